using Gripling.Platform;

namespace Gripling;

/// <summary>
/// Sets the zoom of the main camera from the screen's shape, so a level shows
/// about the same width on every phone from 9:16 to 9:20 and a tablet (3:4)
/// sees the whole level with room around it. The size is picked when the
/// component is created and again whenever the screen's size changes (a
/// desktop window being resized), so the picture refits live.
/// </summary>
public sealed class MultiScreen : Component
{
    public static MultiScreen Instance;

    /// <summary>One row of the table: the first row whose <see cref="MaxAspect"/> the screen does not exceed applies.</summary>
    public readonly record struct Band(float MaxAspect, string Label, float Size);

    /// <summary>
    /// Orthographic sizes by aspect ratio (width / height), in the table's
    /// units; the visible width at each phone row's upper bound is 5.6 to 5.9
    /// of them (5.625 at 9:16).
    /// </summary>
    public static readonly Band[] Bands =
    {
        new(0.451f, "9:20", 6.4f),
        new(0.474f, "9:19", 6.2f),
        new(0.5f, "9:18", 5.7f),
        new(0.563f, "9:16", 5.0f),
        new(float.PositiveInfinity, "3:4", 6.0f),
    };

    /// <summary>
    /// World units of this game's levels per unit of <see cref="Bands"/>: the
    /// levels are built for a camera of half-height 8 on a 9:16 screen, where
    /// the table gives 5.
    /// </summary>
    public const float WorldUnitsPerTableUnit = 1.6f;

    /// <summary>The camera this component zooms (the one on its object, else the main camera).</summary>
    public Camera cameraMain;
    /// <summary>The orthographic size chosen, in the table's units.</summary>
    public float defaultSize = 5f;
    /// <summary>The label of the row chosen ("9:16" …).</summary>
    public string label;

    private int fittedWidth = -1, fittedHeight = -1;

    /// <summary>The row for an aspect ratio (width / height); a ratio that is not a number reads as 9:16.</summary>
    public static Band Pick(float aspect)
    {
        if (!float.IsFinite(aspect) || aspect <= 0f) aspect = 9f / 16f;
        foreach (var band in Bands)
            if (aspect <= band.MaxAspect) return band;
        return Bands[^1];
    }

    /// <summary>The camera's orthographic size (half the visible height, in world units) for an aspect ratio.</summary>
    public static float CameraSizeFor(float aspect) => Pick(aspect).Size * WorldUnitsPerTableUnit;

    protected override void Awake()
    {
        Singleton.Claim(ref Instance, this);
        if (cameraMain == null) cameraMain = GetComponent<Camera>();
        if (cameraMain == null) cameraMain = Camera.Main;
        Refit();
    }

    protected override void OnDestroy() => Singleton.Release(ref Instance, this);

    // checked before and after the other components' steps, so a resize is picked up in the frame it arrives
    protected override void Update() => RefitIfResized();
    protected override void LateUpdate() => RefitIfResized();

    private void RefitIfResized()
    {
        if (Screen.Width != fittedWidth || Screen.Height != fittedHeight) Refit();
    }

    /// <summary>Picks the row for the screen's current shape and sets the camera's size.</summary>
    public void Refit()
    {
        fittedWidth = Screen.Width;
        fittedHeight = Screen.Height;
        float aspect = Screen.Aspect;
        var band = Pick(aspect);
        bool changed = band.Label != label;
        defaultSize = band.Size;
        label = band.Label;
        if (changed)
        {
            Log.Info("aspect " + aspect.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture));
            Log.Info(band.Label);
        }
        if (cameraMain != null) cameraMain.OrthographicSize = band.Size * WorldUnitsPerTableUnit;
    }
}
