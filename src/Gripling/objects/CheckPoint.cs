using System.Collections;
using Gripling.Platform;

namespace Gripling;

/// <summary>
/// The finish point of a smile-face level. The running one publishes itself
/// in <see cref="Instance"/> when it starts: the hero's win pose moves the
/// head onto it. The hero's head (tag "Player") entering its trigger wins the
/// level once: the running level's <c>Finish</c>, the HUD's counter shows the
/// goal reached, and 0.3 s later the win sound and its particles.
/// </summary>
public sealed class CheckPoint : Component, ITriggerEnter2D
{
    /// <summary>Seconds from reaching the point to its sound and particles.</summary>
    public const float FxDelay = 0.3f;

    public static CheckPoint Instance;

    public ParticleSystem par;
    public bool isStay;
    public float timer;
    public float timeWin = 0.1f;
    public bool isFinish;

    /// <summary>Seconds since the point was reached (the art's celebration), negative before.</summary>
    public float SinceReached { get; private set; } = -1f;

    // the newest one is the one in play (a retry builds its copy before the old one is destroyed)
    protected override void Start() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Update()
    {
        if (isFinish) SinceReached += Time.DeltaTime;
    }

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (isFinish || other == null || !other.CompareTag(Tags.Player)) return;
        var level = LevelManager.Instance != null ? LevelManager.Instance.selectedLevelMap : null;
        if (level != null) level.Finish();
        if (GameUI.Instance != null) GameUI.Instance.OnChangeTargetSmileFace();
        isFinish = true;
        SinceReached = 0f;
        StartRoutine(DoPlayFx());
    }

    private IEnumerator DoPlayFx()
    {
        yield return new WaitForSeconds(FxDelay);
        PlayFx();
    }

    /// <summary>The win sound and the finish point's particles.</summary>
    public void PlayFx()
    {
        if (SoundManager.Instance != null) SoundManager.Instance.PlaySFX(SFX.winSfx, 0.65f, 0f);
        if (par != null) par.Play();
    }
}
