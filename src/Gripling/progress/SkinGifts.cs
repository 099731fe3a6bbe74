using System.Numerics;
using Gripling.Platform;

namespace Gripling;

/// <summary>
/// Skins as prizes (the wheel and the daily calendar): which catalogue skins
/// the player does not own yet, granting one, and the face that shows one.
/// </summary>
public static class SkinGifts
{
    /// <summary>The catalogue's skin ids the player does not own, in catalogue order (the default skin is always owned).</summary>
    public static List<int> NotOwned()
    {
        var list = new List<int>();
        for (int i = 0; i < SkinRoad.Count; i++)
            if (!PrefInfo.IsUnlocked(i, 0)) list.Add(i);
        return list;
    }

    /// <summary>Stores the skin as owned with its celebration and shows it on the new-skin screen (or, without that screen, names it in a message).</summary>
    public static void Grant(int id)
    {
        PrefInfo.SetUnlocked(id, true, 0);
        if (NewSkinPanel.Instance != null) NewSkinPanel.Instance.SetUp(id, false);
        else if (MessagePanel.Instance != null)
            MessagePanel.Instance.SetUp(PanelLook.Text("/Common/NewSkin", "New skin") + ": " + Name(id), PanelLook.Text("/Common/CongratulationText", "Congratulations!"), false);
    }

    public static string Name(int id) => (uint)id < (uint)SkinRoad.Count ? SkinRoad.SkinNames[id] : "";
    public static Color Colour(int id) => (uint)id < (uint)SkinRoad.Count ? SkinRoad.SkinColors[id] : SkinRoad.Greyed;

    /// <summary>A round hero face of <paramref name="size"/>; its returned image takes the skin's colour.</summary>
    public static UiImage Face(Component parent, string name, float size)
    {
        var face = Ui.Image(parent, name, SkinRoad.Greyed);
        face.Ellipse = true;
        face.OutlineColor = Color.White; face.OutlineWidth = 3;
        face.ShadowColor = new Color(0.1f, 0.05f, 0.2f, 0.3f); face.ShadowSpread = 4;
        face.RaycastTarget = false;
        face.RectTransform.SizeDelta = new Vector2(size, size);
        var eyes = Ui.Image(face, "Eyes", new Color(1, 1, 1, 0.9f));
        eyes.Sprite = HudArt.GoalIcons[3];
        eyes.PreserveAspect = true;
        eyes.RaycastTarget = false;
        eyes.RectTransform.Stretch(size * 0.08f, size * 0.08f, size * 0.08f, size * 0.08f);
        return face;
    }
}
