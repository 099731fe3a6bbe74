using System.Globalization;
using System.Numerics;
using Gripling.Platform;

namespace Gripling;

/// <summary>
/// The seasonal countdown: days, hours, minutes and seconds until the next
/// New Year (local midnight of 1 January), refreshed once a second. Once the
/// moment has passed it reads zero everywhere instead of negative numbers.
/// </summary>
public sealed class TimeCounter : Component
{
    public UiLabel dayText, hourText, minuteText, secondText;
    public DateTime newYear;
    public float timer;

    protected override void Start() => newYear = NextNewYear(Clock.Now);

    /// <summary>1 January of the year after <paramref name="now"/>, at 00:00.</summary>
    public static DateTime NextNewYear(DateTime now) => now.Year >= 9999 ? DateTime.MaxValue : new DateTime(now.Year + 1, 1, 1, 0, 0, 0, now.Kind);

    public static string Convert(int n) => TimeLeft.Two(n);

    /// <summary>The four labels' texts at <paramref name="now"/>: days, hours, minutes and seconds left, zero once passed.</summary>
    public static (string Days, string Hours, string Minutes, string Seconds) Texts(DateTime target, DateTime now)
    {
        var span = TimeLeft.Until(target, now);
        return (Convert(span.Days), Convert(span.Hours), Convert(span.Minutes), Convert(span.Seconds));
    }

    protected override void Update()
    {
        if (timer > 0f) { timer -= Time.DeltaTime; return; }
        if (newYear == default) newYear = NextNewYear(Clock.Now);
        var t = Texts(newYear, Clock.Now);
        if (dayText != null) dayText.Text = t.Days;
        if (hourText != null) hourText.Text = t.Hours;
        if (minuteText != null) minuteText.Text = t.Minutes;
        if (secondText != null) secondText.Text = t.Seconds;
        timer = 1f;
    }

    // ---- look ----

    /// <summary>A festive strip: "New Year in" and four number boxes (d, h, m, s).</summary>
    public static TimeCounter Build(Component parent, string name, Vector2 size)
    {
        var strip = Ui.Image(parent, name, Color.Hex("#3a2a6e"), size.Y / 2);
        strip.TopColor = Color.Hex("#5a3fa8");
        strip.OutlineColor = UiTheme.Gold; strip.OutlineWidth = 2;
        strip.RaycastTarget = false;
        strip.RectTransform.SizeDelta = size;
        var tc = strip.GameObject.AddComponent<TimeCounter>();
        var star = Ui.Image(strip, "Star", Color.White);
        star.Sprite = UiArt.Star;
        star.PreserveAspect = true;
        star.RaycastTarget = false;
        star.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(12, 0), new Vector2(32, 32), new Vector2(0, 0.5f));
        var caption = Ui.Label(strip, "Caption", PanelLook.Text("/Common/NewYearIn", "New Year in"), UiTheme.SmallSize - 2, Color.White, true);
        caption.Align = TextAlign.Left;
        caption.Wrap = false;
        caption.AutoFit = true; caption.MinFontSize = 12;
        caption.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(50, 0), new Vector2(130, size.Y - 8), new Vector2(0, 0.5f));
        string[] units = { "d", "h", "m", "s" };
        var labels = new UiLabel[4];
        float box = 52, gap = 6, x0 = size.X - 12 - 4 * box - 3 * gap;
        for (int i = 0; i < 4; i++)
        {
            var b = Ui.Image(strip, "Box" + units[i], Color.White, 10);
            b.TopColor = Color.Hex("#f3ecff");
            b.RaycastTarget = false;
            b.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(x0 + i * (box + gap), 0), new Vector2(box, size.Y - 14), new Vector2(0, 0.5f));
            labels[i] = Ui.Label(b, "Value", "00", 20, UiTheme.TextDark, true);
            labels[i].Wrap = false;
            labels[i].RectTransform.Stretch(2, 0, 14, 0);
            var u = Ui.Label(b, "Unit", units[i], 13, UiTheme.TextMuted, true);
            u.Wrap = false;
            u.RectTransform.Place(new Vector2(1, 0.5f), new Vector2(-4, -4), new Vector2(14, 20), new Vector2(1, 0.5f));
        }
        tc.dayText = labels[0]; tc.hourText = labels[1]; tc.minuteText = labels[2]; tc.secondText = labels[3];
        return tc;
    }
}
