/*
 * Renders the rewarded, interstitial and banner house ads into a 540 by 960 snapshot and checks a
 * few sampled pixels instead of whole images. The snapshot backend replaces the fixture's own
 * before frames run, so later frames are drawn into it. Sample points come partly from
 * HouseAdLayout built for the same 540 by 960, so backend size and layout size must change
 * together.
 */
using Gripling.Platform;

namespace Gripling.Tests.Ads;

/// <summary>
/// Draws the house advertisements through the Skia software backend. With
/// GRIPLING_SCREENSHOTS set to a directory the frames are written there.
/// </summary>
public class HouseAdScreenshotTests
{
    [Theory]
    [InlineData(AdFormat.Rewarded, 2f, "ad-rewarded.png")]
    [InlineData(AdFormat.Rewarded, 5.5f, "ad-rewarded-earned.png")]
    [InlineData(AdFormat.Interstitial, 1f, "ad-interstitial.png")]
    [InlineData(AdFormat.Interstitial, 5.5f, "ad-interstitial-closable.png")]
    public void Full_screen_advertisement_covers_the_game_with_its_card(AdFormat format, float seconds, string file)
    {
        using var f = new AdsFixture();
        using var skia = new SkiaSnapshotBackend(540, 960);
        f.Host.Engine.Backend = skia;
        // The interstitial is refused below three finished levels and appears a frame after the
        // request, hence the longer set-up.
        if (format == AdFormat.Rewarded) f.Master.ShowRewardedAd(_ => { });
        else { f.FinishLevels(3); f.Master.ShowInterstitialAd(null); f.Frames(1); }
        // The default duration is 5 s, so 5.5 s shows the state after the countdown and 1 or 2 s
        // the state during it.
        f.Seconds(seconds);
        Assert.True(f.Service.IsShowing(format));
        // Saved before the pixel checks, so a frame that fails them can still be looked at.
        Save(skia, file);
        Assert.DoesNotContain(f.LogSink.Lines, l => l.Level >= LogLevel.Error);

        var layout = new HouseAdLayout(new System.Numerics.Vector2(540, 960));
        var outside = skia.GetPixel(10, 10);   // dimmed screen
        var card = skia.GetPixel((int)layout.Card.Center.X, (int)(layout.Card.Y + 4));
        Assert.True(outside.R < 0.4f && outside.G < 0.4f && outside.B < 0.4f);
        Assert.True(card.R > 0.85f && card.G > 0.85f);
    }

    [Fact]
    public void Banner_strip_sits_at_the_bottom()
    {
        using var f = new AdsFixture();
        using var skia = new SkiaSnapshotBackend(540, 960);
        f.Host.Engine.Backend = skia;
        f.Seconds(4.5f);
        Assert.True(f.Service.BannerVisible);
        Save(skia, "ad-banner.png");
        var banner = HouseAdLayout.Banner(new System.Numerics.Vector2(540, 960));
        // One sample lies 20 past the strip's YMax and the other at y = 3 within it; equal colours
        // would mean no visible strip.
        var c = skia.GetPixel(270, (int)(banner.YMax + 20));
        var b = skia.GetPixel(200, 3);
        Assert.NotEqual(c.ToHex(), b.ToHex());
    }

    private static void Save(SkiaSnapshotBackend skia, string file)
    {
        var dir = Environment.GetEnvironmentVariable("GRIPLING_SCREENSHOTS");
        if (!string.IsNullOrEmpty(dir)) skia.SavePng(Path.Combine(dir, file));
    }
}
