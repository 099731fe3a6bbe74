using Gripling.Platform;

namespace Gripling;

/// <summary>
/// A full-screen house advertisement for another game of the same maker. No
/// flow opens it yet. It shows at most once every 3 minutes, only to players
/// with at least 50 unlocked levels who do not have the other game; while it
/// is up the music is turned down and the game stands still, and closing it
/// counts as an interstitial (clock and play count reset).
/// </summary>
public sealed class AdInterPanel : Panel
{
    public static AdInterPanel Instance;

    public static readonly TimeSpan MinimumGap = TimeSpan.FromMinutes(3);
    public const int MinimumUnlockedLevels = 50;
    /// <summary>The other game's package identifier and store page (settings).</summary>
    public static string OtherGamePackage { get; set; } = "";
    public static string OtherGameStoreUrl { get; set; } = "";

    /// <summary>The music volume to restore.</summary>
    public float current = 1f;
    public DateTime lastTime;
    private float scaleBefore = 1f;

    public override void PostInit()
    {
        Singleton.Claim(ref Instance, this);
        lastTime = PrefInfo.AddClamped(Clock.Now, MinimumGap);
    }

    /// <summary>Shows the advertisement when its rules allow; false otherwise.</summary>
    public bool SetUp()
    {
        var mc = MasterControl.Instance;
        if (mc != null && mc.CheckAppInstallation(OtherGamePackage)) return false;
        if (Clock.Now - lastTime <= MinimumGap) return false;
        if (PrefInfo.GetTotalUnlockedLevel(0) < MinimumUnlockedLevels) return false;
        lastTime = Clock.Now;
        Show();
        if (SoundManager.Instance != null) current = SoundManager.Instance.ChangeVolumn(0.1f);
        scaleBefore = Time.TimeScale;
        Time.TimeScale = 0f;
        return true;
    }

    public void OpenURL()
    {
        if (!string.IsNullOrEmpty(OtherGameStoreUrl)) Links.Open(OtherGameStoreUrl);
    }

    public override void Close()
    {
        // back to the time scale it found, so a paused screen stays paused
        Time.TimeScale = scaleBefore;
        PrefInfo.SetTimeToShowAds(Clock.Now);
        if (SoundManager.Instance != null) SoundManager.Instance.ChangeVolumn(current);
        var mc = MasterControl.Instance;
        if (mc != null && mc.adsController != null) mc.adsController.ResetCountGame();
        base.Close();
    }

    /// <summary>Builds the screen, inactive, into the main UI.</summary>
    internal sealed class Builder : IPanelBuilder
    {
        public int Order => 330;
        public void Build(Transform panels) => PanelLook.Placeholder<AdInterPanel>(panels, "Ad");
    }
}
