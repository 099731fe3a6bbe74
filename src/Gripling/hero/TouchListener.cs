using System.Numerics;
using Gripling.Platform;

namespace Gripling;

/// <summary>A debug probe: logs when tapped or hit by the home screen's probe.</summary>
public sealed class TouchListener : Component, IPointerClickHandler
{
    public void OnPointerClick(PointerEventData e) => Hit();
    public void Hit() => Log.Debug("HOHOHO");
}
