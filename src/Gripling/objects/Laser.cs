using System.Numerics;
using Gripling.Platform;

namespace Gripling;

/// <summary>
/// A laser whose switch toggles its colour: red kills the hero, green does not.
/// It burns boxes, monsters, bombs and zombies, charges light sensors, ends
/// before another laser, and stops within about 5.7 degrees of head-on.
/// </summary>
public sealed class Laser : LaserEmitter
{
    public override void OnActive()
    {
        if (isActivating) return;
        isActivating = true;
        isGreenS = !isGreenS;
        ShowColour(isGreenS);
    }

    public override void OnDeactive()
    {
        if (!isActivating) return;
        isActivating = false;
        isGreenS = !isGreenS;
        ShowColour(isGreenS);
    }

    protected override bool StopsHeadOn(Vector2 d, Vector2 r) => (d - r).Length() < 0.1f;

    protected override BeamHit OnHit(string tag, Collider2D hit, Vector2 point) => tag switch
    {
        Tags.MainChar or Tags.Body => HitHero(point),
        Tags.LightRemote => HitSensor(hit),
        Tags.Box => HitBox(hit, point),
        Tags.Laser => BeamHit.StopBefore,
        Tags.Monster => HitMonster(hit),
        Tags.Bomb => HitBomb(hit),
        Tags.Zombie => HitZombie(hit),
        _ => BeamHit.Reflect,
    };
}
