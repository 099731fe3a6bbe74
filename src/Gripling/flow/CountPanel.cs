using System.Numerics;
using Gripling.Platform;

namespace Gripling;

/// <summary>A counting puzzle element inside a level: buttons move the count, submit checks it against the target.</summary>
public sealed class CountPanel : Component
{
    public int current;
    public int target;
    public UiLabel countText;

    public void UpdateText(int dir)
    {
        current += dir;
        if (countText != null) countText.Text = current.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public void Submit()
    {
        var map = LevelManager.Instance != null ? LevelManager.Instance.selectedLevelMap : null;
        if (map == null) return;
        if (current == target) map.Check();
        else map.Lose();
    }
}
