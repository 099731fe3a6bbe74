using System.Collections;
using Gripling.Platform;

namespace Gripling;

/// <summary>
/// Opens links for buttons wired in the scene (rate prompt, settings); same
/// rules as <see cref="MasterControl.OpenURL"/>, and only during a player's
/// tap or key press, so a wired call on a timer cannot open pages by itself.
/// </summary>
public sealed class MasterControlListenner : Component
{
    [ContentCallable]
    public void OpenURL(string link) => Links.OpenForPlayer(link);
}
