/*
 * Drag end whose body is dynamic with its target joint enabled while held, and kinematic with the
 * joint off once released. The inherited Start runs StartPoint, which caches body and joints, then
 * shows the sprite matching the lock flag.
 */
using System.Numerics;
using Gripling.Platform;

namespace Gripling;

/// <summary>A draggable mace handle (no rope): frozen where it is released.</summary>
public sealed class HandFakeMace : TapToMovePointInf
{
    public Sprite deactiveSprite, activeSprite;
    public Transform parTrans;

    public override void StartPoint()
    {
        base.StartPoint();
        if (isDeactive) SetDeactive(); else SetActive();
    }

    public override void OnDrag()
    {
        EnableJoint(true);
        isDragging = true;
        SetKinematic(false);
    }

    public override void EndDrag()
    {
        // Speed is cleared before the body turns kinematic, so none left from the drag carries
        // into the frozen state.
        if (rb != null) rb.ZeroVelocity();
        SetKinematic(true);
        isDragging = false;
        EnableJoint(false);
    }

    public override void SetDeactive()
    {
        isDeactive = true;
        if (pointSr is SpriteRenderer sr && deactiveSprite != null) sr.Sprite = deactiveSprite;
    }

    public override void SetActive()
    {
        isDeactive = false;
        if (pointSr is SpriteRenderer sr && activeSprite != null) sr.Sprite = activeSprite;
    }

    public override void SetAnchor() => isAnchor = true;
    /// <summary>
    /// Gripping a given transform is refused: the flag ends up false.
    /// </summary>
    public override void SetAnchor(Transform t, Vector2 p) => isAnchor = false;
    public override void SetUnAnchor() => isAnchor = false;
}
