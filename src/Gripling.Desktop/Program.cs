using Gripling.Platform;

namespace Gripling.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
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
        var demo = Demos.Find(options.Demo ?? GameApp.EntryName);
        if (demo == null)
        {
            Console.Error.WriteLine($"gripling: no demo named '{options.Demo}'. Known demos: {string.Join(", ", Demos.All().Keys)}");
            return 2;
        }

        if (!InputReplay.TryLoad(options, out var replay, out var replayError))
        {
            Console.Error.WriteLine($"gripling: {replayError}");
            return 2;
        }
        DataPaths.CommandLineOverride = options.DataDir;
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
        try
        {
            if (options.Headless) return HeadlessRunner.Run(demo, options.Frames, options.Width, options.Height, replay);
            if (!DesktopHost.HasDisplay()) { Console.Error.WriteLine(DesktopHost.NoDisplayMessage); return 1; }
            using var logFile = OpenLogFile(options);
            Log.Info($"gripling: demo '{demo.Name}', data in {HostPaths.DataDir(options.DataDir)}");
            return new DesktopHost(options) { Replay = replay }.Run(demo);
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
