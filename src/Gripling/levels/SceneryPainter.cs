/*
 * Turns a material, size and seed into a sprite for SceneryArt. Get rounds the size to whole
 * centimetres and, under one lock, hands back the kept sprite or has Paint make it. Paint works
 * out the texture and the body rectangle, seeds the random numbers and passes both to a Brush,
 * which runs the method of the material. Those methods share one order: Begin lays shadow and base
 * fill and clips to the body, the details follow, End adds bevel and outline and lifts the clip,
 * and grass or moss that rises over the edge comes last. The details draw from a single random
 * sequence, so adding, dropping or moving a random call changes what is painted after it.
 */
using System.Numerics;
using Gripling.Platform;
using SkiaSharp;
using static Gripling.SkiaArt;

namespace Gripling;

/// <summary>
/// Paints the scenery materials into textures and keeps one per material,
/// size (to the centimetre) and seed. A texture holds the body, a margin for
/// blades that stick up and a soft shadow that sets the piece off from the
/// background. Every material has a dark outline and a lit top edge, so
/// ledges stand out from the softer pictures behind them.
/// </summary>
public static class SceneryPainter
{
    /// <summary>Texture pixels per world unit.</summary>
    public const float PixelsPerUnit = 80f;
    /// <summary>Room around the body (world units) for grass blades and the shadow.</summary>
    public const float Margin = 0.24f;

    /// <summary>
    /// The key is material, width and height in centimetres, then seed. Whole numbers make sizes
    /// that differ by a rounding error share one entry. Touch it only while holding the gate;
    /// entries are not removed, so each new size or seed adds a texture for good.
    /// </summary>
    private static readonly Dictionary<(SceneryMaterial, int, int, int), Sprite> cache = new();
    private static readonly object gate = new();

    /// <summary>The number of textures painted so far (each kept for the process).</summary>
    public static int Count { get { lock (gate) return cache.Count; } }

    /// <summary>The sprite of a piece; its pivot is the body's centre, one world unit is <see cref="PixelsPerUnit"/> pixels.</summary>
    public static Sprite Get(SceneryMaterial material, Vector2 size, int seed)
    {
        // A size of 2.504 × 0.5 becomes 250 × 50 and shares the sprite of 2.5 × 0.5. The clamp
        // keeps a side between 0.05 and 40 units, so a zero size still gives a valid texture and a
        // huge one is painted at 40 units, not at its own size.
        int wcm = Math.Clamp((int)MathF.Round(size.X * 100f), 5, 4000), hcm = Math.Clamp((int)MathF.Round(size.Y * 100f), 5, 4000);
        var key = (material, wcm, hcm, seed);
        // The lock is held while painting too, so two callers that ask for the same new key get
        // one texture between them. The price is that other callers, even for kept sprites, wait
        // until the painting ends.
        lock (gate)
        {
            if (cache.TryGetValue(key, out var s)) return s;
            s = Paint(material, wcm / 100f, hcm / 100f, seed);
            cache[key] = s;
            return s;
        }
    }

    private static Sprite Paint(SceneryMaterial material, float w, float h, int seed)
    {
        // Rounded up so the margin is not cut: a 2 × 0.5 body needs (2 + 0.48) × 80 = 198.4 by
        // 78.4 pixels and gets 199 × 79. The body rectangle then starts 19.2 pixels in from the
        // left and top.
        int tw = (int)MathF.Ceiling((w + 2 * Margin) * PixelsPerUnit), th = (int)MathF.Ceiling((h + 2 * Margin) * PixelsPerUnit);
        float m = Margin * PixelsPerUnit;
        var body = new SKRect(m, m, m + w * PixelsPerUnit, m + h * PixelsPerUnit);
        // The name carries every part of the key, so two different pictures do not share one.
        string name = $"scenery-{material}-{w:0.00}x{h:0.00}-{seed}".ToLowerInvariant();
        var tex = SkiaArt.Render(name, tw, th, c =>
        {
            // The seed is built from the key alone, so a piece looks the same in every run. For
            // wood (2) at 2 × 0.5 with seed 0 it is 2 × 104729 + 200 × 31 + 50 = 215708. Pieces of
            // equal size differ only through their own seed.
            var rnd = new ArtRandom(seed * 7919 + (int)material * 104729 + (int)(w * 100) * 31 + (int)(h * 100));
            var brush = new Brush(c, body, PixelsPerUnit, rnd);
            switch (material)
            {
                case SceneryMaterial.Grass: brush.Grass(); break;
                case SceneryMaterial.Wood: brush.Wood(); break;
                case SceneryMaterial.Metal: brush.Metal(); break;
                default: brush.Stone(); break;
            }
        });
        // The pivot is the middle of the texture. Rounding the texture up adds less than a pixel
        // on the right and bottom, so the pivot lies within half a pixel of the body's centre.
        return new Sprite(name, tex, new RectF(0, 0, tw, th), new Vector2(0.5f, 0.5f), PixelsPerUnit);
    }

    /// <summary>One painting: the canvas, the body rectangle in pixels (y down) and the seeded random numbers.</summary>
    private sealed class Brush
    {
        private readonly SKCanvas c;
        private readonly SKRect body;
        /// <summary>
        /// Pixels per world unit. Lengths below are written in units and multiplied by this, so
        /// 0.1f * u is a tenth of a unit; a bare number such as the step of 8 in the soil bands is
        /// in pixels.
        /// </summary>
        private readonly float u;
        private ArtRandom rnd;

        public Brush(SKCanvas canvas, SKRect body, float pixelsPerUnit, ArtRandom random) { c = canvas; this.body = body; u = pixelsPerUnit; rnd = random; }

        /// <summary>A corner radius of <paramref name="units"/>, at most half the body's height.</summary>
        private float Radius(float units) => Math.Min(units * u, body.Height / 2);

        /// <summary>
        /// Starts a piece: the rounded body, the shadow under it and its base
        /// fill; what is drawn next stays inside the body until <see cref="End"/>.
        /// </summary>
        private SKPath Begin(float radius, SKPaint fill)
        {
            // The path goes back to the caller, which owns it and must keep it until End has
            // stroked it; the material methods hold it in a using variable for that reason.
            var outline = new SKPath();
            outline.AddRoundRect(body, radius, radius);
            Shadow(outline);
            c.DrawPath(outline, fill);
            // The shadow is already drawn, so it can spread beyond the body; from here the clip
            // holds. This Save is undone by the Restore in End, so a Begin without its End would
            // leave the clip on for all later drawing.
            c.Save();
            c.ClipPath(outline, antialias: true);
            return outline;
        }

        /// <summary>Ends the inside of a piece with its bevel, then draws the dark outline.</summary>
        private void End(SKPath outline, float light, float shade, SKColor outlineColor)
        {
            // The bevel has to come before Restore, while the clip still trims it to the rounded
            // corners. The outline comes after, because a stroke lies half outside its path and
            // the clip would cut that half away.
            Bevel(light, shade);
            c.Restore();
            Outline(outline, outlineColor);
        }

        /// <summary>How many courses of about <paramref name="units"/> fill the body's height, and how tall each is.</summary>
        private (int rows, float height) Courses(float units)
        {
            // Rounding to whole rows lets the courses fill the height with no sliver left over. A
            // body 0.5 units tall with courses of 0.3 gives 1.67, so 2 rows of 0.25; a very thin
            // body rounds to 0 and is raised to 1, which also avoids dividing by zero.
            int rows = Math.Max(1, (int)MathF.Round(body.Height / (units * u)));
            return (rows, body.Height / rows);
        }

        /// <summary>
        /// The shadow must fit the margin or the texture's edge would cut it off: it moves down 5.6
        /// pixels and its blur (sigma 4) fades out about 12 pixels further, 17.6 in all against a
        /// margin of 19.2. Check this sum when changing the offset, the blur or Margin.
        /// </summary>
        private void Shadow(SKPath outline)
        {
            using var p = new SKPaint { IsAntialias = true, Color = new SKColor(18, 22, 40, 95), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 0.05f * u) };
            c.Save();
            c.Translate(0, 0.07f * u);
            c.DrawPath(outline, p);
            c.Restore();
        }

        private void Outline(SKPath outline, SKColor color)
        {
            using var p = Stroke(color, 0.035f * u);
            c.DrawPath(outline, p);
        }

        /// <summary>
        /// Spreads the colours evenly from top to bottom and holds the end colours beyond them. The
        /// gradient is fixed to canvas positions, not to the shape drawn, so a paint reused for
        /// several blocks or boards needs a new call for each one.
        /// </summary>
        private static void Vertical(SKPaint p, float top, float bottom, params SKColor[] colors) =>
            p.Shader = SKShader.CreateLinearGradient(new SKPoint(0, top), new SKPoint(0, bottom), colors, null, SKShaderTileMode.Clamp);

        /// <summary>Soft light along the top inside edge and shade along the bottom: the body reads as a solid block.</summary>
        private void Bevel(float lightAlpha, float shadeAlpha)
        {
            using var p = new SKPaint { IsAntialias = true };
            // At most 0.12 units (9.6 pixels), and no more than 35 % of the height, so a thin
            // ledge is not shaded all over.
            float bandH = Math.Min(body.Height * 0.35f, 0.12f * u);
            p.Shader = SKShader.CreateLinearGradient(new SKPoint(0, body.Bottom - bandH), new SKPoint(0, body.Bottom),
                new[] { new SKColor(0, 0, 0, 0), new SKColor(0, 0, 0, (byte)(255 * shadeAlpha)) }, null, SKShaderTileMode.Clamp);
            c.DrawRect(body.Left, body.Bottom - bandH, body.Width, bandH, p);
            // The light line runs 2.8 pixels below the top edge, so the outline, whose inner half
            // covers 1.4 pixels, does not hide it. Both alphas are fractions from 0 to 1; a larger
            // one would not fit the byte.
            using var l = Stroke(new SKColor(255, 255, 255, (byte)(255 * lightAlpha)), 0.03f * u);
            c.DrawLine(body.Left + 0.1f * u, body.Top + 0.035f * u, body.Right - 0.1f * u, body.Top + 0.035f * u, l);
        }

        // ---- grass: soil with a grass cap ----

        public void Grass()
        {
            float radius = Radius(0.18f);
            using var soil = new SKPaint { IsAntialias = true };
            // The soil darkens over the first 1.6 units at most; below that the last colour
            // carries on, so deep slabs do not stretch the gradient.
            Vertical(soil, body.Top, body.Top + Math.Min(body.Height, 1.6f * u), Hex("#a06e40"), Hex("#7a4e2b"), Hex("#6a4224"));
            using var outline = Begin(radius, soil);
            // strata: darker wavy bands every half metre of depth
            using (var band = Fill(new SKColor(70, 40, 20, 55)))
                for (float y = body.Top + 0.55f * u; y < body.Bottom - 0.1f * u; y += 0.5f * u * rnd.Range(0.8f, 1.2f))
                {
                    // Each band is a closed strip: its upper edge runs left to right, its lower
                    // edge back again 0.07 units further down. The shifted phase of the lower edge
                    // makes the thickness vary, and the 8 pixels of overshoot are trimmed by the
                    // clip. Bodies of 0.65 units or less get no band, as the first would start too
                    // near the bottom.
                    using var wave = new SKPath();
                    float ph = rnd.Range(0, 6.28f), th = 0.07f * u;
                    wave.MoveTo(body.Left, y);
                    for (float x = body.Left; x <= body.Right + 8; x += 8) wave.LineTo(x, y + MathF.Sin(x / u * 2.2f + ph) * 0.04f * u);
                    for (float x = body.Right + 8; x >= body.Left - 8; x -= 8) wave.LineTo(x, y + th + MathF.Sin(x / u * 2.2f + ph + 0.7f) * 0.04f * u);
                    wave.Close();
                    c.DrawPath(wave, band);
                }
            // roots hanging from the grass
            using (var root = Stroke(new SKColor(60, 36, 18, 110), 0.018f * u))
                for (float x = body.Left + rnd.Range(0.1f, 0.4f) * u; x < body.Right - 0.1f * u; x += rnd.Range(0.35f, 0.8f) * u)
                {
                    using var path = new SKPath();
                    // Roots start 0.2 units down, close to where the cap's lower edge falls on
                    // bodies of 0.52 units or more (0.195 to 0.247 units at the joints between
                    // drips), so they seem to grow out of the grass painted later.
                    float y0 = body.Top + 0.2f * u, len = rnd.Range(0.12f, 0.3f) * u;
                    path.MoveTo(x, y0);
                    path.QuadTo(x + rnd.Range(-0.08f, 0.08f) * u, y0 + len * 0.5f, x + rnd.Range(-0.1f, 0.1f) * u, y0 + len);
                    c.DrawPath(path, root);
                }
            Pebbles();
            // The piece is closed before the cap is drawn, since the blades must rise past the
            // body and the bevel must not darken the grass. The light is 0 because GrassCap draws
            // a shine of its own.
            End(outline, 0f, 0.22f, Hex("#4a2e18"));
            GrassCap(radius);
        }

        private void Pebbles()
        {
            // About five pebbles per square unit and at least one: a 2 × 0.55 body gives 5.5, cut
            // to 5, plus 1 = 6.
            int count = (int)(body.Width * body.Height / (u * u) * 5f) + 1;
            using var p = new SKPaint { IsAntialias = true };
            using var hi = Fill(new SKColor(255, 240, 220, 90));
            for (int i = 0; i < count; i++)
            {
                float x = rnd.Range(body.Left + 0.06f * u, body.Right - 0.06f * u);
                float y = rnd.Range(body.Top + 0.3f * u, body.Bottom - 0.05f * u);
                // On a body less than 0.35 units tall the upper bound of the range above lies
                // below the lower one, so a pebble that lands under the body is dropped.
                if (y > body.Bottom) continue;
                float rx = rnd.Range(0.025f, 0.065f) * u, ry = rx * rnd.Range(0.6f, 0.85f);
                p.Color = rnd.Chance(0.5f) ? Hex("#b89670") : Hex("#8a6848");
                c.DrawOval(x, y, rx, ry, p);
                c.DrawOval(x - rx * 0.3f, y - ry * 0.35f, rx * 0.35f, ry * 0.3f, hi);
            }
        }

        private void GrassCap(float radius)
        {
            float top = body.Top, depth = Math.Min(0.26f * u, body.Height * 0.5f);
            // the cap: the body's top with drips of grass hanging over the soil
            using var cap = new SKPath();
            // The path goes clockwise: up the left corner, along the top, down the right side,
            // then back to the left in drips. The corner arcs use the body's own radius, so the
            // cap sits flush with the outline beneath it.
            cap.MoveTo(body.Left, top + radius);
            cap.ArcTo(new SKRect(body.Left, top, body.Left + 2 * radius, top + 2 * radius), 180, 90, false);
            cap.LineTo(body.Right - radius, top);
            cap.ArcTo(new SKRect(body.Right - 2 * radius, top, body.Right, top + 2 * radius), 270, 90, false);
            float x = body.Right;
            cap.LineTo(x, top + depth * 0.9f);
            while (x > body.Left)
            {
                // Cutting the last step to what is left brings the drips to the left edge, where
                // the loop ends, and not past it.
                float step = Math.Min(rnd.Range(0.14f, 0.28f) * u, x - body.Left);
                float dip = depth * rnd.Range(0.85f, 1.35f);
                // A drip only goes halfway to its control point. With both ends at 0.85 of the
                // depth and a dip of 1.1, the control point is at 1.35 and the middle of the drip
                // at 0.425 + 0.675 = 1.1 depths.
                cap.QuadTo(x - step / 2, top + dip + depth * 0.25f, x - step, top + depth * rnd.Range(0.75f, 0.95f));
                x -= step;
            }
            cap.Close();
            // A dark copy, moved down 0.03 units and painted first; the cap then covers all but a
            // thin strip, which reads as a shadow on the soil.
            using (var under = Fill(new SKColor(40, 70, 20, 90)))
            {
                c.Save(); c.Translate(0, 0.03f * u); c.DrawPath(cap, under); c.Restore();
            }
            using (var p = new SKPaint { IsAntialias = true })
            {
                Vertical(p, top, top + depth * 1.4f, Hex("#9be86a"), Hex("#5ebd45"), Hex("#3f9a34"));
                c.DrawPath(cap, p);
            }
            using (var edge = Stroke(Hex("#2f7a2a"), 0.025f * u)) c.DrawPath(cap, edge);
            using (var shine = Stroke(new SKColor(210, 255, 170, 170), 0.03f * u))
                c.DrawLine(body.Left + radius, top + 0.035f * u, body.Right - radius, top + 0.035f * u, shine);
            Blades(top, radius);
        }

        /// <summary>Blades and tufts along the top edge: a darker row behind, a lighter row in front, now and then a flower.</summary>
        private void Blades(float top, float radius)
        {
            using var back = Fill(Hex("#3f9a34"));
            using var front = Fill(Hex("#7fd957"));
            float left = body.Left + radius * 0.4f, right = body.Right - radius * 0.4f;
            for (int row = 0; row < 2; row++)
            {
                var paint = row == 0 ? back : front;
                // The steps are shorter than most blades are tall, so the row looks dense. It
                // begins and ends part way into the rounded corners, which is why the foot of a
                // blade is taken from EdgeY and not from the flat top.
                for (float x = left + rnd.Range(0, 0.04f) * u; x < right; x += rnd.Range(0.03f, 0.06f) * u)
                {
                    bool tuft = rnd.Chance(0.14f);
                    int blades = tuft ? 3 : 1;
                    for (int k = 0; k < blades; k++)
                    {
                        // The tallest case, a tuft in the back row, is 0.12 × 1.35 × 1.15 = 0.186
                        // units. Its foot is 0.05 below the edge, so it rises 0.136 above it and
                        // stays within the 0.24 margin.
                        float hgt = rnd.Range(0.05f, 0.12f) * u * (tuft ? 1.35f : 1f) * (row == 0 ? 1.15f : 1f);
                        // The three blades of a tuft share one foot and fan out to the left,
                        // straight up and to the right (-0.05, 0, 0.05 units); a single blade
                        // leans a little at random.
                        float lean = (tuft ? (k - 1) * 0.05f : rnd.Range(-0.035f, 0.035f)) * u;
                        float bw = 0.022f * u;
                        float baseY = EdgeY(x, top, radius) + 0.05f * u;
                        using var blade = new SKPath();
                        blade.MoveTo(x - bw, baseY);
                        blade.QuadTo(x - bw * 0.3f + lean * 0.3f, baseY - hgt * 0.6f, x + lean, baseY - hgt);
                        blade.QuadTo(x + bw * 0.3f + lean * 0.3f, baseY - hgt * 0.5f, x + bw, baseY);
                        blade.Close();
                        c.DrawPath(blade, paint);
                    }
                }
            }
            // a flower every metre and a half or so
            using var petal = Fill(Hex("#fffaf0"));
            using var heart = Fill(Hex("#ffc83d"));
            for (float x = left + rnd.Range(0.3f, 1.2f) * u; x < right - 0.1f * u; x += rnd.Range(1.0f, 2.2f) * u)
            {
                // The centre is 0.09 units above the edge and the petals reach 0.054 further,
                // 0.144 in all, inside the margin. The stem ends 0.03 units below the edge, within
                // the cap.
                float y = EdgeY(x, top, radius) - 0.09f * u;
                using var stem = Stroke(Hex("#4fae3c"), 0.015f * u);
                c.DrawLine(x, y, x, y + 0.12f * u, stem);
                petal.Color = rnd.Chance(0.5f) ? Hex("#fffaf0") : Hex("#ffb3cf");
                for (int k = 0; k < 5; k++)
                {
                    float a = k * MathF.Tau / 5;
                    c.DrawCircle(x + MathF.Cos(a) * 0.03f * u, y + MathF.Sin(a) * 0.03f * u, 0.024f * u, petal);
                }
                c.DrawCircle(x, y, 0.02f * u, heart);
            }
        }

        /// <summary>The top edge's height at x: flat, dropping along the rounded corners.</summary>
        private float EdgeY(float x, float top, float radius)
        {
            // How far x has gone into a corner, 0 on the flat part. The drop follows the corner's
            // circle: at 0.4 of a radius from the side, dx is 0.6 r and the edge lies r - 0.8 r =
            // 0.2 r below the top.
            float dx = x < body.Left + radius ? body.Left + radius - x : x > body.Right - radius ? x - (body.Right - radius) : 0f;
            if (dx <= 0) return top;
            // Beyond the body's side dx would exceed the radius and the square root would be taken
            // of a negative number, giving NaN.
            dx = Math.Min(dx, radius);
            return top + radius - MathF.Sqrt(radius * radius - dx * dx);
        }

        // ---- stone: masonry blocks ----

        public void Stone()
        {
            float radius = Radius(0.1f);
            // The base fill is the mortar: the blocks are laid over it with gaps, so no joint has
            // to be drawn.
            using var mortar = Fill(Hex("#525c68"));
            using var outline = Begin(radius, mortar);
            var (rows, rh) = Courses(0.3f);
            float gap = 0.028f * u;
            using var face = new SKPaint { IsAntialias = true };
            using var lit = Stroke(new SKColor(255, 255, 255, 95), 0.022f * u);
            using var dark = Stroke(new SKColor(20, 26, 36, 80), 0.022f * u);
            for (int r = 0; r < rows; r++)
            {
                // Odd rows start 0.2 to 0.35 units left of the body and even rows at most 0.1,
                // which keeps the upright joints of neighbouring rows from lining up. Starting at
                // or before the edge leaves no bare strip, and the clip trims what sticks out on
                // both sides.
                float y0 = body.Top + r * rh, x = body.Left - (r % 2 == 1 ? rnd.Range(0.2f, 0.35f) * u : rnd.Range(0f, 0.1f) * u);
                while (x < body.Right)
                {
                    float bw = rnd.Range(0.45f, 0.8f) * u;
                    // Half the gap comes off each side, so neighbouring blocks stand one full gap
                    // (2.24 pixels) apart.
                    var block = new SKRect(x + gap / 2, y0 + gap / 2, x + bw - gap / 2, y0 + rh - gap / 2);
                    var tone = Mix(Hex("#a3adb9"), Hex("#8996a4"), rnd.Next());
                    Vertical(face, block.Top, block.Bottom, Lighter(tone, 0.12f), tone, Darker(tone, 0.12f));
                    c.DrawRoundRect(block, 0.05f * u, 0.05f * u, face);
                    c.DrawLine(block.Left + 0.04f * u, block.Top + 0.015f * u, block.Right - 0.04f * u, block.Top + 0.015f * u, lit);
                    c.DrawLine(block.Left + 0.04f * u, block.Bottom - 0.012f * u, block.Right - 0.04f * u, block.Bottom - 0.012f * u, dark);
                    Specks(block);
                    if (rnd.Chance(0.3f)) Crack(block);
                    x += bw;
                }
            }
            End(outline, 0.25f, 0.25f, Hex("#3b434d"));
            // Moss comes after End for the same reason as the grass cap: its lumps and sprigs rise
            // above the top edge and should lie over the outline.
            Moss(radius);
        }

        private void Specks(SKRect block)
        {
            using var p = Fill(SKColors.White);
            // Scales with the area, 60 per square unit: a block of 0.5 × 0.25 units gets 7.5, cut
            // to 7, and a tiny one may get none.
            int n = (int)(block.Width * block.Height / (u * u) * 60f);
            for (int i = 0; i < n; i++)
            {
                p.Color = rnd.Chance(0.5f) ? new SKColor(255, 255, 255, 40) : new SKColor(30, 36, 48, 45);
                c.DrawCircle(rnd.Range(block.Left, block.Right), rnd.Range(block.Top, block.Bottom), rnd.Range(0.006f, 0.014f) * u, p);
            }
        }

        /// <summary>A jagged crack from one edge of a block into it, cut dark with a lit lip.</summary>
        private void Crack(SKRect block)
        {
            using var path = new SKPath();
            bool fromTop = rnd.Chance(0.5f);
            // The crack starts in the middle half of the block's width, so its sideways wander is
            // less likely to carry it over a joint.
            float x = rnd.Range(block.Left + block.Width * 0.25f, block.Right - block.Width * 0.25f), y = fromTop ? block.Top : block.Bottom;
            path.MoveTo(x, y);
            int steps = 3 + (int)(rnd.Next() * 2);
            for (int i = 0; i < steps; i++)
            {
                x += rnd.Range(-0.06f, 0.06f) * u;
                // Each step goes 14 to 26 % of the block's height away from the starting edge, so
                // three steps cover 42 to 78 %.
                y += (fromTop ? 1 : -1) * block.Height * rnd.Range(0.14f, 0.26f);
                path.LineTo(x, y);
            }
            using var lip = Stroke(new SKColor(255, 255, 255, 70), 0.014f * u);
            // The light copy goes first, shifted about a pixel right and down, so the dark cut
            // covers all but a bright rim on one side.
            c.Save(); c.Translate(0.012f * u, 0.012f * u); c.DrawPath(path, lip); c.Restore();
            using var cut = Stroke(Hex("#3e4752"), 0.016f * u);
            c.DrawPath(path, cut);
        }

        /// <summary>Cushions of moss on the top edge here and there: a soft lump, a few strands hanging down the face, tiny sprigs above.</summary>
        private void Moss(float radius)
        {
            using var moss = Fill(Hex("#5f9f3e"));
            using var light = Fill(Hex("#8fcc5c"));
            using var strand = Stroke(Hex("#5f9f3e"), 0.022f * u);
            for (float x = body.Left + radius + rnd.Range(0.1f, 0.6f) * u; x < body.Right - radius; x += rnd.Range(0.6f, 1.4f) * u)
            {
                if (!rnd.Chance(0.6f)) continue;
                // A lump reaches at most 0.17 units to either side of x, so one near the right
                // corner may pass the body's edge but still fits the margin.
                float w = rnd.Range(0.16f, 0.34f) * u, top = body.Top;
                for (int k = 0; k < 3; k++)
                {
                    // The strands start 0.02 units below the edge and are drawn before the lump,
                    // whose underside reaches about 0.05, so their upper ends are hidden.
                    float sx = x + rnd.Range(-0.4f, 0.4f) * w, len = rnd.Range(0.04f, 0.12f) * u;
                    c.DrawLine(sx, top + 0.02f * u, sx + rnd.Range(-0.01f, 0.01f) * u, top + 0.02f * u + len, strand);
                }
                using var lump = new SKPath();
                lump.MoveTo(x - w / 2, top + 0.03f * u);
                lump.CubicTo(x - w * 0.45f, top - 0.06f * u, x - w * 0.1f, top - 0.07f * u, x, top - 0.045f * u);
                lump.CubicTo(x + w * 0.15f, top - 0.08f * u, x + w * 0.45f, top - 0.06f * u, x + w / 2, top + 0.03f * u);
                lump.QuadTo(x, top + 0.07f * u, x - w / 2, top + 0.03f * u);
                lump.Close();
                c.DrawPath(lump, moss);
                // A second clip, for the lump alone, keeps the highlight from spilling over its
                // rim; Restore must follow before the sprigs, which stand outside the lump.
                c.Save();
                c.ClipPath(lump, antialias: true);
                c.DrawOval(x - w * 0.1f, top - 0.05f * u, w * 0.35f, 0.035f * u, light);
                c.Restore();
                using var sprig = Stroke(Hex("#7cbf4c"), 0.012f * u);
                for (int k = 0; k < 4; k++)
                {
                    float sx = x + rnd.Range(-0.4f, 0.4f) * w;
                    c.DrawLine(sx, top - 0.03f * u, sx + rnd.Range(-0.02f, 0.02f) * u, top - rnd.Range(0.07f, 0.11f) * u, sprig);
                }
            }
        }

        // ---- wood: planks ----

        public void Wood()
        {
            using var gapFill = Fill(Hex("#5a3518"));
            using var outline = Begin(Radius(0.08f), gapFill);
            var (rows, ph) = Courses(0.26f);
            float gap = 0.022f * u;
            using var face = new SKPaint { IsAntialias = true };
            for (int r = 0; r < rows; r++)
            {
                float y0 = body.Top + r * ph;
                // long pieces are two boards butted together, the joints staggered
                var cuts = new List<float> { body.Left };
                // Only bodies wider than 1.7 units get a joint, at 30 to 70 % of the width, so
                // neither board is short. At 2 units, a cut at 40 % gives boards of 0.8 and 1.2
                // units. The loop below turns neighbouring cuts into boards, so the list must stay
                // in order from left to right.
                if (body.Width > 1.7f * u) cuts.Add(body.Left + body.Width * rnd.Range(0.3f, 0.7f));
                cuts.Add(body.Right);
                for (int k = 0; k + 1 < cuts.Count; k++)
                {
                    var board = new SKRect(cuts[k] + gap / 2, y0 + gap / 2, cuts[k + 1] - gap / 2, y0 + ph - gap / 2);
                    var tone = Mix(Hex("#c9904f"), Hex("#b07a42"), rnd.Next());
                    Vertical(face, board.Top, board.Bottom, Lighter(tone, 0.15f), tone, Darker(tone, 0.14f));
                    c.DrawRoundRect(board, 0.03f * u, 0.03f * u, face);
                    // Grain goes before the nails, so lines and knot pass under the nail heads.
                    Grain(board);
                    Nails(board);
                }
            }
            End(outline, 0.3f, 0.2f, Hex("#55321a"));
        }

        private void Grain(SKRect board)
        {
            using var line = Stroke(new SKColor(110, 62, 28, 110), 0.012f * u);
            // One line per 0.05 units of height, at least two: a board 0.228 units tall gets 4.
            // Adding 0.5 to the index puts each line in the middle of its own band, away from the
            // board's edges.
            int lines = Math.Max(2, (int)(board.Height / (0.05f * u)));
            for (int i = 0; i < lines; i++)
            {
                float y = board.Top + board.Height * (i + 0.5f) / lines + rnd.Range(-0.01f, 0.01f) * u;
                float ph = rnd.Range(0, 6.28f), amp = rnd.Range(0.006f, 0.016f) * u;
                using var path = new SKPath();
                // The ends are drawn in by up to 0.3 units each so the lines do not all stop
                // together. On a short board x1 may fall left of x0; the loop then adds nothing
                // and that line is left out.
                float x0 = board.Left + rnd.Range(0, 0.3f) * u, x1 = board.Right - rnd.Range(0, 0.3f) * u;
                path.MoveTo(x0, y);
                for (float x = x0; x <= x1; x += 6) path.LineTo(x, y + MathF.Sin((x - x0) / u * 3.1f + ph) * amp);
                c.DrawPath(path, line);
            }
            // The width test keeps the knot's range valid: its centre stays 0.25 units from both
            // ends, and those bounds would cross on a board of 0.5 units or less.
            if (board.Width > 0.5f * u && rnd.Chance(0.7f))
            {
                float kx = rnd.Range(board.Left + 0.25f * u, board.Right - 0.25f * u), ky = board.MidY;
                // Tied to the board's height so the knot fits: the outer ring reaches 0.3 × 0.6 ×
                // 1.5 = 27 % of the height above and below the middle.
                float rx = Math.Min(0.07f * u, board.Height * 0.3f), ry = rx * 0.6f;
                using var ring = Stroke(new SKColor(100, 55, 24, 150), 0.012f * u);
                c.DrawOval(kx, ky, rx, ry, ring);
                c.DrawOval(kx, ky, rx * 1.7f, ry * 1.5f, ring);
                using var core = Fill(new SKColor(95, 52, 22, 200));
                c.DrawOval(kx, ky, rx * 0.45f, ry * 0.45f, core);
            }
        }

        private void Nails(SKRect board)
        {
            // On boards narrower than 0.5 units the inset shrinks to a fifth of the width, so the
            // two nails stay apart and in order.
            float inset = Math.Min(0.1f * u, board.Width * 0.2f);
            foreach (float x in new[] { board.Left + inset, board.Right - inset })
            {
                float y = board.MidY, r = Math.Min(0.03f * u, board.Height * 0.18f);
                using var head = new SKPaint { IsAntialias = true };
                head.Shader = SKShader.CreateRadialGradient(new SKPoint(x - r * 0.3f, y - r * 0.3f), r * 1.3f, new[] { Hex("#d8dde2"), Hex("#6e747c") }, null, SKShaderTileMode.Clamp);
                c.DrawCircle(x, y, r, head);
                using var rim = Stroke(new SKColor(40, 30, 20, 140), 0.008f * u);
                c.DrawCircle(x, y, r, rim);
            }
        }

        // ---- metal: a riveted girder ----

        public void Metal()
        {
            using var steel = new SKPaint { IsAntialias = true };
            steel.Shader = SKShader.CreateLinearGradient(new SKPoint(0, body.Top), new SKPoint(0, body.Bottom),
                new[] { Hex("#c7d1da"), Hex("#9aa7b4"), Hex("#7f8c99"), Hex("#66717d") }, new[] { 0f, 0.3f, 0.75f, 1f }, SKShaderTileMode.Clamp);
            using var outline = Begin(Radius(0.1f), steel);
            // brushed streaks
            using (var streak = Stroke(new SKColor(255, 255, 255, 28), 0.01f * u))
                for (int i = 0; i < (int)(body.Height / (0.03f * u)); i++)
                {
                    // A streak starts inside the body and runs to the right; the clip cuts it at
                    // the edge. Their number depends on the height alone, so they lie thinner on a
                    // wide girder.
                    float y = rnd.Range(body.Top, body.Bottom), x = rnd.Range(body.Left, body.Right), len = rnd.Range(0.3f, 1.2f) * u;
                    c.DrawLine(x, y, x + len, y, streak);
                }
            // the flanges: a bright lip on top, a dark band at the bottom
            float flange = Math.Min(0.11f * u, body.Height * 0.22f);
            using (var lip = Fill(new SKColor(255, 255, 255, 80))) c.DrawRect(body.Left, body.Top, body.Width, flange * 0.45f, lip);
            using (var low = Fill(new SKColor(40, 48, 60, 70))) c.DrawRect(body.Left, body.Bottom - flange, body.Width, flange, low);
            using (var seam = Stroke(new SKColor(255, 255, 255, 60), 0.012f * u))
                c.DrawLine(body.Left, body.Bottom - flange - 0.008f * u, body.Right, body.Bottom - flange - 0.008f * u, seam);
            // panel seams
            var seams = new List<float>();
            // Panels of about 0.9 units, rounded to fill the width: 2 units gives 2.2, so 2 panels
            // with one seam in the middle. A single panel has no seam. The positions are kept in
            // the list because the rivets below must avoid them.
            int panels = Math.Max(1, (int)MathF.Round(body.Width / (0.9f * u)));
            using var cut = Stroke(new SKColor(45, 52, 62, 150), 0.016f * u);
            using var cutLit = Stroke(new SKColor(255, 255, 255, 70), 0.012f * u);
            for (int k = 1; k < panels; k++)
            {
                float x = body.Left + body.Width * k / panels;
                seams.Add(x);
                c.DrawLine(x, body.Top, x, body.Bottom, cut);
                c.DrawLine(x + 0.016f * u, body.Top, x + 0.016f * u, body.Bottom, cutLit);
            }
            // rivets along both flanges, kept clear of the seams
            float rr = Math.Min(0.034f * u, body.Height * 0.09f);
            float step = 0.24f * u;
            // At least two rivets, centred as a row. At 1.8 units, 7.5 is cut to 7; they span 6 ×
            // 0.24 = 1.44, which leaves 0.18 at each end. On a body narrower than one step the two
            // centres lie outside it and the clip trims them.
            int count = Math.Max(2, (int)(body.Width / step));
            float x0 = body.Left + (body.Width - (count - 1) * step) / 2;
            // Two rows need room, so a body of 0.35 units or less gets a single row along its
            // middle.
            foreach (float y in body.Height > 0.35f * u ? new[] { body.Top + flange * 0.95f, body.Bottom - flange * 0.5f } : new[] { body.MidY })
                for (int i = 0; i < count; i++)
                {
                    float x = x0 + i * step;
                    // In the 1.8 unit example the seam is at 0.9, just where the fourth rivet
                    // would sit (0.18 + 3 × 0.24), so that one is left out and the others keep
                    // their places.
                    if (seams.Any(s => MathF.Abs(s - x) < rr * 2.5f)) continue;
                    Rivet(x, y, rr);
                }
            End(outline, 0.35f, 0.2f, Hex("#363d46"));
        }

        /// <summary>
        /// The shadow falls to the lower right and the bright spot sits at the upper left, the same
        /// light direction as on the nails and pebbles; keep them alike, or the pieces will seem
        /// lit from different sides.
        /// </summary>
        private void Rivet(float x, float y, float r)
        {
            using var shadow = Fill(new SKColor(20, 26, 36, 110));
            c.DrawCircle(x + r * 0.25f, y + r * 0.35f, r * 1.05f, shadow);
            using var head = new SKPaint { IsAntialias = true };
            head.Shader = SKShader.CreateRadialGradient(new SKPoint(x - r * 0.35f, y - r * 0.4f), r * 1.5f, new[] { Hex("#f2f6fa"), Hex("#a9b4bf"), Hex("#6b7682") }, new[] { 0f, 0.45f, 1f }, SKShaderTileMode.Clamp);
            c.DrawCircle(x, y, r, head);
        }
    }
}
