using System.Collections;
using System.Numerics;
using Gripling.Platform;

namespace Gripling;

/// <summary>
/// A switch-fired cannon with a magazine of up to <see cref="maxBullet"/> balls,
/// one lamp lit per ball. A loose ball dropped into its trigger is loaded (one in
/// flight is not); a switch fires one ball along <see cref="dir"/> when it is
/// idle and loaded. The two kinds differ in where the magazine comes from and
/// when the ball to fire is taken from it.
/// </summary>
public abstract class MagazineCannon : RemotableInf, ITriggerEnter2D
{
    /// <summary>The ball being loaded or fired.</summary>
    public BulletObj bulletObj;
    public List<BulletObj> listBulletObjs = new();
    /// <summary>One lamp per loaded ball.</summary>
    public List<GameObject> listLights = new();
    public Animator anim;
    public CannonArt art;
    public Transform fromTrans;
    public float timePreShoot = 0.3f;
    public float coldDownTime = 0.5f;
    /// <summary>Kept for level data; nothing reads it.</summary>
    public bool isColdDown;
    public int maxBullet = 3;
    /// <summary>Balls loaded (the scene's value at start).</summary>
    public int currentBullet;
    public float force = 100f;
    public Vector2 dir = new(0f, 1f);
    /// <summary>A shot is in progress.</summary>
    public bool isWaiting;
    public string preClip = "cannonCharge", shootClip = "cannonShoot";

    /// <summary>True: the ball to fire is taken when the shot starts; false: when it leaves the muzzle.</summary>
    protected abstract bool TakesBallEarly { get; }

    protected override void Start()
    {
        if (art == null) art = GetComponentInChildren<CannonArt>();
        for (int i = 0; i < listLights.Count; i++) CannonLook.Lamp(listLights, i, i < currentBullet);
        if (art != null) art.AimAt(dir);
    }

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (other == null || !other.CompareTag(Tags.CannonBullet) || listBulletObjs.Count >= maxBullet) return;
        var ball = other.GetComponentInParent<BulletObj>();
        if (ball == null || ball.isFiring || listBulletObjs.Contains(ball)) return;
        bulletObj = ball;
        ball.Load();
        CannonLook.Lamp(listLights, currentBullet, true);
        currentBullet++;
        listBulletObjs.Add(ball);
    }

    public override void OnActive()
    {
        if (isWaiting || listBulletObjs.Count == 0) return;
        Shoot();
    }

    public override void OnDeactive() { }

    /// <summary>Starts the shot sequence.</summary>
    public void Shoot() => StartRoutine(DoShoot());

    private IEnumerator DoShoot()
    {
        isWaiting = true;
        CannonLook.Play(preClip, 0.6f);
        if (anim != null) anim.SetTrigger("Shoot");
        if (art != null) art.Charge(timePreShoot);
        BulletObj ball = TakesBallEarly && listBulletObjs.Count > 0 ? listBulletObjs[0] : null;
        yield return new WaitForSeconds(timePreShoot);
        if (!TakesBallEarly && listBulletObjs.Count > 0) ball = listBulletObjs[0];
        bulletObj = ball;
        CannonLook.Lamp(listLights, currentBullet - 1, false);
        currentBullet--;
        CannonLook.Play(shootClip, 0.7f);
        var from = fromTrans != null ? fromTrans.Position2 : Transform.Position2;
        if (ball != null) ball.Launch(from, dir * force);
        if (art != null) art.Kick();
        CannonLook.Puff(from);
        yield return new WaitForSeconds(coldDownTime);
        listBulletObjs.Remove(ball);
        isWaiting = false;
    }
}
