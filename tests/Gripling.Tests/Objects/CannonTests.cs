/*
 * Plays cannons and balls through real physics steps: a ball is placed in a cannon's mouth or
 * carried there by a hand, the cannon takes it in, and OnActive starts a shot that leaves after a
 * short aiming time. Frame counts stand for time at 60 a second, so the checks fall on purpose
 * before, during or after the aiming and the wait that follows it. While isWaiting is set a cannon
 * ignores further switches and balls, so a test has to let that wait run out before it fires
 * again.
 */
using System.Numerics;
using Gripling.Platform;

namespace Gripling.Tests.Objects;

/// <summary>Cannons and their balls: loading by hand, the magazine's limit and lamps, firing on a switch, the aimed shot, and when a ball in flight lands.</summary>
public class CannonTests
{
    /// <summary>
    /// Gravity is off so that a ball stays where it is put and flies straight, which leaves the
    /// cannon or the hand as the cause of its motion.
    /// </summary>
    private static BulletObj Ball(ObjectsFixture f, Vector2 at)
    {
        var ball = f.Spawn("objects/CannonBall", at).GetComponent<BulletObj>();
        ball.rb.GravityScale = 0f;
        return ball;
    }

    /// <summary>
    /// Lamps are counted by their active objects, so the display is checked apart from the cannon's
    /// own count of balls.
    /// </summary>
    private static int LampsLit(MagazineCannon c) => c.listLights.Count(l => l.ActiveSelf);

    [Fact]
    public void A_magazine_cannon_loads_three_balls_ignores_a_fourth_and_fires_one_per_switch()
    {
        using var f = new ObjectsFixture();
        var cannon = f.Spawn("objects/MagazineCannon", new Vector2(0, -3)).GetComponent<CannonActionShoot>();
        f.Frames(2);
        Assert.Equal(0, LampsLit(cannon));
        var balls = new List<BulletObj>();
        for (int i = 0; i < 4; i++)
        {
            var b = Ball(f, new Vector2(0, -3)); // dropped right into its mouth
            balls.Add(b);
            // Three frames let the trigger contact happen and the ball be loaded before the next
            // one arrives at the same spot.
            f.Frames(3);
        }
        Assert.Equal(3, cannon.listBulletObjs.Count);
        Assert.Equal(3, cannon.currentBullet);
        Assert.Equal(3, LampsLit(cannon));
        Assert.True(balls[3].GameObject.ActiveSelf && !balls[3].isFiring, "the fourth stays loose");
        Assert.All(balls.Take(3), b => Assert.False(b.GameObject.ActiveSelf));

        cannon.OnActive();
        cannon.OnActive(); // a second switch while shooting is ignored
        f.Frames(10);      // still aiming (0.3 s)
        Assert.Equal(3, cannon.currentBullet);
        // Now 25 frames, about 0.42 seconds, have passed since the switch, so the 0.3 seconds of
        // aiming are over and one ball has left.
        f.Frames(15);
        Assert.Equal(2, cannon.currentBullet);
        Assert.Equal(2, LampsLit(cannon));
        // Balls leave in the order they were loaded, so the first one in is the one to look for
        // outside.
        var shot = balls[0];
        Assert.True(shot.GameObject.ActiveSelf && shot.isFiring);
        Assert.True(shot.rb.Velocity.Y > 5f, $"fired up along dir ({shot.rb.Velocity})");
        f.Frames(40);
        Assert.False(cannon.isWaiting);
        // Still two after the wait: the second switch was dropped, not stored for later.
        Assert.Equal(2, cannon.listBulletObjs.Count);
    }

    [Fact]
    public void A_loaded_cannon_starts_with_its_copies_and_an_empty_one_ignores_the_switch()
    {
        using var f = new ObjectsFixture();
        var cannon = f.Spawn("objects/LoadedCannon", new Vector2(0, -3)).GetComponent<CannonContainBullet>();
        // Set before the first frame, because the cannon fills its magazine with copies from this
        // number when it starts.
        cannon.currentBullet = 2;
        f.Frames(2);
        Assert.Equal(2, cannon.listBulletObjs.Count);
        Assert.Equal(2, LampsLit(cannon));
        // A full second after each switch lets the shot and the wait finish; otherwise the second
        // switch would be ignored.
        for (int i = 0; i < 2; i++) { cannon.OnActive(); f.Frames(60); }
        Assert.Equal(0, cannon.currentBullet);
        Assert.Empty(cannon.listBulletObjs);
        cannon.OnActive();
        // Checked without running a frame: an empty cannon refuses the switch at once and does not
        // enter its waiting state.
        Assert.False(cannon.isWaiting);
    }

    [Fact]
    public void An_aimed_cannon_takes_a_carried_ball_from_the_hand_and_fires_it_at_its_aim()
    {
        using var f = new ObjectsFixture();
        var cannon = f.Spawn("objects/Cannon", new Vector2(0, -3)).GetComponent<CannonObj>();
        cannon.toTrans.Position2 = new Vector2(3, 0); // aimed up and to the right
        var ball = Ball(f, new Vector2(-3, -3));
        f.Frames(2);
        // The hand appears just below the ball and picks it up by contact in the following frames.
        var hand = f.Limb(new Vector2(-3, -3.1f));
        f.Frames(3);
        Assert.True(ball.isDragging, "carried");
        hand.Transform.Position2 = new Vector2(0, -3); // into the cannon's mouth: the ball follows on its joint
        // Stops as soon as the cannon holds a ball, with 60 frames as the limit, since the joint
        // needs an unknown number of frames to pull the ball in.
        for (int i = 0; i < 60 && cannon.bulletObj == null; i++) f.Frames(1);
        Assert.Same(ball, cannon.bulletObj);
        Assert.False(ball.isDragging || hand.isLifting, "taken from the hand");
        Assert.True(cannon.lightObj.ActiveSelf, "aiming");
        f.Frames(25);
        Assert.False(cannon.lightObj.ActiveSelf);
        var v = ball.rb.Velocity;
        var aim = Vector2.Normalize(cannon.toTrans.Position2 - cannon.fromTrans.Position2);
        // A dot product above 0.99 between unit vectors allows about 8 degrees between the flight
        // and the aim.
        Assert.True(Vector2.Dot(Vector2.Normalize(v), aim) > 0.99f, $"flies along the aim ({v}, aim {aim})");
        var second = Ball(f, new Vector2(0, -3)); // a ball while shooting is ignored
        f.Frames(3);
        Assert.True(second.GameObject.ActiveSelf);
        f.Frames(40);
        Assert.Null(cannon.bulletObj);
        Assert.False(cannon.isWaiting);
    }

    [Fact]
    public void A_ball_in_flight_passes_breakable_blocks_and_lands_on_its_first_other_contact()
    {
        using var f = new ObjectsFixture();
        var ball = Ball(f, new Vector2(0, 0));
        // The breakable block stands to the right and the wall to the left, so the sign of the
        // velocity decides which one the ball meets.
        var block = f.Toucher(Tags.MoveObject, new Vector2(1.2f, 0), 0.4f, trigger: false);
        block.AddComponent<BrokenBlock>().forceDes = 1000f; // too strong to break: a strike that breaks it takes the ball away
        var wall = f.Toucher(Tags.Ground, new Vector2(-1.2f, 0), 0.4f, trigger: false);
        f.Frames(2);
        ball.Launch(Vector2.Zero, new Vector2(400f, 0f));
        f.Frames(20);
        Assert.True(ball.isFiring, "still in flight after the breakable block");
        // Turned round by hand: at 8 units a second, half a second gives up to 4 units of travel
        // towards the wall.
        ball.rb.Velocity = new Vector2(-8f, 0);
        f.Frames(30);
        Assert.False(ball.isFiring, "landed on the wall");
        Assert.False(wall == null);
    }
}
