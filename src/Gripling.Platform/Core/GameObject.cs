/*
 * Builds the scene tree out of named objects that own ordered component lists, and answers queries
 * for objects and components. Each constructor makes the object's Transform, and parent and child
 * links run through it, so walks go from Transform to GameObject and back. Adding a component or
 * flipping the active state first updates the data here, then hands over to the engine's
 * Lifecycle, which runs the callbacks. The silent variants skip that hand-over, so a tree built
 * with them needs Lifecycle.ActivateBuiltTree afterwards. Static lookups go through the loaded
 * scenes of the current engine and come back empty or null when there is none.
 */
namespace Gripling.Platform;

/// <summary>
/// A node of the scene: a name, one tag, a layer, an active flag, a transform
/// and an ordered list of components.
/// </summary>
public sealed class GameObject : EngineObject
{
    public const string Untagged = "Untagged";

    private string name;
    private bool activeSelf = true;
    /// <summary>
    /// Order matters: lookups return the first match and activation follows list order. The
    /// constructor puts the Transform at index 0 and the add methods append.
    /// </summary>
    internal readonly List<Component> components = new();
    internal Scene scene;

    public override string Name { get => name; set => name = value ?? ""; }
    public string Tag { get; set; } = Untagged;
    public int Layer { get; set; }
    public Transform Transform { get; }
    public Scene Scene => scene;
    public bool ActiveSelf => activeSelf;

    /// <summary>Active itself and every ancestor active.</summary>
    public bool ActiveInHierarchy
    {
        // Climbs parent by parent, so the cost grows with depth. A destroyed object counts as
        // inactive whatever its flag says.
        get
        {
            if (!activeSelf || destroyed) return false;
            var p = Transform.Parent;
            return p == null || p.GameObject.ActiveInHierarchy;
        }
    }

    /// <summary>
    /// A live view, not a copy: adding or removing a component while enumerating it makes the
    /// enumerator throw.
    /// </summary>
    public IReadOnlyList<Component> Components => components;

    /// <summary>Creates an object at the root of the active scene.</summary>
    public GameObject(string name = "GameObject") : this(name, Engine.Current?.Scenes.ActiveScene) { }

    internal GameObject(string name, Scene scene)
    {
        this.name = name ?? "";
        // The Transform goes into the list directly instead of through AddComponent, which refuses
        // that type and would notify the lifecycle.
        Transform = new Transform(this);
        components.Add(Transform);
        this.scene = scene;
        scene?.AddRoot(this);
    }

    /// <summary>Creates an inactive object: used while building trees so that no lifecycle runs until the tree is complete.</summary>
    public static GameObject CreateInactive(string name, Transform parent = null)
    {
        // With a parent the scene argument is null, so the constructor registers no root and
        // SetParent alone links the object into the tree.
        var go = new GameObject(name, parent == null ? Engine.Current?.Scenes.ActiveScene : null);
        // Cleared before SetParent, so the object is already inactive when it joins an active
        // parent.
        go.activeSelf = false;
        if (parent != null) go.Transform.SetParent(parent, false);
        return go;
    }

    public bool CompareTag(string tag) => Tag == tag;

    /// <summary>
    /// Lifecycle work depends on the effective state, not the flag. Under an inactive parent,
    /// SetActive(true) gives before = false and after = false, so only the flag changes; the
    /// callbacks follow when the parent is activated and the walk finds this flag set.
    /// </summary>
    [ContentCallable]
    public void SetActive(bool value)
    {
        if (destroyed || activeSelf == value) return;
        bool before = ActiveInHierarchy;
        activeSelf = value;
        bool after = ActiveInHierarchy;
        if (before != after) Engine.Current?.Lifecycle.OnHierarchyActiveChanged(this, after);
    }

    // ---- components ----

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(typeof(T), new T());

    /// <summary>
    /// On an active object Awake and possibly OnEnable run before this returns, so values the
    /// caller sets on the result come too late for them.
    /// </summary>
    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a concrete component type");
        if (type == typeof(Transform)) throw new ArgumentException("an object has exactly one Transform");
        // The true argument lets a component have a non-public parameterless constructor.
        return AddComponent(type, (Component)Activator.CreateInstance(type, true));
    }

    /// <summary>
    /// The owner and the list entry are set before the lifecycle is told, so Awake can already use
    /// gameObject and find the new component. The component's constructor runs earlier and has no
    /// owner yet.
    /// </summary>
    private Component AddComponent(Type type, Component c)
    {
        c.gameObject = this;
        components.Add(c);
        Engine.Current?.Lifecycle.OnComponentAdded(c);
        return c;
    }

    /// <summary>Adds a component without running any lifecycle (used by the content loader, which awakes the whole tree at the end).</summary>
    internal Component AddComponentSilently(Type type)
    {
        // No type check happens here, unlike in AddComponent, so the caller must pass a concrete
        // component type.
        var c = (Component)Activator.CreateInstance(type, true);
        c.gameObject = this;
        components.Add(c);
        return c;
    }

    internal void RemoveComponent(Component c) => components.Remove(c);

    /// <summary>First component of exact or derived type (or implementing the interface) on this object.</summary>
    public T GetComponent<T>() where T : class
    {
        // A component whose destruction has begun is still found until the end of the frame,
        // because the destroyed flag is set only then.
        foreach (var c in components)
            if (!c.destroyed && c is T t) return t;
        return null;
    }

    public Component GetComponent(Type type)
    {
        foreach (var c in components)
            if (!c.destroyed && type.IsInstanceOfType(c)) return c;
        return null;
    }

    public bool TryGetComponent<T>(out T result) where T : class => (result = GetComponent<T>()) != null;

    /// <summary>
    /// Appends matches to the given list without clearing it, so a caller that reuses a list must
    /// empty it first.
    /// </summary>
    public List<T> GetComponents<T>(List<T> into = null) where T : class
    {
        into ??= new List<T>();
        foreach (var c in components)
            if (!c.destroyed && c is T t) into.Add(t);
        return into;
    }

    /// <summary>Searches this object, then its descendants depth first. Inactive objects are skipped unless asked.</summary>
    public T GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // Ancestors are checked once, here. The recursion below then needs only each object's own
        // flag, since everything above it is known to be active.
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in Transform.children)
        {
            var found = child.GameObject.GetComponentInChildrenFrom<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    private T GetComponentInChildrenFrom<T>(bool includeInactive) where T : class
    {
        if (destroyed || (!includeInactive && !activeSelf)) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in Transform.children)
        {
            var found = child.GameObject.GetComponentInChildrenFrom<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false, List<T> into = null) where T : class
    {
        into ??= new List<T>();
        if (!includeInactive && !ActiveInHierarchy) return into;
        CollectInChildren(includeInactive, into);
        return into;
    }

    /// <summary>
    /// An inactive object cuts off its whole branch, so active children below it are not collected.
    /// GetComponents appends, which lets one list gather the entire subtree in parent-first order.
    /// </summary>
    private void CollectInChildren<T>(bool includeInactive, List<T> into) where T : class
    {
        if (destroyed || (!includeInactive && !activeSelf)) return;
        GetComponents(into);
        foreach (var child in Transform.children) child.GameObject.CollectInChildren(includeInactive, into);
    }

    /// <summary>Searches this object, then its ancestors.</summary>
    public T GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            // Skips only this object and keeps climbing: with an inactive parent, a match on an
            // active grandparent is still returned.
            if (!includeInactive && !t.GameObject.activeSelf) continue;
            var found = t.GameObject.GetComponent<T>();
            if (found != null) return found;
        }
        return null;
    }

    // ---- lookup ----

    /// <summary>Finds an active object by name, or by a path "Root/Child/Grandchild".</summary>
    public static GameObject Find(string nameOrPath)
    {
        var engine = Engine.Current;
        if (engine == null || string.IsNullOrEmpty(nameOrPath)) return null;
        foreach (var scene in engine.Scenes.LoadedScenes)
        {
            foreach (var root in scene.roots)
            {
                if (nameOrPath.Contains('/'))
                {
                    int slash = nameOrPath.IndexOf('/');
                    // For "Root/Child/Grandchild" the root must be named "Root" and
                    // "Child/Grandchild" goes to Transform.Find. A failed match moves on to the
                    // next root, so a second root of the same name gets its turn.
                    if (root.Name != nameOrPath[..slash] || !root.ActiveInHierarchy) continue;
                    var t = root.Transform.Find(nameOrPath[(slash + 1)..]);
                    if (t != null && t.GameObject.ActiveInHierarchy) return t.GameObject;
                }
                else
                {
                    var hit = FindActiveByName(root, nameOrPath);
                    if (hit != null) return hit;
                }
            }
        }
        return null;
    }

    /// <summary>
    /// Depth first, parent before children. Testing only activeSelf is enough because the walk
    /// starts at a root and stops at the first inactive object.
    /// </summary>
    private static GameObject FindActiveByName(GameObject go, string name)
    {
        if (go.destroyed || !go.activeSelf) return null;
        if (go.Name == name) return go;
        foreach (var c in go.Transform.children)
        {
            var hit = FindActiveByName(c.GameObject, name);
            if (hit != null) return hit;
        }
        return null;
    }

    /// <summary>
    /// AllActive is lazy, so the walk ends at the first match. No match gives null, while
    /// FindGameObjectsWithTag gives an empty list.
    /// </summary>
    public static GameObject FindWithTag(string tag)
    {
        foreach (var go in AllActive()) if (go.Tag == tag) return go;
        return null;
    }

    public static List<GameObject> FindGameObjectsWithTag(string tag)
    {
        var list = new List<GameObject>();
        foreach (var go in AllActive()) if (go.Tag == tag) list.Add(go);
        return list;
    }

    /// <summary>All components of a type on active objects, in scene order.</summary>
    public static List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        var engine = Engine.Current;
        if (engine == null) return list;
        foreach (var scene in engine.Scenes.LoadedScenes)
            foreach (var root in scene.roots.ToArray())
                root.GetComponentsInChildren(includeInactive, list);
        return list;
    }

    public static T FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        // Collects every match before taking the first, so it costs as much as FindObjectsOfType.
        var all = FindObjectsOfType<T>(includeInactive);
        return all.Count > 0 ? all[0] : null;
    }

    private static IEnumerable<GameObject> AllActive()
    {
        var engine = Engine.Current;
        if (engine == null) yield break;
        var stack = new Stack<GameObject>();
        foreach (var scene in engine.Scenes.LoadedScenes)
            foreach (var root in scene.roots.ToArray())
            {
                stack.Push(root);
                while (stack.Count > 0)
                {
                    var go = stack.Pop();
                    if (go.destroyed || !go.activeSelf) continue;
                    yield return go;
                    // Pushed in reverse so the first child is popped first: for children A and B,
                    // B goes in, then A, and A's whole branch is visited before B. Children are
                    // read after the yield, so changes the consumer made to them are seen.
                    for (int i = go.Transform.children.Count - 1; i >= 0; i--) stack.Push(go.Transform.children[i].GameObject);
                }
            }
    }

    /// <summary>
    /// Changes the flag only. No callback runs, so turning an object on this way needs a separate
    /// activation of its tree.
    /// </summary>
    internal void SetActiveSilently(bool value) => activeSelf = value;
}
