using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Gripling.Platform;
using Raylib_cs;

namespace Gripling.Desktop;

/// <summary>
/// The windowed host: opens a resizable portrait raylib window, runs the
/// engine once per displayed frame at a 60 fps target with raylib's measured
/// frame time, and maps window events to the engine (resize → game-view size,
/// minimise or focus loss → application pause, close → quit).
/// </summary>
public sealed class DesktopHost
{
    public const int TargetFps = 60;
    public const string Title = "Gripling";

    private readonly HostOptions options;
    /// <summary>The --record / --replay set-up of this run, if any.</summary>
    public InputReplay Replay { get; set; }
    private Engine engine;
    private RaylibBackend backend;
    private Letterbox box;
    private bool hadFocus;

    public DesktopHost(HostOptions options) { this.options = options; }

    /// <summary>A window needs an X11 or Wayland display; without one raylib would crash the process.</summary>
    public static bool HasDisplay() =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ||
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    public const string NoDisplayMessage =
        "gripling: cannot open a window: no display found (neither DISPLAY nor WAYLAND_DISPLAY is set).\n" +
        "Run it from a desktop session, under a virtual display (xvfb-run -a ./run.sh), or without a window: --headless --frames N";

    /// <summary>Runs until the window closes or the game quits; returns the process exit code.</summary>
    public unsafe int Run(IDemo demo)
    {
        if (!HasDisplay()) { Console.Error.WriteLine(NoDisplayMessage); return 1; }

        Raylib.SetTraceLogCallback(&OnRaylibLog);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Clipboard.Current = new RaylibClipboard();
        // the engine, the sound device and the game are made on a worker while the window opens
        // (neither needs the window: nothing is drawn until the first frame), which halves the
        // wait for the first frame; the window and everything drawn stay on this thread
        var prepared = Task.Run(() => Prepare(demo));
        // hidden until the first frame is drawn: the window never shows an empty (black) frame
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HiddenWindow | (RaylibBackend.WantsMultisampling() ? ConfigFlags.Msaa4xHint : 0));
        StartupClock.Mark("window asked");
        Raylib.InitWindow(options.Width, options.Height, Title);
        StartupClock.Mark("window open");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine($"gripling: the window could not be opened on display '{Environment.GetEnvironmentVariable("DISPLAY") ?? Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")}'.");
            var unused = prepared.GetAwaiter().GetResult();
            engine.Quit();
            unused.Dispose();
            engine.Dispose();
            return 1;
        }
        Raylib.SetWindowMinSize(90, 160);
        Raylib.SetExitKey(KeyboardKey.Null); // Escape is the game's back key, not "close"
        Raylib.SetTargetFPS(options.Uncapped ? 0 : TargetFps);
        GlfwMouseButtons.Install();
        backend = new RaylibBackend();
        backend.ConfigureAntiAliasing();
        Log.Info($"window {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, {Rlgl.GetVersion()}, edge smoothing: {backend.AntiAliasing}");
        var audio = prepared.GetAwaiter().GetResult();
        engine.GetSystem<RenderSystem>().Painter.EdgeFeather = backend.EdgeFeather;
        engine.Backend = backend;
        UpdateView();

        int exitCode = 0;
        var frameTimes = options.Uncapped || options.FrameStats ? new FrameTimes(options.Frames) : null;
        try
        {
            int frame = 0;
            while (!Raylib.WindowShouldClose() && !engine.QuitRequested)
            {
                if (Raylib.IsKeyPressed(KeyboardKey.F11)) ToggleFullScreen();
                UpdateView();
                UpdatePause();
                bool capture = options.ScreenshotPath != null && frame == options.Frames - 1;
                if (capture) backend.CapturePath = options.ScreenshotPath;
                // a replay steps fixed frames so it plays as it was recorded; in the
                // background the game stands still and the window shows its last state
                try
                {
                    if (engine.IsPaused) engine.Redraw();
                    else engine.Step(Replay?.Replay != null ? 1f / TargetFps : Raylib.GetFrameTime());
                }
                catch (Exception e) { Log.Exception(e, $"frame {frame}"); }
                backend.FinishFrame();
                frameTimes?.Mark(backend.LastPresentTicks);
                if (frame == 0) { Raylib.ClearWindowState(ConfigFlags.HiddenWindow); LogFirstFrame(); }
                frame++;
                if (capture)
                {
                    exitCode = backend.CaptureSucceeded == true ? 0 : 1;
                    break;
                }
                if (options.ScreenshotPath == null && options.Frames > 0 && frame >= options.Frames) break;
            }
        }
        finally
        {
            if (frameTimes != null) Console.WriteLine(frameTimes.Summary(backend.AntiAliasing));
            Replay?.Save();
            engine.Quit();
            audio.Dispose();
            engine.Dispose();
            backend.Dispose();
            Raylib.CloseWindow();
        }
        return exitCode;
    }

    /// <summary>
    /// The engine with its input, replay or recording, sound device and the demo built, in
    /// the order the frame loop expects; the view size is the one asked for until the window
    /// says its own.
    /// </summary>
    private DesktopAudio Prepare(IDemo demo)
    {
        engine = new Engine();
        engine.Time.TargetFrameRate = TargetFps;
        if (options.Notch > 0) engine.Screen.SetTopInset(options.Notch);
        engine.InputSource = new RaylibInput(() => box, () => (engine.Screen.Width, engine.Screen.Height));
        var asked = Letterbox.Fit(options.Width, options.Height);
        engine.Screen.SetSize(asked.Width, asked.Height);
        Replay?.Attach(engine);
        var audio = DesktopAudio.Open(engine);
        try { demo.Build(engine); }
        catch (Exception e) { Log.Exception(e, $"building demo '{demo.Name}'"); }
        WarmUp();
        StartupClock.Mark("game ready");
        return audio;
    }

    /// <summary>
    /// Draws the built demo once into a backend that keeps nothing, while the window is still
    /// opening: the first use of the text, picture and figure code (fonts opened, titles shaped
    /// and rasterised) then happens on this worker instead of in the first real frame. Nothing
    /// advances (no time, input, updates or routines), so the first frame is the same frame.
    /// </summary>
    private void WarmUp()
    {
        try
        {
            engine.Backend = new NullBackend();
            engine.Redraw();
        }
        catch (Exception e) { Log.Exception(e, "drawing ahead of the first frame"); }
        finally { engine.Backend = null; }
    }

    /// <summary>Logs how long the process took from its start to its first presented frame, and its steps.</summary>
    private static void LogFirstFrame() => Log.Info(StartupClock.Report("first frame"));

    /// <summary>Fits the game view into the window's current size.</summary>
    private void UpdateView()
    {
        box = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var s = engine.Screen;
        if (s.Width != box.Width || s.Height != box.Height) s.SetSize(box.Width, box.Height);
        backend.SetView(box, s.Width, s.Height);
    }

    private void ToggleFullScreen()
    {
        Raylib.ToggleBorderlessWindowed();
        engine.Screen.FullScreen = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
    }

    /// <summary>
    /// Minimised, or unfocused after having had the focus, puts the game in the
    /// background: it stands still (see the loop) until the window is back. A
    /// window that never gets the focus (a virtual display without a window
    /// manager) is not counted as in the background.
    /// </summary>
    private void UpdatePause()
    {
        bool focused = Raylib.IsWindowFocused();
        if (focused) hadFocus = true;
        bool background = Raylib.IsWindowMinimized() || (hadFocus && !focused);
        if (background == engine.IsPaused) return;
        Log.Info(background ? "window in the background: the game stands still" : "window back in front: the game goes on");
        engine.SetApplicationPaused(background);
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static unsafe void OnRaylibLog(int level, sbyte* text, sbyte* args)
    {
        try
        {
            var message = "raylib: " + Logging.GetLogMessage((IntPtr)text, (IntPtr)args);
            switch ((TraceLogLevel)level)
            {
                case TraceLogLevel.Error: case TraceLogLevel.Fatal: Log.Error(message); break;
                case TraceLogLevel.Warning: Log.Warn(message); break;
                case TraceLogLevel.Info: Log.Info(message); break;
                default: Log.Debug(message); break;
            }
        }
        catch { /* never let an exception cross into native code */ }
    }
}

/// <summary>The window's clipboard.</summary>
internal sealed class RaylibClipboard : IClipboard
{
    public bool SetText(string text)
    {
        try { Raylib.SetClipboardText(text); return true; }
        catch (Exception e) { Log.Warn("clipboard: " + e.Message); return false; }
    }
}
