/*
 * Builds a pill with a heart icon and shows in it the heart count that PrefInfo stores. Build
 * wires the parts and writes the first number; after that the text changes on enable or when an
 * owner calls Set, since nothing here polls the store.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Gripling.Platform;

namespace Gripling;

/// <summary>The matching heart counter: the heart icon and the heart count (the lose screen and the heart pop-up show it).</summary>
public sealed class HeartCounter : Component
{
    public UiLabel countText;
    public RectTransform heartTransform;

    public void Set(int hearts)
    {
        if (countText != null) countText.Text = hearts.ToString(CultureInfo.InvariantCulture);
    }

    protected override void OnEnable() => Set(PrefInfo.GetHeart());

    public static HeartCounter Build(Component parent, string name = "HeartCounter")
    {
        var pill = Ui.Image(parent, name, new Color(0.1f, 0.12f, 0.35f, 0.55f), 27);
        pill.OutlineColor = new Color(1, 1, 1, 0.35f); pill.OutlineWidth = 2;
        pill.RaycastTarget = false;
        pill.RectTransform.SizeDelta = new Vector2(120, 54);
        var icon = Ui.Image(pill, "Heart", Color.White);
        icon.Sprite = RewardArt.Heart;
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        // The icon starts 8 left of the pill and is 60 wide, so it ends at 52, which is the left
        // inset the label uses below.
        icon.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(-8, 0), new Vector2(60, 60), new Vector2(0, 0.5f));
        var label = Ui.Label(pill, "Count", "5", UiTheme.HeadingSize - 4, Color.White, true);
        UiTheme.StyleLightText(label, 2.5f);
        label.Wrap = false;
        label.RectTransform.Stretch(52, 2, 10, 2);
        var c = pill.GameObject.AddComponent<HeartCounter>();
        c.countText = label;
        c.heartTransform = icon.RectTransform;
        // Set skips a missing label, so an enable that comes before the wiring writes nothing;
        // this call fills in the number.
        c.Set(PrefInfo.GetHeart());
        return c;
    }
}
