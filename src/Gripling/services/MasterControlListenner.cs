using System.Collections;
using Gripling.Platform;

namespace Gripling;

/// <summary>Opens links for buttons wired in the scene (rate prompt, settings); same rules as <see cref="MasterControl.OpenURL"/>.</summary>
public sealed class MasterControlListenner : Component
{
    public void OpenURL(string link) => Links.Open(link);
}
