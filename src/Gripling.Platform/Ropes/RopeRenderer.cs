using System.Numerics;

namespace Gripling.Platform;

/// <summary>
/// Draws a <see cref="Rope"/> (on the same object, or set in <see cref="Rope"/>)
/// as a smooth strip: a Catmull-Rom curve through the particles, of
/// <see cref="Width"/>, coloured from <see cref="StartColor"/> to <see cref="EndColor"/>
/// along its length and shaded across it (darker edges, a soft light band).
/// With a <see cref="Texture"/> the strip is textured, repeating along the rope.
/// </summary>
public sealed class RopeRenderer : Renderer
{
    public Rope Rope { get; set; }
    /// <summary>Strip width in world units.</summary>
    [NonNegative]
    public float Width { get; set; } = 0.12f;
    /// <summary>Width at the end as a fraction of <see cref="Width"/> (taper).</summary>
    public float EndWidthScale { get; set; } = 1f;
    public Color StartColor { get; set; } = new(0.95f, 0.55f, 0.2f);
    public Color EndColor { get; set; } = new(0.95f, 0.55f, 0.2f);
    /// <summary>Edge darkening (0 none, 1 black edges).</summary>
    public float Shade { get; set; } = 0.35f;
    /// <summary>Strength of the light band along the strip (0 none).</summary>
    public float Highlight { get; set; } = 0.35f;
    /// <summary>Curve points between two particles.</summary>
    public int Smoothness { get; set; } = 4;
    public Texture Texture { get; set; }
    /// <summary>Texture repeats per world unit of rope length.</summary>
    public float TextureScale { get; set; } = 1f;
    public bool RoundCaps { get; set; } = true;

    private Vector2[] points = new Vector2[16];
    private Vector2[] spine = new Vector2[64];
    private float[] dist = new float[64];
    private Vertex[] verts = new Vertex[512];

    // across the strip: edge, shade-to-base, light band, edge
    private static readonly float[] across = { -1f, -0.35f, 0.25f, 1f };

    internal void CopyFrom(RopeRenderer o, Rope rope)
    {
        Rope = rope; Width = o.Width; EndWidthScale = o.EndWidthScale; StartColor = o.StartColor; EndColor = o.EndColor;
        Shade = o.Shade; Highlight = o.Highlight; Smoothness = o.Smoothness; Texture = o.Texture; TextureScale = o.TextureScale;
        RoundCaps = o.RoundCaps; Color = o.Color; SortingLayer = o.SortingLayer; SortingOrder = o.SortingOrder;
    }

    /// <summary>
    /// Fills the smoothed centre line; returns the number of points (0 when there is nothing to draw).
    /// While a frame is drawn the particles are taken between their last two steps (<see cref="RenderSystem.Fraction"/>), otherwise as they are.
    /// </summary>
    public int BuildSpine()
    {
        var rope = Rope;
        if (rope == null) { rope = GetComponent<Rope>(); if (rope == null) return 0; Rope = rope; }
        int n = rope.ParticleCount;
        if (n < 2) return 0;
        int sub = Math.Clamp(Smoothness, 1, 16);
        int total = (n - 1) * sub + 1;
        if (spine.Length < total) { Array.Resize(ref spine, total * 2); Array.Resize(ref dist, total * 2); }
        if (points.Length < n) Array.Resize(ref points, n * 2);
        float fraction = RenderSystem.CurrentFraction;
        for (int i = 0; i < n; i++) points[i] = rope.GetInterpolatedPosition(i, fraction);
        int k = 0;
        for (int i = 0; i < n - 1; i++)
        {
            var p1 = points[i];
            var p2 = points[i + 1];
            var p0 = i > 0 ? points[i - 1] : p1 + (p1 - p2);
            var p3 = i + 2 < n ? points[i + 2] : p2 + (p2 - p1);
            for (int j = 0; j < sub; j++) spine[k++] = CatmullRom(p0, p1, p2, p3, j / (float)sub);
        }
        spine[k++] = points[n - 1];
        dist[0] = 0f;
        for (int i = 1; i < k; i++) dist[i] = dist[i - 1] + Vector2.Distance(spine[i - 1], spine[i]);
        return k;
    }

    /// <summary>A point of the smoothed centre line built by the last <see cref="BuildSpine"/>.</summary>
    public Vector2 GetSpinePoint(int i) => spine[i];

    private static Vector2 CatmullRom(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, float t)
    {
        float t2 = t * t, t3 = t2 * t;
        return 0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (3f * p1 - p0 - 3f * p2 + p3) * t3);
    }

    public override void Draw(Painter painter)
    {
        int k = BuildSpine();
        if (k < 2) return;
        float length = dist[k - 1];
        int cols = across.Length;
        // with feathered edges each side of the strip gets one more band, fading out over the feather
        float feather = painter.EdgeFeather > 0 && painter.Scale > 0 ? painter.EdgeFeather / painter.Scale : 0f;
        int quads = (k - 1) * (cols - 1 + (feather > 0 ? 2 : 0));
        if (verts.Length < quads * 6) Array.Resize(ref verts, quads * 6 * 2);
        var tint = Color;
        float hw0 = Math.Max(0f, Width) * 0.5f;
        int vi = 0;
        Vector2 prevN = default;
        Span<Vector2> ringA = stackalloc Vector2[4];
        Span<Vector2> ringB = stackalloc Vector2[4];
        Span<Color> colA = stackalloc Color[4];
        Span<Color> colB = stackalloc Color[4];
        float uA = 0f, uB;
        Vector2 prevA = default; // the normal at the strip's previous point (where ringA lies)
        for (int i = 0; i < k; i++)
        {
            var tan = spine[Math.Min(i + 1, k - 1)] - spine[Math.Max(i - 1, 0)];
            float tl = tan.Length();
            var nrm = tl > 1e-7f ? new Vector2(-tan.Y, tan.X) / tl : prevN;
            prevN = nrm;
            float f = length > 0f ? dist[i] / length : 0f;
            float hw = hw0 * (1f + (EndWidthScale - 1f) * f);
            var baseCol = Color.Lerp(StartColor, EndColor, f) * tint;
            var edge = Darken(baseCol, Shade);
            var light = Lighten(baseCol, Highlight);
            var ring = i == 0 ? ringA : ringB;
            var col = i == 0 ? colA : colB;
            for (int c = 0; c < cols; c++) ring[c] = spine[i] + nrm * (hw * across[c]);
            col[0] = edge; col[1] = baseCol; col[2] = light; col[3] = edge;
            uB = TextureScale * dist[i];
            if (i > 0)
            {
                for (int c = 0; c < cols - 1; c++)
                {
                    float v0 = (across[c] + 1f) * 0.5f, v1 = (across[c + 1] + 1f) * 0.5f;
                    verts[vi++] = new Vertex(ringA[c], new(uA, v0), colA[c]);
                    verts[vi++] = new Vertex(ringB[c], new(uB, v0), colB[c]);
                    verts[vi++] = new Vertex(ringB[c + 1], new(uB, v1), colB[c + 1]);
                    verts[vi++] = new Vertex(ringA[c], new(uA, v0), colA[c]);
                    verts[vi++] = new Vertex(ringB[c + 1], new(uB, v1), colB[c + 1]);
                    verts[vi++] = new Vertex(ringA[c + 1], new(uA, v1), colA[c + 1]);
                }
                if (feather > 0)
                    for (int side = 0; side < 2; side++)
                    {
                        int c = side == 0 ? 0 : cols - 1;
                        float v = (across[c] + 1f) * 0.5f, outward = across[c] < 0 ? -feather : feather;
                        var oa = ringA[c] + prevA * outward; var ob = ringB[c] + nrm * outward;
                        var ca = colA[c]; var cb = colB[c];
                        verts[vi++] = new Vertex(ringA[c], new(uA, v), ca);
                        verts[vi++] = new Vertex(ringB[c], new(uB, v), cb);
                        verts[vi++] = new Vertex(ob, new(uB, v), cb.WithAlpha(0f));
                        verts[vi++] = new Vertex(ringA[c], new(uA, v), ca);
                        verts[vi++] = new Vertex(ob, new(uB, v), cb.WithAlpha(0f));
                        verts[vi++] = new Vertex(oa, new(uA, v), ca.WithAlpha(0f));
                    }
                ringB.CopyTo(ringA);
                colB.CopyTo(colA);
            }
            uA = uB;
            prevA = nrm;
        }
        painter.Triangles(new ReadOnlySpan<Vertex>(verts, 0, vi), Texture);
        if (RoundCaps)
        {
            painter.CircleShaded(spine[0], hw0, Color.Lerp(StartColor, EndColor, 0f) * tint, Darken(StartColor * tint, Shade));
            painter.CircleShaded(spine[k - 1], hw0 * EndWidthScale, EndColor * tint, Darken(EndColor * tint, Shade));
        }
    }

    private static Color Darken(Color c, float amount)
    {
        float f = 1f - Math.Clamp(amount, 0f, 1f);
        return new Color(c.R * f, c.G * f, c.B * f, c.A);
    }

    private static Color Lighten(Color c, float amount)
    {
        float a = Math.Clamp(amount, 0f, 1f);
        return new Color(c.R + (1f - c.R) * a, c.G + (1f - c.G) * a, c.B + (1f - c.B) * a, c.A);
    }
}
