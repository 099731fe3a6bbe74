using System.Numerics;

namespace Gripling.Platform;

/// <summary>An axis-aligned rectangle (x, y is the lower-left corner).</summary>
public struct RectF
{
    public float X, Y, Width, Height;
    public RectF(float x, float y, float w, float h) { X = x; Y = y; Width = w; Height = h; }
    public readonly float XMax => X + Width;
    public readonly float YMax => Y + Height;
    public readonly Vector2 Center => new(X + Width / 2, Y + Height / 2);
    public readonly Vector2 Min => new(X, Y);
    public readonly Vector2 Size => new(Width, Height);
    public readonly bool Contains(Vector2 p) => p.X >= X && p.X <= X + Width && p.Y >= Y && p.Y <= Y + Height;
    public override readonly string ToString() => $"({X}, {Y}, {Width}x{Height})";
}

/// <summary>The game view in pixels (the letterboxed area inside the window) and its safe area.</summary>
public sealed class ScreenState
{
    public int Width = 540;
    public int Height = 960;
    public RectF SafeArea = new(0, 0, 540, 960);
    public float Dpi = 96;
    public bool FullScreen;
    /// <summary>
    /// Pixels at the top of the view that a notch or status bar covers. A
    /// desktop window has none; the host sets one to simulate a phone's notch.
    /// </summary>
    public int TopInset { get; private set; }

    public void SetSize(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        UpdateSafeArea();
    }

    /// <summary>Sets the covered strip at the top (clamped to the view's height).</summary>
    public void SetTopInset(int pixels)
    {
        TopInset = Math.Max(0, pixels);
        UpdateSafeArea();
    }

    private void UpdateSafeArea() => SafeArea = new RectF(0, 0, Width, Height - Math.Min(TopInset, Height));
}

/// <summary>Static access to the screen of the current engine.</summary>
public static class Screen
{
    private static ScreenState S => Engine.Current?.Screen ?? fallback;
    private static readonly ScreenState fallback = new();
    public static int Width => S.Width;
    public static int Height => S.Height;
    public static RectF SafeArea => S.SafeArea;
    public static float Dpi => S.Dpi;
    public static float Aspect => S.Width / (float)S.Height;
}
