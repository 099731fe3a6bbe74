using System.Numerics;
using Gripling.Platform;

namespace Gripling;

/// <summary>
/// An explosion or a monster's death: a flash of smoke with flying debris.
/// It is the one effect that marks itself in use, so overlapping blasts each
/// get their own instance; it frees itself when every system has finished.
/// </summary>
public sealed class SmokeEffect2 : EffectAbstract
{
    public ParticleSystem ps;
    public ParticleSystem[] debris = Array.Empty<ParticleSystem>();

    public override void Active(Vector3 pos)
    {
        GameObject.SetActive(true);
        Transform.Position = pos;
        if (ps != null) ps.Play();
        isUsing = true;
        if (debris != null)
            foreach (var d in debris) if (d != null) d.Play();
    }

    public override void Active(Vector3 pos, Color color) { }
    public override void Active(Vector3 pos, Vector3 direction) => throw new NotSupportedException("SmokeEffect2 has no directed start");

    public override bool IsUsing() => isUsing;

    /// <summary>Called when the effect has played out: free for the next blast.</summary>
    public void DonePlay()
    {
        isUsing = false;
        Deactive();
    }

    protected override void Update()
    {
        if (!isUsing) return;
        if (ps != null && !ps.IsStopped) return;
        if (debris != null)
            foreach (var d in debris) if (d != null && !d.IsStopped) return;
        DonePlay();
    }
}
