using System.Collections;
using System.Numerics;
using Gripling.Platform;

namespace Gripling;

/// <summary>Hops its object up and down in parabolic jumps with a small squash on landing (a timed routine).</summary>
public sealed class Hopper : Component
{
    public float Height = 1.6f;
    public float HopSeconds = 0.7f;
    public float RestSeconds = 0.35f;

    protected override void Start() => StartRoutine(Hop());

    private IEnumerator Hop()
    {
        var rest = Transform.LocalPosition;
        var wait = new WaitForSeconds(RestSeconds);
        var squashTime = new WaitForSeconds(0.09f);
        while (true)
        {
            float t = 0;
            while (t < HopSeconds)
            {
                t += Time.DeltaTime;
                float k = Math.Clamp(t / HopSeconds, 0f, 1f);
                Transform.LocalPosition = rest + new Vector3(0, 4f * k * (1f - k) * Height, 0);
                // stretch a little while rising fast, round at the top
                float stretch = 1f + 0.08f * MathF.Abs(1f - 2f * k);
                Transform.LocalScale = new Vector3(1f / stretch, stretch, 1f);
                yield return null;
            }
            Transform.LocalPosition = rest - new Vector3(0, 0.06f, 0);
            Transform.LocalScale = new Vector3(1.16f, 0.86f, 1f);
            yield return squashTime;
            Transform.LocalPosition = rest;
            Transform.LocalScale = Vector3.One;
            yield return wait;
        }
    }
}
