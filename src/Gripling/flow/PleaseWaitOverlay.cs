using System.Numerics;
using Gripling.Platform;

namespace Gripling;

/// <summary>
/// The waiting overlay of the connectivity check (the session controller's
/// <c>pleaseWaitPanel</c>): a dimmed screen with a small "please wait" card
/// and a turning ring, over every panel. The ads front door shows it when a
/// check takes longer than 0.3 s and hides it at the end.
/// </summary>
public static class PleaseWaitOverlay
{
    /// <summary>The overlay built with the main UI (inactive); the session controller takes it when it wakes.</summary>
    public static GameObject Current { get; private set; }

    public static GameObject Build(Transform parent)
    {
        var rootRt = Ui.Element(parent, "PleaseWait");
        rootRt.Stretch();
        var go = rootRt.GameObject;
        var dim = Ui.Image(rootRt, "Dim", new Color(0.05f, 0.06f, 0.18f, 0.55f));
        dim.RectTransform.Stretch();
        var card = Ui.Panel(rootRt, "Card", new Vector2(340, 170));
        card.RectTransform.AnchoredPosition = Vector2.Zero;
        var label = Ui.Label(card, "Text", PanelLook.Text("/Common/PleaseWait", "Please wait..."), UiTheme.HeadingSize, UiTheme.TextDark, bold: true);
        label.RectTransform.Place(RectTransform.TopCenter, new Vector2(0, -20), new Vector2(300, 50), new Vector2(0.5f, 1));
        // a turning ring: a soft track with one bright bead running round it
        var ring = Ui.Image(card, "Ring", new Color(1f, 0.93f, 0.8f, 1f));
        ring.Ellipse = true;
        ring.OutlineColor = UiTheme.Orange; ring.OutlineWidth = 6;
        ring.RaycastTarget = false;
        ring.RectTransform.Place(RectTransform.Center, new Vector2(0, -30), new Vector2(54, 54));
        var bead = Ui.Image(ring, "Bead", UiTheme.Orange);
        bead.Ellipse = true;
        bead.TopColor = UiTheme.OrangeTop;
        bead.OutlineColor = Color.White; bead.OutlineWidth = 3;
        bead.RaycastTarget = false;
        bead.RectTransform.Place(RectTransform.TopCenter, new Vector2(0, 4), new Vector2(20, 20));
        ring.GameObject.AddComponent<WaitRing>();
        go.SetActive(false);
        Current = go;
        return go;
    }
}
