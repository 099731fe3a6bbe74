using System.Numerics;
using Gripling.Platform;

namespace Gripling;

/// <summary>What every cannon shares: its sounds, its magazine lamps and the puff of smoke at the muzzle.</summary>
public static class CannonLook
{
    public static void Play(string clip, float volume)
    {
        if (SoundManager.Instance != null && !string.IsNullOrEmpty(clip)) SoundManager.Instance.PlaySFX(clip, volume, 0f);
    }

    /// <summary>Lamp <paramref name="index"/> of a magazine on or off (absent lamps are passed over).</summary>
    public static void Lamp(List<GameObject> lamps, int index, bool on)
    {
        if (lamps == null || index < 0 || index >= lamps.Count || lamps[index] == null) return;
        lamps[index].SetActive(on);
    }

    public static void Puff(Vector2 at)
    {
        if (EffectManager.Instance != null) EffectManager.Instance.ActiveSmoke(at);
    }
}
