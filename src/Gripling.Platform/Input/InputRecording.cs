using System.Globalization;
using System.Numerics;
using System.Text;

namespace Gripling.Platform;

/// <summary>
/// Pointer input frame by frame, for replays. Text format, one line per frame
/// that differs from the one before it (blank lines and lines starting with
/// '#' are ignored):
/// <code>
/// frame x y [flags]
/// 120 0.3100 0.4200 PH
/// </code>
/// frame counts from 0 (the first frame read); x and y are the pointer in
/// normalised game-view coordinates (0..1, origin bottom-left, y up); flags:
/// P pressed this frame, R released this frame, H held at the end of the
/// frame, B back key. A frame without a line keeps the previous pointer
/// position and held state, with no press, release or back.
/// </summary>
public sealed class InputRecording
{
    public const string Header = "# gripling input recording v1: frame x y flags (P pressed, R released, H held, B back)";

    /// <summary>The last frame a recording may name (the host's --frames has the same cap): about 46 hours at 60 fps.</summary>
    public const int MaxFrames = 10_000_000;
    /// <summary>A recording file larger than this is refused (a real one is a few kilobytes).</summary>
    public const long MaxFileBytes = 16L * 1024 * 1024;

    public readonly struct Entry
    {
        public readonly int Frame;
        public readonly Vector2 Position;
        public readonly bool Pressed, Released, Held, Back;

        public Entry(int frame, Vector2 position, bool pressed, bool released, bool held, bool back)
        {
            Frame = frame; Position = position; Pressed = pressed; Released = released; Held = held; Back = back;
        }

        internal bool SameAs(in Entry o) =>
            Position == o.Position && Pressed == o.Pressed && Released == o.Released && Held == o.Held && Back == o.Back;
    }

    private readonly List<Entry> entries = new();
    private int recorded;

    public IReadOnlyList<Entry> Entries => entries;

    /// <summary>Frames covered: one past the last entry (or frames recorded, when recording).</summary>
    public int FrameCount => Math.Max(recorded, entries.Count > 0 ? entries[^1].Frame + 1 : 0);

    /// <summary>Adds a frame (frames in increasing order).</summary>
    public void Add(Entry e)
    {
        if (entries.Count > 0 && e.Frame <= entries[^1].Frame)
            throw new ArgumentException($"frame {e.Frame} does not follow frame {entries[^1].Frame}");
        entries.Add(e);
    }

    /// <summary>Starts recording every frame the engine reads (through its input recorder); returns the recording.</summary>
    public static InputRecording Record(Engine engine)
    {
        var rec = new InputRecording();
        var screen = engine.Screen;
        Entry last = default;
        bool any = false;
        engine.Input.Recorder = f =>
        {
            int frame = rec.recorded++;
            var n = Normalise(f.PointerPosition, screen);
            var e = new Entry(frame, n, f.PointerPressed, f.PointerReleased, f.PointerHeld, f.BackPressed);
            // frames that change nothing are implied; the first frame is always written
            var implied = new Entry(frame, last.Position, false, false, last.Held, false);
            if (!any || !e.SameAs(implied)) rec.entries.Add(e);
            last = e;
            any = true;
        };
        return rec;
    }

    private static Vector2 Normalise(Vector2 p, ScreenState screen)
    {
        float w = Math.Max(1, screen.Width), h = Math.Max(1, screen.Height);
        // rounded to the precision written to the file, so a replay sees what a reload sees
        return new Vector2(MathF.Round(p.X / w, 5), MathF.Round(p.Y / h, 5));
    }

    public string Write()
    {
        var sb = new StringBuilder();
        sb.AppendLine(Header);
        foreach (var e in entries)
        {
            sb.Append(e.Frame.ToString(CultureInfo.InvariantCulture)).Append(' ')
              .Append(e.Position.X.ToString("0.#####", CultureInfo.InvariantCulture)).Append(' ')
              .Append(e.Position.Y.ToString("0.#####", CultureInfo.InvariantCulture));
            string flags = (e.Pressed ? "P" : "") + (e.Released ? "R" : "") + (e.Held ? "H" : "") + (e.Back ? "B" : "");
            if (flags.Length > 0) sb.Append(' ').Append(flags);
            sb.Append('\n');
        }
        if (recorded > 0 && (entries.Count == 0 || entries[^1].Frame < recorded - 1)) sb.Append("# frames ").Append(recorded).Append('\n');
        return sb.ToString();
    }

    public void Save(string path) => File.WriteAllText(path, Write());

    /// <summary>Parses a recording; a broken line raises a <see cref="FormatException"/> naming the source and line.</summary>
    public static InputRecording Parse(string text, string source = "recording")
    {
        var rec = new InputRecording();
        int lineNo = 0;
        foreach (var raw in (text ?? "").Split('\n'))
        {
            lineNo++;
            var line = raw.Trim();
            if (line.Length == 0) continue;
            if (line.StartsWith('#'))
            {
                var parts0 = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                if (parts0.Length == 3 && parts0[1] == "frames")
                {
                    if (!int.TryParse(parts0[2], NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n > MaxFrames)
                        throw Bad(source, lineNo, $"'{Log.Quote(parts0[2], 40)}' is not a frame count from 0 to {MaxFrames}");
                    rec.recorded = n;
                }
                continue;
            }
            var parts = line.Split(new[] { ' ', '\t' }, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length < 3 || parts.Length > 4) throw Bad(source, lineNo, $"expected 'frame x y [flags]', got '{Log.Quote(line, 80)}'");
            if (!int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int frame) || frame >= MaxFrames)
                throw Bad(source, lineNo, $"'{Log.Quote(parts[0], 40)}' is not a frame number from 0 to {MaxFrames - 1}");
            if (!TryCoord(parts[1], out float x) || !TryCoord(parts[2], out float y)) throw Bad(source, lineNo, "x and y must be numbers from 0 to 1");
            bool p = false, r = false, h = false, b = false;
            if (parts.Length == 4)
                foreach (char c in parts[3])
                    switch (char.ToUpperInvariant(c))
                    {
                        case 'P': p = true; break;
                        case 'R': r = true; break;
                        case 'H': h = true; break;
                        case 'B': b = true; break;
                        default: throw Bad(source, lineNo, $"unknown flag '{(char.IsControl(c) ? $"U+{(int)c:X4}" : c.ToString())}' (use P, R, H, B)");
                    }
            if (rec.entries.Count > 0 && frame <= rec.entries[^1].Frame) throw Bad(source, lineNo, $"frame {frame} does not follow frame {rec.entries[^1].Frame}");
            rec.entries.Add(new Entry(frame, new Vector2(x, y), p, r, h, b));
        }
        return rec;
    }

    /// <summary>Reads a recording file: a regular file of at most <see cref="MaxFileBytes"/>; an unreadable file raises an <see cref="IOException"/>, a broken line a <see cref="FormatException"/> with file:line.</summary>
    public static InputRecording Load(string path) => Parse(RegularFile.ReadText(path, MaxFileBytes), path);

    private static bool TryCoord(string s, out float v) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out v) && v >= 0f && v <= 1f;

    private static FormatException Bad(string source, int line, string problem) => new($"{source}:{line}: {problem}");
}

/// <summary>Feeds a recording back to the engine, one frame per poll; after its end the pointer rests where it was, released.</summary>
public sealed class ReplayInput : IInputSource
{
    private readonly InputRecording recording;
    private readonly Func<(int w, int h)> screen;
    private int frame;
    private int next;
    private Vector2 position;
    private bool held;

    public ReplayInput(InputRecording recording, Func<(int w, int h)> screenSize)
    {
        this.recording = recording ?? new InputRecording();
        screen = screenSize ?? (() => (540, 960));
    }

    public ReplayInput(InputRecording recording, ScreenState screen) : this(recording, () => (screen.Width, screen.Height)) { }

    /// <summary>Frames played so far.</summary>
    public int Frame => frame;
    public bool Finished => frame >= recording.FrameCount;

    public InputFrame Poll()
    {
        var (w, h) = screen();
        var f = new InputFrame();
        var list = recording.Entries;
        if (next < list.Count && list[next].Frame == frame)
        {
            var e = list[next++];
            position = e.Position;
            held = e.Held;
            f.PointerPressed = e.Pressed;
            f.PointerReleased = e.Released;
            f.BackPressed = e.Back;
        }
        else if (Finished) held = false;
        f.PointerHeld = held;
        f.PointerPosition = new Vector2(position.X * w, position.Y * h);
        frame++;
        return f;
    }
}
