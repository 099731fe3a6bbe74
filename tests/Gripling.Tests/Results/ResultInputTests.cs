/*
 * Drives the win, fail, pause and message panels the way a player does, by finding a button by
 * name and tapping it through the host. The fixture opens the screen, simulated seconds let panels
 * open and close, and the tests then read coins, level and panel state. This also covers what
 * direct calls cannot show, namely whether a button is covered by something else. The later tests
 * pause or quit the engine itself to check that a win is paid once however the player leaves.
 */
using Gripling.Platform;
using Gripling.Tests.Panels;
using static Gripling.Tests.Panels.PanelPointer;

namespace Gripling.Tests.Results;

/// <summary>The result screens played with the pointer: every press below is a tap routed by the engine's UI.</summary>
public class ResultInputTests
{
    [Theory]
    [InlineData("NextButton")]
    [InlineData("RetryButton")]
    [InlineData("HomeButton")]
    [InlineData("ShareButton")]
    public void After_doubling_the_classic_win_screen_still_takes_every_button(string button)
    {
        using var f = new ResultFixture(layout: 0);
        f.OpenWin(5);
        var x2 = Button(f.Win, "X2Button");
        Tap(f.G.Host, x2);
        // The win has paid 15 by now and the double adds twice that: 15 + 30 = 45.
        Assert.Equal(45, PrefInfo.GetCoin());
        // claimed: greyed with a check mark, a second tap pays nothing
        Assert.False(x2.Interactable);
        Assert.Same(HudArt.Check, f.Win.x2IconOld.Sprite);
        Tap(f.G.Host, x2);
        Assert.Equal(45, PrefInfo.GetCoin());

        var b = Button(f.Win, button);
        Assert.True(IsReachable(b), "nothing may cover the card after the claim");
        Tap(f.G.Host, b);
        // Closing takes time, so the panel's active state is read after half a second.
        f.G.Seconds(0.5f);
        // Next moves from level 5 to 6, retry restarts 5 with an unfinished map, and home takes
        // the level off the screen. Share logs its text and leaves the win screen open.
        switch (button)
        {
            case "NextButton": Assert.Equal(6, f.Game.currentLevel); Assert.False(f.Win.GameObject.ActiveSelf); break;
            case "RetryButton": Assert.Equal(5, f.Game.currentLevel); Assert.False(f.G.Map.isFinished); Assert.False(f.Win.GameObject.ActiveSelf); break;
            case "HomeButton": Assert.False(f.Game.IsLevelOnScreen); Assert.False(f.Win.GameObject.ActiveSelf); break;
            case "ShareButton": Assert.True(f.G.LogSink.Contains("share:")); Assert.True(f.Win.IsShown); break;
        }
        Assert.Equal(45, PrefInfo.GetCoin());
        // the next win offers the double again
        if (button == "NextButton")
        {
            f.OpenWin(6);
            // This is the same button object that was greyed after the first win, so opening the
            // screen again has to reset both its state and its icon.
            Assert.True(x2.Interactable);
            Assert.Same(HudArt.Ad, f.Win.x2IconOld.Sprite);
        }
    }

    /// <summary>The message just opened is in front of the screen it came from; its OK closes it back to that screen, not home.</summary>
    private static void MessageInFrontClosesBackTo(ResultFixture f, Panel from)
    {
        var message = MessagePanel.Instance;
        // The counter catches a home screen that was set up and hidden again, which a check of its
        // visibility alone would miss.
        int homeSetUps = Home.Instance.setUps;
        Assert.True(message.IsShown);
        f.G.Seconds(0.5f);
        var ok = Button(message, "OkButton");
        Assert.True(IsReachable(ok), "the message must be drawn above the screen it was opened from");
        // A later sibling is drawn on top, so the message has to be moved behind its source in the
        // sibling order, that is, to a higher index.
        Assert.True(message.Transform.GetSiblingIndex() > from.Transform.GetSiblingIndex());
        Tap(f.G.Host, ok);
        f.G.Seconds(0.5f);
        Assert.False(message.GameObject.ActiveSelf);
        Assert.True(from.IsShown);
        Assert.Equal(homeSetUps, Home.Instance.setUps);
    }

    [Fact]
    public void The_no_heart_message_opens_over_the_fail_screen_and_closes_back_to_it()
    {
        using var f = new ResultFixture(layout: 0);
        // With no hearts and a death time of now nothing can refill, so the tap on replay has to
        // end in the message.
        PrefInfo.SetHeart(0);
        PrefInfo.SetLastDieTime(Clock.Now);
        f.OpenFail(4);
        Tap(f.G.Host, Button(f.Fail, "ReplayButton"));
        MessageInFrontClosesBackTo(f, f.Fail);
        // back on the fail screen over the lost level: no home screen over it, and it still answers
        Assert.True(f.Game.IsLevelOnScreen);
        Assert.True(IsReachable(Button(f.Fail, "HomeButton")));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void The_hint_message_of_the_win_screen_comes_to_the_front_and_returns_to_it(int layout)
    {
        using var f = new ResultFixture(layout);
        f.OpenWin(2);
        Tap(f.G.Host, Button(f.Win, "HintAdButton"));
        MessageInFrontClosesBackTo(f, f.Win);
        // Tapping next shows that the message left the win screen usable: level 2 was won and
        // level 3 starts.
        Tap(f.G.Host, Button(f.Win, "NextButton"));
        Assert.Equal(3, f.Game.currentLevel);
    }

    [Fact]
    public void A_message_from_the_pause_card_returns_to_the_paused_level_and_one_from_the_menus_shows_home()
    {
        using var f = new ResultFixture();
        f.G.Play(3);
        int homeSetUps = Home.Instance.setUps;
        Tap(f.G.Host, Button(GameUI.Instance, "PauseButton"));
        MessagePanel.Instance.SetUp("over the level");
        f.G.Seconds(0.5f);
        Tap(f.G.Host, Button(MessagePanel.Instance, "OkButton"));
        f.G.Seconds(0.5f);
        Assert.True(PausePanel.Instance.IsShown);
        Assert.Equal(homeSetUps, Home.Instance.setUps);

        Tap(f.G.Host, Button(PausePanel.Instance, "HomeButton"));
        f.G.Seconds(0.5f);
        Assert.True(Home.Instance.GameObject.ActiveSelf);
        // Hiding home leaves the message with no screen to return to, so its OK has to bring home
        // up again.
        Home.Instance.Hide();
        // The count is taken anew because the pause card's home button has already set home up
        // once or more. The rise checked below then comes from the message.
        int setUps = Home.Instance.setUps;
        MessagePanel.Instance.SetUp("from the menus");
        f.G.Seconds(0.5f);
        Tap(f.G.Host, Button(MessagePanel.Instance, "OkButton"));
        f.G.Seconds(0.5f);
        Assert.True(Home.Instance.GameObject.ActiveSelf);
        Assert.True(Home.Instance.setUps > setUps);
    }

    /// <summary>
    /// Two layouts, three ways and two waits give twelve cases. At 0.1 s the classic layout has not
    /// paid yet, and at 0.6 s it has, so leaving must pay in the first case and add nothing in the
    /// second. The meter layout is still unpaid at both moments.
    /// </summary>
    public static IEnumerable<object[]> SystemExits()
    {
        // layout, the way the game is left, seconds on the screen before it
        foreach (int layout in new[] { 0, 2 })
            foreach (var way in new[] { "quit", "focus", "focus twice" })
                foreach (float wait in new[] { 0.1f, 0.6f })
                    yield return new object[] { layout, way, wait };
    }

    [Theory]
    [MemberData(nameof(SystemExits))]
    public void Leaving_the_game_on_a_win_screen_pays_the_win_once(int layout, string way, float wait)
    {
        using var f = new ResultFixture(layout);
        f.OpenWin(5, extraSeconds: wait);
        var engine = f.G.Host.Engine;
        if (way == "quit") engine.Quit();
        else
        {
            engine.SetApplicationPaused(true);
            engine.SetApplicationPaused(false);
            // A second round of losing and regaining focus must find the win already paid.
            if (way == "focus twice") { engine.SetApplicationPaused(true); engine.SetApplicationPaused(false); }
        }
        // No frame runs between leaving and this check, so the payment has to happen inside the
        // pause or quit call, not in a delayed step.
        Assert.Equal(15, PrefInfo.GetCoin());
        if (way == "quit") return;
        // back in the game: the screen still works, and leaving it pays nothing more
        f.G.Seconds(0.6f);
        Tap(f.G.Host, Button(f.Win, "NextButton"));
        // Two seconds outlast the meter layout's closing delay, so a late payment would be caught
        // by the coin check.
        f.G.Seconds(2f);
        Assert.Equal(6, f.Game.currentLevel);
        Assert.Equal(15, PrefInfo.GetCoin());
    }

    [Fact]
    public void Leaving_the_game_after_the_screen_is_gone_pays_nothing_more()
    {
        using var f = new ResultFixture(layout: 2);
        f.OpenWin(5);
        // The meter layout pays on this tap. The pause and the quit that follow must not treat the
        // finished win as still owed.
        Tap(f.G.Host, Button(f.Win, "NextButton"));
        f.G.Seconds(2f);
        f.G.Host.Engine.SetApplicationPaused(true);
        f.G.Host.Engine.Quit();
        Assert.Equal(15, PrefInfo.GetCoin());
    }
}
