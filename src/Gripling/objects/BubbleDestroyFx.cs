namespace Gripling;

/// <summary>A bubble's pop: a <see cref="SmokeEffect"/> with a single system (the bubble's shape when started with a renderer).</summary>
public sealed class BubbleDestroyFx : SmokeEffect
{
    protected override void Awake() => otherPS = System.Array.Empty<Gripling.Platform.ParticleSystem>();
}
