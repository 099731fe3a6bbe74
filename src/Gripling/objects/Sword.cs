using Gripling.Platform;

namespace Gripling;

/// <summary>
/// A sword (tag "Sword"): a limb dragged through it picks it up; carried, its
/// blade points away from the hero's face, and monsters it touches die.
/// Lava destroys it (a puff of smoke where it was).
/// </summary>
public sealed class Sword : CarriedWeapon
{
    protected override bool PointsAway => true;

    public override void Destroy()
    {
        if (isDragging) LetGo();
        var at = Transform.Position2;
        GameObject.SetActive(false);
        if (EffectManager.Instance != null) EffectManager.Instance.ActiveSmoke(at);
    }
}
