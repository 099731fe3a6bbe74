using System.Reflection;

namespace Gripling.Platform;

/// <summary>
/// Finds the implementations of an interface and makes one of each: every
/// non-abstract class with a parameterless constructor (nested ones too).
/// Developer entries are found this way, and so are the pieces a game
/// composes its scenes from, so a new piece is a new file rather than an
/// edit to a hand-kept list.
/// </summary>
public static class Discovery
{
    /// <summary>
    /// One new instance of each implementation of <typeparamref name="T"/>:
    /// from the assembly that declares <typeparamref name="T"/> only, or from
    /// every loaded assembly when <paramref name="allAssemblies"/> is set.
    /// </summary>
    public static List<T> CreateAll<T>(bool allAssemblies = false) where T : class
    {
        var result = new List<T>();
        var assemblies = allAssemblies ? AppDomain.CurrentDomain.GetAssemblies() : new[] { typeof(T).Assembly };
        foreach (var asm in assemblies)
        {
            if (asm.IsDynamic) continue;
            foreach (var t in TypesOf(asm))
            {
                if (t.IsAbstract || t.IsInterface || t.ContainsGenericParameters || !typeof(T).IsAssignableFrom(t)) continue;
                if (t.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, null, Type.EmptyTypes, null) == null) continue;
                result.Add((T)Activator.CreateInstance(t, nonPublic: true));
            }
        }
        return result;
    }

    private static Type[] TypesOf(Assembly asm)
    {
        try { return asm.GetTypes(); }
        catch (ReflectionTypeLoadException e) { return e.Types.Where(t => t != null).ToArray(); }
    }
}
