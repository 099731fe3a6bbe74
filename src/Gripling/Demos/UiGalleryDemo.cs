/*
 * Builds the screen once, placing each block of the panel at a fixed offset from the panel's
 * edges, so a change in one block's height means moving those below it. Taps on the enabled
 * buttons with a callback go through the local function Clicked, which updates one shared counter
 * label, while the scroll view reports page changes to ShowPage, which recolours the dots. The
 * loading bar and the countdown are handed to GalleryAnimator, which drives them every frame from
 * a single clock.
 */
using System.Numerics;
using Gripling.Platform;

namespace Gripling;

/// <summary>
/// Developer gallery of every widget on one screen: title ribbon, buttons
/// (one disabled), a sentence with an inline coin, a loading bar, a radial
/// countdown, toggles, a paged scroll view of level buttons and a text input.
/// </summary>
public sealed class UiGalleryDemo : IDemo
{
    public string Name => "ui";
    public string Description => "UI gallery: every widget in the game's look";

    public void Build(Engine engine)
    {
        // Comes before any label is made, so the coin and heart named in the reward sentence are
        // registered by the time its text is built.
        RewardArt.RegisterInlineSprites();
        var canvas = Ui.Canvas("GalleryCanvas");
        // The background fills the canvas, so it is taken out of pointer hit testing.
        Ui.Background(canvas, UiTheme.SkyBottom, UiTheme.SkyTop).RaycastTarget = false;
        BuildTopBar(canvas);

        var panel = Ui.Panel(canvas, "Panel", new Vector2(500, 800));
        panel.RectTransform.Place(RectTransform.BottomCenter, new Vector2(0, 36), new Vector2(500, 800));
        var ribbon = Ui.Image(panel, "Ribbon", UiTheme.Header, 26);
        ribbon.TopColor = UiTheme.HeaderTop;
        ribbon.EdgeHeight = 7; ribbon.EdgeColor = new Color(0.5f, 0.1f, 0.05f, 0.45f);
        ribbon.Gloss = 0.25f;
        ribbon.ShadowColor = new Color(0.3f, 0.1f, 0.05f, 0.3f); ribbon.ShadowSpread = 6;
        // With the pivot at its top edge and an offset of +34, the ribbon rises 34 units above the
        // panel and the other 52 overlap it.
        ribbon.RectTransform.Place(RectTransform.TopCenter, new Vector2(0, 34), new Vector2(380, 86), new Vector2(0.5f, 1));
        var title = Ui.Label(ribbon, "Title", "UI GALLERY", UiTheme.TitleSize, bold: true);
        UiTheme.StyleLightText(title, 3);
        title.AutoFit = true;
        title.RectTransform.Stretch(16, 10, 16, 4);

        // buttons, one of them disabled
        var row = Ui.Element(panel, "Buttons");
        // Bands take a height, a distance from the top and a side margin. This one ends at 64 + 88
        // = 152, exactly where the click counter starts.
        row.TopBand(88, 64, 20);
        var h = row.GameObject.AddComponent<HorizontalLayoutGroup>();
        h.Spacing = 14; h.ChildAlignment = UiAlignment.MiddleCenter;
        var clicks = Ui.Label(panel, "ClickCount", "", UiTheme.SmallSize, UiTheme.TextMuted);
        clicks.RectTransform.TopBand(26, 152, 20);
        int count = 0;
        // Captures the counter and the label, so all the callers share one running total: tapping
        // Play and then level 3 shows "Level 3 tapped (2)".
        void Clicked(string what) { count++; clicks.Text = $"{what} tapped ({count})"; }
        Ui.Button(row, "Play", "PLAY", new Vector2(146, 84), UiTheme.ButtonKind.Green, () => Clicked("Play"));
        Ui.Button(row, "Shop", "SHOP", new Vector2(146, 84), UiTheme.ButtonKind.Blue, () => Clicked("Shop"));
        Ui.Button(row, "Locked", "LOCKED", new Vector2(146, 84), UiTheme.ButtonKind.Orange).Interactable = false;

        // a sentence with an inline coin sprite
        var inset = Ui.Image(panel, "RewardBox", UiTheme.PanelInset, UiTheme.RadiusSmall);
        inset.RectTransform.TopBand(74, 180, 26);
        inset.RaycastTarget = false;
        var reward = Ui.Label(inset, "Reward", "You received <b><color=#ff8a1a>+15</color></b> <sprite name=\"coin\"> coins and <b><color=#e83a5a>1</color></b> <sprite name=\"heart\">!", UiTheme.BodySize);
        reward.RectTransform.Stretch(12, 4, 12, 4);
        reward.AutoFit = true;

        // loading bar
        var barLabel = Ui.Label(panel, "LoadingLabel", "Loading 0%", UiTheme.SmallSize, UiTheme.TextDark, true);
        barLabel.RectTransform.TopBand(28, 264, 40);
        barLabel.Align = TextAlign.Left;
        // Returns the fill, which the animator changes, and hands out the track, which is the part
        // to position.
        var bar = Ui.ProgressBar(panel, "LoadingBar", new Vector2(420, 34), UiTheme.Green, UiTheme.GreenTop, out var track);
        track.RectTransform.Place(RectTransform.TopCenter, new Vector2(0, -294), new Vector2(420, 34), new Vector2(0.5f, 1));

        // countdown dial and toggles
        var dial = Ui.RadialDial(panel, "Countdown", 120, UiTheme.Orange, out var dialValue);
        // The builder returns the inner dial, so the placement goes to its parent; placing the
        // dial itself would shift it inside its own frame.
        dial.RectTransform.Parent().Place(RectTransform.TopLeft, new Vector2(44, -344), new Vector2(120, 120), new Vector2(0, 1));
        var dialCaption = Ui.Label(panel, "CountdownCaption", "NEXT FREE", UiTheme.SmallSize - 2, UiTheme.TextMuted, true);
        dialCaption.RectTransform.Place(RectTransform.TopLeft, new Vector2(24, -466), new Vector2(160, 26), new Vector2(0, 1));
        var toggles = Ui.Element(panel, "Toggles");
        toggles.Place(RectTransform.TopRight, new Vector2(-30, -342), new Vector2(250, 140), new Vector2(1, 1));
        var v = toggles.GameObject.AddComponent<VerticalLayoutGroup>();
        v.Spacing = 12; v.ChildAlignment = UiAlignment.UpperLeft;
        // Each name serves as both element name and caption. Two lines of 60 with a gap of 12 need
        // 132 of the 140 units available.
        foreach (var (name, on) in new[] { ("SOUND", true), ("MUSIC", false) })
        {
            var line = Ui.Element(toggles, name);
            line.SizeDelta = new Vector2(250, 60);
            var l = Ui.Label(line, "Label", name, UiTheme.BodySize, UiTheme.TextDark, true);
            l.Align = TextAlign.Left;
            l.RectTransform.Place(new Vector2(0, 0.5f), Vector2.Zero, new Vector2(140, 50), new Vector2(0, 0.5f));
            var t = Ui.Toggle(line, "Switch", on);
            t.RectTransform.Place(new Vector2(1, 0.5f), Vector2.Zero, new Vector2(96, 52), new Vector2(1, 0.5f));
        }

        // paged scroll view of level buttons
        const int pages = 3;
        // The view is exactly one page wide. The 440 here must match the page offsets and widths
        // set in the loop below.
        var sv = Ui.ScrollView(panel, "Levels", new Vector2(440, 150), true, pages, out var content);
        sv.RectTransform.Place(RectTransform.TopCenter, new Vector2(0, -500), new Vector2(440, 150), new Vector2(0.5f, 1));
        var dots = Ui.Element(panel, "PageDots");
        dots.Place(RectTransform.TopCenter, new Vector2(0, -658), new Vector2(120, 18), new Vector2(0.5f, 1));
        var dh = dots.GameObject.AddComponent<HorizontalLayoutGroup>();
        dh.Spacing = 12; dh.ChildAlignment = UiAlignment.MiddleCenter;
        // Filled in page order, because ShowPage treats the list index as the page number.
        var dotImgs = new List<UiImage>();
        for (int p = 0; p < pages; p++)
        {
            var d = Ui.Image(dots, "Dot" + p, UiTheme.Border);
            d.Ellipse = true;
            d.RectTransform.SizeDelta = new Vector2(16, 16);
            dotImgs.Add(d);
            var page = Ui.Element(content, "Page" + p);
            // Pages sit side by side at 0, 440 and 880 inside the scrolled content.
            page.Place(RectTransform.TopLeft, new Vector2(440 * p, 0), new Vector2(440, 150), new Vector2(0, 1));
            var grid = page.GameObject.AddComponent<GridLayoutGroup>();
            // Four columns take 4 × 96 + 3 × 12 = 420 of the 440 width, and two rows take 2 × 68 +
            // 12 = 148 of the 150 height, so larger cells or gaps would overflow the page.
            grid.CellSize = new Vector2(96, 68); grid.Spacing = new Vector2(12, 12); grid.Columns = 4;
            grid.ChildAlignment = UiAlignment.MiddleCenter;
            for (int i = 0; i < 8; i++)
            {
                // Numbers run on across pages: the third button of the second page (p = 1, i = 2)
                // is level 11. Being declared inside the loop, the variable is new for each
                // button, so each callback reports its own level.
                int level = p * 8 + i + 1;
                // Levels 1 to 10 are open and purple, 11 stands out in orange as the last open
                // one, and 12 to 24 are locked, with an icon instead of a number.
                bool locked = level > 11;
                var kind = level == 11 ? UiTheme.ButtonKind.Orange : UiTheme.ButtonKind.Purple;
                var b = Ui.Button(page, "Level" + level, locked ? "" : level.ToString(), new Vector2(96, 68), kind, () => Clicked($"Level {level}"));
                b.GetComponent<UiImage>().CornerRadius = 18;
                if (locked)
                {
                    b.Interactable = false;
                    var lockIcon = Ui.Label(b, "Lock", "<sprite name=\"star\">", 30);
                    lockIcon.RectTransform.Stretch(0, 6, 0, 0);
                }
            }
        }
        // Recolours all the dots on each call, so the previous page needs no tracking.
        void ShowPage(int page) { for (int i = 0; i < dotImgs.Count; i++) dotImgs[i].Color = i == page ? UiTheme.Orange : UiTheme.Border; }
        // Called once by hand so that the first dot is lit before any page change is reported.
        ShowPage(0);
        sv.PageChanged += ShowPage;

        // text input
        var input = Ui.TextInput(panel, "Feedback", "Tell us what you think…", new Vector2(440, 88));
        // The field's top is 114 units above the panel's bottom and the dots end at 124, which
        // leaves a gap of 10.
        input.RectTransform.Place(RectTransform.BottomCenter, new Vector2(0, 26), new Vector2(440, 88), new Vector2(0.5f, 0));

        var anim = canvas.GameObject.AddComponent<GalleryAnimator>();
        // All four references must be set before the first Update, which uses them without
        // checking.
        anim.Bar = bar; anim.BarLabel = barLabel; anim.Dial = dial; anim.DialValue = dialValue;
    }

    /// <summary>
    /// Adds the pills to the canvas, outside the panel. The sign of x follows the anchor: positive
    /// moves in from the left edge, negative from the right.
    /// </summary>
    private static void BuildTopBar(Canvas canvas)
    {
        (string icon, string value, float x, Vector2 anchor)[] pills = { ("coin", "1,250", 20, RectTransform.TopLeft), ("heart", "5", -20, RectTransform.TopRight) };
        foreach (var (icon, value, x, anchor) in pills)
        {
            var pill = Ui.Image(canvas, icon + "Pill", new Color(0.1f, 0.15f, 0.4f, 0.45f), 26);
            pill.RectTransform.Place(anchor, new Vector2(x, -22), new Vector2(170, 52));
            var img = Ui.Image(pill, "Icon", Color.White);
            img.Sprite = icon == "coin" ? RewardArt.Coin : RewardArt.Heart;
            img.PreserveAspect = true;
            // The 64-unit icon is taller than its 52-unit pill, so it sticks out by 6 above, below
            // and to the left.
            img.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(-6, 0), new Vector2(64, 64), new Vector2(0, 0.5f));
            var l = Ui.Label(pill, "Value", value, UiTheme.HeadingSize - 4, bold: true);
            UiTheme.StyleLightText(l);
            l.Wrap = false; l.AutoFit = true;
            // The left inset of 58 is where the icon ends (64 - 6). The plus button covers the
            // last 32 units on the right, so an inset of 42 keeps 10 clear.
            l.RectTransform.Stretch(58, 0, 42, 0);
            var plus = Ui.Button(pill, "Add", "+", new Vector2(40, 40), UiTheme.ButtonKind.Green);
            plus.RectTransform.Place(new Vector2(1, 0.5f), new Vector2(12, 0), new Vector2(44, 44), new Vector2(1, 0.5f));
            plus.GetComponent<UiImage>().CornerRadius = 14;
            plus.GetComponentInChildren<UiLabel>().RectTransform.Stretch(0, 6, 0, 0);
        }
    }

    /// <summary>Moves the gallery's bar and countdown on unscaled time.</summary>
    private sealed class GalleryAnimator : Component
    {
        public UiImage Bar, Dial;
        public UiLabel BarLabel, DialValue;
        /// <summary>
        /// Starting at 1.6 opens the gallery with the bar at about 64% and the countdown at 9,
        /// instead of at their extremes.
        /// </summary>
        private float t = 1.6f;

        protected override void Update()
        {
            t += Engine.Current.Time.UnscaledDeltaTime;
            // Climbs to 1.2 over 3 s and starts again. The cap on the next line holds the bar full
            // for the last half second of each round.
            float load = (t * 0.4f) % 1.2f;
            Bar.FillAmount = Math.Min(1f, load);
            // The cast drops the fraction, so 99.9 still reads 99%.
            BarLabel.Text = $"Loading {(int)(Bar.FillAmount * 100)}%";
            // Time left in a repeating 10 s round: at t = 23 the remainder is 3, leaving 7 and a
            // dial 0.7 full. Since left stays above zero and is rounded up, the caption counts
            // from 10 to 1 and never shows 0.
            float period = 10f, left = period - t % period;
            Dial.FillAmount = left / period;
            DialValue.Text = ((int)MathF.Ceiling(left)).ToString();
        }
    }
}

/// <summary>
/// Steps up one level through the transform hierarchy; call it only on an element that has a
/// parent.
/// </summary>
internal static class RectTransformExtensions
{
    /// <summary>The rect transform of the parent element (for builders that return an inner part).</summary>
    public static RectTransform Parent(this RectTransform rt) => rt.Transform.Parent.GameObject.GetComponent<RectTransform>();
}
