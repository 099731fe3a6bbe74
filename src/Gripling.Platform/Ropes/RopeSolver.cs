using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Gripling.Platform;

/// <summary>
/// Simulates a group of ropes (its own <see cref="Rope"/> children, or ropes
/// assigned to it) once per physics step, in substeps. Each substep: gravity and
/// damping, warm start, <see cref="Iterations"/> passes over the soft distance
/// constraints, the dynamic attachments and the contacts, position update, a
/// bias-free contact pass and a swept test against thin shapes. Everything runs
/// in a fixed order on the main thread: the same inputs give the same result.
/// </summary>
public sealed class RopeSolver : Component
{
    internal readonly List<Rope> ropes = new();

    private int substeps = 4;

    private int iterations = 2;

    /// <summary>Substeps per physics step (1..64). More substeps: stiffer contacts, less tunnelling, same spring stiffness.</summary>
    public int Substeps { get => substeps; set => substeps = Math.Clamp(value, 1, 64); }
    /// <summary>Constraint passes per substep (1..64). The springs' stiffness does not depend on it.</summary>
    public int Iterations { get => iterations; set => iterations = Math.Clamp(value, 1, 64); }
    /// <summary>The distance-constraint iteration count (same as <see cref="Iterations"/>).</summary>
    public int DistanceIterations { get => Iterations; set => Iterations = value; }

    /// <summary>Gravity of the particles when <see cref="UseWorldGravity"/> is off (or there is no physics world).</summary>
    public Vector2 Gravity { get; set; } = new(0f, -9.81f);
    /// <summary>Use the rigid-body world's gravity when the engine has a physics world.</summary>
    public bool UseWorldGravity { get; set; } = true;

    private Vector2 EffectiveGravity
    {
        get
        {
            if (!UseWorldGravity) return Gravity;
            var w = Engine.System<PhysicsWorld>();
            return w != null ? w.Gravity : Gravity;
        }
    }
    /// <summary>Linear air damping of the particles, 1/s.</summary>
    public float Damping { get; set; } = 0.2f;
    /// <summary>Stiffness of contact push-out, Hz, and its damping ratio (heavily damped: no bounce).</summary>
    public float ContactHertz { get; set; } = 30f;
    public float ContactDampingRatio { get; set; } = 10f;
    /// <summary>Fastest speed at which an overlapping particle is pushed out, m/s.</summary>
    public float MaxPushoutSpeed { get; set; } = 3f;
    /// <summary>Overlap allowed before contacts push (keeps resting contacts steady).</summary>
    public float ContactSlop { get; set; } = 0.005f;
    /// <summary>Stiffness of dynamic attachments (particle held to the body's point), Hz, and damping ratio.</summary>
    public float AttachmentHertz { get; set; } = 60f;
    public float AttachmentDampingRatio { get; set; } = 1f;
    /// <summary>Particle speed limit, m/s (keeps a violent yank bounded).</summary>
    public float MaxParticleSpeed { get; set; } = 50f;
    /// <summary>Contacts with a gap below this are reported to <see cref="Collision"/>.</summary>
    public float ContactReportDistance { get; set; } = 0.01f;

    /// <summary>The shapes this solver's ropes collide with; null: the rope world's.</summary>
    public IRopeCollisionWorld CollisionWorld { get; set; }

    /// <summary>Raised after each step that ended with particles touching shapes (gap below <see cref="ContactReportDistance"/>).</summary>
    public event Action<RopeSolver, RopeCollisionEvent> Collision;
    /// <summary>Raised when one of this solver's ropes tears: (rope, new piece, element).</summary>
    public event Action<Rope, Rope, int> RopeTorn;

    public IReadOnlyList<Rope> Ropes => ropes;

    /// <summary>Makes changed parameters take effect from the next step and restarts the warm start.</summary>
    public void PushSolverParameters()
    {
        foreach (var r in ropes)
        {
            for (int i = 0; i < r.count - 1; i++) r.lambda[i] = 0f;
            r.StartAttachment.warmImpulse = default;
            r.EndAttachment.warmImpulse = default;
        }
    }

    internal void Register(Rope r)
    {
        if (!ropes.Contains(r)) ropes.Add(r);
        r.registered = true;
    }

    internal void Unregister(Rope r)
    {
        ropes.Remove(r);
        r.registered = false;
    }

    internal void RaiseTorn(Rope rope, Rope piece, int element)
    {
        try { RopeTorn?.Invoke(rope, piece, element); }
        catch (Exception e) { Log.Exception(e, $"RopeTorn listener of '{Name}'"); }
    }

    protected override void OnEnable() => Engine.Current?.GetOrAddSystem<RopeWorld>().Register(this);
    protected override void OnDisable() => Engine.Current?.GetSystem<RopeWorld>()?.Unregister(this);

    // ---- per-step working data (reused: no allocation in steady state) ----

    private struct RopeStep
    {
        public bool Active;
        public float InvMass;
        public float W0, WN;              // inverse masses of the end particles (0 when driven by a static attachment)
        public Vector2 From0, To0, FromN, ToN, Target0, TargetN;
        public int Proxy0, ProxyN;        // body proxy of a dynamic end, or -1
        public Vector2 Lever0, LeverN;    // attach point − centre of mass
        public Vector2 Point0, PointN;    // attach points at step start
        public Vector2 Offset0, OffsetN;  // displacement of the attach point caused by the rope within this step
        public Vector2 Impulse0, ImpulseN;// impulse given to the body this step
        public AttachMass Mass0, MassN;   // effective mass of a dynamic end's point constraint
        public RopeSoftness Soft;
        public int CandStart, CandCount;
        public int ElemStart;
        public float Friction;
    }

    /// <summary>
    /// One element's masses for the step and geometry for the current substep: the positions
    /// do not move between the warm start and the position update, so direction and length
    /// error are computed once per substep instead of once per pass.
    /// </summary>
    private struct Element
    {
        public Vector2 Dir;
        /// <summary>Bias rate × (length − rest length), plus +0 (see <see cref="SolveDistances"/>).</summary>
        public float BiasC;
        /// <summary>Inverse masses of the element's two particles, and minus their sum.</summary>
        public float Wa, Wb, NegW;
        /// <summary>False for a degenerate element (its particles on one spot): no direction.</summary>
        public bool HasDir;
    }

    /// <summary>
    /// A dynamic end's constraint matrix K = (wp + mB⁻¹)·I + IB⁻¹·[r⊥ r⊥ᵀ] and its inverse
    /// determinant: fixed for the step (particle and body masses, lever arm).
    /// </summary>
    private struct AttachMass
    {
        public float K11, K12, K22, InvDet;
        /// <summary>False when K is singular: the end is not solved.</summary>
        public bool Solvable;

        public static AttachMass Make(float wp, in BodyProxy b, Vector2 r)
        {
            var m = new AttachMass
            {
                K11 = wp + b.InvMass + b.InvInertia * r.Y * r.Y,
                K12 = -b.InvInertia * r.X * r.Y,
                K22 = wp + b.InvMass + b.InvInertia * r.X * r.X,
            };
            float det = m.K11 * m.K22 - m.K12 * m.K12;
            m.Solvable = !(det <= 1e-12f);
            if (m.Solvable) m.InvDet = 1f / det;
            return m;
        }
    }

    private struct BodyProxy
    {
        public IRopeBody Body;
        public Vector2 Com;
        public float InvMass, InvInertia;
        public Vector2 V0, V;
        public float W0, W;
    }

    private struct Contact
    {
        public int Rope, Particle, Cand;
        public Vector2 Normal, X0, SurfaceVelocity;
        public float Separation, LambdaN, LambdaT, Friction;
        public bool Trigger;
    }

    private struct Cand
    {
        public IRopeCollider Collider;
        public RopeFlatShape Shape;
        public Vector2 Min, Max;
        public bool Trigger;
        public float Friction;
    }

    /// <summary>One active rope in the distance passes (see <see cref="SolveDistances"/>).</summary>
    private struct Lane
    {
        public Vector2[] Vel;
        public float[] Lambda;
        public int Rope, ElemStart, Count;
        public float MassScale, ImpulseScale;
        /// <summary>The velocity of the particle at the start of the next element to solve.</summary>
        public Vector2 Va;
    }

    private RopeStep[] steps = new RopeStep[8];
    private Lane[] lanes = new Lane[8];
    private int laneCount, laneMaxCount;
    private Element[] elems = new Element[64];
    private int elemCount;
    private BodyProxy[] proxies = new BodyProxy[8];
    private int proxyCount;
    private Cand[] cands = new Cand[32];
    private int candCount;
    private Vector2[] candPoints = new Vector2[64];
    private int candPointCount;
    private Contact[] contacts = new Contact[64];
    private int contactCount;
    private readonly List<IRopeCollider> query = new();
    private readonly RopeCollisionEvent collisionEvent = new();

    /// <summary>Number of contacts in the last substep (diagnostics).</summary>
    public int LastContactCount => contactCount;

    /// <summary>Substeps used by the last step (at least <see cref="Substeps"/>).</summary>
    public int LastSubsteps { get; private set; }

    /// <summary>
    /// Substeps for a step of <paramref name="dt"/>: <see cref="Substeps"/>, raised so
    /// that every rope's element frequency stays below a quarter of the substep rate.
    /// The springs then keep the stiffness they were given whatever the step.
    /// </summary>
    public int SubstepsFor(float dt)
    {
        float maxHz = 0f;
        foreach (var r in ropes) if (r.count >= 2 && float.IsFinite(r.StretchHertz)) maxHz = Math.Max(maxHz, r.StretchHertz);
        int need = (int)MathF.Ceiling(dt * 4f * maxHz - 1e-3f);
        return Math.Clamp(Math.Max(substeps, need), 1, 64);
    }

    /// <summary>Advances every rope of this solver by <paramref name="dt"/> seconds.</summary>
    public void Step(float dt)
    {
        if (!(dt > 0f) || !float.IsFinite(dt)) return;
        int n = ropes.Count;
        if (n == 0) return;
        if (steps.Length < n) Array.Resize(ref steps, Math.Max(n, steps.Length * 2));
        int substeps = SubstepsFor(dt);
        LastSubsteps = substeps;
        float h = dt / substeps;
        var world = CollisionWorld ?? Engine.System<RopeWorld>()?.CollisionWorld;
        // like every soft step, a spring is only stable up to about a quarter of the substep rate
        float hzLimit = 0.25f / h;
        var contactSoft = RopeSoftness.Make(Math.Min(ContactHertz, hzLimit), ContactDampingRatio, h);
        var attachSoft = RopeSoftness.Make(Math.Min(AttachmentHertz, hzLimit), AttachmentDampingRatio, h);
        var g = EffectiveGravity;
        float damp = 1f / (1f + h * Math.Max(0f, Damping));
        float maxSpeed = MaxParticleSpeed > 0f ? MaxParticleSpeed : 50f;

        proxyCount = 0;
        elemCount = 0;
        candCount = 0;
        candPointCount = 0;
        for (int ri = 0; ri < n; ri++) ropes[ri].RememberDrawFrom();
        for (int ri = 0; ri < n; ri++) Prepare(ri, dt, h, world, maxSpeed);
        PrepareLanes();

        for (int s = 0; s < substeps; s++)
        {
            float alpha = (s + 1) / (float)substeps;
            contactCount = 0;
            for (int ri = 0; ri < n; ri++)
            {
                ref var st = ref steps[ri];
                if (!st.Active) continue;
                BeginSubstep(ropes[ri], ref st, ri, h, alpha, g, damp);
            }
            if (laneCount == 1 && CanSkew(ref steps[lanes[0].Rope])) SolveSkewed(lanes[0].Rope, attachSoft, contactSoft, h);
            else for (int it = 0; it < iterations; it++)
            {
                SolveDistances();
                for (int ri = 0; ri < n; ri++)
                {
                    ref var st = ref steps[ri];
                    if (!st.Active) continue;
                    var rope = ropes[ri];
                    if (st.Proxy0 >= 0) SolveAttachment(rope, ref st, 0, attachSoft);
                    if (st.ProxyN >= 0) SolveAttachment(rope, ref st, rope.count - 1, attachSoft);
                }
                SolveContacts(contactSoft, h, true);
            }
            for (int ri = 0; ri < n; ri++)
            {
                ref var st = ref steps[ri];
                if (!st.Active) continue;
                IntegratePositions(ropes[ri], ref st, h, maxSpeed);
            }
            SolveContacts(contactSoft, h, false);
            ProjectContacts();
            for (int ri = 0; ri < n; ri++)
            {
                ref var st = ref steps[ri];
                if (!st.Active || st.CandCount == 0) continue;
                Sweep(ropes[ri], ref st);
            }
        }

        for (int ri = 0; ri < n; ri++) Finish(ri);
        Tear();
        Report();
    }

    // ---- preparation ----

    private void Prepare(int ri, float dt, float h, IRopeCollisionWorld world, float maxSpeed)
    {
        var rope = ropes[ri];
        ref var st = ref steps[ri];
        st = default;
        st.Proxy0 = st.ProxyN = -1;
        if (rope.count < 2 || !rope.IsActiveAndEnabled) return;
        st.Active = true;
        st.ElemStart = elemCount;
        elemCount += rope.count - 1;
        if (elems.Length < elemCount) Array.Resize(ref elems, Math.Max(elemCount, elems.Length * 2));
        st.InvMass = rope.InvMass;
        st.W0 = st.WN = st.InvMass;
        st.Soft = RopeSoftness.Make(rope.StretchHertz, Math.Max(0f, rope.StretchDampingRatio), h);
        st.Friction = Math.Max(0f, rope.Friction);
        PrepareEnd(rope, rope.StartAttachment, 0, ref st.W0, ref st.From0, ref st.To0, ref st.Proxy0, ref st.Lever0, ref st.Point0);
        PrepareEnd(rope, rope.EndAttachment, rope.count - 1, ref st.WN, ref st.FromN, ref st.ToN, ref st.ProxyN, ref st.LeverN, ref st.PointN);
        if (st.Proxy0 >= 0) st.Mass0 = AttachMass.Make(st.W0, proxies[st.Proxy0], st.Lever0);
        if (st.ProxyN >= 0) st.MassN = AttachMass.Make(st.WN, proxies[st.ProxyN], st.LeverN);
        var el = elems.AsSpan(st.ElemStart, rope.count - 1);
        for (int i = 0; i < el.Length; i++)
        {
            ref var e = ref el[i];
            e.Wa = i == 0 ? st.W0 : st.InvMass;
            e.Wb = i + 1 == rope.count - 1 ? st.WN : st.InvMass;
            e.NegW = -(e.Wa + e.Wb);
        }

        float slowEnough2 = maxSpeed * maxSpeed * 0.998f;
        if (!float.IsFinite(slowEnough2)) slowEnough2 = -1f; // an absurd limit: always the exact test
        for (int i = 0; i < rope.count; i++)
        {
            ref var v = ref rope.vel[i];
            if (!Rope.Finite(v)) v = Vector2.Zero;
            if (v.LengthSquared() <= slowEnough2) continue; // surely under the limit: no square root
            float sp = v.Length();
            if (sp > maxSpeed) v *= maxSpeed / sp;
        }

        st.CandStart = candCount;
        if (world == null || !rope.CollisionsEnabled) return;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (int i = 0; i < rope.count; i++) { min = Vector2.Min(min, rope.pos[i]); max = Vector2.Max(max, rope.pos[i]); }
        if (st.W0 == 0f) { min = Vector2.Min(min, st.To0); max = Vector2.Max(max, st.To0); }
        if (st.WN == 0f) { min = Vector2.Min(min, st.ToN); max = Vector2.Max(max, st.ToN); }
        float pad = maxSpeed * dt + rope.ParticleRadius + 0.05f;
        min -= new Vector2(pad); max += new Vector2(pad);
        query.Clear();
        world.QueryAabb(min, max, query);
        for (int k = 0; k < query.Count; k++)
        {
            var c = query[k];
            if (c == null || IsOwnEnd(rope, c.Transform)) continue;
            if (candCount == cands.Length) Array.Resize(ref cands, cands.Length * 2);
            c.GetBounds(out var cmin, out var cmax);
            float f = c.Friction;
            cands[candCount++] = new Cand
            {
                Collider = c, Min = cmin, Max = cmax, Trigger = c.IsTrigger,
                Shape = c is IRopeFlattenable flat ? flat.Flatten(ref candPoints, ref candPointCount) : default,
                Friction = MathF.Sqrt(Math.Max(0f, f) * st.Friction),
            };
        }
        query.Clear();
        st.CandCount = candCount - st.CandStart;
    }

    /// <summary>True for shapes on an object one of the rope's ends is attached to (a limb's own collider).</summary>
    private static bool IsOwnEnd(Rope rope, Transform t)
    {
        if (t is null) return false;
        var a = rope.StartAttachment.Target;
        var b = rope.EndAttachment.Target;
        return (a is not null && t.IsChildOf(a)) || (b is not null && t.IsChildOf(b));
    }

    private void PrepareEnd(Rope rope, RopeAttachment a, int particle, ref float w, ref Vector2 from, ref Vector2 to, ref int proxy, ref Vector2 lever, ref Vector2 point)
    {
        if (!a.IsAttached)
        {
            if (a.Target is not null) a.Clear(); // the object was destroyed
            return;
        }
        var p = a.WorldPoint;
        if (!Rope.Finite(p)) return;
        IRopeBody body = null;
        if (a.Mode == RopeAttachmentMode.Dynamic)
        {
            body = a.ResolveBody();
            if (body == null && !a.warnedNoBody)
            {
                a.warnedNoBody = true;
                Log.Warn($"rope '{rope.Name}': dynamic attachment to '{a.Target.Name}' has no body; the end follows the object instead");
            }
        }
        if (body != null && body.IsDynamic && body.Mass > 0f && float.IsFinite(body.Mass))
        {
            proxy = ProxyFor(body);
            lever = p - proxies[proxy].Com;
            point = p;
            a.hasPrev = false;
            return;
        }
        // static (or a body the rope cannot move): the object drives the end, interpolated over the substeps
        w = 0f;
        from = a.hasPrev ? a.prevPoint : p;
        to = p;
        a.prevPoint = p;
        a.hasPrev = true;
        a.warmImpulse = default;
        a.LastImpulse = default;
    }

    private int ProxyFor(IRopeBody body)
    {
        for (int i = 0; i < proxyCount; i++) if (ReferenceEquals(proxies[i].Body, body)) return i;
        if (proxyCount == proxies.Length) Array.Resize(ref proxies, proxies.Length * 2);
        float inertia = body.Inertia;
        var v = body.LinearVelocity;
        float w = body.AngularVelocity;
        if (!Rope.Finite(v)) v = Vector2.Zero;
        if (!float.IsFinite(w)) w = 0f;
        proxies[proxyCount] = new BodyProxy
        {
            Body = body, Com = body.CenterOfMass, InvMass = 1f / body.Mass,
            InvInertia = inertia > 0f && float.IsFinite(inertia) ? 1f / inertia : 0f,
            V0 = v, V = v, W0 = w, W = w,
        };
        return proxyCount++;
    }

    // ---- substep ----

    private void BeginSubstep(Rope rope, ref RopeStep st, int ri, float h, float alpha, Vector2 g, float damp)
    {
        int n = rope.count;
        var pos = rope.pos.AsSpan(0, n);
        var vel = rope.vel.AsSpan(0, n);
        var rest = rope.rest.AsSpan(0, n - 1);
        var lambda = rope.lambda.AsSpan(0, n - 1);
        var el = elems.AsSpan(st.ElemStart, n - 1);
        var gh = g * h;
        float invH = 1f / h;
        float scale = rope.EffectiveScale;
        float biasRate = st.Soft.BiasRate;

        // one pass along the rope: gravity and damping, a static end's velocity towards its
        // target, the element's geometry for this substep, then its warm start with last
        // substep's impulse (each particle's velocity goes through the same steps in the same
        // order as in separate passes)
        var a = (vel[0] + gh) * damp;
        if (st.W0 == 0f)
        {
            st.Target0 = Vector2.Lerp(st.From0, st.To0, alpha);
            a = (st.Target0 - pos[0]) * invH;
        }
        var pa = pos[0];
        // the rope's bounds and a bound of its particles' speeds, for the contact search below
        Vector2 lo = pa, hi = pa;
        float fast = 0f;
        for (int i = 0; i < el.Length; i++)
        {
            var b = (vel[i + 1] + gh) * damp;
            if (i + 1 == n - 1 && st.WN == 0f)
            {
                st.TargetN = Vector2.Lerp(st.FromN, st.ToN, alpha);
                b = (st.TargetN - pos[n - 1]) * invH;
            }
            var pb = pos[i + 1];
            ref var e = ref el[i];
            var d = pb - pa;
            float len = Length(d);
            e.HasDir = len >= 1e-7f;
            if (e.HasDir)
            {
                e.Dir = d / len;
                e.BiasC = biasRate * (len - rest[i] * scale) + 0f;
                float l = lambda[i];
                if (l != 0f)
                {
                    a -= e.Dir * (l * e.Wa);
                    b += e.Dir * (l * e.Wb);
                }
            }
            vel[i] = a;
            fast = MathF.Max(fast, MathF.Abs(a.X) + MathF.Abs(a.Y));
            lo = Vector2.Min(lo, pb);
            hi = Vector2.Max(hi, pb);
            a = b;
            pa = pb;
        }
        vel[n - 1] = a;
        if (st.Proxy0 >= 0) WarmAttachment(rope, rope.StartAttachment, 0, st.W0, st.Proxy0, st.Lever0, ref st.Impulse0);
        if (st.ProxyN >= 0) WarmAttachment(rope, rope.EndAttachment, n - 1, st.WN, st.ProxyN, st.LeverN, ref st.ImpulseN);

        // contacts at the substep start (speculative: also shapes the particle could reach this substep)
        if (st.CandCount == 0) return;
        float r = Math.Max(0f, rope.ParticleRadius);
        float slop = ContactSlop;
        var candsOfRope = cands.AsSpan(st.CandStart, st.CandCount);
        // |vx| + |vy| bounds a particle's speed, so a box that much (and a little more for
        // rounding) around a particle holds every shape it could touch; a rope whose bounds
        // grown by the largest such margin meet no shape has no particle near one
        var v0 = vel[0];
        var vn = vel[n - 1];
        fast = MathF.Max(fast, MathF.Max(MathF.Abs(v0.X) + MathF.Abs(v0.Y), MathF.Abs(vn.X) + MathF.Abs(vn.Y)));
        float ropeMargin = r + fast * 1.0001f * h + slop + 0.0101f;
        if (!NearAny(candsOfRope, lo, hi, ropeMargin)) return;
        for (int i = 0; i < n; i++)
        {
            if ((i == 0 && st.W0 == 0f) || (i == n - 1 && st.WN == 0f)) continue;
            var p = pos[i];
            var v = vel[i];
            // most particles are far from every shape: |vx| + |vy| bounds the speed, so a box
            // around the particle that large (and a little more for rounding) rules the shapes
            // out without the square root
            float bound = r + (MathF.Abs(v.X) + MathF.Abs(v.Y)) * 1.0001f * h + slop + 0.0101f;
            if (!NearAny(candsOfRope, p, p, bound)) continue;
            float reach = r + Length(v) * h + slop + 0.01f;
            for (int k = st.CandStart; k < st.CandStart + st.CandCount; k++)
            {
                ref var c = ref cands[k];
                if (p.X + reach < c.Min.X || p.X - reach > c.Max.X || p.Y + reach < c.Min.Y || p.Y - reach > c.Max.Y) continue;
                float sd = c.Shape.Distance(c.Collider, candPoints, p, out var normal);
                if (!float.IsFinite(sd)) continue;
                float sep = sd - r;
                if (sep > reach - r) continue;
                if (contactCount == contacts.Length) Array.Resize(ref contacts, contacts.Length * 2);
                contacts[contactCount++] = new Contact
                {
                    Rope = ri, Particle = i, Cand = k, Normal = normal, X0 = p,
                    Separation = sep, Friction = c.Friction, Trigger = c.Trigger,
                    SurfaceVelocity = c.Trigger ? Vector2.Zero : c.Collider.GetPointVelocity(p),
                };
            }
        }
    }

    /// <summary>True when the box from <paramref name="lo"/> to <paramref name="hi"/> grown by <paramref name="reach"/> overlaps the bounds of one of the shapes (or a value is not a number).</summary>
    private static bool NearAny(ReadOnlySpan<Cand> shapes, Vector2 lo, Vector2 hi, float reach)
    {
        foreach (ref readonly var c in shapes)
            if (!(hi.X + reach < c.Min.X || lo.X - reach > c.Max.X || hi.Y + reach < c.Min.Y || lo.Y - reach > c.Max.Y)) return true;
        return false;
    }

    private void WarmAttachment(Rope rope, RopeAttachment a, int i, float wp, int proxy, Vector2 lever, ref Vector2 bodyImpulse)
    {
        var l = a.warmImpulse;
        if (l == Vector2.Zero) return;
        rope.vel[i] += l * wp;
        ApplyToProxy(ref proxies[proxy], lever, -l);
        bodyImpulse -= l;
    }

    private static void ApplyToProxy(ref BodyProxy b, Vector2 lever, Vector2 impulse)
    {
        b.V += impulse * b.InvMass;
        b.W += b.InvInertia * Cross(lever, impulse);
    }

    /// <summary>
    /// <see cref="Vector2.LengthSquared"/> written out on the scalar unit, which is quicker here
    /// than the vector dot product; a sum of two squares, so the value is the same.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float LengthSquared(Vector2 v) => v.X * v.X + v.Y * v.Y;

    /// <summary><see cref="Vector2.Length"/> the same way (see <see cref="LengthSquared"/>).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Length(Vector2 v) => MathF.Sqrt(v.X * v.X + v.Y * v.Y);

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;
    private static Vector2 Cross(float w, Vector2 r) => new(-w * r.Y, w * r.X);

    private void PrepareLanes()
    {
        if (lanes.Length < ropes.Count) Array.Resize(ref lanes, Math.Max(ropes.Count, lanes.Length * 2));
        laneCount = 0;
        laneMaxCount = 0;
        for (int ri = 0; ri < ropes.Count; ri++)
        {
            ref var st = ref steps[ri];
            if (!st.Active) continue;
            var rope = ropes[ri];
            lanes[laneCount++] = new Lane
            {
                Vel = rope.vel, Lambda = rope.lambda, Rope = ri, ElemStart = st.ElemStart, Count = rope.count - 1,
                MassScale = st.Soft.MassScale, ImpulseScale = st.Soft.ImpulseScale,
            };
            laneMaxCount = Math.Max(laneMaxCount, rope.count - 1);
        }
    }

    /// <summary>
    /// One pass over the soft distance constraints of every rope, each rope's elements in
    /// order from its start. A rope's pass is one long chain of dependent arithmetic (each
    /// element needs the velocity its predecessor just changed), so the ropes are solved
    /// side by side, element k of every rope before element k + 1, letting the processor
    /// overlap their chains. Ropes share no particles, so each rope's result is exactly
    /// that of solving it alone.
    /// </summary>
    private void SolveDistances()
    {
        var ls = lanes.AsSpan(0, laneCount);
        ref var e0 = ref MemoryMarshal.GetArrayDataReference(elems);
        if (ls.Length == 1)
        {
            // one rope: its chain alone, the running velocity kept in a register
            ref var ln = ref ls[0];
            ref var v0 = ref MemoryMarshal.GetArrayDataReference(ln.Vel);
            ref var l0 = ref MemoryMarshal.GetArrayDataReference(ln.Lambda);
            ref var el = ref Unsafe.Add(ref e0, ln.ElemStart);
            var a = v0;
            for (int k = 0; k < ln.Count; k++)
            {
                var b = Unsafe.Add(ref v0, k + 1);
                SolveElement(in Unsafe.Add(ref el, k), ref Unsafe.Add(ref l0, k), ln.MassScale, ln.ImpulseScale, ref a, ref b);
                Unsafe.Add(ref v0, k) = a;
                a = b;
            }
            Unsafe.Add(ref v0, ln.Count) = a;
            return;
        }
        for (int l = 0; l < ls.Length; l++) ls[l].Va = ls[l].Vel[0];
        for (int k = 0; k < laneMaxCount; k++)
        {
            for (int l = 0; l < ls.Length; l++)
            {
                ref var ln = ref ls[l];
                if (k >= ln.Count) continue;
                ref var va = ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(ln.Vel), k);
                var a = ln.Va;
                var b = Unsafe.Add(ref va, 1);
                SolveElement(in Unsafe.Add(ref e0, ln.ElemStart + k), ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(ln.Lambda), k), ln.MassScale, ln.ImpulseScale, ref a, ref b);
                va = a;
                ln.Va = b;
            }
        }
        for (int l = 0; l < ls.Length; l++) ls[l].Vel[ls[l].Count] = ls[l].Va;
    }

    /// <summary>One soft distance constraint between particles of velocities <paramref name="a"/> and <paramref name="b"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void SolveElement(in Element e, ref float lambda, float massScale, float impulseScale, ref Vector2 a, ref Vector2 b)
    {
        if (e.NegW == 0f || !e.HasDir) return;
        // the element's relative speed plus its bias: the dot product written out on the
        // scalar unit (shorter latency than the vector dot product); the +0 folded into
        // BiasC gives a zero sum the sign the vector dot product gives it
        float vnb = ((b.X - a.X) * e.Dir.X + (b.Y - a.Y) * e.Dir.Y) + e.BiasC;
        float impulse = massScale * vnb / e.NegW - impulseScale * lambda;
        lambda += impulse;
        a -= e.Dir * (impulse * e.Wa);
        b += e.Dir * (impulse * e.Wb);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void SolveAttachment(Rope rope, ref RopeStep st, int i, RopeSoftness soft)
    {
        bool start = i == 0;
        var a = start ? rope.StartAttachment : rope.EndAttachment;
        ref var b = ref proxies[start ? st.Proxy0 : st.ProxyN];
        var r = start ? st.Lever0 : st.LeverN;
        var point = (start ? st.Point0 : st.PointN) + (start ? st.Offset0 : st.OffsetN);
        float wp = start ? st.W0 : st.WN;
        ref readonly var k = ref start ? ref st.Mass0 : ref st.MassN;
        if (!k.Solvable) return;

        var vb = b.V + Cross(b.W, r);
        var cdot = rope.vel[i] - vb;
        var c = rope.pos[i] - point;
        var rhs = cdot + c * soft.BiasRate;
        // impulse = −massScale·K⁻¹·rhs − impulseScale·λ
        var kinv = new Vector2(k.K22 * rhs.X - k.K12 * rhs.Y, -k.K12 * rhs.X + k.K11 * rhs.Y) * k.InvDet;
        var impulse = -soft.MassScale * kinv - soft.ImpulseScale * a.warmImpulse;
        a.warmImpulse += impulse;
        rope.vel[i] += impulse * wp;
        ApplyToProxy(ref b, r, -impulse);
        if (start) st.Impulse0 -= impulse; else st.ImpulseN -= impulse;
    }

    private void SolveContacts(RopeSoftness soft, float h, bool useBias)
    {
        float invH = 1f / h;
        float slop = ContactSlop;
        float maxPush = MaxPushoutSpeed;
        for (int k = 0; k < contactCount; k++) SolveContact(ref contacts[k], soft, invH, slop, maxPush, useBias);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void SolveContact(ref Contact c, in RopeSoftness soft, float invH, float slop, float maxPush, bool useBias)
    {
        if (c.Trigger) return;
        var rope = ropes[c.Rope];
        ref var v = ref rope.vel[c.Particle];
        float m = rope.ParticleMass > 1e-6f ? rope.ParticleMass : 0.02f;
        var n = c.Normal;
        float s = c.Separation + Vector2.Dot(rope.pos[c.Particle] - c.X0, n) + slop;
        var rel = v - c.SurfaceVelocity;
        float vn = Vector2.Dot(rel, n);
        float bias = 0f, massScale = 1f, impulseScale = 0f;
        if (s > 0f) bias = s * invH;
        else if (useBias)
        {
            bias = Math.Max(soft.BiasRate * s, -maxPush);
            massScale = soft.MassScale;
            impulseScale = soft.ImpulseScale;
        }
        float impulse = -m * massScale * (vn + bias) - impulseScale * c.LambdaN;
        float newL = Math.Max(c.LambdaN + impulse, 0f);
        impulse = newL - c.LambdaN;
        c.LambdaN = newL;
        v += n * (impulse / m);

        // friction, bounded by the normal impulse
        var t = new Vector2(-n.Y, n.X);
        rel = v - c.SurfaceVelocity;
        float vt = Vector2.Dot(rel, t);
        float maxF = c.Friction * c.LambdaN;
        float newT = Math.Clamp(c.LambdaT - m * vt, -maxF, maxF);
        float dt = newT - c.LambdaT;
        c.LambdaT = newT;
        v += t * (dt / m);
    }

    /// <summary>
    /// The passes can run skewed when their only rope's two ends do not pull one body: then
    /// an end's attachment and the contacts of a particle touch nothing but that particle
    /// (and the end's own body).
    /// </summary>
    private static bool CanSkew(ref RopeStep st) => !(st.Proxy0 >= 0 && st.Proxy0 == st.ProxyN);

    /// <summary>
    /// All <see cref="Iterations"/> passes of a substep for a solver with one active rope,
    /// skewed: element k of a pass runs right after element k + 1 of the pass before,
    /// instead of after that whole pass, its attachments and its contacts. Each element,
    /// attachment and contact still sees exactly the velocities it would in pass order
    /// (element k of pass p needs particles k and k + 1 done in pass p − 1, and particle
    /// k is done once element k, its end's attachment and its contacts are), so the
    /// result is the same while the passes' long chains of dependent arithmetic overlap.
    /// The contacts are in particle order (they are found particle by particle).
    /// </summary>
    private void SolveSkewed(int ri, RopeSoftness attachSoft, RopeSoftness contactSoft, float h)
    {
        ref var st = ref steps[ri];
        var rope = ropes[ri];
        ref var ln = ref lanes[0];
        int m = ln.Count;
        int passes = iterations;
        ref var v0 = ref MemoryMarshal.GetArrayDataReference(ln.Vel);
        ref var l0 = ref MemoryMarshal.GetArrayDataReference(ln.Lambda);
        ref var el = ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(elems), ln.ElemStart);
        float invH = 1f / h;
        float slop = ContactSlop;
        float maxPush = MaxPushoutSpeed;
        Span<int> next = stackalloc int[passes]; // each pass's next contact
        for (int t = 0; t < m + passes - 1; t++)
        {
            for (int p = 0; p < passes; p++)
            {
                int k = t - p;
                if (k < 0) break;
                if (k >= m) continue;
                ref var va = ref Unsafe.Add(ref v0, k);
                var a = va;
                var b = Unsafe.Add(ref va, 1);
                SolveElement(in Unsafe.Add(ref el, k), ref Unsafe.Add(ref l0, k), ln.MassScale, ln.ImpulseScale, ref a, ref b);
                va = a;
                Unsafe.Add(ref va, 1) = b;
                // particle k is done in this pass (and the last particle with the last element)
                if (k == 0 && st.Proxy0 >= 0) SolveAttachment(rope, ref st, 0, attachSoft);
                ref int c = ref next[p];
                while (c < contactCount && contacts[c].Particle == k) SolveContact(ref contacts[c++], contactSoft, invH, slop, maxPush, true);
                if (k == m - 1)
                {
                    if (st.ProxyN >= 0) SolveAttachment(rope, ref st, m, attachSoft);
                    while (c < contactCount && contacts[c].Particle == m) SolveContact(ref contacts[c++], contactSoft, invH, slop, maxPush, true);
                }
            }
        }
    }

    /// <summary>
    /// Moves particles that ended the substep deeper than the slop inside a solid shape
    /// back to its surface and removes their inward velocity. A strong pull (a rope
    /// dragged around a thin wall by a static end) can outrun the soft contacts; this
    /// keeps the overlap bounded by the slop.
    /// </summary>
    private void ProjectContacts()
    {
        float slop = ContactSlop;
        for (int k = 0; k < contactCount; k++)
        {
            ref var c = ref contacts[k];
            if (c.Trigger) continue;
            var rope = ropes[c.Rope];
            ref var p = ref rope.pos[c.Particle];
            float r = Math.Max(0f, rope.ParticleRadius);
            ref var cand = ref cands[c.Cand];
            float d = cand.Shape.Distance(cand.Collider, candPoints, p, out var n) - r;
            if (!(d < -slop) || !float.IsFinite(d)) continue;
            p -= n * (d + slop);
            ref var v = ref rope.vel[c.Particle];
            float vn = Vector2.Dot(v - c.SurfaceVelocity, n);
            if (vn < 0f) v -= n * vn;
        }
    }

    private void IntegratePositions(Rope rope, ref RopeStep st, float h, float maxSpeed)
    {
        int n = rope.count;
        var pos = rope.pos;
        var vel = rope.vel;
        var old = rope.oldPos;
        float max2 = maxSpeed * maxSpeed;
        for (int i = 0; i < n; i++)
        {
            ref var v = ref vel[i];
            float s2 = LengthSquared(v);
            if (s2 > max2) v *= maxSpeed / MathF.Sqrt(s2);
            else if (!float.IsFinite(s2)) v = Vector2.Zero;
            old[i] = pos[i];
            pos[i] += v * h;
        }
        if (st.W0 == 0f) pos[0] = st.Target0;
        if (st.WN == 0f) pos[n - 1] = st.TargetN;
        // the rope's pull moved the bodies' attach points this substep (by the change of their point velocity)
        if (st.Proxy0 >= 0) { ref var b = ref proxies[st.Proxy0]; st.Offset0 += (b.V - b.V0 + Cross(b.W - b.W0, st.Lever0)) * h; }
        if (st.ProxyN >= 0) { ref var b = ref proxies[st.ProxyN]; st.OffsetN += (b.V - b.V0 + Cross(b.W - b.W0, st.LeverN)) * h; }
    }

    /// <summary>Conservative advancement along each particle's path of this substep: stops a fast particle at a thin shape it would jump over.</summary>
    private void Sweep(Rope rope, ref RopeStep st)
    {
        int n = rope.count;
        float r = Math.Max(0.001f, rope.ParticleRadius);
        float stopAt = r * 0.5f;
        float stillEnough2 = stopAt * stopAt * 0.998f;
        if (!float.IsFinite(stillEnough2)) stillEnough2 = -1f;
        var pos = rope.pos;
        var old = rope.oldPos;
        for (int i = 0; i < n; i++)
        {
            if ((i == 0 && st.W0 == 0f) || (i == n - 1 && st.WN == 0f)) continue;
            var a = old[i];
            var delta = pos[i] - a;
            if (LengthSquared(delta) <= stillEnough2) continue; // surely no longer than stopAt: no square root
            float len = Length(delta);
            if (len <= stopAt) continue;
            var dir = delta / len;
            for (int k = st.CandStart; k < st.CandStart + st.CandCount; k++)
            {
                ref var c = ref cands[k];
                if (c.Trigger) continue;
                var b = a + dir * len;
                if (Math.Max(a.X, b.X) + r < c.Min.X || Math.Min(a.X, b.X) - r > c.Max.X || Math.Max(a.Y, b.Y) + r < c.Min.Y || Math.Min(a.Y, b.Y) - r > c.Max.Y) continue;
                float d0 = c.Shape.Distance(c.Collider, candPoints, a, out _);
                if (!(d0 >= stopAt)) continue; // already touching: the contacts handle it
                float t = 0f;
                bool hit = false;
                for (int step = 0; step < 24; step++)
                {
                    float d = c.Shape.Distance(c.Collider, candPoints, a + dir * t, out _) - stopAt;
                    if (!float.IsFinite(d)) break;
                    if (d < 1e-4f) { hit = true; break; }
                    t += d;
                    if (t >= len) break;
                }
                if (!hit) continue;
                len = t;
                var p = a + dir * t;
                pos[i] = p;
                c.Shape.Distance(c.Collider, candPoints, p, out var normal);
                ref var v = ref rope.vel[i];
                float vn = Vector2.Dot(v, normal);
                if (vn < 0f) v -= normal * vn;
            }
        }
    }

    // ---- end of step ----

    private void Finish(int ri)
    {
        ref var st = ref steps[ri];
        if (!st.Active) return;
        var rope = ropes[ri];
        if (st.Proxy0 >= 0) ApplyBodyImpulse(rope.StartAttachment, ref st, st.Proxy0, st.Point0, st.Impulse0);
        if (st.ProxyN >= 0) ApplyBodyImpulse(rope.EndAttachment, ref st, st.ProxyN, st.PointN, st.ImpulseN);
    }

    private void ApplyBodyImpulse(RopeAttachment a, ref RopeStep st, int proxy, Vector2 point, Vector2 impulse)
    {
        a.LastImpulse = impulse;
        if (!Rope.Finite(impulse) || impulse == Vector2.Zero) return;
        try { proxies[proxy].Body.ApplyImpulse(impulse, point); }
        catch (Exception e) { Log.Exception(e, $"rope '{a.Rope.Name}' pulling its body"); }
    }

    private void Tear()
    {
        for (int ri = 0; ri < ropes.Count; ri++) ropes[ri].tearBudget = Math.Max(0, ropes[ri].TearRate);
        // ropes made by tearing are appended and checked in the same pass with the budget they inherit
        for (int ri = 0; ri < ropes.Count; ri++)
        {
            var rope = ropes[ri];
            if (!rope.TearingEnabled || rope.count < 2) continue;
            float limit = rope.TearResistance * rope.TearResistanceMultiplier;
            if (!(limit > 0f)) continue;
            float scale = rope.EffectiveScale;
            for (int e = 0; e < rope.count - 1 && rope.tearBudget > 0; e++)
            {
                float restLen = rope.rest[e] * scale;
                if (restLen <= 0f) continue;
                float strain = Vector2.Distance(rope.pos[e], rope.pos[e + 1]) / restLen - 1f;
                if (strain <= limit) continue;
                rope.tearBudget--;
                rope.TearAt(e);
                break; // the rest of this rope now lives in the new piece
            }
        }
    }

    private void Report()
    {
        var list = collisionEvent.contacts;
        list.Clear();
        if (contactCount == 0 || Collision == null) return;
        for (int k = 0; k < contactCount; k++)
        {
            ref var c = ref contacts[k];
            if (c.Rope >= ropes.Count) continue;
            var rope = ropes[c.Rope];
            if (c.Particle >= rope.count) continue;
            var p = rope.pos[c.Particle];
            var col = cands[c.Cand].Collider;
            float d = col.SignedDistance(p, out var normal) - Math.Max(0f, rope.ParticleRadius);
            if (!(d < ContactReportDistance)) continue;
            list.Add(new RopeContact { Rope = rope, ParticleIndex = c.Particle, Distance = d, Normal = normal, Point = p, Collider = col });
        }
        if (list.Count == 0) return;
        try { Collision?.Invoke(this, collisionEvent); }
        catch (Exception e) { Log.Exception(e, $"collision listener of rope solver '{Name}'"); }
        list.Clear();
    }

    internal void HashState(StateHasher h)
    {
        h.Add(ropes.Count);
        foreach (var r in ropes) r.HashState(h);
    }
}
