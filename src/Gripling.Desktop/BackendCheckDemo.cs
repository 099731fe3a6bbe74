using System.Numerics;
using Gripling.Platform;

namespace Gripling.Desktop;

/// <summary>
/// A test card for drawing backends (<c>--demo backend-check</c>): a 2×2
/// texture with a different colour in each corner (orientation), a texture
/// whose pixels change on frame 10 (re-upload), nested clip rectangles over a
/// large fill (scissor and its intersection) and a square drawn after the
/// clips are popped (restoring). The window smoke test reads these back from
/// a screenshot.
/// </summary>
public sealed class BackendCheckDemo : IDemo
{
    public string Name => "backend-check";
    public string Description => "test card for the drawing backend: texture orientation, re-upload, clipping";

    public static readonly Color Background = Color.Hex("#808080");

    public void Build(Engine engine)
    {
        var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
        var camera = cam.AddComponent<Camera>();
        camera.OrthographicSize = 8f;
        camera.BackgroundColor = Background;
        new GameObject("Card").AddComponent<TestCard>();
    }

    private sealed class TestCard : Renderer
    {
        // rows top-down: red, green / blue, white
        private readonly Texture corners = new("corners", 2, 2, new byte[]
        {
            255, 0, 0, 255,   0, 255, 0, 255,
            0, 0, 255, 255,   255, 255, 255, 255,
        }) { Smooth = false };
        private readonly Texture changing = new("changing", 1, 1, new byte[] { 255, 0, 255, 255 }) { Smooth = false };
        private int frames;

        protected override void Update()
        {
            if (++frames != 10) return;
            changing.Pixels[0] = 0; changing.Pixels[1] = 255; changing.Pixels[2] = 255;
            changing.MarkChanged();
        }

        public override void Draw(Painter p)
        {
            p.Image(corners, new RectF(-4f, 2f, 3.5f, 4f), Color.White);
            p.Image(changing, new RectF(0.5f, 2f, 3.5f, 4f), Color.White);

            p.PushClip(ToPixels(p, new RectF(-4f, -4f, 3.5f, 3f)));
            p.PushClip(ToPixels(p, new RectF(-2.5f, -6f, 6.5f, 3.5f)));
            p.Rect(new RectF(-4.5f, -7f, 9f, 7f), Color.Hex("#ffdd00"));
            p.PopClip();
            p.PopClip();
            p.Rect(new RectF(1f, -7f, 2f, 2f), Color.Hex("#ff8800"));
        }

        private static RectF ToPixels(Painter p, RectF world)
        {
            var a = Vector2.Transform(world.Min, p.View);
            var b = Vector2.Transform(world.Min + world.Size, p.View);
            return new RectF(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
        }
    }
}
