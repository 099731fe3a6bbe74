using System.Numerics;

namespace Gripling.Platform;

/// <summary>
/// One corner of a triangle: a position in game-view pixels (origin bottom-left, y up), texture
/// coordinates 0..1 and a tint. A solid-colour vertex (no texture) whose <c>UV.Y</c> is
/// <see cref="CoverageMark"/> carries edge coverage in <c>UV.X</c> instead: a backend multiplies
/// the colour's alpha by the coverage interpolated over the triangle, clamped to 0..1 (the
/// painter's soft edges). A backend that ignores it draws those shapes with hard edges.
/// </summary>
public struct Vertex
{
    public Vector2 Position;
    public Vector2 UV;
    public Color Color;
    public Vertex(Vector2 p, Vector2 uv, Color c) { Position = p; UV = uv; Color = c; }

    /// <summary>The <c>UV.Y</c> that marks a solid-colour vertex's <c>UV.X</c> as edge coverage.</summary>
    public const float CoverageMark = -2f;
    /// <summary>A coverage that stays fully opaque however it is interpolated.</summary>
    public const float Opaque = 1e4f;

    /// <summary>Whether this vertex carries edge coverage (see <see cref="CoverageMark"/>).</summary>
    public readonly bool HasCoverage => UV.Y == CoverageMark;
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
