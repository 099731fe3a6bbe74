using System.Collections;
using System.Globalization;
using System.Numerics;
using Gripling.Platform;

namespace Gripling;

/// <summary>
/// The one coin balance. <see cref="AddCoin"/> is the only way it changes.
/// The balance lives in the store ("Coin"); <see cref="currentCoin"/> is only
/// a mirror for the counters. Every change is read-modify-write against the
/// store, so a change made before this component has started (or by a second
/// scene) adds to what was saved instead of overwriting it with a stale or
/// initial in-memory value.
/// </summary>
public sealed class CoinManager : Component
{
    public static CoinManager Instance;

    /// <summary>The balance as last shown by the counters (kept equal to the store).</summary>
    public int currentCoin;

    /// <summary>Every coin counter in the scene, in the order they registered.</summary>
    public static readonly List<CoinPanel> coinPanels = new();

    protected override void Awake() => Singleton.Claim(ref Instance, this);

    protected override void Start()
    {
        if (Instance != this) return;
        currentCoin = PrefInfo.GetCoin();
        UpdateText();
    }

    protected override void OnDestroy() => Singleton.Release(ref Instance, this);

    /// <summary>The stored balance.</summary>
    public static int Balance => PrefInfo.GetCoin();

    public int GetCoin() => PrefInfo.GetCoin();

    /// <summary>
    /// Adds <paramref name="amount"/> (negative when spending; no lower bound,
    /// spenders check first) to the stored balance, refreshes the counters and
    /// reports the change, with its sign, to the earn-coins quests.
    /// </summary>
    public static void AddCoin(int amount)
    {
        UpdateCoin(PrefInfo.GetCoin() + amount);
        if (QuestManager.Instance != null) QuestManager.Instance.TriggerQuest(Quest.QuestType.EarnCoin, amount);
    }

    /// <summary>Stores <paramref name="coin"/> as the balance and shows it on every counter.</summary>
    private static void UpdateCoin(int coin)
    {
        PrefInfo.SetCoin(coin);
        if (Instance != null) Instance.currentCoin = coin;
        UpdateText();
    }

    /// <summary>Passes the balance's text to every counter, in order (each pulses if it is visible).</summary>
    public static void UpdateText()
    {
        string text = PrefInfo.GetCoin().ToString(CultureInfo.InvariantCulture);
        for (int i = coinPanels.Count - 1; i >= 0; i--)
            if (coinPanels[i] == null) coinPanels.RemoveAt(i);
        for (int i = 0; i < coinPanels.Count; i++) coinPanels[i].UpdateCoin(text);
    }

    /// <summary>-1 hides every counter; any other index hides that one only.</summary>
    public void Hide(int index)
    {
        coinPanels.RemoveAll(p => p == null);
        for (int i = 0; i < coinPanels.Count; i++)
            if (index == -1 || index == i) coinPanels[i].Hide();
    }

    /// <summary>Called after a coin reward (0) and when the shop opens (1). The counters are shown by their screens; this changes nothing.</summary>
    public void Show(int index) { }

    internal static void Register(CoinPanel p) { if (!coinPanels.Contains(p)) coinPanels.Add(p); }
    internal static void Unregister(CoinPanel p) => coinPanels.Remove(p);
}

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
        icon.Sprite = UiArt.Coin;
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

/// <summary>The matching heart counter: the heart icon and the heart count (the lose screen and the heart pop-up show it).</summary>
public sealed class HeartCounter : Component
{
    public UiLabel countText;
    public RectTransform heartTransform;

    public void Set(int hearts)
    {
        if (countText != null) countText.Text = hearts.ToString(CultureInfo.InvariantCulture);
    }

    protected override void OnEnable() => Set(PrefInfo.GetHeart());

    public static HeartCounter Build(Component parent, string name = "HeartCounter")
    {
        var pill = Ui.Image(parent, name, new Color(0.1f, 0.12f, 0.35f, 0.55f), 27);
        pill.OutlineColor = new Color(1, 1, 1, 0.35f); pill.OutlineWidth = 2;
        pill.RaycastTarget = false;
        pill.RectTransform.SizeDelta = new Vector2(120, 54);
        var icon = Ui.Image(pill, "Heart", Color.White);
        icon.Sprite = UiArt.Heart;
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        icon.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(-8, 0), new Vector2(60, 60), new Vector2(0, 0.5f));
        var label = Ui.Label(pill, "Count", "5", UiTheme.HeadingSize - 4, Color.White, true);
        UiTheme.StyleLightText(label, 2.5f);
        label.Wrap = false;
        label.RectTransform.Stretch(52, 2, 10, 2);
        var c = pill.GameObject.AddComponent<HeartCounter>();
        c.countText = label;
        c.heartTransform = icon.RectTransform;
        c.Set(PrefInfo.GetHeart());
        return c;
    }
}
