using Gripling.Platform;

namespace Gripling;

/// <summary>Settings, language and feedback: stand-in until the screen is built.</summary>
public sealed class FeedBackPanel : Panel
{
    public static FeedBackPanel Instance;
    public override void PostInit() => Singleton.Claim(ref Instance, this);
}
