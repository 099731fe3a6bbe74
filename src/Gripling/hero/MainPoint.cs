using System.Numerics;
using Gripling.Platform;

namespace Gripling;

/// <summary>
/// A hand or foot of the hero: picked up and dragged by the steering,
/// gripping the last grippable surface it entered and still touches when
/// released, else the nearest grippable surface within its grip circle (plus
/// <see cref="GripMargin"/>), otherwise hanging free on its rope. A tap
/// without a drag leaves a grip exactly as it was.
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

    /// <summary>How far beyond its grip circle a released limb still finds a surface to grip, metres.</summary>
    public const float GripMargin = 0.08f;
    /// <summary>Radius of the grip circle when the limb has no trigger circle, metres.</summary>
    public const float DefaultGripRadius = 0.42f;

    /// <summary>The grip the limb had when the finger picked it up (restored by a tap).</summary>
    private struct HeldGrip
    {
        public bool Was;
        public bool HadAnchor;
        public Transform Anchor;
        public Vector2 Local;
        public AnchoredObj Marked;
        public Vector2 World;
    }

    private HeldGrip gripAtPickUp;
    /// <summary>Where the limb last settled gripping, in world space (the grip of a limb placed gripping has no anchor transform).</summary>
    private Vector2 gripWorld;

    private static readonly List<Collider2D> nearby = new();

    private static MainController Hero => MainController.Instance;

    public override void StartPoint()
    {
        base.StartPoint();
        // a limb placed gripping holds where it stands; a free one hangs on its rope
        if (isAnchor)
        {
            if (tgj != null) { tgj.Target = Transform.Position2; tgj.Enabled = true; }
            gripWorld = Transform.Position2;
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
        gripAtPickUp = new HeldGrip
        {
            Was = isAnchor,
            HadAnchor = anchorrrrrrrr != null,
            Anchor = anchorrrrrrrr,
            Local = anchorPos,
            Marked = anObj,
            World = anchorrrrrrrr != null ? anchorrrrrrrr.TransformPoint(anchorPos) : gripWorld,
        };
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
        // forgiving: released on (or a hair short of) a surface it was already touching
        // when the drag began, or that it slid along, the limb still grips it
        if (!isAnchor)
        {
            var near = NearestGrippable(Transform.Position2, out var at);
            if (near != null)
            {
                var marked = near.GetComponent<AnchoredObj>();
                if (marked != null) anObj = marked;
                if (tgj != null) tgj.Target = at;
                SetAnchor(near.Transform, near.Transform.InverseTransformPoint(at));
            }
        }

        if (isAnchor)
        {
            SetAttachment(RopeAttachmentMode.Static);
            gripWorld = tgj != null ? tgj.Target : Transform.Position2;
        }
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

    /// <summary>A tap without a drag: a limb that was gripping grips again exactly where it did (and the other limbs' locks are as before).</summary>
    public override void EndTap()
    {
        var g = gripAtPickUp;
        // (a grip on something destroyed meanwhile is gone: an ordinary release)
        if (!g.Was || (g.HadAnchor && g.Anchor == null))
        {
            EndDrag();
            return;
        }
        if (rb != null) rb.ZeroVelocity();
        if (pointSr != null) pointSr.Transform.LocalScale = isHand ? new Vector3(1f, 1f, 1f) : new Vector3(0.8f, 0.8f, 0.8f);
        isDragging = false;
        anchorrrrrrrr = g.Anchor;
        anchorPos = g.Local;
        anObj = g.Marked;
        isAnchor = true;
        if (tgj != null)
        {
            tgj.Target = g.Anchor != null ? g.Anchor.TransformPoint(g.Local) : g.World;
            tgj.Enabled = true;
        }
        gripWorld = g.World;
        SetAttachment(RopeAttachmentMode.Static);
        var hero = Hero;
        if (hero != null)
        {
            if (g.Anchor != null && BrokenBlock.On(g.Anchor)) hero.UpdateUnAnchor(this);
            else hero.UpdateAnchor(this);
        }
        if (QuestManager.Instance != null) QuestManager.Instance.TriggerQuest(Quest.QuestType.MoveLegs, 1);
        RefreshMarker();
    }

    /// <summary>The grippable surface nearest to <paramref name="from"/> within the grip circle plus the margin, and its closest point.</summary>
    public Collider2D NearestGrippable(Vector2 from, out Vector2 point)
    {
        point = from;
        nearby.Clear();
        Physics2D.OverlapCircleAll(from, GripRadius + GripMargin, nearby);
        Collider2D best = null;
        float bestDist = float.MaxValue;
        foreach (var c in nearby)
        {
            if (c == null || !Tags.IsGrippable(c.Tag) || c.GetComponentInParent<TapToMovePointInf>() != null) continue;
            var at = c.ClosestPoint(from);
            float d = Vector2.DistanceSquared(at, from);
            if (d < bestDist) { bestDist = d; best = c; point = at; }
        }
        nearby.Clear();
        return best;
    }

    /// <summary>The radius of the limb's trigger circle (the circle that collects grip candidates).</summary>
    public float GripRadius
    {
        get
        {
            foreach (var c in GetComponents<CircleCollider2D>())
                if (c.IsTrigger) return c.Radius * MathF.Max(MathF.Abs(Transform.LossyScale.X), MathF.Abs(Transform.LossyScale.Y));
            return DefaultGripRadius;
        }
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
        if (anchorrrrrrrr != null && !BrokenBlock.On(anchorrrrrrrr) && Hero != null) Hero.UpdateAnchor(this);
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
            if (t != null && BrokenBlock.On(t)) hero.UpdateUnAnchor(this);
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
        // the grip follows a moving or rotating anchor (while dragged, the steering moves the target)
        if (isAnchor && !isDragging && anchorrrrrrrr != null && tgj != null) tgj.Target = anchorrrrrrrr.TransformPoint(anchorPos);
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
        if (other == null || !Tags.IsGrippable(other.Tag)) return;
        int i = listAnchorCols.IndexOf(other);
        if (i < 0) return;
        listAnchorCols.RemoveAt(i);
        if (ReferenceEquals(anchorCol, other)) anchorCol = listAnchorCols.Count > 0 ? listAnchorCols[^1] : null;
    }
}
