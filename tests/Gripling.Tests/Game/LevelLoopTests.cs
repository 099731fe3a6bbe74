/*
 * Plays levels through win, loss, skip, retry and next in a headless game and checks coins,
 * progress, IQ, events and screens. A test builds a GameFixture, sets the stored progress, starts
 * a level with Play, decides it through the map's Finish or Lose, and then runs frames or seconds
 * so that the delayed steps happen. The order matters: the fixture replaces the settings store, so
 * progress must be written after it is built. The second class covers leaving a won level before
 * its win screen has opened.
 */
using Gripling.Platform;

namespace Gripling.Tests.Game;

public class LevelLoopTests
{
    /// <summary>
    /// Finishes the level and runs one frame, well short of the half second after which the result
    /// goes to the UI.
    /// </summary>
    private static void Win(GameFixture g) { g.Map.Finish(); g.Frames(1); }

    [Fact]
    public void First_win_unlocks_pays_fifteen_and_raises_iq()
    {
        using var g = new GameFixture();
        PrefInfo.SetTotalUnlockedLevel(5, 0);
        // The stored text is the star digit followed by the unlocked flag: no stars and unlocked
        // reads "01". The win turns level 5 into "31" and opens level 6 as "01".
        PrefInfo.SetLevelStats(5, 0, 0, true);
        float iq = PrefInfo.GetIQ();
        g.Play(5);
        Win(g);
        Assert.Equal(6, PrefInfo.GetTotalUnlockedLevel(0));
        Assert.Equal(15, g.Game.currentEarnedCoin);
        // The gain is drawn from a band, so a range is checked, with 1e-4 of slack for the
        // rounding of the float subtraction.
        Assert.InRange(PrefInfo.GetIQ() - iq, 0.35f - 1e-4f, 0.45f + 1e-4f);
        Assert.Equal("31", PrefInfo.GetLevelStats(5, 0));
        Assert.Equal("01", PrefInfo.GetLevelStats(6, 0));
        Assert.Equal(0, PrefInfo.GetCoin()); // coins are paid by the win screen, not here
    }

    [Fact]
    public void Replay_win_pays_two_and_changes_nothing_else()
    {
        using var g = new GameFixture();
        // With level 6 already unlocked, a win on level 5 is a replay: it earns 2 instead of 15
        // and leaves the IQ exactly as it was.
        PrefInfo.SetTotalUnlockedLevel(6, 0);
        PrefInfo.SetLevelStats(5, 0, 3, true);
        PrefInfo.SetLevelStats(6, 0, 2, true);
        float iq = PrefInfo.GetIQ();
        g.Play(5);
        Win(g);
        Assert.Equal(2, g.Game.currentEarnedCoin);
        Assert.Equal(6, PrefInfo.GetTotalUnlockedLevel(0));
        Assert.Equal(iq, PrefInfo.GetIQ());
        Assert.Equal("21", PrefInfo.GetLevelStats(6, 0)); // the next level keeps its own stars
    }

    /// <summary>
    /// The IQ gain shrinks as levels get higher. The rows sample one level from each band and do
    /// not mark where a band begins or ends.
    /// </summary>
    [Theory]
    [InlineData(99, 0.35f, 0.45f)]
    [InlineData(150, 0.15f, 0.25f)]
    [InlineData(200, 0.05f, 0.10f)]
    public void Iq_band_by_level(int level, float min, float max)
    {
        using var g = new GameFixture { };
        // The fixture's catalogue has ten levels, so it is enlarged to hold the levels played
        // here.
        LevelManager.Instance.totalLevels[0] = 300;
        float iq = PrefInfo.GetIQ();
        g.Play(level);
        Win(g);
        Assert.InRange(PrefInfo.GetIQ() - iq, min - 1e-4f, max + 1e-4f);
    }

    [Fact]
    public void Win_timeline_hands_over_after_half_a_second()
    {
        using var g = new GameFixture();
        // the session reaches the home screen (and its menu music) first, as a player's would
        g.Seconds(1.6f);
        g.Play(2);
        Win(g);
        // One frame after the win nothing has been handed over; at about 0.55 seconds the result
        // is pending and one interstitial has been requested.
        Assert.Equal(PendingResult.None, GameUI.Instance.pendingResult);
        g.Seconds(0.55f);
        Assert.Equal(PendingResult.Win, GameUI.Instance.pendingResult);
        Assert.Equal(1, MasterControl.Instance.adsController.InterstitialRequests);
        g.Seconds(1.3f);
        Assert.Equal(0.3f, SoundManager.Instance.MusicVolume);
    }

    [Fact]
    public void First_call_decides_win_then_lose()
    {
        using var g = new GameFixture();
        g.Play(2);
        int wins = 0, loses = 0;
        TambloLevelMap.OnWinGame += () => wins++;
        TambloLevelMap.OnLoseGame += () => loses++;
        g.Map.Finish();
        g.Map.Lose();
        g.Seconds(2f);
        Assert.Equal((1, 0), (wins, loses));
        Assert.Equal(PendingResult.Win, GameUI.Instance.pendingResult);
    }

    [Fact]
    public void First_call_decides_lose_then_win_and_game_over_follows_after_one_second()
    {
        using var g = new GameFixture();
        g.Play(2);
        g.Map.Lose();
        // Finish comes while the loss still waits for its one-second delay. It must neither cancel
        // the loss nor unlock a level: 0.5 + 0.6 seconds after Lose the result is Fail and the
        // unlocked level is still 1.
        g.Seconds(0.5f);
        g.Map.Finish();
        Assert.False(g.Game.isLevelDone);
        g.Seconds(0.6f);
        Assert.True(g.Game.isLevelDone);
        Assert.Equal(PendingResult.Fail, GameUI.Instance.pendingResult);
        Assert.Equal(1, PrefInfo.GetTotalUnlockedLevel(0));
    }

    [Fact]
    public void Skip_pays_two_unlocks_and_reports_the_next_level()
    {
        using var g = new GameFixture();
        PrefInfo.SetTotalUnlockedLevel(7, 0);
        g.Play(7);
        g.Map.Lose();
        // Waits past the one-second delay, so the skip starts from a level that is already lost.
        g.Seconds(1.2f);
        g.Game.QuickSkip();
        g.Frames(1);
        Assert.Equal(2, PrefInfo.GetCoin());
        Assert.Equal(8, PrefInfo.GetTotalUnlockedLevel(0));
        Assert.Equal(8, g.Game.currentLevel);
        // The event carries the level being entered, 8, padded to three digits, and not the
        // skipped level 7.
        Assert.Contains("LEVEL_SKIP_MODE_0_LV_008", AnalyticsManager.SentEvents);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void Rate_prompt_at_the_configured_level(int rated, bool prompted)
    {
        using var g = new GameFixture();
        Prefs.SetInt("level_show_rate", 4);
        Prefs.SetInt("Rate", rated);
        g.Play(4);
        Win(g);
        g.Game.NextLevel();
        // When the prompt is due, NextLevel first asks for the review and stays on level 4, moving
        // on within the next two frames. A player who has already rated goes to level 5 at once.
        Assert.Equal(prompted ? 4 : 5, g.Game.currentLevel);
        g.Frames(2);
        Assert.Equal(5, g.Game.currentLevel);
        Assert.Equal(prompted ? 1 : 0, GameReviewController.Instance.Requests);
    }

    [Fact]
    public void Next_after_the_last_level_shows_the_end_screen_and_goes_home()
    {
        using var g = new GameFixture();
        g.Play(g.Levels);
        Win(g);
        g.Game.NextLevel();
        g.Frames(1);
        Assert.True(FinishEndlessPanel.Instance.IsShown);
        Assert.True(Home.Instance.GameObject.ActiveSelf);
        // The finished map is hidden but not destroyed, so it can still be reached here.
        Assert.False(g.Map.GameObject.ActiveSelf);
    }

    [Fact]
    public void Random_pool_holds_every_finished_level_but_the_last_and_rebuilds()
    {
        using var g = new GameFixture();
        LevelManager.Instance.totalLevels[0] = 300; // the pool only ever holds levels the catalogue has
        // With 276 unlocked, levels 1 to 275 are finished; leaving out the last of them gives a
        // pool of 274.
        PrefInfo.SetTotalUnlockedLevel(276, 0);
        var drawn = new List<int>();
        for (int i = 0; i < 274; i++) drawn.Add(g.Game.RandomLevelIndex());
        Assert.Equal(Enumerable.Range(1, 274), drawn.OrderBy(x => x));
        Assert.NotEqual(Enumerable.Range(1, 274), drawn); // shuffled
        // The 274 draws emptied the pool, so this one refills it and takes one level out, which
        // leaves 273.
        int again = g.Game.RandomLevelIndex();
        Assert.InRange(again, 1, 274);
        Assert.Equal(273, g.Game.randomListLevel.Count);
    }

    [Fact]
    public void Shuffle_leaves_short_arrays_alone()
    {
        var one = new[] { 9 };
        MixArray.Shuffle(one);
        MixArray.Shuffle(Array.Empty<int>());
        MixArray.Shuffle<int>(null);
        Assert.Equal(new[] { 9 }, one);
    }

    /// <summary>
    /// From 2 hearts, 95 minutes bring back three (2 + 3 = 5) and 29 minutes none. From 4 hearts,
    /// 600 minutes still stop at the limit of 5.
    /// </summary>
    [Theory]
    [InlineData(2, 95, 5)]
    [InlineData(2, 29, 2)]
    [InlineData(4, 600, 5)]
    public void Heart_catch_up(int hearts, int minutesAgo, int expected)
    {
        using var g = new GameFixture();
        PrefInfo.SetHeart(hearts);
        PrefInfo.SetLastDieTime(g.Clock.Now.AddMinutes(-minutesAgo));
        g.Game.CheckHeart();
        Assert.Equal(expected, PrefInfo.GetHeart());
    }

    [Fact]
    public void Retry_sends_the_replay_event_and_counts_a_game()
    {
        using var g = new GameFixture();
        g.Play(3);
        // Read after Play, so the difference shows the retry's count alone.
        int before = MasterControl.Instance.adsController.countGame;
        g.Game.Retry();
        Assert.Equal(before + 1, MasterControl.Instance.adsController.countGame);
        Assert.Contains("LEVEL_003_INGAME_REPLAY", AnalyticsManager.SentEvents);
        Assert.Contains("LEVEL_PLAY_003", AnalyticsManager.SentEvents);
    }
}

/// <summary>The win sequence belongs to the attempt that was won: leaving that attempt stops it.</summary>
public class StaleWinSequenceTests
{
    /// <summary>Wins, then (within the half second before the hand-over) leaves through the pause card.</summary>
    private static void WinThenLeaveThroughPause(GameFixture g, Action<PausePanel> leave)
    {
        MasterControl.Instance.adsState = AdsState.NoAdsProduction;
        // Level 4 is the newest unlocked one, so winning it is a first win worth 15 coins.
        PrefInfo.SetTotalUnlockedLevel(4, 0);
        g.Play(4);
        g.Map.Finish();
        g.Seconds(0.2f);
        Assert.True(g.Game.IsWinSequenceRunning);
        // the HUD's pause button is inert once decided; the card can still be open (opened a moment before the win)
        GameUI.Instance.OpenPause();
        Assert.False(PausePanel.Instance.IsShown);
        // Opens the card directly, because the button no longer does; this stands for a card
        // opened just before the win.
        PausePanel.Instance.SetUp();
        leave(PausePanel.Instance);
        Assert.False(g.Game.IsWinSequenceRunning);
        // Runs well past the time at which the win screen would have opened, so anything left of
        // the old sequence would show up in the caller's checks.
        g.Seconds(2.5f);
    }

    [Fact]
    public void Replay_from_pause_after_a_win_plays_the_new_attempt_without_the_old_win_screen()
    {
        using var g = new GameFixture();
        int ads = MasterControl.Instance.adsController.InterstitialRequests;
        WinThenLeaveThroughPause(g, p => p.Retry());
        Assert.False(ResultPanel.Instance.IsShown);
        Assert.Equal(PendingResult.None, GameUI.Instance.pendingResult);
        Assert.False(g.Map.isFinished);
        Assert.True(GameUI.Instance.IsShown);
        Assert.Equal(4, g.Game.currentLevel);
        // the replay's own request, not the left attempt's delayed one
        Assert.Equal(ads + 1, MasterControl.Instance.adsController.InterstitialRequests);
        // the left attempt's win was paid when it was left (its screen never opened)
        Assert.Equal(15, PrefInfo.GetCoin());
        // the new attempt, won, pays its own coins as usual
        g.Map.Finish();
        g.Seconds(1.7f);
        Assert.True(ResultPanel.Instance.IsShown);
        // Level 4 has been won once by now, so the second win earns the replay's 2 coins and not
        // 15.
        Assert.Equal(2, ResultPanel.Instance.earnedCoin);
    }

    [Fact]
    public void Home_from_pause_after_a_win_leaves_no_win_screen_over_home()
    {
        using var g = new GameFixture();
        WinThenLeaveThroughPause(g, p => p.BackHome());
        Assert.False(ResultPanel.Instance.IsShown);
        Assert.True(Home.Instance.GameObject.ActiveSelf);
        Assert.Equal(PendingResult.None, GameUI.Instance.pendingResult);
        Assert.Equal(15, PrefInfo.GetCoin()); // the win's coins, paid once on the way home
        // More time passes to show that no late step pays the same win again.
        g.Seconds(2f);
        Assert.Equal(15, PrefInfo.GetCoin());
    }

    [Fact]
    public void The_pause_button_is_inert_once_decided_and_the_win_screen_pays_the_fifteen()
    {
        using var g = new GameFixture();
        MasterControl.Instance.adsState = AdsState.NoAdsProduction;
        PrefInfo.SetTotalUnlockedLevel(4, 0);
        g.Play(4);
        g.Map.Finish();
        g.Seconds(0.2f);
        GameUI.Instance.OpenPause();
        Assert.False(PausePanel.Instance.IsShown);
        // A refused pause must not stop time either, as the win sequence still has to run to its
        // end.
        Assert.Equal(1f, Time.TimeScale);
        g.Seconds(1.5f);
        Assert.True(ResultPanel.Instance.IsShown);
        Assert.Equal(15, ResultPanel.Instance.earnedCoin);
        Assert.Equal(15, PrefInfo.GetCoin());
    }
}
