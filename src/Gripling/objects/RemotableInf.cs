namespace Gripling;

/// <summary>
/// Base of everything a switch can drive (doors, locked blocks, rotating
/// parts, lasers, fake ropes). Switches hold an ordered array of these and
/// call them; a remotable never knows its switches. Virtual operations in
/// slot order: OnActive, OnDeactive.
/// </summary>
public abstract class RemotableInf : Gripling.Platform.Component
{
    /// <summary>Set while activated (most remotables ignore a second activation until deactivated).</summary>
    public bool isActivating;

    public abstract void OnActive();
    public abstract void OnDeactive();
}
