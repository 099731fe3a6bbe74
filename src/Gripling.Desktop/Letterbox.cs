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

    /// <summary>A game-view rectangle (bottom-left origin) as a window rectangle (top-left origin), rounded outwards.</summary>
    public (int x, int y, int w, int h) GameRectToWindow(RectF r, int viewW, int viewH)
    {
        float sx = Width / (float)Math.Max(1, viewW), sy = Height / (float)Math.Max(1, viewH);
        float x0 = X + r.X * sx, x1 = X + r.XMax * sx;
        float y0 = Y + (viewH - r.YMax) * sy, y1 = Y + (viewH - r.Y) * sy;
        int ix0 = (int)MathF.Floor(x0), iy0 = (int)MathF.Floor(y0);
        int ix1 = (int)MathF.Ceiling(x1), iy1 = (int)MathF.Ceiling(y1);
        return (ix0, iy0, Math.Max(0, ix1 - ix0), Math.Max(0, iy1 - iy0));
    }

    public override string ToString() => $"{Width}x{Height} at ({X}, {Y})";
}
