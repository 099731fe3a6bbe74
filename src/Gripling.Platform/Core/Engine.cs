namespace Gripling.Platform;

/// <summary>
/// One running game: clocks, objects, the frame loop and the engine systems.
/// A host (headless or desktop) creates it and calls <see cref="Step"/> once per
/// frame. Only one engine is current at a time; creating one makes it current.
/// </summary>
public sealed class Engine : IDisposable
{
    public static Engine Current { get; private set; }

    public TimeState Time { get; } = new();
    public Lifecycle Lifecycle { get; }
    public RoutineScheduler Routines { get; }
    public InvokeScheduler Invokes { get; }
    public SceneManager Scenes { get; }
    public InputState Input { get; } = new();
    public ScreenState Screen { get; } = new();

    /// <summary>Where this frame's pointer and keys come from.</summary>
    public IInputSource InputSource { get; set; }
    /// <summary>The drawing backend; null draws nothing (headless runs).</summary>
    public IRenderBackend Backend { get; set; }

    public bool IsPaused { get; private set; }
    public bool QuitRequested { get; private set; }

    private readonly List<EngineSystem> systems = new();
    // The frame loop walks this snapshot, so a system added during a phase
    // (the first physics body made inside a callback) joins from the next phase.
    private EngineSystem[] frameSystems = Array.Empty<EngineSystem>();
    private readonly List<EngineObject> destroyQueue = new();
    private readonly List<EngineObject> destroyBuffer = new();
    private readonly List<(EngineObject obj, double at)> delayedDestroys = new();
    private double fixedAccumulator;
    private bool disposed;

    /// <summary>Physics steps allowed in one frame before the simulation drops time rather than fall behind.</summary>
    public int MaxFixedStepsPerFrame { get; set; } = 5;

    private static readonly Action<Component> callUpdate = static c => c.CallUpdate();
    private static readonly Action<Component> callFixed = static c => c.CallFixedUpdate();
    private static readonly Action<Component> callLate = static c => c.CallLateUpdate();

    public Engine()
    {
        Current?.Dispose();
        Current = this;
        Log.ResetRepeats();
        Lifecycle = new Lifecycle(this);
        Routines = new RoutineScheduler(this);
        Invokes = new InvokeScheduler(this);
        Scenes = new SceneManager(this);
        AddSystem(new RenderSystem());
    }

    // ---- systems ----

    public T AddSystem<T>(T system) where T : EngineSystem
    {
        system.Engine = this;
        systems.Add(system);
        // stable sort by order
        var sorted = systems.OrderBy(s => s.Order).ToList();
        systems.Clear();
        systems.AddRange(sorted);
        frameSystems = systems.ToArray();
        system.OnAdded();
        return system;
    }

    public T GetSystem<T>() where T : EngineSystem
    {
        foreach (var s in frameSystems) if (s is T t) return t;
        return null;
    }

    public T GetOrAddSystem<T>() where T : EngineSystem, new() => GetSystem<T>() ?? AddSystem(new T());

    /// <summary>The current engine's system of a type, or null.</summary>
    public static T System<T>() where T : EngineSystem => Current?.GetSystem<T>();

    public IReadOnlyList<EngineSystem> Systems => systems;

    // ---- frame loop ----

    /// <summary>Runs one frame of <paramref name="frameSeconds"/> real seconds. See docs/ARCHITECTURE.md.</summary>
    public void Step(float frameSeconds)
    {
        if (disposed) return;
        if (Current != this) Current = this;
        var t = Time;
        float real = Math.Clamp(float.IsFinite(frameSeconds) ? frameSeconds : 0f, 0f, t.MaximumDeltaTime);
        t.FrameCount++;
        t.UnscaledDeltaTime = real;
        t.UnscaledTime += real;
        t.DeltaTime = real * t.TimeScale;
        t.ScaledTime += t.DeltaTime;

        Input.BeginFrame(InputSource, Screen);
        foreach (var s in frameSystems) Safe(s, static (x, _) => x.OnFrameStart(), 0f);

        Scenes.Tick();
        Lifecycle.RunPendingStarts();

        fixedAccumulator += t.DeltaTime;
        int steps = 0;
        while (fixedAccumulator >= t.FixedDeltaTime && steps < MaxFixedStepsPerFrame)
        {
            t.InFixedStep = true;
            t.FixedTime += t.FixedDeltaTime;
            Lifecycle.RunPendingStarts();
            Lifecycle.fixedUpdates.Walk(callFixed);
            foreach (var s in frameSystems) Safe(s, static (x, dt) => x.OnFixedStep(dt), t.FixedDeltaTime);
            Routines.ResumeFixed();
            t.InFixedStep = false;
            fixedAccumulator -= t.FixedDeltaTime;
            steps++;
        }
        if (steps == MaxFixedStepsPerFrame && fixedAccumulator > t.FixedDeltaTime) fixedAccumulator = t.FixedDeltaTime;
        t.FixedFraction = t.FixedDeltaTime > 0f ? Math.Clamp((float)(fixedAccumulator / t.FixedDeltaTime), 0f, 1f) : 1f;

        Lifecycle.RunPendingStarts();
        Lifecycle.updates.Walk(callUpdate);
        Routines.ResumeFrame();
        Invokes.Run();
        RunDelayedDestroys();
        foreach (var s in frameSystems) Safe(s, static (x, dt) => x.OnUpdate(dt), t.DeltaTime);

        Lifecycle.lateUpdates.Walk(callLate);
        foreach (var s in frameSystems) Safe(s, static (x, dt) => x.OnLateUpdate(dt), t.DeltaTime);

        GetSystem<RenderSystem>()?.Render(this);

        Routines.ResumeEndOfFrame();
        ProcessDestroyQueue();
    }

    /// <summary>
    /// Draws the current state again without advancing anything: no input,
    /// time, physics, updates or routines. A host calls it instead of
    /// <see cref="Step"/> while the application is in the background, so the
    /// game stands still as it would on a phone, and the window still shows it.
    /// </summary>
    public void Redraw()
    {
        if (disposed) return;
        if (Current != this) Current = this;
        GetSystem<RenderSystem>()?.Render(this);
    }

    private static void Safe(EngineSystem s, Action<EngineSystem, float> call, float dt)
    {
        try { call(s, dt); }
        catch (Exception e) { Log.Exception(e, $"system {s.GetType().Name}"); }
    }

    internal void BeforeRenderPass(float fraction)
    {
        foreach (var s in frameSystems)
        {
            try { s.OnBeforeRender(fraction); }
            catch (Exception e) { Log.Exception(e, $"{s.GetType().Name}.OnBeforeRender"); }
        }
    }

    internal void AfterRenderPass()
    {
        foreach (var s in frameSystems)
        {
            try { s.OnAfterRender(); }
            catch (Exception e) { Log.Exception(e, $"{s.GetType().Name}.OnAfterRender"); }
        }
    }

    internal void OverlayPass(IRenderBackend backend)
    {
        foreach (var s in frameSystems)
        {
            try { s.OnRenderOverlay(backend); }
            catch (Exception e) { Log.Exception(e, $"overlay of {s.GetType().Name}"); }
        }
    }

    // ---- destruction ----

    internal void RequestDestroy(EngineObject obj, float delay)
    {
        if (obj.IsDestroying) return;
        if (delay > 0f) { delayedDestroys.Add((obj, Time.ScaledTime + delay)); return; }
        if (obj is Transform) { Log.Warn("a Transform cannot be destroyed; destroy its object instead"); return; }
        Lifecycle.BeginDestroy(obj);
        destroyQueue.Add(obj);
    }

    private void RunDelayedDestroys()
    {
        if (delayedDestroys.Count == 0) return;
        for (int i = delayedDestroys.Count - 1; i >= 0; i--)
        {
            var (obj, at) = delayedDestroys[i];
            if (Time.ScaledTime < at) continue;
            delayedDestroys.RemoveAt(i);
            if (EngineObject.IsAlive(obj)) RequestDestroy(obj, 0f);
        }
    }

    /// <summary>Applies the frame's Destroy calls (normally at the end of the frame).</summary>
    public void ProcessDestroyQueue()
    {
        while (destroyQueue.Count > 0)
        {
            destroyBuffer.Clear();
            destroyBuffer.AddRange(destroyQueue);
            destroyQueue.Clear();
            foreach (var o in destroyBuffer) Lifecycle.FinishDestroy(o);
        }
        destroyBuffer.Clear();
    }

    internal void NotifyDestroyed(EngineObject obj)
    {
        foreach (var s in frameSystems)
        {
            try { s.OnDestroyed(obj); }
            catch (Exception e) { Log.Exception(e, $"{s.GetType().Name}.OnDestroyed"); }
        }
    }

    // ---- application events ----

    /// <summary>The application was minimised or lost focus (true), or came back (false).</summary>
    public void SetApplicationPaused(bool paused)
    {
        if (IsPaused == paused) return;
        IsPaused = paused;
        Lifecycle.CallApplicationPause(paused);
        foreach (var s in frameSystems)
        {
            try { s.OnApplicationPause(paused); }
            catch (Exception e) { Log.Exception(e, $"{s.GetType().Name}.OnApplicationPause"); }
        }
    }

    /// <summary>Asks the host to quit after this frame.</summary>
    public void RequestQuit() => QuitRequested = true;

    /// <summary>Tells every component and system that the application quits; systems flush their state.</summary>
    public void Quit()
    {
        Lifecycle.CallApplicationQuit();
        foreach (var s in frameSystems)
        {
            try { s.OnQuit(); }
            catch (Exception e) { Log.Exception(e, $"{s.GetType().Name}.OnQuit"); }
        }
    }

    // ---- state hash ----

    /// <summary>A hash of the scene (names, activity, transforms rounded to 1e-4) and of every system's state.</summary>
    public ulong ComputeStateHash()
    {
        var h = new StateHasher();
        h.Add(Time.FrameCount);
        foreach (var scene in Scenes.LoadedScenes)
        {
            h.Add(scene.Name);
            foreach (var root in scene.roots) HashTree(h, root);
        }
        foreach (var s in frameSystems) s.HashState(h);
        return h.Value;
    }

    private static void HashTree(StateHasher h, GameObject go)
    {
        if (go.destroyed) return;
        h.Add(go.Name);
        h.Add(go.ActiveSelf);
        var tr = go.Transform;
        h.Add(tr.LocalPosition.X); h.Add(tr.LocalPosition.Y); h.Add(tr.LocalPosition.Z);
        h.Add(tr.LocalRotation);
        h.Add(tr.LocalScale.X); h.Add(tr.LocalScale.Y);
        foreach (var c in go.components) { h.Add(c.GetType().Name); h.Add(c.Enabled); }
        foreach (var ch in tr.children) HashTree(h, ch.GameObject);
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        foreach (var s in frameSystems)
        {
            try { s.OnDispose(); } catch (Exception e) { Log.Exception(e, $"{s.GetType().Name}.OnDispose"); }
        }
        // Tear every object down properly so components unsubscribe from
        // static events and release static instances.
        foreach (var scene in Scenes.LoadedScenes.ToArray())
            foreach (var root in scene.roots.ToArray())
                if (!root.IsDestroying) RequestDestroy(root, 0f);
        ProcessDestroyQueue();
        if (Current == this) Current = null;
    }
}

/// <summary>FNV-1a over the values fed to it; floats are rounded first so tiny noise does not matter.</summary>
public sealed class StateHasher
{
    public ulong Value { get; private set; } = 14695981039346656037UL;

    public void Add(ulong v)
    {
        var x = Value;
        for (int i = 0; i < 8; i++) { x ^= (v >> (i * 8)) & 0xff; x *= 1099511628211UL; }
        Value = x;
    }

    public void Add(int v) => Add((ulong)(uint)v);
    public void Add(bool v) => Add(v ? 1UL : 0UL);
    public void Add(float v) => Add(float.IsFinite(v) ? (ulong)(long)Math.Round(v * 10000.0) : 0xdeadUL);
    public void Add(double v) => Add((float)v);
    public void Add(string s)
    {
        if (s == null) { Add(0UL); return; }
        foreach (char ch in s) Add((ulong)ch);
        Add((ulong)s.Length);
    }
}
