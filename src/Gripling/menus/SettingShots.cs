/*
 * Brings menu screens into a chosen state so each can be captured under its own name. The shared
 * Open picks the subclass's language, then presses the home screen's settings button; a subclass's
 * Then drives the panel through SettingPanel.Instance, which must exist by that point. The
 * no-connection notice has its own Open and touches neither the language nor the settings.
 */
using Gripling.Platform;

namespace Gripling;

/// <summary>
/// Developer entries for screenshots of the settings screens, each from the
/// home screen with some progress: "menu-settings" (English),
/// "menu-settings-fr", "menu-settings-ar" (the language picked as a player
/// would, so every open screen re-reads its texts), "menu-language",
/// "menu-feedback", "menu-rate" (four stars picked), "menu-quit".
/// </summary>
public abstract class SettingShot : MenuShotDemo
{
    protected virtual string Language => "en";
    protected override void Open()
    {
        // Selected before the click so the panel opens in this language. The default "en" is
        // selected too, so an English shot does not depend on the language stored before it.
        if (LanguagePanel.Instance != null) LanguagePanel.Instance.Select(Language);
        Home.Instance.OnClickSetting();
    }
}

public sealed class SettingsShot : SettingShot
{
    public override string Name => "menu-settings";
    protected override string What => "the settings";
}

public sealed class SettingsFrenchShot : SettingShot
{
    public override string Name => "menu-settings-fr";
    protected override string What => "the settings in French";
    protected override string Language => "fr";
    /// <summary>
    /// Flips the stored music switch rather than setting it, so the row ends opposite to how it
    /// opened: ON becomes OFF.
    /// </summary>
    protected override void Then() => SettingPanel.Instance.Music();
}

public sealed class SettingsArabicShot : SettingShot
{
    public override string Name => "menu-settings-ar";
    protected override string What => "the settings in Arabic";
    protected override string Language => "ar";
    protected override void Then() => SettingPanel.Instance.Vibration();
}

public sealed class LanguageShot : SettingShot
{
    public override string Name => "menu-language";
    protected override string What => "the language picker";
    protected override string Language => "gm";
    protected override void Then() => SettingPanel.Instance.OpenLanguage();
}

public sealed class FeedbackShot : SettingShot
{
    public override string Name => "menu-feedback";
    protected override string What => "the feedback form";
    protected override void Then()
    {
        // Needs FeedBackPanel.Instance: without it this call starts a feedback mail instead, and
        // there is no form to fill below.
        SettingPanel.Instance.OpenFeedback();
        FeedBackPanel.Instance.feedback.Text = "Level 12 is tricky & fun!";
    }
}

public sealed class RateShot : SettingShot
{
    public override string Name => "menu-rate";
    protected override string What => "the rate prompt with four stars";
    protected override void Then()
    {
        SettingPanel.Instance.OpenRate();
        // The stars count from zero, so 3 picks the fourth.
        RatePanel.Instance.SetStar(3);
    }
}

public sealed class QuitShot : SettingShot
{
    public override string Name => "menu-quit";
    protected override string What => "the quit question";
    protected override void Then() => SettingPanel.Instance.OpenQuit();
}

public sealed class NoConnectionShot : MenuShotDemo
{
    public override string Name => "menu-noconnection";
    protected override string What => "the no-connection notice";
    protected override void Open() => UINoInternetPanel.Instance.SetUp();
}
