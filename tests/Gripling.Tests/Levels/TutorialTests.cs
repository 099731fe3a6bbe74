/*
 * Exercises the tutorial code by stepping a simulated game frame by frame and checking state
 * between steps. Single components run in an ObjectsFixture, whole lessons in a LevelSession where
 * SolutionAuthor plays the hero, and overlays and pop-ups in a GameFixture. The tests share static
 * state, above all the preferences behind Prefs.Store, so a test sets its store, test group or
 * colour flag before the action that reads it. Waits are given in frames or seconds at 60 frames a
 * second, and many assertions sit just before or just after a timing threshold, so changed
 * durations in the game code show up here.
 */
using System.Numerics;
using Gripling.Platform;
using Gripling.Tests.Game;

namespace Gripling.Tests.Levels;

/// <summary>
/// The in-level tutorials: flags stored once, the demonstrating hand's loop
/// and how it gives way to the player, level 1's drag lesson end to end, and
/// which levels open the tutorial pop-up, when.
/// </summary>
public class TutorialTests
{
    /// <summary>A memory store that counts writes.</summary>
    private sealed class CountingStore : ISettingsStore
    {
        /// <summary>
        /// Holds the real values. Reads and deletes pass straight through, so only the three
        /// setters leave a trace in Writes.
        /// </summary>
        private readonly MemorySettingsStore inner = new();
        /// <summary>
        /// Keys in the order they were written, without their values. A key written twice appears
        /// twice, which is how a repeated write is caught.
        /// </summary>
        public readonly List<string> Writes = new();
        public int GetInt(string key, int d) => inner.GetInt(key, d);
        public void SetInt(string key, int value) { Writes.Add(key); inner.SetInt(key, value); }
        public float GetFloat(string key, float d) => inner.GetFloat(key, d);
        public void SetFloat(string key, float value) { Writes.Add(key); inner.SetFloat(key, value); }
        public string GetString(string key, string d) => inner.GetString(key, d);
        public void SetString(string key, string value) { Writes.Add(key); inner.SetString(key, value); }
        public bool HasKey(string key) => inner.HasKey(key);
        public void DeleteKey(string key) => inner.DeleteKey(key);
        public void DeleteAll() => inner.DeleteAll();
        public void Save() { }
    }

    [Theory]
    [InlineData("TutDrag", true)]
    [InlineData("TutPopup3", true)]
    [InlineData("TutPopup", false)]
    [InlineData("TutPopup3x", false)]
    [InlineData("Coin", false)] // a marker must not be able to overwrite other saved state
    [InlineData("", false)]
    [InlineData(null, false)]
    public void A_tutorial_flag_is_stored_once_and_only_under_a_tutorial_key(string key, bool stored)
    {
        var store = new CountingStore();
        Prefs.Store = store;
        // Gives the store a value worth protecting, then the log is cleared so that this setup
        // write is not counted below.
        Prefs.SetInt("Coin", 40);
        store.Writes.Clear();
        Assert.Equal(stored, PrefInfo.MarkTutorialSeen(key));
        // False for every row, for one of two reasons: the flag is already there, or the key was
        // refused both times.
        Assert.False(PrefInfo.MarkTutorialSeen(key));
        // The log covers both calls: one entry for an accepted key such as "TutDrag", none for a
        // refused one.
        Assert.Equal(stored ? new[] { key } : Array.Empty<string>(), store.Writes);
        Assert.Equal(stored, PrefInfo.IsTutorialSeen(key));
        // Matters most in the "Coin" row, where a stored flag would have replaced the 40.
        Assert.Equal(40, Prefs.GetInt("Coin", 0));
    }

    [Fact]
    public void Seen_markers_write_their_flag_when_they_appear_and_never_again()
    {
        using var f = new Objects.ObjectsFixture();
        var store = new CountingStore();
        // Swapped in after the fixture is built, so writes made during its construction cannot
        // reach this log.
        Prefs.Store = store;
        // Created inactive so that the component can be added and given its key before the marker
        // appears. The name field of TutObj is the key it stores.
        var marker = GameObject.CreateInactive("Done", null);
        marker.AddComponent<TutObj>().name = PrefInfo.KeyTutDrag;
        f.Host.RunFrames(3);
        Assert.Empty(store.Writes); // not before it appears
        marker.SetActive(true);
        f.Host.RunFrames(2);
        // a second attempt's copy of the marker appears too
        var again = new GameObject("Done again");
        // A separate object with the same key. It has no memory of the first marker, so only the
        // stored flag can stop a second write.
        again.AddComponent<TutObj>().name = PrefInfo.KeyTutDrag;
        f.Host.RunFrames(2);
        Assert.Equal(new[] { "TutDrag" }, store.Writes);
        Assert.True(PrefInfo.IsTutorialSeen(PrefInfo.KeyTutDrag));
    }

    private sealed class HandRig
    {
        /// <summary>
        /// A is the limb the stroke starts from and B the spot it ends at. Tests move A while the
        /// hand is running to see whether it follows.
        /// </summary>
        public Transform A, B;
        public HandMove Hand;
    }

    private static HandRig Rig(Vector2 a, Vector2 b)
    {
        // Needs a live fixture, since the objects join its scene. Both ends are assigned before
        // any frame runs, so the hand has them from its first update.
        var from = new GameObject("Limb"); from.Transform.Position2 = a;
        var to = new GameObject("Spot"); to.Transform.Position2 = b;
        var hand = new GameObject("Hand").AddComponent<HandMove>();
        hand.a = from.Transform; hand.b = to.Transform;
        return new HandRig { A = from.Transform, B = to.Transform, Hand = hand };
    }

    [Fact]
    public void The_hand_presses_the_limb_drags_to_the_spot_rests_lifts_and_starts_again()
    {
        using var f = new Objects.ObjectsFixture();
        var r = Rig(new Vector2(-2, 0), new Vector2(1, 0)); // 3 m apart
        var h = r.Hand;
        // One frame is enough to place the hand on the limb, still at size zero.
        f.Host.Frame();
        Assert.Equal(new Vector2(-2, 0), h.Transform.Position2);
        Assert.Equal(0f, h.Size);

        // the first rest: hidden at the limb; the limb moves, the hand goes with it
        r.A.Position2 = new Vector2(-2, -0.5f);
        f.Host.RunSeconds(0.4f);
        Assert.Equal(HandMove.Phase.Waiting, h.Current);
        Assert.Equal(new Vector2(-2, -0.5f), h.Transform.Position2);

        var seen = new List<HandMove.Phase>();
        var path = new List<Vector2>();
        // Stops at the first Waiting that follows a Lifting, which is one full round. The limit of
        // 600 frames, ten seconds, ends the loop if the hand gets stuck in a phase.
        for (int i = 0; i < 600 && !(seen.Contains(HandMove.Phase.Lifting) && h.Current == HandMove.Phase.Waiting); i++)
        {
            f.Host.Frame();
            // Adds a phase only when it differs from the last one, so the list holds the order of
            // phases and not one entry per frame.
            if (seen.Count == 0 || seen[^1] != h.Current) seen.Add(h.Current);
            if (h.Current == HandMove.Phase.Dragging) path.Add(h.Transform.Position2);
        }
        // The first rest may end on the very first frame of the loop. The list then begins with
        // Pressing, and Skip drops the leading Waiting from the expected order.
        Assert.Equal(new[] { HandMove.Phase.Waiting, HandMove.Phase.Pressing, HandMove.Phase.Dragging, HandMove.Phase.Holding, HandMove.Phase.Lifting, HandMove.Phase.Waiting }.Skip(seen[0] == HandMove.Phase.Waiting ? 0 : 1), seen);
        // a straight stroke from the limb to the spot at the set pace (0.09 m per 60th of a second), at full size
        Assert.All(path, p => Assert.InRange(DistanceToSegment(p, new Vector2(-2, -0.5f), new Vector2(1, 0)), 0f, 0.001f));
        // The loop ends one short of the last point, because the final step only covers what is
        // left of the way and may be shorter than 0.09 m.
        for (int i = 1; i < path.Count - 1; i++) Assert.InRange(Vector2.Distance(path[i], path[i - 1]), 0.089f, 0.0911f);
        // The limb was moved to (-2, -0.5), so the stroke is the root of 3² + 0.5², about 3.04 m.
        // Divided by 0.09 that gives about 34 frames, with two to spare either way.
        Assert.InRange(path.Count, 32, 36); // 3.04 m at 0.09 a frame
        // back at the limb, hidden, for the next round
        Assert.Equal(0f, h.Size);
        Assert.Equal(r.A.Position2, h.Transform.Position2);
    }

    [Fact]
    public void The_hand_rests_at_the_spot_half_a_second_before_it_lifts()
    {
        using var f = new Objects.ObjectsFixture();
        var h = Rig(new Vector2(0, 0), new Vector2(0.5f, 0)).Hand;
        // Counts frames spent in Holding. Half a second is 30 frames, and the range below allows
        // one frame more or less for where the phase borders fall.
        int holding = 0;
        for (int i = 0; i < 300; i++)
        {
            f.Host.Frame();
            if (h.Current == HandMove.Phase.Holding) holding++;
            if (h.Current == HandMove.Phase.Lifting) break;
        }
        Assert.InRange(holding, 29, 31);
        // Exact equality: the stroke ends on the spot itself, not a step short or beyond, and the
        // hand has not left it when Lifting begins.
        Assert.Equal(new Vector2(0.5f, 0), h.Transform.Position2);
    }

    [Fact]
    public void The_hand_fades_away_while_the_player_drags_and_comes_back_from_the_limb_after()
    {
        using var f = new Objects.ObjectsFixture();
        var r = Rig(new Vector2(-2, 0), new Vector2(1, 0));
        var h = r.Hand;
        for (int i = 0; i < 300 && h.Current != HandMove.Phase.Dragging; i++) f.Host.Frame();
        // Ten frames at 0.09 m cover 0.9 m of the 3 m stroke, so the press below interrupts the
        // hand in mid-drag at full size.
        f.Host.RunFrames(10);
        Assert.Equal(1f, h.Size);

        var screen = new Vector2(100, 100);
        f.Host.Input.Down(screen);
        // Input is read during a frame, so the press shows in PlayerTouching only after this one.
        f.Host.Frame();
        Assert.True(h.PlayerTouching);
        // Drags one unit per frame for 20 frames, a third of a second, which is the time the hand
        // has to disappear.
        for (int i = 0; i < 20; i++) { f.Host.Input.Move(screen + new Vector2(i, 0)); f.Host.Frame(); }
        Assert.Equal(0f, h.Size); // gone within a third of a second
        r.A.Position2 = new Vector2(-1, 0.5f); // the player moved the limb
        // The finger now stays still for a second. Being down is enough to keep the hand away,
        // even without movement.
        for (int i = 0; i < 60; i++) { f.Host.Input.Move(screen); f.Host.Frame(); }
        Assert.Equal(0f, h.Size); // and stays away while the finger is down
        f.Host.Input.Up(screen);
        f.Host.Frame();
        Assert.False(h.PlayerTouching);
        // The interrupted stroke is dropped rather than resumed: the cycle starts over with its
        // first rest.
        Assert.Equal(HandMove.Phase.Waiting, h.Current);
        Assert.Equal(new Vector2(-1, 0.5f), h.Transform.Position2); // the next stroke starts from where the limb is now
        // Long enough for the rest and the press to pass, so the hand is back at nearly full size.
        f.Host.RunSeconds(1.2f);
        Assert.True(h.Size > 0.9f, "the demonstration resumes after the finger lifts");
    }

    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        // Projects p onto the line through a and b, then clamps the position u to the segment, so
        // points past an end are measured to that end. For a = (0,0), b = (2,0), p = (3,1): u =
        // 6/4 is clamped to 1, the nearest point is (2,0) and the result about 1.41. The ends must
        // differ, as equal ones divide zero by zero.
        var d = b - a;
        float u = Math.Clamp(Vector2.Dot(p - a, d) / d.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + d * u);
    }

    [Fact]
    public void Level_1_teaches_the_drag_until_the_player_has_done_it_once()
    {
        using var s = new LevelSession(1);
        var tut = s.Map.fadeTut;
        Assert.NotNull(tut);
        Assert.True(tut.GameObject.ActiveInHierarchy, "level 1 starts with its tutorial");
        var hand = tut.handTut[0].GetComponent<HandMove>();
        Assert.True(hand.GameObject.ActiveSelf);
        var foot = s.Hero.listMainPoints[SolutionAuthor.LeftFoot].Transform;
        Assert.Same(foot, hand.a); // the copy's own limb, not the template's
        // Gives the hand time to finish its first rest and grow. Watching the demonstration must
        // not count as having done the drag, which the flag check below confirms.
        s.Host.RunSeconds(1.5f);
        Assert.True(hand.Size > 0.5f, "the hand is demonstrating");
        Assert.False(PrefInfo.IsTutorialSeen(PrefInfo.KeyTutDrag));

        // the player does as shown: the left foot onto the marked spot
        var a = new SolutionAuthor(s);
        // (the feet hang bunched: a press there takes whichever foot the steering picks, and either counts)
        a.DragBunched(SolutionAuthor.LeftFoot, hand.b.Position2);
        Assert.False(hand.GameObject.ActiveSelf, "the hand went away");
        Assert.True(PrefInfo.IsTutorialSeen(PrefInfo.KeyTutDrag));
        // The hand is switched off as soon as the drag is done, while the overlay around it needs
        // up to a second to fade.
        s.Host.RunSeconds(1f);
        Assert.False(tut.GameObject.ActiveSelf, "the overlay faded out");
        // The lesson's drag alone must not win the level, or the player would be taken out of it.
        Assert.False(s.Map.isFinished);

        // from now on level 1 and the mirrored level 2 start without the lesson
        s.Game.Game.Retry();
        s.Host.Frame();
        Assert.False(s.Map.fadeTut.GameObject.ActiveSelf);
        s.Game.Game.SetUp(2, 0);
        s.Host.Frame();
        Assert.False(s.Map.fadeTut.GameObject.ActiveSelf);
    }

    [Fact]
    public void Level_2_repeats_the_lesson_for_a_player_who_never_did_it()
    {
        using var s = new LevelSession(2);
        s.Host.Frame();
        Assert.True(s.Map.fadeTut.GameObject.ActiveInHierarchy);
        // The lesson is mirrored here: the hand points at the right foot, where level 1 uses the
        // left one.
        Assert.Same(s.Hero.listMainPoints[SolutionAuthor.RightFoot].Transform, s.Map.fadeTut.handTut[0].GetComponent<HandMove>().a);
    }

    [Fact]
    public void Winning_while_the_overlay_shows_shrinks_its_picture_then_removes_it()
    {
        using var g = new GameFixture();
        g.Play(2);
        var tut = g.Map.fadeTut;
        var picture = new GameObject("Picture");
        // Passing false keeps the picture's local values, so its scale is measured relative to the
        // overlay.
        picture.Transform.SetParent(tut.Transform, false);
        tut.go1 = picture;
        // The picture was attached after the level had started, so the overlay is shown again to
        // include it in the animation.
        tut.OnShow();
        g.Seconds(0.6f);
        Assert.Equal(1f, picture.Transform.LocalScale.X, 3);
        g.Map.Finish();
        // The picture must be gone after 0.27 seconds, but the overlay object only after about
        // 0.82 in all. Switching the overlay off sooner would cut the fade of its shapes short.
        g.Seconds(0.27f);
        Assert.Equal(0f, picture.Transform.LocalScale.X, 3);
        Assert.True(tut.GameObject.ActiveSelf, "the overlay stays while its shapes fade");
        g.Seconds(0.55f);
        Assert.False(tut.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(false, 0.4f)]
    [InlineData(true, -1f)] // the second colour set: the dimming shapes vanish at once
    public void The_dimming_shapes_fade_in_and_out_or_vanish(bool newColor, float afterHide)
    {
        using var g = new GameFixture();
        // Set before Play, so the choice is already stored when the level and its overlay are
        // built.
        if (newColor) Prefs.SetInt(PrefInfo.KeyNewColor, 1);
        g.Play(2);
        var tut = g.Map.fadeTut;
        var dim = new GameObject("Dim").AddComponent<ShapeRenderer>();
        dim.Transform.SetParent(tut.Transform, false);
        tut.sp1.Add(dim);
        tut.OnShow();
        g.Seconds(0.6f);
        Assert.Equal(FadeTut.DimAlpha, dim.Color.A, 3);
        tut.OnHide();
        g.Frames(2);
        // Only the sign of afterHide is read: negative expects the shape to be switched off within
        // two frames, anything else a fade to zero alpha while the object stays active.
        if (afterHide < 0) Assert.False(dim.GameObject.ActiveSelf);
        else
        {
            Assert.True(dim.GameObject.ActiveSelf);
            g.Seconds(0.3f);
            Assert.Equal(0f, dim.Color.A, 3);
        }
    }

    [Fact]
    public void A_step_zone_entered_by_the_hero_shows_the_next_step_and_removes_itself()
    {
        using var f = new Objects.ObjectsFixture();
        var zone = new GameObject("Zone").AddComponent<ChangeTutObj>();
        var steps = Enumerable.Range(0, 3).Select(i => new GameObject("Step" + i)).ToList();
        zone.tutObjects.AddRange(steps);
        // Lets the zone and the steps start up before the trigger is called by hand, without any
        // physics contact.
        f.Host.Frame();
        zone.OnTriggerEnter2D(f.Toucher(Tags.Ground, new Vector2(3, 3)).GetComponent<Collider2D>());
        Assert.True(zone.GameObject.ActiveSelf, "scenery does not step the tutorial on");
        zone.OnTriggerEnter2D(f.Toucher(Tags.MainChar, new Vector2(5, 5)).GetComponent<Collider2D>());
        Assert.False(zone.GameObject.ActiveSelf);
        Assert.Equal(1, zone.currentTut);
        // Exactly one step is active afterwards, the one at index currentTut. The zone switches
        // itself off, so a second touch cannot skip a step.
        Assert.Equal(new[] { false, true, false }, steps.Select(o => o.ActiveSelf));
    }

    // ---- the tutorial pop-up ----

    private static GameFixture PopupGame(int group, params int[] carrying)
    {
        // The scene is not started yet, because the test group and the hook that marks levels must
        // be in place before the main scene loads.
        var g = new GameFixture(start: false);
        Prefs.SetInt(PrefInfo.KeyPopupTutAbTest, group);
        // Compares the whole path, so carrying 1 matches "Tamblo/Level 1" but not "Tamblo/Level
        // 15".
        g.OnLevelBuilt = (path, map) => map.haveTutPopup = carrying.Any(n => path == "Tamblo/Level " + n);
        g.Host.Engine.Scenes.LoadScene(GameScenes.Main);
        // Makes room for the highest level these tests play, 17.
        LevelManager.Instance.totalLevels[0] = 20;
        return g;
    }

    private static bool PopupOpen => NewTutorialPanel.Instance.GameObject.ActiveSelf;

    [Theory]
    [InlineData(1, 1, true)]
    [InlineData(1, 3, true)]
    [InlineData(1, 15, true)]
    [InlineData(1, 17, true)]
    [InlineData(1, 2, false)] // does not carry one
    [InlineData(0, 3, false)] // the pop-up test group is off
    public void The_pop_up_opens_on_the_levels_that_carry_it(int group, int level, bool opens)
    {
        using var g = PopupGame(group, 1, 3, 15, 17);
        g.Play(level);
        Assert.Equal(opens, PopupOpen);
        // An open pop-up stops game time, and a level without one must run at normal speed.
        Assert.Equal(opens ? 0f : 1f, Time.TimeScale);
        // The flag is stored when the pop-up opens, not when it is closed, so leaving the game in
        // between still counts as seen.
        Assert.Equal(opens, PrefInfo.IsTutorialSeen(PrefInfo.TutPopupKey(level)));
    }

    [Fact]
    public void A_level_without_a_picture_opens_no_pop_up_it_could_not_close()
    {
        // Level 2 is marked as carrying a pop-up but has no picture for it. Opening anyway would
        // leave time stopped behind a panel with no way out, so it is skipped with a log line.
        using var g = PopupGame(1, 2);
        g.Play(2);
        Assert.False(PopupOpen);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Contains(g.LogSink.Lines, l => l.Message.Contains("level 2 has none"));
    }

    [Fact]
    public void The_pop_up_opens_the_first_time_only()
    {
        using var g = PopupGame(1, 3);
        g.Play(3);
        Assert.True(PopupOpen);
        // Time scale is zero here, yet the OK button arrives, so the panel's delay does not depend
        // on game time.
        g.Seconds(6f);
        Panels.PanelPointer.Tap(g.Host, NewTutorialPanel.Instance.okButton);
        g.Seconds(1f);
        Assert.False(PopupOpen);
        Assert.Equal(1f, Time.TimeScale);
        g.Game.Retry();
        g.Frames(2);
        Assert.False(PopupOpen);
        // Going to another level and back must not reopen it either, which shows that the stored
        // flag decides and not the state of one attempt.
        g.Play(4);
        g.Play(3);
        Assert.False(PopupOpen);
    }

    [Fact]
    public void Another_level_set_up_under_an_open_pop_up_takes_it_away_and_runs()
    {
        using var g = PopupGame(1, 1, 3);
        g.Play(1);
        Assert.True(PopupOpen);
        g.Play(2);
        Assert.False(PopupOpen);
        // The new level would stand still if the pop-up were removed without restoring the time
        // scale.
        Assert.Equal(1f, Time.TimeScale);
        g.Play(3);
        Assert.True(PopupOpen);
        Assert.Equal(3, NewTutorialPanel.Instance.shownLevel);
    }

    [Fact]
    public void The_OK_button_of_level_15_grows_in_after_6_7_seconds_and_the_back_key_waits_for_it()
    {
        using var g = PopupGame(1, 15);
        g.Play(15);
        var ok = NewTutorialPanel.Instance.okButton;
        // Stops 0.1 seconds before the button is due.
        g.Seconds(6.6f);
        Assert.False(ok.GameObject.ActiveSelf);
        g.Host.Input.Back();
        g.Frames(2);
        Assert.True(PopupOpen, "the back key does not skip the picture");
        // With the two frames above this makes about 6.83 seconds, just past 6.7, so the button is
        // caught while still growing.
        g.Seconds(0.2f);
        Assert.True(ok.GameObject.ActiveSelf);
        Assert.InRange(ok.Transform.LocalScale.X, 0.05f, 1.15f); // growing (with a little overshoot)
        g.Seconds(0.4f);
        Assert.Equal(1f, ok.Transform.LocalScale.X, 3);
        // Once the button is there, the back key closes the pop-up and game time runs again.
        g.Host.Input.Back();
        g.Seconds(1f);
        Assert.False(PopupOpen);
        Assert.Equal(1f, Time.TimeScale);
    }
}
