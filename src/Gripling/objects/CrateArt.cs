/*
 * Paints a crate in its own local space, back to front, so later shapes cover earlier ones:
 * shadow, frame, boards, grain, brace, nails, label. A box holder on the same object, looked up
 * once on waking, decides between two looks: without one the crate gets a diagonal brace, with one
 * it gets a label picturing the held item. Nothing here changes the holder; its item is read
 * afresh on each draw.
 */
using System.Numerics;
using Gripling.Platform;

namespace Gripling;

/// <summary>
/// Draws a wooden crate: a frame of dark planks round lighter boards with
/// grain, a diagonal brace and nails. An item box shows what it holds on a
/// painted label (a key, a cannon ball, a sword or a stick of dynamite).
/// </summary>
public sealed class CrateArt : Renderer, IShapedArt
{
    /// <summary>
    /// Width and height in local units, before the transform's scale; EffectAbstract multiplies
    /// ArtSize by that scale to size debris, so a scaled value here would count twice.
    /// </summary>
    public Vector2 size = new(0.7f, 0.7f);
    /// <summary>
    /// Null means a plain crate.
    /// </summary>
    private WoodBoxContainObj holder;

    private static readonly Color Board = Color.Hex("#d39a55"), BoardTop = Color.Hex("#e8b774"), Frame = Color.Hex("#8a5a2b"),
        Grain = Color.Hex("#b47a3c"), Nail = Color.Hex("#4b3b2c"), Label = Color.Hex("#f6ead0"), Ink = Color.Hex("#5b3a1d");

    public Vector2 ArtSize => size;

    protected override void Awake() => holder = GetComponent<WoodBoxContainObj>();

    public override void Draw(Painter p)
    {
        var saved = p.View;
        p.SetView(Transform.LocalToWorld * saved);
        // Plank width follows the shorter side, so a long crate keeps an even frame: 0.7 by 0.7
        // gives f = 0.098.
        float w = size.X, h = size.Y, f = MathF.Min(w, h) * 0.14f;
        var r = new RectF(-w / 2, -h / 2, w, h);
        p.SoftShadow(r, 0.05f, 0.08f, Color.Black.WithAlpha(0.3f));
        p.RoundRect(r, 0.04f, Frame);
        p.RectGradient(new RectF(r.X + f, r.Y + f, w - 2 * f, h - 2 * f), Board, BoardTop);
        // Two lines split the boards into three equal strips; at the default size they lie at y =
        // -0.084 and 0.084.
        for (int i = 1; i < 3; i++)
        {
            float y = r.Y + f + (h - 2 * f) * i / 3f;
            p.Line(new Vector2(r.X + f, y), new Vector2(r.XMax - f, y), 0.015f, Grain, false);
        }
        if (holder == null)
            p.Line(new Vector2(r.X + f, r.Y + f * 1.2f), new Vector2(r.XMax - f, r.YMax - f * 1.2f), f * 0.9f, Frame, false);
        p.Rect(new RectF(r.X, r.YMax - f * 0.35f, w, f * 0.25f), BoardTop.WithAlpha(0.5f));
        // Half a plank in from both edges centres each nail where the frame planks meet.
        float n = f * 0.5f;
        p.Circle(new Vector2(r.X + n, r.Y + n), 0.025f, Nail); p.Circle(new Vector2(r.XMax - n, r.Y + n), 0.025f, Nail);
        p.Circle(new Vector2(r.X + n, r.YMax - n), 0.025f, Nail); p.Circle(new Vector2(r.XMax - n, r.YMax - n), 0.025f, Nail);
        if (holder != null) DrawItem(p, holder.nana, MathF.Min(w, h) * 0.3f);
        p.SetView(saved);
    }

    private static void DrawItem(Painter p, ObjectName item, float s)
    {
        p.Circle(Vector2.Zero, s, Label);
        p.Ring(Vector2.Zero, s, 0.02f, Ink);
        switch (item)
        {
            case ObjectName.Key:
                p.Ring(new Vector2(-s * 0.35f, 0f), s * 0.28f, s * 0.14f, KeyArt.Gold);
                p.Line(new Vector2(-s * 0.1f, 0f), new Vector2(s * 0.6f, 0f), s * 0.14f, KeyArt.Gold);
                p.Line(new Vector2(s * 0.45f, 0f), new Vector2(s * 0.45f, -s * 0.25f), s * 0.12f, KeyArt.Gold);
                break;
            case ObjectName.cannonBullet:
                p.CircleShaded(Vector2.Zero, s * 0.55f, Color.Hex("#6b7280"), Color.Hex("#1f2430"));
                break;
            case ObjectName.Sword:
                p.Line(new Vector2(-s * 0.55f, -s * 0.55f), new Vector2(s * 0.55f, s * 0.55f), s * 0.14f, Color.Hex("#c9d3de"));
                p.Line(new Vector2(-s * 0.5f, -s * 0.2f), new Vector2(-s * 0.2f, -s * 0.5f), s * 0.12f, Ink);
                break;
            // Every item without its own case is shown as dynamite, so a new kind needs a case
            // above.
            default:
                p.Rect(new RectF(-s * 0.22f, -s * 0.5f, s * 0.44f, s * 0.9f), Color.Hex("#d64545"));
                p.Line(new Vector2(0f, s * 0.4f), new Vector2(s * 0.2f, s * 0.65f), s * 0.06f, Ink);
                break;
        }
    }
}
