using System.Numerics;
using Gripling.Platform;

namespace Gripling;

/// <summary>
/// Base of every carryable object: picked up when a dragged limb (tag
/// "MainChar") enters its trigger, carried while the limb is held, dropped
/// when the limb is released without a grip. Virtual operations in slot
/// order: OnGrab, EndGrab, Destroy.
/// </summary>
public abstract class StickableInf : Component, ITriggerEnter2D
{
    public bool isDragging;
    public string desClip;
    public TapToMovePointInf mp;
    public Rigidbody2D rb;
    public TargetJoint2D tgj;
    public Collider2D col;

    protected override void Awake()
    {
        if (rb == null) rb = GetComponent<Rigidbody2D>();
        if (tgj == null) tgj = GetComponent<TargetJoint2D>();
        if (col == null) col = GetComponent<Collider2D>();
    }

    public virtual void OnGrab()
    {
        Log.Debug("Stick");
        if (mp == null) return;
        if (mp.isLifting)
        {
            mp = null;
            return;
        }
        var own = GetComponent<Collider2D>();
        if (own != null) own.IsTrigger = true;
        mp.isLifting = true;
        mp.liftObj = this;
        isDragging = true;
        if (tgj != null)
        {
            if (mp.tgj != null) tgj.Target = mp.tgj.Target;
            tgj.Enabled = true;
        }
        if (col != null) col.IsTrigger = true;
    }

    public virtual void EndGrab()
    {
        if (mp != null)
        {
            mp.isLifting = false;
            mp.liftObj = null;
        }
        isDragging = false;
        if (tgj != null) tgj.Enabled = false;
        if (col != null) col.IsTrigger = false;
        mp = null;
    }

    public abstract void Destroy();

    /// <summary>Stops carrying because the object is going away (broken, used, sunk): the limb is free to lift another, with no drop.</summary>
    protected virtual void LetGo()
    {
        if (mp != null)
        {
            mp.isLifting = false;
            mp.liftObj = null;
        }
        mp = null;
        isDragging = false;
        if (tgj != null) tgj.Enabled = false;
    }

    public virtual void OnTriggerEnter2D(Collider2D other)
    {
        if (isDragging || other == null || !other.CompareTag(Tags.MainChar)) return;
        var point = other.GetComponentInParent<TapToMovePointInf>();
        if (point == null || !point.isDragging) return;
        mp = point;
        OnGrab();
    }

    /// <summary>While carried, follows the carrying limb; subclasses may snap to it instead.</summary>
    protected virtual void FollowLimb()
    {
        if (tgj != null && mp != null && mp.tgj != null) tgj.Target = mp.tgj.Target;
    }

    protected override void Update()
    {
        if (isDragging && mp != null) FollowLimb();
    }
}
