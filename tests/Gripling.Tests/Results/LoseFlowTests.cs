/*
 * Covers what a player can do after losing or pausing: replay, skip, continue, leave the pause
 * card and flip its switches. The fail tests open the screen through the fixture, which plays a
 * level, loses it and waits, and then call the panel's methods directly. Outcomes are read from
 * the stored coins, the current level, the map's finished flag and the sent events. Several tests
 * call an action twice to show that the second call has no effect.
 */
using Gripling.Platform;

namespace Gripling.Tests.Results;

public class LoseFlowTests
{
    [Theory]
    // layout, hearts → coins, replayed, message shown, closes after (s)
    [InlineData(0, 5, 2, true, false, 0.3f)]
    [InlineData(1, 5, 2, true, false, 2.3f)]
    [InlineData(0, 0, 0, false, true, -1f)]
    public void Replay_with_and_without_hearts(int layout, int hearts, int coins, bool replayed, bool message, float closedBy)
    {
        using var f = new ResultFixture(layout);
        PrefInfo.SetHeart(hearts);
        // A death time of now means no waiting time has built up, so a timed refill cannot add a
        // heart and spoil the row that starts with none.
        PrefInfo.SetLastDieTime(Clock.Now);
        f.OpenFail(4);
        f.Fail.Retry();
        f.Fail.Retry(); // a second press is ignored
        f.G.Frames(1);
        Assert.Equal(coins, PrefInfo.GetCoin());
        Assert.Equal(replayed, !f.G.Map.isFinished);
        Assert.Equal(message, MessagePanel.Instance.IsShown);
        // A count of one also proves that the ignored second press sent no event. The level number
        // is padded to three digits in the name.
        Assert.Equal(replayed ? 1 : 0, AnalyticsManager.SentEvents.Count(e => e == "LEVEL_004_LOSE_REPLAY"));
        Assert.Equal(replayed ? 1 : 0, AnalyticsManager.SentEvents.Count(e => e == "LEVEL_004_INGAME_REPLAY"));
        // A negative closedBy marks the row where the replay is refused and the fail screen has to
        // stay open.
        if (closedBy > 0)
        {
            // Layout 1 closes late: the screen must still be up after 1.5 s and be gone after 2.3
            // s more, so within 3.8 s. Layout 0 has to be gone within 0.3 s.
            if (closedBy > 1f) { f.G.Seconds(1.5f); Assert.True(f.Fail.IsShown); }
            f.G.Seconds(closedBy);
            Assert.False(f.Fail.GameObject.ActiveSelf);
        }
        else Assert.True(f.Fail.canClick); // the screen stays usable
    }

    [Fact]
    public void A_quest_reward_raises_the_replay_coins()
    {
        using var f = new ResultFixture(1);
        f.OpenFail(4);
        f.Fail.UpdateCoinAdd(10);
        // The 10 from the quest joins the usual 2 for a replay, and the label must match what
        // Retry then pays.
        Assert.Equal("+12", f.Fail.earnedCoinText.Text);
        f.Fail.Retry();
        Assert.Equal(12, PrefInfo.GetCoin());
    }

    [Fact]
    public void Skipping_twice_skips_one_level()
    {
        using var f = new ResultFixture(0);
        f.OpenFail(4);
        f.Fail.FreeGift();
        f.Fail.FreeGift();
        f.G.Frames(1);
        // With ads off each skip would be granted at once, so without a guard the second call
        // would reach level 6 and pay another 2 coins.
        Assert.Equal(5, f.Game.currentLevel);
        Assert.Equal(2, PrefInfo.GetCoin());
    }

    [Theory]
    [InlineData(true, 5, 2)]
    [InlineData(false, 4, 0)]
    public void Rewarded_skip_and_continue_need_the_ad(bool adOk, int levelAfterSkip, int coinsAfterContinue)
    {
        using var f = new ResultFixture(0, AdsState.AdsProduction);
        // The answer arrives within the call, so one frame is enough to see the new level or the
        // unchanged screen.
        RewardedAds.Provider = done => done(adOk);
        f.OpenFail(4);
        f.Fail.OnContinue();
        f.G.Frames(1);
        Assert.Equal(coinsAfterContinue, PrefInfo.GetCoin());
        Assert.Equal(adOk, !f.G.Map.isFinished);
        f.Fail.OnContinue(); // once left, a second continue pays nothing
        Assert.Equal(coinsAfterContinue, PrefInfo.GetCoin());
        // After a refused ad the fail screen is still open, so the skip can be tried on it too. It
        // is refused as well and level 4 stays current.
        if (!adOk)
        {
            f.Fail.FreeGift();
            f.G.Frames(1);
            Assert.Equal(levelAfterSkip, f.Game.currentLevel);
            Assert.True(f.Fail.IsShown);
        }
    }

    [Fact]
    public void Continue_countdown_shows_four_to_zero_then_the_decline_button()
    {
        using var f = new ResultFixture(0);
        f.G.Play(2);
        ContinuePanel.Instance.SetUp();
        var seen = new List<string>();
        for (int i = 0; i < 400; i++)
        {
            f.G.Frames(1);
            var t = ContinuePanel.Instance.timeText.Text;
            // The text is recorded when it changes, which folds the many frames of one digit into
            // one entry. A skipped digit or a restart of the countdown would show up in the list.
            if (seen.Count == 0 || seen[^1] != t) seen.Add(t);
        }
        Assert.Equal(new[] { "4", "3", "2", "1", "0" }, seen);
        Assert.True(ContinuePanel.Instance.noTksBtn.ActiveSelf);
        Assert.Equal(0f, ContinuePanel.Instance.fillImg.FillAmount);
    }

    [Theory]
    [InlineData("resume")]
    [InlineData("setting")]
    [InlineData("retry")]
    [InlineData("home")]
    [InlineData("levels")]
    [InlineData("coinshop")]
    [InlineData("back")]
    public void Every_way_out_of_the_pause_restores_the_time_scale(string exit)
    {
        using var f = new ResultFixture(0);
        f.G.Play(2);
        GameUI.Instance.OpenPause();
        Assert.Equal(0f, Time.TimeScale);
        var p = PausePanel.Instance;
        switch (exit)
        {
            case "resume": p.Resume(); break;
            case "setting": p.Setting(); break;
            case "retry": p.Retry(); break;
            case "home": p.BackHome(); break;
            case "levels": p.SelectLevel(); break;
            case "coinshop": p.OnclickShopCoin(); break;
            // Back goes through the host's input and needs a frame to be handled, whereas the
            // other exits are direct calls.
            case "back": f.G.Seconds(1.1f); f.G.Host.Input.Back(); f.G.Frames(1); break;
        }
        // The scale has to be back before any closing time has run. The panel itself gets another
        // 0.4 s to become inactive.
        Assert.Equal(1f, Time.TimeScale);
        f.G.Seconds(0.4f);
        Assert.False(p.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData("SoundOn")]
    [InlineData("MusicOn")]
    [InlineData("Vibration")]
    public void A_switch_pressed_twice_keeps_its_first_value_and_shows_its_icon(string key)
    {
        using var f = new ResultFixture(0);
        f.G.Play(2);
        var p = PausePanel.Instance;
        p.SetUp();
        Action press = key switch { "SoundOn" => p.Sound, "MusicOn" => p.Music, _ => p.Vibration };
        GameObject on = key switch { "SoundOn" => p.unmuteObj, "MusicOn" => p.unmuteMusicObj, _ => p.vibrationObj };
        press();
        // The switches are read with a default of 1, so an untouched setting counts as on and the
        // first press stores 0.
        Assert.Equal(0, Prefs.GetInt(key, 1));
        Assert.False(on.ActiveSelf);
        press();
        Assert.Equal(1, Prefs.GetInt(key, 1));
        Assert.True(on.ActiveSelf);
        p.Resume();
    }
}
