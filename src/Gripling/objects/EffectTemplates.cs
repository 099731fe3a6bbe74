/*
 * Builds the particle and art objects behind the game's effects entirely in code. Each pooled kind
 * is an inactive root carrying an effect component, whose fields are pointed at the particle
 * systems or art made with it, so a copy of the root brings its whole look along. Two private
 * helpers make nearly all the particle systems: one for standalone systems, one for those hanging
 * under an effect root. Both apply a named preset first, and the builders then override single
 * values. Nothing built here plays by itself; whoever holds the result activates or plays it.
 */
using System.Numerics;
using Gripling.Platform;

namespace Gripling;

/// <summary>
/// The default look of each effect kind, made in code: inactive template
/// objects under the effect manager, copied into its pools.
/// </summary>
public static class EffectTemplates
{
    /// <summary>
    /// Position in the result tells the kinds apart: 0 block debris, 1 box debris, 2 bubble pop, 3
    /// explosion, 4 kill mark, 5 flame, 6 blast. Inserting or reordering an entry shifts the index
    /// of those after it.
    /// </summary>
    public static GameObject[] Build(Transform parent)
    {
        // The holder is inactive and so is each root under it, so a copy has to be switched on
        // itself, as FirePS.Active does.
        var holder = GameObject.CreateInactive("Effect Templates", parent);
        return new[]
        {
            Debris(holder.Transform, "Block Debris", Color.Hex("#d8b77e"), Color.Hex("#8a6a3d"), splinters: false),
            Debris(holder.Transform, "Box Debris", Color.Hex("#c58a4a"), Color.Hex("#7a4f24"), splinters: true),
            BubblePop(holder.Transform),
            Explosion(holder.Transform),
            KillMarkTemplate(holder.Transform),
            Flame(holder.Transform),
            BlastTemplate(holder.Transform),
        };
    }

    /// <summary>The smoke puff (entry 0) and the win fireworks.</summary>
    public static ParticleSystem[] BuildFireworks(Transform parent)
    {
        var puff = System(parent, "Smoke Puff", "smoke");
        puff.SortingOrder = 20;
        var win = System(parent, "Win Fireworks", "fireworks");
        // Set after the preset has been applied, so the win show runs once whatever the preset
        // says.
        win.Looping = false;
        win.Transform.Position = new Vector3(0f, 3f, 0f);
        return new[] { puff, win };
    }

    /// <summary>The celebration: two bursts high on either side, hidden until played.</summary>
    public static ParticleSystem[] BuildCelebration(Transform parent)
    {
        var left = System(parent, "Celebration L", "fireworks");
        left.Transform.Position = new Vector3(-2f, 4f, 0f);
        var right = System(parent, "Celebration R", "fireworks");
        right.Transform.Position = new Vector3(2f, 3.4f, 0f);
        // Both sides share one preset; a seed set on the right one alone keeps its random spread
        // from having to match the left's.
        right.Seed = 7;
        // The helper hands systems back active, so hiding the pair has to happen here, after
        // setup.
        left.GameObject.SetActive(false);
        right.GameObject.SetActive(false);
        return new[] { left, right };
    }

    /// <summary>
    /// Creates the object inactive and activates it last, so PlayOnAwake is already off when it
    /// wakes.
    /// </summary>
    private static ParticleSystem System(Transform parent, string name, string preset)
    {
        var go = GameObject.CreateInactive(name, parent);
        var ps = go.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        ParticlePresets.Apply(ps, preset);
        ps.SortingOrder = 20;
        go.SetActive(true);
        return ps;
    }

    /// <summary>
    /// Expects a root that is still inactive: the child's own switch is turned on here, leaving the
    /// root's switch to show or hide the whole effect.
    /// </summary>
    private static ParticleSystem Child(GameObject go, string name, string preset)
    {
        var child = GameObject.CreateInactive(name, go.Transform);
        child.SetActive(true);
        var ps = child.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        ParticlePresets.Apply(ps, preset);
        ps.SortingOrder = 20;
        return ps;
    }

    /// <summary>Chunks that tumble down, a dusty cloud, and for wood long splinters flung out along their flight.</summary>
    private static GameObject Debris(Transform parent, string name, Color a, Color b, bool splinters)
    {
        var go = GameObject.CreateInactive(name, parent);
        var fx = go.AddComponent<SmokeEffect>();
        fx.ps = Child(go, "Chunks", "splash");
        fx.ps.StartColorA = a; fx.ps.StartColorB = b;
        fx.ps.Look = ParticleLook.Disc;
        fx.ps.StartSize = new MinMax(0.12f, 0.26f);
        // Clearing first drops the preset's own bursts; otherwise the 24 chunks would come on top
        // of them.
        fx.ps.ClearBursts(); fx.ps.AddBurst(0f, 24);
        fx.ps.GravityModifier = 1.4f;
        // Dust has the same colours for both materials; the a and b arguments tint only the
        // chunks.
        var dust = Child(go, "Dust", "smoke");
        dust.StartColorA = Color.Hex("#e2d2b4"); dust.StartColorB = Color.Hex("#a68f6a");
        dust.StartSize = new MinMax(0.35f, 0.6f);
        dust.ClearBursts(); dust.AddBurst(0f, 18);
        // Blocks stop here with 24 + 18 = 42 burst particles; boxes go on to add 16 splinters, 58
        // in all.
        if (!splinters)
        {
            fx.otherPS = new[] { dust };
            return go;
        }
        var shards = Child(go, "Splinters", "sparks");
        shards.StartColorA = Color.Hex("#e8b774"); shards.StartColorB = Color.Hex("#8a5a2b");
        shards.StreakSeconds = 0.09f;
        shards.StartSize = new MinMax(0.05f, 0.08f);
        shards.GravityModifier = 1.2f;
        shards.ClearBursts(); shards.AddBurst(0f, 16);
        fx.otherPS = new[] { dust, shards };
        return go;
    }

    private static GameObject BubblePop(Transform parent)
    {
        var go = GameObject.CreateInactive("Bubble Pop", parent);
        var fx = go.AddComponent<BubbleDestroyFx>();
        // little bubbles and bright drops flung out of the skin's outline
        fx.ps = Child(go, "Drops", "splash");
        fx.ps.StartColorA = Color.Hex("#ffffff"); fx.ps.StartColorB = Color.Hex("#7fd8ff");
        fx.ps.Look = ParticleLook.Bubble;
        fx.ps.StartSize = new MinMax(0.1f, 0.24f);
        fx.ps.ClearBursts(); fx.ps.AddBurst(0f, 22);
        // About a fifth of the debris chunks' pull (0.3 against 1.4), so drops drift where chunks
        // tumble.
        fx.ps.GravityModifier = 0.3f;
        return go;
    }

    private static GameObject Explosion(Transform parent)
    {
        var go = GameObject.CreateInactive("Explosion", parent);
        var fx = go.AddComponent<SmokeEffect2>();
        fx.ps = Child(go, "Smoke", "smoke");
        // Only size, speed and colour change here; the bursts stay as the preset set them.
        fx.ps.StartSize = new MinMax(0.45f, 0.8f);
        fx.ps.StartSpeed = new MinMax(1f, 2.2f);
        fx.ps.StartColorA = Color.Hex("#d9c9ef"); fx.ps.StartColorB = Color.Hex("#8c74b0");
        var sparks = Child(go, "Sparks", "sparks");
        var bits = Child(go, "Bits", "splash");
        bits.StartColorA = Color.Hex("#6b3fa0"); bits.StartColorB = Color.Hex("#2d1a44");
        bits.Look = ParticleLook.Disc;
        fx.debris = new[] { sparks, bits };
        return go;
    }

    private static GameObject KillMarkTemplate(Transform parent)
    {
        var go = GameObject.CreateInactive("Kill Mark", parent);
        var art = go.AddComponent<KillMarkArt>();
        // The highest order used here: particles sit at 20 and the blast art at 21.
        art.SortingOrder = 40;
        go.AddComponent<KillMarkFx>().art = art;
        return go;
    }

    private static GameObject BlastTemplate(Transform parent)
    {
        var go = GameObject.CreateInactive("Blast", parent);
        var art = go.AddComponent<BlastArt>();
        art.SortingOrder = 21;
        var fx = go.AddComponent<BlastFx>();
        fx.art = art;
        var embers = Child(go, "Embers", "sparks");
        embers.StartColorA = Color.Hex("#fff3b0"); embers.StartColorB = Color.Hex("#ff7a1a");
        embers.StartSpeed = new MinMax(3f, 7f);
        var chunks = Child(go, "Chunks", "splash");
        chunks.StartColorA = Color.Hex("#3a3340"); chunks.StartColorB = Color.Hex("#17141c");
        chunks.Look = ParticleLook.Disc;
        chunks.StartSize = new MinMax(0.08f, 0.18f);
        chunks.StartSpeed = new MinMax(3f, 6f);
        fx.debris = new[] { embers, chunks };
        return go;
    }

    private static GameObject Flame(Transform parent)
    {
        var go = GameObject.CreateInactive("Flame", parent);
        var fx = go.AddComponent<FirePS>();
        // The system sits on the root itself, not on a child, so the settings the helper would
        // make are repeated below.
        fx.ps = go.AddComponent<ParticleSystem>();
        fx.ps.PlayOnAwake = false;
        ParticlePresets.ApplyFire(fx.ps);
        // FirePS.IsUsing reads IsPlaying, so a looping flame would count as in use until something
        // stopped it.
        fx.ps.Looping = false;
        fx.ps.SortingOrder = 20;
        return go;
    }
}
