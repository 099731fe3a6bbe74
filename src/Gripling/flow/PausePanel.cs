/*
 * Builds the card shown over a paused level and handles its buttons. Build assembles the widgets
 * in code and ties each button to a method of the panel. SetUp freezes time, refreshes the icons
 * and shows the card; the ways out go through Close, except the coin shop, which restores the time
 * scale itself. Each switch has an on and an off icon, of which Pair leaves one active. The flag
 * and code follow the LanguageChanged event, which the panel listens to from PostInit until
 * OnDestroy.
 */
using System.Numerics;
using Gripling.Platform;

namespace Gripling;

/// <summary>
/// The pause card: the level stops (time scale 0) while it is open and every
/// way out sets the time scale back to 1. It carries the sound, music and
/// vibration switches and shows the current language.
/// <para>
/// Along the bottom: the level map, the language picker (its button shows the
/// current language's flag and code) and the coin shop. The skin-shop button
/// exists but stays hidden (<see cref="HiddenUntilBuilt"/>).
/// </para>
/// </summary>
public sealed class PausePanel : Panel
{
    public static PausePanel Instance;


    /// <summary>
    /// Three on/off icon pairs. The "unmute" objects are the on icons, visible while sound or music
    /// is on, and the "mute" objects are the off icons.
    /// </summary>
    public GameObject muteObj, unmuteObj, muteMusicObj, unmuteMusicObj, vibrationObj, unVibrationObj;
    public UiImage flagImg;
    public UiLabel flagText;
    /// <summary>
    /// Matched to keys by index, so the sprites must come in the same order as LanguageInfo.Codes.
    /// Set it before PostInit, which copies it into flagDict.
    /// </summary>
    public Sprite[] flagSprites;
    public readonly string[] keys = LanguageInfo.Codes.ToArray();
    public readonly Dictionary<string, Sprite> flagDict = new();
    public GameObject[] HiddenUntilBuilt = Array.Empty<GameObject>();
    /// <summary>
    /// True while subscribed, so a repeated PostInit does not add the handler twice and OnDestroy
    /// removes only what was added.
    /// </summary>
    private bool listening;

    public override void PostInit()
    {
        Singleton.Claim(ref Instance, this);
        flagDict.Clear();
        // A code without a sprite is stored as null, which OnLanguageChanged treats like a missing
        // entry.
        for (int i = 0; i < keys.Length; i++)
            flagDict[keys[i]] = flagSprites != null && i < flagSprites.Length ? flagSprites[i] : null;
        // Has to follow the loop above, because Check ends by looking up the current flag in
        // flagDict.
        Check();
        if (!listening) { Localization.LanguageChanged += OnLanguageChanged; listening = true; }
    }

    protected override void OnDestroy()
    {
        // The event would otherwise keep a reference to the destroyed panel and go on calling it.
        if (listening) Localization.LanguageChanged -= OnLanguageChanged;
        Singleton.Release(ref Instance, this);
    }

    public void Check()
    {
        Pair(unmuteObj, muteObj, GameSwitches.SoundOn);
        Pair(unmuteMusicObj, muteMusicObj, GameSwitches.MusicOn);
        Pair(vibrationObj, unVibrationObj, GameSwitches.VibrationOn);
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
        // Switches may have been changed elsewhere while the card was closed, so the icons are
        // read afresh at each opening.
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
        // The restart is requested before Close, so it runs while the time scale is still 0; Close
        // then lets time move again.
        if (GameController.Instance != null) GameController.Instance.Retry();
        Close();
        PlaySound(SFX.clickSFX, 1f);
    }

    public void BackHome()
    {
        // Here the card closes first, so time is running again before the level is closed and the
        // ad is requested.
        Close();
        if (GameController.Instance != null) GameController.Instance.Close();
        if (MasterControl.Instance != null) MasterControl.Instance.ShowInterstitialAd(null);
        PlaySound(SFX.clickSFX, 1f);
    }

    public void SelectLevel()
    {
        Close();
        var gc = GameController.Instance;
        // Only mode 0 goes to the level menu. In other modes the card just closes and the level
        // stays, though the menu music starts either way.
        if (gc != null && gc.currentMode == 0) gc.ToLevelMenu();
        if (SoundManager.Instance != null) SoundManager.Instance.PlayMusic(SFX.menutheme, 1f);
    }

    public void Sound()
    {
        // The click is requested before the toggle, so it falls under the setting that was in
        // force when the button was pressed.
        PlaySound(SFX.clickSFX, 1f);
        // The toggle's return value is taken as the new state, so the icons change without a full
        // Check.
        Pair(unmuteObj, muteObj, GameSwitches.ToggleSound());
    }

    public void Music()
    {
        PlaySound(SFX.clickSFX, 1f);
        Log.Info("Music");
        Pair(unmuteMusicObj, muteMusicObj, GameSwitches.ToggleMusic());
    }

    public void Vibration()
    {
        Log.Info("Vibration");
        PlaySound(SFX.clickSFX, 1f);
        Pair(vibrationObj, unVibrationObj, GameSwitches.ToggleVibration());
    }

    /// <summary>Opens the language picker over the card; the card stays, paused, and shows the new flag when the picker closes.</summary>
    public void Language()
    {
        PlaySound(SFX.clickSFX, 1f);
        // Nothing here waits for the picker; a new choice reaches the card through the
        // LanguageChanged event.
        if (LanguagePanel.Instance != null) LanguagePanel.Instance.SetUp(false);
    }

    public void GoToShop()
    {
        // Shows a message instead of a shop and leaves the card open, with the time scale
        // untouched.
        if (MessagePanel.Instance != null)
            MessagePanel.Instance.SetUp(PanelLook.Text("/Common/AvailableNextUpdateText", "More levels are coming in the next update!"), PanelLook.Text("/Common/MessageText", "Message"), false);
    }

    public void OnclickShopCoin()
    {
        // This way out uses Deactive instead of Close, so it must restore the time scale itself;
        // otherwise the coin shop would open with time still stopped.
        Time.TimeScale = 1f;
        if (GameController.Instance != null) GameController.Instance.Clear();
        Deactive();
        var back = BackButtonController.Instance;
        // Removes the card from back-button handling explicitly, so a back press in the coin shop
        // is not meant for the hidden card.
        if (back != null) back.UnRegister(this);
        if (CoinShopPanel.Instance != null) CoinShopPanel.Instance.SetUp();
    }

    public void OnLanguageChanged()
    {
        string code = LanguageFlags.StoredLanguage();
        // Prefers the sprite stored for the code and falls back to LanguageFlags.For when the
        // entry is absent or null. The code itself must not be null, since the dictionary lookup
        // would throw.
        if (flagImg != null) flagImg.Sprite = flagDict.TryGetValue(code, out var sp) && sp != null ? sp : LanguageFlags.For(code);
        // The invariant culture keeps codes plain on any system: "id" becomes "ID", where Turkish
        // casing rules would give a dotted capital I.
        if (flagText != null) flagText.Text = code.ToUpperInvariant();
    }

    public static PausePanel Build(Transform parent)
    {
        var parts = PanelLook.Shell(parent, "PausePanel", new Vector2(440, 690), PanelLook.Text("/Pause/PauseTitle", "Paused"));
        LocalText.Bind(parts.Title, "/Pause/PauseTitle");
        var panel = parts.Root.AddComponent<PausePanel>();
        panel.flagSprites = LanguageFlags.All();
        var card = parts.Card;

        // switches: sound, music, vibration
        var round = new Vector2(96, 96);
        (Sprite on, Sprite off, Action click)[] switches =
        {
            (ResultArt.SoundOn, ResultArt.SoundOff, panel.Sound),
            (ResultArt.MusicOn, ResultArt.MusicOff, panel.Music),
            (ResultArt.VibrationOn, ResultArt.VibrationOff, panel.Vibration),
        };
        // Switch i keeps its on icon at i * 2 and its off icon at i * 2 + 1, so music (i = 1)
        // fills slots 2 and 3. The assignments after the loop rely on this and on the order of the
        // switches table.
        var objs = new GameObject[6];
        for (int i = 0; i < 3; i++)
        {
            var b = PanelLook.IconButton(card, "Switch" + i, switches[i].on, UiTheme.ButtonKind.Blue, round, switches[i].click, 0.66f);
            // Gives x = -120, 0 and 120; with buttons 96 wide that leaves gaps of 24.
            b.RectTransform.Place(RectTransform.TopCenter, new Vector2((i - 1) * 120, -90), round, new Vector2(0.5f, 1));
            // Relies on IconButton naming its icon child "Icon"; if that name changes, this lookup
            // breaks.
            var onIcon = b.Transform.Find("Icon").GameObject;
            var offIcon = Ui.Image(b, "IconOff", Color.White);
            offIcon.Sprite = switches[i].off;
            offIcon.PreserveAspect = true;
            // The off icon lies on top of the button, so it must not take the press itself.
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
        LocalText.Bind(resume.GetComponentInChildren<UiLabel>(true), "/Pause/Resume");
        // The three wide buttons step down by 102, their height of 88 plus a gap of 14: -214,
        // -316, -418. Keep the step when adding or resizing one.
        resume.RectTransform.Place(RectTransform.TopCenter, new Vector2(0, -214), size, new Vector2(0.5f, 1));
        var retry = PanelLook.WideButton(card, "RetryButton", PanelLook.Text("/Result/ReplayText", "Replay"), HudArt.Retry, UiTheme.ButtonKind.Orange, size, panel.Retry);
        LocalText.Bind(retry.GetComponentInChildren<UiLabel>(true), "/Result/ReplayText");
        retry.RectTransform.Place(RectTransform.TopCenter, new Vector2(0, -316), size, new Vector2(0.5f, 1));
        var home = PanelLook.WideButton(card, "HomeButton", PanelLook.Text("/Pause/Home", "Home"), HudArt.Home, UiTheme.ButtonKind.Blue, size, panel.BackHome);
        LocalText.Bind(home.GetComponentInChildren<UiLabel>(true), "/Pause/Home");
        home.RectTransform.Place(RectTransform.TopCenter, new Vector2(0, -418), size, new Vector2(0.5f, 1));

        // the level map, the language (its flag and code) and the coin shop
        var small = new Vector2(96, 84);
        var levels = PanelLook.IconButton(card, "SelectLevelButton", MenuIcons.Map, UiTheme.ButtonKind.Blue, small, panel.SelectLevel, 0.6f);
        levels.RectTransform.Place(RectTransform.BottomCenter, new Vector2(-120, 30), small, new Vector2(0.5f, 0));
        var lang = Ui.Button(card, "LanguageButton", null, small, UiTheme.ButtonKind.Purple, panel.Language);
        lang.RectTransform.Place(RectTransform.BottomCenter, new Vector2(0, 30), small, new Vector2(0.5f, 0));
        panel.flagImg = Ui.Image(lang, "Flag", Color.White);
        // The English flag and "EN" are only starting values; OnLanguageChanged replaces them with
        // the stored language.
        panel.flagImg.Sprite = LanguageFlags.For("en");
        panel.flagImg.PreserveAspect = true; panel.flagImg.RaycastTarget = false;
        panel.flagImg.RectTransform.Place(RectTransform.TopCenter, new Vector2(0, -10), new Vector2(54, 36), new Vector2(0.5f, 1));
        panel.flagText = Ui.Label(lang, "Code", "EN", UiTheme.SmallSize - 2, Color.White, true);
        UiTheme.StyleLightText(panel.flagText, 2f);
        panel.flagText.Language = "en";
        panel.flagText.RectTransform.Place(RectTransform.BottomCenter, new Vector2(0, UiTheme.ButtonEdge + 4), new Vector2(80, 24), new Vector2(0.5f, 0));
        var coinShop = PanelLook.IconButton(card, "ShopCoinButton", RewardArt.Coin, UiTheme.ButtonKind.Orange, small, panel.OnclickShopCoin, 0.7f);
        coinShop.RectTransform.Place(RectTransform.BottomCenter, new Vector2(120, 30), small, new Vector2(0.5f, 0));

        // the skin shop from a level is not offered
        var shop = PanelLook.IconButton(card, "ShopButton", MenuIcons.Shirt, UiTheme.ButtonKind.Purple, small, panel.GoToShop);
        // Being in this list keeps the button hidden: it is switched off here and again at each
        // SetUp. Take it out of the list to let it show; it has not been given a position here.
        panel.HiddenUntilBuilt = new[] { shop.GameObject };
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
