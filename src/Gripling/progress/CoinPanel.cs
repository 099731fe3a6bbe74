using System.Collections;
using System.Globalization;
using System.Numerics;
using Gripling.Platform;

namespace Gripling;

/// <summary>
/// A coin counter: a pill with the coin icon and the balance. It pulses the
/// icon each time the balance changes while it is visible. Every screen that
/// shows coins uses <see cref="Build"/>, so they all look the same.
/// </summary>
public sealed class CoinPanel : Component
{
    public UiLabel coinText;
    public RectTransform coinTransform;
    private Routine pulse;

    /// <summary>Frames the last pulse ran (tests read the peak scale).</summary>
    public float lastPulseScale = 1f;

    protected override void Awake() => CoinManager.Register(this);
    protected override void OnDestroy() => CoinManager.Unregister(this);

    protected override void OnEnable()
    {
        // a counter shown again takes the balance it missed, without pulsing
        if (coinText != null) coinText.Text = PrefInfo.GetCoin().ToString(CultureInfo.InvariantCulture);
    }

    public void UpdateCoin(string amount)
    {
        if (coinText != null) coinText.Text = amount;
        CoinEffect();
    }

    public void CoinEffect()
    {
        if (!GameObject.ActiveInHierarchy || coinTransform == null) return;
        if (pulse != null) pulse.Stop();
        pulse = StartRoutine(DoPulse());
    }

    /// <summary>The pulse: sin(angle) + 0.34 from π/4 to 3π/4 in steps of π/10, one per frame, then back to 1.</summary>
    private IEnumerator DoPulse()
    {
        float angle = MathF.PI / 4f;
        while (angle < 3f * MathF.PI / 4f)
        {
            angle += MathF.PI / 10f;
            float s = MathF.Sin(angle) + 0.34f;
            lastPulseScale = s;
            coinTransform.Scale = new Vector2(s, s);
            yield return null;
        }
        coinTransform.Scale = Vector2.One;
        yield return null;
        pulse = null;
    }

    public void Show() => GameObject.SetActive(true);
    public void Active() => GameObject.SetActive(true);
    public void Hide() => GameObject.SetActive(false);
    public void Deactive() => GameObject.SetActive(false);
    public void OpenShop() { }

    /// <summary>The shared counter look: a dark pill, the coin icon on its left and the balance.</summary>
    public static CoinPanel Build(Component parent, string name = "CoinPanel")
    {
        var pill = Ui.Image(parent, name, new Color(0.1f, 0.12f, 0.35f, 0.55f), 27);
        pill.OutlineColor = new Color(1, 1, 1, 0.35f); pill.OutlineWidth = 2;
        pill.RaycastTarget = false;
        pill.RectTransform.SizeDelta = new Vector2(170, 54);
        var icon = Ui.Image(pill, "Coin", Color.White);
        icon.Sprite = RewardArt.Coin;
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        icon.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(-8, 0), new Vector2(62, 62), new Vector2(0, 0.5f));
        var label = Ui.Label(pill, "Amount", "0", UiTheme.HeadingSize - 4, Color.White, true);
        UiTheme.StyleLightText(label, 2.5f);
        label.Wrap = false;
        label.AutoFit = true;
        label.RectTransform.Stretch(56, 2, 12, 2);
        var panel = pill.GameObject.AddComponent<CoinPanel>();
        panel.coinText = label;
        panel.coinTransform = icon.RectTransform;
        label.Text = PrefInfo.GetCoin().ToString(CultureInfo.InvariantCulture);
        // counters are often built inside closed panels (not yet woken): they follow the balance from now on
        CoinManager.Register(panel);
        return panel;
    }
}
