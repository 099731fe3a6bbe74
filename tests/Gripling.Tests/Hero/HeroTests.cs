using System.Numerics;
using Gripling.Platform;

namespace Gripling.Tests.Hero;

/// <summary>The hero's stretch ladder, death, bite, target count and anchored-limb bookkeeping, in the shipped level 1.</summary>
[Collection("Hero")]
public class HeroTests
{
    /// <summary>Makes the ladder read the given lengths instead of the ropes' (body first, then the four limbs).</summary>
    private sealed class FixedLengths : IDisposable
    {
        private readonly Func<Rope, float> saved = MainController.MeasureRope;
        public FixedLengths(MainController hero, float body, params float[] limbs)
        {
            var map = new Dictionary<Rope, float> { [hero.bodyRope] = body };
            for (int i = 0; i < limbs.Length; i++) map[hero.listMainPoints[i].rope] = limbs[i];
            MainController.MeasureRope = r => r != null && map.TryGetValue(r, out var l) ? l : 0f;
        }
        public void Dispose() => MainController.MeasureRope = saved;
    }

    [Theory]
    [InlineData(0.5f, 0)]
    [InlineData(0.7f, 0)]          // the bound itself stays low
    [InlineData(0.70001f, 1)]
    [InlineData(1.0999999f, 1)]
    [InlineData(1.1f, 2)]          // single-precision 1.1 lies above the double bound
    [InlineData(1.5f, 2)]
    [InlineData(1.5000001f, 3)]
    [InlineData(1.6999999f, 3)]
    [InlineData(1.7f, 4)]          // likewise 1.7
    [InlineData(3f, 4)]
    public void Stretch_ladder_bands(float ratio, int state) => Assert.Equal(state, MainController.StretchState(ratio));

    [Theory]
    [InlineData(1.0f, new[] { 1.0f, 0.5f, 0.5f, 0.5f }, 0)]   // a limb as long as the body wins the tie
    [InlineData(1.0f, new[] { 0.5f, 1.2f, 1.2f, 0.2f }, 2)]   // of two equal limbs the later one
    [InlineData(2.0f, new[] { 0.5f, 1.2f, 1.2f, 0.2f }, -1)]  // the body rope longest
    [InlineData(1.0f, new[] { 1.0f, 1.0f, 1.0f, 1.0f }, 3)]
    public void Longest_rope_and_its_ties(float body, float[] limbs, int index)
    {
        using var f = new HeroFixture();
        using var _ = new FixedLengths(f.Hero, body, limbs);
        f.Hero.OnChangeLength();
        Assert.Equal(index, f.Hero.indexMax);
        Assert.Equal(Math.Max(body, limbs.Max()), f.Hero.currentMaxLength);
    }

    [Fact]
    public void Rest_length_is_scaled_at_start_and_the_idle_pose_follows_the_state()
    {
        using var f = new HeroFixture();
        var hero = f.Hero;
        Assert.Equal(1.75f, hero.restLength, 4);
        Assert.Equal(1.2f, hero.bodyRope.RestLength, 3);
        Assert.All(hero.listMainPoints, p => Assert.Equal(1f, p.rope.RestLength, 3));
        using var _ = new FixedLengths(hero, 1f, 1f, 1f, 2.4f, 1f); // 2.4 / 1.75 ≈ 1.37: state 2
        hero.OnChangeLength();
        Assert.Equal(2, hero.currentState);
        Assert.Equal("idle3", hero.anim.AnimationState.GetCurrent(0).Name);
        Assert.False(hero.isDead);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Over_stretch_kills_even_with_iron_skin_but_hazards_do_not(bool ironSkin)
    {
        using var f = new HeroFixture();
        var hero = f.Hero;
        if (ironSkin) hero.IronSkin();
        hero.OnKill(false);
        Assert.Equal(!ironSkin, hero.isDead);
        if (hero.isDead) return;

        using var _ = new FixedLengths(hero, 1f, 3.1f, 1f, 1f, 1f);
        hero.OnChangeLength();
        Assert.True(hero.isDead);
        Assert.Contains("LEVEL_001_STRETCH_DIE", AnalyticsManager.SentEvents);
        Assert.True(f.Map.isFinished);
        Assert.True(f.Steering.isWaitting);
        Assert.Equal("die", hero.anim.AnimationState.GetCurrent(0).Name);
        // the limbs came off: each limb rope lost its far part to a torn piece
        Assert.All(hero.listMainPoints, p => Assert.False(p.rope.EndAttachment.IsAttached));
    }

    [Fact]
    public void No_death_during_a_bite_until_it_finishes()
    {
        using var f = new HeroFixture();
        var hero = f.Hero;
        using var _ = new FixedLengths(hero, 1f, 4f, 1f, 1f, 1f);
        hero.Bite();
        hero.OnChangeLength();
        f.Frames(5);
        Assert.False(hero.isDead);
        hero.BiteFinish();
        hero.OnChangeLength();
        Assert.True(hero.isDead);
    }

    [Fact]
    public void The_level_finishes_at_the_first_equality_only()
    {
        using var f = new HeroFixture();
        f.Map.numberOfTargetRopeMan = 2;
        int wins = 0;
        TambloLevelMap.OnWinGame += () => wins++;
        f.Hero.IncreaseTarget();
        Assert.False(f.Map.isFinished);
        f.Hero.IncreaseTarget();
        Assert.True(f.Map.isFinished);
        f.Map.isFinished = false; // even a reopened attempt is not finished again by a count past the target
        f.Hero.IncreaseTarget();
        Assert.Equal(1, wins);
        Assert.False(f.Map.isFinished);
        Assert.Equal(3, f.Hero.numOfTarget);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_last_anchored_limb_is_locked_unless_the_hero_can_fly(bool canFly)
    {
        using var f = new HeroFixture();
        var hero = f.Hero;
        if (canFly) hero.CanFly();
        var left = f.Limb(0);
        var right = f.Limb(2);
        Assert.Equal(2, hero.listFreePointRemains.Count);
        Assert.False(left.isDeactive || right.isDeactive);

        left.OnDrag();                       // picking an anchored limb up un-anchors it
        Assert.Single(hero.listFreePointRemains);
        Assert.Equal(!canFly, right.isDeactive);

        var ledge = GameObject.Find("Ledge1").Transform;
        left.SetAnchor(ledge, Vector2.Zero); // a second anchor unlocks the first
        Assert.False(right.isDeactive);
        Assert.Equal(2, hero.listFreePointRemains.Count);
    }

    [Fact]
    public void A_breaking_block_releases_every_limb_it_holds_but_the_locked_one()
    {
        using var f = new HeroFixture();
        var hero = f.Hero;
        var block = GameObject.Find("Ledge1");
        var marker = block.AddComponent<AnchoredObj>();
        var col = block.GetComponent<Collider2D>();
        foreach (var p in hero.listMainPoints) { p.anObj = marker; p.listAnchorCols.Add(col); }
        hero.CheckBrokenDestroy(marker, col);
        Assert.All(hero.listMainPoints, p => Assert.False(p.isAnchor));
        Assert.All(hero.listMainPoints, p => Assert.Null(p.anObj));
        Assert.Equal(2, hero.listFreePointRemains.Count); // the bookkeeping itself is not touched here
    }
}
