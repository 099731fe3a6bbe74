/*
 * Fills in a particle system's settings from fixed recipes picked by a string key or by calling a
 * recipe directly. Creation builds an inactive object, adds the system, passes it through the name
 * lookup and only then activates it, so the settings are in place before the object goes live. The
 * recipes hold no state of their own and write straight into the system they are given. Each sets
 * only the properties it names; whatever it leaves out, such as drag for bubbles, keeps the value
 * the system already had.
 */
using System.Numerics;

namespace Gripling.Platform;

/// <summary>
/// Ready-made particle looks: smoke puffs, fire, bubbles, fireworks, splashes
/// and sparks. Each <c>Apply*</c> configures an existing system; <see cref="Create"/>
/// makes an object with one at a position. Sizes are in world units (metres).
/// </summary>
public static class ParticlePresets
{
    /// <summary>
    /// The keys the switch in Apply accepts, in the same spelling. A new preset needs an entry here
    /// and a case there.
    /// </summary>
    public static readonly string[] Names = { "smoke", "fire", "bubbles", "fireworks", "splash", "sparks" };

    /// <summary>A new object with a configured particle system; unknown presets are logged and give a plain system.</summary>
    public static ParticleSystem Create(string preset, Vector3 position, Transform parent = null, bool play = true)
    {
        // Starts inactive so that the preset and PlayOnAwake can be set before activation.
        var go = GameObject.CreateInactive("fx " + preset, parent);
        // With a parent the position is an offset in the parent's space; without one it is a world
        // position.
        if (parent != null) go.Transform.LocalPosition = position; else go.Transform.Position = position;
        var ps = go.AddComponent<ParticleSystem>();
        Apply(ps, preset);
        ps.PlayOnAwake = play;
        // Must stay last: activating earlier would wake the system before PlayOnAwake and the
        // preset are set.
        go.SetActive(true);
        return ps;
    }

    /// <summary>
    /// Matches the name exactly, including case. An unknown or null name only logs a warning and
    /// leaves the system's settings untouched, which is why Create still returns a usable plain
    /// system.
    /// </summary>
    public static void Apply(ParticleSystem ps, string preset)
    {
        switch (preset)
        {
            case "smoke": ApplySmoke(ps); break;
            case "fire": ApplyFire(ps); break;
            case "bubbles": ApplyBubbles(ps); break;
            case "fireworks": ApplyFireworks(ps); break;
            case "splash": ApplySplash(ps); break;
            case "sparks": ApplySparks(ps); break;
            default: Log.Warn($"no particle preset '{preset}'"); break;
        }
    }

    /// <summary>A one-shot puff of soft grey clouds that swell, drift up and fade.</summary>
    public static void ApplySmoke(ParticleSystem ps)
    {
        // With a zero rate the burst below is the only source of particles. Lifetimes reach 1.1 s,
        // so puffs outlast the 0.6 s emission period.
        ps.Duration = 0.6f; ps.Looping = false; ps.RateOverTime = 0f;
        // Clearing first keeps a repeated call from stacking a second burst of 14 on the same
        // system.
        ps.ClearBursts(); ps.AddBurst(0f, 14);
        ps.Shape = new ParticleShape { Kind = EmissionShape.Circle, Radius = 0.15f };
        ps.StartLifetime = new(0.6f, 1.1f); ps.StartSpeed = new(0.4f, 1.1f); ps.StartSize = new(0.25f, 0.45f);
        ps.StartColorA = Color.Hex("#f2f0ec"); ps.StartColorB = Color.Hex("#b9b4ae");
        // The negative gravity gives the upward drift, while the drag slows the initial outward
        // speed.
        ps.GravityModifier = -0.05f; ps.Drag = 2.5f; ps.WobbleAmplitude = 0.15f;
        ps.SizeOverLifetime = new ParticleCurve((0f, 0.6f), (0.3f, 1.2f), (1f, 1.6f));
        ps.ColorOverLifetime = new ParticleGradient((0f, new Color(1, 1, 1, 0.9f)), (0.6f, new Color(1, 1, 1, 0.55f)), (1f, new Color(1, 1, 1, 0f)));
        ps.Look = ParticleLook.Soft; ps.Softness = 0.55f; ps.MaxParticles = 64;
    }

    /// <summary>A steady flame: bright yellow cores rising, reddening and shrinking.</summary>
    public static void ApplyFire(ParticleSystem ps)
    {
        // No burst is added after the clear, so the flame is fed by the rate alone. At 45 per
        // second and lifetimes up to 0.8 s about 36 particles live at once, well under the cap of
        // 80.
        ps.Duration = 1f; ps.Looping = true; ps.RateOverTime = 45f; ps.ClearBursts();
        ps.Shape = new ParticleShape { Kind = EmissionShape.Cone, Angle = 12, Direction = 90, Radius = 0.12f };
        ps.StartLifetime = new(0.45f, 0.8f); ps.StartSpeed = new(0.6f, 1.2f); ps.StartSize = new(0.22f, 0.34f);
        ps.StartColorA = Color.Hex("#fff3a0"); ps.StartColorB = Color.Hex("#ffd24a");
        ps.GravityModifier = -0.08f; ps.Drag = 0.8f; ps.WobbleAmplitude = 0.25f; ps.WobbleFrequency = 3f;
        ps.SizeOverLifetime = new ParticleCurve((0f, 0.8f), (0.25f, 1f), (1f, 0.15f));
        // The last pair of digits in the eight-digit colours is alpha: cc is 0.8 and 00 is fully
        // transparent, so flames thin out before they die.
        ps.ColorOverLifetime = new ParticleGradient((0f, Color.White), (0.35f, Color.Hex("#ff9a3c")), (0.75f, Color.Hex("#e8432ecc")), (1f, Color.Hex("#7a1e1e00")));
        ps.Look = ParticleLook.Soft; ps.Softness = 0.5f; ps.MaxParticles = 80;
    }

    /// <summary>Bubbles rising from an area, swaying.</summary>
    public static void ApplyBubbles(ParticleSystem ps)
    {
        // At 6 per second and at most 2.6 s of life, about 16 bubbles exist together, under the
        // cap of 40.
        ps.Duration = 2f; ps.Looping = true; ps.RateOverTime = 6f; ps.ClearBursts();
        ps.Shape = new ParticleShape { Kind = EmissionShape.Box, BoxSize = new Vector2(1.2f, 0.1f), Direction = 90, Spread = 10 };
        ps.StartLifetime = new(1.6f, 2.6f); ps.StartSpeed = new(0.35f, 0.7f); ps.StartSize = new(0.1f, 0.26f);
        ps.StartColorA = Color.Hex("#c9f1ff"); ps.StartColorB = Color.Hex("#e6fbff");
        // With no gravity the rise comes only from the start speed along direction 90; the wobble
        // adds the sway.
        ps.GravityModifier = 0f; ps.WobbleAmplitude = 0.35f; ps.WobbleFrequency = 1.2f;
        ps.SizeOverLifetime = new ParticleCurve((0f, 0.4f), (0.15f, 1f), (1f, 1.1f));
        // Alpha stays full until 85% of the life, then drops to 0: a bubble living 2 s starts
        // fading at 1.7 s.
        ps.ColorOverLifetime = new ParticleGradient((0f, Color.White), (0.85f, Color.White), (1f, new Color(1, 1, 1, 0)));
        ps.Look = ParticleLook.Bubble; ps.MaxParticles = 40;
    }

    /// <summary>Celebration: coloured star bursts at random spots, trailing and falling gently.</summary>
    public static void ApplyFireworks(ParticleSystem ps)
    {
        ps.Duration = 2.4f; ps.Looping = true; ps.RateOverTime = 0f;
        // Bursts are 0.8 s apart, and the 2.4 s loop keeps that gap from the last one to the next
        // cycle's first. Particles live at most 1.3 s, so no more than two bursts overlap: 84
        // particles, under the cap of 200.
        ps.ClearBursts(); ps.AddBurst(0f, 42); ps.AddBurst(0.8f, 42); ps.AddBurst(1.6f, 42);
        ps.Shape = new ParticleShape { Kind = EmissionShape.Point };
        ps.BurstSpread = new Vector2(3.2f, 2.2f);
        // Colours come from this palette; StartColorA and StartColorB are not set here.
        ps.Palette = new[] { Color.Hex("#ff5a7a"), Color.Hex("#ffd447"), Color.Hex("#5cd8ff"), Color.Hex("#8cff7a"), Color.Hex("#c08bff"), Color.Hex("#ff9a3c") };
        ps.BurstPalette = true;
        ps.StartLifetime = new(0.9f, 1.3f); ps.StartSpeed = new(2f, 3f); ps.StartSize = new(0.09f, 0.13f);
        ps.GravityModifier = 0.12f; ps.Drag = 1.6f;
        ps.SizeOverLifetime = new ParticleCurve((0f, 1f), (0.7f, 0.9f), (1f, 0.3f));
        ps.ColorOverLifetime = new ParticleGradient((0f, Color.White), (0.6f, Color.White), (1f, new Color(1, 1, 1, 0)));
        ps.Look = ParticleLook.Spark; ps.StreakSeconds = 0.08f; ps.MaxParticles = 200;
    }

    /// <summary>Drops thrown up and out, falling back.</summary>
    public static void ApplySplash(ParticleSystem ps)
    {
        ps.Duration = 0.4f; ps.Looping = false; ps.RateOverTime = 0f;
        ps.ClearBursts(); ps.AddBurst(0f, 18);
        ps.Shape = new ParticleShape { Kind = EmissionShape.Cone, Angle = 40, Direction = 90, Radius = 0.15f };
        ps.StartLifetime = new(0.5f, 0.8f); ps.StartSpeed = new(2f, 3.5f); ps.StartSize = new(0.07f, 0.14f);
        ps.StartColorA = Color.Hex("#7fd3ff"); ps.StartColorB = Color.Hex("#d4f2ff");
        // Positive gravity pulls the drops back down after the upward cone throws them, unlike the
        // negative values used for smoke and fire.
        ps.GravityModifier = 1f;
        ps.SizeOverLifetime = new ParticleCurve((0f, 1f), (1f, 0.5f));
        ps.ColorOverLifetime = new ParticleGradient((0f, Color.White), (0.7f, Color.White), (1f, new Color(1, 1, 1, 0)));
        ps.Look = ParticleLook.Soft; ps.Softness = 0.25f; ps.MaxParticles = 40;
    }

    /// <summary>A quick spray of hot streaks (saws, lasers, impacts).</summary>
    public static void ApplySparks(ParticleSystem ps)
    {
        // Emits just the one burst of 16; with lives of 0.45 s at most, the spray is over in under
        // half a second.
        ps.Duration = 0.3f; ps.Looping = false; ps.RateOverTime = 0f;
        ps.ClearBursts(); ps.AddBurst(0f, 16);
        ps.Shape = new ParticleShape { Kind = EmissionShape.Cone, Angle = 55, Direction = 90 };
        ps.StartLifetime = new(0.2f, 0.45f); ps.StartSpeed = new(2.5f, 4.5f); ps.StartSize = new(0.04f, 0.07f);
        ps.StartColorA = Color.Hex("#fff6b0"); ps.StartColorB = Color.Hex("#ffb347");
        ps.GravityModifier = 0.6f; ps.Drag = 1f;
        // The final colour has alpha 00, so streaks cool to orange and fade out instead of
        // vanishing abruptly.
        ps.ColorOverLifetime = new ParticleGradient((0f, Color.White), (0.5f, Color.Hex("#ffc070")), (1f, Color.Hex("#ff602000")));
        ps.Look = ParticleLook.Spark; ps.StreakSeconds = 0.04f; ps.MaxParticles = 48;
    }
}
