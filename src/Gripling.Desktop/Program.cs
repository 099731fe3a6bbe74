using Gripling.Platform;

namespace Gripling.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        StartupClock.Mark("main");
        var ads = HouseAdSettings.Parse(args);
        if (ads.Error != null) { Console.Error.WriteLine($"gripling: {ads.Error}"); return 2; }
        HouseAdSettings.Current = ads; // the desktop default: production mode with the house-ad service
        var options = HostOptions.Parse(ads.RemainingArgs, out var error);
        if (options == null)
        {
            Console.Error.WriteLine($"gripling: {error}");
            Console.Error.WriteLine("Try 'gripling --help'.");
            return 2;
        }
        if (options.Help) { Console.WriteLine(HostOptions.Usage); Console.WriteLine(HouseAdSettings.Usage); return 0; }

        // the demos live in the game assembly; touch it so the registry can see them
        _ = typeof(BasicDemo).Assembly;
        if (string.Equals(options.Demo, "list", StringComparison.OrdinalIgnoreCase))
        {
            foreach (var d in Demos.All().Values) Console.WriteLine($"{d.Name,-16} {d.Description}");
            return 0;
        }
        // the game itself is made directly: finding the developer entries walks every type of
        // every loaded assembly (about 75 ms before the window could start opening)
        IDemo demo = options.Demo == null || string.Equals(options.Demo, GameApp.EntryName, StringComparison.OrdinalIgnoreCase)
            ? new GameApp() : Demos.Find(options.Demo);
        if (demo == null)
        {
            Console.Error.WriteLine($"gripling: no demo named '{options.Demo}'. Known demos: {string.Join(", ", Demos.All().Keys)}");
            return 2;
        }

        if (demo is IDemoPrecheck check && check.Problem() is string demoProblem)
        {
            Console.Error.WriteLine($"gripling: {demoProblem}");
            return 2;
        }
        if (!InputReplay.TryLoad(options, out var replay, out var replayError))
        {
            Console.Error.WriteLine($"gripling: {replayError}");
            return 2;
        }
        if (options.DataDir != null)
        {
            if (!DataPaths.TryUse(options.DataDir, out var dataDir, out var dataProblem))
            {
                Console.Error.WriteLine($"gripling: --data-dir cannot be used: {dataProblem}");
                return 2;
            }
            options.DataDir = dataDir;
        }
        DataPaths.CommandLineOverride = options.DataDir;
        if (options.Funnel) { Console.Write(AnalyticsFunnel.Report(AnalyticsManager.EventStoreFolder)); return 0; }
        // from here on the demo runs: what it can prepare without an engine (its first
        // screen's pictures) starts now, beside the rest of the start-up and the window's opening
        if (demo is IDemoPrewarm prewarm) StartPrewarm(prewarm);
        if (options.RemoteConfig != null) AnalyticsManager.RemoteConfigSource = options.RemoteConfig;
        DeveloperMode.Enabled = options.Developer;
        DesktopAudio.WavPath = options.WavPath;
        DesktopAudio.CreateBackend = engine =>
        {
            var backend = RaylibAudioBackend.TryCreate();
            if (backend != null) engine.GetOrAddSystem<AudioSystem>().Backend = backend;
            return backend as IDisposable;
        };
        var stderr = new TextLogSink(Console.Error);
        Log.AddSink(stderr);
        using var quitSignals = QuitOnSignals();
        try
        {
            if (options.Headless) return ReplayExit(HeadlessRunner.Run(demo, options.Frames, options.Width, options.Height, replay, options.Uncapped), replay);
            if (!DisplayProbe.TryOpen(out var displayProblem)) { Console.Error.WriteLine(displayProblem); return 1; }
            using var logFile = OpenLogFile(options);
            Log.Info($"gripling: demo '{demo.Name}', data in {HostPaths.DataDir(options.DataDir)}");
            return ReplayExit(new DesktopHost(options) { Replay = replay }.Run(demo), replay);
        }
        catch (Exception e)
        {
            Log.Exception(e, "gripling stopped");
            return 1;
        }
        finally
        {
            Log.RemoveSink(stderr);
        }
    }

    private static void StartPrewarm(IDemoPrewarm prewarm) => Task.Run(() =>
    {
        try { prewarm.Prewarm(); }
        catch (Exception e) { Log.Warn($"gripling: preparing ahead failed ({e.Message}); it is done when needed"); }
    });

    /// <summary>A run whose recording could not be written fails, whatever else went well.</summary>
    private static int ReplayExit(int code, InputReplay replay) =>
        signalExit != 0 ? signalExit : code == 0 && replay.SaveFailed ? 1 : code;

    /// <summary>128 + the signal's number once a signal ended the run (after saving), as shells expect; else 0.</summary>
    private static int signalExit;

    /// <summary>
    /// SIGTERM and Ctrl+C (SIGINT) end the run like the window's close button:
    /// the frame loop stops, the engine quits and the settings store is
    /// written, instead of the process dying with unsaved changes. A second
    /// signal while the first is still being handled ends the process at once.
    /// </summary>
    private static IDisposable QuitOnSignals()
    {
        int received = 0;
        void Handle(System.Runtime.InteropServices.PosixSignalContext ctx)
        {
            var engine = Engine.Current;
            if (engine == null || Interlocked.Increment(ref received) > 1) return; // default action: end now
            ctx.Cancel = true;
            signalExit = 128 + (ctx.Signal == System.Runtime.InteropServices.PosixSignal.SIGTERM ? 15 : 2);
            Log.Info($"gripling: {ctx.Signal} received; saving and quitting");
            engine.RequestQuit();
        }
        var term = System.Runtime.InteropServices.PosixSignalRegistration.Create(System.Runtime.InteropServices.PosixSignal.SIGTERM, Handle);
        var intr = System.Runtime.InteropServices.PosixSignalRegistration.Create(System.Runtime.InteropServices.PosixSignal.SIGINT, Handle);
        return new Both(term, intr);
    }

    private sealed class Both(IDisposable a, IDisposable b) : IDisposable
    {
        public void Dispose() { a.Dispose(); b.Dispose(); }
    }

    /// <summary>Starts this run's log file in the state folder; a failure is logged and the game goes on.</summary>
    private static LogFile OpenLogFile(HostOptions options)
    {
        var dir = HostPaths.StateDir(options.DataDir);
        try
        {
            Directory.CreateDirectory(dir);
            var path = Path.Combine(dir, HostPaths.LogFileName);
            var kept = HostPaths.KeepPreviousLog(path);
            var writer = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read));
            var file = new LogFile(writer);
            Log.Info($"gripling: log in {path}");
            if (kept != null) Log.Warn($"gripling: the previous log could not be kept as {HostPaths.PreviousLogFileName} ({kept})");
            return file;
        }
        catch (Exception e)
        {
            Log.Warn($"gripling: cannot write the log file in {dir} ({e.Message}); logging to stderr only");
            return null;
        }
    }

    private sealed class LogFile : IDisposable
    {
        private readonly StreamWriter writer;
        private readonly TextLogSink sink;
        public LogFile(StreamWriter writer)
        {
            this.writer = writer;
            sink = new TextLogSink(writer);
            Log.AddSink(sink);
        }
        public void Dispose()
        {
            Log.RemoveSink(sink);
            writer.Dispose();
        }
    }
}
