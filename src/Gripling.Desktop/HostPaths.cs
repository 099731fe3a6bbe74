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
