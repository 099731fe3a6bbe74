using System.Numerics;

namespace Gripling.Platform;

/// <summary>A trigger collider started to overlap another collider (sent to components of both objects).</summary>
public interface ITriggerEnter2D { void OnTriggerEnter2D(Collider2D other); }
/// <summary>Sent every physics step while a trigger overlap lasts.</summary>
public interface ITriggerStay2D { void OnTriggerStay2D(Collider2D other); }
/// <summary>A trigger overlap ended (also when one side was disabled or destroyed).</summary>
public interface ITriggerExit2D { void OnTriggerExit2D(Collider2D other); }
/// <summary>Two solid colliders started touching; the argument carries the contact points and the impulses of the step's solve.</summary>
public interface ICollisionEnter2D { void OnCollisionEnter2D(Collision2D collision); }
/// <summary>Sent every physics step while a solid contact lasts.</summary>
public interface ICollisionStay2D { void OnCollisionStay2D(Collision2D collision); }
/// <summary>A solid contact ended (also when one side was disabled or destroyed).</summary>
public interface ICollisionExit2D { void OnCollisionExit2D(Collision2D collision); }

/// <summary>One point of a solid contact.</summary>
public readonly struct ContactPoint2D
{
    /// <summary>World position of the contact.</summary>
    public Vector2 Point { get; init; }
    /// <summary>Unit normal pointing from the other collider toward the receiving one.</summary>
    public Vector2 Normal { get; init; }
    /// <summary>Impulse (N·s) the solver applied along the normal at this point in the step (the largest of its sub-steps).</summary>
    public float NormalImpulse { get; init; }
    /// <summary>Friction impulse (N·s) along the surface.</summary>
    public float TangentImpulse { get; init; }
}

/// <summary>
/// A solid contact as seen by one side. The object is reused by the physics
/// world for the next message of the same pair (and, once the pair has ended,
/// for another pair): read it in the handler, do not keep it.
/// </summary>
public sealed class Collision2D
{
    internal readonly List<ContactPoint2D> points = new();

    /// <summary>The other collider (it may read as destroyed in an exit message).</summary>
    public Collider2D Collider { get; internal set; }
    /// <summary>The other collider's body, or null when it is static.</summary>
    public Rigidbody2D Rigidbody { get; internal set; }
    /// <summary>This side's collider.</summary>
    public Collider2D OwnCollider { get; internal set; }
    /// <summary>This side's body, or null when it is static.</summary>
    public Rigidbody2D OwnRigidbody { get; internal set; }

    public GameObject GameObject => Collider is not null ? Collider.GameObject : null;
    public Transform Transform => Collider is not null ? Collider.Transform : null;
    public string Tag => Collider is not null && Collider.GameObject is not null ? Collider.GameObject.Tag : null;
    public bool CompareTag(string tag) => Tag == tag;

    public IReadOnlyList<ContactPoint2D> Contacts => points;
    public int ContactCount => points.Count;
    public ContactPoint2D GetContact(int index) => points[index];

    /// <summary>Normal of the first contact point (from the other collider toward this one), zero when there is none.</summary>
    public Vector2 Normal => points.Count > 0 ? points[0].Normal : Vector2.Zero;

    /// <summary>Velocity of the other side relative to this one at the contact, taken before the solve when the contact began.</summary>
    public Vector2 RelativeVelocity { get; internal set; }

    /// <summary>The greatest normal impulse among the contact points (0 when there are none).</summary>
    public float NormalImpulse
    {
        get { float m = 0; foreach (var p in points) m = MathF.Max(m, p.NormalImpulse); return m; }
    }

    internal void Clear()
    {
        points.Clear();
        Collider = null; Rigidbody = null; OwnCollider = null; OwnRigidbody = null;
        RelativeVelocity = default;
    }

    /// <summary>The sum of the contact points' normal impulses.</summary>
    public float TotalNormalImpulse
    {
        get { float s = 0; foreach (var p in points) s += p.NormalImpulse; return s; }
    }
}
