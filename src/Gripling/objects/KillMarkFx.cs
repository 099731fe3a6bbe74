using System.Numerics;
using Gripling.Platform;

namespace Gripling;

/// <summary>
/// The mark left where a hazard killed the hero: a jagged white-and-red
/// starburst that punches in, an expanding ring and a crossed "X", fading
/// over a second. Shape and motion carry it, so it reads without colour.
/// </summary>
public sealed class KillMarkFx : EffectAbstract
{
    public const float Duration = 1.4f;
    public KillMarkArt art;

    public override void Active(Vector3 pos)
    {
        Transform.Position = new Vector3(pos.X, pos.Y, -0.5f);
        GameObject.SetActive(true);
        if (art != null) art.Restart();
    }

    public override bool IsUsing() => art != null && art.Age < Duration;

    protected override void Update()
    {
        if (art != null && art.Age >= Duration) GameObject.SetActive(false);
    }
}
