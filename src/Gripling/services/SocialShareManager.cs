using Gripling.Platform;

namespace Gripling;

/// <summary>
/// Sharing the game on a social network. The desktop has no social network
/// SDK: the stand-in "logs in" when asked and shares by putting the post's
/// text (the description and the download link) on the clipboard. Every
/// outcome is logged; the game goes on unchanged.
/// </summary>
public sealed class SocialShareManager : Component
{
    public static SocialShareManager Instance;

    /// <summary>The game's name and short download link (settings).</summary>
    public static string GameName { get; set; } = "Gripling";
    public static string ShortLink { get; set; } = "https://gripling.example/get";
    public const string ShareDescription = "OMG This game is real now! Download now: ";
    public const string RequestMessage = "This game is real!!";

    /// <summary>The player is logged in to the social network (the stand-in logs in on the first login request).</summary>
    public bool isLoggedIn;
    public bool isInitialised;
    public int Shares { get; private set; }

    protected override void Awake()
    {
        if (!Singleton.ClaimOrDestroy(ref Instance, this)) return;
        Log.Info("social: starting the SDK (stand-in)");
        isInitialised = true;
        Log.Info("social: initialised; app activation reported");
    }

    protected override void OnDestroy() => Singleton.Release(ref Instance, this);

    /// <summary>Shares a link post; logged out, starts a login instead (the share is not retried).</summary>
    public void ShareLink()
    {
        if (!isLoggedIn) { Login(); return; }
        string text = ShareDescription + ShortLink;
        if (Clipboard.SetText(text))
        {
            Shares++;
            Log.Info("ShareLink success!");
        }
        else Log.Info("ShareLink Error: the clipboard is not available");
    }

    /// <summary>Invites friends; logged out, starts a login instead. No flow calls it.</summary>
    public void SocialGameRequest()
    {
        if (!isLoggedIn) { Login(); return; }
        Log.Info("request success! (" + GameName + ": " + RequestMessage + ")");
    }

    /// <summary>Asks for the read permissions "public_profile" and "email". The stand-in grants them.</summary>
    public void Login()
    {
        Log.Info("social: login with public_profile, email (stand-in)");
        isLoggedIn = true;
    }

    /// <summary>Adds the share manager to the main scene.</summary>
    internal sealed class Builder : IManagerBuilder
    {
        public int Order => 74;
        public void Build(GameObject managers) => managers.AddComponent<SocialShareManager>();
    }
}
