using System.Runtime.CompilerServices;

namespace Gripling.Platform;

/// <summary>
/// Rigs by name: the built-in ones ("hero_face", "hero_body", "zombie", "egg",
/// "chest", "hostage"), rigs registered by code, and JSON rigs read on first
/// use from content/rigs/NAME.json. It is also the provider of
/// <see cref="RigData"/> assets, so a content file can set a
/// <see cref="SkeletonAnimation"/>'s data by name: <c>"Data": "hero_face"</c>.
/// </summary>
public static class RigLibrary
{
    private static readonly Dictionary<string, RigData> rigs = new(StringComparer.Ordinal);
    private static readonly object gate = new();

    [ModuleInitializer]
    internal static void RegisterAssets() => Assets.AddProvider<RigData>(Find);

    /// <summary>Makes a rig reachable under its name (replacing one of the same name).</summary>
    public static void Register(RigData rig)
    {
        if (rig == null) return;
        lock (gate) rigs[rig.Name] = rig;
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
        var r = name switch
        {
            HeroFaceRig.Name => HeroFaceRig.Shared,
            HeroBodyRig.Name => HeroBodyRig.Shared,
            "zombie" => TargetRigs.SharedZombie,
            "egg" => TargetRigs.SharedEgg,
            "chest" => TargetRigs.SharedChest,
            "hostage" => TargetRigs.SharedHostage,
            _ => LoadFromContent(name),
        };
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

    /// <summary>Forgets registered and loaded rigs (tests).</summary>
    public static void Clear() { lock (gate) rigs.Clear(); }
}
