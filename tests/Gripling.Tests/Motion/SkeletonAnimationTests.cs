/*
 * Drives skeletons through a headless host and checks tracks, queues, events, time scaling, skins,
 * bone positions and the drawing of the character rigs. Most tests spawn the tiny rig, whose
 * "once" and "loop" last 0.5 s and "long" 1 s, set an animation on track 0, run simulated time and
 * read the state. Tests that depend on timing use short fixed frames, so that their checks fall
 * clearly on one side of a boundary. The last class covers the UI counterpart, which must animate
 * during a pause.
 */
using System.Numerics;
using Gripling.Platform;

namespace Gripling.Tests.Motion;

public class SkeletonAnimationTests
{
    [Fact]
    public void SetAnimation_replaces_the_current_entry_and_drops_its_queue()
    {
        using var host = new HeadlessHost();
        var sa = MotionFixtures.Spawn(MotionFixtures.TinyRig());
        var log = new List<string>();
        sa.AnimationState.Start += e => log.Add("start " + e.Name);
        sa.AnimationState.End += e => log.Add("end " + e.Name);
        sa.SetAnimation(0, "loop", true);
        // Left alone, "long" would take over when the loop ends at 0.5 s. SetAnimation comes at
        // 0.2 s and must discard it.
        sa.AddAnimation(0, "long", false, 0f);
        host.RunSeconds(0.2f);
        sa.SetAnimation(0, "once", false);
        // Long enough for a surviving "long" to start and show up in the log.
        host.RunSeconds(1.5f);
        Assert.Equal("once", sa.AnimationState.GetCurrent(0).Name);
        // The order matters too: the old entry ends before the new one starts.
        Assert.Equal(new[] { "start loop", "end loop", "start once" }, log);
    }

    /// <summary>
    /// A zero delay means the end of the current 0.5 s pass, so the switch lies between 0.4 and 0.6
    /// s. A positive delay counts from the start of the current entry: 1.2 s lies between the
    /// checks at 1.1 and 1.3 s, even though it is in mid-loop. A negative one counts back from the
    /// end: 0.5 - 0.2 = 0.3 s, already past at 0.35 s.
    /// </summary>
    [Theory]
    [InlineData("once", false, 0f, 0.4f, "once")]   // not yet complete
    [InlineData("once", false, 0f, 0.6f, "loop")]   // queued one follows completion
    [InlineData("loop", true, 0f, 0.4f, "loop")]    // a looping one hands over at the end of its loop...
    [InlineData("loop", true, 0f, 0.6f, "long")]
    [InlineData("loop", true, 1.2f, 1.1f, "loop")]  // ...or after an explicit delay
    [InlineData("loop", true, 1.2f, 1.3f, "long")]
    [InlineData("once", false, -0.2f, 0.35f, "long")] // a negative delay starts it earlier
    public void AddAnimation_starts_the_queued_entry_at_the_right_time(string first, bool loop, float delay, float seconds, string expected)
    {
        using var host = new HeadlessHost { FrameSeconds = 0.01f };
        var sa = MotionFixtures.Spawn(MotionFixtures.TinyRig());
        sa.SetAnimation(0, first, loop);
        // Queues the expected animation when a switch is due. When none is due it queues a
        // different one ("loop" after "once", "long" after "loop"), so that a switch made too
        // early changes the name and fails the test.
        sa.AddAnimation(0, expected == first ? (first == "once" ? "loop" : "long") : expected, true, delay);
        host.RunSeconds(seconds);
        Assert.Equal(expected, sa.AnimationState.GetCurrent(0).Name);
    }

    /// <summary>
    /// In 2.12 s the 0.5 s loop completes 4 times, and its event at 0.25 s fires at 0.25, 0.75,
    /// 1.25 and 1.75 s. Played once, it gives one of each. By 0.4 s the event has fired but the
    /// loop has not completed.
    /// </summary>
    [Theory]
    [InlineData(true, 2.12f, 4, 4)]
    [InlineData(false, 2.12f, 1, 1)]
    [InlineData(true, 0.4f, 0, 1)]
    public void Complete_and_named_events_count_per_loop(bool loop, float seconds, int completes, int ticks)
    {
        using var host = new HeadlessHost { FrameSeconds = 0.01f };
        var sa = MotionFixtures.Spawn(MotionFixtures.TinyRig());
        int c = 0, t = 0;
        sa.AnimationState.Complete += _ => c++;
        sa.AnimationState.Event += (_, e) => { if (e.Name == "tick") t++; };
        sa.SetAnimation(0, "loop", loop);
        host.RunSeconds(seconds);
        Assert.Equal(completes, c);
        Assert.Equal(ticks, t);
    }

    /// <summary>
    /// "once" lasts 0.5 s. At scale 1 it is unfinished after 0.45 s, at scale 2 it has covered 0.6
    /// s after 0.3 s, and at scale 0 it does not advance however long it runs.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.45f, false)]
    [InlineData(2f, 0.3f, true)]
    [InlineData(0f, 5f, false)]
    public void TimeScale_speeds_up_or_holds_the_animation(float scale, float seconds, bool completed)
    {
        using var host = new HeadlessHost { FrameSeconds = 0.01f };
        var sa = MotionFixtures.Spawn(MotionFixtures.TinyRig());
        sa.TimeScale = scale;
        var e = sa.SetAnimation(0, "once", false);
        host.RunSeconds(seconds);
        Assert.Equal(completed, e.IsComplete);
    }

    [Fact]
    public void Scaled_skeleton_holds_at_time_scale_zero_and_an_unscaled_one_goes_on()
    {
        using var host = new HeadlessHost();
        var scaled = MotionFixtures.Spawn(MotionFixtures.TinyRig());
        var unscaled = MotionFixtures.Spawn(MotionFixtures.TinyRig());
        unscaled.UnscaledTime = true;
        var a = scaled.SetAnimation(0, "once", false);
        var b = unscaled.SetAnimation(0, "once", false);
        // Set before any frame has run, so the scaled track must stay at exactly 0 while the
        // unscaled one passes its 0.5 s.
        Time.TimeScale = 0f;
        host.RunSeconds(1f);
        Assert.Equal(0f, a.TrackTime);
        Assert.True(b.IsComplete);
    }

    [Fact]
    public void The_pose_follows_the_keys_and_the_rest_pose_returns_when_the_track_clears()
    {
        using var host = new HeadlessHost { FrameSeconds = 0.05f };
        var sa = MotionFixtures.Spawn(MotionFixtures.TinyRig());
        // Without a mix time there is no blending, so values match the keys and the rest pose is
        // back one frame after the track clears.
        sa.AnimationState.DefaultMix = 0f;
        sa.SetAnimation(0, "once", false);
        host.RunSeconds(0.25f);
        Assert.Equal(0.5f, sa.Skeleton.GetParam("smile"), 2);
        host.RunSeconds(1f);
        Assert.Equal(1f, sa.Skeleton.GetParam("smile"), 3); // held at the end
        sa.AnimationState.ClearTrack(0);
        host.Frame();
        Assert.Equal(0.5f, sa.Skeleton.GetParam("smile"), 3); // rest value
    }

    [Fact]
    public void Bones_report_world_positions_through_the_rig_scale_and_the_transform()
    {
        using var host = new HeadlessHost();
        var sa = MotionFixtures.Spawn(MotionFixtures.TinyRig(), new Vector3(1, 2, 0), 2f);
        host.Frame();
        var p = sa.GetBonePosition("hand");
        // The hand sits at (10, 20) in rig units. Times the rig scale 0.01 and the object scale 2
        // that is (0.2, 0.4), and adding the position (1, 2) gives (1.2, 2.4).
        Assert.Equal(1.2f, p.X, 4);
        Assert.Equal(2.4f, p.Y, 4);
        sa.Transform.Position = new Vector3(5, 5, 0);
        // No frame runs after the move, so the world position must follow the transform at the
        // time it is read: 5 + 0.2.
        Assert.Equal(5.2f, sa.FindBone("hand").WorldPosition.X, 4);
    }

    [Fact]
    public void Skins_switch_palettes_unknown_names_are_logged_and_reinitialising_keeps_listeners()
    {
        using var host = new HeadlessHost();
        using var log = new LogCapture();
        var sa = MotionFixtures.Spawn(MotionFixtures.TinyRig());
        int starts = 0;
        sa.AnimationState.Start += _ => starts++;
        Assert.True(sa.SetSkin("red"));
        Assert.Equal(Color.Hex("#ff0000"), sa.Skeleton.PaletteColor("skin", Color.Clear));
        Assert.False(sa.SetSkin("nope"));
        // A failed switch must leave the earlier skin in place.
        Assert.Equal("red", sa.Skeleton.Skin.Name);
        Assert.True(log.Has(LogLevel.Warning, "no skin 'nope'"));

        sa.SetAnimation(0, "loop", true);
        // With no initial skin named, reinitialising must fall back to the default skin, whose
        // colour is green, and not keep the red one chosen at run time.
        sa.InitialSkinName = null;
        sa.Initialize(true);
        Assert.Null(sa.AnimationState.GetCurrent(0));
        Assert.Equal(Color.Hex("#00ff00"), sa.Skeleton.PaletteColor("skin", Color.Clear));
        sa.SetAnimation(0, "once", false);
        // One start came before Initialize and one after. The second is counted only if the
        // listener outlived the rebuild, which did empty the track.
        Assert.Equal(2, starts);
    }

    [Fact]
    public void Unknown_animation_is_logged_and_leaves_the_track_alone()
    {
        using var host = new HeadlessHost();
        using var log = new LogCapture();
        var sa = MotionFixtures.Spawn(MotionFixtures.TinyRig());
        sa.SetAnimation(0, "loop", true);
        Assert.Null(sa.SetAnimation(0, "missing", true));
        // Null is returned for queueing as well as for setting, so callers must check the entry
        // before using it.
        Assert.Null(sa.AddAnimation(0, "missing", true, 0));
        Assert.Equal("loop", sa.AnimationState.GetCurrent(0).Name);
        Assert.True(log.Has(LogLevel.Warning, "no animation 'missing'"));
    }

    [Fact]
    public void A_listener_may_set_the_next_animation_from_a_complete_event()
    {
        using var host = new HeadlessHost { FrameSeconds = 0.01f };
        var sa = MotionFixtures.Spawn(MotionFixtures.TinyRig());
        // Changes the track while its own Complete event is being raised. The name check keeps
        // "long" from restarting itself.
        sa.AnimationState.Complete += e => { if (e.Name == "once") sa.SetAnimation(0, "long", false); };
        sa.SetAnimation(0, "once", false);
        host.RunSeconds(0.6f);
        Assert.Equal("long", sa.AnimationState.GetCurrent(0).Name);
    }

    /// <summary>
    /// Names the animations each character rig must provide; they are looked up as whole strings,
    /// spaces and slashes included.
    /// </summary>
    public static TheoryData<string, string[]> RigAnimations => new()
    {
        { HeroFaceRig.Name, new[] { "idle1", "idle2", "idle3", "idle4", "bite", "bite2", "die", "win" } },
        { "zombie", new[] { "idle", "sleep", "drown", "drown_die", "die" } },
        { "egg", new[] { "idle", "crack", "drown" } },
        { "chest", new[] { "idle", "close to open", "open" } },
        { "hostage", new[] { "idle", "win", "lose", "human/win", "human/idle3" } },
        { HeroBodyRig.Name, new[] { "body_idle", "body_idle_loop" } },
    };

    /// <summary>
    /// "hostage" is served by the fallback arm, and so is any unlisted name. A new row in
    /// RigAnimations needs its own arm here, or it is tested against the hostage rig.
    /// </summary>
    private static RigData RigByName(string name) => name switch
    {
        HeroFaceRig.Name => HeroFaceRig.Shared,
        "zombie" => TargetRigs.SharedZombie,
        "egg" => TargetRigs.SharedEgg,
        "chest" => TargetRigs.SharedChest,
        HeroBodyRig.Name => HeroBodyRig.Shared,
        _ => TargetRigs.SharedHostage,
    };

    [Theory]
    [MemberData(nameof(RigAnimations))]
    public void Character_rigs_have_their_poses_and_draw_every_one_without_errors(string rigName, string[] animations)
    {
        using var host = new HeadlessHost();
        using var log = new LogCapture();
        new GameObject("camera").AddComponent<Camera>();
        var rig = RigByName(rigName);
        var sa = MotionFixtures.Spawn(rig);
        foreach (var a in animations)
        {
            Assert.NotNull(rig.FindAnimation(a));
            sa.SetAnimation(0, a, true);
            // Taken anew for each animation, so triangles drawn for an earlier pose cannot satisfy
            // the check.
            int before = host.Backend.Triangles;
            host.RunFrames(20);
            Assert.True(host.Backend.Triangles > before);
        }
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void Hero_has_six_skins_by_catalogue_name_and_by_index()
    {
        var rig = HeroFaceRig.Shared;
        var colours = new HashSet<Color>();
        for (int i = 0; i < 6; i++)
        {
            var s = rig.FindSkin(HeroFaceRig.SkinNames[i]);
            Assert.NotNull(s);
            // A skin has three keys that must yield the same instance: for index 0 these are its
            // catalogue name, "0" and "skin0".
            Assert.Same(s, rig.FindSkin(i.ToString()));
            Assert.Same(s, rig.FindSkin("skin" + i));
            colours.Add(s.Palette["skin"]);
        }
        // The set drops duplicates, so six entries mean that no two skins share a colour.
        Assert.Equal(6, colours.Count);
        Assert.Equal(new[] { "bixo", "blue", "yellow", "green", "orange", "red" }, HeroFaceRig.SkinNames);
    }
}

/// <summary>
/// Puts a body rig on a canvas element with the time scale at zero. The track must still pass 0.4 s
/// in a 0.5 s run, although the test never asks for unscaled time. Bone positions are compared with
/// the element's rect, so both must use the same coordinates.
/// </summary>
public class SkeletonGraphicTests
{
    [Fact]
    public void A_ui_skeleton_animates_during_a_pause_draws_on_the_canvas_and_places_bones_in_its_rect()
    {
        using var host = new HeadlessHost();
        var canvas = Ui.Canvas("shop");
        var el = Ui.Element(canvas, "preview");
        el.SizeDelta = new Vector2(200, 300);
        var g = el.GameObject.AddComponent<SkeletonGraphic>();
        g.InitialSkinName = "blue";
        g.AnimationName = "body_idle_loop";
        g.Data = HeroBodyRig.Shared;
        Time.TimeScale = 0f;
        // Lets the graphic set itself up and draw before the baseline count is taken.
        host.RunFrames(2);
        int before = host.Backend.Triangles;
        host.RunSeconds(0.5f);
        Assert.True(g.AnimationState.GetCurrent(0).TrackTime > 0.4f);
        Assert.Equal("blue", g.Skeleton.Skin.Name);
        Assert.True(host.Backend.Triangles > before);
        var face = g.GetBoneElementPosition("face");
        var rect = el.Rect;
        Assert.InRange(face.X, rect.X, rect.XMax);
        Assert.InRange(face.Y, rect.Y, rect.YMax);
    }
}
