using System.Collections;
using System.Numerics;
using Gripling.Platform;

namespace Gripling;

/// <summary>
/// Coins flying to a counter, shared by every coin reward. It sits on its own
/// canvas above the panels. Only one flight runs at a time: a request while
/// coins are still flying is dropped (the caller still pays the coins).
/// Positions are canvas units (the UI canvas and this one share the 540×960
/// reference), so a flight starts at any element's centre.
/// </summary>
public sealed class RewardEffect : Component
{
    public static RewardEffect Instance;

    public const int SortOrder = 30;
    /// <summary>Canvas units per unit of the spread circle (the coins burst out this far).</summary>
    public const float Spread = 70f;
    public static readonly Vector2 CoinSize = new(46, 46);

    public RectTransform holderCoin;
    public UiImage templateCoin;
    public readonly List<RectTransform> listCoinTransform = new();
    public readonly List<UiImage> listImg = new();
    /// <summary>Destinations; 0 is the coin counter of the screen on top. Screens set their own when they open.</summary>
    public RectTransform[] targets = new RectTransform[3];
    public Sprite[] sprites;
    public bool isActive;

    /// <summary>Flights started (a dropped request does not count). Tests read it.</summary>
    public int flightsStarted;
    /// <summary>Coins that reached their target.</summary>
    public int coinsArrived;

    private readonly Random rng = new(7);

    protected override void Awake() => Singleton.Claim(ref Instance, this);
    protected override void OnDestroy() => Singleton.Release(ref Instance, this);

    /// <summary>The centre of an element in canvas units.</summary>
    public static Vector2 CanvasPoint(RectTransform rt)
    {
        if (rt == null) return new Vector2(270, 480);
        var r = rt.CanvasRect;
        return new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f);
    }

    /// <summary>A flight from an element's centre (read once the element has been laid out).</summary>
    public void SetUp(int amount, RectTransform from, bool quick, int target, float delay, int sprite, bool isOldFly) =>
        Start(amount, () => CanvasPoint(from), quick, target, delay, sprite, isOldFly);

    public void SetUp(int amount, Vector2 from, bool quick, int target, float delay, int sprite, bool isOldFly) =>
        Start(amount, () => from, quick, target, delay, sprite, isOldFly);

    private void Start(int amount, Func<Vector2> from, bool quick, int target, float delay, int sprite, bool isOldFly)
    {
        if (isActive || amount <= 0) return;
        if (!GameObject.ActiveInHierarchy) { Log.Warn("coin flight: effect object is inactive"); return; }
        isActive = true;
        flightsStarted++;
        Clean();
        isActive = true;
        StartRoutine(isOldFly ? DoGenerate(amount, from, target, quick, delay, sprite) : DoGenerate2(amount, from, target, delay, sprite));
    }

    private Vector2 TargetPoint(int target)
    {
        var t = targets != null && target >= 0 && target < targets.Length ? targets[target] : null;
        if (t == null || !t.GameObject.ActiveInHierarchy)
        {
            // fall back on any visible coin counter, then the top of the screen
            foreach (var p in CoinManager.coinPanels)
                if (p != null && p.GameObject.ActiveInHierarchy && p.coinTransform != null) return CanvasPoint(p.coinTransform);
            return new Vector2(270, 900);
        }
        return CanvasPoint(t);
    }

    /// <summary>Stops every flight and hides the pooled coins.</summary>
    public void Clean()
    {
        StopAllRoutines();
        Tween.KillAll(this);
        isActive = false;
        foreach (var c in listCoinTransform) c.GameObject.SetActive(false);
    }

    private RectTransform Coin(int i, int sprite)
    {
        while (listCoinTransform.Count <= i)
        {
            var img = Ui.Image(holderCoin, "Coin" + listCoinTransform.Count, Color.White);
            img.PreserveAspect = true;
            img.RaycastTarget = false;
            img.RectTransform.AnchorMin = img.RectTransform.AnchorMax = Vector2.Zero;
            img.RectTransform.SizeDelta = CoinSize;
            listCoinTransform.Add(img.RectTransform);
            listImg.Add(img);
        }
        var rt = listCoinTransform[i];
        listImg[i].Sprite = sprites != null && sprite >= 0 && sprite < sprites.Length ? sprites[sprite] : RewardArt.Coin;
        rt.GameObject.SetActive(true);
        return rt;
    }

    private float Range(float a, float b) => a + (b - a) * (float)rng.NextDouble();

    private Vector2 InsideUnitCircle()
    {
        float ang = Range(0, MathF.Tau), r = MathF.Sqrt((float)rng.NextDouble());
        return new Vector2(MathF.Cos(ang) * r, MathF.Sin(ang) * r);
    }

    /// <summary>The new flight: the coins burst out around the start, wait, then curve to the target one after another.</summary>
    private IEnumerator DoGenerate2(int amount, Func<Vector2> fromAt, int target, float delay, int sprite)
    {
        if (delay > 0) yield return new WaitForSecondsRealtime(delay);
        yield return null; // a screen opened this frame is laid out by the next one
        Vector2 from = fromAt(), to = TargetPoint(target);
        var coins = new RectTransform[amount];
        for (int i = 0; i < amount; i++)
        {
            var c = Coin(i, sprite);
            coins[i] = c;
            c.AnchoredPosition = from;
            c.Scale = Vector2.Zero;
            Vector2 spot = from + InsideUnitCircle() * 1.2f * Spread;
            Tween.To(() => c.AnchoredPosition, v => c.AnchoredPosition = v, spot, 0.3f).SetEase(Ease.OutQuad).SetUpdate(true).SetId(this);
            Tween.To(() => c.Scale, v => c.Scale = v, Vector2.One, 0.3f).SetEase(Ease.OutBack).SetUpdate(true).SetId(this);
            yield return new WaitForSecondsRealtime(Range(0f, 0.02f));
        }
        yield return new WaitForSecondsRealtime(0.4f);
        for (int i = 0; i < amount; i++)
        {
            StartRoutine(Fly(coins[i], to, false));
            yield return new WaitForSecondsRealtime(Range(0f, 0.02f));
        }
        isActive = false;
    }

    /// <summary>The old flight: coins leave the start one per interval and speed up along a straight curve.</summary>
    private IEnumerator DoGenerate(int amount, Func<Vector2> fromAt, int target, bool quick, float delay, int sprite)
    {
        float interval = (quick ? 0.3f : 0.9f) / amount;
        if (delay > 0) yield return new WaitForSecondsRealtime(delay);
        yield return null;
        Vector2 from = fromAt(), to = TargetPoint(target);
        for (int i = 0; i < amount; i++)
        {
            var c = Coin(i, sprite);
            c.AnchoredPosition = from + InsideUnitCircle() * 0.1f * Spread;
            c.Scale = Vector2.Zero;
            StartRoutine(Fly(c, to, true));
            yield return new WaitForSecondsRealtime(interval);
        }
        isActive = false;
    }

    private IEnumerator Fly(RectTransform coin, Vector2 target, bool oldStyle)
    {
        Vector2 start = coin.AnchoredPosition;
        float a;
        Vector2 control;
        if (oldStyle)
        {
            while (coin.Scale.X < 1f)
            {
                float s = MathF.Min(1f, coin.Scale.X + 0.14f);
                coin.Scale = new Vector2(s, s);
                yield return null;
            }
            yield return new WaitForSecondsRealtime(0.02f);
            start = coin.AnchoredPosition;
            control = start;
            a = Range(1.7f, 2f);
        }
        else
        {
            control = new Vector2(Range(MathF.Min(start.X, target.X), MathF.Max(start.X, target.X)),
                                  Range(MathF.Min(start.Y, target.Y - Spread), MathF.Max(start.Y, target.Y - Spread)));
            a = Range(3.7f, 4f);
        }
        float t = 0f;
        while (t < 1f)
        {
            float u = 1f - t;
            coin.AnchoredPosition = u * u * start + 2f * u * t * control + t * t * target;
            float dt = Time.UnscaledDeltaTime;
            t += dt * a;
            a += dt;
            yield return null;
        }
        coin.AnchoredPosition = target;
        coinsArrived++;
        while (coin.Scale.X > 0f)
        {
            float s = MathF.Max(0f, coin.Scale.X - 0.5f);
            coin.Scale = new Vector2(s, s);
            yield return null;
        }
        coin.GameObject.SetActive(false);
        coin.Scale = Vector2.One;
    }

    /// <summary>Makes the effect's canvas (above the panels) with the coin holder and the template coin.</summary>
    public static RewardEffect Build()
    {
        var canvas = Ui.Canvas("RewardEffect", SortOrder);
        var fx = canvas.GameObject.AddComponent<RewardEffect>();
        fx.holderCoin = Ui.Element(canvas, "HolderCoin");
        fx.holderCoin.Stretch();
        fx.templateCoin = Ui.Image(canvas, "TemplateCoin", Color.White);
        fx.templateCoin.Sprite = RewardArt.Coin;
        fx.templateCoin.RaycastTarget = false;
        fx.templateCoin.GameObject.SetActive(false);
        fx.sprites = new[] { RewardArt.Coin, RewardArt.Heart, UiArt.Star };
        return fx;
    }
}
