/*
 * Starts the normal game and, beside it, a small component that opens one chosen screen once the
 * HUD has been up for 0.6 seconds. PanelShotDemo.Build hands that component two hooks: Open,
 * called once, and Then, run as a coroutine straight after it. Simple entries override Open with a
 * single call to a panel or controller. The OutcomeShot entries write a layout number to the
 * preferences and then end the current level as won or lost. Entries that need a further press
 * poll in Then until their screen is ready.
 */
using System.Collections;
using Gripling.Platform;

namespace Gripling;

/// <summary>
/// Developer entries that start the game like "game" and, once the first
/// level's HUD has been up for a moment, open one screen (for screenshots and
/// look checks): "game-hint", "game-message", "game-pause", "game-result",
/// "game-result-meter", "game-fail", "game-fail-classic", "game-continue", "game-hearts", "game-wait",
/// "game-result-x2" (the classic win screen after its double is claimed) and
/// "game-fail-noheart" (the no-heart message over the fail screen).
/// </summary>
public abstract class PanelShotDemo : IDemo
{
    public abstract string Name { get; }
    /// <summary>
    /// What is dropped into the middle of this sentence, so overrides return a noun phrase: "a
    /// message" gives "the game, then opens a message over the first level".
    /// </summary>
    public string Description => "the game, then opens " + What + " over the first level";
    protected abstract string What { get; }
    /// <summary>
    /// Runs only after Opener has seen a non-null, shown GameUI.Instance, which is why overrides
    /// use that instance without a null check.
    /// </summary>
    protected abstract void Open();
    /// <summary>What follows the opening (a press on the screen once it takes presses), or nothing.</summary>
    protected virtual IEnumerator Then() { yield break; }

    public void Build(Engine engine)
    {
        new GameApp().Build(engine);
        // The opener sits on its own object, kept across scene loads, so its wait survives the
        // game moving from one scene to another.
        var go = new GameObject("PanelShot");
        EngineObject.DontDestroyOnLoad(go);
        var opener = go.AddComponent<Opener>();
        opener.open = Open;
        opener.then = Then;
    }

    private sealed class Opener : Component
    {
        public Action open;
        /// <summary>
        /// Seconds the HUD has been shown, added up over frames. It is not reset when the HUD
        /// hides: 0.5 s shown, a gap, then 0.2 s more passes the 0.6 s mark.
        /// </summary>
        private float shown;
        private bool done;

        protected override void Update()
        {
            if (done || GameUI.Instance == null || !GameUI.Instance.IsShown) return;
            // Unscaled time keeps the count going even if the game sets the time scale to 0.
            shown += Time.UnscaledDeltaTime;
            if (shown < 0.6f) return;
            // Set before open runs, so an exception thrown there cannot make the screen open again
            // on the next frame.
            done = true;
            // screenshots show the screen itself, not an interstitial over it
            if (MasterControl.Instance != null) MasterControl.Instance.adsState = AdsState.NoAdsProduction;
            open();
            if (then != null) StartRoutine(then());
        }

        public Func<IEnumerator> then;
    }
}

public sealed class HintPanelShot : PanelShotDemo
{
    public override string Name => "game-hint";
    protected override string What => "the level's hint";
    protected override void Open() => GameUI.Instance.Hint();
}

public sealed class MessagePanelShot : PanelShotDemo
{
    public override string Name => "game-message";
    protected override string What => "a message";
    protected override void Open() => MessagePanel.Instance.SetUp(PanelLook.Text("/Common/AvailableNextUpdateText", "New levels are on their way!"));
}

public sealed class PausePanelShot : PanelShotDemo
{
    public override string Name => "game-pause";
    protected override string What => "the pause card";
    protected override void Open() => GameUI.Instance.OpenPause();
}

/// <summary>Decides level 1 (won or lost) with a chosen result-screen layout.</summary>
public abstract class OutcomeShot : PanelShotDemo
{
    /// <summary>
    /// Stored under PrefInfo.KeyNewLogicShop. The entries below use 0 for the classic win and plain
    /// fail screens, and 2 for the meter win and road fail screens.
    /// </summary>
    private readonly int layout;
    private readonly bool win;
    protected OutcomeShot(int layout, bool win) { this.layout = layout; this.win = win; }

    protected override void Open()
    {
        // The layout must be stored before Finish or Lose, so that it is already in place when the
        // level's end is handled.
        Prefs.SetInt(PrefInfo.KeyNewLogicShop, layout);
        var map = LevelManager.Instance.selectedLevelMap;
        if (win) map.Finish(); else map.Lose();
    }
}

public sealed class ResultPanelShot : OutcomeShot
{
    public ResultPanelShot() : base(0, win: true) { }
    public override string Name => "game-result";
    protected override string What => "the win screen (classic layout)";
}

public sealed class ResultMeterPanelShot : OutcomeShot
{
    public ResultMeterPanelShot() : base(2, win: true) { }
    public override string Name => "game-result-meter";
    protected override string What => "the win screen (meter layout)";
}

public sealed class FailPanelShot : OutcomeShot
{
    public FailPanelShot() : base(2, win: false) { }
    public override string Name => "game-fail";
    protected override string What => "the fail screen (road layout)";
}

public sealed class FailClassicPanelShot : OutcomeShot
{
    public FailClassicPanelShot() : base(0, win: false) { }
    public override string Name => "game-fail-classic";
    protected override string What => "the fail screen (plain layout)";
}

public sealed class ResultDoubledPanelShot : OutcomeShot
{
    public ResultDoubledPanelShot() : base(0, win: true) { }
    public override string Name => "game-result-x2";
    protected override string What => "the classic win screen after its double is claimed";

    protected override IEnumerator Then()
    {
        var win = ResultPanel.Instance;
        // Instance is read again each frame because the panel may not exist yet when the level
        // ends. The press waits for canClick, and there is no time limit.
        while (win == null || !win.canClick) { yield return null; win = ResultPanel.Instance; }
        if (win.x2BtnOld != null) win.x2BtnOld.Click();
    }
}

public sealed class FailNoHeartPanelShot : OutcomeShot
{
    public FailNoHeartPanelShot() : base(0, win: false) { }
    public override string Name => "game-fail-noheart";
    protected override string What => "the no-heart message over the fail screen";

    protected override void Open()
    {
        // Hearts and last-die time are set before base.Open loses the level, so both already hold
        // when the fail screen appears and Then presses Retry.
        PrefInfo.SetHeart(0);
        PrefInfo.SetLastDieTime(Clock.Now);
        base.Open();
    }

    protected override IEnumerator Then()
    {
        var fail = ResultPanelFail.Instance;
        while (fail == null || !fail.IsShown) { yield return null; fail = ResultPanelFail.Instance; }
        // Counted in real time, so the pause before Retry passes whatever the time scale is.
        yield return new WaitForSecondsRealtime(0.4f);
        fail.Retry();
    }
}

public sealed class ContinuePanelShot : PanelShotDemo
{
    public override string Name => "game-continue";
    protected override string What => "the continue countdown";
    protected override void Open() => ContinuePanel.Instance.SetUp();
}

public sealed class HeartPanelShot : PanelShotDemo
{
    public override string Name => "game-hearts";
    protected override string What => "the heart pop-up";
    protected override void Open() { PrefInfo.SetHeart(2); HeartPanel.Instance.SetUp(); }
}

public sealed class SkipAdShot : PanelShotDemo
{
    public override string Name => "game-skip-ad";
    protected override string What => "the rewarded house ad the skip button asks for";
    protected override void Open() => GameUI.Instance.Skip();
}

/// <summary>Opens the level named by the environment variable GRIPLING_LEVEL (a designer's look at a level; level 1 when unset).</summary>
public sealed class LevelShot : PanelShotDemo, IDemoPrecheck
{
    public const string Variable = "GRIPLING_LEVEL";
    public override string Name => "game-level";
    protected override string What => "the level in " + Variable;

    /// <summary>The level to open: 1 when the variable is unset, null when it is not a level number.</summary>
    public static int? Level(string value)
    {
        if (string.IsNullOrEmpty(value)) return 1;
        // NumberStyles.None accepts digits only: "12" gives 12, while "-1", "+3", " 3" and "1,000"
        // give null. "0" parses but fails the level >= 1 test, and a number too large for int
        // makes TryParse return false, so both give null too.
        return int.TryParse(value, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int level) && level >= 1 ? level : null;
    }

    /// <summary>
    /// Returns the message to report, or null when the value is usable. It parses with the same
    /// Level method as Open, so both judge the variable alike.
    /// </summary>
    public string Problem() => Level(Environment.GetEnvironmentVariable(Variable)) == null
        ? $"{Variable}='{Log.Quote(Environment.GetEnvironmentVariable(Variable), 40)}' is not a level number (1, 2, 3...)"
        : null;

    /// <summary>
    /// The fallback to 1 covers a value that Level rejects, so Open still has a level to start if
    /// it is reached with one.
    /// </summary>
    protected override void Open() => GameController.Instance.SetUp(Level(Environment.GetEnvironmentVariable(Variable)) ?? 1, 0);
}

public sealed class PleaseWaitShot : PanelShotDemo
{
    public override string Name => "game-wait";
    protected override string What => "the connectivity check's please-wait overlay";
    protected override void Open()
    {
        // Switches the overlay object on directly, without starting a connectivity check; nothing
        // is shown if the controller or its overlay is missing.
        var wait = Controller.Instance != null ? Controller.Instance.pleaseWaitPanel : null;
        if (wait != null) wait.SetActive(true);
    }
}
