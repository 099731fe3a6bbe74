using System.Globalization;
using Gripling.Platform;

namespace Gripling.Desktop;

/// <summary>The command line of the desktop host.</summary>
public sealed class HostOptions
{
    public const int DefaultWidth = 540, DefaultHeight = 960;

    public string DataDir;
    public string ScreenshotPath;
    /// <summary>Frames to run before the screenshot (or before a headless run ends); 0 = not given.</summary>
    public int Frames;
    public string Demo;
    public int Width = DefaultWidth, Height = DefaultHeight;
    public bool Headless;
    /// <summary>Write the pointer input of the run to this file (see InputRecording).</summary>
    public string RecordPath;
    /// <summary>Feed the pointer input from this recording instead of the mouse.</summary>
    public string ReplayPath;
    public bool Help;
    /// <summary>Lift the 60 fps frame cap and print the median frame time when the run ends.</summary>
    public bool Uncapped;
    /// <summary>Print the frame-time and processor figures when the run ends, keeping the frame cap.</summary>
    public bool FrameStats;
    /// <summary>Write the mixed sound output to this WAV file as it plays.</summary>
    public string WavPath;
    /// <summary>A developer's run: the developer keys work.</summary>
    public bool Developer;
    /// <summary>The remote configuration's source: a JSON file or an http/https address (default: remote_config.json in the data folder).</summary>
    public string RemoteConfig;
    /// <summary>Print the level funnel from the local analytics event store and quit.</summary>
    public bool Funnel;
    /// <summary>A simulated notch: game-view pixels at the top of the view outside the safe area (0 = none).</summary>
    public int Notch;

    public const string Usage =
@"Usage: gripling [options]

  --data-dir DIR       keep saved progress and the log under DIR
  --demo NAME          open a developer demo instead of the game ('--demo list' lists them)
  --width W            window width in pixels (default 540)
  --height H           window height in pixels (default 960)
  --screenshot FILE    write frame N (see --frames) to the PNG file FILE and quit
  --frames N           run N frames, then quit (with --screenshot: the frame to write)
  --headless           run without a window for --frames N frames and print the state hash
  --record FILE        write the pointer input, frame by frame, to FILE when the run ends
  --replay FILE        play the pointer input recorded in FILE (fixed 1/60 s frames, seeded random);
                       use a fresh --data-dir for a run that repeats exactly
  --uncapped           lift the 60 fps frame cap; at the end print the median frame time and the
                       processor time a frame (over the second half of --frames N, at least 120 frames in);
                       with --headless: the median frame cost of every 10 s of play
  --frame-stats        at the end print the same frame-time and processor figures with the cap kept
  --wav FILE           write the mixed sound to the WAV file FILE as it plays (also without a sound card)
  --developer          developer keys: W wins, L loses the level, N next, R retry, H home, P play
  --remote-config SRC  remote configuration from the JSON file or http(s) address SRC, fetched once
                       (default: remote_config.json in the data folder, if present)
  --notch PX           simulate a phone's notch: the top PX pixels of the view lie outside the safe area
  --funnel             print levels started / won / lost per level from the local analytics events and quit
  --help               show this help

Keys: mouse = finger, Escape or the mouse back button = back, F11 = full screen.";

    /// <summary>Parses the arguments; on a mistake returns null and sets <paramref name="error"/>.</summary>
    public static HostOptions Parse(IReadOnlyList<string> args, out string error)
    {
        var o = new HostOptions();
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            string name = a, inline = null;
            int eq = a.IndexOf('=');
            if (a.StartsWith("--", StringComparison.Ordinal) && eq > 2) { name = a[..eq]; inline = a[(eq + 1)..]; }

            string Value()
            {
                if (inline != null) return inline;
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal)) return null;
                return args[++i];
            }

            switch (name)
            {
                case "--help": case "-h": o.Help = true; break;
                case "--headless": o.Headless = true; break;
                case "--uncapped": o.Uncapped = true; break;
                case "--frame-stats": o.FrameStats = true; break;
                case "--developer": o.Developer = true; break;
                case "--funnel": o.Funnel = true; break;
                case "--remote-config":
                    if ((o.RemoteConfig = Value()) == null || string.IsNullOrWhiteSpace(o.RemoteConfig)) { error = "--remote-config needs a file or an http(s) address"; return null; }
                    break;
                case "--data-dir":
                    if ((o.DataDir = Value()) == null) { error = "--data-dir needs a directory"; return null; }
                    if (string.IsNullOrWhiteSpace(o.DataDir)) { error = "--data-dir needs a directory, not a blank name"; return null; }
                    break;
                case "--screenshot":
                    if ((o.ScreenshotPath = Value()) == null) { error = "--screenshot needs a file name"; return null; }
                    break;
                case "--demo":
                    if ((o.Demo = Value()) == null) { error = "--demo needs a name (or 'list')"; return null; }
                    break;
                case "--record":
                    if ((o.RecordPath = Value()) == null) { error = "--record needs a file name"; return null; }
                    break;
                case "--wav":
                    if ((o.WavPath = Value()) == null) { error = "--wav needs a file name"; return null; }
                    break;
                case "--replay":
                    if ((o.ReplayPath = Value()) == null) { error = "--replay needs a file name"; return null; }
                    break;
                case "--frames":
                    if (!TryPositive(Value(), 1, InputRecording.MaxFrames, out o.Frames)) { error = "--frames needs a whole number of at least 1"; return null; }
                    break;
                case "--width":
                    if (!TryPositive(Value(), 90, 16384, out o.Width)) { error = "--width needs a number of pixels between 90 and 16384"; return null; }
                    break;
                case "--notch":
                    if (!TryPositive(Value(), 0, 400, out o.Notch)) { error = "--notch needs a number of pixels between 0 and 400"; return null; }
                    break;
                case "--height":
                    if (!TryPositive(Value(), 160, 16384, out o.Height)) { error = "--height needs a number of pixels between 160 and 16384"; return null; }
                    break;
                default:
                    error = $"unknown option '{a}'";
                    return null;
            }
        }
        if (o.ScreenshotPath != null && o.Frames == 0) o.Frames = 1;
        if (o.Headless && o.Frames == 0 && o.ReplayPath == null) { error = "--headless needs --frames N (or --replay FILE)"; return null; }
        if (o.Headless && o.WavPath != null) { error = "--wav needs a window; it cannot be combined with --headless"; return null; }
        if (o.Headless && o.ScreenshotPath != null) { error = "--screenshot needs a window; it cannot be combined with --headless"; return null; }
        return o;
    }

    private static bool TryPositive(string s, int min, int max, out int value)
    {
        value = 0;
        return s != null && int.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out value) && value >= min && value <= max;
    }
}
