using Gripling.Platform;

namespace Gripling;

/// <summary>Colours a level-map page's island by its page number, so moving through the pages reads as a journey.</summary>
public sealed class PageGround : Component
{
    public UiImage island;
    private int shown = -1;

    protected override void LateUpdate()
    {
        var pc = GetComponent<PageController>();
        if (pc == null || island == null || pc.chap == shown) return;
        shown = pc.chap;
        var g = SelectLevelLayout.Grounds[(Math.Max(1, pc.chap) - 1) % SelectLevelLayout.Grounds.Length];
        island.Color = g.face;
        island.TopColor = g.top;
    }
}
