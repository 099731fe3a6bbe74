using System.Numerics;
using Gripling.Platform;
using SkiaSharp;

namespace Gripling;

/// <summary>
/// The pictures the tutorials share: a white-gloved pointing hand (painted
/// once; its pivot is the fingertip, the point that presses) and the colours
/// of the marks that tell the player which limb to take and where to put it.
/// </summary>
public static class TutArt
{
    /// <summary>The glove picture's height in world units at scale 1.</summary>
    public const float HandHeight = 1.05f;
    public static readonly Color Glow = Color.Hex("#ffe46b");
    public static readonly Color Spot = Color.Hex("#7dff8a");
    public static readonly Color Ink = Color.Hex("#2b2340");

    private const int W = 220, H = 280;
    private static readonly Vector2 Tip = new(64, 14);
    private static Sprite hand;

    /// <summary>The pointing hand; the fingertip is the pivot.</summary>
    public static Sprite Hand => hand ??= MakeHand();

    private static Sprite MakeHand()
    {
        var tex = SkiaArt.Render("tut-hand", W, H, PaintHand);
        return new Sprite("tut-hand", tex, new RectF(0, 0, W, H), new Vector2(Tip.X / W, 1f - Tip.Y / H), H / HandHeight);
    }

    private static void PaintHand(SKCanvas c)
    {
        // slightly tilted, as a hand resting on a phone
        c.RotateDegrees(-14f, Tip.X, Tip.Y);
        using var finger = Capsule(new SKRect(46, 10, 84, 158));
        using var palm = new SKPath();
        palm.AddRoundRect(new SKRoundRect(new SKRect(46, 112, 178, 232), 36, 36));
        using var knuckles = new SKPath();
        knuckles.AddRoundRect(new SKRoundRect(new SKRect(82, 92, 118, 150), 17, 17));
        knuckles.AddRoundRect(new SKRoundRect(new SKRect(114, 100, 150, 156), 17, 17));
        knuckles.AddRoundRect(new SKRoundRect(new SKRect(146, 110, 180, 164), 17, 17));
        using var thumb = new SKPath();
        thumb.AddRoundRect(new SKRoundRect(new SKRect(18, 146, 96, 182), 18, 18));
        using var thumbR = new SKPath(thumb);
        var turn = SKMatrix.CreateRotationDegrees(38f, 58, 164);
        thumbR.Transform(in turn);
        var body = finger.Op(palm, SKPathOp.Union);
        body = Union(body, knuckles);
        body = Union(body, thumbR);
        using (var shadow = new SKPaint { Color = new SKColor(0, 0, 0, 70), IsAntialias = true, MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 6) })
        {
            c.Save(); c.Translate(6, 8); c.DrawPath(body, shadow); c.Restore();
        }
        using (var outline = SkiaArt.Stroke(SkiaArt.Hex("#2b2340"), 11)) c.DrawPath(body, outline);
        using (var fill = new SKPaint { IsAntialias = true, Shader = SKShader.CreateLinearGradient(new SKPoint(40, 0), new SKPoint(190, 0),
                   new[] { SkiaArt.Hex("#ffffff"), SkiaArt.Hex("#e9e6f2") }, SKShaderTileMode.Clamp) })
            c.DrawPath(body, fill);
        // the creases between the folded fingers and a nail on the pointing one
        using (var crease = SkiaArt.Stroke(SkiaArt.Hex("#b9b3cc"), 4))
        {
            c.DrawLine(116, 112, 116, 142, crease);
            c.DrawLine(148, 120, 148, 150, crease);
            c.DrawArc(new SKRect(54, 20, 76, 44), 200, 140, false, crease);
        }
        using (var gloss = SkiaArt.Fill(new SKColor(255, 255, 255, 200))) c.DrawOval(new SKRect(54, 58, 64, 104), gloss);
        // the cuff
        using var cuff = new SKPath();
        cuff.AddRoundRect(new SKRoundRect(new SKRect(58, 218, 172, 262), 14, 14));
        using (var outline = SkiaArt.Stroke(SkiaArt.Hex("#2b2340"), 10)) c.DrawPath(cuff, outline);
        using (var fill = new SKPaint { IsAntialias = true, Shader = SKShader.CreateLinearGradient(new SKPoint(0, 218), new SKPoint(0, 262),
                   new[] { SkiaArt.Hex("#5aa8ff"), SkiaArt.Hex("#2f6fd6") }, SKShaderTileMode.Clamp) })
            c.DrawPath(cuff, fill);
        body.Dispose();
    }

    private static SKPath Capsule(SKRect r)
    {
        var p = new SKPath();
        float rad = r.Width / 2f;
        p.AddRoundRect(new SKRoundRect(r, rad, rad));
        return p;
    }

    private static SKPath Union(SKPath a, SKPath b)
    {
        var u = a.Op(b, SKPathOp.Union) ?? a;
        if (!ReferenceEquals(u, a)) a.Dispose();
        return u;
    }

    /// <summary>An expanding ring that marks a press or a grip: <paramref name="t"/> runs 0..1.</summary>
    public static void Ripple(Painter p, Vector2 at, float t, float radius, Color color)
    {
        if (t <= 0f || t >= 1f) return;
        float e = 1f - (1f - t) * (1f - t);
        p.Ring(at, radius * (0.35f + 0.65f * e), radius * 0.16f * (1f - t) + 0.02f, color.WithAlpha(color.A * (1f - t)));
    }
}
