/*
 * Shows a dialog that offers a retry while a dial and a number count down together. Build creates
 * the widgets once and binds both buttons to the new panel. Each SetUp call then resets those
 * widgets, shows the panel and starts the DoCountdown routine, which reveals the decline button at
 * zero. Continuing goes through RewardedAds, and only a granted reward closes the panel and calls
 * GameController.Retry.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Gripling.Platform;

namespace Gripling;

/// <summary>A second chance with a five-second countdown; the decline button appears when it runs out. No flow of the game opens it by itself.</summary>
public sealed class ContinuePanel : Panel
{
    public static ContinuePanel Instance;

    public float timeCountdown = 5f;
    public float currentTime;
    public GameObject noTksBtn;
    public UiLabel timeText;
    public UiImage fillImg;
    private Routine countdown;

    public override void PostInit() => Singleton.Claim(ref Instance, this);

    public void SetUp()
    {
        if (fillImg != null) fillImg.FillAmount = 1f;
        if (noTksBtn != null) noTksBtn.SetActive(false);
        if (timeText != null) timeText.Text = ((int)timeCountdown).ToString(CultureInfo.InvariantCulture);
        Active();
        // A countdown left from an earlier SetUp must stop first; two routines would both subtract
        // from currentTime and drain it twice as fast.
        if (countdown != null) countdown.Stop();
        countdown = StartRoutine(DoCountdown());
    }

    private IEnumerator DoCountdown()
    {
        currentTime = timeCountdown;
        while (currentTime > 0f)
        {
            yield return WaitForEndOfFrame.Instance;
            // Clamping at zero keeps a long frame from giving a negative fill: 0.01 left minus a
            // 0.02 frame becomes 0, which also ends the loop.
            currentTime = MathF.Max(0f, currentTime - Time.DeltaTime);
            if (fillImg != null) fillImg.FillAmount = currentTime / timeCountdown;
            // The cast drops the fraction, so with 5 seconds 4.98 shows "4" while the dial is at
            // 0.996, and the last second shows "0".
            if (timeText != null) timeText.Text = ((int)currentTime).ToString(CultureInfo.InvariantCulture);
        }
        if (fillImg != null) fillImg.FillAmount = 0f;
        if (noTksBtn != null) noTksBtn.SetActive(true);
        countdown = null;
    }

    public void OnClickContinueBtn()
    {
        // The null event name means a success sends no analytics event. Outside production the
        // callback runs before Request returns; a failed advertisement leaves the panel open, so
        // the button can be pressed again.
        RewardedAds.Request(null, ok =>
        {
            if (!ok) return;
            Deactive();
            PlaySound(SFX.clickSFX, 1f);
            if (GameController.Instance != null) GameController.Instance.Retry();
        });
    }

    public void OnClickNoTksBtn() => Deactive();

    public static ContinuePanel Build(Transform parent)
    {
        var parts = PanelLook.Shell(parent, "ContinuePanel", new Vector2(460, 600), PanelLook.Text("/ContinuePanel/WannaContinue", "Continue?"));
        var panel = parts.Root.AddComponent<ContinuePanel>();
        var fill = Ui.RadialDial(parts.Card, "Dial", 210, UiTheme.Orange, out var centre);
        // The fill is nested inside the dial, so its parent is placed to move the whole dial.
        fill.Transform.Parent.GameObject.GetComponent<RectTransform>().Place(RectTransform.TopCenter, new Vector2(0, -84), new Vector2(210, 210), new Vector2(0.5f, 1));
        fill.TopColor = UiTheme.OrangeTop;
        panel.fillImg = fill;
        panel.timeText = centre;
        centre.FontSize = 84;
        var quote = Ui.Label(parts.Card, "Quote", PanelLook.Text("/ContinuePanel/Quote", "Keep going from here!"), UiTheme.BodySize, UiTheme.TextMuted, true);
        quote.RectTransform.Place(RectTransform.TopCenter, new Vector2(0, -304), new Vector2(400, 70), new Vector2(0.5f, 1));
        var big = new Vector2(320, 96);
        var cont = PanelLook.WideButton(parts.Card, "ContinueButton", PanelLook.Text("/ContinuePanel/Continue", "Continue"), HudArt.Play, UiTheme.ButtonKind.Green, big, panel.OnClickContinueBtn);
        cont.RectTransform.Place(RectTransform.BottomCenter, new Vector2(0, 110), big, new Vector2(0.5f, 0));
        ResultPanelFail.AdTag(cont);
        var no = Ui.Button(parts.Card, "NoTksButton", PanelLook.Text("/ContinuePanel/NoTks", "No, thanks"), new Vector2(220, 70), UiTheme.ButtonKind.Blue, panel.OnClickNoTksBtn);
        no.RectTransform.Place(RectTransform.BottomCenter, new Vector2(0, 28), new Vector2(220, 70), new Vector2(0.5f, 0));
        panel.noTksBtn = no.GameObject;
        no.GameObject.SetActive(false);
        return panel;
    }

    /// <summary>Builds the continue countdown into the main UI.</summary>
    internal sealed class Builder : IPanelBuilder
    {
        public int Order => 80;
        /// <summary>
        /// The returned panel is not kept here, because PostInit publishes it through Instance.
        /// </summary>
        public void Build(Transform panels) => ContinuePanel.Build(panels);
    }
}
