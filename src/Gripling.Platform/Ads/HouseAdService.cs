using System.Numerics;

namespace Gripling.Platform;

/// <summary>
/// A local ad service: house advertisements for the game itself, drawn over
/// the game by <see cref="HouseAdSystem"/>. Loads take
/// <see cref="HouseAdSettings.LoadLatency"/> seconds of real time and fill
/// with <see cref="HouseAdSettings.FillRate"/> (decided by a generator seeded
/// with <see cref="HouseAdSettings.Seed"/>, so a headless run repeats), or fail
/// in the failing and offline modes.
/// <para>
/// A full-screen advertisement stops game time (time scale 0) while it shows
/// and puts the previous scale back when it closes. It takes the pointer and
/// the back key. A rewarded video pays (<see cref="IAdService.Rewarded"/>) once
/// it has run for <see cref="HouseAdSettings.Duration"/> seconds and can be
/// closed at any time; closed earlier it pays nothing. An interstitial can be
/// closed once its countdown has run out; an app-open advertisement at once.
/// The back key closes whatever the close button would close.
/// </para>
/// Events are queued and raised at the start of a frame, on the main thread.
/// </summary>
public sealed class HouseAdService : IAdService
{
    private enum SlotState { Empty, Loading, Ready, Showing }

    private struct Slot
    {
        public SlotState State;
        public float Timer;
    }

    private enum EventKind { Loaded, Opened, Closed, Failed, Rewarded }

    private readonly struct Pending
    {
        public readonly EventKind Kind;
        public readonly AdFormat Format;
        public readonly string Reason;
        public Pending(EventKind kind, AdFormat format, string reason) { Kind = kind; Format = format; Reason = reason; }
    }

    private const int FormatCount = 4;
    private readonly Slot[] slots = new Slot[FormatCount];
    private readonly Queue<Pending> events = new();
    private readonly Random random;
    private bool bannerVisible;
    private float previousTimeScale = 1f;
    private bool clickLogged;

    public HouseAdSettings Settings { get; }
    /// <summary>The device's network report; offline settings or a "no" here make loads fail.</summary>
    public INetworkReachability Reachability { get; set; }

    /// <summary>The full-screen advertisement on screen, or null.</summary>
    public AdFormat? ShowingFormat { get; private set; }
    /// <summary>Real seconds the current full-screen advertisement has been on screen.</summary>
    public float ShownSeconds { get; private set; }
    /// <summary>The current rewarded video has paid.</summary>
    public bool RewardEarned { get; private set; }
    public bool BannerVisible => bannerVisible;
    /// <summary>Seconds until the countdown of the advertisement on screen ends (0 when it has).</summary>
    public float Remaining => ShowingFormat == null ? 0f : Math.Max(0f, Settings.Duration - ShownSeconds);

    /// <summary>The player may close the advertisement on screen now.</summary>
    public bool CanClose => ShowingFormat switch
    {
        null => false,
        AdFormat.Interstitial => ShownSeconds >= Settings.Duration,
        _ => true,
    };

    /// <summary>Loads started, shows, closes and rewards so far (tests and the developer log).</summary>
    public int LoadCount { get; private set; }
    public int ShowCount { get; private set; }

    public event Action<AdFormat> Loaded;
    public event Action<AdFormat> Opened;
    public event Action<AdFormat> Closed;
    public event Action<AdFormat, string> Failed;
    public event Action<AdFormat> Rewarded;

    public HouseAdService(HouseAdSettings settings, INetworkReachability reachability = null)
    {
        Settings = settings ?? new HouseAdSettings();
        Reachability = reachability;
        random = new Random(Settings.Seed);
    }

    private static int Index(AdFormat f) => Math.Clamp((int)f, 0, FormatCount - 1);
    private static bool IsFullScreen(AdFormat f) => f != AdFormat.Banner;

    public void Load(AdFormat format)
    {
        ref var s = ref slots[Index(format)];
        if (s.State != SlotState.Empty) return;
        s.State = SlotState.Loading;
        s.Timer = Math.Max(0f, Settings.LoadLatency);
        LoadCount++;
    }

    public bool IsReady(AdFormat format) => slots[Index(format)].State == SlotState.Ready;

    public bool IsShowing(AdFormat format) => format == AdFormat.Banner ? bannerVisible : ShowingFormat == format;

    public bool Show(AdFormat format)
    {
        ref var s = ref slots[Index(format)];
        if (format == AdFormat.Banner)
        {
            if (s.State != SlotState.Ready) { Log.Info("house ads: no banner loaded to show"); return false; }
            if (!bannerVisible) { bannerVisible = true; events.Enqueue(new Pending(EventKind.Opened, format, null)); }
            return true;
        }
        if (ShowingFormat != null) { Log.Info($"house ads: {format} not shown, {ShowingFormat} is on screen"); return false; }
        if (s.State != SlotState.Ready) { Log.Info($"house ads: {format} not shown, none is loaded"); return false; }
        s.State = SlotState.Showing;
        ShowingFormat = format;
        ShownSeconds = 0f;
        RewardEarned = false;
        clickLogged = false;
        previousTimeScale = Time.TimeScale;
        Time.TimeScale = 0f;
        ShowCount++;
        events.Enqueue(new Pending(EventKind.Opened, format, null));
        return true;
    }

    public void Hide(AdFormat format)
    {
        if (format == AdFormat.Banner)
        {
            if (!bannerVisible) return;
            bannerVisible = false;
            events.Enqueue(new Pending(EventKind.Closed, format, null));
            return;
        }
        if (ShowingFormat == format) { CloseNow(); return; }
        // a loaded one that is not on screen is dropped (an expired app-open advertisement)
        ref var s = ref slots[Index(format)];
        if (s.State == SlotState.Ready) s.State = SlotState.Empty;
    }

    /// <summary>The player's close (button or back key): closes when <see cref="CanClose"/>. Returns whether it closed.</summary>
    public bool Close()
    {
        if (!CanClose) return false;
        CloseNow();
        return true;
    }

    private void CloseNow()
    {
        if (ShowingFormat is not AdFormat f) return;
        slots[Index(f)].State = SlotState.Empty;
        ShowingFormat = null;
        Time.TimeScale = previousTimeScale;
        if (f == AdFormat.Rewarded && !RewardEarned) Log.Info("house ads: rewarded video closed early, no reward");
        events.Enqueue(new Pending(EventKind.Closed, f, null));
    }

    /// <summary>
    /// One frame: advances loads and the advertisement on screen by
    /// <paramref name="realSeconds"/>, gives the frame's pointer and back key
    /// to the advertisement (taking them from the game), then raises the
    /// queued events.
    /// </summary>
    public void FrameStart(InputState input, float realSeconds, Vector2 screenSize)
    {
        float dt = float.IsFinite(realSeconds) ? Math.Max(0f, realSeconds) : 0f;
        AdvanceLoads(dt);
        if (ShowingFormat != null)
        {
            ShownSeconds += dt;
            if (ShowingFormat == AdFormat.Rewarded && !RewardEarned && ShownSeconds >= Settings.Duration)
            {
                RewardEarned = true;
                events.Enqueue(new Pending(EventKind.Rewarded, AdFormat.Rewarded, null));
            }
            if (input != null) TakeInput(input, screenSize);
        }
        else if (bannerVisible && input != null && input.Frame.PointerPressed
                 && HouseAdLayout.Banner(screenSize).Contains(input.Frame.PointerPosition))
        {
            Log.Info("house ads: banner tapped");
            Claim(input);
        }
        Dispatch();
    }

    private void TakeInput(InputState input, Vector2 screenSize)
    {
        var f = input.Frame;
        var layout = new HouseAdLayout(screenSize);
        if (f.PointerPressed)
        {
            if (layout.HitsClose(f.PointerPosition)) Close();
            else if (layout.Card.Contains(f.PointerPosition) && !clickLogged) { clickLogged = true; Log.Info("house ads: advertisement tapped"); }
        }
        if (f.BackPressed || f.IsKeyPressed(Key.Back)) Close();
        Claim(input);
    }

    /// <summary>The advertisement takes this frame's pointer and back key: nothing under it sees them.</summary>
    private static void Claim(InputState input)
    {
        input.PointerOverUi = true;
        input.Frame.PointerPressed = false;
        input.Frame.PointerReleased = false;
        input.Frame.BackPressed = false;
        input.Frame.KeysPressed &= ~(1UL << (int)Key.Back);
    }

    private void AdvanceLoads(float dt)
    {
        for (int i = 0; i < FormatCount; i++)
        {
            ref var s = ref slots[i];
            if (s.State != SlotState.Loading) continue;
            s.Timer -= dt;
            if (s.Timer > 0f) continue;
            var format = (AdFormat)i;
            string reason = null;
            if (Settings.Offline || (Reachability != null && !Reachability.IsNetworkAvailable)) reason = "no network";
            else if (Settings.FailAll) reason = "load failed";
            else if (random.NextDouble() >= Settings.FillRate) reason = "no fill";
            if (reason == null)
            {
                s.State = SlotState.Ready;
                events.Enqueue(new Pending(EventKind.Loaded, format, null));
            }
            else
            {
                s.State = SlotState.Empty;
                events.Enqueue(new Pending(EventKind.Failed, format, reason));
            }
        }
    }

    private void Dispatch()
    {
        int n = events.Count; // events raised by handlers wait for the next frame
        for (int i = 0; i < n; i++)
        {
            var e = events.Dequeue();
            try
            {
                switch (e.Kind)
                {
                    case EventKind.Loaded: Loaded?.Invoke(e.Format); break;
                    case EventKind.Opened: Opened?.Invoke(e.Format); break;
                    case EventKind.Closed: Closed?.Invoke(e.Format); break;
                    case EventKind.Failed: Failed?.Invoke(e.Format, e.Reason); break;
                    case EventKind.Rewarded: Rewarded?.Invoke(e.Format); break;
                }
            }
            catch (Exception ex) { Log.Exception(ex, $"house ads: {e.Kind} handler of {e.Format}"); }
        }
    }

    /// <summary>Draws the banner and the advertisement on screen, in game-view pixels.</summary>
    public void Draw(Painter painter, Vector2 screenSize, float realTime)
    {
        if (bannerVisible && ShowingFormat == null) HouseAdArt.DrawBanner(painter, HouseAdLayout.Banner(screenSize), realTime);
        if (ShowingFormat is AdFormat f)
            HouseAdArt.DrawFullScreen(painter, new HouseAdLayout(screenSize), f, ShownSeconds, Settings.Duration, RewardEarned, CanClose, realTime);
    }

    internal void HashState(StateHasher h)
    {
        foreach (var s in slots) { h.Add((int)s.State); h.Add(s.Timer); }
        h.Add(ShowingFormat == null ? -1 : (int)ShowingFormat.Value);
        h.Add(ShownSeconds);
        h.Add(RewardEarned);
        h.Add(bannerVisible);
    }
}

/// <summary>Where the parts of a house advertisement sit on a screen of a given size (game-view pixels, origin bottom-left).</summary>
public readonly struct HouseAdLayout
{
    public readonly Vector2 Screen;
    public readonly RectF Card;
    public readonly float Corner;
    public readonly Vector2 CloseCenter;
    public readonly float CloseRadius;
    public readonly Vector2 TimerCenter;
    public readonly RectF Picture;

    public HouseAdLayout(Vector2 screen)
    {
        Screen = screen;
        float w = Math.Min(screen.X * 0.86f, screen.Y * 0.56f);
        float h = Math.Min(screen.Y * 0.76f, w * 1.55f);
        Card = new RectF((screen.X - w) / 2, (screen.Y - h) / 2, w, h);
        Corner = w * 0.06f;
        CloseRadius = w * 0.055f;
        CloseCenter = new Vector2(Card.XMax - CloseRadius * 1.7f, Card.YMax - CloseRadius * 1.7f);
        TimerCenter = new Vector2(CloseCenter.X - CloseRadius * 2.8f, CloseCenter.Y);
        float inset = w * 0.05f;
        float top = Card.YMax - CloseRadius * 3.4f;
        float pictureH = h * 0.5f;
        Picture = new RectF(Card.X + inset, top - pictureH, w - 2 * inset, pictureH);
    }

    /// <summary>The close button takes presses a little outside its drawn circle.</summary>
    public bool HitsClose(Vector2 p) => Vector2.Distance(p, CloseCenter) <= CloseRadius * 1.6f;

    /// <summary>The banner strip at the bottom of the safe screen.</summary>
    public static RectF Banner(Vector2 screen)
    {
        float h = Math.Max(40f, screen.X * 0.1f);
        return new RectF(0, 0, screen.X, h);
    }
}
