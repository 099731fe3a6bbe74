using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using ABodyType = nkast.Aether.Physics2D.Dynamics.BodyType;

namespace Gripling.Platform;

/// <summary>
/// The rigid-body world of one engine, over Aether.Physics2D. Created on demand
/// by the first body, collider or joint (<see cref="Get"/>). Each physics step
/// (<see cref="EngineSystem.OnFixedStep"/>, 0.02 s): pending collider changes
/// are applied, kinematic and static bodies are moved to their Transforms
/// (dynamic ones are teleported when code moved their Transform), the world is
/// stepped, dynamic bodies are written back to their Transforms, and only then
/// contact messages go out — so handlers may change bodies freely. Anything
/// that would touch the library while it is stepping is queued and applied
/// right after the step. Units are metres, kilograms and seconds.
/// </summary>
public sealed partial class PhysicsWorld : EngineSystem
{
    /// <summary>Physics steps before the ropes, tweens and UI.</summary>
    public override int Order => -100;

    internal readonly World World;
    private Vector2 gravity = new(0f, -9.81f);

    internal readonly List<Rigidbody2D> bodies = new();
    internal readonly List<Collider2D> colliders = new();
    internal readonly List<Joint2D> joints = new();
    private readonly List<Collider2D> pendingResolve = new();
    private readonly List<Collider2D> resolveBuffer = new();
    private readonly List<(object target, Action<object> change)> deferred = new();
    private readonly List<Shape> shapeBuffer = new();
    private readonly List<Collider2D> subtreeBuffer = new();
    private readonly uint[] layerMatrix = new uint[32];
    private Body ground;
    private bool stepping;

    /// <summary>Number of physics steps simulated so far.</summary>
    public int StepCount { get; private set; }

    /// <summary>Gravity in m/s² (default (0, -9.81)).</summary>
    public Vector2 Gravity
    {
        get => gravity;
        set { if (float.IsFinite(value.X) && float.IsFinite(value.Y)) gravity = value; }
    }

    /// <summary>Queries (ray casts, overlaps, AABB) include trigger colliders.</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>A ray that starts inside a collider reports it at distance 0.</summary>
    public bool QueriesStartInColliders { get; set; } = true;

    /// <summary>True while the library is stepping (changes are queued until the step ends).</summary>
    public bool IsLocked => stepping || World.IsLocked;

    public PhysicsWorld()
    {
        World = new World(gravity.ToA());
        for (int i = 0; i < 32; i++) layerMatrix[i] = uint.MaxValue;
        World.ContactManager.ContactFilter = LayerFilter;
        World.ContactManager.BeginContact = OnBeginContact;
        World.ContactManager.PostSolve = OnPostSolve;
    }

    /// <summary>The current engine's physics world, created on first use (together with the pointer events on colliders).</summary>
    public static PhysicsWorld Get()
    {
        var engine = Engine.Current;
        if (engine == null) return null;
        var w = engine.GetSystem<PhysicsWorld>();
        if (w != null) return w;
        return engine.AddSystem(new PhysicsWorld());
    }

    /// <summary>
    /// Pointer events on colliders come with every physics world, however it was
    /// added (<see cref="Get"/>, <c>GetOrAddSystem</c> or <c>AddSystem</c>).
    /// </summary>
    protected internal override void OnAdded() => Engine.GetOrAddSystem<PointerEventSystem>();

    /// <summary>A static body without shapes at the origin, used as the other end of world-anchored joints.</summary>
    internal Body Ground => ground ??= World.CreateBody(AVec.Zero, 0, ABodyType.Static);

    // ---- layers ----

    public void SetLayerCollision(int a, int b, bool collide)
    {
        if ((uint)a >= 32 || (uint)b >= 32) { Log.Warn($"SetLayerCollision: layer {a} or {b} is outside 0..31"); return; }
        uint before = layerMatrix[a];
        if (collide) { layerMatrix[a] |= 1u << b; layerMatrix[b] |= 1u << a; }
        else { layerMatrix[a] &= ~(1u << b); layerMatrix[b] &= ~(1u << a); }
        if (before == layerMatrix[a]) return;
        RunWhenUnlocked(this, static w => ((PhysicsWorld)w).RefilterAll());
    }

    public bool GetLayerCollision(int a, int b) => (uint)a < 32 && (uint)b < 32 && (layerMatrix[a] & (1u << b)) != 0;

    /// <summary>The layers that collide with a layer, as a mask.</summary>
    public int GetLayerCollisionMask(int layer) => (uint)layer < 32 ? (int)layerMatrix[layer] : 0;

    private void RefilterAll()
    {
        foreach (var c in colliders)
            foreach (var f in c.fixtures) Refilter(f);
    }

    /// <summary>Makes the library re-run the contact filter for a fixture's pairs (its own refilter is not public; a group change triggers it).</summary>
    private static void Refilter(Fixture f)
    {
        short g = f.CollisionGroup;
        f.CollisionGroup = (short)(g == 0 ? 1 : 0);
        f.CollisionGroup = g;
    }

    internal bool LayersCollide(Collider2D a, Collider2D b)
    {
        int la = a.GameObject.Layer, lb = b.GameObject.Layer;
        if ((uint)la >= 32 || (uint)lb >= 32) return true;
        return (layerMatrix[la] & (1u << lb)) != 0;
    }

    /// <summary>
    /// The library pairs solid shapes only: trigger pairs are found by our own
    /// overlap pass after the step (the library would re-test every trigger
    /// pair each step with new shape proxies, which is garbage every frame).
    /// </summary>
    private bool LayerFilter(Fixture fa, Fixture fb)
    {
        if (fa.IsSensor || fb.IsSensor) return false;
        if (fa.Tag is not Collider2D a || fb.Tag is not Collider2D b) return true;
        return LayersCollide(a, b);
    }

    // ---- deferral ----

    /// <summary>Runs a change now, or queues it until the current step has finished.</summary>
    internal void RunWhenUnlocked<T>(T target, Action<T> change) where T : class
    {
        if (!IsLocked) { change(target); return; }
        deferred.Add((target, o => change((T)o)));
    }

    /// <summary>Applies queued changes and pending collider attachments (no-op while stepping).</summary>
    public void Flush()
    {
        if (IsLocked) return;
        if (deferred.Count > 0)
        {
            var list = deferred.ToArray();
            deferred.Clear();
            foreach (var (target, change) in list)
            {
                try { change(target); }
                catch (Exception e) { Log.Exception(e, "deferred physics change"); }
            }
        }
        if (pendingResolve.Count > 0)
        {
            resolveBuffer.Clear();
            resolveBuffer.AddRange(pendingResolve);
            pendingResolve.Clear();
            foreach (var c in resolveBuffer) Resolve(c);
            resolveBuffer.Clear();
        }
    }

    // ---- bodies ----

    internal void Register(Rigidbody2D rb)
    {
        if (rb.body != null) return;
        RunWhenUnlocked(rb, rbody =>
        {
            if (rbody.body != null || !rbody.IsActiveAndEnabled) return;
            rbody.CreateBody(World);
            bodies.Add(rbody);
            MarkSubtree(rbody.GameObject);
        });
    }

    internal void Unregister(Rigidbody2D rb)
    {
        RunWhenUnlocked(rb, rbody =>
        {
            if (rbody.body == null) return;
            foreach (var c in rbody.colliders.ToArray())
            {
                c.DetachFixtures();
                c.attached = null;
                RequestResolve(c);
            }
            rbody.colliders.Clear();
            foreach (var j in joints) if (j.UsesBody(rbody.body)) j.ReleaseJoint();
            World.Remove(rbody.body);
            rbody.ForgetBody();
            bodies.Remove(rbody);
            MarkSubtree(rbody.GameObject);
        });
    }

    /// <summary>Colliders below an object look for their body again (a Rigidbody2D came or went).</summary>
    private void MarkSubtree(GameObject go)
    {
        subtreeBuffer.Clear();
        go.GetComponentsInChildren(true, subtreeBuffer);
        foreach (var c in subtreeBuffer) if (c.registered) RequestResolve(c);
        subtreeBuffer.Clear();
    }

    // ---- colliders ----

    internal void Register(Collider2D c)
    {
        if (c.registered) return;
        c.registered = true;
        colliders.Add(c);
        c.shapeDirty = true;
        RequestResolve(c);
    }

    internal void Unregister(Collider2D c)
    {
        if (!c.registered) return;
        c.registered = false;
        colliders.Remove(c);
        RunWhenUnlocked(c, col =>
        {
            if (col.registered) return;
            col.DetachFixtures();
            if (col.attached is not null) col.attached.colliders.Remove(col);
            if (col.ownBody != null) { World.Remove(col.ownBody); col.ownBody = null; }
            col.attached = null;
        });
    }

    internal void RequestResolve(Collider2D c)
    {
        if (c.pendingResolve) return;
        c.pendingResolve = true;
        pendingResolve.Add(c);
    }

    private static Rigidbody2D FindBodyFor(Collider2D c)
    {
        for (var t = c.Transform; t != null; t = t.Parent)
        {
            var rb = t.GameObject.GetComponent<Rigidbody2D>();
            if (rb != null && rb.body != null && rb.IsActiveAndEnabled) return rb;
        }
        return null;
    }

    /// <summary>Puts a collider's fixtures on the right body with its current shape.</summary>
    private void Resolve(Collider2D c)
    {
        c.pendingResolve = false;
        if (!c.registered) return;
        var rb = FindBodyFor(c);
        if (!c.shapeDirty && ReferenceEquals(rb, c.attached) && c.Body != null) return;
        Rebuild(c, rb);
    }

    private void Rebuild(Collider2D c, Rigidbody2D rb)
    {
        c.DetachFixtures();
        if (!ReferenceEquals(c.attached, rb) && c.attached is not null) c.attached.colliders.Remove(c);
        c.attached = rb;
        Body body;
        Matrix3x2 frame;
        if (rb != null)
        {
            if (c.ownBody != null) { World.Remove(c.ownBody); c.ownBody = null; }
            if (!rb.colliders.Contains(c)) rb.colliders.Add(c);
            body = rb.body;
            frame = PhysicsMath.Frame(rb.Transform.Position2, rb.Transform.Rotation);
        }
        else
        {
            var t = c.Transform;
            c.ownBody ??= World.CreateBody(t.Position2.ToA(), t.Rotation * PhysicsMath.DegToRad, ABodyType.Static);
            c.ownBody.Tag = c;
            var op = t.Position2.ToA();
            c.ownBody.SetTransformIgnoreContacts(ref op, t.Rotation * PhysicsMath.DegToRad);
            body = c.ownBody;
            frame = PhysicsMath.Frame(t.Position2, t.Rotation);
        }
        Matrix3x2.Invert(frame, out var inv);
        var toBody = c.LocalShapeToWorld * inv;
        shapeBuffer.Clear();
        c.BuildShapes(toBody, c.Density, shapeBuffer);
        foreach (var s in shapeBuffer)
        {
            var f = new Fixture(s);
            c.ApplyFixtureSettings(f);
            body.Add(f);
            c.fixtures.Add(f);
        }
        shapeBuffer.Clear();
        c.builtToBody = toBody;
        c.shapeDirty = false;
        c.seenVersion = c.Transform.Version;
        c.seenLayer = c.GameObject.Layer;
        rb?.ApplyMassAndGravity();
        if (body.BodyType != ABodyType.Static) body.Awake = true;
    }

    // ---- transforms ----

    /// <summary>Moves bodies whose Transform changed by code (kinematic and static follow it, dynamic ones are teleported) and rebuilds shapes whose scale or placement changed.</summary>
    public void SyncTransforms()
    {
        if (IsLocked) return;
        Flush();
        foreach (var rb in bodies)
        {
            var t = rb.Transform;
            if (t.Version == rb.seenVersion) continue;
            rb.seenVersion = t.Version;
            var p = t.Position2; float r = t.Rotation;
            if (p == rb.syncedPosition && r == rb.syncedRotation) continue;
            rb.syncedPosition = p; rb.syncedRotation = r;
            var ap = p.ToA();
            rb.body.SetTransformIgnoreContacts(ref ap, r * PhysicsMath.DegToRad);
            if (rb.body.BodyType != ABodyType.Static) rb.body.Awake = true;
            WakeTouching(rb.body);
        }
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            var t = c.Transform;
            if (c.GameObject.Layer != c.seenLayer)
            {
                c.seenLayer = c.GameObject.Layer;
                foreach (var f in c.fixtures) Refilter(f);
            }
            if (t.Version == c.seenVersion) continue;
            c.seenVersion = t.Version;
            Matrix3x2 frame;
            var rb = c.attached;
            if (rb is not null && rb.body != null) frame = PhysicsMath.Frame(rb.Transform.Position2, rb.Transform.Rotation);
            else if (c.ownBody != null)
            {
                frame = PhysicsMath.Frame(t.Position2, t.Rotation);
                var ap = t.Position2.ToA();
                c.ownBody.SetTransformIgnoreContacts(ref ap, t.Rotation * PhysicsMath.DegToRad);
                WakeTouching(c.ownBody);
            }
            else continue;
            Matrix3x2.Invert(frame, out var inv);
            var toBody = c.LocalShapeToWorld * inv;
            if (!PhysicsMath.NearlyEqual(toBody, c.builtToBody)) Rebuild(c, c.attached);
        }
    }

    /// <summary>Bodies resting on a body that was moved by code must notice (sleeping bodies are not updated otherwise).</summary>
    private static void WakeTouching(Body b)
    {
        for (var ce = b.ContactList; ce != null; ce = ce.Next)
            if (ce.Other.BodyType != ABodyType.Static) ce.Other.Awake = true;
    }

    /// <summary>Writes moved bodies back to their Transforms.</summary>
    private void SyncToTransforms()
    {
        foreach (var rb in bodies)
        {
            var b = rb.body;
            if (b.BodyType == ABodyType.Static || !b.Enabled) continue;
            var p = b.Position.ToN();
            float r = b.Rotation * PhysicsMath.RadToDeg;
            if (p == rb.syncedPosition && MathF.Abs(r - rb.syncedRotation) < 1e-5f) continue;
            var t = rb.Transform;
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(r))
            {
                Log.Error($"Rigidbody2D on '{rb.Name}' left the simulation with an invalid position; it is reset to its last pose");
                var back = rb.syncedPosition.ToA();
                b.SetTransformIgnoreContacts(ref back, rb.syncedRotation * PhysicsMath.DegToRad);
                b.LinearVelocity = AVec.Zero; b.AngularVelocity = 0;
                continue;
            }
            t.Position2 = p;
            if (MathF.Abs(r - rb.syncedRotation) >= 1e-5f) t.Rotation = r;
            rb.syncedPosition = p;
            rb.syncedRotation = r;
            rb.seenVersion = t.Version;
            foreach (var c in rb.colliders) c.seenVersion = c.Transform.Version;
        }
    }

    // ---- stepping ----

    protected internal override void OnFixedStep(float dt) => Simulate(dt);

    /// <summary>Runs one physics step of <paramref name="dt"/> seconds, then delivers the contact messages.</summary>
    public void Simulate(float dt)
    {
        if (IsLocked || dispatching || !(dt > 0)) return;
        SyncTransforms();
        foreach (var j in joints) j.SyncJoint(this);
        foreach (var rb in bodies) { PrepareBody(rb, dt); RememberDrawFrom(rb); }
        ContinuousThisStep = AnyBodyCanTunnel(dt);
        nkast.Aether.Physics2D.Settings.ContinuousPhysics = ContinuousThisStep;

        World.Gravity = gravity.ToA();
        BeginContactStep();
        stepping = true;
        try { World.Step(dt); }
        catch (Exception e) { Log.Exception(e, "physics step"); }
        finally { stepping = false; }
        StepCount++;

        foreach (var rb in bodies) FinishBody(rb);
        SyncToTransforms();
        foreach (var rb in bodies) rb.drawVersion = rb.Transform.Version;
        CollectContacts();
        DispatchContacts();
        Flush();
    }

    /// <summary>Whether the last step ran the library's continuous collision (some body could pass through something in it).</summary>
    public bool ContinuousThisStep { get; private set; }

    /// <summary>
    /// Continuous collision (the library's time-of-impact pass) runs only in a
    /// step where something can pass through something else: an awake dynamic
    /// body that would move farther than its own smallest half-extent
    /// (velocity plus a step of gravity; slower, a discrete step still sees
    /// the overlap and pushes the body back out, even against zero-thick
    /// ground), or a kinematic body moving at all (more than 2 % of the
    /// smallest dynamic body's half-extent: code drives it, and what it pushes
    /// must not be jumped over). The pass is costly and builds new shape
    /// proxies (garbage) for every contact of a dynamic body with static
    /// ground, which a level at rest (the hero gripping, nothing falling)
    /// then no longer pays. The library's switch is global; each world sets it
    /// before its own step.
    /// </summary>
    private bool AnyBodyCanTunnel(float dt)
    {
        float fall = gravity.Length() * dt;
        float smallestDynamic = float.MaxValue, fastestKinematic = 0f;
        foreach (var rb in bodies)
        {
            var b = rb.body;
            if (b == null || !b.Enabled || b.BodyType == ABodyType.Static) continue;
            float reach = (b.LinearVelocity.Length() + (b.BodyType == ABodyType.Dynamic ? fall : 0f)) * dt;
            if (b.BodyType == ABodyType.Kinematic) { fastestKinematic = Math.Max(fastestKinematic, reach); continue; }
            if (!b.Awake) continue;
            float extent = SmallestHalfExtent(rb);
            smallestDynamic = Math.Min(smallestDynamic, extent);
            if (reach > extent) return true;
        }
        return fastestKinematic > 0.02f * smallestDynamic;
    }

    /// <summary>Half the thinnest side of a body's shapes (a circle's radius, half a box's shorter side); large for a body without shapes.</summary>
    private static float SmallestHalfExtent(Rigidbody2D rb)
    {
        float best = float.MaxValue;
        foreach (var c in rb.colliders)
            foreach (var f in c.fixtures)
            {
                if (f.IsSensor) continue;
                switch (f.Shape)
                {
                    case nkast.Aether.Physics2D.Collision.Shapes.CircleShape circle:
                        best = Math.Min(best, circle.Radius);
                        break;
                    case nkast.Aether.Physics2D.Collision.Shapes.PolygonShape poly:
                    {
                        var v = poly.Vertices;
                        float x0 = float.MaxValue, x1 = float.MinValue, y0 = float.MaxValue, y1 = float.MinValue;
                        for (int i = 0; i < v.Count; i++)
                        {
                            x0 = Math.Min(x0, v[i].X); x1 = Math.Max(x1, v[i].X);
                            y0 = Math.Min(y0, v[i].Y); y1 = Math.Max(y1, v[i].Y);
                        }
                        best = Math.Min(best, 0.5f * Math.Min(x1 - x0, y1 - y0) + poly.Radius);
                        break;
                    }
                    default:
                        best = Math.Min(best, f.Shape.Radius); // edges and chains: only their skin
                        break;
                }
            }
        return best;
    }

    private void PrepareBody(Rigidbody2D rb, float dt)
    {
        var b = rb.body;
        rb.ApplyScaledGravity(gravity);
        if (rb.hasMovePosition && b.BodyType != ABodyType.Static)
        {
            rb.savedVelocity = b.LinearVelocity;
            rb.restoreVelocity = true;
            b.LinearVelocity = ((rb.movePosition - b.Position.ToN()) / dt).ToA();
        }
        if (rb.hasMoveRotation && b.BodyType != ABodyType.Static)
        {
            rb.savedAngular = b.AngularVelocity;
            rb.restoreAngular = true;
            float delta = rb.moveRotation * PhysicsMath.DegToRad - b.Rotation;
            b.AngularVelocity = delta / dt;
        }
        rb.hasMovePosition = rb.hasMoveRotation = false;
    }

    private static void FinishBody(Rigidbody2D rb)
    {
        var b = rb.body;
        if (rb.restoreVelocity) { b.LinearVelocity = rb.savedVelocity; rb.restoreVelocity = false; }
        if (rb.restoreAngular) { b.AngularVelocity = rb.savedAngular; rb.restoreAngular = false; }
    }

    // ---- drawing between steps ----

    private readonly List<Rigidbody2D> shown = new();

    /// <summary>The pose a body starts the step from (after any move by code), the "previous state" a frame is drawn from.</summary>
    private static void RememberDrawFrom(Rigidbody2D rb)
    {
        var t = rb.Transform;
        rb.drawFromPosition = t.Position2;
        rb.drawFromRotation = t.Rotation;
        rb.hasDrawFrom = true;
    }

    /// <summary>
    /// Shows every moving body <paramref name="fraction"/> of the way from its pose at the start of
    /// the last step to its pose now, by moving its Transform (children follow). A body moved by code
    /// since the step (teleported, placed) is shown where it is. The simulated local pose is saved
    /// exactly and put back in <see cref="OnAfterRender"/>, so the simulation never sees the change.
    /// </summary>
    protected internal override void OnBeforeRender(float fraction)
    {
        shown.Clear();
        if (!(fraction < 1f)) return;
        foreach (var rb in bodies)
        {
            if (!rb.hasDrawFrom || rb.body == null || rb.body.BodyType == ABodyType.Static || !rb.body.Enabled) continue;
            var t = rb.Transform;
            if (t.Version != rb.drawVersion) continue;
            var to = t.Position2;
            float toRot = t.Rotation;
            if (to == rb.drawFromPosition && toRot == rb.drawFromRotation) continue;
            rb.drawSavedPosition = t.LocalPosition;
            rb.drawSavedRotation = t.LocalRotation;
            rb.drawShown = true;
            shown.Add(rb);
            t.Position2 = Vector2.Lerp(rb.drawFromPosition, to, fraction);
            if (toRot != rb.drawFromRotation) t.Rotation = rb.drawFromRotation + PhysicsMath.DeltaAngle(rb.drawFromRotation, toRot) * fraction;
        }
    }

    protected internal override void OnAfterRender()
    {
        for (int i = shown.Count - 1; i >= 0; i--)
        {
            var rb = shown[i];
            if (!rb.drawShown) continue;
            rb.drawShown = false;
            var t = rb.Transform;
            int before = rb.drawVersion;
            t.LocalPosition = rb.drawSavedPosition;
            t.LocalRotation = rb.drawSavedRotation;
            // the pose is bit for bit the simulated one again: what the physics world had seen of
            // this transform and its colliders' (each bumped as often as the body's) stays seen
            int bumps = t.Version - before;
            rb.drawVersion = t.Version;
            if (rb.seenVersion == before) rb.seenVersion = t.Version;
            foreach (var c in rb.colliders)
                if (c.seenVersion + bumps == c.Transform.Version) c.seenVersion = c.Transform.Version;
        }
        shown.Clear();
    }

    // ---- hashing ----

    protected internal override void HashState(StateHasher hasher)
    {
        hasher.Add(StepCount);
        hasher.Add(bodies.Count);
        foreach (var rb in bodies)
        {
            var b = rb.body;
            hasher.Add(rb.Name);
            hasher.Add((int)b.BodyType);
            hasher.Add(b.Position.X); hasher.Add(b.Position.Y); hasher.Add(b.Rotation);
            hasher.Add(b.LinearVelocity.X); hasher.Add(b.LinearVelocity.Y); hasher.Add(b.AngularVelocity);
            hasher.Add(b.Awake);
        }
        hasher.Add(pairs.Count);
    }

    protected internal override void OnDispose()
    {
        pairs.Clear();
        pairIndex.Clear();
        retired.Clear();
        freePairs.Clear();
        deferred.Clear();
        pendingResolve.Clear();
    }
}
