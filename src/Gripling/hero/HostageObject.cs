using Gripling.Platform;

namespace Gripling;

/// <summary>
/// A hostage held in the level. It waits captive (often hanging from a rope)
/// until the level is decided: when the hero takes the last target it
/// celebrates, is untied and drops; when the hero dies it despairs. The hero
/// tells the hostages of its level directly, and every active hostage also
/// listens to the level map's game-wide win and lose events, so a hostage the
/// hero does not list still reacts. A hostage reacts to the first outcome only.
/// </summary>
public sealed class HostageObject : Component
{
    public const float SfxVolume = 0.7f;

    public SkeletonAnimation skeletonAnimation;
    public Rigidbody2D rb2d;
    /// <summary>The rope that binds it (may be empty); hidden when it is freed.</summary>
    public GameObject rope;
    public string winSfx;
    public string loseSfx;
    /// <summary>The prefix of its animation names ("human" plays "human/win" and "human/idle3").</summary>
    public string baseAnimation;

    private bool decided;

    /// <summary>Whether it has celebrated or despaired already.</summary>
    public bool IsDecided => decided;

    protected override void OnEnable()
    {
        TambloLevelMap.OnWinGame += Win;
        TambloLevelMap.OnLoseGame += Lose;
    }

    protected override void OnDisable()
    {
        TambloLevelMap.OnWinGame -= Win;
        TambloLevelMap.OnLoseGame -= Lose;
    }

    /// <summary>Its rigid body starts to fall (scene-wired events).</summary>
    public void PhysicsOn()
    {
        if (rb2d != null) rb2d.IsKinematic = false;
    }

    /// <summary>Celebrates, is untied and drops.</summary>
    public void Win()
    {
        if (decided) return;
        decided = true;
        baseAnimation += "/win";
        Play(baseAnimation);
        if (rb2d != null) rb2d.IsKinematic = false;
        PlayClip(winSfx);
        if (rope != null) rope.SetActive(false);
    }

    /// <summary>Despairs where it is.</summary>
    public void Lose()
    {
        if (decided) return;
        decided = true;
        PlayClip(loseSfx);
        Play(baseAnimation + "/idle3");
    }

    private void Play(string animation)
    {
        if (skeletonAnimation != null) skeletonAnimation.SetAnimation(0, animation, true);
    }

    private static void PlayClip(string clip)
    {
        if (SoundManager.Instance != null && !string.IsNullOrEmpty(clip)) SoundManager.Instance.PlaySFX(clip, SfxVolume, 0f);
    }
}
