/*
 * Supplies sprites for dialogs and boosters through static properties that give HudArt.Get a
 * string key and a drawing routine. Most routines wrap their work in HudArt.Glyph, which passes in
 * the canvas and the paint, and set that paint to stroke or fill as they go. The rate stars and
 * the hand need several colours, so they make their own paints and draw straight on the canvas.
 * Positions and widths are fractions of the size s, with y growing downwards. Where a shape has a
 * hole, it is cut by adding a second contour and filling even-odd.
 */
using Gripling.Platform;
using SkiaSharp;

namespace Gripling;

/// <summary>
/// Icons of the settings, language, feedback, rate and shop screens, drawn
/// with Skia once per process like the HUD's: white glyphs (envelope, power,
/// plus, check, cross, dice, globe, no-signal, boosters) and the rate stars.
/// </summary>
public static class PanelIcons
{
    public static Platform.Sprite Mail => HudArt.Get("mail", DrawMail);
    public static Platform.Sprite Power => HudArt.Get("power", DrawPower);
    public static Platform.Sprite Plus => HudArt.Get("plus", DrawPlus);
    public static Platform.Sprite Cross => HudArt.Get("cross", DrawCross);
    public static Platform.Sprite Dice => HudArt.Get("dice", DrawDice);
    public static Platform.Sprite Globe => HudArt.Get("globe", DrawGlobe);
    public static Platform.Sprite NoSignal => HudArt.Get("no-signal", DrawNoSignal);
    public static Platform.Sprite People => HudArt.Get("people", DrawPeople);
    /// <summary>
    /// Both rate stars come from one routine, with the flag fixed in the lambda; the separate keys
    /// keep the two drawings apart.
    /// </summary>
    public static Platform.Sprite StarEmpty => HudArt.Get("star-empty", (c, s) => DrawRateStar(c, s, false));
    public static Platform.Sprite StarFull => HudArt.Get("star-full", (c, s) => DrawRateStar(c, s, true));
    public static Platform.Sprite Stretch => HudArt.Get("stretch", DrawStretch);
    public static Platform.Sprite Shield => HudArt.Get("shield", DrawShield);
    public static Platform.Sprite Wing => HudArt.Get("wing", DrawWing);
    public static Platform.Sprite Fist => HudArt.Get("fist", DrawFist);
    public static Platform.Sprite Hand => HudArt.Get("hand", DrawHand);
    /// <summary>Calm motion: one gentle wave over a still line.</summary>
    public static Platform.Sprite Calm => HudArt.Get("calm", DrawCalm);

    private static void DrawCalm(SKCanvas c, float s) => HudArt.Glyph(c, s, (cv, p) =>
    {
        HudArt.Stroke(p, s * 0.09f);
        using var wave = new SKPath();
        wave.MoveTo(s * 0.16f, s * 0.42f);
        wave.CubicTo(s * 0.3f, s * 0.24f, s * 0.42f, s * 0.24f, s * 0.5f, s * 0.42f);
        // The control points on either side of (0.5, 0.42) lie on one straight line through it, so
        // the two curves join without a kink. The crest reaches about y 0.285 and the trough about
        // 0.555; moving one control point means moving its partner.
        wave.CubicTo(s * 0.58f, s * 0.6f, s * 0.7f, s * 0.6f, s * 0.84f, s * 0.42f);
        cv.DrawPath(wave, p);
        cv.DrawLine(s * 0.2f, s * 0.7f, s * 0.8f, s * 0.7f, p);
    });

    private static void DrawMail(SKCanvas c, float s) => HudArt.Glyph(c, s, (cv, p) =>
    {
        using var body = new SKPath();
        body.AddRoundRect(new SKRect(s * 0.14f, s * 0.26f, s * 0.86f, s * 0.76f), s * 0.07f, s * 0.07f);
        cv.DrawPath(body, p);
        using var fold = new SKPaint { IsAntialias = true, Color = new SKColor(60, 90, 170, 200), Style = SKPaintStyle.Stroke, StrokeWidth = s * 0.06f, StrokeJoin = SKStrokeJoin.Round, StrokeCap = SKStrokeCap.Round };
        // The fold is added only when the paint handed in is white. With a paint of another colour
        // just the envelope's silhouette is drawn, so the blue line does not mark that pass.
        if (p.Color == SKColors.White)
        {
            using var v = new SKPath();
            v.MoveTo(s * 0.2f, s * 0.33f); v.LineTo(s * 0.5f, s * 0.55f); v.LineTo(s * 0.8f, s * 0.33f);
            cv.DrawPath(v, fold);
        }
    });

    private static void DrawPower(SKCanvas c, float s) => HudArt.Glyph(c, s, (cv, p) =>
    {
        HudArt.Stroke(p, s * 0.11f);
        // Angles run clockwise from the right, so starting at -60 and sweeping 300 leaves a
        // 60-degree gap centred on the top. The bar then comes down through that gap, from above
        // the ring to just short of its centre.
        cv.DrawArc(new SKRect(s * 0.2f, s * 0.22f, s * 0.8f, s * 0.82f), -60, 300, false, p);
        cv.DrawLine(s * 0.5f, s * 0.14f, s * 0.5f, s * 0.48f, p);
    });

    private static void DrawPlus(SKCanvas c, float s) => HudArt.Glyph(c, s, (cv, p) =>
    {
        HudArt.Stroke(p, s * 0.17f);
        cv.DrawLine(s * 0.5f, s * 0.22f, s * 0.5f, s * 0.78f, p);
        cv.DrawLine(s * 0.22f, s * 0.5f, s * 0.78f, s * 0.5f, p);
    });

    private static void DrawCross(SKCanvas c, float s) => HudArt.Glyph(c, s, (cv, p) =>
    {
        // Thinner than the plus's 0.17 stroke, with longer arms: each diagonal is about 0.62 s
        // against 0.56 s.
        HudArt.Stroke(p, s * 0.15f);
        cv.DrawLine(s * 0.28f, s * 0.28f, s * 0.72f, s * 0.72f, p);
        cv.DrawLine(s * 0.72f, s * 0.28f, s * 0.28f, s * 0.72f, p);
    });

    private static void DrawDice(SKCanvas c, float s) => HudArt.Glyph(c, s, (cv, p) =>
    {
        using var body = new SKPath();
        body.AddRoundRect(new SKRect(s * 0.18f, s * 0.18f, s * 0.82f, s * 0.82f), s * 0.14f, s * 0.14f);
        // Five pips, one in the centre and four around it. Their centres are at least 0.22 s apart
        // and their radius is 0.065, so they stay separate; under even-odd filling an overlap
        // would turn solid again.
        foreach (var (x, y) in new[] { (0.34f, 0.34f), (0.66f, 0.34f), (0.5f, 0.5f), (0.34f, 0.66f), (0.66f, 0.66f) })
            body.AddCircle(s * x, s * y, s * 0.065f, SKPathDirection.CounterClockwise);
        body.FillType = SKPathFillType.EvenOdd;
        cv.DrawPath(body, p);
    });

    private static void DrawGlobe(SKCanvas c, float s) => HudArt.Glyph(c, s, (cv, p) =>
    {
        HudArt.Stroke(p, s * 0.07f);
        cv.DrawCircle(s * 0.5f, s * 0.5f, s * 0.34f, p);
        // The oval has the same height as the circle, so the two touch at the poles and the oval
        // reads as a pair of meridians.
        cv.DrawOval(new SKRect(s * 0.34f, s * 0.16f, s * 0.66f, s * 0.84f), p);
        cv.DrawLine(s * 0.16f, s * 0.5f, s * 0.84f, s * 0.5f, p);
        cv.DrawLine(s * 0.5f, s * 0.16f, s * 0.5f, s * 0.84f, p);
    });

    private static void DrawNoSignal(SKCanvas c, float s) => HudArt.Glyph(c, s, (cv, p) =>
    {
        HudArt.Stroke(p, s * 0.08f);
        for (int i = 0; i < 3; i++)
        {
            // The radii are 0.16, 0.30 and 0.44 of s around the dot at (0.5, 0.72). Each arc
            // covers 225 to 315 degrees, a quarter turn centred on straight up.
            float r = s * (0.16f + i * 0.14f);
            cv.DrawArc(new SKRect(s * 0.5f - r, s * 0.72f - r, s * 0.5f + r, s * 0.72f + r), 225, 90, false, p);
        }
        p.Style = SKPaintStyle.Fill;
        cv.DrawCircle(s * 0.5f, s * 0.72f, s * 0.06f, p);
        // The dot switched the paint to filling, so stroking must be set again before the slash,
        // which is drawn last to lie over the arcs.
        HudArt.Stroke(p, s * 0.09f);
        cv.DrawLine(s * 0.2f, s * 0.16f, s * 0.82f, s * 0.84f, p);
    });

    private static void DrawPeople(SKCanvas c, float s) => HudArt.Glyph(c, s, (cv, p) =>
    {
        cv.DrawCircle(s * 0.5f, s * 0.34f, s * 0.14f, p);
        using var body = new SKPath();
        // The corner radius is half the body's height, so its sides are full half circles. A gap
        // of 0.04 s separates it from the head.
        body.AddRoundRect(new SKRect(s * 0.26f, s * 0.52f, s * 0.74f, s * 0.84f), s * 0.16f, s * 0.16f);
        cv.DrawPath(body, p);
    });

    /// <summary>A rate star: gold and filled, or a pale inset with a dashed rim (empty reads by shape, not only by colour).</summary>
    private static void DrawRateStar(SKCanvas c, float s, bool full)
    {
        // Full and empty stars use the same outline, so swapping one sprite for the other does not
        // shift the shape.
        using var path = UiArt.StarPath(s * 0.5f, s * 0.53f, s * 0.44f, s * 0.2f);
        using var p = new SKPaint { IsAntialias = true, StrokeJoin = SKStrokeJoin.Round };
        if (full)
        {
            p.Style = SKPaintStyle.Fill;
            p.Shader = SKShader.CreateLinearGradient(new SKPoint(0, s * 0.1f), new SKPoint(0, s * 0.9f), new[] { new SKColor(255, 236, 120), new SKColor(255, 170, 20) }, SKShaderTileMode.Clamp);
            c.DrawPath(path, p);
            // The gradient must be removed before the rim and the highlight, or it would override
            // their colours.
            p.Shader = null;
            // The rim is stroked after the fill here, so its whole width stays visible, unlike the
            // menu star's.
            p.Style = SKPaintStyle.Stroke; p.StrokeWidth = s * 0.06f; p.Color = new SKColor(190, 100, 10);
            c.DrawPath(path, p);
            p.Style = SKPaintStyle.Fill; p.Color = new SKColor(255, 255, 255, 160);
            c.DrawOval(new SKRect(s * 0.38f, s * 0.3f, s * 0.5f, s * 0.42f), p);
        }
        else
        {
            p.Style = SKPaintStyle.Fill; p.Color = new SKColor(226, 214, 196);
            c.DrawPath(path, p);
            p.Style = SKPaintStyle.Stroke; p.StrokeWidth = s * 0.05f; p.Color = new SKColor(170, 150, 130);
            // Dashes of 0.07 s with gaps of 0.05 s: at s = 100, 7 drawn and 5 skipped.
            p.PathEffect = SKPathEffect.CreateDash(new[] { s * 0.07f, s * 0.05f }, 0);
            c.DrawPath(path, p);
        }
    }

    private static void DrawStretch(SKCanvas c, float s) => HudArt.Glyph(c, s, (cv, p) =>
    {
        HudArt.Stroke(p, s * 0.1f);
        // The shaft ends at 0.2 and 0.8, just inside the arrow tips at 0.18 and 0.82, so it meets
        // both heads without poking through.
        cv.DrawLine(s * 0.2f, s * 0.5f, s * 0.8f, s * 0.5f, p);
        using var l = new SKPath();
        l.MoveTo(s * 0.34f, s * 0.34f); l.LineTo(s * 0.18f, s * 0.5f); l.LineTo(s * 0.34f, s * 0.66f);
        cv.DrawPath(l, p);
        using var r = new SKPath();
        r.MoveTo(s * 0.66f, s * 0.34f); r.LineTo(s * 0.82f, s * 0.5f); r.LineTo(s * 0.66f, s * 0.66f);
        cv.DrawPath(r, p);
    });

    private static void DrawShield(SKCanvas c, float s) => HudArt.Glyph(c, s, (cv, p) =>
    {
        using var path = new SKPath();
        // Runs from the top point down the right side to the tip at y 0.88 and back up the left.
        // Each x on one side has its mirror on the other (0.82 and 0.18, 0.78 and 0.22), so change
        // them in pairs.
        path.MoveTo(s * 0.5f, s * 0.14f); path.LineTo(s * 0.82f, s * 0.26f); path.LineTo(s * 0.78f, s * 0.56f);
        path.QuadTo(s * 0.7f, s * 0.78f, s * 0.5f, s * 0.88f); path.QuadTo(s * 0.3f, s * 0.78f, s * 0.22f, s * 0.56f);
        path.LineTo(s * 0.18f, s * 0.26f); path.Close();
        cv.DrawPath(path, p);
    });

    private static void DrawWing(SKCanvas c, float s) => HudArt.Glyph(c, s, (cv, p) =>
    {
        using var path = new SKPath();
        // The first curve is the long upper edge up to the wing tip; the later ones step back
        // along three feather ends at (0.68, 0.36), (0.6, 0.5) and (0.48, 0.62). The last curve
        // returns to the starting point, so closing adds no visible edge.
        path.MoveTo(s * 0.16f, s * 0.7f); path.QuadTo(s * 0.3f, s * 0.2f, s * 0.86f, s * 0.2f);
        path.QuadTo(s * 0.8f, s * 0.34f, s * 0.68f, s * 0.36f); path.QuadTo(s * 0.74f, s * 0.46f, s * 0.6f, s * 0.5f);
        path.QuadTo(s * 0.64f, s * 0.6f, s * 0.48f, s * 0.62f); path.QuadTo(s * 0.36f, s * 0.74f, s * 0.16f, s * 0.7f);
        path.Close();
        cv.DrawPath(path, p);
    });

    private static void DrawFist(SKCanvas c, float s) => HudArt.Glyph(c, s, (cv, p) =>
    {
        using var path = new SKPath();
        path.AddRoundRect(new SKRect(s * 0.24f, s * 0.3f, s * 0.76f, s * 0.7f), s * 0.12f, s * 0.12f);
        // This shape overlaps the one above between y 0.62 and 0.7. The path keeps its default
        // winding fill, which merges them; even-odd would cut a hole there.
        path.AddRoundRect(new SKRect(s * 0.34f, s * 0.62f, s * 0.66f, s * 0.86f), s * 0.06f, s * 0.06f);
        cv.DrawPath(path, p);
    });

    /// <summary>A pointing hand (the rate prompt's nudge toward the stars), skin-coloured with a dark rim so it reads on the cream card.</summary>
    private static void DrawHand(SKCanvas c, float s)
    {
        using var path = new SKPath();
        // the pointing finger, then the fist under it with three folded fingers
        path.AddRoundRect(new SKRect(s * 0.4f, s * 0.08f, s * 0.56f, s * 0.56f), s * 0.08f, s * 0.08f);
        path.AddRoundRect(new SKRect(s * 0.3f, s * 0.44f, s * 0.8f, s * 0.9f), s * 0.16f, s * 0.16f);
        // A small rounded piece sticking out on the left like a thumb, overlapping the fist by
        // 0.08 s so that they join.
        path.AddRoundRect(new SKRect(s * 0.2f, s * 0.5f, s * 0.38f, s * 0.72f), s * 0.09f, s * 0.09f);
        using var fill = new SKPaint { IsAntialias = true, Color = new SKColor(255, 218, 178) };
        using var rim = new SKPaint { IsAntialias = true, Color = new SKColor(150, 86, 40), Style = SKPaintStyle.Stroke, StrokeWidth = s * 0.05f, StrokeJoin = SKStrokeJoin.Round };
        // Merges the three overlapping shapes into one outline, so the rim follows the outside of
        // the hand. Simplify returns null when it fails; the fallback is a copy, so the two using
        // declarations never dispose the same object.
        using var simple = path.Simplify() ?? new SKPath(path);
        // The rim is drawn before the fill, which covers its inner half and leaves about 0.025 s
        // showing.
        c.DrawPath(simple, rim);
        c.DrawPath(simple, fill);
        using var fold = new SKPaint { IsAntialias = true, Color = new SKColor(200, 130, 80), Style = SKPaintStyle.Stroke, StrokeWidth = s * 0.03f, StrokeCap = SKStrokeCap.Round };
        // Two creases, at x 0.56 and 0.66, divide the fist into three fingers.
        for (int i = 0; i < 2; i++) c.DrawLine(s * (0.56f + i * 0.1f), s * 0.52f, s * (0.56f + i * 0.1f), s * 0.64f, fold);
    }
}
