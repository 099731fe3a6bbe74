using System.Numerics;
using Gripling.Platform;

namespace Gripling.Tests.UI;

/// <summary>
/// The window's button events (each press and release as it happened) turned into
/// frames: a quick click between two frames must come out as a tap, never vanish.
/// </summary>
public class PointerButtonQueueTests
{
    // events before each frame ('D' down, 'U' up, '|' next frame), then the frames
    // expected: P pressed, R released, H held at the end, '.' nothing
    [Theory]
    [InlineData("DU", "PR")]               // a quick click inside one frame
    [InlineData("D|U", "PH R")]            // a slow click: press, then release
    [InlineData("DUDU", "PR PR")]          // two quick clicks before one frame: one per frame, in order
    [InlineData("D|UD", "PH R PH")]        // release and a new press in one frame: the press waits
    [InlineData("D|UDU", "PH R PR")]
    [InlineData("DDUU|", "PR .")]          // repeated states (a window reporting twice) are one change
    [InlineData("U", ".")]                 // a release without a press is nothing
    [InlineData("D||", "PH H H")]          // held over frames
    public void Events_come_out_as_frames(string events, string expected)
    {
        var q = new PointerButtonQueue();
        var frames = new List<string>();
        foreach (var chunk in events.Split('|'))
        {
            foreach (char c in chunk) q.Add(c == 'D');
            frames.Add(Flags(q.TakeFrame()));
        }
        // the rest of the queue drains one frame at a time
        while (q.Pending > 0) frames.Add(Flags(q.TakeFrame()));
        Assert.Equal(expected, string.Join(' ', frames));
    }

    private static string Flags((bool pressed, bool released, bool held) f)
    {
        var s = (f.pressed ? "P" : "") + (f.released ? "R" : "") + (f.held ? "H" : "");
        return s.Length == 0 ? "." : s;
    }

    [Fact]
    public void A_stalled_game_keeps_a_bounded_queue_that_still_alternates()
    {
        var q = new PointerButtonQueue();
        for (int i = 0; i < 1001; i++) q.Add(i % 2 == 0); // ends on a press
        Assert.InRange(q.Pending, 1, PointerButtonQueue.Capacity);
        bool held = false;
        while (q.Pending > 0)
        {
            var (p, r, h) = q.TakeFrame();
            Assert.True(p || r, "every frame of a backlog carries a change");
            if (r && !p) Assert.True(held, "a release only after a press");
            held = h;
        }
        Assert.True(held, "the last event was a press: the button is down");
    }

    /// <summary>Two quick clicks that both fell between two frames click a real button twice.</summary>
    [Fact]
    public void Quick_clicks_between_frames_click_a_button_each()
    {
        using var host = new HeadlessHost();
        var source = new QueueInput { Position = new Vector2(270, 480) };
        host.Engine.InputSource = source;
        var canvas = Ui.Canvas();
        int clicks = 0;
        Ui.Button(canvas, "b", "", new Vector2(100, 100), onClick: () => clicks++);
        host.Frame();
        source.Queue.Add(true); source.Queue.Add(false);
        source.Queue.Add(true); source.Queue.Add(false);
        host.Frame();
        Assert.Equal(1, clicks);
        host.Frame();
        Assert.Equal(2, clicks);
        host.RunFrames(3);
        Assert.Equal(2, clicks);
    }

    private sealed class QueueInput : IInputSource
    {
        public PointerButtonQueue Queue { get; } = new();
        public Vector2 Position;
        public InputFrame Poll()
        {
            var (p, r, h) = Queue.TakeFrame();
            return new InputFrame { PointerPosition = Position, PointerPressed = p, PointerReleased = r, PointerHeld = h };
        }
    }
}
