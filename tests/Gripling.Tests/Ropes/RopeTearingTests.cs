/*
 * Exercises the tearing of a simulated rope inside a headless host, first by a direct call to
 * TearAt, then with indices that do not exist, and last by stretching the rope during a frame.
 * Each test builds its own host and a RopeFixture on top of it, then adds one rope to the
 * fixture's solver. A tear is judged by its events, raised on the rope and on the solver, and by
 * the number of ropes the solver holds afterwards. The direct call also returns the new far piece,
 * so the test can check what moved to it.
 */
using System.Numerics;
using Gripling.Platform;

namespace Gripling.Tests.Ropes;

public class RopeTearingTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    [InlineData(9)]
    public void Tearing_at_an_element_leaves_two_ropes_and_raises_the_event(int element)
    {
        using var host = new HeadlessHost();
        var f = new RopeFixture(host);
        var body = RopeFixture.Anchor(new Vector2(0, 2), "body");
        var limb = RopeFixture.Weight(new Vector2(1, 2), 0.2f, "limb");
        var rope = f.AddRope(new Vector2(0, 2), new Vector2(1, 2), -1, "limb rope");
        rope.StartAttachment.Attach(body, RopeAttachmentMode.Static);
        rope.EndAttachment.Attach(limb.Transform, RopeAttachmentMode.Dynamic);
        rope.GameObject.AddComponent<RopeRenderer>();
        // The positions are copied before the tear, because afterwards the rope holds only its
        // near part and the former far end has to be looked for on the new piece.
        var positions = new Vector2[rope.ParticleCount];
        for (int i = 0; i < positions.Length; i++) positions[i] = rope.GetParticlePosition(i);

        var fromRope = new List<(Rope, Rope, int)>();
        var fromSolver = new List<(Rope, Rope, int)>();
        rope.Torn += (a, b, e) => fromRope.Add((a, b, e));
        f.Solver.RopeTorn += (a, b, e) => fromSolver.Add((a, b, e));

        var piece = rope.TearAt(element);

        Assert.NotNull(piece);
        // Comparing the whole list with a one-item array also proves that the event came once. The
        // order is the surviving rope, the new piece, then the index passed in.
        Assert.Equal(new[] { (rope, piece, element) }, fromRope);
        Assert.Equal(new[] { (rope, piece, element) }, fromSolver);
        Assert.Equal(2, f.Solver.Ropes.Count);
        Assert.Same(f.Solver, piece.Solver);
        // the near part stays with the body, the far part takes the limb
        Assert.Equal(positions[0], rope.GetParticlePosition(0));
        Assert.Equal(positions[^1], piece.GetEndPosition(RopeEnd.End));
        Assert.Same(body, rope.StartAttachment.Target);
        Assert.False(rope.EndAttachment.IsAttached);
        Assert.Same(limb.Transform, piece.EndAttachment.Target);
        Assert.Equal(RopeAttachmentMode.Dynamic, piece.EndAttachment.Mode);
        Assert.True(rope.ParticleCount >= 2 && piece.ParticleCount >= 2);
        // Both sides are rounded to one decimal, so the two rest lengths must add up to about 0.9,
        // less than the 1 unit the rope was built across.
        Assert.Equal(1f, rope.RestLength + piece.RestLength + 0.1f, 1);
        Assert.NotNull(piece.GetComponent<RopeRenderer>());

        // the pieces now move apart: the limb falls away from the body
        f.Run(1f);
        Assert.True(Vector2.Distance(rope.GetEndPosition(RopeEnd.End), piece.GetEndPosition(RopeEnd.Start)) > 0.2f);
    }

    [Fact]
    public void Tearing_a_missing_element_is_refused()
    {
        using var host = new HeadlessHost();
        var f = new RopeFixture(host);
        var rope = f.AddRope(Vector2.Zero, Vector2.UnitX);
        // Valid elements run from 0 to ElementCount - 1, so these two calls probe the nearest
        // index outside each end.
        Assert.Null(rope.TearAt(-1));
        Assert.Null(rope.TearAt(rope.ElementCount));
        Assert.Single(f.Solver.Ropes);
    }

    [Theory]
    [InlineData(1f, 1, true)]      // weak rope, one tear allowed per step
    [InlineData(100f, 2, false)]   // the multiplier makes it hold
    public void Enabled_tearing_breaks_an_over_stretched_rope(float multiplier, int rate, bool tears)
    {
        using var host = new HeadlessHost();
        var f = new RopeFixture(host);
        var a = RopeFixture.Anchor(Vector2.Zero);
        var b = RopeFixture.Anchor(Vector2.UnitX);
        var rope = f.AddRope(Vector2.Zero, Vector2.UnitX);
        // Anchors hold both ends, so moving b to x = 4 stretches a rope built 1 unit long instead
        // of dragging it along.
        rope.StartAttachment.Attach(a, RopeAttachmentMode.Static);
        rope.EndAttachment.Attach(b, RopeAttachmentMode.Static);
        rope.TearingEnabled = true;
        rope.TearRate = rate;
        rope.TearResistance = 0.5f;
        rope.TearResistanceMultiplier = multiplier;
        int events = 0;
        f.Solver.RopeTorn += (_, _, _) => events++;
        b.Position2 = new Vector2(4f, 0); // yank: every element at once far beyond its strain limit
        host.Frame();
        // With a rate of 1 the frame yields one tear although the whole rope is overstretched. The
        // other row would allow 2, yet expects none.
        Assert.Equal(tears ? 1 : 0, events);
        Assert.Equal(tears ? 2 : 1, f.Solver.Ropes.Count);
    }
}
