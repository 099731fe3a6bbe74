using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;

namespace Gripling.Platform;

/// <summary>
/// Base of the 2D colliders. A collider joins the <see cref="Rigidbody2D"/> on
/// its object or its nearest parent; without one it is static and follows its
/// Transform. The Transform's scale applies to the shape. The object's layer
/// decides what it collides with (<see cref="Physics2D.SetLayerCollision"/>).
/// Triggers report overlaps but do not push. Disabling a collider takes it out
/// of the simulation and the queries; touching pairs get their exit message at
/// the next physics step.
/// </summary>
public abstract class Collider2D : Component
{
    private bool isTrigger;
    private float friction = 0.4f;
    private float bounciness;
    private float density = 1f;
    private Vector2 offset;

    internal PhysicsWorld world;
    internal bool registered;
    internal bool pendingResolve;
    internal bool shapeDirty = true;
    internal Rigidbody2D attached;
    internal Body ownBody;
    internal readonly List<Fixture> fixtures = new();
    internal Matrix3x2 builtToBody;
    internal int seenVersion = int.MinValue;
    internal int seenLayer;
    internal int queryMark;

    private int geometryVersion = int.MinValue;
    private int geometryRevision = -1;
    private int revision;
    private RectF bounds;

    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value) return;
            isTrigger = value;
            world?.RunWhenUnlocked(this, static c =>
            {
                foreach (var f in c.fixtures) f.IsSensor = c.isTrigger;
                var b = c.Body;
                if (b != null && b.BodyType != nkast.Aether.Physics2D.Dynamics.BodyType.Static) b.Awake = true;
                c.WakeTouching();
            });
        }
    }

    /// <summary>Coefficient of friction (0 = ice). Pairs use the geometric mean of their two values.</summary>
    public float Friction
    {
        get => friction;
        set { friction = Math.Max(0, value); world?.RunWhenUnlocked(this, static c => { foreach (var f in c.fixtures) f.Friction = c.friction; }); }
    }

    /// <summary>Restitution, 0 (no bounce) to 1 (elastic). Pairs use the larger of their two values.</summary>
    public float Bounciness
    {
        get => bounciness;
        set { bounciness = Math.Clamp(value, 0, 1); world?.RunWhenUnlocked(this, static c => { foreach (var f in c.fixtures) f.Restitution = c.bounciness; }); }
    }

    /// <summary>Mass per square metre; the body's mass is the sum over its colliders unless set on the body.</summary>
    public float Density
    {
        get => density;
        set { if (!float.IsFinite(value) || value < 0) return; density = value; ShapeChanged(); }
    }

    /// <summary>Shape offset in the object's local space.</summary>
    public Vector2 Offset
    {
        get => offset;
        set { if (offset == value) return; offset = value; ShapeChanged(); }
    }

    /// <summary>The body this collider belongs to, or null for a static collider.</summary>
    public Rigidbody2D AttachedRigidbody
    {
        get { world?.Flush(); return attached; }
    }

    /// <summary>World-space bounding box of the shape.</summary>
    public RectF Bounds { get { EnsureGeometry(); return bounds; } }

    /// <summary>
    /// Signed distance from a world point to the shape's surface: negative inside.
    /// <paramref name="normal"/> is the unit direction out of the shape at the nearest surface point.
    /// </summary>
    public float SignedDistance(Vector2 point, out Vector2 normal)
    {
        EnsureGeometry();
        return ShapeSignedDistance(point, out normal);
    }

    /// <summary>True when the world point lies inside the shape (or on its surface).</summary>
    public bool OverlapPoint(Vector2 point)
    {
        EnsureGeometry();
        if (!bounds.Contains(point)) return false;
        return ShapeSignedDistance(point, out _) <= 0f;
    }

    /// <summary>The point of the shape closest to a world point; the point itself when it lies inside.</summary>
    public Vector2 ClosestPoint(Vector2 point)
    {
        EnsureGeometry();
        float d = ShapeSignedDistance(point, out var n);
        return d <= 0f ? point : point - n * d;
    }

    /// <summary>True while this collider touches the other (a trigger overlap or a contact reported at the last step).</summary>
    public bool IsTouching(Collider2D other) => world != null && other != null && world.AreTouching(this, other);

    // ---- shape description, implemented per kind ----

    /// <summary>Library shapes for the given map from this collider's local space (offset applied) into the body frame.</summary>
    internal abstract void BuildShapes(in Matrix3x2 toBody, float density, List<Shape> into);

    /// <summary>Caches the world-space shape for the given map from local space (offset applied) into the world; returns its bounds.</summary>
    private protected abstract RectF BuildWorldGeometry(in Matrix3x2 toWorld);

    private protected abstract float ShapeSignedDistance(Vector2 point, out Vector2 normal);

    /// <summary>The world shape as plain data for one rope solver step (see <see cref="RopeFlatShape"/>).</summary>
    internal RopeFlatShape FlattenForRopes(ref Vector2[] points, ref int used)
    {
        EnsureGeometry();
        return ShapeFlat(ref points, ref used);
    }

    /// <summary>The flat form of the cached world geometry; by default none (the solver asks <see cref="SignedDistance"/>).</summary>
    private protected virtual RopeFlatShape ShapeFlat(ref Vector2[] points, ref int used) => default;

    /// <summary>Call when a shape parameter changed: the fixtures are rebuilt before the next query or step.</summary>
    protected void ShapeChanged()
    {
        revision++;
        shapeDirty = true;
        if (registered) world?.RequestResolve(this);
    }

    internal Matrix3x2 LocalShapeToWorld => Matrix3x2.CreateTranslation(offset) * Transform.LocalToWorld;

    private void EnsureGeometry()
    {
        var t = Transform;
        if (t.Version == geometryVersion && revision == geometryRevision) return;
        geometryVersion = t.Version;
        geometryRevision = revision;
        bounds = BuildWorldGeometry(LocalShapeToWorld);
    }

    // ---- simulation bookkeeping ----

    /// <summary>The simulation body carrying this collider's fixtures.</summary>
    internal Body Body => attached is not null ? attached.body : ownBody;

    internal void ApplyFixtureSettings(Fixture f)
    {
        f.Tag = this;
        f.IsSensor = isTrigger;
        f.Friction = friction;
        f.Restitution = bounciness;
    }

    /// <summary>Removes this collider's fixtures from their body.</summary>
    internal void DetachFixtures()
    {
        foreach (var f in fixtures)
        {
            var b = f.Body;
            if (b != null && b.World != null) b.Remove(f);
        }
        fixtures.Clear();
        proxies.Clear();
    }

    /// <summary>Distance proxies of this collider's fixture children, made once per shape build (the library copies the vertices into a new array for every proxy).</summary>
    private readonly List<(Fixture fixture, int child, DistanceProxy proxy)> proxies = new();

    internal DistanceProxy ProxyOf(Fixture f, int child)
    {
        foreach (var (pf, pc, proxy) in proxies)
            if (ReferenceEquals(pf, f) && pc == child) return proxy;
        var made = new DistanceProxy(f.Shape, child);
        proxies.Add((f, child, made));
        return made;
    }

    private void WakeTouching()
    {
        var b = Body;
        if (b == null) return;
        for (var ce = b.ContactList; ce != null; ce = ce.Next)
            if (ce.Other.BodyType != nkast.Aether.Physics2D.Dynamics.BodyType.Static) ce.Other.Awake = true;
    }

    protected override void OnEnable()
    {
        world = PhysicsWorld.Get();
        world?.Register(this);
    }

    protected override void OnDisable() => world?.Unregister(this);
}
