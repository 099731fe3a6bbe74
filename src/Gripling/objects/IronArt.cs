using System.Numerics;
using Gripling.Platform;

namespace Gripling;

/// <summary>
/// Draws a cast-iron weight: a heavy tapered block with a carrying loop,
/// a bevelled top edge and a cold highlight, so it reads as the heaviest
/// thing in the scene.
/// </summary>
public sealed class IronArt : Renderer, IShapedArt
{
    public Vector2 size = new(0.7f, 0.55f);
    public Vector2 ArtSize => size;

    private static readonly Color Iron = Color.Hex("#2f3541"), IronTop = Color.Hex("#6b7588"), Shine = Color.Hex("#c9d3e3"), Rust = Color.Hex("#8a5a3c");

    public override void Draw(Painter p)
    {
        var saved = p.View;
        p.SetView(Transform.LocalToWorld * saved);
        float w = size.X, h = size.Y, b = -h / 2, t = h / 2 - h * 0.25f;
        p.Ring(new Vector2(0f, t), w * 0.2f, w * 0.09f, Iron, 0f, 180f);
        Span<Vector2> body = stackalloc Vector2[4];
        body[0] = new(-w / 2, b); body[1] = new(w / 2, b); body[2] = new(w * 0.36f, t); body[3] = new(-w * 0.36f, t);
        p.ConvexPolygon(body, Iron);
        Span<Vector2> face = stackalloc Vector2[4];
        face[0] = new(-w * 0.42f, b + 0.05f); face[1] = new(w * 0.42f, b + 0.05f); face[2] = new(w * 0.31f, t - 0.05f); face[3] = new(-w * 0.31f, t - 0.05f);
        p.ConvexPolygon(face, IronTop);
        p.Line(new Vector2(-w * 0.3f, t - 0.09f), new Vector2(-w * 0.05f, t - 0.09f), 0.03f, Shine.WithAlpha(0.8f));
        p.Circle(new Vector2(w * 0.22f, b + 0.12f), 0.035f, Rust.WithAlpha(0.7f));
        p.Line(new Vector2(-w / 2, b), new Vector2(w / 2, b), 0.05f, Iron);
        p.SetView(saved);
    }
}
