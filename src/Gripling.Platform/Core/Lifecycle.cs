/*
 * Moves components through awake, enable, start, disable and destroy, and keeps the lists of those
 * that want per-frame calls. Being added, enabled or activated leads to Awake and Enable; a first
 * enable queues the component for RunPendingStarts, which calls Start and only then registers it
 * in the call lists. Destruction has two steps: BeginDestroy silences the object at once, and
 * FinishDestroy later runs OnDestroy and unlinks it. Callbacks can change anything, so flags are
 * set before each call and checked again after it, and tree walks use copies.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Gripling.Platform;

/// <summary>
/// Owns the lifecycle rules: awake/enable/start/disable/destroy transitions and
/// the per-frame call lists. Lists keep registration order (deterministic) and
/// tolerate changes while they are being walked: removals leave a hole that is
/// compacted after the walk, additions are appended and picked up next walk.
/// </summary>
public sealed class Lifecycle
{
    private readonly Engine engine;
    internal readonly CallList updates = new(0), fixedUpdates = new(1), lateUpdates = new(2);
    private readonly List<Component> pendingStarts = new();
    private readonly List<Component> startBuffer = new();

    internal Lifecycle(Engine engine) { this.engine = engine; }

    /// <summary>Which hooks a component type actually overrides, so empty ones are never called.</summary>
    internal sealed class Hooks
    {
        public bool Update, FixedUpdate, LateUpdate;
        private static readonly ConcurrentDictionary<Type, Hooks> cache = new();
        public static Hooks Of(Type t) => cache.GetOrAdd(t, type => new Hooks
        {
            Update = Overrides(type, "Update"),
            FixedUpdate = Overrides(type, "FixedUpdate"),
            LateUpdate = Overrides(type, "LateUpdate"),
        });
        private static bool Overrides(Type type, string name)
        {
            // Finds the most derived declaration. If A overrides Update and B derives from A
            // without its own, B yields A's method and counts as overriding.
            var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, null, Type.EmptyTypes, null);
            return m != null && m.DeclaringType != typeof(Component);
        }
    }

    /// <summary>
    /// On an inactive object nothing runs; Awake waits until the object is activated.
    /// </summary>
    internal void OnComponentAdded(Component c)
    {
        if (!c.gameObject.ActiveInHierarchy) return;
        Awake(c);
        // Checked again because Awake may have disabled or destroyed the component or deactivated
        // its object.
        if (c.Enabled && IsLive(c) && c.gameObject.ActiveInHierarchy) Enable(c);
    }

    /// <summary>
    /// While the object is inactive a change of Enabled has no effect here; ActivateTree reads the
    /// value later.
    /// </summary>
    internal void OnEnabledChanged(Component c)
    {
        if (!c.gameObject.ActiveInHierarchy || c.gameObject.IsDestroying) return;
        if (c.Enabled)
        {
            Awake(c);
            // Awake may have turned the component off again, or already enabled it through a
            // nested call.
            if (c.Enabled && !c.onEnableCalled) Enable(c);
        }
        else if (c.onEnableCalled) Disable(c);
    }

    /// <summary>Called when an object's active-in-hierarchy state flips: walks the subtree whose own flags allow it.</summary>
    internal void OnHierarchyActiveChanged(GameObject go, bool active)
    {
        if (go.IsDestroying) return;
        if (active) ActivateTree(go); else DeactivateTree(go);
    }

    /// <summary>Runs Awake/OnEnable for a freshly built tree (content loader, instantiation).</summary>
    public void ActivateBuiltTree(GameObject root)
    {
        if (root.ActiveInHierarchy) ActivateTree(root);
    }

    /// <summary>
    /// Parent before children: every component of this object is awake and enabled before any child
    /// is visited.
    /// </summary>
    private void ActivateTree(GameObject go)
    {
        if (!go.ActiveSelf || go.IsDestroying) return;
        // Components may be added during Awake; walk a copy (a reused buffer: pooled
        // objects switched on and off in play allocate nothing).
        var comps = Rent(componentBuffers, go.components);
        try
        {
            foreach (var c in comps)
            {
                // An earlier component's callback may have destroyed this one or switched the
                // object off.
                if (!IsLive(c) || !go.ActiveInHierarchy) continue;
                Awake(c);
                if (c.Enabled && !c.onEnableCalled && IsLive(c) && go.ActiveInHierarchy) Enable(c);
            }
        }
        finally { Return(componentBuffers, comps); }
        // If a callback switched the object off, its children must not be enabled.
        if (!go.ActiveInHierarchy) return;
        var children = Rent(childBuffers, go.Transform.children);
        try
        {
            foreach (var child in children) ActivateTree(child.GameObject);
        }
        finally { Return(childBuffers, children); }
    }

    /// <summary>
    /// Routines stop for disabled components too, but delayed invokes are left alone and keep
    /// running.
    /// </summary>
    private void DeactivateTree(GameObject go)
    {
        var comps = Rent(componentBuffers, go.components);
        try
        {
            foreach (var c in comps)
            {
                if (c.onEnableCalled) Disable(c);
                engine.Routines.StopAll(c);
            }
        }
        finally { Return(componentBuffers, comps); }
        var children = Rent(childBuffers, go.Transform.children);
        try
        {
            // A child with its own flag off was already inactive, so its branch has nothing to
            // undo.
            foreach (var child in children)
                if (child.GameObject.ActiveSelf) DeactivateTree(child.GameObject);
        }
        finally { Return(childBuffers, children); }
    }

    // copies of component and child lists for the tree walks, one per depth, kept for reuse
    private readonly Stack<List<Component>> componentBuffers = new();
    private readonly Stack<List<Transform>> childBuffers = new();

    /// <summary>
    /// Each Rent needs a Return in a finally block. Child lists stay rented during recursion, so a
    /// chain of four nested objects holds four at once.
    /// </summary>
    private static List<T> Rent<T>(Stack<List<T>> pool, List<T> source)
    {
        var list = pool.Count > 0 ? pool.Pop() : new List<T>();
        list.AddRange(source);
        return list;
    }

    private static void Return<T>(Stack<List<T>> pool, List<T> list)
    {
        // Emptied before pooling so that the pool keeps no references to objects.
        list.Clear();
        pool.Push(list);
    }

    /// <summary>
    /// False from the moment destruction begins, not only once it has finished.
    /// </summary>
    private static bool IsLive(Component c) => !c.destroyed && !c.IsDestroying;

    private void Awake(Component c)
    {
        if (c.awoken) return;
        // Set before the call, so a nested activation during Awake cannot awake the component
        // twice.
        c.awoken = true;
        if (c is Transform) return;
        c.CallAwake();
    }

    private void Enable(Component c)
    {
        if (c is Transform) return;
        // Set before the callback so that a component disabling itself in OnEnable goes through
        // Disable, which clears the flag tested below.
        c.onEnableCalled = true;
        c.CallOnEnable();
        if (!c.onEnableCalled) return; // disabled itself in OnEnable
        if (!c.started)
        {
            // The flag prevents a second queue entry when a component is disabled and enabled
            // again before its Start.
            if (!c.pendingStart) { c.pendingStart = true; pendingStarts.Add(c); }
        }
        else Register(c);
    }

    /// <summary>
    /// Flag and lists are cleared before the callback, so a component that re-enables itself in
    /// OnDisable keeps its new registration.
    /// </summary>
    private void Disable(Component c)
    {
        c.onEnableCalled = false;
        Unregister(c);
        c.CallOnDisable();
    }

    private void Register(Component c)
    {
        var h = Hooks.Of(c.GetType());
        if (h.Update) updates.Add(c);
        if (h.FixedUpdate) fixedUpdates.Add(c);
        if (h.LateUpdate) lateUpdates.Add(c);
    }

    private void Unregister(Component c)
    {
        updates.Remove(c);
        fixedUpdates.Remove(c);
        lateUpdates.Remove(c);
    }

    /// <summary>Calls Start on every component enabled since the last call, then lets them update.</summary>
    internal void RunPendingStarts()
    {
        // Repeats until the queue is empty, so components enabled by a Start get their own Start
        // in the same call.
        while (pendingStarts.Count > 0)
        {
            startBuffer.Clear();
            startBuffer.AddRange(pendingStarts);
            pendingStarts.Clear();
            foreach (var c in startBuffer)
            {
                // Cleared before the test: a component skipped for being disabled can then be
                // queued again by its next enable.
                c.pendingStart = false;
                if (!IsLive(c) || !c.onEnableCalled || c.started) continue;
                c.started = true;
                c.CallStart();
                // Start may have disabled or destroyed the component, and then it must not enter
                // the call lists.
                if (c.onEnableCalled && IsLive(c)) Register(c);
            }
        }
        startBuffer.Clear();
    }

    /// <summary>Immediate part of Destroy: the object stops receiving calls and unsubscribes now; OnDestroy comes at the end of the frame.</summary>
    internal void BeginDestroy(EngineObject obj)
    {
        if (obj is GameObject go) BeginDestroyTree(go);
        else if (obj is Component c)
        {
            c.IsDestroying = true;
            if (c.onEnableCalled) Disable(c);
            engine.Routines.StopAll(c);
            engine.Invokes.Cancel(c, null);
        }
    }

    /// <summary>
    /// Parents are silenced before children. A component destroyed on its own earlier has
    /// onEnableCalled false, so it gets no second OnDisable.
    /// </summary>
    private void BeginDestroyTree(GameObject go)
    {
        if (go.IsDestroying) return;
        go.IsDestroying = true;
        foreach (var c in go.components.ToArray())
        {
            c.IsDestroying = true;
            if (c.onEnableCalled) Disable(c);
            engine.Routines.StopAll(c);
            engine.Invokes.Cancel(c, null);
        }
        foreach (var child in go.Transform.children.ToArray()) BeginDestroyTree(child.GameObject);
    }

    /// <summary>End-of-frame part of Destroy: OnDestroy, detach, and mark everything destroyed.</summary>
    internal void FinishDestroy(EngineObject obj)
    {
        // Makes a second request for the same object harmless.
        if (obj.destroyed) return;
        if (obj is GameObject go)
        {
            var parent = go.Transform.Parent;
            FinishDestroyTree(go);
            // Only the top of the destroyed tree is unlinked, from its parent or from the scene
            // roots.
            if (parent != null) parent.children.Remove(go.Transform);
            else go.scene?.RemoveRoot(go);
        }
        else if (obj is Component c)
        {
            // OnDestroy is paired with Awake: a component that never awoke gets neither.
            if (c.awoken) c.CallOnDestroy();
            c.gameObject?.RemoveComponent(c);
            c.destroyed = true;
            engine.NotifyDestroyed(c);
        }
    }

    /// <summary>
    /// Children go first: for P with child C, C's components get OnDestroy before P's, while P is
    /// not yet marked destroyed.
    /// </summary>
    private void FinishDestroyTree(GameObject go)
    {
        foreach (var child in go.Transform.children.ToArray()) FinishDestroyTree(child.GameObject);
        foreach (var c in go.components.ToArray())
        {
            if (c.awoken && !(c is Transform)) c.CallOnDestroy();
            c.destroyed = true;
            engine.NotifyDestroyed(c);
        }
        go.destroyed = true;
        engine.NotifyDestroyed(go);
    }

    internal void CallApplicationPause(bool paused)
    {
        foreach (var c in AllLiveComponents()) c.CallOnApplicationPause(paused);
    }

    internal void CallApplicationQuit()
    {
        foreach (var c in AllLiveComponents()) c.CallOnApplicationQuit();
    }

    /// <summary>
    /// Gathers everything before a callback runs, so pause and quit handlers may change the scene.
    /// </summary>
    private List<Component> AllLiveComponents()
    {
        var list = new List<Component>();
        foreach (var scene in engine.Scenes.LoadedScenes)
            foreach (var root in scene.roots.ToArray())
                Collect(root, list);
        return list;
    }

    private static void Collect(GameObject go, List<Component> list)
    {
        if (go.destroyed || !go.ActiveSelf) return;
        // Transforms never appear, because Enable returns before setting this flag for them.
        foreach (var c in go.components) if (c.onEnableCalled) list.Add(c);
        foreach (var ch in go.Transform.children) Collect(ch.GameObject, list);
    }
}

/// <summary>An ordered list of components that one frame phase calls.</summary>
internal sealed class CallList
{
    private readonly List<Component> items = new();
    private readonly int slot;
    private bool holes;
    /// <summary>
    /// Depth of nested walks. Entries may only shift position when it is 0, or a running loop would
    /// skip some.
    /// </summary>
    private int walking;

    public CallList(int slot) { this.slot = slot; }

    public int Count => items.Count;

    /// <summary>
    /// Each component stores its own position per list, negative when absent, so Add and Remove
    /// need no search.
    /// </summary>
    private ref int Index(Component c)
    {
        if (slot == 0) return ref c.listIndexUpdate;
        if (slot == 1) return ref c.listIndexFixed;
        return ref c.listIndexLate;
    }

    public void Add(Component c)
    {
        ref int idx = ref Index(c);
        if (idx >= 0) return;
        idx = items.Count;
        items.Add(c);
    }

    public void Remove(Component c)
    {
        ref int idx = ref Index(c);
        if (idx < 0) return;
        // Leaves a hole so positions stay valid for a running walk, which skips nulls.
        items[idx] = null;
        idx = -1;
        holes = true;
        if (walking == 0) Compact();
    }

    /// <summary>
    /// With A, B, C, if A's call removes and re-adds B, the list reads A, null, C, B. Only the
    /// first three slots are walked, so B waits for the next walk, and the list then compacts to A,
    /// C, B.
    /// </summary>
    public void Walk(Action<Component> call)
    {
        walking++;
        try
        {
            int n = items.Count; // items added during the walk wait for the next one
            for (int i = 0; i < n; i++)
            {
                var c = items[i];
                if (c != null) call(c);
            }
        }
        finally
        {
            walking--;
            if (walking == 0 && holes) Compact();
        }
    }

    /// <summary>
    /// Slides live entries down in order and rewrites their stored positions: for A, null, C, C
    /// moves from 2 to 1 and the last slot is cut.
    /// </summary>
    private void Compact()
    {
        int w = 0;
        for (int r = 0; r < items.Count; r++)
        {
            var c = items[r];
            if (c == null) continue;
            Index(c) = w;
            items[w++] = c;
        }
        items.RemoveRange(w, items.Count - w);
        holes = false;
    }
}
