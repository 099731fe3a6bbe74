using Gripling.Platform;

namespace Gripling;

/// <summary>Daily gifts: stand-in until the screen is built.</summary>
public sealed class UIDailyGiftPanel : Panel
{
    public static UIDailyGiftPanel Instance;
    public override void PostInit() => Singleton.Claim(ref Instance, this);
}
