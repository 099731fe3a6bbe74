namespace Gripling.Platform;

/// <summary>
/// Rendered labels by request, least recently used first out. A label is
/// shaped and drawn once per distinct look (text, language, size, colour,
/// style, box, pixel scale); showing it again costs a dictionary look-up.
/// Bounded by entry count and by pixel bytes.
/// </summary>
public sealed class TextCache
{
    private readonly Dictionary<TextRequest, LinkedListNode<(TextRequest Key, TextImage Image)>> map = new();
    private readonly LinkedList<(TextRequest Key, TextImage Image)> order = new();
    private long bytes;

    public int MaxEntries { get; set; } = 512;
    public long MaxBytes { get; set; } = 48L * 1024 * 1024;

    /// <summary>Renders done because a request was not cached.</summary>
    public int Renders { get; private set; }
    public int Hits { get; private set; }
    public int Count => map.Count;
    public long Bytes => bytes;

    /// <summary>Raised for the texture of an entry that leaves the cache, so a backend can free its GPU copy.</summary>
    public event Action<Texture> Evicted;

    public TextImage Get(in TextRequest request, Func<TextRequest, TextImage> render)
    {
        if (map.TryGetValue(request, out var node))
        {
            Hits++;
            if (node != order.First) { order.Remove(node); order.AddFirst(node); }
            return node.Value.Image;
        }
        Renders++;
        TextImage image;
        try { image = render(request) ?? TextImage.Empty; }
        catch (Exception e)
        {
            Log.Exception(e, $"text: rendering '{Shorten(request.Text)}'");
            image = TextImage.Empty;
        }
        var n = order.AddFirst((request, image));
        map[request] = n;
        bytes += SizeOf(image);
        Trim();
        return image;
    }

    private static long SizeOf(TextImage i) => i.Texture == null ? 64 : (long)i.Texture.Width * i.Texture.Height * 4;

    private void Trim()
    {
        while (order.Count > 1 && (order.Count > MaxEntries || bytes > MaxBytes))
        {
            var last = order.Last;
            order.RemoveLast();
            map.Remove(last.Value.Key);
            bytes -= SizeOf(last.Value.Image);
            if (last.Value.Image.Texture != null) Evicted?.Invoke(last.Value.Image.Texture);
        }
    }

    public void Clear()
    {
        foreach (var (_, img) in order) if (img.Texture != null) Evicted?.Invoke(img.Texture);
        order.Clear();
        map.Clear();
        bytes = 0;
    }

    public void ResetCounters() { Renders = 0; Hits = 0; }

    internal static string Shorten(string s) => s == null ? "" : s.Length <= 40 ? s : s[..40] + "…";
}

/// <summary>
/// The process-wide text service: the font library, the shaping renderer and
/// the label cache. Fonts are loaded on first use. Main thread only.
/// </summary>
public static class TextEngine
{
    private static FontLibrary fonts;
    private static TextRenderer renderer;
    private static readonly Func<TextRequest, TextImage> renderFunc = r => Renderer.Render(r);

    public static TextCache Cache { get; } = new();

    public static FontLibrary Fonts
    {
        get => fonts ??= new FontLibrary();
        set
        {
            renderer?.Dispose();
            renderer = null;
            fonts = value;
            Cache.Clear();
        }
    }

    public static TextRenderer Renderer => renderer ??= new TextRenderer(Fonts);

    /// <summary>The image of a label, from the cache or rendered now.</summary>
    public static TextImage Render(in TextRequest request) => Cache.Get(request, renderFunc);
}
