using Gripling.Platform;

namespace Gripling;

/// <summary>
/// A light sensor charged by laser beams: every physics step a beam touches it
/// adds that step's time to <see cref="timer"/> (never lost between contacts);
/// its three lamps light at a third, two thirds and the full
/// <see cref="timerAction"/>, and the full charge fires it once.
/// </summary>
public sealed class RemoteLight : Component
{
    public bool isActive;
    public string upClip = "lampUp", actionClip = "switch";
    /// <summary>Kept for level data; nothing reads it.</summary>
    public bool isDoor;
    public RemotableInf[] listRemotes = System.Array.Empty<RemotableInf>();
    /// <summary>The three lamps, lit (switched on) one by one.</summary>
    public GameObject[] listLights = System.Array.Empty<GameObject>();
    public SceneEvent action = new();
    /// <summary>Lamps lit, 0..3.</summary>
    public int count;
    /// <summary>Seconds of beam received so far.</summary>
    public float timer;
    /// <summary>Seconds of beam needed to fire.</summary>
    public float timerAction = 1f;

    /// <summary>The charge, 0..1, for the art.</summary>
    public float Charge => isActive ? 1f : timerAction > 0f ? Math.Clamp(timer / timerAction, 0f, 1f) : 0f;

    /// <summary>Lamps lit for a charge fraction: 3 from 1, 2 from 0.67, 1 from 0.34, else 0.</summary>
    public static int SetCount(float x) => x >= 1f ? 3 : x >= 0.67f ? 2 : x >= 0.34f ? 1 : 0;

    /// <summary>A laser beam touches the sensor during this physics step.</summary>
    public void IsShining()
    {
        if (isActive) return;
        timer += Time.DeltaTime;
        // a sensor set to need no time fires at the first touch
        float x = timerAction > 0f ? timer / timerAction : 1f;
        count = SetCount(x);
        if (count == 0) return;
        if (!IsLit(count - 1))
        {
            Light(count - 1);
            if (count == 3) { OnActive(); return; }
            SwitchLook.Play(upClip, 0.5f + 0.1f * count);
        }
        if (count >= 3) OnActive();
    }

    /// <summary>Fires the sensor once: the sound, its event and every remotable.</summary>
    [ContentCallable]
    public void OnActive()
    {
        if (isActive) return;
        SwitchLook.Play(actionClip, 1f);
        Log.Debug("active remote light");
        isActive = true;
        if (action != null) action.Invoke();
        SwitchLook.Drive(listRemotes, true);
    }

    private bool IsLit(int i) => listLights != null && i < listLights.Length && listLights[i] != null ? listLights[i].ActiveSelf : litMask[i];

    private readonly bool[] litMask = new bool[3];

    private void Light(int i)
    {
        litMask[i] = true;
        if (listLights != null && i < listLights.Length && listLights[i] != null) listLights[i].SetActive(true);
    }
}
