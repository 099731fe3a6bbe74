namespace Gripling.Platform;

/// <summary>
/// Where the game keeps its files. The data folder holds the settings store;
/// the state folder holds logs. Both follow the XDG base directory rules on
/// Linux and can be moved with the host's <c>--data-dir</c> option or the
/// environment variable <c>GRIPLING_DATA_DIR</c> (tests use it).
/// <list type="bullet">
/// <item>data: <c>--data-dir</c> → <c>$GRIPLING_DATA_DIR</c> → <c>$XDG_DATA_HOME/gripling</c> → <c>~/.local/share/gripling</c></item>
/// <item>state: <c>--data-dir</c> → <c>$GRIPLING_STATE_DIR</c> → <c>$GRIPLING_DATA_DIR</c> → <c>$XDG_STATE_HOME/gripling</c> → <c>~/.local/state/gripling</c></item>
/// </list>
/// An overridden data folder takes the state too, so a test run leaves the home folder alone.
/// On Windows the XDG defaults are replaced by the local application data folder.
/// </summary>
public static class DataPaths
{
    public const string DataDirVariable = "GRIPLING_DATA_DIR";
    public const string StateDirVariable = "GRIPLING_STATE_DIR";
    public const string AppFolder = "gripling";

    /// <summary>The host's <c>--data-dir</c> value (null when not given); <see cref="DataDir"/> and <see cref="StateDir"/> use it.</summary>
    public static string CommandLineOverride { get; set; }

    /// <summary>The data folder for the current command-line override and environment.</summary>
    public static string DataDir => Resolve(CommandLineOverride);

    /// <summary>The state (log) folder for the current command-line override and environment.</summary>
    public static string StateDir => ResolveState(CommandLineOverride);

    /// <summary>The data folder: the command-line value when given, else the environment, else the platform default.</summary>
    public static string Resolve(string cliOverride) => Resolve(cliOverride, Environment.GetEnvironmentVariable, Home());

    /// <summary>The state folder: see the class summary for the order.</summary>
    public static string ResolveState(string cliOverride) => ResolveState(cliOverride, Environment.GetEnvironmentVariable, Home());

    internal static string Resolve(string cliOverride, Func<string, string> env, string home)
    {
        if (!string.IsNullOrWhiteSpace(cliOverride)) return Full(cliOverride);
        var fromEnv = env(DataDirVariable);
        if (!string.IsNullOrWhiteSpace(fromEnv)) return Full(fromEnv);
        if (OperatingSystem.IsWindows()) return Path.Combine(WindowsBase(), "Gripling");
        return Path.Combine(XdgBase(env("XDG_DATA_HOME"), home, Path.Combine(".local", "share")), AppFolder);
    }

    internal static string ResolveState(string cliOverride, Func<string, string> env, string home)
    {
        if (!string.IsNullOrWhiteSpace(cliOverride)) return Full(cliOverride);
        var stateEnv = env(StateDirVariable);
        if (!string.IsNullOrWhiteSpace(stateEnv)) return Full(stateEnv);
        var dataEnv = env(DataDirVariable);
        if (!string.IsNullOrWhiteSpace(dataEnv)) return Full(dataEnv);
        if (OperatingSystem.IsWindows()) return Path.Combine(WindowsBase(), "Gripling", "state");
        return Path.Combine(XdgBase(env("XDG_STATE_HOME"), home, Path.Combine(".local", "state")), AppFolder);
    }

    /// <summary>
    /// Checks a folder given by the player (<c>--data-dir</c>): not blank, a
    /// valid path, a folder (created when missing) in which a file can be
    /// written. False with the reason otherwise; <paramref name="full"/> is the absolute path.
    /// </summary>
    public static bool TryUse(string dir, out string full, out string problem)
    {
        full = null;
        if (string.IsNullOrWhiteSpace(dir)) { problem = "the folder name is blank"; return false; }
        try { full = Path.GetFullPath(dir.Trim()); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            problem = $"'{Log.Quote(dir)}' is not a valid path ({e.Message})";
            return false;
        }
        try
        {
            if (File.Exists(full)) { problem = $"'{Log.Quote(full)}' is a file, not a folder"; return false; }
            Directory.CreateDirectory(full);
            string probe = Path.Combine(full, $".gripling-probe-{Environment.ProcessId}");
            File.WriteAllBytes(probe, Array.Empty<byte>());
            File.Delete(probe);
            problem = null;
            return true;
        }
        catch (Exception e)
        {
            problem = $"'{Log.Quote(full)}' cannot be written ({e.GetType().Name}: {e.Message})";
            return false;
        }
    }

    /// <summary>An XDG variable counts only when it holds an absolute path; otherwise the default under home applies.</summary>
    private static string XdgBase(string variable, string home, string fallbackUnderHome)
    {
        if (!string.IsNullOrWhiteSpace(variable) && Path.IsPathRooted(variable)) return variable;
        return Path.Combine(home, fallbackUnderHome);
    }

    private static string Full(string path)
    {
        try { return Path.GetFullPath(path.Trim()); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            Log.Warn($"data folder '{path}' is not a usable path ({e.Message}); using it as given");
            return path;
        }
    }

    private static string Home()
    {
        var home = Environment.GetEnvironmentVariable("HOME");
        if (string.IsNullOrWhiteSpace(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrWhiteSpace(home)) home = Path.GetTempPath();
        return home;
    }

    private static string WindowsBase()
    {
        var p = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        return string.IsNullOrEmpty(p) ? Home() : p;
    }
}
