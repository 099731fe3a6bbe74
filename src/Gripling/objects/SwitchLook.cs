using Gripling.Platform;

namespace Gripling;

/// <summary>Small shared steps of the switches: showing a sprite when one is set, the lever's swing, the switch sound.</summary>
internal static class SwitchLook
{
    /// <summary>Shows <paramref name="sprite"/> on a sprite renderer; nothing for procedurally drawn switches or an unset sprite.</summary>
    public static void Show(Renderer r, Sprite sprite)
    {
        if (sprite != null && r is SpriteRenderer s && s) s.Sprite = sprite;
    }

    /// <summary>The handle turns 80 degrees clockwise from where it is, over 0.2 s.</summary>
    public static void SwingHandle(GameObject handle)
    {
        if (handle == null) return;
        var t = handle.Transform;
        Tween.RotateLocal(t, t.LocalRotation - 80f, 0.2f);
    }

    /// <summary>The first beat of a touched switch firing: its sound at 0.8 and the "ButtonActive" line.</summary>
    public static void Click(string clip)
    {
        Play(clip, 0.8f);
        Log.Debug("ButtonActive");
    }

    public static void Play(string clip, float volume)
    {
        if (SoundManager.Instance != null && !string.IsNullOrEmpty(clip)) SoundManager.Instance.PlaySFX(clip, volume, 0f);
    }

    /// <summary>Tells every remotable of a switch to activate (or deactivate), in order; empty entries are passed over.</summary>
    public static void Drive(RemotableInf[] list, bool on)
    {
        if (list == null) return;
        foreach (var r in list)
        {
            if (r == null) continue;
            if (on) r.OnActive(); else r.OnDeactive();
        }
    }

    /// <summary>The limb a collider belongs to, when it is one.</summary>
    public static TapToMovePointInf LimbOf(Collider2D c) => c != null ? c.GetComponentInParent<TapToMovePointInf>() : null;
}
