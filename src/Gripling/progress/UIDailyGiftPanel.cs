using Gripling.Platform;

namespace Gripling;

/// <summary>Daily gifts: stand-in until the screen is built.</summary>
public sealed class UIDailyGiftPanel : Panel
{
    public static UIDailyGiftPanel Instance;
    public override void PostInit() => Singleton.Claim(ref Instance, this);

    /// <summary>Builds the stand-in screen, inactive, into the main UI.</summary>
    internal sealed class Builder : IPanelBuilder
    {
        public int Order => 130;
        public void Build(Transform panels) => PanelLook.Placeholder<UIDailyGiftPanel>(panels, PanelLook.Text("/Daily/DailyReward", "Daily reward"));
    }
}
