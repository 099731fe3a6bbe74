/*
 * Drives the home screen and the panels reached from it inside a GameFixture, which supplies the
 * running game, a clock and simulated time. A typical test writes saved progress through PrefInfo
 * and level counts into LevelManager, advances time until home is up, calls a button handler and
 * reads the panel singletons. Order matters: progress is written before the screen draws, and a
 * test that changes it later calls SetUp or Refresh before looking. The rules behind SpinDue,
 * CountdownText and DrawRandom are static and are checked on their return values alone.
 */
using Gripling.Platform;
using Gripling.Tests.Game;

namespace Gripling.Tests.Menus;

public class HomeTests
{
    /// <summary>
    /// Progress is written before the 1.6 simulated seconds run, so home draws its caption from
    /// these values when it appears. The caller owns the returned fixture and must dispose it.
    /// </summary>
    private static GameFixture AtHome(int total, int unlocked)
    {
        var g = new GameFixture();
        LevelManager.Instance.totalLevels[0] = total;
        PrefInfo.SetTotalUnlockedLevel(unlocked, 0);
        g.Seconds(1.6f);
        Assert.True(Home.Instance.GameObject.ActiveSelf);
        return g;
    }

    /// <summary>
    /// Builds the expected caption through a text lookup instead of a fixed string, so the asserts
    /// do not depend on the wording of the level label.
    /// </summary>
    private static string Level(int n) => PanelLook.Text("/Common/LevelText", "Level") + " " + n;

    [Theory]
    [InlineData(120, 37, false, 37)]
    [InlineData(120, 120, false, 120)]
    [InlineData(120, 121, true, 0)]  // every level finished: a random one
    [InlineData(10, 500, true, 0)]   // far more recorded than shipped: still a level that exists
    public void Caption_names_the_level_play_starts(int total, int unlocked, bool random, int expected)
    {
        using var g = AtHome(total, unlocked);
        var home = Home.Instance;
        Assert.Equal(random, home.isRandom);
        // Read before play is pressed: on the random rows the number is drawn when home is set up,
        // and play must start that same level, not draw again. The expected 0 of those rows is not
        // used; the range 1 to total is checked instead.
        int named = home.level;
        if (random)
        {
            Assert.Equal(PanelLook.Text("/Common/RandomLevel", "Random level"), home.levelText.Text);
            Assert.True(home.levelSubText.GameObject.ActiveSelf);
            Assert.Equal(Level(named), home.levelSubText.Text);
            Assert.InRange(named, 1, total);
        }
        else
        {
            Assert.Equal(Level(expected), home.levelText.Text);
            Assert.Equal(expected, named);
        }
        home.PlayNow();
        home.PlayNow(); // a second tap before the level starts does nothing
        g.Seconds(0.7f);
        Assert.Equal(named, g.Game.currentLevel);
        // The current level alone would not reveal a double start, so the loads of that level are
        // counted too.
        Assert.Equal(1, LoadsOf(g, named));
        Assert.False(home.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The word stands before the number in the suffix, so asking for level 7 does not count a path
    /// ending in "Level 37".
    /// </summary>
    private static int LoadsOf(GameFixture g, int level) => g.LoadedPaths.Count(p => p.EndsWith("Level " + level));

    [Theory]
    [InlineData(null, true)]   // never spun
    [InlineData(-1, true)]     // yesterday
    [InlineData(0, false)]     // today
    public void Wheel_dot_is_due_once_a_day(int? daysAgo, bool due)
    {
        using var g = new GameFixture();
        var now = Clock.Now;
        // A null row fails this pattern and writes nothing, which leaves the state of a player who
        // never spun. The other rows are dated from the same captured instant that SpinDue
        // receives, so -1 is exactly one day earlier.
        if (daysAgo is int d) PrefInfo.SetLastSpin(now.AddDays(d));
        Assert.Equal(due, Home.SpinDue(now));
    }

    [Theory]
    [InlineData(0, 0, 2, "00:00:02")]
    [InlineData(13, 5, 9, "13:05:09")]
    [InlineData(0, 0, 0, "00:00:00")]
    [InlineData(0, 0, -1, null)] // midnight has passed: the label goes
    public void Countdown_to_midnight(int h, int m, int s, string expected) =>
        Assert.Equal(expected, Home.CountdownText(new TimeSpan(h, m, s)));

    [Fact]
    public void The_gift_and_wheel_buttons_open_their_screens_and_their_dots_follow_the_day()
    {
        using var g = AtHome(10, 3);
        var home = Home.Instance;
        Assert.True(home.notiSpin.ActiveSelf);
        Assert.False(home.hintCard.ActiveSelf); // the free spin is there: no countdown card
        Assert.True(home.notiDaily.ActiveSelf);
        home.OnClickDailyRewardBtn();
        Assert.True(UIDailyGiftPanel.Instance.IsShown);
        Assert.False(home.GameObject.ActiveSelf);
        DailyRewardManager.Instance.OnClickClaimBtn();
        UIDailyGiftPanel.Instance.Close();
        g.Seconds(0.5f);
        Assert.True(home.GameObject.ActiveSelf);
        Assert.False(home.notiDaily.ActiveSelf); // claimed today
        // Writing the date does not redraw home by itself; SetUp has to run again before the dot
        // and the card are read.
        PrefInfo.SetLastSpin(Clock.Now);
        home.SetUp();
        Assert.False(home.notiSpin.ActiveSelf);  // spun today
        // the card says what the countdown is for, and it counts
        Assert.True(home.hintCard.ActiveInHierarchy);
        Assert.Equal(PanelLook.Text("/Spin/NextFreeSpin", "Next free spin in"), home.updateText.Text);
        g.Seconds(1.2f);
        // Only the form is checked, since the digits depend on the time of day the clock stands
        // at.
        Assert.Matches(@"^\d\d:\d\d:\d\d$", home.homeCountdownText.Text);
        home.OnClickSpin();
        Assert.True(SpinPanel.Instance.IsShown);
        Assert.True(SpinPanel.Instance.adsSpin.GameObject.ActiveSelf);
        // The day changes while the wheel covers home. No SetUp is called here, so closing the
        // wheel must itself refresh both dots and the card.
        g.Clock.Advance(TimeSpan.FromDays(1));
        SpinPanel.Instance.Close();
        g.Seconds(0.5f);
        Assert.True(home.notiSpin.ActiveSelf);
        Assert.False(home.hintCard.ActiveSelf);
        Assert.True(home.notiDaily.ActiveSelf);
    }

    [Fact]
    public void Every_home_button_is_shown_and_the_mode_row_is_hidden()
    {
        using var g = AtHome(10, 3);
        var home = Home.Instance;
        Assert.All(home.pendingButtons, b => Assert.False(b.ActiveInHierarchy));
        Assert.False(home.modes.holder.GameObject.ActiveSelf); // no challenge mode has levels
        // The names are sorted so that the order of children in the hierarchy does not matter. The
        // list is compared whole: adding, removing or renaming a visible button on home means
        // changing the expected array.
        var visible = home.GameObject.GetComponentsInChildren<UiButton>().Select(b => b.Name).OrderBy(n => n).ToArray();
        Assert.Equal(new[] { "CoinShopButton", "DailyGiftButton", "PlayButton", "SelectLevelButton", "SettingButton", "ShopSkinButton", "SpinButton", "Tap" }, visible);
    }

    [Fact]
    public void The_hero_wears_the_worn_skin_idles_and_answers_a_tap()
    {
        using var g = new GameFixture();
        // Set before home appears, so the hero is dressed from the saved skin. Body and head are
        // separate skeletons and both must get it.
        PrefInfo.SetCurrentSkin(4, 0);
        g.Seconds(1.6f);
        var hero = Home.Instance.hero;
        Assert.Equal("orange", hero.skinName);
        Assert.Equal("orange", hero.body.Skeleton.Skin.Name);
        Assert.Equal("orange", hero.head.Skeleton.Skin.Name);
        Assert.Equal("idle1", hero.head.AnimationState.GetCurrent(0).Animation.Name);
        hero.GetComponentInChildren<UiButton>().Click();
        Assert.Equal(1, hero.reactions);
        Assert.Equal("win", hero.head.AnimationState.GetCurrent(0).Animation.Name);
        // The reaction takes over track 0, the idle's own track, so the idle has to be put back
        // afterwards; 1.2 seconds is enough for that.
        g.Seconds(1.2f);
        Assert.Equal("idle1", hero.head.AnimationState.GetCurrent(0).Animation.Name);
    }

    [Theory]
    // mode's open levels (max), its unlocked count → caption, dot
    [InlineData(15, 4, "03/15", true)]
    [InlineData(15, 16, "15/15", false)]
    [InlineData(0, 1, "00/00", false)]
    public void Mode_button_progress(int max, int unlocked, string caption, bool dot)
    {
        using var g = new GameFixture();
        LevelManager.Instance.totalLevels[1] = 15;
        PrefInfo.SetTotalUnlockedLevel(200, 0);
        // One entry stands for five levels of mode 1, so max 15 writes three entries. Each asks
        // for level 10 of the main mode, which the unlocked count of 200 passes. The unlocked
        // count includes the level still to be played, so 4 gives "03/15" and 16 gives "15/15"
        // with no dot.
        for (int c = 0; c < max / 5; c++) Controller.Instance.levelChallengeUnlock[0, c] = 10;
        PrefInfo.SetTotalUnlockedLevel(unlocked, 1);
        var b = Home.Instance.modes.holder.GameObject.GetComponentsInChildren<ModeButton>(true).First(m => m.mode == 1);
        b.Refresh();
        Assert.Equal(caption, b.text.Text);
        Assert.Equal(dot, b.notiObj.ActiveSelf);
        Assert.False(b.looksLocked);
    }

    [Theory]
    // open levels of mode 1 (multiples of 5), its unlocked count, developer flag → plays (else the random offer)
    [InlineData(0, 1, false, false)]  // nothing open: the offer
    [InlineData(10, 4, false, true)]
    [InlineData(10, 11, false, false)] // every open level played: the offer
    [InlineData(10, 11, true, true)]   // developers play on
    public void Mode_button_plays_or_offers_a_random_level(int open, int unlocked, bool isTest, bool plays)
    {
        using var g = new GameFixture();
        LevelManager.Instance.totalLevels[1] = 20;
        PrefInfo.SetTotalUnlockedLevel(50, 0);
        for (int c = 0; c < open / 5; c++) Controller.Instance.levelChallengeUnlock[0, c] = 10;
        Controller.Instance.isTest = isTest;
        PrefInfo.SetTotalUnlockedLevel(unlocked, 1);
        var b = Home.Instance.modes.holder.GameObject.GetComponentsInChildren<ModeButton>(true).First(m => m.mode == 1);
        b.OnSelected();
        g.Seconds(0.7f);
        Assert.Equal(!plays, PlayRandomLevelPanel.Instance.IsShown);
        // Zero stands for mode 1 not having started. On the developer row 11 is expected although
        // only 10 levels are open, so the flag lifts that limit.
        Assert.Equal(plays ? unlocked : 0, g.Game.currentMode == 1 ? g.Game.currentLevel : 0);
        if (!plays) Assert.Equal(open, PlayRandomLevelPanel.Instance.maxLevel);
    }

    [Theory]
    [InlineData(10)]
    [InlineData(2)]
    [InlineData(1)] // no level below 1 to draw from: level 1
    [InlineData(0)]
    public void Random_offer_draws_below_the_mode_maximum(int maxLevel)
    {
        for (int seed = 0; seed < 40; seed++)
        {
            GameRandom.Seed(seed);
            // The maximum itself is left out: 10 allows 1 to 9 and 2 allows only 1. For 1 and 0
            // the upper bound would fall to 0 or -1, so it is held at 1. Fixed seeds make a
            // failing draw repeatable.
            Assert.InRange(PlayRandomLevelPanel.DrawRandom(maxLevel), 1, Math.Max(1, maxLevel - 1));
        }
    }

    [Fact]
    public void Random_offer_can_go_back_to_the_main_mode()
    {
        using var g = new GameFixture();
        PrefInfo.SetTotalUnlockedLevel(6, 0);
        PlayRandomLevelPanel.Instance.SetUp("keep playing", 1, 0);
        Assert.EndsWith(" 6", PlayRandomLevelPanel.Instance.currentLevelNomarlMode.Text);
        PlayRandomLevelPanel.Instance.OnClickNormalMode();
        g.Seconds(0.7f);
        // The button must leave mode 1, for which the offer was opened, and start the main mode at
        // its unlocked count of 6.
        Assert.Equal((6, 0), (g.Game.currentLevel, g.Game.currentMode));
    }

    [Fact]
    public void No_heart_left_opens_the_heart_panel_instead_of_a_mode()
    {
        using var g = new GameFixture();
        PrefInfo.SetHeart(0);
        PrefInfo.SetLastDieTime(Clock.Now);
        Home.Instance.PlayChallenge(1);
        Assert.True(HeartPanel.Instance.IsShown);
    }
}
