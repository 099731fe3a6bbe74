using System.Globalization;

namespace Gripling.Platform;

/// <summary>The ad mode a build or a command line asks for (same values as the game's ad mode).</summary>
public enum AdMode
{
    Production = 0,
    NoAds = 1,
    Test = 2,
    UnlockAll = 3,
}

/// <summary>
/// How the local house-ad service behaves, so every path of the ad flow can be
/// tried by hand and in tests: fill rate, load latency, failing and offline
/// modes, the length of an advertisement, the seed of its fill decisions, and
/// the ad mode. <see cref="Current"/> is what the desktop build uses; it is
/// null until a host sets it (then the game runs without an ad service).
/// </summary>
public sealed class HouseAdSettings
{
    /// <summary>The settings of this process; null: no house-ad service.</summary>
    public static HouseAdSettings Current { get; set; }

    /// <summary>Chance 0..1 that a load fills.</summary>
    public double FillRate { get; set; } = 1.0;
    /// <summary>Seconds (real time) a load takes.</summary>
    public float LoadLatency { get; set; } = 0.25f;
    /// <summary>Every load fails.</summary>
    public bool FailAll { get; set; }
    /// <summary>The device reports no network: loads fail and the reachability check says no.</summary>
    public bool Offline { get; set; }
    /// <summary>Seconds a rewarded video runs before it pays, and before an interstitial can be closed.</summary>
    public float Duration { get; set; } = 5f;
    /// <summary>The ad mode asked for on the command line; null leaves the build's own.</summary>
    public AdMode? Mode { get; set; }
    /// <summary>Seed of the fill decisions (the same seed gives the same fills).</summary>
    public int Seed { get; set; } = 1;

    /// <summary>After <see cref="Parse"/>: the first mistake, or null.</summary>
    public string Error { get; private set; }
    /// <summary>After <see cref="Parse"/>: the arguments that are not ad options, in order.</summary>
    public string[] RemainingArgs { get; private set; } = Array.Empty<string>();

    public const string Usage =
@"  --ads-fill RATE      chance 0..1 that a house ad loads (default 1)
  --ads-latency SECS   seconds a house ad takes to load (default 0.25)
  --ads-fail           every ad load fails
  --ads-offline        the device reports no network
  --ads-duration SECS  length of a rewarded video / interstitial countdown (default 5)
  --ads-mode MODE      Production, NoAds, Test or UnlockAll
  --ads-seed N         seed of the house ads' fill decisions (default 1)";

    /// <summary>True for the options <see cref="Parse"/> reads (so a host can tell them from its own).</summary>
    public static bool IsAdsOption(string arg) => arg != null && arg.StartsWith("--ads-", StringComparison.Ordinal);

    /// <summary>
    /// Reads the ad options (--ads-NAME VALUE or --ads-NAME=VALUE) and keeps
    /// every other argument in <see cref="RemainingArgs"/>. A mistake is
    /// reported in <see cref="Error"/>; the settings then hold the defaults
    /// for the bad option.
    /// </summary>
    public static HouseAdSettings Parse(string[] args)
    {
        var s = new HouseAdSettings();
        var rest = new List<string>();
        args ??= Array.Empty<string>();
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            if (!IsAdsOption(a)) { rest.Add(a); continue; }
            string name = a, inline = null;
            int eq = a.IndexOf('=');
            if (eq > 0) { name = a[..eq]; inline = a[(eq + 1)..]; }

            string Value()
            {
                if (inline != null) return inline;
                if (i + 1 >= args.Length || args[i + 1].StartsWith("--", StringComparison.Ordinal)) return null;
                return args[++i];
            }

            string err = null;
            switch (name)
            {
                case "--ads-fill":
                    if (TryNumber(Value(), 0, 1, out double fill)) s.FillRate = fill; else err = "--ads-fill needs a rate between 0 and 1";
                    break;
                case "--ads-latency":
                    if (TryNumber(Value(), 0, 60, out double lat)) s.LoadLatency = (float)lat; else err = "--ads-latency needs seconds between 0 and 60";
                    break;
                case "--ads-duration":
                    if (TryNumber(Value(), 0.5, 120, out double dur)) s.Duration = (float)dur; else err = "--ads-duration needs seconds between 0.5 and 120";
                    break;
                case "--ads-fail": s.FailAll = true; break;
                case "--ads-offline": s.Offline = true; break;
                case "--ads-mode":
                    var v = Value();
                    if (TryMode(v, out var mode)) s.Mode = mode; else err = "--ads-mode needs Production, NoAds, Test or UnlockAll";
                    break;
                case "--ads-seed":
                    if (int.TryParse(Value(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int seed)) s.Seed = seed; else err = "--ads-seed needs a whole number";
                    break;
                default:
                    err = $"unknown option '{a}'";
                    break;
            }
            if (err != null && s.Error == null) s.Error = err;
        }
        s.RemainingArgs = rest.ToArray();
        return s;
    }

    private static bool TryNumber(string text, double min, double max, out double value) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && double.IsFinite(value) && value >= min && value <= max;

    public static bool TryMode(string text, out AdMode mode)
    {
        mode = AdMode.Production;
        switch ((text ?? "").Trim().ToLowerInvariant())
        {
            case "production": case "adsproduction": mode = AdMode.Production; return true;
            case "noads": case "noadsproduction": mode = AdMode.NoAds; return true;
            case "test": case "adstest": mode = AdMode.Test; return true;
            case "unlockall": mode = AdMode.UnlockAll; return true;
            default: return false;
        }
    }

    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"fill {FillRate}, latency {LoadLatency} s, duration {Duration} s, seed {Seed}{(FailAll ? ", every load fails" : "")}{(Offline ? ", offline" : "")}{(Mode != null ? ", mode " + Mode : "")}");
}
