using System.Reflection;

namespace Gripling.Platform;

/// <summary>
/// Finds component types named in content: by simple name ("ShapeRenderer",
/// "TambloLevelMap") across every loaded assembly, or by full name
/// ("Gripling.Platform.Camera"). Nested types answer to their own simple name
/// and to "Outer+Inner". Results are cached; assemblies loaded later are seen.
/// </summary>
public static class TypeResolver
{
    private static readonly object gate = new();
    private static Dictionary<string, List<Type>> bySimpleName;
    private static Dictionary<string, Type> byFullName;
    private static int scannedAssemblies = -1;

    /// <summary>Finds a concrete or abstract component type; the error names the problem (unknown or ambiguous).</summary>
    public static Type FindComponentType(string name, out string error) => Find(name, typeof(Component), out error);

    /// <summary>Finds a type deriving from <paramref name="baseType"/> (or implementing it) by simple or full name.</summary>
    public static Type Find(string name, Type baseType, out string error)
    {
        error = null;
        if (string.IsNullOrWhiteSpace(name)) { error = "a type name is empty"; return null; }
        lock (gate)
        {
            for (int attempt = 0; attempt < 2; attempt++)
            {
                // A miss may mean the assembly defining the type is referenced but not loaded yet (a test naming a game type).
                if (attempt == 1 && !LoadReferencedAssemblies()) break;
                EnsureScanned();
                if (byFullName.TryGetValue(name, out var full) && baseType.IsAssignableFrom(full)) return full;
                if (bySimpleName.TryGetValue(name, out var list))
                {
                    var matches = list.Where(baseType.IsAssignableFrom).ToList();
                    if (matches.Count == 1) return matches[0];
                    if (matches.Count > 1)
                    {
                        // Several types share the name: a single public one wins over private helpers (nested test types).
                        var pub = matches.Where(t => t.IsPublic || t.IsNestedPublic).ToList();
                        if (pub.Count == 1) return pub[0];
                        error = $"type name '{Log.Quote(name, 60)}' is ambiguous: {string.Join(", ", matches.Select(t => t.FullName))}; use the full name";
                        return null;
                    }
                }
            }
        }
        error = $"unknown {(baseType == typeof(Component) ? "component " : "")}type '{Log.Quote(name, 60)}'";
        return null;
    }

    private static bool LoadReferencedAssemblies()
    {
        bool loadedAny = false;
        var known = new HashSet<string>(AppDomain.CurrentDomain.GetAssemblies().Select(a => a.GetName().Name ?? ""), StringComparer.Ordinal);
        foreach (var asm in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (asm.IsDynamic || !(asm.GetName().Name ?? "").StartsWith("Gripling", StringComparison.OrdinalIgnoreCase)) continue;
            foreach (var r in asm.GetReferencedAssemblies())
            {
                if (r.Name == null || known.Contains(r.Name) || !r.Name.StartsWith("Gripling", StringComparison.OrdinalIgnoreCase)) continue;
                try { Assembly.Load(r); known.Add(r.Name); loadedAny = true; }
                catch (Exception e) { Log.WarnOnce("typeresolver:" + r.Name, $"could not load assembly {r.Name}: {e.Message}"); known.Add(r.Name); }
            }
        }
        return loadedAny;
    }

    private static void EnsureScanned()
    {
        var assemblies = AppDomain.CurrentDomain.GetAssemblies();
        if (bySimpleName != null && assemblies.Length == scannedAssemblies) return;
        var simple = new Dictionary<string, List<Type>>(StringComparer.Ordinal);
        var fullNames = new Dictionary<string, Type>(StringComparer.Ordinal);
        foreach (var asm in assemblies)
        {
            if (asm.IsDynamic) continue;
            var an = asm.GetName().Name ?? "";
            if (an.StartsWith("System", StringComparison.Ordinal) || an.StartsWith("Microsoft", StringComparison.Ordinal) || an == "mscorlib" || an == "netstandard") continue;
            Type[] types;
            try { types = asm.GetTypes(); }
            catch (ReflectionTypeLoadException e) { types = e.Types.Where(t => t != null).ToArray(); }
            catch { continue; }
            foreach (var t in types)
            {
                if (t.IsGenericTypeDefinition || !(typeof(EngineObject).IsAssignableFrom(t) || t.IsEnum || t.IsInterface)) continue;
                if (t.FullName != null) fullNames[t.FullName] = t;
                Add(simple, t.Name, t);
                if (t.IsNested && t.DeclaringType != null) Add(simple, t.DeclaringType.Name + "+" + t.Name, t);
            }
        }
        bySimpleName = simple;
        byFullName = fullNames;
        scannedAssemblies = assemblies.Length;
    }

    private static void Add(Dictionary<string, List<Type>> map, string key, Type t)
    {
        if (!map.TryGetValue(key, out var list)) map[key] = list = new List<Type>();
        if (!list.Contains(t)) list.Add(t);
    }
}
