using System.Numerics;
using Gripling.Platform;

namespace Gripling;

/// <summary>A tap-to-answer tile: the right one finishes the level, a wrong one loses it.</summary>
public sealed class SelectionHandler : Component, IPointerClickHandler
{
    public bool isCorrect;

    public void OnPointerClick(PointerEventData e)
    {
        var map = LevelManager.Instance != null ? LevelManager.Instance.selectedLevelMap : null;
        if (map == null) return;
        if (isCorrect) map.Check(); else map.Lose();
    }
}
