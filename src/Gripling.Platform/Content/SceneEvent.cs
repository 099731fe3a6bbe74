using System.Collections.Concurrent;
using System.Reflection;

namespace Gripling.Platform;

/// <summary>What a <see cref="SceneEventCall"/> passes to its method.</summary>
public enum SceneEventArgKind { None, Int, Float, String, Bool, Object }

/// <summary>One wired call: a method by name on a target object or component, with an optional argument.</summary>
public sealed class SceneEventCall
{
    /// <summary>A <see cref="GameObject"/> or a <see cref="Component"/>.</summary>
    public EngineObject Target;
    public string Method;
    public SceneEventArgKind ArgKind;
    public int IntArg;
    public float FloatArg;
    public string StringArg;
    public bool BoolArg;
    public EngineObject ObjectArg;

    public override string ToString() => $"{(EngineObject.IsAlive(Target) ? Target.ToString() : "<none>")}.{Method}({ArgKind})";
}

/// <summary>
/// A list of calls wired in content (buttons, authored level events) plus
/// listeners added in code. <see cref="Invoke"/> calls them in order; a call
/// whose target is gone is skipped, a method that does not exist is reported
/// once in the log, and an exception in one call is logged without stopping
/// the others. Copies made by Instantiate re-point targets inside the copy;
/// code listeners are not copied.
/// <para>
/// Wired calls reach only methods marked <see cref="ContentCallableAttribute"/>:
/// a level file cannot call anything else, public or not. The content loader
/// checks every call against the same rule when it parses the file.
/// </para>
/// </summary>
public sealed class SceneEvent
{
    public List<SceneEventCall> Calls = new();
    private List<Action> listeners;

    public int Count => Calls.Count + (listeners?.Count ?? 0);

    public void AddListener(Action a) { if (a != null) (listeners ??= new()).Add(a); }
    public void RemoveListener(Action a) => listeners?.Remove(a);
    public void RemoveAllListeners() => listeners?.Clear();

    /// <summary>Adds a wired call in code (as content would).</summary>
    public SceneEventCall AddCall(EngineObject target, string method)
    {
        var c = new SceneEventCall { Target = target, Method = method };
        Calls.Add(c);
        return c;
    }

    public void Invoke()
    {
        for (int i = 0; i < Calls.Count; i++) InvokeCall(Calls[i]);
        if (listeners == null) return;
        foreach (var a in listeners.ToArray())
        {
            try { a(); }
            catch (Exception e) { Log.Exception(e, "scene event listener"); }
        }
    }

    private static readonly ConcurrentDictionary<(Type, string, SceneEventArgKind), MethodInfo> methods = new();

    private static void InvokeCall(SceneEventCall call)
    {
        var target = call.Target;
        if (!EngineObject.IsAlive(target) || string.IsNullOrEmpty(call.Method)) return;
        var type = target.GetType();
        var m = methods.GetOrAdd((type, call.Method, call.ArgKind), static k => FindMethod(k.Item1, k.Item2, k.Item3));
        if (m == null)
        {
            Log.WarnOnce($"scene-event:{type.FullName}.{Log.Quote(call.Method)}:{call.ArgKind}",
                $"scene event: {type.Name} has no content-callable method '{Log.Quote(call.Method)}' taking {Describe(call.ArgKind)} (called on '{target.Name}')");
            return;
        }
        object[] args;
        if (call.ArgKind == SceneEventArgKind.None) args = Array.Empty<object>();
        else
        {
            var p = m.GetParameters()[0].ParameterType;
            object raw = call.ArgKind switch
            {
                SceneEventArgKind.Int => call.IntArg,
                SceneEventArgKind.Float => call.FloatArg,
                SceneEventArgKind.String => call.StringArg,
                SceneEventArgKind.Bool => call.BoolArg,
                _ => ObjectArg(call.ObjectArg, p),
            };
            if (raw != null && !p.IsInstanceOfType(raw) && (call.ArgKind == SceneEventArgKind.Int || call.ArgKind == SceneEventArgKind.Float))
                raw = Convert.ChangeType(raw, p, System.Globalization.CultureInfo.InvariantCulture);
            args = new[] { raw };
        }
        try { m.Invoke(target, args); }
        catch (TargetInvocationException e) { Log.Exception(e.InnerException ?? e, $"scene event {type.Name}.{call.Method} on '{target.Name}'"); }
        catch (Exception e) { Log.Exception(e, $"scene event {type.Name}.{call.Method} on '{target.Name}'"); }
    }

    /// <summary>An object argument handed to a method that takes a component gets that component of the object (and the other way round).</summary>
    private static object ObjectArg(EngineObject o, Type wanted)
    {
        if (!EngineObject.IsAlive(o)) return null;
        if (wanted.IsInstanceOfType(o)) return o;
        if (o is GameObject go && typeof(Component).IsAssignableFrom(wanted)) return go.GetComponent(wanted);
        if (o is Component c && wanted == typeof(GameObject)) return c.GameObject;
        return null;
    }

    internal static string Describe(SceneEventArgKind k) => k switch
    {
        SceneEventArgKind.None => "no argument",
        SceneEventArgKind.Int => "an int",
        SceneEventArgKind.Float => "a float",
        SceneEventArgKind.String => "a string",
        SceneEventArgKind.Bool => "a bool",
        _ => "an object",
    };

    /// <summary>The content-callable method a wired call reaches on a target of <paramref name="type"/>, or null when there is none.</summary>
    internal static MethodInfo FindCallable(Type type, string name, SceneEventArgKind kind) =>
        methods.GetOrAdd((type, name, kind), static k => FindMethod(k.Item1, k.Item2, k.Item3));

    /// <summary>Names of the content-callable methods of a type, for error messages.</summary>
    internal static IEnumerable<string> CallableNames(Type type) =>
        type.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
            .Where(m => Attribute.IsDefined(m, typeof(ContentCallableAttribute), true)).Select(m => m.Name).Distinct().OrderBy(n => n, StringComparer.Ordinal);

    private static MethodInfo FindMethod(Type type, string name, SceneEventArgKind kind)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.FlattenHierarchy;
        MethodInfo fallback = null;
        for (var t = type; t != null; t = t.BaseType)
        {
            foreach (var m in t.GetMethods(flags | BindingFlags.DeclaredOnly))
            {
                if (m.Name != name || m.IsGenericMethodDefinition || m.IsStatic) continue;
                // only methods marked for content (an override inherits its base's mark)
                if (!Attribute.IsDefined(m, typeof(ContentCallableAttribute), true)) continue;
                var ps = m.GetParameters();
                if (kind == SceneEventArgKind.None) { if (ps.Length == 0) return m; continue; }
                if (ps.Length != 1) continue;
                var p = ps[0].ParameterType;
                switch (kind)
                {
                    case SceneEventArgKind.Int:
                        if (p == typeof(int)) return m;
                        if (p == typeof(float) || p == typeof(double) || p == typeof(long)) fallback ??= m;
                        break;
                    case SceneEventArgKind.Float:
                        if (p == typeof(float)) return m;
                        if (p == typeof(double)) fallback ??= m;
                        break;
                    case SceneEventArgKind.String: if (p == typeof(string)) return m; break;
                    case SceneEventArgKind.Bool: if (p == typeof(bool)) return m; break;
                    case SceneEventArgKind.Object:
                        if (typeof(EngineObject).IsAssignableFrom(p) || p == typeof(object) || p.IsInterface) return m;
                        break;
                }
            }
        }
        return fallback;
    }
}
