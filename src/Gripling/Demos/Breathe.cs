/*
 * Turns accumulated frame time into a sine wave and writes it to the local scale every frame,
 * replacing any authored scale; X loses what Y gains.
 */
using System.Collections;
using System.Numerics;
using Gripling.Platform;

namespace Gripling;

/// <summary>A slow squash-and-stretch, so a resting character looks alive.</summary>
public sealed class Breathe : Component
{
    public float Period = 2.4f;
    public float Amount = 0.035f;
    private float phase;

    protected override void Update()
    {
        phase += Time.DeltaTime / Period;
        if (phase > 1f) phase -= 1f;
        float s = MathF.Sin(phase * MathF.Tau) * Amount;
        Transform.LocalScale = new Vector3(1f - s, 1f + s, 1f);
    }
}
