using Gripling.Platform;

namespace Gripling;

/// <summary>Level selection: stand-in until the screen is built.</summary>
public sealed class NewChallengePanel : Panel
{
    public static NewChallengePanel Instance;
    public override void PostInit() => Singleton.Claim(ref Instance, this);
    public override void OnBack() => base.OnBack();
}
