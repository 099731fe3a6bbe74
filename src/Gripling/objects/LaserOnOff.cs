using System.Numerics;
using Gripling.Platform;

namespace Gripling;

/// <summary>
/// A laser whose switch turns it on and off (its colour is fixed). Off, it
/// draws and affects nothing. A green one passes boxes by; bombs and zombies
/// are plain surfaces to it; it stops only at an exactly head-on hit.
/// </summary>
public sealed class LaserOnOff : LaserEmitter
{
    public override void OnActive()
    {
        if (isActivating) return;
        isActivating = true;
        SetPower(isOff);
    }

    public override void OnDeactive()
    {
        if (!isActivating) return;
        isActivating = false;
        SetPower(isOff);
    }

    public override void TurnOn()
    {
        base.TurnOn();
        isGreenS = isGreen;
    }

    private void SetPower(bool on)
    {
        isOff = !on;
        if (isOff)
        {
            ShowOff();
            if (lr != null) lr.SetBeam(points, BeamColor, 0f);
        }
        else ShowColour(isGreen);
    }

    protected override bool StopsHeadOn(Vector2 d, Vector2 r) => (d - r).LengthSquared() < 9.9999994e-11f;

    protected override BeamHit OnHit(string tag, Collider2D hit, Vector2 point) => tag switch
    {
        Tags.MainChar or Tags.Body => HitHero(point),
        Tags.LightRemote => HitSensor(hit),
        Tags.Box => isGreenS ? BeamHit.Stop : HitBox(hit, point),
        Tags.Laser => BeamHit.StopBefore,
        Tags.Monster => HitMonster(hit),
        _ => BeamHit.Reflect,
    };
}
