using System.Globalization;
using Gripling.Platform;

namespace Gripling;

/// <summary>Keeps labels on their key paths, so an open screen re-reads its texts when the language changes.</summary>
public static class LocalText
{
    /// <summary>Binds <paramref name="label"/> to <paramref name="key"/> (with an optional "{0}" format, in capitals when <paramref name="upper"/>) and returns it.</summary>
    public static UiLabel Bind(UiLabel label, string key, string format = null, bool upper = false)
    {
        if (label == null) return null;
        var l = label.GameObject.GetComponent<LocalCaption>();
        if (l == null) l = label.GameObject.AddComponent<LocalCaption>();
        l.label = label;
        l.format = format;
        l.upper = upper;
        l.key = key;
        l.Apply();
        return label;
    }

    /// <summary>A new label bound to <paramref name="key"/>.</summary>
    public static UiLabel Label(Component parent, string name, string key, float size, Color? color = null, bool bold = false) =>
        Bind(Ui.Label(parent, name, Localization.Get(key), size, color, bold), key);
}

/// <summary>A label's key path: re-read when the label is shown and whenever the language changes while it is.</summary>
public sealed class LocalCaption : Component
{
    public UiLabel label;
    public string key;
    public string format;
    public bool upper;

    protected override void OnEnable()
    {
        Localization.LanguageChanged += Apply;
        Apply();
    }

    protected override void OnDisable() => Localization.LanguageChanged -= Apply;

    public void Apply()
    {
        if (label == null || string.IsNullOrEmpty(key)) return;
        string t = Localization.Get(key);
        if (format != null)
        {
            try { t = string.Format(CultureInfo.InvariantCulture, format, t); }
            catch (FormatException) { Log.WarnOnce("caption-format:" + format, $"caption: bad format '{format}'"); }
        }
        label.Text = upper ? t.ToUpper(CultureInfo.InvariantCulture) : t;
    }
}
