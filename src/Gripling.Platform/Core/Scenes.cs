namespace Gripling.Platform;

/// <summary>A loaded scene: its root objects in order.</summary>
public sealed class Scene
{
    internal readonly List<GameObject> roots = new();
    public string Name { get; }
    public bool IsPersistent { get; }
    public bool IsLoaded { get; internal set; } = true;
    public IReadOnlyList<GameObject> RootObjects => roots;

    internal Scene(string name, bool persistent = false) { Name = name; IsPersistent = persistent; }

    internal void AddRoot(GameObject go) { if (!roots.Contains(go)) roots.Add(go); }
    internal void RemoveRoot(GameObject go) => roots.Remove(go);
}

/// <summary>
/// How a scene is made: an optional staged preparation (loading data, one step
/// per frame, each step reporting progress 0..1) and a build that creates the
/// scene's objects on the main thread.
/// </summary>
public sealed class SceneDefinition
{
    public string Name { get; init; }
    public Func<IEnumerable<float>> Prepare { get; init; }
    public Action<Scene> Build { get; init; }
}

/// <summary>Progress of an asynchronous scene load.</summary>
public sealed class SceneLoadOperation
{
    /// <summary>0..0.9 while preparing, 0.9 while waiting for activation, 1 when done.</summary>
    public float Progress { get; internal set; }
    public bool IsDone { get; internal set; }
    /// <summary>While false the load stops at 0.9 and the old scene stays.</summary>
    public bool AllowSceneActivation { get; set; } = true;
    public string SceneName { get; internal set; }
    internal IEnumerator<float> steps;
    internal SceneDefinition definition;
}

/// <summary>Scenes by name; one active scene plus a persistent scene for objects that survive loads.</summary>
public sealed class SceneManager
{
    private readonly Engine engine;
    private readonly Dictionary<string, SceneDefinition> definitions = new();
    private readonly List<Scene> loaded = new();
    private SceneLoadOperation pending;

    public Scene ActiveScene { get; private set; }
    public Scene PersistentScene { get; }
    public IReadOnlyList<Scene> LoadedScenes => loaded;

    /// <summary>Raised after a scene has been built and activated.</summary>
    public event Action<Scene> SceneLoaded;

    internal SceneManager(Engine engine)
    {
        this.engine = engine;
        PersistentScene = new Scene("DontDestroyOnLoad", persistent: true);
        ActiveScene = new Scene("Untitled");
        loaded.Add(ActiveScene);
        loaded.Add(PersistentScene);
    }

    public void Register(SceneDefinition definition) => definitions[definition.Name] = definition;
    public bool IsRegistered(string name) => definitions.ContainsKey(name);

    internal void MakePersistent(GameObject go)
    {
        var root = go.Transform.Root.GameObject;
        if (root.scene == PersistentScene) return;
        root.scene?.RemoveRoot(root);
        SetScene(root, PersistentScene);
        PersistentScene.AddRoot(root);
    }

    private static void SetScene(GameObject go, Scene s)
    {
        go.scene = s;
        foreach (var c in go.Transform.children) SetScene(c.GameObject, s);
    }

    /// <summary>Loads a scene now: the previous scene's objects are destroyed, the new one is built.</summary>
    public void LoadScene(string name)
    {
        if (!definitions.TryGetValue(name, out var def)) { Log.Error($"scene '{name}' is not registered"); return; }
        if (def.Prepare != null)
            foreach (var _ in def.Prepare()) { }
        Activate(def);
    }

    /// <summary>Starts loading a scene over the next frames; see <see cref="SceneLoadOperation"/>.</summary>
    public SceneLoadOperation LoadSceneAsync(string name)
    {
        var op = new SceneLoadOperation { SceneName = name };
        if (!definitions.TryGetValue(name, out var def))
        {
            Log.Error($"scene '{name}' is not registered");
            op.IsDone = true;
            return op;
        }
        op.definition = def;
        op.steps = (def.Prepare?.Invoke() ?? Array.Empty<float>()).GetEnumerator();
        pending = op;
        return op;
    }

    /// <summary>Advances a pending asynchronous load by one step (called once per frame).</summary>
    internal void Tick()
    {
        var op = pending;
        if (op == null) return;
        if (op.steps != null)
        {
            bool more;
            try { more = op.steps.MoveNext(); }
            catch (Exception e) { Log.Exception(e, $"preparing scene '{op.SceneName}'"); more = false; }
            if (more) { op.Progress = 0.9f * Math.Clamp(op.steps.Current, 0f, 1f); return; }
            op.steps = null;
            op.Progress = 0.9f;
        }
        if (!op.AllowSceneActivation) return;
        pending = null;
        Activate(op.definition);
        op.Progress = 1f;
        op.IsDone = true;
    }

    private void Activate(SceneDefinition def)
    {
        var old = ActiveScene;
        foreach (var root in old.roots.ToArray()) EngineObject.Destroy(root);
        // Destroyed roots leave their scene at the end of the frame; the new scene takes over now.
        old.IsLoaded = false;
        loaded.Remove(old);
        var scene = new Scene(def.Name);
        loaded.Insert(0, scene);
        ActiveScene = scene;
        try { def.Build?.Invoke(scene); }
        catch (Exception e) { Log.Exception(e, $"building scene '{def.Name}'"); }
        SceneLoaded?.Invoke(scene);
        Log.Info($"scene '{def.Name}' loaded");
    }
}
