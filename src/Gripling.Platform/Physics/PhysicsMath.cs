using System.Numerics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Gripling.Platform;

/// <summary>Conversions at the seam to the physics library and the small geometry the queries need.</summary>
internal static class PhysicsMath
{
    /// <summary>Signed distance from <paramref name="p"/> to a box (centre, rotation as cosine and sine,
    /// half size), and the outward normal at the nearest point (negative inside).</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    public static float BoxSignedDistance(Vector2 p, Vector2 center, float c, float s, Vector2 half, out Vector2 normal)
    {
        var d = p - center;
        var l = new Vector2(c * d.X + s * d.Y, -s * d.X + c * d.Y); // into box space
        var q = Vector2.Abs(l) - half;
        Vector2 ln;
        float dist;
        if (q.X > 0f || q.Y > 0f)
        {
            var o = Vector2.Max(q, Vector2.Zero);
            dist = o.Length();
            ln = new Vector2(MathF.CopySign(o.X, l.X), MathF.CopySign(o.Y, l.Y)) / dist;
        }
        else if (q.X > q.Y) { dist = q.X; ln = new Vector2(MathF.CopySign(1f, l.X), 0f); }
        else { dist = q.Y; ln = new Vector2(0f, MathF.CopySign(1f, l.Y)); }
        normal = new Vector2(c * ln.X - s * ln.Y, s * ln.X + c * ln.Y);
        return dist;
    }

    public const float DegToRad = MathF.PI / 180f;
    public const float RadToDeg = 180f / MathF.PI;

    public static AVec ToA(this Vector2 v) => new(v.X, v.Y);
    public static Vector2 ToN(this AVec v) => new(v.X, v.Y);

    /// <summary>A pose (rotation then translation, no scale) as a matrix: the frame a body lives in.</summary>
    public static Matrix3x2 Frame(Vector2 position, float degrees) =>
        Matrix3x2.CreateRotation(degrees * DegToRad) * Matrix3x2.CreateTranslation(position);

    public static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    /// <summary>The shortest signed turn from one angle to another, degrees in [-180, 180].</summary>
    public static float DeltaAngle(float from, float to)
    {
        float d = (to - from) % 360f;
        if (d > 180f) d -= 360f;
        else if (d < -180f) d += 360f;
        return d;
    }

    public static float Determinant(in Matrix3x2 m) => m.M11 * m.M22 - m.M12 * m.M21;

    /// <summary>Largest axis scale of a linear map (used to scale radii).</summary>
    public static float MaxScale(in Matrix3x2 m)
    {
        float sx = MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12);
        float sy = MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22);
        return MathF.Max(sx, sy);
    }

    public static bool NearlyEqual(in Matrix3x2 a, in Matrix3x2 b, float eps = 1e-5f) =>
        MathF.Abs(a.M11 - b.M11) <= eps && MathF.Abs(a.M12 - b.M12) <= eps &&
        MathF.Abs(a.M21 - b.M21) <= eps && MathF.Abs(a.M22 - b.M22) <= eps &&
        MathF.Abs(a.M31 - b.M31) <= eps && MathF.Abs(a.M32 - b.M32) <= eps;

    public static float SignedArea(ReadOnlySpan<Vector2> pts)
    {
        float a = 0;
        for (int i = 0, j = pts.Length - 1; i < pts.Length; j = i++) a += Cross(pts[j], pts[i]);
        return a * 0.5f;
    }

    /// <summary>Closest point on segment ab to p.</summary>
    public static Vector2 ClosestOnSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        if (len2 <= 1e-12f) return a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f);
        return a + ab * t;
    }

    /// <summary>
    /// Signed distance from p to a closed outline (any winding, may be concave):
    /// negative inside. The normal points out of the shape at the closest boundary point.
    /// </summary>
    public static float OutlineSignedDistance(ReadOnlySpan<Vector2> outline, Vector2 p, out Vector2 normal)
    {
        float best = float.MaxValue;
        Vector2 bestQ = p;
        int bestEdge = 0;
        bool inside = false;
        int n = outline.Length;
        for (int i = 0, j = n - 1; i < n; j = i++)
        {
            Vector2 a = outline[j], b = outline[i];
            // crossing test for inside
            if ((a.Y > p.Y) != (b.Y > p.Y))
            {
                float x = a.X + (p.Y - a.Y) / (b.Y - a.Y) * (b.X - a.X);
                if (p.X < x) inside = !inside;
            }
            var q = ClosestOnSegment(p, a, b);
            float d2 = Vector2.DistanceSquared(p, q);
            if (d2 < best) { best = d2; bestQ = q; bestEdge = j; }
        }
        float d = MathF.Sqrt(best);
        var delta = p - bestQ;
        if (d > 1e-6f) normal = inside ? -delta / d : delta / d;
        else
        {
            // on the boundary: the edge's outward normal (outline is counter-clockwise)
            var e = outline[(bestEdge + 1) % n] - outline[bestEdge];
            normal = Vector2.Normalize(new Vector2(e.Y, -e.X));
            if (SignedArea(outline) < 0) normal = -normal;
        }
        return inside ? -d : d;
    }

    /// <summary>Distance from p to an open polyline; the normal points from the line toward p.</summary>
    public static float PolylineDistance(ReadOnlySpan<Vector2> points, Vector2 p, out Vector2 normal)
    {
        float best = float.MaxValue;
        Vector2 bestQ = p;
        int bestSeg = 0;
        for (int i = 0; i + 1 < points.Length; i++)
        {
            var q = ClosestOnSegment(p, points[i], points[i + 1]);
            float d2 = Vector2.DistanceSquared(p, q);
            if (d2 < best) { best = d2; bestQ = q; bestSeg = i; }
        }
        float d = MathF.Sqrt(best);
        if (d > 1e-6f) normal = (p - bestQ) / d;
        else if (points.Length >= 2)
        {
            var e = points[bestSeg + 1] - points[bestSeg];
            normal = e.LengthSquared() > 0 ? Vector2.Normalize(new Vector2(-e.Y, e.X)) : Vector2.UnitY;
        }
        else normal = Vector2.UnitY;
        return d;
    }
}
