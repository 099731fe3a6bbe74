using System.Globalization;
using System.Numerics;
using Gripling.Platform;

namespace Gripling;

/// <summary>
/// The IQ pack menu: packs of puzzles that open as the main mode reaches each
/// pack's level (the stored list "unlock_iq_pack"), marked finished once done;
/// slots without a pack say more are on the way.
/// </summary>
public sealed class IQPackPanel : Panel
{
    public static IQPackPanel Instance;
    public int totalPackAvalble = 1;
    public List<IQPackButton> iQPackButtons = new();
    public List<int> unlockPack = new();
    public string unlock_iq_pack;
    public int[] unlock_iq_pack_list = Array.Empty<int>();

    public override void PostInit()
    {
        Singleton.Claim(ref Instance, this);
        unlock_iq_pack = Prefs.GetString(PrefInfo.KeyUnlockIQPack, PrefInfo.DefaultUnlockIQPack);
        unlock_iq_pack_list = ParseUnlockLevels(unlock_iq_pack, iQPackButtons.Count);
        unlockPack = new List<int>(unlock_iq_pack_list);
        for (int i = 0; i < iQPackButtons.Count; i++) iQPackButtons[i].levelUnlock = unlock_iq_pack_list[i];
    }

    /// <summary>
    /// The unlock level of each of <paramref name="buttons"/> packs from a comma-separated list.
    /// An entry that is not a whole number, or a list too short for the buttons,
    /// is logged and filled from the built-in list (so a bad remote value never
    /// opens or crashes a pack).
    /// </summary>
    public static int[] ParseUnlockLevels(string text, int buttons)
    {
        var defaults = PrefInfo.DefaultUnlockIQPack.Split(',');
        var parts = (text ?? "").Split(',');
        var levels = new int[buttons];
        int last = 0;
        for (int i = 0; i < buttons; i++)
        {
            if (i < parts.Length && int.TryParse(parts[i].Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int v)) { levels[i] = v; last = v; continue; }
            int fallback = i < defaults.Length ? int.Parse(defaults[i], CultureInfo.InvariantCulture) : last + 30;
            Log.Warn($"IQ pack list '{text}': entry {i} missing or unreadable; pack {i} opens at level {fallback}");
            levels[i] = fallback;
            last = fallback;
        }
        return levels;
    }

    public void OnClickExitBtn()
    {
        Close();
        if (Home.Instance != null)
        {
            Home.Instance.SetUp();
            Home.Instance.Show();
        }
    }

    /// <summary>The back key leaves like the exit button (closing alone would leave an empty screen).</summary>
    public override void OnBack() => OnClickExitBtn();

    /// <summary>Builds the IQ pack menu, inactive, into the main UI.</summary>
    internal sealed class Builder : IPanelBuilder
    {
        public int Order => 240;
        public void Build(Transform panels)
        {
            var parts = PanelLook.Shell(panels, "IQPackPanel", new Vector2(480, 700), PanelLook.Text("/Common/IQPack", "IQ PACKS"));
            var p = parts.Root.AddComponent<IQPackPanel>();
            PanelLook.CloseButton(parts.Card, p.OnClickExitBtn);
            for (int i = 0; i < 5; i++)
            {
                var b = IQPackButton.Build(parts.Card, i, i < p.totalPackAvalble ? i : -1);
                b.GetComponent<RectTransform>().Place(RectTransform.TopCenter, new Vector2(0, -80 - i * 118), new Vector2(400, 104), new Vector2(0.5f, 1));
                p.iQPackButtons.Add(b);
            }
        }
    }
}
