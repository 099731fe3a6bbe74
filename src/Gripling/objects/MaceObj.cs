using System.Numerics;
using Gripling.Platform;

namespace Gripling;

/// <summary>
/// A mace (tag "Mace"): a spiked ball on a chain that swings to and fro about
/// <see cref="pivot"/> like a pendulum, <see cref="amplitude"/> degrees either
/// side over <see cref="period"/> seconds. Its ball is a trigger that sets bombs
/// off and breaks boxes it passes through. A switch starts or stops the swing
/// when it starts still.
/// </summary>
public sealed class MaceObj : RemotableInf
{
    public Transform pivot;
    public float chainLength = 2f;
    public float amplitude = 50f;
    public float period = 2.4f;
    /// <summary>Swings from the start; false: a switch sets it going.</summary>
    public bool isSwinging = true;
    /// <summary>The swing's phase in seconds (where in its period it starts).</summary>
    public float phase;
    public Rigidbody2D rb;

    /// <summary>The angle from straight down, in degrees, now.</summary>
    public float Angle { get; private set; }
    /// <summary>The point the chain hangs from: the pivot's, else a chain's length above where the ball was placed.</summary>
    public Vector2 Top { get; private set; }

    protected override void Start()
    {
        Top = pivot != null ? pivot.Position2 : Transform.Position2 + new Vector2(0f, chainLength);
        if (rb == null) rb = GetComponent<Rigidbody2D>();
        if (rb != null) rb.BodyType = RigidbodyType2D.Kinematic;
        Place(AngleAt(phase), teleport: true);
    }

    public float AngleAt(float t) => amplitude * MathF.Sin(MathF.Tau * t / MathF.Max(0.05f, period));

    protected override void FixedUpdate()
    {
        if (!isSwinging) return;
        phase += Time.DeltaTime;
        Place(AngleAt(phase), teleport: false);
    }

    private void Place(float angle, bool teleport)
    {
        Angle = angle;
        var top = pivot != null ? pivot.Position2 : Top;
        float a = angle * MathF.PI / 180f;
        var at = top + new Vector2(MathF.Sin(a), -MathF.Cos(a)) * chainLength;
        if (rb != null && !teleport) { rb.MovePosition(at); rb.MoveRotation(angle); }
        else { Transform.Position2 = at; Transform.Rotation = angle; }
    }

    public override void OnActive()
    {
        isActivating = true;
        isSwinging = true;
    }

    public override void OnDeactive()
    {
        isActivating = false;
        isSwinging = false;
    }
}
