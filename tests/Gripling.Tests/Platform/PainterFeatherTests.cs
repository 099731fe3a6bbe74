using System.Numerics;
using Gripling.Platform;

namespace Gripling.Tests.Platform;

/// <summary>
/// Feathered edges: with a one-pixel feather every filled shape carries coverage that is opaque
/// from half a pixel inside its outline and clear half a pixel outside it, falling evenly in
/// between, whichever way its outline winds; without a feather the outline is drawn as it is.
/// </summary>
public class PainterFeatherTests
{
    private sealed class Capture : IRenderBackend
    {
        public readonly List<Vertex> Vertices = new();
        public void BeginFrame(Color clear) { }
        public void DrawTriangles(ReadOnlySpan<Vertex> vertices, Texture texture) => Vertices.AddRange(vertices.ToArray());
        public void PushClip(RectF rect) { }
        public void PopClip() { }
        public void EndFrame() { }
    }

    /// <summary>Signed distance to a convex polygon (negative inside).</summary>
    private static float PolygonDistance(Vector2 p, Vector2[] poly)
    {
        float area = 0;
        for (int i = 0; i < poly.Length; i++) { var a = poly[i]; var b = poly[(i + 1) % poly.Length]; area += a.X * b.Y - b.X * a.Y; }
        float inside = float.MinValue, outside = float.MaxValue;
        bool isOutside = false;
        for (int i = 0; i < poly.Length; i++)
        {
            var a = poly[i]; var b = poly[(i + 1) % poly.Length];
            var d = b - a;
            var n = Vector2.Normalize(new Vector2(d.Y, -d.X)) * MathF.Sign(area);
            float side = Vector2.Dot(p - a, n);
            inside = MathF.Max(inside, side);
            if (side > 0) isOutside = true;
            float t = Math.Clamp(Vector2.Dot(p - a, d) / d.LengthSquared(), 0, 1);
            outside = MathF.Min(outside, Vector2.Distance(p, a + d * t));
        }
        return isOutside ? outside : inside;
    }

    private static readonly Vector2[] Square = { new(20, 20), new(60, 20), new(60, 60), new(20, 60) };
    private static readonly Vector2[] SquareClockwise = Square.Reverse().ToArray();
    private static readonly Vector2[] Wedge = { new(10, 10), new(90, 30), new(30, 50) };

    public static TheoryData<string> Shapes => new() { "circle", "ellipse", "round rect", "long bar", "square", "square clockwise", "wedge", "triangle", "line", "round line", "thin round line" };

    /// <summary>Draws the named shape; returns its signed distance function.</summary>
    private static Func<Vector2, float> Draw(Painter p, string shape)
    {
        switch (shape)
        {
            case "circle":
                p.Circle(new Vector2(50, 50), 12, Color.White);
                return q => Vector2.Distance(q, new Vector2(50, 50)) - 12;
            case "ellipse":
                p.Ellipse(new Vector2(50, 50), 20, 20, Color.White, Color.Red);
                return q => Vector2.Distance(q, new Vector2(50, 50)) - 20;
            case "round rect":
                p.RoundRect(new RectF(10, 10, 60, 30), 8, Color.White);
                return q =>
                {
                    var d = Vector2.Abs(q - new Vector2(40, 25)) - new Vector2(30 - 8, 15 - 8);
                    return Vector2.Max(d, Vector2.Zero).Length() + MathF.Min(MathF.Max(d.X, d.Y), 0) - 8;
                };
            case "long bar":
                // long and thin: a fan from its centre would reach along the sides near the ends
                p.RoundRect(new RectF(5, 40, 200, 14), 5, Color.White);
                return q =>
                {
                    var d = Vector2.Abs(q - new Vector2(105, 47)) - new Vector2(100 - 5, 7 - 5);
                    return Vector2.Max(d, Vector2.Zero).Length() + MathF.Min(MathF.Max(d.X, d.Y), 0) - 5;
                };
            case "square": p.ConvexPolygon(Square, Color.White); return q => PolygonDistance(q, Square);
            case "square clockwise": p.ConvexPolygon(SquareClockwise, Color.White); return q => PolygonDistance(q, Square);
            case "wedge": p.ConvexPolygon(Wedge, Color.White); return q => PolygonDistance(q, Wedge);
            case "triangle": p.Triangle(Wedge[2], Wedge[1], Wedge[0], Color.White); return q => PolygonDistance(q, Wedge);
            case "round line":
            case "thin round line":
                float r = shape == "round line" ? 6 : 1.5f;
                var a = new Vector2(15, 70);
                var b = new Vector2(70, 20);
                p.Line(a, b, r * 2, Color.White);
                return q =>
                {
                    var ab = b - a;
                    float t = Math.Clamp(Vector2.Dot(q - a, ab) / ab.LengthSquared(), 0, 1);
                    return Vector2.Distance(q, a + ab * t) - r;
                };
            default:
                p.Line(new Vector2(10, 10), new Vector2(80, 40), 10, Color.White, roundCaps: false);
                var body = new[] { new Vector2(10, 10), new Vector2(80, 40) };
                var n = Vector2.Normalize(new Vector2(-30, 70)) * 5;
                var quad = new[] { body[0] + n, body[1] + n, body[1] - n, body[0] - n };
                return q => PolygonDistance(q, quad);
        }
    }

    private static List<Vertex> Drawn(string shape, float feather, out Func<Vector2, float> distance)
    {
        var backend = new Capture();
        var p = new Painter { EdgeFeather = feather };
        p.Begin(backend, Matrix3x2.Identity);
        distance = Draw(p, shape);
        p.Flush();
        return backend.Vertices;
    }

    /// <summary>Corners of the shapes with sharp corners, where one triangle's edge is not the nearest edge for every pixel.</summary>
    private static Vector2[] Corners(string shape) => shape switch
    {
        "square" or "square clockwise" => Square,
        "wedge" or "triangle" => Wedge,
        "line" => new[] { new Vector2(10, 10), new Vector2(80, 40) },
        _ => Array.Empty<Vector2>(),
    };

    /// <summary>Barycentric weights of <paramref name="p"/> in a triangle; false outside it (or degenerate).</summary>
    private static bool Barycentric(Vector2 p, Vector2 p0, Vector2 p1, Vector2 p2, out float a, out float b, out float c)
    {
        float det = (p1.Y - p2.Y) * (p0.X - p2.X) + (p2.X - p1.X) * (p0.Y - p2.Y);
        a = b = c = 0;
        if (MathF.Abs(det) < 1e-9f) return false;
        a = ((p1.Y - p2.Y) * (p.X - p2.X) + (p2.X - p1.X) * (p.Y - p2.Y)) / det;
        b = ((p2.Y - p0.Y) * (p.X - p2.X) + (p0.X - p2.X) * (p.Y - p2.Y)) / det;
        c = 1 - a - b;
        const float eps = -1e-5f;
        return a >= eps && b >= eps && c >= eps;
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Coverage_falls_from_opaque_half_a_pixel_inside_the_outline_to_clear_half_a_pixel_outside(string shape)
    {
        var vertices = Drawn(shape, 1f, out var distance);
        Assert.NotEmpty(vertices);
        // the outline moves out by half a pixel (a sharp corner's mitre reaches a little farther)
        Assert.All(vertices, v => Assert.True(distance(v.Position) <= 2.1f, $"{shape}: a vertex {distance(v.Position):0.00} px outside"));
        foreach (var v in vertices.Where(v => v.HasCoverage))
            Assert.True(v.UV.X >= 0f, $"{shape}: negative coverage");
        var corners = Corners(shape);
        int near = 0;
        float x0 = vertices.Min(v => v.Position.X), x1 = vertices.Max(v => v.Position.X);
        float y0 = vertices.Min(v => v.Position.Y), y1 = vertices.Max(v => v.Position.Y);
        // every quarter pixel over the shape: the coverage the triangle holding it gives, against the ideal
        for (float y = y0 + 0.125f; y < y1; y += 0.25f)
        for (float x = x0 + 0.125f; x < x1; x += 0.25f)
        {
            var p = new Vector2(x, y);
            float d = distance(p);
            if (d < -1.5f || d > 1.5f || corners.Any(k => Vector2.Distance(k, p) < 3f)) continue;
            float coverage = 0f;
            for (int t = 0; t + 2 < vertices.Count; t += 3)
            {
                if (!Barycentric(p, vertices[t].Position, vertices[t + 1].Position, vertices[t + 2].Position, out float a, out float b, out float c)) continue;
                // coverage either carried by the vertices or (polygons: a fading strip) in their colour's alpha
                bool carried = vertices[t].HasCoverage;
                Assert.True(vertices[t + 1].HasCoverage == carried && vertices[t + 2].HasCoverage == carried, $"{shape}: a triangle mixes coverage and plain vertices");
                coverage = carried
                    ? Math.Clamp(vertices[t].UV.X * a + vertices[t + 1].UV.X * b + vertices[t + 2].UV.X * c, 0f, 1f)
                    : vertices[t].Color.A * a + vertices[t + 1].Color.A * b + vertices[t + 2].Color.A * c;
                break;
            }
            near++;
            float ideal = Math.Clamp(0.5f - d, 0f, 1f);
            // curves are drawn as chords that fall up to 0.3 px inside them
            Assert.True(MathF.Abs(coverage - ideal) <= 0.32f, $"{shape}: coverage {coverage:0.00} at ({x:0.00}, {y:0.00}), {d:0.00} px from the outline, expected {ideal:0.00}");
        }
        Assert.True(near > 0, $"{shape}: no point near the outline was tested");
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Without_a_feather_the_outline_is_drawn_as_it_is(string shape)
    {
        var vertices = Drawn(shape, 0f, out var distance);
        Assert.DoesNotContain(vertices, v => v.HasCoverage || v.Color.A == 0);
        Assert.All(vertices, v => Assert.True(distance(v.Position) <= 1e-3f));
    }
}
