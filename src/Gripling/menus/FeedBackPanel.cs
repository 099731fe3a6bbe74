using System.Numerics;
using Gripling.Platform;

namespace Gripling;

/// <summary>
/// The feedback form: a text box and a send button. Sending closes the form
/// and hands a mail link (to <see cref="targetMail"/>, the typed text as its
/// body, escaped) to the system's mail program through <see cref="Links"/>,
/// which passes it as one argument to the desktop's opener, never through a
/// shell. The thank-you shows only when the mail program took the link;
/// otherwise the message says so and gives the address.
/// </summary>
public sealed class FeedBackPanel : Panel
{
    public static FeedBackPanel Instance;

    public UiTextInput feedback;
    public string targetMail => GameLinks.MailAddress;
    /// <summary>The last link handed to the mail program (null when none was).</summary>
    public string lastLink;

    public override void PostInit()
    {
        if (!Singleton.Claim(ref Instance, this)) return;
        Localization.LanguageChanged += OnLanguageChanged;
    }

    protected override void OnDestroy()
    {
        Localization.LanguageChanged -= OnLanguageChanged;
        Singleton.Release(ref Instance, this);
    }

    private void OnLanguageChanged()
    {
        if (feedback != null) feedback.Placeholder = Localization.Get("/FeedbackPanel/FeedbackUs");
    }

    public void SetUp()
    {
        if (feedback != null) feedback.Text = "";
        Show();
        if (feedback != null) feedback.Focus();
    }

    /// <summary>The subject of the form's mail.</summary>
    public static string Subject => "Feedback to " + GameLinks.ProductName;

    public void OnClickSendBtn()
    {
        Close();
        lastLink = FeedbackMail.Link(targetMail, Subject, feedback != null ? feedback.Text : "");
        bool opened = lastLink != null && Links.Open(lastLink);
        if (opened) Log.Info("success");
        Report(opened);
    }

    /// <summary>The thank-you after the mail program opened, or, when it did not, where to write instead.</summary>
    public static void Report(bool opened)
    {
        var msg = MessagePanel.Instance;
        if (msg == null) return;
        string text = opened
            ? Localization.Get("/FeedbackPanel/FeedbackSuccess")
            : Localization.Get("/FeedbackPanel/NoMailApp").Replace("AAA", GameLinks.MailAddress);
        if (!opened) Log.Warn("feedback: no mail program took the link");
        msg.SetUp(text, Localization.Get("/Common/MessageText"), false);
    }

    public static FeedBackPanel Build(Transform parent)
    {
        var parts = PanelLook.Shell(parent, "FeedBackPanel", new Vector2(470, 600), Localization.Get("/FeedbackPanel/FEEDBACK"));
        LocalText.Bind(parts.Title, "/FeedbackPanel/FEEDBACK");
        var panel = parts.Root.AddComponent<FeedBackPanel>();
        PanelLook.CloseButton(parts.Card, panel.Close);

        var icon = Ui.Image(parts.Card, "Icon", Color.White, 40);
        UiTheme.StyleButton(icon, UiTheme.ButtonKind.Blue, 40);
        icon.RaycastTarget = false;
        icon.RectTransform.Place(RectTransform.TopCenter, new Vector2(0, -66), new Vector2(80, 80), new Vector2(0.5f, 1));
        var glyph = Ui.Image(icon, "Glyph", Color.White);
        glyph.Sprite = PanelIcons.Mail; glyph.PreserveAspect = true; glyph.RaycastTarget = false;
        glyph.RectTransform.Stretch(12, 14, 12, 10);

        var quote = LocalText.Label(parts.Card, "Quote", "/FeedbackPanel/Quote", UiTheme.BodySize - 2, UiTheme.TextDark);
        quote.AutoFit = true;
        quote.RectTransform.Place(RectTransform.TopCenter, new Vector2(0, -156), new Vector2(400, 60), new Vector2(0.5f, 1));

        panel.feedback = Ui.TextInput(parts.Card, "Feedback", Localization.Get("/FeedbackPanel/FeedbackUs"), new Vector2(400, 220));
        panel.feedback.RectTransform.Place(RectTransform.TopCenter, new Vector2(0, -226), new Vector2(400, 220), new Vector2(0.5f, 1));
        panel.feedback.MaxLength = 1500;

        var send = PanelLook.WideButton(parts.Card, "SendButton", Localization.Get("/FeedbackPanel/Send"), PanelIcons.Mail, UiTheme.ButtonKind.Green, new Vector2(280, 84), panel.OnClickSendBtn);
        LocalText.Bind(send.GetComponentInChildren<UiLabel>(true), "/FeedbackPanel/Send");
        send.RectTransform.Place(RectTransform.BottomCenter, new Vector2(0, 30), new Vector2(280, 84), new Vector2(0.5f, 0));
        return panel;
    }

    /// <summary>Builds the feedback form, inactive, into the main UI.</summary>
    internal sealed class Builder : IPanelBuilder
    {
        public int Order => 300;
        public void Build(Transform panels) => FeedBackPanel.Build(panels);
    }
}
