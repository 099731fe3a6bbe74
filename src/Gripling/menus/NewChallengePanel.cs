using Gripling.Platform;

namespace Gripling;

/// <summary>Level selection: stand-in until the screen is built.</summary>
public sealed class NewChallengePanel : Panel
{
    public static NewChallengePanel Instance;
    public override void PostInit() => Singleton.Claim(ref Instance, this);
    public override void OnBack() => base.OnBack();

    /// <summary>Builds the stand-in screen, inactive, into the main UI.</summary>
    internal sealed class Builder : IPanelBuilder
    {
        public int Order => 220;
        public void Build(Transform panels) => PanelLook.Placeholder<NewChallengePanel>(panels, PanelLook.Text("/Common/NewChallengeUnlocked", "New challenge"));
    }
}
