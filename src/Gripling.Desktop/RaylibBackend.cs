using Gripling.Platform;
using Raylib_cs;
using Color = Gripling.Platform.Color;
using RColor = Raylib_cs.Color;
using Texture = Gripling.Platform.Texture;

namespace Gripling.Desktop;

/// <summary>
/// Draws the engine's triangle lists into the raylib window. The game view is
/// letterboxed (centred, dark bars beyond the 9:20 to 3:4 band) and flipped from y-up game-view
/// pixels to raylib's y-down window pixels. Textures are uploaded on first use
/// and again whenever their <see cref="Texture.Version"/> changes; clip
/// rectangles become scissor rectangles. Must be used on the thread that
/// opened the window.
/// </summary>
public sealed class RaylibBackend : IBackdropBackend, IDisposable
{
    /// <summary>The colour of the bars around the game view.</summary>
    public static readonly RColor BarColor = new(14, 16, 20, 255);

    private readonly List<Texture> uploaded = new();
    private readonly Stack<(int x, int y, int w, int h)> clips = new();
    private Letterbox box;
    private int viewW = 1, viewH = 1;
    private bool inFrame;
    private bool disposed;

    // where game-view pixels land on the current drawing surface (window or offscreen view)
    private int surfaceX, surfaceY;
    private float surfaceScale = 1f;

    private const int GlOne = 1, GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlFuncAdd = 0x8006;

    /// <summary>Side factor of the offscreen view in the "supersample" smoothing.</summary>
    public const int Supersample = 2;
    /// <summary>Environment variable that picks the smoothing: geometry (the default), msaa, fxaa, edge, supersample or none.</summary>
    public const string SmoothingVariable = "GRIPLING_SMOOTHING";
    private RenderTexture2D target;
    private bool hasTarget, drawingOffscreen, targetFailed;

    /// <summary>
    /// How edges are smoothed: "geometry" (the default: filled shapes carry their own
    /// feathered edge, see <see cref="Painter.EdgeFeather"/>, and everything is drawn straight
    /// into the window; the host sets the painter's feather from <see cref="EdgeFeather"/>), "msaa" (a multisampled window; only when asked for, see
    /// <see cref="WantsMultisampling"/>), "fxaa" (drawn offscreen at the view's size, then
    /// shown through an edge-blurring filter that finds edges by their contrast), "edge" (a
    /// cheaper such filter), "supersample" (drawn at twice the size offscreen, then averaged
    /// down: four times the pixels to fill) or "none".
    /// </summary>
    public string AntiAliasing { get; private set; } = "none";

    /// <summary>
    /// Whether the window should be opened multisampled: only when <see cref="SmoothingVariable"/>
    /// asks for "msaa". A software rasteriser fills and resolves every sample of a multisampled
    /// window (about twice the cost of a whole frame here) whatever is drawn, so the default
    /// window has one sample a pixel and shapes smooth their own edges.
    /// </summary>
    public static bool WantsMultisampling() => Environment.GetEnvironmentVariable(SmoothingVariable) == "msaa";

    /// <summary>Chooses the smoothing once the window is open (the default, or the one <see cref="SmoothingVariable"/> names).</summary>
    public void ConfigureAntiAliasing()
    {
        AntiAliasing = "geometry";
        var asked = Environment.GetEnvironmentVariable(SmoothingVariable);
        if (!string.IsNullOrEmpty(asked))
        {
            if (asked is "geometry" or "msaa" or "fxaa" or "edge" or "supersample" or "none") AntiAliasing = asked;
            else Log.Warn($"backend: {SmoothingVariable}='{Log.Quote(asked, 20)}' is not geometry, msaa, fxaa, edge, supersample or none; using {AntiAliasing}");
        }
        if (AntiAliasing is "fxaa" or "edge" && !LoadEdgeFilter())
        {
            Log.Warn("backend: the edge filter could not be compiled; smoothing by supersampling instead");
            AntiAliasing = "supersample";
        }
        useOffscreen = AntiAliasing is "fxaa" or "edge" or "supersample";
        viewFactor = AntiAliasing == "supersample" ? Supersample : 1;
    }

    /// <summary>The soft edge the painter should give filled shapes with this smoothing: one pixel for "geometry", else none.</summary>
    public float EdgeFeather => AntiAliasing == "geometry" ? 1f : 0f;

    private bool useOffscreen;
    private int viewFactor = 1;
    private Shader edgeFilter;
    private int edgeFilterTexel = -1;

    // Fast approximate anti-aliasing: the luma of the four diagonal neighbours gives the edge's
    // direction; two and four samples along it are averaged, the wider one kept unless it
    // leaves the neighbourhood's luma range. Flat areas (low contrast) keep their pixel.
    private const string EdgeFilterSource = @"#version 330
in vec2 fragTexCoord;
in vec4 fragColor;
uniform sampler2D texture0;
uniform vec2 texel;
out vec4 finalColor;
void main()
{
    vec2 uv = fragTexCoord;
    vec3 m = texture(texture0, uv).rgb;
    const vec3 toLuma = vec3(0.299, 0.587, 0.114);
    float lNW = dot(texture(texture0, uv + vec2(-1.0, -1.0) * texel).rgb, toLuma);
    float lNE = dot(texture(texture0, uv + vec2(1.0, -1.0) * texel).rgb, toLuma);
    float lSW = dot(texture(texture0, uv + vec2(-1.0, 1.0) * texel).rgb, toLuma);
    float lSE = dot(texture(texture0, uv + vec2(1.0, 1.0) * texel).rgb, toLuma);
    float lM = dot(m, toLuma);
    float lMin = min(lM, min(min(lNW, lNE), min(lSW, lSE)));
    float lMax = max(lM, max(max(lNW, lNE), max(lSW, lSE)));
    if (lMax - lMin < max(0.0312, lMax * 0.125)) { finalColor = vec4(m, 1.0); return; }
    vec2 dir = vec2(-((lNW + lNE) - (lSW + lSE)), (lNW + lSW) - (lNE + lSE));
    float reduce = max((lNW + lNE + lSW + lSE) * (0.25 / 8.0), 1.0 / 128.0);
    float rcpMin = 1.0 / (min(abs(dir.x), abs(dir.y)) + reduce);
    dir = clamp(dir * rcpMin, vec2(-8.0), vec2(8.0)) * texel;
    vec3 a = 0.5 * (texture(texture0, uv + dir * (1.0 / 3.0 - 0.5)).rgb + texture(texture0, uv + dir * (2.0 / 3.0 - 0.5)).rgb);
    vec3 b = a * 0.5 + 0.25 * (texture(texture0, uv - dir * 0.5).rgb + texture(texture0, uv + dir * 0.5).rgb);
    float lB = dot(b, toLuma);
    finalColor = vec4((lB < lMin || lB > lMax) ? a : b, 1.0);
}";

    // The cheap edge filter: five unfiltered reads (the pixel and its four neighbours); where
    // the neighbourhood's luma range is high, the pixel is blended up to half way with the
    // two neighbours across the edge (the direction with the larger second difference).
    private const string EdgeBlurSource = @"#version 330
in vec2 fragTexCoord;
in vec4 fragColor;
uniform sampler2D texture0;
uniform vec2 texel;
out vec4 finalColor;
void main()
{
    ivec2 size = textureSize(texture0, 0);
    ivec2 hi = size - ivec2(1);
    ivec2 p = clamp(ivec2(fragTexCoord * vec2(size)), ivec2(0), hi);
    vec3 m = texelFetch(texture0, p, 0).rgb;
    vec3 n = texelFetch(texture0, clamp(p + ivec2(0, 1), ivec2(0), hi), 0).rgb;
    vec3 s = texelFetch(texture0, clamp(p - ivec2(0, 1), ivec2(0), hi), 0).rgb;
    vec3 e = texelFetch(texture0, clamp(p + ivec2(1, 0), ivec2(0), hi), 0).rgb;
    vec3 w = texelFetch(texture0, clamp(p - ivec2(1, 0), ivec2(0), hi), 0).rgb;
    const vec3 toLuma = vec3(0.299, 0.587, 0.114);
    float lm = dot(m, toLuma), ln = dot(n, toLuma), ls = dot(s, toLuma), le = dot(e, toLuma), lw = dot(w, toLuma);
    float range = max(lm, max(max(ln, ls), max(le, lw))) - min(lm, min(min(ln, ls), min(le, lw)));
    float k = clamp((range - 0.06) * 3.0, 0.0, 0.5);
    vec3 across = abs(ln + ls - 2.0 * lm) >= abs(le + lw - 2.0 * lm) ? (n + s) * 0.5 : (e + w) * 0.5;
    finalColor = vec4(mix(m, across, k), 1.0);
}";

    private bool LoadEdgeFilter()
    {
        edgeFilter = Raylib.LoadShaderFromMemory(null, AntiAliasing == "edge" ? EdgeBlurSource : EdgeFilterSource);
        // raylib hands back its default shader when compiling fails
        if (edgeFilter.Id == 0 || edgeFilter.Id == Rlgl.GetShaderIdDefault()) return false;
        edgeFilterTexel = Raylib.GetShaderLocation(edgeFilter, "texel");
        return edgeFilterTexel >= 0 || AntiAliasing == "edge";
    }

    /// <summary>Makes sure the offscreen view matches the view size; false draws straight to the window.</summary>
    private bool EnsureTarget()
    {
        if (!useOffscreen || targetFailed) return false;
        int tw = box.Width * viewFactor, th = box.Height * viewFactor;
        if (hasTarget && target.Texture.Width == tw && target.Texture.Height == th) return true;
        if (hasTarget) { Raylib.UnloadRenderTexture(target); hasTarget = false; }
        target = Raylib.LoadRenderTexture(tw, th);
        if (target.Id == 0)
        {
            targetFailed = true;
            useOffscreen = false;
            AntiAliasing = "none";
            Log.Warn($"backend: no offscreen view of {tw}x{th} could be made; edges are drawn without smoothing");
            return false;
        }
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        hasTarget = true;
        return true;
    }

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
        bool offscreen = EnsureTarget();
        if (offscreen)
        {
            Raylib.BeginTextureMode(target);
            surfaceX = 0; surfaceY = 0;
            surfaceScale = viewFactor * box.Width / (float)viewW;
        }
        else
        {
            surfaceX = box.X; surfaceY = box.Y;
            surfaceScale = box.ScaleFor(viewW);
        }
        drawingOffscreen = offscreen;
        // raylib culls back faces; the y flip reverses winding and the painter does not keep one
        Rlgl.DisableBackfaceCulling();
        // straight alpha for colour, and destination alpha kept opaque so the
        // offscreen view composites onto the window without holes
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        var surface = SurfaceView();
        if (offscreen) Raylib.ClearBackground(ToRaylib(clear.WithAlpha(1f)));
        else
        {
            // two clears (the second scissored to the view) instead of a view-sized rectangle:
            // a software rasteriser clears by filling memory, but shades every pixel of a rectangle
            Raylib.ClearBackground(BarColor);
            Raylib.BeginScissorMode(surface.x, surface.y, surface.w, surface.h);
            Raylib.ClearBackground(ToRaylib(clear.WithAlpha(1f)));
        }
        clips.Clear();
        PushWindowClip(surface);
        bufferUsed = 0;
        pendingCount = 0;
    }

    private (int x, int y, int w, int h) SurfaceView() =>
        (surfaceX, surfaceY, (int)MathF.Round(viewW * surfaceScale), (int)MathF.Round(viewH * surfaceScale));

    /// <summary>A game-view rectangle (bottom-left origin) on the drawing surface (top-left origin), rounded outwards.</summary>
    private (int x, int y, int w, int h) ToSurface(RectF r)
    {
        float s = surfaceScale;
        int x0 = (int)MathF.Floor(surfaceX + r.X * s), x1 = (int)MathF.Ceiling(surfaceX + r.XMax * s);
        int y0 = (int)MathF.Floor(surfaceY + (viewH - r.YMax) * s), y1 = (int)MathF.Ceiling(surfaceY + (viewH - r.Y) * s);
        return (x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    // ---- triangles: one vertex buffer, uploaded once per batch ----

    /// <summary>A vertex as the GPU reads it: window position, texture coordinates, 8-bit colour (20 bytes).</summary>
    [System.Runtime.InteropServices.StructLayout(System.Runtime.InteropServices.LayoutKind.Sequential, Pack = 4)]
    private struct GpuVertex
    {
        public float X, Y, U, V;
        public uint Rgba;
    }

    /// <summary>Vertices the GPU buffer holds; a batch longer than this is drawn in several pieces.</summary>
    private const int BufferVertices = 48 * 1024;
    private readonly GpuVertex[] staging = new GpuVertex[BufferVertices];
    private uint vao, vbo;
    private int bufferUsed; // vertices written to the GPU buffer this frame
    private bool bufferFailed;
    private int locPosition, locTexcoord, locColor, locMvp, locDiffuse, locTexture;

    private unsafe bool EnsureBuffer()
    {
        if (vao != 0) return true;
        if (bufferFailed) return false;
        int* locs = Rlgl.GetShaderLocsDefault();
        locPosition = locs[(int)ShaderLocationIndex.VertexPosition];
        locTexcoord = locs[(int)ShaderLocationIndex.VertexTexcoord01];
        locColor = locs[(int)ShaderLocationIndex.VertexColor];
        locMvp = locs[(int)ShaderLocationIndex.MatrixMvp];
        locDiffuse = locs[(int)ShaderLocationIndex.ColorDiffuse];
        locTexture = locs[(int)ShaderLocationIndex.MapAlbedo];
        vao = Rlgl.LoadVertexArray();
        if (vao == 0) { bufferFailed = true; Log.Warn("backend: no vertex array object; drawing through rlgl's immediate batch"); return false; }
        LoadColorShader();
        Rlgl.EnableVertexArray(vao); // a new array is not bound yet; the attributes below are recorded in the bound one
        vbo = Rlgl.LoadVertexBuffer(null, BufferVertices * sizeof(GpuVertex), true);
        int stride = sizeof(GpuVertex);
        Rlgl.SetVertexAttribute((uint)locPosition, 2, Rlgl.FLOAT, false, stride, 0);
        Rlgl.EnableVertexAttribute((uint)locPosition);
        Rlgl.SetVertexAttribute((uint)locTexcoord, 2, Rlgl.FLOAT, false, stride, 8);
        Rlgl.EnableVertexAttribute((uint)locTexcoord);
        Rlgl.SetVertexAttribute((uint)locColor, 4, Rlgl.UNSIGNED_BYTE, true, stride, 16);
        Rlgl.EnableVertexAttribute((uint)locColor);
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        return true;
    }

    /// <summary>Which shader a batch is drawn with.</summary>
    private enum Shading : byte { Textured, SolidColor, Copy }

    // The batch being gathered: consecutive triangle lists that need the same shader, texture and
    // blending are drawn as one draw call when something else comes (another texture, a clip, the
    // end of the frame). A software rasteriser sets up every draw call on the drawing thread, so
    // the painter's many small batches (one per skeleton slot, per button) cost more apart.
    private int pendingStart, pendingCount;
    private uint pendingTexture;
    private Shading pendingShading;
    private bool pendingOpaque;

    public unsafe void DrawTriangles(ReadOnlySpan<Vertex> vertices, Texture texture)
    {
        if (!inFrame || vertices.Length < 3) return;
        uint textureId = texture != null ? Upload(texture) : 0;
        if (textureId == 0) textureId = Rlgl.GetTextureIdDefault();
        int usable = vertices.Length - vertices.Length % 3;
        if (!EnsureBuffer()) { FlushPending(); DrawImmediate(vertices[..usable], textureId); return; }

        bool plain = texture == null && colorShader.Id != 0;
        // an opaque picture drawn untinted at its own size (a background: one texel a pixel) is
        // copied texel by texel, without filtering or tint: the same picture at about half the cost
        bool copy = texture != null && copyShader.Id != 0 && IsOpaque(texture) && IsOneToOne(vertices, texture, surfaceScale);
        var shading = copy ? Shading.Copy : plain ? Shading.SolidColor : Shading.Textured;
        float s = surfaceScale;
        float ox = surfaceX, top = surfaceY + viewH * s;
        for (int start = 0; start < usable;)
        {
            // the buffer refills from its start when this frame's batches have used it up
            if (bufferUsed + 3 > BufferVertices) { FlushPending(); bufferUsed = 0; }
            int n = Math.Min(usable - start, (BufferVertices - bufferUsed) / 3 * 3);
            bool opaque;
            fixed (GpuVertex* dst = staging)
            fixed (Vertex* src = vertices)
            {
                // fully opaque vertices over no texture or an opaque one (a background picture):
                // nothing shows through, so blending (a read of every covered pixel, the
                // costliest part of software rasterising) is skipped
                opaque = Convert(src + start, dst + bufferUsed, n, ox, top, s) && IsOpaque(texture);
            }
            Queue(shading, textureId, opaque, n);
            start += n;
        }
    }

    /// <summary>Adds the <paramref name="n"/> vertices just written at <see cref="bufferUsed"/> to the pending batch, or starts a new one.</summary>
    private void Queue(Shading shading, uint textureId, bool opaque, int n)
    {
        bool joins = pendingCount > 0 && pendingStart + pendingCount == bufferUsed
            && pendingShading == shading && pendingTexture == textureId && pendingOpaque == opaque;
        if (!joins)
        {
            FlushPending();
            pendingStart = bufferUsed;
            pendingShading = shading;
            pendingTexture = textureId;
            pendingOpaque = opaque;
        }
        pendingCount += n;
        bufferUsed += n;
    }

    /// <summary>Uploads and draws the pending batch (before any change of clip, target or texture contents, and at the frame's end).</summary>
    private unsafe void FlushPending()
    {
        if (pendingCount == 0) return;
        int first = pendingStart, n = pendingCount;
        pendingCount = 0;
        // what rlgl still holds (the clear, the view rectangle) goes first, in order
        Rlgl.DrawRenderBatchActive();
        var mvp = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
        switch (pendingShading)
        {
            case Shading.Copy:
                Rlgl.EnableShader(copyShader.Id);
                Rlgl.SetUniformMatrix(copyShaderMvp, mvp);
                break;
            case Shading.SolidColor:
                // solid colour: a shader that reads no texture (a texture read per pixel is a large
                // share of a software rasteriser's cost, and here it would only multiply by white)
                Rlgl.EnableShader(colorShader.Id);
                Rlgl.SetUniformMatrix(colorShaderMvp, mvp);
                break;
            default:
                Rlgl.EnableShader(Rlgl.GetShaderIdDefault());
                Rlgl.SetUniformMatrix(locMvp, mvp);
                var white = new System.Numerics.Vector4(1, 1, 1, 1);
                Rlgl.SetUniform(locDiffuse, &white, (int)ShaderUniformDataType.Vec4, 1);
                int slot = 0;
                Rlgl.SetUniform(locTexture, &slot, (int)ShaderUniformDataType.Int, 1);
                break;
        }
        bool textured = pendingShading != Shading.SolidColor;
        if (textured)
        {
            Rlgl.ActiveTextureSlot(0);
            Rlgl.EnableTexture(pendingTexture);
        }
        Rlgl.EnableVertexArray(vao);
        fixed (GpuVertex* src = staging)
            Rlgl.UpdateVertexBuffer(vbo, src + first, n * sizeof(GpuVertex), first * sizeof(GpuVertex));
        if (pendingOpaque) Rlgl.DisableColorBlend();
        Rlgl.DrawVertexArray(first, n);
        if (pendingOpaque) Rlgl.EnableColorBlend();
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        if (textured) Rlgl.DisableTexture();
        Rlgl.DisableShader();
    }

    // the vertex stage of raylib's default shader (same attribute names, so the same
    // locations and the same vertex array), and a fragment stage that passes the colour,
    // its alpha scaled by the edge coverage a painter's soft-edged vertex carries
    // (texture coordinates (coverage, -2), see Vertex.CoverageMark)
    private const string ColorVertexSource = @"#version 330
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec4 vertexColor;
uniform mat4 mvp;
out vec4 fragColor;
out vec2 fragTexCoord;
void main()
{
    fragColor = vertexColor;
    fragTexCoord = vertexTexCoord;
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}";
    private const string ColorFragmentSource = @"#version 330
in vec4 fragColor;
in vec2 fragTexCoord;
out vec4 finalColor;
void main()
{
    float coverage = fragTexCoord.y < -1.5 ? clamp(fragTexCoord.x, 0.0, 1.0) : 1.0;
    finalColor = vec4(fragColor.rgb, fragColor.a * coverage);
}";

    // the copy: the texel under the pixel, untinted (for pictures drawn at their own size)
    private const string CopyVertexSource = @"#version 330
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec4 vertexColor;
uniform mat4 mvp;
out vec2 fragTexCoord;
void main()
{
    fragTexCoord = vertexTexCoord;
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}";
    private const string CopyFragmentSource = @"#version 330
in vec2 fragTexCoord;
uniform sampler2D texture0;
out vec4 finalColor;
void main()
{
    ivec2 size = textureSize(texture0, 0);
    finalColor = texelFetch(texture0, clamp(ivec2(fragTexCoord * vec2(size)), ivec2(0), size - ivec2(1)), 0);
}";
    private Shader copyShader;
    private int copyShaderMvp = -1;

    /// <summary>
    /// True when every vertex is untinted white and the batch maps texels to surface pixels one
    /// to one (within 1 %, unrotated; the first triangle tells, the painter's pictures are
    /// rectangles), so copying the nearest texel gives the filtered picture.
    /// </summary>
    private static bool IsOneToOne(ReadOnlySpan<Vertex> v, Texture t, float scale)
    {
        for (int i = 0; i < v.Length; i++)
        {
            var c = v[i].Color;
            if (c.R < 0.999f || c.G < 0.999f || c.B < 0.999f || c.A < 0.999f) return false;
        }
        // texels per surface pixel along x and y from the first triangle's affine map
        var p0 = v[0].Position * scale; var p1 = v[1].Position * scale; var p2 = v[2].Position * scale;
        var t0 = v[0].UV * new System.Numerics.Vector2(t.Width, t.Height);
        var t1 = v[1].UV * new System.Numerics.Vector2(t.Width, t.Height);
        var t2 = v[2].UV * new System.Numerics.Vector2(t.Width, t.Height);
        var e1 = p1 - p0; var e2 = p2 - p0; var f1 = t1 - t0; var f2 = t2 - t0;
        float det = e1.X * e2.Y - e2.X * e1.Y;
        if (MathF.Abs(det) < 1e-3f) return false;
        // d(texel)/d(pixel) = F · E⁻¹
        float ixx = e2.Y / det, ixy = -e2.X / det, iyx = -e1.Y / det, iyy = e1.X / det;
        float dudx = f1.X * ixx + f2.X * iyx, dudy = f1.X * ixy + f2.X * iyy;
        float dvdx = f1.Y * ixx + f2.Y * iyx, dvdy = f1.Y * ixy + f2.Y * iyy;
        return MathF.Abs(MathF.Abs(dudx) - 1f) < 0.01f && MathF.Abs(MathF.Abs(dvdy) - 1f) < 0.01f
            && MathF.Abs(dudy) < 0.01f && MathF.Abs(dvdx) < 0.01f;
    }

    private Shader colorShader;
    private int colorShaderMvp = -1;

    /// <summary>Compiles the solid-colour shader; without it solid colour goes through the default shader.</summary>
    private void LoadColorShader()
    {
        var shader = Raylib.LoadShaderFromMemory(ColorVertexSource, ColorFragmentSource);
        int mvp = shader.Id != 0 && shader.Id != Rlgl.GetShaderIdDefault() ? Raylib.GetShaderLocation(shader, "mvp") : -1;
        if (mvp < 0)
        {
            if (shader.Id != 0 && shader.Id != Rlgl.GetShaderIdDefault()) Raylib.UnloadShader(shader);
            Log.Warn("backend: the solid-colour shader could not be compiled; drawing solid colour through the default shader");
            return;
        }
        colorShader = shader;
        colorShaderMvp = mvp;
        var copy = Raylib.LoadShaderFromMemory(CopyVertexSource, CopyFragmentSource);
        int copyMvp = copy.Id != 0 && copy.Id != Rlgl.GetShaderIdDefault() ? Raylib.GetShaderLocation(copy, "mvp") : -1;
        if (copyMvp >= 0) { copyShader = copy; copyShaderMvp = copyMvp; }
        else if (copy.Id != 0 && copy.Id != Rlgl.GetShaderIdDefault()) Raylib.UnloadShader(copy);
    }

    /// <summary>Game-view pixels (y up) to surface pixels (y down), colours to 8 bits a channel; true when every vertex is fully opaque.</summary>
    private static unsafe bool Convert(Vertex* src, GpuVertex* dst, int n, float ox, float top, float s)
    {
        uint alphaAll = 0xFF;
        for (int i = 0; i < n; i++)
        {
            ref readonly Vertex v = ref src[i];
            dst[i].X = ox + v.Position.X * s;
            dst[i].Y = top - v.Position.Y * s;
            dst[i].U = v.UV.X;
            dst[i].V = v.UV.Y;
            byte a = B8(v.Color.A);
            // a soft edge's coverage makes the pixels near it see-through whatever the colour
            alphaAll &= v.HasCoverage ? 0u : a;
            dst[i].Rgba = B8(v.Color.R) | (uint)B8(v.Color.G) << 8 | (uint)B8(v.Color.B) << 16 | (uint)a << 24;
        }
        return alphaAll == 0xFF;
    }

    /// <summary>
    /// The fallback without vertex arrays: rlgl's immediate batch. It batches
    /// textured geometry as quads, so each triangle goes in as a quad whose last
    /// corner repeats its third. Begin first, then SetTexture: Begin resets the
    /// texture of a new draw call.
    /// </summary>
    private void DrawImmediate(ReadOnlySpan<Vertex> vertices, uint textureId)
    {
        const int chunk = 3 * 1024;
        float s = surfaceScale;
        float ox = surfaceX, top = surfaceY + viewH * s;
        for (int start = 0; start < vertices.Length; start += chunk)
        {
            int n = Math.Min(chunk, vertices.Length - start);
            Rlgl.CheckRenderBatchLimit(n / 3 * 4);
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.SetTexture(textureId);
            for (int i = start; i < start + n; i += 3)
            {
                Put(in vertices[i], ox, top, s);
                Put(in vertices[i + 1], ox, top, s);
                Put(in vertices[i + 2], ox, top, s);
                Put(in vertices[i + 2], ox, top, s);
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
    }

    private static void Put(in Vertex v, float ox, float top, float s)
    {
        Rlgl.Color4ub(B8(v.Color.R), B8(v.Color.G), B8(v.Color.B), B8(v.Color.A));
        Rlgl.TexCoord2f(v.UV.X, v.UV.Y);
        Rlgl.Vertex2f(ox + v.Position.X * s, top - v.Position.Y * s);
    }

    public void PushClip(RectF rect)
    {
        if (!inFrame) return;
        FlushPending();
        var r = ToSurface(rect);
        var outer = clips.Count > 0 ? clips.Peek() : SurfaceView();
        PushWindowClip(Intersect(r, outer));
    }

    public void PopClip()
    {
        if (!inFrame) return;
        FlushPending();
        // the view clip at the bottom of the stack stays until the frame ends
        if (clips.Count <= (inBackdrop ? savedClipDepth + 1 : 1)) { Log.WarnOnce("backend.clip.underflow", "PopClip without a matching PushClip"); return; }
        clips.Pop();
        var r = clips.Peek();
        Raylib.BeginScissorMode(r.x, r.y, r.w, r.h);
    }

    public void EndFrame()
    {
        if (!inFrame) return;
        FlushPending();
        Raylib.EndScissorMode();
        clips.Clear();
        Raylib.EndBlendMode();
        if (drawingOffscreen)
        {
            Raylib.EndTextureMode();
            Raylib.ClearBackground(BarColor);
            // render textures are stored bottom-up: a negative source height flips them;
            // supersampled, bilinear sampling at half size averages each 2×2 block of the view
            var src = new Rectangle(0, 0, target.Texture.Width, -target.Texture.Height);
            var dst = new Rectangle(box.X, box.Y, box.Width, box.Height);
            bool filter = AntiAliasing is "fxaa" or "edge";
            if (filter)
            {
                Raylib.BeginShaderMode(edgeFilter);
                var texel = new System.Numerics.Vector2(1f / target.Texture.Width, 1f / target.Texture.Height);
                if (edgeFilterTexel >= 0) Raylib.SetShaderValue(edgeFilter, edgeFilterTexel, texel, ShaderUniformDataType.Vec2);
            }
            Raylib.DrawTexturePro(target.Texture, src, dst, System.Numerics.Vector2.Zero, 0f, RColor.White);
            if (filter) Raylib.EndShaderMode();
            drawingOffscreen = false;
        }
        if (CapturePath != null)
        {
            CaptureSucceeded = Capture(CapturePath);
            CapturePath = null;
        }
        long presentFrom = System.Diagnostics.Stopwatch.GetTimestamp();
        Raylib.EndDrawing();
        LastPresentTicks = System.Diagnostics.Stopwatch.GetTimestamp() - presentFrom;
        inFrame = false;
        presented = true;
    }

    private bool presented;

    /// <summary>
    /// Stopwatch ticks the last frame's hand-over took (raylib's EndDrawing: the driver
    /// rasterising what was queued, the swap, reading input and, with a cap, the wait for the next frame).
    /// </summary>
    public long LastPresentTicks { get; private set; }

    // ---- the kept backdrop: the world's unchanging layers drawn once into a view-sized texture ----

    private RenderTexture2D backdrop;
    private bool hasBackdrop, backdropValid, inBackdrop, backdropFailed;
    private (int x, int y, int w, int h) backdropView;
    private float backdropScale;
    private (int x, int y, float s) savedSurface;
    private int savedClipDepth;

    public bool BeginBackdrop(Color clear)
    {
        // the offscreen smoothings already draw into a texture (raylib does not nest them)
        if (!inFrame || inBackdrop || drawingOffscreen || backdropFailed) return false;
        var view = SurfaceView();
        if (view.w <= 0 || view.h <= 0) return false;
        FlushPending();
        if (!hasBackdrop || backdrop.Texture.Width != view.w || backdrop.Texture.Height != view.h)
        {
            if (hasBackdrop) { Raylib.UnloadRenderTexture(backdrop); hasBackdrop = false; }
            backdrop = Raylib.LoadRenderTexture(view.w, view.h);
            if (backdrop.Id == 0)
            {
                backdropFailed = true;
                Log.Warn($"backend: no {view.w}x{view.h} texture for the backdrop could be made; drawing every layer each frame");
                return false;
            }
            hasBackdrop = true;
        }
        Raylib.EndScissorMode();
        Raylib.BeginTextureMode(backdrop);
        Rlgl.DisableBackfaceCulling();
        savedSurface = (surfaceX, surfaceY, surfaceScale);
        surfaceX = 0; surfaceY = 0;
        Raylib.ClearBackground(ToRaylib(clear.WithAlpha(1f)));
        savedClipDepth = clips.Count;
        clips.Push((0, 0, view.w, view.h));
        Raylib.BeginScissorMode(0, 0, view.w, view.h);
        inBackdrop = true;
        backdropValid = false;
        backdropView = view;
        backdropScale = surfaceScale;
        return true;
    }

    public void EndBackdrop()
    {
        if (!inBackdrop) return;
        FlushPending();
        Raylib.EndScissorMode();
        // clips the backdrop's drawing left open end with it
        while (clips.Count > savedClipDepth) clips.Pop();
        Raylib.EndTextureMode();
        Rlgl.DisableBackfaceCulling();
        (surfaceX, surfaceY, surfaceScale) = savedSurface;
        inBackdrop = false;
        backdropValid = true;
        KeepBackdropPixels();
        if (clips.Count > 0) { var r = clips.Peek(); Raylib.BeginScissorMode(r.x, r.y, r.w, r.h); }
    }

    public unsafe bool DrawBackdrop()
    {
        if (!inFrame || inBackdrop || !hasBackdrop || !backdropValid) return false;
        var view = SurfaceView();
        if (view.w != backdropView.w || view.h != backdropView.h || surfaceScale != backdropScale) { backdropValid = false; return false; }
        if (!EnsureBuffer())
        {
            FlushPending();
            Rlgl.DrawRenderBatchActive();
            // render textures are stored bottom-up: a negative source height flips them
            var src = new Rectangle(0, 0, backdrop.Texture.Width, -backdrop.Texture.Height);
            Raylib.DrawTexturePro(backdrop.Texture, src, new Rectangle(view.x, view.y, view.w, view.h), System.Numerics.Vector2.Zero, 0f, RColor.White);
            Rlgl.DrawRenderBatchActive();
            return true;
        }
        // opaque (an opaque clear under everything) and one texel a pixel: copied without blending;
        // the texture is stored bottom-up, so the top of the view reads its last row
        if (bufferUsed + 6 > BufferVertices) { FlushPending(); bufferUsed = 0; }
        float x0 = view.x, y0 = view.y, x1 = view.x + view.w, y1 = view.y + view.h;
        fixed (GpuVertex* d = staging)
        {
            var q = d + bufferUsed;
            q[0] = new GpuVertex { X = x0, Y = y0, U = 0, V = 1, Rgba = 0xFFFFFFFF };
            q[1] = new GpuVertex { X = x1, Y = y0, U = 1, V = 1, Rgba = 0xFFFFFFFF };
            q[2] = new GpuVertex { X = x1, Y = y1, U = 1, V = 0, Rgba = 0xFFFFFFFF };
            q[3] = q[0];
            q[4] = q[2];
            q[5] = new GpuVertex { X = x0, Y = y1, U = 0, V = 0, Rgba = 0xFFFFFFFF };
        }
        Queue(copyShader.Id != 0 ? Shading.Copy : Shading.Textured, shownBackdrop != 0 ? shownBackdrop : backdrop.Texture.Id, true, 6);
        return true;
    }

    // The backdrop's pixels in a plain texture. A software rasteriser samples a texture it has
    // rendered into at a far higher cost than a plain one (here about 1 ms a frame for a 540×960
    // view against 0.1 ms), so once the backdrop is drawn its pixels are read back and kept in a
    // plain texture, which the frames show. 0: none (the read-back failed): the render texture is shown.
    private uint shownBackdrop;
    private int shownWidth, shownHeight;

    private unsafe void KeepBackdropPixels()
    {
        int w = backdrop.Texture.Width, h = backdrop.Texture.Height;
        void* pixels = Rlgl.ReadTexturePixels(backdrop.Texture.Id, w, h, PixelFormat.UncompressedR8G8B8A8);
        if (pixels == null)
        {
            if (shownBackdrop != 0) { Rlgl.UnloadTexture(shownBackdrop); shownBackdrop = 0; }
            Log.WarnOnce("backend.backdrop.readback", "backend: the backdrop's pixels could not be read back; showing its render texture");
            return;
        }
        try
        {
            if (shownBackdrop != 0 && (shownWidth != w || shownHeight != h)) { Rlgl.UnloadTexture(shownBackdrop); shownBackdrop = 0; }
            if (shownBackdrop == 0)
            {
                shownBackdrop = Rlgl.LoadTexture(pixels, w, h, PixelFormat.UncompressedR8G8B8A8, 1);
                if (shownBackdrop == 0) return;
                Rlgl.TextureParameters(shownBackdrop, Rlgl.TEXTURE_MIN_FILTER, Rlgl.TEXTURE_FILTER_NEAREST);
                Rlgl.TextureParameters(shownBackdrop, Rlgl.TEXTURE_MAG_FILTER, Rlgl.TEXTURE_FILTER_NEAREST);
                Rlgl.TextureParameters(shownBackdrop, Rlgl.TEXTURE_WRAP_S, Rlgl.TEXTURE_WRAP_CLAMP);
                Rlgl.TextureParameters(shownBackdrop, Rlgl.TEXTURE_WRAP_T, Rlgl.TEXTURE_WRAP_CLAMP);
                shownWidth = w;
                shownHeight = h;
            }
            else Rlgl.UpdateTexture(shownBackdrop, 0, 0, w, h, PixelFormat.UncompressedR8G8B8A8, pixels);
        }
        finally { Raylib.MemFree(pixels); }
    }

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

    private sealed class Handle
    {
        public uint Id;
        /// <summary>Every pixel fully opaque (found when the pixels are uploaded).</summary>
        public bool Opaque;
    }

    private static bool AllOpaque(byte[] rgba)
    {
        if (rgba == null) return false;
        for (int i = 3; i < rgba.Length; i += 4) if (rgba[i] != 255) return false;
        return true;
    }

    /// <summary>Whether an uploaded texture has no transparent pixel (a null texture draws solid colour: true).</summary>
    private static bool IsOpaque(Texture t) => t == null || (t.BackendHandle is Handle h && h.Opaque);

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
                h = new Handle { Id = id, Opaque = AllOpaque(t.Pixels) };
                t.BackendHandle = h;
                uploaded.Add(t);
            }
            else
            {
                // pending triangles may still sample the old pixels
                FlushPending();
                Rlgl.DrawRenderBatchActive();
                Rlgl.UpdateTexture(h.Id, 0, 0, t.Width, t.Height, PixelFormat.UncompressedR8G8B8A8, p);
                h.Opaque = AllOpaque(t.Pixels);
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
        if (hasTarget) { Raylib.UnloadRenderTexture(target); hasTarget = false; }
        if (hasBackdrop) { Raylib.UnloadRenderTexture(backdrop); hasBackdrop = false; }
        if (shownBackdrop != 0) { Rlgl.UnloadTexture(shownBackdrop); shownBackdrop = 0; }
        if (edgeFilter.Id != 0 && edgeFilter.Id != Rlgl.GetShaderIdDefault()) Raylib.UnloadShader(edgeFilter);
        edgeFilter = default;
        if (colorShader.Id != 0) Raylib.UnloadShader(colorShader);
        if (copyShader.Id != 0) Raylib.UnloadShader(copyShader);
        colorShader = copyShader = default;
        if (vao != 0) { Rlgl.UnloadVertexArray(vao); Rlgl.UnloadVertexBuffer(vbo); vao = vbo = 0; }
    }

    private static byte B8(float f) => (byte)Math.Clamp((int)(f * 255f + 0.5f), 0, 255);

    public static RColor ToRaylib(Color c) => new(B8(c.R), B8(c.G), B8(c.B), B8(c.A));
}
