using Gripling.Platform;

namespace Gripling;

/// <summary>Level selection: stand-in until the screen is built.</summary>
public sealed class PlayRandomLevelPanel : Panel
{
    public static PlayRandomLevelPanel Instance;
    public override void PostInit() => Singleton.Claim(ref Instance, this);
}
