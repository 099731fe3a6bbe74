using Gripling.Platform;

namespace Gripling;

/// <summary>
/// The platform services the ads front door talks to, chosen once per process
/// (tests replace them before the front door is created): the device's
/// network report, the pinger, the web probe and the ad service. The link
/// opener is <see cref="Links.Opener"/>.
/// </summary>
public static class PlatformServices
{
    /// <summary>The device's network report. The default honours the "device is offline" option of the house ads, then asks the operating system.</summary>
    public static INetworkReachability Reachability { get; set; } = new DesktopReachability();
    public static IHostPinger Pinger { get; set; } = new SystemPinger();
    public static IWebProbe WebProbe { get; set; } = new HttpWebProbe();

    /// <summary>
    /// Makes the ad service when the ad controller initialises. The default
    /// installs the house-ad service when <see cref="HouseAdSettings.Current"/>
    /// is set (the desktop build sets it) and gives none otherwise (then
    /// rewarded requests fail and no interstitial shows).
    /// </summary>
    public static Func<IAdService> AdServiceFactory { get; set; } = DefaultAdService;

    public static IAdService DefaultAdService()
    {
        var settings = HouseAdSettings.Current;
        var engine = Engine.Current;
        if (settings == null || engine == null) return null;
        return HouseAdSystem.Install(engine, settings, Reachability).Service;
    }

    /// <summary>Back to the defaults (tests).</summary>
    public static void Reset()
    {
        Reachability = new DesktopReachability();
        Pinger = new SystemPinger();
        WebProbe = new HttpWebProbe();
        AdServiceFactory = DefaultAdService;
    }

    private sealed class DesktopReachability : INetworkReachability
    {
        private readonly SystemNetworkReachability system = new();
        public bool IsNetworkAvailable => !(HouseAdSettings.Current?.Offline ?? false) && system.IsNetworkAvailable;
    }
}

/// <summary>
/// Addresses used by the connectivity checks. They are settings: by default
/// they are empty, so no check sends anything off this machine and the
/// result rests on the operating system's network report. An empty entry is
/// skipped.
/// </summary>
public static class ConnectivitySettings
{
    /// <summary>Hosts pinged to find the fastest (names or IP addresses).</summary>
    public static string[] PingHosts { get; set; } = { "", "", "" };

    /// <summary>The web probes: A (plain HTTP), B (HTTPS, tried twice) and C (plain HTTP), each a full http or https address.</summary>
    public static string[] ProbeUrls { get; set; } = { "", "", "" };

    public static void Reset()
    {
        PingHosts = new[] { "", "", "" };
        ProbeUrls = new[] { "", "", "" };
    }
}
