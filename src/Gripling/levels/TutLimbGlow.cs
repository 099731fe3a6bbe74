using System.Numerics;
using Gripling.Platform;

namespace Gripling;

/// <summary>
/// A pulsing glow around the limb a tutorial asks the player to take: it
/// follows <see cref="target"/> (the limb) every frame, and fades while the
/// player's finger is down so it does not hide the limb being dragged.
/// </summary>
public sealed class TutLimbGlow : Renderer
{
    public Transform target;
    public float radius = 0.38f;
    private float time, hold;

    protected override void LateUpdate()
    {
        time += Time.DeltaTime;
        float want = Input.PointerHeld && !Input.PointerOverUi ? 0f : 1f;
        hold += (want - hold) * Math.Min(1f, Time.DeltaTime * 8f);
        // under a picture shrunk to nothing there is no local position for a world point
        var parent = Transform.Parent;
        if (parent != null && MathF.Abs(parent.LossyScale.X * parent.LossyScale.Y) < 1e-8f) return;
        if (target != null) Transform.Position2 = target.Position2;
    }

    public override void Draw(Painter p)
    {
        if (target == null) return;
        var at = Transform.Position2;
        float s = Transform.LossyScale.X;
        float a = Color.A * (0.25f + 0.75f * hold);
        float pulse = 0.5f + 0.5f * MathF.Sin(time * 5f);
        float r = radius * s * (1f + 0.12f * pulse);
        p.CircleShaded(at, r * 1.7f, TutArt.Glow.WithAlpha(0.5f * a), TutArt.Glow.WithAlpha(0f));
        p.Ring(at, r, 0.06f * s, TutArt.Glow.WithAlpha((0.7f + 0.3f * pulse) * a));
        p.Ring(at, r + 0.07f * s, 0.025f * s, TutArt.Ink.WithAlpha(0.45f * a));
    }
}
