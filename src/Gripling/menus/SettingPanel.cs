using System.Numerics;
using Gripling.Platform;

namespace Gripling;

/// <summary>
/// The settings screen: the sound, music and vibration switches (and the
/// random-level switch once every level is open), the current language with
/// its flag, links to rate the game, send feedback, the maker's page and a
/// way to quit, and the version line. Opening it pauses the game (time scale
/// 0) and hides the home screen; closing it sets the time scale back and
/// returns to the home screen it came from.
/// <para>
/// Each switch is a row whose state shows as a word ("ON", "OFF") beside the
/// switch as well as by the switch's colour, knob and glyph. The rows
/// ("Reduce motion" among them) stand in <see cref="switchList"/> and are
/// stacked by <see cref="Relayout"/>, so a further row added there takes its
/// place under the others.
/// </para>
/// </summary>
public sealed class SettingPanel : Panel
{
    public static SettingPanel Instance;

    // pairs of on/off objects: the first of each pair shows while the switch is off
    public GameObject muteObj, unmuteObj, muteMusicObj, unmuteMusicObj, vibrationObj, unVibrationObj, randomLevel, unRandomLevel;
    /// <summary>The rows' switches (their knob and glyph follow the state too).</summary>
    public UiToggle soundToggle, musicToggle, vibrationToggle, randomToggle;
    /// <summary>The "Reduce motion" row and its words.</summary>
    public ReduceMotionRow reduceMotionRow;
    public GameObject reduceMotionOn, reduceMotionOff;
    public UiLabel version, langText;
    public UiImage flagImg;
    /// <summary>The flag of the pause card (set by the pause card when it is built; may be null).</summary>
    public UiImage flagPauseImg;
    public Sprite[] flagSprites;
    public readonly string[] keys = LanguageInfo.Codes.ToArray();
    public readonly Dictionary<string, Sprite> flagDict = new();
    public bool isSFXEnabled;
    public bool isLowSettings;
    /// <summary>The screen size and refresh rate the low-settings switch halves and restores.</summary>
    public int w = 1080, h = 1920, refresh = 60;
    public GameObject randomGroup;
    public RectTransform buttonGroup;
    /// <summary>The switch rows, stacked top-down by <see cref="Relayout"/>.</summary>
    public RectTransform switchList;
    public GameObject fanPageButton;
    /// <summary>The round link buttons; the shown ones are centred in their row.</summary>
    public readonly List<RectTransform> linkButtons = new();
    public string level = "";
    public string mailAddress => GameLinks.MailAddress;
    public string nameProduct => GameLinks.ProductName;
    public CanvasGroup canvasGroup;
    public GameObject greenPT;
    /// <summary>The card, resized by <see cref="Relayout"/> to what it holds.</summary>
    public UiImage card;
    /// <summary>The home screen was showing when the panel opened; it comes back when the panel has gone.</summary>
    public bool fromHome;
    private bool listening;

    public const float RowHeight = 78f, RowGap = 10f, RowWidth = 440f;

    public override void PostInit()
    {
        Singleton.Claim(ref Instance, this);
        Prefs.SetInt(PrefInfo.KeyLowSettings, 0);
        flagSprites ??= LanguageFlags.All();
        flagDict.Clear();
        for (int i = 0; i < keys.Length; i++) flagDict[keys[i]] = i < flagSprites.Length ? flagSprites[i] : null;
    }

    protected override void OnDestroy()
    {
        if (listening) Localization.LanguageChanged -= OnLanguageChanged;
        Singleton.Release(ref Instance, this);
    }

    /// <summary>Opens the panel over the home screen (or, in developer sessions, over a level); refused once the level is decided.</summary>
    public void SetUp()
    {
        var gc = GameController.Instance;
        if (gc != null && gc.isLevelDone) return;
        Refresh();
        Log.Info("Version " + GameLinks.Version);
        if (!listening) { Localization.LanguageChanged += OnLanguageChanged; listening = true; }
        var home = Home.Instance;
        fromHome = home != null && home.GameObject.ActiveSelf;
        Show();
        if (home != null) { home.isQuitActive = true; home.Deactive(); }
        Time.TimeScale = 0f;
        int total = LevelCounts.Current != null ? LevelCounts.Current.GetTotalLevel(0) : 0;
        if (randomGroup != null) randomGroup.SetActive(PrefInfo.GetTotalUnlockedLevel(0) >= total && total > 0);
        Relayout();
    }

    /// <summary>Shows each switch's state and the language from the store.</summary>
    public void Refresh()
    {
        Pair(unmuteObj, muteObj, GameSwitches.SoundOn, soundToggle);
        Pair(unmuteMusicObj, muteMusicObj, GameSwitches.MusicOn, musicToggle);
        Pair(vibrationObj, unVibrationObj, GameSwitches.VibrationOn, vibrationToggle);
        Pair(randomLevel, unRandomLevel, GameSwitches.RandomLevelOn, randomToggle);
        ShowReduceMotion(ReduceMotion.On);
        isSFXEnabled = GameSwitches.SoundOn;
        if (fanPageButton != null) fanPageButton.SetActive(!string.IsNullOrEmpty(GameLinks.FanPage));
        var shown = linkButtons.Where(b => b != null && b.GameObject.ActiveSelf).ToList();
        for (int i = 0; i < shown.Count; i++) shown[i].AnchoredPosition = new Vector2((i - (shown.Count - 1) / 2f) * 104, 0);
        OnLanguageChanged();
    }

    /// <summary>Stacks the shown switch rows, then the random-level row (when shown) and the language and link rows under them, and fits the card.</summary>
    public void Relayout()
    {
        float y = 0;
        if (switchList != null)
        {
            for (int i = 0; i < switchList.Transform.ChildCount; i++)
            {
                var row = switchList.Transform.GetChild(i);
                if (!row.GameObject.ActiveSelf) continue;
                var rt = row.GameObject.GetComponent<RectTransform>();
                if (rt != null) rt.AnchoredPosition = new Vector2(0, -y);
                y += RowHeight + RowGap;
            }
        }
        float top = switchList != null ? -switchList.AnchoredPosition.Y : 0;
        if (randomGroup != null && randomGroup.ActiveSelf)
        {
            var rg = randomGroup.GetComponent<RectTransform>();
            rg.AnchoredPosition = new Vector2(0, -(top + y));
            y += RowHeight + RowGap;
        }
        if (buttonGroup != null) buttonGroup.AnchoredPosition = new Vector2(0, -(top + y));
        if (card != null)
        {
            float height = top + y + (buttonGroup != null ? buttonGroup.SizeDelta.Y : 0) + 24;
            card.RectTransform.SizeDelta = new Vector2(card.RectTransform.SizeDelta.X, height);
        }
    }

    /// <summary>Shows a switch's state: its word, and its knob (moved without reporting, so nothing switches twice).</summary>
    private static void Pair(GameObject on, GameObject off, bool isOn, UiToggle toggle = null)
    {
        if (on != null) on.SetActive(isOn);
        if (off != null) off.SetActive(!isOn);
        if (toggle != null && toggle.IsOn != isOn) toggle.Set(isOn, false);
    }

    /// <summary>The "Reduce motion" row's word follows its switch.</summary>
    public void ShowReduceMotion(bool on) => Pair(reduceMotionOn, reduceMotionOff, on);

    public void OnLanguageChanged()
    {
        if (version != null) version.Text = Localization.Get("/Settings/VersionText") + " " + GameLinks.Version;
        string code = LanguageFlags.StoredLanguage();
        if (langText != null) langText.Text = code.ToUpperInvariant();
        var flag = flagDict.TryGetValue(code, out var sp) && sp != null ? sp : LanguageFlags.For(code);
        if (flagImg != null) flagImg.Sprite = flag;
        if (flagPauseImg != null) flagPauseImg.Sprite = flag;
    }

    // ---- the switches ----

    public void Sound()
    {
        PlaySound(SFX.clickSFX, 1f);
        bool on = SFXToggle();
        Pair(unmuteObj, muteObj, on, soundToggle);
    }

    public void Music()
    {
        PlaySound(SFX.clickSFX, 1f);
        Log.Info("Music");
        Pair(unmuteMusicObj, muteMusicObj, MusicToggle(), musicToggle);
    }

    public void Vibration()
    {
        PlaySound(SFX.clickSFX, 1f);
        Pair(vibrationObj, unVibrationObj, VibrationToggle(), vibrationToggle);
    }

    public void RandomLevel()
    {
        PlaySound(SFX.clickSFX, 1f);
        Pair(randomLevel, unRandomLevel, RandomLevelToggle(), randomToggle);
    }

    public bool SFXToggle()
    {
        bool on = GameSwitches.ToggleSound();
        isSFXEnabled = on;
        return on;
    }

    public bool MusicToggle() => GameSwitches.ToggleMusic();
    public bool VibrationToggle() => GameSwitches.ToggleVibration();
    public bool RandomLevelToggle() => GameSwitches.ToggleRandomLevel();

    /// <summary>
    /// Flips the low-settings mode; true when the normal mode was restored. The
    /// desktop window draws at its own size, so here the switch is only
    /// stored (and, as every launch writes 0, it lasts until the next launch);
    /// no control offers it.
    /// </summary>
    public bool LowSettingsToggle()
    {
        PlaySound(SFX.clickSFX, 1f);
        bool wasLow = Prefs.GetInt(PrefInfo.KeyLowSettings, 0) != 0;
        Prefs.SetInt(PrefInfo.KeyLowSettings, wasLow ? 0 : 1);
        isLowSettings = !wasLow;
        Log.Info(wasLow ? $"low settings off ({w}x{h} at {refresh} Hz)" : $"low settings on ({w / 2}x{h / 2} at {refresh} Hz)");
        return wasLow;
    }

    // ---- the links ----

    /// <summary>Opens the game's store page; a build without one (the desktop) has nothing to open.</summary>
    public void RateNow()
    {
        if (string.IsNullOrEmpty(GameLinks.StorePage)) { Log.Info("rate: this build has no store page"); return; }
        if (MasterControl.Instance != null) MasterControl.Instance.OpenURL(GameLinks.StorePage);
        else Links.Open(GameLinks.StorePage);
    }

    /// <summary>The rate button: the five-star prompt.</summary>
    public void OpenRate()
    {
        if (RatePanel.Instance != null) RatePanel.Instance.SetUp();
    }

    /// <summary>The feedback button: the feedback form.</summary>
    public void OpenFeedback()
    {
        if (FeedBackPanel.Instance != null) FeedBackPanel.Instance.SetUp();
        else Feedback();
    }

    /// <summary>
    /// Opens a feedback mail with the product and version in the subject. The
    /// thank-you shows only when the mail program took the link; otherwise the
    /// message gives the address to write to.
    /// </summary>
    public void Feedback()
    {
        string link = FeedbackMail.Link(mailAddress, "Feedback_" + nameProduct + "_Version" + GameLinks.Version, "");
        FeedBackPanel.Report(link != null && Links.Open(link));
    }

    public void Fanpage()
    {
        Log.Info("Open fanpage");
        if (string.IsNullOrEmpty(GameLinks.FanPage)) return;
        Links.Open(GameLinks.FanPage);
    }

    public void OpenLanguage()
    {
        if (LanguagePanel.Instance != null) LanguagePanel.Instance.SetUp(false);
    }

    public void OpenQuit()
    {
        if (QuitPanel.Instance != null) QuitPanel.Instance.SetUp();
    }

    public void ToHome()
    {
        PlaySound(SFX.clickSFX, 1f);
        fromHome = false;
        if (GameController.Instance != null) GameController.Instance.Close();
        if (Home.Instance != null) { Home.Instance.SetUp(); Home.Instance.Show(); }
        Close();
    }

    /// <summary>Developer aid: hides or shows the whole interface.</summary>
    public void hideCanvas()
    {
        if (canvasGroup == null) return;
        canvasGroup.Alpha = canvasGroup.Alpha == 0 ? 1 : 0;
        if (greenPT != null) greenPT.SetActive(canvasGroup.Alpha == 0);
    }

    public override void Close()
    {
        PlaySound(SFX.clickSFX, 1f);
        base.Close();
    }

    public override void Deactive()
    {
        base.Deactive();
        Time.TimeScale = 1f;
        var home = Home.Instance;
        if (home == null) return;
        home.isQuitActive = false;
        if (fromHome) { fromHome = false; home.Show(); }
    }

    public override void ShowAfterAd() => Show();

    /// <summary>Builds the settings screen, inactive, into the main UI.</summary>
    internal sealed class Builder : IPanelBuilder
    {
        public int Order => 270;
        public void Build(Transform panels) => SettingLayout.Build(panels);
    }
}
