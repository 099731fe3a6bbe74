using Gripling.Platform;

namespace Gripling;

// Screens whose contents come with their own work. Each is a real panel with
// its Instance and its overrides, built inactive with a small stand-in body
// (title, "Coming soon", close) by PanelLook.Placeholder, and no control of
// the game opens them yet. The owner of each screen replaces its class here
// with the full one in its own folder.

// ---- Daily gifts (progress/) ----

/// <summary>Daily gifts: stand-in until the screen is built.</summary>
public sealed class UIDailyGiftPanel : Panel
{
    public static UIDailyGiftPanel Instance;
    public override void PostInit() => Singleton.Claim(ref Instance, this);
}

// ---- Lucky wheel (progress/) ----

/// <summary>Lucky wheel: stand-in until the screen is built.</summary>
public sealed class SpinPanel : Panel
{
    public static SpinPanel Instance;
    public override void PostInit() => Singleton.Claim(ref Instance, this);
    public override void Close() => base.Close();
}

// ---- Skin shop and coin shop (shop/) ----

/// <summary>Skin shop and coin shop: stand-in until the screen is built.</summary>
public sealed class ShopPanel : Panel
{
    public static ShopPanel Instance;
    /// <summary>The skin shop is open over the coin shop (a message closing over both leaves them).</summary>
    public bool isSkinShop;
    public override void PostInit() => Singleton.Claim(ref Instance, this);
    public override void Close() => base.Close();
}

/// <summary>Skin shop and coin shop: stand-in until the screen is built.</summary>
public sealed class CoinShopPanel : Panel
{
    public static CoinShopPanel Instance;
    /// <summary>The coin shop was opened from the skin shop.</summary>
    public bool isShop;
    public override void PostInit() => Singleton.Claim(ref Instance, this);
    public override void Close() => base.Close();
}

// ---- Skin offers and boosters (shop/) ----

/// <summary>Skin offers and boosters: stand-in until the screen is built.</summary>
public sealed class NewSkinPanel : Panel
{
    public static NewSkinPanel Instance;
    public override void PostInit() => Singleton.Claim(ref Instance, this);
    public override void Show() => base.Show();
}

/// <summary>Skin offers and boosters: stand-in until the screen is built.</summary>
public sealed class TrySkinPanel : Panel
{
    public static TrySkinPanel Instance;
    public override void PostInit() => Singleton.Claim(ref Instance, this);
}

/// <summary>Skin offers and boosters: stand-in until the screen is built.</summary>
public sealed class BoosterSelectPanel : Panel
{
    public static BoosterSelectPanel Instance;
    public override void PostInit() => Singleton.Claim(ref Instance, this);
}

// ---- Level selection (menus/) ----

/// <summary>Level selection: stand-in until the screen is built.</summary>
public sealed class SelectLevelPanel : Panel
{
    public static SelectLevelPanel Instance;
    public override void PostInit() => Singleton.Claim(ref Instance, this);
    public override void Deactive() => base.Deactive();
    public override void Active() => base.Active();
    public override void Close() => base.Close();
}

/// <summary>Level selection: stand-in until the screen is built.</summary>
public sealed class LevelChallengePanel : Panel
{
    public static LevelChallengePanel Instance;
    public override void PostInit() => Singleton.Claim(ref Instance, this);
    public override void Deactive() => base.Deactive();
}

/// <summary>Level selection: stand-in until the screen is built.</summary>
public sealed class NewChallengePanel : Panel
{
    public static NewChallengePanel Instance;
    public override void PostInit() => Singleton.Claim(ref Instance, this);
    public override void OnBack() => base.OnBack();
}

/// <summary>Level selection: stand-in until the screen is built.</summary>
public sealed class FinishChallengePanel : Panel
{
    public static FinishChallengePanel Instance;
    public override void PostInit() => Singleton.Claim(ref Instance, this);
    public override void OnBack() => base.OnBack();
}

/// <summary>Level selection: stand-in until the screen is built.</summary>
public sealed class IQPackPanel : Panel
{
    public static IQPackPanel Instance;
    public override void PostInit() => Singleton.Claim(ref Instance, this);
}

/// <summary>Level selection: stand-in until the screen is built.</summary>
public sealed class PlayRandomLevelPanel : Panel
{
    public static PlayRandomLevelPanel Instance;
    public override void PostInit() => Singleton.Claim(ref Instance, this);
}

/// <summary>Level selection: stand-in until the screen is built.</summary>
public sealed class ScrollBackPanel : Panel
{
    public static ScrollBackPanel Instance;
    public override void PostInit() => Singleton.Claim(ref Instance, this);
}

// ---- Settings, language and feedback (menus/) ----

/// <summary>Settings, language and feedback: stand-in until the screen is built.</summary>
public sealed class SettingPanel : Panel
{
    public static SettingPanel Instance;
    public void SetUp() => Show();
    public override void PostInit() => Singleton.Claim(ref Instance, this);
    public override void Deactive() => base.Deactive();
    public override void ShowAfterAd() => base.ShowAfterAd();
}

/// <summary>Settings, language and feedback: stand-in until the screen is built.</summary>
public sealed class LanguagePanel : Panel
{
    public static LanguagePanel Instance;
    public override void PostInit() => Singleton.Claim(ref Instance, this);
    public override void Deactive() => base.Deactive();
    public override void Close() => base.Close();
}

/// <summary>Settings, language and feedback: stand-in until the screen is built.</summary>
public sealed class QuitPanel : Panel
{
    public static QuitPanel Instance;
    public override void PostInit() => Singleton.Claim(ref Instance, this);
    public override void Close() => base.Close();
}

/// <summary>Settings, language and feedback: stand-in until the screen is built.</summary>
public sealed class FeedBackPanel : Panel
{
    public static FeedBackPanel Instance;
    public override void PostInit() => Singleton.Claim(ref Instance, this);
}

/// <summary>Settings, language and feedback: stand-in until the screen is built.</summary>
public sealed class RatePanel : Panel
{
    public static RatePanel Instance;
    public override void PostInit() => Singleton.Claim(ref Instance, this);
}


// ---- Interstitials (services/) ----

/// <summary>Interstitials: stand-in until the screen is built.</summary>
public sealed class AdInterPanel : Panel
{
    public static AdInterPanel Instance;
    public override void PostInit() => Singleton.Claim(ref Instance, this);
    public override void Close() => base.Close();
}
