/*
 * Turns circles, boxes, polygons and open chains into library shapes for the simulation and into
 * world geometry for queries. BuildShapes transforms the local data to body space and appends
 * shapes, while BuildWorldGeometry stores a world-space copy in fields and returns its bounds.
 * ShapeSignedDistance and ShapeFlat read only that stored copy, so BuildWorldGeometry has to run
 * first; the public world getters read Bounds before returning it. Box and polygon share
 * PolygonalCollider2D and supply it with an outline and convex pieces, built on first use after a
 * change. A setter that accepts new data ends with ShapeChanged.
 */
using System.Numerics;
using nkast.Aether.Physics2D;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Common.Decomposition;
using Vector2 = System.Numerics.Vector2;

namespace Gripling.Platform;

/// <summary>A circle of <see cref="Radius"/> around the offset; non-uniform scale uses the larger axis.</summary>
public sealed class CircleCollider2D : Collider2D
{
    private float radius = 0.5f;
    private Vector2 worldCenter;
    private float worldRadius;

    [NonNegative]
    public float Radius
    {
        get => radius;
        // A rejected value leaves the previous radius in force and does not reach ShapeChanged.
        set { if (!float.IsFinite(value) || value <= 0) { Log.Warn($"CircleCollider2D on '{Name}': radius {value} ignored"); return; } radius = value; ShapeChanged(); }
    }

    internal override void BuildShapes(in Matrix3x2 toBody, float density, List<Shape> into)
    {
        float r = radius * PhysicsMath.MaxScale(toBody);
        // A circle scaled to almost nothing adds no shape, so callers must accept an unchanged
        // list.
        if (r < 1e-4f) return;
        into.Add(new CircleShape(r, density) { Position = Vector2.Transform(Vector2.Zero, toBody).ToA() });
    }

    private protected override RectF BuildWorldGeometry(in Matrix3x2 toWorld)
    {
        // The matrix already carries the offset, so the local origin maps to the circle's centre.
        worldCenter = Vector2.Transform(Vector2.Zero, toWorld);
        worldRadius = radius * PhysicsMath.MaxScale(toWorld);
        return new RectF(worldCenter.X - worldRadius, worldCenter.Y - worldRadius, 2 * worldRadius, 2 * worldRadius);
    }

    private protected override float ShapeSignedDistance(Vector2 p, out Vector2 normal)
    {
        var d = p - worldCenter;
        float len = d.Length();
        // At the centre there is no direction to normalise, so up is used instead of dividing by
        // zero. With world radius 0.5, a point 2 to the right gives normal (1, 0) and distance
        // 1.5; the centre itself gives -0.5.
        normal = len > 1e-6f ? d / len : Vector2.UnitY;
        return len - worldRadius;
    }

    private protected override RopeFlatShape ShapeFlat(ref Vector2[] points, ref int used) => RopeFlatShape.Circle(worldCenter, worldRadius, 1e-6f);

    /// <summary>World centre and radius of the circle.</summary>
    public (Vector2 Center, float Radius) WorldCircle { get { _ = Bounds; return (worldCenter, worldRadius); } }
}

/// <summary>Shared code of the closed polygonal colliders (box, polygon): an outline for queries and convex pieces for the simulation.</summary>
public abstract class PolygonalCollider2D : Collider2D
{
    private Vector2[] worldOutline = Array.Empty<Vector2>();
    /// <summary>
    /// Applied after the transform, so scaling the object does not change it. The stored outline
    /// excludes it; bounds, distances and shapes each add it themselves.
    /// </summary>
    private protected float edgeRadius;

    /// <summary>The outline in local space, counter-clockwise (empty when the shape is invalid).</summary>
    private protected abstract Vector2[] LocalOutline { get; }

    /// <summary>Convex pieces of at most 8 points covering the outline.</summary>
    private protected abstract IReadOnlyList<Vector2[]> LocalPieces { get; }

    internal override void BuildShapes(in Matrix3x2 toBody, float density, List<Shape> into)
    {
        // A mirroring transform turns counter-clockwise points clockwise. Reading the piece
        // backwards restores the winding expected of a polygon shape.
        bool mirrored = PhysicsMath.Determinant(toBody) < 0;
        foreach (var piece in LocalPieces)
        {
            var v = new Vertices(piece.Length);
            for (int i = 0; i < piece.Length; i++) v.Add(Vector2.Transform(piece[mirrored ? piece.Length - 1 - i : i], toBody).ToA());
            // Only the flat piece is skipped; the others are still added. The key holds the
            // instance id, so each collider warns separately.
            if (v.GetArea() < 1e-6f) { Log.WarnOnce($"degenerate-{InstanceId}", $"{GetType().Name} on '{Name}': a piece of the shape has no area (zero scale?) and is skipped"); continue; }
            var shape = new PolygonShape(v, density);
            // Without an edge radius the shape keeps the library's own skin radius; with one, the
            // rounding is added on top of that skin.
            if (edgeRadius > 0) shape.Radius = Settings.PolygonRadius + edgeRadius;
            into.Add(shape);
        }
    }

    private protected override RectF BuildWorldGeometry(in Matrix3x2 toWorld)
    {
        var local = LocalOutline;
        // The resize comes before the empty check so that an outline that became invalid also
        // empties the cache. Otherwise queries would go on using the old points.
        if (worldOutline.Length != local.Length) worldOutline = new Vector2[local.Length];
        // With no outline the bounds shrink to a point at the offset, rather than the inverted box
        // the min/max start values would give.
        if (local.Length == 0) { var c = Vector2.Transform(Vector2.Zero, toWorld); return new RectF(c.X, c.Y, 0, 0); }
        bool mirrored = PhysicsMath.Determinant(toWorld) < 0;
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (int i = 0; i < local.Length; i++)
        {
            var w = Vector2.Transform(local[mirrored ? local.Length - 1 - i : i], toWorld);
            worldOutline[i] = w;
            minX = MathF.Min(minX, w.X); minY = MathF.Min(minY, w.Y); maxX = MathF.Max(maxX, w.X); maxY = MathF.Max(maxY, w.Y);
        }
        float r = edgeRadius;
        return new RectF(minX - r, minY - r, maxX - minX + 2 * r, maxY - minY + 2 * r);
    }

    private protected override float ShapeSignedDistance(Vector2 p, out Vector2 normal)
    {
        // The largest float keeps an invalid shape out of distance tests such as OverlapCircle,
        // which drops results farther than its radius.
        if (worldOutline.Length < 3) { normal = Vector2.UnitY; return float.MaxValue; }
        // Subtracting the edge radius moves the surface outward: a point 0.3 from the outline with
        // radius 0.1 is 0.2 away.
        return PhysicsMath.OutlineSignedDistance(worldOutline, p, out normal) - edgeRadius;
    }

    private protected override RopeFlatShape ShapeFlat(ref Vector2[] points, ref int used) =>
        worldOutline.Length < 3 ? default : RopeFlatPoints.Copy(RopeFlatShape.Kind.Outline, worldOutline, edgeRadius, ref points, ref used);

    /// <summary>The outline in world space, counter-clockwise (valid until the object moves).</summary>
    public ReadOnlySpan<Vector2> WorldOutline { get { _ = Bounds; return worldOutline; } }
}

/// <summary>A rectangle of <see cref="Size"/> around the offset, optionally with rounded corners (<see cref="EdgeRadius"/> grows it outward).</summary>
public sealed class BoxCollider2D : PolygonalCollider2D
{
    private Vector2 size = Vector2.One;
    /// <summary>
    /// Null marks both outline and pieces as out of date. Build always sets the two together, so
    /// the getters test only this one.
    /// </summary>
    private Vector2[] outline;
    private Vector2[][] pieces;

    [NonNegative]
    public Vector2 Size
    {
        get => size;
        set
        {
            // One bad axis rejects the whole size, so a half-applied value is never stored.
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || value.X <= 0 || value.Y <= 0) { Log.Warn($"BoxCollider2D on '{Name}': size {value} ignored"); return; }
            size = value; outline = null; ShapeChanged();
        }
    }

    [NonNegative]
    public float EdgeRadius
    {
        get => edgeRadius;
        // Negative and non-finite values become 0 instead of being ignored. The outline stays
        // valid because the radius is not part of it.
        set { edgeRadius = float.IsFinite(value) ? Math.Max(0, value) : 0; ShapeChanged(); }
    }

    private void Build()
    {
        float hx = size.X / 2, hy = size.Y / 2;
        // Counter-clockwise from the lower left: size (2, 1) gives (-1, -0.5), (1, -0.5), (1,
        // 0.5), (-1, 0.5).
        outline = new[] { new Vector2(-hx, -hy), new Vector2(hx, -hy), new Vector2(hx, hy), new Vector2(-hx, hy) };
        pieces = new[] { outline };
    }

    private protected override Vector2[] LocalOutline { get { if (outline == null) Build(); return outline; } }
    private protected override IReadOnlyList<Vector2[]> LocalPieces { get { if (outline == null) Build(); return pieces; } }
}

/// <summary>
/// A closed polygon through <see cref="Points"/> (local space). Concave outlines
/// are split into convex pieces; an outline that crosses itself is rejected
/// with a warning and the collider then has no shape.
/// </summary>
public sealed class PolygonCollider2D : PolygonalCollider2D
{
    private Vector2[] points = Array.Empty<Vector2>();
    private Vector2[] outline = Array.Empty<Vector2>();
    private List<Vector2[]> pieces = new();
    /// <summary>
    /// Starts true because an empty polygon has nothing to build.
    /// </summary>
    private bool built = true;

    public Vector2[] Points
    {
        // Returns a copy, so editing the array has no effect until it is assigned back.
        get => (Vector2[])points.Clone();
        // Points are stored unchecked; Build validates them, and logs any warning, when the
        // geometry is next requested.
        set { points = value == null ? Array.Empty<Vector2>() : (Vector2[])value.Clone(); built = false; ShapeChanged(); }
    }

    /// <summary>Number of convex pieces the outline was split into (0 when invalid).</summary>
    public int PieceCount { get { Build(); return pieces.Count; } }

    private void Build()
    {
        if (built) return;
        // Set before the work so that a rejected polygon is not rebuilt, and its warning not
        // repeated, on each access.
        built = true;
        outline = Array.Empty<Vector2>();
        pieces = new List<Vector2[]>();
        var pts = new List<Vector2>(points.Length);
        foreach (var p in points)
        {
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y)) { Log.Warn($"PolygonCollider2D on '{Name}': a point is not a number; polygon ignored"); return; }
            // The limit is squared, so points within 0.0001 of the last kept one are dropped.
            if (pts.Count == 0 || Vector2.DistanceSquared(pts[^1], p) > 1e-8f) pts.Add(p);
        }
        // Removes a repeated closing point, as the outline closes itself: a square given as five
        // points becomes four.
        if (pts.Count > 1 && Vector2.DistanceSquared(pts[0], pts[^1]) <= 1e-8f) pts.RemoveAt(pts.Count - 1);
        if (pts.Count < 3) { if (points.Length > 0) Log.Warn($"PolygonCollider2D on '{Name}': needs at least 3 distinct points, got {pts.Count}; polygon ignored"); return; }
        var arr = pts.ToArray();
        float area = PhysicsMath.SignedArea(arr);
        if (MathF.Abs(area) < 1e-6f) { Log.Warn($"PolygonCollider2D on '{Name}': the points enclose no area; polygon ignored"); return; }
        // Negative area means clockwise; IsConvex and BuildShapes both rely on counter-clockwise
        // order.
        if (area < 0) Array.Reverse(arr);
        // Must precede the convexity test, which looks only at turns: a five-pointed star drawn in
        // one stroke turns left at each corner and would pass as convex.
        if (!IsSimple(arr)) { Log.Warn($"PolygonCollider2D on '{Name}': the outline crosses itself; polygon ignored"); return; }
        outline = arr;
        // A convex outline with too many vertices for one library shape is also split below.
        if (IsConvex(arr) && arr.Length <= Settings.MaxPolygonVertices) { pieces.Add(arr); return; }
        try
        {
            var verts = new Vertices(arr.Length);
            foreach (var p in arr) verts.Add(p.ToA());
            var parts = Triangulate.ConvexPartition(verts, TriangulationAlgorithm.Bayazit, true, 0.001f, false);
            foreach (var part in parts)
            {
                if (part.Count < 3 || part.Count > Settings.MaxPolygonVertices) continue;
                var piece = new Vector2[part.Count];
                for (int i = 0; i < part.Count; i++) piece[i] = part[i].ToN();
                // Restores the winding that BuildShapes assumes for each piece.
                if (PhysicsMath.SignedArea(piece) < 0) Array.Reverse(piece);
                pieces.Add(piece);
            }
        }
        catch (Exception e)
        {
            Log.Warn($"PolygonCollider2D on '{Name}': could not split the concave outline ({e.Message}); polygon ignored");
            // Outline and pieces are cleared together, so queries do not find a shape that the
            // simulation lacks.
            outline = Array.Empty<Vector2>();
            pieces.Clear();
            return;
        }
        if (pieces.Count == 0) { Log.Warn($"PolygonCollider2D on '{Name}': could not split the concave outline; polygon ignored"); outline = Array.Empty<Vector2>(); }
    }

    /// <summary>
    /// Expects counter-clockwise points and looks for a right turn. In (0,0), (2,0), (2,2), (1,1),
    /// (0,2) the turn at (1,1) has cross product -2, so it is concave. Points in a straight line
    /// pass.
    /// </summary>
    private static bool IsConvex(Vector2[] p)
    {
        for (int i = 0; i < p.Length; i++)
        {
            var a = p[i]; var b = p[(i + 1) % p.Length]; var c = p[(i + 2) % p.Length];
            if (PhysicsMath.Cross(b - a, c - b) < -1e-7f) return false;
        }
        return true;
    }

    private static bool IsSimple(Vector2[] p)
    {
        int n = p.Length;
        for (int i = 0; i < n; i++)
        {
            var a1 = p[i]; var a2 = p[(i + 1) % n];
            for (int j = i + 1; j < n; j++)
            {
                if (j == i || (j + 1) % n == i || (i + 1) % n == j) continue; // neighbours share a point
                var b1 = p[j]; var b2 = p[(j + 1) % n];
                if (SegmentsCross(a1, a2, b1, b2)) return false;
            }
        }
        return true;
    }

    /// <summary>
    /// Each segment's ends must lie strictly on opposite sides of the other's line. For (0,0)-(2,2)
    /// and (0,2)-(2,0) the values are 4, -4, -4, 4, so they cross. Touching ends and overlapping
    /// collinear segments give a zero and do not count.
    /// </summary>
    private static bool SegmentsCross(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        float d1 = PhysicsMath.Cross(b - a, c - a), d2 = PhysicsMath.Cross(b - a, d - a);
        float d3 = PhysicsMath.Cross(d - c, a - c), d4 = PhysicsMath.Cross(d - c, b - c);
        return ((d1 > 0 && d2 < 0) || (d1 < 0 && d2 > 0)) && ((d3 > 0 && d4 < 0) || (d3 < 0 && d4 > 0));
    }

    private protected override Vector2[] LocalOutline { get { Build(); return outline; } }
    private protected override IReadOnlyList<Vector2[]> LocalPieces { get { Build(); return pieces; } }
}

/// <summary>An open chain of line segments through <see cref="Points"/> (local space); it has no inside.</summary>
public sealed class EdgeCollider2D : Collider2D
{
    private Vector2[] points = { new(-0.5f, 0), new(0.5f, 0) };
    private Vector2[] worldPoints = Array.Empty<Vector2>();
    private float edgeRadius;

    public Vector2[] Points
    {
        get => (Vector2[])points.Clone();
        set
        {
            var list = new List<Vector2>();
            foreach (var p in value ?? Array.Empty<Vector2>())
            {
                // Unlike PolygonCollider2D, a non-finite point is skipped silently and the rest
                // are kept.
                if (!float.IsFinite(p.X) || !float.IsFinite(p.Y)) continue;
                // Spacing is measured from the last kept point: for x = 0, 0.004, 0.008 the middle
                // one is dropped and the last stays.
                if (list.Count == 0 || Vector2.Distance(list[^1], p) > 0.006f) list.Add(p);
            }
            if (list.Count < 2) Log.Warn($"EdgeCollider2D on '{Name}': needs at least 2 distinct points; the edge has no shape");
            // Stored even when too short, so null or a single point removes the previous shape.
            points = list.ToArray();
            ShapeChanged();
        }
    }

    /// <summary>Thickness around the line (0 = a thin line).</summary>
    [NonNegative]
    public float EdgeRadius
    {
        get => edgeRadius;
        set { edgeRadius = float.IsFinite(value) ? Math.Max(0, value) : 0; ShapeChanged(); }
    }

    internal override void BuildShapes(in Matrix3x2 toBody, float density, List<Shape> into)
    {
        if (points.Length < 2) return;
        var v = new Vertices(points.Length);
        // Mirroring needs no reversal here, since an open chain has no inside.
        foreach (var p in points) v.Add(Vector2.Transform(p, toBody).ToA());
        // Two points make a single edge; more make a chain, with false leaving its ends unjoined.
        Shape shape = v.Count == 2 ? new EdgeShape(v[0], v[1]) : new ChainShape(v, false);
        shape.Radius = Settings.PolygonRadius + edgeRadius;
        into.Add(shape);
    }

    private protected override RectF BuildWorldGeometry(in Matrix3x2 toWorld)
    {
        if (worldPoints.Length != points.Length) worldPoints = new Vector2[points.Length];
        if (points.Length == 0) { var c = Vector2.Transform(Vector2.Zero, toWorld); return new RectF(c.X, c.Y, 0, 0); }
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (int i = 0; i < points.Length; i++)
        {
            var w = Vector2.Transform(points[i], toWorld);
            worldPoints[i] = w;
            minX = MathF.Min(minX, w.X); minY = MathF.Min(minY, w.Y); maxX = MathF.Max(maxX, w.X); maxY = MathF.Max(maxY, w.Y);
        }
        float r = edgeRadius;
        return new RectF(minX - r, minY - r, maxX - minX + 2 * r, maxY - minY + 2 * r);
    }

    private protected override float ShapeSignedDistance(Vector2 p, out Vector2 normal)
    {
        if (worldPoints.Length < 2) { normal = Vector2.UnitY; return float.MaxValue; }
        // Negative only within the edge radius: 0.05 from the line with radius 0.2 gives -0.15.
        return PhysicsMath.PolylineDistance(worldPoints, p, out normal) - edgeRadius;
    }

    /// <summary>
    /// The points parameter hides the field of that name: it is the destination buffer, and
    /// worldPoints is the source.
    /// </summary>
    private protected override RopeFlatShape ShapeFlat(ref Vector2[] points, ref int used) =>
        worldPoints.Length < 2 ? default : RopeFlatPoints.Copy(RopeFlatShape.Kind.Polyline, worldPoints, edgeRadius, ref points, ref used);

    /// <summary>The chain's points in world space (valid until the object moves).</summary>
    public ReadOnlySpan<Vector2> WorldPoints { get { _ = Bounds; return worldPoints; } }
}
