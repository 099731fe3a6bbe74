/*
 * Runs the game's internet check against loopback servers and scripted pings, and asserts its
 * answer, the connection flag, the chosen host and the time taken. Each test builds an AdsFixture
 * with its own hosts, probe addresses and network report, then drives frames until the check calls
 * back. Durations are game seconds counted over those frames, not wall-clock time.
 */
using Gripling.Platform;

namespace Gripling.Tests.Ads;

public class ConnectivityTests
{
    /// <summary>
    /// Returns null when no answer arrives within maxSeconds; Assert.True and Assert.False both
    /// fail on null, so a check that hangs cannot pass as "offline".
    /// </summary>
    private static bool? Check(AdsFixture f, float maxSeconds, out float took)
    {
        bool? result = null;
        float start = f.GameSeconds;
        f.Master.CheckInternet(ok => result = ok, false);
        f.RunUntil(() => result != null, maxSeconds);
        took = f.GameSeconds - start;
        return result;
    }

    [Fact]
    public void A_successful_check_sets_the_connection_again_after_a_failed_one()
    {
        using var server = new LoopbackHttpServer();
        using var f = new AdsFixture(probes: new[] { server.Url, "", "" });
        f.Net.IsNetworkAvailable = false;
        Assert.False(Check(f, 4f, out _));
        Assert.False(f.Master.isConnected);
        // The probe server was up and would have answered, so zero requests shows the device
        // report alone decided.
        Assert.Equal(0, server.Requests);

        f.Net.IsNetworkAvailable = true;
        Assert.True(Check(f, 8f, out float took));
        Assert.True(f.Master.isConnected);
        Assert.True(server.Requests >= 1);
        Assert.InRange(took, 2f, 7f);
    }

    [Theory]
    [InlineData(false, 2f, 6f)]    // a closed port refuses at once: four quick failures
    [InlineData(true, 21.5f, 23f)] // a server that never answers: each of the four probes gives up after 5 s
    public void Unreachable_probes_answer_false_within_their_timeouts(bool silentServer, float minSeconds, float maxSeconds)
    {
        // A using declaration accepts null, so the closed-port case has nothing to dispose, and
        // server.Url is read only when silent.
        using var server = silentServer ? new LoopbackHttpServer(silent: true) : null;
        string url = silentServer ? server.Url : $"http://127.0.0.1:{LoopbackHttpServer.ClosedPort()}/";
        using var f = new AdsFixture(probes: new[] { url, url, url });
        Assert.False(Check(f, 30f, out float took));
        // In the silent case four timeouts of 5 s make up 20 s of the 21.5 s minimum.
        Assert.InRange(took, minSeconds, maxSeconds);
        Assert.False(f.Master.isConnected);
        Assert.True(f.LogSink.Contains("4 : 0"));
    }

    [Fact]
    public void A_ping_that_never_answers_is_abandoned_after_five_seconds_before_any_probe()
    {
        using var server = new LoopbackHttpServer();
        // No answer is scripted for "host-a", so its ping request never becomes done.
        using var f = new AdsFixture(hosts: new[] { "host-a", "", "" }, probes: new[] { server.Url, "", "" });
        Assert.Equal("host-a", f.Master.bestHost);
        Assert.False(Check(f, 10f, out float took));
        Assert.InRange(took, 6.9f, 7.3f);
        Assert.False(f.Master.isConnected);
        Assert.Equal(0, server.Requests);
    }

    /// <summary>
    /// The lowest time wins, so 30, 10 and 20 give b; on a tie, as with 40 and 40, the host listed
    /// first stays.
    /// </summary>
    [Theory]
    [InlineData("a=30 b=10 c=20", "b")]
    [InlineData("a=-1 b=50", "b")]   // a fails, c never answers
    [InlineData("b=-1 c=-1", "a")]   // nothing answers: the first host stays
    [InlineData("a=40 b=40 c=-1", "a")]
    public void The_fastest_answering_host_becomes_the_best_host(string pings, string expected)
    {
        using var f = new AdsFixture(hosts: new[] { "a", "b", "c" }, pings: pings);
        Assert.True(f.Host.RunUntil(() => f.LogSink.Contains("Ping Host: "), 16 * 60));
        Assert.Equal(expected, f.Master.bestHost);
        Assert.True(f.LogSink.Contains("Ping Host: " + expected));
        // List equality also pins the order and a single ping per host.
        Assert.Equal(new[] { "a", "b", "c" }, f.Pinger.Pinged);
    }

    [Fact]
    public void With_no_probe_addresses_the_device_report_decides()
    {
        using var f = new AdsFixture();
        Assert.True(Check(f, 3f, out float took));
        Assert.InRange(took, 2f, 2.1f);
        f.Net.IsNetworkAvailable = false;
        Assert.False(Check(f, 3f, out _));
        Assert.False(f.Master.isConnected);
    }
}
