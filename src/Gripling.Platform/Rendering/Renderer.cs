using System.Numerics;

namespace Gripling.Platform;

/// <summary>
/// Base of everything drawn in the world. Drawn in order of sorting layer,
/// then order in layer, then depth (larger z is farther and drawn first), then
/// the order renderers were enabled.
/// </summary>
public abstract class Renderer : Component
{
    internal long sequence;
    public int SortingLayer { get; set; }
    public int SortingOrder { get; set; }
    public Color Color { get; set; } = Color.White;
    /// <summary>Drawn only while true (a cheap hide that keeps the component enabled).</summary>
    public bool Visible { get; set; } = true;
    /// <summary>
    /// Draws the same from frame to frame (a background picture, fixed ground). The world's
    /// leading static renderers in drawing order are kept in one view-sized backdrop by a backend
    /// that can (see <see cref="IBackdropBackend"/>); their drawing is still compared every frame,
    /// so one that changes is drawn straight until it settles.
    /// </summary>
    public bool Static { get; set; }

    protected override void OnEnable() => Engine.System<RenderSystem>()?.Register(this);
    protected override void OnDisable() => Engine.System<RenderSystem>()?.Unregister(this);

    /// <summary>Draws in world units; the painter maps to pixels.</summary>
    public abstract void Draw(Painter painter);
}

/// <summary>
/// Collects world renderers and draws them each frame: world pass through the main camera, then system overlays (UI).
/// Physics runs at a fixed step that does not divide the frame rate (50 Hz under 60 fps), so the
/// systems first show bodies and rope particles between their last two physics states
/// (<see cref="Fraction"/>) and put the simulated state back once the frame is drawn.
/// </summary>
public sealed class RenderSystem : EngineSystem
{
    private readonly List<Renderer> renderers = new();
    private readonly List<Renderer> sorted = new();
    private long nextSequence;
    private readonly BackdropCache backdrop = new();
    private static readonly Action<Renderer, Painter> drawOne = DrawOne;
    public Painter Painter { get; } = new();
    public override int Order => 1000;

    /// <summary>Draw physics objects between their last two steps (true) or at the last step (false).</summary>
    public bool InterpolatePhysics { get; set; } = true;

    /// <summary>While a frame is drawn: how far between the previous and the last physics state it is shown (1 = the last).</summary>
    public float Fraction { get; private set; } = 1f;

    /// <summary>The fraction the current engine draws at (1 without a render system).</summary>
    public static float CurrentFraction { get { var r = Engine.System<RenderSystem>(); return r != null ? r.Fraction : 1f; } }

    internal void Register(Renderer r)
    {
        if (renderers.Contains(r)) return;
        r.sequence = nextSequence++;
        renderers.Add(r);
    }

    internal void Unregister(Renderer r) => renderers.Remove(r);

    public int RendererCount => renderers.Count;

    private static readonly Comparison<Renderer> order = static (a, b) =>
    {
        int c = a.SortingLayer.CompareTo(b.SortingLayer);
        if (c != 0) return c;
        c = a.SortingOrder.CompareTo(b.SortingOrder);
        if (c != 0) return c;
        c = b.Transform.Position.Z.CompareTo(a.Transform.Position.Z);
        if (c != 0) return c;
        return a.sequence.CompareTo(b.sequence);
    };

    /// <summary>World units to game-view pixels for a camera.</summary>
    public static Matrix3x2 WorldToPixels(Camera cam)
    {
        var p = cam.Transform.Position;
        float ppu = cam.PixelsPerUnit;
        return Matrix3x2.CreateTranslation(-p.X, -p.Y) * Matrix3x2.CreateScale(ppu) * Matrix3x2.CreateTranslation(Screen.Width / 2f, Screen.Height / 2f);
    }

    /// <summary>Renderers the last frame showed from the kept backdrop instead of drawing them.</summary>
    public int BackdropRenderers => backdrop.KeptRenderers;

    private static void DrawOne(Renderer r, Painter painter)
    {
        try { r.Draw(painter); }
        catch (Exception e) { Log.Exception(e, $"drawing {r.GetType().Name} on '{r.Name}'"); }
    }

    internal void Render(Engine engine)
    {
        var backend = engine.Backend;
        if (backend == null) return;
        Fraction = InterpolatePhysics ? engine.Time.FixedFraction : 1f;
        engine.BeforeRenderPass(Fraction);
        try { Draw(engine, backend); }
        finally
        {
            engine.AfterRenderPass();
            Fraction = 1f;
        }
    }

    private void Draw(Engine engine, IRenderBackend backend)
    {
        var cam = Camera.Main;
        backend.BeginFrame(cam != null ? cam.BackgroundColor : Color.Black);
        if (cam != null)
        {
            sorted.Clear();
            foreach (var r in renderers) if (r.Visible && r.IsActiveAndEnabled) sorted.Add(r);
            sorted.Sort(order);
            var view = WorldToPixels(cam);
            int first = backend is IBackdropBackend kept ? backdrop.Draw(sorted, Painter, kept, view, cam.BackgroundColor, drawOne) : 0;
            Painter.Begin(backend, view);
            for (int i = first; i < sorted.Count; i++) DrawOne(sorted[i], Painter);
            sorted.Clear();
        }
        Painter.Begin(backend, Matrix3x2.Identity);
        engine.OverlayPass(backend);
        Painter.Flush();
        backend.EndFrame();
    }
}

public enum ShapeKind { Circle, Box, RoundedBox, Capsule, Polygon }

/// <summary>A procedurally drawn shape: fill (optionally a vertical gradient), an outline and a soft inner highlight.</summary>
public sealed class ShapeRenderer : Renderer
{
    public ShapeKind Shape { get; set; } = ShapeKind.Box;
    /// <summary>Width and height in local units (diameter for circles).</summary>
    [NonNegative]
    public Vector2 Size { get; set; } = Vector2.One;
    [NonNegative]
    public float CornerRadius { get; set; } = 0.1f;
    /// <summary>When set, the fill blends from <see cref="Renderer.Color"/> at the bottom to this at the top.</summary>
    public Color? TopColor { get; set; }
    public Color OutlineColor { get; set; } = Color.Clear;
    [NonNegative]
    public float OutlineWidth { get; set; }
    /// <summary>Convex polygon points in local units (for <see cref="ShapeKind.Polygon"/>).</summary>
    public Vector2[] Points { get; set; }

    public override void Draw(Painter p)
    {
        var m = Transform.LocalToWorld;
        var saved = p.View;
        p.SetView(m * saved);
        var top = TopColor ?? Color;
        float w = Size.X, h = Size.Y;
        if (OutlineWidth > 0 && OutlineColor.A > 0) DrawShape(p, w + 2 * OutlineWidth, h + 2 * OutlineWidth, CornerRadius + OutlineWidth, OutlineColor, OutlineColor, OutlineWidth);
        DrawShape(p, w, h, CornerRadius, Color, top, 0);
        p.SetView(saved);
    }

    private void DrawShape(Painter p, float w, float h, float radius, Color bottom, Color top, float grow)
    {
        switch (Shape)
        {
            case ShapeKind.Circle:
                p.Ellipse(Vector2.Zero, w / 2, h / 2, top, bottom);
                break;
            case ShapeKind.Box:
                p.RectGradient(new RectF(-w / 2, -h / 2, w, h), bottom, top);
                break;
            case ShapeKind.RoundedBox:
                p.RoundRect(new RectF(-w / 2, -h / 2, w, h), radius, bottom, top);
                break;
            case ShapeKind.Capsule:
                p.RoundRect(new RectF(-w / 2, -h / 2, w, h), Math.Min(w, h) / 2, bottom, top);
                break;
            case ShapeKind.Polygon:
                if (Points == null || Points.Length < 3) break;
                if (grow > 0)
                {
                    Span<Vector2> g = Points.Length <= 64 ? stackalloc Vector2[Points.Length] : new Vector2[Points.Length];
                    var c = Vector2.Zero; foreach (var pt in Points) c += pt; c /= Points.Length;
                    for (int i = 0; i < Points.Length; i++) { var d = Points[i] - c; float l = d.Length(); g[i] = l > 0 ? Points[i] + d / l * grow : Points[i]; }
                    p.ConvexPolygon(g, bottom);
                }
                else p.ConvexPolygon(Points, bottom);
                break;
        }
    }
}

/// <summary>Draws a sprite at the object's transform.</summary>
public sealed class SpriteRenderer : Renderer
{
    public Sprite Sprite { get; set; }
    public bool FlipX { get; set; }
    public bool FlipY { get; set; }
    /// <summary>Overrides the sprite's natural size (world units) when set.</summary>
    [NonNegative]
    public Vector2? Size { get; set; }

    public override void Draw(Painter p)
    {
        if (Sprite == null) return;
        p.Sprite(Sprite, Transform.LocalToWorld, Color, FlipX, FlipY, Size);
    }
}
