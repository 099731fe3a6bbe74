using System.Collections;
using System.Globalization;
using System.Numerics;
using Gripling.Platform;

namespace Gripling;

/// <summary>
/// The heart refill countdown: one heart every 30 minutes after the stored
/// moment "LastDieTime", up to the maximum. The countdown is always measured
/// from the stored moment (recomputed at every tick), and each credited heart
/// moves that moment on by one interval, so the catch-up of
/// <see cref="GameController.CheckHeart"/> and this countdown share one clock:
/// neither can credit an absence the other already paid for.
/// </summary>
public sealed class HeartController : Component
{
    public static HeartController Instance;

    /// <summary>Seconds until the next tick once the hearts are full.</summary>
    public const float IdleTick = 10_000_000f;

    public Home home;
    public HeartPanel heartPanel;
    public ResultPanelFail resultPanelFail;
    public GameUI gameUI;

    /// <summary>Time left until the next heart.</summary>
    public TimeSpan span;
    /// <summary>Seconds left until the next one-second tick.</summary>
    public float timer = 1f;

    public static TimeSpan Interval => TimeSpan.FromMinutes(GameController.REFILLTIME);

    protected override void Awake()
    {
        if (!Singleton.ClaimOrDestroy(ref Instance, this)) return;
        Recompute();
    }

    protected override void OnDestroy() => Singleton.Release(ref Instance, this);

    /// <summary>Coming back to the game (focus gain) recomputes the countdown from the stored moment.</summary>
    protected override void OnApplicationPause(bool paused)
    {
        if (!paused) Recompute();
    }

    public void Recompute()
    {
        span = PrefInfo.AddClamped(PrefInfo.GetLastDieTime(), Interval) - Clock.Now;
        timer = 0f;
    }

    protected override void Update()
    {
        if (timer > 0f) timer -= Time.DeltaTime;
        else Tick();
        if (PrefInfo.GetHeart() >= PrefInfo.TotalExtraLife()) ClearLiveText();
    }

    /// <summary>One countdown tick: when the interval since the stored moment has passed, one heart.</summary>
    public void Tick()
    {
        timer = 1f;
        int max = PrefInfo.TotalExtraLife();
        if (PrefInfo.GetHeart() >= max)
        {
            // full: nothing to count (hearts above the maximum from the ad stay)
            ClearLiveText();
            timer = IdleTick;
            return;
        }
        span = PrefInfo.AddClamped(PrefInfo.GetLastDieTime(), Interval) - Clock.Now;
        if (span.TotalSeconds > 0) return;

        int n = PrefInfo.GetHeart() + 1;
        PrefInfo.SetHeart(Math.Min(n, max));
        var hp = heartPanel != null ? heartPanel : HeartPanel.Instance;
        if (hp != null && hp.GameObject.ActiveInHierarchy) hp.UpdateHeart();
        var fail = resultPanelFail != null ? resultPanelFail : ResultPanelFail.Instance;
        if (fail != null && fail.GameObject.ActiveInHierarchy) fail.UpdateHeart(n);
        if (n < max)
        {
            PrefInfo.SetLastDieTime(PrefInfo.AddClamped(PrefInfo.GetLastDieTime(), Interval));
            span = span < TimeSpan.MaxValue - Interval ? span + Interval : TimeSpan.MaxValue;
        }
        else
        {
            PrefInfo.SetLastDieTime(Clock.Now);
            ClearLiveText();
            timer = IdleTick;
        }
    }

    private void ClearLiveText()
    {
        var hp = heartPanel != null ? heartPanel : HeartPanel.Instance;
        if (hp != null && hp.liveText != null && hp.liveText.Text.Length > 0) hp.liveText.Text = "";
    }
}

/// <summary>The pop-up shown when no heart is left: a free refill, or one heart for a rewarded ad.</summary>
public sealed class HeartPanel : Panel
{
    public static HeartPanel Instance;

    public GameObject[] hearts;
    public UiLabel liveText;
    public UiLabel priceText;
    public HeartCounter heartCounter;

    public override void PostInit() => Singleton.Claim(ref Instance, this);

    public void SetUp()
    {
        if (GameController.Instance != null) GameController.Instance.CheckHeart();
        UpdateHeart();
        if (priceText != null) priceText.Language = Localization.CurrentLanguage;
        Show();
    }

    public void UpdateHeart()
    {
        int h = PrefInfo.GetHeart();
        if (hearts != null)
            for (int i = 0; i < hearts.Length; i++)
                if (hearts[i] != null) hearts[i].SetActive(i < h);
        if (heartCounter != null) heartCounter.Set(h);
    }

    /// <summary>The refill button: hearts to the maximum, free.</summary>
    public void OnBuyHeart()
    {
        PrefInfo.SetHeart(PrefInfo.TotalExtraLife());
        UpdateHeart();
        Close();
    }

    /// <summary>One heart for a rewarded ad (not capped: 5 becomes 6); the pop-up closes half a second later.</summary>
    public void GetHeart()
    {
        RewardedAds.Request("HEARTPANEL_REWARD_GETHEART", ok =>
        {
            if (!ok) return;
            PrefInfo.SetHeart(Math.Max(0, PrefInfo.GetHeart()) + 1);
            UpdateHeart();
            if (GameObject.ActiveInHierarchy) StartRoutine(DoCloseLater());
            else Close();
        });
    }

    private IEnumerator DoCloseLater()
    {
        yield return new WaitForSecondsRealtime(0.5f);
        Close();
    }

    public static HeartPanel Build(Transform parent)
    {
        var parts = PanelLook.Shell(parent, "HeartPanel", new Vector2(460, 470), "Hearts");
        var panel = parts.Root.AddComponent<HeartPanel>();
        PanelLook.CloseButton(parts.Card, panel.Close);
        var row = Ui.Element(parts.Card, "Hearts");
        row.Place(RectTransform.TopCenter, new Vector2(0, -110), new Vector2(400, 80), new Vector2(0.5f, 1));
        int max = PrefInfo.TotalExtraLife();
        panel.hearts = new GameObject[max];
        for (int i = 0; i < max; i++)
        {
            float x = (i - (max - 1) / 2f) * 74;
            var slot = Ui.Image(row, "Slot" + i, new Color(0.35f, 0.25f, 0.35f, 0.25f));
            slot.Ellipse = true;
            slot.RaycastTarget = false;
            slot.RectTransform.Place(RectTransform.Center, new Vector2(x, 0), new Vector2(64, 64));
            var h = Ui.Image(slot, "Heart", Color.White);
            h.Sprite = UiArt.Heart;
            h.PreserveAspect = true;
            h.RaycastTarget = false;
            h.RectTransform.Stretch(-4, -4, -4, -4);
            panel.hearts[i] = h.GameObject;
        }
        panel.liveText = Ui.Label(parts.Card, "LiveText", "", UiTheme.BodySize, UiTheme.TextMuted, true);
        panel.liveText.RectTransform.Place(RectTransform.TopCenter, new Vector2(0, -196), new Vector2(400, 36), new Vector2(0.5f, 1));
        var size = new Vector2(320, 88);
        var refill = PanelLook.WideButton(parts.Card, "RefillButton", "Refill", UiArt.Heart, UiTheme.ButtonKind.Green, size, panel.OnBuyHeart);
        refill.RectTransform.Place(RectTransform.BottomCenter, new Vector2(0, 136), size, new Vector2(0.5f, 0));
        panel.priceText = refill.GetComponentInChildren<UiLabel>(true);
        var ad = PanelLook.WideButton(parts.Card, "AdHeartButton", "+1", HudArt.Ad, UiTheme.ButtonKind.Purple, size, panel.GetHeart);
        ad.RectTransform.Place(RectTransform.BottomCenter, new Vector2(0, 32), size, new Vector2(0.5f, 0));
        return panel;
    }
}

/// <summary>The not-enough-coins pop-up: "You only need N" coins; its shop button closes it, its free-gift button does nothing. No flow opens it.</summary>
public sealed class UINotEnoughCoins : Panel
{
    public static UINotEnoughCoins Instance;
    public UiLabel messageText;

    public override void PostInit() => Singleton.Claim(ref Instance, this);

    public void SetUp(int coin)
    {
        if (messageText != null) messageText.Text = "You only need " + coin.ToString(CultureInfo.InvariantCulture) + " <sprite=0>";
        Active();
    }

    public void OnClickShop() => Close();
    public void OnClickFreeGift() { }

    public static UINotEnoughCoins Build(Transform parent)
    {
        InlineSprites.Register("0", UiArt.Coin);
        var parts = PanelLook.Shell(parent, "UINotEnoughCoins", new Vector2(440, 340), PanelLook.Text("/Shop/NotEnoughMoney", "Not enough coins"));
        var panel = parts.Root.AddComponent<UINotEnoughCoins>();
        PanelLook.CloseButton(parts.Card, panel.Close);
        panel.messageText = Ui.Label(parts.Card, "Message", "", UiTheme.HeadingSize - 2, UiTheme.TextDark, true);
        panel.messageText.RectTransform.Stretch(30, 120, 30, 80);
        var ok = Ui.Button(parts.Card, "ShopButton", PanelLook.Text("/Common/OkText", "OK"), UiTheme.ButtonMedium, UiTheme.ButtonKind.Green, panel.OnClickShop);
        ok.RectTransform.Place(RectTransform.BottomCenter, new Vector2(0, 30), UiTheme.ButtonMedium, new Vector2(0.5f, 0));
        return panel;
    }
}
