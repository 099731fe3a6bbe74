/*
 * Assembles the main scene's UI tree in code. Build runs the discovered panel builders under an
 * inactive parent and activates that parent only once it is filled, so the panel manager finds its
 * children in place when it wakes. BuildHud lays out the in-level HUD on an object of its own,
 * binds the buttons to GameUI's methods and stores widgets in GameUI's fields. AddAttention and
 * BuildTargetBar supply two parts of that HUD, the hint button's animation and the row of goal
 * slots.
 */
using System.Numerics;
using Gripling.Platform;

namespace Gripling;

/// <summary>
/// Builds the main scene's UI object: one canvas (above the home screen) with
/// the back-key controller, and under the panel manager the HUD and every
/// panel, all inactive until opened. The panels are not listed here: each
/// panel file carries a <see cref="IPanelBuilder"/> and they are discovered.
/// The panel manager initialises them as it wakes, so each publishes its
/// Instance before the managers wake.
/// </summary>
public static class MainUi
{
    /// <summary>
    /// Lower than LoadingCover.SortOrder (100), so the loading cover hides this UI while it is up.
    /// </summary>
    public const int SortOrder = 10;

    public static PanelManager Build()
    {
        RewardArt.RegisterInlineSprites();
        var canvas = Ui.Canvas("UI", SortOrder);
        // Panels register through BackButtonController.Instance and skip the stack while it is
        // null, so without this component the back key would close none of them.
        canvas.GameObject.AddComponent<BackButtonController>();

        // The parent must stay inactive while it is filled: PanelManager.Init runs once, as the
        // manager wakes, and walks the children it finds then. A panel added later would get no
        // Init call from it, so its PostInit would not run.
        var panelsGo = GameObject.CreateInactive("Panels", canvas.Transform);
        var panels = panelsGo.AddComponent<RectTransform>();
        panels.Stretch();
        var t = panels.Transform;

        // every screen builds itself (a nested Builder next to each panel), in its order
        foreach (var builder in SceneBuilders.Panels) builder.Build(t);

        // the connectivity check's waiting overlay: beside the panels, after them, so it draws over every screen
        PleaseWaitOverlay.Build(canvas.Transform);

        var manager = panelsGo.AddComponent<PanelManager>();
        // Wakes the manager, whose Init gives each child panel its animator and transform and
        // calls PostInit, so the manager is returned ready for use.
        panelsGo.SetActive(true);
        // the coin flights fly over every panel, on their own canvas
        RewardEffect.Build();
        return manager;
    }

    // ---- the HUD ----

    private static readonly Vector2 Round = new(84, 84);

    /// <summary>
    /// The tree is put together under an inactive root and returned that way, so the HUD stays
    /// hidden until something activates it.
    /// </summary>
    public static GameUI BuildHud(Transform parent)
    {
        var go = GameObject.CreateInactive("GameUI", parent);
        var root = go.AddComponent<RectTransform>();
        root.Stretch();
        var group = go.AddComponent<CanvasGroup>();
        PanelLook.AddAnimator(go, null, group);
        var hud = go.AddComponent<GameUI>();
        // the top row stays clear of a notch
        go.AddComponent<SafeAreaHandler>();

        // top row: home, level caption, pause
        var home = PanelLook.IconButton(root, "HomeButton", HudArt.Home, UiTheme.ButtonKind.Blue, Round, hud.ToHome);
        // Offsets are measured from the anchor with y pointing up, so -18 means 18 units below the
        // top edge.
        home.RectTransform.Place(RectTransform.TopLeft, new Vector2(16, -18), Round);
        var pause = PanelLook.IconButton(root, "PauseButton", HudArt.Pause, UiTheme.ButtonKind.Blue, Round, hud.OpenPause);
        pause.RectTransform.Place(RectTransform.TopRight, new Vector2(-16, -18), Round);

        var caption = Ui.Image(root, "LevelCaption", new Color(0.1f, 0.12f, 0.35f, 0.5f), 30);
        // The caption is decoration only; with this off it takes no taps itself.
        caption.RaycastTarget = false;
        caption.RectTransform.Place(RectTransform.TopCenter, new Vector2(0, -22), new Vector2(250, 66));
        hud.challengeLevelText = Ui.Label(caption, "Text", "LEVEL 1", UiTheme.HeadingSize + 6, Color.White, true);
        UiTheme.StyleLightText(hud.challengeLevelText, 3f);
        // With wrapping off, a long caption can only shrink to fit the 222 units between the
        // margins (250 - 2 * 14), and not below size 20.
        hud.challengeLevelText.AutoFit = true;
        hud.challengeLevelText.Wrap = false;
        hud.challengeLevelText.MinFontSize = 20;
        hud.challengeLevelText.RectTransform.Stretch(14, 2, 14, 2);

        // the block's goal icons under the caption
        hud.targetBar = BuildTargetBar(root);

        // the goal counter
        var counter = Ui.Image(root, "TargetCounter", UiTheme.PanelFace, 26);
        counter.TopColor = UiTheme.PanelFaceTop;
        counter.EdgeHeight = 5; counter.EdgeColor = new Color(0.55f, 0.4f, 0.2f, 0.35f);
        counter.ShadowColor = new Color(0.05f, 0.05f, 0.2f, 0.25f); counter.ShadowSpread = 5;
        counter.RaycastTarget = false;
        counter.RectTransform.Place(RectTransform.TopCenter, new Vector2(0, -176), new Vector2(150, 54));
        hud.targetImg = Ui.Image(counter, "Icon", Color.White);
        hud.targetImg.PreserveAspect = true;
        hud.targetImg.RaycastTarget = false;
        hud.targetImg.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(8, 3), new Vector2(46, 46), new Vector2(0, 0.5f));
        hud.targetTmp = Ui.Label(counter, "Count", "0/1", UiTheme.HeadingSize - 2, UiTheme.TextDark, true);
        hud.targetTmp.Wrap = false;
        // The left inset of 54 is where the icon ends (offset 8 + width 46), so the count does not
        // run under it.
        hud.targetTmp.RectTransform.Stretch(54, 5, 10, 0);
        var icons = HudArt.GoalIcons;
        // Position 0 is the SmileFace goal and position 1 the Zombie goal. Going through
        // TargetBar.IconIndex takes both from the same icon set that the target bar receives.
        hud.targetSprites = new[] { icons[TargetBar.IconIndex(LevelType.SmileFace)], icons[TargetBar.IconIndex(LevelType.Zombie)] };

        // left column: retry; right column: hint (with the hint count) and skip
        hud.retryButton = PanelLook.IconButton(root, "RetryButton", HudArt.Retry, UiTheme.ButtonKind.Orange, Round, hud.Retry);
        // Sits 98 units below the home button: its height of 84 plus a gap of 14. The skip button
        // keeps the same step below the hint button, so a change to Round's size means moving
        // these offsets too.
        hud.retryButton.RectTransform.Place(RectTransform.TopLeft, new Vector2(16, -116), Round);

        var hint = PanelLook.IconButton(root, "HintButton", HudArt.Bulb, UiTheme.ButtonKind.Green, Round, hud.Hint, 0.7f);
        hint.RectTransform.Place(RectTransform.TopRight, new Vector2(-16, -116), Round);
        hud.hintButton = hint.GameObject;
        hud.totalHintText = PanelLook.Badge(hint, "HintCount", "1", UiTheme.Red, new Vector2(38, 38), out var badge);
        // Anchor and pivot are both the top-right corner, so the positive offset pushes the badge
        // 10 units past the button's edges.
        badge.RectTransform.Place(RectTransform.TopRight, new Vector2(10, 10), new Vector2(38, 38), new Vector2(1, 1));
        hud.hintBg = badge.GameObject;
        // The animator goes on the button itself, so the count badge, its child, pulses and turns
        // with it.
        hud.hintAnim = AddAttention(hint);

        hud.skipButton = PanelLook.IconButton(root, "SkipButton", HudArt.Skip, UiTheme.ButtonKind.Purple, Round, hud.Skip);
        hud.skipButton.RectTransform.Place(RectTransform.TopRight, new Vector2(-16, -214), Round);
        var ad = Ui.Image(hud.skipButton, "AdBadge", Color.White);
        ad.Sprite = HudArt.Ad;
        ad.PreserveAspect = true;
        ad.RaycastTarget = false;
        ad.RectTransform.Place(RectTransform.TopRight, new Vector2(12, 12), new Vector2(40, 40), new Vector2(1, 1));
        return hud;
    }

    /// <summary>The hint button's attention animation: a looping pulse and wiggle, disabled until wanted.</summary>
    private static Animator AddAttention(UiButton button)
    {
        var rt = button.RectTransform;
        var a = button.GameObject.AddComponent<Animator>();
        // Unscaled time keeps the pulse running while a panel holds Time.TimeScale at 0.
        a.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        // The clip's custom curves reach these setters by name, so "scale" and "turn" must match
        // the names used in the curves below.
        a.SetCustomSetter("scale", v => rt.Scale = new Vector2(v, v));
        a.SetCustomSetter("turn", v => rt.Rotation = v);
        const float p = 1.4f;
        // The movement is over by 0.45 s and the button then rests until 1.4 s. Both curves end on
        // their starting value (scale 1, turn 0), so the loop repeats without a jump.
        var clip = new AnimatorClip("Attention", p, loop: true)
            .Curve(ClipProperty.Custom, "scale", Ease.InOutSine, (0f, 1f), (0.2f, 1.14f), (0.45f, 1f), (p, 1f))
            .Curve(ClipProperty.Custom, "turn", Ease.InOutSine, (0f, 0f), (0.1f, 9f), (0.2f, -9f), (0.3f, 6f), (0.4f, 0f), (p, 0f));
        a.AddState("Attention", clip, isDefault: true);
        a.Enabled = false;
        return a;
    }

    /// <summary>
    /// Fills the bar's image arrays in parallel: index i is the same slot in each. The icon images
    /// get no sprite here; the bar receives the icon set separately.
    /// </summary>
    private static TargetBar BuildTargetBar(RectTransform root)
    {
        const int n = TargetBar.SlotsPerBlock;
        const float slot = 50, gap = 12;
        float width = n * slot + (n - 1) * gap;
        var barRt = Ui.Element(root, "TargetBar");
        // The bar hangs from 100 to 164 units below the top edge, and the goal counter is placed
        // at 176, so a taller bar needs the counter moved down.
        barRt.Place(RectTransform.TopCenter, new Vector2(0, -100), new Vector2(width + 20, 64), new Vector2(0.5f, 1));
        var bar = barRt.GameObject.AddComponent<TargetBar>();

        var track = Ui.Image(barRt, "Track", new Color(0.1f, 0.12f, 0.35f, 0.4f), 7);
        track.RaycastTarget = false;
        // Runs from the first slot's centre to the last one's, hence one slot less than the full
        // width. It is made before the discs so that they draw over it.
        track.RectTransform.Place(RectTransform.Center, Vector2.Zero, new Vector2(width - slot, 14));

        var icons = HudArt.GoalIcons;
        bar.iconSprites = icons;
        bar.iconSpritesSmall = icons;
        bar.currentImg = new UiImage[n];
        bar.checkImg = new UiImage[n];
        bar.iconImg = new UiImage[n];
        bar.iconBig = new UiImage[n];
        for (int i = 0; i < n; i++)
        {
            // Centres are measured from the bar's middle: half a slot in from the left end, then
            // one slot plus one gap further each time. With five slots, for example, the width is
            // 298 and the centres are -124, -62, 0, 62 and 124.
            float x = -width / 2 + slot / 2 + i * (slot + gap);
            var disc = Ui.Image(barRt, "Slot" + i, UiTheme.PanelFace);
            disc.Ellipse = true;
            disc.TopColor = UiTheme.PanelFaceTop;
            disc.OutlineColor = UiTheme.PanelEdge; disc.OutlineWidth = 3;
            disc.RaycastTarget = false;
            disc.RectTransform.Place(RectTransform.Center, new Vector2(x, 0), new Vector2(slot, slot));

            var small = Ui.Image(disc, "Icon", Color.White);
            small.PreserveAspect = true;
            small.RaycastTarget = false;
            small.RectTransform.Stretch(7, 7, 7, 7);
            bar.iconImg[i] = small;

            var current = Ui.Image(disc, "Current", UiTheme.Orange);
            current.Ellipse = true;
            current.TopColor = UiTheme.OrangeTop;
            current.OutlineColor = Color.White; current.OutlineWidth = 4;
            current.ShadowColor = new Color(0.6f, 0.3f, 0f, 0.4f); current.ShadowSpread = 6;
            current.RaycastTarget = false;
            // At 66 units it covers the 50-unit disc and its small icon, reaching 8 units into the
            // 12-unit gap on either side. The big icon is its child, so hiding this image hides
            // both.
            current.RectTransform.Place(RectTransform.Center, Vector2.Zero, new Vector2(slot + 16, slot + 16));
            bar.currentImg[i] = current;
            var big = Ui.Image(current, "IconBig", Color.White);
            big.PreserveAspect = true;
            big.RaycastTarget = false;
            big.RectTransform.Stretch(7, 7, 7, 7);
            bar.iconBig[i] = big;

            // A child of the disc and not of the current marker, so it can show without the
            // marker; made last, it draws on top of it.
            var check = Ui.Image(disc, "Check", Color.White);
            check.Sprite = HudArt.Check;
            check.PreserveAspect = true;
            check.RaycastTarget = false;
            check.RectTransform.Place(RectTransform.BottomRight, new Vector2(8, -8), new Vector2(28, 28), new Vector2(1, 0));
            bar.checkImg[i] = check;
        }
        return bar;
    }
}
