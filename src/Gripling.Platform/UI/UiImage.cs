using System.Numerics;

namespace Gripling.Platform;

public enum UiFillMethod { None, Horizontal, Vertical, Radial360 }

/// <summary>Where a fill starts: Left/Right for horizontal, Bottom/Top for vertical, and the start angle for radial fills.</summary>
public enum UiFillOrigin { Left, Right, Bottom, Top }

/// <summary>
/// A sprite, or without one a procedural rounded rectangle (or ellipse) with
/// an optional vertical gradient, soft shadow, darker bottom edge (the raised
/// look of buttons), outline and top gloss. Fill methods cut it for loading
/// bars (horizontal/vertical) and countdowns or wheels (radial 360).
/// </summary>
public sealed class UiImage : UiGraphic
{
    public Sprite Sprite { get; set; }
    /// <summary>Fits the sprite inside the rectangle keeping its proportions.</summary>
    public bool PreserveAspect { get; set; }

    // procedural look
    [NonNegative]
    public float CornerRadius { get; set; }
    /// <summary>Draws an ellipse inscribed in the rectangle instead of a rounded rectangle.</summary>
    public bool Ellipse { get; set; }
    /// <summary>When set, the fill blends from <see cref="UiGraphic.Color"/> at the bottom to this at the top.</summary>
    public Color? TopColor { get; set; }
    public Color ShadowColor { get; set; } = Color.Clear;
    public float ShadowSpread { get; set; }
    public Vector2 ShadowOffset { get; set; } = new(0, -6);
    /// <summary>Height of the darker band under the face (a raised button); 0 = flat.</summary>
    public float EdgeHeight { get; set; }
    public Color EdgeColor { get; set; } = new(0, 0, 0, 0.3f);
    public Color OutlineColor { get; set; } = Color.Clear;
    [NonNegative]
    public float OutlineWidth { get; set; }
    /// <summary>Alpha of a soft white highlight over the upper part of the face (0 = none).</summary>
    public float Gloss { get; set; }

    public UiFillMethod FillMethod { get; set; }
    public UiFillOrigin FillOrigin { get; set; } = UiFillOrigin.Left;
    public float FillAmount { get; set; } = 1f;
    /// <summary>Radial fills sweep clockwise (from the origin) when true.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>Sizes the rectangle to the sprite's pixel size (one unit per pixel).</summary>
    public void SetNativeSize()
    {
        if (Sprite == null) return;
        var rt = RectTransform;
        rt.AnchorMax = rt.AnchorMin;
        rt.SizeDelta = new Vector2(Sprite.Rect.Width, Sprite.Rect.Height);
    }

    protected internal override void Draw(in UiDrawContext ctx)
    {
        var p = ctx.Painter;
        var r = ctx.Rect;
        if (r.Width <= 0 || r.Height <= 0) return;
        float fill = Math.Clamp(FillAmount, 0f, 1f);
        if (FillMethod != UiFillMethod.None && fill <= 0) return;
        var col = Shade(Color, ctx.Alpha);

        if (Sprite != null)
        {
            if (PreserveAspect && Sprite.Rect.Height > 0)
            {
                float aspect = Sprite.Rect.Width / Sprite.Rect.Height;
                float w = r.Width, h = r.Height;
                if (w / h > aspect) w = h * aspect; else h = w / aspect;
                r = new RectF(r.Center.X - w / 2, r.Center.Y - h / 2, w, h);
            }
            switch (FillMethod)
            {
                case UiFillMethod.Horizontal:
                    if (FillOrigin == UiFillOrigin.Right) UiDraw.Sprite(p, Sprite, r, col, 1 - fill, 1, 0, 1); else UiDraw.Sprite(p, Sprite, r, col, 0, fill, 0, 1);
                    break;
                case UiFillMethod.Vertical:
                    if (FillOrigin == UiFillOrigin.Top) UiDraw.Sprite(p, Sprite, r, col, 0, 1, 1 - fill, 1); else UiDraw.Sprite(p, Sprite, r, col, 0, 1, 0, fill);
                    break;
                case UiFillMethod.Radial360:
                    UiDraw.RadialFill(p, r, fill, OriginAngle(), FillClockwise, col, Sprite);
                    break;
                default:
                    UiDraw.Sprite(p, Sprite, r, col);
                    break;
            }
            return;
        }

        if (FillMethod == UiFillMethod.Radial360)
        {
            if (Ellipse || CornerRadius >= Math.Min(r.Width, r.Height) / 2 - 0.5f)
            {
                float from = OriginAngle(), sweep = 360 * fill * (FillClockwise ? -1 : 1);
                float rad = Math.Min(r.Width, r.Height) / 2;
                p.Pie(r.Center, rad, Math.Min(from, from + sweep), Math.Max(from, from + sweep), col);
            }
            else UiDraw.RadialFill(p, r, fill, OriginAngle(), FillClockwise, col);
            return;
        }

        // horizontal/vertical fills shrink the shape toward the origin, keeping its rounded ends
        if (FillMethod == UiFillMethod.Horizontal)
        {
            float w = r.Width * fill;
            r = FillOrigin == UiFillOrigin.Right ? new RectF(r.XMax - w, r.Y, w, r.Height) : new RectF(r.X, r.Y, w, r.Height);
        }
        else if (FillMethod == UiFillMethod.Vertical)
        {
            float h = r.Height * fill;
            r = FillOrigin == UiFillOrigin.Top ? new RectF(r.X, r.YMax - h, r.Width, h) : new RectF(r.X, r.Y, r.Width, h);
        }

        float radius = Ellipse ? Math.Min(r.Width, r.Height) / 2 : CornerRadius;
        // a greyed (unavailable) button also reads without colour: it sinks flat, without its raised edge or shadow
        bool sunk = greyed && EdgeHeight > 0 && r.Height > EdgeHeight * 2;
        if (ShadowColor.A > 0 && ShadowSpread > 0 && !sunk)
        {
            var sr = new RectF(r.X + ShadowOffset.X, r.Y + ShadowOffset.Y, r.Width, r.Height);
            p.SoftShadow(sr, radius, ShadowSpread, Shade(ShadowColor, ctx.Alpha));
        }
        if (OutlineWidth > 0 && OutlineColor.A > 0)
        {
            float o = OutlineWidth;
            var or = new RectF(r.X - o, r.Y - o - (EdgeHeight > 0 ? 0 : 0), r.Width + 2 * o, r.Height + 2 * o);
            Shape(p, or, radius + o, Shade(OutlineColor, ctx.Alpha), Shade(OutlineColor, ctx.Alpha));
        }
        var top = TopColor is { } tc ? Shade(tc, ctx.Alpha) : col;
        var face = r;
        if (sunk) face = new RectF(r.X, r.Y, r.Width, r.Height - EdgeHeight);
        else if (EdgeHeight > 0 && r.Height > EdgeHeight * 2)
        {
            var edge = Shade(Mix(Color, EdgeColor), ctx.Alpha);
            Shape(p, r, radius, edge, edge);
            face = new RectF(r.X, r.Y + EdgeHeight, r.Width, r.Height - EdgeHeight);
        }
        Shape(p, face, radius, col, top);
        if (Gloss > 0 && face.Height > 8)
        {
            float inset = Math.Max(2f, Math.Min(face.Width, face.Height) * 0.06f);
            var g = new RectF(face.X + inset, face.Y + face.Height * 0.52f, face.Width - 2 * inset, face.Height * 0.48f - inset);
            var white = new Color(1, 1, 1, Gloss * ctx.Alpha * (greyed ? 0.5f : 1f));
            Shape(p, g, Math.Max(0, radius - inset), white.WithAlpha(white.A * 0.25f), white);
        }
    }

    private void Shape(Painter p, RectF r, float radius, Color bottom, Color top)
    {
        if (Ellipse) p.Ellipse(r.Center, r.Width / 2, r.Height / 2, Color.Lerp(bottom, top, 0.5f), Color.Lerp(bottom, top, 0.5f));
        else p.RoundRect(r, radius, bottom, top);
    }

    /// <summary>The edge colour laid over the base colour (its alpha is how much darker).</summary>
    private static Color Mix(Color baseColor, Color edge) => new(
        baseColor.R + (edge.R - baseColor.R) * edge.A, baseColor.G + (edge.G - baseColor.G) * edge.A, baseColor.B + (edge.B - baseColor.B) * edge.A, baseColor.A);

    private float OriginAngle() => FillOrigin switch
    {
        UiFillOrigin.Right => 0f,
        UiFillOrigin.Bottom => 270f,
        UiFillOrigin.Left => 180f,
        _ => 90f,
    };
}
