using System.Numerics;

namespace Gripling.Platform;

/// <summary>
/// A rope simulated by a <see cref="RopeSolver"/>: a chain of particles joined
/// by soft distance constraints (one per element, between consecutive particles).
/// Every element has the rest length <see cref="Spacing"/> except the one at the
/// length cursor's end, which takes the remainder; <see cref="RestLength"/> is
/// their sum. Ends can be attached to objects (<see cref="StartAttachment"/>,
/// <see cref="EndAttachment"/>).
/// </summary>
public sealed class Rope : Component
{
    internal Vector2[] pos = new Vector2[16];
    internal Vector2[] vel = new Vector2[16];
    internal Vector2[] oldPos = new Vector2[16];
    /// <summary>Particle positions at the start of the last solver step (what a frame drawn between steps blends from); valid for <see cref="drawCount"/> particles.</summary>
    internal Vector2[] drawFrom = new Vector2[16];
    /// <summary>Particles in <see cref="drawFrom"/>, kept in step with inserts and removals; −1 when the rope was laid out anew since.</summary>
    internal int drawCount = -1;
    /// <summary>Rest length of each element (count − 1 of them), before <see cref="StretchingScale"/>.</summary>
    internal float[] rest = new float[16];
    /// <summary>Accumulated impulse of each element in the last substep (warm start).</summary>
    internal float[] lambda = new float[16];
    internal int count;

    private RopeSolver solver;
    internal bool registered;
    internal int tearBudget;

    public Rope()
    {
        StartAttachment = new RopeAttachment(this, RopeEnd.Start);
        EndAttachment = new RopeAttachment(this, RopeEnd.End);
        Cursor = new RopeCursor(this);
    }

    // ---- settings ----

    /// <summary>Rest distance between neighbouring particles, metres (the rope's resolution).</summary>
    public float Spacing { get; set; } = 0.1f;
    /// <summary>Mass of one particle, kg.</summary>
    public float ParticleMass { get; set; } = 0.02f;
    /// <summary>Collision radius of the particles, metres.</summary>
    [NonNegative]
    public float ParticleRadius { get; set; } = 0.05f;
    /// <summary>
    /// Natural frequency (Hz) of one element as a spring between its two particles.
    /// The rope's overall stiffness is <see cref="Stiffness"/>.
    /// </summary>
    public float StretchHertz { get; set; } = 25f;
    /// <summary>Damping ratio of the elements' springs (1 = critically damped).</summary>
    public float StretchDampingRatio { get; set; } = 4f;
    /// <summary>Multiplier of every element's rest length: below 1 the rope pulls itself shorter, above 1 it is slacker.</summary>
    public float StretchingScale { get; set; } = 1f;
    /// <summary>Coulomb friction of the particles against shapes.</summary>
    public float Friction { get; set; } = 0.4f;
    public bool CollisionsEnabled { get; set; } = true;

    /// <summary>When set, over-stretched elements tear by themselves after each solver step.</summary>
    public bool TearingEnabled { get; set; }
    /// <summary>Most tears one rope may make in one solver step.</summary>
    public int TearRate { get; set; } = 1;
    /// <summary>Strain (length / rest − 1) at which an element tears, before the multiplier.</summary>
    public float TearResistance { get; set; } = 1f;
    /// <summary>Scales <see cref="TearResistance"/> (100 makes a rope practically untearable).</summary>
    public float TearResistanceMultiplier { get; set; } = 1f;

    public RopeAttachment StartAttachment { get; }
    public RopeAttachment EndAttachment { get; }
    public RopeAttachment GetAttachment(RopeEnd end) => end == RopeEnd.Start ? StartAttachment : EndAttachment;
    public RopeCursor Cursor { get; }

    /// <summary>Raised after this rope tore: (this rope, the new piece holding the far part, the torn element).</summary>
    public event Action<Rope, Rope, int> Torn;

    /// <summary>The solver that simulates this rope; found among the parents when enabled, else the rope world's default solver.</summary>
    public RopeSolver Solver
    {
        get => solver;
        set
        {
            if (ReferenceEquals(solver, value)) return;
            if (registered && solver is not null) solver.Unregister(this);
            solver = value;
            if (IsActiveAndEnabled && solver is not null) solver.Register(this);
        }
    }

    // ---- read access ----

    public int ParticleCount => count;
    /// <summary>Number of elements (distance constraints) = particles − 1.</summary>
    public int ElementCount => Math.Max(0, count - 1);

    public Vector2 GetParticlePosition(int i) => (uint)i < (uint)count ? pos[i] : Vector2.Zero;
    public Vector2 GetParticleVelocity(int i) => (uint)i < (uint)count ? vel[i] : Vector2.Zero;
    public Vector2 GetEndPosition(RopeEnd end) => count == 0 ? Vector2.Zero : pos[end == RopeEnd.Start ? 0 : count - 1];

    /// <summary>
    /// A particle <paramref name="fraction"/> of the way from where it was at the start of the
    /// last solver step to where it is now (1: now). Drawing uses it with the frame's
    /// <see cref="RenderSystem.Fraction"/>; a particle placed by code since then is drawn where it is.
    /// </summary>
    public Vector2 GetInterpolatedPosition(int i, float fraction)
    {
        if ((uint)i >= (uint)count) return Vector2.Zero;
        if (drawCount != count || !(fraction < 1f)) return pos[i];
        return Vector2.Lerp(drawFrom[i], pos[i], Math.Max(0f, fraction));
    }

    /// <summary>Keeps the current positions as the start of the step about to run.</summary>
    internal void RememberDrawFrom()
    {
        Array.Copy(pos, drawFrom, count);
        drawCount = count;
    }

    /// <summary>Copies the particle positions into <paramref name="into"/> (cleared first).</summary>
    public void GetParticlePositions(List<Vector2> into)
    {
        into.Clear();
        for (int i = 0; i < count; i++) into.Add(pos[i]);
    }

    /// <summary>Moves a particle (teleport: its velocity is kept).</summary>
    public void SetParticlePosition(int i, Vector2 p)
    {
        if ((uint)i >= (uint)count || !Finite(p)) return;
        pos[i] = p;
        if (drawCount == count) drawFrom[i] = p;
    }

    public void SetParticleVelocity(int i, Vector2 v)
    {
        if ((uint)i >= (uint)count || !Finite(v)) return;
        vel[i] = v;
    }

    /// <summary>Sum of the rest lengths of the elements (without <see cref="StretchingScale"/>).</summary>
    public float RestLength
    {
        get
        {
            float s = 0f;
            for (int i = 0; i < count - 1; i++) s += rest[i];
            return s;
        }
    }

    /// <summary>The rest length the solver pulls towards: <see cref="RestLength"/> × <see cref="StretchingScale"/>.</summary>
    public float EffectiveRestLength => RestLength * EffectiveScale;

    internal float EffectiveScale => StretchingScale > 0f && float.IsFinite(StretchingScale) ? StretchingScale : 1f;

    /// <summary>Current length: the sum of the distances between consecutive particles.</summary>
    public float Length
    {
        get
        {
            float s = 0f;
            for (int i = 0; i < count - 1; i++) s += Vector2.Distance(pos[i], pos[i + 1]);
            return s;
        }
    }

    /// <summary>Current length over effective rest length (1 = relaxed).</summary>
    public float Stretch { get { float r = EffectiveRestLength; return r > 1e-6f ? Length / r : 1f; } }

    /// <summary>
    /// Static stiffness of the whole rope (N/m) between two held ends: one element's
    /// spring is m_eff·ω² with m_eff = half a particle mass, and the elements act in series.
    /// </summary>
    public float Stiffness
    {
        get
        {
            int n = ElementCount;
            if (n == 0) return 0f;
            float w = 2f * MathF.PI * StretchHertz;
            return 0.5f * ParticleMass * w * w / n;
        }
    }

    /// <summary>Total kinetic energy of the particles (J).</summary>
    public float KineticEnergy
    {
        get
        {
            float e = 0f;
            for (int i = 0; i < count; i++) e += 0.5f * ParticleMass * vel[i].LengthSquared();
            return e;
        }
    }

    // ---- building ----

    /// <summary>
    /// Lays the rope out on the straight line from <paramref name="start"/> to
    /// <paramref name="end"/>. The rest length defaults to the distance; a longer
    /// rest length makes a slack rope laid out compressed, a shorter one a taut one.
    /// </summary>
    public void Build(Vector2 start, Vector2 end, float restLength = -1f)
    {
        if (!Finite(start) || !Finite(end))
        {
            Log.Warn($"rope '{Name}': cannot build from non-finite points; left unchanged");
            return;
        }
        float dist = Vector2.Distance(start, end);
        if (!(restLength > 0f) || !float.IsFinite(restLength)) restLength = dist;
        restLength = Math.Max(restLength, MinLength);
        float spacing = SafeSpacing;
        int segs = Math.Max(1, (int)MathF.Ceiling(restLength / spacing - 1e-4f));
        EnsureCapacity(segs + 1);
        count = segs + 1;
        float remainder = restLength - (segs - 1) * spacing;
        for (int i = 0; i < segs; i++) rest[i] = spacing;
        rest[CursorElement] = remainder;
        // place particles in proportion to their elements' rest lengths
        float acc = 0f;
        for (int i = 0; i < count; i++)
        {
            pos[i] = Vector2.Lerp(start, end, restLength > 0 ? acc / restLength : 0f);
            vel[i] = Vector2.Zero;
            if (i < segs) { acc += rest[i]; lambda[i] = 0f; }
        }
        pos[count - 1] = end;
        drawCount = -1;
        StartAttachment.ResetMotion();
        EndAttachment.ResetMotion();
    }

    /// <summary>Clears every element's warm-start impulse and re-derives the elements' rest lengths from the spacing and the cursor (call after changing <see cref="Spacing"/>).</summary>
    public void RebuildConstraints()
    {
        if (count < 2) return;
        float total = RestLength;
        int segs = count - 1;
        float spacing = SafeSpacing;
        for (int i = 0; i < segs; i++) { rest[i] = spacing; lambda[i] = 0f; }
        float remainder = total - (segs - 1) * spacing;
        if (remainder > 0f) rest[CursorElement] = remainder;
        else { float each = total / segs; for (int i = 0; i < segs; i++) rest[i] = each; }
    }

    internal const float MinLength = 0.001f;
    internal float SafeSpacing => Spacing > 0.005f && float.IsFinite(Spacing) ? Spacing : 0.1f;
    internal float InvMass => ParticleMass > 1e-6f && float.IsFinite(ParticleMass) ? 1f / ParticleMass : 50f;

    /// <summary>Index of the element next to the cursor's end.</summary>
    internal int CursorElement => Cursor.End == RopeEnd.Start ? 0 : count - 2;

    internal void EnsureCapacity(int n)
    {
        if (pos.Length >= n) return;
        int cap = Math.Max(n, pos.Length * 2);
        Array.Resize(ref pos, cap);
        Array.Resize(ref vel, cap);
        Array.Resize(ref oldPos, cap);
        Array.Resize(ref drawFrom, cap);
        Array.Resize(ref rest, cap);
        Array.Resize(ref lambda, cap);
    }

    // ---- length cursor ----

    /// <summary>
    /// Grows or shrinks the rope to <paramref name="newLength"/> of rest length by
    /// adding or removing particles next to the cursor's end particle (the end
    /// particle itself and its attachment stay), keeping the other elements at
    /// <see cref="Spacing"/>.
    /// </summary>
    internal void ChangeLength(float newLength)
    {
        if (count < 2) { Log.Warn($"rope '{Name}': length cursor used before the rope was built"); return; }
        if (!float.IsFinite(newLength)) { Log.Warn($"rope '{Name}': length {newLength} ignored"); return; }
        newLength = Math.Max(newLength, MinLength);
        float delta = newLength - RestLength;
        if (delta > 0f) Grow(delta);
        else if (delta < 0f) Shrink(-delta);
    }

    private void Grow(float delta)
    {
        float spacing = SafeSpacing;
        bool atStart = Cursor.End == RopeEnd.Start;
        float r = rest[CursorElement] + delta;
        while (r > spacing * 1.0001f)
        {
            // the cursor element (end particle E — neighbour A) splits into E — N — A
            int e = atStart ? 0 : count - 1;
            int a = atStart ? 1 : count - 2;
            float frac = (r - spacing) / r;
            var np = Vector2.Lerp(pos[e], pos[a], frac);
            var nv = Vector2.Lerp(vel[e], vel[a], frac);
            var nd = drawCount == count ? Vector2.Lerp(drawFrom[e], drawFrom[a], frac) : np;
            InsertParticle(atStart ? 1 : count - 1, np, nv, nd);
            // new layout: the element between N and A keeps the spacing
            if (atStart) { rest[0] = r - spacing; rest[1] = spacing; }
            else { rest[count - 2] = r - spacing; rest[count - 3] = spacing; }
            r -= spacing;
        }
        rest[CursorElement] = r;
    }

    private void Shrink(float delta)
    {
        float spacing = SafeSpacing;
        bool atStart = Cursor.End == RopeEnd.Start;
        float r = rest[CursorElement] - delta;
        while (r <= spacing * 0.02f && count > 2)
        {
            // drop the neighbour of the end particle; its far element merges into the cursor element
            int a = atStart ? 1 : count - 2;
            float far = atStart ? rest[1] : rest[count - 3];
            RemoveParticle(a);
            r += far;
        }
        rest[CursorElement] = Math.Max(r, MinLength);
    }

    /// <summary>Inserts a particle at index <paramref name="at"/> (1..count−1); the element array gains one entry at the same side.</summary>
    private void InsertParticle(int at, Vector2 p, Vector2 v, Vector2 drawnFrom)
    {
        EnsureCapacity(count + 1);
        bool drawn = drawCount == count;
        Array.Copy(pos, at, pos, at + 1, count - at);
        Array.Copy(vel, at, vel, at + 1, count - at);
        if (drawn) { Array.Copy(drawFrom, at, drawFrom, at + 1, count - at); drawFrom[at] = drawnFrom; drawCount++; }
        int segs = count - 1;
        int segAt = Math.Min(at, segs);
        Array.Copy(rest, segAt, rest, segAt + 1, segs - segAt);
        Array.Copy(lambda, segAt, lambda, segAt + 1, segs - segAt);
        pos[at] = p;
        vel[at] = v;
        count++;
    }

    private void RemoveParticle(int at)
    {
        int segs = count - 1;
        if (drawCount == count) { Array.Copy(drawFrom, at + 1, drawFrom, at, count - at - 1); drawCount--; }
        Array.Copy(pos, at + 1, pos, at, count - at - 1);
        Array.Copy(vel, at + 1, vel, at, count - at - 1);
        int segAt = Math.Min(at, segs - 1);
        Array.Copy(rest, segAt + 1, rest, segAt, segs - segAt - 1);
        Array.Copy(lambda, segAt + 1, lambda, segAt, segs - segAt - 1);
        count--;
    }

    // ---- tearing ----

    /// <summary>
    /// Tears the rope at element <paramref name="element"/> (0 = the first, between
    /// particles 0 and 1). This rope keeps the part from its start; a new rope on
    /// a new object (a sibling of this one) takes the far part and this rope's end
    /// attachment. Raises <see cref="Torn"/> and the solver's <see cref="RopeSolver.RopeTorn"/>.
    /// Returns the new piece, or null when the element does not exist.
    /// </summary>
    public Rope TearAt(int element)
    {
        if (element < 0 || element >= count - 1)
        {
            Log.Warn($"rope '{Name}': no element {element} to tear (it has {ElementCount})");
            return null;
        }
        var go = new GameObject(Name + " (torn)");
        if (Transform.Parent != null) go.Transform.SetParent(Transform.Parent, false);
        var piece = go.AddComponent<Rope>();
        piece.CopySettingsFrom(this);

        int first = element + 1;
        int nb = count - first;
        piece.EnsureCapacity(nb + 1);
        Array.Copy(pos, first, piece.pos, 0, nb);
        Array.Copy(vel, first, piece.vel, 0, nb);
        Array.Copy(rest, first, piece.rest, 0, Math.Max(0, nb - 1));
        piece.count = nb;
        // both parts keep drawing between steps from where their particles were
        if (drawCount == count) { Array.Copy(drawFrom, first, piece.drawFrom, 0, nb); piece.drawCount = nb; }
        if (nb == 1) { piece.AddStub(atStart: true, towards: pos[element]); piece.drawCount = -1; }

        bool drawn = drawCount == count;
        count = element + 1;
        drawCount = drawn ? count : -1;
        if (count == 1) { AddStub(atStart: false, towards: piece.pos[0]); drawCount = -1; }
        for (int i = 0; i < count - 1; i++) lambda[i] = 0f;

        piece.EndAttachment.CopyFrom(EndAttachment);
        EndAttachment.Clear();

        var renderer = GetComponent<RopeRenderer>();
        if (renderer != null) go.AddComponent<RopeRenderer>().CopyFrom(renderer, piece);

        piece.Solver = Solver;
        piece.tearBudget = tearBudget;
        Torn?.Invoke(this, piece, element);
        if (solver is not null) solver.RaiseTorn(this, piece, element);
        return piece;
    }

    /// <summary>Gives a one-particle piece a short second particle so it stays a rope.</summary>
    private void AddStub(bool atStart, Vector2 towards)
    {
        var p = pos[0];
        var d = towards - p;
        float len = d.Length();
        float stub = Math.Max(MinLength, Math.Min(SafeSpacing * 0.1f, len));
        var dir = len > 1e-6f ? d / len : Vector2.UnitX;
        var q = p + dir * stub;
        EnsureCapacity(2);
        if (atStart) { pos[1] = p; vel[1] = vel[0]; pos[0] = q; }
        else { pos[1] = q; vel[1] = vel[0]; }
        rest[0] = stub;
        lambda[0] = 0f;
        count = 2;
    }

    internal void CopySettingsFrom(Rope o)
    {
        Spacing = o.Spacing; ParticleMass = o.ParticleMass; ParticleRadius = o.ParticleRadius;
        StretchHertz = o.StretchHertz; StretchDampingRatio = o.StretchDampingRatio; StretchingScale = o.StretchingScale;
        Friction = o.Friction; CollisionsEnabled = o.CollisionsEnabled;
        TearingEnabled = o.TearingEnabled; TearRate = o.TearRate; TearResistance = o.TearResistance; TearResistanceMultiplier = o.TearResistanceMultiplier;
        Cursor.End = o.Cursor.End;
    }

    // ---- lifecycle ----

    protected override void OnEnable()
    {
        if (solver is null) solver = GetComponentInParent<RopeSolver>();
        if (solver is not null) solver.Register(this);
    }

    protected override void Start()
    {
        if (solver is null)
        {
            var world = Engine.Current?.GetOrAddSystem<RopeWorld>();
            if (world != null) Solver = world.DefaultSolver;
        }
    }

    protected override void OnDisable()
    {
        if (solver is not null) solver.Unregister(this);
    }

    internal void HashState(StateHasher h)
    {
        h.Add(count);
        for (int i = 0; i < count; i++)
        {
            h.Add(pos[i].X); h.Add(pos[i].Y);
            h.Add(vel[i].X); h.Add(vel[i].Y);
        }
        h.Add((int)StartAttachment.Mode); h.Add(StartAttachment.IsAttached);
        h.Add((int)EndAttachment.Mode); h.Add(EndAttachment.IsAttached);
    }

    internal static bool Finite(Vector2 v) => float.IsFinite(v.X) && float.IsFinite(v.Y);
}

/// <summary>The length cursor of a rope: changes its rest length at one end.</summary>
public sealed class RopeCursor
{
    private readonly Rope rope;
    internal RopeCursor(Rope rope) { this.rope = rope; }

    /// <summary>The end where particles are added or removed (that end's particle and attachment stay).</summary>
    public RopeEnd End { get; set; } = RopeEnd.Start;

    /// <summary>Grows or shrinks the rope to the given rest length.</summary>
    public void ChangeLength(float newLength) => rope.ChangeLength(newLength);
}

/// <summary>
/// Joins one end of a rope to a point of an object. The mode can be switched at
/// any time: static (the object drives the end) or dynamic (rope and body pull
/// on each other; needs an <see cref="IRopeBody"/> on the object or set in <see cref="Body"/>).
/// </summary>
public sealed class RopeAttachment
{
    public Rope Rope { get; }
    public RopeEnd End { get; }

    private Transform target;
    internal Vector2 prevPoint;
    internal bool hasPrev;
    internal Vector2 warmImpulse;
    internal bool warnedNoBody;

    internal RopeAttachment(Rope rope, RopeEnd end) { Rope = rope; End = end; }

    /// <summary>The attached object; null when the end is free.</summary>
    public Transform Target
    {
        get => target;
        set { target = value; ResetMotion(); warnedNoBody = false; cachedBody = null; cachedFor = null; }
    }

    /// <summary>The attach point in the target's local space.</summary>
    public Vector2 LocalPoint { get; set; }
    public RopeAttachmentMode Mode { get; set; } = RopeAttachmentMode.Static;
    /// <summary>The body a dynamic attachment pulls; when null it is looked up on the target and its parents.</summary>
    public IRopeBody Body { get; set; }

    /// <summary>Impulse the rope applied to the body in the last step (N·s); divide by the step for the pull force.</summary>
    public Vector2 LastImpulse { get; internal set; }

    public bool IsAttached => target != null;
    public bool IsStatic => IsAttached && Mode == RopeAttachmentMode.Static;
    public bool IsDynamic => IsAttached && Mode == RopeAttachmentMode.Dynamic;

    /// <summary>The attach point in world space (the rope end's position when free).</summary>
    public Vector2 WorldPoint => target != null ? target.TransformPoint(LocalPoint) : Rope.GetEndPosition(End);

    /// <summary>Attaches this end to a point of <paramref name="t"/> (given in its local space).</summary>
    public void Attach(Transform t, RopeAttachmentMode mode, Vector2 localPoint = default)
    {
        LocalPoint = localPoint;
        Mode = mode;
        Target = t;
    }

    /// <summary>Attaches this end to <paramref name="t"/> at the end particle's current position.</summary>
    public void AttachHere(Transform t, RopeAttachmentMode mode)
    {
        var p = Rope.GetEndPosition(End);
        Attach(t, mode, t != null ? t.InverseTransformPoint(p) : Vector2.Zero);
    }

    public void Clear() { target = null; Body = null; LocalPoint = default; Mode = RopeAttachmentMode.Static; ResetMotion(); LastImpulse = default; }

    internal void CopyFrom(RopeAttachment o)
    {
        target = o.target; LocalPoint = o.LocalPoint; Mode = o.Mode; Body = o.Body;
        prevPoint = o.prevPoint; hasPrev = o.hasPrev; warmImpulse = o.warmImpulse;
    }

    internal void ResetMotion() { hasPrev = false; warmImpulse = default; }

    private IRopeBody cachedBody;
    private Transform cachedFor;

    internal IRopeBody ResolveBody()
    {
        if (Body != null) return Body;
        if (target == null) return null;
        if (ReferenceEquals(cachedFor, target) && cachedBody != null && (cachedBody is not EngineObject eo || eo)) return cachedBody;
        IRopeBody b = target.GetComponentInParent<IRopeBody>();
        if (b == null)
        {
            var rb = target.GetComponentInParent<Rigidbody2D>();
            if (rb != null) b = RigidbodyRopeBody.For(rb);
        }
        b ??= RopeWorld.ResolveBody(target);
        cachedBody = b;
        cachedFor = target;
        return b;
    }
}
