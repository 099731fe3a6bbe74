using Gripling.Platform;

namespace Gripling;

/// <summary>A level's overlay tutorial (hands showing what to drag). This first form shows and hides itself.</summary>
public sealed class FadeTut : Component
{
    public bool notShowOnStart;
    public int shows, hides;
    public void OnShow() { shows++; GameObject.SetActive(true); }
    public void OnHide() { hides++; GameObject.SetActive(false); }
    public void ResetAllHandTut() { }
}

/// <summary>The tutorial pop-up some levels open when they start.</summary>
public sealed class NewTutorialPanel : Panel
{
    public static NewTutorialPanel Instance;
    public override void PostInit() => Singleton.Claim(ref Instance, this);
    public void Setup() => Show();
    public override void Deactive() => base.Deactive();
}

/// <summary>The in-level tutorial panel.</summary>
public sealed class TutPanel : Panel
{
    public static TutPanel Instance;
    public override void PostInit() => Singleton.Claim(ref Instance, this);
    public override void Close() => base.Close();
}
