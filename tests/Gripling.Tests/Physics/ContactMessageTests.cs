/*
 * Checks which contact messages the physics engine sends, to whom, in what order and with what
 * data. Most scenes add a ContactLog to an object, run frames and then read its Events, whose
 * entries join the message name and the other object's name, such as "CollisionEnter ground".
 * Collision messages come from solid contacts and Trigger messages from overlaps, each with Enter,
 * Stay and Exit. The usual ground is 1 m thick with its top at y = 0, so a 1 m box rests with its
 * centre at 0.5. Later tests change layers, flags, colliders and bodies while the simulation runs.
 */
using System.Numerics;
using Gripling.Platform;

namespace Gripling.Tests.Physics;

public class ContactMessageTests
{
    [Fact]
    public void Box_dropped_on_ground_enters_with_impulse_stays_and_exits_when_lifted()
    {
        using var host = new HeadlessHost();
        PhysicsTestScene.StaticBox("ground", new Vector2(0, -0.5f), new Vector2(20, 1));
        var box = PhysicsTestScene.Body("box", new Vector2(0, 2));
        var log = box.GameObject.AddComponent<ContactLog>();

        // RunUntil reports whether the condition came true within the 120 frames, so a box that
        // never lands fails here and not on an empty list below.
        Assert.True(host.RunUntil(() => log.Count("CollisionEnter") > 0, 120));
        Assert.Equal("CollisionEnter ground", log.Events[0]);
        // The box falls 1.5 m before it touches, which at 9.81 m/s² gives about 5.4 m/s; the
        // limits on impulse and relative velocity sit well below that.
        Assert.True(log.EnterImpulses[0] > 0.5f, $"impulse {log.EnterImpulses[0]}");
        // normal points from the ground toward the box; the ground came up at the falling box
        Assert.True(log.EnterNormals[0].Y > 0.99f, $"normal {log.EnterNormals[0]}");
        Assert.True(log.EnterVelocities[0].Y > 2f, $"relative velocity {log.EnterVelocities[0]}");
        // delivered after the step: the transform already shows the solved pose (resting on the ground)
        Assert.InRange(log.PositionAtEnter.Y, 0.45f, 0.56f);

        host.RunFrames(30);
        // Stay repeats while the contact lasts, and a resting box must not flicker between Exit
        // and Enter.
        Assert.True(log.Count("CollisionStay") > 10);
        Assert.Equal(0, log.Count("CollisionExit"));
        Assert.InRange(box.Position.Y, 0.45f, 0.55f);

        // Made kinematic first, so that gravity can't bring the lifted box back down and add a
        // second contact.
        box.BodyType = RigidbodyType2D.Kinematic;
        box.Position = new Vector2(0, 3);
        host.RunFrames(5);
        Assert.Equal(1, log.Count("CollisionExit"));
        Assert.Equal("CollisionExit ground", log.Events.Last(e => e.Contains("Exit")));
    }

    [Fact]
    public void Messages_reach_components_on_the_body_object_from_child_colliders()
    {
        using var host = new HeadlessHost();
        PhysicsTestScene.StaticBox("ground", new Vector2(0, -0.5f), new Vector2(20, 1));
        var root = new GameObject("root");
        root.Transform.Position2 = new Vector2(0, 1.5f);
        // The root has a body but no collider; the only shape is on the child, so an Enter in the
        // root's log must have been passed on from the child's collider.
        var rb = root.AddComponent<Rigidbody2D>();
        var rootLog = root.AddComponent<ContactLog>();
        var child = new GameObject("foot");
        child.Transform.SetParent(root.Transform, false);
        child.Transform.LocalPosition = new Vector3(0, -0.5f, 0);
        child.AddComponent<CircleCollider2D>().Radius = 0.25f;
        var childLog = child.AddComponent<ContactLog>();

        Assert.True(host.RunUntil(() => rootLog.Count("CollisionEnter") > 0, 120));
        Assert.Equal(1, childLog.Count("CollisionEnter"));
        // The child has no body of its own, and its collider resolves to the one on its parent.
        Assert.Same(rb, child.GetComponent<CircleCollider2D>().AttachedRigidbody);
        // the circle sits on the ground: the body's origin is half a metre above its centre
        host.RunFrames(20);
        // Radius 0.25 plus the child's offset of 0.5 puts the root at 0.75.
        Assert.InRange(root.Transform.Position2.Y, 0.7f, 0.8f);
    }

    /// <summary>
    /// Static here means a collider with no Rigidbody2D at all, as Make builds it.
    /// </summary>
    public enum Kind { Dynamic, Kinematic, Static }

    /// <summary>Which overlapping pairs report, and as what.</summary>
    [Theory]
    [InlineData(Kind.Dynamic, false, Kind.Static, false, "Collision")]
    [InlineData(Kind.Dynamic, false, Kind.Kinematic, false, "Collision")]
    [InlineData(Kind.Dynamic, false, Kind.Dynamic, false, "Collision")]
    [InlineData(Kind.Kinematic, false, Kind.Static, false, "")]
    [InlineData(Kind.Kinematic, false, Kind.Kinematic, false, "")]
    [InlineData(Kind.Static, false, Kind.Static, false, "")]
    [InlineData(Kind.Dynamic, true, Kind.Static, false, "Trigger")]
    [InlineData(Kind.Static, true, Kind.Dynamic, false, "Trigger")]
    [InlineData(Kind.Kinematic, true, Kind.Static, false, "Trigger")]
    [InlineData(Kind.Static, true, Kind.Kinematic, false, "Trigger")]
    [InlineData(Kind.Kinematic, true, Kind.Kinematic, false, "Trigger")]
    [InlineData(Kind.Kinematic, true, Kind.Kinematic, true, "Trigger")]
    [InlineData(Kind.Static, true, Kind.Static, false, "")]
    [InlineData(Kind.Static, true, Kind.Static, true, "")]
    public void Reporting_rules_for_body_kinds_and_triggers(Kind kindA, bool triggerA, Kind kindB, bool triggerB, string expected)
    {
        // The cases add up to two rules: a solid pair reports a Collision only if one of the two
        // is dynamic, and a pair with a trigger reports only if one of the two has a body that is
        // not static.
        using var host = new HeadlessHost();
        Physics2D.Gravity = Vector2.Zero;
        var a = Make("a", kindA, triggerA, new Vector2(0, 0));
        // The centres are 0.5 and 0.2 m apart, so the 1 m boxes overlap from the start, and with
        // gravity off nothing has to move for a report.
        var b = Make("b", kindB, triggerB, new Vector2(0.5f, 0.2f));
        var logA = a.AddComponent<ContactLog>();
        var logB = b.AddComponent<ContactLog>();
        host.RunFrames(10);

        if (expected == "")
        {
            Assert.Empty(logA.Events);
            Assert.Empty(logB.Events);
        }
        else
        {
            // Each log names the other object, so both sides are checked for their own Enter.
            Assert.Equal(expected + "Enter b", logA.Events[0]);
            Assert.Equal(expected + "Enter a", logB.Events[0]);
            Assert.Contains(expected + "Stay b", logA.Events);
            // Guards against mixed reports: a pair that counts as a trigger must not send
            // Collision messages too, or the reverse.
            Assert.DoesNotContain(logA.Events, e => !e.StartsWith(expected, StringComparison.Ordinal));
        }
    }

    /// <summary>
    /// Sets the trigger flag and body type before a frame runs, so the first step already sees the
    /// pair as the case describes it.
    /// </summary>
    private static GameObject Make(string name, Kind kind, bool trigger, Vector2 pos)
    {
        var go = new GameObject(name);
        go.Transform.Position2 = pos;
        go.AddComponent<BoxCollider2D>().IsTrigger = trigger;
        if (kind != Kind.Static)
            go.AddComponent<Rigidbody2D>().BodyType = kind == Kind.Dynamic ? RigidbodyType2D.Dynamic : RigidbodyType2D.Kinematic;
        return go;
    }

    [Fact]
    public void Layer_matrix_lets_ignored_layers_pass_through()
    {
        using var host = new HeadlessHost();
        Layers.Define(8, "Hand");
        Layers.Define(9, "Wall");
        int hand = Layers.NameToLayer("Hand"), wall = Layers.NameToLayer("Wall");
        Assert.Equal(8, hand);
        Physics2D.SetLayerCollision(hand, wall, false);
        // Set as (hand, wall) and read as (wall, hand): the matrix is symmetric, and the line
        // below shows that other pairs keep colliding.
        Assert.False(Physics2D.GetLayerCollision(wall, hand));
        Assert.True(Physics2D.GetLayerCollision(hand, hand));

        PhysicsTestScene.StaticBox("ground", new Vector2(0, -0.5f), new Vector2(20, 1), layer: wall);
        var ghost = PhysicsTestScene.Body("ghost", new Vector2(-2, 2), layer: hand);
        // The control body: on its default layer it lands on the same ground, so the ghost's fall
        // is due to its layer.
        var solid = PhysicsTestScene.Body("solid", new Vector2(2, 2));
        var ghostLog = ghost.GameObject.AddComponent<ContactLog>();
        host.RunFrames(90);

        // An ignored pair sends no messages at all; it doesn't turn into a trigger overlap.
        Assert.Empty(ghostLog.Events);
        Assert.True(ghost.Position.Y < -1f, $"ghost at {ghost.Position}");
        Assert.InRange(solid.Position.Y, 0.45f, 0.55f);

        // turning the pair back on mid-run: a freshly placed ghost lands
        Physics2D.SetLayerCollision(hand, wall, true);
        // The ghost has been falling for 90 frames, so its speed is cleared before it is placed
        // above the ground again.
        ghost.Velocity = Vector2.Zero;
        ghost.Position = new Vector2(-2, 2);
        host.RunFrames(90);
        Assert.InRange(ghost.Position.Y, 0.45f, 0.55f);
        // The first drop logged nothing, so the count of 1 belongs to this landing.
        Assert.Equal(1, ghostLog.Count("CollisionEnter"));
    }

    [Fact]
    public void Trigger_flag_switched_at_run_time_turns_the_contact_into_an_overlap()
    {
        using var host = new HeadlessHost();
        var ground = PhysicsTestScene.StaticBox("ground", new Vector2(0, -0.5f), new Vector2(20, 1));
        // Starts 5 cm above its resting height, so it is in contact long before the 20 frames are
        // over.
        var box = PhysicsTestScene.Body("box", new Vector2(0, 0.55f));
        var log = box.GameObject.AddComponent<ContactLog>();
        host.RunFrames(20);
        Assert.Equal(1, log.Count("CollisionEnter"));

        box.GetComponent<BoxCollider2D>().IsTrigger = true;
        host.RunFrames(3);
        Assert.Equal(1, log.Count("CollisionExit"));
        Assert.Equal(1, log.Count("TriggerEnter"));
        // The solid contact has to end before the overlap begins; a handler that pairs Enter with
        // Exit relies on this order.
        Assert.True(log.Events.IndexOf("CollisionExit ground") < log.Events.IndexOf("TriggerEnter ground"));

        host.RunFrames(90);
        // The ground spans y -1 to 0, so a box with half height 0.5 is clear of it only below
        // -1.5. That is also why TriggerExit must have arrived by now.
        Assert.True(box.Position.Y < -1.5f, "a trigger falls through the ground");
        Assert.Equal(1, log.Count("TriggerExit"));

        // and back: a solid ground collider stops the trigger-turned-solid box again
        box.ZeroVelocity();
        // Lifted clear of the ground before it turns solid again, so it lands normally and isn't
        // pushed out from inside.
        box.Position = new Vector2(0, 1);
        box.GetComponent<BoxCollider2D>().IsTrigger = false;
        host.RunFrames(60);
        Assert.InRange(box.Position.Y, 0.45f, 0.55f);
        Assert.NotNull(ground);
    }

    [Fact]
    public void Disabling_or_destroying_a_collider_sends_exit_to_the_other_side()
    {
        using var host = new HeadlessHost();
        Physics2D.Gravity = Vector2.Zero;
        // The sensor has no body, so these pairs report only because it is a trigger and the two
        // others are kinematic. Those two overlap each other as well, but as solid kinematic
        // bodies they send nothing.
        var sensor = new GameObject("sensor");
        sensor.AddComponent<BoxCollider2D>().IsTrigger = true;
        var sensorLog = sensor.AddComponent<ContactLog>();
        var limb = PhysicsTestScene.Body("limb", new Vector2(0.3f, 0), RigidbodyType2D.Kinematic);
        var other = PhysicsTestScene.Body("other", new Vector2(-0.3f, 0), RigidbodyType2D.Kinematic);
        host.RunFrames(5);
        Assert.Equal(2, sensorLog.Count("TriggerEnter"));

        // Two ways for a contact to end without anything moving apart: a collider switched off and
        // a whole object destroyed. Both must send the sensor exactly one Exit.
        limb.GetComponent<BoxCollider2D>().Enabled = false;
        EngineObject.Destroy(other.GameObject);
        host.RunFrames(5);
        Assert.Equal(1, sensorLog.Events.Count(e => e == "TriggerExit limb"));
        Assert.Equal(1, sensorLog.Events.Count(e => e == "TriggerExit other"));
        Assert.False(sensor.GetComponent<BoxCollider2D>().IsTouching(limb.GetComponent<BoxCollider2D>()));

        limb.GetComponent<BoxCollider2D>().Enabled = true;
        host.RunFrames(3);
        // The count includes the first Enter, so 2 means that switching the collider back on began
        // a new overlap.
        Assert.Equal(2, sensorLog.Events.Count(e => e == "TriggerEnter limb"));
    }

    [Fact]
    public void Body_changes_and_destroys_inside_a_handler_apply_after_the_step_without_errors()
    {
        using var host = new HeadlessHost();
        var sink = new MemoryLogSink();
        // Errors may be logged and not thrown, so the sink is needed to notice them. It is removed
        // in the finally block because Log is shared by the whole process.
        Log.AddSink(sink);
        try
        {
            PhysicsTestScene.StaticBox("ground", new Vector2(0, -0.5f), new Vector2(20, 1));
            var box = PhysicsTestScene.Body("box", new Vector2(0, 1.5f));
            // Dropped from the same height as the box, so it is landing at about the same time as
            // the handler destroys it.
            var victim = PhysicsTestScene.Body("victim", new Vector2(3, 1.5f));
            var log = box.GameObject.AddComponent<ContactLog>();
            // Makes the changes most likely to upset a step in progress: body type, trigger flag,
            // a new collider, a destroyed body and a newly created one, all from inside a contact
            // message.
            log.OnEnter = c =>
            {
                box.ZeroVelocity();
                box.BodyType = RigidbodyType2D.Kinematic;
                box.GetComponent<BoxCollider2D>().IsTrigger = true;
                box.GameObject.AddComponent<CircleCollider2D>();
                EngineObject.Destroy(victim.GameObject);
                new GameObject("spawned").AddComponent<Rigidbody2D>();
            };
            Assert.True(host.RunUntil(() => log.Count("CollisionEnter") > 0, 120));
            float y = box.Position.Y;
            host.RunFrames(30);

            Assert.Equal(RigidbodyType2D.Kinematic, box.BodyType);
            // Kinematic and without velocity, the box must stay where the handler left it, even
            // though it no longer collides as a solid.
            Assert.Equal(y, box.Position.Y, 3);
            // The variable still holds its reference; a destroyed component compares equal to null
            // through its own == operator, so Assert.Null would not do here.
            Assert.True(victim == null);
            Assert.DoesNotContain(sink.Lines, l => l.Level == LogLevel.Error);
            // The box collider it began with and the circle added in the handler, which must be
            // attached to the body as well.
            Assert.Equal(2, box.AttachedColliders.Count);
        }
        finally { Log.RemoveSink(sink); }
    }
}
