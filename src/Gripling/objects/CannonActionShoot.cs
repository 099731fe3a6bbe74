namespace Gripling;

/// <summary>A switch-fired cannon loaded by hand: the ball to fire is taken from the magazine as it leaves the muzzle.</summary>
public sealed class CannonActionShoot : MagazineCannon
{
    protected override bool TakesBallEarly => false;
}
