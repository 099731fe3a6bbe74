using Gripling.Platform;

namespace Gripling;

/// <summary>
/// A key: carried by a limb dragged through it (its body wakes from
/// kinematic when picked up). Touching a locked block (an object tagged
/// "Object" with a <see cref="LockedBlock"/> not yet opening), solid or
/// trigger, opens the block and uses the key up.
/// </summary>
public sealed class KeyObj : StickableInf, ICollisionEnter2D
{
    public bool IsUsed { get; private set; }

    public override void OnGrab()
    {
        if (rb != null) rb.IsKinematic = false;
        base.OnGrab();
    }

    public override void OnTriggerEnter2D(Collider2D other)
    {
        if (other == null || IsUsed) return;
        if (TryOpen(other)) return;
        base.OnTriggerEnter2D(other);
    }

    public void OnCollisionEnter2D(Collision2D collision)
    {
        if (collision != null && !IsUsed) TryOpen(collision.Collider);
    }

    private bool TryOpen(Collider2D other)
    {
        if (!other.CompareTag(Tags.Object)) return false;
        var block = other.GetComponentInParent<LockedBlock>();
        if (block == null || block.isActivating) return false;
        block.OnActive();
        Destroy();
        return true;
    }

    /// <summary>Removes the key (used by its lock, or lost to lava, a laser or a blast).</summary>
    public override void Destroy()
    {
        if (IsUsed) return;
        IsUsed = true;
        if (isDragging) LetGo();
        var at = Transform.Position2;
        GameObject.SetActive(false);
        if (EffectManager.Instance != null) EffectManager.Instance.ActiveSmoke(at);
    }
}
