using System.Numerics;
using Gripling.Platform;

namespace Gripling;

/// <summary>
/// Builders for the panels' common look: a full-screen root that dims the game
/// and takes the pointer, a cream card with an orange title ribbon, icon
/// buttons, and the "Open"/"Close" animator (real time, so panels animate while
/// the game is paused; the "Close" clip ends with the "Deactive" event).
/// </summary>
public static class PanelLook
{
    public const float OpenSeconds = 0.3f;
    public const float CloseSeconds = 0.2f;

    /// <summary>The parts of a panel built by <see cref="Shell"/>.</summary>
    public sealed class Parts
    {
        public GameObject Root;
        public RectTransform RootRect;
        public UiImage Dim;
        public UiImage Card;
        public UiLabel Title;
        public CanvasGroup Group;
        public Animator Animator;
    }

    /// <summary>
    /// Makes an inactive panel object <paramref name="name"/> under
    /// <paramref name="parent"/> with a dimmed backdrop, a card of
    /// <paramref name="cardSize"/> (centred, raised by <paramref name="cardY"/>)
    /// and, when <paramref name="title"/> is given, a title ribbon.
    /// </summary>
    public static Parts Shell(Transform parent, string name, Vector2 cardSize, string title, float cardY = 0f, bool dim = true)
    {
        var go = GameObject.CreateInactive(name, parent);
        var rt = go.AddComponent<RectTransform>();
        rt.Stretch();
        var parts = new Parts { Root = go, RootRect = rt };
        parts.Group = go.AddComponent<CanvasGroup>();

        parts.Dim = Ui.Image(rt, "Dim", dim ? UiTheme.Dim : Color.Clear);
        parts.Dim.RectTransform.Stretch();

        parts.Card = Ui.Panel(rt, "Card", cardSize);
        parts.Card.RectTransform.AnchoredPosition = new Vector2(0, cardY);

        if (title != null)
        {
            var ribbon = Ui.Image(parts.Card, "Ribbon", UiTheme.Header, 26);
            ribbon.TopColor = UiTheme.HeaderTop;
            ribbon.EdgeHeight = 7; ribbon.EdgeColor = new Color(0.5f, 0.1f, 0.05f, 0.45f);
            ribbon.Gloss = 0.25f;
            ribbon.ShadowColor = new Color(0.3f, 0.1f, 0.05f, 0.3f); ribbon.ShadowSpread = 6;
            ribbon.RaycastTarget = false;
            ribbon.RectTransform.Place(RectTransform.TopCenter, new Vector2(0, 38), new Vector2(Math.Min(cardSize.X - 60, 380), 84), new Vector2(0.5f, 1));
            parts.Title = Ui.Label(ribbon, "Title", title, UiTheme.TitleSize - 4, bold: true);
            UiTheme.StyleLightText(parts.Title, 3);
            parts.Title.AutoFit = true;
            parts.Title.Wrap = false;
            parts.Title.MinFontSize = 18;
            parts.Title.RectTransform.Stretch(18, 10, 18, 4);
        }
        parts.Animator = AddAnimator(go, parts.Card.RectTransform, parts.Group);
        return parts;
    }

    /// <summary>The panel animator: "Open" pops the card in and fades the panel in; "Close" (trigger "Close") shrinks and fades it, then raises "Deactive".</summary>
    public static Animator AddAnimator(GameObject go, RectTransform card, CanvasGroup group)
    {
        var a = go.AddComponent<Animator>();
        a.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        if (group != null) a.AlphaSetter = v => group.Alpha = v;
        // with reduce motion the card does not pop or shrink: the panel only fades
        if (card != null) a.SetCustomSetter("cardScale", v => { float k = ReduceMotion.On ? 1f : v; card.Scale = new Vector2(k, k); });
        var open = new AnimatorClip("Open", OpenSeconds)
            .Curve(ClipProperty.Custom, "cardScale", Ease.OutBack, (0f, 0.72f), (OpenSeconds, 1f))
            .Curve(ClipProperty.Alpha, Ease.OutQuad, (0f, 0f), (OpenSeconds * 0.6f, 1f));
        var close = new AnimatorClip("Close", CloseSeconds)
            .Curve(ClipProperty.Custom, "cardScale", Ease.InBack, (0f, 1f), (CloseSeconds, 0.75f))
            .Curve(ClipProperty.Alpha, Ease.InQuad, (0f, 1f), (CloseSeconds, 0f))
            .Event(CloseSeconds, Panel.ClosedEvent);
        a.AddState("Open", open, isDefault: true);
        a.AddState("Close", close);
        a.AddTransition(null, "Close", trigger: Panel.CloseTrigger);
        a.AddTransition("Close", "Open", trigger: "Open");
        return a;
    }

    /// <summary>A raised button showing a white icon (and an optional caption under it inside the button).</summary>
    public static UiButton IconButton(Component parent, string name, Sprite icon, UiTheme.ButtonKind kind, Vector2 size, Action onClick, float iconScale = 0.62f)
    {
        var b = Ui.Button(parent, name, null, size, kind, onClick);
        var img = b.GetComponent<UiImage>();
        img.CornerRadius = Math.Min(UiTheme.RadiusButton, size.Y * 0.32f);
        var ic = Ui.Image(b, "Icon", Color.White);
        ic.Sprite = icon;
        ic.PreserveAspect = true;
        ic.RaycastTarget = false;
        float side = Math.Min(size.X, size.Y) * iconScale;
        ic.RectTransform.Place(RectTransform.Center, new Vector2(0, UiTheme.ButtonEdge / 2f), new Vector2(side, side));
        return b;
    }

    /// <summary>
    /// The purple coins-for-an-ad button (300×76): the ad mark on the left, the amount in the
    /// middle and a coin on the right, which is where the paid coins fly from.
    /// </summary>
    public static UiButton AdCoinButton(Component parent, string name, string amount, Action onClick, out UiLabel amountLabel, out RectTransform coin)
    {
        var b = Ui.Button(parent, name, null, new Vector2(300, 76), UiTheme.ButtonKind.Purple, onClick);
        var ad = Ui.Image(b, "Ad", Color.White);
        ad.Sprite = HudArt.Ad; ad.PreserveAspect = true; ad.RaycastTarget = false;
        ad.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(20, 3), new Vector2(54, 54), new Vector2(0, 0.5f));
        amountLabel = Ui.Label(b, "Amount", amount, UiTheme.HeadingSize, Color.White, true);
        UiTheme.StyleLightText(amountLabel, 2.5f);
        amountLabel.RectTransform.Stretch(80, 10, 80, 4);
        var c = Ui.Image(b, "Coin", Color.White);
        c.Sprite = RewardArt.Coin; c.PreserveAspect = true; c.RaycastTarget = false;
        c.RectTransform.Place(new Vector2(1, 0.5f), new Vector2(-18, 3), new Vector2(56, 56), new Vector2(1, 0.5f));
        coin = c.RectTransform;
        return b;
    }

    /// <summary>A captioned button with an icon on its left.</summary>
    public static UiButton WideButton(Component parent, string name, string caption, Sprite icon, UiTheme.ButtonKind kind, Vector2 size, Action onClick)
    {
        var b = Ui.Button(parent, name, caption, size, kind, onClick);
        if (icon == null) return b;
        var ic = Ui.Image(b, "Icon", Color.White);
        ic.Sprite = icon;
        ic.PreserveAspect = true;
        ic.RaycastTarget = false;
        float side = size.Y * 0.52f;
        ic.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(18, UiTheme.ButtonEdge / 2f), new Vector2(side, side), new Vector2(0, 0.5f));
        var cap = b.GetComponentInChildren<UiLabel>(true);
        if (cap != null) cap.RectTransform.Stretch(side + 22, UiTheme.ButtonEdge + 6, 14, 6);
        return b;
    }

    /// <summary>A round red close button at the card's top-right corner.</summary>
    public static UiButton CloseButton(UiImage card, Action onClick)
    {
        var b = IconButton(card, "CloseButton", HudArt.Close, UiTheme.ButtonKind.Red, new Vector2(68, 68), onClick, 0.56f);
        b.GetComponent<UiImage>().CornerRadius = 34;
        b.RectTransform.Place(RectTransform.TopRight, new Vector2(18, 18), new Vector2(68, 68), new Vector2(1, 1));
        return b;
    }

    /// <summary>A small pill with a number or word (hint count, "AD", "PREVIEW").</summary>
    public static UiLabel Badge(Component parent, string name, string text, Color color, Vector2 size, out UiImage pill)
    {
        pill = Ui.Image(parent, name, color, size.Y / 2);
        pill.OutlineColor = Color.White;
        pill.OutlineWidth = 3;
        pill.ShadowColor = new Color(0.1f, 0.05f, 0.2f, 0.3f);
        pill.ShadowSpread = 4; pill.ShadowOffset = new Vector2(0, -2);
        pill.RaycastTarget = false;
        pill.RectTransform.SizeDelta = size;
        var l = Ui.Label(pill, "Text", text, size.Y * 0.62f, Color.White, true);
        UiTheme.StyleLightText(l, 2f);
        l.Wrap = false;
        l.RectTransform.Stretch(4, 0, 4, 0);
        return l;
    }

    /// <summary>A localised text, or <paramref name="fallback"/> when the key has no translation.</summary>
    public static string Text(string key, string fallback)
    {
        var t = Localization.Get(key);
        return string.IsNullOrEmpty(t) || t == key ? fallback : t;
    }
}
