using Gripling.Platform;

namespace Gripling;

/// <summary>
/// A button or lever touched once: fires when a limb ("MainChar"), a rotating
/// stick ("StickRotate") or, with <see cref="isNewFix"/>, a cannon ball enters
/// its trigger. Firing shows the spent art, reports a switch for the quests,
/// runs <see cref="action"/>, swings the handle, activates every remotable in
/// order and drops the listed hostages.
/// </summary>
public sealed class Remote : Component, ITriggerEnter2D
{
    public bool isActive;
    /// <summary>Kept for level data; nothing reads it.</summary>
    public bool isDoor;
    public Renderer sr, lightSr;
    public Sprite isActiveSprite, isActivedLight;
    public string activeClip = "switch";
    public RemotableInf[] listRemotes = System.Array.Empty<RemotableInf>();
    /// <summary>The lever handle that swings on firing.</summary>
    public GameObject isActivedObj;
    public SceneEvent action = new();
    public HostageRopeMan[] hostage = System.Array.Empty<HostageRopeMan>();
    /// <summary>Also fire when a cannon ball hits the switch.</summary>
    public bool isNewFix;

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (isActive || other == null) return;
        if (other.CompareTag(Tags.MainChar) || other.CompareTag(Tags.StickRotate) || (isNewFix && other.CompareTag(Tags.CannonBullet)))
            OnActive();
    }

    /// <summary>Fires the switch (also callable from a scene-wired event); a spent switch does nothing.</summary>
    [ContentCallable]
    public void OnActive()
    {
        if (isActive) return;
        SwitchLook.Click(activeClip);
        isActive = true;
        SwitchLook.Show(sr, isActiveSprite);
        SwitchLook.Show(lightSr, isActivedLight);
        if (QuestManager.Instance != null) QuestManager.Instance.TriggerQuest(Quest.QuestType.ActiveSwitch, 1);
        if (action != null) action.Invoke();
        SwitchLook.SwingHandle(isActivedObj);
        SwitchLook.Drive(listRemotes, true);
        if (hostage != null)
            foreach (var h in hostage)
                if (h != null) h.SetToDynamic();
    }

    /// <summary>Scene-wired: shows the spent art, turns the switch's own box off and activates the remotables; nothing else.</summary>
    [ContentCallable]
    public void OnActiveDoor()
    {
        SwitchLook.Show(sr, isActiveSprite);
        var box = GetComponent<BoxCollider2D>();
        if (box != null) box.Enabled = false;
        SwitchLook.Drive(listRemotes, true);
    }
}
