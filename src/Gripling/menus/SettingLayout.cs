/*
 * Builds the settings card and stores the parts that change later in the fields of a SettingPanel,
 * whose methods serve as the click handlers. Build goes from top to bottom: the switch rows, the
 * random-level row, then a group with the language row, links and version, and it ends by calling
 * the panel's Relayout. RowFrame draws the common row, SwitchRow adds a name, switch and state
 * words to it, and BuildReduceMotionRow puts a ready-made ReduceMotionRow into the same frame. The
 * columns at the right of the rows are all measured from the constants Toggle and WordWidth, which
 * keeps the rows in line with each other.
 */
using System.Numerics;
using Gripling.Platform;

namespace Gripling;

/// <summary>
/// The settings screen's look: a card with the switch rows (an icon disc, the
/// switch's name, the word "ON" or "OFF" and the switch, whose knob side and
/// glyph also tell the state), "Reduce motion" among them, the random-level
/// row, the language row with its flag, round link buttons with captions, and
/// the version line.
/// </summary>
public static class SettingLayout
{
    public const float CardWidth = 500f;

    public static SettingPanel Build(Transform parent)
    {
        var parts = PanelLook.Shell(parent, "SettingPanel", new Vector2(CardWidth, 800), Localization.Get("/Settings/SettingsText"));
        LocalText.Bind(parts.Title, "/Settings/SettingsText");
        var panel = parts.Root.AddComponent<SettingPanel>();
        panel.card = parts.Card;
        panel.canvasGroup = parts.Group;
        PanelLook.CloseButton(parts.Card, panel.Close);

        var list = Ui.Element(parts.Card, "Switches");
        // The list has no height of its own. Its rows hang from its top edge by a top-centre
        // anchor and pivot, so their places do not depend on that height.
        list.Place(RectTransform.TopCenter, new Vector2(0, -70), new Vector2(SettingPanel.RowWidth, 0), new Vector2(0.5f, 1));
        // SwitchRow returns the switch, then the ON word, then the OFF word. The fields on the
        // left follow that order, so unmuteObj is the ON word of the sound row and muteObj its OFF
        // word; swapping two of them would show the opposite state.
        panel.switchList = list;
        (panel.soundToggle, panel.unmuteObj, panel.muteObj) = SwitchRow(list, "SoundRow", ResultArt.SoundOn, UiTheme.ButtonKind.Blue, "/Settings/SoundText", panel.Sound);
        (panel.musicToggle, panel.unmuteMusicObj, panel.muteMusicObj) = SwitchRow(list, "MusicRow", ResultArt.MusicOn, UiTheme.ButtonKind.Purple, "/Settings/MusicText", panel.Music);
        (panel.vibrationToggle, panel.vibrationObj, panel.unVibrationObj) = SwitchRow(list, "VibrationRow", ResultArt.VibrationOn, UiTheme.ButtonKind.Orange, "/Settings/VibrationText", panel.Vibration);
        BuildReduceMotionRow(list, panel);

        // This row has a holder of its own outside the switch list, so the panel can treat it as
        // one unit through randomGroup.
        var random = Ui.Element(parts.Card, "RandomGroup");
        random.Place(RectTransform.TopCenter, Vector2.Zero, new Vector2(SettingPanel.RowWidth, SettingPanel.RowHeight), new Vector2(0.5f, 1));
        (panel.randomToggle, panel.randomLevel, panel.unRandomLevel) = SwitchRow(random, "RandomRow", PanelIcons.Dice, UiTheme.ButtonKind.Blue, "/Common/RandomLevel", panel.RandomLevel);
        panel.randomGroup = random.GameObject;

        // The language row, the links and the version line share one holder and therefore move
        // together. The first two are measured from its top and the version from its bottom, so
        // the height of 250 sets the room between them.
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
        // This comes last, when the card, the groups, the rows and the link buttons have all been
        // assigned to the panel. The rows were placed with a zero offset until now, so a new row
        // must also be built before this call.
        panel.Relayout();
        return panel;
    }

    /// <summary>A row's frame in <paramref name="list"/>: the inset, the tap area and the icon disc. The caller adds the rest.</summary>
    public static UiImage RowFrame(RectTransform list, string name, Sprite icon, UiTheme.ButtonKind kind, Action onClick)
    {
        var row = Ui.Image(list, name, UiTheme.PanelInset, 22);
        row.OutlineColor = UiTheme.PanelEdge; row.OutlineWidth = 2;
        row.RectTransform.Place(RectTransform.TopCenter, Vector2.Zero, new Vector2(SettingPanel.RowWidth, SettingPanel.RowHeight), new Vector2(0.5f, 1));
        // The button sits on the row's background, so the whole width of the row can be tapped,
        // not just the switch.
        var tap = row.GameObject.AddComponent<UiButton>();
        tap.PressedScale = 0.98f;
        tap.PressedDarken = 0.06f;
        // Without a handler the row still reacts visibly to a press but does nothing.
        if (onClick != null) tap.Clicked += onClick;

        var disc = Ui.Image(row, "IconDisc", Color.White, 26);
        UiTheme.StyleButton(disc, kind, 26);
        // The disc and its icon take no raycasts, which leaves a tap on them to the row's button.
        disc.RaycastTarget = false;
        disc.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(12, 2), new Vector2(56, 56), new Vector2(0, 0.5f));
        var ic = Ui.Image(disc, "Icon", Color.White);
        ic.Sprite = icon; ic.PreserveAspect = true; ic.RaycastTarget = false;
        ic.RectTransform.Stretch(10, 12, 10, 8);
        return row;
    }

    /// <summary>
    /// A switch row in <paramref name="list"/>: a tap on the row or on its
    /// switch calls <paramref name="onClick"/>. Returns the switch and its
    /// (on, off) word objects ("ON", "OFF" beside the switch).
    /// </summary>
    public static (UiToggle toggle, GameObject on, GameObject off) SwitchRow(RectTransform list, string name, Sprite icon, UiTheme.ButtonKind kind, string key, Action onClick)
    {
        // The same handler serves two routes. A tap on the row calls it before the switch has
        // moved, a tap on the switch calls it after, so it cannot read the wanted state from the
        // switch. It must not be null here, although RowFrame allows that, because the switch's
        // event calls it without a check.
        var row = RowFrame(list, name, icon, kind, onClick);
        var label = LocalText.Label(row, "Name", key, UiTheme.BodySize, UiTheme.TextDark, true);
        label.Align = TextAlign.Left;
        // a long name (another language) breaks onto a second line before it shrinks
        label.Wrap = true; label.AutoFit = true; label.MinFontSize = 15; label.LineSpacing = 0.9f;
        // The left inset of 76 clears the disc, which ends at 12 + 56 = 68. The right inset is 96
        // + 44 + 26 = 166, exactly where the state word begins: its right edge is 114 from the
        // row's edge and it is 52 wide.
        label.RectTransform.Stretch(76, 4, Toggle.X + WordWidth + 26, 4);
        var toggle = Ui.Toggle(row, "Switch", true, Toggle);
        toggle.RectTransform.Place(new Vector2(1, 0.5f), new Vector2(-12, 0), Toggle, new Vector2(1, 0.5f));
        // the switch already shows its new state when it reports; the handler then stores it
        toggle.ValueChanged += _ => onClick();
        var (on, off) = Words(row);
        return (toggle, on, off);
    }

    /// <summary>
    /// The size of every switch and the base for the insets of names and words.
    /// ReduceMotionRow.Build sets its own switch to 96 by 52 with literal numbers, so a change here
    /// has to be repeated there.
    /// </summary>
    public static readonly Vector2 Toggle = new(96, 52);
    public const float WordWidth = 44f;

    /// <summary>The words "ON" (green) and "OFF" (grey) left of a row's switch; one shows at a time.</summary>
    public static (GameObject on, GameObject off) Words(UiImage row)
    {
        GameObject Word(string name, string key, Color colour)
        {
            var w = LocalText.Bind(Ui.Label(row, name, "", UiTheme.SmallSize + 1, colour, true), key, upper: true);
            w.Align = TextAlign.Right; w.Wrap = false; w.AutoFit = true; w.MinFontSize = 11;
            // The offset leaves the switch's 96 units, its margin of 12 and a gap of 6 free on the
            // right. Both words get the same place, as they take turns in it.
            w.RectTransform.Place(new Vector2(1, 0.5f), new Vector2(-(Toggle.X + 18), 1), new Vector2(WordWidth + 8, 30), new Vector2(1, 0.5f));
            return w.GameObject;
        }
        // Both objects are returned as built, with neither hidden; showing the right one is left
        // to whoever holds the pair.
        return (Word("On", "/Settings/OnText", Color.Hex("#2e9e46")), Word("Off", "/Settings/OffText", UiTheme.TextMuted));
    }

    /// <summary>The "Reduce motion" row: its own switch component in a row of the list's look, with the same words.</summary>
    private static void BuildReduceMotionRow(RectTransform list, SettingPanel panel)
    {
        // The row must exist before the ReduceMotionRow that goes inside it, yet its tap needs
        // that component. The lambda captures the variable rather than its present value, so it
        // sees the component assigned just below. The tap only flips the switch; storing the value
        // is the work of ReduceMotionRow.OnChanged.
        ReduceMotionRow rm = null;
        var row = RowFrame(list, "ReduceMotion", PanelIcons.Calm, UiTheme.ButtonKind.Green, () => { if (rm != null && rm.toggle != null) rm.toggle.IsOn = !rm.toggle.IsOn; });
        rm = ReduceMotionRow.Build(row);
        var rt = rm.GetComponent<RectTransform>();
        // This replaces the fixed RowSize with insets from the frame. The switch sits flush with
        // the right edge of this inner area, so the inset of 12 lines it up with the switches of
        // the other rows.
        rt.Stretch(76, 13, 12, 13);
        // The label is found by the name that ReduceMotionRow.Build gives it, so the two strings
        // must stay the same.
        var label = rt.Transform.Find("Label").GameObject.GetComponent<UiLabel>();
        label.FontSize = UiTheme.BodySize; label.MinFontSize = 15; label.Bold = true;
        label.Wrap = true; label.LineSpacing = 0.9f;
        // These insets add to those of the inner area: 154 + 12 = 166 on the right and -9 + 13 = 4
        // above and below, the same as for the names in SwitchRow.
        label.RectTransform.Stretch(0, -9, Toggle.X + WordWidth + 14, -9);
        var (on, off) = Words(row);
        panel.reduceMotionRow = rm;
        panel.reduceMotionOn = on;
        panel.reduceMotionOff = off;
        // ReduceMotionRow.Build has already subscribed its own handler, and handlers run in the
        // order they were added, so the setting is stored before the panel updates the words.
        rm.toggle.ValueChanged += panel.ShowReduceMotion;
    }

    private static void BuildLanguageRow(RectTransform group, SettingPanel panel)
    {
        // The frame, tap area and disc repeat the values of RowFrame instead of calling it, so a
        // change to the look of rows has to be made in both places.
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
        var label = LocalText.Label(row, "Name", "/Settings/LanguageText", UiTheme.BodySize, UiTheme.TextDark, true);
        label.Align = TextAlign.Left;
        label.Wrap = false; label.AutoFit = true; label.MinFontSize = 15;
        // The right inset of 170 keeps the name clear of three items, counted from the row's right
        // edge: the arrow from 8 to 38, the code from 40 to 88 and the flag from 92 to 152.
        label.RectTransform.Stretch(76, 4, 170, 4);

        var arrow = Ui.Image(row, "Arrow", UiTheme.TextMuted);
        arrow.Sprite = MenuIcons.ArrowRight; arrow.PreserveAspect = true; arrow.RaycastTarget = false;
        arrow.RectTransform.Place(new Vector2(1, 0.5f), new Vector2(-8, 0), new Vector2(30, 30), new Vector2(1, 0.5f));
        panel.langText = Ui.Label(row, "Code", "EN", UiTheme.BodySize, UiTheme.TextDark, true);
        panel.langText.Wrap = false;
        // The code, the label's language and the flag all start as English so that they agree with
        // each other; they should be changed together.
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
            // The four buttons stand at x -156, -52, 52 and 156. The 1.5 is the middle index of
            // four entries, so adding or removing a link means changing it to keep the row
            // centred.
            b.RectTransform.Place(RectTransform.TopCenter, new Vector2((i - 1.5f) * 104, 0), round, new Vector2(0.5f, 1));
            var cap = LocalText.Label(b, "Caption", links[i].key, UiTheme.SmallSize - 2, UiTheme.TextDark, true);
            cap.Wrap = false; cap.AutoFit = true; cap.MinFontSize = 11;
            // The caption is as wide as the step between buttons, so neighbouring captions meet
            // but do not overlap; longer texts shrink, down to size 11. Its centre lies 30 below
            // the button's lower edge.
            cap.RectTransform.Place(RectTransform.BottomCenter, new Vector2(0, -30), new Vector2(104, 26), new Vector2(0.5f, 0.5f));
            panel.linkButtons.Add(b.RectTransform);
            // The fan page button is recognised by its name in the table above; renaming it there
            // without changing this test would leave the panel's field unset.
            if (links[i].name == "FanPageButton") panel.fanPageButton = b.GameObject;
        }
    }
}
