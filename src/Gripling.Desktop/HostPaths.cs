using Gripling.Platform;

namespace Gripling.Desktop;

/// <summary>
/// The desktop host's file names. The folders themselves come from the one
/// resolver, <see cref="DataPaths"/> (saved data under $XDG_DATA_HOME/gripling,
/// the log under $XDG_STATE_HOME/gripling, both in DIR with --data-dir).
/// </summary>
public static class HostPaths
{
    public const string AppFolder = DataPaths.AppFolder;
    public const string LogFileName = "gripling.log";

    /// <summary>The previous run's log, kept beside this run's.</summary>
    public const string PreviousLogFileName = LogFileName + ".1";

    /// <summary>
    /// Moves the last run's log at <paramref name="logPath"/> aside to
    /// <c>gripling.log.1</c> (replacing the one before it), so the log of a run
    /// that crashed survives the next launch. Returns null, or why it could not.
    /// </summary>
    public static string KeepPreviousLog(string logPath)
    {
        try
        {
            if (File.Exists(logPath)) File.Move(logPath, Path.Combine(Path.GetDirectoryName(logPath) ?? ".", PreviousLogFileName), overwrite: true);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
    }

    public static string DataDir(string overrideDir) => DataPaths.Resolve(overrideDir);

    public static string StateDir(string overrideDir) => DataPaths.ResolveState(overrideDir);
}
