using Gripling.Platform;
using Raylib_cs;
using Color = Gripling.Platform.Color;
using RColor = Raylib_cs.Color;
using Texture = Gripling.Platform.Texture;

namespace Gripling.Desktop;

/// <summary>
/// Draws the engine's triangle lists into the raylib window. The game view is
/// letterboxed (centred 9:16, dark bars) and flipped from y-up game-view
/// pixels to raylib's y-down window pixels. Textures are uploaded on first use
/// and again whenever their <see cref="Texture.Version"/> changes; clip
/// rectangles become scissor rectangles. Must be used on the thread that
/// opened the window.
/// </summary>
public sealed class RaylibBackend : IRenderBackend, IDisposable
{
    /// <summary>The colour of the bars around the game view.</summary>
    public static readonly RColor BarColor = new(14, 16, 20, 255);

    // Vertices sent to rlgl between two batch-limit checks; well under its default buffer.
    private const int ChunkVertices = 3 * 1024;

    private readonly List<Texture> uploaded = new();
    private readonly Stack<(int x, int y, int w, int h)> clips = new();
    private Letterbox box;
    private int viewW = 1, viewH = 1;
    private bool inFrame;
    private bool disposed;

    /// <summary>When set, the next frame is written to this PNG path just before it is shown.</summary>
    public string CapturePath { get; set; }
    /// <summary>Result of the last capture: true written, false failed, null none yet.</summary>
    public bool? CaptureSucceeded { get; private set; }

    public Letterbox Letterbox => box;

    /// <summary>Sets where the game view goes for the coming frames and its size in game-view pixels.</summary>
    public void SetView(Letterbox letterbox, int gameWidth, int gameHeight)
    {
        box = letterbox;
        viewW = Math.Max(1, gameWidth);
        viewH = Math.Max(1, gameHeight);
    }

    public void BeginFrame(Color clear)
    {
        Raylib.BeginDrawing();
        inFrame = true;
        // raylib culls back faces; the y flip reverses winding and the painter does not keep one
        Rlgl.DisableBackfaceCulling();
        Raylib.ClearBackground(BarColor);
        clips.Clear();
        PushWindowClip((box.X, box.Y, box.Width, box.Height));
        Raylib.DrawRectangle(box.X, box.Y, box.Width, box.Height, ToRaylib(clear.WithAlpha(1f)));
    }

    public unsafe void DrawTriangles(ReadOnlySpan<Vertex> vertices, Texture texture)
    {
        if (!inFrame || vertices.Length < 3) return;
        uint textureId = texture != null ? Upload(texture) : 0;
        if (textureId == 0) textureId = Rlgl.GetTextureIdDefault();
        int usable = vertices.Length - vertices.Length % 3;
        float s = box.ScaleFor(viewW);
        float ox = box.X, top = box.Y + viewH * s;
        for (int start = 0; start < usable; start += ChunkVertices)
        {
            int n = Math.Min(ChunkVertices, usable - start);
            Rlgl.CheckRenderBatchLimit(n);
            Rlgl.SetTexture(textureId);
            Rlgl.Begin(DrawMode.Triangles);
            for (int i = start; i < start + n; i++)
            {
                ref readonly var v = ref vertices[i];
                Rlgl.Color4ub(B8(v.Color.R), B8(v.Color.G), B8(v.Color.B), B8(v.Color.A));
                Rlgl.TexCoord2f(v.UV.X, v.UV.Y);
                Rlgl.Vertex2f(ox + v.Position.X * s, top - v.Position.Y * s);
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
    }

    public void PushClip(RectF rect)
    {
        if (!inFrame) return;
        var r = box.GameRectToWindow(rect, viewW, viewH);
        var outer = clips.Count > 0 ? clips.Peek() : (box.X, box.Y, box.Width, box.Height);
        PushWindowClip(Intersect(r, outer));
    }

    public void PopClip()
    {
        if (!inFrame) return;
        // the view clip at the bottom of the stack stays until the frame ends
        if (clips.Count <= 1) { Log.WarnOnce("backend.clip.underflow", "PopClip without a matching PushClip"); return; }
        clips.Pop();
        var r = clips.Peek();
        Raylib.BeginScissorMode(r.x, r.y, r.w, r.h);
    }

    public void EndFrame()
    {
        if (!inFrame) return;
        Raylib.EndScissorMode();
        clips.Clear();
        if (CapturePath != null)
        {
            CaptureSucceeded = Capture(CapturePath);
            CapturePath = null;
        }
        Raylib.EndDrawing();
        inFrame = false;
        presented = true;
    }

    private bool presented;

    /// <summary>
    /// Called by the host after each engine step: closes a frame that an
    /// exception left open, or presents an empty one when the engine drew
    /// nothing, so the window keeps showing frames and reading input.
    /// </summary>
    public void FinishFrame()
    {
        if (inFrame) EndFrame();
        else if (!presented) { BeginFrame(Color.Black); EndFrame(); }
        presented = false;
    }

    private void PushWindowClip((int x, int y, int w, int h) r)
    {
        clips.Push(r);
        Raylib.BeginScissorMode(r.x, r.y, r.w, r.h);
    }

    private static (int x, int y, int w, int h) Intersect((int x, int y, int w, int h) a, (int x, int y, int w, int h) b)
    {
        int x0 = Math.Max(a.x, b.x), y0 = Math.Max(a.y, b.y);
        int x1 = Math.Min(a.x + a.w, b.x + b.w), y1 = Math.Min(a.y + a.h, b.y + b.h);
        return (x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    /// <summary>Writes what has been drawn so far this frame to a PNG at exactly <paramref name="path"/>.</summary>
    private static unsafe bool Capture(string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            try
            {
                if (image.Data == null) { Log.Error("screenshot: the window contents could not be read"); return false; }
                bool ok = Raylib.ExportImage(image, full);
                if (ok) Log.Info($"screenshot written to {full}");
                else Log.Error($"screenshot: could not write {full}");
                return ok;
            }
            finally { Raylib.UnloadImage(image); }
        }
        catch (Exception e)
        {
            Log.Error($"screenshot: {e.Message}");
            return false;
        }
    }

    // ---- textures ----

    private sealed class Handle { public uint Id; }

    private unsafe uint Upload(Texture t)
    {
        var h = t.BackendHandle as Handle;
        if (h != null && t.BackendVersion == t.Version) return h.Id;
        fixed (byte* p = t.Pixels)
        {
            if (h == null)
            {
                uint id = Rlgl.LoadTexture(p, t.Width, t.Height, PixelFormat.UncompressedR8G8B8A8, 1);
                if (id == 0)
                {
                    Log.WarnOnce("backend.texture." + t.Name, $"texture '{t.Name}' ({t.Width}x{t.Height}) could not be uploaded; drawing it untextured");
                    t.BackendVersion = t.Version;
                    return 0;
                }
                int filter = t.Smooth ? Rlgl.TEXTURE_FILTER_LINEAR : Rlgl.TEXTURE_FILTER_NEAREST;
                Rlgl.TextureParameters(id, Rlgl.TEXTURE_MIN_FILTER, filter);
                Rlgl.TextureParameters(id, Rlgl.TEXTURE_MAG_FILTER, filter);
                Rlgl.TextureParameters(id, Rlgl.TEXTURE_WRAP_S, Rlgl.TEXTURE_WRAP_CLAMP);
                Rlgl.TextureParameters(id, Rlgl.TEXTURE_WRAP_T, Rlgl.TEXTURE_WRAP_CLAMP);
                h = new Handle { Id = id };
                t.BackendHandle = h;
                uploaded.Add(t);
            }
            else
            {
                // pending triangles may still sample the old pixels
                Rlgl.DrawRenderBatchActive();
                Rlgl.UpdateTexture(h.Id, 0, 0, t.Width, t.Height, PixelFormat.UncompressedR8G8B8A8, p);
            }
        }
        t.BackendVersion = t.Version;
        return h.Id;
    }

    /// <summary>Number of textures currently held on the GPU.</summary>
    public int UploadedTextureCount => uploaded.Count;

    /// <summary>Frees every uploaded texture; call before the window closes.</summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        foreach (var t in uploaded)
        {
            if (t.BackendHandle is Handle h && h.Id != 0) Rlgl.UnloadTexture(h.Id);
            t.BackendHandle = null;
            t.BackendVersion = -1;
        }
        uploaded.Clear();
    }

    private static byte B8(float f) => (byte)Math.Clamp((int)(f * 255f + 0.5f), 0, 255);

    public static RColor ToRaylib(Color c) => new(B8(c.R), B8(c.G), B8(c.B), B8(c.A));
}
