using Gripling.Platform;

namespace Gripling;

/// <summary>
/// A weight plate: pressed while anything other than scenery lies on it.
/// Entering objects tagged "Ground" or "MoveObject" are ignored; every other
/// solid object entering is counted once (triggers, such as a limb's pick-up
/// circle, weigh nothing). Each frame the plate follows its list:
/// on a change it activates or deactivates its remotables; the first press
/// ever runs <see cref="action"/>, every release runs <see cref="deaction"/>.
/// </summary>
public sealed class RemotePress : Component, ITriggerEnter2D, ITriggerExit2D
{
    public bool isActive;
    public Renderer sr, lightSr;
    public Sprite activeSr, deactiveSr, activelLightSprite, deactiveLightSprite;
    public RemotableInf[] listRemotes = System.Array.Empty<RemotableInf>();
    /// <summary>Runs on the first press only.</summary>
    public SceneEvent action = new();
    /// <summary>Runs on every release.</summary>
    public SceneEvent deaction = new();
    /// <summary>The objects on the plate now.</summary>
    public readonly List<GameObject> listObjs = new();
    /// <summary>Kept for level data; nothing reads it.</summary>
    public int counter;
    /// <summary>The first-press event has run.</summary>
    public bool isCheck;
    public Animator anim;

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (other == null || other.CompareTag(Tags.Ground) || other.CompareTag(Tags.MoveObject)) return;
        // a trigger weighs nothing: a limb's wide pick-up circle hanging 0.4 m above the plate must not press it
        if (other.IsTrigger) return;
        var go = other.GameObject;
        if (!listObjs.Contains(go)) listObjs.Add(go);
    }

    public void OnTriggerExit2D(Collider2D other)
    {
        if (other == null || other.CompareTag(Tags.Ground)) return;
        listObjs.Remove(other.GameObject);
    }

    protected override void Update()
    {
        // an object destroyed or switched off while on the plate sends no exit: it no longer weighs on it
        for (int i = listObjs.Count - 1; i >= 0; i--)
            if (listObjs[i] == null || !listObjs[i].ActiveInHierarchy) listObjs.RemoveAt(i);
        if (listObjs.Count == 0) { if (isActive) Release(); }
        else if (!isActive) Press();
    }

    private void Press()
    {
        isActive = true;
        Log.Debug("OnActive");
        if (anim != null) anim.SetBool("Active", true);
        SwitchLook.Show(sr, activeSr);
        SwitchLook.Show(lightSr, activelLightSprite);
        SwitchLook.Play("switch", 0.6f);
        SwitchLook.Drive(listRemotes, true);
        if (!isCheck)
        {
            isCheck = true;
            if (action != null) action.Invoke();
        }
    }

    private void Release()
    {
        isActive = false;
        Log.Debug("OnDeactive");
        if (anim != null) anim.SetBool("Active", false);
        SwitchLook.Show(sr, deactiveSr);
        SwitchLook.Show(lightSr, deactiveLightSprite);
        SwitchLook.Drive(listRemotes, false);
        if (deaction != null) deaction.Invoke();
    }
}
