using System.Numerics;
using Gripling.Platform;

namespace Gripling;

/// <summary>
/// A slider on a straight track driven by a wheel: a full counter-clockwise turn
/// moves it the whole way from <see cref="fromTrans"/> to <see cref="toTrans"/>;
/// it never leaves the track (a turn past an end snaps it to that end).
/// </summary>
public sealed class WheelMoveObj : WheelableInf
{
    public Transform trans, fromTrans, toTrans;
    public float distance;
    public Vector2 dir;

    protected override void Start() => Measure();

    private void Measure()
    {
        if (fromTrans == null || toTrans == null) return;
        var d = toTrans.Position2 - fromTrans.Position2;
        distance = d.Length();
        dir = distance > 0f ? d / distance : Vector2.Zero;
    }

    public override void OnChangeValue(float x)
    {
        if (trans == null || fromTrans == null || toTrans == null) return;
        if (distance == 0f) Measure();
        var candidate = trans.Position2 + x / 360f * distance * dir;
        var from = fromTrans.Position2;
        var to = toTrans.Position2;
        Vector2 at;
        if (Vector2.Distance(candidate, from) > distance) at = to;
        else if (Vector2.Distance(candidate, to) > distance) at = from;
        else at = candidate;
        var body = trans.GetComponent<Rigidbody2D>();
        if (body != null && body.Simulated && body.BodyType != RigidbodyType2D.Static) body.MovePosition(at);
        trans.Position2 = at;
    }
}
