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

/// <summary>
/// A hand or foot of the hero: picked up and dragged by the steering,
/// gripping the last grippable surface it entered and still touches when
/// released, otherwise hanging free on its rope.
/// </summary>
public sealed class MainPoint : TapToMovePointInf, ITriggerEnter2D, ITriggerExit2D
{
    /// <summary>A tutorial hint shown when the limb reaches a tutorial zone (may be empty).</summary>
    public GameObject tut;
    public FadeTut fadeTut;
    public bool isHand;
    /// <summary>The transform this limb grips.</summary>
    public Transform anchorrrrrrrr;
    /// <summary>The grip point in the local space of <see cref="anchorrrrrrrr"/>.</summary>
    public Vector2 anchorPos;

    private static MainController Hero => MainController.Instance;

    public override void StartPoint()
    {
        base.StartPoint();
        // a limb placed gripping holds where it stands; a free one hangs on its rope
        if (isAnchor)
        {
            if (tgj != null) { tgj.Target = Transform.Position2; tgj.Enabled = true; }
            SetAttachment(RopeAttachmentMode.Static);
        }
        else
        {
            EnableJoint(false);
            SetAttachment(RopeAttachmentMode.Dynamic);
        }
        RefreshMarker();
    }

    public override void OnDrag()
    {
        if (isAnchor)
        {
            var hero = Hero;
            if (hero != null && hero.parentPoints != null && Transform.Parent != hero.parentPoints) Transform.SetParent(hero.parentPoints, true);
            anObj = null;
            anchorrrrrrrr = null;
            SetUnAnchor();
        }
        if (pointSr != null) pointSr.Transform.LocalScale = isHand ? new Vector3(1.3f, 1.3f, 1f) : new Vector3(1f, 1f, 1f);
        SetAttachment(RopeAttachmentMode.Static);
        EnableJoint(true);
        isDragging = true;
        SetKinematic(false);
        RefreshMarker();
    }

    public override void EndDrag()
    {
        var hero = Hero;
        if (hero == null || !hero.isDead) SetAttachment(RopeAttachmentMode.Dynamic);
        if (rb != null) rb.ZeroVelocity();
        if (pointSr != null) pointSr.Transform.LocalScale = isHand ? new Vector3(1f, 1f, 1f) : new Vector3(0.8f, 0.8f, 0.8f);

        if (listAnchorCols.Count > 0)
        {
            var c = listAnchorCols[^1];
            if (c != null)
            {
                var marked = c.GetComponent<AnchoredObj>();
                if (marked != null) anObj = marked;
                var at = c.ClosestPoint(Transform.Position2);
                if (tgj != null) tgj.Target = at;
                SetAnchor(c.Transform, c.Transform.InverseTransformPoint(at));
            }
        }

        if (isAnchor) SetAttachment(RopeAttachmentMode.Static);
        else
        {
            SetAttachment(RopeAttachmentMode.Dynamic);
            if (isLifting && liftObj != null) liftObj.EndGrab();
            EnableJoint(false);
        }
        isDragging = false;
        if (QuestManager.Instance != null) QuestManager.Instance.TriggerQuest(Quest.QuestType.MoveLegs, 1);
        RefreshMarker();
    }

    public override void SetDeactive()
    {
        isDeactive = true;
        var hero = Hero;
        if (pointSr is SpriteRenderer sr && hero != null && hero.deactivePointSprite != null) sr.Sprite = hero.deactivePointSprite;
        RefreshMarker();
    }

    public override void SetActive()
    {
        isDeactive = false;
        var hero = Hero;
        if (pointSr is SpriteRenderer sr && hero != null && hero.activePointSprite != null) sr.Sprite = hero.activePointSprite;
        RefreshMarker();
    }

    public override void SetAnchor()
    {
        if (isAnchor) return;
        PlayUntap();
        isAnchor = true;
        if (anchorrrrrrrr != null && !SceneLinks.IsBreakable(anchorrrrrrrr) && Hero != null) Hero.UpdateAnchor(this);
        RefreshMarker();
    }

    public override void SetAnchor(Transform t, Vector2 p)
    {
        if (!isAnchor) PlayUntap();
        anchorrrrrrrr = t;
        isAnchor = true;
        anchorPos = p;
        var hero = Hero;
        if (hero != null)
        {
            // a grip on a breakable block never counts as a firm anchor
            if (t != null && SceneLinks.IsBreakable(t)) hero.UpdateUnAnchor(this);
            else hero.UpdateAnchor(this);
        }
        RefreshMarker();
    }

    public override void SetUnAnchor()
    {
        if (!isAnchor) return;
        isAnchor = false;
        if (Hero != null) Hero.UpdateUnAnchor(this);
        RefreshMarker();
    }

    protected override void Update()
    {
        // the grip follows a moving or rotating anchor
        if (isAnchor && anchorrrrrrrr != null && tgj != null) tgj.Target = anchorrrrrrrr.TransformPoint(anchorPos);
    }

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (!isDragging || other == null) return;
        if (Tags.IsGrippable(other.Tag))
        {
            if (listAnchorCols.Contains(other)) return;
            listAnchorCols.Add(other);
            anchorCol = other;
        }
        if (tut != null && other.CompareTag(Tags.TutDetector) && fadeTut != null)
        {
            fadeTut.ResetAllHandTut();
            if (!fadeTut.GameObject.ActiveSelf) tut.SetActive(true);
        }
    }

    public void OnTriggerExit2D(Collider2D other)
    {
        if (other is null || !Tags.IsGrippable(other.Tag)) return;
        int i = listAnchorCols.IndexOf(other);
        if (i < 0) return;
        listAnchorCols.RemoveAt(i);
        if (ReferenceEquals(anchorCol, other)) anchorCol = listAnchorCols.Count > 0 ? listAnchorCols[^1] : null;
    }
}

/// <summary>A stand-in hand that stays where it is put: it freezes where it is released.</summary>
public sealed class HandFakePoint : TapToMovePointInf
{
    /// <summary>The reference point that carried swords and torches point away from.</summary>
    public Transform parTrans;

    public override void StartPoint()
    {
        base.StartPoint();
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
        if (hero == null || !hero.isDead) SetAttachment(RopeAttachmentMode.Dynamic);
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
        if (isAnchor) return;
        PlayUntap();
        isAnchor = true;
    }

    public override void SetAnchor(Transform t, Vector2 p) => isAnchor = false;
    public override void SetUnAnchor() => isAnchor = false;
}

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
    public override void SetAnchor(Transform t, Vector2 p) => isAnchor = false;
    public override void SetUnAnchor() => isAnchor = false;
}

/// <summary>Marks a surface whose grip a limb remembers (breakable blocks release the limbs holding them).</summary>
public sealed class AnchoredObj : Component
{
    public bool isMovableBlock;
}

/// <summary>An empty marker.</summary>
public sealed class CollisionPoint : Component { }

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
