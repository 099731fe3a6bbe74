/*
 * Covers what surrounds the ads: which links may open, how the --ads options parse, whether seeded
 * fill decisions repeat, how long MasterControl lives, and that an ad adds drawing over the game.
 * Link tests run without an ad service and set the input frame by hand, because a wired link looks
 * for a tap in the current frame. Fills drives a HouseAdService directly, without MasterControl,
 * so its result depends on the settings and the calls in its loop.
 */
using System.Globalization;
using System.Numerics;
using Gripling.Platform;

namespace Gripling.Tests.Ads;

public class LinksAndSettingsTests
{
    [Theory]
    [InlineData("https://example.com/page?x=1", true)]
    [InlineData("http://127.0.0.1:8080/", true)]
    [InlineData("mailto:support@example.com?subject=Hello world", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("ftp://example.com/file", false)]
    [InlineData("market://details?id=x", false)]
    [InlineData("/etc/passwd", false)]
    [InlineData("not a link", false)]
    [InlineData("http://", false)]
    [InlineData("mailto:", false)]
    [InlineData("https://example.com/\nrm -rf", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Only_web_and_mail_links_are_opened(string link, bool opened)
    {
        using var f = new AdsFixture(withService: false);
        f.Master.OpenURL(link);
        Engine.Current.Input.Frame = new InputFrame { PointerPressed = true, PointerReleased = true }; // a button's tap
        new GameObject("listener").AddComponent<MasterControlListenner>().OpenURL(link);
        // The link goes once through MasterControl and once through the listener, so acceptance
        // counts 2 and refusal 0.
        Assert.Equal(opened ? 2 : 0, f.Opener.Opened.Count);
        Assert.Equal(!opened, f.LogSink.Contains("open link refused"));
        if (opened) Assert.All(f.Opener.Opened, u => Assert.Contains(u.Scheme, new[] { "http", "https", "mailto" }));
    }

    [Fact]
    public void A_wired_link_opens_only_in_answer_to_a_tap()
    {
        using var f = new AdsFixture(withService: false);
        var listener = new GameObject("listener").AddComponent<MasterControlListenner>();
        Engine.Current.Input.Frame = new InputFrame(); // a frame without a tap: a timer, a level's event
        listener.OpenURL("https://example.com/");
        Assert.Empty(f.Opener.Opened);
        Assert.True(f.LogSink.Contains("not in answer to a tap"));

        // A release alone counts as a tap; no press in the same frame is needed.
        Engine.Current.Input.Frame = new InputFrame { PointerReleased = true };
        listener.OpenURL("https://example.com/");
        Assert.Single(f.Opener.Opened);
    }

    [Fact]
    public void The_system_opener_starts_nothing_in_a_run_without_a_window()
    {
        using var f = new AdsFixture(withService: false);
        Links.Opener = new SystemUrlOpener();
        // True means the link was accepted, not that a browser started; the log line shows that
        // the launch was skipped.
        Assert.True(Links.Open("https://example.com/"));
        Assert.True(f.LogSink.Contains("not launched"));
    }

    /// <summary>
    /// Values may follow a space or an equals sign, and mode names ignore case. Options outside the
    /// --ads- family pass through in order: "--headless --ads-fail --ads-offline --frames 10"
    /// leaves "--headless --frames 10". An unknown --ads- option is an error and is not passed on.
    /// </summary>
    [Theory]
    [InlineData("--ads-fill 0.25 --width 540", "fill=0.25 latency=0.25 fail=False offline=False duration=5 mode= rest=--width 540")]
    [InlineData("--ads-latency=1.5 --ads-duration 3", "fill=1 latency=1.5 fail=False offline=False duration=3 mode= rest=")]
    [InlineData("--headless --ads-fail --ads-offline --frames 10", "fill=1 latency=0.25 fail=True offline=True duration=5 mode= rest=--headless --frames 10")]
    [InlineData("--ads-mode NoAds", "fill=1 latency=0.25 fail=False offline=False duration=5 mode=NoAds rest=")]
    [InlineData("--ads-mode=unlockall", "fill=1 latency=0.25 fail=False offline=False duration=5 mode=UnlockAll rest=")]
    [InlineData("--ads-fill 2", "error: --ads-fill")]
    [InlineData("--ads-fill", "error: --ads-fill")]
    [InlineData("--ads-latency -1", "error: --ads-latency")]
    [InlineData("--ads-mode Free", "error: --ads-mode")]
    [InlineData("--ads-seed x", "error: --ads-seed")]
    [InlineData("--ads-bogus", "error: unknown option '--ads-bogus'")]
    public void Command_line_options_parse(string args, string expected)
    {
        var s = HouseAdSettings.Parse(args.Split(' ', StringSplitOptions.RemoveEmptyEntries));
        // Invariant formatting keeps 0.25 written with a point whatever the machine's culture, as
        // the expected strings need.
        string actual = s.Error != null
            ? "error: " + s.Error
            : string.Create(CultureInfo.InvariantCulture, $"fill={s.FillRate} latency={s.LoadLatency} fail={s.FailAll} offline={s.Offline} duration={s.Duration} mode={s.Mode} rest={string.Join(' ', s.RemainingArgs)}");
        // A prefix match lets the error rows name the option without fixing the rest of the
        // message.
        Assert.StartsWith(expected, actual);
    }

    /// <summary>The fill decisions of a run of loads at a half fill rate, as a string of 1 (filled) and 0.</summary>
    private static string Fills(int seed)
    {
        // A fresh host and service for each call leave the seed as the one input that differs
        // between runs.
        using var host = new HeadlessHost();
        var service = new HouseAdService(new HouseAdSettings { FillRate = 0.5, LoadLatency = 0f, Seed = seed });
        var result = new System.Text.StringBuilder();
        service.Loaded += _ => result.Append('1');
        service.Failed += (_, _) => result.Append('0');
        for (int i = 0; i < 40; i++)
        {
            // With zero latency the load is decided in the next FrameStart. A filled ad is then
            // shown and hidden to use it up, so the next pass needs a new load.
            service.Load(AdFormat.Interstitial);
            service.FrameStart(null, 1f / 60f, new Vector2(540, 960));
            if (service.Show(AdFormat.Interstitial)) service.Hide(AdFormat.Interstitial);
            service.FrameStart(null, 1f / 60f, new Vector2(540, 960));
        }
        return result.ToString();
    }

    [Fact]
    public void Fill_decisions_repeat_for_a_seed()
    {
        string a = Fills(7);
        // One character per load gives 40. Requiring both 0 and 1 rules out a constant result,
        // which would repeat for a seed without proving anything.
        Assert.Equal(40, a.Length);
        Assert.Contains('0', a);
        Assert.Contains('1', a);
        Assert.Equal(a, Fills(7));
        Assert.NotEqual(a, Fills(8));
    }

    [Fact]
    public void The_front_door_is_one_per_process_and_outlives_scene_changes()
    {
        using var f = new AdsFixture();
        var first = f.Master;
        Assert.True(first.isInit);
        Assert.Same(first.adsController, first.GetComponentInChildren<MasterAdsController>(true));
        Assert.Same(first, first.adsController.masterControl);
        Assert.NotNull(first.analyticsManager);

        // A second MasterControl must give way to the first. The frame lets its removal finish,
        // and == is used because the variable still holds a reference to the destroyed object.
        var dup = new GameObject("MasterControl 2").AddComponent<MasterControl>();
        f.Frames(1);
        Assert.True(dup == null);
        Assert.Same(first, MasterControl.Instance);

        // The new scene builds nothing but "thing", so a MasterControl found afterwards must have
        // survived the change; EnsureMasterControl must return it, not build another.
        f.Host.Engine.Scenes.Register(new SceneDefinition { Name = "Other", Build = _ => new GameObject("thing") });
        f.Host.Engine.Scenes.LoadScene("Other");
        f.Frames(1);
        Assert.True(first != null);
        Assert.Same(first, MasterControl.Instance);
        Assert.Same(first, GameScenes.EnsureMasterControl());
    }

    [Fact]
    public void The_advertisement_is_drawn_over_the_game()
    {
        using var f = new AdsFixture();
        f.Frames(1);
        // Triangles is a running total, so one frame's cost is the difference across that frame.
        int before = f.Host.Backend.Triangles;
        f.Frames(1);
        int idle = f.Host.Backend.Triangles - before;
        f.Master.ShowRewardedAd(_ => { });
        f.Frames(1);
        before = f.Host.Backend.Triangles;
        f.Frames(1);
        // The margin is over the idle frame: if that drew 200 triangles, the frame with the ad
        // must draw more than 700.
        Assert.True(f.Host.Backend.Triangles - before > idle + 500);
    }
}
