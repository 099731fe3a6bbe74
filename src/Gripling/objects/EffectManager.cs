using Gripling.Platform;

namespace Gripling;

/// <summary>Celebration effects shared by screens. This first form tracks whether the win fireworks are up.</summary>
public sealed class EffectManager : Component
{
    public static EffectManager Instance;
    public bool FireWork2Playing { get; private set; }

    protected override void Awake() => Singleton.Claim(ref Instance, this);
    protected override void OnDestroy() => Singleton.Release(ref Instance, this);

    public void PlayFireWork2()
    {
        if (SoundManager.Instance != null) SoundManager.Instance.PlaySFX(SFX.firework, 1f, 0f);
        FireWork2Playing = true;
    }

    public void StopFireWork2() => FireWork2Playing = false;

    /// <summary>Adds the shared effects to the main scene.</summary>
    internal sealed class Builder : IManagerBuilder
    {
        public int Order => 50;
        public void Build(GameObject managers) => managers.AddComponent<EffectManager>();
    }
}
