using Gripling.Platform;

namespace Gripling;

/// <summary>
/// Shared carrying of boxes and keys: picked up when a dragged limb enters
/// (the base protocol), pulled toward the limb by its target joint while
/// carried, and let go without the usual release when it goes away.
/// </summary>
public abstract class CarriedItem : StickableInf
{
    /// <summary>Stops carrying because the item is going away: the limb is free to lift another.</summary>
    protected void LetGo()
    {
        if (mp != null)
        {
            mp.isLifting = false;
            mp.liftObj = null;
        }
        mp = null;
        isDragging = false;
        if (tgj != null) tgj.Enabled = false;
    }

    /// <summary>Plays a named clip at a volume, when there is sound.</summary>
    protected static void Play(string clip, float volume)
    {
        if (SoundManager.Instance != null && !string.IsNullOrEmpty(clip)) SoundManager.Instance.PlaySFX(clip, volume, 0f);
    }
}
