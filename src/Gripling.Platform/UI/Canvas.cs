using System.Numerics;

namespace Gripling.Platform;

public enum CanvasScaleMode
{
    /// <summary>One canvas unit is one game-view pixel.</summary>
    ConstantPixelSize,
    /// <summary>The reference resolution is scaled to the game view (see <see cref="Canvas.MatchWidthOrHeight"/>).</summary>
    ScaleWithScreenSize,
    /// <summary>
    /// The reference resolution fits inside the game view whatever its shape:
    /// the smaller of the width and height ratios, so a taller view gets more
    /// canvas height and a wider view more width, and nothing designed for the
    /// reference is cut off.
    /// </summary>
    Expand,
}

/// <summary>
/// The root of a UI tree, drawn in the overlay pass over the world. Its
/// children are laid out in canvas units: with
/// <see cref="CanvasScaleMode.Expand"/> (the default) the portrait reference
/// resolution (540×960) fits inside the game view whatever its pixel size and
/// shape, so screens are designed once; anchors take up the extra room. Canvases draw in ascending
/// <see cref="SortOrder"/>; the higher one gets the pointer first.
/// </summary>
public sealed class Canvas : Component
{
    public Vector2 ReferenceResolution { get; set; } = new(540, 960);
    public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.Expand;
    /// <summary>0 scales by width, 1 by height, between blends the two (logarithmically).</summary>
    public float MatchWidthOrHeight { get; set; } = 0.5f;
    public int SortOrder { get; set; }

    /// <summary>Game-view pixels per canvas unit, as of the last layout.</summary>
    public float ScaleFactor { get; internal set; } = 1f;
    /// <summary>The canvas size in units (the game view divided by <see cref="ScaleFactor"/>).</summary>
    public Vector2 Size { get; internal set; } = new(540, 960);

    internal long sequence;

    public RectTransform RectTransform => GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    /// <summary>Pixels per unit for a screen size.</summary>
    public static float ComputeScale(Vector2 screen, Vector2 reference, CanvasScaleMode mode, float match)
    {
        if (mode == CanvasScaleMode.ConstantPixelSize || reference.X <= 0 || reference.Y <= 0 || screen.X <= 0 || screen.Y <= 0) return 1f;
        if (mode == CanvasScaleMode.Expand) return MathF.Min(screen.X / reference.X, screen.Y / reference.Y);
        float lw = MathF.Log2(screen.X / reference.X), lh = MathF.Log2(screen.Y / reference.Y);
        return MathF.Pow(2f, lw + (lh - lw) * Math.Clamp(match, 0f, 1f));
    }

    /// <summary>Converts a game-view pixel position to canvas units.</summary>
    public Vector2 ScreenToCanvas(Vector2 pixels) => pixels / ScaleFactor;
    public Vector2 CanvasToScreen(Vector2 units) => units * ScaleFactor;

    internal void UpdateScale(ScreenState screen)
    {
        ScaleFactor = ComputeScale(new Vector2(screen.Width, screen.Height), ReferenceResolution, ScaleMode, MatchWidthOrHeight);
        Size = new Vector2(screen.Width, screen.Height) / ScaleFactor;
    }

    protected override void Awake() { _ = RectTransform; }
    protected override void OnEnable() => Engine.Current?.GetOrAddSystem<UiSystem>().Register(this);
    protected override void OnDisable() => Engine.System<UiSystem>()?.Unregister(this);
}

/// <summary>
/// Fades and gates a subtree: alpha multiplies down the tree; with
/// <see cref="Interactable"/> false buttons below do not react; with
/// <see cref="BlocksRaycasts"/> false the subtree lets the pointer through.
/// </summary>
public sealed class CanvasGroup : Component
{
    public float Alpha { get; set; } = 1f;
    public bool Interactable { get; set; } = true;
    public bool BlocksRaycasts { get; set; } = true;
    /// <summary>Starts afresh instead of combining with groups above.</summary>
    public bool IgnoreParentGroups { get; set; }
}
