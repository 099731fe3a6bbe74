using Gripling.Platform;

namespace Gripling;

/// <summary>
/// A marker inside a tutorial step: when it appears, its step is stored as
/// seen under <see cref="name"/> (one of <see cref="PrefInfo.TutorialKeys"/>),
/// once. Overlays with that flag in <see cref="FadeTut.skipWhenSeen"/> start
/// hidden from then on.
/// </summary>
public sealed class TutObj : Component
{
    public string name;

    protected override void Start()
    {
        GameObject.SetActive(true);
        PrefInfo.MarkTutorialSeen(name);
    }
}
