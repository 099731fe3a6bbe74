using System.Numerics;
using Gripling.Platform;

namespace Gripling;

/// <summary>
/// The draggable end of one of the hero's limb ropes (or a stand-in hand or
/// mace handle). The steering finds it by base type on the touched collider.
/// Virtual operations in slot order: start, OnDrag, EndDrag, SetDeactive,
/// SetActive, SetAnchor(), SetAnchor(t, p), SetUnAnchor.
/// </summary>
public abstract class TapToMovePointInf : Component
{
    public Transform _trans;
    /// <summary>The marker drawn on the limb: movable or locked; grows while held.</summary>
    public Renderer pointSr;
    /// <summary>Locked: the steering refuses to pick this point up.</summary>
    public bool isDeactive;
    /// <summary>The limb grips something.</summary>
    public bool isAnchor;
    public CircleCollider2D cir;
    public TargetJoint2D tgj;
    public HingeJoint2D hj2d;
    /// <summary>This limb's rope (measured by the hero, torn at death).</summary>
    public Rope rope;
    /// <summary>Joins the end of <see cref="rope"/> to this point: static (the point drives the rope end) or dynamic (they pull on each other).</summary>
    public RopeAttachment opa;
    public Rigidbody2D rb;
    public bool isDragging;
    public bool isGrab;
    /// <summary>Anchor candidates touched during the current drag, in order of entry.</summary>
    public readonly List<Collider2D> listAnchorCols = new();
    public Collider2D anchorCol;
    public AnchoredObj anObj;
    public bool isLifting;
    public StickableInf liftObj;

    protected override void Start() => StartPoint();

    /// <summary>Caches the point's own transform, body and joints.</summary>
    public virtual void StartPoint()
    {
        _trans = Transform;
        rb = GetComponent<Rigidbody2D>();
        tgj = GetComponent<TargetJoint2D>();
        hj2d = GetComponent<HingeJoint2D>();
        if (opa == null && rope != null) opa = rope.EndAttachment;
    }

    public abstract void OnDrag();
    public abstract void EndDrag();
    public abstract void SetDeactive();
    public abstract void SetActive();
    public abstract void SetAnchor();
    public abstract void SetAnchor(Transform t, Vector2 p);
    public abstract void SetUnAnchor();

    /// <summary>
    /// The finger let go without having dragged (a tap): the limb ends its hold.
    /// A limb that was gripping when the tap began keeps that grip (see
    /// <see cref="MainPoint"/>); by default this is an ordinary release.
    /// </summary>
    public virtual void EndTap() => EndDrag();

    /// <summary>The rope end follows this point exactly (static) or pulls on it (dynamic).</summary>
    protected void SetAttachment(RopeAttachmentMode mode)
    {
        if (opa == null && rope != null) opa = rope.EndAttachment;
        if (opa != null && opa.IsAttached) opa.Mode = mode;
    }

    protected void EnableJoint(bool on)
    {
        if (tgj != null) tgj.Enabled = on;
    }

    protected void SetKinematic(bool on)
    {
        if (rb != null) rb.IsKinematic = on;
    }

    protected static void PlayUntap()
    {
        var steer = TapToMove.Instance;
        if (steer != null && SoundManager.Instance != null) SoundManager.Instance.PlaySFX(steer.untapClip, 0.6f, 0f);
    }

    /// <summary>Refreshes the marker (movable, locked, held) after a state change.</summary>
    protected void RefreshMarker()
    {
        var look = GetComponent<LimbMarker>();
        if (look != null) look.Refresh(this);
    }
}
