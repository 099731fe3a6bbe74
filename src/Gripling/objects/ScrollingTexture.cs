using System.Numerics;
using Gripling.Platform;

namespace Gripling;

/// <summary>
/// Base of the scrolling textures: each frame the y of <see cref="scrollVector"/>
/// is game time × <see cref="scrollSpeed"/>, and the art's pattern slides by it.
/// Which art scrolls is the subclass's choice.
/// </summary>
public abstract class ScrollingTexture : Component
{
    public Renderer renderer;
    public Vector2 scrollVector;
    public float timer;
    public float scrollSpeed = 0.34f;

    /// <summary>The art to scroll when the scene names none.</summary>
    protected abstract Renderer DefaultRenderer();

    protected override void Awake()
    {
        if (renderer == null) renderer = DefaultRenderer();
    }

    protected override void Update()
    {
        scrollVector.Y = Time.Elapsed * scrollSpeed;
        if (renderer is IScrollingArt art) art.ScrollOffset = scrollVector;
    }
}
