namespace Gripling;

/// <summary>
/// A torch: carried like the sword, but turned the other way (its flame
/// leads away from the holder's hand, toward the face line reversed). Its
/// fire (<see cref="TorchFire"/>, a child) lights fuses. Lava leaves it be.
/// </summary>
public sealed class TorchBase : CarriedWeapon
{
    protected override bool PointsAway => false;

    public override void Destroy() { }
}
