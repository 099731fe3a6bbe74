using System.Numerics;
using Gripling.Platform;

namespace Gripling;

/// <summary>
/// Lays a rope out between two transforms when its object wakes and attaches
/// its ends to them: the hero's prefab places the head, bottom and limbs, and
/// the ropes follow from those positions.
/// </summary>
public sealed class RopeLink : Component
{
    public Transform from, to;
    public RopeAttachmentMode fromMode = RopeAttachmentMode.Dynamic;
    public RopeAttachmentMode toMode = RopeAttachmentMode.Dynamic;
    /// <summary>Rest length to build with; 0 or less: the distance between the ends.</summary>
    public float restLength;

    protected override void Awake()
    {
        var rope = GetComponent<Rope>();
        if (rope == null || from == null || to == null)
        {
            Log.Warn($"rope link '{Name}' needs a Rope and both ends");
            return;
        }
        rope.Build(from.Position2, to.Position2, restLength);
        rope.StartAttachment.Attach(from, fromMode);
        rope.EndAttachment.Attach(to, toMode);
        var r = GetComponent<RopeRenderer>();
        if (r != null) r.Rope = rope;
    }
}

/// <summary>
/// The hero's stretch signal: each rope shifts toward red and thins as it
/// nears the deadly stretch, so the player sees the danger before it kills.
/// </summary>
public sealed class HeroLook : Component
{
    public MainController hero;
    /// <summary>Ratio (length / rest length) at which the warning starts and where it is full.</summary>
    public float warnFrom = 1.1f, warnFull = 1.7f;
    public Color danger = Color.Hex("#e8322a");
    /// <summary>How much thinner a rope is at full warning.</summary>
    public float thinning = 0.4f;

    private readonly List<(Rope rope, RopeRenderer r, Color start, Color end, float width)> ropes = new();

    protected override void Start()
    {
        if (hero == null) hero = GetComponent<MainController>();
        CaptureBaseColours();
    }

    /// <summary>Remembers the ropes' own colours and widths (after a skin change).</summary>
    public void CaptureBaseColours()
    {
        if (hero == null) hero = GetComponent<MainController>();
        if (hero == null) return;
        ropes.Clear();
        Add(hero.bodyRope);
        foreach (var p in hero.listMainPoints) if (p != null) Add(p.rope);
    }

    private void Add(Rope rope)
    {
        if (rope == null) return;
        var r = rope.GetComponent<RopeRenderer>();
        if (r == null) return;
        float width = r.Width;
        foreach (var e in ropes) if (e.r == r) { width = e.width; break; }
        ropes.Add((rope, r, r.StartColor, r.EndColor, width));
    }

    protected override void LateUpdate()
    {
        if (hero == null || hero.isDead) return;
        float rest = hero.restLength;
        if (!(rest > 0f)) return;
        foreach (var (rope, r, start, end, width) in ropes)
        {
            if (rope == null || r == null) continue;
            float f = Warning(rope.Length / rest);
            r.StartColor = Color.Lerp(start, danger, f * 0.85f);
            r.EndColor = Color.Lerp(end, danger, f);
            r.Width = width * (1f - thinning * f);
        }
    }

    /// <summary>0 below the warning band, 1 at its top, eased in between.</summary>
    public float Warning(float ratio)
    {
        float t = Math.Clamp((ratio - warnFrom) / Math.Max(1e-3f, warnFull - warnFrom), 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}

/// <summary>
/// The marker on a limb: a soft ring on a movable limb, a glow while it is
/// held, a dark ring with a lock on the locked last limb.
/// </summary>
public sealed class LimbMarker : Component
{
    public ShapeRenderer ring;
    public GameObject lockMark;
    public Color movable = new(1f, 1f, 1f, 0.28f);
    public Color held = new(1f, 0.95f, 0.48f, 0.6f);
    public Color gripping = new(1f, 1f, 1f, 0.42f);
    public Color locked = new(0.23f, 0.2f, 0.31f, 0.5f);

    private TapToMovePointInf point;
    private float pulse;

    protected override void Start()
    {
        point = GetComponent<TapToMovePointInf>();
        Refresh(point);
    }

    public void Refresh(TapToMovePointInf p)
    {
        point = p;
        if (p == null) return;
        if (lockMark != null && lockMark.ActiveSelf != p.isDeactive) lockMark.SetActive(p.isDeactive);
        if (ring == null) return;
        ring.OutlineWidth = 0f;
        ring.Color = p.isDeactive ? locked : p.isDragging ? held : p.isAnchor ? gripping : movable;
    }

    protected override void Update()
    {
        if (point == null || ring == null || !point.isDragging) return;
        pulse += Time.DeltaTime * 6f;
        ring.Color = held.WithAlpha(held.A * (0.75f + 0.25f * MathF.Sin(pulse)));
    }
}

/// <summary>
/// Runs its scene-wired event when the hero's head (tag "Player") enters its
/// trigger: a simple goal or tutorial step for levels without other goals.
/// </summary>
public sealed class HeadTrigger : Component, ITriggerEnter2D
{
    public string tagFilter = Tags.Player;
    public bool once = true;
    public SceneEvent onEnter = new();
    private bool fired;

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (other == null || (once && fired) || !other.CompareTag(tagFilter)) return;
        fired = true;
        onEnter?.Invoke();
    }
}
