using Gripling.Platform;

namespace Gripling;

/// <summary>
/// A switch-fired cannon that comes loaded: at start it makes
/// <see cref="MagazineCannon.currentBullet"/> copies of its ball template
/// (<see cref="b"/> the one in hand) under its muzzle. The ball to fire is taken
/// when the shot starts.
/// </summary>
public sealed class CannonContainBullet : MagazineCannon
{
    /// <summary>The ball being loaded or fired.</summary>
    public BulletObj b;

    protected override bool TakesBallEarly => true;

    protected override void Start()
    {
        var template = bulletObj;
        if (template != null)
        {
            for (int i = 0; i < currentBullet; i++)
            {
                var copy = EngineObject.Instantiate(template.GameObject, fromTrans != null ? fromTrans : Transform);
                var ball = copy.GetComponent<BulletObj>();
                if (ball == null) continue;
                ball.isFiring = false;
                ball.Load();
                listBulletObjs.Add(ball);
            }
            template.GameObject.SetActive(false);
        }
        b = listBulletObjs.Count > 0 ? listBulletObjs[0] : null;
        base.Start();
    }
}
