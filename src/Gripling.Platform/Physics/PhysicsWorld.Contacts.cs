using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using ABodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using ATransform = nkast.Aether.Physics2D.Common.Transform;

namespace Gripling.Platform;

/// <summary>
/// Contact bookkeeping. Which pairs report:
/// - solid pairs report when at least one side is a dynamic body (two
///   kinematic/static solids pass through each other silently);
/// - trigger pairs (either side a trigger) report for every combination except
///   static with static — so a static or kinematic sensor sees a kinematic limb,
///   and a kinematic trigger sees static ground.
/// Pairs are gathered after the library's step (its contact list for solid
/// pairs, and an overlap pass for every trigger pair: the library is not given
/// trigger pairs at all), compared with the previous step's set, and the enter, stay
/// and exit messages are sent once the step is over. Impulses come from the
/// solver's post-solve reports of that step.
/// </summary>
public sealed partial class PhysicsWorld
{
    internal enum ContactEventKind { Enter, Stay, Exit }

    internal sealed class ContactPair
    {
        public Collider2D A, B;
        public long Key;
        public bool Touching, Trigger, StepTrigger;
        public int Stamp;
        public bool HasEnterVelocity;
        /// <summary>Contact points with normals pointing from A toward B.</summary>
        public readonly List<ContactPoint2D> PointsAB = new();
        /// <summary>Velocity of B relative to A.</summary>
        public Vector2 RelVelAB;
        public readonly Collision2D ForA = new(), ForB = new();

        /// <summary>Forgets the colliders and state, keeping the lists' capacity for reuse.</summary>
        public void Reset()
        {
            A = B = null;
            Key = 0;
            Touching = Trigger = StepTrigger = HasEnterVelocity = false;
            Stamp = 0;
            PointsAB.Clear();
            RelVelAB = default;
            ForA.Clear();
            ForB.Clear();
        }
    }

    private struct SolveImpulse { public float N0, N1, T0, T1; }

    private readonly List<ContactPair> pairs = new();
    /// <summary>Pairs that stopped touching, kept (with their point lists and messages) for the next contact that begins, so contacts coming and going allocate nothing once the pool has grown.</summary>
    private readonly Stack<ContactPair> freePairs = new();
    /// <summary>Pairs dropped this step; they go back to the pool once their exit messages are out.</summary>
    private readonly List<ContactPair> retired = new();
    private readonly Dictionary<long, ContactPair> pairIndex = new();
    private readonly Dictionary<Contact, SolveImpulse> solveImpulses = new();
    private readonly List<(ContactPair pair, ContactEventKind kind, bool trigger)> events = new();
    private readonly List<Component> receiverBuffer = new();
    private readonly List<Fixture> fixtureBuffer = new();
    private QueryReportFixtureDelegate collectFixture;
    private int contactStamp;
    private bool dispatching;

    private static long KeyOf(Collider2D a, Collider2D b)
    {
        int x = a.InstanceId, y = b.InstanceId;
        if (x > y) (x, y) = (y, x);
        return ((long)x << 32) | (uint)y;
    }

    private ContactPair GetPair(Collider2D a, Collider2D b)
    {
        long key = KeyOf(a, b);
        if (pairIndex.TryGetValue(key, out var p)) return p;
        p = freePairs.Count > 0 ? freePairs.Pop() : new ContactPair();
        p.Key = key;
        if (a.InstanceId < b.InstanceId) { p.A = a; p.B = b; } else { p.A = b; p.B = a; }
        pairIndex.Add(key, p);
        pairs.Add(p);
        return p;
    }

    /// <summary>Trigger pairs touching after the last step (diagnostics and tests).</summary>
    internal int TouchingTriggerPairs
    {
        get { int n = 0; foreach (var p in pairs) if (p.Touching && p.Trigger) n++; return n; }
    }

    internal bool AreTouching(Collider2D a, Collider2D b) => pairIndex.TryGetValue(KeyOf(a, b), out var p) && p.Touching;

    // ---- library callbacks (during the step: record only) ----

    private void BeginContactStep() => solveImpulses.Clear();

    private bool OnBeginContact(Contact c)
    {
        if (c.FixtureA.Tag is not Collider2D a || c.FixtureB.Tag is not Collider2D b) return true;
        if (c.FixtureA.IsSensor || c.FixtureB.IsSensor) return true;
        var pair = GetPair(a, b);
        pair.RelVelAB = RelativeVelocity(c, pair);
        pair.HasEnterVelocity = true;
        return true;
    }

    private void OnPostSolve(Contact c, ContactVelocityConstraint v)
    {
        solveImpulses.TryGetValue(c, out var s);
        if (v.pointCount > 0) { s.N0 = MathF.Max(s.N0, v.points[0].normalImpulse); s.T0 = v.points[0].tangentImpulse; }
        if (v.pointCount > 1) { s.N1 = MathF.Max(s.N1, v.points[1].normalImpulse); s.T1 = v.points[1].tangentImpulse; }
        solveImpulses[c] = s;
    }

    private static Vector2 RelativeVelocity(Contact c, ContactPair pair)
    {
        var ba = c.FixtureA.Body; var bb = c.FixtureB.Body;
        var at = c.Manifold.PointCount > 0 ? WorldPoint(c, 0) : bb.WorldCenter;
        var rel = (bb.GetLinearVelocityFromWorldPoint(at) - ba.GetLinearVelocityFromWorldPoint(at)).ToN();
        return ReferenceEquals(c.FixtureA.Tag, pair.A) ? rel : -rel;
    }

    private static nkast.Aether.Physics2D.Common.Vector2 WorldPoint(Contact c, int i)
    {
        c.GetWorldManifold(out _, out var pts);
        return pts[i];
    }

    // ---- after the step ----

    private ContactPair Touch(Collider2D a, Collider2D b, bool trigger)
    {
        var pair = GetPair(a, b);
        if (pair.Stamp != contactStamp)
        {
            pair.Stamp = contactStamp;
            pair.PointsAB.Clear();
            pair.StepTrigger = trigger;
        }
        else pair.StepTrigger |= trigger;
        return pair;
    }

    private void CollectContacts()
    {
        contactStamp++;
        var head = World.ContactList;
        for (Contact c = head.Next; c != head && c != null; c = c.Next)
        {
            if (!c.IsTouching) continue;
            if (c.FixtureA.Tag is not Collider2D a || c.FixtureB.Tag is not Collider2D b) continue;
            // sensors are filtered out before the library pairs them; one turned into a
            // sensor while touching is dropped here and found by the overlap pass
            if (c.FixtureA.IsSensor || c.FixtureB.IsSensor) continue;
            AddPoints(Touch(a, b, false), c);
        }
        CollectTriggers();
        BuildEvents();
    }

    private void AddPoints(ContactPair pair, Contact c)
    {
        int n = c.Manifold.PointCount;
        if (n == 0) return;
        c.GetWorldManifold(out var normal, out var pts);
        var nAB = normal.ToN();
        if (!ReferenceEquals(c.FixtureA.Tag, pair.A)) nAB = -nAB;
        solveImpulses.TryGetValue(c, out var s);
        for (int i = 0; i < n && i < 2; i++)
        {
            var mp = c.Manifold.Points[i];
            float ni = MathF.Max(mp.NormalImpulse, i == 0 ? s.N0 : s.N1);
            float ti = i == 0 ? s.T0 : s.T1;
            if (ti == 0) ti = mp.TangentImpulse;
            pair.PointsAB.Add(new ContactPoint2D { Point = pts[i].ToN(), Normal = nAB, NormalImpulse = ni, TangentImpulse = ti });
        }
        if (!pair.HasEnterVelocity) pair.RelVelAB = RelativeVelocity(c, pair);
    }

    /// <summary>
    /// Every trigger pair, tested on the bodies' placement after the step with
    /// shape proxies cached per collider: a trigger against any other collider
    /// whose layers collide, except two static bodies.
    /// </summary>
    private void CollectTriggers()
    {
        collectFixture ??= f => { fixtureBuffer.Add(f); return true; };
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (!c.IsTrigger || c.fixtures.Count == 0) continue;
            var body = c.Body;
            if (body == null || !body.Enabled || body.World == null) continue;
            // the box comes from the body's current placement: a fixture's cached proxy box
            // is not refreshed when a kinematic or static body is moved by code
            body.GetTransform(out ATransform xfC);
            AABB box = default;
            bool first = true;
            foreach (var f in c.fixtures)
                for (int k = 0; k < f.Shape.ChildCount; k++)
                {
                    f.Shape.ComputeAABB(out var bb, ref xfC, k);
                    if (first) { box = bb; first = false; } else box.Combine(ref bb);
                }
            if (first) continue;
            fixtureBuffer.Clear();
            World.QueryAABB(collectFixture, ref box);
            foreach (var fd in fixtureBuffer)
            {
                if (fd.Tag is not Collider2D d || ReferenceEquals(d, c)) continue;
                var bd = fd.Body;
                if (bd == null || bd == body || !bd.Enabled) continue;
                if (body.BodyType == ABodyType.Static && bd.BodyType == ABodyType.Static) continue;
                if (JoinedWithoutContact(body, bd)) continue;
                if (!LayersCollide(c, d)) continue;
                if (pairIndex.TryGetValue(KeyOf(c, d), out var existing) && existing.Stamp == contactStamp) continue;
                bd.GetTransform(out ATransform xfD);
                if (ShapesOverlap(c, fd, ref xfC, ref xfD)) Touch(c, d, true);
            }
            fixtureBuffer.Clear();
        }
    }

    /// <summary>Bodies joined by a joint that does not let them collide do not pair (as the library does for solid shapes).</summary>
    private static bool JoinedWithoutContact(Body a, Body b)
    {
        for (var e = a.JointList; e != null; e = e.Next)
            if (e.Other == b && !e.Joint.CollideConnected) return true;
        return false;
    }

    /// <summary>Whether two colliders' shapes overlap (the library's own overlap test builds new proxies every call; these are cached per collider).</summary>
    private static bool ShapesOverlap(Collider2D c, Fixture fd, ref ATransform xfC, ref ATransform xfD)
    {
        var d = (Collider2D)fd.Tag;
        var input = new DistanceInput { TransformA = xfC, TransformB = xfD, UseRadii = true };
        foreach (var fc in c.fixtures)
            for (int ic = 0; ic < fc.Shape.ChildCount; ic++)
                for (int id = 0; id < fd.Shape.ChildCount; id++)
                {
                    input.ProxyA = c.ProxyOf(fc, ic);
                    input.ProxyB = d.ProxyOf(fd, id);
                    Distance.ComputeDistance(out var output, out _, input);
                    if (output.Distance < 10f * nkast.Aether.Physics2D.Settings.Epsilon) return true;
                }
        return false;
    }

    private void BuildEvents()
    {
        events.Clear();
        int w = 0;
        for (int i = 0; i < pairs.Count; i++)
        {
            var p = pairs[i];
            bool keep = true;
            if (p.Stamp == contactStamp)
            {
                if (!p.Touching)
                {
                    p.Touching = true;
                    p.Trigger = p.StepTrigger;
                    events.Add((p, ContactEventKind.Enter, p.Trigger));
                }
                else if (p.Trigger != p.StepTrigger)
                {
                    // the trigger flag changed while touching: the old kind ends, the new one begins
                    events.Add((p, ContactEventKind.Exit, p.Trigger));
                    p.Trigger = p.StepTrigger;
                    events.Add((p, ContactEventKind.Enter, p.Trigger));
                }
                else events.Add((p, ContactEventKind.Stay, p.Trigger));
            }
            else
            {
                if (p.Touching) events.Add((p, ContactEventKind.Exit, p.Trigger));
                p.Touching = false;
                pairIndex.Remove(p.Key);
                retired.Add(p);
                keep = false;
            }
            if (keep) pairs[w++] = p;
        }
        pairs.RemoveRange(w, pairs.Count - w);
    }

    private void DispatchContacts()
    {
        if (events.Count == 0) { RecycleRetired(); return; }
        dispatching = true;
        try
        {
            for (int i = 0; i < events.Count; i++)
            {
                var (pair, kind, trigger) = events[i];
                Deliver(pair, kind, trigger, true);
                Deliver(pair, kind, trigger, false);
            }
        }
        finally
        {
            dispatching = false;
            foreach (var (pair, _, _) in events) pair.HasEnterVelocity = false;
            events.Clear();
            RecycleRetired();
        }
    }

    private void RecycleRetired()
    {
        foreach (var p in retired)
        {
            p.Reset();
            freePairs.Push(p);
        }
        retired.Clear();
    }

    private void Deliver(ContactPair pair, ContactEventKind kind, bool trigger, bool sideA)
    {
        var self = sideA ? pair.A : pair.B;
        var other = sideA ? pair.B : pair.A;
        var go = self.GameObject;
        if (go is null || go.IsDestroying || go.IsDestroyed) return;
        Collision2D col = null;
        if (!trigger)
        {
            col = sideA ? pair.ForA : pair.ForB;
            col.Collider = other;
            col.Rigidbody = other.attached is not null && other.attached.body != null ? other.attached : null;
            col.OwnCollider = self;
            col.OwnRigidbody = self.attached is not null && self.attached.body != null ? self.attached : null;
            col.points.Clear();
            if (kind != ContactEventKind.Exit)
                foreach (var p in pair.PointsAB)
                    col.points.Add(new ContactPoint2D { Point = p.Point, Normal = sideA ? -p.Normal : p.Normal, NormalImpulse = p.NormalImpulse, TangentImpulse = p.TangentImpulse });
            col.RelativeVelocity = sideA ? pair.RelVelAB : -pair.RelVelAB;
        }
        SendTo(go, kind, trigger, other, col);
        var rb = self.attached;
        if (rb is not null && rb.GameObject is not null && !ReferenceEquals(rb.GameObject, go)) SendTo(rb.GameObject, kind, trigger, other, col);
    }

    private void SendTo(GameObject go, ContactEventKind kind, bool trigger, Collider2D other, Collision2D col)
    {
        if (!go.ActiveInHierarchy) return;
        receiverBuffer.Clear();
        receiverBuffer.AddRange(go.Components);
        for (int i = 0; i < receiverBuffer.Count; i++)
        {
            var comp = receiverBuffer[i];
            if (!comp.IsActiveAndEnabled) continue;
            try
            {
                if (trigger)
                {
                    switch (kind)
                    {
                        case ContactEventKind.Enter: if (comp is ITriggerEnter2D te) te.OnTriggerEnter2D(other); break;
                        case ContactEventKind.Stay: if (comp is ITriggerStay2D ts) ts.OnTriggerStay2D(other); break;
                        default: if (comp is ITriggerExit2D tx) tx.OnTriggerExit2D(other); break;
                    }
                }
                else
                {
                    switch (kind)
                    {
                        case ContactEventKind.Enter: if (comp is ICollisionEnter2D ce) ce.OnCollisionEnter2D(col); break;
                        case ContactEventKind.Stay: if (comp is ICollisionStay2D cs) cs.OnCollisionStay2D(col); break;
                        default: if (comp is ICollisionExit2D cx) cx.OnCollisionExit2D(col); break;
                    }
                }
            }
            catch (Exception e) { Log.Exception(e, $"contact message {kind} to {comp.GetType().Name} on '{go.Name}'"); }
        }
        receiverBuffer.Clear();
    }
}
