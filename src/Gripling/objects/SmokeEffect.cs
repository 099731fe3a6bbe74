using System.Numerics;
using Gripling.Platform;

namespace Gripling;

/// <summary>
/// A debris or smoke burst: under a parent, at a point, or shaped like a
/// broken sprite (<see cref="otherPS"/> emit from the same shape). Busy while
/// <see cref="ps"/> plays; its flag never rises, so the first instance is
/// restarted at each use.
/// </summary>
public class SmokeEffect : EffectAbstract
{
    public ParticleSystem ps;
    public ParticleSystem[] otherPS = Array.Empty<ParticleSystem>();

    public override void Active(Transform parent)
    {
        Transform.SetParent(parent, false);
        GameObject.SetActive(true);
        if (ps != null) ps.Play();
    }

    public override void Active(Renderer sr)
    {
        GameObject.SetActive(true);
        EmitFromShapeOf(ps, sr);
        if (otherPS != null)
            foreach (var o in otherPS) EmitFromShapeOf(o, sr);
        if (ps != null) ps.Play();
        if (otherPS != null)
            foreach (var o in otherPS) if (o != null) o.Play();
    }

    public override void Active(Vector3 pos)
    {
        Transform.Position = pos;
        GameObject.SetActive(true);
        if (ps != null) ps.Play();
    }

    public override void Active(Vector3 pos, Color color) => throw new NotSupportedException(GetType().Name + " has no coloured start");
    public override void Active(Vector3 pos, Vector3 direction) => throw new NotSupportedException(GetType().Name + " has no directed start");

    public override bool IsUsing() => ps != null && ps.IsEmittingOrAlive;
}
