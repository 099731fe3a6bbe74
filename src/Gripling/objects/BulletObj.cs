using System.Numerics;
using Gripling.Platform;

namespace Gripling;

/// <summary>
/// A cannon ball (tag "CannonBullet"): carried like any carryable when a dragged
/// limb touches it, dropped into a cannon to be fired. While in flight
/// (<see cref="isFiring"/>) it passes on through breakable blocks; its first
/// other solid contact lands it. A blast pushes it away unless it is carried.
/// </summary>
public sealed class BulletObj : StickableInf, ICollisionEnter2D, ICannonBall
{
    /// <summary>In flight from a cannon, or being loaded into one.</summary>
    public bool isFiring;

    /// <summary>What breakable blocks and bubbles ask of the ball that hit them.</summary>
    public bool IsFiring => isFiring;
    /// <summary>Kept for level data; nothing reads it.</summary>
    public bool isFired;

    public override void OnTriggerEnter2D(Collider2D other)
    {
        if (isDragging || isFiring) return;
        base.OnTriggerEnter2D(other);
    }

    /// <summary>While carried its target joint pulls it to where the limb is being taken (or to the limb itself).</summary>
    protected override void FollowLimb()
    {
        if (tgj == null || mp == null) return;
        tgj.Target = mp.tgj != null ? mp.tgj.Target : mp.Transform.Position2;
    }

    public override void OnGrab()
    {
        isFiring = false;
        base.OnGrab();
        if (isDragging) FollowLimb();
    }

    public void OnCollisionEnter2D(Collision2D c)
    {
        if (!isFiring || c == null || c.Collider == null) return;
        if (BrokenBlock.On(c.Transform)) return; // it breaks through and flies on
        isFiring = false;
    }

    /// <summary>A blast at <paramref name="t"/> pushes the ball away (a carried ball stays in hand).</summary>
    public void OnExploded(Transform t, float force)
    {
        if (isDragging || t == null || rb == null) return;
        var d = Transform.Position2 - t.Position2;
        var dir = d.LengthSquared() > 1e-8f ? Vector2.Normalize(d) : Vector2.UnitY;
        rb.AddForce(dir * force * 100f);
    }

    /// <summary>The ball is gone (lava, a saw): it leaves the hand that held it with a puff of smoke.</summary>
    public override void Destroy()
    {
        GameObject.SetActive(false);
        isDragging = false;
        if (tgj != null) tgj.Enabled = false;
        if (mp != null)
        {
            mp.isLifting = false;
            mp.liftObj = null;
            mp = null;
        }
        if (EffectManager.Instance != null) EffectManager.Instance.ActiveSmoke(Transform.Position2);
    }

    /// <summary>Puts the ball at <paramref name="at"/>, still, shown, and gives it one step's <paramref name="force"/>: the shot.</summary>
    public void Launch(Vector2 at, Vector2 force)
    {
        if (isDragging) EndGrab();
        Transform.Position2 = at;
        GameObject.SetActive(true);
        if (col != null) col.IsTrigger = false;
        isFiring = true;
        if (rb == null) return;
        rb.ZeroVelocity();
        rb.AddForce(force);
    }

    /// <summary>Taken into a cannon: in flight from now on for the cannon's rules, dropped if carried, hidden.</summary>
    public void Load()
    {
        isFiring = true;
        if (isDragging) EndGrab();
        GameObject.SetActive(false);
    }
}
