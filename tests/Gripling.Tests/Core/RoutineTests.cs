/*
 * Checks when routines start, resume and end by running them on a headless engine, one frame at a
 * time. A test creates a HeadlessHost, adds a Runner to an object, starts a routine on it,
 * advances frames and compares what was noted with the expected order or frame numbers.
 * WaitThenNote records the frame and a journal entry after a wait, while Counter leaves an entry
 * in a list for every pass of its loop. Frame numbers count from the creation of the host, so the
 * host comes before any object or routine.
 */
using System.Collections;
using Gripling.Platform;

namespace Gripling.Tests.Core;

public class RoutineTests
{
    /// <summary>Runs routines and notes where each resume happened.</summary>
    private sealed class Runner : Recorder
    {
        /// <summary>
        /// Holds absolute frame numbers, so a test subtracts the frame in which it started the
        /// routine to get the length of the wait.
        /// </summary>
        public readonly List<int> ResumeFrames = new();

        /// <summary>
        /// Notes come after the yield, so starting the routine records nothing by itself and the
        /// first entry means the first wait is over. The same wait object is yielded again on every
        /// pass.
        /// </summary>
        public IEnumerator WaitThenNote(object wait, int times = 1)
        {
            for (int i = 0; i < times; i++)
            {
                yield return wait;
                ResumeFrames.Add(Time.FrameCount);
                Journal.Add($"{Label}:resumed{(Time.InFixedStep ? " in physics step" : "")}");
            }
        }

        /// <summary>
        /// Adds the id before it yields, so StartRoutine already produces one entry and every
        /// resume one more. Tests that count frames clear the list first or allow for that extra
        /// entry. The loop has no end of its own.
        /// </summary>
        public IEnumerator Counter(List<int> into, int id)
        {
            while (true)
            {
                into.Add(id);
                yield return null;
            }
        }
    }

    /// <summary>
    /// Attribute arguments must be constants, so the InlineData rows name a wait and this turns the
    /// name into the object to yield. Null stands for waiting one frame.
    /// </summary>
    private static object Wait(string kind, float seconds) => kind switch
    {
        "frame" => null,
        "seconds" => new WaitForSeconds(seconds),
        "realtime" => new WaitForSecondsRealtime(seconds),
        "fixed" => WaitForFixedUpdate.Instance,
        _ => throw new ArgumentException(kind),
    };

    /// <summary>
    /// Frame counts assume 60 frames a second: 0.5 s takes 30 frames at time scale 1 and 60 at
    /// scale 0.5, with one extra frame allowed. A fixed wait may need a second frame because 50
    /// physics steps a second leave some frames without one. A row with -1 expects no resume at
    /// all.
    /// </summary>
    [Theory]
    [InlineData("frame", 0f, 1f, 1, 1)]
    [InlineData("frame", 0f, 0f, 1, 1)] // frames go on while paused
    [InlineData("seconds", 0.5f, 1f, 30, 31)]
    [InlineData("seconds", 0.5f, 0.5f, 60, 61)]
    [InlineData("seconds", 0.5f, 0f, -1, -1)] // scaled waits hold under time scale 0
    [InlineData("realtime", 0.5f, 1f, 30, 31)]
    [InlineData("realtime", 0.5f, 0f, 30, 31)] // real-time waits run on
    [InlineData("fixed", 0f, 1f, 1, 2)]
    [InlineData("fixed", 0f, 0f, -1, -1)] // no physics step while paused
    public void A_wait_resumes_after_the_expected_number_of_frames(string kind, float seconds, float timeScale, int minFrames, int maxFrames)
    {
        using var host = new HeadlessHost();
        var runner = new GameObject("runner").AddComponent<Runner>();
        host.RunFrames(3);
        Time.TimeScale = timeScale;
        int startFrame = Time.FrameCount;
        runner.StartRoutine(runner.WaitThenNote(Wait(kind, seconds)));

        // 120 frames are 2 s, twice the longest wait expected here, so an empty list means the
        // wait was held and not merely slow.
        host.RunFrames(120);

        if (minFrames < 0) Assert.Empty(runner.ResumeFrames);
        else Assert.InRange(Assert.Single(runner.ResumeFrames) - startFrame, minFrames, maxFrames);
    }

    [Fact]
    public void A_fixed_wait_resumes_inside_the_physics_step_after_FixedUpdate()
    {
        // A frame as long as one physics step gives the frame exactly one FixedUpdate, which makes
        // the order below predictable.
        using var host = new HeadlessHost { FrameSeconds = 0.02f };
        var j = new Journal();
        var go = new GameObject("go");
        var runner = go.AddComponent<Runner>();
        runner.Journal = j;
        host.Frame();
        j.Clear();
        runner.StartRoutine(runner.WaitThenNote(WaitForFixedUpdate.Instance));
        host.Frame();
        Assert.Equal(new[] { "r:FixedUpdate", "r:resumed in physics step", "r:Update", "r:LateUpdate" }, j.Lines);
    }

    [Fact]
    public void An_end_of_frame_wait_resumes_in_the_same_frame_after_LateUpdate()
    {
        using var host = new HeadlessHost();
        var j = new Journal();
        var runner = new GameObject("go").AddComponent<Runner>();
        runner.Journal = j;
        host.Frame();
        // The routine has to start inside Update to show that it resumes later in that same frame.
        // The action clears itself, so a later Update does not start a second routine.
        runner.OnUpdateAction = () => { runner.StartRoutine(runner.WaitThenNote(WaitForEndOfFrame.Instance)); runner.OnUpdateAction = null; };
        j.Clear();
        host.Frame();
        // A frame of 1/60 s may or may not contain a physics step, so FixedUpdate entries are left
        // out of the comparison.
        Assert.Equal(new[] { "r:Update", "r:LateUpdate", "r:resumed" }, j.Lines.Where(l => !l.EndsWith("FixedUpdate")));
        Assert.Equal(Time.FrameCount, Assert.Single(runner.ResumeFrames));
    }

    /// <summary>
    /// Inner, yielded directly, takes two frames (0 to 2) and Outer goes on in the frame where it
    /// ends. The second Inner is a routine of its own, started in frame 2 and finished in frame 4;
    /// Outer, waiting on its handle, resumes one frame later, in 5.
    /// </summary>
    [Fact]
    public void A_routine_runs_to_its_first_yield_at_once_and_nested_routines_run_inline()
    {
        using var host = new HeadlessHost();
        var runner = new GameObject("go").AddComponent<Runner>();
        var steps = new List<string>();
        IEnumerator Inner()
        {
            steps.Add($"inner start {Time.FrameCount}");
            yield return null;
            yield return null;
            steps.Add($"inner end {Time.FrameCount}");
        }
        IEnumerator Outer()
        {
            steps.Add($"outer start {Time.FrameCount}");
            yield return Inner();
            steps.Add($"outer after inner {Time.FrameCount}");
            var other = runner.StartRoutine(Inner());
            yield return other;
            steps.Add($"outer after awaited {Time.FrameCount}");
        }

        runner.StartRoutine(Outer());
        Assert.Equal(new[] { "outer start 0", "inner start 0" }, steps);
        host.RunFrames(6);

        Assert.Equal(new[]
        {
            "outer start 0", "inner start 0", "inner end 2", "outer after inner 2",
            "inner start 2", "inner end 4", "outer after awaited 5",
        }, steps);
    }

    [Fact]
    public void WaitUntil_and_WaitWhile_check_once_per_frame()
    {
        using var host = new HeadlessHost();
        var runner = new GameObject("go").AddComponent<Runner>();
        bool open = false;
        runner.StartRoutine(runner.WaitThenNote(new WaitUntil(() => open)));
        var whileRunner = new GameObject("go2").AddComponent<Runner>();
        whileRunner.StartRoutine(whileRunner.WaitThenNote(new WaitWhile(() => !open)));
        host.RunFrames(5);
        Assert.Empty(runner.ResumeFrames);
        // Both conditions read this captured variable, so one change releases both waits. Five
        // frames have passed, which makes the next one number 6.
        open = true;
        host.Frame();
        Assert.Equal(new[] { 6 }, runner.ResumeFrames);
        Assert.Equal(new[] { 6 }, whileRunner.ResumeFrames);
    }

    [Fact]
    public void StopRoutine_ends_one_routine_and_StopAllRoutines_ends_only_this_components_routines()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("go");
        var a = go.AddComponent<Runner>();
        var b = go.AddComponent<Runner>();
        var ticks = new List<int>();
        var a1 = a.StartRoutine(a.Counter(ticks, 1));
        a.StartRoutine(a.Counter(ticks, 2));
        b.StartRoutine(b.Counter(ticks, 3));

        a.StopRoutine(a1);
        // Starting the three routines has already added 1, 2 and 3, so the list is emptied to
        // leave just the entries of the next frame.
        ticks.Clear();
        host.Frame();
        Assert.Equal(new[] { 2, 3 }, ticks);
        Assert.True(a1.IsDone);

        a.StopAllRoutines();
        ticks.Clear();
        host.Frame();
        Assert.Equal(new[] { 3 }, ticks);
    }

    [Theory]
    [InlineData("deactivate object", true)]
    [InlineData("deactivate parent", true)]
    [InlineData("destroy object", true)]
    [InlineData("destroy component", true)]
    [InlineData("disable component", false)] // disabling alone lets routines run on
    public void Routines_stop_when_their_object_is_deactivated_or_destroyed(string action, bool stops)
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("parent");
        var go = new GameObject("go");
        go.Transform.SetParent(parent.Transform);
        var runner = go.AddComponent<Runner>();
        var ticks = new List<int>();
        // The handle is kept because IsDone must also turn true when the routine is cut short from
        // outside and does not run to its end.
        var routine = runner.StartRoutine(runner.Counter(ticks, 1));
        host.Frame();

        switch (action)
        {
            case "deactivate object": go.SetActive(false); break;
            case "deactivate parent": parent.SetActive(false); break;
            case "destroy object": EngineObject.Destroy(go); break;
            case "destroy component": EngineObject.Destroy(runner); break;
            case "disable component": runner.Enabled = false; break;
        }
        ticks.Clear();
        host.RunFrames(3);

        Assert.Equal(stops, routine.IsDone);
        Assert.Equal(stops ? 0 : 3, ticks.Count);
        if (action.StartsWith("deactivate"))
        {
            (action == "deactivate parent" ? parent : go).SetActive(true);
            host.RunFrames(2);
            Assert.Empty(ticks); // a stopped routine does not come back with its object
        }
    }

    [Fact]
    public void A_routine_cannot_start_on_an_inactive_object()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("go");
        var runner = go.AddComponent<Runner>();
        go.SetActive(false);
        // Counter adds its id before the first yield, so an empty list proves that not even the
        // start of the routine ran.
        var ticks = new List<int>();
        Assert.Null(runner.StartRoutine(runner.Counter(ticks, 1)));
        Assert.Empty(ticks);
    }

    [Fact]
    public void An_exception_ends_only_the_failing_routine()
    {
        using var host = new HeadlessHost();
        var log = new MemoryLogSink();
        Log.AddSink(log);
        try
        {
            var runner = new GameObject("go").AddComponent<Runner>();
            IEnumerator Failing() { yield return null; throw new InvalidOperationException("routine boom"); }
            var ticks = new List<int>();
            var failing = runner.StartRoutine(Failing());
            runner.StartRoutine(runner.Counter(ticks, 1));
            host.RunFrames(3);
            Assert.True(failing.IsDone);
            // One entry comes from StartRoutine and three from the frames, so the neighbour missed
            // no frame although the other routine threw in the first of them.
            Assert.Equal(4, ticks.Count);
            Assert.True(log.Contains("routine boom"));
        }
        finally { Log.RemoveSink(log); }
    }
}
