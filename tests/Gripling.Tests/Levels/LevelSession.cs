using System.Globalization;
using System.Numerics;
using System.Text;
using Gripling.Platform;
using Gripling.Tests.Game;

namespace Gripling.Tests.Levels;

/// <summary>
/// One shipped level played headless from a fresh first session: the game
/// boots into level 1 as a new player's does, then the wanted level is set up
/// (as a next or a level-menu pick would). Frame 0 of a level replay is the
/// first frame after that set-up.
/// </summary>
public sealed class LevelSession : IDisposable
{
    public GameFixture Game { get; }
    public HeadlessHost Host => Game.Host;
    public Engine Engine => Host.Engine;
    public int Level { get; }
    /// <summary>Frames from the main scene's start until the first session's level 1 was set up.</summary>
    public int BootFrames { get; }

    /// <param name="tutorialPopups">The player is in the pop-up test group ("popuptut_abtest" 1, as remote
    /// configuration would store it before the first level): the levels that carry a tutorial pop-up open it.</param>
    public LevelSession(int level, bool tutorialPopups = false)
    {
        Level = level;
        Game = new GameFixture(firstSession: true, start: false);
        if (tutorialPopups) Prefs.SetInt(PrefInfo.KeyPopupTutAbTest, 1);
        LevelManager.Loader = LevelManager.LoadFromResources;
        Resources.ResetContentRoot();
        Engine.Scenes.LoadScene(GameScenes.Main);
        int frames = 0;
        while (!(GameController.Instance != null && GameController.Instance.currentLevel == 1 && MainController.Instance != null) && frames < 600)
        {
            Host.Frame();
            frames++;
        }
        if (frames >= 600) throw new InvalidOperationException("the first session did not start level 1");
        BootFrames = frames;
        if (level != 1)
        {
            // level 1's own pop-up went up as the first session started it; a player closes it before moving on
            if (tutorialPopups) CloseTutorialPopup();
            Game.Game.SetUp(level, 0);
        }
        UnlockedAtStart = PrefInfo.GetTotalUnlockedLevel(0);
        TambloLevelMap.OnWinGame += () => WinEvents++;
        TambloLevelMap.OnLoseGame += () => LoseEvents++;
    }

    public int UnlockedAtStart { get; }
    public int WinEvents { get; private set; }
    public int LoseEvents { get; private set; }

    public TambloLevelMap Map => Game.Map;
    public MainController Hero => MainController.Instance;
    /// <summary>Won: the map raised its win event once and the level loop unlocked the next level.</summary>
    public bool Won => WinEvents == 1 && LoseEvents == 0 && GameController.Instance.isLevelDone && PrefInfo.GetTotalUnlockedLevel(0) == UnlockedAtStart + 1;
    /// <summary>Lost: the map raised its lose event and nothing was unlocked.</summary>
    public bool Lost => LoseEvents == 1 && WinEvents == 0 && PrefInfo.GetTotalUnlockedLevel(0) == UnlockedAtStart;

    /// <summary>
    /// Closes an open tutorial pop-up as a player does: waits until its OK
    /// button has appeared and grown, taps it through the UI and waits for the
    /// pop-up to be gone. Returns the frames that took (0 when none was open).
    /// </summary>
    public int CloseTutorialPopup()
    {
        var panel = NewTutorialPanel.Instance;
        if (panel == null || !panel.GameObject.ActiveSelf) return 0;
        int frames = 0;
        while (!(panel.okButton.GameObject.ActiveSelf && panel.okButton.Transform.LocalScale.X >= 0.999f) && frames < 1200) { Host.Frame(); frames++; }
        if (frames >= 1200) throw new InvalidOperationException("the tutorial pop-up's OK button never appeared");
        Panels.PanelPointer.Tap(Host, panel.okButton);
        frames++;
        while (panel.GameObject.ActiveSelf && frames < 1500) { Host.Frame(); frames++; }
        if (panel.GameObject.ActiveSelf) throw new InvalidOperationException("the tutorial pop-up did not close");
        return frames;
    }

    /// <summary>Plays a recording frame by frame; stops early once the level is decided and <paramref name="settle"/> frames have passed.</summary>
    public void Replay(InputRecording rec, int settle = 90)
    {
        Engine.InputSource = new ReplayInput(rec, Engine.Screen);
        int after = -1;
        for (int f = 0; f < rec.FrameCount + settle; f++)
        {
            Host.Frame();
            if (after < 0 && Map.isFinished) after = 0;
            if (after >= 0 && ++after > settle) break;
        }
    }

    /// <summary>content/replays/Tamblo/Level N.rec (the solution) or Level N lose.rec (a losing attempt).</summary>
    public static string ReplayPath(int level, bool lose = false)
    {
        Resources.ResetContentRoot();
        return Path.Combine(Resources.ContentRoot, "replays", "Tamblo", $"Level {level}{(lose ? " lose" : "")}.rec");
    }

    public static InputRecording LoadReplay(int level, bool lose = false) => InputRecording.Load(ReplayPath(level, lose));

    /// <summary>A one-line picture of the hero and the level, for working out a solution.</summary>
    public string Describe()
    {
        var sb = new StringBuilder();
        var h = Hero;
        if (h == null) return "no hero";
        sb.Append(CultureInfo.InvariantCulture, $"head {P(h.topTrans.Position2)} bot {P(h.botTrans.Position2)} state {h.currentState} max {h.currentMaxLength:0.00} eaten {h.numOfTarget} dead {h.isDead} finished {Map.isFinished}");
        string[] names = { "LH", "LF", "RH", "RF" };
        for (int i = 0; i < h.listMainPoints.Count; i++)
        {
            var p = h.listMainPoints[i];
            sb.Append(' ').Append(names[i]).Append(P(p.Transform.Position2)).Append(p.isAnchor ? "A" : "").Append(p.isDeactive ? "L" : "");
        }
        return sb.ToString();
    }

    private static string P(Vector2 v) => string.Create(CultureInfo.InvariantCulture, $"({v.X:0.00},{v.Y:0.00})");

    public void Dispose() => Game.Dispose();
}
