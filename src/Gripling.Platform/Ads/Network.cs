using System.Net.Http;
using System.Net.NetworkInformation;

namespace Gripling.Platform;

/// <summary>Whether the device reports any network at all (no traffic is sent to find out).</summary>
public interface INetworkReachability
{
    bool IsNetworkAvailable { get; }
}

/// <summary>The operating system's report: some network interface is up.</summary>
public sealed class SystemNetworkReachability : INetworkReachability
{
    public bool IsNetworkAvailable
    {
        get
        {
            try { return NetworkInterface.GetIsNetworkAvailable(); }
            catch (Exception e) { Log.WarnOnce("reachability", $"network: cannot read the network state ({e.Message}); assuming none"); return false; }
        }
    }
}

/// <summary>A fixed answer (tests, and the "device is offline" option of the desktop build).</summary>
public sealed class FixedReachability : INetworkReachability
{
    public bool IsNetworkAvailable { get; set; }
    public FixedReachability(bool available) { IsNetworkAvailable = available; }
}

/// <summary>A request running off the main thread, polled once per frame. Polling reads flags only.</summary>
public interface IPendingRequest
{
    /// <summary>The request has ended (answered, failed or cancelled).</summary>
    bool IsDone { get; }
    /// <summary>Stops waiting for it; a request that has not ended ends as failed.</summary>
    void Cancel();
}

/// <summary>One ping in flight.</summary>
public interface IPingRequest : IPendingRequest
{
    /// <summary>Done and the host answered.</summary>
    bool Succeeded { get; }
    /// <summary>Round-trip time in milliseconds of a successful ping.</summary>
    long RoundTripMs { get; }
}

/// <summary>Starts pings; the result is polled.</summary>
public interface IHostPinger
{
    IPingRequest Start(string host, TimeSpan timeout);
}

/// <summary>One HTTP GET in flight.</summary>
public interface IProbeRequest : IPendingRequest
{
    /// <summary>Body bytes downloaded so far.</summary>
    long Bytes { get; }
}

/// <summary>Starts HTTP GET probes; the result is polled.</summary>
public interface IWebProbe
{
    IProbeRequest Start(string url, TimeSpan timeout);
}

/// <summary>An echo request through <see cref="Ping"/>. Errors (no permission, unknown host) end the request as failed.</summary>
public sealed class SystemPinger : IHostPinger
{
    public IPingRequest Start(string host, TimeSpan timeout)
    {
        var req = new Request();
        int ms = (int)Math.Clamp(timeout.TotalMilliseconds, 1, 60_000);
        _ = Task.Run(async () =>
        {
            try
            {
                using var ping = new Ping();
                var reply = await ping.SendPingAsync(host, ms).ConfigureAwait(false);
                if (reply.Status == IPStatus.Success) req.Finish(true, reply.RoundtripTime);
                else req.Finish(false, 0);
            }
            catch (Exception)
            {
                req.Finish(false, 0);
            }
        });
        return req;
    }

    private sealed class Request : IPingRequest
    {
        private int done;
        private int ok;
        private long rtt;
        public bool IsDone => Volatile.Read(ref done) != 0;
        public bool Succeeded => IsDone && Volatile.Read(ref ok) != 0;
        public long RoundTripMs => Interlocked.Read(ref rtt);
        public void Cancel() => Interlocked.CompareExchange(ref done, 1, 0);

        internal void Finish(bool success, long roundTrip)
        {
            Interlocked.Exchange(ref rtt, roundTrip);
            Volatile.Write(ref ok, success ? 1 : 0);
            // a cancelled request stays failed
            if (Interlocked.CompareExchange(ref done, 1, 0) != 0) Volatile.Write(ref ok, 0);
        }
    }
}

/// <summary>
/// HTTP GET through one shared <see cref="HttpClient"/> that ignores proxy
/// settings (the probe asks whether this machine reaches the address itself,
/// and a loopback address must never be sent to a proxy). The request carries
/// its own timeout; the body is read up to 64 KiB.
/// </summary>
public sealed class HttpWebProbe : IWebProbe
{
    private const int MaxBytes = 64 * 1024;
    private static readonly Lazy<HttpClient> client = new(() =>
    {
        var handler = new SocketsHttpHandler { UseProxy = false, MaxAutomaticRedirections = 3, ConnectTimeout = TimeSpan.FromSeconds(5) };
        return new HttpClient(handler) { Timeout = Timeout.InfiniteTimeSpan };
    });

    public IProbeRequest Start(string url, TimeSpan timeout)
    {
        var req = new Request(timeout);
        _ = Task.Run(() => req.Run(url));
        return req;
    }

    private sealed class Request : IProbeRequest
    {
        private readonly CancellationTokenSource cts;
        private long bytes;
        private int done;

        public Request(TimeSpan timeout) { cts = new CancellationTokenSource(timeout); }

        public bool IsDone => Volatile.Read(ref done) != 0;
        public long Bytes => Interlocked.Read(ref bytes);

        public void Cancel()
        {
            Interlocked.Exchange(ref done, 1);
            try { cts.Cancel(); } catch (ObjectDisposedException) { }
        }

        internal async Task Run(string url)
        {
            try
            {
                using var response = await client.Value.GetAsync(url, HttpCompletionOption.ResponseHeadersRead, cts.Token).ConfigureAwait(false);
                await using var stream = await response.Content.ReadAsStreamAsync(cts.Token).ConfigureAwait(false);
                var buffer = new byte[8192];
                while (Interlocked.Read(ref bytes) < MaxBytes)
                {
                    int n = await stream.ReadAsync(buffer, cts.Token).ConfigureAwait(false);
                    if (n <= 0) break;
                    Interlocked.Add(ref bytes, n);
                }
            }
            catch (Exception)
            {
                // refused, timed out, cancelled, bad address: the bytes so far stand
            }
            finally
            {
                Interlocked.Exchange(ref done, 1);
                cts.Dispose();
            }
        }
    }
}
