using System.Numerics;
using Gripling.Platform;

namespace Gripling;

/// <summary>
/// The pause card: the level stops (time scale 0) while it is open and every
/// way out sets the time scale back to 1. It carries the sound, music and
/// vibration switches and shows the current language.
/// <para>
/// The language, skin-shop, coin-shop and level-menu buttons lead to screens
/// that are not built yet; they exist but stay hidden (<see cref="HiddenUntilBuilt"/>).
/// </para>
/// </summary>
public sealed class PausePanel : Panel
{
    public static PausePanel Instance;


    public GameObject muteObj, unmuteObj, muteMusicObj, unmuteMusicObj, vibrationObj, unVibrationObj;
    public UiImage flagImg;
    public UiLabel flagText;
    public Sprite[] flagSprites;
    public readonly string[] keys = { "en", "fr", "vi", "es", "gm", "in", "ita", "jp", "kr", "ru", "tr", "ar" };
    public readonly Dictionary<string, Sprite> flagDict = new();
    public GameObject[] HiddenUntilBuilt = Array.Empty<GameObject>();
    private bool listening;

    public override void PostInit()
    {
        Singleton.Claim(ref Instance, this);
        flagDict.Clear();
        for (int i = 0; i < keys.Length; i++)
            flagDict[keys[i]] = flagSprites != null && i < flagSprites.Length ? flagSprites[i] : null;
        Check();
        if (!listening) { Localization.LanguageChanged += OnLanguageChanged; listening = true; }
    }

    protected override void OnDestroy()
    {
        if (listening) Localization.LanguageChanged -= OnLanguageChanged;
        Singleton.Release(ref Instance, this);
    }

    private static bool On(string key) => Prefs.GetInt(key, 1) == 1;

    public void Check()
    {
        Pair(unmuteObj, muteObj, On(PrefInfo.KeySoundOn));
        Pair(unmuteMusicObj, muteMusicObj, On(PrefInfo.KeyMusicOn));
        Pair(vibrationObj, unVibrationObj, On(PrefInfo.KeyVibration));
        OnLanguageChanged();
    }

    private static void Pair(GameObject on, GameObject off, bool isOn)
    {
        if (on != null) on.SetActive(isOn);
        if (off != null) off.SetActive(!isOn);
    }

    public void SetUp()
    {
        Time.TimeScale = 0f;
        Check();
        foreach (var g in HiddenUntilBuilt) if (g != null) g.SetActive(false);
        Show();
    }

    public override void Close()
    {
        Time.TimeScale = 1f;
        Hide();
    }

    public void Resume() { Close(); PlaySound(SFX.clickSFX, 1f); }
    public void Setting() { Close(); PlaySound(SFX.clickSFX, 1f); }

    public void Retry()
    {
        if (GameController.Instance != null) GameController.Instance.Retry();
        Close();
        PlaySound(SFX.clickSFX, 1f);
    }

    public void BackHome()
    {
        Close();
        if (GameController.Instance != null) GameController.Instance.Close();
        if (MasterControl.Instance != null) MasterControl.Instance.ShowInterstitialAd(null);
        PlaySound(SFX.clickSFX, 1f);
    }

    public void SelectLevel()
    {
        Close();
        var gc = GameController.Instance;
        if (gc != null && gc.currentMode == 0) gc.ToLevelMenu();
        if (SoundManager.Instance != null) SoundManager.Instance.PlayMusic(SFX.menutheme, 1f);
    }

    public void Sound()
    {
        PlaySound(SFX.clickSFX, 1f);
        bool on = On(PrefInfo.KeySoundOn);
        if (on && SoundManager.Instance != null) SoundManager.Instance.StopSFX();
        Prefs.SetInt(PrefInfo.KeySoundOn, on ? 0 : 1);
        Pair(unmuteObj, muteObj, !on);
    }

    public void Music()
    {
        PlaySound(SFX.clickSFX, 1f);
        Log.Info("Music");
        bool on = On(PrefInfo.KeyMusicOn);
        var sm = SoundManager.Instance;
        if (on) { if (sm != null) sm.PauseMusic(); }
        else if (sm != null) sm.ContinueMusic();
        Prefs.SetInt(PrefInfo.KeyMusicOn, on ? 0 : 1);
        Pair(unmuteMusicObj, muteMusicObj, !on);
    }

    public void Vibration()
    {
        Log.Info("Vibration");
        PlaySound(SFX.clickSFX, 1f);
        bool on = On(PrefInfo.KeyVibration);
        Prefs.SetInt(PrefInfo.KeyVibration, on ? 0 : 1);
        Pair(vibrationObj, unVibrationObj, !on);
    }

    public void Language()
    {
        if (LanguagePanel.Instance != null) Log.Info("language panel is not available yet");
    }

    public void GoToShop()
    {
        if (MessagePanel.Instance != null)
            MessagePanel.Instance.SetUp(PanelLook.Text("/Common/AvailableNextUpdateText", "More levels are coming in the next update!"), PanelLook.Text("/Common/MessageText", "Message"), false);
    }

    public void OnclickShopCoin()
    {
        Time.TimeScale = 1f;
        if (GameController.Instance != null) GameController.Instance.Clear();
        Deactive();
        Log.Info("coin shop is not available yet");
    }

    public void OnLanguageChanged()
    {
        string code = Prefs.GetString(PrefInfo.KeyLanguage, "en");
        if (flagImg != null && flagDict.TryGetValue(code, out var sp) && sp != null) flagImg.Sprite = sp;
        if (flagText != null) flagText.Text = code.ToUpperInvariant();
    }

    public static PausePanel Build(Transform parent)
    {
        var parts = PanelLook.Shell(parent, "PausePanel", new Vector2(440, 600), PanelLook.Text("/Pause/PauseTitle", "Paused"));
        var panel = parts.Root.AddComponent<PausePanel>();
        var card = parts.Card;

        // switches: sound, music, vibration
        var round = new Vector2(96, 96);
        (Sprite on, Sprite off, Action click)[] switches =
        {
            (ResultArt.SoundOn, ResultArt.SoundOff, panel.Sound),
            (ResultArt.MusicOn, ResultArt.MusicOff, panel.Music),
            (ResultArt.VibrationOn, ResultArt.VibrationOff, panel.Vibration),
        };
        var objs = new GameObject[6];
        for (int i = 0; i < 3; i++)
        {
            var b = PanelLook.IconButton(card, "Switch" + i, switches[i].on, UiTheme.ButtonKind.Blue, round, switches[i].click, 0.66f);
            b.RectTransform.Place(RectTransform.TopCenter, new Vector2((i - 1) * 120, -90), round, new Vector2(0.5f, 1));
            var onIcon = b.Transform.Find("Icon").GameObject;
            var offIcon = Ui.Image(b, "IconOff", Color.White);
            offIcon.Sprite = switches[i].off;
            offIcon.PreserveAspect = true;
            offIcon.RaycastTarget = false;
            offIcon.RectTransform.Place(RectTransform.Center, new Vector2(0, UiTheme.ButtonEdge / 2f), new Vector2(round.X * 0.66f, round.Y * 0.66f));
            objs[i * 2] = onIcon;
            objs[i * 2 + 1] = offIcon.GameObject;
        }
        panel.unmuteObj = objs[0]; panel.muteObj = objs[1];
        panel.unmuteMusicObj = objs[2]; panel.muteMusicObj = objs[3];
        panel.vibrationObj = objs[4]; panel.unVibrationObj = objs[5];

        var size = new Vector2(320, 88);
        var resume = PanelLook.WideButton(card, "ResumeButton", PanelLook.Text("/Pause/Resume", "Resume"), HudArt.Play, UiTheme.ButtonKind.Green, size, panel.Resume);
        resume.RectTransform.Place(RectTransform.TopCenter, new Vector2(0, -214), size, new Vector2(0.5f, 1));
        var retry = PanelLook.WideButton(card, "RetryButton", PanelLook.Text("/Result/ReplayText", "Replay"), HudArt.Retry, UiTheme.ButtonKind.Orange, size, panel.Retry);
        retry.RectTransform.Place(RectTransform.TopCenter, new Vector2(0, -316), size, new Vector2(0.5f, 1));
        var home = PanelLook.WideButton(card, "HomeButton", PanelLook.Text("/Pause/Home", "Home"), HudArt.Home, UiTheme.ButtonKind.Blue, size, panel.BackHome);
        home.RectTransform.Place(RectTransform.TopCenter, new Vector2(0, -418), size, new Vector2(0.5f, 1));

        // the current language, as a small tag in the corner
        PanelLook.Badge(card, "Flag", "EN", UiTheme.Purple, new Vector2(70, 34), out var flag);
        flag.RectTransform.Place(RectTransform.BottomCenter, new Vector2(0, 24), new Vector2(70, 34), new Vector2(0.5f, 0));
        panel.flagImg = flag;
        panel.flagText = flag.GetComponentInChildren<UiLabel>(true);

        // buttons to screens that are not built yet: present, hidden
        var small = new Vector2(84, 84);
        var lang = PanelLook.IconButton(card, "LanguageButton", HudArt.Play, UiTheme.ButtonKind.Purple, small, panel.Language);
        var shop = PanelLook.IconButton(card, "ShopButton", HudArt.Play, UiTheme.ButtonKind.Purple, small, panel.GoToShop);
        var coinShop = PanelLook.IconButton(card, "ShopCoinButton", RewardArt.Coin, UiTheme.ButtonKind.Orange, small, panel.OnclickShopCoin);
        var levels = PanelLook.IconButton(card, "SelectLevelButton", HudArt.Play, UiTheme.ButtonKind.Blue, small, panel.SelectLevel);
        panel.HiddenUntilBuilt = new[] { lang.GameObject, shop.GameObject, coinShop.GameObject, levels.GameObject };
        foreach (var g in panel.HiddenUntilBuilt) g.SetActive(false);
        return panel;
    }

    /// <summary>Builds the pause card into the main UI.</summary>
    internal sealed class Builder : IPanelBuilder
    {
        public int Order => 40;
        public void Build(Transform panels) => PausePanel.Build(panels);
    }
}
