using System.Numerics;

namespace Gripling.Platform;

/// <summary>A flat shape list for ropes: tests, demos and levels without the rigid-body world.</summary>
public sealed class RopeColliderList : IRopeCollisionWorld
{
    public List<IRopeCollider> Colliders { get; } = new();

    public T Add<T>(T collider) where T : IRopeCollider { Colliders.Add(collider); return collider; }

    public void QueryAabb(Vector2 min, Vector2 max, List<IRopeCollider> results)
    {
        foreach (var c in Colliders)
        {
            c.GetBounds(out var cmin, out var cmax);
            if (cmax.X < min.X || cmin.X > max.X || cmax.Y < min.Y || cmin.Y > max.Y) continue;
            results.Add(c);
        }
    }
}

/// <summary>Common settings of the simple rope shapes.</summary>
public abstract class RopeShape : IRopeCollider
{
    public object Handle { get; set; }
    public bool IsTrigger { get; set; }
    public float Friction { get; set; } = 0.5f;
    /// <summary>Surface velocity (a moving shape); the shape does not move by itself.</summary>
    public Vector2 Velocity { get; set; }
    /// <summary>Optional owner object (a rope attached to it ignores this shape).</summary>
    public Transform Transform { get; set; }

    protected RopeShape() { Handle = this; }

    public abstract void GetBounds(out Vector2 min, out Vector2 max);
    public abstract float SignedDistance(Vector2 point, out Vector2 normal);
    public Vector2 GetPointVelocity(Vector2 point) => Velocity;
}

/// <summary>A half-plane: solid on the side opposite to <see cref="Normal"/> (a floor with normal +y).</summary>
public sealed class RopePlane : RopeShape, IRopeFlattenable
{
    public Vector2 Point { get; set; }
    public Vector2 Normal { get; set; } = Vector2.UnitY;

    public RopePlane(Vector2 point, Vector2 normal)
    {
        Point = point;
        Normal = normal.LengthSquared() > 0 ? Vector2.Normalize(normal) : Vector2.UnitY;
    }

    public override void GetBounds(out Vector2 min, out Vector2 max)
    {
        const float big = 1e6f;
        min = new Vector2(-big); max = new Vector2(big);
        // a horizontal or vertical plane can bound one side
        if (Normal == Vector2.UnitY) max.Y = Point.Y;
        else if (Normal == -Vector2.UnitY) min.Y = Point.Y;
        else if (Normal == Vector2.UnitX) max.X = Point.X;
        else if (Normal == -Vector2.UnitX) min.X = Point.X;
    }

    RopeFlatShape IRopeFlattenable.Flatten(ref Vector2[] points, ref int used) =>
        new() { Type = RopeFlatShape.Kind.Plane, Center = Point, Axis = Normal };

    public override float SignedDistance(Vector2 p, out Vector2 normal)
    {
        normal = Normal;
        return Vector2.Dot(p - Point, Normal);
    }
}

public sealed class RopeCircle : RopeShape, IRopeFlattenable
{
    public Vector2 Center { get; set; }
    [NonNegative]
    public float Radius { get; set; }

    public RopeCircle(Vector2 center, float radius) { Center = center; Radius = Math.Max(0f, radius); }

    public override void GetBounds(out Vector2 min, out Vector2 max) { min = Center - new Vector2(Radius); max = Center + new Vector2(Radius); }

    RopeFlatShape IRopeFlattenable.Flatten(ref Vector2[] points, ref int used) => RopeFlatShape.Circle(Center, Radius, 1e-7f);

    public override float SignedDistance(Vector2 p, out Vector2 normal)
    {
        var d = p - Center;
        float len = d.Length();
        normal = len > 1e-7f ? d / len : Vector2.UnitY;
        return len - Radius;
    }
}

/// <summary>A box, optionally rotated (degrees, counter-clockwise) about its centre.</summary>
public sealed class RopeBox : RopeShape, IRopeFlattenable
{
    public Vector2 Center { get; set; }
    [NonNegative]
    public Vector2 HalfSize { get; set; }
    public float Rotation
    {
        get => rotation;
        set
        {
            rotation = value;
            // the rotation's cosine and sine, kept: the solver asks for the bounds and the
            // flat form once per rope and step
            float a = value * MathF.PI / 180f;
            cos = MathF.Cos(a);
            sin = MathF.Sin(a);
        }
    }

    private float rotation, cos = 1f, sin;

    public RopeBox(Vector2 center, Vector2 size, float rotation = 0f)
    {
        Center = center;
        HalfSize = Vector2.Abs(size) * 0.5f;
        Rotation = rotation;
    }

    public override void GetBounds(out Vector2 min, out Vector2 max)
    {
        float c = MathF.Abs(cos), s = MathF.Abs(sin);
        var ext = new Vector2(c * HalfSize.X + s * HalfSize.Y, s * HalfSize.X + c * HalfSize.Y);
        min = Center - ext; max = Center + ext;
    }

    RopeFlatShape IRopeFlattenable.Flatten(ref Vector2[] points, ref int used) =>
        new() { Type = RopeFlatShape.Kind.Box, Center = Center, Axis = HalfSize, Cos = cos, Sin = sin };

    public override float SignedDistance(Vector2 p, out Vector2 normal) =>
        PhysicsMath.BoxSignedDistance(p, Center, cos, sin, HalfSize, out normal);
}

/// <summary>
/// A point mass that integrates itself each physics step (gravity, velocity):
/// a stand-in rigid body for ropes to pull (weights, demo limbs, tests).
/// Kinematic: holds still unless moved by code.
/// </summary>
public sealed class RopePointMass : Component, IRopeBody
{
    public float Mass { get; set; } = 1f;
    public bool IsKinematic { get; set; }
    public Vector2 Gravity { get; set; } = new(0f, -9.81f);
    /// <summary>Linear damping, 1/s.</summary>
    public float Damping { get; set; }
    public Vector2 Velocity { get; set; }
    /// <summary>Optional shapes it rests on (it collides as a point with this radius).</summary>
    public IRopeCollisionWorld Ground { get; set; }
    [NonNegative]
    public float Radius { get; set; } = 0.1f;

    public bool IsDynamic => !IsKinematic && IsActiveAndEnabled;
    public float Inertia => 0f;
    public Vector2 CenterOfMass => Transform.Position2;
    public Vector2 LinearVelocity => Velocity;
    public float AngularVelocity => 0f;

    public void ApplyImpulse(Vector2 impulse, Vector2 worldPoint)
    {
        if (IsKinematic || !(Mass > 0f) || !Rope.Finite(impulse)) return;
        Velocity += impulse / Mass;
    }

    private readonly List<IRopeCollider> hits = new();

    protected override void FixedUpdate()
    {
        if (IsKinematic) { Velocity = Vector2.Zero; return; }
        float dt = Time.FixedDeltaTime;
        var v = (Velocity + Gravity * dt) / (1f + dt * Math.Max(0f, Damping));
        var p = Transform.Position2 + v * dt;
        if (Ground != null)
        {
            hits.Clear();
            Ground.QueryAabb(p - new Vector2(Radius), p + new Vector2(Radius), hits);
            foreach (var c in hits)
            {
                if (c.IsTrigger) continue;
                float d = c.SignedDistance(p, out var n) - Radius;
                if (d >= 0f) continue;
                p -= n * d;
                float vn = Vector2.Dot(v, n);
                if (vn < 0f) v -= n * vn;
                v *= 0.9f;
            }
        }
        Velocity = v;
        Transform.Position2 = p;
    }
}
