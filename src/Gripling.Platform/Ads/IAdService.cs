namespace Gripling.Platform;

/// <summary>The advertisement formats an ad service offers.</summary>
public enum AdFormat
{
    /// <summary>A full-screen video that pays a reward when watched to the end.</summary>
    Rewarded = 0,
    /// <summary>A full-screen advertisement between levels; it can be closed after a countdown.</summary>
    Interstitial = 1,
    /// <summary>A strip at the bottom of the screen; the game goes on under it.</summary>
    Banner = 2,
    /// <summary>A full-screen advertisement shown when the application opens or returns to the foreground.</summary>
    AppOpen = 3,
}

/// <summary>
/// What the game needs from an ad network: per format load, ask whether one is
/// ready, show it (and hide a banner), and hear what happened. A real ad
/// network wrapper implements this; on the desktop <see cref="HouseAdService"/>
/// does, with house advertisements drawn over the game.
/// <para>
/// Every event is raised on the engine's main thread, during a frame (never
/// from inside <see cref="Load"/> or <see cref="Show"/>). A full-screen format
/// raises <see cref="Opened"/> when it appears and <see cref="Closed"/> when it
/// goes; a rewarded video raises <see cref="Rewarded"/> once, between the two,
/// when it has been watched to the end.
/// </para>
/// </summary>
public interface IAdService
{
    /// <summary>Starts loading one advertisement of the format, unless one is loading, ready or showing.</summary>
    void Load(AdFormat format);

    /// <summary>True when an advertisement of the format has loaded and can be shown.</summary>
    bool IsReady(AdFormat format);

    /// <summary>True while an advertisement of the format is on screen.</summary>
    bool IsShowing(AdFormat format);

    /// <summary>Shows a loaded advertisement. False (and nothing happens) when none is ready or another full-screen one is showing.</summary>
    bool Show(AdFormat format);

    /// <summary>Hides the advertisement of the format if it is on screen (meant for the banner; a full-screen one is closed as if the player closed it early). A loaded full-screen one that is not on screen is dropped.</summary>
    void Hide(AdFormat format);

    /// <summary>An advertisement of the format finished loading.</summary>
    event Action<AdFormat> Loaded;
    /// <summary>A full-screen advertisement appeared (a banner: became visible).</summary>
    event Action<AdFormat> Opened;
    /// <summary>A full-screen advertisement went away (a banner: was hidden).</summary>
    event Action<AdFormat> Closed;
    /// <summary>A load failed; the text says why ("no fill", "no network", ...).</summary>
    event Action<AdFormat, string> Failed;
    /// <summary>A rewarded video was watched to the end: the reward is earned.</summary>
    event Action<AdFormat> Rewarded;
}
