/*
 * Checks the canvas maths and the pointer and keyboard handling of the UI. The scale tests call
 * Canvas.ComputeScale directly, while the others create a HeadlessHost first, build elements on a
 * canvas and run frames. Input queued on host.Input takes effect only when a frame runs, so
 * assertions on clicks, focus or text come after Frame or RunFrames. Positions are in canvas units
 * with the origin at the bottom left and y pointing up.
 */
using System.Numerics;
using Gripling.Platform;

namespace Gripling.Tests.UI;

public class CanvasAndInputTests
{
    [Theory]
    [InlineData(540, 960, 0.5f, 1f)]
    [InlineData(1080, 1920, 0.5f, 2f)]
    [InlineData(270, 480, 1f, 0.5f)]
    [InlineData(1280, 960, 0f, 2.370370f)] // wide view matched by width
    [InlineData(1280, 960, 1f, 1f)]        // matched by height
    [InlineData(1280, 960, 0.5f, 1.539601f)] // logarithmic blend: sqrt(2.37 * 1)
    public void Canvas_scale_follows_screen_and_match(int w, int h, float match, float expected)
    {
        // For 1280x960 the width ratio is 1280/540 = 2.370 and the height ratio 960/960 = 1. Match
        // 0 takes the first and match 1 the second; 0.5 gives their geometric mean, 1.540, where a
        // plain average would give 1.685.
        float s = Canvas.ComputeScale(new Vector2(w, h), new Vector2(540, 960), CanvasScaleMode.ScaleWithScreenSize, match);
        Assert.Equal(expected, s, 3);
        Assert.Equal(1f, Canvas.ComputeScale(new Vector2(w, h), new Vector2(540, 960), CanvasScaleMode.ConstantPixelSize, match));
    }

    // view size, then the canvas size in units the expanding scale gives
    [Theory]
    [InlineData(540, 960, 540, 960)]
    [InlineData(1080, 1920, 540, 960)]
    [InlineData(720, 960, 720, 960)]    // wider: the extra room is width
    [InlineData(432, 960, 540, 1200)]   // taller: the extra room is height
    [InlineData(1440, 1920, 720, 960)]
    public void Expanding_canvas_keeps_the_whole_reference_inside_any_shape(int w, int h, float cw, float ch)
    {
        // Expand takes the smaller ratio, so neither side drops below the reference: 432x960 has
        // ratios 0.8 and 1, and dividing by 0.8 gives 540x1200. The match of 0.5 has no effect on
        // the expected sizes.
        float s = Canvas.ComputeScale(new Vector2(w, h), new Vector2(540, 960), CanvasScaleMode.Expand, 0.5f);
        Assert.Equal(cw, w / s, 2);
        Assert.Equal(ch, h / s, 2);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    public void Anchored_elements_keep_canvas_layout_at_any_resolution(int w, int h)
    {
        // Both sizes share the 540:960 shape, so the canvas measures the same in units at scale 1
        // and scale 2, and one set of expected rectangles serves both.
        using var host = new HeadlessHost(w, h);
        var canvas = Ui.Canvas();
        var corner = Ui.Image(canvas, "corner", Color.White);
        // The offset runs from the canvas corner to the element's own top right corner: x = 540 -
        // 20 - 100 = 420, y = 960 - 30 - 50 = 880.
        corner.RectTransform.Place(RectTransform.TopRight, new Vector2(-20, -30), new Vector2(100, 50));
        var band = Ui.Image(canvas, "band", Color.White);
        // The numbers are insets from the canvas edges: the width is 540 - 10 - 10 = 520, and 900
        // off the top leaves a height of 60.
        band.RectTransform.Stretch(10, 0, 10, 900);
        var child = Ui.Image(band, "child", Color.White);
        // Anchored to the bottom middle of the band, not of the canvas: the band's middle is 10 +
        // 260 = 270, less half the child's width gives x = 250.
        child.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0, 5), new Vector2(40, 20), new Vector2(0.5f, 0));
        host.Frame();

        Assert.Equal(540f, canvas.Size.X, 3);
        Assert.Equal(960f, canvas.Size.Y, 3);
        AssertRect(new RectF(420, 880, 100, 50), corner.RectTransform.CanvasRect);
        AssertRect(new RectF(10, 0, 520, 60), band.RectTransform.CanvasRect);
        AssertRect(new RectF(250, 5, 40, 20), child.RectTransform.CanvasRect);
        // on screen the corner lands at the same relative place
        var px = canvas.CanvasToScreen(new Vector2(420, 880));
        Assert.Equal(420f * w / 540f, px.X, 2);
    }

    private static void AssertRect(RectF want, RectF got)
    {
        Assert.Equal(want.X, got.X, 3); Assert.Equal(want.Y, got.Y, 3);
        Assert.Equal(want.Width, got.Width, 3); Assert.Equal(want.Height, got.Height, 3);
    }

    /// <summary>World-side touch code: counts presses it would act on.</summary>
    private sealed class WorldTouch : Component
    {
        public int Grabs;
        /// <summary>
        /// The press must already be routed to the UI when this runs, or a press on a button would
        /// count as a grab too.
        /// </summary>
        protected override void Update() { if (Input.PointerDown && !Input.PointerOverUi) Grabs++; }
    }

    /// <summary>
    /// Only "outside" is compared by the test; the other names are labels, and their presses all
    /// land on the button's centre.
    /// </summary>
    public static IEnumerable<object[]> RoutingCases() => new[]
    {
        // where, button interactable, group blocks raycasts, expect click, expect world grab
        new object[] { "on button", true, true, true, false },
        new object[] { "on disabled button", false, true, false, false },
        new object[] { "outside", true, true, false, true },
        new object[] { "on button in a pass-through group", true, false, false, true },
    };

    [Theory]
    [MemberData(nameof(RoutingCases))]
    public void Pointer_goes_to_ui_before_world(string where, bool interactable, bool blocks, bool click, bool grab)
    {
        using var host = new HeadlessHost();
        var canvas = Ui.Canvas();
        var group = canvas.GameObject.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = blocks;
        int clicks = 0, anyClicks = 0;
        var b = Ui.Button(canvas, "b", "OK", new Vector2(200, 80), onClick: () => clicks++);
        b.RectTransform.Place(RectTransform.Center, Vector2.Zero, new Vector2(200, 80));
        b.Interactable = interactable;
        Action<UiButton> any = _ => anyClicks++;
        // The event is static, so the handler would outlive this test unless the finally block
        // removes it.
        UiButton.AnyClicked += any;
        var world = new GameObject("world").AddComponent<WorldTouch>();
        try
        {
            host.Frame();
            var at = where == "outside" ? new Vector2(50, 50) : new Vector2(270, 480);
            host.Input.Down(at);
            host.Frame();
            // A disabled button still takes the pointer, so that case expects neither a click nor
            // a grab.
            Assert.Equal(!grab, host.Engine.Input.PointerOverUi);
            // A wobble of 3 units while held must not cancel the click.
            host.Input.Move(at + new Vector2(3, 0));
            host.Frame();
            Assert.Equal(!grab, host.Engine.Input.PointerOverUi); // held: the UI keeps the pointer
            host.Input.Up(at);
            host.Frame();
            Assert.Equal(click ? 1 : 0, clicks);
            Assert.Equal(click ? 1 : 0, anyClicks);
            Assert.Equal(grab ? 1 : 0, world.Grabs);
        }
        finally { UiButton.AnyClicked -= any; }
    }

    [Fact]
    public void Press_dragged_off_the_button_does_not_click_and_tap_in_one_frame_does()
    {
        using var host = new HeadlessHost();
        var canvas = Ui.Canvas();
        int clicks = 0;
        var b = Ui.Button(canvas, "b", "", new Vector2(100, 100), onClick: () => clicks++);
        host.Frame();
        // The drag ends 220 units above its start, beyond the reach of a button 100 high, and six
        // frames cover its four steps.
        host.Input.Drag(new Vector2(270, 480), new Vector2(270, 700), 4);
        host.RunFrames(6);
        Assert.Equal(0, clicks);
        host.Input.Tap(new Vector2(270, 480));
        host.Frame();
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Text_input_takes_typed_text_only_while_focused()
    {
        using var host = new HeadlessHost();
        var canvas = Ui.Canvas();
        var input = Ui.TextInput(canvas, "in", "type here", new Vector2(300, 80), multiline: false);
        string submitted = null;
        input.Submitted += t => submitted = t;
        host.Frame();
        host.Input.Enqueue(new InputFrame { TypedText = "ignored" });
        host.Frame();
        Assert.Equal("", input.Text);

        host.Input.Tap(new Vector2(270, 480));
        host.Frame();
        Assert.True(input.IsFocused);
        // Characters apply in order, so the backspace removes the plus sign before the exclamation
        // mark is added.
        host.Input.Enqueue(new InputFrame { PointerPosition = new Vector2(270, 480), TypedText = "Hi & +\b!" });
        host.Frame();
        Assert.Equal("Hi & !", input.Text);
        // In a single-line field a newline submits the text and drops focus, and is not itself
        // part of the submitted text.
        host.Input.Enqueue(new InputFrame { PointerPosition = new Vector2(270, 480), TypedText = "\n" });
        host.Frame();
        Assert.Equal("Hi & !", submitted);
        Assert.False(input.IsFocused);
    }
}
