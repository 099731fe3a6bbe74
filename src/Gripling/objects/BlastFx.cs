using System.Numerics;
using Gripling.Platform;

namespace Gripling;

/// <summary>
/// A bomb's blast: a white flash, a fireball and a shockwave ring that runs out
/// to the blast radius (<see cref="BlastArt"/>), with embers and dark chunks
/// flying off. It marks itself in use while it plays, so every link of a chain
/// gets its own instance.
/// </summary>
public sealed class BlastFx : EffectAbstract
{
    public BlastArt art;
    public ParticleSystem[] debris = Array.Empty<ParticleSystem>();

    public override void Active(Vector3 pos) => Play(new Vector2(pos.X, pos.Y), 1f);

    /// <summary>Plays at <paramref name="at"/>; the ring reaches a little past <paramref name="radius"/>.</summary>
    public void Play(Vector2 at, float radius)
    {
        Transform.Position = new Vector3(at, -0.4f);
        GameObject.SetActive(true);
        isUsing = true;
        if (art != null) art.Restart(radius);
        if (debris != null)
            foreach (var d in debris)
            {
                if (d == null) continue;
                d.Transform.Position = new Vector3(at, -0.4f);
                d.Play();
            }
    }

    public override bool IsUsing() => isUsing;

    protected override void Update()
    {
        if (!isUsing) return;
        if (art != null && art.Age < BlastArt.Duration) return;
        if (debris != null)
            foreach (var d in debris) if (d != null && !d.IsStopped) return;
        Deactive();
    }
}
