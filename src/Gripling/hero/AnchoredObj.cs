using System.Numerics;
using Gripling.Platform;

namespace Gripling;

/// <summary>Marks a surface whose grip a limb remembers (breakable blocks release the limbs holding them).</summary>
public sealed class AnchoredObj : Component
{
    public bool isMovableBlock;
}
