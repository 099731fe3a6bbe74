using Gripling.Platform;

namespace Gripling;

/// <summary>Rising bubbles: its own art scrolls.</summary>
public sealed class BubbleScroll : ScrollingTexture
{
    protected override Renderer DefaultRenderer() => GetComponent<Renderer>();
}
