using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;

namespace Gripling.Platform;

public enum AnimatorUpdateMode
{
    /// <summary>Scaled game time: holds while the time scale is 0.</summary>
    Normal,
    /// <summary>Real time: panels opened or closed during a pause still animate.</summary>
    UnscaledTime,
}

/// <summary>What an <see cref="AnimatorClip"/> curve drives.</summary>
public enum ClipProperty
{
    /// <summary>Uniform factor on the rest scale.</summary>
    Scale,
    ScaleX,
    ScaleY,
    /// <summary>Offset from the rest local position.</summary>
    OffsetX,
    OffsetY,
    /// <summary>Degrees added to the rest rotation.</summary>
    Rotation,
    /// <summary>Opacity, through the animator's alpha setter (a canvas group) or the object's renderer colour.</summary>
    Alpha,
    /// <summary>A float sent to a setter registered under the curve's name.</summary>
    Custom,
}

/// <summary>A short keyframed animation of an object's transform, alpha or custom values, with named events.</summary>
public sealed class AnimatorClip
{
    public string Name { get; }
    public float Duration { get; set; }
    public bool Loop { get; set; }
    internal readonly List<(ClipProperty prop, string name, FloatTimeline keys)> curves = new();
    internal readonly List<(float time, string name)> events = new();

    public AnimatorClip(string name, float duration, bool loop = false) { Name = name; Duration = Math.Max(0f, duration); Loop = loop; }

    /// <summary>Keys (time, value), each eased toward the next with <paramref name="ease"/>.</summary>
    public AnimatorClip Curve(ClipProperty prop, Ease ease, params (float t, float v)[] keys) => Curve(prop, null, ease, keys);

    public AnimatorClip Curve(ClipProperty prop, string name, Ease ease, params (float t, float v)[] keys)
    {
        var tl = new FloatTimeline();
        foreach (var (t, v) in keys) tl.Add(t, v, ease);
        curves.Add((prop, name, tl));
        return this;
    }

    /// <summary>Raises the named event when the clip's time passes <paramref name="time"/> (a time at or past the end fires when the clip ends).</summary>
    public AnimatorClip Event(float time, string name)
    {
        events.Add((time, name));
        events.Sort((a, b) => a.time.CompareTo(b.time));
        return this;
    }

    public bool Animates(ClipProperty p)
    {
        foreach (var c in curves) if (c.prop == p) return true;
        return false;
    }
}

/// <summary>A condition that leaves a state: a trigger, a bool value, or the end of the state's clip.</summary>
public sealed class AnimatorTransition
{
    public string To;
    public string Trigger;
    public string Bool;
    public bool BoolValue = true;
    /// <summary>Leave when the (non-looping) clip has played to its end.</summary>
    public bool OnClipEnd;
}

public sealed class AnimatorStateDef
{
    public string Name { get; }
    public AnimatorClip Clip { get; }
    public float Speed { get; set; } = 1f;
    public List<AnimatorTransition> Transitions { get; } = new();
    public AnimatorStateDef(string name, AnimatorClip clip) { Name = name; Clip = clip; }
}

/// <summary>
/// A small state machine of clips for panels and level objects. States play
/// clips; transitions fire on triggers (<see cref="SetTrigger"/>), bools
/// (<see cref="SetBool"/>) or a clip's end. Clip events call handlers added with
/// <see cref="AddEventHandler"/>, or else a public parameterless method of that
/// name on the object's components (a game panel's close method). Transforms are
/// animated relative to the rest pose captured when the animator wakes.
/// Enabling the animator restarts its default state and clears its triggers.
/// </summary>
public sealed class Animator : Component, IInstantiateCallback
{
    private readonly Dictionary<string, AnimatorStateDef> states = new(StringComparer.Ordinal);
    private readonly List<AnimatorTransition> anyState = new();
    private readonly HashSet<string> triggers = new(StringComparer.Ordinal);
    private readonly Dictionary<string, bool> bools = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<Action>> handlers = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Action<float>> setters = new(StringComparer.Ordinal);
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo> methodCache = new();

    private Vector3 restPosition, restScale = Vector3.One;
    private float restRotation;
    private bool hasRest;
    private bool clipEnded;

    public AnimatorUpdateMode UpdateMode { get; set; } = AnimatorUpdateMode.Normal;
    public float Speed { get; set; } = 1f;
    public string DefaultState { get; set; }
    public AnimatorStateDef CurrentState { get; private set; }
    public string CurrentStateName => CurrentState?.Name;
    /// <summary>Seconds played in the current state.</summary>
    public float StateTime { get; private set; }
    /// <summary>Sets the opacity driven by <see cref="ClipProperty.Alpha"/> curves (a canvas group). Without it the object's renderer colour is faded. Not copied with the object.</summary>
    [NotSerialized] public Action<float> AlphaSetter { get; set; }

    /// <summary>
    /// Ready-made states built when the animator wakes without states of its own
    /// (content files): "Panel" (open/close, unscaled), "Pulse" (a looping
    /// attention pulse), "Shoot" (idle and a recoil on the "Shoot" trigger).
    /// </summary>
    public string Preset { get; set; }

    /// <summary>Every clip event (name), after its handlers.</summary>
    public event Action<string> ClipEvent;
    /// <summary>A state's non-looping clip reached its end (state name).</summary>
    public event Action<string> ClipEnded;

    public IReadOnlyDictionary<string, AnimatorStateDef> States => states;

    // ---- set-up ----

    public AnimatorStateDef AddState(string name, AnimatorClip clip, bool isDefault = false)
    {
        var s = new AnimatorStateDef(name, clip);
        states[name] = s;
        if (isDefault || DefaultState == null) DefaultState = name;
        return s;
    }

    public AnimatorTransition AddTransition(string from, string to, string trigger = null, string boolName = null, bool boolValue = true, bool onClipEnd = false)
    {
        var t = new AnimatorTransition { To = to, Trigger = trigger, Bool = boolName, BoolValue = boolValue, OnClipEnd = onClipEnd };
        if (from == null) anyState.Add(t);
        else if (states.TryGetValue(from, out var s)) s.Transitions.Add(t);
        else Log.Warn($"animator on '{Name}': no state '{from}' for a transition to '{to}'");
        return t;
    }

    public void AddEventHandler(string eventName, Action handler)
    {
        if (!handlers.TryGetValue(eventName, out var l)) handlers[eventName] = l = new List<Action>();
        l.Add(handler);
    }

    public void RemoveEventHandler(string eventName, Action handler) { if (handlers.TryGetValue(eventName, out var l)) l.Remove(handler); }

    /// <summary>Registers the setter of a <see cref="ClipProperty.Custom"/> curve.</summary>
    public void SetCustomSetter(string name, Action<float> setter) => setters[name] = setter;

    // ---- parameters ----

    public void SetTrigger(string name) { if (name != null) triggers.Add(name); }
    public void ResetTrigger(string name) { if (name != null) triggers.Remove(name); }
    public bool IsTriggerSet(string name) => triggers.Contains(name);
    public void SetBool(string name, bool value) { if (name != null) bools[name] = value; }
    public bool GetBool(string name) => name != null && bools.TryGetValue(name, out var v) && v;

    /// <summary>Jumps to a state and plays its clip from the start.</summary>
    public void Play(string state)
    {
        if (!states.TryGetValue(state ?? "", out var s)) { Log.Warn($"animator on '{Name}' has no state '{state}'"); return; }
        Enter(s);
    }

    public bool IsInState(string name) => CurrentState != null && CurrentState.Name == name;

    // ---- lifecycle ----

    protected override void Awake()
    {
        CaptureRest();
        if (states.Count == 0 && !string.IsNullOrEmpty(Preset)) ApplyPreset(Preset);
    }

    private void ApplyPreset(string preset)
    {
        switch (preset)
        {
            case "Panel": AnimatorPresets.AddPanelAnimator(GameObject); break;
            case "Pulse": AddState("Pulse", AnimatorPresets.Pulse(), isDefault: true); break;
            case "Shoot": AnimatorPresets.AddOneShot(GameObject, "Shoot", AnimatorPresets.Recoil()); break;
            default: Log.Warn($"animator on '{Name}': no preset '{preset}'"); break;
        }
    }

    /// <summary>A copied animator shares the original's state machine (its definitions are not changed once built); handlers and setters stay with the original.</summary>
    void IInstantiateCallback.OnInstantiated(Component original)
    {
        if (original is not Animator a) return;
        foreach (var (k, v) in a.states) states[k] = v;
        anyState.AddRange(a.anyState);
        foreach (var (k, v) in a.bools) bools[k] = v;
    }

    /// <summary>Takes the current transform as the rest pose clips are relative to.</summary>
    public void CaptureRest()
    {
        restPosition = Transform.LocalPosition;
        restScale = Transform.LocalScale;
        restRotation = Transform.LocalRotation;
        hasRest = true;
    }

    protected override void OnEnable()
    {
        Engine.Current?.GetOrAddSystem<AnimationSystem>().Register(this);
        triggers.Clear();
        if (DefaultState != null && states.TryGetValue(DefaultState, out var s)) Enter(s);
    }

    protected override void OnDisable() => Engine.System<AnimationSystem>()?.Unregister(this);

    private void Enter(AnimatorStateDef s)
    {
        CurrentState = s;
        StateTime = 0f;
        clipEnded = false;
        ApplyClip(0f);
    }

    /// <summary>Advances the state machine (called by the <see cref="AnimationSystem"/>).</summary>
    public void Tick(float scaled, float unscaled)
    {
        if (CurrentState == null)
        {
            if (DefaultState != null && states.TryGetValue(DefaultState, out var d)) Enter(d);
            else return;
        }
        float dt = (UpdateMode == AnimatorUpdateMode.UnscaledTime ? unscaled : scaled) * Speed * CurrentState.Speed;
        if (TryTransition()) dt = 0f;
        var clip = CurrentState.Clip;
        float before = StateTime;
        StateTime += Math.Max(0f, dt);
        if (clip == null) return;
        float dur = clip.Duration;
        if (clip.Loop && dur > 0f)
        {
            FireLoopedEvents(clip, before, StateTime);
            ApplyClip(StateTime % dur);
            return;
        }
        ApplyClip(Math.Min(StateTime, dur));
        var state = CurrentState;
        foreach (var (time, name) in clip.events)
        {
            float at = Math.Min(time, dur);
            bool crossed = at >= dur ? (!clipEnded && StateTime >= dur) : (at >= before && at < StateTime) || (before == 0 && at == 0 && StateTime > 0);
            if (crossed) Raise(name);
            if (CurrentState != state) return; // a handler moved the machine on
        }
        if (!clipEnded && StateTime >= dur)
        {
            clipEnded = true;
            try { ClipEnded?.Invoke(state.Name); } catch (Exception e) { Log.Exception(e, "animator ClipEnded"); }
            if (CurrentState == state) TryTransition();
        }
    }

    private void FireLoopedEvents(AnimatorClip clip, float before, float after)
    {
        float dur = clip.Duration;
        int guard = 0;
        float s = before;
        while (s < after && guard++ < 16)
        {
            float cycle = MathF.Floor(s / dur) * dur;
            float end = Math.Min(after, cycle + dur);
            foreach (var (time, name) in clip.events)
            {
                float at = cycle + Math.Min(time, dur - 1e-5f);
                if (at >= s && at < end) Raise(name);
            }
            s = end;
        }
    }

    private bool TryTransition()
    {
        foreach (var t in anyState)
            if (t.To != CurrentState?.Name && Holds(t)) { Go(t); return true; }
        if (CurrentState == null) return false;
        foreach (var t in CurrentState.Transitions)
            if (Holds(t)) { Go(t); return true; }
        return false;
    }

    private bool Holds(AnimatorTransition t)
    {
        if (t.Trigger != null && !triggers.Contains(t.Trigger)) return false;
        if (t.Bool != null && GetBool(t.Bool) != t.BoolValue) return false;
        if (t.OnClipEnd && !clipEnded) return false;
        return t.Trigger != null || t.Bool != null || t.OnClipEnd;
    }

    private void Go(AnimatorTransition t)
    {
        if (t.Trigger != null) triggers.Remove(t.Trigger);
        if (states.TryGetValue(t.To, out var s)) Enter(s);
        else Log.Warn($"animator on '{Name}': transition to a missing state '{t.To}'");
    }

    private void Raise(string name)
    {
        bool handled = false;
        if (handlers.TryGetValue(name, out var list) && list.Count > 0)
        {
            handled = true;
            for (int i = 0; i < list.Count; i++)
            {
                try { list[i](); } catch (Exception e) { Log.Exception(e, $"animator event '{name}' on '{Name}'"); }
            }
        }
        if (!handled) handled = CallByName(name);
        try { ClipEvent?.Invoke(name); } catch (Exception e) { Log.Exception(e, $"animator event '{name}'"); }
        if (!handled && ClipEvent == null) Log.WarnOnce($"animevent:{name}", $"animator event '{name}' on '{Name}' has no receiver");
    }

    /// <summary>Calls a public parameterless method named <paramref name="name"/> on the object's other components.</summary>
    private bool CallByName(string name)
    {
        bool any = false;
        var go = GameObject;
        if (go == null) return false;
        foreach (var c in go.Components)
        {
            if (c == this || c is Transform || c.IsDestroying) continue;
            var m = methodCache.GetOrAdd((c.GetType(), name), static k => k.Item1.GetMethod(k.Item2, BindingFlags.Instance | BindingFlags.Public, null, Type.EmptyTypes, null));
            if (m == null) continue;
            any = true;
            try { m.Invoke(c, null); }
            catch (TargetInvocationException e) { Log.Exception(e.InnerException ?? e, $"animator event '{name}' → {c.GetType().Name}"); }
        }
        return any;
    }

    private void ApplyClip(float t)
    {
        var clip = CurrentState?.Clip;
        if (clip == null || clip.curves.Count == 0) return;
        if (!hasRest) CaptureRest();
        var tr = Transform;
        Vector3 pos = restPosition, scale = restScale;
        float rot = restRotation;
        bool movedPos = false, movedScale = false, movedRot = false;
        foreach (var (prop, name, keys) in clip.curves)
        {
            float v = keys.Evaluate(t);
            switch (prop)
            {
                case ClipProperty.Scale: scale = new Vector3(scale.X * v, scale.Y * v, scale.Z); movedScale = true; break;
                case ClipProperty.ScaleX: scale.X *= v; movedScale = true; break;
                case ClipProperty.ScaleY: scale.Y *= v; movedScale = true; break;
                case ClipProperty.OffsetX: pos.X += v; movedPos = true; break;
                case ClipProperty.OffsetY: pos.Y += v; movedPos = true; break;
                case ClipProperty.Rotation: rot += v; movedRot = true; break;
                case ClipProperty.Alpha: SetAlpha(v); break;
                case ClipProperty.Custom:
                    if (name != null && setters.TryGetValue(name, out var set))
                    {
                        try { set(v); } catch (Exception e) { Log.Exception(e, $"animator curve '{name}'"); }
                    }
                    break;
            }
        }
        if (movedPos) tr.LocalPosition = pos;
        if (movedScale) tr.LocalScale = scale;
        if (movedRot) tr.LocalRotation = rot;
    }

    private void SetAlpha(float a)
    {
        a = Math.Clamp(a, 0f, 1f);
        if (AlphaSetter != null) { try { AlphaSetter(a); } catch (Exception e) { Log.Exception(e, "animator alpha"); } return; }
        var r = GetComponent<Renderer>();
        if (r != null) r.Color = r.Color.WithAlpha(a);
    }
}

/// <summary>Ready-made clips and state machines for panels and level objects.</summary>
public static class AnimatorPresets
{
    /// <summary>The event name raised at the end of the panel "Close" clip unless the caller names its own.</summary>
    public const string ClosedEvent = "Closed";

    /// <summary>A pop-in: scale 0.6 → 1 with an overshoot and a quick fade-in.</summary>
    public static AnimatorClip PanelOpen(float duration = 0.32f) => new AnimatorClip("Open", duration)
        .Curve(ClipProperty.Scale, Ease.OutBack, (0f, 0.6f), (duration, 1f))
        .Curve(ClipProperty.Alpha, Ease.OutQuad, (0f, 0f), (duration * 0.6f, 1f));

    /// <summary>Shrink and fade out, then the end event (<see cref="ClosedEvent"/> unless named).</summary>
    public static AnimatorClip PanelClose(float duration = 0.22f, string endEvent = ClosedEvent) => new AnimatorClip("Close", duration)
        .Curve(ClipProperty.Scale, Ease.InBack, (0f, 1f), (duration, 0.6f))
        .Curve(ClipProperty.Alpha, Ease.InQuad, (0f, 1f), (duration, 0f))
        .Event(duration, endEvent);

    /// <summary>
    /// Panel states: "Open" (default, played when the object is activated) and
    /// "Close" (on the "Close" trigger, ends with the <paramref name="closedEvent"/> event), on
    /// unscaled time so pausing does not freeze a panel.
    /// </summary>
    public static Animator AddPanelAnimator(GameObject go, Action<float> alphaSetter = null, Action onClosed = null, string closedEvent = ClosedEvent)
    {
        var a = go.GetComponent<Animator>() ?? go.AddComponent<Animator>();
        a.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        a.AlphaSetter = alphaSetter;
        a.AddState("Open", PanelOpen(), isDefault: true);
        a.AddState("Close", PanelClose(endEvent: closedEvent));
        a.AddTransition(null, "Close", trigger: "Close");
        a.AddTransition("Close", "Open", trigger: "Open");
        if (onClosed != null) a.AddEventHandler(closedEvent, onClosed);
        return a;
    }

    /// <summary>A two-state switch on a bool (a door's "Active"): "Off" and "On" clips, each held at its end.</summary>
    public static Animator AddToggle(GameObject go, string boolName, AnimatorClip off, AnimatorClip on)
    {
        var a = go.GetComponent<Animator>() ?? go.AddComponent<Animator>();
        a.AddState("Off", off, isDefault: true);
        a.AddState("On", on);
        a.AddTransition("Off", "On", boolName: boolName, boolValue: true);
        a.AddTransition("On", "Off", boolName: boolName, boolValue: false);
        return a;
    }

    /// <summary>An "Idle" state and a one-shot clip on a trigger (a cannon's "Shoot"), back to idle at its end.</summary>
    public static Animator AddOneShot(GameObject go, string trigger, AnimatorClip shot, AnimatorClip idle = null)
    {
        var a = go.GetComponent<Animator>() ?? go.AddComponent<Animator>();
        a.AddState("Idle", idle ?? new AnimatorClip("Idle", 0f), isDefault: true);
        a.AddState(trigger, shot);
        a.AddTransition(null, trigger, trigger: trigger);
        a.AddTransition(trigger, "Idle", onClipEnd: true);
        return a;
    }

    /// <summary>A recoil punch: squash along x, stretch back with a wobble.</summary>
    public static AnimatorClip Recoil(float duration = 0.3f) => new AnimatorClip("Shoot", duration)
        .Curve(ClipProperty.ScaleX, Ease.OutQuad, (0f, 1f), (duration * 0.2f, 0.8f), (duration, 1f))
        .Curve(ClipProperty.ScaleY, Ease.OutElastic, (0f, 1f), (duration * 0.2f, 1.12f), (duration, 1f));

    /// <summary>A looping attention pulse (hint buttons).</summary>
    public static AnimatorClip Pulse(float period = 1.2f, float amount = 0.08f) => new AnimatorClip("Pulse", period, loop: true)
        .Curve(ClipProperty.Scale, Ease.InOutSine, (0f, 1f), (period / 2, 1f + amount), (period, 1f));

    /// <summary>Fade out and stay hidden (count-down widgets' "HideCoolDown").</summary>
    public static AnimatorClip FadeOut(string name = "HideCoolDown", float duration = 0.3f) => new AnimatorClip(name, duration)
        .Curve(ClipProperty.Alpha, Ease.OutQuad, (0f, 1f), (duration, 0f));
}
