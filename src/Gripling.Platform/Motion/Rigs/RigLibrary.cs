using System.Runtime.CompilerServices;

namespace Gripling.Platform;

/// <summary>
/// Rigs by name: rigs registered by code (a game registers its characters,
/// built on first use, with <see cref="RegisterBuiltIn"/>), and JSON rigs read
/// on first use from content/rigs/NAME.json. It is also the provider of
/// <see cref="RigData"/> assets, so a content file can set a
/// <see cref="SkeletonAnimation"/>'s data by name: <c>"Data": "hero_face"</c>.
/// </summary>
public static class RigLibrary
{
    private static readonly Dictionary<string, RigData> rigs = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, Func<RigData>> builtIn = new(StringComparer.Ordinal);
    private static readonly object gate = new();

    [ModuleInitializer]
    internal static void RegisterAssets() => Assets.AddProvider<RigData>(Find);

    /// <summary>Makes a rig reachable under its name (replacing one of the same name).</summary>
    public static void Register(RigData rig)
    {
        if (rig == null) return;
        lock (gate) rigs[rig.Name] = rig;
    }

    /// <summary>Makes a rig reachable under its name, built on its first use (and again after <see cref="Clear"/>).</summary>
    public static void RegisterBuiltIn(string name, Func<RigData> build)
    {
        if (string.IsNullOrEmpty(name) || build == null) return;
        lock (gate) builtIn[name] = build;
    }

    /// <summary>The rig of this name; logs and returns null when there is none.</summary>
    public static RigData Get(string name)
    {
        var r = Find(name);
        if (r == null) Log.Warn($"no rig '{name}' (built in, registered or content/rigs/{name}.json)");
        return r;
    }

    /// <summary>The rig of this name, or null without a log line.</summary>
    public static RigData Find(string name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        lock (gate) if (rigs.TryGetValue(name, out var known)) return known;
        Func<RigData> build;
        lock (gate) builtIn.TryGetValue(name, out build);
        var r = build != null ? build() : LoadFromContent(name);
        if (r != null) lock (gate) rigs[name] = r;
        return r;
    }

    private static RigData LoadFromContent(string name)
    {
        if (name.IndexOfAny(new[] { '/', '\\' }) >= 0 || name.Contains("..")) return null;
        var root = Resources.ContentRoot;
        if (root == null) return null;
        var path = Path.Combine(root, "rigs", name + ".json");
        return File.Exists(path) ? RigJson.LoadFile(path) : null;
    }

    /// <summary>Forgets registered and loaded rigs (tests); rigs registered as built in are rebuilt when asked for.</summary>
    public static void Clear() { lock (gate) rigs.Clear(); }
}
