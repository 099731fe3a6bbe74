using Gripling.Platform;

namespace Gripling;

/// <summary>
/// A fire spirit: burns the hero when one of its ropes touches it. It has no
/// solid or trigger rule of its own, so limbs pass it unharmed only if their
/// ropes stay clear (a limb's rope ends at the limb, so the limb itself counts).
/// </summary>
public sealed class ElementMonster : KilledObjInf
{
    public override void OnCollision()
    {
        var v = HazardVictim.Current;
        if (v == null || v.IsDead) return;
        KillHero(contactPoint);
        Log.Debug("Monster Element!!!");
    }
}
