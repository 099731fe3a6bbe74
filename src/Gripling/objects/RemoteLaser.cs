using System.Collections;
using Gripling.Platform;

namespace Gripling;

/// <summary>
/// A colour switch for lasers: shows its starting colour; a limb touching it
/// once shows the other colour, swings the handle (its art turns spent 0.2 s
/// later) and activates every laser in its list.
/// </summary>
public sealed class RemoteLaser : Component, ITriggerEnter2D
{
    public bool isActive;
    public Renderer sr;
    public Sprite greenS, redS, deactiveSwitchSprite;
    public string activeClip = "switch";
    public RemotableInf[] listRemotes = System.Array.Empty<RemotableInf>();
    public GameObject isActivedObj;
    /// <summary>The colour the switch starts in.</summary>
    public bool isGreen;
    public SceneEvent action = new();

    /// <summary>The colour the switch shows now.</summary>
    public bool ShowsGreen => isActive ? !isGreen : isGreen;

    protected override void Start() => SwitchLook.Show(sr, isGreen ? greenS : redS);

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
        SwitchLook.Show(sr, isGreen ? redS : greenS);
        if (action != null) action.Invoke();
        SwitchLook.SwingHandle(isActivedObj);
        StartRoutine(DoSpendHandle());
        SwitchLook.Drive(listRemotes, true);
    }

    private IEnumerator DoSpendHandle()
    {
        yield return new WaitForSeconds(0.2f);
        if (isActivedObj != null) SwitchLook.Show(isActivedObj.GetComponent<Renderer>(), deactiveSwitchSprite);
    }
}
