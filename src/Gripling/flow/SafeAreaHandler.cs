using System.Numerics;
using Gripling.Platform;

namespace Gripling;

/// <summary>
/// Keeps a UI area clear of the strip a notch or status bar covers at the top
/// of the screen: its bottom edge stays on its parent's bottom, its top edge
/// moves down by the height of that strip. Applied when it starts and again
/// whenever the screen's size or safe area changes.
/// </summary>
public sealed class SafeAreaHandler : Component
{
    /// <summary>The screen's safe area in pixels, as last applied.</summary>
    public RectF rect;
    /// <summary>The area's lower-left and upper-right offsets from its anchors, as last applied (canvas units).</summary>
    public Vector2 min, max;

    private RectF appliedArea;
    private int appliedHeight = -1;
    private float appliedScale = -1f;

    /// <summary>
    /// How far the top edge moves down, in canvas units, for a screen of
    /// <paramref name="screenHeight"/> pixels with safe area <paramref name="safeArea"/>
    /// (origin bottom-left) under a canvas of <paramref name="canvasScale"/> pixels per unit:
    /// the strip above the safe area, converted to canvas units. Never negative.
    /// </summary>
    public static float TopInsetUnits(int screenHeight, RectF safeArea, float canvasScale)
    {
        float strip = screenHeight - safeArea.Height - safeArea.Y;
        if (!float.IsFinite(strip) || strip <= 0f) return 0f;
        float scale = float.IsFinite(canvasScale) && canvasScale > 0f ? canvasScale : 1f;
        return strip / scale;
    }

    protected override void Start()
    {
        Apply(true);
    }

    protected override void LateUpdate() => Apply(false);

    /// <summary>Applies the current safe area (only when it or the screen changed, unless <paramref name="log"/>).</summary>
    public void Apply(bool log = false)
    {
        var rt = GetComponent<RectTransform>();
        if (rt == null) return;
        var area = Screen.SafeArea;
        float scale = rt.Canvas != null ? rt.Canvas.ScaleFactor : CanvasScaleFor(rt);
        if (!log && Same(area, appliedArea) && Screen.Height == appliedHeight && scale == appliedScale) return;
        appliedArea = area;
        appliedHeight = Screen.Height;
        appliedScale = scale;
        rect = area;
        if (log) Log.Info("SAFE AREA: " + area.Size + " ");

        // offsets from the anchors: lower-left = position − size × pivot, upper-right = position + size × (1 − pivot)
        var offMin = rt.AnchoredPosition - rt.SizeDelta * rt.Pivot;
        var offMax = rt.AnchoredPosition + rt.SizeDelta * (Vector2.One - rt.Pivot);
        offMin.Y = 0f;
        offMax.Y = -TopInsetUnits(Screen.Height, area, scale);
        rt.SizeDelta = offMax - offMin;
        rt.AnchoredPosition = offMin + rt.SizeDelta * rt.Pivot;
        min = offMin;
        max = offMax;
    }

    // field by field: RectF has no typed equality, and its Equals(object) would box every frame
    private static bool Same(RectF a, RectF b) => a.X == b.X && a.Y == b.Y && a.Width == b.Width && a.Height == b.Height;

    /// <summary>Before the first layout the element knows no canvas yet: the scale its nearest canvas will use.</summary>
    private static float CanvasScaleFor(RectTransform rt)
    {
        var canvas = rt.GetComponentInParent<Canvas>();
        if (canvas == null) return 1f;
        var s = Engine.Current?.Screen;
        return s == null ? 1f : Canvas.ComputeScale(new Vector2(s.Width, s.Height), canvas.ReferenceResolution, canvas.ScaleMode, canvas.MatchWidthOrHeight);
    }
}
