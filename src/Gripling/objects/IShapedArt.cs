using System.Numerics;

namespace Gripling;

/// <summary>A drawn object's size in metres, so debris effects can take its shape.</summary>
public interface IShapedArt
{
    Vector2 ArtSize { get; }
}
