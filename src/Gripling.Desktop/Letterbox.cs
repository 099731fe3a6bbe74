using System.Numerics;
using Gripling.Platform;

namespace Gripling.Desktop;

/// <summary>
/// Where the 9:16 game view sits inside the window: the largest 9:16 rectangle
/// that fits, centred, with dark bars on the remaining sides. Window pixels
/// have their origin at the top left with y down; game-view pixels have their
/// origin at the bottom left with y up.
/// </summary>
public readonly struct Letterbox
{
    public const int AspectW = 9, AspectH = 16;

    /// <summary>Left and top edge of the view in window pixels.</summary>
    public readonly int X, Y;
    /// <summary>Size of the view in window pixels.</summary>
    public readonly int Width, Height;

    public Letterbox(int x, int y, int width, int height) { X = x; Y = y; Width = width; Height = height; }

    /// <summary>The view for a window of the given size (at least 1×1).</summary>
    public static Letterbox Fit(int windowWidth, int windowHeight)
    {
        int ww = Math.Max(1, windowWidth), wh = Math.Max(1, windowHeight);
        int vw, vh;
        if ((long)ww * AspectH >= (long)wh * AspectW)
        {
            // wider than 9:16: full height, bars left and right
            vh = wh;
            vw = Math.Clamp((int)MathF.Round(wh * AspectW / (float)AspectH), 1, ww);
        }
        else
        {
            // taller than 9:16: full width, bars above and below
            vw = ww;
            vh = Math.Clamp((int)MathF.Round(ww * AspectH / (float)AspectW), 1, wh);
        }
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
