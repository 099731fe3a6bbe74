using System.Numerics;

namespace Gripling.Platform;

/// <summary>One corner of a triangle: a position in game-view pixels (origin bottom-left, y up), texture coordinates 0..1 and a tint.</summary>
public struct Vertex
{
    public Vector2 Position;
    public Vector2 UV;
    public Color Color;
    public Vertex(Vector2 p, Vector2 uv, Color c) { Position = p; UV = uv; Color = c; }
}

/// <summary>
/// The drawing seam. Everything the game draws reaches the backend as
/// triangles in game-view pixels; the backend maps the game view into its
/// window (letterbox, y flip). Backends: the raylib window and the headless null backend.
/// </summary>
public interface IRenderBackend
{
    void BeginFrame(Color clear);
    /// <summary>Draws a triangle list (three vertices a triangle). A null texture draws solid colour.</summary>
    void DrawTriangles(ReadOnlySpan<Vertex> vertices, Texture texture);
    /// <summary>Clips later drawing to a game-view rectangle until the matching pop.</summary>
    void PushClip(RectF rect);
    void PopClip();
    void EndFrame();
}

/// <summary>A backend that draws nothing but counts what it was given (headless runs and tests).</summary>
public sealed class NullBackend : IRenderBackend
{
    public int Frames, Triangles, TexturedTriangles;
    public void BeginFrame(Color clear) { Frames++; }
    public void DrawTriangles(ReadOnlySpan<Vertex> vertices, Texture texture)
    {
        Triangles += vertices.Length / 3;
        if (texture != null) TexturedTriangles += vertices.Length / 3;
    }
    public void PushClip(RectF rect) { }
    public void PopClip() { }
    public void EndFrame() { }
}
