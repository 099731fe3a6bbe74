using System.Numerics;

namespace Gripling.Platform;

/// <summary>
/// An RGBA8 image with straight alpha, row 0 at the top. Textures hold their
/// pixels on the CPU side; a backend uploads them on first use and again when
/// <see cref="Version"/> changes.
/// </summary>
public sealed class Texture
{
    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    public byte[] Pixels { get; }
    public int Version { get; private set; }
    /// <summary>Smooth (bilinear) sampling; pixel art would turn it off.</summary>
    public bool Smooth { get; set; } = true;

    /// <summary>Backend-owned handle (a GPU texture id); the backend sets and reads it.</summary>
    public object BackendHandle { get; set; }
    public int BackendVersion { get; set; } = -1;

    public Texture(string name, int width, int height, byte[] rgba = null)
    {
        if (width <= 0 || height <= 0) throw new ArgumentException("texture size must be positive");
        Name = name;
        Width = width;
        Height = height;
        Pixels = rgba ?? new byte[width * height * 4];
        if (Pixels.Length != width * height * 4) throw new ArgumentException("pixel buffer does not match the size");
    }

    /// <summary>Call after changing <see cref="Pixels"/>.</summary>
    public void MarkChanged() => Version++;

    /// <summary>A 1×1 white texture, for solid fills through the textured path.</summary>
    public static readonly Texture White = new("white", 1, 1, new byte[] { 255, 255, 255, 255 });
}

/// <summary>A region of a texture drawn as a quad: pivot 0..1 inside the region, size in world units = pixels / PixelsPerUnit.</summary>
public sealed class Sprite
{
    public string Name { get; }
    public Texture Texture { get; }
    /// <summary>The region in texture pixels, (0,0) at the top-left of the texture.</summary>
    public RectF Rect { get; }
    public Vector2 Pivot { get; }
    public float PixelsPerUnit { get; }

    public Sprite(string name, Texture texture, RectF rect, Vector2 pivot, float pixelsPerUnit = 100f)
    {
        Name = name;
        Texture = texture;
        Rect = rect;
        Pivot = pivot;
        PixelsPerUnit = pixelsPerUnit <= 0 ? 100f : pixelsPerUnit;
    }

    public static Sprite FromTexture(Texture t, float pixelsPerUnit = 100f) => new(t.Name, t, new RectF(0, 0, t.Width, t.Height), new Vector2(0.5f, 0.5f), pixelsPerUnit);

    /// <summary>Size in world units.</summary>
    public Vector2 Size => new(Rect.Width / PixelsPerUnit, Rect.Height / PixelsPerUnit);
}
