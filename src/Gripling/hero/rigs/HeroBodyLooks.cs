/*
 * Paints the parts of the preview body that differ from skin to skin. HeroBodyRig.Build calls For
 * once for each face skin, wraps the returned Pattern, Gear and Tail painters as slot attachments,
 * and hands Width and Hands to its own body and limb painters, which come back here through
 * DrawHand. The painters keep no state and use fixed rig coordinates centred on x = 0, so the
 * numbers have to agree with the rig's rest pose and with the Width in the same Look. Shapes are
 * layered by call order: outline first, then a smaller fill on top.
 */
using System.Numerics;
using Gripling.Platform;

namespace Gripling;

/// <summary>
/// What sets the six skins apart on the preview body beyond their colours:
/// the body's girth, a pattern on it (spots, sailor stripes, a lightning
/// band, a vine, tiger chevrons, a belly plate), something worn (a
/// neckerchief, a bow tie, a belt) and, for two of them, a tail (a bushy fox
/// tail, a pointed imp tail) and other hands (paws, claws).
/// </summary>
internal static class HeroBodyLooks
{
    public enum Hands { Round, Paws, Claws }

    /// <summary>The body's fill width in rig units, and its look, per skin name.</summary>
    public sealed record Look(float Width, Hands Hands, Action<Painter, Skeleton, Slot> Pattern, Action<Painter, Skeleton, Slot> Gear, Action<Painter, Skeleton, Slot> Tail);

    /// <summary>
    /// A shared painter that draws nothing, so a Look holds a callable delegate even where the skin
    /// has no such part, and the slot still gets an attachment of its own.
    /// </summary>
    private static readonly Action<Painter, Skeleton, Slot> Nothing = (_, _, _) => { };

    /// <summary>
    /// Matching is exact and case-sensitive. An unlisted name gets a plain body of width 23 with
    /// round hands, which is also the width at which DrawBody leaves its shade strips unscaled.
    /// </summary>
    public static Look For(string skin) => skin switch
    {
        "bixo" => new Look(23f, Hands.Round, Spots, Nothing, Nothing),
        "blue" => new Look(20f, Hands.Round, SailorStripes, Neckerchief, Nothing),
        "yellow" => new Look(27f, Hands.Round, LightningBand, BowTie, Nothing),
        "green" => new Look(19f, Hands.Round, Vine, Belt, Nothing),
        "orange" => new Look(24f, Hands.Paws, TigerChevrons, Nothing, FoxTail),
        "red" => new Look(25f, Hands.Claws, BellyPlate, Nothing, ImpTail),
        _ => new Look(23f, Hands.Round, Nothing, Nothing, Nothing),
    };

    /// <summary>
    /// Multiplying by the slot's colour lets a tint or fade on the slot reach the palette colour.
    /// Colours written directly in the painters need the same multiplication, or they would stay
    /// solid while the body fades.
    /// </summary>
    private static Color P(Skeleton sk, Slot s, string key, Color fallback) => sk.PaletteColor(key, fallback) * s.Color;

    private static void Spots(Painter p, Skeleton sk, Slot s)
    {
        var c = P(sk, s, "accent", Color.Yellow);
        // The farthest spot edge is 5 + 3.2 = 8.2 from the centre line, inside the half width of
        // 11.5 that "bixo" has.
        foreach (var (at, r) in new[] { (new Vector2(-5, 32), 3.2f), (new Vector2(5, 43), 2.6f), (new Vector2(-4, 56), 2.9f), (new Vector2(5, 68), 2.3f), (new Vector2(-2, 76), 1.8f) })
            p.Circle(at, r, c);
    }

    private static void SailorStripes(Painter p, Skeleton sk, Slot s)
    {
        // White takes only the slot's alpha, so a tint on the slot leaves the stripes white while
        // a fade still applies.
        var c = new Color(1, 1, 1, 0.9f * s.Color.A);
        for (int i = 0; i < 3; i++) p.Line(new Vector2(-7f, 28 + i * 8), new Vector2(7f, 28 + i * 8), 3.2f, c);
    }

    private static void Neckerchief(Painter p, Skeleton sk, Slot s)
    {
        var o = P(sk, s, "outline", Color.Black);
        var red = Color.Hex("#f0524a") * s.Color;
        Span<Vector2> tri = stackalloc Vector2[3];
        tri[0] = new Vector2(-13, 64); tri[1] = new Vector2(13, 64); tri[2] = new Vector2(0, 45);
        p.ConvexPolygon(tri, o);
        // The buffer is refilled with a smaller triangle, which leaves the first one showing as a
        // border. It must come second, or the outline would cover the red.
        tri[0] = new Vector2(-10.5f, 62.5f); tri[1] = new Vector2(10.5f, 62.5f); tri[2] = new Vector2(0, 48.5f);
        p.ConvexPolygon(tri, red);
        p.Circle(new Vector2(0, 61), 3.4f, Color.Hex("#ffd447") * s.Color);
    }

    private static void LightningBand(Painter p, Skeleton sk, Slot s)
    {
        var c = P(sk, s, "accent", Color.Black);
        Span<Vector2> z = stackalloc Vector2[5];
        z[0] = new Vector2(-11, 36); z[1] = new Vector2(-5, 45); z[2] = new Vector2(0, 36); z[3] = new Vector2(5, 45); z[4] = new Vector2(11, 36);
        p.Polyline(z, 3.6f, c);
        // Moves the same points down by 10 for a thinner, fainter echo at y 26 to 35, so the main
        // band has to be drawn before this loop.
        for (int i = 0; i < 5; i++) z[i] += new Vector2(0, -10);
        p.Polyline(z, 2.2f, c.WithAlpha(c.A * 0.55f));
    }

    private static void BowTie(Painter p, Skeleton sk, Slot s)
    {
        var o = P(sk, s, "outline", Color.Black);
        var red = Color.Hex("#e8322a") * s.Color;
        Span<Vector2> w = stackalloc Vector2[3];
        // Stepping by 2 gives just -1 and 1, the mirrored wings. Mirroring also reverses the order
        // in which the corners run round the triangle.
        for (int side = -1; side <= 1; side += 2)
        {
            w[0] = new Vector2(0, 57); w[1] = new Vector2(side * 13, 64); w[2] = new Vector2(side * 13, 50);
            p.ConvexPolygon(w, o);
            w[0] = new Vector2(0, 57); w[1] = new Vector2(side * 11, 62.5f); w[2] = new Vector2(side * 11, 51.5f);
            p.ConvexPolygon(w, red);
        }
        // The knot goes last because it hides the point (0, 57) where both wings meet.
        p.Circle(new Vector2(0, 57), 3.8f, o);
        p.Circle(new Vector2(0, 57), 2.6f, red);
    }

    private static void Vine(Painter p, Skeleton sk, Slot s)
    {
        var c = P(sk, s, "accent", Color.Green);
        var o = P(sk, s, "outline", Color.Black).WithAlpha(0.6f * s.Color.A);
        Span<Vector2> v = stackalloc Vector2[9];
        // Nine points climb from y = 28 to 28 + 8 * 6.5 = 80 and sway at most 4 to either side,
        // within the half width of 9.5.
        for (int i = 0; i < v.Length; i++) v[i] = new Vector2(MathF.Sin(i * 0.9f) * 4f, 28 + i * 6.5f);
        p.Polyline(v, 2.2f, o);
        // Leaves sit on points 1, 3, 5 and 7, leaving the stem's ends bare. The remainder by 4
        // alternates them: 1 and 5 go right, 3 and 7 go left.
        for (int i = 1; i < v.Length - 1; i += 2)
        {
            float side = i % 4 == 1 ? 1 : -1;
            p.Ellipse(v[i] + new Vector2(side * 4f, 1f), 3.6f, 2.2f, c, c);
        }
    }

    private static void Belt(Painter p, Skeleton sk, Slot s)
    {
        var o = P(sk, s, "outline", Color.Black);
        p.Line(new Vector2(-10, 30), new Vector2(10, 30), 7f, o);
        p.Line(new Vector2(-9, 30), new Vector2(9, 30), 4.6f, Color.Hex("#8a5a2c") * s.Color);
        p.Circle(new Vector2(0, 30), 4.4f, o);
        p.Circle(new Vector2(0, 30), 3.2f, Color.Hex("#ffd447") * s.Color);
    }

    private static void TigerChevrons(Painter p, Skeleton sk, Slot s)
    {
        var c = P(sk, s, "outline", Color.Black).WithAlpha(0.75f * s.Color.A);
        for (int i = 0; i < 4; i++)
        {
            float y = 32 + i * 12;
            p.Line(new Vector2(-11.5f, y + 3), new Vector2(-5, y), 2.8f, c);
            p.Line(new Vector2(11.5f, y + 3), new Vector2(5, y), 2.8f, c);
        }
        // Drawn after the chevrons so that it covers the inner ends of the middle two, at y = 44
        // and 56; the ellipse spans y 35 to 61.
        p.Ellipse(new Vector2(0, 48), 5.5f, 13f, P(sk, s, "accent", Color.White), P(sk, s, "accent", Color.White));
    }

    private static void BellyPlate(Painter p, Skeleton sk, Slot s)
    {
        var plate = P(sk, s, "accent", Color.White);
        var line = P(sk, s, "skinDark", Color.Gray);
        p.Ellipse(new Vector2(0, 48), 7.5f, 17f, plate, plate);
        // The ribs lie at y = 38, 45, 52 and 59. At 59 the plate is about 5.7 wide to each side,
        // so a longer rib would stick out of it.
        for (int i = 0; i < 4; i++) p.Line(new Vector2(-5.5f, 38 + i * 7), new Vector2(5.5f, 38 + i * 7), 1.4f, line);
    }

    private static void FoxTail(Painter p, Skeleton sk, Slot s)
    {
        var o = P(sk, s, "outline", Color.Black);
        var fur = P(sk, s, "skinDark", Color.Gray);
        var tip = P(sk, s, "accent", Color.White);
        var pts = new[] { new Vector2(8, 26), new Vector2(20, 30), new Vector2(28, 42), new Vector2(30, 56) };
        float[] r = { 5f, 8f, 9.5f, 8f };
        // Outlines for the whole tail come before the fills, so the circles merge into one
        // silhouette. Outlining and filling circle by circle would draw dark arcs across the fur.
        for (int i = 0; i < pts.Length; i++) p.Circle(pts[i], r[i] + 2f, o);
        for (int i = 0; i < pts.Length; i++) p.Circle(pts[i], r[i], i == pts.Length - 1 ? tip : fur);
        // Lengthens the tip without an outline of its own: it reaches about 4.1 + 5.5 = 9.6 from
        // the last circle's centre, just inside that circle's outline radius of 10.
        p.Circle(new Vector2(31, 60), 5.5f, tip);
    }

    private static void ImpTail(Painter p, Skeleton sk, Slot s)
    {
        var o = P(sk, s, "outline", Color.Black);
        var skin = P(sk, s, "skinDark", Color.Gray);
        Span<Vector2> c = stackalloc Vector2[8];
        for (int i = 0; i < c.Length; i++)
        {
            // Dividing by Length - 1 makes the last point land on t = 1, and the cast prevents
            // integer division, which would give 0 for all but the last point.
            float t = i / (float)(c.Length - 1);
            c[i] = new Vector2(8 + t * 24, 24 + MathF.Sin(t * MathF.PI * 1.2f) * 12 + t * 6);
        }
        p.Polyline(c, 4.6f, o);
        p.Polyline(c, 2.6f, skin);
        // The barb is placed relative to the curve's last point, so it follows when the curve is
        // reshaped.
        var end = c[^1];
        Span<Vector2> tri = stackalloc Vector2[3];
        tri[0] = end + new Vector2(-5, -4); tri[1] = end + new Vector2(7, 2); tri[2] = end + new Vector2(-3, 7);
        p.ConvexPolygon(tri, o);
        tri[0] = end + new Vector2(-3, -2.2f); tri[1] = end + new Vector2(4.5f, 1.8f); tri[2] = end + new Vector2(-1.8f, 4.8f);
        p.ConvexPolygon(tri, skin);
    }

    /// <summary>The end of a limb in the skin's hand style (round mitt, paw with toe beans, clawed).</summary>
    public static void DrawHand(Painter p, Vector2 c, Vector2 dir, Hands style, Color o, Color skin, Color dark, float alpha)
    {
        // Claws are drawn before the palm, which hides their bases: the middle tip is 5 + 6.5 =
        // 11.5 from the centre and the palm's outline covers the first 8.2. The offsets are in rig
        // units, so dir must have length 1.
        if (style == Hands.Claws)
        {
            var n = new Vector2(-dir.Y, dir.X);
            Span<Vector2> tri = stackalloc Vector2[3];
            for (int k = -1; k <= 1; k++)
            {
                var b = c + dir * 5f + n * (k * 4.5f);
                tri[0] = b - n * 2.6f; tri[1] = b + n * 2.6f; tri[2] = b + dir * 6.5f + n * (k * 1.5f);
                p.ConvexPolygon(tri, o);
            }
        }
        p.Circle(c, 8.2f, o);
        p.CircleShaded(c, 6.2f, skin, dark);
        // Paw pads take the place of the white gloss spot that round and clawed hands get.
        if (style == Hands.Paws)
        {
            // The caller has already tinted o, skin and dark; alpha is passed separately to fade
            // the colours made here.
            var bean = Color.Hex("#ffb0a8") * new Color(1, 1, 1, alpha);
            p.Circle(c - dir * 0.8f, 2.4f, bean);
            var n = new Vector2(-dir.Y, dir.X);
            for (int k = -1; k <= 1; k++) p.Circle(c + dir * 3.6f + n * (k * 2.6f), 1.2f, bean);
        }
        else p.Circle(c + new Vector2(-1.6f, 1.8f), 1.6f, new Color(1, 1, 1, 0.5f * alpha));
    }
}
