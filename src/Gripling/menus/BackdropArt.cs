/*
 * Paints scenery with Skia and hands it out as sprites that are made on first request and then
 * shared. Make wraps each painting method in a Lazy; reading its value renders a texture through a
 * BackdropPainter seeded from the picture's name, so the random details come out alike in each
 * run. The painting methods work from back to front, since later shapes cover earlier ones, and
 * use fractions of the picture's size for positions. Helpers such as Rock, Cactus and Windmill
 * turn those fractions into pixels and draw on the same canvas. PrewarmAsync forces the values on
 * a worker thread, and the public accessors return the same sprites.
 */
using System.Numerics;
using Gripling.Platform;
using SkiaSharp;
using static Gripling.SkiaArt;

namespace Gripling;

/// <summary>
/// The background pictures, painted in code once per process and kept as
/// sprites: the menu picture, the six level landscapes (<see cref="BackgroundId"/>
/// BG0 meadow, BG1 mountains, BG2 canyon at sunset, BG3 forest, BG4 seaside,
/// BG5 autumn fields) and three "air" layers (high wisps, drifting puffs with
/// birds, low haze with pollen) laid over a landscape for the weather of an
/// attempt. Each picture covers the camera's view with a margin for screen
/// shake. Pictures stay soft and lighter than the scenery and characters in
/// front of them, so gameplay reads first.
/// </summary>
public static class BackdropArt
{
    /// <summary>
    /// The 9 to 16 shape of the view. WorldSize takes its height from this ratio, about 9.6 by
    /// 17.07 units, so the pictures are not distorted.
    /// </summary>
    public const int Width = 576, Height = 1024;
    /// <summary>World size a picture covers: the 9 × 16 view plus a margin on every side.</summary>
    public static readonly Vector2 WorldSize = new(9.6f, 9.6f * Height / Width);
    /// <summary>The number of air layers (session pictures 1 to 3).</summary>
    public const int AirCount = 3;

    /// <summary>
    /// Creating these fields paints nothing. The painting methods run when a value is first read,
    /// after all static fields are set, which is why they can use White although it is declared
    /// further down.
    /// </summary>
    private static readonly Lazy<Sprite> menu = Make("menu", Width, Height, PaintMenu);
    /// <summary>
    /// Level uses the number of the id as the index here, so the order has to follow BackgroundId.
    /// </summary>
    private static readonly Lazy<Sprite>[] levels =
    {
        Make("bg0-meadow", Width, Height, PaintMeadow), Make("bg1-mountains", Width, Height, PaintMountains),
        Make("bg2-canyon", Width, Height, PaintCanyon), Make("bg3-forest", Width, Height, PaintForest),
        Make("bg4-seaside", Width, Height, PaintSeaside), Make("bg5-autumn", Width, Height, PaintAutumn),
    };
    // the air layers are soft shapes: half resolution is plenty
    private static readonly Lazy<Sprite>[] air =
    {
        Make("air1-wisps", Width / 2, Height / 2, PaintWisps), Make("air2-puffs", Width / 2, Height / 2, PaintPuffs),
        Make("air3-haze", Width / 2, Height / 2, PaintHaze),
    };

    // one loose cloud, for the drifting clouds of the home screen
    private static readonly Lazy<Sprite> cloud = Make("cloud", 256, 128, p =>
    {
        // A fixed seed replaces the one from the name, so the cloud's shape does not depend on
        // what the picture is called.
        p.Random = new ArtRandom(3);
        p.Cloud(0.5f, 0.88f, 0.48f, White, Hex("#d4e9f8"));
    }, worldWidth: 2.4f);

    // a floating mote: a bright core in a soft glow, for the home screen's effect layer
    private static readonly Lazy<Sprite> mote = Make("mote", 32, 32, p =>
    {
        // The glow goes first so the core lies on top of it; the core's radius is 0.16 * 32, about
        // 5 pixels.
        p.Glow(0.5f, 0.5f, 0.5f, new SKColor(255, 250, 210, 150));
        using var core = Fill(new SKColor(255, 252, 228, 240));
        p.Canvas.DrawCircle(p.X(0.5f), p.Y(0.5f), p.W * 0.16f, core);
    }, worldWidth: 0.32f);

    /// <summary>
    /// One thread paints while others asking for the same picture wait. If painting throws, Lazy
    /// keeps the exception and throws it again at each later read, so a failed picture is not
    /// retried. A worldWidth of 0 means the full width of WorldSize.
    /// </summary>
    private static Lazy<Sprite> Make(string name, int w, int h, Action<BackdropPainter> paint, float worldWidth = 0f) => new(() =>
    {
        var tex = SkiaArt.Render("backdrop-" + name, w, h, c => paint(new BackdropPainter(c, w, h, SKColors.White, Seed(name))));
        // The last argument is pixels per world unit: 576 / 9.6 = 60 for a landscape and 288 / 9.6
        // = 30 for an air layer, so both cover the same area despite the different resolution.
        return new Sprite(name, tex, new RectF(0, 0, w, h), new Vector2(0.5f, 0.5f), w / (worldWidth > 0 ? worldWidth : WorldSize.X));
    }, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>A seed from the picture's name that is the same in every run (string hashes are not).</summary>
    private static int Seed(string name)
    {
        // Each character is mixed in by multiplying by 31: "a" gives 17 * 31 + 97 = 624. Overflow
        // just wraps in C#'s default arithmetic. Renaming a picture changes its seed and so its
        // random details.
        int h = 17;
        foreach (char ch in name) h = h * 31 + ch;
        return h;
    }

    /// <summary>The picture behind the home screen and the other menus.</summary>
    public static Sprite Menu => menu.Value;

    /// <summary>A level's landscape; an id out of range falls back to BG0.</summary>
    public static Sprite Level(BackgroundId id) => levels[(int)id >= 0 && (int)id < levels.Length ? (int)id : 0].Value;

    /// <summary>A single cloud, 2.4 world units wide; its pivot is its centre.</summary>
    public static Sprite Cloud => cloud.Value;

    /// <summary>A glowing mote, 0.32 world units across; its pivot is its centre.</summary>
    public static Sprite Mote => mote.Value;

    /// <summary>Air layer 1 to <see cref="AirCount"/>.</summary>
    public static Sprite Air(int index) => air[Math.Clamp(index, 1, AirCount) - 1].Value;

    /// <summary>The session controller's list: entry 0 the menu picture, entries 1 to 3 the air layers over a level.</summary>
    public static Sprite[] SessionPictures() => new[] { Menu, Air(1), Air(2), Air(3) };

    /// <summary>The level landscapes in <see cref="BackgroundId"/> order.</summary>
    public static Sprite[] LevelPictures() => levels.Select(l => l.Value).ToArray();

    /// <summary>Paints every picture on a worker thread (the first use of one still being painted waits for it).</summary>
    public static Task PrewarmAsync() => Task.Run(() =>
    {
        // A failure ends the loop of readings, is logged and does not reach the caller's task.
        // Pictures not yet read are then painted when something first asks for them.
        try
        {
            _ = menu.Value;
            foreach (var l in levels) _ = l.Value;
            foreach (var a in air) _ = a.Value;
            _ = cloud.Value;
            _ = mote.Value;
        }
        catch (Exception e) { Log.Warn("background pictures: painting ahead failed: " + e.Message); }
    });

    // ---- the pictures ----
    // y fractions: the view spans 0.031..0.969; the HUD covers the view above
    // about 0.27, the ground's top is at 0.82, the ledges sit between.

    private static readonly SKColor White = SKColors.White;

    /// <summary>
    /// The far, middle and near hills are drawn in that order, with haze after the far ones so that
    /// it dulls only what lies behind.
    /// </summary>
    private static void PaintMenu(BackdropPainter p)
    {
        p.Haze = Hex("#e2f6ff");
        p.Sky((0f, Hex("#2f8fe8")), (0.42f, Hex("#6cc6fa")), (0.7f, Hex("#d2f2ff")));
        p.Rays(0.5f, 0.22f, 16, 1.1f, White.WithAlpha(20), 8f);
        p.Glow(0.5f, 0.22f, 0.7f, White.WithAlpha(110));
        p.Cloud(0.17f, 0.43f, 0.2f, White, Hex("#cde8f8"));
        p.Cloud(0.86f, 0.49f, 0.22f, White, Hex("#cde8f8"));
        p.Cloud(0.78f, 0.12f, 0.15f, White, Hex("#d6ecfa"));
        p.Cloud(0.16f, 0.09f, 0.12f, White, Hex("#d6ecfa"));
        var far = new Hill(0.67f, 0.03f, 5, 1.2f);
        p.Ridge(far, p.Far(Hex("#7fcf9a"), 0.55f), p.Far(Hex("#6cbf8a"), 0.45f));
        // The same Hill is passed to Ridge and to the trees, so they stand on the outline just
        // drawn.
        p.TreesOnRidge(far, 0.05f, 0.035f, p.Far(Hex("#4f9f6f"), 0.5f), p.Far(Hex("#6b5a48"), 0.5f), pines: true, keep: 0.55f);
        p.HazeBand(0.69f, 0.05f, p.Haze.WithAlpha(120));
        var mid = new Hill(0.74f, 0.035f, 9, 1.3f);
        p.Ridge(mid, Hex("#86d873"), Hex("#5cb858"), Hex("#b2ec96"));
        p.TreesOnRidge(mid, 0.16f, 0.07f, Hex("#52ad55"), Hex("#8a6040"), pines: false, keep: 0.6f);
        var near = new Hill(0.83f, 0.03f, 14, 1.1f);
        p.Ridge(near, Hex("#66c45a"), Hex("#3f9a42"), Hex("#9ee37f"));
        // At gives the height of the ridge at this x. Since y grows downward, adding 0.01 sinks
        // the trunk about 10 pixels into the hill so that no gap shows.
        p.RoundTree(p.X(0.9f), p.Y(near.At(0.9f) + 0.01f), p.W * 0.16f, Hex("#45a04a"), Hex("#7a5234"));
        p.RoundTree(p.X(0.08f), p.Y(near.At(0.08f) + 0.01f), p.W * 0.11f, Hex("#4aa84d"), Hex("#7a5234"));
        Flowers(p, 0.86f, 0.97f, 40);
    }

    /// <summary>
    /// The scene runs from cool, hazy hills to saturated near ones, which gives depth without
    /// detail.
    /// </summary>
    private static void PaintMeadow(BackdropPainter p)
    {
        p.Haze = Hex("#dff4ff");
        p.Sky((0f, Hex("#3fa9f0")), (0.45f, Hex("#8fd6fa")), (0.68f, Hex("#dcf4ff")));
        p.Sun(0.24f, 0.17f, 0.05f, Hex("#fff3b8"), Hex("#fff1a8"));
        p.Cloud(0.74f, 0.13f, 0.19f, White, Hex("#cfe6f7"));
        p.Cloud(0.3f, 0.33f, 0.15f, White, Hex("#cfe6f7"));
        p.Cloud(0.86f, 0.41f, 0.12f, White, Hex("#d8ecf9"));
        var far = new Hill(0.6f, 0.035f, 11, 1.4f);
        p.Ridge(far, p.Far(Hex("#7cc38f"), 0.6f), p.Far(Hex("#6cb584"), 0.5f));
        p.TreesOnRidge(far, 0.035f, 0.03f, p.Far(Hex("#4f9a70"), 0.55f), p.Far(Hex("#5a4a3a"), 0.55f), pines: true, keep: 0.5f);
        p.HazeBand(0.63f, 0.06f, p.Haze.WithAlpha(140));
        var mid = new Hill(0.67f, 0.04f, 23, 1.6f);
        p.Ridge(mid, Hex("#98da86"), Hex("#72c268"), Hex("#c1f0a8"));
        p.TreesOnRidge(mid, 0.13f, 0.06f, Hex("#5db45e"), Hex("#8a6040"), pines: false, keep: 0.55f);
        // Nothing stands on this ridge, so its Hill is not kept in a variable as the others are.
        p.Ridge(new Hill(0.76f, 0.03f, 37, 1.2f), Hex("#79cb66"), Hex("#4f9e48"), Hex("#a8e48c"));
        Flowers(p, 0.78f, 0.97f, 30);
        // Comes last so that the mist also lies over the flowers and the nearest hill.
        FootHaze(p);
    }

    private static void PaintMountains(BackdropPainter p)
    {
        p.Haze = Hex("#e8f4fb");
        p.Sky((0f, Hex("#5aa6e6")), (0.5f, Hex("#a9d7f5")), (0.7f, Hex("#eef8ff")));
        p.Wisp(0.3f, 0.14f, 0.5f, 0.025f, White.WithAlpha(150));
        p.Wisp(0.72f, 0.22f, 0.42f, 0.02f, White.WithAlpha(120));
        // Pairs of x and y fractions from left to right, where a smaller y is a higher peak; 0.28
        // at x 0.64 is the tallest. The last peak is at 1.02, past the right edge, so the range
        // runs out of the picture.
        p.Mountains(0.72f, new[] { (0.08f, 0.41f), (0.27f, 0.31f), (0.47f, 0.42f), (0.64f, 0.28f), (0.86f, 0.38f), (1.02f, 0.45f) },
            p.Far(Hex("#7d8fc0"), 0.5f), p.Far(Hex("#62739f"), 0.5f), White.WithAlpha(235));
        p.HazeBand(0.52f, 0.1f, p.Haze.WithAlpha(120));
        p.Mountains(0.76f, new[] { (0.12f, 0.52f), (0.38f, 0.47f), (0.7f, 0.55f), (0.94f, 0.5f) },
            Hex("#7b95b8"), Hex("#61799c"), Hex("#f2f7ff"), 0.2f);
        // Each band of haze covers the foot of the range behind it before the next, nearer layer
        // is drawn.
        p.HazeBand(0.63f, 0.08f, p.Haze.WithAlpha(110));
        var far = new Hill(0.69f, 0.015f, 41, 2.2f);
        p.Ridge(far, Hex("#5b9a86"), Hex("#467f6e"));
        p.TreesOnRidge(far, 0.025f, 0.05f, Hex("#3f8270"), Hex("#4d3d30"), pines: true, keep: 0.85f);
        var mid = new Hill(0.77f, 0.02f, 43, 1.1f);
        p.Ridge(mid, Hex("#8cc874"), Hex("#62a656"), Hex("#b6e39a"));
        p.TreesOnRidge(mid, 0.2f, 0.08f, Hex("#3b7f66"), Hex("#5a4330"), pines: true, keep: 0.6f);
        FootHaze(p);
    }

    private static void PaintCanyon(BackdropPainter p)
    {
        p.Haze = Hex("#ffd9aa");
        p.Sky((0f, Hex("#5e6fd0")), (0.3f, Hex("#d98fb3")), (0.52f, Hex("#ffb07c")), (0.66f, Hex("#ffdca4")));
        p.Stars(26, 0.04f, 0.2f, White.WithAlpha(150));
        // The sun is low and is painted before the rocks and dunes, so whatever crosses it stands
        // in front.
        p.Sun(0.62f, 0.55f, 0.075f, Hex("#fff0c0"), Hex("#ffc26a"));
        p.Wisp(0.26f, 0.33f, 0.46f, 0.022f, Hex("#ffc7c4").WithAlpha(170));
        p.Wisp(0.78f, 0.41f, 0.36f, 0.018f, Hex("#ffd0b0").WithAlpha(160));
        // Worked out once and shared by both distant mesas, so the pair keeps one colour.
        SKColor rock = p.Far(Hex("#d98a6a"), 0.45f), rockShade = p.Far(Hex("#c0705a"), 0.45f), rockBand = p.Far(Hex("#cb7c62"), 0.45f);
        p.Mesa(0.2f, 0.3f, 0.5f, 0.72f, rock, rockShade, rockBand);
        p.Mesa(0.8f, 0.34f, 0.47f, 0.72f, rock, rockShade, rockBand);
        p.HazeBand(0.66f, 0.08f, p.Haze.WithAlpha(130));
        p.Mesa(0.04f, 0.26f, 0.58f, 0.76f, Hex("#c97450"), Hex("#a9593e"), Hex("#b8654a"));
        p.Mesa(0.55f, 0.2f, 0.62f, 0.76f, Hex("#c97450"), Hex("#a9593e"), Hex("#b8654a"));
        var dunes = new Hill(0.72f, 0.02f, 51, 1.3f);
        p.Ridge(dunes, Hex("#edb072"), Hex("#d48c52"), Hex("#ffd29a"));
        var near = new Hill(0.79f, 0.015f, 53, 1.8f);
        p.Ridge(near, Hex("#dc9c5e"), Hex("#b97a45"), Hex("#f6c48a"));
        Cactus(p, 0.12f, near.At(0.12f) + 0.01f, 0.06f);
        Cactus(p, 0.88f, near.At(0.88f) + 0.01f, 0.075f);
        // This cactus stands on the dunes behind the near ridge. At 0.035 of the height it is
        // about 36 pixels tall against 77 for the largest, which makes it look further away.
        Cactus(p, 0.36f, dunes.At(0.36f) + 0.008f, 0.035f);
        FootHaze(p);
    }

    private static void PaintForest(BackdropPainter p)
    {
        p.Haze = Hex("#e2f7e8");
        p.Sky((0f, Hex("#5fbfd6")), (0.45f, Hex("#b2e6da")), (0.66f, Hex("#ecfbef")));
        // These beams are drawn before the hills and so stay behind the trees; the second set
        // further down is drawn after them and falls across the forest.
        p.Beams(0.02f, 5, 0.11f, White.WithAlpha(34));
        var far = new Hill(0.55f, 0.03f, 61, 2f);
        p.Ridge(far, p.Far(Hex("#6fae97"), 0.6f), p.Far(Hex("#5f9f88"), 0.55f));
        p.TreesOnRidge(far, 0.03f, 0.05f, p.Far(Hex("#5c9f86"), 0.55f), p.Far(Hex("#4d5a48"), 0.55f), pines: false, keep: 0.9f);
        p.HazeBand(0.58f, 0.08f, p.Haze.WithAlpha(150));
        var mid = new Hill(0.64f, 0.03f, 63, 1.7f);
        p.Ridge(mid, Hex("#6bb08a"), Hex("#58a07a"));
        // Pines in the middle and round trees in front keep the rows apart where their greens are
        // close.
        p.TreesOnRidge(mid, 0.035f, 0.1f, Hex("#3f8f6c"), Hex("#4a3a2c"), pines: true, keep: 0.85f);
        p.HazeBand(0.68f, 0.06f, p.Haze.WithAlpha(90));
        var near = new Hill(0.74f, 0.03f, 67, 1.4f);
        p.Ridge(near, Hex("#5aa765"), Hex("#438f50"), Hex("#8fd48e"));
        p.TreesOnRidge(near, 0.22f, 0.1f, Hex("#3f9152"), Hex("#6b4a32"), pines: false, keep: 0.8f);
        p.Beams(0.3f, 3, 0.2f, Hex("#fffbe0").WithAlpha(22));
        FootHaze(p);
    }

    private static void PaintSeaside(BackdropPainter p)
    {
        p.Haze = Hex("#e4f6ff");
        p.Sky((0f, Hex("#3aa8f0")), (0.45f, Hex("#86d2fb")), (0.6f, Hex("#dcf4ff")));
        p.Sun(0.78f, 0.19f, 0.045f, Hex("#fff6c8"), Hex("#fff2b0"));
        p.Cloud(0.24f, 0.16f, 0.16f, White, Hex("#d2e9f8"));
        p.Cloud(0.62f, 0.36f, 0.13f, White, Hex("#d2e9f8"));
        p.Birds(0.3f, 0.42f, 3, 0.018f, Hex("#5d7d99").WithAlpha(170));
        // The island, the sea and the glints take their position from this line, so the waterline
        // can be moved in one place. The cliff and the lighthouse have their own numbers.
        const float horizon = 0.6f;
        // The base lies 0.002, about 2 pixels, below the horizon, and the sea drawn next covers
        // it, so no strip of sky shows between land and water.
        p.Mountains(horizon + 0.002f, new[] { (0.12f, 0.565f), (0.2f, 0.575f) }, p.Far(Hex("#6aa3b8"), 0.55f), p.Far(Hex("#5a93a8"), 0.55f), null);
        using (var sea = new SKPaint { IsAntialias = true })
        {
            // The gradient ends at 0.82 but the rectangle goes on to the bottom; Clamp fills the
            // rest with the last colour. The middle colour sits at 0.6 + 0.45 * 0.22, about 0.7 of
            // the height.
            sea.Shader = SKShader.CreateLinearGradient(new SKPoint(0, p.Y(horizon)), new SKPoint(0, p.Y(0.82f)),
                new[] { Hex("#8fd7ee"), Hex("#45a9d8"), Hex("#2e8cc6") }, new[] { 0f, 0.45f, 1f }, SKShaderTileMode.Clamp);
            p.Canvas.DrawRect(0, p.Y(horizon), p.W, p.H - p.Y(horizon), sea);
        }
        // The 0.78 repeats the sun's x, so this group of glints lies below the sun. Move the two
        // together.
        p.Glints(horizon + 0.01f, 0.74f, 60, 0.78f, 0.12f, White.WithAlpha(190));
        p.Glints(horizon + 0.02f, 0.74f, 30, 0.45f, 0.4f, White.WithAlpha(110));
        // a lighthouse on its cliff at the right
        using (var cliff = new SKPath())
        {
            cliff.MoveTo(p.X(0.7f), p.Y(0.78f));
            cliff.LineTo(p.X(0.76f), p.Y(0.62f));
            cliff.LineTo(p.X(0.8f), p.Y(0.585f));
            // The right side lies at 1.02, outside the picture, so the cliff appears to continue
            // past the edge.
            cliff.LineTo(p.X(1.02f), p.Y(0.575f));
            cliff.LineTo(p.X(1.02f), p.Y(0.8f));
            cliff.Close();
            Rock(p, cliff, Hex("#a9b09c"), Hex("#7d8574"), 0.575f, 0.8f);
            using var g = Fill(Hex("#8ec46e"));
            // A grass strip about 12 pixels high along the cliff top. It extends 4 pixels beyond
            // the picture so that its rounded right end is cut off.
            p.Canvas.DrawRoundRect(new SKRect(p.X(0.785f), p.Y(0.571f), p.W + 4, p.Y(0.571f) + p.H * 0.012f), p.H * 0.006f, p.H * 0.006f, g);
        }
        // The base at 0.578 falls within the grass strip, which spans 0.571 to 0.583, so the tower
        // does not float.
        Lighthouse(p, 0.9f, 0.578f, 0.16f);
        // The beach is drawn after the cliff and lies in front of its foot.
        p.Ridge(new Hill(0.77f, 0.02f, 71, 1.2f), Hex("#f5dfae"), Hex("#e6c286"), Hex("#fff0cc"));
        p.Ridge(new Hill(0.81f, 0.012f, 73, 2f), Hex("#ecd09a"), Hex("#d9b274"));
        FootHaze(p);
    }

    private static void PaintAutumn(BackdropPainter p)
    {
        p.Haze = Hex("#ffeed2");
        p.Sky((0f, Hex("#6aa9e0")), (0.38f, Hex("#b5d5ea")), (0.58f, Hex("#ffe6b8")), (0.7f, Hex("#ffd9a0")));
        p.Sun(0.18f, 0.44f, 0.055f, Hex("#fff2c4"), Hex("#ffcf78"));
        p.Cloud(0.7f, 0.15f, 0.17f, Hex("#fff8ee"), Hex("#f0d9c6"));
        p.Wisp(0.4f, 0.3f, 0.4f, 0.018f, Hex("#fff2e0").WithAlpha(160));
        var far = new Hill(0.6f, 0.03f, 81, 1.4f);
        p.Ridge(far, p.Far(Hex("#d7a66c"), 0.5f), p.Far(Hex("#c99a62"), 0.45f));
        p.TreesOnRidge(far, 0.04f, 0.035f, p.Far(Hex("#e0874a"), 0.5f), p.Far(Hex("#6b4a32"), 0.5f), pines: false, keep: 0.55f);
        p.HazeBand(0.63f, 0.06f, p.Haze.WithAlpha(130));
        var mid = new Hill(0.68f, 0.035f, 83, 1.5f);
        p.Ridge(mid, Hex("#e8bf72"), Hex("#cf9e56"), Hex("#ffe0a0"));
        // Placed with the height of the same ridge as the trees, slightly sunk into it.
        Windmill(p, 0.78f, mid.At(0.78f) + 0.005f, 0.15f);
        var leaves = new[] { Hex("#ea7f3a"), Hex("#d8553a"), Hex("#f0b43a") };
        for (int i = 0; i < 7; i++)
        {
            // Spreads the trees about 0.1 apart with a shift of up to 0.03, so they do not look
            // planted in a row.
            float fx = 0.05f + i * 0.1f + p.Random.Range(-0.03f, 0.03f);
            // Keeps trees away from the windmill at 0.78. With seven trees only the last, between
            // 0.62 and 0.68, can fall into the gap; it is left out then.
            if (fx > 0.66f && fx < 0.9f) continue;
            // The three leaf colours repeat in turn, so neighbouring trees differ.
            p.RoundTree(p.X(fx), p.Y(mid.At(fx) + 0.01f), p.W * p.Random.Range(0.05f, 0.075f), leaves[i % 3], Hex("#7a5234"));
        }
        p.Ridge(new Hill(0.77f, 0.03f, 87, 1.2f), Hex("#b3bf5e"), Hex("#8e9c47"), Hex("#d8e08a"));
        p.Birds(0.56f, 0.24f, 4, 0.016f, Hex("#7a6a8a").WithAlpha(160));
        FootHaze(p);
    }

    /// <summary>
    /// Draws no sky or ground, because this layer is laid over a landscape that has to show
    /// through. The wisps get fainter toward the horizon, from 110 down to 70 of 255.
    /// </summary>
    private static void PaintWisps(BackdropPainter p)
    {
        p.Wisp(0.25f, 0.08f, 0.55f, 0.022f, White.WithAlpha(110));
        p.Wisp(0.7f, 0.15f, 0.45f, 0.018f, White.WithAlpha(95));
        p.Wisp(0.42f, 0.24f, 0.5f, 0.02f, White.WithAlpha(80));
        p.Wisp(0.85f, 0.33f, 0.35f, 0.015f, White.WithAlpha(70));
    }

    private static void PaintPuffs(BackdropPainter p)
    {
        // The shaded side is nearly as see-through as the white, so the landscape's colours come
        // through the whole puff.
        var shade = new SKColor(225, 238, 250, 175);
        p.Cloud(0.16f, 0.36f, 0.13f, White.WithAlpha(185), shade);
        p.Cloud(0.84f, 0.29f, 0.15f, White.WithAlpha(185), shade);
        p.Cloud(0.55f, 0.44f, 0.09f, White.WithAlpha(165), shade);
        p.Birds(0.62f, 0.36f, 4, 0.016f, new SKColor(70, 80, 110, 150));
    }

    private static void PaintHaze(BackdropPainter p)
    {
        p.HazeBand(0.6f, 0.16f, White.WithAlpha(70));
        p.HazeBand(0.74f, 0.08f, White.WithAlpha(55));
        // The same scattering of dots that makes the canyon's stars, here placed lower and in a
        // warm tint as pollen.
        p.Stars(40, 0.35f, 0.8f, new SKColor(255, 252, 225, 150));
    }

    // ---- small scenery of single pictures ----

    /// <summary>
    /// A light mist just above the ground line, where targets and the hero's
    /// feet stand: it lifts the picture's values there so green zombies,
    /// white eggs and brown chests stand out from hills of any colour.
    /// </summary>
    private static void FootHaze(BackdropPainter p) => p.HazeBand(0.79f, 0.1f, p.Haze.WithAlpha(120));

    private static void Flowers(BackdropPainter p, float fromY, float toY, int count)
    {
        SKColor[] colours = { Hex("#fff7d6"), Hex("#ffd84a"), Hex("#ff9ec0") };
        // One paint serves all the flowers; only its colour changes in the loop.
        using var f = Fill(White);
        for (int i = 0; i < count; i++)
        {
            f.Color = colours[i % colours.Length].WithAlpha(220);
            // Each flower takes three values from the shared random source: x, y and a radius of
            // about 1.7 to 3.5 pixels. Changing the count also changes what later random choices
            // in the picture get.
            p.Canvas.DrawCircle(p.X(p.Random.Next()), p.Y(p.Random.Range(fromY, toY)), p.W * p.Random.Range(0.003f, 0.006f), f);
        }
    }

    /// <summary>Fills a rock outline with a lit-to-shaded gradient, a few darker planes and cracks.</summary>
    private static void Rock(BackdropPainter p, SKPath outline, SKColor lit, SKColor shaded, float topY, float bottomY)
    {
        using (var f = new SKPaint { IsAntialias = true })
        {
            // The outline is already in pixels, but topY and bottomY are fractions and are
            // converted here. They should match the outline's top and bottom for the full range
            // from lit to shaded.
            f.Shader = SKShader.CreateLinearGradient(new SKPoint(0, p.Y(topY)), new SKPoint(0, p.Y(bottomY)), new[] { lit, shaded }, null, SKShaderTileMode.Clamp);
            p.Canvas.DrawPath(outline, f);
        }
        var bounds = outline.Bounds;
        p.Canvas.Save();
        // The planes and cracks below are placed by the bounding box and can cross the outline, so
        // they are clipped to the rock. The Restore at the end is needed, or later drawing would
        // be clipped too.
        p.Canvas.ClipPath(outline, antialias: true);
        using (var plane = Fill(Darker(shaded, 0.1f).WithAlpha(90)))
            for (int i = 0; i < 5; i++)
            {
                float x = bounds.Left + bounds.Width * p.Random.Range(0.05f, 0.95f), y = bounds.Top + bounds.Height * p.Random.Range(0.1f, 0.8f);
                float w = bounds.Width * p.Random.Range(0.12f, 0.25f), h = bounds.Height * p.Random.Range(0.15f, 0.3f);
                using var facet = new SKPath();
                // A skewed four-cornered plane, starting at its upper left; the lower left corner
                // reaches 0.2 of the width further out, which gives the face a slant.
                facet.MoveTo(x, y); facet.LineTo(x + w, y + h * 0.3f); facet.LineTo(x + w * 0.7f, y + h); facet.LineTo(x - w * 0.2f, y + h * 0.8f); facet.Close();
                p.Canvas.DrawPath(facet, plane);
            }
        using (var crack = Stroke(Darker(shaded, 0.3f).WithAlpha(170), p.W * 0.003f))
            for (int i = 0; i < 4; i++)
            {
                // Cracks start in the upper half of the rock, leaving room below for their three
                // steps.
                float x = bounds.Left + bounds.Width * p.Random.Range(0.1f, 0.9f), y = bounds.Top + bounds.Height * p.Random.Range(0.05f, 0.5f);
                using var path = new SKPath();
                path.MoveTo(x, y);
                // Each step goes sideways by up to 1.5% of the picture's width and down by 6 to
                // 14% of the rock's height, so a crack starting at 50% ends at 92% at the lowest.
                for (int k = 0; k < 3; k++) { x += p.W * p.Random.Range(-0.015f, 0.015f); y += bounds.Height * p.Random.Range(0.06f, 0.14f); path.LineTo(x, y); }
                p.Canvas.DrawPath(path, crack);
            }
        p.Canvas.Restore();
    }

    private static void Cactus(BackdropPainter p, float fx, float groundY, float height)
    {
        // From here on sizes are in pixels and derive from the height, so one number scales the
        // whole plant: 0.075 gives about 77 pixels tall and 15 wide.
        float x = p.X(fx), g = p.Y(groundY), h = height * p.H, w = h * 0.2f;
        using var f = Fill(Hex("#6f9a4a"));
        using var dark = Fill(Hex("#58813b"));
        // The bottom reaches 2 pixels below the ground line, so the stem's rounded foot does not
        // seem to hover.
        p.Canvas.DrawRoundRect(new SKRect(x - w / 2, g - h, x + w / 2, g + 2), w / 2, w / 2, f);
        p.Canvas.DrawRoundRect(new SKRect(x + w * 0.1f, g - h, x + w / 2, g + 2), w / 4, w / 4, dark);
        // arms: an elbow out and up on each side
        using var arm = Stroke(Hex("#6f9a4a"), w * 0.7f);
        using var path = new SKPath();
        // The second MoveTo in the next line starts a separate branch, so one stroke draws both
        // arms. The left one leaves at 45% of the height and the right one at 60%, which avoids a
        // symmetrical look.
        path.MoveTo(x, g - h * 0.45f); path.LineTo(x - w * 1.1f, g - h * 0.45f); path.LineTo(x - w * 1.1f, g - h * 0.72f);
        path.MoveTo(x, g - h * 0.6f); path.LineTo(x + w * 1.1f, g - h * 0.6f); path.LineTo(x + w * 1.1f, g - h * 0.85f);
        p.Canvas.DrawPath(path, arm);
    }

    private static void Lighthouse(BackdropPainter p, float fx, float groundY, float height)
    {
        // The tower narrows from 0.17 to 0.11 of the height. The walls stop at 0.8 of it and the
        // lamp and roof fill the rest, with the tip of the roof at 1.05.
        float x = p.X(fx), g = p.Y(groundY), h = height * p.H, wb = h * 0.17f, wt = h * 0.11f;
        using var tower = new SKPath();
        tower.MoveTo(x - wb / 2, g); tower.LineTo(x - wt / 2, g - h * 0.8f); tower.LineTo(x + wt / 2, g - h * 0.8f); tower.LineTo(x + wb / 2, g); tower.Close();
        using (var f = Fill(Hex("#f6f1e8"))) p.Canvas.DrawPath(tower, f);
        p.Canvas.Save();
        // The red bands and the shading are plain rectangles wider than the tower; the clip trims
        // them to its sloping sides. It is lifted before the gallery, which is wider than the
        // wall.
        p.Canvas.ClipPath(tower, antialias: true);
        using (var red = Fill(Hex("#e0574a")))
            for (int k = 0; k < 3; k++) p.Canvas.DrawRect(x - wb, g - h * (0.18f + k * 0.24f), wb * 2, h * 0.11f, red);
        // A see-through dark layer over the right part shades the white and the red alike.
        using (var shade = Fill(new SKColor(40, 40, 80, 40))) p.Canvas.DrawRect(x + wt * 0.1f, g - h, wb, h, shade);
        p.Canvas.Restore();
        using (var f = Fill(Hex("#4a5a72"))) p.Canvas.DrawRect(x - wt * 0.7f, g - h * 0.83f, wt * 1.4f, h * 0.04f, f);
        // Glow takes fractions, so the pixel position is divided by the picture's size again. It
        // is drawn before the lamp so that the lamp stays crisp.
        p.Glow((x) / p.W, (g - h * 0.9f) / p.H, 0.09f, Hex("#fff2a0").WithAlpha(200));
        using (var f = Fill(Hex("#ffe98a"))) p.Canvas.DrawRect(x - wt * 0.4f, g - h * 0.95f, wt * 0.8f, h * 0.12f, f);
        using var roof = new SKPath();
        roof.MoveTo(x - wt * 0.6f, g - h * 0.95f); roof.LineTo(x, g - h * 1.05f); roof.LineTo(x + wt * 0.6f, g - h * 0.95f); roof.Close();
        using (var f = Fill(Hex("#c2443c"))) p.Canvas.DrawPath(roof, f);
    }

    private static void Windmill(BackdropPainter p, float fx, float groundY, float height)
    {
        // All parts scale with this height: 0.15 gives about 154 pixels, with walls up to 0.7 of
        // it.
        float x = p.X(fx), g = p.Y(groundY), h = height * p.H;
        using var body = new SKPath();
        body.MoveTo(x - h * 0.14f, g); body.LineTo(x - h * 0.08f, g - h * 0.7f); body.LineTo(x + h * 0.08f, g - h * 0.7f); body.LineTo(x + h * 0.14f, g); body.Close();
        using (var f = Fill(Hex("#f3e2c4"))) p.Canvas.DrawPath(body, f);
        using (var f = Fill(Hex("#dcc4a0"))) p.Canvas.DrawRect(x + h * 0.02f, g - h * 0.7f, h * 0.12f, h * 0.7f, f);
        // The roof and the door share this paint, so they have the same colour.
        using (var f = Fill(Hex("#b4553e")))
        {
            using var cap = new SKPath();
            cap.MoveTo(x - h * 0.11f, g - h * 0.68f); cap.LineTo(x, g - h * 0.82f); cap.LineTo(x + h * 0.11f, g - h * 0.68f); cap.Close();
            p.Canvas.DrawPath(cap, f);
            p.Canvas.DrawRoundRect(new SKRect(x - h * 0.035f, g - h * 0.2f, x + h * 0.035f, g), h * 0.03f, h * 0.03f, f);
        }
        // The hub lies just below the top of the walls, and the sails are drawn after the body so
        // that they turn in front of it.
        float hubY = g - h * 0.66f;
        using var sail = Fill(Hex("#fff8ea"));
        using var spar = Stroke(Hex("#8a6a4a"), h * 0.02f);
        for (int k = 0; k < 4; k++)
        {
            // Four sails 90 degrees apart, starting at 20 so that they do not form an upright
            // cross.
            float a = (20f + k * 90f) * MathF.PI / 180f;
            var dir = new SKPoint(MathF.Cos(a), MathF.Sin(a));
            // At a right angle to the spar; the cloth extends to this one side only, as on a real
            // sail.
            var side = new SKPoint(-dir.Y, dir.X);
            // The cloth begins a little away from the hub and ends at half the windmill's height.
            // The lowest tip is about 0.47 of the height below the hub and so stays clear of the
            // ground.
            float l0 = h * 0.08f, l1 = h * 0.5f, wd = h * 0.09f;
            using var blade = new SKPath();
            blade.MoveTo(x + dir.X * l0, hubY + dir.Y * l0);
            blade.LineTo(x + dir.X * l1, hubY + dir.Y * l1);
            blade.LineTo(x + dir.X * l1 + side.X * wd, hubY + dir.Y * l1 + side.Y * wd);
            blade.LineTo(x + dir.X * l0 + side.X * wd, hubY + dir.Y * l0 + side.Y * wd);
            blade.Close();
            p.Canvas.DrawPath(blade, sail);
            p.Canvas.DrawLine(x, hubY, x + dir.X * l1, hubY + dir.Y * l1, spar);
        }
        // Drawn last to cover the point where the four spars meet.
        using (var f = Fill(Hex("#6a4a32"))) p.Canvas.DrawCircle(x, hubY, h * 0.03f, f);
    }
}
