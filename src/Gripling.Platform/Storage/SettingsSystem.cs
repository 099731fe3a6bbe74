namespace Gripling.Platform;

/// <summary>
/// Writes the settings store in the background of the frame loop: a burst of
/// changes costs one write. When the store has unsaved changes, it is written
/// <see cref="Interval"/> seconds of real (unscaled) time after the first of
/// them, so at most once per interval; and at once when the application
/// pauses, quits or the engine is disposed. Game code never needs to call
/// <see cref="Prefs.Save"/>, though it may to write at once.
/// </summary>
public sealed class SettingsSystem : EngineSystem
{
    /// <summary>Seconds of unscaled time between the first unsaved change and its write.</summary>
    public const float DefaultInterval = 0.5f;

    private double dirtySince = -1;

    /// <summary>The store this system saves; defaults to <see cref="Prefs.Store"/> at each step.</summary>
    public FileSettingsStore Store { get; set; }

    public float Interval { get; set; } = DefaultInterval;

    public SettingsSystem() { }
    public SettingsSystem(FileSettingsStore store) { Store = store; }

    /// <summary>
    /// Opens the store in the data folder (<see cref="DataPaths.Resolve"/> with
    /// the host's <c>--data-dir</c> value), makes it <see cref="Prefs.Store"/>
    /// and adds the system that saves it. Returns the store.
    /// </summary>
    public static FileSettingsStore Install(Engine engine, string cliOverride = null)
    {
        var store = FileSettingsStore.Open(cliOverride ?? DataPaths.CommandLineOverride);
        Prefs.Store = store;
        var system = engine.GetSystem<SettingsSystem>() ?? engine.AddSystem(new SettingsSystem());
        system.Store = store;
        Log.Info($"settings: {store.Count} values from '{store.FilePath}' ({store.LoadedFrom})");
        return store;
    }

    private FileSettingsStore Target => Store ?? Prefs.Store as FileSettingsStore;

    protected internal override void OnUpdate(float dt)
    {
        var store = Target;
        if (store == null || !store.IsDirty) { dirtySince = -1; return; }
        double now = Engine.Time.UnscaledTime;
        if (dirtySince < 0) dirtySince = now;
        if (now - dirtySince + 1e-6 < Interval) return;
        store.Save();
        dirtySince = -1;
    }

    /// <summary>Writes pending changes now.</summary>
    public void Flush()
    {
        Target?.Save();
        dirtySince = -1;
    }

    protected internal override void OnApplicationPause(bool paused)
    {
        if (paused) Flush();
    }

    protected internal override void OnQuit() => Flush();

    protected internal override void OnDispose() => Flush();
}
