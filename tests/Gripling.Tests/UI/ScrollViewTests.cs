using System.Numerics;
using Gripling.Platform;

namespace Gripling.Tests.UI;

public class ScrollViewTests
{
    private const float Page = 400;

    /// <summary>A 400×300 paged (or free) horizontal scroll view centred on the canvas, 3 pages wide.</summary>
    private static (UiScrollView sv, List<int> pages) Build(bool paged)
    {
        var canvas = Ui.Canvas();
        var sv = Ui.ScrollView(canvas, "sv", new Vector2(Page, 300), true, paged ? 3 : 0, out var content);
        sv.RectTransform.Place(RectTransform.Center, Vector2.Zero, new Vector2(Page, 300));
        content.SizeDelta = new Vector2(Page * 3, 300);
        var pages = new List<int>();
        sv.PageChanged += pages.Add;
        return (sv, pages);
    }

    private static float Scrolled(UiScrollView sv) => -sv.Content.AnchoredPosition.X;

    [Theory]
    [InlineData(150f, 40, 0)]  // slow short drag: back to the first page
    [InlineData(260f, 20, 1)]  // past half a page: next page
    [InlineData(90f, 2, 1)]    // short but quick flick: next page
    [InlineData(-120f, 8, 0)]  // pulled past the first page: stays on it
    public void Release_snaps_to_a_page(float dragLeft, int frames, int expectedPage)
    {
        using var host = new HeadlessHost();
        var (sv, pages) = Build(true);
        host.Frame();
        var start = new Vector2(400, 480);
        host.Input.Drag(start, start - new Vector2(dragLeft, 0), frames);
        host.RunFrames(frames + 2);
        Assert.True(sv.IsSnapping || Math.Abs(Scrolled(sv) - expectedPage * Page) < 1f);
        host.RunSeconds(1.5f);
        Assert.Equal(expectedPage, sv.CurrentPage);
        Assert.Equal(expectedPage * Page, Scrolled(sv), 1);
        Assert.Equal(expectedPage == 0 ? new int[0] : new[] { expectedPage }, pages);
    }

    [Fact]
    public void Free_scroll_glides_after_a_fast_release_then_stops_and_springs_back_from_the_edge()
    {
        using var host = new HeadlessHost();
        var (sv, _) = Build(false);
        host.Frame();
        host.Input.Drag(new Vector2(400, 480), new Vector2(250, 480), 3);
        host.RunFrames(4);
        float atRelease = Scrolled(sv);
        host.RunFrames(10);
        Assert.True(Scrolled(sv) > atRelease + 20, $"no inertia: {atRelease} -> {Scrolled(sv)}");
        host.RunSeconds(4);
        Assert.Equal(Vector2.Zero, sv.Velocity);
        float rest = Scrolled(sv);
        Assert.InRange(rest, 0, 2 * Page);

        // pull the first page to the right, past the edge: the content follows less than the finger, then returns
        sv.GoToPage(0, false);
        host.Frame();
        host.Input.Drag(new Vector2(200, 480), new Vector2(350, 480), 10);
        host.RunFrames(10);
        Assert.InRange(Scrolled(sv), -149f, -1f);
        host.RunSeconds(1.5f);
        Assert.Equal(0f, Scrolled(sv), 1);
    }

    [Fact]
    public void A_press_on_a_button_inside_becomes_a_drag_and_does_not_click()
    {
        using var host = new HeadlessHost();
        var (sv, _) = Build(true);
        int clicks = 0;
        var b = Ui.Button(sv.Content, "b", "1", new Vector2(120, 120), onClick: () => clicks++);
        b.RectTransform.Place(RectTransform.TopLeft, new Vector2(140, -90), new Vector2(120, 120), new Vector2(0, 1));
        host.Frame();
        var on = b.RectTransform.CanvasRect.Center;
        host.Input.Drag(on, on - new Vector2(300, 0), 10);
        host.RunFrames(12);
        host.RunSeconds(1);
        Assert.Equal(0, clicks);
        Assert.Equal(1, sv.CurrentPage);
        // scrolled away, the button is clipped out and a tap there does nothing; back in view a tap clicks
        host.Input.Tap(on);
        host.Frame();
        Assert.Equal(0, clicks);
        sv.GoToPage(0, false);
        host.Frame();
        host.Input.Tap(b.RectTransform.CanvasRect.Center);
        host.Frame();
        Assert.Equal(1, clicks);
    }
}
