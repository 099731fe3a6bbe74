using System.Numerics;
using Gripling.Platform;

namespace Gripling;

/// <summary>
/// Touch steering: a touch on a limb picks it up, moving the finger drags the
/// limb's target, lifting the finger lets it go. A wall between the limb and
/// the finger stops the limb at the wall, where it grips until the line is
/// clear again. Frozen for good on win, lose and the hero's death.
/// </summary>
public sealed class TapToMove : Component
{
    public static TapToMove Instance;

    public int layerMovable;
    /// <summary>Layers on which limb points are picked up.</summary>
    public int lay = GameLayers.Mask(GameLayers.Hand);
    /// <summary>Layers that stop a dragged limb.</summary>
    public int layerWall = GameLayers.Mask(GameLayers.Ground);
    public string tapClip = "tap";
    public string untapClip = "grip";
    /// <summary>Input frozen (win, lose, death); never cleared within a level.</summary>
    public bool isWaitting;
    public bool isDragging;
    public Transform trans;
    public TapToMovePointInf mp;
    public float startZ;
    public Vector2 offSet;
    public Vector2 prevMousePos;
    public bool hitMoveObj;
    public Transform moveObjHit;

    private readonly List<RaycastHit2D> hits = new();

    /// <summary>Gap kept between a wall and a limb stopped by it, metres.</summary>
    public const float WallSkin = 0.04f;

    protected override void Start()
    {
        // the newest one is the one in play: a retry or the next level builds its copy
        // before the old one's destruction at the end of the frame
        Instance = this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void OnEnable()
    {
        TambloLevelMap.OnLoseGame += OnLoseGame;
        TambloLevelMap.OnWinGame += OnWinGame;
    }

    protected override void OnDisable()
    {
        TambloLevelMap.OnLoseGame -= OnLoseGame;
        TambloLevelMap.OnWinGame -= OnWinGame;
    }

    /// <summary>The pointer's world point through the main camera (depth 10).</summary>
    public static Vector2 PointerWorld()
    {
        var cam = Camera.Main;
        return cam != null ? cam.ScreenToWorld(Input.PointerPosition) : Input.PointerPosition;
    }

    protected override void Update()
    {
        if (isWaitting) return;
        // a press that the interface took is not a touch in the world
        if (Input.PointerDown && !isDragging && !Input.PointerOverUi)
        {
            var w = PointerWorld();
            TryPickUp(w);
            prevMousePos = w;
        }
        if (Input.PointerUp)
        {
            if (!isDragging) return;
            ResetState();
        }
        if (isDragging && mp != null) SetTarget(mp.tgj, PointerWorld());
    }

    private void TryPickUp(Vector2 w)
    {
        hits.Clear();
        Physics2D.RaycastAll(w, Vector2.Zero, 100f, lay, hits);
        if (hits.Count == 0) return;
        var hit = hits[0];
        mp = hit.Collider.GetComponentInParent<TapToMovePointInf>();
        if (mp == null || mp.isDeactive) return;
        trans = hit.Transform;
        if (mp.tgj != null) mp.tgj.Target = w;
        mp.OnDrag();
        hitMoveObj = false;
        isDragging = true;
        startZ = mp.Transform.Position.Z;
        offSet = trans.Position2 - w;
        if (SoundManager.Instance != null) SoundManager.Instance.PlaySFX(tapClip, 0.7f, 0f);
    }

    public void ResetState()
    {
        if (!isDragging) return;
        isDragging = false;
        if (mp != null) mp.EndDrag();
        mp = null;
    }

    /// <summary>Moves the held limb's target toward the finger, stopping at the first wall on the way.</summary>
    public void SetTarget(TargetJoint2D tgj, Vector2 mousePos)
    {
        if (mp == null) return;
        var p = (trans != null ? trans : mp.Transform).Position2;
        var d = mousePos - p;
        float len = d.Length();
        var hit = default(RaycastHit2D);
        if (len > 1e-5f)
        {
            // the limb stands on or beside the surface it just left: a ray starting inside it does not count
            bool startIn = Physics2D.QueriesStartInColliders;
            Physics2D.QueriesStartInColliders = false;
            hit = Physics2D.Raycast(p, d / len, len, layerWall);
            Physics2D.QueriesStartInColliders = startIn;
        }
        if (!hit)
        {
            if (tgj != null) tgj.Target = mousePos;
            mp.SetUnAnchor();
            return;
        }
        var marked = hit.Collider.GetComponent<AnchoredObj>();
        if (marked != null)
        {
            mp.anObj = marked;
            Log.Debug("Anchor MovableObj!!!");
        }
        // the limb stops a hair in front of the wall, so the next ray from it still meets the wall
        var stop = hit.Point + hit.Normal * WallSkin;
        if (tgj != null) tgj.Target = stop;
        mp.SetAnchor(hit.Transform, hit.Transform.InverseTransformPoint(stop));
    }

    public void StartDrag()
    {
        hitMoveObj = false;
        isDragging = true;
    }

    public void OnLoseGame()
    {
        if (isDragging)
        {
            isDragging = false;
            if (mp != null) mp.EndDrag();
            mp = null;
        }
        isWaitting = true;
    }

    public void OnWinGame()
    {
        if (isDragging)
        {
            if (mp != null) mp.SetAnchor();
            isDragging = false;
            if (mp != null) mp.EndDrag();
            mp = null;
        }
        isWaitting = true;
    }
}
