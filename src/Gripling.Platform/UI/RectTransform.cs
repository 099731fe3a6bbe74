using System.Numerics;

namespace Gripling.Platform;

/// <summary>
/// The rectangle of a UI element relative to its parent's rectangle, in
/// canvas units (y up). Anchors (0..1 of the parent) fix the element's
/// corners or a point; <see cref="SizeDelta"/> adds to the anchored size; the
/// <see cref="Pivot"/> (0..1 of the element) is placed at
/// <see cref="AnchoredPosition"/> from the anchor point. <see cref="Scale"/>
/// and <see cref="Rotation"/> turn the element and its children about the
/// pivot. The object's <see cref="Transform"/> only provides the hierarchy
/// (parent, sibling order, activity); its position is ignored by the UI.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition { get; set; }
    public Vector2 SizeDelta { get; set; } = new(100, 100);
    public Vector2 Scale { get; set; } = Vector2.One;
    /// <summary>Degrees counter-clockwise about the pivot.</summary>
    public float Rotation { get; set; }

    /// <summary>Extra scale a button applies while pressed (kept apart from <see cref="Scale"/> so tweens are not disturbed).</summary>
    internal float pressScale = 1f;

    /// <summary>The element's rectangle in its parent's frame, as of the last UI layout.</summary>
    public RectF Rect { get; internal set; }
    /// <summary>Maps <see cref="Rect"/>'s frame to canvas units (includes this element's scale and rotation).</summary>
    public Matrix3x2 LocalToCanvas { get; internal set; } = Matrix3x2.Identity;
    /// <summary>The canvas this element was last laid out under (null when not under an active canvas).</summary>
    public Canvas Canvas { get; internal set; }
    internal int layoutFrame = -1;

    public Vector2 Size => Rect.Size;

    /// <summary>The axis-aligned bounds of the element in canvas units.</summary>
    public RectF CanvasRect
    {
        get
        {
            var r = Rect; var m = LocalToCanvas;
            var a = Vector2.Transform(new Vector2(r.X, r.Y), m);
            var b = Vector2.Transform(new Vector2(r.XMax, r.Y), m);
            var c = Vector2.Transform(new Vector2(r.XMax, r.YMax), m);
            var d = Vector2.Transform(new Vector2(r.X, r.YMax), m);
            float x0 = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)), x1 = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
            float y0 = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)), y1 = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
            return new RectF(x0, y0, x1 - x0, y1 - y0);
        }
    }

    /// <summary>True when a point in canvas units lies inside the (possibly scaled or rotated) rectangle.</summary>
    public bool ContainsCanvasPoint(Vector2 p)
    {
        if (!Matrix3x2.Invert(LocalToCanvas, out var inv)) return false;
        return Rect.Contains(Vector2.Transform(p, inv));
    }

    /// <summary>Converts a canvas point into this element's frame (the frame of <see cref="Rect"/>).</summary>
    public Vector2 CanvasToLocal(Vector2 p) => Matrix3x2.Invert(LocalToCanvas, out var inv) ? Vector2.Transform(p, inv) : p;

    /// <summary>Computes <see cref="Rect"/> and <see cref="LocalToCanvas"/> from the parent's rectangle and matrix.</summary>
    internal void Compute(RectF parent, Matrix3x2 parentToCanvas)
    {
        var aMin = new Vector2(parent.X + parent.Width * AnchorMin.X, parent.Y + parent.Height * AnchorMin.Y);
        var aMax = new Vector2(parent.X + parent.Width * AnchorMax.X, parent.Y + parent.Height * AnchorMax.Y);
        var size = aMax - aMin + SizeDelta;
        var pivotPos = Vector2.Lerp(aMin, aMax, Pivot) + AnchoredPosition;
        var min = pivotPos - size * Pivot;
        Rect = new RectF(min.X, min.Y, size.X, size.Y);
        var s = Scale * pressScale;
        if (s == Vector2.One && Rotation == 0) LocalToCanvas = parentToCanvas;
        else
        {
            var local = Matrix3x2.CreateTranslation(-pivotPos) * Matrix3x2.CreateScale(s) * Matrix3x2.CreateRotation(Rotation * MathF.PI / 180f) * Matrix3x2.CreateTranslation(pivotPos);
            LocalToCanvas = local * parentToCanvas;
        }
    }

    // ---- placement helpers ----

    /// <summary>Fills the parent, inset by the given margins.</summary>
    public RectTransform Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        AnchorMin = Vector2.Zero; AnchorMax = Vector2.One; Pivot = new(0.5f, 0.5f);
        SizeDelta = new Vector2(-(left + right), -(bottom + top));
        AnchoredPosition = new Vector2((left - right) / 2, (bottom - top) / 2);
        return this;
    }

    /// <summary>A fixed size at an anchor point of the parent (pivot defaults to the anchor), offset by <paramref name="position"/>.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        AnchorMin = AnchorMax = anchor;
        Pivot = pivot ?? anchor;
        AnchoredPosition = position;
        SizeDelta = size;
        return this;
    }

    /// <summary>Spans the parent's width at a given height, anchored to the top (y from the top edge, downwards).</summary>
    public RectTransform TopBand(float height, float fromTop = 0, float sideMargin = 0)
    {
        AnchorMin = new(0, 1); AnchorMax = new(1, 1); Pivot = new(0.5f, 1);
        SizeDelta = new Vector2(-2 * sideMargin, height);
        AnchoredPosition = new Vector2(0, -fromTop);
        return this;
    }

    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 TopCenter = new(0.5f, 1f);
    public static readonly Vector2 BottomCenter = new(0.5f, 0f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 BottomLeft = new(0f, 0f);
    public static readonly Vector2 BottomRight = new(1f, 0f);
}
