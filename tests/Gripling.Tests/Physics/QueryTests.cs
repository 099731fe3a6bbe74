/*
 * Exercises the spatial queries of Physics2D and the colliders behind them: raycasts, overlaps,
 * signed distances, closest points, and the splitting of concave outlines. Each test starts a
 * HeadlessHost first, builds its colliders and mostly queries at once, without running a frame;
 * frames run only where a body has to fall or a collider has to be known to the simulation
 * beforehand. Expected values follow from the shapes' geometry, with boxes measured by full size
 * and circles by radius.
 */
using System.Numerics;
using Gripling.Platform;

namespace Gripling.Tests.Physics;

public class QueryTests
{
    [Fact]
    public void Raycast_reports_nearest_first_and_honours_the_layer_mask()
    {
        using var host = new HeadlessHost();
        // Created out of distance order, so a sorted result cannot come from creation order.
        var far = PhysicsTestScene.StaticBox("far", new Vector2(6, 0), Vector2.One);
        var near = PhysicsTestScene.StaticBox("near", new Vector2(2, 0), Vector2.One, layer: 3);
        var mid = PhysicsTestScene.StaticBox("mid", new Vector2(4, 0), Vector2.One);
        PhysicsTestScene.StaticBox("aside", new Vector2(3, 5), Vector2.One);

        var hit = Physics2D.Raycast(Vector2.Zero, new Vector2(1, 0), 10f);
        Assert.True(hit);
        Assert.Same(near.GetComponent<Collider2D>(), hit.Collider);
        // The near box is centred at 2 with half width 0.5, so its face is at 1.5; over a ray of
        // length 10 that is the fraction 0.15.
        Assert.Equal(1.5f, hit.Distance, 3);
        Assert.Equal(new Vector2(1.5f, 0), hit.Point);
        Assert.Equal(-1f, hit.Normal.X, 3);
        Assert.Equal(0.15f, hit.Fraction, 3);

        var all = Physics2D.RaycastAll(Vector2.Zero, new Vector2(1, 0), 10f);
        Assert.Equal(new[] { "near", "mid", "far" }, all.Select(h => h.Collider.Name));

        // Every layer bit except bit 3, which hides the near box and leaves mid as the first hit.
        int notLayer3 = ~(1 << 3);
        Assert.Same(mid.GetComponent<Collider2D>(), Physics2D.Raycast(Vector2.Zero, Vector2.UnitX, 10f, notLayer3).Collider);
        // Stops 0.1 short of the face at 1.5.
        Assert.False(Physics2D.Raycast(Vector2.Zero, Vector2.UnitX, 1.4f));
        Assert.False(Physics2D.Raycast(Vector2.Zero, -Vector2.UnitX, 10f));
        Assert.NotNull(far);
    }

    [Fact]
    public void Ray_from_inside_and_zero_direction_report_the_containing_colliders()
    {
        using var host = new HeadlessHost();
        PhysicsTestScene.StaticBox("wall", new Vector2(0, 0), new Vector2(2, 2));
        PhysicsTestScene.StaticBox("beyond", new Vector2(5, 0), Vector2.One);

        // Starting inside a collider counts as a hit at distance 0, so the wall comes before the
        // box further on.
        var inside = Physics2D.RaycastAll(new Vector2(0.2f, 0), Vector2.UnitX, 10f);
        Assert.Equal(new[] { "wall", "beyond" }, inside.Select(h => h.Collider.Name));
        Assert.Equal(0f, inside[0].Distance);

        // With a zero direction the length of 100 has no effect: the ray acts as a point test and
        // does not reach the second box.
        var probe = Physics2D.RaycastAll(new Vector2(0.2f, 0), Vector2.Zero, 100f);
        Assert.Single(probe);
        Assert.Equal("wall", probe[0].Collider.Name);
    }

    [Fact]
    public void Queries_see_transforms_moved_by_code_and_skip_disabled_colliders()
    {
        using var host = new HeadlessHost();
        var box = PhysicsTestScene.StaticBox("box", Vector2.Zero, Vector2.One);
        host.Frame();
        // No frame runs between the move and the queries, so they have to pick up the new
        // Transform themselves.
        box.Transform.Position2 = new Vector2(10, 0);
        Assert.Null(Physics2D.OverlapPoint(Vector2.Zero));
        Assert.Same(box.GetComponent<Collider2D>(), Physics2D.OverlapPoint(new Vector2(10.4f, 0.4f)));
        // The moved box has its left face at 9.5, which is 1.5 from the start at 8.
        Assert.Equal(1.5f, Physics2D.Raycast(new Vector2(8, 0), Vector2.UnitX, 5f).Distance, 3);

        box.GetComponent<Collider2D>().Enabled = false;
        Assert.Null(Physics2D.OverlapPoint(new Vector2(10, 0)));
    }

    [Fact]
    public void Overlap_queries_filter_by_layer_and_trigger_setting()
    {
        using var host = new HeadlessHost();
        var a = PhysicsTestScene.StaticBox("a", Vector2.Zero, new Vector2(2, 2), layer: 1);
        var b = PhysicsTestScene.StaticBox("b", new Vector2(0.5f, 0), new Vector2(2, 2), layer: 2);
        b.GetComponent<Collider2D>().IsTrigger = true;
        var c = new GameObject("c");
        c.Transform.Position2 = new Vector2(3, 0);
        c.AddComponent<CircleCollider2D>().Radius = 1;

        var list = new List<Collider2D>();
        // x = 0.2 lies in a, from -1 to 1, and in b, from -0.5 to 1.5, but not in c, which starts
        // at 2.
        Assert.Equal(2, Physics2D.OverlapPointAll(new Vector2(0.2f, 0), list));
        Assert.Equal(1, Physics2D.OverlapPointAll(new Vector2(0.2f, 0), list, 1 << 2));
        Assert.Same(b.GetComponent<Collider2D>(), list[0]);
        Physics2D.QueriesHitTriggers = false;
        Assert.Equal(1, Physics2D.OverlapPointAll(new Vector2(0.2f, 0), list));
        // The setting is static and outlives the call; left at false, the counts below would miss
        // the trigger b.
        Physics2D.QueriesHitTriggers = true;

        // circle: the circle collider's edge is 2 away from the origin
        Assert.Equal(2, Physics2D.OverlapCircleAll(new Vector2(-0.5f, 0), 0.2f, list));
        // The circle spans x from 0.9 to 2.1, just reaching a's right edge at 1 and c's left edge
        // at 2, with b in between.
        Assert.Equal(3, Physics2D.OverlapCircleAll(new Vector2(1.5f, 0), 0.6f, list));

        Assert.Equal(3, Physics2D.QueryAabb(new Vector2(-5, -5), new Vector2(5, 5), list));
        Assert.Equal(1, Physics2D.QueryAabb(new Vector2(2.5f, -0.1f), new Vector2(2.6f, 0.1f), list));
        // The list is reused, so c can only be first if the query cleared the earlier results.
        Assert.Same(c.GetComponent<Collider2D>(), list[0]);
        Assert.NotNull(a);
    }

    /// <summary>
    /// Distances are negative inside the shape. Scale applies to the shape's size, and the point is
    /// given in world space.
    /// </summary>
    public static IEnumerable<object[]> DistanceCases()
    {
        // shape, position, rotation, scale, point, expected distance, expected normal
        yield return new object[] { "box", 0f, 0f, 0f, 1f, 2f, 0f, 1.5f, 1f, 0f };
        yield return new object[] { "box", 0f, 0f, 0f, 1f, 0.3f, 0f, -0.2f, 1f, 0f };
        yield return new object[] { "box", 0f, 0f, 0f, 1f, 0f, 0f, -0.5f, 1f, 0f }; // centre: nearest face (first edge found)
        yield return new object[] { "box", 0f, 0f, 0f, 1f, 1.5f, 1.5f, MathF.Sqrt(2), 0.7071f, 0.7071f };
        // Turned by 45 degrees, the unit box points a corner at the query; half its diagonal is
        // √0.5 ≈ 0.707, leaving about 1.293.
        yield return new object[] { "box", 0f, 0f, 45f, 1f, 2f, 0f, 2f - MathF.Sqrt(0.5f), 1f, 0f };
        // Scale 2 makes the half height 1, so the top is at y = 2 and the point at y = 3 is 1
        // above it.
        yield return new object[] { "box", 1f, 1f, 0f, 2f, 1f, 3f, 1f, 0f, 1f };
        yield return new object[] { "circle", 0f, 0f, 0f, 1f, 0f, 2f, 1.5f, 0f, 1f };
        yield return new object[] { "circle", 0f, 0f, 0f, 2f, 0.5f, 0f, -0.5f, 1f, 0f };
        // L shape (concave): the notch corner at (1,1)
        yield return new object[] { "L", 0f, 0f, 0f, 1f, 2.5f, 1.5f, MathF.Sqrt(0.5f), 0.7071f, 0.7071f };
        yield return new object[] { "L", 0f, 0f, 0f, 1f, 1.5f, 1.2f, 0.2f, 0f, 1f };
        // The point is 0.5 from the left, right and top sides of the upright arm; this row pins
        // the left one as the source of the normal.
        yield return new object[] { "L", 0f, 0f, 0f, 1f, 0.5f, 1.5f, -0.5f, -1f, 0f };
        yield return new object[] { "L", 0f, 0f, 0f, 1f, 1.5f, 0.9f, -0.1f, 0f, 1f };
    }

    /// <summary>
    /// Builds the shape from the row, then checks that distance, normal, closest point and overlap
    /// agree with one another as well as with the expected numbers.
    /// </summary>
    [Theory]
    [MemberData(nameof(DistanceCases))]
    public void Signed_distance_and_normal_for_box_circle_and_concave_polygon(string shape, float x, float y, float rot, float scale, float px, float py, float expected, float nx, float ny)
    {
        using var host = new HeadlessHost();
        var go = new GameObject(shape);
        go.Transform.Position2 = new Vector2(x, y);
        go.Transform.Rotation = rot;
        go.Transform.LocalScale = new Vector3(scale, scale, 1);
        Collider2D col = shape switch
        {
            "box" => go.AddComponent<BoxCollider2D>(),
            "circle" => go.AddComponent<CircleCollider2D>(),
            _ => AddL(go),
        };
        var p = new Vector2(px, py);
        float d = col.SignedDistance(p, out var n);
        Assert.Equal(expected, d, 3);
        // The centre of a box is equally far from its four faces, so the direction is left open
        // there and only the unit length is checked.
        if (!(shape == "box" && px == 0 && py == 0)) { Assert.Equal(nx, n.X, 3); Assert.Equal(ny, n.Y, 3); }
        Assert.Equal(1f, n.Length(), 3);

        // the closest point is the point itself inside, and on the surface outside
        var q = col.ClosestPoint(p);
        if (d <= 0) Assert.Equal(p, q);
        else { Assert.Equal(0f, col.SignedDistance(q, out _), 3); Assert.Equal(d, Vector2.Distance(p, q), 3); }
        Assert.Equal(d <= 0, col.OverlapPoint(p));
        Assert.Equal(q, Physics2D.ClosestPoint(p, col));
    }

    /// <summary>
    /// A 2 by 2 square without its upper right quarter, listed counter-clockwise; (1,1) is the
    /// inward corner that makes it concave.
    /// </summary>
    private static PolygonCollider2D AddL(GameObject go)
    {
        var poly = go.AddComponent<PolygonCollider2D>();
        poly.Points = new[] { new Vector2(0, 0), new Vector2(2, 0), new Vector2(2, 1), new Vector2(1, 1), new Vector2(1, 2), new Vector2(0, 2) };
        return poly;
    }

    [Fact]
    public void Concave_polygon_is_split_into_convex_pieces_and_collides_in_the_notch()
    {
        using var host = new HeadlessHost();
        var floor = new GameObject("floor");
        var poly = floor.AddComponent<PolygonCollider2D>();
        // a U-shaped cup: the ball must rest inside, on the inner floor at y = 1
        poly.Points = new[] { new Vector2(-3, 0), new Vector2(3, 0), new Vector2(3, 3), new Vector2(2, 3), new Vector2(2, 1), new Vector2(-2, 1), new Vector2(-2, 3), new Vector2(-3, 3) };
        // One convex piece would have to fill the hollow of the cup.
        Assert.True(poly.PieceCount >= 2);
        var ball = PhysicsTestScene.Body("ball", new Vector2(0, 4), circle: true);
        host.RunFrames(120);
        // Radius 0.5 on the inner floor at y = 1 gives 1.5. If the hollow were filled, the ball
        // would stop on the rim at about 3.5.
        Assert.InRange(ball.Position.Y, 1.45f, 1.55f);
    }

    [Fact]
    public void Self_crossing_polygon_is_rejected_with_a_warning()
    {
        using var host = new HeadlessHost();
        var sink = new MemoryLogSink();
        Log.AddSink(sink);
        try
        {
            var poly = new GameObject("bow").AddComponent<PolygonCollider2D>();
            // The first edge, y = x, meets the third, y = 1 - x/2, at x = 2/3, so the outline is
            // not a simple polygon.
            poly.Points = new[] { new Vector2(0, 0), new Vector2(2, 2), new Vector2(2, 0), new Vector2(0, 1) };
            Assert.Equal(0, poly.PieceCount);
            Assert.True(sink.Contains("crosses itself"));
            host.RunFrames(3);
            // This point lies within the right lobe of the bow, so a null result shows that no
            // part of the outline was kept.
            Assert.Null(Physics2D.OverlapPoint(new Vector2(1.5f, 0.5f)));
        }
        finally { Log.RemoveSink(sink); }
    }

    [Fact]
    public void Edge_chain_holds_a_body_and_measures_distance_to_the_line()
    {
        using var host = new HeadlessHost();
        var slope = new GameObject("slope");
        var edge = slope.AddComponent<EdgeCollider2D>();
        edge.Points = new[] { new Vector2(-5, 0), new Vector2(0, 0), new Vector2(5, 0) };
        // An edge chain has no inside: the distance stays positive below the line, and the normal
        // points from the line towards the point.
        Assert.Equal(2f, edge.SignedDistance(new Vector2(1, -2), out var n), 3);
        Assert.Equal(-1f, n.Y, 3);
        // The box lands across the joint at x = 0, where two collinear segments meet, and should
        // settle with its centre half a side above the line.
        var box = PhysicsTestScene.Body("box", new Vector2(0, 2));
        host.RunFrames(90);
        Assert.InRange(box.Position.Y, 0.45f, 0.56f);
    }
}
