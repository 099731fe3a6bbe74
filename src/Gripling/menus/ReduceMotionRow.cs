using System.Numerics;
using Gripling.Platform;

namespace Gripling;

/// <summary>
/// The settings row "Reduce motion": a caption and a switch bound to
/// <see cref="ReduceMotion"/>. Shows the stored value whenever it is shown.
/// </summary>
public sealed class ReduceMotionRow : Component
{
    public const string TextKey = "/Settings/ReduceMotionText";
    public static readonly Vector2 RowSize = new(380, 64);

    public UiToggle toggle;

    protected override void OnEnable()
    {
        if (toggle != null) { toggle.Set(ReduceMotion.On, false); toggle.Snap(); }
    }

    private void OnChanged(bool on) => ReduceMotion.Set(on);

    /// <summary>Builds the row under <paramref name="parent"/>; the caller places it (its size is <see cref="RowSize"/>).</summary>
    public static ReduceMotionRow Build(Component parent)
    {
        var rt = Ui.Element(parent, "ReduceMotionRow");
        rt.SizeDelta = RowSize;
        var label = Ui.Label(rt, "Label", PanelLook.Text(TextKey, "Reduce motion"), UiTheme.BodySize, UiTheme.TextDark, true);
        label.GameObject.AddComponent<LocalizedLabel>().Key = TextKey;
        label.Align = TextAlign.Left;
        label.AutoFit = true;
        label.Wrap = false;
        label.RectTransform.Stretch(0, 0, 120, 0);
        var row = rt.GameObject.AddComponent<ReduceMotionRow>();
        row.toggle = Ui.Toggle(rt, "Switch", ReduceMotion.On);
        row.toggle.RectTransform.Place(new Vector2(1, 0.5f), Vector2.Zero, new Vector2(96, 52), new Vector2(1, 0.5f));
        row.toggle.ValueChanged += row.OnChanged;
        return row;
    }
}
