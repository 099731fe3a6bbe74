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
    /// <summary>Game-view pixels the finger may wander from where it pressed and still count as a tap, not a drag.</summary>
    public const float TapSlop = 10f;

    private Vector2 pressScreen;
    private bool dragged;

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
        if (isDragging && !dragged && Vector2.Distance(Input.PointerPosition, pressScreen) > TapSlop) dragged = true;
        if (Input.PointerUp)
        {
            if (!isDragging) return;
            // a tap without a drag leaves the limb as it was (a grip stays a grip)
            if (!dragged) EndTap();
            else ResetState();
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
        pressScreen = Input.PointerPosition;
        dragged = false;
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

    private void EndTap()
    {
        isDragging = false;
        if (mp != null) mp.EndTap();
        mp = null;
    }

    /// <summary>
    /// Moves the held limb's target toward the finger, stopping at the first
    /// wall on the way. The way is as wide as the limb's body, so the finger's
    /// line of sight clears a ledge's corner only once the whole limb can pass
    /// it; meanwhile a limb stopped by a wall slides along it by the part of
    /// the finger's pull that runs along the surface. So a hand pulled past a
    /// corner goes round it instead of being pressed into it and sticking.
    /// </summary>
    public void SetTarget(TargetJoint2D tgj, Vector2 mousePos)
    {
        if (mp == null) return;
        var p = (trans != null ? trans : mp.Transform).Position2;
        float radius = BodyRadius(mp);
        var hit = WallSweep(p, mousePos, radius, out var stop);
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
        if (tgj != null) tgj.Target = SlideAlong(stop, hit.Normal, mousePos, radius);
        mp.SetAnchor(hit.Transform, hit.Transform.InverseTransformPoint(stop));
    }

    /// <summary>Share of the limb's solid circle that the wall test sweeps (a little less, so a limb resting on a surface can slide along it).</summary>
    public const float SweepShare = 0.85f;

    private static readonly List<CircleCollider2D> circles = new();

    /// <summary>The half-width of the way a held limb sweeps: its solid (non-trigger) circle, a little narrowed.</summary>
    private static float BodyRadius(TapToMovePointInf limb)
    {
        // a reused list: this runs every frame a limb is held
        circles.Clear();
        limb.GameObject.GetComponents(circles);
        foreach (var c in circles)
            if (!c.IsTrigger) { circles.Clear(); return c.Radius * SweepShare; }
        circles.Clear();
        return 0f;
    }

    /// <summary>
    /// The first wall met by a limb of the given radius going from one point to
    /// another (three rays: the centre line and both edges), and where the limb's
    /// centre stops, a hair in front of it (so the next sweep from there still meets it).
    /// Rays starting inside a collider do not count: the limb stands on the surface it just left.
    /// </summary>
    private RaycastHit2D WallSweep(Vector2 from, Vector2 to, float radius, out Vector2 stop)
    {
        stop = to;
        var d = to - from;
        float len = d.Length();
        if (len <= 1e-5f) return default;
        var dir = d / len;
        var side = new Vector2(-dir.Y, dir.X) * radius;
        bool startIn = Physics2D.QueriesStartInColliders;
        Physics2D.QueriesStartInColliders = false;
        var best = default(RaycastHit2D);
        float bestAt = float.MaxValue;
        for (int k = 0; k < 3; k++)
        {
            var offset = k == 0 ? Vector2.Zero : k == 1 ? side : -side;
            if (k > 0 && radius <= 0f) break;
            var h = Physics2D.Raycast(from + offset, dir, len, layerWall);
            if (!h) continue;
            float at = Vector2.Dot(h.Point - (from + offset), dir);
            if (at < bestAt) { bestAt = at; best = h; }
        }
        Physics2D.QueriesStartInColliders = startIn;
        if (best) stop = from + dir * Math.Max(0f, bestAt) + best.Normal * WallSkin;
        return best;
    }

    /// <summary>From the stop in front of a wall, the finger's pull along the wall's surface, up to the next wall on that way.</summary>
    private Vector2 SlideAlong(Vector2 stop, Vector2 normal, Vector2 finger, float radius)
    {
        var rest = finger - stop;
        var along = rest - normal * Vector2.Dot(rest, normal);
        if (along.LengthSquared() < 1e-8f) return stop;
        var end = stop + along;
        return WallSweep(stop, end, radius, out var next) ? next : end;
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
