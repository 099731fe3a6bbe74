using System.Numerics;
using Gripling.Platform;

namespace Gripling;

/// <summary>
/// The settings screen's look: a card with the switch rows (an icon disc, the
/// switch's name, and a state pill that says "ON" with a tick or "OFF" with a
/// cross), the random-level row, the language row with its flag, round link
/// buttons with captions, and the version line.
/// </summary>
public static class SettingLayout
{
    public const float CardWidth = 480f;
    public static readonly Vector2 Pill = new(118, 50);

    public static SettingPanel Build(Transform parent)
    {
        var parts = PanelLook.Shell(parent, "SettingPanel", new Vector2(CardWidth, 800), Localization.Get("/Settings/SettingsText"));
        LocalText.Bind(parts.Title, "/Settings/SettingsText");
        var panel = parts.Root.AddComponent<SettingPanel>();
        panel.card = parts.Card;
        panel.canvasGroup = parts.Group;
        PanelLook.CloseButton(parts.Card, panel.Close);

        var list = Ui.Element(parts.Card, "Switches");
        list.Place(RectTransform.TopCenter, new Vector2(0, -70), new Vector2(SettingPanel.RowWidth, 0), new Vector2(0.5f, 1));
        panel.switchList = list;
        (panel.unmuteObj, panel.muteObj) = SwitchRow(list, "SoundRow", ResultArt.SoundOn, UiTheme.ButtonKind.Blue, "/Settings/SoundText", panel.Sound);
        (panel.unmuteMusicObj, panel.muteMusicObj) = SwitchRow(list, "MusicRow", ResultArt.MusicOn, UiTheme.ButtonKind.Purple, "/Settings/MusicText", panel.Music);
        (panel.vibrationObj, panel.unVibrationObj) = SwitchRow(list, "VibrationRow", ResultArt.VibrationOn, UiTheme.ButtonKind.Orange, "/Settings/VibrationText", panel.Vibration);

        var random = Ui.Element(parts.Card, "RandomGroup");
        random.Place(RectTransform.TopCenter, Vector2.Zero, new Vector2(SettingPanel.RowWidth, SettingPanel.RowHeight), new Vector2(0.5f, 1));
        (panel.randomLevel, panel.unRandomLevel) = SwitchRow(random, "RandomRow", PanelIcons.Dice, UiTheme.ButtonKind.Green, "/Common/RandomLevel", panel.RandomLevel);
        panel.randomGroup = random.GameObject;

        var group = Ui.Element(parts.Card, "ButtonGroup");
        group.Place(RectTransform.TopCenter, Vector2.Zero, new Vector2(SettingPanel.RowWidth, 250), new Vector2(0.5f, 1));
        panel.buttonGroup = group;
        BuildLanguageRow(group, panel);
        BuildLinks(group, panel);

        panel.version = Ui.Label(group, "Version", "", UiTheme.SmallSize, UiTheme.TextMuted, true);
        panel.version.RectTransform.Place(RectTransform.BottomCenter, new Vector2(0, 0), new Vector2(300, 26), new Vector2(0.5f, 0));

        var green = Ui.Image(parts.RootRect, "GreenPT", new Color(0.2f, 0.8f, 0.3f, 0.6f), 8);
        green.RaycastTarget = false;
        green.RectTransform.Place(RectTransform.TopLeft, new Vector2(8, -8), new Vector2(16, 16), new Vector2(0, 1));
        green.GameObject.SetActive(false);
        panel.greenPT = green.GameObject;
        panel.Relayout();
        return panel;
    }

    /// <summary>
    /// A switch row in <paramref name="list"/>: a tap anywhere on it calls
    /// <paramref name="onClick"/>. Returns its (on, off) state objects.
    /// </summary>
    public static (GameObject on, GameObject off) SwitchRow(RectTransform list, string name, Sprite icon, UiTheme.ButtonKind kind, string key, Action onClick)
    {
        var row = Ui.Image(list, name, UiTheme.PanelInset, 22);
        row.OutlineColor = UiTheme.PanelEdge; row.OutlineWidth = 2;
        row.RectTransform.Place(RectTransform.TopCenter, Vector2.Zero, new Vector2(SettingPanel.RowWidth, SettingPanel.RowHeight), new Vector2(0.5f, 1));
        var tap = row.GameObject.AddComponent<UiButton>();
        tap.PressedScale = 0.98f;
        tap.PressedDarken = 0.06f;
        tap.Clicked += onClick;

        var disc = Ui.Image(row, "IconDisc", Color.White, 26);
        UiTheme.StyleButton(disc, kind, 26);
        disc.RaycastTarget = false;
        disc.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(12, 2), new Vector2(56, 56), new Vector2(0, 0.5f));
        var ic = Ui.Image(disc, "Icon", Color.White);
        ic.Sprite = icon; ic.PreserveAspect = true; ic.RaycastTarget = false;
        ic.RectTransform.Stretch(10, 12, 10, 8);

        var label = LocalText.Label(row, "Name", key, UiTheme.BodySize + 2, UiTheme.TextDark, true);
        label.Align = TextAlign.Left;
        label.Wrap = false; label.AutoFit = true; label.MinFontSize = 16;
        label.RectTransform.Stretch(82, 4, Pill.X + 24, 4);

        var on = StatePill(row, "On", true);
        var off = StatePill(row, "Off", false);
        return (on, off);
    }

    /// <summary>The state pill: green with a tick and "ON", or grey with a cross and "OFF".</summary>
    private static GameObject StatePill(UiImage row, string name, bool on)
    {
        var pill = Ui.Image(row, name, on ? UiTheme.Green : UiTheme.Disabled, Pill.Y / 2);
        pill.TopColor = on ? UiTheme.GreenTop : Color.Hex("#d3d6df");
        pill.EdgeHeight = 4; pill.EdgeColor = new Color(0, 0, 0, 0.18f);
        pill.RaycastTarget = false;
        pill.RectTransform.Place(new Vector2(1, 0.5f), new Vector2(-12, 0), Pill, new Vector2(1, 0.5f));
        var knob = Ui.Image(pill, "Knob", Color.White, 20);
        knob.Ellipse = true;
        knob.ShadowColor = new Color(0, 0, 0, 0.2f); knob.ShadowSpread = 3; knob.ShadowOffset = new Vector2(0, -2);
        knob.RaycastTarget = false;
        knob.RectTransform.Place(new Vector2(on ? 1 : 0, 0.5f), new Vector2(on ? -5 : 5, 1), new Vector2(40, 40), new Vector2(on ? 1 : 0, 0.5f));
        var mark = Ui.Image(knob, "Mark", on ? UiTheme.Green : UiTheme.TextMuted);
        mark.Sprite = on ? HudArt.Check : PanelIcons.Cross; mark.PreserveAspect = true; mark.RaycastTarget = false;
        mark.RectTransform.Stretch(8, 8, 8, 8);
        var word = LocalText.Bind(Ui.Label(pill, "Word", "", UiTheme.SmallSize + 2, Color.White, true), on ? "/Settings/OnText" : "/Settings/OffText", upper: true);
        UiTheme.StyleLightText(word, 2f);
        word.Wrap = false; word.AutoFit = true; word.MinFontSize = 12;
        word.RectTransform.Place(new Vector2(on ? 0 : 1, 0.5f), new Vector2(on ? 10 : -10, 1), new Vector2(Pill.X - 58, 34), new Vector2(on ? 0 : 1, 0.5f));
        return pill.GameObject;
    }

    private static void BuildLanguageRow(RectTransform group, SettingPanel panel)
    {
        var row = Ui.Image(group, "LanguageRow", UiTheme.PanelInset, 22);
        row.OutlineColor = UiTheme.PanelEdge; row.OutlineWidth = 2;
        row.RectTransform.Place(RectTransform.TopCenter, Vector2.Zero, new Vector2(SettingPanel.RowWidth, SettingPanel.RowHeight), new Vector2(0.5f, 1));
        var tap = row.GameObject.AddComponent<UiButton>();
        tap.PressedScale = 0.98f; tap.PressedDarken = 0.06f;
        tap.Clicked += panel.OpenLanguage;

        var disc = Ui.Image(row, "IconDisc", Color.White, 26);
        UiTheme.StyleButton(disc, UiTheme.ButtonKind.Blue, 26);
        disc.RaycastTarget = false;
        disc.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(12, 2), new Vector2(56, 56), new Vector2(0, 0.5f));
        var ic = Ui.Image(disc, "Icon", Color.White);
        ic.Sprite = PanelIcons.Globe; ic.PreserveAspect = true; ic.RaycastTarget = false;
        ic.RectTransform.Stretch(10, 12, 10, 8);
        var label = LocalText.Label(row, "Name", "/Settings/LanguageText", UiTheme.BodySize + 2, UiTheme.TextDark, true);
        label.Align = TextAlign.Left;
        label.Wrap = false; label.AutoFit = true; label.MinFontSize = 16;
        label.RectTransform.Stretch(82, 4, 170, 4);

        var arrow = Ui.Image(row, "Arrow", UiTheme.TextMuted);
        arrow.Sprite = MenuIcons.ArrowRight; arrow.PreserveAspect = true; arrow.RaycastTarget = false;
        arrow.RectTransform.Place(new Vector2(1, 0.5f), new Vector2(-8, 0), new Vector2(30, 30), new Vector2(1, 0.5f));
        panel.langText = Ui.Label(row, "Code", "EN", UiTheme.BodySize, UiTheme.TextDark, true);
        panel.langText.Wrap = false;
        panel.langText.Language = "en";
        panel.langText.RectTransform.Place(new Vector2(1, 0.5f), new Vector2(-40, 0), new Vector2(48, 30), new Vector2(1, 0.5f));
        panel.flagImg = Ui.Image(row, "Flag", Color.White);
        panel.flagImg.Sprite = LanguageFlags.For("en");
        panel.flagImg.PreserveAspect = true; panel.flagImg.RaycastTarget = false;
        panel.flagImg.RectTransform.Place(new Vector2(1, 0.5f), new Vector2(-92, 0), new Vector2(60, 40), new Vector2(1, 0.5f));
    }

    private static void BuildLinks(RectTransform group, SettingPanel panel)
    {
        var row = Ui.Element(group, "Links");
        row.Place(RectTransform.TopCenter, new Vector2(0, -(SettingPanel.RowHeight + 18)), new Vector2(SettingPanel.RowWidth, 120), new Vector2(0.5f, 1));
        (Sprite icon, UiTheme.ButtonKind kind, string key, Action click, string name)[] links =
        {
            (MenuIcons.Star, UiTheme.ButtonKind.Orange, "/Settings/RateUs", panel.OpenRate, "RateButton"),
            (PanelIcons.Mail, UiTheme.ButtonKind.Blue, "/Settings/FeedBack", panel.OpenFeedback, "FeedbackButton"),
            (PanelIcons.People, UiTheme.ButtonKind.Purple, "/Settings/Fanpage", panel.Fanpage, "FanPageButton"),
            (PanelIcons.Power, UiTheme.ButtonKind.Red, "/Quit/QuitText", panel.OpenQuit, "QuitButton"),
        };
        var round = new Vector2(78, 78);
        for (int i = 0; i < links.Length; i++)
        {
            var b = PanelLook.IconButton(row, links[i].name, links[i].icon, links[i].kind, round, links[i].click, 0.56f);
            b.GetComponent<UiImage>().CornerRadius = 26;
            b.RectTransform.Place(RectTransform.TopCenter, new Vector2((i - 1.5f) * 104, 0), round, new Vector2(0.5f, 1));
            var cap = LocalText.Label(b, "Caption", links[i].key, UiTheme.SmallSize - 2, UiTheme.TextDark, true);
            cap.Wrap = false; cap.AutoFit = true; cap.MinFontSize = 11;
            cap.RectTransform.Place(RectTransform.BottomCenter, new Vector2(0, -30), new Vector2(104, 26), new Vector2(0.5f, 0.5f));
            panel.linkButtons.Add(b.RectTransform);
            if (links[i].name == "FanPageButton") panel.fanPageButton = b.GameObject;
        }
    }
}
