using System.Numerics;
using Gripling.Platform;

namespace Gripling;

/// <summary>
/// A monster guarding the way: kills the hero's limbs and head on contact;
/// dies to a sword, to lava (after a splash on that pool) and to a hammer's
/// trigger. When the level is lost it cheers (its win pose, looping).
/// </summary>
public sealed class MonsterObj : Component, ICollisionEnter2D, ITriggerEnter2D
{
    public Transform dieTrans;
    public string dieClip = "monsterDie", winClip;
    public SkeletonAnimation anim;
    /// <summary>The drawn body: idle, attack and cheer motion.</summary>
    public MonsterArt art;

    protected override void OnEnable() => TambloLevelMap.OnLoseGame += Win;
    protected override void OnDisable() => TambloLevelMap.OnLoseGame -= Win;

    public void OnCollisionEnter2D(Collision2D c)
    {
        if (c == null || c.Collider == null) return;
        if (c.CompareTag(Tags.MainChar)) Bite(c.Collider);
        else if (c.CompareTag(Tags.Sword)) Die();
        else if (c.CompareTag(Tags.Lava)) BurnIn(c.Collider);
    }

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (other == null || other.GameObject == null) return;
        if (RopeContacts.IsHeroBody(other)) Bite(other);
        else if (other.CompareTag(Tags.Sword)) Die();
        else if (other.CompareTag(Tags.Lava)) BurnIn(other);
        else if (other.CompareTag(Tags.Hamer)) Die();
    }

    private void Bite(Collider2D hero)
    {
        var at = hero.ClosestPoint(Transform.Position2);
        if (!HazardVictim.Kill()) return;
        if (art != null) art.Attack(at);
        KillMark.Show(at, Transform);
    }

    private void BurnIn(Collider2D lava)
    {
        var pool = lava.GetComponent<LavaPool>();
        if (pool != null) pool.OnDrop(lava.ClosestPoint(Transform.Position2));
        Die();
    }

    public void Die()
    {
        if (!GameObject.ActiveSelf) return;
        if (SoundManager.Instance != null) SoundManager.Instance.PlaySFX(dieClip, 0.65f, 0f);
        var fx = EffectManager.Instance != null ? EffectManager.Instance.Get(EffectManager.Explosion) : null;
        if (fx != null) fx.Active((dieTrans != null ? dieTrans : Transform).Position);
        GameObject.SetActive(false);
    }

    public void Win()
    {
        if (anim != null) anim.SetAnimation(0, "win", true);
        if (art != null) art.Cheer();
        if (SoundManager.Instance != null && !string.IsNullOrEmpty(winClip)) SoundManager.Instance.PlaySFX(winClip, 0.65f, 0f);
    }
}
