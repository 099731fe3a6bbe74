using System.Collections;
using System.Numerics;
using Gripling.Platform;

namespace Gripling;

/// <summary>Moves its object sideways at a steady speed and wraps it around past the view's edges.</summary>
public sealed class Drift : Component
{
    public float Speed = 0.2f;
    public float HalfSpan = 6.5f;

    protected override void Update()
    {
        var p = Transform.LocalPosition;
        p.X += Speed * Time.DeltaTime;
        if (p.X > HalfSpan) p.X -= 2 * HalfSpan;
        else if (p.X < -HalfSpan) p.X += 2 * HalfSpan;
        Transform.LocalPosition = p;
    }
}
