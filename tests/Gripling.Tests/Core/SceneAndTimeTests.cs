/*
 * Checks scene loading and the engine clock on a headless host. The scene tests register small
 * definitions made by Level, start a load, run frames and then look at which objects survived and
 * what was built. The clock tests run a fixed number of frames at a chosen frame length and time
 * scale, then compare physics steps and elapsed times with values worked out by hand. Time is
 * reached through static members, so the host is created before a test sets the time scale or
 * reads the clock.
 */
using Gripling.Platform;

namespace Gripling.Tests.Core;

public class SceneTests
{
    /// <summary>
    /// Makes a scene whose load reports the given progress stages and whose Build logs its name in
    /// the shared list, so a test can tell whether and in what order scenes were built. The root
    /// and child take their names from the scene, which lets tests look them up by path.
    /// </summary>
    private static SceneDefinition Level(string name, float[] stages, List<string> built) => new()
    {
        Name = name,
        Prepare = () => stages,
        Build = scene =>
        {
            built.Add(scene.Name);
            var root = new GameObject(name + "-root");
            new GameObject(name + "-child").Transform.SetParent(root.Transform);
        },
    };

    [Fact]
    public void An_async_load_reports_progress_to_0_9_holds_until_allowed_then_swaps_scenes()
    {
        using var host = new HeadlessHost();
        var built = new List<string>();
        host.Engine.Scenes.Register(Level("Main", new[] { 0.25f, 0.5f, 0.75f, 1f }, built));
        var j = new Journal();
        var old = new GameObject("old");
        var oldChild = new GameObject("old-child");
        oldChild.Transform.SetParent(old.Transform);
        oldChild.AddRecorder(j, "old");
        var keeper = new GameObject("keeper");
        keeper.AddRecorder(j, "keeper");
        EngineObject.DontDestroyOnLoad(keeper);
        Scene loadedEvent = null;
        host.Engine.Scenes.SceneLoaded += s => loadedEvent = s;
        host.Frame();

        var op = host.Engine.Scenes.LoadSceneAsync("Main");
        // Must be set before the first frame runs, or the load could go on to swap the scenes as
        // soon as its stages are done.
        op.AllowSceneActivation = false;
        var progress = new List<float>();
        for (int i = 0; i < 8; i++)
        {
            host.Frame();
            progress.Add(op.Progress);
        }

        // Each stage is scaled by 0.9, so 0.25 shows as 0.225 and 1 as 0.9. One stage is taken per
        // frame, and from the fourth frame on the value stays at 0.9. Rounding removes float noise
        // from the products.
        Assert.Equal(new[] { 0.225f, 0.45f, 0.675f, 0.9f, 0.9f, 0.9f, 0.9f, 0.9f }, progress.Select(p => MathF.Round(p, 4)));
        Assert.False(op.IsDone);
        Assert.Empty(built);
        // Compared with the != operator instead of Assert.NotNull, because a destroyed object
        // equals null here although the variable still refers to it. The == checks after the swap
        // rely on the same rule.
        Assert.True(old != null);
        Assert.Null(loadedEvent);
        Assert.Equal("Untitled", host.Engine.Scenes.ActiveScene.Name);

        op.AllowSceneActivation = true;
        j.Clear();
        host.Frame();

        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal(new[] { "Main" }, built);
        Assert.Equal("Main", host.Engine.Scenes.ActiveScene.Name);
        Assert.Same(host.Engine.Scenes.ActiveScene, loadedEvent);
        Assert.True(old == null);
        Assert.True(oldChild == null);
        // There is no Update between these entries, so the old scene is gone before Update runs in
        // the frame of the swap, while the keeper still gets its own. A physics step may fall into
        // that frame, hence the filter.
        Assert.Equal(new[] { "OnDisable", "OnDestroy" }, j.Of("old").Where(l => l != "FixedUpdate"));
        Assert.True(keeper != null);
        Assert.Contains("Update", j.Of("keeper"));
        var root = GameObject.Find("Main-root");
        Assert.NotNull(root);
        Assert.Same(host.Engine.Scenes.ActiveScene, root.Scene);
        Assert.NotNull(GameObject.Find("Main-root/Main-child"));
        Assert.Same(keeper, GameObject.Find("keeper"));
    }

    [Fact]
    public void A_second_load_replaces_the_first_scene_and_keeps_persistent_objects()
    {
        using var host = new HeadlessHost();
        var built = new List<string>();
        // A has no progress stages at all and B has a single one, so both the empty and the
        // shortest stage list go through a load.
        host.Engine.Scenes.Register(Level("A", Array.Empty<float>(), built));
        host.Engine.Scenes.Register(Level("B", new[] { 1f }, built));
        var keeper = new GameObject("keeper");
        var keptChild = new GameObject("kept-child");
        keptChild.Transform.SetParent(keeper.Transform);
        EngineObject.DontDestroyOnLoad(keptChild); // moves its root along
        host.Engine.Scenes.LoadScene("A");
        var aRoot = GameObject.Find("A-root");
        host.Frame();

        var op = host.Engine.Scenes.LoadSceneAsync("B");
        Assert.True(host.RunUntil(() => op.IsDone, 10));
        host.Frame();

        Assert.Equal(new[] { "A", "B" }, built);
        Assert.True(aRoot == null);
        Assert.True(keeper != null && keptChild != null);
        Assert.True(keeper.Scene.IsPersistent);
    }

    /// <summary>
    /// The failed load still hands back an operation, and that operation finishes, so a caller
    /// waiting for IsDone does not wait forever.
    /// </summary>
    [Fact]
    public void Loading_an_unknown_scene_is_logged_and_changes_nothing()
    {
        using var host = new HeadlessHost();
        var log = new MemoryLogSink();
        Log.AddSink(log);
        try
        {
            var stay = new GameObject("stay");
            var op = host.Engine.Scenes.LoadSceneAsync("Nowhere");
            host.RunFrames(2);
            Assert.True(op.IsDone);
            Assert.True(stay != null);
            Assert.True(log.Contains("Nowhere"));
        }
        finally { Log.RemoveSink(log); }
    }
}

public class TimeTests
{
    private sealed class StepCounter : Component
    {
        public int Steps;
        public readonly List<float> StepDeltas = new();
        protected override void FixedUpdate()
        {
            Steps++;
            StepDeltas.Add(Time.DeltaTime);
        }
    }

    /// <summary>
    /// The expected steps are the scaled seconds divided by 0.02: 6 frames of 1/60 s make 0.1 s and
    /// 5 steps, and 60 frames at scale 0.5 make 0.5 s and 25 steps.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 6, 1f, 5)]
    [InlineData(1f / 60f, 60, 1f, 50)]
    [InlineData(1f / 60f, 600, 1f, 500)]
    [InlineData(1f / 60f, 60, 0.5f, 25)]
    [InlineData(1f / 60f, 60, 0f, 0)]
    [InlineData(1f / 30f, 30, 1f, 50)]
    [InlineData(0.5f, 4, 1f, 20)] // a stalled frame counts as 0.1 s: 5 steps
    public void Physics_steps_at_50_Hz_whatever_the_frame_rate(float frameSeconds, int frames, float timeScale, int expectedSteps)
    {
        using var host = new HeadlessHost { FrameSeconds = frameSeconds };
        var counter = new GameObject("counter").AddComponent<StepCounter>();
        Time.TimeScale = timeScale;
        var perFrame = new List<int>();
        for (int i = 0; i < frames; i++)
        {
            int before = counter.Steps;
            host.Frame();
            perFrame.Add(counter.Steps - before);
        }

        Assert.Equal(expectedSteps, counter.Steps);
        // A frame shorter than a step can complete at most one, so two steps in one frame would
        // mean uneven pacing even if the total were right. Rows with longer frames skip this
        // check.
        if (frameSeconds < Time.FixedDeltaTime) Assert.All(perFrame, n => Assert.InRange(n, 0, 1));
        Assert.All(counter.StepDeltas, d => Assert.Equal(0.02f * timeScale, d, 6));
    }

    [Fact]
    public void Scaled_time_stops_under_time_scale_0_while_unscaled_time_goes_on()
    {
        using var host = new HeadlessHost();
        host.RunFrames(60);
        float scaled = Time.Elapsed, unscaled = Time.UnscaledTime;
        Time.TimeScale = 0f;
        host.RunFrames(60);
        // Compared exactly, as nothing may be added to scaled time during the pause. Unscaled time
        // gains 60 frames of 1/60 s, which is 1 s, and needs a tolerance for the summing.
        Assert.Equal(scaled, Time.Elapsed);
        Assert.Equal(0f, Time.DeltaTime);
        Assert.Equal(unscaled + 1f, Time.UnscaledTime, 3);
        Assert.Equal(1f / 60f, Time.UnscaledDeltaTime, 6);
        // Unusable values are replaced when set: NaN reads back as 1 and a negative scale as 0.
        Time.TimeScale = float.NaN;
        Assert.Equal(1f, Time.TimeScale);
        Time.TimeScale = -2f;
        Assert.Equal(0f, Time.TimeScale);
    }
}
