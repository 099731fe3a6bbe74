using System.Numerics;
using Gripling.Platform;

namespace Gripling;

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
        if (other == null || !Tags.IsGrippable(other.Tag)) return;
        int i = listAnchorCols.IndexOf(other);
        if (i < 0) return;
        listAnchorCols.RemoveAt(i);
        if (ReferenceEquals(anchorCol, other)) anchorCol = listAnchorCols.Count > 0 ? listAnchorCols[^1] : null;
    }
}
