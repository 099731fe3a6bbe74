/*
 * Checks language choice, the settings switches, the pause card, feedback mail, the rating prompt
 * and quitting against a launched game. Launch fills a memory store and sets the system language
 * before the main scene loads, because start-up reads both; AtSettings carries on to an open
 * settings panel. The tests then call panel methods directly and compare saved prefs, panel
 * objects and labels. Translations, prefs, the link opener and the panels are reached through
 * statics, so a test sets what it depends on before the step that uses it.
 */
using Gripling.Platform;
using Gripling.Tests.Game;

namespace Gripling.Tests.Menus;

/// <summary>These screens are checked with the shipped translations loaded.</summary>
public class SettingsTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so the translations are loaded afresh every
    /// time and Dispose clears them afterwards.
    /// </summary>
    public SettingsTests() => LocalizationSetup.Initialize();
    /// <summary>
    /// Localization is static and outlives the instance; without the reset, the language picked by
    /// one case would carry over into whichever test runs next.
    /// </summary>
    public void Dispose() => Gripling.Platform.Localization.Reset();

    /// <summary>A launch of the game on a device whose system language is <paramref name="system"/>, with <paramref name="stored"/> already saved.</summary>
    private static GameFixture Launch(string system, Action<ISettingsStore> stored = null) => Launch(() => system, stored);

    /// <summary>
    /// Takes a delegate rather than a string so that a test can make the read itself throw.
    /// </summary>
    private static GameFixture Launch(Func<string> system, Action<ISettingsStore> stored)
    {
        var store = new MemorySettingsStore();
        // The scene is held back here because the saved values and the system language must be in
        // place before start-up looks at them.
        var g = new GameFixture(store, start: false);
        stored?.Invoke(store);
        LanguagePanel.SystemLanguage = system;
        g.Host.Engine.Scenes.LoadScene(GameScenes.Main);
        // Written after the load, so the fixture's levels replace whatever the load left at index
        // 0.
        LevelManager.Instance.totalLevels[0] = g.Levels;
        return g;
    }

    /// <summary>
    /// Leaving out stored gives a first launch with nothing saved, since Launch skips a null
    /// action.
    /// </summary>
    private static GameFixture AtSettings(string system = "en-US", Action<ISettingsStore> stored = null)
    {
        var g = Launch(system, stored);
        g.Seconds(1.6f);
        Home.Instance.OnClickSetting();
        g.Frames(1);
        // Stops a failed opening here, before it can show up as a confusing failure in the
        // caller's own checks.
        Assert.True(SettingPanel.Instance.IsShown);
        return g;
    }

    /// <summary>
    /// The region is dropped after either a hyphen or an underscore, and the language part is then
    /// mapped to the game's own code: "de-AT" becomes "de", which becomes "gm". Empty, null and
    /// unsupported input ends at "en".
    /// </summary>
    [Theory]
    [InlineData("de-AT", "gm")]
    [InlineData("de", "gm")]
    [InlineData("fr_CA", "fr")]
    [InlineData("ja-JP", "jp")]
    [InlineData("ko", "kr")]
    [InlineData("ar-EG", "ar")]
    [InlineData("vi-VN", "vi")]
    [InlineData("hi-IN", "en")]   // Hindi is offered but never picked on its own
    [InlineData("pt-BR", "en")]   // not one of the twelve
    [InlineData("", "en")]
    [InlineData(null, "en")]
    public void The_first_launch_takes_the_system_language_and_shows_its_flag(string system, string expected)
    {
        using var g = AtSettings(system);
        Assert.Equal(expected, Prefs.GetString(PrefInfo.KeyLanguage, "en"));
        Assert.Equal(expected, Gripling.Platform.Localization.CurrentLanguage);
        // This flag records that the first choice was made; once it is 1, start-up uses the stored
        // code and no longer the system language.
        Assert.Equal(1, Prefs.GetInt(PrefInfo.KeyFirstLang, 0));
        Assert.Same(LanguageFlags.For(expected), SettingPanel.Instance.flagImg.Sprite);
        Assert.Equal(expected.ToUpperInvariant(), SettingPanel.Instance.langText.Text);
    }

    [Fact]
    public void Later_launches_keep_the_players_choice_whatever_the_system_says()
    {
        // With the flag at 1 the stored "tr" must win; had the system been asked, "de-DE" would
        // have given "gm".
        using var g = Launch("de-DE", s => { s.SetInt(PrefInfo.KeyFirstLang, 1); s.SetString(PrefInfo.KeyLanguage, "tr"); });
        Assert.Equal("tr", Gripling.Platform.Localization.CurrentLanguage);
        Assert.Equal("tr", Prefs.GetString(PrefInfo.KeyLanguage, "en"));
    }

    [Fact]
    public void A_system_language_that_cannot_be_read_keeps_the_default()
    {
        // The exception is raised while start-up reads the language, and the launch must survive
        // it. The flag is still set, so the next launch keeps the default too.
        using var g = Launch(() => throw new InvalidOperationException("no locale"), null);
        Assert.Equal("en", Gripling.Platform.Localization.CurrentLanguage);
        Assert.Equal(1, Prefs.GetInt(PrefInfo.KeyFirstLang, 0));
    }

    [Theory]
    [InlineData("klingon")]
    [InlineData("de")]      // a system code, not one of the game's
    [InlineData("EN")]      // codes are lower case
    [InlineData("")]
    public void A_stored_language_outside_the_twelve_falls_back_to_english(string stored)
    {
        // The system says French and the flag is already 1, so "en" can only come from the
        // fallback, not from a new look at the system language.
        using var g = AtSettings("fr-FR", s => { s.SetInt(PrefInfo.KeyFirstLang, 1); s.SetString(PrefInfo.KeyLanguage, stored); });
        Assert.Equal("en", Gripling.Platform.Localization.CurrentLanguage);
        // Reading with "?" as the default shows that "en" was written back over the bad code; an
        // absent key would give "?".
        Assert.Equal("en", Prefs.GetString(PrefInfo.KeyLanguage, "?"));
        Assert.Equal("EN", SettingPanel.Instance.langText.Text);
        Assert.Same(LanguageFlags.For("en"), SettingPanel.Instance.flagImg.Sprite);
        // The pause card has not been opened here, yet its flag must already agree with the
        // settings.
        Assert.Same(LanguageFlags.For("en"), PausePanel.Instance.flagImg.Sprite);
    }

    [Fact]
    public void Every_language_has_its_own_flag_and_an_unknown_code_gets_the_english_one()
    {
        var flags = LanguageInfo.Codes.Select(LanguageFlags.For).ToList();
        // Twelve distinct sprites from twelve codes mean that no two languages share a flag.
        Assert.Equal(12, flags.Distinct().Count());
        Assert.All(flags, f => Assert.Equal(LanguageFlags.Width, f.Texture.Width));
        // The lookup is case-sensitive and knows only the game's codes, so "EN" and "de" miss just
        // as null does.
        foreach (var code in new[] { "xx", "", null, "EN", "de" })
            Assert.Same(LanguageFlags.For("en"), LanguageFlags.For(code));
    }

    [Fact]
    public void Picking_a_language_rerenders_the_open_screens_at_once()
    {
        using var g = AtSettings();
        var panel = SettingPanel.Instance;
        // Finds the label again on each call, so it reads the text as it stands after a language
        // change, even if the row has been rebuilt.
        string Row(string name) => panel.switchList.Transform.Find(name).Find("Name").GameObject.GetComponent<UiLabel>().Text;
        Assert.Equal("Sound", Row("SoundRow"));
        panel.OpenLanguage();
        g.Frames(1);
        Assert.True(LanguagePanel.Instance.IsShown);
        Assert.Equal(AnalyticsEvents.LanguageOpen, AnalyticsManager.SentEvents.Last());

        // Two picks in a row show that the second fully replaces the first, including the tick.
        // The sound words are spelled out so that the check does not rest on Localization alone.
        foreach (var (code, sound) in new[] { ("fr", "Son"), ("ar", "الصوت") })
        {
            LanguagePanel.Instance.Select(code);
            g.Frames(1);
            Assert.Equal(code, Prefs.GetString(PrefInfo.KeyLanguage, "en"));
            Assert.Equal(sound, Row("SoundRow"));
            Assert.Equal(Gripling.Platform.Localization.Get("/Settings/SettingsText"), panel.card.Transform.Find("Ribbon").Find("Title").GameObject.GetComponent<UiLabel>().Text);
            Assert.StartsWith(Gripling.Platform.Localization.Get("/Settings/VersionText") + " ", panel.version.Text);
            Assert.Equal(code.ToUpperInvariant(), panel.langText.Text);
            Assert.Same(LanguageFlags.For(code), panel.flagImg.Sprite);
            Assert.Same(LanguageFlags.For(code), PausePanel.Instance.flagImg.Sprite);
            // the picked button is marked by its tick, not only by colour
            Assert.Equal(new[] { code }, LanguagePanel.Instance.buttons.Where(b => b.Value.tick.ActiveSelf).Select(b => b.Key));
        }
    }

    [Fact]
    public void Switches_flip_their_keys_show_the_word_for_their_state_and_closing_goes_home()
    {
        using var g = AtSettings();
        var panel = SettingPanel.Instance;
        // Opening the settings stops game time, so anything that animates on this panel has to run
        // on unscaled time.
        Assert.Equal(0f, Time.TimeScale);
        Assert.False(Home.Instance.GameObject.ActiveSelf);
        (Action click, string key, GameObject on, GameObject off, UiToggle toggle)[] switches =
        {
            (panel.Sound, PrefInfo.KeySoundOn, panel.unmuteObj, panel.muteObj, panel.soundToggle),
            (panel.Music, PrefInfo.KeyMusicOn, panel.unmuteMusicObj, panel.muteMusicObj, panel.musicToggle),
            (panel.Vibration, PrefInfo.KeyVibration, panel.vibrationObj, panel.unVibrationObj, panel.vibrationToggle),
            (panel.RandomLevel, PrefInfo.KeyRandomLevel, panel.randomLevel, panel.unRandomLevel, panel.randomToggle),
        };
        foreach (var (click, key, on, off, toggle) in switches)
        {
            // The key is passed as the failure message, to tell which of the four switches broke.
            Assert.True(on.ActiveSelf && !off.ActiveSelf && toggle.IsOn, key);
            click();                 // a tap on the row
            // The default is the opposite of the expected value, here and in the read after the
            // toggle, so a key that was never written fails the check.
            Assert.Equal(0, Prefs.GetInt(key, 1));
            Assert.True(off.ActiveSelf && !on.ActiveSelf && !toggle.IsOn, key);
            Assert.Equal(Gripling.Platform.Localization.Get("/Settings/OffText").ToUpperInvariant(), off.GetComponent<UiLabel>().Text);
            toggle.IsOn = true;      // a tap on the switch itself switches once
            // If the switch and its row both reacted to one tap, the key would flip twice and end
            // at 0 again.
            Assert.Equal(1, Prefs.GetInt(key, 0));
            Assert.True(on.ActiveSelf && !off.ActiveSelf && toggle.IsOn, key);
        }
        // "Reduce motion" sits among the rows and its word follows its switch
        Assert.Same(panel.switchList.Transform, panel.reduceMotionRow.Transform.Parent.Parent);
        Assert.True(panel.reduceMotionOff.ActiveSelf);
        // Setting the toggle stands for a tap: it must change the word beside it and
        // ReduceMotion.On together.
        panel.reduceMotionRow.toggle.IsOn = true;
        Assert.True(panel.reduceMotionOn.ActiveSelf && !panel.reduceMotionOff.ActiveSelf);
        Assert.True(ReduceMotion.On);
        panel.Close();
        // The panel closes while TimeScale is still 0, so half a second of host time is enough
        // only because the close ignores the time scale.
        g.Seconds(0.5f);
        Assert.False(panel.GameObject.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(Home.Instance.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(3, false)]
    [InlineData(10, true)]
    [InlineData(11, true)]   // every level finished
    public void The_random_level_switch_shows_only_once_every_level_is_open(int unlocked, bool shown)
    {
        // 10 is the first count that shows the switch, and 11 shows that the condition is "at
        // least" and not "equal to".
        using var g = AtSettings(stored: s => s.SetInt("TotalUnlockedLevel_" + GameModes.Name(0), unlocked));
        var panel = SettingPanel.Instance;
        Assert.Equal(shown, panel.randomGroup.ActiveSelf);
        // the rows under it move down by one row when it shows
        float below = -panel.buttonGroup.AnchoredPosition.Y;
        // Hidden rows take up no height in the list, so only active children are counted.
        int switchRows = Enumerable.Range(0, panel.switchList.Transform.ChildCount).Count(i => panel.switchList.Transform.GetChild(i).GameObject.ActiveSelf);
        // Anchored Y falls going down the panel, so it is negated to get a distance. Each visible
        // row adds its height and one gap to the list's own offset.
        float rows = -panel.switchList.AnchoredPosition.Y + switchRows * (SettingPanel.RowHeight + SettingPanel.RowGap);
        // The random-level row lies outside the switch list, so it adds one more row step when
        // shown. The last argument compares to three decimals.
        Assert.Equal(rows + (shown ? SettingPanel.RowHeight + SettingPanel.RowGap : 0), below, 3);
    }

    [Fact]
    public void The_pause_cards_language_and_level_map_buttons_work_over_the_paused_level()
    {
        using var g = Launch("en-US");
        g.Seconds(1.6f);
        g.Play(2);
        var pause = PausePanel.Instance;
        pause.SetUp();
        g.Frames(1);
        foreach (var name in new[] { "LanguageButton", "SelectLevelButton", "ShopCoinButton" })
            Assert.True(pause.Transform.Find("Card").Find(name).GameObject.ActiveInHierarchy, name);
        pause.Language();
        g.Frames(1);
        Assert.True(LanguagePanel.Instance.IsShown);
        // The language panel opens over the pause card and does not replace it, so the level
        // underneath stays paused.
        Assert.True(pause.IsShown);
        Assert.Equal(0f, Time.TimeScale);
        // No frame runs before the checks, so the pause card has to be updated inside Select
        // itself.
        LanguagePanel.Instance.Select("ru");
        Assert.Same(LanguageFlags.For("ru"), pause.flagImg.Sprite);
        Assert.Equal("RU", pause.flagText.Text);
        Assert.Equal(Gripling.Platform.Localization.Get("/Pause/Resume"), pause.Transform.Find("Card").Find("ResumeButton").GetComponentInChildren<UiLabel>(true).Text);
        LanguagePanel.Instance.Close();
        g.Seconds(0.5f);
        // Closing the language panel returns to the pause card; only going on to the level map
        // ends the pause and sets the time scale back to 1.
        Assert.True(pause.IsShown);
        pause.SelectLevel();
        g.Seconds(0.5f);
        Assert.True(SelectLevelPanel.Instance.IsShown);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void The_settings_refuse_to_open_once_the_level_is_decided()
    {
        using var g = AtSettings();
        SettingPanel.Instance.Close();
        g.Seconds(0.5f);
        g.Play(2);
        // Finishing decides the level, after which SetUp must return without showing the panel or
        // covering the result.
        g.Map.Finish();
        SettingPanel.Instance.SetUp();
        Assert.False(SettingPanel.Instance.IsShown);
    }

    /// <summary>
    /// Acts as a device on which no program accepts the link: it opens nothing and reports false.
    /// </summary>
    private sealed class FailingOpener : IUrlOpener
    {
        public bool Open(Uri link) => false;
    }

    [Theory]
    [InlineData("x&bcc=evil@attacker.example")]
    [InlineData("a?b=c#frag")]
    [InlineData("line\r\nBcc: evil@attacker.example")]
    [InlineData("100% + more & less")]
    [InlineData("%0D%0Acc=evil@attacker.example")]
    public void A_mail_link_keeps_hostile_subject_and_body_text_as_text(string hostile)
    {
        // The same text goes into the subject and the body, so the escaping of both fields is
        // tested at once.
        string link = FeedbackMail.Link("team@gripling.example", "Feedback " + hostile, hostile);
        Assert.True(Links.TryCheck(link, out _, out var reason), reason);
        // Splitting on the raw separators counts the link's real parts. An unescaped ? or & from
        // the text would push either count above two.
        var parts = link["mailto:".Length..].Split('?');
        Assert.Equal(2, parts.Length);
        Assert.Equal("team@gripling.example", parts[0]);
        var query = parts[1].Split('&');
        Assert.Equal(2, query.Length); // exactly subject and body: nothing added a part of its own
        Assert.StartsWith("subject=", query[0]);
        Assert.StartsWith("body=", query[1]);
        // Unescaping once must give back the exact text. For "%0D%0A" this means the percent sign
        // itself was escaped, to %25, so the sequence stays plain characters and does not turn
        // into a line break.
        Assert.Equal("Feedback " + hostile, Uri.UnescapeDataString(query[0]["subject=".Length..]));
        Assert.Equal(hostile, Uri.UnescapeDataString(query[1]["body=".Length..]));
        // In a mailto link a plus sign is read literally and not as a space, so spaces must be
        // written as %20 and real pluses as %2B.
        Assert.DoesNotContain("+", link);
    }

    /// <summary>
    /// An accepted address has exactly one @ and no space, ? or &amp;. Anything else gives null
    /// rather than an escaped or shortened address, so callers must handle a null link.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("no-at-sign")]
    [InlineData("a@b.example?cc=evil@x.example")]
    [InlineData("a@b.example&cc=x")]
    [InlineData("two@at@signs")]
    [InlineData("sp ace@b.example")]
    public void A_mail_address_that_is_not_plain_gives_no_link(string address) =>
        Assert.Null(FeedbackMail.Link(address, "s", "b"));

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Feedback_thanks_only_when_the_mail_program_took_the_link(bool opens)
    {
        using var g = AtSettings();
        var recorder = new RecordingUrlOpener();
        // Replaced after the launch, so this opener is the one in use when the form sends.
        Links.Opener = opens ? recorder : new FailingOpener();
        SettingPanel.Instance.OpenFeedback();
        g.Frames(1);
        var form = FeedBackPanel.Instance;
        Assert.True(form.IsShown);
        form.feedback.Text = "Level 3: the saw & the plate + 2 lasers";
        form.OnClickSendBtn();
        g.Frames(1);
        Assert.True(MessagePanel.Instance.IsShown);
        string thanks = Gripling.Platform.Localization.Get("/FeedbackPanel/FeedbackSuccess");
        if (opens)
        {
            Assert.Equal(thanks, MessagePanel.Instance.message);
            // Assert.Single also proves that one press of the send button opened one link, not
            // two.
            var sent = Assert.Single(recorder.Opened);
            Assert.Equal("mailto", sent.Scheme);
            // AbsoluteUri keeps the percent escapes, which Uri.ToString would partly undo. The &
            // and + of the typed text appear as %26 and %2B.
            Assert.Contains("body=Level%203%3A%20the%20saw%20%26%20the%20plate%20%2B%202%20lasers", sent.AbsoluteUri);
        }
        else
        {
            Assert.NotEqual(thanks, MessagePanel.Instance.message);
            // When no mail was opened, the message shows the address so that the player can still
            // write by hand.
            Assert.Contains(GameLinks.MailAddress, MessagePanel.Instance.message);
        }
        // the message closes back onto the settings, not onto a home screen under them
        MessagePanel.Instance.Close();
        g.Seconds(0.5f);
        Assert.True(SettingPanel.Instance.IsShown);
        Assert.False(Home.Instance.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The store opens only when both conditions hold: five stars and a store page that is not
    /// empty.
    /// </summary>
    [Theory]
    [InlineData(4, "", false)]
    [InlineData(5, "", false)]                                  // no store page in this build
    [InlineData(5, "https://store.example/gripling", true)]
    [InlineData(3, "https://store.example/gripling", false)]
    public void The_rate_prompt_remembers_any_answer_and_only_five_stars_open_the_store(int stars, string page, bool opened)
    {
        using var g = AtSettings();
        GameLinks.StorePage = page;
        var recorder = new RecordingUrlOpener();
        Links.Opener = recorder;
        SettingPanel.Instance.OpenRate();
        var rate = RatePanel.Instance;
        // Nothing can be sent until a star has been picked.
        Assert.False(rate.rateBtn.Interactable);
        // SetStar takes a zero-based index: four stars are SetStar(3), which lights the first four
        // images.
        rate.SetStar(stars - 1);
        Assert.True(rate.rateBtn.Interactable);
        Assert.Equal(stars == 5, rate.canRateImg.ActiveSelf);
        Assert.Equal(stars != 5, rate.notRateImg.ActiveSelf);
        Assert.Equal(stars, rate.starImgs.Count(s => s.Sprite == rate.starActiveSprite));
        rate.RateNow();
        g.Seconds(0.5f);
        Assert.False(rate.IsShown);
        // The answer is saved for low ratings too, and also when there was no page to open.
        Assert.Equal(1, Prefs.GetInt(PrefInfo.KeyRate, 0));
        Assert.Equal(opened ? 1 : 0, recorder.Opened.Count);
    }

    [Fact]
    public void The_quit_question_ends_the_game_only_when_asked_to()
    {
        using var g = AtSettings();
        SettingPanel.Instance.OpenQuit();
        var quit = QuitPanel.Instance;
        Assert.True(quit.IsShown);
        quit.Close();
        g.Seconds(0.5f);
        // Closing the question must leave the engine running; it then has to open a second time
        // and still work.
        Assert.False(g.Host.Engine.QuitRequested);
        SettingPanel.Instance.OpenQuit();
        quit.Quit();
        // Quitting only raises a flag on the engine, which lets the test carry on and read it.
        Assert.True(g.Host.Engine.QuitRequested);
    }
}
