using Gripling.Platform;
using SkiaSharp;
using static Gripling.SkiaArt;

namespace Gripling;

/// <summary>
/// The brushes of the background pictures: sky gradients, sun and glow,
/// clouds, rolling ridges, mountain ranges with snow, flat-topped mesas,
/// trees, haze bands, birds and stars. Positions are fractions of the
/// picture (x from the left, y from the top), so a recipe reads like a
/// layout and does not depend on the texture size. Far layers are mixed
/// toward the haze colour, which is what gives the picture its depth.
/// </summary>
public sealed class BackdropPainter
{
    public readonly SKCanvas Canvas;
    public readonly float W, H;
    /// <summary>The colour of the air at the horizon: far layers fade toward it.</summary>
    public SKColor Haze;
    public ArtRandom Random;

    public BackdropPainter(SKCanvas canvas, float width, float height, SKColor haze, int seed)
    {
        Canvas = canvas; W = width; H = height; Haze = haze; Random = new ArtRandom(seed);
    }

    public float X(float fx) => fx * W;
    public float Y(float fy) => fy * H;

    /// <summary>A layer colour pushed toward the haze by its distance (0 near, 1 lost in the air).</summary>
    public SKColor Far(SKColor c, float distance) => Mix(c, Haze, distance);

    /// <summary>Fills the picture with a vertical gradient: (fraction from the top, colour) stops.</summary>
    public void Sky(params (float at, SKColor color)[] stops)
    {
        using var p = new SKPaint { IsAntialias = true };
        p.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, H),
            stops.Select(s => s.color).ToArray(), stops.Select(s => s.at).ToArray(), SKShaderTileMode.Clamp);
        Canvas.DrawRect(0, 0, W, H, p);
    }

    /// <summary>A soft radial glow (radius a fraction of the width).</summary>
    public void Glow(float fx, float fy, float radius, SKColor color)
    {
        using var p = new SKPaint { IsAntialias = true };
        p.Shader = SKShader.CreateRadialGradient(new SKPoint(X(fx), Y(fy)), radius * W,
            new[] { color, color.WithAlpha((byte)(color.Alpha * 0.35f)), color.WithAlpha(0) }, new[] { 0f, 0.4f, 1f }, SKShaderTileMode.Clamp);
        Canvas.DrawCircle(X(fx), Y(fy), radius * W, p);
    }

    /// <summary>A sun: wide glow, a bright rim and a warm disc.</summary>
    public void Sun(float fx, float fy, float radius, SKColor core, SKColor glow)
    {
        Glow(fx, fy, radius * 6f, glow.WithAlpha(110));
        Glow(fx, fy, radius * 2.2f, glow.WithAlpha(160));
        using var p = new SKPaint { IsAntialias = true };
        p.Shader = SKShader.CreateRadialGradient(new SKPoint(X(fx - radius * 0.2f), Y(fy) - radius * W * 0.2f), radius * W * 1.1f,
            new[] { Lighter(core, 0.6f), core }, null, SKShaderTileMode.Clamp);
        Canvas.DrawCircle(X(fx), Y(fy), radius * W, p);
    }

    /// <summary>Sun rays: thin translucent wedges fanning out from a point.</summary>
    public void Rays(float fx, float fy, int count, float length, SKColor color, float startDeg = 0f)
    {
        using var p = Fill(color);
        using var path = new SKPath();
        float cx = X(fx), cy = Y(fy), len = length * W;
        for (int i = 0; i < count; i++)
        {
            float a = (startDeg + i * 360f / count) * MathF.PI / 180f;
            float half = 360f / count * 0.22f * MathF.PI / 180f;
            path.MoveTo(cx, cy);
            path.LineTo(cx + MathF.Cos(a - half) * len, cy + MathF.Sin(a - half) * len);
            path.LineTo(cx + MathF.Cos(a + half) * len, cy + MathF.Sin(a + half) * len);
            path.Close();
        }
        Canvas.DrawPath(path, p);
    }

    /// <summary>
    /// A fluffy cloud of a few overlapping puffs on a flat base: the body,
    /// a cooler shade along the bottom and a bright rim on top.
    /// </summary>
    public void Cloud(float fx, float fy, float size, SKColor body, SKColor shade)
    {
        float cx = X(fx), cy = Y(fy), s = size * W;
        int puffs = 4 + (int)(Random.Next() * 3);
        var circles = new (float x, float y, float r)[puffs + 2];
        for (int i = 0; i < puffs; i++)
        {
            float t = (i + 0.5f) / puffs;
            float r = s * (0.22f + 0.2f * MathF.Sin(t * MathF.PI)) * Random.Range(0.85f, 1.15f);
            circles[i] = (cx + (t - 0.5f) * s * 1.5f, cy - r * 0.55f, r);
        }
        circles[puffs] = (cx - s * 0.6f, cy - s * 0.08f, s * 0.16f);
        circles[puffs + 1] = (cx + s * 0.6f, cy - s * 0.06f, s * 0.17f);
        using var path = new SKPath();
        foreach (var c in circles) path.AddCircle(c.x, c.y, c.r);
        path.AddRoundRect(new SKRect(cx - s * 0.75f, cy - s * 0.2f, cx + s * 0.75f, cy + s * 0.02f), s * 0.12f, s * 0.12f);
        using var union = path.Simplify() ?? path;
        using var p = new SKPaint { IsAntialias = true };
        float top = cy - s * 0.75f;
        p.Shader = SKShader.CreateLinearGradient(new SKPoint(0, top), new SKPoint(0, cy + s * 0.02f),
            new[] { Lighter(body, 0.3f), body, shade }, new[] { 0f, 0.55f, 1f }, SKShaderTileMode.Clamp);
        Canvas.DrawPath(union, p);
    }

    /// <summary>A thin stretched cloud streak (high wind).</summary>
    public void Wisp(float fx, float fy, float length, float thickness, SKColor color)
    {
        using var p = new SKPaint { IsAntialias = true, Color = color, MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, thickness * W * 0.35f) };
        Canvas.DrawOval(new SKRect(X(fx - length / 2), Y(fy) - thickness * W / 2, X(fx + length / 2), Y(fy) + thickness * W / 2), p);
    }

    /// <summary>A rolling ridge filled down to the bottom: top colour fading to the bottom colour, a light rim along the crest.</summary>
    public void Ridge(Hill hill, SKColor top, SKColor bottom, SKColor? rim = null)
    {
        using var path = new SKPath();
        const int n = 72;
        path.MoveTo(-2, H + 2);
        float minY = H;
        for (int i = 0; i <= n; i++)
        {
            float fx = i / (float)n;
            float y = Y(hill.At(fx));
            minY = Math.Min(minY, y);
            path.LineTo(X(fx) + (i == 0 ? -2 : i == n ? 2 : 0), y);
        }
        path.LineTo(W + 2, H + 2);
        path.Close();
        using var p = new SKPaint { IsAntialias = true };
        p.Shader = SKShader.CreateLinearGradient(new SKPoint(0, minY), new SKPoint(0, Math.Min(H, Y(hill.BaseY + 0.25f))),
            new[] { top, bottom }, null, SKShaderTileMode.Clamp);
        Canvas.DrawPath(path, p);
        if (rim is SKColor rc)
        {
            using var crest = new SKPath();
            for (int i = 0; i <= n; i++)
            {
                float fx = i / (float)n, y = Y(hill.At(fx)) + 1.5f;
                if (i == 0) crest.MoveTo(X(fx), y); else crest.LineTo(X(fx), y);
            }
            using var s = Stroke(rc, W * 0.006f);
            Canvas.DrawPath(crest, s);
        }
    }

    /// <summary>
    /// A mountain range: peaks at the given (x, top) pairs with valleys
    /// between, a shaded face on the right of every peak and snow caps
    /// down to <paramref name="snowLine"/> of each peak's height.
    /// </summary>
    public void Mountains(float baseY, (float x, float top)[] peaks, SKColor body, SKColor shade, SKColor? snow, float snowLine = 0.28f)
    {
        using var path = new SKPath();
        path.MoveTo(-2, Y(baseY));
        var valleys = new float[peaks.Length + 1];
        for (int i = 0; i <= peaks.Length; i++)
        {
            float a = i == 0 ? 0f : peaks[i - 1].top, b = i == peaks.Length ? 0f : peaks[i].top;
            valleys[i] = Math.Max(a, b) + (baseY - Math.Max(a, b)) * Random.Range(0.45f, 0.7f);
        }
        path.LineTo(-2, Y(valleys[0]));
        for (int i = 0; i < peaks.Length; i++)
        {
            float left = i == 0 ? -0.05f : (peaks[i - 1].x + peaks[i].x) / 2;
            if (i > 0) path.LineTo(X(left), Y(valleys[i]));
            path.LineTo(X(peaks[i].x), Y(peaks[i].top));
        }
        path.LineTo(W + 2, Y(valleys[peaks.Length]));
        path.LineTo(W + 2, Y(baseY));
        path.Close();
        using (var p = Fill(body)) Canvas.DrawPath(path, p);

        Canvas.Save();
        Canvas.ClipPath(path, antialias: true);
        using (var p = Fill(shade))
        {
            for (int i = 0; i < peaks.Length; i++)
            {
                var (x, top) = peaks[i];
                float right = i + 1 < peaks.Length ? (x + peaks[i + 1].x) / 2 : 1.05f;
                using var face = new SKPath();
                face.MoveTo(X(x), Y(top));
                face.LineTo(X(right), Y(valleys[i + 1]));
                face.LineTo(X(right), Y(baseY) + 2);
                face.LineTo(X(x + (right - x) * 0.2f), Y(baseY) + 2);
                face.Close();
                Canvas.DrawPath(face, p);
            }
        }
        if (snow is SKColor sc)
        {
            using var p = Fill(sc);
            foreach (var (x, top) in peaks)
            {
                float depth = (baseY - top) * snowLine;
                float span = depth * H / W * 0.95f;
                using var cap = new SKPath();
                cap.MoveTo(X(x), Y(top) - 2);
                cap.LineTo(X(x + span), Y(top + depth));
                int teeth = 4;
                for (int k = 1; k < teeth * 2; k++)
                {
                    float t = 1f - k / (teeth * 2f);
                    float yy = top + depth * (k % 2 == 1 ? 0.72f : 1f) * Random.Range(0.9f, 1.05f);
                    cap.LineTo(X(x - span + 2 * span * t), Y(yy));
                }
                cap.LineTo(X(x - span), Y(top + depth));
                cap.Close();
                Canvas.DrawPath(cap, p);
            }
        }
        Canvas.Restore();
    }

    /// <summary>A flat-topped mesa: steep sides, darker bands of rock and a shaded right flank.</summary>
    public void Mesa(float fx, float width, float topY, float baseY, SKColor body, SKColor shade, SKColor band)
    {
        float l = X(fx - width / 2), r = X(fx + width / 2), t = Y(topY), b = Y(baseY) + 2;
        float lean = width * W * 0.08f;
        using var path = new SKPath();
        path.MoveTo(l - lean * 1.4f, b);
        path.LineTo(l - lean * 0.3f, t + (b - t) * 0.55f);
        path.LineTo(l, t + (b - t) * 0.12f);
        path.LineTo(l + lean * 0.5f, t);
        path.LineTo(r - lean * 0.4f, t);
        path.LineTo(r, t + (b - t) * 0.18f);
        path.LineTo(r + lean * 0.4f, t + (b - t) * 0.6f);
        path.LineTo(r + lean * 1.5f, b);
        path.Close();
        using (var p = new SKPaint { IsAntialias = true })
        {
            p.Shader = SKShader.CreateLinearGradient(new SKPoint(0, t), new SKPoint(0, b), new[] { Lighter(body, 0.12f), body, Darker(body, 0.06f) }, null, SKShaderTileMode.Clamp);
            Canvas.DrawPath(path, p);
        }
        Canvas.Save();
        Canvas.ClipPath(path, antialias: true);
        // erosion: thin darker runnels down the lit face
        using (var p = Stroke(band.WithAlpha((byte)(band.Alpha * 0.7f)), W * 0.004f))
            for (float x = l + (r - l) * 0.06f; x < l + (r - l) * 0.66f; x += (r - l) * Random.Range(0.05f, 0.11f))
                Canvas.DrawLine(x, t + (b - t) * Random.Range(0.05f, 0.2f), x + Random.Range(-2f, 2f), t + (b - t) * Random.Range(0.4f, 0.9f), p);
        using (var p = Fill(band))
        {
            float h = b - t;
            for (int k = 0; k < 3; k++)
            {
                float y = t + h * (0.22f + k * 0.24f);
                Canvas.DrawRect(l - lean * 2, y, r - l + lean * 4, h * 0.05f, p);
            }
        }
        using (var p = Fill(shade)) Canvas.DrawRect(l + (r - l) * 0.68f, t, (r - l) * 0.6f, b - t, p);
        using (var p = Fill(Lighter(body, 0.25f))) Canvas.DrawRect(l, t, r - l, Math.Max(2f, (b - t) * 0.03f), p);
        Canvas.Restore();
    }

    /// <summary>A round-crowned tree: trunk, three overlapping puffs, a light side.</summary>
    public void RoundTree(float x, float groundY, float size, SKColor leaves, SKColor trunk)
    {
        using (var p = Fill(trunk)) Canvas.DrawRoundRect(new SKRect(x - size * 0.08f, groundY - size * 0.75f, x + size * 0.08f, groundY + 2), size * 0.04f, size * 0.04f, p);
        float cy = groundY - size * 1.05f;
        using var crown = new SKPath();
        crown.AddCircle(x, cy - size * 0.18f, size * 0.42f);
        crown.AddCircle(x - size * 0.32f, cy + size * 0.1f, size * 0.32f);
        crown.AddCircle(x + size * 0.32f, cy + size * 0.12f, size * 0.33f);
        using (var p = Fill(leaves)) Canvas.DrawPath(crown, p);
        Canvas.Save();
        Canvas.ClipPath(crown, antialias: true);
        using (var p = Fill(Lighter(leaves, 0.18f))) Canvas.DrawCircle(x - size * 0.2f, cy - size * 0.35f, size * 0.4f, p);
        using (var p = Fill(Darker(leaves, 0.12f))) Canvas.DrawCircle(x + size * 0.25f, cy + size * 0.45f, size * 0.45f, p);
        Canvas.Restore();
    }

    /// <summary>A conifer: three stacked triangles on a short trunk, darker on the right.</summary>
    public void PineTree(float x, float groundY, float size, SKColor leaves, SKColor trunk)
    {
        using (var p = Fill(trunk)) Canvas.DrawRect(x - size * 0.05f, groundY - size * 0.3f, size * 0.1f, size * 0.3f + 2, p);
        using var dark = Fill(Darker(leaves, 0.15f));
        using var light = Fill(leaves);
        for (int k = 0; k < 3; k++)
        {
            float w = size * (0.42f - k * 0.09f), baseY = groundY - size * (0.22f + k * 0.3f), top = baseY - size * 0.52f;
            using var tri = new SKPath();
            tri.MoveTo(x - w, baseY); tri.LineTo(x, top); tri.LineTo(x + w, baseY); tri.Close();
            Canvas.DrawPath(tri, light);
            using var half = new SKPath();
            half.MoveTo(x, top); half.LineTo(x + w, baseY); half.LineTo(x, baseY); half.Close();
            Canvas.DrawPath(half, dark);
        }
    }

    /// <summary>Trees along a hill's crest, every <paramref name="spacing"/> of the width, keeping about <paramref name="keep"/> of them.</summary>
    public void TreesOnRidge(Hill hill, float spacing, float size, SKColor leaves, SKColor trunk, bool pines, float keep = 0.7f, float sink = 0.01f)
    {
        for (float fx = Random.Range(0, spacing); fx < 1.02f; fx += spacing * Random.Range(0.7f, 1.3f))
        {
            if (!Random.Chance(keep)) continue;
            float gy = Y(hill.At(fx) + sink);
            float s = size * W * Random.Range(0.75f, 1.2f);
            if (pines) PineTree(X(fx), gy, s, leaves, trunk);
            else RoundTree(X(fx), gy, s, leaves, trunk);
        }
    }

    /// <summary>A horizontal band of mist: clear above and below, <paramref name="color"/> in the middle.</summary>
    public void HazeBand(float centerY, float height, SKColor color)
    {
        using var p = new SKPaint { IsAntialias = true };
        float t = Y(centerY - height / 2), b = Y(centerY + height / 2);
        p.Shader = SKShader.CreateLinearGradient(new SKPoint(0, t), new SKPoint(0, b),
            new[] { color.WithAlpha(0), color, color.WithAlpha(0) }, new[] { 0f, 0.5f, 1f }, SKShaderTileMode.Clamp);
        Canvas.DrawRect(0, t, W, b - t, p);
    }

    /// <summary>A few gliding birds: small arched strokes.</summary>
    public void Birds(float fx, float fy, int count, float size, SKColor color)
    {
        using var p = Stroke(color, Math.Max(1.5f, size * W * 0.16f));
        for (int i = 0; i < count; i++)
        {
            float x = X(fx + Random.Range(-0.08f, 0.08f) + i * 0.03f), y = Y(fy + Random.Range(-0.02f, 0.02f));
            float s = size * W * Random.Range(0.7f, 1.1f);
            using var path = new SKPath();
            path.MoveTo(x - s, y - s * 0.1f);
            path.QuadTo(x - s * 0.5f, y - s * 0.55f, x, y);
            path.QuadTo(x + s * 0.5f, y - s * 0.55f, x + s, y - s * 0.1f);
            Canvas.DrawPath(path, p);
        }
    }

    /// <summary>Stars: small dots, a few with a soft cross glint, in the band between two heights.</summary>
    public void Stars(int count, float fromY, float toY, SKColor color)
    {
        using var p = Fill(color);
        for (int i = 0; i < count; i++)
        {
            float x = X(Random.Next()), y = Y(Random.Range(fromY, toY));
            float r = W * Random.Range(0.0015f, 0.004f);
            p.Color = color.WithAlpha((byte)(color.Alpha * Random.Range(0.4f, 1f)));
            Canvas.DrawCircle(x, y, r, p);
        }
    }

    /// <summary>Light falling through the air: soft translucent beams from above.</summary>
    public void Beams(float fromX, int count, float spread, SKColor color)
    {
        using var p = new SKPaint { IsAntialias = true, Color = color, MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, W * 0.01f) };
        for (int i = 0; i < count; i++)
        {
            float x0 = X(fromX + i * spread + Random.Range(-0.02f, 0.02f));
            float w0 = W * Random.Range(0.03f, 0.06f), w1 = w0 * 3.2f;
            using var beam = new SKPath();
            beam.MoveTo(x0, -4); beam.LineTo(x0 + w0, -4);
            beam.LineTo(x0 + w0 + H * 0.35f + w1, H * 0.85f); beam.LineTo(x0 + H * 0.35f, H * 0.85f);
            beam.Close();
            Canvas.DrawPath(beam, p);
        }
    }

    /// <summary>Short bright horizontal strokes: glints on water.</summary>
    public void Glints(float fromY, float toY, int count, float centerX, float spreadX, SKColor color)
    {
        using var p = Stroke(color, H * 0.0025f);
        for (int i = 0; i < count; i++)
        {
            float t = Random.Next();
            float y = Y(fromY + (toY - fromY) * t);
            float x = X(centerX + Random.Range(-spreadX, spreadX) * (0.4f + t));
            float len = W * Random.Range(0.015f, 0.05f) * (0.5f + t);
            Canvas.DrawLine(x - len / 2, y, x + len / 2, y, p);
        }
    }
}

/// <summary>
/// A gently rolling crest line: a few sines of its seed around
/// <see cref="BaseY"/> (fractions of the picture from the top), so a ridge and
/// the trees on it follow the same line.
/// </summary>
public readonly record struct Hill(float BaseY, float Amplitude, int Seed, float Waves = 1.5f)
{
    /// <summary>The crest's height (fraction from the top) at <paramref name="fx"/>.</summary>
    public float At(float fx)
    {
        var r = new ArtRandom(Seed);
        float y = 0, norm = 0;
        for (int k = 1; k <= 3; k++)
        {
            float f = Waves * k * r.Range(0.7f, 1.3f), ph = r.Range(0, MathF.Tau), a = 1f / k;
            y += MathF.Sin(fx * f * MathF.Tau + ph) * a;
            norm += a;
        }
        return BaseY + Amplitude * y / norm;
    }
}
