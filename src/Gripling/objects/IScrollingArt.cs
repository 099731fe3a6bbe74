using System.Numerics;

namespace Gripling;

/// <summary>Art whose pattern slides by an offset (a scrolling texture), set each frame by a scroller.</summary>
public interface IScrollingArt
{
    Vector2 ScrollOffset { get; set; }
}
