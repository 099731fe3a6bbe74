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
