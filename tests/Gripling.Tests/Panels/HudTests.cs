/*
 * Plays levels through GameFixture and checks the in-game screen: hints, skip, retry, the target
 * bar, the target counter, the back key and the hand-over to the result screens. The usual path is
 * to set preferences or the ad mode first, call Play, press a button by calling its method, and
 * compare panels, preferences, coins and sent events. Preferences, the ad provider, the level type
 * lookup and the time scale are shared static state, so order matters, and replaced hooks are put
 * back in finally blocks. Pauses show up as a time scale of 0.
 */
using Gripling.Platform;
using Gripling.Tests.Game;

namespace Gripling.Tests.Panels;

public class HudTests
{
    /// <summary>
    /// Compares whole names, so REWARDAD_SKIP does not also count REWARDAD_SKIP_004.
    /// </summary>
    private static int Count(string ev) => AnalyticsManager.SentEvents.Count(e => e == ev);

    [Theory]
    // owned, paid before → owned after, paid after, hint shown, out-of-hints panel
    [InlineData(2, false, 1, true, true, false)]  // paid once: one hint spent
    [InlineData(2, true, 2, true, true, false)]   // already paid in an earlier attempt: free
    [InlineData(0, true, 0, true, true, false)]   // paid before, none owned: still free
    [InlineData(0, false, 0, false, false, true)] // none owned: the out-of-hints panel, game paused
    public void Hint_button_order(int owned, bool paid, int ownedAfter, bool paidAfter, bool shown, bool overHint)
    {
        using var g = new GameFixture();
        Prefs.SetInt("Hint", owned);
        // Payment is remembered per level under the key Hint plus the level number, so this marks
        // level 7 and no other as paid.
        if (paid) Prefs.SetInt("Hint7", 1);
        g.Play(7);
        GameUI.Instance.Hint();
        Assert.Equal(ownedAfter, PrefInfo.TotalHint());
        Assert.Equal(paidAfter ? 1 : 0, Prefs.GetInt("Hint7", 0));
        Assert.Equal(shown, HintPanel.Instance.IsShown);
        Assert.Equal(overHint, OverHintPanel.Instance.IsShown);
        // Either panel pauses the game, whether or not a hint was spent.
        Assert.Equal(shown || overHint ? 0f : 1f, Time.TimeScale);
        // The event belongs to spending, not to showing: going from 2 to 1 sends it once, while a
        // hint that was already paid sends nothing.
        Assert.Equal(owned != ownedAfter ? 1 : 0, Count("REWARD_HINT_MODE_Tamblo_LV_007"));
        Assert.Equal(ownedAfter.ToString(), GameUI.Instance.totalHintText.Text);
    }

    [Fact]
    public void A_paid_hint_stays_paid_in_the_same_and_later_attempts()
    {
        using var g = new GameFixture();
        Prefs.SetInt("Hint", 2);
        g.Play(7);
        GameUI.Instance.Hint();
        HintPanel.Instance.Close();
        // Lets the panel finish closing, which brings the time scale back to 1 before the hint is
        // asked for again.
        g.Seconds(0.5f);
        Assert.Equal(1f, Time.TimeScale);
        GameUI.Instance.Hint();
        g.Game.Retry();
        g.Frames(1);
        // This is the third request: first use, same attempt, and after a retry. Together they
        // cost one hint, 2 down to 1, and send one event.
        GameUI.Instance.Hint();
        Assert.Equal(1, PrefInfo.TotalHint());
        Assert.Equal(1, Count("REWARD_HINT_MODE_Tamblo_LV_007"));
    }

    [Theory]
    [InlineData(AdsState.NoAdsProduction, null, true, false)]
    [InlineData(AdsState.AdsProduction, true, true, true)]
    [InlineData(AdsState.AdsProduction, false, false, false)]
    public void Out_of_hints_panel_pays_the_hint_with_an_ad(AdsState mode, bool? adResult, bool granted, bool eventSent)
    {
        using var g = new GameFixture();
        MasterControl.Instance.adsState = mode;
        // Answers at once, inside the call, so the result can be checked right after WatchAds
        // without running frames. A null adResult would answer true, but that row runs in a mode
        // without ads.
        RewardedAds.Provider = done => done(adResult ?? true);
        try
        {
            Prefs.SetInt("Hint", 0);
            g.Play(4);
            GameUI.Instance.Hint();
            OverHintPanel.Instance.WatchAds();
            Assert.Equal(granted ? 1 : 0, Prefs.GetInt("Hint4", 0));
            Assert.Equal(granted, HintPanel.Instance.IsShown);
            Assert.Equal(!granted, OverHintPanel.Instance.IsShown);
            // The ad pays for this level directly through its Hint4 mark. The number of owned
            // hints stays at 0 and does not pass through 1.
            Assert.Equal(0, PrefInfo.TotalHint());
            Assert.Equal(eventSent ? 1 : 0, Count("REWARDAD_SKIP_004"));
            // After a failed ad the out-of-hints panel is still open and the game still paused, so
            // the player needs a way back into the level.
            if (!granted)
            {
                OverHintPanel.Instance.Close();
                g.Seconds(0.5f);
                Assert.Equal(1f, Time.TimeScale); // closing it resumes the game
            }
        }
        finally { RewardedAds.Provider = null; }
    }

    /// <summary>
    /// A skip goes through if the ad succeeds or the mode shows none. The UnlockAll row has an ad
    /// that would fail, yet the skip succeeds because the provider is not called.
    /// </summary>
    [Theory]
    [InlineData(AdsState.NoAdsProduction, true, true, false)]
    [InlineData(AdsState.UnlockAll, false, true, false)] // outside production the ad service is never asked
    [InlineData(AdsState.AdsProduction, true, true, true)]
    [InlineData(AdsState.AdsProduction, false, false, false)]
    public void Skip_finishes_the_level_without_the_win_event(AdsState mode, bool adSucceeds, bool skipped, bool eventSent)
    {
        using var g = new GameFixture();
        MasterControl.Instance.adsState = mode;
        int asked = 0;
        RewardedAds.Provider = done => { asked++; done(adSucceeds); };
        try
        {
            g.Play(3);
            int wins = 0;
            TambloLevelMap.OnWinGame += () => wins++;
            GameUI.Instance.Skip();
            Assert.Equal(mode == AdsState.AdsProduction ? 1 : 0, asked);
            Assert.Equal(skipped, g.Game.isLevelDone);
            Assert.Equal(skipped, g.Map.isFinished);
            // The level counts as finished and pays its coins, but the win event must stay silent,
            // so listeners to it cannot be used to detect every finished level.
            Assert.Equal(0, wins);
            Assert.False(GameUI.Instance.isSkipLevel); // consumed by the level map
            Assert.Equal(eventSent ? 1 : 0, Count("REWARDAD_SKIP"));
            Assert.Equal(skipped ? 15 : 0, g.Game.currentEarnedCoin); // a skip earns what a win earns
        }
        finally { RewardedAds.Provider = null; }
    }

    [Fact]
    public void Skip_after_the_level_is_decided_changes_nothing()
    {
        using var g = new GameFixture();
        MasterControl.Instance.adsState = AdsState.NoAdsProduction;
        g.Play(3);
        // The loss comes first, so the skip must be refused without leaving isSkipLevel set, where
        // it could affect a later level. After 1.1 s the pending result is still the failure.
        g.Map.Lose();
        GameUI.Instance.Skip();
        Assert.False(GameUI.Instance.isSkipLevel);
        g.Seconds(1.1f);
        Assert.Equal(PendingResult.Fail, GameUI.Instance.pendingResult);
    }

    /// <summary>
    /// One accepted retry sends the replay event twice, hence the 2. A refused one sends nothing.
    /// </summary>
    [Theory]
    [InlineData(false, 2)]
    [InlineData(true, 0)]
    public void Retry_only_while_the_level_is_undecided(bool decided, int replayEvents)
    {
        using var g = new GameFixture();
        g.Play(3);
        if (decided) g.Map.Finish();
        // Play has already set up a level, so the count is taken here and only the difference is
        // compared: one more set-up for an accepted retry, none for a refused one.
        int setUps = MasterControl.Instance.adsController.countGame;
        GameUI.Instance.Retry();
        Assert.Equal(replayEvents, Count("LEVEL_003_INGAME_REPLAY"));
        Assert.Equal(setUps + (decided ? 0 : 1), MasterControl.Instance.adsController.countGame);
        g.Frames(1);
        Assert.Equal(!decided, GameUI.Instance.retryButton.Interactable);
    }

    /// <summary>
    /// Each row holds the level, the first level of its block of five, the slot of the current
    /// level and the number of checked slots. Level 5 closes the block 1 to 5, with slot 4 current
    /// and four levels behind it; level 6 opens the next block with nothing checked.
    /// </summary>
    public static IEnumerable<object[]> Blocks => new[]
    {
        new object[] { 1, 1, 0, 0 },
        new object[] { 5, 1, 4, 4 },
        new object[] { 6, 6, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Blocks))]
    public void Target_bar_shows_the_block_with_current_and_checked_slots(int level, int first, int currentSlot, int checkedSlots)
    {
        using var g = new GameFixture();
        var types = new[] { LevelType.Zombie, LevelType.Egg, LevelType.Blockman, LevelType.SaveHuman, LevelType.SmileFace, LevelType.Chest };
        var asked = new List<int>();
        var old = TargetBar.LevelTypeLookup;
        // Records each level asked for and gives it a type by remainder, so neighbouring slots get
        // different icons and a shift by one slot would show. The hook is set before Play because
        // the bar is filled during it.
        TargetBar.LevelTypeLookup = l => { asked.Add(l); return types[l % types.Length]; };
        try
        {
            g.Play(level);
            var bar = GameUI.Instance.targetBar;
            // Repeated questions about a level are allowed, but the first ones must come in order
            // and stay inside the block.
            Assert.Equal(Enumerable.Range(first, 5), asked.Distinct());
            for (int i = 0; i < 5; i++)
            {
                Assert.Equal(i == currentSlot, bar.currentImg[i].GameObject.ActiveSelf);
                Assert.Equal(i < checkedSlots, bar.checkImg[i].GameObject.ActiveSelf);
                // Works out the type the same way as the lookup above: for level 6, slot 0 asks
                // for 6 % 6 = 0, which is Zombie.
                var expected = bar.iconSprites[TargetBar.IconIndex(types[(first + i) % types.Length])];
                Assert.Same(expected, bar.iconImg[i].Sprite);
                Assert.Same(expected, bar.iconBig[i].Sprite);
            }
        }
        finally { TargetBar.LevelTypeLookup = old; }
    }

    [Fact]
    public void Target_bar_leaves_slots_past_the_last_level_blank()
    {
        using var g = new GameFixture();
        var asked = new List<int>();
        var old = TargetBar.LevelTypeLookup;
        TargetBar.LevelTypeLookup = l => { asked.Add(l); return LevelType.Zombie; };
        try
        {
            // a game whose last level sits in the middle of a block of five
            const int last = 8;
            // Must be set before Play, which fills the bar. Level 8 lies in the block that starts
            // at 6, so levels 6, 7 and 8 are looked up, slots 0 to 2 show icons and slots 3 and 4
            // stay off.
            LevelManager.Instance.totalLevels[0] = last;
            g.Play(last);
            var bar = GameUI.Instance.targetBar;
            int first = TargetBar.FirstOfBlock(last);
            Assert.Equal(Enumerable.Range(first, last - first + 1), asked.Distinct());
            for (int i = 0; i < 5; i++)
                Assert.Equal(first + i <= last, bar.iconImg[i].Enabled);
        }
        finally { TargetBar.LevelTypeLookup = old; }
    }

    [Fact]
    public void Target_bar_reads_the_shipped_levels()
    {
        Assert.Equal(LevelType.Zombie, TargetBar.ReadLevelType(1));
        using var host = new HeadlessHost();
        // A level number with no file gives null and does not throw, so callers must be ready for
        // a missing type.
        Assert.Null(TargetBar.ReadLevelType(9999));
    }

    [Fact]
    public void Hud_shows_the_caption_and_counts_targets_up()
    {
        using var g = new GameFixture();
        g.Play(3);
        Assert.Equal("LEVEL 3", GameUI.Instance.challengeLevelText.Text);
        // The total is read from the map at set-up, so it is changed first and SetUp is called
        // again. With the last argument true the map's 3 is ignored and the total is 1.
        g.Map.numberOfTargetRopeMan = 3;
        GameUI.Instance.SetUp(3, 0, false);
        Assert.Equal("0/3", GameUI.Instance.targetTmp.Text);
        GameUI.Instance.OnIncreaseTargetRopeman(1);
        Assert.Equal("1/3", GameUI.Instance.targetTmp.Text);
        GameUI.Instance.SetUp(3, 0, true);
        Assert.Equal("0/1", GameUI.Instance.targetTmp.Text);
        GameUI.Instance.OnChangeTargetSmileFace();
        Assert.Equal("1/1", GameUI.Instance.targetTmp.Text);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Hint_button_asks_for_attention_after_15_s_of_play_unless_pressed(bool pressed, bool plays)
    {
        using var g = new GameFixture();
        Prefs.SetInt("Hint", 3);
        g.Play(2);
        // Unpressed, these 5 s and the later 10.5 s make 15.5 s of play, just over the limit. If
        // the paused 20 s counted, the animation would already run at the first check.
        g.Seconds(5f);
        if (pressed)
        {
            // After this press only about 11 s of play follow, which is below 15, so the animation
            // must still be off at the end.
            GameUI.Instance.Hint();
            HintPanel.Instance.Close();
            g.Seconds(0.5f);
        }
        Time.TimeScale = 0f; // paused play does not count
        g.Seconds(20f);
        Assert.False(GameUI.Instance.HintAnimPlaying);
        Time.TimeScale = 1f;
        g.Seconds(10.5f);
        Assert.Equal(plays, GameUI.Instance.HintAnimPlaying);
        // The flag is checked without running a frame, so the retry itself has to stop the
        // animation.
        g.Game.Retry();
        Assert.False(GameUI.Instance.HintAnimPlaying); // the clock restarts with every set-up
    }

    /// <summary>
    /// A win opens its screen after 1 s and a loss after 1.5 s. Each is checked 0.1 s before and
    /// 0.05 s after that moment, and the in-game screen must stay until the result takes over.
    /// </summary>
    [Theory]
    [InlineData(true, 1.0f)]
    [InlineData(false, 1.5f)]
    public void Decided_level_hands_over_to_its_result_screen(bool win, float opensAt)
    {
        using var g = new GameFixture();
        g.Play(2);
        Panel screen = win ? ResultPanel.Instance : ResultPanelFail.Instance;
        if (win) g.Map.Finish(); else g.Map.Lose();
        g.Seconds(opensAt - 0.1f);
        Assert.False(screen.IsShown);
        Assert.True(GameUI.Instance.GameObject.ActiveSelf);
        g.Seconds(0.15f);
        Assert.True(screen.IsShown);
        Assert.False(GameUI.Instance.GameObject.ActiveSelf);
        // The total is read after this wait because the coins are not there when the screen opens.
        // Retrying earlier on a win would meet a screen that does not yet take presses.
        g.Seconds(0.6f); // the classic win screen pays at 0.5 s and then takes presses
        Assert.Equal(win ? 15 : 0, PrefInfo.GetCoin());
        // Retry on either screen must bring back the same level 2, undecided and with the in-game
        // screen active.
        if (win) ResultPanel.Instance.Retry(); else ResultPanelFail.Instance.Retry();
        g.Frames(1);
        Assert.True(GameUI.Instance.GameObject.ActiveSelf);
        Assert.Equal(2, g.Game.currentLevel);
        Assert.False(g.Map.isFinished);
    }

    [Fact]
    public void A_retry_during_the_hand_over_cancels_it()
    {
        using var g = new GameFixture();
        g.Play(2);
        g.Map.Lose();
        // The fail screen is due 1.5 s after the loss, so the retry comes 0.3 s before it. Running
        // on to 2.2 s shows that the old hand-over does not fire into the new attempt.
        g.Seconds(1.2f);
        g.Game.Retry();
        g.Seconds(1f);
        Assert.False(ResultPanelFail.Instance.IsShown);
        Assert.True(GameUI.Instance.IsShown);
    }

    [Fact]
    public void The_back_key_pauses_a_level_and_resumes_it()
    {
        using var g = new GameFixture();
        g.Play(2);
        g.Seconds(1.1f);
        // nothing is open over the level: the back key pauses it
        g.Host.Input.Back();
        g.Frames(1);
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(PausePanel.Instance.IsShown);
        // The pause panel has just opened, so the key is ignored for a second. That second passes
        // although the time scale is 0.
        g.Seconds(1.1f);
        g.Host.Input.Back();
        g.Frames(1);
        // Play resumes in the very frame of the press, while the panel is still closing. Its
        // object goes inactive only after the next wait.
        Assert.Equal(1f, Time.TimeScale);
        g.Seconds(0.3f);
        Assert.False(PausePanel.Instance.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_back_key_on_the_home_screen_asks_to_quit_and_a_decided_level_does_not_pause()
    {
        using var g = new GameFixture();
        g.Seconds(1.6f); // the session shows the home screen
        Assert.True(Home.Instance.GameObject.ActiveSelf);
        g.Host.Input.Back();
        g.Frames(1);
        Assert.True(QuitPanel.Instance.IsShown);
        Assert.False(PausePanel.Instance.IsShown);
        // Without this wait the second press would fall into the delay that follows the opening of
        // the quit panel.
        g.Seconds(1.1f);
        g.Host.Input.Back(); // the quit question answers the key itself: it closes
        g.Seconds(0.4f);
        Assert.False(QuitPanel.Instance.GameObject.ActiveSelf);
        Assert.False(g.Host.Engine.QuitRequested);

        g.Play(2);
        g.Map.Lose();
        // The fail screen is still about 1.5 s away, so no panel covers the level yet. The key has
        // to be refused because the level is decided, not because something lies on top.
        g.Frames(1);
        g.Host.Input.Back(); // the result is on its way: no pause card under it
        g.Frames(1);
        Assert.False(PausePanel.Instance.IsShown);
    }

    [Fact]
    public void Back_key_closes_the_hint_panel_while_the_game_is_paused()
    {
        using var g = new GameFixture();
        g.Play(3);
        // Opens the panel through the map and not through the button, so no hint has to be owned
        // or paid first.
        g.Map.ShowHint();
        Assert.Equal(0f, Time.TimeScale);
        g.Seconds(1.1f);
        g.Host.Input.Back();
        g.Seconds(0.4f);
        Assert.False(HintPanel.Instance.GameObject.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Closing_a_message_refreshes_home_unless_it_follows_the_rate_prompt(bool afterRate, bool homeRefreshed)
    {
        using var g = new GameFixture();
        g.Seconds(1.6f); // the session shows the home screen
        // The home screen has already been set up when it was shown, so the test compares with
        // this count and not with 0.
        int setUps = Home.Instance.setUps;
        if (afterRate) MessagePanel.Instance.SetUpAfterRate("Keep playing", "Message", false);
        else MessagePanel.Instance.SetUp("Hello", "Message", false);
        Assert.Equal(afterRate ? "Keep playing" : "Hello", MessagePanel.Instance.messageText.Text);
        MessagePanel.Instance.Close();
        g.Seconds(0.4f);
        Assert.False(MessagePanel.Instance.GameObject.ActiveSelf);
        // Closing a plain message sets the home screen up exactly once more; after the rate prompt
        // the count does not move.
        Assert.Equal(setUps + (homeRefreshed ? 1 : 0), Home.Instance.setUps);
        // The mark is cleared on closing. Left set, it would stop the next ordinary message from
        // refreshing the home screen.
        Assert.False(MessagePanel.Instance.afterRate);
    }

    [Fact]
    public void Stand_in_panels_are_built_closed()
    {
        using var g = new GameFixture();
        g.Frames(1);
        // Passing the panel's name makes a failure say which panel was left open.
        foreach (var p in PanelManager.Instance.panels)
            Assert.False(p.GameObject.ActiveSelf, p.Name);
        // These panels have not been shown, yet their Instance is set, so other code can reach a
        // panel before its first opening.
        Assert.NotNull(ResultPanel.Instance);
        Assert.NotNull(SettingPanel.Instance);
        Assert.NotNull(AdInterPanel.Instance);
    }
}
