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

    public static string DataDir(string overrideDir) => DataPaths.Resolve(overrideDir);

    public static string StateDir(string overrideDir) => DataPaths.ResolveState(overrideDir);
}
