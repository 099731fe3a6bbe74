namespace Gripling.Platform;

/// <summary>
/// Whether this run is a developer's: the host turns it on with its
/// developer option. Off, the game offers only what a player may use
/// (the developer keys that win or skip levels are not there).
/// </summary>
public static class DeveloperMode
{
    public static bool Enabled { get; set; }
}
