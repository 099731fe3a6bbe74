using System.Numerics;

namespace Gripling.Platform;

/// <summary>What a UI graphic gets when it draws: the painter (already in the element's frame), its rectangle and the combined alpha.</summary>
public readonly struct UiDrawContext
{
    public Painter Painter { get; init; }
    /// <summary>The element's rectangle in the painter's current space (canvas units).</summary>
    public RectF Rect { get; init; }
    /// <summary>Alpha of the canvas groups above, times nothing else.</summary>
    public float Alpha { get; init; }
    /// <summary>Game-view pixels per canvas unit (text renders at this resolution).</summary>
    public float PixelScale { get; init; }
    /// <summary>Unscaled time, for caret blinks and idle animations that run during pauses.</summary>
    public float Time { get; init; }
}

/// <summary>
/// Base of everything the canvas draws (images, labels, inputs, toggles).
/// A graphic with <see cref="RaycastTarget"/> takes the pointer: presses on it
/// go to the nearest button, toggle, input or scroll view above it and never
/// reach the world.
/// </summary>
public abstract class UiGraphic : Component
{
    private RectTransform rect;

    public Color Color { get; set; } = Color.White;
    public bool RaycastTarget { get; set; } = true;

    public RectTransform RectTransform => rect != null ? rect : rect = GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    // state of the last layout walk (set by UiSystem)
    internal float walkAlpha = 1f;
    internal bool walkInteractable = true, walkBlocks = true, walkHasClip;
    internal RectF walkClip;
    internal Canvas walkCanvas;

    /// <summary>0..1 darkening applied by a pressed button.</summary>
    internal float darken;
    /// <summary>Drawn desaturated (a non-interactable button).</summary>
    internal bool greyed;

    protected override void Awake() { _ = RectTransform; }

    /// <summary>Draws in the element's frame; <see cref="UiDrawContext.Rect"/> is where.</summary>
    protected internal abstract void Draw(in UiDrawContext ctx);

    /// <summary>A colour with the pressed/greyed state and the given alpha applied.</summary>
    protected Color Shade(Color c, float alpha)
    {
        if (greyed)
        {
            float l = 0.3f * c.R + 0.59f * c.G + 0.11f * c.B;
            l = 0.45f + l * 0.4f;
            c = new Color(l, l, l * 1.03f, c.A);
        }
        if (darken > 0) c = new Color(c.R * (1 - darken), c.G * (1 - darken), c.B * (1 - darken), c.A);
        return c.WithAlpha(c.A * alpha);
    }
}

/// <summary>Receives presses routed by the UI: buttons, toggles, text inputs.</summary>
public interface IUiPressable
{
    bool IsInteractable { get; }
    void OnPress();
    /// <summary>The pointer left the element while held (false) or came back (true).</summary>
    void OnHover(bool inside);
    /// <summary>Released; <paramref name="click"/> when released over the element and not turned into a drag.</summary>
    void OnRelease(bool click);
}

/// <summary>A list of actions run in order (scene-wired handlers); an exception in one is logged and the rest still run.</summary>
public sealed class UiEvent
{
    private readonly List<Action> actions = new();
    public void AddListener(Action a) { if (a != null) actions.Add(a); }
    public void RemoveListener(Action a) => actions.Remove(a);
    public void RemoveAllListeners() => actions.Clear();
    public int Count => actions.Count;

    public void Invoke()
    {
        for (int i = 0; i < actions.Count; i++)
        {
            try { actions[i](); }
            catch (Exception e) { Log.Exception(e, "UI event handler"); }
        }
    }
}

/// <summary>Drawing helpers shared by the widgets.</summary>
public static class UiDraw
{
    /// <summary>A sprite region stretched over a rectangle, optionally cropped to a fraction (u0..u1, v0..v1 of the region, bottom-up).</summary>
    public static void Sprite(Painter p, Sprite s, RectF r, Color tint, float cropX0 = 0, float cropX1 = 1, float cropY0 = 0, float cropY1 = 1)
    {
        if (s?.Texture == null) return;
        var t = s.Texture;
        float u0 = (s.Rect.X + s.Rect.Width * cropX0) / t.Width, u1 = (s.Rect.X + s.Rect.Width * cropX1) / t.Width;
        // texture rows run top-down: v of the bottom edge is the region's YMax
        float vb = (s.Rect.YMax - s.Rect.Height * cropY0) / t.Height, vt = (s.Rect.YMax - s.Rect.Height * cropY1) / t.Height;
        float x0 = r.X + r.Width * cropX0, x1 = r.X + r.Width * cropX1, y0 = r.Y + r.Height * cropY0, y1 = r.Y + r.Height * cropY1;
        Span<Vertex> v = stackalloc Vertex[6];
        v[0] = new(new(x0, y0), new(u0, vb), tint); v[1] = new(new(x1, y0), new(u1, vb), tint); v[2] = new(new(x1, y1), new(u1, vt), tint);
        v[3] = v[0]; v[4] = v[2]; v[5] = new(new(x0, y1), new(u0, vt), tint);
        p.Triangles(v, t);
    }

    /// <summary>
    /// A radial (clock) fill of a rectangle: the part swept from
    /// <paramref name="startDeg"/> (counter-clockwise from +x; 90 is the top)
    /// over <paramref name="amount"/> of a turn, clockwise or not. With a
    /// sprite the region's texture shows through; without, a solid colour.
    /// </summary>
    public static void RadialFill(Painter p, RectF r, float amount, float startDeg, bool clockwise, Color tint, Sprite sprite = null)
    {
        amount = Math.Clamp(amount, 0f, 1f);
        if (amount <= 0) return;
        var c = r.Center;
        float hw = r.Width / 2, hh = r.Height / 2;
        float sweep = 360f * amount * (clockwise ? -1 : 1);
        int steps = Math.Max(3, (int)MathF.Ceiling(Math.Abs(sweep) / 6f));
        Texture tex = sprite?.Texture;
        Vector2 UV(Vector2 pt)
        {
            if (tex == null) return default;
            float fx = r.Width > 0 ? (pt.X - r.X) / r.Width : 0, fy = r.Height > 0 ? (pt.Y - r.Y) / r.Height : 0;
            return new((sprite.Rect.X + sprite.Rect.Width * fx) / tex.Width, (sprite.Rect.YMax - sprite.Rect.Height * fy) / tex.Height);
        }
        Vector2 Edge(float deg)
        {
            float a = deg * MathF.PI / 180f;
            float dx = MathF.Cos(a), dy = MathF.Sin(a);
            float t = MathF.Min(Math.Abs(dx) > 1e-6f ? hw / Math.Abs(dx) : float.MaxValue, Math.Abs(dy) > 1e-6f ? hh / Math.Abs(dy) : float.MaxValue);
            return c + new Vector2(dx, dy) * t;
        }
        Span<Vertex> tri = stackalloc Vertex[3];
        float cb = MathF.Atan2(hh, hw) * 180f / MathF.PI;
        Span<float> corners = stackalloc float[] { cb, 180 - cb, 180 + cb, 360 - cb };
        float prevDeg = startDeg;
        var prev = Edge(prevDeg);
        for (int i = 1; i <= steps; i++)
        {
            float deg = startDeg + sweep * i / steps;
            // a corner between two samples is added so the fan covers the rectangle exactly (steps are narrower than the gap between corners)
            float lo = Math.Min(prevDeg, deg), hi = Math.Max(prevDeg, deg);
            for (int k = -2; k <= 2; k++)
                foreach (var cd in corners)
                {
                    float cdeg = cd + 360 * k;
                    if (cdeg <= lo || cdeg >= hi) continue;
                    var corner = Edge(cdeg);
                    tri[0] = new(c, UV(c), tint); tri[1] = new(prev, UV(prev), tint); tri[2] = new(corner, UV(corner), tint);
                    p.Triangles(tri, tex);
                    prev = corner;
                }
            var cur = Edge(deg);
            tri[0] = new(c, UV(c), tint); tri[1] = new(prev, UV(prev), tint); tri[2] = new(cur, UV(cur), tint);
            p.Triangles(tri, tex);
            prev = cur; prevDeg = deg;
        }
    }
}
