using System.Reflection;
using Gripling.Platform;

namespace Gripling;

/// <summary>
/// Calls from the hero into level objects that belong to other parts of the
/// game (breakable blocks, the finish point, hostages, the HUD's target
/// counter). They are reached by type and method name so the hero works in
/// levels that do not use them; a missing type or method is simply absent.
/// </summary>
public static class SceneLinks
{
    private static readonly Dictionary<string, Type> types = new(StringComparer.Ordinal);
    private static readonly Dictionary<(Type, string), MethodInfo> methods = new();

    /// <summary>A game type by its simple name, or null when the game has none.</summary>
    public static Type GameType(string name)
    {
        if (types.TryGetValue(name, out var t)) return t;
        t = typeof(SceneLinks).Assembly.GetType("Gripling." + name, false);
        types[name] = t;
        return t;
    }

    /// <summary>True when the transform carries a breakable block (a grip on it never counts as firm).</summary>
    public static bool IsBreakable(Transform t)
    {
        var type = GameType("BrokenBlock");
        return type != null && t != null && t.GameObject.GetComponent(type) != null;
    }

    /// <summary>The running level's finish point, if the level has one.</summary>
    public static Component FinishPoint()
    {
        var type = GameType("CheckPoint");
        if (type == null) return null;
        var f = type.GetField("Instance", BindingFlags.Public | BindingFlags.Static);
        var value = f?.GetValue(null) as Component;
        return value != null ? value : null;
    }

    /// <summary>Calls a public method of a component by name with the given arguments; false when it has none.</summary>
    public static bool Call(object target, string method, params object[] args)
    {
        if (target == null || (target is EngineObject eo && !eo)) return false;
        var type = target.GetType();
        if (!methods.TryGetValue((type, method), out var mi))
        {
            var argTypes = Array.ConvertAll(args, a => a?.GetType() ?? typeof(object));
            mi = type.GetMethod(method, BindingFlags.Public | BindingFlags.Instance, null, argTypes, null);
            methods[(type, method)] = mi;
        }
        if (mi == null) return false;
        try { mi.Invoke(target, args); }
        catch (TargetInvocationException e) { Log.Exception(e.InnerException ?? e, $"{type.Name}.{method}"); }
        return true;
    }
}
