using System.Numerics;

namespace Gripling.Platform;

/// <summary>How a tween with several loops runs each loop.</summary>
public enum LoopType
{
    /// <summary>Every loop runs from the start value to the end value again.</summary>
    Restart,
    /// <summary>Loops alternate forwards and backwards.</summary>
    Yoyo,
}

/// <summary>
/// A value animated over time: after an optional delay it reads its start
/// value, then moves it toward the end value along an <see cref="Ease"/>.
/// Tweens are made through the static factories (<see cref="Move"/>,
/// <see cref="Scale"/>, <see cref="Fade"/>, <see cref="To(Func{float}, Action{float}, float, float)"/>...),
/// configured with the fluent setters in <see cref="TweenExtensions"/>, and
/// stepped by the <see cref="TweenSystem"/> on scaled time (or unscaled time
/// after <c>SetUpdate(true)</c>). A tween linked to an engine object (the
/// transform or renderer it animates, or one given to <c>SetLink</c>) is killed
/// silently when that object is destroyed.
/// </summary>
public abstract class Tween
{
    internal TweenSystem system;
    internal bool finished;
    private bool started;
    private float delayLeft;
    private float elapsed;
    private int completedLoops;

    /// <summary>The engine object the tween belongs to; its destruction kills the tween.</summary>
    public EngineObject Link { get; internal set; }
    /// <summary>A free key for <see cref="KillAll(object, bool)"/> (besides the link).</summary>
    public object Id { get; internal set; }
    public float Duration { get; internal set; }
    public float Delay { get; internal set; }
    public Ease Ease { get; internal set; } = Ease.OutQuad;
    internal Func<float, float> customEase;
    /// <summary>Number of loops; -1 loops forever.</summary>
    public int Loops { get; internal set; } = 1;
    public LoopType LoopType { get; internal set; }
    /// <summary>Runs on unscaled time (goes on while the time scale is 0).</summary>
    public bool Unscaled { get; internal set; }
    public bool IsPaused { get; internal set; }
    /// <summary>False once the tween has finished or was killed.</summary>
    public bool IsActive => !finished;
    /// <summary>True when it ran to its end (or was killed with completion).</summary>
    public bool IsComplete { get; private set; }
    /// <summary>Loops completed so far.</summary>
    public int CompletedLoops => completedLoops;

    internal Action onComplete, onStart, onStepComplete, onUpdate, onKill;

    /// <summary>Reads the start value (called when the delay has passed).</summary>
    protected abstract void Begin();
    /// <summary>Applies eased progress (0 = start value, 1 = end value; may overshoot).</summary>
    protected abstract void Apply(float eased);

    internal void Reset(float duration)
    {
        Duration = Math.Max(0f, float.IsFinite(duration) ? duration : 0f);
        delayLeft = Delay;
    }

    internal void SetDelayInternal(float d)
    {
        Delay = Math.Max(0f, float.IsFinite(d) ? d : 0f);
        if (!started) delayLeft = Delay;
    }

    private bool LinkDead => Link is not null && (!EngineObject.IsAlive(Link) || Link.IsDestroying);

    /// <summary>Advances the tween; false when it is over and should leave the running list.</summary>
    internal bool Step(float dt)
    {
        if (finished) return false;
        if (LinkDead) { Finish(false); return false; }
        if (IsPaused) return true;
        if (delayLeft > 0f)
        {
            delayLeft -= dt;
            if (delayLeft > 0f) return true;
            dt = -delayLeft;
            delayLeft = 0f;
        }
        if (!started) StartNow();
        if (finished) return false;

        elapsed += dt;
        if (Duration <= 0f)
        {
            // zero-length: every loop is over at once (an endless one just sits at its end)
            if (Loops < 0) { ApplyProgress(1f, completedLoops); return true; }
            completedLoops = Math.Max(Loops, 1);
            ApplyFinal();
            Finish(true);
            return false;
        }
        while (elapsed >= Duration)
        {
            completedLoops++;
            if (Loops >= 0 && completedLoops >= Math.Max(Loops, 1))
            {
                ApplyFinal();
                Finish(true);
                return false;
            }
            elapsed -= Duration;
            Invoke(onStepComplete, "OnStepComplete");
            if (finished) return false;
        }
        ApplyProgress(elapsed / Duration, completedLoops);
        Invoke(onUpdate, "OnUpdate");
        return !finished;
    }

    private void StartNow()
    {
        started = true;
        try { Begin(); }
        catch (Exception e) { Log.Exception(e, "tween start"); Finish(false); return; }
        Invoke(onStart, "OnStart");
    }

    private float Eased(float t)
    {
        if (customEase != null)
        {
            try { return customEase(t); }
            catch (Exception e) { Log.Exception(e, "custom ease"); customEase = null; }
        }
        return Easing.Evaluate(Ease, t);
    }

    private void ApplyProgress(float t, int loopIndex)
    {
        if (LoopType == LoopType.Yoyo && (loopIndex & 1) == 1) t = 1f - t;
        try { Apply(Eased(t)); }
        catch (Exception e) { Log.Exception(e, "tween setter"); Finish(false); }
    }

    private void ApplyFinal()
    {
        int last = Math.Max(Loops, 1) - 1;
        bool backwards = LoopType == LoopType.Yoyo && (last & 1) == 1;
        try { Apply(backwards ? 0f : 1f); }
        catch (Exception e) { Log.Exception(e, "tween setter"); }
    }

    private void Finish(bool complete)
    {
        if (finished) return;
        finished = true;
        IsComplete = complete;
        if (complete) Invoke(onComplete, "OnComplete");
        Invoke(onKill, "OnKill");
    }

    private static void Invoke(Action a, string what)
    {
        if (a == null) return;
        try { a(); }
        catch (Exception e) { Log.Exception(e, "tween " + what); }
    }

    /// <summary>Stops the tween. With <paramref name="complete"/> it first jumps to its end value and raises OnComplete.</summary>
    public void Kill(bool complete = false)
    {
        if (finished) return;
        if (complete)
        {
            if (!started && !LinkDead) { started = true; try { Begin(); } catch (Exception e) { Log.Exception(e, "tween start"); } }
            if (!LinkDead) ApplyFinal();
            Finish(true);
        }
        else Finish(false);
    }

    /// <summary>Jumps to the end and raises OnComplete (same as <c>Kill(true)</c>).</summary>
    public void Complete() => Kill(true);

    // ---------------- factories ----------------

    private static TweenSystem Sys => Engine.Current?.GetOrAddSystem<TweenSystem>();

    internal static T Register<T>(T tween, EngineObject link, float duration) where T : Tween
    {
        tween.Link = link;
        tween.Reset(duration);
        var s = Sys;
        if (s == null) Log.Warn("tween made without a running engine; it will not run");
        else s.Add(tween);
        return tween;
    }

    private static bool Missing(EngineObject o, string what)
    {
        if (EngineObject.IsAlive(o)) return false;
        Log.Warn($"Tween.{what}: the target is missing; nothing to animate");
        return true;
    }

    /// <summary>Moves a transform's world position (x, y and depth z).</summary>
    public static Tween<Vector3> Move(Transform t, Vector3 to, float duration)
        => Missing(t, nameof(Move)) ? Dead<Vector3>() : Register(new Vector3Tween(() => t.Position, v => t.Position = v, to), t, duration);

    /// <summary>Moves a transform's world position in the plane, keeping its depth.</summary>
    public static Tween<Vector2> Move(Transform t, Vector2 to, float duration)
        => Missing(t, nameof(Move)) ? Dead<Vector2>() : Register(new Vector2Tween(() => t.Position2, v => t.Position2 = v, to), t, duration);

    /// <summary>Moves a transform's local position (x, y and depth z).</summary>
    public static Tween<Vector3> MoveLocal(Transform t, Vector3 to, float duration)
        => Missing(t, nameof(MoveLocal)) ? Dead<Vector3>() : Register(new Vector3Tween(() => t.LocalPosition, v => t.LocalPosition = v, to), t, duration);

    /// <summary>Moves only the local depth (z) of a transform.</summary>
    public static Tween<float> MoveLocalZ(Transform t, float to, float duration)
        => Missing(t, nameof(MoveLocalZ)) ? Dead<float>() : Register(new FloatTween(() => t.LocalPosition.Z, v => { var p = t.LocalPosition; t.LocalPosition = new Vector3(p.X, p.Y, v); }, to), t, duration);

    /// <summary>Scales a transform's local scale.</summary>
    public static Tween<Vector3> Scale(Transform t, Vector3 to, float duration)
        => Missing(t, nameof(Scale)) ? Dead<Vector3>() : Register(new Vector3Tween(() => t.LocalScale, v => t.LocalScale = v, to), t, duration);

    /// <summary>Scales a transform uniformly (x, y and z).</summary>
    public static Tween<Vector3> Scale(Transform t, float to, float duration) => Scale(t, new Vector3(to, to, to), duration);

    /// <summary>Turns a transform's world rotation to <paramref name="degrees"/> (not wrapped: 720 spins twice).</summary>
    public static Tween<float> Rotate(Transform t, float degrees, float duration)
        => Missing(t, nameof(Rotate)) ? Dead<float>() : Register(new FloatTween(() => t.Rotation, v => t.Rotation = v, degrees), t, duration);

    /// <summary>Turns a transform's local rotation.</summary>
    public static Tween<float> RotateLocal(Transform t, float degrees, float duration)
        => Missing(t, nameof(RotateLocal)) ? Dead<float>() : Register(new FloatTween(() => t.LocalRotation, v => t.LocalRotation = v, degrees), t, duration);

    /// <summary>Fades a renderer's colour alpha.</summary>
    public static Tween<float> Fade(Renderer r, float alpha, float duration)
        => Missing(r, nameof(Fade)) ? Dead<float>() : Register(new FloatTween(() => r.Color.A, a => r.Color = r.Color.WithAlpha(a), alpha), r, duration);

    /// <summary>Blends a renderer's colour.</summary>
    public static Tween<Color> ColorTo(Renderer r, Color to, float duration)
        => Missing(r, nameof(ColorTo)) ? Dead<Color>() : Register(new ColorTween(() => r.Color, c => r.Color = c, to), r, duration);

    /// <summary>Fades anything with a colour through a getter and setter (UI images, labels); link it to its owner with SetLink.</summary>
    public static Tween<float> Fade(Func<Color> getter, Action<Color> setter, float alpha, float duration)
        => Register(new FloatTween(() => getter().A, a => setter(getter().WithAlpha(a)), alpha), null, duration);

    /// <summary>Animates any float through a getter and setter (canvas-group alpha, a fill amount...).</summary>
    public static Tween<float> To(Func<float> getter, Action<float> setter, float to, float duration)
        => Register(new FloatTween(getter, setter, to), null, duration);

    /// <summary>Animates any 2D vector (anchored positions, sizes).</summary>
    public static Tween<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 to, float duration)
        => Register(new Vector2Tween(getter, setter, to), null, duration);

    public static Tween<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 to, float duration)
        => Register(new Vector3Tween(getter, setter, to), null, duration);

    public static Tween<Color> To(Func<Color> getter, Action<Color> setter, Color to, float duration)
        => Register(new ColorTween(getter, setter, to), null, duration);

    /// <summary>Calls <paramref name="callback"/> after <paramref name="seconds"/> (a tween with nothing to animate).</summary>
    public static Tween DelayedCall(float seconds, Action callback)
    {
        var t = Register(new FloatTween(static () => 0f, static _ => { }, 0f), null, seconds);
        t.Ease = Ease.Linear;
        t.onComplete = callback;
        return t;
    }

    /// <summary>Kills every tween linked to <paramref name="target"/> (or to a component of it, when it is a game object), or whose Id equals it. Returns how many.</summary>
    public static int KillAll(object target, bool complete = false) => Sys?.KillAll(target, complete) ?? 0;

    /// <summary>Whether any running tween is linked to or keyed by <paramref name="target"/>.</summary>
    public static bool IsTweening(object target) => Sys?.IsTweening(target) ?? false;

    private static Tween<TV> Dead<TV>()
    {
        var t = new DeadTween<TV>();
        t.finished = true;
        return t;
    }

    private sealed class DeadTween<TV> : Tween<TV>
    {
        public DeadTween() : base(null, null, default) { }
        protected override TV Lerp(TV a, TV b, float t) => b;
        protected override TV Add(TV a, TV b) => b;
    }
}

/// <summary>A tween of a value of type <typeparamref name="T"/> through a getter and a setter.</summary>
public abstract class Tween<T> : Tween
{
    private readonly Func<T> getter;
    private readonly Action<T> setter;
    private T from;
    private T to;
    private bool hasFrom;
    internal bool relative;

    public T StartValue => from;
    public T EndValue => to;

    protected Tween(Func<T> getter, Action<T> setter, T to)
    {
        this.getter = getter;
        this.setter = setter;
        this.to = to;
    }

    protected abstract T Lerp(T a, T b, float t);
    protected abstract T Add(T a, T b);

    /// <summary>Starts from <paramref name="value"/> instead of the current value, and shows it at once (no pop during the delay).</summary>
    public Tween<T> From(T value)
    {
        from = value;
        hasFrom = true;
        if (!finished) { try { setter?.Invoke(value); } catch (Exception e) { Log.Exception(e, "tween setter"); } }
        return this;
    }

    /// <summary>The end value is an offset from the start value.</summary>
    public Tween<T> SetRelative(bool value = true) { relative = value; return this; }

    protected override void Begin()
    {
        if (!hasFrom && getter != null) from = getter();
        if (relative) to = Add(from, to);
    }

    protected override void Apply(float eased) => setter?.Invoke(Lerp(from, to, eased));
}

internal sealed class FloatTween : Tween<float>
{
    public FloatTween(Func<float> g, Action<float> s, float to) : base(g, s, to) { }
    protected override float Lerp(float a, float b, float t) => a + (b - a) * t;
    protected override float Add(float a, float b) => a + b;
}

internal sealed class Vector2Tween : Tween<Vector2>
{
    public Vector2Tween(Func<Vector2> g, Action<Vector2> s, Vector2 to) : base(g, s, to) { }
    protected override Vector2 Lerp(Vector2 a, Vector2 b, float t) => a + (b - a) * t;
    protected override Vector2 Add(Vector2 a, Vector2 b) => a + b;
}

internal sealed class Vector3Tween : Tween<Vector3>
{
    public Vector3Tween(Func<Vector3> g, Action<Vector3> s, Vector3 to) : base(g, s, to) { }
    protected override Vector3 Lerp(Vector3 a, Vector3 b, float t) => a + (b - a) * t;
    protected override Vector3 Add(Vector3 a, Vector3 b) => a + b;
}

internal sealed class ColorTween : Tween<Color>
{
    public ColorTween(Func<Color> g, Action<Color> s, Color to) : base(g, s, to) { }
    protected override Color Lerp(Color a, Color b, float t) => Color.Lerp(a, b, t);
    protected override Color Add(Color a, Color b) => new(a.R + b.R, a.G + b.G, a.B + b.B, a.A + b.A);
}

/// <summary>Fluent set-up of tweens; each returns the tween itself with its own type.</summary>
public static class TweenExtensions
{
    public static T SetEase<T>(this T t, Ease ease) where T : Tween { t.Ease = ease; t.customEase = null; return t; }
    /// <summary>A custom progress curve (0..1 to eased progress).</summary>
    public static T SetEase<T>(this T t, Func<float, float> curve) where T : Tween { t.customEase = curve; return t; }
    public static T SetDelay<T>(this T t, float seconds) where T : Tween { t.SetDelayInternal(seconds); return t; }
    /// <summary>Loops <paramref name="loops"/> times (-1 forever), restarting or going back and forth.</summary>
    public static T SetLoops<T>(this T t, int loops, LoopType type = LoopType.Restart) where T : Tween { t.Loops = loops < 0 ? -1 : Math.Max(1, loops); t.LoopType = type; return t; }
    /// <summary>True: runs on unscaled time, so it goes on while the game is paused (time scale 0).</summary>
    public static T SetUpdate<T>(this T t, bool unscaled) where T : Tween { t.Unscaled = unscaled; return t; }
    /// <summary>Ties the tween to an engine object: when the object is destroyed the tween dies quietly.</summary>
    public static T SetLink<T>(this T t, EngineObject owner) where T : Tween { t.Link = owner; return t; }
    public static T SetId<T>(this T t, object id) where T : Tween { t.Id = id; return t; }
    public static T OnComplete<T>(this T t, Action a) where T : Tween { t.onComplete = a; return t; }
    public static T OnStart<T>(this T t, Action a) where T : Tween { t.onStart = a; return t; }
    public static T OnStepComplete<T>(this T t, Action a) where T : Tween { t.onStepComplete = a; return t; }
    public static T OnUpdate<T>(this T t, Action a) where T : Tween { t.onUpdate = a; return t; }
    /// <summary>Called once when the tween ends in any way (completed or killed).</summary>
    public static T OnKill<T>(this T t, Action a) where T : Tween { t.onKill = a; return t; }
    public static T Pause<T>(this T t) where T : Tween { t.IsPaused = true; return t; }
    public static T Play<T>(this T t) where T : Tween { t.IsPaused = false; return t; }
}
