using System.Numerics;
using Gripling.Platform;

namespace Gripling;

/// <summary>Pieces both hint pop-ups draw the same way.</summary>
internal static class HintLook
{
    /// <summary>
    /// The orange round badge with the bulb icon, hung from the card's top edge
    /// <paramref name="top"/> pixels down; the icon sits <paramref name="pad"/>
    /// pixels inside the badge, nudged 2 pixels up.
    /// </summary>
    public static UiImage Bulb(Component card, float top, float diameter, float pad)
    {
        var bulb = Ui.Image(card, "Bulb", UiTheme.Orange);
        bulb.Ellipse = true;
        bulb.TopColor = UiTheme.OrangeTop;
        bulb.RaycastTarget = false;
        bulb.RectTransform.Place(RectTransform.TopCenter, new Vector2(0, top), new Vector2(diameter, diameter), new Vector2(0.5f, 1));
        var icon = Ui.Image(bulb, "Icon", Color.White);
        icon.Sprite = HudArt.Bulb;
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        icon.RectTransform.Stretch(pad, pad + 2, pad, pad - 2);
        return bulb;
    }
}
