using Gripling.Platform;

namespace Gripling;

/// <summary>
/// The home screen's row of challenge-mode buttons. A mode without levels has
/// nowhere to lead, so its button is hidden, and the row with it when no mode
/// has any (the shipped catalogue).
/// </summary>
public sealed class ModeButtonManager : Component
{
    public Transform holder;
    public List<ModeButton> buttons = new();

    public void SetUp()
    {
        if (buttons.Count == 0 && holder != null) buttons.AddRange(holder.GameObject.GetComponentsInChildren<ModeButton>(true));
        bool any = false;
        foreach (var b in buttons)
        {
            bool has = LevelManager.Instance != null && LevelManager.Instance.GetTotalLevel(b.mode) > 0;
            b.GameObject.SetActive(has);
            any |= has;
        }
        if (holder != null) holder.GameObject.SetActive(any);
    }

    public void OnSelected(int mode)
    {
        if (Controller.Instance != null) Controller.Instance.PlayChallenge(PrefInfo.GetTotalUnlockedLevel(mode), mode, true);
    }
}
