using System.Globalization;

namespace Gripling;

/// <summary>Game modes are plain integers; only the main puzzle mode has a name.</summary>
public enum GameMode
{
    Tamblo = 0,
}

public static class GameModes
{
    /// <summary>The mode as resource paths, keys and log lines spell it: "Tamblo" for 0, the number for the challenge modes.</summary>
    public static string Name(int mode) => Enum.IsDefined(typeof(GameMode), mode) ? ((GameMode)mode).ToString() : mode.ToString(CultureInfo.InvariantCulture);
}
