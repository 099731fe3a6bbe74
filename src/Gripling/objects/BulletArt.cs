/*
 * Paints a cannon ball back to front, so the body covers the root of its streak; Start finds the
 * flight state and rigidbody Draw reads, and lacking either only the streak is left out.
 */
using System.Numerics;
using Gripling.Platform;

namespace Gripling;

/// <summary>
/// Draws a cannon ball: a heavy iron sphere with a rim light and a gloss, and a
/// short streak behind it while it flies from a cannon.
/// </summary>
public sealed class BulletArt : Renderer
{
    public float radius = 0.25f;
    public BulletObj ball;
    public Rigidbody2D rb;
    private static readonly Color Iron = Color.Hex("#3c4250"), IronLight = Color.Hex("#7a8496"), Rim = Color.Hex("#aab4c6");

    protected override void Start()
    {
        if (ball == null) ball = GetComponent<BulletObj>();
        if (rb == null) rb = GetComponent<Rigidbody2D>();
    }

    public override void Draw(Painter p)
    {
        var saved = p.View;
        var at = Transform.Position2;
        // Only the position is applied, not the rotation, so the gloss stays at the upper left as
        // the ball rolls and the world velocity below needs no conversion.
        p.SetView(Matrix3x2.CreateTranslation(at) * saved);
        if (ball != null && ball.isFiring && rb != null)
        {
            var v = rb.Velocity;
            float s = v.Length();
            // Also keeps the divisions by s away from zero.
            if (s > 2f)
            {
                // Length grows with speed up to 1.2: speed 10 gives 0.6, and 20 or more gives the
                // full 1.2.
                var back = -v / s * MathF.Min(1.2f, s * 0.06f);
                var side = new Vector2(-v.Y, v.X) / s * radius * 0.8f;
                p.Triangle(side, -side, back, Color.White.WithAlpha(0.35f), Color.White.WithAlpha(0.35f), Color.White.WithAlpha(0f));
            }
        }
        p.Circle(new Vector2(0.03f, -0.04f), radius * 1.05f, Color.Black.WithAlpha(0.3f));
        p.CircleShaded(Vector2.Zero, radius, IronLight, Iron);
        p.Ring(Vector2.Zero, radius * 0.95f, radius * 0.1f, Rim.WithAlpha(0.7f), 200f, 320f);
        p.Ellipse(new Vector2(-radius * 0.35f, radius * 0.4f), radius * 0.3f, radius * 0.18f, Color.White.WithAlpha(0.7f), Color.White.WithAlpha(0f));
        p.SetView(saved);
    }
}
