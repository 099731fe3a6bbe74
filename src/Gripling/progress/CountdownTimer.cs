using System.Collections;
using System.Globalization;
using System.Numerics;
using Gripling.Platform;

namespace Gripling;

/// <summary>
/// A ticking cool-down on a result screen: a ring and a number count down
/// <see cref="timeCountdown"/> seconds with a tick each second; at zero the
/// ring shrinks away and, in the main mode with a heart left, the decline
/// button appears. The ticking stops as soon as the win or the lose screen closes.
/// The number is the time left truncated, so it never reads below 0.
/// </summary>
public sealed class CountdownTimer : Component
{
    public const string HideState = "HideCoolDown";

    public AudioSource audioSource;
    public AudioClip ticktok;
    public Animator anim;
    public float timeCountdown = 5f;
    public GameObject noTksBtn;
    public UiLabel timerText;
    public float currentTime;
    public UiImage countdownImg;

    /// <summary>Ticks played (tests read it).</summary>
    public int ticks;

    private Routine countdownRoutine, tickRoutine;

    protected override void OnEnable()
    {
        ResultPanel.OnClose += StopAudio;
        ResultPanelFail.OnClose += StopAudio;
        countdownRoutine = StartRoutine(DoCountdown());
        tickRoutine = StartRoutine(DoTick());
    }

    protected override void OnDisable()
    {
        ResultPanel.OnClose -= StopAudio;
        ResultPanelFail.OnClose -= StopAudio;
        StopAudio();
        StopAllRoutines();
        countdownRoutine = null;
    }

    public void StopAudio()
    {
        if (tickRoutine != null) { tickRoutine.Stop(); tickRoutine = null; }
        if (audioSource != null && audioSource.IsPlaying) audioSource.Stop();
    }

    /// <summary>The number shown for <paramref name="secondsLeft"/>: whole seconds, truncated, never negative.</summary>
    public static string Label(float secondsLeft) => ((int)Math.Max(0f, secondsLeft)).ToString(CultureInfo.InvariantCulture);

    private IEnumerator DoCountdown()
    {
        if (noTksBtn != null) noTksBtn.SetActive(false);
        currentTime = timeCountdown;
        if (anim != null) anim.Play("Idle");
        while (currentTime > 0f)
        {
            currentTime -= Time.DeltaTime;
            if (countdownImg != null) countdownImg.FillAmount = timeCountdown > 0 ? Math.Max(0f, currentTime / timeCountdown) : 0f;
            if (timerText != null) timerText.Text = Label(currentTime);
            yield return new WaitForEndOfFrame();
        }
        currentTime = 0f;
        if (countdownImg != null) countdownImg.FillAmount = 0f;
        if (timerText != null) timerText.Text = "0";
        if (anim != null) anim.Play(HideState);
        var game = GameController.Instance;
        int mode = game != null ? game.currentMode : 0;
        if (mode == 0 && PrefInfo.GetHeart() >= 1 && noTksBtn != null) noTksBtn.SetActive(true);
        countdownRoutine = null;
    }

    private IEnumerator DoTick()
    {
        while (currentTime > 0f && Prefs.GetInt(PrefInfo.KeySoundOn, 1) == 1)
        {
            ticks++;
            if (audioSource != null && ticktok != null) audioSource.PlayOneShot(ticktok);
            yield return new WaitForSeconds(1f);
        }
        tickRoutine = null;
    }

    // ---- look ----

    /// <summary>A small ring with the number in it, for a corner of a button or a card.</summary>
    public static CountdownTimer Build(Component parent, string name, float diameter, float seconds)
    {
        var rt = Ui.Element(parent, name);
        rt.SizeDelta = new Vector2(diameter, diameter);
        var ct = rt.GameObject.AddComponent<CountdownTimer>();
        ct.timeCountdown = seconds;
        var fill = Ui.RadialDial(rt, "Ring", diameter, UiTheme.Red, out var centre);
        fill.TopColor = UiTheme.RedTop;
        fill.GetComponent<RectTransform>().Transform.Parent.GetComponent<RectTransform>().Stretch();
        ct.countdownImg = fill;
        ct.timerText = centre;
        ct.audioSource = rt.GameObject.AddComponent<AudioSource>();
        ct.audioSource.Volume = 0.6f;
        ct.ticktok = GameSounds.Get(GameSounds.Tick);
        var a = rt.GameObject.AddComponent<Animator>();
        a.SetCustomSetter("scale", v => rt.Scale = new Vector2(v, v));
        a.AddState("Idle", new AnimatorClip("Idle", 0.1f).Curve(ClipProperty.Custom, "scale", Ease.Linear, (0f, 1f), (0.1f, 1f)), isDefault: true);
        a.AddState(HideState, new AnimatorClip(HideState, 0.3f).Curve(ClipProperty.Custom, "scale", Ease.InBack, (0f, 1f), (0.3f, 0f)));
        ct.anim = a;
        return ct;
    }
}
