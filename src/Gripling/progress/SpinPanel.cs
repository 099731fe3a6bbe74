using System.Collections;
using System.Globalization;
using System.Numerics;
using Gripling.Platform;

namespace Gripling;

/// <summary>
/// The lucky wheel: six slots, one free spin per calendar day and any number
/// more for a rewarded ad each. The prize is drawn by weight before the wheel
/// moves (a uniform pick from the draw list, where each prize stands ⌈weight⌉
/// times); the wheel then turns six or seven times with a double smooth-step
/// ease (about 12 s) and stops with the drawn slot under the pointer, which
/// knocks on the pegs as they pass while the ticking speeds up and slows down.
/// Slots 0 and 2 pay the first and second skin the player does not own while
/// there are such skins; every other slot pays coins.
/// </summary>
public sealed class SpinPanel : Panel
{
    public static SpinPanel Instance;

    /// <summary>Wheel speed: the turn lasts <see cref="SpinDuration"/> × turns / this many seconds.</summary>
    public const float SpinSpeed = 2.5f;

    public List<WeightedValue> PricesWithWeights = new()
    {
        new(1, 0.1f), new(2, 64.8f), new(3, 0.1f), new(4, 10f), new(5, 20f), new(6, 5f),
    };
    public List<int> _weightedList;
    /// <summary>Coins of each slot (slots 0 and 2 pay these only once every skin is owned).</summary>
    public int[] coinList = { 300, 20, 500, 50, 30, 100 };
    public UiLabel[] coinTextList = Array.Empty<UiLabel>();
    public RectTransform spinObj, pointer;
    public float SpinDuration = 5f;
    public float _anglePerItem = 60f;
    public bool _spinning;

    public UiButton freeSpin, adsSpin;
    public GameObject maskBtn1, maskBtn2;
    public UiLabel onCountdownText;
    public GameObject countdownGroup;
    public UiImage skin1Img, skin2Img;
    public GameObject coin1Img, coin2Img;
    public bool isSkin1, isSkin2;
    public int coinReward;
    public List<int> skinLockList = new();
    public bool noSkinLock;
    public CoinPanel coinPanel;
    public UiImage[] bulbs = Array.Empty<UiImage>();
    /// <summary>Faint copies of the face trailing the wheel while it turns fast (motion blur).</summary>
    public UiImage[] ghosts = Array.Empty<UiImage>();

    // tick pacing
    public float timer, timeDelay = 0.2f, upSpeed = 0.1f, downSpeed = 0.3f;
    public DateTime nextDay;
    public TimeSpan countdown;

    /// <summary>The slot the last spin stopped on, and spins finished (tests and the developer entry read them).</summary>
    public int lastSlot = -1, spinsDone;
    /// <summary>How far the current spin has got, 0..1 (the lights and the pointer follow it).</summary>
    public float spinProgress;

    private Routine countdownRoutine, tickRoutine, tickTimerRoutine;
    private float lastPegAngle, pointerKick;

    public override void PostInit()
    {
        Singleton.Claim(ref Instance, this);
        EnsureStarted();
    }

    /// <summary>Builds the draw list and writes the slot labels once per screen life.</summary>
    private void EnsureStarted()
    {
        if (_weightedList != null) return;
        _weightedList = BuildDrawList(PricesWithWeights);
        for (int i = 0; i < coinTextList.Length && i < coinList.Length; i++)
            if (coinTextList[i] != null) coinTextList[i].Text = coinList[i].ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Each prize's value ⌈weight⌉ times, in order (once for a weight in (0, 1], never for 0 or less).</summary>
    public static List<int> BuildDrawList(IEnumerable<WeightedValue> prizes)
    {
        var list = new List<int>();
        foreach (var p in prizes)
        {
            if (p == null || !(p.Weight > 0)) continue;
            int n = (int)Math.Min(10000, Math.Ceiling(p.Weight));
            for (int k = 0; k < n; k++) list.Add(p.Value);
        }
        return list;
    }

    /// <summary>Draws a prize from the list and returns its slot (the first slot with that value); -1 for an empty list.</summary>
    public int DrawSlot()
    {
        EnsureStarted();
        if (_weightedList.Count == 0) return -1;
        int prize = _weightedList[GameRandom.Next(0, _weightedList.Count)];
        return PricesWithWeights.FindIndex(w => w.Value == prize);
    }

    /// <summary>The free spin is due when it was last taken on an earlier calendar day (never taken counts as due).</summary>
    public static bool FreeSpinReady(DateTime now) => (now.Date - PrefInfo.GetLastSpin().Date).TotalDays >= 1;

    public void SetUp()
    {
        EnsureStarted();
        _spinning = false;
        _anglePerItem = 360f / Math.Max(1, PricesWithWeights.Count);
        if (maskBtn1 != null) maskBtn1.SetActive(false);
        if (maskBtn2 != null) maskBtn2.SetActive(false);
        if (adsSpin != null) adsSpin.Interactable = true;
        FindSkinLock();
        Show();
        if (coinPanel != null && RewardEffect.Instance != null) RewardEffect.Instance.targets[0] = coinPanel.coinTransform;
        CoinManager.UpdateText();
        RefreshFreeSpin();
    }

    /// <summary>Shows the free spin when it is due, else the ad spin with the countdown to midnight.</summary>
    private void RefreshFreeSpin()
    {
        if (!FreeSpinReady(Clock.Now))
        {
            if (maskBtn1 != null) maskBtn1.SetActive(true);
            if (freeSpin != null) { freeSpin.Interactable = false; freeSpin.GameObject.SetActive(false); }
            if (adsSpin != null) adsSpin.GameObject.SetActive(true);
            StartCountdown();
        }
        else
        {
            if (freeSpin != null) { freeSpin.GameObject.SetActive(true); freeSpin.Interactable = true; }
            if (adsSpin != null) adsSpin.GameObject.SetActive(false);
            if (maskBtn1 != null) maskBtn1.SetActive(false);
            if (countdownGroup != null) countdownGroup.SetActive(false);
        }
    }

    public void FindSkinLock()
    {
        skinLockList = SkinGifts.NotOwned();
        if (skinLockList.Count >= 2)
        {
            Show(coin1Img, false); Show(coin2Img, false);
            ShowSkin(skin1Img, skinLockList[0]); ShowSkin(skin2Img, skinLockList[1]);
        }
        else if (skinLockList.Count == 1)
        {
            Show(coin1Img, false);
            ShowSkin(skin1Img, skinLockList[0]);
            Show(coin2Img, true);
            if (skin2Img != null) skin2Img.GameObject.SetActive(false);
        }
        else
        {
            if (skin1Img != null) skin1Img.GameObject.SetActive(false);
            if (skin2Img != null) skin2Img.GameObject.SetActive(false);
            Show(coin1Img, true); Show(coin2Img, true);
            noSkinLock = true;
        }
    }

    private static void Show(GameObject go, bool on) { if (go != null) go.SetActive(on); }

    private static void ShowSkin(UiImage img, int id)
    {
        if (img == null) return;
        img.GameObject.SetActive(true);
        img.Color = SkinGifts.Colour(id);
    }

    public void OnClickFreeSpin() => OnSpin(true);

    public void OnClickAdsSpin()
    {
        if (_spinning) return;
        RewardedAds.Request(null, ok => { if (ok) OnSpin(false); });
    }

    public void OnSpin(bool isFree)
    {
        if (_spinning) return;
        if (isFree && !FreeSpinReady(Clock.Now)) return; // a second tap on a free spin already taken today
        EnsureStarted();
        int slot = DrawSlot();
        if (slot < 0) { Log.Warn("lucky wheel: no prize can be drawn (every weight is 0)"); return; }
        timer = 0f;
        timeDelay = 0.2f;
        PlaySound(SFX.clickSFX, 1f);
        if (maskBtn1 != null) maskBtn1.SetActive(true);
        if (maskBtn2 != null) maskBtn2.SetActive(true);
        if (freeSpin != null) freeSpin.Interactable = false;
        if (adsSpin != null) adsSpin.Interactable = false;
        int turns = GameRandom.Next(6, 8);
        coinReward = slot < coinList.Length ? coinList[slot] : 0;
        if (!noSkinLock)
        {
            if (slot == 0 && skinLockList.Count >= 1) isSkin1 = true;
            if (slot == 2 && skinLockList.Count >= 2) isSkin2 = true;
        }
        float from = spinObj != null ? ((spinObj.Rotation % 360f) + 360f) % 360f : 0f;
        float to = -(turns * 360f + _anglePerItem * slot);
        float duration = SpinDuration * turns;
        Log.Info($"lucky wheel: Will spin {turns} times before ending at {PricesWithWeights[slot].Value} with an angle of {to}");
        Log.Info(string.Format(CultureInfo.InvariantCulture, "lucky wheel: The odds for this were {0:P} !", PricesWithWeights[slot].Weight / 100f));
        StartRoutine(DoSpin(from, to, duration, slot, isFree));
    }

    /// <summary>The wheel's angle at a point of the spin: a double smooth-step from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static float AngleAt(float from, float to, float progress)
    {
        float t = SmoothStep(SmoothStep(Math.Clamp(progress, 0f, 1f)));
        return from + (to - from) * t;
    }

    private static float SmoothStep(float x) => x * x * (3f - 2f * x);

    private IEnumerator DoSpin(float from, float to, float duration, int slot, bool isFree)
    {
        _spinning = true;
        if (tickTimerRoutine != null) tickTimerRoutine.Stop();
        if (tickRoutine != null) tickRoutine.Stop();
        tickTimerRoutine = StartRoutine(DoTickTimer());
        tickRoutine = StartRoutine(DoTickSound());
        float passed = 0f;
        lastPegAngle = from;
        while (passed < duration)
        {
            spinProgress = passed / duration;
            SetAngle(AngleAt(from, to, spinProgress));
            passed += Time.DeltaTime * SpinSpeed;
            yield return null;
        }
        SetAngle(to);
        foreach (var g in ghosts) if (g != null) g.Color = Color.Clear;
        spinProgress = 1f;
        lastSlot = slot;
        Pay(slot);
        if (isFree)
        {
            PrefInfo.SetLastSpin(Clock.Now.Date);
            if (freeSpin != null) freeSpin.GameObject.SetActive(false);
            if (adsSpin != null) adsSpin.GameObject.SetActive(true);
            StartCountdown();
        }
        _spinning = false;
        isSkin1 = false;
        isSkin2 = false;
        spinsDone++;
        yield return new WaitForSeconds(1f);
        if (maskBtn2 != null) maskBtn2.SetActive(false);
        if (adsSpin != null) adsSpin.Interactable = true;
    }

    private void SetAngle(float z)
    {
        if (spinObj == null) return;
        float dt = Time.DeltaTime;
        float speed = dt > 0 ? (z - spinObj.Rotation) / dt : 0f; // degrees per second, negative clockwise
        spinObj.Rotation = z;
        if (dt > 0)
        for (int i = 0; i < ghosts.Length; i++)
        {
            if (ghosts[i] == null) continue;
            float strength = Math.Clamp((MathF.Abs(speed) - 90f) / 500f, 0f, 1f);
            ghosts[i].RectTransform.Rotation = z - Math.Sign(speed) * (i + 1) * Math.Min(9f, MathF.Abs(speed) * 0.012f);
            ghosts[i].Color = new Color(1f, 1f, 1f, 0.32f * strength / (i + 1));
        }
        // the pointer knocks on every peg the wheel carries past it (one per slot border)
        if (MathF.Floor((lastPegAngle - _anglePerItem / 2) / _anglePerItem) != MathF.Floor((z - _anglePerItem / 2) / _anglePerItem))
            pointerKick = 1f;
        lastPegAngle = z;
    }

    private void Pay(int slot)
    {
        if (isSkin1 || isSkin2)
        {
            int id = isSkin1 ? skinLockList[0] : skinLockList[1];
            SkinGifts.Grant(id);
            FindSkinLock();
            return;
        }
        PlaySound(SFX.endSpin, 1f);
        var fx = RewardEffect.Instance;
        if (fx != null) fx.SetUp(15, spinObj, true, 0, 0f, 0, false);
        CoinManager.AddCoin(coinReward);
        if (CoinManager.Instance != null) CoinManager.Instance.Show(0);
        var sm = SoundManager.Instance;
        if (sm != null && sm.soundPrefab != null) sm.PlaySFX(sm.soundPrefab.GetCoinClip(), 0.85f, 0f);
    }

    private IEnumerator DoTickTimer()
    {
        timer = 0f;
        while (timer < SpinDuration)
        {
            timer += Time.DeltaTime / SpinSpeed;
            yield return null;
        }
    }

    private IEnumerator DoTickSound()
    {
        while (timer < SpinDuration - 1f)
        {
            yield return new WaitForSeconds(Math.Max(timeDelay, upSpeed));
            timeDelay = Math.Max(timeDelay - 0.01f, upSpeed);
            PlaySound(SFX.spin, 1f);
        }
        while (timer < SpinDuration)
        {
            yield return new WaitForSeconds(Math.Max(downSpeed, timeDelay));
            timeDelay = Math.Max(downSpeed, timeDelay + 0.1f);
            PlaySound(SFX.spin, 1f);
        }
        timer = 0f;
        timeDelay = 0.2f;
        tickRoutine = null;
    }

    private void StartCountdown()
    {
        if (countdownGroup != null) countdownGroup.SetActive(true);
        if (countdownRoutine != null) countdownRoutine.Stop();
        if (!GameObject.ActiveInHierarchy) return;
        countdownRoutine = StartRoutine(DoCountdown());
    }

    private IEnumerator DoCountdown()
    {
        nextDay = TimeLeft.NextMidnight(Clock.Now);
        while (onCountdownText != null && onCountdownText.GameObject.ActiveInHierarchy)
        {
            countdown = TimeLeft.Until(nextDay, Clock.Now);
            onCountdownText.Text = TimeLeft.Clock(countdown);
            if (countdown <= TimeSpan.Zero)
            {
                // midnight passed with the screen open: the free spin is back
                countdownRoutine = null;
                if (!_spinning) RefreshFreeSpin();
                yield break;
            }
            yield return new WaitForSecondsRealtime(1f);
        }
        countdownRoutine = null;
    }

    protected override void Update()
    {
        // the rim lights chase while the wheel turns and blink slowly at rest; the pointer springs back from each peg
        float t = Time.UnscaledTime;
        float speed = _spinning ? 14f : 2.5f;
        for (int i = 0; i < bulbs.Length; i++)
        {
            if (bulbs[i] == null) continue;
            float on = 0.5f + 0.5f * MathF.Sin(t * speed + i * (_spinning ? 0.8f : MathF.PI));
            bulbs[i].Color = Color.Lerp(new Color(1f, 0.78f, 0.35f, 1f), new Color(1f, 1f, 0.92f, 1f), on);
        }
        if (pointer != null)
        {
            pointer.Rotation = 22f * pointerKick;
            pointerKick = Math.Max(0f, pointerKick - Time.UnscaledDeltaTime * 9f);
        }
    }

    protected override void OnDisable()
    {
        StopAllRoutines();
        countdownRoutine = tickRoutine = tickTimerRoutine = null;
        // a spin cut short by closing the screen pays nothing and leaves the wheel free for the next opening
        _spinning = false;
        isSkin1 = isSkin2 = false;
    }

    public override void Close()
    {
        if (_spinning) return; // the wheel pays when it stops; closing mid-spin would lose the prize
        PlaySound(SFX.clickSFX, 1f);
        base.Close();
        if (Controller.Instance != null) Controller.Instance.SetUpHome();
    }

    public override void OnBack() => Close();

    // ---- look ----

    public const float WheelSize = 420f;

    public static SpinPanel Build(Transform parent)
    {
        RewardArt.RegisterInlineSprites();
        var parts = PanelLook.Shell(parent, "SpinPanel", new Vector2(500, 820), PanelLook.Text("/Spin/FortuneWheel", "Lucky wheel"), -40);
        var panel = parts.Root.AddComponent<SpinPanel>();
        var card = parts.Card;
        panel.coinPanel = CoinPanel.Build(parts.RootRect);
        panel.coinPanel.GetComponent<RectTransform>().Place(RectTransform.TopRight, new Vector2(-20, -24), new Vector2(170, 54), new Vector2(1, 1));

        var quote = Ui.Label(card, "Quote", PanelLook.Text("/Spin/OneFreeSpin", "One free spin every day!"), UiTheme.BodySize, UiTheme.TextMuted, true);
        quote.RectTransform.Place(RectTransform.BottomCenter, new Vector2(0, 200), new Vector2(440, 34), new Vector2(0.5f, 0));

        // the wheel: a shadowed golden rim with chasing lights, the turning face, a hub and the pointer on top
        var holder = Ui.Element(card, "WheelHolder");
        holder.Place(RectTransform.Center, new Vector2(0, 66), new Vector2(WheelSize + 40, WheelSize + 40));
        var rim = Ui.Image(holder, "Rim", UiTheme.GoldDark);
        rim.Ellipse = true;
        rim.TopColor = UiTheme.Gold;
        rim.ShadowColor = new Color(0.2f, 0.1f, 0.3f, 0.45f); rim.ShadowSpread = 14; rim.ShadowOffset = new Vector2(0, -10);
        rim.OutlineColor = Color.Hex("#b86f08"); rim.OutlineWidth = 3;
        rim.RaycastTarget = false;
        rim.RectTransform.Stretch();
        var bulbs = new List<UiImage>();
        const int bulbCount = 18;
        float br = (WheelSize + 40) / 2 - 11;
        for (int i = 0; i < bulbCount; i++)
        {
            float a = MathF.PI * 2 * i / bulbCount;
            var b = Ui.Image(rim, "Bulb" + i, Color.White);
            b.Ellipse = true;
            b.RaycastTarget = false;
            b.RectTransform.Place(RectTransform.Center, new Vector2(MathF.Cos(a) * br, MathF.Sin(a) * br), new Vector2(12, 12));
            bulbs.Add(b);
        }
        panel.bulbs = bulbs.ToArray();

        var wheel = Ui.Element(holder, "Wheel");
        wheel.Place(RectTransform.Center, Vector2.Zero, new Vector2(WheelSize, WheelSize));
        panel.spinObj = wheel;
        var face = Ui.Image(wheel, "Face", Color.White);
        face.Sprite = SpinArt.Face;
        face.RaycastTarget = false;
        face.RectTransform.Stretch();

        panel.coinTextList = new UiLabel[SpinArt.Slots];
        for (int i = 0; i < SpinArt.Slots; i++)
        {
            float a = SpinArt.SlotAngle(i) * MathF.PI / 180f;
            float rr = WheelSize * 0.31f;
            var slot = Ui.Element(wheel, "Slot" + i);
            slot.Place(RectTransform.Center, new Vector2(MathF.Cos(a) * rr, MathF.Sin(a) * rr), new Vector2(110, 120));
            slot.Rotation = SpinArt.SlotAngle(i) - 90f;
            var coinRt = Ui.Element(slot, "CoinGroup");
            coinRt.Stretch();
            var coin = Ui.Image(coinRt, "Coin", Color.White);
            coin.Sprite = RewardArt.Coin;
            coin.PreserveAspect = true;
            coin.RaycastTarget = false;
            coin.RectTransform.Place(RectTransform.Center, new Vector2(0, 22), new Vector2(54, 54));
            var label = Ui.Label(coinRt, "Coins", "0", 30, Color.White, true);
            UiTheme.StyleLightText(label, 3.5f);
            label.Wrap = false;
            label.RectTransform.Place(RectTransform.Center, new Vector2(0, -24), new Vector2(110, 40));
            panel.coinTextList[i] = label;
            if (i == 0 || i == 2)
            {
                var skin = SkinGifts.Face(slot, "Skin", 74);
                skin.RectTransform.Place(RectTransform.Center, new Vector2(0, 6), new Vector2(74, 74));
                PanelLook.Badge(skin, "NewTag", "NEW", UiTheme.Red, new Vector2(56, 24), out var tag);
                tag.RectTransform.Place(RectTransform.BottomCenter, new Vector2(0, -14), new Vector2(56, 24));
                if (i == 0) { panel.coin1Img = coinRt.GameObject; panel.skin1Img = skin; }
                else { panel.coin2Img = coinRt.GameObject; panel.skin2Img = skin; }
            }
        }

        var ghostList = new List<UiImage>();
        for (int i = 0; i < 2; i++)
        {
            var g = Ui.Image(holder, "Ghost" + i, Color.Clear);
            g.Sprite = SpinArt.Face;
            g.RaycastTarget = false;
            g.RectTransform.Place(RectTransform.Center, Vector2.Zero, new Vector2(WheelSize, WheelSize));
            ghostList.Add(g);
        }
        panel.ghosts = ghostList.ToArray();
        var hub = Ui.Image(holder, "Hub", UiTheme.GoldDark);
        hub.Ellipse = true;
        hub.TopColor = UiTheme.Gold;
        hub.OutlineColor = Color.White; hub.OutlineWidth = 5;
        hub.ShadowColor = new Color(0.2f, 0.1f, 0.3f, 0.4f); hub.ShadowSpread = 6;
        hub.Gloss = 0.4f;
        hub.RaycastTarget = false;
        hub.RectTransform.Place(RectTransform.Center, Vector2.Zero, new Vector2(78, 78));
        var star = Ui.Image(hub, "Star", Color.White);
        star.Sprite = UiArt.Star;
        star.PreserveAspect = true;
        star.RaycastTarget = false;
        star.RectTransform.Stretch(14, 14, 14, 14);

        var ptr = Ui.Image(holder, "Pointer", Color.White);
        ptr.Sprite = SpinArt.Pointer;
        ptr.PreserveAspect = true;
        ptr.RaycastTarget = false;
        // hinged at its round head above the rim; the tip reaches into the top slot
        ptr.RectTransform.Place(RectTransform.TopCenter, new Vector2(0, 34), new Vector2(84, 84), new Vector2(0.5f, 0.7f));
        ptr.RectTransform.Pivot = new Vector2(0.5f, 0.7f);
        panel.pointer = ptr.RectTransform;

        // the buttons: the free spin, or the spin for an ad with the countdown to the next free one
        var size = new Vector2(320, 96);
        panel.freeSpin = PanelLook.WideButton(card, "FreeSpinButton", PanelLook.Text("/Spin/FreeSpin", "Free spin"), SpinArt.Pointer, UiTheme.ButtonKind.Green, size, panel.OnClickFreeSpin);
        panel.freeSpin.RectTransform.Place(RectTransform.BottomCenter, new Vector2(0, 96), size, new Vector2(0.5f, 0));
        panel.adsSpin = PanelLook.WideButton(card, "AdsSpinButton", PanelLook.Text("/Spin/Spin", "Spin"), HudArt.Ad, UiTheme.ButtonKind.Orange, size, panel.OnClickAdsSpin);
        panel.adsSpin.RectTransform.Place(RectTransform.BottomCenter, new Vector2(0, 96), size, new Vector2(0.5f, 0));
        var mask1 = Ui.Image(card, "MaskBtn1", Color.Clear);
        mask1.RectTransform.Place(RectTransform.BottomCenter, new Vector2(0, 96), size, new Vector2(0.5f, 0));
        panel.maskBtn1 = mask1.GameObject;
        var mask2 = Ui.Image(card, "MaskBtn2", Color.Clear);
        mask2.RectTransform.Place(RectTransform.BottomCenter, new Vector2(0, 96), size, new Vector2(0.5f, 0));
        panel.maskBtn2 = mask2.GameObject;
        mask1.GameObject.SetActive(false);
        mask2.GameObject.SetActive(false);

        var cd = TimeLeft.Strip(card, PanelLook.Text("/Spin/NextFreeSpin", "Next free spin in"), out _, out panel.onCountdownText);
        cd.RectTransform.Place(RectTransform.BottomCenter, new Vector2(0, 30), new Vector2(340, 48), new Vector2(0.5f, 0));
        panel.countdownGroup = cd.GameObject;

        PanelLook.CloseButton(card, panel.Close);
        return panel;
    }

    /// <summary>Builds the wheel screen, inactive, into the main UI.</summary>
    internal sealed class Builder : IPanelBuilder
    {
        public int Order => 140;
        public void Build(Transform panels) => SpinPanel.Build(panels);
    }
}
