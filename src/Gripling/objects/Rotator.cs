using System.Numerics;
using Gripling.Platform;

namespace Gripling;

/// <summary>
/// Turns its object every frame while active: <c>speed.Z</c> degrees a second
/// about the view axis (through its kinematic body when it has one, so it
/// sweeps what it meets), and <c>speed.X</c>, <c>speed.Y</c> about the flat
/// axes, shown as the object's height and width narrowing and widening as it
/// flips.
/// </summary>
public sealed class Rotator : Component
{
    public Vector3 speed;

    private Vector3 angles;
    private Vector3 baseScale;
    private Rigidbody2D body;

    protected override void Awake()
    {
        baseScale = Transform.LocalScale;
        angles = new Vector3(0f, 0f, Transform.LocalRotation);
        body = GetComponent<Rigidbody2D>();
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        angles += speed * dt;
        if (speed.Z != 0f)
        {
            if (body != null && body.BodyType == RigidbodyType2D.Kinematic) body.MoveRotation(Transform.Parent != null ? Transform.Parent.Rotation + angles.Z : angles.Z);
            else Transform.LocalRotation = angles.Z;
        }
        if (speed.X != 0f || speed.Y != 0f)
        {
            float sx = MathF.Cos(angles.Y * MathF.PI / 180f), sy = MathF.Cos(angles.X * MathF.PI / 180f);
            Transform.LocalScale = new Vector3(baseScale.X * sx, baseScale.Y * sy, baseScale.Z);
        }
    }
}
