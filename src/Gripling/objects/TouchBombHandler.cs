using System.Globalization;
using Gripling.Platform;

namespace Gripling;

/// <summary>
/// A timed bomb: a tap target the player must leave alone. It counts
/// <see cref="timer"/> seconds down on its read-out ("5.00s", "4.50s", ...);
/// when the time is up the level is won and the read-out says "BOMB DEFUSED!".
/// A tap before that sets it off: the read-out goes blank, the level is lost and
/// one of its clips plays. Once the level is decided either way it stops.
/// </summary>
public sealed class TouchBombHandler : Component, IPointerClickHandler
{
    public const string DefusedText = "BOMB DEFUSED!";

    public WorldText timerText;
    public string[] clips = { "explode" };
    public bool isActive = true;
    public float timer = 5f;
    /// <summary>The bomb's art, hidden when it goes off.</summary>
    public Renderer sr;

    protected override void Start()
    {
        if (timerText != null) timerText.text = Format(timer);
    }

    protected override void Update()
    {
        if (!isActive) return;
        var map = RunningMap();
        if (map != null && map.isFinished) { isActive = false; return; } // decided elsewhere: the hero died or won
        if (timer > 0f)
        {
            timer -= Time.DeltaTime;
            if (timerText != null) timerText.text = Format(timer);
            return;
        }
        isActive = false;
        if (map != null) map.Check();
        if (timerText != null) timerText.text = DefusedText;
    }

    public void OnPointerClick(PointerEventData e) => Tap();

    /// <summary>The player touched the bomb: it goes off and the level is lost (nothing once it has stopped).</summary>
    public void Tap()
    {
        if (!isActive) return;
        isActive = false;
        if (timerText != null) timerText.text = "";
        var map = RunningMap();
        if (map != null) map.Lose();
        if (sr != null) sr.Enabled = false;
        var fxm = EffectManager.Instance;
        if (fxm != null)
        {
            var smoke = fxm.Get(EffectManager.Explosion);
            if (smoke != null) smoke.Active(Transform.Position);
            if (fxm.Get(EffectManager.Blast) is BlastFx ring) ring.Play(Transform.Position2, 1.4f);
        }
        if (clips != null && clips.Length > 0 && SoundManager.Instance != null)
            SoundManager.Instance.PlaySFX(clips[GameRandom.Next(0, clips.Length)], 0.7f, 0f);
    }

    /// <summary>
    /// The read-out for <paramref name="seconds"/> left: truncated to hundredths, in the
    /// number's shortest form with a point, then ".00s" after one character, "0s" after
    /// three and "s" otherwise (5 → "5.00s", 4.5 → "4.50s", 4.25 → "4.25s").
    /// </summary>
    public static string Format(float seconds)
    {
        float shown = (int)(seconds * 100f) / 100f;
        var s = shown.ToString(CultureInfo.InvariantCulture);
        return s.Length switch { 1 => s + ".00s", 3 => s + "0s", _ => s + "s" };
    }

    private static LevelMap RunningMap() => LevelManager.Instance != null ? LevelManager.Instance.selectedLevelMap : null;
}
