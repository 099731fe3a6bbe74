using System.Numerics;
using Gripling.Platform;

namespace Gripling;

/// <summary>
/// Moves a body through the children of <see cref="waypoint"/> in order and
/// round again: at most <see cref="speed"/> units a frame toward the current
/// one, a pause of <see cref="delay"/> seconds once within 0.2 units, then on
/// to the next. A kinematic body moves through the physics step, so it pushes
/// and carries what it meets (a limb gripping it rides along).
/// </summary>
public sealed class AutoMoveObject : Component
{
    /// <summary>How near a waypoint counts as reached.</summary>
    public const float ArriveDistance = 0.2f;

    public Rigidbody2D rb;
    public Transform trans;
    public Transform waypoint;
    public float timer;
    public float delay;
    public float speed = 0.7f;
    public Vector3[] points = Array.Empty<Vector3>();
    public int count;
    public Vector3 a, b, center, offset;
    public bool vertical;

    private Vector2 at;

    protected override void Awake()
    {
        if (trans == null) trans = Transform;
        if (rb == null) rb = trans.GetComponent<Rigidbody2D>();
    }

    protected override void Start()
    {
        at = trans.Position2;
        if (waypoint == null) return;
        points = new Vector3[waypoint.ChildCount];
        for (int i = 0; i < points.Length; i++) points[i] = waypoint.GetChild(i).Position;
        count = 0;
    }

    protected override void Update()
    {
        if (waypoint == null || points.Length == 0) return;
        if (timer > 0f)
        {
            timer -= Time.DeltaTime;
            return;
        }
        var goal = new Vector2(points[count].X, points[count].Y);
        var to = goal - at;
        if (to.Length() >= ArriveDistance)
        {
            float len = to.Length();
            if (len > speed) to *= speed / len;
            at += to;
            if (rb != null && rb.Transform == trans && rb.BodyType != RigidbodyType2D.Static) rb.MovePosition(at);
            else
            {
                trans.Position2 = at;
                if (rb != null) rb.MovePosition(at);
            }
        }
        else
        {
            count = (count + 1) % points.Length;
            timer = delay;
        }
    }
}
