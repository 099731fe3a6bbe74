/*
 * Tests how the back key, the controller's stack of open panels and the panels' own opening and
 * closing work together. PanelRig builds a canvas with the controller and two probe panels; a test
 * shows panels, lets time pass, presses the key and reads the probes' counters and the stack.
 * Elapsed time decides most results: a press is ignored for a second after a panel opens and for
 * half a second after an accepted press. Closing is animated, so a panel leaves the stack before
 * its object goes inactive.
 */
using System.Numerics;
using Gripling.Platform;

namespace Gripling.Tests.Panels;

/// <summary>A panel that records its back action and whether it was still on the stack then.</summary>
public sealed class ProbePanel : Panel
{
    public int backs, deactivations;
    public bool onStackDuringBack;
    public override void PostInit() { }
    public override void OnBack()
    {
        backs++;
        // Read before the base call, so the value shows the stack as the controller left it and
        // not what the base class does to it afterwards.
        onStackDuringBack = BackButtonController.Instance.IsOnStack(this);
        base.OnBack();
    }
    public override void Deactive() { deactivations++; base.Deactive(); }
}

/// <summary>A canvas with the back-key controller and two animated panels under a panel manager.</summary>
internal sealed class PanelRig : IDisposable
{
    public HeadlessHost Host { get; } = new();
    public BackButtonController Back { get; }
    public ProbePanel A { get; }
    public ProbePanel B { get; }

    /// <summary>
    /// The root stays inactive until both panels and the manager are in place, then one SetActive
    /// wakes them together. Activated earlier, the manager could wake before it had any panels to
    /// find.
    /// </summary>
    public PanelRig()
    {
        var canvas = Ui.Canvas("UI");
        Back = canvas.GameObject.AddComponent<BackButtonController>();
        var root = GameObject.CreateInactive("Panels", canvas.Transform);
        root.AddComponent<RectTransform>().Stretch();
        A = PanelLook.Shell(root.Transform, "A", new Vector2(300, 300), "A").Root.AddComponent<ProbePanel>();
        B = PanelLook.Shell(root.Transform, "B", new Vector2(300, 300), "B").Root.AddComponent<ProbePanel>();
        root.AddComponent<PanelManager>();
        root.SetActive(true);
    }

    /// <summary>
    /// The key press is only queued as input; the frame that follows lets the controller read it.
    /// </summary>
    public void Press() { Host.Input.Back(); Host.Frame(); }
    public void Seconds(float s) => Host.RunSeconds(s);
    public void Dispose() => Host.Dispose();
}

public class BackKeyTests
{
    [Fact]
    public void Back_is_ignored_for_a_second_after_a_panel_opens_then_pops_before_the_back_action()
    {
        using var rig = new PanelRig();
        rig.A.Show();
        // At 0.9 s the one-second delay still runs, so the press must be lost and not kept for
        // later. The further 0.2 s takes the panel past it.
        rig.Seconds(0.9f);
        rig.Press();
        Assert.Equal(0, rig.A.backs);
        Assert.True(rig.A.IsShown);

        rig.Seconds(0.2f);
        rig.Press();
        Assert.Equal(1, rig.A.backs);
        Assert.False(rig.A.onStackDuringBack);
        Assert.Empty(rig.Back.stack);
        Assert.True(rig.A.IsClosing);
        // IsClosing is already true while the object is still active. Deactive comes only when the
        // closing animation has ended, and only once.
        rig.Seconds(PanelLook.CloseSeconds + 0.05f);
        Assert.Equal(1, rig.A.deactivations);
        Assert.False(rig.A.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(0.3f, 1)] // within 0.5 s of the first press: one panel closes
    [InlineData(0.6f, 2)] // later: the second press closes the one below
    public void Presses_are_spaced_by_half_a_second(float gap, int closed)
    {
        using var rig = new PanelRig();
        rig.A.Show();
        rig.B.Show();
        // Waits out the delay of the panel opened last. B lies on top of A, so the first press
        // always goes to B and only the second can reach A.
        rig.Seconds(1.1f);
        rig.Press();
        rig.Seconds(gap);
        rig.Press();
        Assert.Equal(1, rig.B.backs);
        Assert.Equal(closed - 1, rig.A.backs);
        Assert.Equal(closed == 1, rig.A.IsShown);
        Assert.Equal(closed == 1 ? 1 : 0, rig.Back.stack.Count);
    }

    [Fact]
    public void Registering_an_open_panel_again_adds_no_entry_and_no_new_delay()
    {
        using var rig = new PanelRig();
        rig.A.Show();
        rig.Seconds(1.1f);
        Assert.True(rig.Back.Accepting);
        // A is already on the stack, so this must neither push it twice nor start the one-second
        // wait again. A double entry would cost the player an extra press.
        rig.A.Active();
        Assert.Single(rig.Back.stack);
        Assert.True(rig.Back.Accepting);
    }

    [Fact]
    public void Hide_unregisters_only_the_top_panel()
    {
        using var rig = new PanelRig();
        rig.A.Show();
        rig.B.Show();
        // The stack can give up only its top entry, so A stays listed under B even though it is
        // closing. Hiding B afterwards removes B alone and leaves A on top.
        rig.A.Hide(); // not on top: stays on the stack, but closes
        Assert.Equal(2, rig.Back.stack.Count);
        rig.B.Hide();
        Assert.Single(rig.Back.stack);
        Assert.Same(rig.A, rig.Back.stack.Peek());
    }

    [Fact]
    public void Override_back_keeps_the_key_off_until_set_back()
    {
        using var rig = new PanelRig();
        rig.A.overrideBack = true;
        rig.A.Show();
        Assert.False(rig.A.overrideBack); // cleared once open
        // Two seconds are well past the normal delay, so the press that fails next is blocked by
        // the override and not by the clock. After SetBack a press works without any further wait.
        rig.Seconds(2f);
        rig.Press();
        Assert.Equal(0, rig.A.backs);
        rig.Back.SetBack();
        rig.Press();
        Assert.Equal(1, rig.A.backs);
    }

    [Fact]
    public void Back_works_and_panels_close_while_the_game_is_paused()
    {
        using var rig = new PanelRig();
        // With the time scale at 0 scaled time stands still, so both the key delay and the closing
        // animation have to run on unscaled time. Otherwise a pause panel could not be left with
        // the key.
        Time.TimeScale = 0f;
        rig.A.Show();
        rig.Seconds(1.1f);
        rig.Press();
        Assert.Equal(1, rig.A.backs);
        rig.Seconds(0.3f);
        Assert.False(rig.A.GameObject.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);
    }

    [Fact]
    public void Back_with_an_empty_stack_does_nothing()
    {
        using var rig = new PanelRig();
        rig.Press();
        Assert.Empty(rig.Back.stack);
        Assert.Equal((0, 0), (rig.A.backs, rig.B.backs));
        Assert.False(rig.A.GameObject.ActiveSelf);
    }

    [Fact]
    public void Reopening_a_closing_panel_keeps_it_open()
    {
        using var rig = new PanelRig();
        rig.A.Show();
        rig.Host.Frame();
        rig.A.Close();
        rig.Host.Frame();
        rig.A.Show();
        // Half a second is longer than a close takes, so a close still pending from before the
        // second Show would have hidden the panel by now. No deactivation may have been counted
        // either.
        rig.Seconds(0.5f);
        Assert.True(rig.A.IsShown);
        Assert.Equal(0, rig.A.deactivations);
    }

    [Fact]
    public void Panel_manager_initialises_every_child_panel_and_skips_the_others()
    {
        using var host = new HeadlessHost();
        var log = new MemoryLogSink();
        Log.AddSink(log);
        // Log sinks are shared by the whole process, so the sink is removed even if an assertion
        // fails. Otherwise it would go on collecting from later tests.
        try
        {
            var root = GameObject.CreateInactive("Panels");
            GameObject.CreateInactive("NotAPanel", root.Transform);
            var msg = MessagePanel.Build(root.Transform);
            var pm = root.AddComponent<PanelManager>();
            root.SetActive(true);
            Assert.Same(msg, MessagePanel.Instance);
            // The first child of the root is not a panel, yet index 0 gives the message panel.
            // Indices count the panels found, not the children.
            Assert.Same(msg, pm.GetPanel(0));
            Assert.NotNull(msg.ani);
            Assert.True(log.Contains(":0"));
        }
        finally { Log.RemoveSink(log); }
    }
}
