using Gripling.Platform;

namespace Gripling;

/// <summary>Level selection: stand-in until the screen is built.</summary>
public sealed class LevelChallengePanel : Panel
{
    public static LevelChallengePanel Instance;
    public override void PostInit() => Singleton.Claim(ref Instance, this);
    public override void Deactive() => base.Deactive();

    /// <summary>Builds the stand-in screen, inactive, into the main UI.</summary>
    internal sealed class Builder : IPanelBuilder
    {
        public int Order => 210;
        public void Build(Transform panels) => PanelLook.Placeholder<LevelChallengePanel>(panels, "Challenges");
    }
}
