using System.Numerics;
using System.Runtime.CompilerServices;

namespace Gripling.Platform;

/// <summary>
/// The rigid-body world's colliders as rope shapes: an AABB query through
/// <see cref="Physics2D.QueryAabb"/>, then each collider's exact signed distance.
/// The rope world uses it by default when the engine has a <see cref="PhysicsWorld"/>.
/// </summary>
public sealed class PhysicsRopeCollisionWorld : IRopeCollisionWorld
{
    private readonly List<Collider2D> found = new();

    /// <summary>Layers the ropes collide with.</summary>
    public int LayerMask { get; set; } = Physics2D.AllLayers;

    public void QueryAabb(Vector2 min, Vector2 max, List<IRopeCollider> results)
    {
        Physics2D.QueryAabb(min, max, found, LayerMask);
        foreach (var c in found) if (c != null && c.IsActiveAndEnabled) results.Add(PhysicsRopeCollider.For(c));
        found.Clear();
    }
}

/// <summary>One physics collider seen by the rope solver; its <see cref="Handle"/> is the <see cref="Collider2D"/>.</summary>
public sealed class PhysicsRopeCollider : IRopeCollider, IRopeFlattenable
{
    private static readonly ConditionalWeakTable<Collider2D, PhysicsRopeCollider> cache = new();

    public Collider2D Collider { get; }
    private PhysicsRopeCollider(Collider2D c) { Collider = c; }

    /// <summary>The (one, reused) rope view of a collider.</summary>
    public static PhysicsRopeCollider For(Collider2D c) => cache.GetValue(c, static k => new PhysicsRopeCollider(k));

    public object Handle => Collider;
    public bool IsTrigger => Collider.IsTrigger;
    public float Friction => Collider.Friction;
    public Transform Transform => Collider.Transform;

    public void GetBounds(out Vector2 min, out Vector2 max)
    {
        var b = Collider.Bounds;
        min = new Vector2(b.X, b.Y);
        max = new Vector2(b.XMax, b.YMax);
    }

    public float SignedDistance(Vector2 point, out Vector2 normal) => Collider.SignedDistance(point, out normal);

    RopeFlatShape IRopeFlattenable.Flatten(ref Vector2[] points, ref int used) => Collider.FlattenForRopes(ref points, ref used);

    public Vector2 GetPointVelocity(Vector2 point)
    {
        var rb = Collider.AttachedRigidbody;
        return rb != null ? rb.GetPointVelocity(point) : Vector2.Zero;
    }
}

/// <summary>
/// A <see cref="Rigidbody2D"/> as a rope body. Dynamic attachments to an object
/// with a rigid body (on it or a parent) find it through <see cref="For"/>.
/// The rope's pull is applied with <see cref="Rigidbody2D.ApplyImpulseAtPosition"/>,
/// so an off-centre pull also turns the body; inside a rope step the body is
/// treated as not rotating (the facade does not expose its inertia).
/// </summary>
public sealed class RigidbodyRopeBody : IRopeBody
{
    private static readonly ConditionalWeakTable<Rigidbody2D, RigidbodyRopeBody> cache = new();

    public Rigidbody2D Body { get; }
    private RigidbodyRopeBody(Rigidbody2D rb) { Body = rb; }

    public static RigidbodyRopeBody For(Rigidbody2D rb) => rb == null ? null : cache.GetValue(rb, static k => new RigidbodyRopeBody(k));

    public bool IsDynamic => Body != null && Body.IsActiveAndEnabled && Body.Simulated && Body.BodyType == RigidbodyType2D.Dynamic;
    public float Mass => Body.Mass;
    public float Inertia => 0f;
    public Vector2 CenterOfMass => Body.WorldCenterOfMass;
    public Vector2 LinearVelocity => Body.Velocity;
    public float AngularVelocity => Body.AngularVelocity * (MathF.PI / 180f);
    public void ApplyImpulse(Vector2 impulse, Vector2 worldPoint) => Body.ApplyImpulseAtPosition(impulse, worldPoint);
}
