using System.Runtime.InteropServices;

namespace Gripling.Platform;

/// <summary>
/// A backend that can keep a drawn backdrop between frames: the world's leading unchanging
/// layers (pictures, the air layer, static ground and ledges) drawn once into a view-sized
/// picture and then shown with one copy a frame instead of several overlapping view-sized fills.
/// </summary>
public interface IBackdropBackend : IRenderBackend
{
    /// <summary>Starts drawing into the kept backdrop, cleared to <paramref name="clear"/>; false: none can be kept, draw straight.</summary>
    bool BeginBackdrop(Color clear);
    /// <summary>Ends drawing into the backdrop; later drawing goes to the frame again.</summary>
    void EndBackdrop();
    /// <summary>Draws the kept backdrop over the whole view; false when there is none for the current view (its size changed).</summary>
    bool DrawBackdrop();
}

/// <summary>
/// Decides each frame how much of the world's leading <see cref="Renderer.Static"/> renderers
/// comes from the kept backdrop. Their drawing is recorded every frame (cheap: a few quads) and
/// compared, renderer by renderer, with the last frame's; the longest leading run that drew the
/// same (same vertices, textures and texture versions, clips) is what the backdrop holds. The
/// backdrop is redrawn when that run changes, the clear colour changes or the backend lost it
/// (the view was resized); the rest of the recording is drawn straight, in order.
/// </summary>
internal sealed class BackdropCache
{
    private enum OpKind : byte { Triangles, PushClip, PopClip }

    private struct Op
    {
        public OpKind Kind;
        public int Start, Count;
        public Texture Texture;
        public int Version;
        public RectF Clip;
    }

    /// <summary>One frame's drawing of the static renderers: ops and vertices, with each renderer's first op.</summary>
    private sealed class Recording : IRenderBackend
    {
        public Vertex[] Vertices = new Vertex[1024];
        public int VertexCount;
        public readonly List<Op> Ops = new();
        public readonly List<Renderer> Owners = new();
        public readonly List<int> FirstOp = new();

        public void Clear() { VertexCount = 0; Ops.Clear(); Owners.Clear(); FirstOp.Clear(); }
        public void StartSegment(Renderer r) { Owners.Add(r); FirstOp.Add(Ops.Count); }
        public int SegmentEnd(int i) => i + 1 < FirstOp.Count ? FirstOp[i + 1] : Ops.Count;

        public void BeginFrame(Color clear) { }
        public void EndFrame() { }
        public void DrawTriangles(ReadOnlySpan<Vertex> vertices, Texture texture)
        {
            if (VertexCount + vertices.Length > Vertices.Length) Array.Resize(ref Vertices, Math.Max(Vertices.Length * 2, VertexCount + vertices.Length));
            vertices.CopyTo(Vertices.AsSpan(VertexCount));
            Ops.Add(new Op { Kind = OpKind.Triangles, Start = VertexCount, Count = vertices.Length, Texture = texture, Version = texture != null ? texture.Version : 0 });
            VertexCount += vertices.Length;
        }
        public void PushClip(RectF rect) => Ops.Add(new Op { Kind = OpKind.PushClip, Clip = rect });
        public void PopClip() => Ops.Add(new Op { Kind = OpKind.PopClip });

        public void Replay(IRenderBackend to, int fromOp, int toOp)
        {
            for (int i = fromOp; i < toOp; i++)
            {
                var op = Ops[i];
                switch (op.Kind)
                {
                    case OpKind.Triangles: to.DrawTriangles(new ReadOnlySpan<Vertex>(Vertices, op.Start, op.Count), op.Texture); break;
                    case OpKind.PushClip: to.PushClip(op.Clip); break;
                    case OpKind.PopClip: to.PopClip(); break;
                }
            }
        }
    }

    private Recording current = new(), previous = new();
    private int kept; // renderers the backdrop holds (0: none)
    private Color keptClear;

    /// <summary>Renderers drawn from the backdrop in the last frame (for tests and diagnostics).</summary>
    public int KeptRenderers { get; private set; }

    /// <summary>Forgets the backdrop (the next frames draw straight until the static drawing settles again).</summary>
    public void Reset() { kept = 0; previous.Clear(); current.Clear(); KeptRenderers = 0; }

    /// <summary>
    /// Draws the leading static renderers of <paramref name="sorted"/> (from index 0) and returns
    /// how many it drew; the caller draws the rest.
    /// </summary>
    public int Draw(List<Renderer> sorted, Painter painter, IBackdropBackend backend, System.Numerics.Matrix3x2 view, Color clear, Action<Renderer, Painter> draw)
    {
        int n = 0;
        while (n < sorted.Count && sorted[n].Static) n++;
        KeptRenderers = 0;
        if (n == 0) { kept = 0; previous.Clear(); return 0; }

        (current, previous) = (previous, current);
        current.Clear();
        painter.Begin(current, view);
        for (int i = 0; i < n; i++)
        {
            current.StartSegment(sorted[i]);
            draw(sorted[i], painter);
            painter.Flush();
        }

        int same = 0;
        while (same < n && same < previous.Owners.Count && SameSegment(same)) same++;
        if (!clear.Equals(keptClear)) kept = 0;

        int fromOp = 0;
        if (same > 0)
        {
            bool shown = kept == same && backend.DrawBackdrop();
            if (!shown && backend.BeginBackdrop(clear))
            {
                try { current.Replay(backend, 0, current.SegmentEnd(same - 1)); }
                finally { backend.EndBackdrop(); }
                shown = backend.DrawBackdrop();
                kept = shown ? same : 0;
                keptClear = clear;
            }
            else if (!shown) kept = 0;
            if (shown) { fromOp = current.SegmentEnd(same - 1); KeptRenderers = same; }
        }
        else kept = 0;

        current.Replay(backend, fromOp, current.Ops.Count);
        return n;
    }

    private bool SameSegment(int i)
    {
        if (!ReferenceEquals(current.Owners[i], previous.Owners[i])) return false;
        int a0 = current.FirstOp[i], a1 = current.SegmentEnd(i), b0 = previous.FirstOp[i], b1 = previous.SegmentEnd(i);
        if (a1 - a0 != b1 - b0) return false;
        for (int k = 0; k < a1 - a0; k++)
        {
            var a = current.Ops[a0 + k]; var b = previous.Ops[b0 + k];
            if (a.Kind != b.Kind || a.Count != b.Count || !ReferenceEquals(a.Texture, b.Texture) || a.Version != b.Version) return false;
            if (a.Kind != OpKind.Triangles)
            {
                if (a.Clip.X != b.Clip.X || a.Clip.Y != b.Clip.Y || a.Clip.Width != b.Clip.Width || a.Clip.Height != b.Clip.Height) return false;
                continue;
            }
            var va = MemoryMarshal.AsBytes(new ReadOnlySpan<Vertex>(current.Vertices, a.Start, a.Count));
            var vb = MemoryMarshal.AsBytes(new ReadOnlySpan<Vertex>(previous.Vertices, b.Start, b.Count));
            if (!va.SequenceEqual(vb)) return false;
        }
        return true;
    }
}
