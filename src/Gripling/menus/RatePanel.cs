using Gripling.Platform;

namespace Gripling;

/// <summary>Settings, language and feedback: stand-in until the screen is built.</summary>
public sealed class RatePanel : Panel
{
    public static RatePanel Instance;
    public override void PostInit() => Singleton.Claim(ref Instance, this);
}
