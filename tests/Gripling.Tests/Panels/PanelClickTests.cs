/*
 * Presses the game's own panel buttons through a scripted pointer and checks what each press does
 * to the game. Buttons() feeds the theory pairs of button name and hold length; the theory opens
 * the panel that owns the button, keeps the button and a done condition, and then presses once.
 * The second test sets a delayed sound against the pause panel to see which moment's sound switch
 * counts. Time.TimeScale, Prefs and AnalyticsManager.SentEvents are reached statically, so the
 * order of steps inside a test matters.
 */
using Gripling.Platform;
using Gripling.Tests.Results;
using static Gripling.Tests.Panels.PanelPointer;

namespace Gripling.Tests.Panels;

/// <summary>The game's own panels pressed through the engine's pointer, quick clicks included.</summary>
public class PanelClickTests
{
    /// <summary>
    /// Gives 2 hold lengths × 8 names = 16 cases. A new name needs its own case in the switch
    /// below, since an unknown one falls to default and would press the message panel's OK button.
    /// </summary>
    public static IEnumerable<object[]> Buttons()
    {
        // 0 frames: the press and the release fall in one frame (a quick click, a touchpad tap)
        foreach (int hold in new[] { 0, 2 })
            foreach (var b in new[] { "hud pause", "hud hint", "hud retry", "pause resume", "pause replay", "win next", "fail replay", "message ok" })
                yield return new object[] { b, hold };
    }

    [Theory]
    [MemberData(nameof(Buttons))]
    public void Every_button_takes_a_quick_click_as_well_as_a_held_one(string which, int hold)
    {
        using var f = new ResultFixture(layout: 0);
        var g = f.G;
        g.Play(4);
        g.Seconds(0.5f);
        UiButton button;
        Func<bool> done;
        switch (which)
        {
            case "hud pause":
                button = Button(GameUI.Instance, "PauseButton");
                done = () => PausePanel.Instance.IsShown && Time.TimeScale == 0f;
                break;
            case "hud hint":
                button = Button(GameUI.Instance, "HintButton");
                done = () => HintPanel.Instance.IsShown || OverHintPanel.Instance.IsShown;
                break;
            case "hud retry":
                button = Button(GameUI.Instance, "RetryButton");
                done = () => AnalyticsManager.SentEvents.Contains("LEVEL_004_INGAME_REPLAY");
                break;
            case "pause resume":
            case "pause replay":
                Tap(g.Host, Button(GameUI.Instance, "PauseButton"));
                g.Seconds(0.5f);
                button = Button(PausePanel.Instance, which == "pause resume" ? "ResumeButton" : "RetryButton");
                // The single | binds tighter than &&, so this reads: time runs again, and the
                // panel is either closing or already inactive.
                done = () => Time.TimeScale == 1f && PausePanel.Instance.IsClosing | !PausePanel.Instance.GameObject.ActiveSelf;
                break;
            case "win next":
                f.OpenWin(4);
                button = Button(f.Win, "NextButton");
                done = () => f.Game.currentLevel == 5;
                break;
            case "fail replay":
                f.OpenFail(4);
                button = Button(f.Fail, "ReplayButton");
                done = () => !g.Map.isFinished && AnalyticsManager.SentEvents.Contains("LEVEL_004_LOSE_REPLAY");
                break;
            default:
                MessagePanel.Instance.SetUp("hello");
                g.Seconds(0.5f);
                button = Button(MessagePanel.Instance, "OkButton");
                done = () => !MessagePanel.Instance.IsShown;
                break;
        }
        // The condition must be false before the press; otherwise a true result afterwards would
        // prove nothing about the button.
        Assert.False(done());
        // Tap runs one frame and Click with hold 2 runs three, and done is read straight after, so
        // the effect has to show without further waiting.
        if (hold == 0) Tap(g.Host, button);
        else Click(g.Host, button, hold);
        Assert.True(done(), which);
    }

    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 1)]
    public void A_delayed_effect_checks_the_sound_switch_when_its_time_comes(bool switchOff, int clapsHeard)
    {
        using var f = new ResultFixture();
        var g = f.G;
        g.Play(3);
        var sm = SoundManager.Instance;
        string clap = sm.soundPrefab.GetClip(SFX.clap).Name;
        sm.PlaySFX(SFX.clap, 1f, 0.5f); // scheduled in game time, then the game is paused
        Tap(g.Host, Button(GameUI.Instance, "PauseButton"));
        g.Seconds(0.5f);
        if (switchOff) Tap(g.Host, Button(PausePanel.Instance, "Switch0"));
        Assert.Equal(switchOff ? 0 : 1, Prefs.GetInt("SoundOn", 1));
        Tap(g.Host, Button(PausePanel.Instance, "ResumeButton"));
        // One second is more than the whole 0.5 s delay, so the clap falls due in both cases and
        // only the switch decides whether it is heard.
        g.Seconds(1f);
        Assert.Equal(clapsHeard, sm.Played.Count(p => p.Name == clap));
    }
}
