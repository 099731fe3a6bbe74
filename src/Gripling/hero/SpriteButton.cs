using System.Numerics;
using Gripling.Platform;

namespace Gripling;

/// <summary>A sprite that runs its scene-wired event when tapped.</summary>
public sealed class SpriteButton : Component, IPointerClickHandler
{
    public SceneEvent action;

    public void OnPointerClick(PointerEventData e) => action?.Invoke();
}
