namespace Gripling.Desktop;

/// <summary>
/// Folders of the desktop host, following the XDG base directories:
/// saved data under $XDG_DATA_HOME/gripling (~/.local/share/gripling) and the
/// log under $XDG_STATE_HOME/gripling (~/.local/state/gripling). With
/// --data-dir both go to that directory, so a test run leaves the home folder alone.
/// </summary>
public static class HostPaths
{
    public const string AppFolder = "gripling";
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

    public static string DataDir(string overrideDir) =>
        overrideDir != null ? Path.GetFullPath(overrideDir) : Path.Combine(XdgBase("XDG_DATA_HOME", ".local/share"), AppFolder);

    public static string StateDir(string overrideDir) =>
        overrideDir != null ? Path.GetFullPath(overrideDir) : Path.Combine(XdgBase("XDG_STATE_HOME", ".local/state"), AppFolder);

    private static string XdgBase(string variable, string homeRelative)
    {
        var v = Environment.GetEnvironmentVariable(variable);
        // the XDG rules ignore relative paths
        if (!string.IsNullOrWhiteSpace(v) && Path.IsPathRooted(v)) return v;
        var home = Environment.GetEnvironmentVariable("HOME");
        if (string.IsNullOrWhiteSpace(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrWhiteSpace(home)) home = Path.GetTempPath();
        return Path.Combine(home, homeRelative);
    }
}
