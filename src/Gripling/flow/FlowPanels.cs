using System.Numerics;
using Gripling.Platform;

namespace Gripling;

/// <summary>Tells the player there are no more levels for now; closing it shows the home screen.</summary>
public sealed class FinishEndlessPanel : Panel
{
    public static FinishEndlessPanel Instance;
    public UiLabel messageText;
    public string message;

    public override void PostInit() => Singleton.Claim(ref Instance, this);

    public void SetUp(string text)
    {
        message = text;
        if (messageText != null) messageText.Text = text ?? "";
        Show();
    }

    public override void Close()
    {
        var home = Home.Instance;
        if (home != null)
        {
            home.SetUp();
            home.Show();
        }
        base.Close();
    }

    public static FinishEndlessPanel Build(Transform parent)
    {
        var parts = PanelLook.Shell(parent, "FinishEndlessPanel", new Vector2(460, 400), PanelLook.Text("/Common/CongratulationText", "Congratulations!"));
        var panel = parts.Root.AddComponent<FinishEndlessPanel>();
        panel.messageText = Ui.Label(parts.Card, "Message", "", UiTheme.BodySize + 2, UiTheme.TextDark, true);
        panel.messageText.AutoFit = true;
        panel.messageText.RectTransform.Stretch(34, 130, 34, 84);
        var ok = Ui.Button(parts.Card, "OkButton", PanelLook.Text("/Common/OkText", "OK"), UiTheme.ButtonMedium, UiTheme.ButtonKind.Green, panel.Close);
        ok.RectTransform.Place(RectTransform.BottomCenter, new Vector2(0, 30), UiTheme.ButtonMedium);
        return panel;
    }
}

/// <summary>
/// The pause card: the level stops (time scale 0) while it is open and every
/// way out sets the time scale back to 1. This form offers resume, replay and
/// home; the sound, music, vibration and language switches come with the
/// settings work.
/// </summary>
public sealed class PausePanel : Panel
{
    public static PausePanel Instance;

    public override void PostInit() => Singleton.Claim(ref Instance, this);

    public void SetUp()
    {
        Time.TimeScale = 0f;
        Show();
    }

    public override void Close()
    {
        Time.TimeScale = 1f;
        Hide();
    }

    public void Resume()
    {
        Close();
        PlaySound(SFX.clickSFX, 1f);
    }

    public void Retry()
    {
        if (GameController.Instance != null) GameController.Instance.Retry();
        Close();
        PlaySound(SFX.clickSFX, 1f);
    }

    public void BackHome()
    {
        Close();
        if (GameController.Instance != null) GameController.Instance.Close();
        if (MasterControl.Instance != null) MasterControl.Instance.ShowInterstitialAd(null);
        PlaySound(SFX.clickSFX, 1f);
    }

    public static PausePanel Build(Transform parent)
    {
        var parts = PanelLook.Shell(parent, "PausePanel", new Vector2(420, 470), PanelLook.Text("/Pause/PauseTitle", "Paused"));
        var panel = parts.Root.AddComponent<PausePanel>();
        var size = new Vector2(300, 88);
        var resume = PanelLook.WideButton(parts.Card, "ResumeButton", PanelLook.Text("/Pause/Resume", "Resume"), HudArt.Play, UiTheme.ButtonKind.Green, size, panel.Resume);
        resume.RectTransform.Place(RectTransform.TopCenter, new Vector2(0, -96), size, new Vector2(0.5f, 1));
        var retry = PanelLook.WideButton(parts.Card, "RetryButton", PanelLook.Text("/Result/ReplayText", "Replay"), HudArt.Retry, UiTheme.ButtonKind.Orange, size, panel.Retry);
        retry.RectTransform.Place(RectTransform.TopCenter, new Vector2(0, -200), size, new Vector2(0.5f, 1));
        var home = PanelLook.WideButton(parts.Card, "HomeButton", PanelLook.Text("/Pause/Home", "Home"), HudArt.Home, UiTheme.ButtonKind.Blue, size, panel.BackHome);
        home.RectTransform.Place(RectTransform.TopCenter, new Vector2(0, -304), size, new Vector2(0.5f, 1));
        return panel;
    }
}

/// <summary>The fail screen. Its contents come with the lose-flow work; until then the HUD hands a loss over to <see cref="InterimResultPanel"/>.</summary>
public sealed class ResultPanelFail : Panel
{
    public static ResultPanelFail Instance;
    /// <summary>True once the real fail screen is built; the HUD uses the interim screen until then.</summary>
    public bool isBuilt;
    public override void PostInit() => Singleton.Claim(ref Instance, this);
    public void SetUp(int level) => Show();
    public override void Close() => Hide();
    public override void OnBack() => Close();
}

/// <summary>The second-chance panel with a countdown (contents come with the lose-flow work).</summary>
public sealed class ContinuePanel : Panel
{
    public static ContinuePanel Instance;
    public override void PostInit() => Singleton.Claim(ref Instance, this);
}

/// <summary>
/// A plain stand-in for the win and fail screens while they are being made:
/// it says won or lost, pays a win's coins, and offers next (or a skip after a
/// loss), replay and home. Tagged "PREVIEW" on screen.
/// </summary>
public sealed class InterimResultPanel : Panel
{
    public static InterimResultPanel Instance;

    public UiLabel titleText;
    public UiLabel levelText;
    public UiLabel rewardText;
    public UiLabel nextCaption;
    public bool isWin;
    public int level;
    public int earnedCoin;

    public override void PostInit() => Singleton.Claim(ref Instance, this);

    /// <summary>Opens the screen for a won (<paramref name="win"/>) or lost level; a win's coins are paid here.</summary>
    public void SetUp(int level, int earnedCoin, bool win)
    {
        this.level = level;
        this.earnedCoin = earnedCoin;
        isWin = win;
        if (titleText != null) titleText.Text = win ? PanelLook.Text("/Result/YouWinText", "You win!") : PanelLook.Text("/Result/YouLoseText", "Oops, you lost!");
        if (levelText != null) levelText.Text = GameUI.LevelCaption(level);
        if (rewardText != null) rewardText.Text = win && earnedCoin > 0 ? "+" + earnedCoin + " <sprite name=\"coin\">" : "";
        if (nextCaption != null) nextCaption.Text = win ? PanelLook.Text("/Common/NextText", "Next") : PanelLook.Text("/Result/SkipText", "Skip");
        if (win && earnedCoin > 0) CoinManager.AddCoin(earnedCoin);
        Show();
    }

    /// <summary>Next level after a win; after a loss a skip, paid like every reward.</summary>
    public void Next()
    {
        var gc = GameController.Instance;
        if (gc == null) return;
        if (isWin) { Close(); gc.NextLevel(); return; }
        RewardedAds.Request("REWARDAD_SKIP_ENDGAME", ok =>
        {
            if (!ok) return;
            Close();
            gc.QuickSkip();
        });
    }

    public void Replay()
    {
        Close();
        if (GameController.Instance != null) GameController.Instance.Retry();
    }

    public void ToHome()
    {
        Close();
        if (GameController.Instance != null) GameController.Instance.Close();
    }

    public override void OnBack() => ToHome();

    public static InterimResultPanel Build(Transform parent)
    {
        UiArt.RegisterInlineSprites();
        var parts = PanelLook.Shell(parent, "InterimResultPanel", new Vector2(460, 500), "You win!", 20);
        var panel = parts.Root.AddComponent<InterimResultPanel>();
        panel.titleText = parts.Title;

        PanelLook.Badge(parts.Card, "PreviewTag", "PREVIEW", UiTheme.Purple, new Vector2(116, 30), out var tag);
        tag.RectTransform.Place(RectTransform.TopLeft, new Vector2(18, -62), new Vector2(116, 30), new Vector2(0, 1));

        panel.levelText = Ui.Label(parts.Card, "Level", "", UiTheme.HeadingSize, UiTheme.TextDark, true);
        panel.levelText.RectTransform.Place(RectTransform.TopCenter, new Vector2(0, -104), new Vector2(400, 46), new Vector2(0.5f, 1));
        panel.rewardText = Ui.Label(parts.Card, "Reward", "", UiTheme.TitleSize, UiTheme.GoldDark, true);
        panel.rewardText.RectTransform.Place(RectTransform.TopCenter, new Vector2(0, -158), new Vector2(400, 60), new Vector2(0.5f, 1));

        var big = new Vector2(320, 92);
        var next = PanelLook.WideButton(parts.Card, "NextButton", "Next", HudArt.Skip, UiTheme.ButtonKind.Green, big, panel.Next);
        next.RectTransform.Place(RectTransform.BottomCenter, new Vector2(0, 150), big, new Vector2(0.5f, 0));
        panel.nextCaption = next.GetComponentInChildren<UiLabel>(true);
        var small = new Vector2(190, 84);
        var replay = PanelLook.WideButton(parts.Card, "ReplayButton", PanelLook.Text("/Result/ReplayText", "Replay"), HudArt.Retry, UiTheme.ButtonKind.Orange, small, panel.Replay);
        replay.RectTransform.Place(RectTransform.BottomCenter, new Vector2(-100, 40), small, new Vector2(0.5f, 0));
        var home = PanelLook.WideButton(parts.Card, "HomeButton", PanelLook.Text("/Pause/Home", "Home"), HudArt.Home, UiTheme.ButtonKind.Blue, small, panel.ToHome);
        home.RectTransform.Place(RectTransform.BottomCenter, new Vector2(100, 40), small, new Vector2(0.5f, 0));
        return panel;
    }
}
