using System.Net;
using System.Net.Sockets;
using System.Numerics;
using System.Text;
using Gripling.Platform;

namespace Gripling.Tests.Ads;

/// <summary>
/// A headless engine with the persistent ads front door built as the game
/// builds it, the house-ad service (or none), a no-internet panel, a network
/// report the test controls, a scripted pinger (<c>pings</c>: "host=ms" pairs,
/// a negative time fails, an absent host never answers), a recording link opener and a
/// memory store. Nothing leaves this machine: probes go to loopback servers.
/// </summary>
public sealed class AdsFixture : IDisposable
{
    public HeadlessHost Host { get; }
    public MemoryLogSink LogSink { get; } = new();
    public FixedReachability Net { get; }
    public ScriptedPinger Pinger { get; } = new();
    public RecordingUrlOpener Opener { get; } = new();
    public UINoInternetPanel NoInternet { get; }
    public HouseAdSettings Settings { get; }
    public LoggedExceptions Exceptions { get; }

    public MasterControl Master => MasterControl.Instance;
    public MasterAdsController Ads => MasterControl.Instance.adsController;
    public HouseAdService Service => Host.Engine.GetSystem<HouseAdSystem>()?.Service;

    public AdsFixture(HouseAdSettings settings = null, bool withService = true, string[] hosts = null, string[] probes = null, bool online = true, string pings = null)
    {
        foreach (var pair in (pings ?? "").Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var kv = pair.Split('=');
            Pinger.Answers[kv[0]] = long.Parse(kv[1]);
        }
        Net = new FixedReachability(online);
        TestGlobals.Reset();
        Exceptions = new LoggedExceptions();
        Clock.Current = new ManualClock(new DateTime(2026, 12, 22, 12, 0, 0, DateTimeKind.Utc));
        Log.AddSink(LogSink);
        Settings = settings ?? new HouseAdSettings { LoadLatency = 0.1f, Duration = 5f };
        HouseAdSettings.Current = withService ? Settings : null;
        PlatformServices.Reachability = Net;
        PlatformServices.Pinger = Pinger;
        PlatformServices.WebProbe = new HttpWebProbe();
        ConnectivitySettings.PingHosts = hosts ?? new[] { "", "", "" };
        ConnectivitySettings.ProbeUrls = probes ?? new[] { "", "", "" };
        Links.Opener = Opener;

        Host = new HeadlessHost();
        var go = GameObject.CreateInactive("UINoInternetPanel");
        NoInternet = go.AddComponent<UINoInternetPanel>();
        go.SetActive(true);
        go.SetActive(false);
        GameScenes.EnsureMasterControl();
        Host.Frame(); // first frame: Init
        Host.RunSeconds(0.2f); // first advertisements load
    }

    /// <summary>Stores <paramref name="n"/> finished levels of the main mode (the interstitial pacing's level threshold).</summary>
    public void FinishLevels(int n) => PrefInfo.SetTotalUnlockedLevel(n + 1, 0);

    public void Frames(int n) => Host.RunFrames(n);
    public void Seconds(float s) => Host.RunSeconds(s);

    /// <summary>Runs frames, giving background requests a moment of real time per frame, until the condition holds; false when the frame-time limit passes first.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds, int sleepMs = 1)
    {
        int frames = (int)MathF.Ceiling(maxSeconds / Host.FrameSeconds);
        for (int i = 0; i < frames; i++)
        {
            if (condition()) return true;
            if (sleepMs > 0) Thread.Sleep(sleepMs);
            Host.Frame();
        }
        return condition();
    }

    public float GameSeconds => Time.UnscaledTime;

    /// <summary>A tap on the advertisement's close button this frame.</summary>
    public void TapClose()
    {
        var layout = new HouseAdLayout(new Vector2(Host.Engine.Screen.Width, Host.Engine.Screen.Height));
        Host.Input.Tap(layout.CloseCenter);
        Host.Frame();
    }

    public void Back()
    {
        Host.Input.Back();
        Host.Frame();
    }

    public int EventCount(string name) => AnalyticsManager.SentEvents.Count(e => e == name);

    public void Dispose()
    {
        Host.Dispose();
        Log.RemoveSink(LogSink);
        TestGlobals.Reset();
        Exceptions.Dispose();
    }
}

/// <summary>Pings answered from a table: a round-trip time, a failure, or never.</summary>
public sealed class ScriptedPinger : IHostPinger
{
    /// <summary>Host → round-trip ms; a negative value fails at once; a missing host never answers.</summary>
    public Dictionary<string, long> Answers { get; } = new();
    public List<string> Pinged { get; } = new();

    public IPingRequest Start(string host, TimeSpan timeout)
    {
        Pinged.Add(host);
        return Answers.TryGetValue(host, out var rtt) ? new Request(true, rtt >= 0, rtt) : new Request(false, false, 0);
    }

    private sealed class Request : IPingRequest
    {
        public Request(bool done, bool ok, long rtt) { IsDone = done; Succeeded = ok; RoundTripMs = rtt; }
        public bool IsDone { get; private set; }
        public bool Succeeded { get; }
        public long RoundTripMs { get; }
        public void Cancel() => IsDone = true;
    }
}

/// <summary>A one-connection-at-a-time HTTP server on a free loopback port: it answers "ok", or accepts and stays silent.</summary>
public sealed class LoopbackHttpServer : IDisposable
{
    private readonly TcpListener listener;
    private readonly CancellationTokenSource cts = new();
    private readonly List<TcpClient> held = new();
    private int requests;

    public bool Silent { get; }
    public int Port { get; }
    public string Url => $"http://127.0.0.1:{Port}/";
    public int Requests => Volatile.Read(ref requests);

    /// <summary>What the server answers (a text body).</summary>
    public string Body { get; set; } = "ok";
    public string ContentType { get; set; } = "text/plain";

    public LoopbackHttpServer(bool silent = false)
    {
        Silent = silent;
        listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        Port = ((IPEndPoint)listener.LocalEndpoint).Port;
        _ = Task.Run(Serve);
    }

    /// <summary>A loopback port with nothing listening (connections are refused).</summary>
    public static int ClosedPort()
    {
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

    private async Task Serve()
    {
        while (!cts.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await listener.AcceptTcpClientAsync(cts.Token); }
            catch { return; }
            Interlocked.Increment(ref requests);
            if (Silent) { lock (held) held.Add(client); continue; }
            try
            {
                using (client)
                {
                    var stream = client.GetStream();
                    var buf = new byte[4096];
                    int read = await stream.ReadAsync(buf, cts.Token);
                    if (read <= 0) continue;
                    var body = Encoding.UTF8.GetBytes(Body);
                    var reply = Encoding.ASCII.GetBytes($"HTTP/1.1 200 OK\r\nContent-Type: {ContentType}\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n").Concat(body).ToArray();
                    await stream.WriteAsync(reply, cts.Token);
                }
            }
            catch { }
        }
    }

    public void Dispose()
    {
        cts.Cancel();
        listener.Stop();
        lock (held) foreach (var c in held) c.Dispose();
    }
}

/// <summary>A panel that counts ShowAfterAd calls and the frame of each.</summary>
public sealed class RecordingPanel : Panel
{
    public List<int> AfterAdFrames { get; } = new();
    public override void ShowAfterAd() => AfterAdFrames.Add(Time.FrameCount);
}

/// <summary>Records whether world code saw a pointer press (the advertisement should take it).</summary>
public sealed class PointerProbe : Component
{
    public int PressesSeen;
    public int BackSeen;
    protected override void Update()
    {
        if (Input.PointerDown && !Input.PointerOverUi) PressesSeen++;
        if (Input.BackPressed) BackSeen++;
    }
}
