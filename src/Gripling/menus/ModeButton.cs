using System.Globalization;
using Gripling.Platform;

namespace Gripling;

/// <summary>
/// A button that starts a challenge mode and shows its progress ("03/15"),
/// locked-looking until the main mode reaches <see cref="levelToUnlockMode"/>,
/// with a dot while open levels remain unplayed.
/// </summary>
public sealed class ModeButton : Component
{
    public int mode;
    public UiLabel text;
    public GameObject notiObj;
    public int levelToUnlockMode = 15;
    public UiButton button;
    public UiImage image;
    /// <summary>Button faces for the locked and open looks.</summary>
    public UiTheme.ButtonKind lockNormal = UiTheme.ButtonKind.Blue, unlockNormal = UiTheme.ButtonKind.Purple;
    public bool looksLocked;

    protected override void OnEnable() => Refresh();

    /// <summary>"done/max", each below 10 with a leading 0.</summary>
    public static string Progress(int done, int max) => Two(done) + "/" + Two(max);
    private static string Two(int n) => n < 10 ? "0" + n.ToString(CultureInfo.InvariantCulture) : n.ToString(CultureInfo.InvariantCulture);

    public void Refresh()
    {
        int total = LevelManager.Instance != null ? LevelManager.Instance.GetTotalLevel(mode) : 0;
        int max = Math.Min(Controller.Instance != null ? Controller.Instance.GetMaxLevel(mode) : 0, total);
        looksLocked = PrefInfo.GetTotalUnlockedLevel(0) < levelToUnlockMode;
        if (image != null) UiTheme.StyleButton(image, looksLocked ? lockNormal : unlockNormal, 22);
        int done = PrefInfo.GetTotalUnlockedLevel(mode) - 1;
        if (text != null) text.Text = Progress(done, max);
        if (notiObj != null) notiObj.SetActive(max > 0 && done < max);
    }

    public void OnSelected()
    {
        int level = PrefInfo.GetTotalUnlockedLevel(mode);
        var ctl = Controller.Instance;
        if (ctl == null) return;
        if (!ctl.isTest && ctl.GetMaxLevel(mode) < level)
        {
            if (PlayRandomLevelPanel.Instance != null)
                PlayRandomLevelPanel.Instance.SetUp(PanelLook.Text("/FinishMode/KeepPlayingText", "Keep playing to open more levels!"), mode, ctl.GetMaxLevel(mode));
            return;
        }
        ctl.PlayChallenge(level, mode, true);
        if (SoundManager.Instance != null)
        {
            SoundManager.Instance.StopMusic();
            SoundManager.Instance.PlaySFX(SFX.homeClick, 1f, 0f);
        }
    }
}
