using Gripling.Platform;

namespace Gripling.Tests.Core;

/// <summary>A fault that repeats every frame costs a handful of log lines, not a stack trace per frame.</summary>
public class RepeatedErrorTests
{
    private sealed class Thrower : Component
    {
        public string Message = "broken";
        protected override void Update() => throw new InvalidOperationException(Message);
    }

    [Fact]
    public void An_exception_every_frame_is_written_once_with_its_stack_then_only_counted()
    {
        using var host = new HeadlessHost();
        var sink = new MemoryLogSink();
        Log.AddSink(sink);
        try
        {
            new GameObject("a").AddComponent<Thrower>();
            new GameObject("b").AddComponent<Thrower>().Message = "other";
            host.RunFrames(1200);

            var a = sink.Lines.Where(l => l.Message.Contains("'a'")).Select(l => l.Message).ToList();
            // the first in full, then a count at 10, 100 and 1000
            Assert.Equal(4, a.Count);
            Assert.Contains("at ", a[0]);
            Assert.Equal(new[] { "10 times", "100 times", "1000 times" }, a.Skip(1).Select(m => System.Text.RegularExpressions.Regex.Match(m, @"\d+ times").Value));
            Assert.All(a.Skip(1), m => Assert.DoesNotContain("\n", m));
            // another site and message is counted on its own
            Assert.Equal(4, sink.Lines.Count(l => l.Message.Contains("'b'")));
            Assert.Equal(1200, Log.RepeatCount("Thrower.Update on 'b'", new InvalidOperationException("other")));

            // a new engine (a new run) starts the counts again
            using var next = new HeadlessHost();
            new GameObject("a").AddComponent<Thrower>();
            sink.Clear();
            next.Frame();
            Assert.Single(sink.Lines, l => l.Message.Contains("'a'") && l.Message.Contains("at "));
        }
        finally { Log.RemoveSink(sink); }
    }

    [Theory]
    [InlineData(null, 10, "(none)")]
    [InlineData("short", 10, "short")]
    [InlineData("exactly-10", 10, "exactly-10")]
    [InlineData("0123456789abcdefghijklmnopqrstuvwxyz0123456789", 40, "0123456789abcdef... (46 characters)")]
    public void Quoting_outside_text_clips_it_and_says_how_long_it_was(string text, int max, string expected)
    {
        Assert.Equal(expected, Log.Quote(text, max));
    }
}
