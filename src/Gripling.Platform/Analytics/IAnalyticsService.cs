namespace Gripling.Platform;

/// <summary>
/// An analytics service as the game uses it: check that it can run, enable
/// collection, and log named events (the ad-revenue event carries
/// parameters). <see cref="CheckDependencies"/> may answer on any thread; the
/// game only sets flags from the answer and polls them on the main thread.
/// </summary>
public interface IAnalyticsService
{
    /// <summary>Checks (and where it can, fixes) what the service needs; <paramref name="answer"/>(true) when it is available.</summary>
    void CheckDependencies(Action<bool> answer);
    void EnableCollection();
    /// <summary>Records one event. Main thread.</summary>
    void LogEvent(string name, IReadOnlyList<KeyValuePair<string, object>> parameters = null);
}

/// <summary>Keeps events in memory (tests, runs without a data folder).</summary>
public sealed class MemoryAnalyticsService : IAnalyticsService
{
    /// <summary>Answer the dependency check (true/false), or never when null.</summary>
    public bool? Available { get; set; } = true;
    public bool CollectionEnabled { get; private set; }
    public List<(string Name, IReadOnlyList<KeyValuePair<string, object>> Parameters)> Events { get; } = new();
    private readonly List<Action<bool>> waiting = new();

    public void CheckDependencies(Action<bool> answer)
    {
        if (Available is bool ok) answer(ok);
        else lock (waiting) waiting.Add(answer);
    }

    /// <summary>Answers the checks that are still waiting (a service that becomes ready late).</summary>
    public void Answer(bool ok)
    {
        Available = ok;
        List<Action<bool>> now;
        lock (waiting) { now = waiting.ToList(); waiting.Clear(); }
        foreach (var a in now) a(ok);
    }

    public void EnableCollection() => CollectionEnabled = true;
    public void LogEvent(string name, IReadOnlyList<KeyValuePair<string, object>> parameters = null) => Events.Add((name, parameters));
}
