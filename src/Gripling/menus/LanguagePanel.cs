using System.Globalization;
using System.Numerics;
using Gripling.Platform;

namespace Gripling;

/// <summary>
/// The language picker: twelve buttons, each with its flag, its label and
/// its name in its own script; the stored language is marked by a tick and
/// a filled button as well as by its label's colour. Picking one stores it
/// and switches the texts at once (every open screen re-reads its labels).
/// <para>
/// On the first launch it picks the language matching the system's (no match
/// keeps "en"). A stored code that is not one of the twelve is logged and
/// replaced by "en".
/// </para>
/// </summary>
public sealed class LanguagePanel : Panel
{
    public static LanguagePanel Instance;

    /// <summary>The system's language (a culture name such as "de-AT"); tests replace it.</summary>
    public static Func<string> SystemLanguage { get; set; } = () => CultureInfo.CurrentUICulture.Name;

    public List<UiLabel> texts = new();
    public readonly Dictionary<string, UiLabel> dict = new();
    public RectTransform holder;
    public Sprite[] flagSprites;
    public UiImage currentSprite;
    public bool first;
    public static readonly Color defC = new(25 / 255f, 82 / 255f, 149 / 255f, 1f);
    public static readonly Color pickC = Color.White;
    /// <summary>Each button's face and tick, by code.</summary>
    public readonly Dictionary<string, (UiImage face, GameObject tick)> buttons = new();

    public override void PostInit()
    {
        if (!Singleton.Claim(ref Instance, this)) return;
        ApplyLaunchLanguage();
        var codes = LanguageInfo.Codes;
        dict.Clear();
        for (int i = 0; i < codes.Count && i < texts.Count; i++)
        {
            texts[i].Text = LanguageInfo.All[i].PanelLabel;
            dict[codes[i]] = texts[i];
        }
    }

    protected override void OnDestroy() => Singleton.Release(ref Instance, this);

    /// <summary>
    /// The launch's language: on the first launch the system's, when it is one
    /// of the twelve; a stored code outside the twelve becomes "en". Then the
    /// texts switch to it.
    /// </summary>
    public static string ApplyLaunchLanguage()
    {
        if (Prefs.GetInt(PrefInfo.KeyFirstLang, 0) == 0)
        {
            string system = null;
            try { system = SystemLanguage != null ? SystemLanguage() : null; }
            catch (Exception e) { Log.Warn("language: the system language could not be read: " + e.Message); }
            string code = LanguageInfo.CodeForSystemLanguage(system);
            if (code != null) Prefs.SetString(PrefInfo.KeyLanguage, code);
            Log.Info($"language: first launch, system '{system}' → '{code ?? Prefs.GetString(PrefInfo.KeyLanguage, LanguageInfo.DefaultCode)}'");
            Prefs.SetInt(PrefInfo.KeyFirstLang, 1);
        }
        string stored = LanguageFlags.StoredLanguage();
        if (Prefs.GetString(PrefInfo.KeyLanguage, LanguageInfo.DefaultCode) != stored) Prefs.SetString(PrefInfo.KeyLanguage, stored);
        Localization.SetLanguage(stored);
        return stored;
    }

    public void SetUp(bool first)
    {
        this.first = first;
        UpdateSelected();
        if (!first) AnalyticsManager.LogEvent(AnalyticsEvents.LanguageOpen);
        Show();
    }

    public void UpdateSelected()
    {
        string code = LanguageFlags.StoredLanguage();
        foreach (var l in texts) if (l != null) l.Color = defC;
        foreach (var (c, (face, tick)) in buttons)
        {
            bool picked = c == code;
            if (face != null)
            {
                UiTheme.StyleButton(face, UiTheme.ButtonKind.Blue, 20);
                if (!picked) { face.Color = UiTheme.PanelFace; face.TopColor = Color.White; face.EdgeColor = UiTheme.PanelEdge; }
            }
            if (tick != null) tick.SetActive(picked);
            if (natives.TryGetValue(c, out var n) && n != null) n.Color = picked ? pickC : defC;
        }
        if (dict.TryGetValue(code, out var label) && label != null)
        {
            label.Color = pickC;
            var parent = label.Transform.Parent;
            Log.Info("Name " + (parent != null ? parent.Name : label.Name));
        }
        if (currentSprite != null) currentSprite.Sprite = LanguageFlags.For(code);
    }

    public void Select(string key)
    {
        if (LanguageInfo.Find(key) == null) { Log.Warn($"language: '{key}' is not one of the game's languages"); return; }
        Prefs.SetString(PrefInfo.KeyLanguage, key);
        Localization.SetLanguage(key);
        UpdateSelected();
        PlaySound(SFX.clickSFX, 1f);
    }

    public override void Deactive() => base.Deactive();

    public override void Close()
    {
        base.Close();
        PlaySound(SFX.clickSFX, 1f);
    }

    public static readonly Vector2 Tile = new(206, 86);

    public static LanguagePanel Build(Transform parent)
    {
        var parts = PanelLook.Shell(parent, "LanguagePanel", new Vector2(480, 700), Localization.Get("/Common/ChooseLanguage"));
        LocalText.Bind(parts.Title, "/Common/ChooseLanguage");
        var panel = parts.Root.AddComponent<LanguagePanel>();
        PanelLook.CloseButton(parts.Card, panel.Close);
        var holder = Ui.Element(parts.Card, "Holder");
        holder.Place(RectTransform.TopCenter, new Vector2(0, -76), new Vector2(2 * Tile.X + 16, 6 * (Tile.Y + 14)), new Vector2(0.5f, 1));
        panel.holder = holder;
        panel.flagSprites = LanguageFlags.All();
        for (int i = 0; i < LanguageInfo.All.Count; i++)
        {
            var lang = LanguageInfo.All[i];
            int col = i % 2, row = i / 2;
            var b = Ui.Button(holder, "Lang_" + lang.Code, null, Tile, UiTheme.ButtonKind.Blue, null);
            string code = lang.Code;
            b.Clicked += () => panel.Select(code);
            b.RectTransform.Place(RectTransform.TopLeft, new Vector2(col * (Tile.X + 16), -row * (Tile.Y + 14)), Tile, new Vector2(0, 1));
            var face = b.GetComponent<UiImage>();
            face.OutlineColor = UiTheme.PanelEdge; face.OutlineWidth = 2;
            var flag = Ui.Image(b, "Flag", Color.White);
            flag.Sprite = panel.flagSprites[i]; flag.PreserveAspect = true; flag.RaycastTarget = false;
            flag.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(12, 3), new Vector2(60, 40), new Vector2(0, 0.5f));
            var label = Ui.Label(b, "Label", lang.PanelLabel, UiTheme.BodySize - 2, defC, true);
            label.Align = TextAlign.Left; label.Wrap = false; label.AutoFit = true; label.MinFontSize = 12;
            label.Language = "en";
            label.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(80, 14), new Vector2(Tile.X - 92, 30), new Vector2(0, 0.5f));
            var native = Ui.Label(b, "Native", lang.NativeName, UiTheme.SmallSize, defC, false);
            native.Align = TextAlign.Left; native.Wrap = false; native.AutoFit = true; native.MinFontSize = 11;
            native.Language = lang.Code;
            native.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(80, -16), new Vector2(Tile.X - 92, 26), new Vector2(0, 0.5f));
            panel.texts.Add(label);

            var tick = Ui.Image(b, "Tick", UiTheme.Green, 15);
            tick.Ellipse = true; tick.OutlineColor = Color.White; tick.OutlineWidth = 3; tick.RaycastTarget = false;
            tick.RectTransform.Place(RectTransform.TopRight, new Vector2(8, 8), new Vector2(32, 32), new Vector2(1, 1));
            var mark = Ui.Image(tick, "Mark", Color.White);
            mark.Sprite = HudArt.Check; mark.PreserveAspect = true; mark.RaycastTarget = false;
            mark.RectTransform.Stretch(5, 5, 5, 5);
            tick.GameObject.SetActive(false);
            panel.buttons[lang.Code] = (face, tick.GameObject);
            native.Color = defC;
            panel.natives[lang.Code] = native;
        }
        return panel;
    }

    /// <summary>Each button's native-name label, by code (coloured with its button's label).</summary>
    public readonly Dictionary<string, UiLabel> natives = new();

    /// <summary>Builds the language picker, inactive, into the main UI.</summary>
    internal sealed class Builder : IPanelBuilder
    {
        public int Order => 280;
        public void Build(Transform panels) => LanguagePanel.Build(panels);
    }
}
