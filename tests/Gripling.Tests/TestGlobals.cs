using Gripling.Platform;

namespace Gripling.Tests;

/// <summary>
/// The one reset of the process-wide state tests touch: the settings store,
/// the clock, the random generator, recorded analytics, static game events,
/// the stand-ins of platform services, the level loader and the developer switch. Every fixture
/// calls it when it starts and when it is disposed, so no test sees what the
/// one before it left behind.
/// </summary>
public static class TestGlobals
{
    public static void Reset()
    {
        Prefs.Store = new MemorySettingsStore();
        Clock.Current = new SystemClock();
        GameRandom.Seed(0);
        AnalyticsManager.ClearSent();
        AnalyticsManager.Sink = null;
        TambloLevelMap.ClearEvents();
        GameEvents.ClearEvents();
        RewardedAds.Provider = null;
        LevelManager.Loader = LevelManager.LoadFromResources;
        PlatformServices.Reset();
        ConnectivitySettings.Reset();
        HouseAdSettings.Current = null;
        DeveloperMode.Enabled = false;
        MotionPreference.Reduced = false;
        Links.Opener = new SystemUrlOpener();
        Resources.ResetContentRoot();
        // no test writes a notification schedule, an event log or the clipboard outside its own fixture
        LocalNotificationManager.ResetServices();
        LocalNotificationManager.ServiceFactory = () => new MemoryNotificationService();
        AdNetworkSettings.Reset();
        AnalyticsManager.ServiceFactory = () => new MemoryAnalyticsService();
        AnalyticsManager.RemoteConfigSource = "";
        Clipboard.Current = new MemoryClipboard();
        CoinStores.Reset();
        GameLinks.Reset();
        // the first launch reads the system's language: tests run as an English device whatever the machine's
        LanguagePanel.SystemLanguage = () => "en-US";
    }
}

/// <summary>
/// Collects the exceptions the game logs while a fixture lives. A test that
/// provokes one on purpose names it with <see cref="Expect"/>; any other makes
/// the test fail when the fixture is disposed.
/// </summary>
public sealed class LoggedExceptions : IDisposable
{
    private readonly List<string> seen = new();
    private readonly List<string> expected = new();

    public LoggedExceptions() => Log.ExceptionLogged += OnLogged;

    private void OnLogged(Exception e, string context)
    {
        lock (seen) seen.Add($"{context}: {e.GetType().Name}: {e.Message}");
    }

    /// <summary>An exception whose log line contains <paramref name="fragment"/> is part of the test.</summary>
    public void Expect(string fragment) => expected.Add(fragment);

    public IReadOnlyList<string> Unexpected
    {
        get { lock (seen) return seen.Where(s => !expected.Any(f => s.Contains(f, StringComparison.Ordinal))).ToList(); }
    }

    public void Dispose()
    {
        Log.ExceptionLogged -= OnLogged;
        var unexpected = Unexpected;
        if (unexpected.Count > 0) Assert.Fail("the game logged unexpected exceptions:\n" + string.Join("\n", unexpected));
    }
}
