using System.Collections;
using System.Numerics;
using Gripling.Platform;

namespace Gripling;

/// <summary>
/// A sliding door. Without waypoints it opens (slides to <see cref="targetTrans"/>)
/// when activated and closes (back to <see cref="startTrans"/>) when deactivated,
/// at 1/<see cref="moveTime"/> units a second; a new order stops the slide in
/// progress and starts from where the door is. With waypoints an activation starts
/// a walk through them at <see cref="speed"/>; after the last one the door stays,
/// and deactivating does nothing.
/// </summary>
public sealed class RemoteDoor : RemotableInf
{
    public Transform doorTrans, targetTrans, startTrans;
    public float moveTime = 0.5f;
    public float inverseMoveTime;
    /// <summary>Arrival tolerance (squared distance).</summary>
    public float minFFF = 0.001f;
    public bool movePath;
    public Transform[] wayPointList = System.Array.Empty<Transform>();
    public int currentWayPoint;
    public Transform targetWayPoint;
    public float speed = 4f;

    private Routine moving;

    /// <summary>The door is sliding to or from its target now.</summary>
    public bool IsMoving => moving != null && !moving.IsDone;

    protected override void Awake()
    {
        if (doorTrans == null) doorTrans = Transform;
    }

    public override void OnActive()
    {
        if (isActivating) return;
        if (wayPointList == null || wayPointList.Length == 0)
        {
            isActivating = true;
            Restart(DoMove(targetTrans, "Open"));
        }
        else movePath = true;
    }

    public override void OnDeactive()
    {
        if (!isActivating) return;
        isActivating = false;
        Restart(DoMove(startTrans, "Close"));
    }

    private void Restart(IEnumerator slide)
    {
        if (moving != null) StopRoutine(moving);
        moving = StartRoutine(slide);
    }

    private IEnumerator DoMove(Transform end, string what)
    {
        inverseMoveTime = moveTime > 0f ? 1f / moveTime : float.PositiveInfinity;
        Log.Debug(what + " StartMoving: " + Time.Elapsed);
        var body = doorTrans != null ? doorTrans.GetComponent<Rigidbody2D>() : null;
        yield return RemotableMotion.SlideTo(doorTrans, body, end, inverseMoveTime, minFFF);
        Log.Debug(what + " EndMoving: " + Time.Elapsed);
    }

    protected override void Update()
    {
        if (!movePath || wayPointList == null || doorTrans == null || currentWayPoint >= wayPointList.Length) return;
        targetWayPoint = wayPointList[currentWayPoint];
        if (targetWayPoint == null) { currentWayPoint++; return; }
        var to = targetWayPoint.Position2;
        doorTrans.Position2 = RemotableMotion.MoveTowards(doorTrans.Position2, to, speed * Time.DeltaTime);
        if (Vector2.DistanceSquared(doorTrans.Position2, to) < 1e-10f) currentWayPoint++;
    }
}
