/*
 * Collects a star rating and acts on it. SetStar is the centre of the state: it turns a zero-based
 * star index, or -1 for none, into currentStar and redraws the stars, the button and the hand to
 * match. SetUp calls it with -1 before showing, each star's tap calls it with its own index, and
 * RateNow later reads currentStar to decide whether to go on to the settings panel's rate action.
 * Build must fill in the widgets first, though SetStar tolerates missing ones.
 */
using System.Numerics;
using Gripling.Platform;

namespace Gripling;

/// <summary>
/// The five-star rate prompt. A tapped star fills it and every star before
/// it; the rate button wakes once a star is picked and reads "Rate" (green)
/// for five stars, "Submit" (blue) for fewer. Five stars open the store page
/// (when the build has one); any answer closes the prompt and is kept in
/// "Rate". A hand points at the fifth star until five are picked.
/// </summary>
public sealed class RatePanel : Panel
{
    public static RatePanel Instance;

    public GameObject ratePanel;
    public UiImage[] starImgs = Array.Empty<UiImage>();
    /// <summary>
    /// Sprites for a filled star, an empty star and an empty fifth star. Build gives both empty
    /// ones the same picture, so the fifth looks like the others until its sprite is changed.
    /// </summary>
    public Sprite starActiveSprite, starDeactiveSprite, starDeactivesSprite2;
    public UiImage rateImg;
    public UiButton rateBtn;
    /// <summary>The rate button's two faces: five stars, fewer.</summary>
    public GameObject canRateImg, notRateImg;
    public UiButton submitBtn;
    public RectTransform hand, endHand;
    /// <summary>
    /// Number of stars picked, 0 to 5; one more than the index handed to SetStar.
    /// </summary>
    public int currentStar;
    /// <summary>Where the hand starts (beside the first star).</summary>
    public Vector2 handStart;
    /// <summary>
    /// The hand's running slide, kept so that a new pick can cancel it.
    /// </summary>
    private Tween handMove;

    public override void PostInit() => Singleton.Claim(ref Instance, this);
    protected override void OnDestroy() => Singleton.Release(ref Instance, this);

    public void SetUp()
    {
        // Clears the stars left from an earlier showing; -1 also skips the click sound and
        // disables the rate button.
        SetStar(-1);
        if (ratePanel != null) ratePanel.SetActive(true);
        Show();
    }

    public void SetStar(int index)
    {
        if (index != -1) PlaySound(SFX.clickSFX, 1f);
        if (rateBtn != null) rateBtn.Interactable = index != -1;
        // Tapping the third star passes index 2: currentStar becomes 3, stars 0 to 2 are filled
        // and enlarged, and the button turns blue with its "Submit" face. Index 4 gives 5 and the
        // green "Rate" face.
        currentStar = index + 1;
        for (int i = 0; i < starImgs.Length; i++)
        {
            if (starImgs[i] == null) continue;
            starImgs[i].Sprite = i <= index ? starActiveSprite : i == 4 ? starDeactivesSprite2 : starDeactiveSprite;
            starImgs[i].RectTransform.Scale = i <= index ? new Vector2(1.08f, 1.08f) : Vector2.One;
        }
        if (rateImg != null) UiTheme.StyleButton(rateImg, currentStar == 5 ? UiTheme.ButtonKind.Green : UiTheme.ButtonKind.Blue);
        if (canRateImg != null) canRateImg.SetActive(currentStar == 5);
        if (notRateImg != null) notRateImg.SetActive(currentStar != 5);
        if (hand == null) return;
        // An unfinished slide has to be killed before the hand is placed; otherwise going quickly
        // from five stars to three would let the old tween pull the hand back towards the fifth
        // star.
        if (handMove != null) { handMove.Kill(); handMove = null; }
        // The hand waits beside the first star for every pick below five and slides to the fifth
        // only when five are chosen.
        if (currentStar == 5 && endHand != null) 
        {
            // The tween's lambdas hold this local, so they keep moving the same hand even if the
            // field is reassigned.
            var h = hand;
            handMove = Tween.To(() => h.AnchoredPosition, v => h.AnchoredPosition = v, endHand.AnchoredPosition, 0.25f).SetEase(Ease.OutQuad).SetUpdate(true).SetLink(h.GameObject);
        }
        else hand.AnchoredPosition = handStart;
    }

    public void RateNow()
    {
        // Fewer than five stars skip the settings panel and go straight to closing. The preference
        // becomes 1 in both cases; the star count itself is not stored here.
        if (currentStar == 5)
        {
            PlaySound(SFX.clickSFX, 1f);
            if (SettingPanel.Instance != null) SettingPanel.Instance.RateNow();
        }
        Close();
        Prefs.SetInt(PrefInfo.KeyRate, 1);
    }

    /// <summary>
    /// Serves the close button and "Later". Unlike RateNow it leaves the rate preference untouched.
    /// </summary>
    public void Later() => Close();

    public static RatePanel Build(Transform parent)
    {
        var parts = PanelLook.Shell(parent, "RatePanel", new Vector2(470, 500), Localization.Get("/Rate/RateUsText"));
        LocalText.Bind(parts.Title, "/Rate/RateUsText");
        var panel = parts.Root.AddComponent<RatePanel>();
        // This is the card inside the panel root, which is why SetUp activates it separately from
        // Show.
        panel.ratePanel = parts.Card.GameObject;
        PanelLook.CloseButton(parts.Card, panel.Later);
        panel.starActiveSprite = PanelIcons.StarFull;
        panel.starDeactiveSprite = PanelIcons.StarEmpty;
        panel.starDeactivesSprite2 = PanelIcons.StarEmpty;

        var ask = LocalText.Label(parts.Card, "Enjoy", "/Rate/EnjoyGameText", UiTheme.HeadingSize, UiTheme.TextDark, true);
        ask.AutoFit = true;
        ask.RectTransform.Place(RectTransform.TopCenter, new Vector2(0, -74), new Vector2(400, 44), new Vector2(0.5f, 1));
        var hint = LocalText.Label(parts.Card, "TapStar", "/Rate/EnjoyText", UiTheme.BodySize - 2, UiTheme.TextMuted);
        hint.AutoFit = true;
        hint.RectTransform.Place(RectTransform.TopCenter, new Vector2(0, -120), new Vector2(400, 34), new Vector2(0.5f, 1));

        var row = Ui.Element(parts.Card, "Stars");
        row.Place(RectTransform.TopCenter, new Vector2(0, -176), new Vector2(5 * 78, 80), new Vector2(0.5f, 1));
        panel.starImgs = new UiImage[5];
        for (int i = 0; i < 5; i++)
        {
            var star = Ui.Image(row, "Star" + i, Color.White);
            star.Sprite = panel.starDeactiveSprite; star.PreserveAspect = true;
            // Each star owns a slot 78 wide and sits at its middle: centres fall at 39, 117, 195,
            // 273 and 351 across the 390 wide row, with 6 between stars of size 72.
            star.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(39 + i * 78, 0), new Vector2(72, 72), new Vector2(0.5f, 0.5f));
            var tap = star.GameObject.AddComponent<UiButton>();
            // A copy per pass is needed because the loop variable is shared by the lambdas;
            // capturing i would make every star call SetStar(5).
            int index = i;
            tap.Clicked += () => panel.SetStar(index);
            panel.starImgs[i] = star;
        }
        var end = Ui.Element(row, "EndHand");
        // An invisible target for the slide at x 369, which is 18 right of the fifth star's
        // centre. It has the same parent, anchor and pivot as the hand, so SetStar can use its
        // anchored position directly.
        end.Place(new Vector2(0, 0.5f), new Vector2(39 + 4 * 78 + 18, -46), new Vector2(64, 64), new Vector2(0.5f, 0.5f));
        panel.endHand = end;
        var hand = Ui.Image(row, "Hand", Color.White);
        // The hand overlaps the lower part of the first stars, so it must not catch the taps meant
        // for them.
        hand.Sprite = PanelIcons.Hand; hand.PreserveAspect = true; hand.RaycastTarget = false;
        // The same offset of 18 from the first star's centre, giving x 57. SetStar returns the
        // hand to this point.
        panel.handStart = new Vector2(39 + 18, -46);
        hand.RectTransform.Place(new Vector2(0, 0.5f), panel.handStart, new Vector2(64, 64), new Vector2(0.5f, 0.5f));
        panel.hand = hand.RectTransform;

        var size = new Vector2(280, 86);
        // Created without a caption because the two stretched children below supply it; SetStar
        // shows exactly one of them at a time.
        var rate = Ui.Button(parts.Card, "RateButton", null, size, UiTheme.ButtonKind.Green, panel.RateNow);
        rate.RectTransform.Place(RectTransform.BottomCenter, new Vector2(0, 104), size, new Vector2(0.5f, 0));
        panel.rateBtn = rate;
        // One button plays both roles, so disabling rateBtn disables submitBtn too.
        panel.submitBtn = rate;
        panel.rateImg = rate.GetComponent<UiImage>();
        var can = Ui.Element(rate, "CanRate"); can.Stretch();
        var canLabel = LocalText.Label(can, "Caption", "/Rate/RateText", UiTheme.ButtonSize, Color.White, true);
        UiTheme.StyleLightText(canLabel);
        canLabel.RectTransform.Stretch(14, UiTheme.ButtonEdge + 6, 14, 6);
        panel.canRateImg = can.GameObject;
        var not = Ui.Element(rate, "NotRate"); not.Stretch();
        var notLabel = LocalText.Label(not, "Caption", "/Rate/Submit", UiTheme.ButtonSize, Color.White, true);
        UiTheme.StyleLightText(notLabel);
        notLabel.RectTransform.Stretch(14, UiTheme.ButtonEdge + 6, 14, 6);
        panel.notRateImg = not.GameObject;

        var later = Ui.Button(parts.Card, "LaterButton", null, new Vector2(200, 64), UiTheme.ButtonKind.Blue, panel.Later);
        var laterLabel = LocalText.Label(later, "Caption", "/Rate/Later", UiTheme.BodySize, Color.White, true);
        UiTheme.StyleLightText(laterLabel);
        laterLabel.RectTransform.Stretch(10, UiTheme.ButtonEdge + 4, 10, 4);
        // "Later" covers heights 26 to 90, which leaves 14 below the rate button starting at 104.
        later.RectTransform.Place(RectTransform.BottomCenter, new Vector2(0, 26), new Vector2(200, 64), new Vector2(0.5f, 0));
        return panel;
    }

    /// <summary>Builds the rate prompt, inactive, into the main UI.</summary>
    internal sealed class Builder : IPanelBuilder
    {
        public int Order => 310;
        public void Build(Transform panels) => RatePanel.Build(panels);
    }
}
