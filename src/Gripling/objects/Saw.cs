using System.Numerics;
using Gripling.Platform;

namespace Gripling;

/// <summary>
/// A spinning saw: turns <see cref="speedRot"/> degrees every frame (a
/// per-frame turn, as placed in the scene); kills the hero when a rope, a
/// limb or the head touches it; sets off bombs it meets. Zombies it touches
/// are cut by their own rule.
/// </summary>
public sealed class Saw : KilledObjInf, ICollisionEnter2D, ITriggerEnter2D
{
    public Transform trans;
    public float speedRot = 2f;

    public override void StartHazard()
    {
        trans = Transform;
        base.StartHazard();
    }

    protected override void Update()
    {
        if (trans != null) trans.LocalRotation -= speedRot;
    }

    public override void OnCollision()
    {
        var v = HazardVictim.Current;
        if (v != null && !v.IsDead) KillHero(contactPoint);
        StopListening();
        Log.Debug("Anchor MovableObj!!!");
    }

    public void OnCollisionEnter2D(Collision2D c)
    {
        if (c == null || c.Collider == null) return;
        if (c.CompareTag(Tags.MainChar)) KillHero(c.ContactCount > 0 ? c.GetContact(0).Point : c.Transform.Position2);
        else if (c.CompareTag(Tags.Bomb))
        {
            var bomb = c.GameObject.GetComponent<IExplodable>();
            if (bomb != null) bomb.Explode(0f);
        }
    }

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (!RopeContacts.IsHeroBody(other)) return;
        KillHero(other.ClosestPoint(Transform.Position2));
    }
}
