using System.Numerics;
using Gripling.Platform;

namespace Gripling;

/// <summary>
/// Shared carrying of hand-held weapons (sword, torch): picked up by a limb
/// being dragged through it (or held from the start by its scene-set limb),
/// then kept on that limb, turned along the line from the hero's face (or a
/// stand-in hand's reference point) to the limb. The rigid body is frozen and
/// kinematic while carried.
/// </summary>
public abstract class CarriedWeapon : StickableInf
{
    public bool isGrabStartGame;
    public Transform _trans;
    public Transform mpTrans;
    public Transform fromTrans;

    /// <summary>True: the weapon's tip points away from <see cref="fromTrans"/> (a sword); false: toward it (a torch's flame away from the holder's hand).</summary>
    protected abstract bool PointsAway { get; }

    protected override void Start()
    {
        _trans = Transform;
        if (isGrabStartGame && mp != null)
        {
            mpTrans = mp.Transform;
            fromTrans = HeroFace();
            OnGrab();
        }
    }

    public override void OnTriggerEnter2D(Collider2D other)
    {
        if (isDragging || other == null || !other.CompareTag(Tags.MainChar)) return;
        var point = other.GetComponentInParent<TapToMovePointInf>();
        if (point == null || !point.isDragging) return;
        mp = point;
        mpTrans = point.Transform;
        fromTrans = point is HandFakePoint fake && fake.parTrans != null ? fake.parTrans : HeroFace();
        OnGrab();
    }

    public override void OnGrab()
    {
        if (rb != null) { rb.FreezeRotation = true; rb.IsKinematic = true; rb.ZeroVelocity(); }
        base.OnGrab();
        if (isDragging) FollowLimb();
        else if (rb != null) { rb.FreezeRotation = false; rb.IsKinematic = false; } // the limb already carries something
    }

    public override void EndGrab()
    {
        if (rb != null) { rb.FreezeRotation = false; rb.IsKinematic = false; }
        base.EndGrab();
        mpTrans = null;
    }

    protected override void LetGo()
    {
        base.LetGo();
        mpTrans = null;
    }

    protected override void FollowLimb()
    {
        if (mpTrans == null || _trans == null) return;
        var at = mpTrans.Position2;
        _trans.Position2 = at;
        if (fromTrans == null) return;
        var from = fromTrans.Position2;
        var dir = PointsAway ? at - from : from - at;
        if (dir.LengthSquared() < 1e-8f) return;
        _trans.LocalRotation = MathF.Atan2(dir.Y, dir.X) * 57.29578f + 90f;
    }

    protected override void LateUpdate()
    {
        // after the limb moved this frame, so the weapon never lags a frame behind the hand
        if (isDragging && mp != null) FollowLimb();
    }

    private static Transform HeroFace()
    {
        var v = HazardVictim.Current;
        return v != null ? v.FaceTransform : null;
    }
}
