using Gripling.Platform;

namespace Gripling;

/// <summary>
/// A wooden box (tag "Box"): carried by a limb dragged through it, with its
/// rotation frozen while carried. A saw, a mace or a hammer touching it (a saw
/// or a hammer also by a solid contact) breaks it; lasers, blasts and lava
/// break it through <see cref="Destroy"/>. Breaking splinters it.
/// </summary>
public class WoodBox : StickableInf, ICollisionEnter2D
{
    public Renderer sr;
    public bool IsBroken { get; private set; }

    protected override void Awake()
    {
        base.Awake();
        if (sr == null) sr = GetComponent<Renderer>();
    }

    public override void OnTriggerEnter2D(Collider2D other)
    {
        if (other == null || IsBroken) return;
        string tag = other.Tag;
        if (tag == Tags.Saw || tag == Tags.Mace || tag == Tags.Hamer) { Destroy(); return; }
        base.OnTriggerEnter2D(other);
    }

    public void OnCollisionEnter2D(Collision2D collision)
    {
        if (collision == null || IsBroken) return;
        if (collision.CompareTag(Tags.Saw) || collision.CompareTag(Tags.Hamer)) Destroy();
    }

    public override void OnGrab()
    {
        base.OnGrab();
        if (FreezesWhenCarried && isDragging && rb != null) rb.FreezeRotation = true;
    }

    public override void EndGrab()
    {
        base.EndGrab();
        if (FreezesWhenCarried && rb != null) rb.FreezeRotation = false;
    }

    /// <summary>A plain box keeps upright in the hand; an item box swings freely.</summary>
    protected virtual bool FreezesWhenCarried => true;

    public override void Destroy()
    {
        if (IsBroken) return;
        IsBroken = true;
        if (isDragging) LetGo();
        if (EffectManager.Instance != null)
        {
            var fx = EffectManager.Instance.Get(EffectManager.BoxDebris);
            if (fx != null) fx.Active(sr);
        }
        BrokenSound();
        Broken();
        GameObject.SetActive(false);
    }

    /// <summary>The sound of the box breaking.</summary>
    protected virtual void BrokenSound()
    {
        if (SoundManager.Instance != null) SoundManager.Instance.PlaySFX(SFX.boxBroken, 0.6f, 0f);
    }

    /// <summary>What happens after the debris and sound, before the box is hidden.</summary>
    protected virtual void Broken() { }
}
