using System.Numerics;
using Gripling.Platform;

namespace Gripling;

/// <summary>
/// The hero's stretch signal: each rope shifts toward red and thins as it
/// nears the deadly stretch, so the player sees the danger before it kills.
/// </summary>
public sealed class HeroLook : Component
{
    public MainController hero;
    /// <summary>Ratio (length / rest length) at which the warning starts and where it is full.</summary>
    public float warnFrom = 1.1f, warnFull = 1.7f;
    public Color danger = Color.Hex("#e8322a");
    /// <summary>How much thinner a rope is at full warning.</summary>
    public float thinning = 0.4f;

    private readonly List<(Rope rope, RopeRenderer r, Color start, Color end, float width)> ropes = new();

    protected override void Start()
    {
        if (hero == null) hero = GetComponent<MainController>();
        CaptureBaseColours();
    }

    /// <summary>Remembers the ropes' own colours and widths (after a skin change).</summary>
    public void CaptureBaseColours()
    {
        if (hero == null) hero = GetComponent<MainController>();
        if (hero == null) return;
        ropes.Clear();
        Add(hero.bodyRope);
        foreach (var p in hero.listMainPoints) if (p != null) Add(p.rope);
    }

    private void Add(Rope rope)
    {
        if (rope == null) return;
        var r = rope.GetComponent<RopeRenderer>();
        if (r == null) return;
        float width = r.Width;
        foreach (var e in ropes) if (e.r == r) { width = e.width; break; }
        ropes.Add((rope, r, r.StartColor, r.EndColor, width));
    }

    protected override void LateUpdate()
    {
        if (hero == null || hero.isDead) return;
        float rest = hero.restLength;
        if (!(rest > 0f)) return;
        foreach (var (rope, r, start, end, width) in ropes)
        {
            if (rope == null || r == null) continue;
            float f = Warning(rope.Length / rest);
            r.StartColor = Color.Lerp(start, danger, f * 0.85f);
            r.EndColor = Color.Lerp(end, danger, f);
            r.Width = width * (1f - thinning * f);
        }
    }

    /// <summary>0 below the warning band, 1 at its top, eased in between.</summary>
    public float Warning(float ratio)
    {
        float t = Math.Clamp((ratio - warnFrom) / Math.Max(1e-3f, warnFull - warnFrom), 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
