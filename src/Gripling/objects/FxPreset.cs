using Gripling.Platform;

namespace Gripling;

/// <summary>
/// Gives the particle system on its object one of the ready-made looks
/// ("smoke", "fire", "bubbles", "fireworks", "splash", "sparks") when it
/// wakes, with a few content-set changes; plays it when <see cref="play"/>.
/// </summary>
public sealed class FxPreset : Component
{
    public string preset = "smoke";
    public bool play;
    /// <summary>Multiplies the preset's particles per second (0 keeps it).</summary>
    public float rateScale;
    /// <summary>Multiplies the preset's sizes (0 keeps them).</summary>
    public float sizeScale;
    public uint seed;

    protected override void Awake()
    {
        var ps = GetComponent<ParticleSystem>();
        if (ps == null) { Log.Warn($"'{Name}': FxPreset without a particle system"); return; }
        ParticlePresets.Apply(ps, preset);
        if (rateScale > 0f) ps.RateOverTime *= rateScale;
        if (sizeScale > 0f) ps.StartSize = new MinMax(ps.StartSize.Min * sizeScale, ps.StartSize.Max * sizeScale);
        if (seed != 0) ps.Seed = seed;
        if (play) ps.Play(); else ps.Stop(true);
    }
}
