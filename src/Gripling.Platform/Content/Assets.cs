namespace Gripling.Platform;

/// <summary>
/// Shared assets by name (sprites, sounds, fonts, prefabs): subsystems that
/// make assets at start register them here, and content refers to them by
/// name. Lookups try registered assets of the exact type, then any registered
/// asset of a derived type, then the providers (functions that make an asset
/// on first request; what they return is registered). Prefabs not registered
/// are loaded from <see cref="Resources"/> by resource path.
/// </summary>
public static class Assets
{
    private static readonly object gate = new();
    private static readonly Dictionary<string, List<object>> byName = new(StringComparer.Ordinal);
    private static readonly List<(Type Type, Func<string, object> Make)> providers = new();

    /// <summary>Registers (or replaces) the asset of type <typeparamref name="T"/> with this name.</summary>
    public static void Register<T>(string name, T asset) where T : class => Register(typeof(T), name, asset);

    public static void Register(Type type, string name, object asset)
    {
        if (string.IsNullOrEmpty(name) || asset == null) { Log.Warn($"asset registry: ignored an empty registration ({type.Name} '{name}')"); return; }
        if (!type.IsInstanceOfType(asset)) throw new ArgumentException($"{asset.GetType().Name} is not a {type.Name}");
        lock (gate)
        {
            if (!byName.TryGetValue(name, out var list)) byName[name] = list = new List<object>();
            for (int i = 0; i < list.Count; i++)
                if (list[i].GetType() == asset.GetType()) { list[i] = asset; return; }
            list.Add(asset);
        }
    }

    public static bool Unregister<T>(string name) where T : class
    {
        lock (gate)
        {
            if (!byName.TryGetValue(name ?? "", out var list)) return false;
            return list.RemoveAll(a => a is T) > 0;
        }
    }

    /// <summary>Adds a function that makes assets of type <typeparamref name="T"/> by name on first request (null: it has none).</summary>
    public static void AddProvider<T>(Func<string, T> provider) where T : class
    {
        if (provider == null) return;
        lock (gate) providers.Add((typeof(T), name => provider(name)));
    }

    public static T Get<T>(string name) where T : class => Get(typeof(T), name) as T;

    public static bool TryGet<T>(string name, out T asset) where T : class => (asset = Get<T>(name)) != null;

    /// <summary>The asset of (or derived from) <paramref name="type"/> with this name, or null.</summary>
    public static object Get(Type type, string name)
    {
        if (type == null || string.IsNullOrEmpty(name)) return null;
        (Type Type, Func<string, object> Make)[] candidates;
        lock (gate)
        {
            if (byName.TryGetValue(name, out var list))
            {
                foreach (var a in list) if (a.GetType() == type) return a;
                foreach (var a in list) if (type.IsInstanceOfType(a)) return a;
            }
            candidates = providers.Where(p => type.IsAssignableFrom(p.Type)).ToArray();
        }
        foreach (var (ptype, make) in candidates)
        {
            object made;
            try { made = make(name); }
            catch (Exception e) { Log.Exception(e, $"asset provider for {ptype.Name} '{name}'"); continue; }
            if (made != null && type.IsInstanceOfType(made))
            {
                Register(made.GetType(), name, made);
                return made;
            }
        }
        if (type.IsAssignableFrom(typeof(PrefabAsset)) && type != typeof(object))
        {
            if (Resources.TryLoadPrefab(name, out var prefab, out var error)) return prefab;
            Log.Error(error);
        }
        return null;
    }

    public static bool Contains(Type type, string name)
    {
        lock (gate)
            return byName.TryGetValue(name ?? "", out var list) && list.Exists(type.IsInstanceOfType);
    }

    /// <summary>Names of the registered assets of a type.</summary>
    public static List<string> Names<T>() where T : class
    {
        lock (gate) return byName.Where(kv => kv.Value.Exists(a => a is T)).Select(kv => kv.Key).OrderBy(n => n, StringComparer.Ordinal).ToList();
    }

    /// <summary>Forgets every registration and provider (tests; a fresh start).</summary>
    public static void Clear()
    {
        lock (gate) { byName.Clear(); providers.Clear(); }
    }
}
