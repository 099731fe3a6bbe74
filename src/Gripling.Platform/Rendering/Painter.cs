using System.Numerics;

namespace Gripling.Platform;

/// <summary>
/// Immediate drawing helpers over a backend: shapes, sprites and strips in the
/// painter's current space (world units during the world pass, game-view pixels
/// for overlays). One reusable vertex buffer; no allocation per call.
/// </summary>
public sealed class Painter
{
    private Vertex[] buffer = new Vertex[4096];
    private int count;
    private Texture batchTexture;

    public IRenderBackend Backend { get; private set; }
    /// <summary>Maps the current space to game-view pixels.</summary>
    public Matrix3x2 View { get; private set; } = Matrix3x2.Identity;
    /// <summary>Pixels per unit of the current space (for choosing circle detail and line widths).</summary>
    public float Scale { get; private set; } = 1f;

    internal void Begin(IRenderBackend backend, Matrix3x2 view)
    {
        Flush();
        Backend = backend;
        View = view;
        Scale = MathF.Sqrt(MathF.Abs(view.M11 * view.M22 - view.M12 * view.M21));
    }

    public void SetView(Matrix3x2 view) { Flush(); View = view; Scale = MathF.Sqrt(MathF.Abs(view.M11 * view.M22 - view.M12 * view.M21)); }

    public void Flush()
    {
        if (count > 0 && Backend != null) Backend.DrawTriangles(new ReadOnlySpan<Vertex>(buffer, 0, count), batchTexture);
        count = 0;
    }

    private void Reserve(int n, Texture tex)
    {
        if (!ReferenceEquals(tex, batchTexture) || count + n > buffer.Length) { Flush(); batchTexture = tex; }
        if (n > buffer.Length) Array.Resize(ref buffer, n * 2);
    }

    private void Put(Vector2 p, Vector2 uv, Color c) => buffer[count++] = new Vertex(Vector2.Transform(p, View), uv, c);

    /// <summary>
    /// Width in game-view pixels of the soft edge given to filled shapes (circles, ellipses,
    /// rounded rectangles, convex polygons, single-colour triangles, lines): the outline is moved
    /// out by half of it and its vertices carry edge coverage (see <see cref="Vertex.CoverageMark"/>)
    /// that falls from opaque half the feather inside the outline to clear half of it outside,
    /// which is what a pixel's coverage of the edge would give. 0 draws hard edges (a host that
    /// smooths the whole picture itself, headless runs). Set by the host for its window.
    /// </summary>
    public float EdgeFeather { get; set; }

    // outline scratch (game-view pixels) for the feathered fills; grown once, reused
    private Vector2[] outline = new Vector2[128];
    private Color[] outlineColor = new Color[128];
    private Vector2[] mitre = new Vector2[128];

    private void EnsureOutline(int n)
    {
        if (outline.Length >= n) return;
        Array.Resize(ref outline, n * 2);
        Array.Resize(ref outlineColor, n * 2);
        Array.Resize(ref mitre, n * 2);
    }

    /// <summary>
    /// Fills the round outline held in <see cref="outline"/>[0..n) (game-view pixels, either
    /// winding; an ellipse) with a soft edge <paramref name="half"/> pixels either side of it: the outline is
    /// moved out by <paramref name="half"/> (corners along their mitre) and filled with a fan from
    /// <paramref name="center"/>, one triangle an edge. Each
    /// triangle's vertices carry coverage that is 0 on its outer edge and grows one per
    /// 2 × <paramref name="half"/> pixels inwards, so interpolated it is the pixel's distance to that
    /// edge in feather widths: one triangle an edge instead of a fill and a fading strip (three),
    /// which halves what a software rasteriser sets up for the same picture.
    /// </summary>
    private void FillFeathered(int n, Vector2 center, Color centerColor, float half)
    {
        if (n < 3) return;
        Reserve(n * 3, null);
        MitreOffsets(n, half);
        // a pixel's coverage per pixel of depth (0 with no feather: everything inside is opaque)
        float perPixel = half > 1e-6f ? 1f / (2f * half) : 0f;
        for (int i = 0; i < n; i++)
        {
            int j = i + 1 == n ? 0 : i + 1;
            Wedge(center, centerColor, outline[i] + mitre[i], outlineColor[i], outline[j] + mitre[j], outlineColor[j], perPixel);
        }
    }

    /// <summary>
    /// Fills <see cref="mitre"/>[0..n) with how far each corner of the convex outline in
    /// <see cref="outline"/> (either winding) moves outwards so both its edges move out by
    /// <paramref name="half"/>: along the mitre, capped at four times that at very sharp corners.
    /// </summary>
    private void MitreOffsets(int n, float half)
    {
        float area = 0;
        for (int i = 0; i < n; i++) { var a = outline[i]; var b = outline[i + 1 == n ? 0 : i + 1]; area += a.X * b.Y - b.X * a.Y; }
        float orient = area >= 0 ? 1f : -1f;
        // outward normal of the edge starting at a corner
        Vector2 EdgeNormal(int i)
        {
            var d = outline[i + 1 == n ? 0 : i + 1] - outline[i];
            float len = d.Length();
            return len > 1e-6f ? new Vector2(d.Y, -d.X) * (orient / len) : Vector2.Zero;
        }
        var prevN = EdgeNormal(n - 1);
        for (int i = 0; i < n; i++)
        {
            var nextN = EdgeNormal(i);
            if (nextN == Vector2.Zero) nextN = prevN;
            var m = prevN + nextN;
            float dot = Vector2.Dot(m, nextN);
            var offset = dot > 1e-4f ? m * (half / dot) : nextN * half;
            float ol = offset.LengthSquared();
            if (ol > 16f * half * half) offset *= 4f * half / MathF.Sqrt(ol);
            mitre[i] = offset;
            prevN = nextN;
        }
    }

    /// <summary>
    /// Fills the convex polygon held in <see cref="outline"/>[0..n) (game-view pixels, either
    /// winding) with feathered edges: a fan from the first inset corner over the outline moved in
    /// by half the feather, and a strip from there to the outline moved out by half the feather
    /// whose outer side is transparent. Exact at sharp corners, where one triangle per edge
    /// (<see cref="FillFeathered"/>) would give a pixel the coverage of an edge farther than the nearest.
    /// </summary>
    private void FillFeatheredStrip(int n, float half)
    {
        if (n < 3) return;
        Reserve(n * 9, null);
        MitreOffsets(n, half);
        Vector2 firstIn = default, firstOut = default, lastIn = default, lastOut = default;
        Color firstCol = default, lastCol = default;
        for (int i = 0; i < n; i++)
        {
            var offset = mitre[i];
            var pin = outline[i] - offset;
            var pout = outline[i] + offset;
            var col = outlineColor[i];
            if (i == 0) { firstIn = pin; firstOut = pout; firstCol = col; }
            else
            {
                if (i >= 2) { Raw(firstIn, firstCol); Raw(lastIn, lastCol); Raw(pin, col); }
                Fringe(lastIn, lastOut, lastCol, pin, pout, col);
            }
            lastIn = pin; lastOut = pout; lastCol = col;
        }
        Fringe(lastIn, lastOut, lastCol, firstIn, firstOut, firstCol);
    }

    /// <summary>The soft strip between two corners: opaque on the inner side, transparent on the outer.</summary>
    private void Fringe(Vector2 in0, Vector2 out0, Color c0, Vector2 in1, Vector2 out1, Color c1)
    {
        var t0 = c0.WithAlpha(0f); var t1 = c1.WithAlpha(0f);
        Raw(in0, c0); Raw(out0, t0); Raw(out1, t1);
        Raw(in0, c0); Raw(out1, t1); Raw(in1, c1);
    }

    /// <summary>A vertex already in game-view pixels.</summary>
    private void Raw(Vector2 p, Color c) => buffer[count++] = new Vertex(p, default, c);


    /// <summary>One fan triangle whose outer edge is <paramref name="a"/>–<paramref name="b"/>: coverage 0 there, the centre's depth in feather widths at the centre.</summary>
    private void Wedge(Vector2 center, Color centerColor, Vector2 a, Color ca, Vector2 b, Color cb, float perPixel)
    {
        float depth;
        if (perPixel <= 0f) depth = Vertex.Opaque;
        else
        {
            var e = b - a;
            float len = e.Length();
            // a zero-length edge (two corners on one point) has no side to fade: opaque
            depth = len > 1e-6f ? MathF.Abs(e.X * (center.Y - a.Y) - e.Y * (center.X - a.X)) / len * perPixel : Vertex.Opaque;
        }
        buffer[count++] = new Vertex(center, new Vector2(depth, Vertex.CoverageMark), centerColor);
        float edge = perPixel <= 0f ? Vertex.Opaque : 0f;
        buffer[count++] = new Vertex(a, new Vector2(edge, Vertex.CoverageMark), ca);
        buffer[count++] = new Vertex(b, new Vector2(edge, Vertex.CoverageMark), cb);
    }


    /// <summary>Half the feather for a shape whose smallest half-size is <paramref name="pixels"/> game-view pixels (thin shapes get a thinner one).</summary>
    private float HalfFeather(float pixels) => MathF.Min(EdgeFeather * 0.5f, MathF.Max(0f, pixels) * 0.5f);

    /// <summary>One triangle in the current space.</summary>
    public void Triangle(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        if (EdgeFeather > 0)
        {
            Span<Vector2> pts = stackalloc Vector2[] { a, b, c };
            ConvexPolygon(pts, color);
            return;
        }
        Reserve(3, null);
        Put(a, default, color); Put(b, default, color); Put(c, default, color);
    }

    public void Triangle(Vector2 a, Vector2 b, Vector2 c, Color ca, Color cb, Color cc)
    {
        Reserve(3, null);
        Put(a, default, ca); Put(b, default, cb); Put(c, default, cc);
    }

    /// <summary>A textured triangle list in the current space (a null texture draws solid colour).</summary>
    public void Triangles(ReadOnlySpan<Vertex> localVerts, Texture texture)
    {
        Reserve(localVerts.Length, texture);
        foreach (var v in localVerts) Put(v.Position, v.UV, v.Color);
    }

    public void Quad(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, Color color)
    {
        Reserve(6, null);
        Put(p0, default, color); Put(p1, default, color); Put(p2, default, color);
        Put(p0, default, color); Put(p2, default, color); Put(p3, default, color);
    }

    public void Rect(RectF r, Color color) => Quad(new(r.X, r.Y), new(r.XMax, r.Y), new(r.XMax, r.YMax), new(r.X, r.YMax), color);

    /// <summary>A vertical gradient rectangle (bottom colour to top colour).</summary>
    public void RectGradient(RectF r, Color bottom, Color top)
    {
        Reserve(6, null);
        Put(new(r.X, r.Y), default, bottom); Put(new(r.XMax, r.Y), default, bottom); Put(new(r.XMax, r.YMax), default, top);
        Put(new(r.X, r.Y), default, bottom); Put(new(r.XMax, r.YMax), default, top); Put(new(r.X, r.YMax), default, top);
    }

    /// <summary>
    /// Segments for a full circle of <paramref name="radius"/>: enough that no chord strays more
    /// than <see cref="CurveTolerance"/> pixels inside the true curve, at least 8 and at most 96.
    /// Small circles (round line ends, eyes, rivets) need far fewer than large ones.
    /// </summary>
    private int Segments(float radius)
    {
        float r = MathF.Abs(radius * Scale);
        if (!(r > CurveTolerance)) return 8;
        return Math.Clamp((int)MathF.Ceiling(MathF.PI / MathF.Acos(1f - CurveTolerance / r)), 8, 96);
    }

    /// <summary>How far (pixels) a curve's chords may fall inside it.</summary>
    private const float CurveTolerance = 0.3f;

    public void Circle(Vector2 center, float radius, Color color) => Ellipse(center, radius, radius, color, color);

    /// <summary>A circle whose centre and rim colours differ (a soft radial shade).</summary>
    public void CircleShaded(Vector2 center, float radius, Color inner, Color outer) => Ellipse(center, radius, radius, inner, outer);

    public void Ellipse(Vector2 center, float rx, float ry, Color inner, Color outer)
    {
        int n = Segments(Math.Max(rx, ry));
        float step = MathF.Tau / n;
        if (EdgeFeather > 0)
        {
            EnsureOutline(n);
            for (int i = 0; i < n; i++)
            {
                float a = i * step;
                outline[i] = Vector2.Transform(center + new Vector2(MathF.Cos(a) * rx, MathF.Sin(a) * ry), View);
                outlineColor[i] = outer;
            }
            FillFeathered(n, Vector2.Transform(center, View), inner, HalfFeather(Math.Min(Math.Abs(rx), Math.Abs(ry)) * Scale));
            return;
        }
        Reserve(n * 3, null);
        var prev = center + new Vector2(rx, 0);
        for (int i = 1; i <= n; i++)
        {
            float a = i * step;
            var p = center + new Vector2(MathF.Cos(a) * rx, MathF.Sin(a) * ry);
            Put(center, default, inner); Put(prev, default, outer); Put(p, default, outer);
            prev = p;
        }
    }

    /// <summary>A ring (circle outline) of the given width.</summary>
    public void Ring(Vector2 center, float radius, float width, Color color, float fromDeg = 0, float toDeg = 360)
    {
        int n = Math.Max(4, (int)(Segments(radius) * Math.Abs(toDeg - fromDeg) / 360f));
        Reserve(n * 6, null);
        float a0 = fromDeg * MathF.PI / 180f, a1 = toDeg * MathF.PI / 180f;
        float ri = Math.Max(0, radius - width / 2), ro = radius + width / 2;
        if (EdgeFeather > 0 && Scale > 0)
        {
            // four rims: clear, full, full, clear, half a feather either side of each edge
            float h = HalfFeather((ro - ri) * Scale * 0.5f) / Scale;
            Span<float> rad = stackalloc float[] { Math.Max(0, ri - h), ri + h, ro - h, ro + h };
            Span<float> alpha = stackalloc float[] { 0f, color.A, color.A, 0f };
            if (ri <= 0) { rad[0] = 0; rad[1] = 0; alpha[0] = color.A; }
            Reserve(n * 18, null);
            for (int i = 0; i < n; i++)
            {
                float t0 = a0 + (a1 - a0) * i / n, t1 = a0 + (a1 - a0) * (i + 1) / n;
                var d0 = new Vector2(MathF.Cos(t0), MathF.Sin(t0));
                var d1 = new Vector2(MathF.Cos(t1), MathF.Sin(t1));
                for (int k = 0; k < 3; k++)
                {
                    Color ca = color.WithAlpha(alpha[k]), cb = color.WithAlpha(alpha[k + 1]);
                    Put(center + d0 * rad[k], default, ca); Put(center + d0 * rad[k + 1], default, cb); Put(center + d1 * rad[k + 1], default, cb);
                    Put(center + d0 * rad[k], default, ca); Put(center + d1 * rad[k + 1], default, cb); Put(center + d1 * rad[k], default, ca);
                }
            }
            return;
        }
        for (int i = 0; i < n; i++)
        {
            float t0 = a0 + (a1 - a0) * i / n, t1 = a0 + (a1 - a0) * (i + 1) / n;
            var d0 = new Vector2(MathF.Cos(t0), MathF.Sin(t0));
            var d1 = new Vector2(MathF.Cos(t1), MathF.Sin(t1));
            Put(center + d0 * ri, default, color); Put(center + d0 * ro, default, color); Put(center + d1 * ro, default, color);
            Put(center + d0 * ri, default, color); Put(center + d1 * ro, default, color); Put(center + d1 * ri, default, color);
        }
    }

    /// <summary>A filled pie slice (radial fill), angles in degrees counter-clockwise from +x.</summary>
    public void Pie(Vector2 center, float radius, float fromDeg, float toDeg, Color color)
    {
        int n = Math.Max(2, (int)(Segments(radius) * Math.Abs(toDeg - fromDeg) / 360f));
        Reserve(n * 3, null);
        float a0 = fromDeg * MathF.PI / 180f, a1 = toDeg * MathF.PI / 180f;
        for (int i = 0; i < n; i++)
        {
            float t0 = a0 + (a1 - a0) * i / n, t1 = a0 + (a1 - a0) * (i + 1) / n;
            Put(center, default, color);
            Put(center + new Vector2(MathF.Cos(t0), MathF.Sin(t0)) * radius, default, color);
            Put(center + new Vector2(MathF.Cos(t1), MathF.Sin(t1)) * radius, default, color);
        }
    }

    /// <summary>A rounded rectangle; <paramref name="radius"/> is clamped to half the shorter side.</summary>
    public void RoundRect(RectF r, float radius, Color color) => RoundRect(r, radius, color, color);

    /// <summary>A rounded rectangle with a vertical gradient.</summary>
    public void RoundRect(RectF r, float radius, Color bottom, Color top)
    {
        // a shape squeezed to nothing (a bar filled a hair's width, its gloss inset past its size) draws nothing
        if (!(r.Width > 0) || !(r.Height > 0)) return;
        radius = Math.Clamp(radius, 0, Math.Min(r.Width, r.Height) / 2);
        if (radius <= 0.0001f) { RectGradient(r, bottom, top); return; }
        int seg = Math.Clamp(Segments(radius) / 4, 3, 24);
        // centre fan over the outline
        var c = r.Center;
        Color Col(float y) => Color.Lerp(bottom, top, r.Height <= 0 ? 0 : (y - r.Y) / r.Height);
        if (EdgeFeather > 0)
        {
            FeatheredRoundRect(r, radius, seg, bottom, top, HalfFeather(Math.Min(r.Width, r.Height) * 0.5f * Scale));
            return;
        }
        Vector2 prev = default; bool hasPrev = false; Vector2 first = default;
        Reserve((seg + 1) * 4 * 3 + 3, null);
        for (int corner = 0; corner < 4; corner++)
        {
            Vector2 cc = corner switch
            {
                0 => new(r.XMax - radius, r.Y + radius),
                1 => new(r.XMax - radius, r.YMax - radius),
                2 => new(r.X + radius, r.YMax - radius),
                _ => new(r.X + radius, r.Y + radius),
            };
            float start = (corner * 90f - 90f) * MathF.PI / 180f;
            for (int i = 0; i <= seg; i++)
            {
                float a = start + (MathF.PI / 2) * i / seg;
                var p = cc + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
                if (hasPrev) { Put(c, default, Col(c.Y)); Put(prev, default, Col(prev.Y)); Put(p, default, Col(p.Y)); }
                else { first = p; hasPrev = true; }
                prev = p;
            }
        }
        Put(c, default, Col(c.Y)); Put(prev, default, Col(prev.Y)); Put(first, default, Col(first.Y));
    }

    /// <summary>
    /// A rounded rectangle (radius already clamped) with a soft edge <paramref name="half"/>
    /// game-view pixels either side of its outline. Each part of the edge fades over its own
    /// piece: the four sides over quads reaching to the inner rectangle between the corners'
    /// centres, the corners over fans from their centres, and the inner rectangle is opaque,
    /// so every pixel near the edge takes its coverage from the nearest side or corner.
    /// </summary>
    private void FeatheredRoundRect(RectF r, float radius, int seg, Color bottom, Color top, float half)
    {
        Color Col(float y) => Color.Lerp(bottom, top, r.Height <= 0 ? 0 : (y - r.Y) / r.Height);
        float h = Scale > 0 ? half / Scale : 0f; // the feather's half in the current space
        // a feather wider than the corners (a soft shadow) reaches past the inner rectangle: one fan from the centre
        if (half > 1e-6f && h >= radius)
        {
            EnsureOutline((seg + 1) * 4);
            int n = 0;
            for (int corner = 0; corner < 4; corner++)
            {
                var cc = CornerCentre(r, radius, corner);
                float start = (corner * 90f - 90f) * MathF.PI / 180f;
                for (int i = 0; i <= seg; i++)
                {
                    float ang = start + (MathF.PI / 2) * i / seg;
                    var p = cc + new Vector2(MathF.Cos(ang), MathF.Sin(ang)) * radius;
                    outline[n] = Vector2.Transform(p, View);
                    outlineColor[n++] = Col(p.Y);
                }
            }
            FillFeathered(n, Vector2.Transform(r.Center, View), Col(r.Center.Y), half);
            return;
        }
        float pp = half > 1e-6f ? 1f / (2f * half) : 0f;
        float R = radius + h;
        Reserve(6 + 4 * 6 + 4 * seg * 3, null);
        // the inner rectangle between the corners' centres: deeper than the feather everywhere
        var i00 = new Vector2(r.X + radius, r.Y + radius);
        var i10 = new Vector2(r.XMax - radius, r.Y + radius);
        var i11 = new Vector2(r.XMax - radius, r.YMax - radius);
        var i01 = new Vector2(r.X + radius, r.YMax - radius);
        Inner(i00, Col(i00.Y)); Inner(i10, Col(i10.Y)); Inner(i11, Col(i11.Y));
        Inner(i00, Col(i00.Y)); Inner(i11, Col(i11.Y)); Inner(i01, Col(i01.Y));
        // the sides: bottom, right, top, left
        Color cb = Col(r.Y - h), ct = Col(r.YMax + h), c0 = Col(i00.Y), c1 = Col(i11.Y);
        EdgeQuad(new(i00.X, r.Y - h), cb, new(i10.X, r.Y - h), cb, i10, c0, i00, c0, pp);
        EdgeQuad(new(r.XMax + h, i10.Y), c0, new(r.XMax + h, i11.Y), c1, i11, c1, i10, c0, pp);
        EdgeQuad(new(i11.X, r.YMax + h), ct, new(i01.X, r.YMax + h), ct, i01, c1, i11, c1, pp);
        EdgeQuad(new(r.X - h, i01.Y), c1, new(r.X - h, i00.Y), c0, i00, c0, i01, c1, pp);
        // the corners: fans from their centres over the arc moved out by the feather's half
        for (int corner = 0; corner < 4; corner++)
        {
            var cc = CornerCentre(r, radius, corner);
            float start = (corner * 90f - 90f) * MathF.PI / 180f;
            var prev = cc + new Vector2(MathF.Cos(start), MathF.Sin(start)) * R;
            for (int i = 1; i <= seg; i++)
            {
                float ang = start + (MathF.PI / 2) * i / seg;
                var p = cc + new Vector2(MathF.Cos(ang), MathF.Sin(ang)) * R;
                EdgeTriangle(prev, Col(prev.Y), p, Col(p.Y), cc, Col(cc.Y), pp);
                prev = p;
            }
        }
    }

    /// <summary>The centre of a rounded rectangle's corner: 0 bottom right, 1 top right, 2 top left, 3 bottom left.</summary>
    private static Vector2 CornerCentre(RectF r, float radius, int corner) => corner switch
    {
        0 => new(r.XMax - radius, r.Y + radius),
        1 => new(r.XMax - radius, r.YMax - radius),
        2 => new(r.X + radius, r.YMax - radius),
        _ => new(r.X + radius, r.Y + radius),
    };

    /// <summary>A vertex (current space) deeper inside a soft-edged shape than its feather: fully covered.</summary>
    private void Inner(Vector2 p, Color c) => buffer[count++] = new Vertex(Vector2.Transform(p, View), new Vector2(Vertex.Opaque, Vertex.CoverageMark), c);

    /// <summary>
    /// A triangle (current space) whose edge <paramref name="e0"/>–<paramref name="e1"/> is a
    /// shape's outline moved out by the feather's half: coverage 0 there and, at
    /// <paramref name="inner"/>, its distance from that edge in feather widths (<paramref name="pp"/>
    /// per game-view pixel; 0: opaque throughout), which interpolates to every pixel's distance.
    /// </summary>
    private void EdgeTriangle(Vector2 e0, Color c0, Vector2 e1, Color c1, Vector2 inner, Color ci, float pp)
    {
        var a = Vector2.Transform(e0, View);
        var b = Vector2.Transform(e1, View);
        var p = Vector2.Transform(inner, View);
        float edge = pp > 0f ? 0f : Vertex.Opaque;
        buffer[count++] = new Vertex(a, new Vector2(edge, Vertex.CoverageMark), c0);
        buffer[count++] = new Vertex(b, new Vector2(edge, Vertex.CoverageMark), c1);
        buffer[count++] = new Vertex(p, new Vector2(Depth(a, b, p, pp), Vertex.CoverageMark), ci);
    }

    /// <summary>Two triangles over the quad from the outer edge <paramref name="e0"/>–<paramref name="e1"/> to the inner corners <paramref name="i1"/>, <paramref name="i0"/> (current space), coverage as in <see cref="EdgeTriangle"/>.</summary>
    private void EdgeQuad(Vector2 e0, Color ce0, Vector2 e1, Color ce1, Vector2 i1, Color ci1, Vector2 i0, Color ci0, float pp)
    {
        var a = Vector2.Transform(e0, View);
        var b = Vector2.Transform(e1, View);
        var p1 = Vector2.Transform(i1, View);
        var p0 = Vector2.Transform(i0, View);
        float edge = pp > 0f ? 0f : Vertex.Opaque;
        var va = new Vertex(a, new Vector2(edge, Vertex.CoverageMark), ce0);
        var vb = new Vertex(b, new Vector2(edge, Vertex.CoverageMark), ce1);
        var v1 = new Vertex(p1, new Vector2(Depth(a, b, p1, pp), Vertex.CoverageMark), ci1);
        var v0 = new Vertex(p0, new Vector2(Depth(a, b, p0, pp), Vertex.CoverageMark), ci0);
        buffer[count++] = va; buffer[count++] = vb; buffer[count++] = v1;
        buffer[count++] = va; buffer[count++] = v1; buffer[count++] = v0;
    }

    /// <summary>The distance of <paramref name="p"/> from the line through <paramref name="a"/> and <paramref name="b"/> (view pixels) in feather widths; opaque without a feather or an edge.</summary>
    private static float Depth(Vector2 a, Vector2 b, Vector2 p, float pp)
    {
        if (pp <= 0f) return Vertex.Opaque;
        var e = b - a;
        float len = e.Length();
        return len > 1e-6f ? MathF.Abs(e.X * (p.Y - a.Y) - e.Y * (p.X - a.X)) / len * pp : Vertex.Opaque;
    }

    /// <summary>A soft drop shadow under a rounded rectangle: a few widening translucent layers.</summary>
    public void SoftShadow(RectF r, float radius, float spread, Color color, int layers = 5)
    {
        if (EdgeFeather > 0 && layers > 1 && spread > 0 && Scale > 0)
        {
            // with soft edges, one shape: as dark as all the layers together up to the innermost
            // layer's edge, fading out to a band past the outermost (the layers' steps, smoothed),
            // one fill of the area instead of one per layer
            float g0 = spread / layers, g1 = spread + spread / layers, gm = (g0 + g1) * 0.5f;
            var rr = new RectF(r.X - gm, r.Y - gm, r.Width + 2 * gm, r.Height + 2 * gm);
            float half = (g1 - g0) * 0.5f * Scale;
            if (rr.Width > 0 && rr.Height > 0 && half < Math.Min(rr.Width, rr.Height) * 0.5f * Scale)
            {
                float inner = 1f - MathF.Pow(1f - color.A / layers, layers);
                float rad = Math.Clamp(radius + gm, 0, Math.Min(rr.Width, rr.Height) / 2);
                var c = color.WithAlpha(inner);
                FeatheredRoundRect(rr, rad, Math.Clamp(Segments(rad) / 4, 3, 24), c, c, half);
                return;
            }
        }
        for (int i = layers; i >= 1; i--)
        {
            float g = spread * i / layers;
            var rr = new RectF(r.X - g, r.Y - g, r.Width + 2 * g, r.Height + 2 * g);
            RoundRect(rr, radius + g, color.WithAlpha(color.A / layers));
        }
    }

    /// <summary>A convex polygon (fan from the first point).</summary>
    public void ConvexPolygon(ReadOnlySpan<Vector2> points, Color color)
    {
        if (points.Length < 3) return;
        if (EdgeFeather > 0)
        {
            EnsureOutline(points.Length);
            for (int i = 0; i < points.Length; i++) { outline[i] = Vector2.Transform(points[i], View); outlineColor[i] = color; }
            FillFeatheredStrip(points.Length, EdgeFeather * 0.5f);
            return;
        }
        Reserve((points.Length - 2) * 3, null);
        for (int i = 1; i < points.Length - 1; i++) { Put(points[0], default, color); Put(points[i], default, color); Put(points[i + 1], default, color); }
    }

    /// <summary>A straight line of the given width with round ends.</summary>
    public void Line(Vector2 a, Vector2 b, float width, Color color, bool roundCaps = true)
    {
        var d = b - a;
        float len = d.Length();
        if (len < 1e-6f) { if (roundCaps) Circle(a, width / 2, color); return; }
        var n = new Vector2(-d.Y, d.X) / len * (width / 2);
        if (EdgeFeather > 0 && roundCaps)
        {
            FeatheredCapsule(a, b, d / len, width / 2, color);
            return;
        }
        if (EdgeFeather > 0)
        {
            EnsureOutline(4);
            outline[0] = Vector2.Transform(a + n, View); outline[1] = Vector2.Transform(b + n, View);
            outline[2] = Vector2.Transform(b - n, View); outline[3] = Vector2.Transform(a - n, View);
            for (int i = 0; i < 4; i++) outlineColor[i] = color;
            FillFeatheredStrip(4, HalfFeather(width * 0.5f * Scale));
        }
        else Quad(a + n, b + n, b - n, a - n, color);
        if (roundCaps) { Circle(a, width / 2, color); Circle(b, width / 2, color); }
    }

    /// <summary>
    /// A round-ended line with soft edges: each side fades over a quad reaching to the line's
    /// middle and each end over a fan from its centre (a quad and two whole circles would lay
    /// three soft edges where one shows, at about three times the triangles).
    /// </summary>
    private void FeatheredCapsule(Vector2 a, Vector2 b, Vector2 dir, float radius, Color color)
    {
        int halfTurn = Math.Max(2, (Segments(radius) + 1) / 2);
        float half = HalfFeather(radius * Scale);
        float pp = half > 1e-6f ? 1f / (2f * half) : 0f;
        float R = radius + (Scale > 0 ? half / Scale : 0f);
        var side = new Vector2(-dir.Y, dir.X) * R;
        Reserve(12 + 2 * halfTurn * 3, null);
        EdgeQuad(a + side, color, b + side, color, b, color, a, color, pp);
        EdgeQuad(b - side, color, a - side, color, a, color, b, color, pp);
        for (int end = 0; end < 2; end++)
        {
            var c = end == 0 ? b : a;
            var from = end == 0 ? side : -side;
            var ahead = (end == 0 ? dir : -dir) * R;
            var prev = c + from;
            for (int i = 1; i <= halfTurn; i++)
            {
                float t = MathF.PI * i / halfTurn;
                var p = c + from * MathF.Cos(t) + ahead * MathF.Sin(t);
                EdgeTriangle(prev, color, p, color, c, color, pp);
                prev = p;
            }
        }
    }

    /// <summary>A polyline as a joined strip; colours may vary along it.</summary>
    public void Polyline(ReadOnlySpan<Vector2> points, float width, Color color)
    {
        for (int i = 0; i + 1 < points.Length; i++) Line(points[i], points[i + 1], width, color, true);
    }

    /// <summary>A sprite placed by a model matrix (sprite-local units to the current space).</summary>
    public void Sprite(Sprite sprite, Matrix3x2 model, Color tint, bool flipX = false, bool flipY = false, Vector2? size = null)
    {
        if (sprite?.Texture == null) return;
        var sz = size ?? sprite.Size;
        float x0 = -sprite.Pivot.X * sz.X, y0 = -sprite.Pivot.Y * sz.Y;
        float x1 = x0 + sz.X, y1 = y0 + sz.Y;
        var t = sprite.Texture;
        float u0 = sprite.Rect.X / t.Width, u1 = sprite.Rect.XMax / t.Width;
        float v0 = sprite.Rect.YMax / t.Height, v1 = sprite.Rect.Y / t.Height; // texture rows run top-down
        if (flipX) (u0, u1) = (u1, u0);
        if (flipY) (v0, v1) = (v1, v0);
        Reserve(6, t);
        var p00 = Vector2.Transform(new Vector2(x0, y0), model);
        var p10 = Vector2.Transform(new Vector2(x1, y0), model);
        var p11 = Vector2.Transform(new Vector2(x1, y1), model);
        var p01 = Vector2.Transform(new Vector2(x0, y1), model);
        Put(p00, new(u0, v0), tint); Put(p10, new(u1, v0), tint); Put(p11, new(u1, v1), tint);
        Put(p00, new(u0, v0), tint); Put(p11, new(u1, v1), tint); Put(p01, new(u0, v1), tint);
    }

    /// <summary>A whole texture stretched over a rectangle of the current space.</summary>
    public void Image(Texture t, RectF r, Color tint)
    {
        if (t == null) return;
        Reserve(6, t);
        Put(new(r.X, r.Y), new(0, 1), tint); Put(new(r.XMax, r.Y), new(1, 1), tint); Put(new(r.XMax, r.YMax), new(1, 0), tint);
        Put(new(r.X, r.Y), new(0, 1), tint); Put(new(r.XMax, r.YMax), new(1, 0), tint); Put(new(r.X, r.YMax), new(0, 0), tint);
    }

    public void PushClip(RectF pixels) { Flush(); Backend?.PushClip(pixels); }
    public void PopClip() { Flush(); Backend?.PopClip(); }
}
