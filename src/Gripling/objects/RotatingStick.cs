using Gripling.Platform;

namespace Gripling;

/// <summary>
/// A rotating stick (tag "StickRotate"): a solid bar turning about its centre at
/// <see cref="speedRot"/> degrees a second. It sets off the bombs it knocks and
/// fires the buttons it sweeps. A switch sets it turning (or stops it).
/// </summary>
public sealed class RotatingStick : RemotableInf
{
    /// <summary>Degrees a second; positive turns counter-clockwise.</summary>
    public float speedRot = -90f;
    public bool isRotating = true;
    public Rigidbody2D rb;

    protected override void Start()
    {
        if (rb == null) rb = GetComponent<Rigidbody2D>();
        if (rb != null) rb.BodyType = RigidbodyType2D.Kinematic;
    }

    protected override void FixedUpdate()
    {
        if (!isRotating) return;
        float next = Transform.Rotation + speedRot * Time.DeltaTime;
        if (rb != null) rb.MoveRotation(next); else Transform.Rotation = next;
    }

    public override void OnActive()
    {
        isActivating = true;
        isRotating = true;
    }

    public override void OnDeactive()
    {
        isActivating = false;
        isRotating = false;
    }
}
