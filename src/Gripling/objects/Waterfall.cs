using Gripling.Platform;

namespace Gripling;

/// <summary>A waterfall: the art of its second child (the falling water) scrolls down.</summary>
public sealed class Waterfall : ScrollingTexture
{
    protected override Renderer DefaultRenderer() => Transform.ChildCount > 1 ? Transform.GetChild(1).GetComponent<Renderer>() : null;
}
