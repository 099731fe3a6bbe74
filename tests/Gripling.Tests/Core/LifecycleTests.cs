/*
 * Pins down the order and timing of component hooks as objects are created, activated, enabled,
 * disabled and destroyed. Recorders write each hook to a Journal; a test performs one action or
 * frame, compares the lines and clears the journal so the next check sees only new ones. Awake,
 * OnEnable and OnDisable are expected inside the call that causes them, whereas Start waits for a
 * frame. Many checks filter out FixedUpdate, because how many physics steps a frame holds depends
 * on its length.
 */
using Gripling.Platform;

namespace Gripling.Tests.Core;

public class LifecycleTests
{
    /// <summary>
    /// The counts fit a 0.02 s physics step with the remainder carried over: 0.05 s gives two steps
    /// and leaves 0.01, then 0.06 gives three. At 1/60 s the first step falls in frame 2.
    /// </summary>
    [Theory]
    // A 60 fps frame has no physics step yet in frame 1; a long first frame has two, and Start still comes first.
    [InlineData(1f / 60f, "Awake OnEnable | Start Update LateUpdate | FixedUpdate Update LateUpdate | OnDisable | OnDestroy")]
    [InlineData(0.05f, "Awake OnEnable | Start FixedUpdate FixedUpdate Update LateUpdate | FixedUpdate FixedUpdate FixedUpdate Update LateUpdate | OnDisable | OnDestroy")]
    public void Hooks_run_in_order_from_creation_to_destruction(float frameSeconds, string expected)
    {
        using var host = new HeadlessHost { FrameSeconds = frameSeconds };
        var j = new Journal();
        var phases = new List<string>();
        // Closes one phase: joins the hooks seen since the last call and empties the journal, so
        // each group between bars belongs to one action or frame.
        void Phase() { phases.Add(string.Join(" ", j.Of("a"))); j.Clear(); }

        var go = new GameObject("a");
        go.AddRecorder(j, "a");
        Phase();
        host.Frame();
        Phase();
        host.Frame();
        Phase();
        EngineObject.Destroy(go);
        Phase();
        host.Frame();
        Phase();

        Assert.Equal(expected, string.Join(" | ", phases));
    }

    [Fact]
    public void A_component_added_during_Update_wakes_at_once_and_starts_and_updates_from_the_next_frame()
    {
        using var host = new HeadlessHost();
        var j = new Journal();
        var go = new GameObject("host");
        var a = go.AddRecorder(j, "a");
        host.Frame();
        // The action removes itself, otherwise the second frame would add another "b" and spoil
        // the last check.
        a.OnUpdateAction = () => { go.AddRecorder(j, "b"); a.OnUpdateAction = null; };
        j.Clear();

        host.Frame();
        // The new component's Awake and OnEnable sit between a's Update and LateUpdate, and it
        // gets no LateUpdate of its own in this frame.
        Assert.Equal(new[] { "a:Update", "b:Awake", "b:OnEnable", "a:LateUpdate" }, j.Lines.Where(l => !l.EndsWith("FixedUpdate")));
        j.Clear();
        host.Frame();
        Assert.Equal(new[] { "Start", "Update", "LateUpdate" }, j.Of("b").Where(l => l != "FixedUpdate"));
    }

    [Fact]
    public void An_inactive_object_defers_Awake_until_it_is_activated()
    {
        using var host = new HeadlessHost();
        var j = new Journal();
        var parent = new GameObject("parent");
        parent.SetActive(false);
        var child = new GameObject("child");
        // The child's own flag stays on; it is inactive only through its parent, which is enough
        // to hold back Awake for both recorders.
        child.Transform.SetParent(parent.Transform);
        var own = parent.AddRecorder(j, "p");
        var inChild = child.AddRecorder(j, "c");
        host.RunFrames(3);
        Assert.Empty(j.Lines);
        Assert.False(inChild.IsActiveAndEnabled);

        parent.SetActive(true);
        // Activation goes from parent to child and finishes Awake and OnEnable on one object
        // before moving to the next.
        Assert.Equal(new[] { "p:Awake", "p:OnEnable", "c:Awake", "c:OnEnable" }, j.Lines);
        j.Clear();
        host.Frame();
        Assert.Equal(new[] { "Start", "Update", "LateUpdate" }, j.Of("c").Where(l => l != "FixedUpdate"));
        Assert.True(own.IsActiveAndEnabled);
    }

    [Theory]
    [InlineData(true, true, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    [InlineData(false, false, false)]
    public void An_object_is_active_in_the_hierarchy_only_when_it_and_every_ancestor_are_active(bool rootActive, bool middleActive, bool expected)
    {
        using var host = new HeadlessHost();
        var j = new Journal();
        var root = new GameObject("root");
        var middle = new GameObject("middle");
        var leaf = new GameObject("leaf");
        middle.Transform.SetParent(root.Transform);
        leaf.Transform.SetParent(middle.Transform);
        leaf.AddRecorder(j, "leaf");
        root.SetActive(rootActive);
        middle.SetActive(middleActive);
        // Drops the hooks caused by setup, so an "Update" found below can only come from the frame
        // that follows.
        j.Clear();

        host.Frame();

        // ActiveSelf is the leaf's own flag and ignores its ancestors, unlike ActiveInHierarchy.
        Assert.True(leaf.ActiveSelf);
        Assert.Equal(expected, leaf.ActiveInHierarchy);
        Assert.Equal(expected, j.Of("leaf").Contains("Update"));
    }

    [Fact]
    public void Deactivating_a_parent_disables_the_active_children_and_reactivating_enables_them_again()
    {
        using var host = new HeadlessHost();
        var j = new Journal();
        var parent = new GameObject("parent");
        var on = new GameObject("on");
        var off = new GameObject("off");
        on.Transform.SetParent(parent.Transform);
        off.Transform.SetParent(parent.Transform);
        on.AddRecorder(j, "on");
        off.AddRecorder(j, "off");
        off.SetActive(false);
        host.Frame();
        j.Clear();

        parent.SetActive(false);
        // The "off" object was already disabled by its own flag, so it must not receive a second
        // OnDisable.
        Assert.Equal(new[] { "on:OnDisable" }, j.Lines);
        host.Frame();
        Assert.Equal(new[] { "on:OnDisable" }, j.Lines);
        j.Clear();

        parent.SetActive(true);
        Assert.Equal(new[] { "on:OnEnable" }, j.Lines); // no second Awake, and the self-inactive child stays off
        j.Clear();
        host.Frame();
        // Start is missing because it already ran in the first frame; enabling again does not
        // repeat it.
        Assert.Equal(new[] { "Update", "LateUpdate" }, j.Of("on").Where(l => l != "FixedUpdate"));
        Assert.Empty(j.Of("off"));
    }

    [Fact]
    public void The_enabled_flag_stops_and_resumes_updates_and_Start_runs_once_when_first_enabled()
    {
        using var host = new HeadlessHost();
        var j = new Journal();
        var go = new GameObject("go");
        var r = go.AddRecorder(j, "r");
        // AddRecorder has already run Awake and OnEnable, so this adds an OnDisable at once and
        // leaves Start pending through the two frames below.
        r.Enabled = false; // before its first frame
        host.RunFrames(2);
        Assert.Equal(new[] { "Awake", "OnEnable", "OnDisable" }, j.Of("r"));
        j.Clear();

        r.Enabled = true;
        host.Frame();
        Assert.Equal(new[] { "OnEnable", "Start", "Update", "LateUpdate" }, j.Of("r").Where(l => l != "FixedUpdate"));
        j.Clear();

        r.Enabled = false;
        // Both hooks fire immediately even though the flag ends where it began; they are not
        // merged into no change by the next frame.
        r.Enabled = true;
        host.Frame();
        Assert.Equal(new[] { "OnDisable", "OnEnable", "Update", "LateUpdate" }, j.Of("r").Where(l => l != "FixedUpdate"));
    }

    [Fact]
    public void A_disabled_component_on_an_object_being_activated_wakes_but_is_not_enabled()
    {
        using var host = new HeadlessHost();
        var j = new Journal();
        var go = GameObject.CreateInactive("go");
        var r = go.AddRecorder(j, "r");
        r.Enabled = false;
        go.SetActive(true);
        host.Frame();
        // Awake depends on the object being active, while OnEnable, Start and the per-frame hooks
        // also need the enabled flag.
        Assert.Equal(new[] { "Awake" }, j.Of("r"));
    }

    [Fact]
    public void An_exception_in_a_hook_is_logged_and_the_frame_goes_on()
    {
        using var host = new HeadlessHost();
        var log = new MemoryLogSink();
        Log.AddSink(log);
        try
        {
            var j = new Journal();
            var go = new GameObject("go");
            // The recorder notes "Update" before it invokes this action, so the throw comes after
            // its journal line.
            go.AddRecorder(j, "bad").OnUpdateAction = () => throw new InvalidOperationException("boom");
            go.AddRecorder(j, "good");
            host.Frame();
            Assert.Contains("Update", j.Of("good"));
            // The failing component is not switched off: its LateUpdate still runs in the same
            // frame, as does the Update of its neighbour.
            Assert.Contains("LateUpdate", j.Of("bad"));
            Assert.True(log.Contains("boom"));
        }
        finally { Log.RemoveSink(log); }
    }
}
