using Gripling.Platform;

namespace Gripling;

/// <summary>A button that only runs its scene-wired event: fires once when a limb touches it; no remotables, no quest.</summary>
public sealed class RemoteAction : Component, ITriggerEnter2D
{
    public bool isActive;
    public Renderer sr;
    public Sprite isActiveSprite;
    public string activeClip = "switch";
    public GameObject isActivedObj;
    public SceneEvent action = new();

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (!isActive && other != null && other.CompareTag(Tags.MainChar)) OnActive();
    }

    [ContentCallable]
    public void OnActive()
    {
        if (isActive) return;
        SwitchLook.Click(activeClip);
        isActive = true;
        SwitchLook.Show(sr, isActiveSprite);
        if (action != null) action.Invoke();
        SwitchLook.SwingHandle(isActivedObj);
    }
}
