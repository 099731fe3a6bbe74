using Gripling.Platform;

namespace Gripling;

/// <summary>
/// A wooden box holding an item (<see cref="nana"/>): carried and broken as
/// the plain box (though it swings freely in the hand); breaking leaves the
/// item where the box was, through the item spawner, under
/// <see cref="parent"/> (or the box's own parent), falling when
/// <see cref="isSetKinematicFalse"/>.
/// </summary>
public sealed class WoodBoxContainObj : WoodBox
{
    public ObjectName nana = ObjectName.Key;
    /// <summary>The box's art for each item, indexed by <see cref="ObjectName"/> (drawn art shows the item when empty).</summary>
    public Sprite[] sprite = Array.Empty<Sprite>();
    public bool isSetKinematicFalse;
    public Transform parent;
    public AudioClip desClip2;

    /// <summary>The item left by the last break (null before, or when the spawner had none).</summary>
    public GameObject Spawned { get; private set; }

    protected override bool FreezesWhenCarried => false;

    protected override void Start()
    {
        int i = (int)nana;
        if (sr is SpriteRenderer s && i >= 0 && i < sprite.Length && sprite[i] != null) s.Sprite = sprite[i];
    }

    protected override void BrokenSound()
    {
        if (SoundManager.Instance == null) return;
        if (desClip2 != null) SoundManager.Instance.PlaySFX(desClip2, 0.6f, 0f);
        else if (!string.IsNullOrEmpty(desClip)) SoundManager.Instance.PlaySFX(desClip, 0.6f, 0f);
        else SoundManager.Instance.PlaySFX(SFX.boxBroken, 0.6f, 0f);
    }

    protected override void Broken()
    {
        var spawner = ObjectPoolAll.Instance;
        if (spawner == null)
        {
            Log.Warn($"item box '{GameObject.Name}' broke but there is no item spawner for its {nana}");
            return;
        }
        var under = parent != null ? parent : Transform.Parent;
        Spawned = spawner.GetObj(nana, under, Transform.Position2, isSetKinematicFalse);
    }
}
