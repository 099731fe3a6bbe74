using Gripling.Platform;

namespace Gripling;

/// <summary>
/// Game-wide moments other features subscribe to instead of adding calls into
/// the level loop. The level map's own <c>OnWinGame</c>/<c>OnLoseGame</c>
/// (the instant a level is decided) stay on the map; these are the loop's.
/// A failing subscriber is logged and does not stop the others.
/// </summary>
public static class GameEvents
{
    /// <summary>A level was set up and is being played (level, mode); raised once per set-up (first play, retry, next, skip, continue).</summary>
    public static event Action<int, int> LevelStarted;
    /// <summary>A level was won (level, mode, coins put aside for the win screen: 15 for a first win, 2 for a replay).</summary>
    public static event Action<int, int, int> LevelWon;
    /// <summary>The home screen was shown.</summary>
    public static event Action HomeShown;

    public static void RaiseLevelStarted(int level, int mode) => Each(LevelStarted, h => h(level, mode), nameof(LevelStarted));
    public static void RaiseLevelWon(int level, int mode, int coins) => Each(LevelWon, h => h(level, mode, coins), nameof(LevelWon));
    public static void RaiseHomeShown() => Each(HomeShown, h => h(), nameof(HomeShown));

    /// <summary>Calls every subscriber of <paramref name="handlers"/>; one that throws is logged and the rest still run.</summary>
    public static void Each<T>(T handlers, Action<T> call, string name) where T : Delegate
    {
        if (handlers == null) return;
        foreach (var d in handlers.GetInvocationList())
        {
            try { call((T)d); }
            catch (Exception e) { Log.Exception(e, name + " subscriber"); }
        }
    }

    /// <summary>Drops every subscriber (tests and scene reloads).</summary>
    internal static void ClearEvents() { LevelStarted = null; LevelWon = null; HomeShown = null; }
}
