namespace Gripling;

/// <summary>A limb held back by a switch: activating frees it to be dragged; deactivating drops and locks it again.</summary>
public sealed class RopeFake : RemotableInf
{
    public TapToMovePointInf mp;

    public override void OnActive()
    {
        if (mp != null) mp.SetActive();
    }

    public override void OnDeactive()
    {
        if (mp == null) return;
        mp.EndDrag();
        mp.SetDeactive();
    }
}
