using System.Numerics;
using Gripling.Platform;

namespace Gripling;

/// <summary>Hides its own object (for scene-wired events).</summary>
public sealed class SupportScr : Component
{
    public void HideObject() => GameObject.SetActive(false);
}
