using Gripling.Platform;

namespace Gripling;

/// <summary>
/// Analytics front: named events. On the desktop every event goes to a local
/// event log (the engine log and an in-memory list that tests and the developer
/// overlay read); a real analytics service can be plugged in behind
/// <see cref="Sink"/>.
/// </summary>
public sealed class AnalyticsManager : Component
{
    public static AnalyticsManager Instance;

    /// <summary>Where events go besides the local list; null keeps them local.</summary>
    public static Action<string> Sink { get; set; }

    /// <summary>How many of the latest events the local list keeps; a long session's list stays this size.</summary>
    public const int MaxKept = 512;

    private static readonly List<string> sent = new(MaxKept);
    /// <summary>The latest events of this run (at most <see cref="MaxKept"/>), oldest first.</summary>
    public static IReadOnlyList<string> SentEvents => sent;

    protected override void Awake() => Singleton.Claim(ref Instance, this);
    protected override void OnDestroy() => Singleton.Release(ref Instance, this);

    /// <summary>Called once by the ads front door on its first frame; the local event log needs no set-up.</summary>
    public void Init() { }

    public static void LogEvent(string name)
    {
        if (string.IsNullOrEmpty(name)) return;
        // the oldest quarter goes at once, so trimming costs little per event
        if (sent.Count >= MaxKept) sent.RemoveRange(0, MaxKept / 4);
        sent.Add(name);
        Log.Info("event " + name);
        try { Sink?.Invoke(name); } catch (Exception e) { Log.Exception(e, "analytics sink"); }
    }

    /// <summary>The level number with leading zeros to three digits ("007", "042", "123", "1234").</summary>
    public static string GetLevel(int level) => AnalyticsEvents.Level(level);

    /// <summary>Reports a level start.</summary>
    public void LogLevel(int level, int mode, bool isRandom)
    {
        LogEvent(AnalyticsEvents.LevelPlay(level, mode, isRandom));
    }

    internal static void ClearSent() => sent.Clear();
}
