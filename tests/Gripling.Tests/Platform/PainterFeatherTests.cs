using System.Numerics;
using Gripling.Platform;

namespace Gripling.Tests.Platform;

/// <summary>
/// Feathered edges: with a one-pixel feather every filled shape is drawn opaque up to half a
/// pixel inside its outline and fades to transparent half a pixel outside it, whichever way
/// its outline winds; without a feather nothing transparent is added.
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

    public static TheoryData<string> Shapes => new() { "circle", "ellipse", "round rect", "square", "square clockwise", "wedge", "triangle", "line", "round line", "thin round line" };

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

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Opaque_half_a_pixel_inside_the_outline_and_clear_half_a_pixel_outside(string shape)
    {
        var vertices = Drawn(shape, 1f, out var distance);
        var clear = vertices.Where(v => v.Color.A == 0).ToList();
        var solid = vertices.Where(v => v.Color.A > 0).ToList();
        Assert.NotEmpty(clear);
        // a sharp corner's mitre reaches a little farther out than the edges (the wedge's tip)
        Assert.All(clear, v => Assert.InRange(distance(v.Position), 0.45f, 2.1f));
        Assert.All(solid, v => Assert.True(distance(v.Position) <= -0.45f, $"{shape}: an opaque vertex at {distance(v.Position):0.00} px from the outline"));
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Without_a_feather_the_outline_is_drawn_as_it_is(string shape)
    {
        var vertices = Drawn(shape, 0f, out var distance);
        Assert.DoesNotContain(vertices, v => v.Color.A == 0);
        Assert.All(vertices, v => Assert.True(distance(v.Position) <= 1e-3f));
    }
}
