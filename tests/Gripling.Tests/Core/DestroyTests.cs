/*
 * Checks how destruction is split in time: the disabling half happens inside the Destroy call,
 * while OnDestroy and the switch to reading as null come at the end of the frame. Most tests
 * attach recorders to a shared Journal, run a frame so the objects have started, destroy
 * something, run another frame and compare the journal. The singleton tests use two small
 * components with static slots instead. Those slots outlive a single test, so each test clears its
 * slot before claiming it.
 */
using Gripling.Platform;

namespace Gripling.Tests.Core;

public class DestroyTests
{
    [Fact]
    public void A_destroyed_object_stays_present_until_the_end_of_the_frame_but_gets_no_more_calls()
    {
        using var host = new HeadlessHost();
        var j = new Journal();
        var killer = new GameObject("killer");
        var victim = new GameObject("victim");
        var k = killer.AddRecorder(j, "killer");
        var v = victim.AddRecorder(j, "victim");
        host.Frame();
        bool presentInFrame = false;
        // Runs inside the killer's Update, ahead of the victim's, so the victim's own Update is
        // still due when Destroy is called. Clearing the action makes it fire once.
        k.OnUpdateAction = () =>
        {
            EngineObject.Destroy(victim);
            // Evaluated right after Destroy in the same frame, so it captures the state before the
            // end-of-frame removal; after host.Frame() returns it would be too late.
            presentInFrame = victim != null && v != null && victim.GetComponent<Recorder>() == v;
            k.OnUpdateAction = null;
        };
        j.Clear();

        host.Frame();

        Assert.True(presentInFrame);
        // OnDisable at the call; no Update or LateUpdate in the rest of the frame; OnDestroy at its end.
        Assert.Equal(new[] { "OnDisable", "OnDestroy" }, j.Of("victim").Where(l => l != "FixedUpdate"));
        // These comparisons use the engine's own null test and bool conversion. The C# reference
        // is still held, which is why IsDestroyed can be read from it below.
        Assert.True(victim == null);
        Assert.True(v == null);
        Assert.False(victim);
        Assert.True(victim.IsDestroyed);
        Assert.DoesNotContain(victim, host.Engine.Scenes.ActiveScene.RootObjects);
    }

    [Fact]
    public void Destroying_an_object_destroys_its_children_too()
    {
        using var host = new HeadlessHost();
        var j = new Journal();
        var parent = new GameObject("parent");
        var child = new GameObject("child");
        var grandchild = new GameObject("grandchild");
        child.Transform.SetParent(parent.Transform);
        grandchild.Transform.SetParent(child.Transform);
        grandchild.AddRecorder(j, "g");
        host.Frame();
        j.Clear();

        EngineObject.Destroy(parent);
        // No frame has run since Destroy, so the hook reached the grandchild synchronously,
        // through two levels of parenting.
        Assert.Equal(new[] { "g:OnDisable" }, j.Lines);
        host.Frame();

        Assert.Equal(new[] { "g:OnDisable", "g:OnDestroy" }, j.Lines);
        Assert.True(child == null);
        Assert.True(grandchild == null);
        Assert.True(grandchild.Transform == null);
    }

    [Fact]
    public void Destroying_a_component_leaves_its_object_alive()
    {
        using var host = new HeadlessHost();
        var j = new Journal();
        var go = new GameObject("go");
        var r = go.AddRecorder(j, "r");
        host.Frame();
        EngineObject.Destroy(r);
        host.Frame();
        Assert.True(r == null);
        Assert.True(go != null);
        // Assert.Null looks at the bare reference, so GetComponent must return a real null here
        // and not the destroyed component.
        Assert.Null(go.GetComponent<Recorder>());
        Assert.Equal("OnDestroy", j.Of("r").Last());
    }

    [Fact]
    public void An_object_that_never_woke_gets_no_OnDestroy()
    {
        using var host = new HeadlessHost();
        var j = new Journal();
        // On an inactive object AddRecorder does not trigger Awake. Without an Awake there is
        // nothing to pair with, so neither OnDisable nor OnDestroy may appear in the journal.
        var go = GameObject.CreateInactive("sleeper");
        var r = go.AddRecorder(j, "r");
        EngineObject.Destroy(go);
        host.Frame();
        Assert.Empty(j.Lines);
        Assert.True(r == null);
    }

    /// <summary>
    /// The object goes once run × timeScale passes the delay: 0.9 and 1.1 lie on either side of 1,
    /// while 5 × 0 stays at 0 forever.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 0.9f, false)]
    [InlineData(1f, 1f, 1.1f, true)]
    [InlineData(1f, 0f, 5f, false)] // scaled time: a paused game holds a delayed destroy
    public void A_delayed_destroy_waits_scaled_seconds(float delay, float timeScale, float run, bool gone)
    {
        using var host = new HeadlessHost();
        var go = new GameObject("go");
        host.Frame();
        Time.TimeScale = timeScale;
        EngineObject.Destroy(go, delay);
        host.RunSeconds(run);
        Assert.Equal(gone, go == null);
    }

    /// <summary>
    /// Claims the slot in Awake, which runs inside AddComponent, so Won can be read as soon as
    /// AddComponent returns. The slot is given up in OnDestroy, hence only at the end of the frame.
    /// </summary>
    private sealed class Manager : Component
    {
        public static Manager Instance;
        public bool Won;
        protected override void Awake() { Won = Singleton.Claim(ref Instance, this); }
        protected override void OnDestroy() { Singleton.Release(ref Instance, this); }
    }

    private sealed class StaleManager : Component
    {
        public static StaleManager Instance;
        public bool Won;
        protected override void Awake() { Won = Singleton.Claim(ref Instance, this); }
        // No release: the static keeps pointing at the destroyed instance.
    }

    [Fact]
    public void A_stale_static_Instance_reads_as_absent_and_a_new_instance_can_claim_the_slot()
    {
        using var host = new HeadlessHost();
        StaleManager.Instance = null;
        var first = new GameObject("first").AddComponent<StaleManager>();
        var second = new GameObject("second").AddComponent<StaleManager>();
        Assert.True(first.Won);
        Assert.False(second.Won);
        Assert.Same(first, StaleManager.Instance);

        EngineObject.Destroy(first.GameObject);
        host.Frame();

        Assert.True(StaleManager.Instance == null);
        Assert.False(StaleManager.Instance);
        // The cast to object bypasses the engine's equality operator and compares the plain
        // reference.
        Assert.NotNull((object)StaleManager.Instance); // the reference itself is still there
        var third = new GameObject("third").AddComponent<StaleManager>();
        Assert.True(third.Won);
        Assert.Same(third, StaleManager.Instance);
    }

    [Fact]
    public void The_slot_stays_with_the_first_instance_while_it_is_being_destroyed()
    {
        using var host = new HeadlessHost();
        Manager.Instance = null;
        var first = new GameObject("first").AddComponent<Manager>();
        EngineObject.Destroy(first.GameObject);
        var sameFrame = new GameObject("same frame").AddComponent<Manager>();
        // The first manager is already marked for destruction, but its OnDestroy has not released
        // the slot yet, so the newcomer loses and does not retry later.
        Assert.False(sameFrame.Won);
        host.Frame();
        Assert.True(Manager.Instance == null);
        Assert.True(new GameObject("later").AddComponent<Manager>().Won);
        Manager.Instance = null;
    }

    [Fact]
    public void ClaimOrDestroy_destroys_the_losing_object()
    {
        using var host = new HeadlessHost();
        Manager.Instance = null;
        var first = new GameObject("first").AddComponent<Manager>();
        var loser = new GameObject("loser").AddComponent<Manager>();
        // The loser already failed its claim in Awake; this second attempt fails too and also
        // schedules its whole GameObject for destruction, which the next frame completes.
        Assert.False(Singleton.ClaimOrDestroy(ref Manager.Instance, loser));
        host.Frame();
        Assert.True(loser.GameObject == null);
        Assert.True(first != null);
        Manager.Instance = null;
    }
}
