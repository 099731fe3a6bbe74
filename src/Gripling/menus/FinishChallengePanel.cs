using System.Numerics;
using Gripling.Platform;

namespace Gripling;

/// <summary>
/// Announces that a mode is finished and offers the main mode: with a heart
/// it starts at its newest open level, without one the level closes and the
/// heart panel opens. The back key does nothing on it.
/// </summary>
public sealed class FinishChallengePanel : Panel
{
    public static FinishChallengePanel Instance;
    public UiLabel modeText;
    public UiFireworks fireworks;
    public int mode;

    public override void PostInit() => Singleton.Claim(ref Instance, this);
    public override void OnBack() { }

    public void SetUp(int mode)
    {
        this.mode = mode;
        PlaySound(SFX.firework, 1f);
        if (fireworks != null) fireworks.Play();
        if (modeText != null) modeText.Text = GameModes.Name(mode).ToUpperInvariant();
        overrideBack = true;
        Show();
    }

    public void PlayNormalLevel()
    {
        Close();
        var gc = GameController.Instance;
        if (PrefInfo.GetHeart() > 0)
        {
            int total = LevelManager.Instance != null ? LevelManager.Instance.GetTotalLevel(0) : 0;
            if (gc != null) gc.SetUp(Math.Min(PrefInfo.GetTotalUnlockedLevel(0), total), 0);
            return;
        }
        if (gc != null) gc.Close();
        if (HeartPanel.Instance != null) HeartPanel.Instance.SetUp();
    }

    public override void Close()
    {
        if (fireworks != null) fireworks.Stop();
        base.Close();
    }

    /// <summary>Builds the announcement, inactive, into the main UI.</summary>
    internal sealed class Builder : IPanelBuilder
    {
        public int Order => 230;
        public void Build(Transform panels)
        {
            var parts = PanelLook.Shell(panels, "FinishChallengePanel", new Vector2(460, 400), PanelLook.Text("/Common/CongratulationText", "Congratulations"));
            var p = parts.Root.AddComponent<FinishChallengePanel>();
            p.fireworks = UiFireworks.Build(parts.RootRect, "Fireworks");
            p.modeText = Ui.Label(parts.Card, "Mode", "", UiTheme.TitleSize, UiTheme.TextDark, true);
            p.modeText.AutoFit = true;
            p.modeText.RectTransform.Place(RectTransform.TopCenter, new Vector2(0, -70), new Vector2(400, 100), new Vector2(0.5f, 1));
            var play = PanelLook.WideButton(parts.Card, "PlayNormal", PanelLook.Text("/Common/PlayNormalModeText", "Play normal mode"), HudArt.Play, UiTheme.ButtonKind.Green, new Vector2(330, 84), p.PlayNormalLevel);
            play.RectTransform.Place(RectTransform.BottomCenter, new Vector2(0, 40), new Vector2(330, 84), new Vector2(0.5f, 0));
        }
    }
}
