using Gripling.Platform;

namespace Gripling;

/// <summary>Level selection: stand-in until the screen is built.</summary>
public sealed class FinishChallengePanel : Panel
{
    public static FinishChallengePanel Instance;
    public override void PostInit() => Singleton.Claim(ref Instance, this);
    public override void OnBack() => base.OnBack();

    /// <summary>Builds the stand-in screen, inactive, into the main UI.</summary>
    internal sealed class Builder : IPanelBuilder
    {
        public int Order => 230;
        public void Build(Transform panels) => PanelLook.Placeholder<FinishChallengePanel>(panels, "Challenge");
    }
}
