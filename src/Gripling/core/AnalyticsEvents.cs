using System.Globalization;

namespace Gripling;

/// <summary>
/// The catalogue of analytics event names: every name the game sends is a
/// constant or a builder here, so a name is spelt once and the level-number
/// formatting is the same everywhere. The rewarded-request names (sent after a
/// granted rewarded advertisement) are here too. Names are the analytics
/// contract and must not change.
/// </summary>
public static class AnalyticsEvents
{
    // ---- advertisements ----
    public const string AdsInterstitial = "ADS_INTERSTITIAL";
    public const string AdsReward = "Ads_Reward";
    public const string AdsRewardClaim = "Ads_Reward_Claim";
    public const string OpenAd = "OpenAd";
    public const string AdImpression = "ad_impression";

    // ---- rewarded requests: the name sent once the advertisement granted the reward ----
    /// <summary>The HUD's skip button.</summary>
    public const string RewardSkip = "REWARDAD_SKIP";
    /// <summary>The fail screen's skip to the next level.</summary>
    public const string RewardSkipEndGame = "REWARDAD_SKIP_ENDGAME";
    /// <summary>The win screen's meter multiplier.</summary>
    public const string RewardEndGame = "REWARDAD_ENDGAME";
    /// <summary>The win screen's classic double coins.</summary>
    public const string RewardDoubleCoin = "REWARDAD_DOUBLECOIN";
    /// <summary>The hearts panel's free heart.</summary>
    public const string RewardHeart = "HEARTPANEL_REWARD_GETHEART";
    /// <summary>The out-of-hints panel: a hint for this level.</summary>
    public static string RewardHintSkip(int level) => "REWARDAD_SKIP_" + Level(level);

    /// <summary>The daily gift doubled for an ad.</summary>
    public const string AdsRewardDaily = "ADS_REWARD_DAILY";

    // ---- quests ----
    /// <summary>A quest completed for a rewarded ad: "Quest_Skip_50", "_100" or "_150"; null (nothing to send) for any other reward.</summary>
    public static string QuestSkip(int reward) => reward switch
    {
        50 => "Quest_Skip_50",
        100 => "Quest_Skip_100",
        150 => "Quest_Skip_150",
        _ => null,
    };

    // ---- levels ----
    /// <summary>The level number with leading zeros to three digits ("007", "042", "123", "1234").</summary>
    public static string Level(int level) => level <= 9 ? "00" + level : level <= 99 ? "0" + level : level.ToString(CultureInfo.InvariantCulture);

    /// <summary>A level start: "LEVEL_PLAY_007", "RANDOM_LEVEL_PLAY_007", or with "MODE_NAME_" before the number outside mode 0.</summary>
    public static string LevelPlay(int level, int mode, bool isRandom)
    {
        string prefix = isRandom ? "RANDOM_LEVEL_PLAY_" : LevelPlayPrefix;
        return mode == 0 ? prefix + Level(level) : prefix + "MODE_" + GameModes.Name(mode).ToUpperInvariant() + "_" + Level(level);
    }

    /// <summary>"Continue" on the new-mode announcement: "NEWCHALLENGEPANEL_Tamblo_CONTINUE".</summary>
    public static string NewChallengeContinue(int mode) => "NEWCHALLENGEPANEL_" + GameModes.Name(mode) + "_CONTINUE";
    public static string LevelIngameReplay(int level) => "LEVEL_" + Level(level) + "_INGAME_REPLAY";
    public static string LevelStretchDie(int level) => "LEVEL_" + Level(level) + "_STRETCH_DIE";
    public static string LevelSkip(int mode, int level) => "LEVEL_SKIP_MODE_" + mode + "_LV_" + Level(level);
    public static string LevelLose(int level) => LevelLosePrefix + Level(level);
    public static string LevelLoseReplay(int level) => "LEVEL_" + Level(level) + "_LOSE_REPLAY";
    public static string LevelWinReplay(int level) => string.Format(CultureInfo.InvariantCulture, "LEVEL_{0:000}_WIN_REPLAY", level);
    /// <summary>A hint paid with an owned hint: "REWARD_HINT_MODE_Tamblo_LV_007".</summary>
    public static string RewardHint(int mode, int level) => "REWARD_HINT_MODE_" + GameModes.Name(mode) + "_LV_" + Level(level);

    /// <summary>A level won: "LEVEL_WIN_007", or "LEVEL_WIN_MODE_NAME_007" outside mode 0 (the local funnel reads it).</summary>
    public static string LevelWin(int level, int mode) =>
        mode == 0 ? LevelWinPrefix + Level(level) : LevelWinPrefix + "MODE_" + GameModes.Name(mode).ToUpperInvariant() + "_" + Level(level);
    public const string LevelWinPrefix = "LEVEL_WIN_";
    public const string LevelPlayPrefix = "LEVEL_PLAY_";
    public const string LevelLosePrefix = "LEVEL_LOSE_";

    /// <summary>A tutorial panel opened or closed on a level: "SHOW_TUT_LEVEL_003", "CLOSE_TUT_LEVEL_003".</summary>
    public static string ShowTutLevel(int level) => "SHOW_TUT_LEVEL_" + Level(level);
    public static string CloseTutLevel(int level) => "CLOSE_TUT_LEVEL_" + Level(level);

    // ---- sessions: after a successful remote fetch ----
    public static string UserLevelAbTest(int value) => "User_" + "level_abtest" + value.ToString(CultureInfo.InvariantCulture);
    public static string UserPopupTut(int value) => "User_PopupTut_" + value.ToString(CultureInfo.InvariantCulture);
    public static string UserNewShop(int value) => "User_NewShop_" + value.ToString(CultureInfo.InvariantCulture);
    public static string User20Levels(int value) => "User_20levels_" + value.ToString(CultureInfo.InvariantCulture);
    public static string CountSession(int count) => "COUNT_SESSION_" + Level(count);

    // ---- skins ----
    /// <summary>A skin was stored as owned (the id counted from 1).</summary>
    public static string CharacterUnlock(int id) => "CHARACTER_UNLOCK_" + (id + 1);

    // ---- skin shop ----
    public const string FreeCoinShop = "ADS_REWARD_FREECOIN_SHOP";
    public const string UnlockCharacterAd = "ADS_REWARD_UNLOCK_CHARACTER";
    public const string SkinUnlockedByAds = "ADS_REWARD_SKIN";
    /// <summary>A skin bought or unlocked in the shop: "ShopSkin_Buy_0" + id (skin 3 gives "ShopSkin_Buy_03").</summary>
    public static string ShopSkinBuy(int id) => "ShopSkin_Buy_0" + id.ToString(CultureInfo.InvariantCulture);

    // ---- skin offers and the coin shop ----
    /// <summary>The skin road's offer taken for an ad.</summary>
    public const string UnlockSkinBuy = "UnlockSkin_Buy";
    /// <summary>The trial skin's reminder taken for an ad.</summary>
    public const string UnlockSkinReminderBuy = "UnlockSkin_Reminder_Buy";
    /// <summary>The coin shop's 50 coins for an ad.</summary>
    public const string RewardShop = "REWARDAD_SHOP";
    /// <summary>The new-skin screen opened for the n-th time (n up to 9): "Progress_Skin_0" + n.</summary>
    public static string ProgressSkin(int n) => "Progress_Skin_0" + n.ToString(CultureInfo.InvariantCulture);
    /// <summary>The new-skin screen's skin claimed for the m-th time (m up to 9).</summary>
    public static string ProgressSkinDone(int m) => ProgressSkin(m) + "_done";

    // ---- settings ----
    public const string LanguageOpen = "Panel_LanguageOpen";
}
