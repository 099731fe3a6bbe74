using System.Numerics;
using Gripling.Platform;

namespace Gripling;

/// <summary>
/// Hands out pre-made particle effects by kind. At start it makes four
/// instances of each template (idle, inactive); <see cref="Get"/> returns the
/// first instance not marked in use, and only when every one is in use makes
/// another (kept for later). So breaking, popping and exploding create no
/// objects in play. Also the smoke puff, the win fireworks, the celebration
/// fireworks, and a steady pulse value.
/// </summary>
public sealed class EffectManager : Component
{
    /// <summary>Effect kinds: a breakable block's debris, a wooden box's debris, a bubble's pop, an explosion or a monster's death, the kill mark, a burst of flame, a bomb's flash and shockwave.</summary>
    public const int BlockDebris = 0, BoxDebris = 1, BubblePop = 2, Explosion = 3, KillMark = 4, Flame = 5, Blast = 6;
    public const int InstancesPerKind = 4;

    public static EffectManager Instance;

    /// <summary>One template per kind, indexed by kind (made by <see cref="EffectTemplates"/> when the scene sets none).</summary>
    public GameObject[] effectTemplates;
    public readonly List<List<EffectAbstract>> list = new();
    /// <summary>Entry 0 is also the smoke puff.</summary>
    public ParticleSystem[] fireworks;
    public ParticleSystem[] fireworks2;
    public Transform firework;
    public float a;
    public float sinValue;
    private bool setUp;

    public bool FireWork2Playing { get; private set; }

    protected override void Awake() => Singleton.Claim(ref Instance, this);
    protected override void Start() => SetUp();
    protected override void OnDestroy() => Singleton.Release(ref Instance, this);

    /// <summary>Makes the templates (if the scene set none) and four idle instances of each.</summary>
    public void SetUp()
    {
        if (setUp) return;
        setUp = true;
        if (effectTemplates == null || effectTemplates.Length == 0) effectTemplates = EffectTemplates.Build(Transform);
        if (fireworks == null || fireworks.Length == 0) fireworks = EffectTemplates.BuildFireworks(Transform);
        if (fireworks2 == null || fireworks2.Length == 0) fireworks2 = EffectTemplates.BuildCelebration(Transform);
        list.Clear();
        foreach (var template in effectTemplates)
        {
            var instances = new List<EffectAbstract>();
            list.Add(instances);
            for (int i = 0; i < InstancesPerKind; i++) MakeInstance(template, instances);
        }
    }

    private EffectAbstract MakeInstance(GameObject template, List<EffectAbstract> into)
    {
        if (template == null) return null;
        var copy = EngineObject.Instantiate(template, Transform);
        var fx = copy.GetComponent<EffectAbstract>();
        if (fx == null)
        {
            Log.Warn($"effect template '{template.Name}' has no effect component");
            EngineObject.Destroy(copy);
            return null;
        }
        into.Add(fx);
        fx.Deactive();
        return fx;
    }

    /// <summary>An instance of kind <paramref name="type"/>: the first not in use, else a new one. Null for an unknown kind.</summary>
    public EffectAbstract Get(int type)
    {
        SetUp();
        if ((uint)type >= (uint)list.Count)
        {
            Log.Warn($"no effect of kind {type}");
            return null;
        }
        var instances = list[type];
        for (int i = 0; i < instances.Count; i++)
            if (instances[i] != null && !instances[i].isUsing) return instances[i];
        return MakeInstance(effectTemplates[type], instances);
    }

    /// <summary>A puff of smoke at <paramref name="v"/>.</summary>
    public void ActiveSmoke(Vector2 v)
    {
        SetUp();
        var puff = fireworks.Length > 0 ? fireworks[0] : null;
        if (puff == null) return;
        puff.Transform.Position = new Vector3(v.X, v.Y, 0f);
        puff.Play();
    }

    public void PlayFireWork()
    {
        SetUp();
        foreach (var f in fireworks) if (f != null) f.Play();
    }

    public void PlayFireWork2()
    {
        SetUp();
        if (SoundManager.Instance != null) SoundManager.Instance.PlaySFX(SFX.firework, 1f, 0f);
        foreach (var f in fireworks2)
        {
            if (f == null) continue;
            f.GameObject.SetActive(true);
            f.Play();
        }
        FireWork2Playing = true;
    }

    public void StopFireWork2()
    {
        if (fireworks2 != null)
            foreach (var f in fireworks2) if (f != null) f.GameObject.SetActive(false);
        FireWork2Playing = false;
    }

    public float GetSinValue() => sinValue;

    protected override void Update()
    {
        sinValue = MathF.Sin(a);
        a += 0.15707964f;
        if (a >= 6.2831855f) a = 0f;
    }

    /// <summary>Adds the shared effects to the main scene.</summary>
    internal sealed class Builder : IManagerBuilder
    {
        public int Order => 50;
        public void Build(GameObject managers) => managers.AddComponent<EffectManager>();
    }
}
