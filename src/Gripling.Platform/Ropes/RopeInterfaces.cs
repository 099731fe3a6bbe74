using System.Numerics;

namespace Gripling.Platform;

/// <summary>
/// A rigid body as the rope solver sees it: its mass properties, its velocity
/// and a way to push it. Dynamic rope attachments pull on it through
/// <see cref="ApplyImpulse"/>; the body's own world integrates it.
/// </summary>
public interface IRopeBody
{
    /// <summary>False for static and kinematic bodies: the rope cannot move them (treated as infinitely heavy).</summary>
    bool IsDynamic { get; }
    /// <summary>Mass in kilograms.</summary>
    float Mass { get; }
    /// <summary>Rotational inertia about the centre of mass, kg·m²; 0 or less means the body does not rotate.</summary>
    float Inertia { get; }
    /// <summary>World centre of mass.</summary>
    Vector2 CenterOfMass { get; }
    Vector2 LinearVelocity { get; }
    /// <summary>Radians per second, counter-clockwise.</summary>
    float AngularVelocity { get; }
    /// <summary>Adds an impulse (N·s) at a world point: changes linear and angular velocity at once.</summary>
    void ApplyImpulse(Vector2 impulse, Vector2 worldPoint);
}

/// <summary>A shape that rope particles collide with, described by its signed distance.</summary>
public interface IRopeCollider
{
    /// <summary>The object that owns this shape (a physics collider, a component...); collision contacts carry it so listeners can tell shapes apart.</summary>
    object Handle { get; }
    /// <summary>Triggers report contacts but do not push particles.</summary>
    bool IsTrigger { get; }
    /// <summary>World bounding box of the shape.</summary>
    void GetBounds(out Vector2 min, out Vector2 max);
    /// <summary>Distance from <paramref name="point"/> to the surface, negative inside; <paramref name="normal"/> is the outward unit normal at the closest surface point.</summary>
    float SignedDistance(Vector2 point, out Vector2 normal);
    /// <summary>Velocity of the surface at a world point (moving platforms); zero for still shapes.</summary>
    Vector2 GetPointVelocity(Vector2 point);
    /// <summary>Coulomb friction coefficient of the surface (combined with the rope's by geometric mean).</summary>
    float Friction { get; }
    /// <summary>The object the shape sits on, or null. A rope does not collide with the objects its own ends are attached to (or their children).</summary>
    Transform Transform { get; }
}

/// <summary>Where rope particles find the shapes they may touch.</summary>
public interface IRopeCollisionWorld
{
    /// <summary>Appends to <paramref name="results"/> every shape whose bounds overlap the box (no clearing, no duplicates within one call).</summary>
    void QueryAabb(Vector2 min, Vector2 max, List<IRopeCollider> results);
}

/// <summary>One end of a rope.</summary>
public enum RopeEnd { Start, End }

/// <summary>How an attached rope end and its object interact.</summary>
public enum RopeAttachmentMode
{
    /// <summary>The object drives the rope end: the end particle follows the attach point exactly and the rope does not pull back.</summary>
    Static,
    /// <summary>Rope and body pull on each other: the end is held to the attach point by a stiff soft constraint and the rope's pull is applied to the body as impulses.</summary>
    Dynamic,
}

/// <summary>A particle of a rope touching (or about to touch) a shape at the end of a solver step.</summary>
public struct RopeContact
{
    public Rope Rope;
    public int ParticleIndex;
    /// <summary>Gap between the particle's surface and the shape's: ≈ 0 when touching, negative when overlapping.</summary>
    public float Distance;
    /// <summary>Outward normal of the shape at the contact.</summary>
    public Vector2 Normal;
    /// <summary>The particle's centre.</summary>
    public Vector2 Point;
    public IRopeCollider Collider;
    /// <summary>The shape's owner (<see cref="IRopeCollider.Handle"/>).</summary>
    public readonly object ColliderHandle => Collider?.Handle;
}

/// <summary>The contacts of one solver step, handed to <see cref="RopeSolver.Collision"/> listeners. Valid only during the call.</summary>
public sealed class RopeCollisionEvent
{
    internal readonly List<RopeContact> contacts = new();
    public int Count => contacts.Count;
    public RopeContact this[int index] => contacts[index];
    public ReadOnlySpan<RopeContact> Contacts => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(contacts);
}

/// <summary>
/// Soft-constraint coefficients for a mass-spring-damper of natural frequency
/// <c>hertz</c> and damping ratio <c>zeta</c>, stepped implicitly with step h:
/// impulse = −m·(massScale·(Cdot + biasRate·C)) − impulseScale·accumulated.
/// At rest this is a spring of stiffness m·ω² whatever the step or iteration count.
/// </summary>
public readonly struct RopeSoftness
{
    public readonly float BiasRate, MassScale, ImpulseScale;

    public RopeSoftness(float biasRate, float massScale, float impulseScale) { BiasRate = biasRate; MassScale = massScale; ImpulseScale = impulseScale; }

    public static RopeSoftness Make(float hertz, float zeta, float h)
    {
        if (hertz <= 0f || h <= 0f) return new RopeSoftness(0f, 1f, 0f);
        float omega = 2f * MathF.PI * hertz;
        float a1 = 2f * zeta + h * omega;
        float a2 = h * omega * a1;
        float a3 = 1f / (1f + a2);
        return new RopeSoftness(omega / a1, a2 * a3, a3);
    }
}
