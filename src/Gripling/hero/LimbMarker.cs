using System.Numerics;
using Gripling.Platform;

namespace Gripling;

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
