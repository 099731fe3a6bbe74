using System.Globalization;
using System.Numerics;
using Gripling.Platform;

namespace Gripling;

/// <summary>
/// The countdown texts of the reward screens. A target that has passed (the
/// clock moved on while a screen stayed open, or was set back) reads as zero,
/// never as negative numbers.
/// </summary>
public static class TimeLeft
{
    /// <summary>The next midnight after <paramref name="now"/> (the start of tomorrow).</summary>
    public static DateTime NextMidnight(DateTime now) => now.Date.AddDays(1);

    /// <summary>The time from <paramref name="now"/> to <paramref name="target"/>, zero once it has passed.</summary>
    public static TimeSpan Until(DateTime target, DateTime now) => target > now ? target - now : TimeSpan.Zero;

    /// <summary>Two-digit hours, minutes and seconds joined by ":" ("07:05:09"); whole days add to the hours; a negative span reads "00:00:00".</summary>
    public static string Clock(TimeSpan span)
    {
        if (span < TimeSpan.Zero) span = TimeSpan.Zero;
        long hours = (long)span.TotalHours;
        return Two(hours) + ":" + Two(span.Minutes) + ":" + Two(span.Seconds);
    }

    /// <summary>A pale pill with <paramref name="caption"/> on the left and the time on the right (the returned label); built hidden.</summary>
    public static UiImage Strip(Component parent, string caption, out UiLabel captionLabel, out UiLabel time)
    {
        var cd = Ui.Image(parent, "Countdown", UiTheme.PanelInset, 22);
        cd.RaycastTarget = false;
        cd.RectTransform.SizeDelta = new Vector2(340, 48);
        captionLabel = Ui.Label(cd, "Caption", caption, UiTheme.SmallSize, UiTheme.TextMuted, true);
        captionLabel.Align = TextAlign.Left;
        captionLabel.Wrap = false;
        captionLabel.RectTransform.Stretch(18, 0, 130, 0);
        time = Ui.Label(cd, "Time", "00:00:00", UiTheme.BodySize, UiTheme.TextDark, true);
        time.Align = TextAlign.Right;
        time.Wrap = false;
        time.RectTransform.Stretch(200, 0, 18, 0);
        cd.GameObject.SetActive(false);
        return cd;
    }

    /// <summary>n in decimal with a leading "0" below 10 (negative reads "00").</summary>
    public static string Two(long n) => n < 0 ? "00" : n < 10 ? "0" + n.ToString(CultureInfo.InvariantCulture) : n.ToString(CultureInfo.InvariantCulture);
}
