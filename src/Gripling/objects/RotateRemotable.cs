using Gripling.Platform;

namespace Gripling;

/// <summary>A part that turns by <see cref="toRot"/> degrees over <see cref="timeRot"/> seconds at each activation, from wherever it is.</summary>
public sealed class RotateRemotable : RemotableInf
{
    public Transform trans;
    public float toRot = 90f;
    public float timeRot = 0.5f;

    public override void OnActive()
    {
        if (isActivating) return;
        var t = trans != null ? trans : Transform;
        Tween.RotateLocal(t, t.LocalRotation + toRot, timeRot);
        SwitchLook.Play("tick", 0.6f);
    }

    public override void OnDeactive() => isActivating = false;
}
