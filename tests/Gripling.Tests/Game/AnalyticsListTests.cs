/*
 * Logs numbered events far past the cap of the static list in AnalyticsManager and checks its size
 * after each one, with the globals reset before and after.
 */
namespace Gripling.Tests.Game;

/// <summary>The local event list of a long session stays bounded and keeps the latest events in order.</summary>
public class AnalyticsListTests : IDisposable
{
    public AnalyticsListTests() => TestGlobals.Reset();
    public void Dispose() => TestGlobals.Reset();

    [Fact]
    public void LongSessionKeepsOnlyTheLatestEventsInOrder()
    {
        int total = AnalyticsManager.MaxKept * 3 + 7;
        for (int i = 0; i < total; i++)
        {
            AnalyticsManager.LogEvent("E" + i);
            Assert.InRange(AnalyticsManager.SentEvents.Count, 1, AnalyticsManager.MaxKept);
        }
        var kept = AnalyticsManager.SentEvents;
        Assert.Equal("E" + (total - 1), kept[^1]);
        // The oldest name gives the start number ("E12" gives 12), so the loop can prove a run
        // without gaps.
        int first = int.Parse(kept[0][1..]);
        for (int i = 0; i < kept.Count; i++) Assert.Equal("E" + (first + i), kept[i]);
        Assert.True(kept.Count >= AnalyticsManager.MaxKept * 3 / 4, $"only {kept.Count} events kept");
    }
}
