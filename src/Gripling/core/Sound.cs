using System.Collections;
using Gripling.Platform;

namespace Gripling;

/// <summary>A named clip of the catalogue.</summary>
public sealed class Sound
{
    public AudioClip clip;
    public SFX name;
}
