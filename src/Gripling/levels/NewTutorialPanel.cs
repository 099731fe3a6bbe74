using Gripling.Platform;

namespace Gripling;

/// <summary>The tutorial pop-up some levels open when they start.</summary>
public sealed class NewTutorialPanel : Panel
{
    public static NewTutorialPanel Instance;
    public override void PostInit() => Singleton.Claim(ref Instance, this);
    public void Setup() => Show();
    public override void Deactive() => base.Deactive();
}
