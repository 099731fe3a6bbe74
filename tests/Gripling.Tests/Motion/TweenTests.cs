/*
 * Checks easing curves and the life of a tween: delay, start value, loops, completion, killing and
 * pausing. Apart from the pure easing tests, each test opens a host, starts tweens on a transform,
 * a renderer or a local variable, runs simulated time past a known point and reads the value.
 * Callbacks bump counters or set flags, which shows whether they ran and, where counted, how
 * often.
 */
using System.Numerics;
using Gripling.Platform;

namespace Gripling.Tests.Motion;

public class TweenTests
{
    public static TheoryData<Ease> AllEases()
    {
        var d = new TheoryData<Ease>();
        // Reads the enum itself, so a newly added ease is tested without editing this list.
        foreach (Ease e in Enum.GetValues<Ease>()) d.Add(e);
        return d;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_at_0_and_ends_at_1(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 5);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 5);
    }

    [Theory]
    [InlineData(Ease.OutBack, true)]
    [InlineData(Ease.OutElastic, true)]
    [InlineData(Ease.OutQuad, false)]
    [InlineData(Ease.OutBounce, false)]
    [InlineData(Ease.Linear, false)]
    public void Only_back_and_elastic_outs_overshoot(Ease ease, bool overshoots)
    {
        float max = 0;
        // Samples 201 points from 0 to 1 inclusive. The 1.001 threshold below keeps rounding near
        // the end from counting as overshoot.
        for (int i = 0; i <= 200; i++) max = Math.Max(max, Easing.Evaluate(ease, i / 200f));
        Assert.Equal(overshoots, max > 1.001f);
    }

    [Theory]
    [InlineData(Ease.Linear)]
    [InlineData(Ease.OutBack)]
    [InlineData(Ease.OutElastic)]
    [InlineData(Ease.InBack)]
    public void Move_lands_exactly_on_the_target_whatever_the_ease(Ease ease)
    {
        using var host = new HeadlessHost();
        var go = new GameObject("a");
        Tween.Move(go.Transform, new Vector3(3, -2, 1), 0.5f).SetEase(ease);
        host.RunSeconds(0.6f);
        // Compared without tolerance: overshooting eases must still finish on the exact target,
        // not on a rounded curve value.
        Assert.Equal(new Vector3(3, -2, 1), go.Transform.Position);
    }

    [Fact]
    public void Delay_holds_the_start_value_and_OnComplete_runs_once()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("a");
        int completed = 0;
        // The scale starts to change at 0.5 s and ends at 0.75 s. The checks fall at 0.45 s (still
        // 1), 0.65 s (between 1 and 2) and 1.65 s (finished).
        var tw = Tween.Scale(go.Transform, 2f, 0.25f).SetDelay(0.5f).OnComplete(() => completed++);
        host.RunSeconds(0.45f);
        Assert.Equal(Vector3.One, go.Transform.LocalScale);
        host.RunSeconds(0.2f);
        Assert.True(go.Transform.LocalScale.X > 1f && go.Transform.LocalScale.X < 2f);
        host.RunSeconds(1f);
        Assert.Equal(new Vector3(2, 2, 2), go.Transform.LocalScale);
        tw.Kill(true); // already complete: no second call
        Assert.Equal(1, completed);
        Assert.False(tw.IsActive);
    }

    [Fact]
    public void From_shows_the_start_value_at_once_even_during_the_delay()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("a");
        // The object's scale is already 1, the target, so only From can make it read zero during
        // the one-second delay.
        Tween.Scale(go.Transform, 1f, 0.5f).From(Vector3.Zero).SetDelay(1f);
        host.Frame();
        Assert.Equal(Vector3.Zero, go.Transform.LocalScale);
    }

    [Fact]
    public void Destroying_the_target_kills_the_tween_without_completing()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("a");
        bool completed = false, killed = false;
        var tw = Tween.MoveLocal(go.Transform, new Vector3(5, 0, 0), 1f).OnComplete(() => completed = true).OnKill(() => killed = true);
        // A few frames run first, so the target is destroyed while its tween is under way.
        host.RunFrames(3);
        EngineObject.Destroy(go);
        host.RunSeconds(1.5f);
        Assert.False(tw.IsActive);
        Assert.False(completed);
        Assert.True(killed);
        // The tween must also leave the system's list, not merely stop moving.
        Assert.Equal(0, Engine.Current.GetSystem<TweenSystem>().Count);
    }

    [Fact]
    public void KillAll_by_game_object_stops_its_tweens_and_can_complete_them()
    {
        using var host = new HeadlessHost();
        var a = new GameObject("a");
        var b = new GameObject("b");
        Tween.Move(a.Transform, new Vector2(1, 1), 1f);
        Tween.Rotate(a.Transform, 90f, 1f);
        Tween.Move(b.Transform, new Vector2(1, 1), 1f);
        host.Frame();
        // Returns how many tweens were stopped, here the move and the rotation of a. Completing
        // them jumps to their end values at once, with no further frame, and b's tween carries on.
        Assert.Equal(2, Tween.KillAll(a, complete: true));
        Assert.Equal(90f, a.Transform.Rotation, 4);
        Assert.Equal(new Vector2(1, 1), a.Transform.Position2);
        Assert.True(Tween.IsTweening(b.Transform));
        Assert.False(Tween.IsTweening(a));
    }

    /// <summary>
    /// The value is tweened from 0 to 10 over 0.5 s with the time scale at zero, so after 1 s it is
    /// either untouched or finished.
    /// </summary>
    [Theory]
    [InlineData(false, 0f)]   // scaled tween holds while paused
    [InlineData(true, 10f)]   // unscaled tween finishes while paused
    public void Time_scale_zero_holds_scaled_tweens_only(bool unscaled, float expected)
    {
        using var host = new HeadlessHost();
        float v = 0f;
        Time.TimeScale = 0f;
        Tween.To(() => v, x => v = x, 10f, 0.5f).SetUpdate(unscaled);
        host.RunSeconds(1f);
        Assert.Equal(expected, v, 4);
    }

    /// <summary>
    /// Yoyo reverses on alternate legs, so two legs end back at 0 and three at 1, while Restart
    /// ends at 1. The step callback runs between legs but not after the last, giving loops - 1, and
    /// OnComplete runs once.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 2, 1f)]
    [InlineData(LoopType.Yoyo, 2, 0f)]
    [InlineData(LoopType.Yoyo, 3, 1f)]
    public void Loops_end_on_the_value_of_their_last_leg(LoopType type, int loops, float expected)
    {
        using var host = new HeadlessHost();
        float v = 0f;
        int steps = 0, done = 0;
        Tween.To(() => v, x => v = x, 1f, 0.2f).SetEase(Ease.Linear).SetLoops(loops, type).OnStepComplete(() => steps++).OnComplete(() => done++);
        // All legs take 0.2 s each, with 0.1 s to spare for frame rounding.
        host.RunSeconds(0.2f * loops + 0.1f);
        Assert.Equal(expected, v, 4);
        Assert.Equal(loops - 1, steps);
        Assert.Equal(1, done);
    }

    [Fact]
    public void Yoyo_goes_back_halfway_through_the_second_leg()
    {
        using var host = new HeadlessHost { FrameSeconds = 0.05f };
        float v = 0f;
        // A loop count of -1 repeats without end, so the tween is still running when it is read.
        Tween.To(() => v, x => v = x, 1f, 0.5f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
        host.RunFrames(15); // 0.75 s: a quarter back
        Assert.Equal(0.5f, v, 3);
    }

    [Fact]
    public void A_callback_may_start_a_new_tween()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("a");
        // Starts a tween on the same transform while the finished one is still reporting. The two
        // take about 0.2 s together, well within the 0.5 s run.
        Tween.Move(go.Transform, new Vector2(1, 0), 0.1f)
            .OnComplete(() => Tween.Move(go.Transform, new Vector2(1, 1), 0.1f));
        host.RunSeconds(0.5f);
        Assert.Equal(new Vector2(1, 1), go.Transform.Position2);
    }

    [Fact]
    public void Relative_move_offsets_from_the_start_and_fade_reaches_alpha()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("a");
        go.Transform.LocalPosition = new Vector3(0, 0, 2);
        var r = go.AddComponent<ShapeRenderer>();
        // Relative makes -0.7 an offset from the starting Z of 2, so it ends at 1.3 instead of
        // -0.7.
        Tween.MoveLocalZ(go.Transform, -0.7f, 0.3f).SetRelative();
        Tween.Fade(r, 0.25f, 0.3f);
        host.RunSeconds(0.5f);
        Assert.Equal(1.3f, go.Transform.LocalPosition.Z, 4);
        Assert.Equal(0.25f, r.Color.A, 4);
    }
}
