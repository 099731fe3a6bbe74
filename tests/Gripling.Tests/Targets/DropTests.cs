/*
 * Checks how a target falls after SetToDynamic: it hangs for another half second, drops, and is
 * frozen again on the first surface tagged as ground. Each test places ground and a target through
 * TargetsFixture, runs the simulated time forward and reads the body's state and position.
 */
using System.Numerics;
using Gripling.Platform;

namespace Gripling.Tests.Targets;

public class DropTests
{
    [Theory]
    [InlineData("Zombie", "idle")]
    [InlineData("ZombieHostage", "drown")]
    [InlineData("Egg", "drown")]
    [InlineData("Chest", null)]
    public void A_released_target_waits_falls_and_stays_where_it_lands(string prefab, string poseAfterLanding)
    {
        using var f = new TargetsFixture();
        f.Ground(new Vector2(0, -3.5f), new Vector2(10, 1)); // top at -3
        var t = f.Spawn(prefab, new Vector2(0, 1));
        var rb = t.GetComponent<Rigidbody2D>();
        f.Host.RunSeconds(0.5f);
        Assert.Equal(1f, t.Transform.Position.Y, 4); // hangs kinematic

        t.SetToDynamic();
        // The checks at 0.45 s and 0.55 s bracket the half-second wait.
        f.Host.RunSeconds(0.45f);
        Assert.True(rb.IsKinematic, "the release waits half a second");
        Assert.Equal(1f, t.Transform.Position.Y, 4);
        f.Host.RunSeconds(0.1f);
        Assert.False(rb.IsKinematic);
        if (prefab != "Chest") Assert.Equal("drown", f.Animation(t));

        f.Host.RunSeconds(2f);
        Assert.True(rb.IsKinematic, "landed");
        Assert.Equal(Vector2.Zero, rb.Velocity);
        float landed = t.Transform.Position.Y;
        Assert.Equal(-3f, landed, 3); // feet on the ground top
        if (poseAfterLanding != null) Assert.Equal(poseAfterLanding, f.Animation(t));
        f.Host.RunSeconds(1f);
        // The comparison has no tolerance, because a landed target is kinematic and must not creep
        // at all.
        Assert.Equal(landed, t.Transform.Position.Y);
        Assert.False(t.isDead);
    }

    [Fact]
    public void Only_ground_stops_a_falling_target()
    {
        using var f = new TargetsFixture();
        // This surface has its top at -1.5 + 0.5 = -1, so a target wrongly stopped by it would end
        // near -1 instead of -5.
        f.Ground(new Vector2(0, -1.5f), new Vector2(10, 1), tag: "MoveObject"); // a surface that is not "Ground"
        f.Ground(new Vector2(0, -5.5f), new Vector2(10, 1));                    // top at -5
        var t = f.Spawn("Zombie", new Vector2(0, 1));
        t.SetToDynamic();
        f.Host.RunSeconds(3f);
        Assert.Equal(-5f, t.Transform.Position.Y, 3);
    }

    [Fact]
    public void A_target_being_eaten_is_not_dropped()
    {
        using var f = new TargetsFixture();
        var t = f.Spawn("Chest", new Vector2(0, 1));
        t.SetToDynamic();
        // The touch comes during the half-second wait, so eating must cancel the release that is
        // already pending. Otherwise the body would turn dynamic and pull the chest away from its
        // place before the camera.
        f.Touch(t, "Player");
        f.Host.RunSeconds(1.5f);
        Assert.True(t.GetComponent<Rigidbody2D>().IsKinematic);
        var expected = f.Camera.Transform.Position + new Vector3(0, 1, 8);
        Assert.True(Vector3.Distance(expected, t.Transform.Position) < 1e-3f);
    }
}
