/*
 * Awake finds the parent LockedBlock, Update eases its isActivating flag into a 0 to 1 openness,
 * and Draw reads that to lift the shackle and dim the keyhole glow. Nothing is reported back: the
 * block times its own slide.
 */
using System.Numerics;
using Gripling.Platform;

namespace Gripling;

/// <summary>
/// Draws a locked block: a steel slab with a striped frame and a big padlock
/// whose keyhole glows, inviting the key. When it opens the shackle springs
/// up before the block slides away.
/// </summary>
public sealed class LockArt : Renderer
{
    public Vector2 size = new(0.8f, 2.4f);
    private LockedBlock block;
    private float open;

    private static readonly Color Steel = Color.Hex("#6f7b8c"), SteelTop = Color.Hex("#a9b6c6"), Lock = Color.Hex("#f2c230"),
        LockDark = Color.Hex("#b3811c"), Hole = Color.Hex("#2a2118");

    protected override void Awake() => block = GetComponentInParent<LockedBlock>();

    protected override void Update()
    {
        // Without a parent block the lock stays shut; deactivating the block closes it again.
        float goal = block != null && block.isActivating ? 1f : 0f;
        // At 60 frames a second this covers 0.2 of the remaining gap per frame; the cap stops
        // frames over 1/12 s from overshooting.
        open += (goal - open) * MathF.Min(1f, Time.DeltaTime * 12f);
    }

    public override void Draw(Painter p)
    {
        var saved = p.View;
        p.SetView(Transform.LocalToWorld * saved);
        float w = size.X, h = size.Y;
        var r = new RectF(-w / 2, -h / 2, w, h);
        p.SoftShadow(r, 0.06f, 0.1f, Color.Black.WithAlpha(0.35f));
        p.Rect(r, HazardStripes.Dark);
        p.RoundRect(new RectF(r.X + 0.07f, r.Y + 0.07f, w - 0.14f, h - 0.14f), 0.04f, Steel, SteelTop);
        // At the default height of 2.4, seams fall at -0.95, -0.5, -0.05, 0.4 and 0.85.
        for (float y = r.Y + 0.25f; y < r.YMax - 0.1f; y += 0.45f)
            p.Line(new Vector2(r.X + 0.12f, y), new Vector2(r.XMax - 0.12f, y), 0.02f, Steel.WithAlpha(0.8f), false);
        float s = MathF.Min(w, 1f) * 0.34f;
        var shackle = new Vector2(0f, s * 0.55f + open * s * 0.35f);
        p.Ring(shackle, s * 0.45f, s * 0.16f, LockDark, 0f, 180f);
        // The left leg rides with the arc: its foot rises from 0.25s to 0.6s, clearing the lock
        // body's top at 0.55s, while the right leg stays put.
        p.Line(shackle + new Vector2(-s * 0.45f, 0f), shackle + new Vector2(-s * 0.45f, -s * 0.3f), s * 0.16f, LockDark, false);
        p.Line(new Vector2(s * 0.45f, s * 0.55f), new Vector2(s * 0.45f, s * 0.25f), s * 0.16f, LockDark, false);
        // Drawn after the legs so it covers their lower ends.
        p.RoundRect(new RectF(-s * 0.7f, -s * 0.6f, s * 1.4f, s * 1.15f), s * 0.15f, LockDark, Lock);
        float glow = 0.5f + 0.5f * MathF.Sin(Time.Elapsed * 4f);
        p.CircleShaded(new Vector2(0f, -s * 0.02f), s * 0.35f, Color.Hex("#fff3b0").WithAlpha(0.5f * glow * (1f - open)), Color.Hex("#fff3b0").WithAlpha(0f));
        p.Circle(new Vector2(0f, 0f), s * 0.14f, Hole);
        p.Triangle(new Vector2(-s * 0.08f, -s * 0.05f), new Vector2(s * 0.08f, -s * 0.05f), new Vector2(0f, -s * 0.35f), Hole);
        p.SetView(saved);
    }
}
