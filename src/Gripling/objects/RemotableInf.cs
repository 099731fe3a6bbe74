using Gripling.Platform;

namespace Gripling;

/// <summary>
/// Base of everything a switch can drive (doors, locked blocks, rotating
/// parts, lasers, fake ropes). Switches hold an ordered array of these and
/// call them; a remotable never knows its switches. Virtual operations in
/// slot order: OnActive, OnDeactive. Both may be wired from a level's
/// scene events (a lever that only runs its event can so open a block).
/// </summary>
public abstract class RemotableInf : Gripling.Platform.Component
{
    /// <summary>Set while activated (most remotables ignore a second activation until deactivated).</summary>
    public bool isActivating;

    [ContentCallable]
    public abstract void OnActive();
    [ContentCallable]
    public abstract void OnDeactive();
}
