using System.Collections;
using System.Numerics;
using Gripling.Platform;

namespace Gripling;

/// <summary>
/// An aimed cannon: a cannon ball dropped into its mouth (its trigger) while it
/// is idle is taken in, hidden, and after <see cref="timePreShoot"/> fired from
/// <see cref="fromTrans"/> toward <see cref="toTrans"/>; it takes no other ball
/// until <see cref="coldDownTime"/> has passed.
/// </summary>
public sealed class CannonObj : Component, ITriggerEnter2D
{
    /// <summary>The ball being fired.</summary>
    public BulletObj bulletObj;
    /// <summary>The lamp lit while it aims.</summary>
    public GameObject lightObj;
    public Animator anim;
    public CannonArt art;
    public Transform fromTrans, toTrans;
    public float timePreShoot = 0.3f;
    public float coldDownTime = 0.5f;
    /// <summary>Kept for level data; nothing reads it.</summary>
    public bool isColdDown;
    public float force = 100f;
    public Vector2 dir;
    /// <summary>A shot is in progress.</summary>
    public bool isWaiting;
    public string preClip = "cannonCharge", shootClip = "cannonShoot";

    protected override void Start()
    {
        if (art == null) art = GetComponentInChildren<CannonArt>();
        if (lightObj != null) lightObj.SetActive(false);
        if (fromTrans != null && toTrans != null) dir = Aim();
        if (art != null && dir != Vector2.Zero) art.AimAt(dir);
    }

    private Vector2 Aim()
    {
        var d = toTrans.Position2 - fromTrans.Position2;
        return d.LengthSquared() > 1e-8f ? Vector2.Normalize(d) : Vector2.UnitY;
    }

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (other == null || !other.CompareTag(Tags.CannonBullet) || bulletObj != null || isWaiting) return;
        var ball = other.GetComponentInParent<BulletObj>();
        if (ball == null) return;
        bulletObj = ball;
        ball.Load();
        Shoot();
    }

    /// <summary>Starts the shot sequence with the ball taken in.</summary>
    public void Shoot()
    {
        if (bulletObj == null) return;
        StartRoutine(DoShoot());
    }

    private IEnumerator DoShoot()
    {
        isWaiting = true;
        CannonLook.Play(preClip, 0.6f);
        if (anim != null) anim.SetTrigger("Shoot");
        if (art != null) art.Charge(timePreShoot);
        if (lightObj != null) lightObj.SetActive(true);
        yield return new WaitForSeconds(timePreShoot);
        if (lightObj != null) lightObj.SetActive(false);
        CannonLook.Play(shootClip, 0.7f);
        var from = fromTrans != null ? fromTrans.Position2 : Transform.Position2;
        if (fromTrans != null && toTrans != null) dir = Aim();
        if (bulletObj != null) bulletObj.Launch(from, dir * force);
        if (art != null) art.Kick();
        CannonLook.Puff(from);
        yield return new WaitForSeconds(coldDownTime);
        bulletObj = null;
        isWaiting = false;
    }
}
