using System.Numerics;
using Gripling.Platform;

namespace Gripling.Desktop;

/// <summary>
/// Where the game view sits inside the window. The view follows the window's
/// shape between the tallest and the widest shape the game is laid out for
/// (9:20 and 3:4, as phones and tablets are): inside that band it fills the
/// window; a window taller or wider than the band gets the largest view of the
/// band's nearest shape, centred, with dark bars on the remaining sides, so the
/// picture is never stretched. Window pixels have their origin at the top left
/// with y down; game-view pixels have their origin at the bottom left with y up.
/// </summary>
public readonly struct Letterbox
{
    /// <summary>The tallest view (width / height): 9:20.</summary>
    public const float MinAspect = 9f / 20f;
    /// <summary>The widest view (width / height): 3:4.</summary>
    public const float MaxAspect = 3f / 4f;

    /// <summary>Left and top edge of the view in window pixels.</summary>
    public readonly int X, Y;
    /// <summary>Size of the view in window pixels.</summary>
    public readonly int Width, Height;

    public Letterbox(int x, int y, int width, int height) { X = x; Y = y; Width = width; Height = height; }

    /// <summary>The view for a window of the given size (at least 1×1).</summary>
    public static Letterbox Fit(int windowWidth, int windowHeight)
    {
        int ww = Math.Max(1, windowWidth), wh = Math.Max(1, windowHeight);
        int vw = ww, vh = wh;
        if (ww > wh * MaxAspect)
            vw = Math.Clamp((int)MathF.Round(wh * MaxAspect), 1, ww);   // wider than 3:4: bars left and right
        else if (ww < wh * MinAspect)
            vh = Math.Clamp((int)MathF.Round(ww / MinAspect), 1, wh);   // taller than 9:20: bars above and below
        return new Letterbox((ww - vw) / 2, (wh - vh) / 2, vw, vh);
    }

    /// <summary>A window point (top-left origin) to game-view pixels of a view <paramref name="viewW"/>×<paramref name="viewH"/>.</summary>
    public Vector2 WindowToGame(Vector2 window, int viewW, int viewH)
    {
        float sx = viewW / (float)Width, sy = viewH / (float)Height;
        return new Vector2((window.X - X) * sx, (Y + Height - window.Y) * sy);
    }

    /// <summary>Scale from game-view pixels to window pixels (1 when the engine's screen matches the view).</summary>
    public float ScaleFor(int viewW) => Width / (float)Math.Max(1, viewW);

    public override string ToString() => $"{Width}x{Height} at ({X}, {Y})";
}
