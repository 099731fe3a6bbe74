using System.Numerics;
using Gripling.Platform;

namespace Gripling;

/// <summary>
/// Shows what killed the hero and where: the kill mark at the contact point,
/// a punch of the hazard itself (it swells and settles); the shake of
/// the view comes with the hero's own death (its vibration). Called once, by the hazard whose contact was the killing blow.
/// </summary>
public static class KillMark
{
    public static void Show(Vector2 at, Transform hazard)
    {
        var fx = EffectManager.Instance != null ? EffectManager.Instance.Get(EffectManager.KillMark) : null;
        if (fx != null) fx.Active(new Vector3(at, 0f));
        if (hazard != null)
        {
            var saw = hazard.GetComponent<SawArt>();
            if (saw != null) saw.SparkBurst(at);
            var s = hazard.LocalScale;
            hazard.LocalScale = s * 1.18f;
            Tween.Scale(hazard, s, 0.35f).SetEase(Ease.OutBack).SetLink(hazard.GameObject);
        }
    }
}
