/*
 * Checks the animator presets and the Animator under them on a HeadlessHost, which advances time
 * frame by frame without a window. Each test builds a bare GameObject, adds an animator, sets a
 * trigger or bool, runs some time and reads the state name, the transform or a counter. The panel
 * tests cover both ways of hearing that a close has ended: a component method found by name and a
 * handler passed in.
 */
using System.Numerics;
using Gripling.Platform;

namespace Gripling.Tests.Motion;

public class AnimatorTests
{
    /// <summary>A panel-like component whose close method is found by name from the clip's end event.</summary>
    private sealed class FakePanel : Component
    {
        public int Deactivated;
        /// <summary>
        /// The name must match the clip's end event, because nothing calls this method directly.
        /// Counting the calls would show an end event raised twice.
        /// </summary>
        public void Closed() { Deactivated++; GameObject.SetActive(false); }
    }

    [Theory]
    [InlineData(AnimatorUpdateMode.UnscaledTime, 1)]
    [InlineData(AnimatorUpdateMode.Normal, 0)]
    public void Close_trigger_plays_the_clip_and_raises_the_end_event_only_on_unscaled_time_while_paused(AnimatorUpdateMode mode, int expected)
    {
        using var host = new HeadlessHost();
        var go = new GameObject("panel");
        var panel = go.AddComponent<FakePanel>();
        var a = AnimatorPresets.AddPanelAnimator(go);
        a.UpdateMode = mode;
        // Lets the opening clip finish first, so the scale is at rest when time stops.
        host.RunSeconds(0.5f);
        Time.TimeScale = 0f;
        a.SetTrigger("Close");
        host.RunSeconds(1f);
        Assert.Equal(expected, panel.Deactivated);
        Assert.Equal("Close", a.CurrentStateName); // the trigger is taken either way; a scaled clip holds at its start
        // On scaled time the Close state is entered but its clip stays at time 0, where the scale
        // is still the resting one.
        if (expected == 0) Assert.Equal(Vector3.One, go.Transform.LocalScale);
        if (expected == 0)
        {
            Time.TimeScale = 1f; // unpausing lets the held close finish
            host.RunSeconds(0.5f);
            Assert.Equal(1, panel.Deactivated);
        }
    }

    [Fact]
    public void Open_pops_with_an_overshoot_and_settles_at_the_rest_scale_with_full_alpha()
    {
        // Short frames are needed to sample the brief overshoot; 50 of them cover half a second.
        using var host = new HeadlessHost { FrameSeconds = 0.01f };
        var go = new GameObject("panel");
        // Set before the animator is added, which takes this as the rest scale: clip values
        // multiply it, so the panel must settle at 2 and not at 1.
        go.Transform.LocalScale = new Vector3(2, 2, 1);
        float alpha = -1;
        var a = AnimatorPresets.AddPanelAnimator(go, v => alpha = v);
        float max = 0;
        for (int i = 0; i < 50; i++) { host.Frame(); max = Math.Max(max, go.Transform.LocalScale.X); }
        // At least one percent above the rest scale of 2, so the pop is real and not rounding.
        Assert.True(max > 2.02f);
        Assert.Equal(new Vector3(2, 2, 1), go.Transform.LocalScale);
        Assert.Equal(1f, alpha);
    }

    [Fact]
    public void Reopening_restarts_the_open_state_and_a_handler_receives_the_end_event()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("panel");
        int closed = 0;
        // This object has no component with a close method, so the passed handler has to do the
        // deactivating.
        var a = AnimatorPresets.AddPanelAnimator(go, onClosed: () => { closed++; go.SetActive(false); });
        host.Frame();
        a.SetTrigger("Close");
        host.RunSeconds(0.5f);
        Assert.Equal(1, closed);
        Assert.False(go.ActiveSelf);
        go.SetActive(true);
        // Read before another frame runs: activation alone must return to Open, or the finished
        // Close state would still be current and could hide the panel again.
        Assert.Equal("Open", a.CurrentStateName);
        host.RunSeconds(0.5f);
        Assert.Equal(1, closed);
        Assert.Equal(Vector3.One, go.Transform.LocalScale);
    }

    [Fact]
    public void Bool_toggles_between_states_and_a_trigger_shot_returns_to_idle()
    {
        using var host = new HeadlessHost();
        var door = new GameObject("door");
        // The Off clip holds 0 for its whole length, so leaving On puts the door back at its rest
        // position.
        var off = new AnimatorClip("Off", 0.2f).Curve(ClipProperty.OffsetY, Ease.Linear, (0f, 0f), (0.2f, 0f));
        var on = new AnimatorClip("On", 0.2f).Curve(ClipProperty.OffsetY, Ease.Linear, (0f, 0f), (0.2f, 2f));
        var da = AnimatorPresets.AddToggle(door, "Active", off, on);
        host.Frame();
        da.SetBool("Active", true);
        // Twice the clip's length, which also shows that a clip that does not loop holds its last
        // value.
        host.RunSeconds(0.4f);
        Assert.Equal(2f, door.Transform.LocalPosition.Y, 4);
        da.SetBool("Active", false);
        host.RunSeconds(0.4f);
        Assert.Equal(0f, door.Transform.LocalPosition.Y, 4);

        var cannon = new GameObject("cannon");
        var ca = AnimatorPresets.AddOneShot(cannon, "Shoot", AnimatorPresets.Recoil());
        host.Frame();
        ca.SetTrigger("Shoot");
        host.RunSeconds(0.1f);
        Assert.True(ca.IsInState("Shoot"));
        // Taking the transition uses up the trigger; if it stayed set, the shot would start again
        // after returning to Idle.
        Assert.False(ca.IsTriggerSet("Shoot"));
        host.RunSeconds(0.5f);
        Assert.True(ca.IsInState("Idle"));
        Assert.Equal(Vector3.One, cannon.Transform.LocalScale);
    }

    [Fact]
    public void Events_of_a_looping_clip_fire_once_per_loop()
    {
        using var host = new HeadlessHost { FrameSeconds = 0.01f };
        var go = new GameObject("blinker");
        var a = go.AddComponent<Animator>();
        a.AddState("Blink", new AnimatorClip("Blink", 0.5f, loop: true).Event(0.1f, "blink"));
        int n = 0;
        a.AddEventHandler("blink", () => n++);
        // Covers the events due at 0.1, 0.6 and 1.1 s, one in each loop of 0.5 s; a longer run
        // would add a fourth.
        host.RunSeconds(1.6f);
        Assert.Equal(3, n);
    }
}
