using System.Numerics;
using Gripling.Platform;

namespace Gripling;

/// <summary>
/// The mark on the spot a tutorial asks the player to reach: a soft green
/// disc with a ring that breathes and ripples outward, and a small arrow
/// bobbing above it. It reads without colour too: the ring, the ripple and the
/// arrow say "here".
/// </summary>
public sealed class TutSpotArt : Renderer
{
    public float radius = 0.42f;
    /// <summary>Draw the bobbing arrow above the spot.</summary>
    public bool arrow = true;
    private float time;

    protected override void Update() => time += Time.DeltaTime;

    public override void Draw(Painter p)
    {
        var saved = p.View;
        p.SetView(Transform.LocalToWorld * saved);
        float a = Color.A;
        float breathe = 1f + 0.08f * MathF.Sin(time * 4f);
        var c = TutArt.Spot;
        p.CircleShaded(Vector2.Zero, radius * 1.5f, c.WithAlpha(0.35f * a), c.WithAlpha(0f));
        p.Ring(Vector2.Zero, radius * breathe, 0.07f, Color.White.WithAlpha(0.95f * a));
        p.Ring(Vector2.Zero, radius * breathe - 0.07f, 0.05f, c.WithAlpha(0.9f * a));
        TutArt.Ripple(p, Vector2.Zero, time * 0.8f % 1f, radius * 1.9f, Color.White.WithAlpha(0.7f * a));
        if (arrow)
        {
            float y = radius + 0.35f + 0.12f * MathF.Sin(time * 5f);
            var tip = new Vector2(0, y);
            p.Triangle(tip + new Vector2(-0.26f, 0.3f), tip + new Vector2(0.26f, 0.3f), tip, TutArt.Ink.WithAlpha(0.8f * a));
            p.Triangle(tip + new Vector2(-0.18f, 0.25f), tip + new Vector2(0.18f, 0.25f), tip + new Vector2(0, 0.06f), Color.White.WithAlpha(a));
        }
        p.SetView(saved);
    }
}
