using System.Numerics;
using Gripling.Platform;

namespace Gripling;

/// <summary>
/// A hammer (tag "Hamer") hung from a pivot: a solid head on a handle that turns
/// about <see cref="pivot"/>. It starts held up (its body kinematic); a switch
/// lets it go (<see cref="OnActive"/>) and it swings down through its arc under
/// its own weight, setting off the bombs it strikes and breaking what breaks.
/// A held hammer that is let go a second time does nothing.
/// </summary>
public sealed class HammerObj : RemotableInf
{
    public Rigidbody2D rb;
    /// <summary>The point it turns about (its hinge is made there at start when the scene gives none).</summary>
    public Transform pivot;
    /// <summary>Starts held up; false: it hangs free from the start.</summary>
    public bool isHeld = true;
    /// <summary>A push along its swing when it is let go, in newton-seconds (0: it just falls).</summary>
    public float kick = 1.5f;
    /// <summary>The way it swings: +1 counter-clockwise, -1 clockwise.</summary>
    public float swingSign = -1f;
    public string releaseClip = "switch";

    protected override void Start()
    {
        if (rb == null) rb = GetComponent<Rigidbody2D>();
        if (rb == null) return;
        var hinge = GetComponent<HingeJoint2D>();
        if (hinge == null && pivot != null)
        {
            hinge = GameObject.AddComponent<HingeJoint2D>();
            hinge.Anchor = Transform.InverseTransformPoint(pivot.Position2);
        }
        rb.BodyType = isHeld ? RigidbodyType2D.Kinematic : RigidbodyType2D.Dynamic;
    }

    public override void OnActive()
    {
        if (isActivating || rb == null) return;
        isActivating = true;
        if (!isHeld) return;
        isHeld = false;
        rb.BodyType = RigidbodyType2D.Dynamic;
        rb.WakeUp();
        if (SoundManager.Instance != null && !string.IsNullOrEmpty(releaseClip)) SoundManager.Instance.PlaySFX(releaseClip, 0.6f, 0f);
        if (kick != 0f && pivot != null)
        {
            var arm = rb.WorldCenterOfMass - pivot.Position2;
            var along = new Vector2(-arm.Y, arm.X) * swingSign;
            if (along.LengthSquared() > 1e-8f) rb.ApplyImpulse(Vector2.Normalize(along) * kick);
        }
    }

    public override void OnDeactive() { }
}
