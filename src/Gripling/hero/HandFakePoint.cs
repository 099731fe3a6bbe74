/*
 * Drag end for a rope that freezes where it is let go. OnDrag makes the rope end follow the point
 * and frees the body for its target joint; EndDrag undoes both and drops any carried object. State
 * changes, except the anchor flag, also refresh the limb marker.
 */
using System.Numerics;
using Gripling.Platform;

namespace Gripling;

/// <summary>A stand-in hand that stays where it is put: it freezes where it is released.</summary>
public sealed class HandFakePoint : TapToMovePointInf
{
    /// <summary>The reference point that carried swords and torches point away from.</summary>
    public Transform parTrans;

    public override void StartPoint()
    {
        base.StartPoint();
        // Runs the setter for the flag's current value so that sprite and marker match it from the
        // start.
        if (isDeactive) SetDeactive(); else SetActive();
    }

    public override void OnDrag()
    {
        SetAttachment(RopeAttachmentMode.Static);
        EnableJoint(true);
        isDragging = true;
        SetKinematic(false);
        RefreshMarker();
    }

    public override void EndDrag()
    {
        var hero = MainController.Instance;
        // With a dead hero the attachment keeps the static mode that OnDrag gave it.
        if (hero == null || !hero.isDead) SetAttachment(RopeAttachmentMode.Dynamic);
        // EndGrab also clears isLifting and liftObj on the point that carries the object.
        if (isLifting && liftObj != null) liftObj.EndGrab();
        if (rb != null) rb.ZeroVelocity();
        SetKinematic(true);
        isDragging = false;
        EnableJoint(false);
        RefreshMarker();
    }

    public override void SetDeactive()
    {
        isDeactive = true;
        var hero = MainController.Instance;
        if (pointSr is SpriteRenderer sr && hero != null && hero.deactivePointSprite != null) sr.Sprite = hero.deactivePointSprite;
        RefreshMarker();
    }

    public override void SetActive()
    {
        isDeactive = false;
        var hero = MainController.Instance;
        if (pointSr is SpriteRenderer sr && hero != null && hero.activePointSprite != null) sr.Sprite = hero.activePointSprite;
        RefreshMarker();
    }

    public override void SetAnchor()
    {
        // Stops the sound repeating while already anchored.
        if (isAnchor) return;
        PlayUntap();
        isAnchor = true;
    }

    public override void SetAnchor(Transform t, Vector2 p) => isAnchor = false;
    public override void SetUnAnchor() => isAnchor = false;
}
