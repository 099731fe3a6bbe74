using System.Collections;

namespace Gripling.Platform;

/// <summary>
/// Behaviour attached to a <see cref="GameObject"/>. Lifecycle, in order:
/// Awake (once, when the object is first active) → OnEnable → Start (once,
/// before its first Update or FixedUpdate) → FixedUpdate per physics step,
/// Update and LateUpdate per frame → OnDisable → OnDestroy.
/// Overrides are only called when a subclass declares them.
/// </summary>
public abstract class Component : EngineObject
{
    internal GameObject gameObject;
    private bool enabled = true;

    // lifecycle bookkeeping, owned by Lifecycle
    internal bool awoken;
    internal bool started;
    internal bool onEnableCalled;
    internal bool pendingStart;
    internal int listIndexUpdate = -1, listIndexFixed = -1, listIndexLate = -1;

    public GameObject GameObject => gameObject;
    public Transform Transform => gameObject?.Transform;
    public override string Name { get => gameObject?.Name ?? ""; set { if (gameObject != null) gameObject.Name = value; } }
    public string Tag { get => gameObject.Tag; set => gameObject.Tag = value; }
    public bool CompareTag(string tag) => gameObject != null && gameObject.Tag == tag;

    /// <summary>Enabled components receive updates. Disabling calls OnDisable; routines keep running until the object is deactivated or destroyed.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (this is Transform || enabled == value || destroyed) return;
            enabled = value;
            Engine.Current?.Lifecycle.OnEnabledChanged(this);
        }
    }

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => enabled && !destroyed && gameObject != null && gameObject.ActiveInHierarchy;

    public T GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public bool TryGetComponent<T>(out T c) where T : class => gameObject.TryGetComponent(out c);
    public T GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);
    public T GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();
    public List<T> GetComponents<T>() where T : class => gameObject.GetComponents<T>();

    // ---- lifecycle hooks ----
    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void FixedUpdate() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }
    /// <summary>The application lost focus or was minimised (true) or came back (false).</summary>
    protected virtual void OnApplicationPause(bool paused) { }
    protected virtual void OnApplicationQuit() { }

    // Each hook is called inside its own try/catch (no delegate per call, so
    // the per-frame hooks allocate nothing).
    internal void CallAwake() { try { Awake(); } catch (Exception e) { Report(e, nameof(Awake)); } }
    internal void CallOnEnable() { try { OnEnable(); } catch (Exception e) { Report(e, nameof(OnEnable)); } }
    internal void CallStart() { try { Start(); } catch (Exception e) { Report(e, nameof(Start)); } }
    internal void CallUpdate() { try { Update(); } catch (Exception e) { Report(e, nameof(Update)); } }
    internal void CallFixedUpdate() { try { FixedUpdate(); } catch (Exception e) { Report(e, nameof(FixedUpdate)); } }
    internal void CallLateUpdate() { try { LateUpdate(); } catch (Exception e) { Report(e, nameof(LateUpdate)); } }
    internal void CallOnDisable() { try { OnDisable(); } catch (Exception e) { Report(e, nameof(OnDisable)); } }
    internal void CallOnDestroy() { try { OnDestroy(); } catch (Exception e) { Report(e, nameof(OnDestroy)); } }
    internal void CallOnApplicationPause(bool p) { try { OnApplicationPause(p); } catch (Exception e) { Report(e, nameof(OnApplicationPause)); } }
    internal void CallOnApplicationQuit() { try { OnApplicationQuit(); } catch (Exception e) { Report(e, nameof(OnApplicationQuit)); } }

    /// <summary>An exception in one component is logged and never stops the frame.</summary>
    private void Report(Exception e, string what) => Log.Exception(e, $"{GetType().Name}.{what} on '{Name}'");

    // ---- timed routines ----

    /// <summary>Starts a routine; it runs synchronously up to its first yield. Requires an active object.</summary>
    public Routine StartRoutine(IEnumerator routine)
    {
        if (routine == null) return null;
        var engine = Engine.Current;
        if (engine == null) return null;
        if (!IsAlive(this) || gameObject == null || !gameObject.ActiveInHierarchy)
        {
            Log.Warn($"routine not started: '{Name}' ({GetType().Name}) is inactive");
            return null;
        }
        return engine.Routines.Start(this, routine);
    }

    public void StopRoutine(Routine routine) { if (routine != null && routine.Owner == this) routine.Stop(); }
    public void StopAllRoutines() => Engine.Current?.Routines.StopAll(this);

    // ---- delayed calls by name ----

    /// <summary>Calls the named method of this component after <paramref name="delay"/> scaled seconds.</summary>
    public void Invoke(string methodName, float delay) => Engine.Current?.Invokes.Schedule(this, methodName, delay, -1f);

    /// <summary>Calls the named method after <paramref name="delay"/>, then every <paramref name="rate"/> scaled seconds.</summary>
    public void InvokeRepeating(string methodName, float delay, float rate) => Engine.Current?.Invokes.Schedule(this, methodName, delay, rate);

    public void CancelInvoke(string methodName) => Engine.Current?.Invokes.Cancel(this, methodName);
    public void CancelInvoke() => Engine.Current?.Invokes.Cancel(this, null);
    public bool IsInvoking(string methodName) => Engine.Current?.Invokes.IsPending(this, methodName) ?? false;
}
