using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace Gripling.Tests.Architecture;

/// <summary>
/// The written house rules as checks over compiled sources. Each returns the
/// places that break it ("path:line: code").
/// </summary>
public static class HouseRules
{
    public static readonly IReadOnlyDictionary<string, Func<GameSource, List<string>>> All = new Dictionary<string, Func<GameSource, List<string>>>
    {
        ["engine objects are null-checked with == only"] = EngineNullShortcuts,
        ["no System.Reflection in the game layer"] = Reflection,
        ["stored keys live in PrefInfo"] = StoredKeyLiterals,
        ["event names live in the catalogue"] = EventNameLiterals,
    };

    /// <summary>Whether a type is an engine object (destroyed ones compare equal to null only through ==).</summary>
    public static bool IsEngineObject(ITypeSymbol type)
    {
        for (var t = type as INamedTypeSymbol; t != null; t = t.BaseType)
            if (t.ToDisplayString() == "Gripling.Platform.EngineObject") return true;
        return false;
    }

    private static bool Engine(SemanticModel model, ExpressionSyntax e) => IsEngineObject(model.GetTypeInfo(e).Type);

    /// <summary><c>?.</c>, <c>??</c>, <c>??=</c>, <c>is null</c>, <c>is not null</c> and <c>is { }</c> applied to engine objects: they see a destroyed object as alive.</summary>
    public static List<string> EngineNullShortcuts(GameSource src)
    {
        var found = new List<string>();
        foreach (var (n, model) in src.Nodes<ConditionalAccessExpressionSyntax>())
            if (Engine(model, n.Expression)) found.Add(GameSource.Where(n));
        foreach (var (n, model) in src.Nodes<BinaryExpressionSyntax>())
            if (n.IsKind(SyntaxKind.CoalesceExpression) && Engine(model, n.Left)) found.Add(GameSource.Where(n));
        foreach (var (n, model) in src.Nodes<AssignmentExpressionSyntax>())
            if (n.IsKind(SyntaxKind.CoalesceAssignmentExpression) && Engine(model, n.Left)) found.Add(GameSource.Where(n));
        foreach (var (n, model) in src.Nodes<IsPatternExpressionSyntax>())
            if (IsNullTest(n.Pattern) && Engine(model, n.Expression)) found.Add(GameSource.Where(n));
        return found;
    }

    private static bool IsNullTest(PatternSyntax p) => p switch
    {
        ConstantPatternSyntax c => c.Expression.IsKind(SyntaxKind.NullLiteralExpression),
        UnaryPatternSyntax u => IsNullTest(u.Pattern),
        // "is { }" with nothing inside only tests for a reference
        RecursivePatternSyntax r => r.Type == null && r.PositionalPatternClause == null && r.PropertyPatternClause != null && r.PropertyPatternClause.Subpatterns.Count == 0,
        _ => false,
    };

    /// <summary>Any use of System.Reflection: a using directive, or an expression whose symbol or type comes from it.</summary>
    public static List<string> Reflection(GameSource src)
    {
        var found = new List<string>();
        foreach (var (n, _) in src.Nodes<UsingDirectiveSyntax>())
            if (n.Name != null && n.Name.ToString().StartsWith("System.Reflection", StringComparison.Ordinal)) found.Add(GameSource.Where(n));
        foreach (var (n, model) in src.Nodes<SimpleNameSyntax>())
        {
            if (n.Ancestors().OfType<UsingDirectiveSyntax>().Any()) continue;
            // a reflection type named, an expression of such a type, or a call that returns one (Type.Name and the like stay allowed)
            var symbol = model.GetSymbolInfo(n).Symbol;
            bool hit = (symbol is INamedTypeSymbol named && InReflection(named))
                || InReflection(model.GetTypeInfo(n).Type)
                || (symbol is IMethodSymbol m && InReflection(m.ReturnType));
            if (hit) found.Add(GameSource.Where(n.Parent ?? n));
        }
        return found.Distinct().ToList();
    }

    private static bool InReflection(ISymbol s)
    {
        if (s == null) return false;
        var ns = (s as INamespaceSymbol) ?? s.ContainingNamespace;
        var name = ns != null ? ns.ToDisplayString() : "";
        return name == "System.Reflection" || name.StartsWith("System.Reflection.", StringComparison.Ordinal);
    }

    /// <summary>A text literal handed to the settings store outside PrefInfo: every stored key is spelt there.</summary>
    public static List<string> StoredKeyLiterals(GameSource src) =>
        LiteralArguments(src, m => m.ContainingType != null && m.ContainingType.ToDisplayString() == "Gripling.Platform.Prefs", "core/PrefInfo.cs", allArguments: false);

    /// <summary>A text literal in an analytics event or rewarded-request name outside the event catalogue.</summary>
    public static List<string> EventNameLiterals(GameSource src) =>
        LiteralArguments(src, m => m.ContainingType != null &&
            ((m.ContainingType.Name == "AnalyticsManager" && m.Name == "LogEvent") || (m.ContainingType.Name == "RewardedAds" && m.Name == "Request")),
            "core/AnalyticsEvents.cs", allArguments: false);

    private static List<string> LiteralArguments(GameSource src, Func<IMethodSymbol, bool> target, string home, bool allArguments)
    {
        var found = new List<string>();
        foreach (var (n, model) in src.Nodes<InvocationExpressionSyntax>())
        {
            if (GameSource.IsFile(n, home) || n.ArgumentList.Arguments.Count == 0) continue;
            if (model.GetSymbolInfo(n).Symbol is not IMethodSymbol m || !target(m)) continue;
            var args = allArguments ? n.ArgumentList.Arguments.ToList() : new List<ArgumentSyntax> { n.ArgumentList.Arguments[0] };
            if (args.Any(a => a.Expression.DescendantNodesAndSelf().Any(d => d.IsKind(SyntaxKind.StringLiteralExpression) || d.IsKind(SyntaxKind.InterpolatedStringExpression))))
                found.Add(GameSource.Where(n));
        }
        return found;
    }
}
