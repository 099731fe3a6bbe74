using System.Numerics;

namespace Gripling.Platform;

/// <summary>A random range: a value between <see cref="Min"/> and <see cref="Max"/>.</summary>
public struct MinMax
{
    public float Min, Max;
    public MinMax(float value) { Min = Max = value; }
    public MinMax(float min, float max) { Min = min; Max = max; }
    public static implicit operator MinMax(float v) => new(v);
    public readonly float Pick(ref ParticleRandom r) => Min == Max ? Min : Min + (Max - Min) * r.Next01();
}

/// <summary>A small deterministic generator (xorshift) so that a seeded system always plays the same.</summary>
public struct ParticleRandom
{
    private uint state;
    public ParticleRandom(uint seed) { state = seed == 0 ? 0x9E3779B9u : seed; Next(); }
    public uint Next() { uint x = state; x ^= x << 13; x ^= x >> 17; x ^= x << 5; state = x; return x; }
    public float Next01() => (Next() >> 8) * (1f / 16777216f);
    public float Range(float a, float b) => a + (b - a) * Next01();
}

/// <summary>Colours over a particle's life: keys at times 0..1, blended in between.</summary>
public sealed class ParticleGradient
{
    private readonly float[] times;
    private readonly Color[] colors;
    public ParticleGradient(params (float t, Color c)[] keys)
    {
        times = new float[keys.Length]; colors = new Color[keys.Length];
        for (int i = 0; i < keys.Length; i++) { times[i] = keys[i].t; colors[i] = keys[i].c; }
    }
    public Color Evaluate(float t)
    {
        int n = times.Length;
        if (n == 0) return Color.White;
        if (t <= times[0]) return colors[0];
        for (int i = 0; i + 1 < n; i++)
            if (t < times[i + 1]) return Color.Lerp(colors[i], colors[i + 1], (t - times[i]) / Math.Max(1e-5f, times[i + 1] - times[i]));
        return colors[n - 1];
    }
}

/// <summary>A factor over a particle's life: keys at times 0..1, linear in between.</summary>
public sealed class ParticleCurve
{
    private readonly float[] times, values;
    public ParticleCurve(params (float t, float v)[] keys)
    {
        times = new float[keys.Length]; values = new float[keys.Length];
        for (int i = 0; i < keys.Length; i++) { times[i] = keys[i].t; values[i] = keys[i].v; }
    }
    public float Evaluate(float t)
    {
        int n = times.Length;
        if (n == 0) return 1f;
        if (t <= times[0]) return values[0];
        for (int i = 0; i + 1 < n; i++)
            if (t < times[i + 1]) return values[i] + (values[i + 1] - values[i]) * (t - times[i]) / Math.Max(1e-5f, times[i + 1] - times[i]);
        return values[n - 1];
    }
}

public enum EmissionShape
{
    /// <summary>From the origin, in any direction.</summary>
    Point,
    /// <summary>From inside a disc, outward.</summary>
    Circle,
    /// <summary>From the origin (or a disc of <see cref="ParticleShape.Radius"/>), inside a cone around the direction.</summary>
    Cone,
    /// <summary>From inside a box, in the direction (a sprite's area).</summary>
    Box,
    /// <summary>From the outline of a box, outward.</summary>
    BoxEdge,
}

public struct ParticleShape
{
    public EmissionShape Kind;
    [NonNegative]
    public float Radius;
    /// <summary>Half-angle of a cone, degrees.</summary>
    public float Angle;
    /// <summary>Direction of a cone or a box's emission, degrees from +x (90 = up).</summary>
    public float Direction;
    [NonNegative]
    public Vector2 BoxSize;
    /// <summary>Random spread of the direction for box shapes, degrees.</summary>
    public float Spread;
}

/// <summary>A burst of <see cref="Count"/> particles at <see cref="Time"/> seconds of each cycle, repeated <see cref="Cycles"/> times every <see cref="Interval"/>.</summary>
public struct ParticleBurst
{
    public float Time;
    public int Count;
    public int Cycles;
    public float Interval;
    public ParticleBurst(float time, int count, int cycles = 1, float interval = 0.5f) { Time = time; Count = count; Cycles = Math.Max(1, cycles); Interval = interval; }
}

public enum ParticleLook
{
    /// <summary>A round blob with a soft edge.</summary>
    Soft,
    /// <summary>A streak stretched along the velocity (sparks, firework trails).</summary>
    Spark,
    /// <summary>A bubble: a thin ring with a highlight.</summary>
    Bubble,
    /// <summary>A hard disc.</summary>
    Disc,
}

public enum SimulationSpace { World, Local }

/// <summary>One live particle.</summary>
public struct Particle
{
    public Vector2 Position;
    public Vector2 Velocity;
    public float Age, Lifetime;
    public float Size;
    public Color Color;
    public float Phase;
}

/// <summary>
/// A pooled particle emitter drawn with soft procedural shapes. Emission:
/// a rate over time, bursts and <see cref="Emit"/>; a shape; random start
/// lifetime, speed, size and colour from a seeded generator (the same seed
/// plays the same way). Simulation: gravity, drag, an optional sideways
/// wobble, size and colour over life, in world or local space. A system runs
/// for <see cref="Duration"/> seconds, looping or not; <see cref="Stop"/> ends
/// the emission and lets living particles finish. Particles live in an array
/// of <see cref="MaxParticles"/>, so a running system allocates nothing.
/// </summary>
public sealed class ParticleSystem : Renderer
{
    private Particle[] particles;
    private int count;
    private ParticleRandom rng;
    private bool seeded;
    private float time;          // seconds into the current cycle
    private float delayLeft;
    private float emitAccumulator;
    private int cycle;
    private bool playing, emitting;
    private Vector2 lastEmitterPos;
    private bool hasLastPos;
    [Serialized] private List<ParticleBurst> bursts = new();
    private int[] burstDone = new int[4];
    private Color burstColor = Color.White;
    private bool burstColorActive;
    private Vector2 burstOffset;
    private bool calmSkip;

    public float Duration { get; set; } = 5f;
    public bool Looping { get; set; } = true;
    public bool PlayOnAwake { get; set; } = true;
    public float StartDelay { get; set; }
    public MinMax StartLifetime { get; set; } = new(1f, 1.5f);
    public MinMax StartSpeed { get; set; } = new(1f, 2f);
    public MinMax StartSize { get; set; } = new(0.15f, 0.25f);
    /// <summary>Start colours are picked between these two.</summary>
    public Color StartColorA { get; set; } = Color.White;
    public Color StartColorB { get; set; } = Color.White;
    /// <summary>When set, each particle takes one of these colours (or, with <see cref="BurstPalette"/>, each burst does).</summary>
    public Color[] Palette { get; set; }
    /// <summary>A whole burst shares one palette colour (fireworks).</summary>
    public bool BurstPalette { get; set; }
    /// <summary>Each burst starts at a random offset inside this box around the emitter.</summary>
    public Vector2 BurstSpread { get; set; }
    /// <summary>Multiples of 9.81 m/s² pulling down (negative floats up).</summary>
    public float GravityModifier { get; set; }
    /// <summary>Fraction of speed lost per second.</summary>
    public float Drag { get; set; }
    /// <summary>Sideways sway (m/s) and its frequency (Hz): bubbles and smoke.</summary>
    public float WobbleAmplitude { get; set; }
    public float WobbleFrequency { get; set; } = 1.5f;
    /// <summary>Particles per second while emitting.</summary>
    public float RateOverTime { get; set; } = 10f;
    /// <summary>Particles per metre the emitter moves (trails).</summary>
    public float RateOverDistance { get; set; }
    public ParticleShape Shape = new() { Kind = EmissionShape.Cone, Angle = 25, Direction = 90, Radius = 0.05f };
    public ParticleCurve SizeOverLifetime { get; set; }
    public ParticleGradient ColorOverLifetime { get; set; }
    public SimulationSpace SimulationSpace { get; set; } = SimulationSpace.World;
    public ParticleLook Look { get; set; } = ParticleLook.Soft;
    /// <summary>0 hard edge .. 1 a fully radial fade (soft looks).</summary>
    public float Softness { get; set; } = 0.6f;
    /// <summary>Streak length in seconds of velocity (spark looks).</summary>
    public float StreakSeconds { get; set; } = 0.06f;
    public uint Seed { get; set; } = 1;
    public bool UseUnscaledTime { get; set; }
    public int MaxParticles
    {
        get => particles?.Length ?? maxParticles;
        set { maxParticles = Math.Clamp(value, 1, 10000); if (particles != null && particles.Length != maxParticles) { Array.Resize(ref particles, maxParticles); count = Math.Min(count, maxParticles); } }
    }
    private int maxParticles = 200;

    public IReadOnlyList<ParticleBurst> Bursts => bursts;
    public int ParticleCount => count;
    public ReadOnlySpan<Particle> Particles => new(particles ?? Array.Empty<Particle>(), 0, count);
    /// <summary>From <see cref="Play"/> until <see cref="Stop"/>, or for a one-shot until its cycle ended and its particles died.</summary>
    public bool IsPlaying => playing;
    public bool IsEmitting => emitting;
    /// <summary>Emitting or with particles still alive.</summary>
    public bool IsEmittingOrAlive => emitting || count > 0;
    public bool IsStopped => !playing && count == 0;
    public float Time => time;

    public ParticleSystem AddBurst(float time, int count, int cycles = 1, float interval = 0.5f)
    {
        bursts.Add(new ParticleBurst(time, count, cycles, interval));
        if (burstDone.Length < bursts.Count) Array.Resize(ref burstDone, bursts.Count * 2);
        return this;
    }

    public void ClearBursts() => bursts.Clear();

    protected override void Awake()
    {
        particles ??= new Particle[maxParticles];
        if (PlayOnAwake) Play();
    }

    /// <summary>Starts (or restarts) the cycle with a fresh generator from <see cref="Seed"/>. Living particles stay.</summary>
    public void Play()
    {
        particles ??= new Particle[maxParticles];
        rng = new ParticleRandom(Seed);
        seeded = true;
        time = 0f;
        cycle = 0;
        emitAccumulator = 0f;
        delayLeft = StartDelay;
        if (burstDone.Length < bursts.Count) burstDone = new int[bursts.Count * 2];
        Array.Clear(burstDone);
        playing = true;
        emitting = true;
        hasLastPos = false;
    }

    /// <summary>Ends the emission; living particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        emitting = false;
        playing = false;
        if (clear) Clear();
    }

    /// <summary>Removes every living particle.</summary>
    public void Clear() => count = 0;

    /// <summary>Emits <paramref name="n"/> particles now (whether or not the system plays).</summary>
    public void Emit(int n)
    {
        particles ??= new Particle[maxParticles];
        if (!seeded) { rng = new ParticleRandom(Seed); seeded = true; }
        var origin = EmitterOrigin(out float rot);
        for (int i = 0; i < n; i++) Spawn(origin, rot, default);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        Engine.Current?.GetOrAddSystem<AnimationSystem>().Register(this);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        Engine.System<AnimationSystem>()?.Unregister(this);
    }

    /// <summary>Called by the <see cref="AnimationSystem"/> once per frame.</summary>
    internal void Tick(float scaled, float unscaled) => Simulate(UseUnscaledTime ? unscaled : scaled);

    /// <summary>Advances emission and particles by <paramref name="dt"/> seconds (called every frame; tests may call it directly).</summary>
    public void Simulate(float dt)
    {
        if (!(dt > 0f)) return;
        particles ??= new Particle[maxParticles];
        if (emitting) Emission(dt);
        Step(dt);
        if (playing && !emitting && !Looping && count == 0) playing = false;
    }

    private void Emission(float dt)
    {
        if (delayLeft > 0f)
        {
            delayLeft -= dt;
            if (delayLeft > 0f) return;
            dt = -delayLeft;
            delayLeft = 0f;
        }
        var origin = EmitterOrigin(out float rot);
        float before = time;
        time += dt;
        // bursts due in this step
        for (int b = 0; b < bursts.Count; b++)
        {
            var burst = bursts[b];
            while (burstDone[b] < burst.Cycles && time >= burst.Time + burstDone[b] * burst.Interval && burst.Time + burstDone[b] * burst.Interval < Duration + 1e-4f)
            {
                burstDone[b]++;
                BeginBurst();
                for (int i = 0; i < burst.Count; i++) Spawn(origin, rot, burstOffset);
                burstColorActive = false;
            }
        }
        // continuous emission
        if (RateOverTime > 0f)
        {
            emitAccumulator += RateOverTime * Math.Min(dt, Math.Max(0f, Duration - before));
            while (emitAccumulator >= 1f) { emitAccumulator -= 1f; Spawn(origin, rot, default); }
        }
        if (RateOverDistance > 0f && hasLastPos && SimulationSpace == SimulationSpace.World)
        {
            float dist = Vector2.Distance(origin, lastEmitterPos);
            int n = (int)(dist * RateOverDistance);
            for (int i = 0; i < n; i++) Spawn(Vector2.Lerp(lastEmitterPos, origin, (i + 1f) / n), rot, default);
            if (n > 0) lastEmitterPos = origin;
        }
        else { lastEmitterPos = origin; hasLastPos = true; }

        if (time >= Duration)
        {
            if (Looping)
            {
                time -= Duration;
                if (time >= Duration) time = 0f;
                cycle++;
                Array.Clear(burstDone);
            }
            else emitting = false;
        }
    }

    private void BeginBurst()
    {
        burstOffset = BurstSpread == Vector2.Zero ? default : new Vector2(rng.Range(-0.5f, 0.5f) * BurstSpread.X, rng.Range(-0.5f, 0.5f) * BurstSpread.Y);
        if (BurstPalette && Palette != null && Palette.Length > 0)
        {
            burstColor = Palette[(int)(rng.Next() % (uint)Palette.Length)];
            burstColorActive = true;
        }
    }

    private Vector2 EmitterOrigin(out float rotation)
    {
        if (SimulationSpace == SimulationSpace.Local) { rotation = 0f; return Vector2.Zero; }
        rotation = Transform.Rotation;
        return Transform.Position2;
    }

    private void Spawn(Vector2 origin, float rotDeg, Vector2 offset)
    {
        if (count >= particles.Length) return;
        // less motion wanted: every other particle is left out (before any random draw,
        // so the kept ones look as they would otherwise)
        if (MotionPreference.Reduced && !(calmSkip = !calmSkip)) return;
        Vector2 pos, dir;
        float d = (Shape.Direction + rotDeg) * MathF.PI / 180f;
        switch (Shape.Kind)
        {
            case EmissionShape.Circle:
            {
                float a = rng.Range(0, MathF.Tau);
                dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
                pos = dir * (Shape.Radius * MathF.Sqrt(rng.Next01()));
                break;
            }
            case EmissionShape.Cone:
            {
                float half = Shape.Angle * MathF.PI / 180f;
                float a = d + rng.Range(-half, half);
                dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
                var side = new Vector2(-MathF.Sin(d), MathF.Cos(d));
                pos = side * rng.Range(-Shape.Radius, Shape.Radius);
                break;
            }
            case EmissionShape.Box:
            {
                pos = new Vector2(rng.Range(-0.5f, 0.5f) * Shape.BoxSize.X, rng.Range(-0.5f, 0.5f) * Shape.BoxSize.Y);
                float a = d + rng.Range(-Shape.Spread, Shape.Spread) * MathF.PI / 180f;
                dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
                break;
            }
            case EmissionShape.BoxEdge:
            {
                float w = Shape.BoxSize.X, h = Shape.BoxSize.Y;
                float per = 2 * (w + h);
                float s = rng.Next01() * per;
                if (s < w) { pos = new Vector2(-w / 2 + s, -h / 2); dir = new Vector2(0, -1); }
                else if ((s -= w) < h) { pos = new Vector2(w / 2, -h / 2 + s); dir = new Vector2(1, 0); }
                else if ((s -= h) < w) { pos = new Vector2(w / 2 - s, h / 2); dir = new Vector2(0, 1); }
                else { s -= w; pos = new Vector2(-w / 2, h / 2 - s); dir = new Vector2(-1, 0); }
                break;
            }
            default:
            {
                float a = rng.Range(0, MathF.Tau);
                dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
                pos = Vector2.Zero;
                break;
            }
        }
        if (rotDeg != 0 && Shape.Kind is EmissionShape.Box or EmissionShape.BoxEdge or EmissionShape.Circle)
        {
            var m = Matrix3x2.CreateRotation(rotDeg * MathF.PI / 180f);
            pos = Vector2.TransformNormal(pos, m);
            if (Shape.Kind == EmissionShape.BoxEdge) dir = Vector2.TransformNormal(dir, m);
        }
        Color c;
        if (burstColorActive) c = burstColor;
        else if (Palette != null && Palette.Length > 0) c = Palette[(int)(rng.Next() % (uint)Palette.Length)];
        else c = StartColorA == StartColorB ? StartColorA : Color.Lerp(StartColorA, StartColorB, rng.Next01());
        ref var p = ref particles[count++];
        p.Position = origin + offset + pos;
        p.Velocity = dir * StartSpeed.Pick(ref rng);
        p.Age = 0f;
        p.Lifetime = Math.Max(0.01f, StartLifetime.Pick(ref rng) * (MotionPreference.Reduced ? MotionPreference.CalmLifetimeShare : 1f));
        p.Size = StartSize.Pick(ref rng);
        p.Color = c;
        p.Phase = rng.Range(0, MathF.Tau);
    }

    private void Step(float dt)
    {
        var g = new Vector2(0, -9.81f * GravityModifier * dt);
        float drag = Drag > 0 ? MathF.Max(0f, 1f - Drag * dt) : 1f;
        float wob = WobbleAmplitude;
        float wf = WobbleFrequency * MathF.Tau;
        int i = 0;
        while (i < count)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                particles[i] = particles[--count];
                continue;
            }
            p.Velocity = (p.Velocity + g) * drag;
            p.Position += p.Velocity * dt;
            if (wob != 0f) p.Position.X += MathF.Cos(p.Age * wf + p.Phase) * wob * dt;
            i++;
        }
    }

    public override void Draw(Painter painter)
    {
        if (count == 0) return;
        var saved = painter.View;
        if (SimulationSpace == SimulationSpace.Local) painter.SetView(Transform.LocalToWorld * saved);
        var tint = Color;
        for (int i = 0; i < count; i++)
        {
            ref var p = ref particles[i];
            float life = p.Age / p.Lifetime;
            float size = p.Size * (SizeOverLifetime?.Evaluate(life) ?? 1f);
            if (size <= 0f) continue;
            var c = p.Color * (ColorOverLifetime?.Evaluate(life) ?? Color.White) * tint;
            if (c.A <= 0.003f) continue;
            float r = size * 0.5f;
            switch (Look)
            {
                case ParticleLook.Soft:
                {
                    float core = 1f - Math.Clamp(Softness, 0f, 1f);
                    painter.CircleShaded(p.Position, r, c, c.WithAlpha(0f));
                    if (core > 0.02f) painter.CircleShaded(p.Position, r * core, c, c.WithAlpha(c.A * 0.5f));
                    break;
                }
                case ParticleLook.Spark:
                {
                    var tail = p.Position - p.Velocity * StreakSeconds;
                    painter.Line(tail, p.Position, r, c.WithAlpha(c.A * 0.6f));
                    painter.Circle(p.Position, r * 0.75f, Color.Lerp(c, Color.White, 0.5f).WithAlpha(c.A));
                    break;
                }
                case ParticleLook.Bubble:
                    painter.CircleShaded(p.Position, r, c.WithAlpha(c.A * 0.15f), c.WithAlpha(c.A * 0.35f));
                    painter.Ring(p.Position, r, Math.Max(r * 0.14f, 0.008f), c);
                    painter.Circle(p.Position + new Vector2(-r * 0.35f, r * 0.35f), r * 0.22f, Color.White.WithAlpha(c.A * 0.9f));
                    break;
                default:
                    painter.Circle(p.Position, r, c);
                    break;
            }
        }
        if (SimulationSpace == SimulationSpace.Local) painter.SetView(saved);
    }

}
