using Gripling.Platform;

namespace Gripling.Desktop;

/// <summary>The --record and --replay options: where the engine's pointer comes from and where it is written.</summary>
public sealed class InputReplay
{
    public InputRecording Replay { get; private set; }
    public InputRecording Recording { get; private set; }
    public string RecordPath { get; private set; }

    /// <summary>Reads the replay file; false (with a message) when it cannot be read.</summary>
    public static bool TryLoad(HostOptions o, out InputReplay replay, out string error)
    {
        replay = new InputReplay { RecordPath = o.RecordPath };
        error = null;
        if (o.RecordPath != null && !CanWrite(o.RecordPath, out var why))
        {
            error = $"cannot record to '{Log.Quote(o.RecordPath)}': {why}";
            return false;
        }
        if (o.ReplayPath == null) return true;
        try { replay.Replay = InputRecording.Load(o.ReplayPath); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            error = $"cannot replay '{Log.Quote(o.ReplayPath)}': {e.Message}";
            return false;
        }
        return true;
    }

    /// <summary>Checks before the run that the recording can be written at its end: not a folder, not a special file, in an existing folder.</summary>
    private static bool CanWrite(string path, out string problem)
    {
        problem = null;
        try
        {
            var kind = RegularFile.KindOf(path);
            if (kind == PathKind.Directory) problem = "it is a folder";
            else if (kind == PathKind.Other) problem = "it is not a regular file";
            else if (!Directory.Exists(Path.GetDirectoryName(Path.GetFullPath(path)))) problem = "its folder does not exist";
        }
        catch (Exception e) { problem = e.Message; }
        return problem == null;
    }

    /// <summary>True when the recording could not be written at the end of the run (the process then exits non-zero).</summary>
    public bool SaveFailed { get; private set; }

    /// <summary>Frames a run must last to play the whole replay.</summary>
    public int ReplayFrames => Replay?.FrameCount ?? 0;

    /// <summary>Hooks the engine: the replay becomes the input source, the recorder starts. Seeds the game's random numbers for a replay.</summary>
    public void Attach(Engine engine)
    {
        if (Replay != null)
        {
            engine.InputSource = new ReplayInput(Replay, engine.Screen);
            GameRandom.Seed(1);
        }
        if (RecordPath != null) Recording = InputRecording.Record(engine);
    }

    /// <summary>Writes the recording (if any); a failure is logged.</summary>
    public void Save()
    {
        if (Recording == null || RecordPath == null) return;
        try
        {
            Recording.Save(RecordPath);
            Log.Info($"input recorded to {RecordPath} ({Recording.FrameCount} frames)");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            SaveFailed = true;
            Log.Error($"cannot write the recording '{Log.Quote(RecordPath)}': {e.Message}");
        }
    }
}
