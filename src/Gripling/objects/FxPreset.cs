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
    /// <summary>Start colours replacing the preset's (a clear colour keeps them).</summary>
    public Color tintA = Color.Clear, tintB = Color.Clear;
    /// <summary>Width of a box-shaped emitter (0 keeps the preset's): bubbles across a whole pool.</summary>
    public float boxWidth;
    public int sortingOrder;

    protected override void Awake()
    {
        var ps = GetComponent<ParticleSystem>();
        if (ps == null) { Log.Warn($"'{Name}': FxPreset without a particle system"); return; }
        ParticlePresets.Apply(ps, preset);
        if (rateScale > 0f) ps.RateOverTime *= rateScale;
        if (sizeScale > 0f) ps.StartSize = new MinMax(ps.StartSize.Min * sizeScale, ps.StartSize.Max * sizeScale);
        if (seed != 0) ps.Seed = seed;
        if (tintA.A > 0f) ps.StartColorA = tintA;
        if (tintB.A > 0f) ps.StartColorB = tintB;
        if (boxWidth > 0f) { var sh = ps.Shape; sh.BoxSize = new System.Numerics.Vector2(boxWidth, sh.BoxSize.Y); ps.Shape = sh; }
        if (sortingOrder != 0) ps.SortingOrder = sortingOrder;
        if (play) ps.Play(); else ps.Stop(true);
    }
}
