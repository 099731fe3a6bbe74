using System.Numerics;
using Gripling.Platform;

namespace Gripling;

/// <summary>
/// Draws a breakable block: cracked sandstone with chipped corners and a
/// hairline crack from the start (so it reads as weaker than the ledges),
/// deeper cracks as its <see cref="BrokenBlock.Damage"/> grows, and a shiver
/// for a moment after each strike.
/// </summary>
public sealed class BreakableArt : Renderer, IShapedArt
{
    public Vector2 size = new(1.2f, 0.6f);
    private BrokenBlock block;
    private float lastDamage, shiver;

    private static readonly Color Face = Color.Hex("#c9a46a"), FaceTop = Color.Hex("#e7c88e"), Edge = Color.Hex("#7d5f36"),
        Crack = Color.Hex("#4a3620"), Chip = Color.Hex("#a8844f");

    public Vector2 ArtSize => size;

    protected override void Awake() => block = GetComponent<BrokenBlock>();

    protected override void Update()
    {
        float d = block != null ? block.Damage : 0f;
        if (d > lastDamage) shiver = 1f;
        lastDamage = d;
        shiver = MathF.Max(0f, shiver - Time.DeltaTime * 4f);
    }

    public override void Draw(Painter p)
    {
        var saved = p.View;
        float jx = shiver > 0f ? MathF.Sin(Time.Elapsed * 90f) * ReduceMotion.Scale(0.03f) * shiver : 0f;
        p.SetView(Matrix3x2.CreateTranslation(jx, 0f) * Transform.LocalToWorld * saved);
        float w = size.X, h = size.Y;
        var r = new RectF(-w / 2, -h / 2, w, h);
        p.SoftShadow(r, 0.06f, 0.1f, Color.Black.WithAlpha(0.3f));
        p.RoundRect(r, 0.05f, Edge);
        p.RoundRect(new RectF(r.X + 0.04f, r.Y + 0.05f, w - 0.08f, h - 0.09f), 0.04f, Face, FaceTop);
        // chipped corners and a worn seam: weaker than masonry at a glance
        p.Triangle(new Vector2(r.XMax, r.YMax), new Vector2(r.XMax - 0.16f, r.YMax), new Vector2(r.XMax, r.YMax - 0.12f), Edge);
        p.Triangle(new Vector2(r.X, r.Y), new Vector2(r.X + 0.14f, r.Y), new Vector2(r.X, r.Y + 0.1f), Edge);
        p.Rect(new RectF(r.X + 0.08f, r.YMax - 0.1f, w - 0.24f, 0.03f), FaceTop.WithAlpha(0.7f));
        float d = block != null ? block.Damage : 0f;
        // the hairline crack every block has
        Span<Vector2> c = stackalloc Vector2[5];
        c[0] = new(-w * 0.1f, h / 2 - 0.04f); c[1] = new(-w * 0.04f, h * 0.15f); c[2] = new(-w * 0.12f, -h * 0.05f);
        c[3] = new(-w * 0.02f, -h * 0.28f); c[4] = new(-w * 0.08f, -h / 2 + 0.05f);
        p.Polyline(c, 0.025f + 0.03f * d, Crack);
        if (d > 0f)
        {
            Span<Vector2> c2 = stackalloc Vector2[4];
            c2[0] = new(w * 0.3f, h / 2 - 0.05f); c2[1] = new(w * 0.18f, h * 0.05f); c2[2] = new(w * 0.26f, -h * 0.2f); c2[3] = new(w * 0.12f, -h / 2 + 0.05f);
            p.Polyline(c2, 0.02f + 0.03f * d, Crack);
            p.Line(c[2], new Vector2(c[2].X - w * 0.2f, c[2].Y - h * 0.12f), 0.02f, Crack);
            p.Line(c2[1], new Vector2(c2[1].X + w * 0.14f, c2[1].Y + h * 0.1f), 0.02f, Crack);
            p.Circle(new Vector2(w * 0.36f, -h * 0.3f), 0.05f, Chip);
        }
        p.SetView(saved);
    }
}
