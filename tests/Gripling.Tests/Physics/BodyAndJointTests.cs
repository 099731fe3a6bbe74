/*
 * Exercises rigid bodies, joints and collider shapes by running a real simulation and reading back
 * poses, velocities and hashes. Each test creates a HeadlessHost before it places a body, sets the
 * scene up, advances it by frames or seconds and compares the result within a tolerance. Gravity
 * pulls bodies down unless a test sets Physics2D.Gravity to zero. Bodies are 1 m across unless a
 * size is given, which is why a box at rest on a surface at y = 0 has its centre near 0.5.
 */
using System.Numerics;
using Gripling.Platform;

namespace Gripling.Tests.Physics;

public class BodyAndJointTests
{
    [Fact]
    public void Target_joint_pulls_a_dynamic_body_to_its_target_and_rests_while_kinematic()
    {
        using var host = new HeadlessHost();
        var limb = PhysicsTestScene.Body("limb", Vector2.Zero, circle: true, size: 0.4f);
        var joint = limb.GameObject.AddComponent<TargetJoint2D>();
        joint.Target = new Vector2(3, 2);
        host.RunSeconds(2f);
        Assert.True(Vector2.Distance(limb.Position, new Vector2(3, 2)) < 0.05f, $"limb at {limb.Position}");

        // the joint only acts on dynamic bodies: a kinematic limb stays where it is
        limb.ZeroVelocity();
        // With the leftover velocity cleared beforehand, only the joint could still move the limb,
        // and its new target is over 6 m away.
        limb.BodyType = RigidbodyType2D.Kinematic;
        joint.Target = new Vector2(-3, 0);
        host.RunSeconds(0.5f);
        Assert.True(Vector2.Distance(limb.Position, new Vector2(3, 2)) < 0.05f);

        // switched off: gravity takes over
        limb.BodyType = RigidbodyType2D.Dynamic;
        joint.Enabled = false;
        host.RunSeconds(0.5f);
        // The limb starts near y = 2, so it must drop over 1 m in half a second; at 9.81 m/s² free
        // fall gives about 1.2 m.
        Assert.True(limb.Position.Y < 1f);
    }

    [Fact]
    public void Hinge_to_a_world_point_swings_and_keeps_its_distance()
    {
        using var host = new HeadlessHost();
        var arm = PhysicsTestScene.Body("arm", new Vector2(1, 0), size: 0.2f);
        var hinge = arm.GameObject.AddComponent<HingeJoint2D>();
        // The anchor is in the arm's own space: position (1, 0) plus anchor (-1, 0) is the origin,
        // so the arm swings as a pendulum 1 m long.
        hinge.Anchor = new Vector2(-1, 0); // pinned at the world origin
        float lowest = 0, maxStretch = 0;
        for (int i = 0; i < 60; i++)
        {
            // The extremes are sampled on every frame, since a check at the end alone would miss
            // the lowest point and any brief stretching of the joint.
            host.Frame();
            lowest = MathF.Min(lowest, arm.Position.Y);
            maxStretch = MathF.Max(maxStretch, MathF.Abs(arm.Position.Length() - 1f));
        }
        Assert.True(lowest < -0.95f, $"lowest {lowest}");
        Assert.True(maxStretch < 0.02f, $"stretch {maxStretch}");

        hinge.UseLimits = true;
        hinge.LowerAngle = -10; hinge.UpperAngle = 10;
        // The arm goes back to its starting pose at rest, so its angle begins inside the new
        // limits. The check below allows 2 degrees of give beyond them.
        arm.Position = new Vector2(1, 0); arm.Rotation = 0; arm.ZeroVelocity();
        host.RunSeconds(1f);
        Assert.InRange(hinge.JointAngle, -12f, 12f);
    }

    [Fact]
    public void Kinematic_mover_reaches_its_target_in_one_step_and_pushes_a_dynamic_body()
    {
        using var host = new HeadlessHost();
        Physics2D.Gravity = Vector2.Zero;
        var mover = PhysicsTestScene.Body("mover", Vector2.Zero, RigidbodyType2D.Kinematic);
        // The mover's right side is at 0.5 and the crate's left side at 0.7, so a move of 0.5 m
        // closes the 0.2 m gap and drives 0.3 m into the crate.
        var crate = PhysicsTestScene.Body("crate", new Vector2(1.2f, 0));
        host.Frame();
        int steps = Engine.System<PhysicsWorld>().StepCount;
        mover.MovePosition(new Vector2(0.5f, 0));
        // Waits for the step counter to rise rather than for a fixed number of frames, so the
        // checks come right after a physics step has carried out the move.
        host.RunUntil(() => Engine.System<PhysicsWorld>().StepCount > steps, 5);
        Assert.Equal(0.5f, mover.Position.X, 3);
        // MovePosition leaves no velocity behind: the mover stops at the target instead of
        // coasting on.
        Assert.Equal(Vector2.Zero, mover.Velocity);
        Assert.True(crate.Velocity.X > 0.1f, "the crate was pushed");
    }

    [Fact]
    public void Moving_a_dynamic_body_by_code_teleports_it_and_static_colliders_follow_their_transform()
    {
        using var host = new HeadlessHost();
        var floor = PhysicsTestScene.StaticBox("floor", new Vector2(0, -0.5f), new Vector2(4, 1));
        var box = PhysicsTestScene.Body("box", new Vector2(0, 0.5f));
        host.RunFrames(30);
        // Only the transform is moved; the static collider must follow it, or the box would stay
        // resting at 0.5.
        floor.Transform.Position2 = new Vector2(20, -0.5f);
        host.RunFrames(30);
        Assert.True(box.Position.Y < 0f, "the floor moved away");

        box.Transform.Position2 = new Vector2(20, 2);
        box.ZeroVelocity();
        host.RunFrames(60);
        Assert.InRange(box.Position.X, 19.9f, 20.1f);
        // The box landed on the floor at its new place, so both the teleport and the moved
        // collider took effect.
        Assert.InRange(box.Position.Y, 0.45f, 0.55f);
    }

    [Fact]
    public void Mass_gravity_scale_and_scale_of_shapes()
    {
        using var host = new HeadlessHost();
        var a = PhysicsTestScene.Body("a", new Vector2(0, 10), size: 2f);
        Assert.Equal(4f, a.Mass, 3); // density 1 × 2 m × 2 m
        a.Mass = 10f;
        Assert.Equal(10f, a.Mass, 3);
        var floating = PhysicsTestScene.Body("floating", new Vector2(5, 10));
        floating.GravityScale = 0;
        var heavy = PhysicsTestScene.Body("heavy", new Vector2(10, 10));
        heavy.GravityScale = 2;
        host.RunSeconds(0.5f);
        Assert.Equal(10f, floating.Position.Y, 3);
        float fallA = 10 - a.Position.Y, fallHeavy = 10 - heavy.Position.Y;
        // a now has mass 10 and heavy keeps its own smaller mass, yet heavy falls twice as far:
        // the distance follows the gravity scale and not the mass.
        Assert.InRange(fallHeavy / fallA, 1.8f, 2.2f);

        var scaled = new GameObject("scaled");
        scaled.Transform.LocalScale = new Vector3(3, 1, 1);
        scaled.AddComponent<BoxCollider2D>();
        // Scaled by 3 the 1 m box reaches 1.5 m to each side, so 1.4 is inside; at scale 1 it
        // reaches 0.5 and the point is outside. No frame runs in between, so the query itself has
        // to see the new scale.
        Assert.NotNull(Physics2D.OverlapPoint(new Vector2(1.4f, 0)));
        scaled.Transform.LocalScale = Vector3.One;
        Assert.Null(Physics2D.OverlapPoint(new Vector2(1.4f, 0)));
    }

    [Fact]
    public void Same_scene_gives_the_same_state_hash_and_physics_is_part_of_it()
    {
        // Builds the same pile in a host of its own and returns the hash after 120 frames: circles
        // and boxes in turn, four columns, with spin rising from 0 to 330, so that many contacts
        // feed the result.
        ulong Run(float x)
        {
            using var host = new HeadlessHost();
            PhysicsTestScene.StaticBox("ground", new Vector2(0, -0.5f), new Vector2(20, 1));
            for (int i = 0; i < 12; i++)
                PhysicsTestScene.Body("b" + i, new Vector2(x + (i % 4) * 0.9f, 1 + i * 1.1f), circle: i % 2 == 0, size: 0.8f).AngularVelocity = i * 30;
            host.RunFrames(120);
            return host.StateHash;
        }
        // A shift of 1 cm is enough to change the hash, which shows that body state really enters
        // it.
        ulong first = Run(0f), second = Run(0f), shifted = Run(0.01f);
        Assert.Equal(first, second);
        Assert.NotEqual(first, shifted);
    }
}
