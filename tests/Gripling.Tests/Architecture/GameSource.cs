using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace Gripling.Tests.Architecture;

/// <summary>
/// C# sources compiled with the compiler's semantic model against the built
/// engine, so the house rules can ask what type an expression has. The game
/// layer is every file under src/Gripling; tests compile small snippets too.
/// </summary>
public sealed class GameSource
{
    public CSharpCompilation Compilation { get; }
    /// <summary>The repository's root, or null when the sources are not beside the tests.</summary>
    public static string RepoRoot { get; } = FindRoot();

    private static readonly Lazy<GameSource> game = new(() => FromFiles(Directory
        .EnumerateFiles(Path.Combine(RepoRoot, "src", "Gripling"), "*.cs", SearchOption.AllDirectories)
        .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}") && !f.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}"))));

    /// <summary>The game layer's sources.</summary>
    public static GameSource Game => game.Value;

    private static readonly CSharpParseOptions Parse = new(LanguageVersion.Preview);

    private GameSource(IEnumerable<SyntaxTree> trees)
    {
        var implicitUsings = CSharpSyntaxTree.ParseText(
            "global using System; global using System.Collections.Generic; global using System.IO; global using System.Linq; global using System.Threading; global using System.Threading.Tasks;",
            Parse, path: "ImplicitUsings.cs");
        Compilation = CSharpCompilation.Create("GameSourceCheck", trees.Append(implicitUsings), References.Value,
            new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary, nullableContextOptions: NullableContextOptions.Disable));
    }

    public static GameSource FromFiles(IEnumerable<string> files) =>
        new(files.Select(f => CSharpSyntaxTree.ParseText(File.ReadAllText(f), Parse, path: f)).ToList());

    public static GameSource FromText(string code, string path = "Snippet.cs") =>
        new(new[] { CSharpSyntaxTree.ParseText(code, Parse, path: path) });

    /// <summary>The framework and every engine assembly beside the tests, but not the game itself (its sources are compiled instead).</summary>
    private static readonly Lazy<List<MetadataReference>> References = new(() =>
    {
        var paths = ((string)AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries).ToList();
        foreach (var dll in Directory.EnumerateFiles(AppContext.BaseDirectory, "*.dll"))
        {
            var name = Path.GetFileNameWithoutExtension(dll);
            if (name is "Gripling" or "Gripling.Tests" or "Gripling.Desktop") continue;
            paths.Add(dll);
        }
        return paths.Distinct(StringComparer.Ordinal).Where(File.Exists).Select(p => (MetadataReference)MetadataReference.CreateFromFile(p)).ToList();
    });

    public IEnumerable<string> Errors => Compilation.GetDiagnostics().Where(d => d.Severity == DiagnosticSeverity.Error).Select(d => d.ToString());

    /// <summary>Each node of a kind with the semantic model of its file.</summary>
    public IEnumerable<(T Node, SemanticModel Model)> Nodes<T>() where T : SyntaxNode
    {
        foreach (var tree in Compilation.SyntaxTrees)
        {
            var model = Compilation.GetSemanticModel(tree);
            foreach (var n in tree.GetRoot().DescendantNodes().OfType<T>()) yield return (n, model);
        }
    }

    /// <summary>"path:line: text" of a node, the path relative to the repository.</summary>
    public static string Where(SyntaxNode node)
    {
        var span = node.GetLocation().GetLineSpan();
        var path = span.Path;
        if (RepoRoot != null && path.StartsWith(RepoRoot, StringComparison.Ordinal)) path = path[(RepoRoot.Length + 1)..];
        return $"{path}:{span.StartLinePosition.Line + 1}: {node.ToString().Split('\n')[0].Trim()}";
    }

    public static bool IsFile(SyntaxNode node, string suffix) => (node.SyntaxTree.FilePath ?? "").Replace('\\', '/').EndsWith(suffix, StringComparison.Ordinal);

    private static string FindRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Gripling.sln"))) return d.FullName;
        return null;
    }
}
