using System.Collections;
using Gripling.Platform;

namespace Gripling;

/// <summary>
/// A locked block opened by a switch or a key: plays its open animation, waits
/// <see cref="timeAnim"/> seconds and slides to <see cref="targetTrans"/> at
/// 1/<see cref="moveTime"/> units a second. Deactivating slides it to the target
/// again without the animation.
/// </summary>
public sealed class LockedBlock : RemotableInf
{
    public Transform doorTrans, targetTrans;
    public Animator anim;
    public float timeAnim = 0.3f;
    public float moveTime = 0.5f;
    public float inverseMoveTime;
    public float minFFF = 0.001f;

    private Routine moving;

    protected override void Awake()
    {
        if (doorTrans == null) doorTrans = Transform;
    }

    public override void OnActive()
    {
        if (isActivating) return;
        isActivating = true;
        Restart(DoOpen(true));
    }

    public override void OnDeactive()
    {
        if (!isActivating) return;
        isActivating = false;
        Restart(DoOpen(false));
    }

    private void Restart(IEnumerator run)
    {
        if (moving != null) StopRoutine(moving);
        moving = StartRoutine(run);
    }

    private IEnumerator DoOpen(bool animate)
    {
        if (animate)
        {
            if (anim != null) anim.SetBool("Active", true);
            SwitchLook.Play("blockBreak", 0.5f);
            yield return new WaitForSeconds(timeAnim);
        }
        Log.Debug("StartMoving: " + Time.Elapsed);
        inverseMoveTime = moveTime > 0f ? 1f / moveTime : float.PositiveInfinity;
        var body = doorTrans != null ? doorTrans.GetComponent<Rigidbody2D>() : null;
        yield return RemotableMotion.SlideTo(doorTrans, body, targetTrans, inverseMoveTime, minFFF);
        Log.Debug("EndMoving: " + Time.Elapsed);
    }
}
