/*
 * Shows the stored hearts as a row of slots and offers two ways to gain more, a refill and a
 * rewarded ad. Both write the new count to PrefInfo first, then call UpdateHeart to redraw from
 * it, then close. The static Instance lets HeartController find the open pop-up, redraw it when a
 * heart is credited and blank liveText once the hearts are full.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Gripling.Platform;

namespace Gripling;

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
        // The catch-up for time away comes first, so that the redraw below already counts the
        // hearts it credits.
        if (GameController.Instance != null) GameController.Instance.CheckHeart();
        UpdateHeart();
        if (priceText != null) priceText.Language = Localization.CurrentLanguage;
        Show();
    }

    public void UpdateHeart()
    {
        // Slot i is lit while i < h: with 3 hearts, slots 0 to 2 show. A count above the number of
        // slots, such as 6 with five slots, lights them all.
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
        // The callback may run long after the tap, so it reads the stored count afresh. Without a
        // reward it returns early, leaving the count alone and the pop-up open.
        RewardedAds.Request(AnalyticsEvents.RewardHeart, ok =>
        {
            if (!ok) return;
            // A negative stored count is raised to 0 first, so the reward always leaves at least
            // one heart.
            PrefInfo.SetHeart(Math.Max(0, PrefInfo.GetHeart()) + 1);
            UpdateHeart();
            // The delayed close needs an active object to run its routine; if the pop-up was
            // hidden in the meantime, it closes at once.
            if (GameObject.ActiveInHierarchy) StartRoutine(DoCloseLater());
            else Close();
        });
    }

    private IEnumerator DoCloseLater()
    {
        // Real time, so the wait also ends while the game's time scale is 0.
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
            // Centres the row on x = 0 with a step of 74: five slots land at -148, -74, 0, 74 and
            // 148.
            float x = (i - (max - 1) / 2f) * 74;
            var slot = Ui.Image(row, "Slot" + i, new Color(0.35f, 0.25f, 0.35f, 0.25f));
            slot.Ellipse = true;
            slot.RaycastTarget = false;
            slot.RectTransform.Place(RectTransform.Center, new Vector2(x, 0), new Vector2(64, 64));
            var h = Ui.Image(slot, "Heart", Color.White);
            h.Sprite = RewardArt.Heart;
            h.PreserveAspect = true;
            h.RaycastTarget = false;
            h.RectTransform.Stretch(-4, -4, -4, -4);
            // Only the inner heart is kept for switching, so the dim slot behind it stays visible
            // when the heart is lost.
            panel.hearts[i] = h.GameObject;
        }
        panel.liveText = Ui.Label(parts.Card, "LiveText", "", UiTheme.BodySize, UiTheme.TextMuted, true);
        panel.liveText.RectTransform.Place(RectTransform.TopCenter, new Vector2(0, -196), new Vector2(400, 36), new Vector2(0.5f, 1));
        var size = new Vector2(320, 88);
        var refill = PanelLook.WideButton(parts.Card, "RefillButton", "Refill", RewardArt.Heart, UiTheme.ButtonKind.Green, size, panel.OnBuyHeart);
        refill.RectTransform.Place(RectTransform.BottomCenter, new Vector2(0, 136), size, new Vector2(0.5f, 0));
        panel.priceText = refill.GetComponentInChildren<UiLabel>(true);
        var ad = PanelLook.WideButton(parts.Card, "AdHeartButton", "+1", HudArt.Ad, UiTheme.ButtonKind.Purple, size, panel.GetHeart);
        ad.RectTransform.Place(RectTransform.BottomCenter, new Vector2(0, 32), size, new Vector2(0.5f, 0));
        return panel;
    }

    /// <summary>Builds the hearts panel into the main UI.</summary>
    internal sealed class Builder : IPanelBuilder
    {
        public int Order => 90;
        public void Build(Transform panels) => HeartPanel.Build(panels);
    }
}
