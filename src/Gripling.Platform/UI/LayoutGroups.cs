using System.Numerics;

namespace Gripling.Platform;

/// <summary>Inner margins of a layout group, in units.</summary>
public struct UiPadding
{
    public float Left, Right, Top, Bottom;
    public UiPadding(float all) { Left = Right = Top = Bottom = all; }
    public UiPadding(float horizontal, float vertical) { Left = Right = horizontal; Top = Bottom = vertical; }
    public UiPadding(float left, float right, float top, float bottom) { Left = left; Right = right; Top = top; Bottom = bottom; }
}

/// <summary>Where children sit inside the group when they do not fill it.</summary>
public enum UiAlignment { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// <summary>
/// Positions the active children of its element each layout, before they are
/// laid out themselves. Children keep their own sizes (<see cref="RectTransform.SizeDelta"/>)
/// unless the group controls them; the group re-anchors them to its top-left corner.
/// </summary>
public abstract class LayoutGroup : Component
{
    public UiPadding Padding { get; set; }
    public UiAlignment ChildAlignment { get; set; } = UiAlignment.UpperCenter;
    /// <summary>Grows or shrinks the group's own size along its main axis to fit the children (scroll contents).</summary>
    public bool ResizeToContent { get; set; }

    private readonly List<RectTransform> children = new();

    protected List<RectTransform> ActiveChildren()
    {
        children.Clear();
        var tr = Transform;
        for (int i = 0; i < tr.ChildCount; i++)
        {
            var go = tr.GetChild(i).GameObject;
            if (!go.ActiveSelf || go.IsDestroying) continue;
            var rt = go.GetComponent<RectTransform>();
            if (rt != null && go.GetComponent<LayoutIgnore>() == null) children.Add(rt);
        }
        return children;
    }

    protected float AlignX => ChildAlignment switch { UiAlignment.UpperLeft or UiAlignment.MiddleLeft or UiAlignment.LowerLeft => 0f, UiAlignment.UpperRight or UiAlignment.MiddleRight or UiAlignment.LowerRight => 1f, _ => 0.5f };
    protected float AlignY => ChildAlignment switch { UiAlignment.UpperLeft or UiAlignment.UpperCenter or UiAlignment.UpperRight => 0f, UiAlignment.LowerLeft or UiAlignment.LowerCenter or UiAlignment.LowerRight => 1f, _ => 0.5f };

    /// <summary>Puts a child with its top-left corner at (x, y) measured from the group's top-left (y downwards).</summary>
    protected static void Put(RectTransform c, float x, float y, Vector2 size)
    {
        c.AnchorMin = c.AnchorMax = new Vector2(0, 1);
        c.SizeDelta = size;
        c.AnchoredPosition = new Vector2(x + size.X * c.Pivot.X, -(y + size.Y * (1 - c.Pivot.Y)));
    }

    /// <summary>
    /// Lays the children in one line along the main axis (x for a row, y
    /// downwards for a column), <paramref name="spacing"/> apart, aligned by
    /// <see cref="ChildAlignment"/> on both axes. <paramref name="shareMain"/>
    /// gives every child an equal share of the inner length; <paramref name="fillCross"/>
    /// stretches them across the inner breadth. With <see cref="ResizeToContent"/>
    /// the group's main-axis size follows the children.
    /// </summary>
    protected void ArrangeLine(RectTransform self, bool horizontal, float spacing, bool shareMain, bool fillCross)
    {
        var kids = ActiveChildren();
        if (kids.Count == 0) return;
        var r = self.Rect;
        float innerW = r.Width - Padding.Left - Padding.Right, innerH = r.Height - Padding.Top - Padding.Bottom;
        float innerMain = horizontal ? innerW : innerH, innerCross = horizontal ? innerH : innerW;
        float startMain = horizontal ? Padding.Left : Padding.Top, startCross = horizontal ? Padding.Top : Padding.Left;
        float alignMain = horizontal ? AlignX : AlignY, alignCross = horizontal ? AlignY : AlignX;
        float each = (innerMain - spacing * (kids.Count - 1)) / kids.Count;
        float total = 0;
        foreach (var k in kids) total += shareMain ? each : Along(k.SizeDelta, horizontal);
        total += spacing * (kids.Count - 1);
        if (ResizeToContent)
        {
            var sd = self.SizeDelta;
            self.SizeDelta = horizontal
                ? new Vector2(sd.X + (total + Padding.Left + Padding.Right - r.Width), sd.Y)
                : new Vector2(sd.X, sd.Y + (total + Padding.Top + Padding.Bottom - r.Height));
            innerMain = total;
        }
        float pos = startMain + (innerMain - total) * alignMain;
        foreach (var k in kids)
        {
            float main = shareMain ? each : Along(k.SizeDelta, horizontal);
            float cross = fillCross ? innerCross : Along(k.SizeDelta, !horizontal);
            float offset = startCross + (innerCross - cross) * alignCross;
            if (horizontal) Put(k, pos, offset, new Vector2(main, cross));
            else Put(k, offset, pos, new Vector2(cross, main));
            pos += main + spacing;
        }
    }

    private static float Along(Vector2 v, bool horizontal) => horizontal ? v.X : v.Y;

    internal abstract void Arrange(RectTransform self);
}

/// <summary>Marks a child that its parent's layout group leaves where it is.</summary>
public sealed class LayoutIgnore : Component { }

/// <summary>Children in a row, left to right, <see cref="Spacing"/> apart.</summary>
public sealed class HorizontalLayoutGroup : LayoutGroup
{
    public float Spacing { get; set; }
    /// <summary>Children take the group's inner height.</summary>
    public bool ControlChildHeight { get; set; }
    /// <summary>Children share the inner width equally.</summary>
    public bool ControlChildWidth { get; set; }

    internal override void Arrange(RectTransform self) => ArrangeLine(self, horizontal: true, Spacing, ControlChildWidth, ControlChildHeight);
}

/// <summary>Children in a column, top to bottom, <see cref="Spacing"/> apart.</summary>
public sealed class VerticalLayoutGroup : LayoutGroup
{
    public float Spacing { get; set; }
    /// <summary>Children take the group's inner width.</summary>
    public bool ControlChildWidth { get; set; }

    internal override void Arrange(RectTransform self) => ArrangeLine(self, horizontal: false, Spacing, shareMain: false, ControlChildWidth);
}

/// <summary>Children in a grid of equal cells, row by row from the top-left.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    [NonNegative]
    public Vector2 CellSize { get; set; } = new(100, 100);
    public Vector2 Spacing { get; set; }
    /// <summary>Cells per row; 0 = as many as fit the width.</summary>
    public int Columns { get; set; }

    internal override void Arrange(RectTransform self)
    {
        var kids = ActiveChildren();
        if (kids.Count == 0) return;
        var r = self.Rect;
        float innerW = r.Width - Padding.Left - Padding.Right, innerH = r.Height - Padding.Top - Padding.Bottom;
        int cols = Columns > 0 ? Columns : Math.Max(1, (int)((innerW + Spacing.X) / (CellSize.X + Spacing.X)));
        cols = Math.Min(cols, kids.Count);
        int rows = (kids.Count + cols - 1) / cols;
        float gridW = cols * CellSize.X + (cols - 1) * Spacing.X, gridH = rows * CellSize.Y + (rows - 1) * Spacing.Y;
        if (ResizeToContent)
        {
            self.SizeDelta = new Vector2(self.SizeDelta.X, self.SizeDelta.Y + (gridH + Padding.Top + Padding.Bottom - r.Height));
            innerH = gridH;
        }
        float x0 = Padding.Left + (innerW - gridW) * AlignX, y0 = Padding.Top + (innerH - gridH) * AlignY;
        for (int i = 0; i < kids.Count; i++)
        {
            int cx = i % cols, cy = i / cols;
            Put(kids[i], x0 + cx * (CellSize.X + Spacing.X), y0 + cy * (CellSize.Y + Spacing.Y), CellSize);
        }
    }
}
