using System.Numerics;
using Gripling.Platform;

namespace Gripling;

/// <summary>
/// A wheel turned by a dragged limb inside its trigger: each frame it turns by
/// the signed angle the limb swept about its centre (counter-clockwise positive)
/// and tells <see cref="wObj"/>. Sweeps of 0.01 degrees or less are ignored.
/// </summary>
public sealed class WheelObj : Component, ITriggerEnter2D, ITriggerExit2D
{
    public Transform trans;
    public bool isTouching;
    public TapToMovePointInf t;
    public Vector2 prePos;
    public Vector2 _pos;
    public WheelableInf wObj;

    /// <summary>Degrees turned in the last frame (for the art's click and wobble).</summary>
    public float LastTurn { get; private set; }

    protected override void Start()
    {
        trans = Transform;
        _pos = trans.Position2;
    }

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (other == null || !other.CompareTag(Tags.MainChar)) return;
        var limb = SwitchLook.LimbOf(other);
        if (limb == null || !limb.isDragging) return;
        t = limb;
        prePos = limb.Transform.Position2;
        isTouching = true;
    }

    public void OnTriggerExit2D(Collider2D other)
    {
        if (t == null || other == null) return;
        var limb = SwitchLook.LimbOf(other);
        if (limb != t || !limb.isDragging) return;
        isTouching = false;
        t = null;
    }

    /// <summary>Signed angle in degrees from <paramref name="a"/> to <paramref name="b"/>, counter-clockwise positive, −180..180.</summary>
    public static float SignedAngle(Vector2 a, Vector2 b)
    {
        if (a.LengthSquared() < 1e-12f || b.LengthSquared() < 1e-12f) return 0f;
        return MathF.Atan2(a.X * b.Y - a.Y * b.X, Vector2.Dot(a, b)) * (180f / MathF.PI);
    }

    protected override void Update()
    {
        LastTurn = 0f;
        if (t == null) return;
        if (!t.isDragging) { t = null; isTouching = false; return; }
        var now = t.Transform.Position2;
        float x = SignedAngle(prePos - _pos, now - _pos);
        Log.Debug("Angle: " + x);
        if (x > 0.01f || x < -0.01f)
        {
            trans.LocalRotation += x;
            LastTurn = x;
            if (wObj != null) wObj.OnChangeValue(x);
        }
        prePos = now;
    }
}
