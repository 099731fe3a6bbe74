using System.Numerics;
using Gripling.Platform;

namespace Gripling;

/// <summary>
/// One page of the level map: twelve level markers on a winding road, the
/// road's dots golden where it has been travelled, and the hero's face over
/// the furthest open level when it is on this page.
/// </summary>
public sealed class PageController : Component
{
    public List<LevelBtn> listBtns = new();
    /// <summary>The road's dots between marker i and i + 1 (the last set leads on to the next page).</summary>
    public List<List<UiImage>> roadDots = new();
    public RectTransform marker;
    public SkeletonGraphic markerFace;
    public SelectLevelPanel panel;
    public int chap;

    public static readonly Color RoadDone = Color.Hex("#ffd447"), RoadAhead = new(1, 1, 1, 0.55f);

    public void SetUp(int chapter)
    {
        chap = chapter;
        int mode = panel != null ? (int)panel.mode : 0;
        for (int i = 0; i < listBtns.Count; i++) listBtns[i].SetUp(LevelPages.LevelAt(chapter, i), mode);
        int total = panel != null ? panel.TotalLevel : 0;
        int open = LevelPages.Open(total, PrefInfo.GetTotalUnlockedLevel(0));
        for (int i = 0; i < roadDots.Count; i++)
        {
            int from = LevelPages.LevelAt(chapter, i);
            bool shown = from + 1 <= total;
            bool travelled = from + 1 <= open;
            foreach (var d in roadDots[i])
            {
                d.GameObject.SetActive(shown);
                d.Color = travelled ? RoadDone : RoadAhead;
            }
        }
        LevelBtn current = null;
        foreach (var b in listBtns) if (b.GameObject.ActiveSelf && b.state == LevelPages.State.Current) current = b;
        if (marker == null) return;
        marker.GameObject.SetActive(current != null);
        if (current == null) return;
        var at = current.GetComponent<RectTransform>().AnchoredPosition;
        marker.AnchoredPosition = at + new Vector2(0, 66);
        if (markerFace != null)
        {
            string skin = SkinPref.GetSkinName(PrefInfo.GetCurrentSkin(0));
            markerFace.InitialSkinName = skin;
            if (markerFace.Skeleton != null) markerFace.SetSkin(skin);
        }
    }
}
