/*
 * Checks how effects are handed out, reused and returned. The effect manager keeps one list of
 * instances for each kind: Get picks one, Active starts it, and it frees itself when it has played
 * out. The timed pool works the other way round, releasing held objects at a fixed pace and
 * getting them back through a trigger zone. Both are driven by stepping frames, so the checks
 * depend on how much time has passed since the last start or release.
 */
using System.Numerics;
using Gripling.Platform;

namespace Gripling.Tests.Objects;

/// <summary>The effect manager's pools, the timed object pool and its return trigger.</summary>
public class EffectPoolTests
{
    [Fact]
    public void The_manager_makes_four_idle_instances_of_every_kind()
    {
        using var f = new ObjectsFixture();
        // One list is made for each template, and the kind number passed to Get is the index of
        // that list.
        Assert.Equal(f.Effects.effectTemplates.Length, f.Effects.list.Count);
        foreach (var kind in f.Effects.list)
        {
            Assert.Equal(EffectManager.InstancesPerKind, kind.Count);
            Assert.All(kind, e => Assert.False(e.GameObject.ActiveSelf || e.isUsing));
        }
        Assert.Null(f.Effects.Get(99)); // an unknown kind is refused, not a crash
    }

    [Fact]
    public void Debris_restarts_its_first_instance_while_blasts_each_take_one_and_a_fifth_stays()
    {
        using var f = new ObjectsFixture();
        // two boxes breaking in the same frame restart the same debris instance
        var a = f.Effects.Get(EffectManager.BoxDebris);
        // Started before the second Get, so the same instance comes back although it is already in
        // use.
        a.Active(new Vector3(1, 1, 0));
        var b = f.Effects.Get(EffectManager.BoxDebris);
        Assert.Same(a, b);

        var blasts = new List<EffectAbstract>();
        for (int i = 0; i < 5; i++)
        {
            // Each blast is started before the next is asked for. The first four use up the
            // prepared instances, and the fifth finds none free, so the pool grows by one.
            var e = f.Effects.Get(EffectManager.Explosion);
            e.Active(new Vector3(i, 0, 0));
            blasts.Add(e);
        }
        Assert.Equal(5, blasts.Distinct().Count());
        Assert.Equal(5, f.Effects.list[EffectManager.Explosion].Count);
        // Four seconds, long enough for the blasts to end; the grown list keeps its five instances
        // and does not shrink back.
        f.Frames(240); // every blast plays out and frees itself
        Assert.All(f.Effects.list[EffectManager.Explosion], e => Assert.False(e.isUsing));
        Assert.Equal(5, f.Effects.list[EffectManager.Explosion].Count);
        Assert.Same(blasts[0], f.Effects.Get(EffectManager.Explosion)); // reused, nothing new
    }

    [Fact]
    public void Effects_refuse_the_starts_they_do_not_support()
    {
        using var f = new ObjectsFixture();
        var smoke = f.Effects.Get(EffectManager.BlockDebris);
        // Block debris has no start with a colour or a direction, and it says so by throwing
        // instead of playing something else.
        Assert.Throws<NotSupportedException>(() => smoke.Active(Vector3.Zero, Color.White));
        Assert.Throws<NotSupportedException>(() => smoke.Active(Vector3.Zero, Vector3.UnitX));
        var blast = f.Effects.Get(EffectManager.Explosion);
        blast.Active(Vector3.Zero, Color.White); // accepted, does nothing
        Assert.False(blast.isUsing);
    }

    [Fact]
    public void A_debris_burst_takes_the_shape_of_the_broken_sprite()
    {
        using var f = new ObjectsFixture();
        var block = new GameObject("Block");
        block.Transform.Position2 = new Vector2(2, -1);
        // The scale is uneven on purpose: the sprite's size of 1.5 by 0.5 times a scale of 2 by 1
        // makes 3 by 0.5, so a burst that ignored the scale would be caught.
        block.Transform.LocalScale = new Vector3(2, 1, 1);
        var shape = block.AddComponent<ShapeRenderer>();
        shape.Size = new Vector2(1.5f, 0.5f);
        var fx = (SmokeEffect)f.Effects.Get(EffectManager.BlockDebris);
        fx.Active(shape);
        Assert.True(fx.IsUsing());
        Assert.Equal(EmissionShape.Box, fx.ps.Shape.Kind);
        Assert.Equal(new Vector2(3f, 0.5f), fx.ps.Shape.BoxSize);
        Assert.Equal(new Vector2(2, -1), fx.ps.Transform.Position2);
        // The attached particle systems must take the same box, or parts of the burst would keep a
        // different shape.
        Assert.All(fx.otherPS, o => Assert.Equal(new Vector2(3f, 0.5f), o.Shape.BoxSize));
    }

    [Fact]
    public void The_pulse_and_the_celebration()
    {
        using var f = new ObjectsFixture();
        float first = f.Effects.GetSinValue();
        f.Frames(10);
        Assert.NotEqual(first, f.Effects.GetSinValue());
        Assert.InRange(f.Effects.a, 0f, 6.2831855f);
        // Counted from zero, the ten and forty steps make 50 × 0.157 = 7.85, which is 1.57 past a
        // full turn, so the upper bound holds only if the phase wrapped.
        f.Frames(40); // 40 steps of 0.157 pass 2π: the phase wraps
        Assert.InRange(f.Effects.a, 0f, 6.2831855f);

        f.Effects.PlayFireWork2();
        Assert.All(f.Effects.fireworks2, p => Assert.True(p.GameObject.ActiveSelf && p.IsPlaying));
        f.Effects.StopFireWork2();
        Assert.All(f.Effects.fireworks2, p => Assert.False(p.GameObject.ActiveSelf));
        f.Effects.ActiveSmoke(new Vector2(1.5f, -2f));
        Assert.Equal(new Vector2(1.5f, -2f), f.Effects.fireworks[0].Transform.Position2);
        Assert.True(f.Effects.fireworks[0].IsPlaying);
    }

    [Fact]
    public void The_timed_pool_releases_at_its_pace_waits_when_empty_and_takes_back_only_its_tag()
    {
        using var f = new ObjectsFixture();
        // The log level is shared by the whole process, so it is remembered here and put back in
        // the finally block even if a check fails.
        var was = Log.MinimumLevel;
        // Lowered before the pool runs, because the test later counts the lines the pool logs.
        Log.MinimumLevel = LogLevel.Debug;
        try
        {
            // The template is inactive, so it takes no part in the scene itself and just serves as
            // the model for the copies.
            var template = GameObject.CreateInactive("Ball");
            template.Tag = Tags.CannonBullet;
            template.AddComponent<CircleCollider2D>().Radius = 0.2f;
            var rb = template.AddComponent<Rigidbody2D>();
            rb.GravityScale = 0f;
            var start = new GameObject("Start");
            start.Transform.Position2 = new Vector2(0, 3);
            // The pool is created inactive so that its template, start point, size and delay are
            // set before it wakes; SetActive then starts it with those values.
            var poolGo = GameObject.CreateInactive("Pool");
            var pool = poolGo.AddComponent<ObjectPooler>();
            pool.tempObj = template;
            pool.startPoint = start.Transform;
            pool.maxObj = 2;
            pool.timeDelay = 0.5f;
            poolGo.SetActive(true);
            f.Frames(1);
            Assert.Equal(1, pool.listHolds.Count); // one released at once, one held

            var sink = new GameObject("Sink");
            sink.Transform.Position2 = new Vector2(0, -3);
            var zone = sink.AddComponent<BoxCollider2D>();
            zone.Size = new Vector2(4, 1);
            zone.IsTrigger = true;
            var recycle = sink.AddComponent<RecycleObj>();
            recycle.p = pool;
            recycle.s = Tags.CannonBullet;

            f.Frames(40); // 0.67 s: the second one goes
            Assert.Empty(pool.listHolds);
            // Another 35 frames, about 0.58 seconds, pass the delay of 0.5 again with nothing left
            // to release.
            f.Frames(35); // past its delay: the pool wants to release again
            // Cleared so that the count covers just the next five frames; four messages out of
            // five allow one frame of slack.
            f.Log.Clear();
            f.Frames(5);
            Assert.True(f.Log.Lines.Count(l => l.Message == "Empty!!!") >= 4, "an empty pool says so every frame");

            // a stranger in the return trigger is ignored; one of ours is taken back and released at once
            var stranger = f.Toucher(Tags.Box, new Vector2(0, -3));
            // Released objects are children of the start point, so one of them is found there by
            // being active and not the template.
            var released = start.Transform.Children.Select(t => t.GameObject).First(o => o.ActiveSelf && o != template);
            // Moves the ball into the return zone, which spans -2 to 2 across and -3.5 to -2.5 in
            // height.
            released.Transform.Position2 = new Vector2(0.5f, -3);
            f.Frames(3);
            Assert.True(stranger.ActiveSelf);
            Assert.True(released.ActiveSelf, "taken back and released again in the next frame");
            // The pool was overdue, so the returned ball goes out again without a new delay. With
            // no gravity it is still exactly at the start point.
            Assert.Equal(new Vector2(0, 3), released.Transform.Position2);
        }
        finally { Log.MinimumLevel = was; }
    }
}
