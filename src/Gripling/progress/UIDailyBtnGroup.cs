/*
 * Draws one day of the gift calendar as a tile that switches between three looks. Build assembles
 * the images and labels, stores the parts that change later in fields, and leaves the tile in the
 * Locked look. From then on Setup writes the day number and amount, while ActiveNoClaim,
 * DeactiveNoClaimed and DeactiveClaim choose the look. Each of those three sets the look field
 * first and then calls Paint, which reads it as well as its arguments. Update reads the same field
 * each frame and pulses the tile only while it shows Today.
 */
using System.Globalization;
using System.Numerics;
using Gripling.Platform;

namespace Gripling;

/// <summary>
/// One day's tile of the gift calendar in one of three looks: today's gift
/// (a warm glowing tile with the gift), a day still to come (a cool, quiet
/// tile) and a claimed day (green, dimmed, with a tick).
/// </summary>
public sealed class UIDailyBtnGroup : Component
{
    public enum Look { Today, Locked, Claimed }

    public UiImage dayImg;
    public UiLabel dayText, rewardText;
    public GameObject tickComplete, collectedMask, activeGift;
    public UiImage giftImg;
    public Color currentColor = Color.White, normalColor = UiTheme.TextDark;
    /// <summary>
    /// Face goes to the image's Color and Top to its TopColor when Paint applies one of these
    /// pairs.
    /// </summary>
    public (Color Face, Color Top) todaySprite = (UiTheme.Orange, UiTheme.OrangeTop);
    public (Color Face, Color Top) tomorrowSprite = (Color.Hex("#dfe8f5"), Color.Hex("#f4f8ff"));
    public (Color Face, Color Top) doneSprite = (Color.Hex("#5fcf6b"), Color.Hex("#9be98e"));
    public Look look = Look.Locked;
    /// <summary>
    /// Zero-based day index; the label shows it plus one, so id 0 reads "Day 1".
    /// </summary>
    public int id;

    /// <summary>
    /// Writes the texts only; the look stays as it was until one of the three look methods is
    /// called.
    /// </summary>
    public void Setup(int id, int value)
    {
        this.id = id;
        if (dayText != null) dayText.Text = PanelLook.Text("/Daily/Day", "Day") + " " + (id + 1).ToString(CultureInfo.InvariantCulture);
        if (rewardText != null) rewardText.Text = value.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Today's gift, waiting to be claimed.</summary>
    public void ActiveNoClaim(bool on)
    {
        // Must be set before Paint, which takes the reward text and gift tint from this field. The
        // on argument reaches only the glow: with false the tile keeps today's colours and still
        // pulses.
        look = Look.Today;
        Paint(currentColor, todaySprite, gift: on, claimed: false);
    }

    /// <summary>A day still to come.</summary>
    public void DeactiveNoClaimed()
    {
        look = Look.Locked;
        Paint(normalColor, tomorrowSprite, gift: false, claimed: false);
    }

    /// <summary>A claimed day.</summary>
    public void DeactiveClaim()
    {
        look = Look.Claimed;
        Paint(normalColor, doneSprite, gift: false, claimed: true);
    }

    /// <summary>
    /// Applies a complete look in one pass, switching the glow, mask and tick on or off each time
    /// so that nothing of the previous look remains. Parts left null are skipped.
    /// </summary>
    private void Paint(Color label, (Color Face, Color Top) face, bool gift, bool claimed)
    {
        // A claimed tile gets a white day label whatever colour was passed in, because its face is
        // green.
        if (dayText != null) dayText.Color = claimed ? Color.White : label;
        if (dayImg != null) { dayImg.Color = face.Face; dayImg.TopColor = face.Top; }
        if (activeGift != null) activeGift.SetActive(gift);
        if (collectedMask != null) collectedMask.SetActive(claimed);
        if (tickComplete != null) tickComplete.SetActive(claimed);
        if (rewardText != null)
        {
            // light text with an outline on the coloured tiles, plain dark text on the pale ones
            bool pale = look == Look.Locked;
            rewardText.Color = pale ? UiTheme.TextDark : Color.White;
            rewardText.OutlineColor = pale ? Color.Clear : UiTheme.TextOutline;
        }
        // A day still to come shows its gift at three-quarters opacity; the other two looks show
        // it in full.
        if (giftImg != null) giftImg.Color = look == Look.Locked ? new Color(1f, 1f, 1f, 0.75f) : Color.White;
    }

    /// <summary>
    /// Seconds of pulsing so far; kept when the tile is disabled, so the wave resumes where it
    /// stopped.
    /// </summary>
    private float pulse;

    protected override void Update()
    {
        // today's tile breathes so the eye finds it
        if (look != Look.Today || dayImg == null) return;
        // Unscaled time keeps the tile moving even when game time is slowed or stopped.
        pulse += Time.UnscaledDeltaTime;
        // The scale swings between 0.965 and 1.035, and one full breath takes 2π / 4, about 1.57
        // seconds.
        float s = 1f + 0.035f * MathF.Sin(pulse * 4f);
        dayImg.RectTransform.Scale = new Vector2(s, s);
    }

    /// <summary>
    /// Update does not run on a disabled tile, so one hidden in mid-pulse would otherwise keep its
    /// odd size until it pulsed again.
    /// </summary>
    protected override void OnDisable()
    {
        if (dayImg != null) dayImg.RectTransform.Scale = Vector2.One;
    }

    // ---- look ----

    /// <summary>A tile of <paramref name="size"/>; <paramref name="wide"/> lays the seventh day out in a row with room for the skin.</summary>
    public static UIDailyBtnGroup Build(Component parent, string name, Vector2 size, bool wide)
    {
        var img = Ui.Image(parent, name, Color.White, 18);
        img.EdgeHeight = 6; img.EdgeColor = new Color(0.2f, 0.1f, 0.3f, 0.25f);
        img.ShadowColor = new Color(0.15f, 0.1f, 0.3f, 0.25f); img.ShadowSpread = 5; img.ShadowOffset = new Vector2(0, -4);
        img.Gloss = 0.2f;
        img.RaycastTarget = false;
        img.RectTransform.SizeDelta = size;
        // The component sits on the background image's own object, so dayImg is the tile's root
        // and the pulse scales that root.
        var tile = img.GameObject.AddComponent<UIDailyBtnGroup>();
        tile.dayImg = img;

        // the glow behind today's gift
        var glow = Ui.Image(img, "ActiveGift", new Color(1f, 0.95f, 0.6f, 0.55f));
        glow.Ellipse = true;
        glow.RaycastTarget = false;
        // Follows the gift box: the wide tile has it 120 units left of centre, the small one near
        // the middle.
        glow.RectTransform.Place(RectTransform.Center, new Vector2(wide ? -120 : 0, wide ? -4 : 4), new Vector2(86, 86));
        tile.activeGift = glow.GameObject;

        tile.dayText = Ui.Label(img, "Day", "Day 1", 20, UiTheme.TextDark, true);
        tile.dayText.Wrap = false;
        tile.rewardText = Ui.Label(img, "Reward", "0", 24, UiTheme.TextDark, true);
        tile.rewardText.Wrap = false;
        UiTheme.StyleLightText(tile.rewardText, 2f);
        var coin = Ui.Image(img, "Coin", Color.White);
        coin.Sprite = RewardArt.Coin;
        coin.PreserveAspect = true;
        coin.RaycastTarget = false;
        var gift = Ui.Image(img, "Gift", Color.White);
        gift.Sprite = DailyArt.GiftBox;
        gift.PreserveAspect = true;
        gift.RaycastTarget = false;
        tile.giftImg = gift;
        // The wide layout keeps the day, gift, coin and amount to the left and middle, leaving the
        // right end free for the skin group that the panel adds.
        if (wide)
        {
            tile.dayText.RectTransform.Place(RectTransform.TopLeft, new Vector2(18, -8), new Vector2(120, 28), new Vector2(0, 1));
            tile.dayText.Align = TextAlign.Left;
            gift.RectTransform.Place(RectTransform.Center, new Vector2(-120, -4), new Vector2(74, 74));
            coin.RectTransform.Place(RectTransform.Center, new Vector2(-50, -4), new Vector2(40, 40));
            tile.rewardText.Align = TextAlign.Left;
            tile.rewardText.FontSize = 30;
            tile.rewardText.RectTransform.Place(RectTransform.Center, new Vector2(30, -4), new Vector2(100, 40));
        }
        else
        {
            tile.dayText.RectTransform.Place(RectTransform.TopCenter, new Vector2(0, -6), new Vector2(size.X - 8, 26), new Vector2(0.5f, 1));
            gift.RectTransform.Place(RectTransform.Center, new Vector2(0, 6), new Vector2(58, 58));
            coin.RectTransform.Place(RectTransform.BottomCenter, new Vector2(-26, 14), new Vector2(26, 26), new Vector2(0.5f, 0));
            tile.rewardText.Align = TextAlign.Left;
            tile.rewardText.RectTransform.Place(RectTransform.BottomCenter, new Vector2(18, 12), new Vector2(64, 30), new Vector2(0.5f, 0));
        }

        var mask = Ui.Image(img, "CollectedMask", new Color(1f, 1f, 1f, 0.28f), 18);
        mask.RaycastTarget = false;
        mask.RectTransform.Stretch();
        tile.collectedMask = mask.GameObject;
        var tickDisc = Ui.Image(img, "TickComplete", Color.White);
        tickDisc.Ellipse = true;
        tickDisc.ShadowColor = new Color(0.1f, 0.3f, 0.1f, 0.35f); tickDisc.ShadowSpread = 4;
        tickDisc.RaycastTarget = false;
        // Uses the same offsets as the gift box in both layouts, so the tick lands on the gift;
        // move the two together.
        tickDisc.RectTransform.Place(RectTransform.Center, new Vector2(wide ? -120 : 0, wide ? -4 : 6), new Vector2(52, 52));
        var tick = Ui.Image(tickDisc, "Tick", UiTheme.Green);
        tick.Sprite = HudArt.Check;
        tick.PreserveAspect = true;
        tick.RaycastTarget = false;
        tick.RectTransform.Stretch(8, 8, 8, 8);
        tile.tickComplete = tickDisc.GameObject;
        // The mask and tick have just been built visible, so a look has to be painted here to hide
        // them and the glow.
        tile.DeactiveNoClaimed();
        return tile;
    }
}
