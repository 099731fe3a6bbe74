using System.Collections;
using System.Globalization;
using Gripling.Platform;

namespace Gripling;

/// <summary>
/// The game's single sender of analytics events and single reader of remote
/// configuration. Lives on the ads front door's object for the whole process.
/// <para>
/// Events: <see cref="LogEvent"/> records the name and returns at once; the
/// event is delivered to the analytics service (<see cref="IAnalyticsService"/>;
/// on the desktop the local event store) 1 s of game time later if the
/// service is ready by then, else as soon as it becomes ready, and at the
/// latest after a further 4 s countdown (about 5 s) whether it is or not.
/// </para>
/// <para>
/// Remote configuration: fetched once per launch from
/// <see cref="RemoteConfigSource"/> (a local file or an http/https address) on
/// a worker thread once the service is ready; the main thread polls the
/// answer each frame. A successful fetch copies the values into the settings
/// store in a fixed order (empty values leave the stored ones alone; a value
/// that should be a whole number and is not stops the copy there), then
/// writes the screen-variant switch, reloads the interstitial pacing, sends
/// the session events and re-applies the colour test.
/// </para>
/// </summary>
public sealed class AnalyticsManager : Component
{
    public static AnalyticsManager Instance;

    /// <summary>Seconds of game time an event waits before its first chance to leave.</summary>
    public const float DeliveryDelaySeconds = 1f;
    /// <summary>Seconds an event then waits for the service to become ready before it leaves anyway.</summary>
    public const float ReadyCountdownSeconds = 4f;
    /// <summary>The remote fetch gives up after this long.</summary>
    public static readonly TimeSpan FetchTimeout = TimeSpan.FromSeconds(10);
    /// <summary>The most events waiting for delivery (a scene without the manager cannot grow the queue without bound).</summary>
    public const int MaxPending = 2048;
    /// <summary>How many of the latest raised and delivered names the in-memory lists keep; a long session's lists stay this size.</summary>
    public const int MaxKept = 512;
    public const string RemoteConfigFileName = "remote_config.json";

    /// <summary>Where events go besides the service; null keeps them there.</summary>
    public static Action<string> Sink { get; set; }

    /// <summary>Makes the analytics service when the manager wakes (tests set their own).</summary>
    public static Func<IAnalyticsService> ServiceFactory { get; set; } = DefaultService;

    /// <summary>The remote configuration's source: a file path, a file: address or an http/https address. Empty: no fetch succeeds.</summary>
    public static string RemoteConfigSource { get; set; }

    /// <summary>The local event store's folder.</summary>
    public static string EventStoreFolder => Path.Combine(DataPaths.DataDir, "analytics");

    public static IAnalyticsService DefaultService() => new JsonLinesEventStore(EventStoreFolder);

    /// <summary>The default source: "remote_config.json" in the data folder.</summary>
    public static string DefaultRemoteConfigSource() => Path.Combine(DataPaths.DataDir, RemoteConfigFileName);

    public IAnalyticsService service;
    /// <summary>The last dependency check's answer.</summary>
    public bool dependencyStatus;
    /// <summary>The service is initialised and collection is enabled.</summary>
    public bool isReady;
    /// <summary>The last fetch finished with success.</summary>
    public bool check;
    public FetchStatus result = FetchStatus.Pending;

    private static readonly List<string> sent = new(MaxKept);
    private static readonly List<string> delivered = new(MaxKept);
    private static readonly List<Pending> pending = new();
    private static bool overflowWarned;

    /// <summary>The latest events raised in this run (at most <see cref="MaxKept"/>), oldest first.</summary>
    public static IReadOnlyList<string> SentEvents => sent;
    /// <summary>The latest events handed to the service (at most <see cref="MaxKept"/>), in delivery order.</summary>
    public static IReadOnlyList<string> DeliveredEvents => delivered;
    /// <summary>Events raised and not yet delivered.</summary>
    public static int PendingCount => pending.Count;

    private sealed class Pending
    {
        public string Name;
        public IReadOnlyList<KeyValuePair<string, object>> Parameters;
        public float Wait = DeliveryDelaySeconds;
        public float Countdown = ReadyCountdownSeconds;
        public bool Counting;
    }

    // set by the service's answer on its own thread, read by the main thread
    private volatile int dependencyAnswer; // 0 none, 1 available, 2 unavailable
    private int initRun;
    private RemoteConfigFetch fetch;
    private bool fetchStarted;

    protected override void Awake()
    {
        if (!Singleton.ClaimOrDestroy(ref Instance, this)) return;
        try { service = ServiceFactory?.Invoke(); }
        catch (Exception e) { Log.Exception(e, "analytics: creating the service"); }
        GameEvents.LevelWon += OnLevelWon;
        FetchData();
        StartRoutine(DoInit());
    }

    protected override void OnDestroy()
    {
        GameEvents.LevelWon -= OnLevelWon;
        if (service is IDisposable d && Instance == this) d.Dispose();
        Singleton.Release(ref Instance, this);
    }

    /// <summary>Called by the ads front door: runs the initialisation again (it runs twice per launch).</summary>
    public void Init() => StartRoutine(DoInit());

    private IEnumerator DoInit()
    {
        isReady = false;
        int run = ++initRun;
        yield return new WaitForEndOfFrame();
        Log.Info("analytics: initialising");
        if (service == null) { Log.Warn("analytics: no service; events are only logged"); yield break; }
        dependencyAnswer = 0;
        try { service.CheckDependencies(ok => dependencyAnswer = ok ? 1 : 2); }
        catch (Exception e) { Log.Exception(e, "analytics: dependency check"); yield break; }
        while (dependencyAnswer == 0) yield return null;
        if (run != initRun) yield break; // a later run took over
        Log.Info("analytics: the service answered");
        dependencyStatus = dependencyAnswer == 1;
        if (!dependencyStatus) { Log.Error("analytics: the service is not available"); yield break; }
        Log.Info("Enabling data collection.");
        try { service.EnableCollection(); }
        catch (Exception e) { Log.Exception(e, "analytics: enabling collection"); yield break; }
        isReady = true;
    }

    /// <summary>Clears <see cref="check"/> and starts the once-per-launch fetch and the routine that applies it.</summary>
    public void FetchData()
    {
        check = false;
        StartRoutine(DoFetch());
        StartRoutine(DoApply());
    }

    private IEnumerator DoFetch()
    {
        while (!isReady) yield return null;
        if (fetchStarted) yield break;
        fetchStarted = true;
        Log.Info("Fetching data...");
        fetch = RemoteConfigFetch.Start(RemoteConfigSource ?? DefaultRemoteConfigSource(), FetchTimeout);
        while (fetch.Status == FetchStatus.Pending) yield return null;
        result = fetch.Status;
        if (result == FetchStatus.Success) check = true;
        else Log.Info("FAIL TO LOAD (" + fetch.Error + ")");
    }

    private IEnumerator DoApply()
    {
        while (!check) yield return null;
        ApplyRemote(fetch.Values);
    }

    /// <summary>A remote value that becomes a stored text, or a stored whole number.</summary>
    private static readonly (string Key, bool IsInt)[] RemoteOrder =
    {
        (PrefInfo.KeyAdSettingTimeNormal, false),
        (PrefInfo.KeyAdSettingPlay, false),
        (PrefInfo.KeyAdSettingLevel, false),
        (PrefInfo.KeyLevelShowRate, true),
        (PrefInfo.KeyNewColor, true),
        (PrefInfo.KeyLevelOld, true),
        (PrefInfo.KeyPopupTutAbTest, true),
    };

    /// <summary>
    /// Copies fetched values into the store in their fixed order, then writes
    /// the screen-variant switch, reloads the pacing, sends the session events
    /// and re-applies the colour test. A whole-number key holding anything
    /// else stops here: earlier keys are stored, nothing after is done.
    /// </summary>
    public void ApplyRemote(IReadOnlyDictionary<string, string> values)
    {
        values ??= new Dictionary<string, string>();
        foreach (var (key, isInt) in RemoteOrder)
        {
            string value = values.TryGetValue(key, out var v) ? v ?? "" : "";
            Log.Info(key + ": " + Log.Quote(value, 80));
            if (value.Length == 0) continue;
            if (!isInt) { Prefs.SetString(key, value); continue; }
            if (!int.TryParse(value.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n))
            {
                Log.Error($"analytics: remote value '{key}' = '{Log.Quote(value, 40)}' is not a whole number; it and the values after it are not stored");
                return;
            }
            Prefs.SetInt(key, n);
        }
        Prefs.SetInt(PrefInfo.KeyNewLogicShop, 2);
        var mc = MasterControl.Instance;
        if (mc != null && mc.adsController != null) mc.adsController.LoadRule();
        LogSession();
        if (ABTestSupporter.Instance != null) ABTestSupporter.Instance.UpdateColor();
    }

    /// <summary>The session events that tag the player's test groups, and the session counter for the first five sessions.</summary>
    public void LogSession()
    {
        LogEvent(AnalyticsEvents.UserLevelAbTest(Prefs.GetInt(PrefInfo.KeyLevelAbTest, 0)));
        int count = Prefs.GetInt(PrefInfo.KeyCountSession, 0);
        if (count <= 4)
        {
            Deliver(AnalyticsEvents.CountSession(count), null);
            Prefs.SetInt(PrefInfo.KeyCountSession, count + 1);
        }
        LogEvent(AnalyticsEvents.UserPopupTut(Prefs.GetInt(PrefInfo.KeyPopupTutAbTest, 0)));
        LogEvent(AnalyticsEvents.UserNewShop(Prefs.GetInt(PrefInfo.KeyNewLogicShop, 0)));
        LogEvent(AnalyticsEvents.User20Levels(Prefs.GetInt(PrefInfo.KeyNew20LevelsAbTest, 0)));
    }

    /// <summary>Raises an event: logged now, delivered by the rules above.</summary>
    public static void LogEvent(string name)
    {
        if (string.IsNullOrEmpty(name)) return;
        Log.Info("LOG " + name);
        Deliver(name, null);
    }

    /// <summary>Raises an event with parameters (the ad-revenue report).</summary>
    public static void LogEvent(string name, IReadOnlyList<KeyValuePair<string, object>> parameters)
    {
        if (string.IsNullOrEmpty(name)) return;
        Log.Info("LOG " + name);
        Deliver(name, parameters);
    }

    /// <summary>The level number with leading zeros to three digits ("007", "042", "123", "1234").</summary>
    public static string GetLevel(int level) => AnalyticsEvents.Level(level);

    /// <summary>Reports a level start (without the "LOG" line).</summary>
    public void LogLevel(int level, int mode, bool isRandom) => Deliver(AnalyticsEvents.LevelPlay(level, mode, isRandom), null);

    private void OnLevelWon(int level, int mode, int coins) => LogEvent(AnalyticsEvents.LevelWin(level, mode));

    private static void Deliver(string name, IReadOnlyList<KeyValuePair<string, object>> parameters)
    {
        // the oldest quarter goes at once, so trimming costs little per event
        if (sent.Count >= MaxKept) sent.RemoveRange(0, MaxKept / 4);
        sent.Add(name);
        if (pending.Count >= MaxPending)
        {
            if (!overflowWarned) Log.Warn($"analytics: more than {MaxPending} events wait for delivery; the oldest are dropped");
            overflowWarned = true;
            pending.RemoveAt(0);
        }
        pending.Add(new Pending { Name = name, Parameters = parameters });
    }

    protected override void Update()
    {
        if (Instance != this || pending.Count == 0) return;
        float dt = Time.DeltaTime;
        for (int i = 0; i < pending.Count; i++)
        {
            var p = pending[i];
            if (!p.Counting)
            {
                p.Wait -= dt;
                if (p.Wait > 0f) continue;
                p.Counting = true;
            }
            else if (!isReady) p.Countdown -= dt;
            if (!isReady && p.Countdown >= 0f) continue;
            pending.RemoveAt(i--);
            Send(p);
        }
    }

    private void Send(Pending p)
    {
        Log.Info("LOG EVENT:" + p.Name);
        if (delivered.Count >= MaxKept) delivered.RemoveRange(0, MaxKept / 4);
        delivered.Add(p.Name);
        try { service?.LogEvent(p.Name, p.Parameters); }
        catch (Exception e) { Log.Exception(e, "analytics service"); }
        try { Sink?.Invoke(p.Name); }
        catch (Exception e) { Log.Exception(e, "analytics sink"); }
    }

    internal static void ClearSent()
    {
        sent.Clear();
        delivered.Clear();
        pending.Clear();
        overflowWarned = false;
    }
}
