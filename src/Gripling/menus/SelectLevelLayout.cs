/*
 * Builds the object tree of the level map and hands its live parts to a SelectLevelPanel, which
 * does the filling and moving afterwards. SelectLevelPanel.Builder calls Build, which makes the
 * frame, asks BuildPage for three page slots, and adds the captions and buttons whose handlers are
 * methods of the panel. BuildPage lays the island and road, calls BuildMarker for each level spot,
 * and collects the results in a PageController. Road and spots both take their coordinates from
 * MarkerPosition, so they stay aligned. The page, level and progress texts set here last until
 * SelectLevelPanel.SetUp writes the current ones.
 */
using System.Numerics;
using Gripling.Platform;

namespace Gripling;

/// <summary>
/// The level map's look: a full screen with the home button, the title, the
/// page caption and a progress bar over the levels finished; under them a
/// clipped strip of three pages, each an island whose ground changes with the
/// page (meadow, sand, snow, dusk, lava) carrying twelve markers on a road
/// that winds upward; arrows and the play button at the bottom.
/// </summary>
public static class SelectLevelLayout
{
    /// <summary>
    /// The clip, the content and each slot share this size, and the panel's slide distance is taken
    /// from X, so one slide brings a neighbouring slot exactly into the clip. The island's size and
    /// the numbers in MarkerPosition are fixed separately and need refitting by hand if this
    /// changes.
    /// </summary>
    public static readonly Vector2 PageSize = new(540, 600);

    /// <summary>Grounds of the pages, repeating every five pages (face, top).</summary>
    public static readonly (Color face, Color top)[] Grounds =
    {
        (Color.Hex("#5fc25a"), Color.Hex("#9be36b")),
        (Color.Hex("#e2b45e"), Color.Hex("#f6d98c")),
        (Color.Hex("#a9c8e8"), Color.Hex("#eaf5ff")),
        (Color.Hex("#8a6cd8"), Color.Hex("#c0a6ff")),
        (Color.Hex("#d8553e"), Color.Hex("#ff9a5a")),
    };

    /// <summary>Where marker i (0..11) sits on its page: rows of three, bottom to top, alternating direction, slightly wavy.</summary>
    public static Vector2 MarkerPosition(int i)
    {
        // Marker 5 has row 1 and column 2; the odd row mirrors that to column 0, so it lands at
        // (-158, -92). Mirroring puts marker 3 at (158, -92), straight above marker 2 at (158,
        // -235), so the road climbs between rows instead of crossing the page.
        int row = i / 3, col = i % 3;
        if (row % 2 == 1) col = 2 - col;
        float x = (col - 1) * 158f;
        // Rows start at y -235, -92, 51 and 194; the middle column is lifted by 14, which gives
        // the road its wave.
        float y = -235f + row * 143f + (col == 1 ? 14f : 0f);
        return new Vector2(x, y);
    }

    public static SelectLevelPanel Build(Transform parent)
    {
        // The root starts inactive, so the screen stays hidden while it is put together;
        // SelectLevelPanel.SetUp fills the slots and then activates it.
        var go = GameObject.CreateInactive("SelectLevelPanel", parent);
        var root = go.AddComponent<RectTransform>();
        root.Stretch();
        var group = go.AddComponent<CanvasGroup>();
        PanelLook.AddAnimator(go, null, group);
        // The panel component has to exist before the pages and buttons, because they take a
        // reference to it or one of its methods as their click handler.
        var panel = go.AddComponent<SelectLevelPanel>();
        panel.sController = go.AddComponent<SwiftController>();

        var sky = Ui.Image(root, "Sky", Color.Hex("#4a86e8"));
        sky.TopColor = Color.Hex("#8fd8ff");
        sky.RectTransform.Stretch();

        // the map: a clip holding the strip of three page slots
        var clip = Ui.ScrollView(root, "Map", PageSize, true, 0, out var content);
        // The content is as large as the clip, so the scroll view has no distance to scroll and
        // serves to cut off the side pages. The movement comes from SelectLevelPanel, which shifts
        // the strip inside it.
        clip.Elastic = false;
        clip.Inertia = false;
        clip.RectTransform.Place(RectTransform.Center, new Vector2(0, -4), PageSize);
        content.Place(RectTransform.TopLeft, Vector2.Zero, PageSize);
        var strip = Ui.Element(content, "Strip");
        strip.Place(RectTransform.Center, Vector2.Zero, PageSize);
        panel.strip = strip;
        // DoSlide moves the strip by this width, so it must equal the spacing that BuildPage puts
        // between slots.
        panel.pageWidth = PageSize.X;
        // The order of adding is the meaning of the index: the panel reads 0 as previous, 1 as
        // shown and 2 as next, and ignores turns while the list has fewer than three entries.
        for (int s = 0; s < 3; s++) panel.listPages.Add(BuildPage(strip, s, panel));

        // top: home, title, page caption and progress
        var home = PanelLook.IconButton(root, "HomeButton", HudArt.Home, UiTheme.ButtonKind.Blue, new Vector2(84, 84), panel.OnClickHome);
        home.RectTransform.Place(RectTransform.TopLeft, new Vector2(16, -18), new Vector2(84, 84));
        var ribbon = Ui.Image(root, "Title", UiTheme.Header, 26);
        ribbon.TopColor = UiTheme.HeaderTop;
        ribbon.EdgeHeight = 7; ribbon.EdgeColor = new Color(0.5f, 0.1f, 0.05f, 0.45f);
        ribbon.Gloss = 0.25f;
        ribbon.RaycastTarget = false;
        ribbon.RectTransform.Place(RectTransform.TopCenter, new Vector2(20, -22), new Vector2(330, 78), new Vector2(0.5f, 1));
        var title = Ui.Label(ribbon, "Text", PanelLook.Text("/Common/SelectLevel", "SELECT LEVEL"), UiTheme.TitleSize - 8, Color.White, true);
        UiTheme.StyleLightText(title, 3f);
        title.AutoFit = true; title.Wrap = false;
        title.RectTransform.Stretch(14, 10, 14, 4);

        var caption = Ui.Image(root, "PageCaption", new Color(0.1f, 0.12f, 0.35f, 0.5f), 22);
        caption.RaycastTarget = false;
        caption.RectTransform.Place(RectTransform.TopCenter, new Vector2(-128, -112), new Vector2(150, 44), new Vector2(0.5f, 1));
        panel.chapterTmp = Ui.Label(caption, "Text", "Page 1", UiTheme.BodySize, Color.White, true);
        UiTheme.StyleLightText(panel.chapterTmp, 2f);
        panel.chapterTmp.RectTransform.Stretch(6, 2, 6, 2);

        // The fill and its track are separate images: SetUp changes FillAmount on the fill, while
        // the track carries the count and the star and gives the bar its place.
        panel.progressFill = Ui.ProgressBar(root, "Progress", new Vector2(250, 30), UiTheme.Gold, Color.Hex("#ffe58a"), out var track);
        track.RectTransform.Place(RectTransform.TopCenter, new Vector2(84, -119), new Vector2(250, 30), new Vector2(0.5f, 1));
        panel.progressTmp = Ui.Label(track, "Text", "0 / 0", UiTheme.SmallSize, Color.White, true);
        UiTheme.StyleLightText(panel.progressTmp, 2f);
        panel.progressTmp.RectTransform.Stretch(4, 0, 4, 0);
        var star = Ui.Image(track, "Star", Color.White);
        star.Sprite = MenuIcons.Star; star.PreserveAspect = true; star.RaycastTarget = false;
        star.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(-22, 0), new Vector2(46, 46), new Vector2(0, 0.5f));

        // bottom: arrows around the play button
        var prev = PanelLook.IconButton(root, "Previous", MenuIcons.ArrowLeft, UiTheme.ButtonKind.Blue, new Vector2(84, 84), panel.OnClickPrevious);
        prev.RectTransform.Place(RectTransform.BottomLeft, new Vector2(22, 40), new Vector2(84, 84), new Vector2(0, 0));
        var next = PanelLook.IconButton(root, "Next", MenuIcons.ArrowRight, UiTheme.ButtonKind.Blue, new Vector2(84, 84), panel.OnClickNext);
        next.RectTransform.Place(RectTransform.BottomRight, new Vector2(-22, 40), new Vector2(84, 84), new Vector2(1, 0));
        var play = PanelLook.WideButton(root, "PlayButton", "LEVEL 1", HudArt.Play, UiTheme.ButtonKind.Green, new Vector2(280, 92), panel.OnClickPlayBtn);
        play.RectTransform.Place(RectTransform.BottomCenter, new Vector2(0, 36), new Vector2(280, 92), new Vector2(0.5f, 0));
        // WideButton returns the button, not its text, so the label is looked up below it. The
        // panel is still inactive here, hence the argument that includes inactive objects. SetUp
        // then writes the level to be played into it.
        panel.levelPlayTmp = play.GetComponentInChildren<UiLabel>(true);
        return panel;
    }

    private static PageController BuildPage(RectTransform strip, int slot, SelectLevelPanel panel)
    {
        var page = Ui.Element(strip, "Page" + slot);
        // Slots 0, 1 and 2 stand at x -540, 0 and 540. A turn forward moves the strip to -540,
        // which brings slot 2 to the centre; the panel then refills slot 1 and resets the strip to
        // 0.
        page.Place(RectTransform.Center, new Vector2((slot - 1) * PageSize.X, 0), PageSize);
        var pc = page.GameObject.AddComponent<PageController>();
        pc.panel = panel;

        // The first ground is only the starting colour; PageGround receives the image.
        var island = Ui.Image(page, "Island", Grounds[0].face, 60);
        island.TopColor = Grounds[0].top;
        island.EdgeHeight = 16; island.EdgeColor = new Color(0.25f, 0.12f, 0.05f, 0.45f);
        island.ShadowColor = new Color(0.05f, 0.05f, 0.25f, 0.3f); island.ShadowSpread = 14;
        island.RaycastTarget = false;
        island.RectTransform.Place(RectTransform.Center, new Vector2(0, -6), new Vector2(500, 560));
        page.GameObject.AddComponent<PageGround>().island = island;

        // the road: dots between consecutive markers, then a few leading up off the page
        for (int i = 0; i < LevelPages.PerPage; i++)
        {
            // Markers 0 to 10 get four dots towards their successor. Marker 11 has none, so its
            // road aims 90 units straight up from (-158, 194) and gets two dots, at y 224 and 254.
            var a = MarkerPosition(i);
            var b = i + 1 < LevelPages.PerPage ? MarkerPosition(i + 1) : a + new Vector2(0, 90);
            var dots = new List<UiImage>();
            int n = i + 1 < LevelPages.PerPage ? 4 : 2;
            for (int k = 1; k <= n; k++)
            {
                var d = Ui.Image(page, "Road" + i + "_" + k, PageController.RoadAhead);
                d.Ellipse = true;
                d.RaycastTarget = false;
                // Dividing by n + 1 leaves both ends free: four dots stand at 0.2, 0.4, 0.6 and
                // 0.8 of the way, none on a marker's centre. The cast to float is needed, since
                // integer division would put them all at the start.
                d.RectTransform.Place(RectTransform.Center, Vector2.Lerp(a, b, k / (float)(n + 1)), new Vector2(14, 14));
                dots.Add(d);
            }
            // One list is added per marker, so roadDots[i] is the stretch that leaves listBtns[i];
            // both lists must keep this order.
            pc.roadDots.Add(dots);
        }
        for (int i = 0; i < LevelPages.PerPage; i++) pc.listBtns.Add(BuildMarker(page, i, panel));

        // the hero's face hovers over the furthest open level
        var marker = Ui.Element(page, "You");
        // The face is one object per page and starts at the page centre; PageController gets both
        // the holder, for its position, and the graphic.
        marker.Place(RectTransform.Center, Vector2.Zero, new Vector2(70, 70));
        var face = marker.GameObject.AddComponent<SkeletonGraphic>();
        face.InitialSkinName = SkinPref.GetSkinName(0);
        face.Data = RigLibrary.Get(HeroPreview.FaceRig);
        face.AnimationName = "idle1";
        face.RigScale = 0.95f;
        face.Origin = new Vector2(0.5f, 0.5f);
        marker.GameObject.AddComponent<Bob>();
        pc.marker = marker;
        pc.markerFace = face;
        return pc;
    }

    private static LevelBtn BuildMarker(RectTransform page, int i, SelectLevelPanel panel)
    {
        var bg = Ui.Image(page, "Level" + i, UiTheme.Green);
        bg.Ellipse = true;
        bg.ShadowColor = new Color(0.05f, 0.05f, 0.2f, 0.35f); bg.ShadowSpread = 6; bg.ShadowOffset = new Vector2(0, -5);
        bg.Gloss = 0.3f;
        // The button must use the same position function and the same centre anchor as the road
        // dots, or the road would miss it.
        bg.RectTransform.Place(RectTransform.Center, MarkerPosition(i), new Vector2(86, 86));
        var btn = bg.GameObject.AddComponent<LevelBtn>();
        btn.panel = panel;
        btn.bgImg = bg;
        var click = bg.GameObject.AddComponent<UiButton>();
        click.Clicked += btn.OnClick;

        btn.levelTmp = Ui.Label(bg, "Number", "1", 34, Color.White, true);
        UiTheme.StyleLightText(btn.levelTmp, 3f);
        btn.levelTmp.Wrap = false;
        btn.levelTmp.RectTransform.Stretch(4, 4, 4, 4);

        var lockPill = Ui.Image(bg, "Lock", UiTheme.Track, 16);
        // The images laid over the disc take no raycasts, so a tap on the lock, a star or the
        // crown still counts for the disc's button.
        lockPill.Ellipse = true;
        lockPill.OutlineColor = Color.White; lockPill.OutlineWidth = 3;
        lockPill.RaycastTarget = false;
        lockPill.RectTransform.Place(RectTransform.BottomRight, new Vector2(6, -6), new Vector2(38, 38), new Vector2(1, 0));
        var lockIcon = Ui.Image(lockPill, "Icon", Color.White);
        lockIcon.Sprite = MenuIcons.Lock; lockIcon.PreserveAspect = true; lockIcon.RaycastTarget = false;
        lockIcon.RectTransform.Stretch(6, 6, 6, 6);
        // Lock, stars and crown are all built for every marker and passed to LevelBtn as whole
        // objects, so a slot can be reused for another page without building anything new.
        btn.lockObj = lockPill.GameObject;

        var stars = Ui.Element(bg, "Stars");
        // The centre pivot puts the middle of the star row 14 below the disc's lower edge, so its
        // upper part just overlaps the disc.
        stars.Place(RectTransform.BottomCenter, new Vector2(0, -14), new Vector2(84, 30), new Vector2(0.5f, 0.5f));
        for (int k = 0; k < 3; k++)
        {
            var st = Ui.Image(stars, "Star" + k, Color.White);
            st.Sprite = MenuIcons.Star; st.PreserveAspect = true; st.RaycastTarget = false;
            // The stars stand at x -24, 0 and 24, overlapping by 4 as each is 28 wide; the middle
            // one is raised by 5 to form an arc.
            st.RectTransform.Place(RectTransform.Center, new Vector2((k - 1) * 24, k == 1 ? 5 : 0), new Vector2(28, 28));
        }
        btn.starsObj = stars.GameObject;

        var crown = Ui.Image(bg, "Crown", Color.White);
        crown.Sprite = MenuIcons.Crown; crown.PreserveAspect = true; crown.RaycastTarget = false;
        crown.RectTransform.Place(RectTransform.TopCenter, new Vector2(0, 24), new Vector2(56, 46), new Vector2(0.5f, 0.5f));
        btn.crownObj = crown.GameObject;
        return btn;
    }
}
