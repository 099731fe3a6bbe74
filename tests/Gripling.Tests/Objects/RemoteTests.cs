/*
 * Drives the level's remotables and the switches that trigger them through a headless host. Most
 * tests build bare objects, call OnActive, OnDeactive or the trigger callbacks directly, run
 * frames or seconds, and then read positions, flags and counters. Switches pass a press on through
 * listRemotes to the parts they drive and also raise their own events, so Probe stands at the
 * receiving end to count the calls. Timing matters throughout: doors, blocks and turning parts
 * move over simulated time, so a result only holds after the stated run.
 */
using System.Numerics;
using Gripling.Platform;

namespace Gripling.Tests.Objects;

/// <summary>Switches (buttons, plates), doors in both modes, locked blocks, turning parts, wheels and sliders.</summary>
public class RemoteTests
{
    /// <summary>
    /// Counts activations and deactivations separately, so a test can tell one press from a
    /// repeated one, which an on/off flag would hide.
    /// </summary>
    private sealed class Probe : RemotableInf
    {
        public int on, off;
        public override void OnActive() => on++;
        public override void OnDeactive() => off++;
    }

    /// <summary>
    /// The two cannon ball rows differ only in isNewFix, which decides whether a ball counts. The
    /// ground and box rows set it as well, to show that it lets in the ball and not those tags.
    /// </summary>
    [Theory]
    [InlineData(Tags.MainChar, false, true)]
    [InlineData(Tags.StickRotate, false, true)]
    [InlineData(Tags.CannonBullet, false, false)]
    [InlineData(Tags.CannonBullet, true, true)]
    [InlineData(Tags.Ground, true, false)]
    [InlineData(Tags.Box, true, false)]
    public void A_button_fires_once_for_a_limb_a_stick_and_with_the_fix_a_cannon_ball(string tag, bool isNewFix, bool fires)
    {
        using var f = new ObjectsFixture();
        var remote = new GameObject("Button").AddComponent<Remote>();
        remote.isNewFix = isNewFix;
        var probe = new GameObject("Driven").AddComponent<Probe>();
        remote.listRemotes = new RemotableInf[] { probe };
        var handle = new GameObject("Handle");
        remote.isActivedObj = handle;
        var events = 0;
        remote.action.AddListener(() => events++);
        var toucher = f.Toucher(tag, new Vector2(5, 5)).GetComponent<Collider2D>();
        remote.OnTriggerEnter2D(toucher);
        // The second touch comes while the button is already active. The counters below must still
        // read 1, so a button is a one-way switch and not a toggle.
        remote.OnTriggerEnter2D(toucher);
        // The handle turns over several frames, so its angle is read only after 20 of them. A
        // rejected toucher must leave it at exactly 0.
        f.Frames(20);
        Assert.Equal(fires, remote.isActive);
        Assert.Equal(fires ? 1 : 0, probe.on);
        Assert.Equal(fires ? 1 : 0, events);
        Assert.Equal(fires ? -80f : 0f, handle.Transform.LocalRotation, 3);
    }

    /// <summary>
    /// Only the tag and the trigger flag vary. The Untagged row shows that the plate works by
    /// exclusion: a tag it does not know still presses it.
    /// </summary>
    [Theory]
    [InlineData(Tags.Ground, false)]
    [InlineData(Tags.MoveObject, false)]
    [InlineData(Tags.MainChar, true)]
    [InlineData(Tags.Box, true)]
    [InlineData(Tags.Untagged, true)]
    [InlineData(Tags.MainChar, false, true)] // a limb's pick-up circle is a trigger: it weighs nothing
    public void A_plate_is_pressed_by_anything_but_ground_and_moving_scenery(string tag, bool presses, bool trigger = false)
    {
        using var f = new ObjectsFixture();
        var plate = new GameObject("Plate").AddComponent<RemotePress>();
        var probe = new GameObject("Driven").AddComponent<Probe>();
        plate.listRemotes = new RemotableInf[] { probe };
        plate.OnTriggerEnter2D(f.Toucher(tag, new Vector2(5, 5), trigger: trigger).GetComponent<Collider2D>());
        // The plate is read after frames have run and not straight after the callback, as are the
        // presses and releases in the next test.
        f.Frames(2);
        Assert.Equal(presses, plate.isActive);
        Assert.Equal(presses ? 1 : 0, probe.on);
    }

    /// <summary>
    /// The two events are deliberately uneven: action runs on the first press only, while deaction
    /// runs at each release. The driven remotables follow every press and every release.
    /// </summary>
    [Fact]
    public void Leaving_and_coming_back_releases_every_time_but_runs_the_first_press_event_once()
    {
        using var f = new ObjectsFixture();
        var plate = new GameObject("Plate").AddComponent<RemotePress>();
        var probe = new GameObject("Driven").AddComponent<Probe>();
        plate.listRemotes = new RemotableInf[] { probe };
        int action = 0, deaction = 0;
        plate.action.AddListener(() => action++);
        plate.deaction.AddListener(() => deaction++);
        // Both boxes are solid, because a trigger collider would not weigh on the plate at all.
        var box = f.Toucher(Tags.Box, new Vector2(5, 5), trigger: false).GetComponent<Collider2D>();
        var box2 = f.Toucher(Tags.Box, new Vector2(6, 5), trigger: false).GetComponent<Collider2D>();
        for (int i = 0; i < 3; i++)
        {
            plate.OnTriggerEnter2D(box);
            plate.OnTriggerEnter2D(box); // counted once
            f.Frames(2);
            // One exit has to undo two enters by the same box. If the plate counted enters instead
            // of distinct colliders, one weight would remain and no release would follow.
            plate.OnTriggerExit2D(box);
            f.Frames(2);
        }
        Assert.Equal(1, action);
        Assert.Equal(3, deaction);
        // Three rounds give three activations and three deactivations, although the action event
        // ran once.
        Assert.Equal((3, 3), (probe.on, probe.off));
        // two weights: the plate stays down until the last leaves
        plate.OnTriggerEnter2D(box);
        plate.OnTriggerEnter2D(box2);
        f.Frames(2);
        plate.OnTriggerExit2D(box);
        // box has left but box2 still rests on the plate, so there must be no release yet and
        // deaction stays at 3.
        f.Frames(2);
        Assert.True(plate.isActive);
        // a weight destroyed on the plate sends no exit, yet no longer presses it
        EngineObject.Destroy(box2.GameObject);
        // No exit callback is made for box2, so the plate has to notice the loss by itself while
        // frames run. That release takes deaction from 3 to 4.
        f.Frames(3);
        Assert.False(plate.isActive);
        Assert.Equal(4, deaction);
    }

    /// <summary>
    /// Builds a door standing at its closed point, with separate marker objects for both ends. The
    /// markers are not children of the door, so they stay put while it moves.
    /// </summary>
    private static (RemoteDoor door, Transform start, Transform target) Door(Vector2 at, Vector2 open)
    {
        var go = new GameObject("Door");
        go.Transform.Position2 = at;
        var door = go.AddComponent<RemoteDoor>();
        door.startTrans = new GameObject("Closed").Transform;
        door.startTrans.Position2 = at;
        door.targetTrans = new GameObject("Open").Transform;
        door.targetTrans.Position2 = open;
        return (door, door.startTrans, door.targetTrans);
    }

    [Fact]
    public void A_door_slides_to_its_target_at_two_units_a_second_and_back_from_wherever_it_is()
    {
        using var f = new ObjectsFixture();
        var (door, _, _) = Door(Vector2.Zero, new Vector2(0, 3));
        f.Frames(1);
        door.OnActive();
        // Half a second at 2 units a second is 1 unit. The range of 0.1 either way leaves room for
        // whole-frame steps.
        f.Host.RunSeconds(0.5f);
        Assert.InRange(door.Transform.Position2.Y, 0.9f, 1.1f);
        door.OnActive(); // ignored while open
        door.OnDeactive(); // turns back from here
        // The door starts back from about 1, and 0.25 s takes off 0.5, so it should be near 0.5.
        // Had it jumped to the open end first, it would be near 2.5.
        f.Host.RunSeconds(0.25f);
        Assert.InRange(door.Transform.Position2.Y, 0.4f, 0.6f);
        door.OnActive();
        // About 2.5 units remain, which takes 1.25 s. The rest of the 2 s shows that the door
        // halts at the target instead of running past it.
        f.Host.RunSeconds(2f);
        Assert.Equal(3f, door.Transform.Position2.Y, 3);
        Assert.False(door.IsMoving);
    }

    [Fact]
    public void A_waypoint_door_walks_its_points_and_stops_at_the_last_and_ignores_deactivation()
    {
        using var f = new ObjectsFixture();
        // The open point at (9, 9) lies far from both waypoints, so ending at (2, 2) proves that
        // the list replaces the usual target.
        var (door, _, _) = Door(Vector2.Zero, new Vector2(9, 9));
        var a = new GameObject("A").Transform; a.Position2 = new Vector2(2, 0);
        var b = new GameObject("B").Transform; b.Position2 = new Vector2(2, 2);
        door.wayPointList = new[] { a, b };
        f.Frames(1);
        door.OnActive();
        // With waypoints set, activation raises movePath and leaves isActivating down, so code
        // asking whether such a door is moving cannot rely on isActivating alone.
        Assert.False(door.isActivating);
        Assert.True(door.movePath);
        f.Host.RunSeconds(0.25f); // 4 units a second
        Assert.InRange(door.Transform.Position2.X, 0.9f, 1.1f);
        door.OnDeactive(); // no effect
        door.OnActive();   // keeps walking from where it is
        // By now 0.75 s at 4 units a second makes 3 units: 2 along to the first point, then 1 up
        // towards the second. A restart on the second activation or a turn back on deactivation
        // would give another position.
        f.Host.RunSeconds(0.5f);
        Assert.Equal(2f, door.Transform.Position2.X, 3);
        Assert.InRange(door.Transform.Position2.Y, 0.9f, 1.1f);
        Assert.Equal(1, door.currentWayPoint);
        // The last unit needs only 0.25 s. The index ends at 2, the length of the list, so after
        // the walk it no longer points at a valid element.
        f.Host.RunSeconds(2f);
        Assert.Equal(new Vector2(2, 2), door.Transform.Position2);
        Assert.Equal(2, door.currentWayPoint);
    }

    [Fact]
    public void A_locked_block_waits_for_its_animation_then_slides()
    {
        using var f = new ObjectsFixture();
        var go = new GameObject("Block");
        var block = go.AddComponent<LockedBlock>();
        var anim = go.AddComponent<Animator>();
        block.anim = anim;
        block.targetTrans = new GameObject("Gone").Transform;
        block.targetTrans.Position2 = new Vector2(0, -2);
        f.Frames(1);
        block.OnActive();
        Assert.True(anim.GetBool("Active"));
        // The animator flag is set at once, but the block must not have moved after 0.25 s. Wait
        // and slide together have to fit into the 1.75 s that have passed by the last check.
        f.Host.RunSeconds(0.25f);
        Assert.Equal(0f, go.Transform.Position2.Y, 3);
        f.Host.RunSeconds(1.5f);
        Assert.Equal(-2f, go.Transform.Position2.Y, 3);
    }

    [Fact]
    public void A_turning_part_adds_its_angle_at_each_activation()
    {
        using var f = new ObjectsFixture();
        var rot = new GameObject("Mirror").AddComponent<RotateRemotable>();
        rot.toRot = 45f; rot.timeRot = 0.2f;
        rot.OnActive();
        // Each turn takes 0.2 s, so 0.4 s lets the first finish before the second begins. The
        // second adds to the angle reached: 45 + 45 = 90, where an absolute target would stay at
        // 45.
        f.Host.RunSeconds(0.4f);
        rot.OnActive();
        f.Host.RunSeconds(0.4f);
        Assert.Equal(90f, rot.Transform.LocalRotation, 2);
    }

    /// <summary>A lever drives nothing itself: a level wires its event to the operations of remotables and switches.</summary>
    private const string LeverLevel = """
        {
          "name": "Room",
          "children": [
            { "name": "Lever", "components": [ { "type": "RemoteAction", "action": [
                { "target": "#block", "component": "LockedBlock", "method": "OnActive" },
                { "target": "#mirror", "component": "RotateRemotable", "method": "OnActive" },
                { "target": "#laser", "component": "Laser", "method": "TurnOn" },
                { "target": "#button", "component": "Remote", "method": "OnActive" } ] } ] },
            { "name": "Block", "id": "block", "components": [ { "type": "LockedBlock", "targetTrans": "#gone", "timeAnim": 0 } ] },
            { "name": "Gone", "id": "gone", "y": -2 },
            { "name": "Mirror", "id": "mirror", "components": [ { "type": "RotateRemotable", "toRot": 90, "timeRot": 0.1 } ] },
            { "name": "Laser", "id": "laser", "components": [ { "type": "Laser", "isOff": true } ] },
            { "name": "Button", "id": "button", "components": [ { "type": "Remote" } ] }
          ]
        }
        """;

    [Fact]
    public void A_level_file_can_wire_a_lever_to_open_a_block_turn_a_mirror_light_a_laser_and_fire_a_button()
    {
        using var f = new ObjectsFixture();
        // The names starting with # are matched to the id fields of the objects in the same text,
        // both for the lever's calls and for targetTrans. The block sets timeAnim to 0, so no wait
        // for an animation uses up the 1.5 s below.
        var room = ContentLoader.Parse(LeverLevel, "lever.json").Instantiate();
        f.Frames(1);
        room.Transform.Find("Lever").GetComponent<RemoteAction>().OnActive();
        f.Host.RunSeconds(1.5f);
        Assert.Equal(-2f, room.Transform.Find("Block").Position2.Y, 3);
        Assert.Equal(90f, room.Transform.Find("Mirror").LocalRotation, 2);
        Assert.False(room.Transform.Find("Laser").GetComponent<Laser>().isOff);
        Assert.True(room.Transform.Find("Button").GetComponent<Remote>().isActive);
    }

    /// <summary>
    /// The last two rows sit just either side of the half turn. An offset of 0.0001 at distance 1
    /// is about 0.006 degrees, so the result must flip from 179.994 to -179.994 and stay within 180
    /// either way.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 90f)]
    [InlineData(0f, -1f, -90f)]
    [InlineData(-1f, 0.0001f, 179.994f)]
    [InlineData(-1f, -0.0001f, -179.994f)]
    public void The_wheel_measures_counter_clockwise_turns_as_positive(float bx, float by, float degrees)
        => Assert.Equal(degrees, WheelObj.SignedAngle(Vector2.UnitX, new Vector2(bx, by)), 2);

    [Fact]
    public void A_wheel_turned_by_a_dragged_limb_drives_its_slider_which_stays_on_its_track()
    {
        using var f = new ObjectsFixture();
        var wheel = new GameObject("Wheel").AddComponent<WheelObj>();
        var slider = new GameObject("Slider").AddComponent<WheelMoveObj>();
        slider.trans = slider.Transform;
        slider.fromTrans = new GameObject("From").Transform;
        slider.toTrans = new GameObject("To").Transform;
        // The From marker stays at the origin, so the track is 4 units long, and one full turn of
        // the wheel covers it.
        slider.toTrans.Position2 = new Vector2(4, 0);
        wheel.wObj = slider;
        // The limb starts on the positive x axis, so its position angle is 0 when the wheel takes
        // hold.
        var limb = f.Limb(new Vector2(1, 0));
        f.Frames(1);
        wheel.OnTriggerEnter2D(limb.GetComponent<Collider2D>());
        Assert.True(wheel.isTouching);

        // a quarter turn counter-clockwise: a quarter of the track
        limb.Transform.Position2 = new Vector2(0, 1);
        // The limb goes from 0 to 90 degrees, and 90 / 360 of 4 units puts the slider at x = 1.
        f.Frames(1);
        Assert.Equal(90f, wheel.Transform.LocalRotation, 2);
        Assert.Equal(1f, slider.Transform.Position2.X, 3);
        // a sweep of 0.01 degrees or less is ignored (and not stored up)
        var r = wheel.Transform.LocalRotation;
        limb.Transform.Position2 = Rot(new Vector2(0, 1), 0.009f);
        // The angle is compared without a tolerance below, because a tiny sweep must leave the
        // wheel exactly as it was.
        f.Frames(1);
        Assert.Equal(r, wheel.Transform.LocalRotation);
        // back past the start: the slider snaps to its start
        limb.Transform.Position2 = new Vector2(1, 0.0f);
        // The way back is made in two quarter turns. Jumping from the top straight to the bottom
        // would be a half turn, whose direction cannot be told from the two positions.
        f.Frames(1);
        limb.Transform.Position2 = new Vector2(0, -1);
        // The sweeps now add up to 90 - 90 - 90 = -90 degrees, which is before the start of the
        // track, so the slider is held at its first end.
        f.Frames(1);
        Assert.Equal(Vector2.Zero, slider.Transform.Position2);
        // round and round the other way: it stops at the far end
        for (int i = 0; i < 12; i++)
        {
            var p = limb.Transform.Position2;
            // Steps of 120 degrees stay under a half turn, so each is read as counter-clockwise.
            // Twelve of them make four full turns, far more than the one that fills the track.
            limb.Transform.Position2 = Rot(p, 120f);
            f.Frames(1);
        }
        Assert.Equal(new Vector2(4, 0), slider.Transform.Position2);
        // letting go stops the turning
        limb.isDragging = false;
        // No exit callback is sent here. The wheel must see from the limb's own isDragging, on the
        // next frame, that it was let go.
        f.Frames(1);
        Assert.Null(wheel.t);
    }

    /// <summary>
    /// Turns a vector about the origin, counter-clockwise for positive degrees and without changing
    /// its length: (0, 1) turned by 90 gives (-1, 0).
    /// </summary>
    private static Vector2 Rot(Vector2 v, float deg)
    {
        float a = deg * MathF.PI / 180f;
        return new Vector2(v.X * MathF.Cos(a) - v.Y * MathF.Sin(a), v.X * MathF.Sin(a) + v.Y * MathF.Cos(a));
    }
}
