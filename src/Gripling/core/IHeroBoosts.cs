namespace Gripling;

/// <summary>The boosts a hero can take before a level (the booster screen finds the running level's hero through it).</summary>
public interface IHeroBoosts
{
    /// <summary>Doubles the rope's rest length.</summary>
    void IncreaseLength();
    /// <summary>The hero no longer falls when only one limb is left free.</summary>
    void CanFly();
    /// <summary>Hazards no longer kill; only overstretching does.</summary>
    void IronSkin();
}
