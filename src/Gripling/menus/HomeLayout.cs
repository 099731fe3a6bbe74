/*
 * Builds the home screen's object tree and returns the Home component that runs it. Build makes
 * the root inactive, adds Home to it first so that the buttons can be given its handlers, then
 * stores in Home's fields the labels, dots and panels that Home needs to reach later. RoundButton
 * and BuildModeButton make the two repeated button shapes. Offsets count from the named anchor
 * with y pointing up, so a negative y under a top anchor moves down. The root is woken once at the
 * end, when the fields are filled, and is returned hidden.
 */
using System.Numerics;
using Gripling.Platform;

namespace Gripling;

/// <summary>
/// The home screen's look: the counters along the top, the game's name, the
/// hero on a little stage in the middle (tap it), the level caption on a
/// ribbon over the big play button, the level-map and skin buttons, and the
/// coming-levels hint with its countdown at the bottom.
/// </summary>
public static class HomeLayout
{
    public static readonly Vector2 Round = new(100, 100);

    /// <summary>Height of the band the bottom banner advert covers (a tenth of the 540-unit width), which the home screen keeps free.</summary>
    public const float BannerBand = 56;

    public static Home Build()
    {
        var canvas = Ui.Canvas("HomeCanvas", sortOrder: 5);
        var root = Ui.Element(canvas, "Home");
        root.Stretch();
        root.GameObject.SetActive(false);
        var home = root.GameObject.AddComponent<Home>();

        // a sky of its own only while no menu picture is drawn behind the canvas
        var sky = Ui.Image(root, "Sky", UiTheme.SkyBottom);
        sky.TopColor = UiTheme.SkyTop;
        sky.RaycastTarget = false;
        sky.RectTransform.Stretch();
        home.sky = sky.GameObject;

        // counters
        home.coinPanel = CoinPanel.Build(root);
        home.coinPanel.GetComponent<RectTransform>().Place(RectTransform.TopLeft, new Vector2(34, -26), new Vector2(170, 54), new Vector2(0, 1));
        var hearts = HeartCounter.Build(root);
        hearts.GetComponent<RectTransform>().Place(RectTransform.TopRight, new Vector2(-24, -26), new Vector2(120, 54), new Vector2(1, 1));
        var gear = PanelLook.IconButton(root, "SettingButton", MenuIcons.Gear, UiTheme.ButtonKind.Blue, new Vector2(62, 62), home.OnClickSetting);
        // The hearts end 80 units down (26 + 54), so starting at 98 leaves an 18-unit gap under
        // them.
        gear.RectTransform.Place(RectTransform.TopRight, new Vector2(-14, -98), new Vector2(62, 62), new Vector2(1, 1));
        var coinShop = PanelLook.IconButton(root, "CoinShopButton", PanelIcons.Plus, UiTheme.ButtonKind.Green, new Vector2(46, 46), home.OnClickShopCoin, 0.6f);
        // Half of the 46-unit side, which turns the square into a circle; change both together.
        coinShop.GetComponent<UiImage>().CornerRadius = 23;
        // Starts at x 186 while the coin panel ends at 204 (34 + 170), so the button overlaps the
        // panel's right end by 18 units; widening the panel means moving this too.
        coinShop.RectTransform.Place(RectTransform.TopLeft, new Vector2(186, -30), new Vector2(46, 46), new Vector2(0, 1));

        // the game's name
        var title = Ui.Label(root, "Title", "Gripling", 86, Color.White, bold: true);
        UiTheme.StyleLightText(title, 6f);
        title.RectTransform.Place(RectTransform.TopCenter, new Vector2(0, -136), new Vector2(500, 100), new Vector2(0.5f, 1));
        title.GameObject.AddComponent<Bob>().height = 5f;

        // the counters, buttons and name along the top stay clear of a notch: they move into a band that does
        var safeTop = Ui.Element(root, "SafeTop");
        safeTop.Stretch();
        safeTop.GameObject.AddComponent<SafeAreaHandler>();
        foreach (var top in new Component[] { home.coinPanel, hearts, gear, coinShop, title })
            top.Transform.SetParent(safeTop.Transform, false);

        // the hero on its stage
        var halo = Ui.Image(root, "Halo", new Color(1, 1, 1, 0.18f));
        halo.Ellipse = true; halo.RaycastTarget = false;
        halo.RectTransform.Place(RectTransform.Center, new Vector2(0, 112), new Vector2(280, 280));
        var shadow = Ui.Image(root, "Shadow", new Color(0.05f, 0.1f, 0.3f, 0.28f));
        shadow.Ellipse = true; shadow.RaycastTarget = false;
        shadow.RectTransform.Place(RectTransform.Center, new Vector2(0, -4), new Vector2(180, 36));
        home.hero = HeroPreview.Build(root, "Hero", new Vector2(300, 300), 2.0f, SkinPref.GetSkinName(0), true);
        // The pivot is at the bottom middle, so the hero stands on y -22, the lower edge of the
        // shadow (-4 less half of 36), and grows upwards from there. Moving the stage means moving
        // halo, shadow and hero together.
        home.hero.GetComponent<RectTransform>().Place(RectTransform.Center, new Vector2(0, -22), new Vector2(300, 300), new Vector2(0.5f, 0));

        // the caption ribbon and the play button
        var ribbon = Ui.Image(root, "LevelRibbon", UiTheme.Header, 24);
        ribbon.TopColor = UiTheme.HeaderTop;
        ribbon.EdgeHeight = 6; ribbon.EdgeColor = new Color(0.5f, 0.1f, 0.05f, 0.45f);
        ribbon.Gloss = 0.25f; ribbon.RaycastTarget = false;
        ribbon.RectTransform.Place(RectTransform.Center, new Vector2(0, -56), new Vector2(290, 62));
        home.levelText = Ui.Label(ribbon, "LevelCaption", "Level 1", UiTheme.HeadingSize + 4, Color.White, bold: true);
        UiTheme.StyleLightText(home.levelText, 3f);
        home.levelText.AutoFit = true; home.levelText.Wrap = false;
        home.levelText.RectTransform.Stretch(14, 8, 14, 2);
        home.levelSubText = Ui.Label(root, "LevelSubCaption", "", UiTheme.BodySize, Color.White, true);
        UiTheme.StyleLightText(home.levelSubText, 2.5f);
        // Ribbon, sub-caption and play button sit at -56, -100 and -164 with heights 62, 28 and
        // 96, which packs them edge to edge within two units; making one taller pushes it into its
        // neighbour.
        home.levelSubText.RectTransform.Place(RectTransform.Center, new Vector2(0, -100), new Vector2(300, 28));

        var play = PanelLook.WideButton(root, "PlayButton", PanelLook.Text("/Common/PlayText", "PLAY"), HudArt.Play, UiTheme.ButtonKind.Green, new Vector2(320, 96), home.PlayNow);
        // Bound to the key the caption was first read with, so that a later language change
        // reaches the button too.
        LocalText.Bind(play.GetComponentInChildren<UiLabel>(true), "/Common/PlayText");
        play.RectTransform.Place(RectTransform.Center, new Vector2(0, -164), new Vector2(320, 96));
        var label = play.GetComponentInChildren<UiLabel>(true);
        if (label != null) label.FontSize = UiTheme.TitleSize;
        play.GameObject.AddComponent<Pulse>();

        // the other screens
        RoundButton(root, "SelectLevelButton", MenuIcons.Map, UiTheme.ButtonKind.Blue, PanelLook.Text("/Common/Levels", "LEVELS").ToUpperInvariant(), new Vector2(-92, -266), home.OnClickSelectLevel, "/Common/Levels");
        RoundButton(root, "ShopSkinButton", MenuIcons.Shirt, UiTheme.ButtonKind.Purple, PanelLook.Text("/Common/Skins", "SKINS").ToUpperInvariant(), new Vector2(92, -266), home.OnClickShopSkin, "/Common/Skins");
        // An empty caption makes RoundButton add no label. The returned button then serves as
        // parent of the red dot, whose object Home keeps in notiDaily; the spin button below
        // follows the same pattern with notiSpin.
        var gift = RoundButton(root, "DailyGiftButton", MenuIcons.Gift, UiTheme.ButtonKind.Orange, "", new Vector2(-200, 130), home.OnClickDailyRewardBtn);
        var giftDot = Ui.Image(gift, "Dot", UiTheme.Red);
        giftDot.Ellipse = true; giftDot.OutlineColor = Color.White; giftDot.OutlineWidth = 3; giftDot.RaycastTarget = false;
        giftDot.RectTransform.Place(RectTransform.TopRight, new Vector2(4, 4), new Vector2(28, 28), new Vector2(1, 1));
        home.notiDaily = giftDot.GameObject;
        var wheel = RoundButton(root, "SpinButton", MenuIcons.Wheel, UiTheme.ButtonKind.Orange, "", new Vector2(200, 130), home.OnClickSpin);
        var dot = Ui.Image(wheel, "Dot", UiTheme.Red);
        dot.Ellipse = true; dot.OutlineColor = Color.White; dot.OutlineWidth = 3; dot.RaycastTarget = false;
        dot.RectTransform.Place(RectTransform.TopRight, new Vector2(4, 4), new Vector2(28, 28), new Vector2(1, 1));
        home.notiSpin = dot.GameObject;

        // challenge modes (hidden while no mode has levels)
        var modeRow = Ui.Element(root, "Modes");
        modeRow.Place(RectTransform.Center, new Vector2(0, 250), new Vector2(480, 70));
        home.modes = root.GameObject.AddComponent<ModeButtonManager>();
        home.modes.holder = modeRow.Transform;
        // Mode 0 is the main game, so the buttons start at 1. Modes 1, 2 and 3 land at x -160, 0
        // and 160; with 150-unit buttons that leaves gaps of 10 and fits the 480-unit row.
        for (int m = 1; m <= 3; m++) BuildModeButton(modeRow, m, new Vector2((m - 2) * 160, 0));

        // the next free spin's card: its line and the countdown to midnight, kept clear of the banner band at the bottom
        var hint = Ui.Image(root, "FreeSpinCard", new Color(0.1f, 0.12f, 0.35f, 0.5f), 22);
        home.hintCard = hint.GameObject;
        hint.RaycastTarget = false;
        // 56 + 6 puts the card's lower edge 62 units up, 6 above the advert band. Its own height
        // of 56 is used up by the two lines (28 and 24, each inset by 3), so a taller line needs a
        // taller card.
        hint.RectTransform.Place(RectTransform.BottomCenter, new Vector2(0, BannerBand + 6), new Vector2(440, 56), new Vector2(0.5f, 0));
        home.updateText = Ui.Label(hint, "Text", "", UiTheme.SmallSize + 2, Color.White, true);
        UiTheme.StyleLightText(home.updateText, 2f);
        home.updateText.AutoFit = true;
        home.updateText.RectTransform.Place(RectTransform.TopCenter, new Vector2(0, -3), new Vector2(420, 28), new Vector2(0.5f, 1));
        home.homeCountdownText = Ui.Label(hint, "Countdown", "", UiTheme.SmallSize + 2, UiTheme.Gold, true);
        UiTheme.StyleLightText(home.homeCountdownText, 2f);
        home.homeCountdownText.RectTransform.Place(RectTransform.BottomCenter, new Vector2(0, 3), new Vector2(200, 24), new Vector2(0.5f, 0));

        foreach (var b in home.pendingButtons) b.SetActive(false);
        // wake it so it publishes its Instance, then keep it hidden until the session shows it
        root.GameObject.SetActive(true);
        root.GameObject.SetActive(false);
        return home;
    }

    /// <summary>
    /// Makes a 100-unit rounded button at the given point, with an optional caption under it, and
    /// returns it so that callers can hang a dot on it. The caption follows the language only if a
    /// key is given and Localization.Get returns something other than the key itself; otherwise the
    /// text passed in stays.
    /// </summary>
    private static UiButton RoundButton(RectTransform root, string name, Sprite icon, UiTheme.ButtonKind kind, string caption, Vector2 at, Action onClick, string captionKey = null)
    {
        var b = PanelLook.IconButton(root, name, icon, kind, Round, onClick, 0.56f);
        b.GetComponent<UiImage>().CornerRadius = 32;
        b.RectTransform.Place(RectTransform.Center, at, Round);
        if (!string.IsNullOrEmpty(caption))
        {
            var l = Ui.Label(b, "Caption", caption, UiTheme.SmallSize, Color.White, true);
            UiTheme.StyleLightText(l, 2.5f);
            l.Wrap = false;
            // The caption's centre is 26 below the button's lower edge, so its 28-unit box begins
            // 12 below it. At 160 wide, the two captions centred on -92 and 92 stay 24 units
            // apart.
            l.RectTransform.Place(RectTransform.BottomCenter, new Vector2(0, -26), new Vector2(160, 28), new Vector2(0.5f, 0.5f));
            // the caption follows the language (in capitals, as drawn)
            if (captionKey != null && Localization.Get(captionKey) != captionKey) LocalText.Bind(l, captionKey, upper: true);
        }
        return b;
    }

    private static void BuildModeButton(RectTransform row, int mode, Vector2 at)
    {
        var b = Ui.Button(row, "Mode" + mode, GameModes.Name(mode), new Vector2(150, 64), UiTheme.ButtonKind.Purple, null);
        b.RectTransform.Place(RectTransform.Center, at, new Vector2(150, 64));
        var mb = b.GameObject.AddComponent<ModeButton>();
        mb.mode = mode;
        mb.button = b;
        mb.image = b.GetComponent<UiImage>();
        mb.text = b.GetComponentInChildren<UiLabel>(true);
        var dot = Ui.Image(b, "Dot", UiTheme.Red);
        dot.Ellipse = true; dot.RaycastTarget = false;
        dot.RectTransform.Place(RectTransform.TopRight, new Vector2(4, 4), new Vector2(22, 22), new Vector2(1, 1));
        mb.notiObj = dot.GameObject;
        // Subscribed here and not passed to Ui.Button, because the ModeButton is added to the
        // button's own object and so exists only after it.
        b.Clicked += mb.OnSelected;
    }
}
