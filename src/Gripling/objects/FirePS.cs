using System.Numerics;
using Gripling.Platform;

namespace Gripling;

/// <summary>A burst of flame placed in its parent's space (a torch's flare, a burning fuse end).</summary>
public sealed class FirePS : EffectAbstract
{
    public ParticleSystem ps;

    public override void Active(Vector3 pos)
    {
        Transform.LocalPosition = pos;
        GameObject.SetActive(true);
        if (ps != null) ps.Play();
    }

    public override void Active(Vector3 pos, Color color) => throw new NotSupportedException("FirePS has no coloured start");
    public override void Active(Vector3 pos, Vector3 direction) => throw new NotSupportedException("FirePS has no directed start");

    public override bool IsUsing() => ps != null && ps.IsPlaying;
}
