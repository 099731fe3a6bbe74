using System.Numerics;
using Gripling.Platform;
using Gripling.Tests.Panels;

namespace Gripling.Tests.Game;

/// <summary>
/// Fitting the picture to the screen: the camera's zoom by aspect band, the
/// safe area under a notch, the canvas that keeps its reference size inside
/// any shape, and a live refit when the game view is resized mid-level.
/// </summary>
public class ScreenFittingTests
{
    // aspect (width / height), the band's label, its size in table units
    [Theory]
    [InlineData(0.40f, "9:20", 6.4f)]
    [InlineData(0.451f, "9:20", 6.4f)]   // upper bound of a row belongs to it
    [InlineData(0.4515f, "9:19", 6.2f)]
    [InlineData(0.474f, "9:19", 6.2f)]
    [InlineData(0.4745f, "9:18", 5.7f)]
    [InlineData(0.5f, "9:18", 5.7f)]     // exactly 0.5 is still 9:18
    [InlineData(0.5005f, "9:16", 5.0f)]
    [InlineData(0.5625f, "9:16", 5.0f)]  // 9:16 itself
    [InlineData(0.563f, "9:16", 5.0f)]
    [InlineData(0.5635f, "3:4", 6.0f)]
    [InlineData(0.75f, "3:4", 6.0f)]     // tablets
    [InlineData(1.78f, "3:4", 6.0f)]     // anything wider
    [InlineData(float.NaN, "9:16", 5.0f)] // a screen that reports no shape
    [InlineData(0f, "9:16", 5.0f)]
    public void Aspect_ratio_picks_its_band_and_the_camera_size(float aspect, string label, float size)
    {
        var band = MultiScreen.Pick(aspect);
        Assert.Equal(label, band.Label);
        Assert.Equal(size, band.Size, 4);
        // this game's levels are laid out for half-height 8 at 9:16
        Assert.Equal(size * 1.6f, MultiScreen.CameraSizeFor(aspect), 4);
    }

    [Fact]
    public void Each_phone_band_shows_5_6_to_5_9_units_of_width_at_its_upper_bound()
    {
        foreach (var band in MultiScreen.Bands.Where(b => float.IsFinite(b.MaxAspect)))
        {
            float width = 2f * band.Size * band.MaxAspect;
            Assert.InRange(width, 5.6f, 5.9f);
        }
    }

    // screen height, safe-area y and height (pixels), canvas pixels per unit, expected drop of the top edge (units)
    [Theory]
    [InlineData(960, 0, 960, 1f, 0f)]      // no insets: the top stays
    [InlineData(960, 0, 860, 1f, 100f)]    // a 100-pixel strip at scale 1
    [InlineData(1920, 0, 1820, 2f, 50f)]   // the same strip on a screen twice as dense: 50 units, still 100 pixels
    [InlineData(960, 40, 820, 1f, 100f)]   // a bottom inset does not move the top
    [InlineData(960, 0, 1000, 1f, 0f)]     // a safe area reported taller than the screen: nothing
    [InlineData(960, 0, 860, 0f, 100f)]    // a canvas scale not known yet counts as 1
    public void Top_inset_is_the_strip_above_the_safe_area_in_canvas_units(int screenH, float safeY, float safeH, float scale, float expected)
    {
        Assert.Equal(expected, SafeAreaHandler.TopInsetUnits(screenH, new RectF(0, safeY, 540, safeH), scale), 3);
    }

    [Fact]
    public void A_notch_lowers_the_hud_top_row_and_a_cleared_notch_puts_it_back()
    {
        using var g = new GameFixture();
        g.Play(1);
        g.Frames(2);
        var pause = PanelPointer.Button(GameUI.Instance, "PauseButton").RectTransform;
        float top = pause.CanvasRect.YMax;
        var hud = GameUI.Instance.GetComponent<RectTransform>();
        float bottom = hud.CanvasRect.Y;

        g.Host.Engine.Screen.SetTopInset(100);
        g.Frames(2);
        Assert.Equal(top - 100f, pause.CanvasRect.YMax, 2);
        Assert.Equal(bottom, hud.CanvasRect.Y, 2);
        var handler = GameUI.Instance.GetComponent<SafeAreaHandler>();
        Assert.Equal(860f, handler.rect.Height, 2);
        Assert.Equal(-100f, handler.max.Y, 2);
        Assert.Equal(0f, handler.min.Y, 2);

        // twice the pixels: the same 100-pixel notch is 50 canvas units
        g.Host.Engine.Screen.SetSize(1080, 1920);
        g.Frames(2);
        Assert.Equal(top - 50f, pause.CanvasRect.YMax, 2);

        g.Host.Engine.Screen.SetTopInset(0);
        g.Frames(2);
        Assert.Equal(top, pause.CanvasRect.YMax, 2);
    }

    // game-view size after the resize and the camera's orthographic size expected there
    [Theory]
    [InlineData(720, 960, 9.6f)]    // 3:4
    [InlineData(432, 960, 10.24f)]  // 9:20
    [InlineData(540, 1080, 9.12f)]  // 9:18
    [InlineData(1080, 1920, 8f)]    // 9:16 at twice the pixels
    public void Resizing_mid_level_refits_camera_hud_and_pointer(int w, int h, float cameraSize)
    {
        using var g = new GameFixture();
        g.Play(1);
        g.Seconds(0.5f);
        Assert.Equal(8f, Camera.Main.OrthographicSize, 3);

        g.Host.Engine.Screen.SetSize(w, h);
        g.Frames(2);
        var cam = Camera.Main;
        Assert.Equal(cameraSize, cam.OrthographicSize, 3);
        // the view's left edge maps to the camera's left edge in the world: no stretch
        float halfWidth = cameraSize * w / h;
        Assert.Equal(cam.Transform.Position.X - halfWidth, cam.ScreenToWorld(new Vector2(0, h / 2f)).X, 2);

        // the canvas keeps at least its 540×960 reference, and every HUD button lies inside it
        float s = MathF.Min(w / 540f, h / 960f);
        var canvas = GameUI.Instance.GetComponent<RectTransform>().Canvas;
        Assert.Equal(s, canvas.ScaleFactor, 3);
        Assert.True(canvas.Size.X >= 539.9f && canvas.Size.Y >= 959.9f, $"canvas {canvas.Size}");
        foreach (var b in GameUI.Instance.GetComponentsInChildren<UiButton>())
        {
            if (!b.IsActiveAndEnabled) continue;
            var r = b.RectTransform.CanvasRect;
            Assert.True(r.X >= 0 && r.Y >= 0 && r.XMax <= canvas.Size.X + 0.01f && r.YMax <= canvas.Size.Y + 0.01f, $"'{b.Name}' at {r} is cut off by a {canvas.Size} canvas");
        }

        // a tap where the pause button is drawn now (58 × 60 units in from the top-right corner) opens the pause card
        g.Host.Input.Tap(new Vector2(w - 58f * s, h - 60f * s));
        g.Frames(1);
        Assert.True(PausePanel.Instance.IsShown, "the tap after the resize missed the pause button");
    }
}

/// <summary>The "reduce motion" switch: camera shake, particles, panel pops and the settings row.</summary>
public class ReduceMotionTests : IDisposable
{
    public ReduceMotionTests() => TestGlobals.Reset();
    public void Dispose() => TestGlobals.Reset();

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Vibration_shakes_the_camera_only_while_motion_is_welcome(bool reduced, bool shakes)
    {
        using var host = new HeadlessHost();
        ReduceMotion.Set(reduced);
        var cam = new GameObject("cam");
        cam.Transform.LocalPosition = new Vector3(1, 2, -10);
        var shake = cam.AddComponent<CameraShake>();
        Vibration.Vibrate(300, enabled: true);
        host.RunFrames(3);
        Assert.Equal(shakes, shake.IsShaking);
        Assert.Equal(shakes, cam.Transform.LocalPosition != new Vector3(1, 2, -10));
    }

    [Fact]
    public void Switching_it_on_mid_shake_puts_the_camera_back_at_once()
    {
        using var host = new HeadlessHost();
        var cam = new GameObject("cam");
        cam.Transform.LocalPosition = new Vector3(1, 2, -10);
        var shake = cam.AddComponent<CameraShake>();
        Vibration.Vibrate(800, enabled: true);
        host.RunFrames(3);
        Assert.True(shake.IsShaking);
        ReduceMotion.Set(true);
        host.RunFrames(1);
        Assert.False(shake.IsShaking);
        Assert.True(Vector3.Distance(new Vector3(1, 2, -10), cam.Transform.LocalPosition) < 1e-4f);
    }

    [Fact]
    public void Bursts_emit_half_the_particles_with_shorter_lives()
    {
        (int count, float longest) Burst(bool reduced)
        {
            using var host = new HeadlessHost();
            ReduceMotion.Set(reduced);
            var ps = new GameObject("fx").AddComponent<ParticleSystem>();
            ps.Looping = false;
            ps.RateOverTime = 0f;
            ps.StartLifetime = new MinMax(1f, 1f);
            ps.AddBurst(0f, 21);
            ps.Play();
            ps.Simulate(0.01f);
            float longest = 0f;
            foreach (var p in ps.Particles) longest = MathF.Max(longest, p.Lifetime);
            return (ps.ParticleCount, longest);
        }
        var full = Burst(false);
        var calm = Burst(true);
        Assert.Equal((21, 1f), full);
        Assert.Equal(11, calm.count);
        Assert.Equal(0.7f, calm.longest, 3);
    }

    [Fact]
    public void Panels_fade_in_without_popping_and_the_play_button_barely_breathes()
    {
        using var g = new GameFixture();
        ReduceMotion.Set(true);
        g.Play(1);
        g.Seconds(0.5f);
        PausePanel.Instance.SetUp();
        var card = Named(PausePanel.Instance.Transform, "Card").GetComponent<RectTransform>();
        for (int i = 0; i < 20; i++)
        {
            g.Frames(1);
            Assert.Equal(Vector2.One, card.Scale);
        }

        var rt = new GameObject("button").AddComponent<RectTransform>();
        rt.GameObject.AddComponent<Pulse>();
        float widest = 1f;
        for (int i = 0; i < 120; i++) { g.Frames(1); widest = MathF.Max(widest, rt.Scale.X); }
        Assert.InRange(widest, 1.005f, 1.02f); // 4.5% when motion is welcome
    }

    private static Transform Named(Transform t, string name)
    {
        for (int i = 0; i < t.ChildCount; i++)
        {
            var c = t.GetChild(i);
            if (c.Name == name) return c;
            var deeper = Named(c, name);
            if (deeper != null) return deeper;
        }
        return null;
    }

    [Fact]
    public void The_settings_row_stores_the_switch_and_shows_the_stored_value()
    {
        using var g = new GameFixture();
        g.Frames(2);
        SettingPanel.Instance.SetUp();
        g.Seconds(0.5f);
        var row = SettingPanel.Instance.GetComponentInChildren<ReduceMotionRow>();
        Assert.NotNull(row);
        Assert.False(row.toggle.IsOn);
        g.Host.Input.Tap(PanelPointer.ScreenPoint(row.toggle.RectTransform));
        g.Frames(1);
        Assert.Equal(1, Prefs.GetInt(PrefInfo.KeyReduceMotion, 0));
        Assert.True(MotionPreference.Reduced);

        // stored off elsewhere: the row shows it when the panel opens again
        SettingPanel.Instance.Close();
        g.Seconds(0.5f);
        Prefs.SetInt(PrefInfo.KeyReduceMotion, 0);
        SettingPanel.Instance.SetUp();
        g.Frames(1);
        Assert.False(row.toggle.IsOn);
    }

    [Fact]
    public void The_stored_setting_reaches_the_engine_when_the_game_starts()
    {
        Prefs.SetInt(PrefInfo.KeyReduceMotion, 1);
        MotionPreference.Reduced = false;
        using var host = new HeadlessHost();
        GameScenes.Register(host.Engine);
        Assert.True(MotionPreference.Reduced);
    }
}
