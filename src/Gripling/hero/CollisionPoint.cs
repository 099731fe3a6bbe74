using System.Numerics;
using Gripling.Platform;

namespace Gripling;

/// <summary>An empty marker.</summary>
public sealed class CollisionPoint : Component { }
