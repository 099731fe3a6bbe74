using System.Globalization;
using Gripling.Platform;

namespace Gripling;

/// <summary>
/// The saved player state shared by several screens, over the settings store.
/// Stateless: every call reads or writes the store. The key names are the save
/// format and must not change.
/// </summary>
public static class PrefInfo
{
    public const string KeyCoin = "Coin";
    public const string KeyHint = "Hint";
    public const string KeyIQ = "IQ";
    public const string KeyTotalExtraLife = "TotalExtraLife";
    public const string KeyHeart = "Heart";
    public const string KeyLastDieTime = "LastDieTime";
    public const string KeySkinProgress = "SkinProgress";
    public const string KeySkinTry = "SkinTry";
    public const string KeyCurrentDailyIndex = "CurrentDailyIndex";
    public const string KeyDayClaimed = "DayClaimed";
    public const string KeyComplete7Day = "Complete7Day";
    public const string KeyLastDayLogin = "LastDayLogin";
    public const string KeyLastSpin = "LastSpin";
    public const string KeyTimeToShowAds = "TimeToShowAds";
    /// <summary>Progress toward quest N: "QuestProgress" + N.</summary>
    public const string KeyQuestProgressPrefix = "QuestProgress";

    // ---- settings and session ----
    public const string KeySoundOn = "SoundOn";
    public const string KeyMusicOn = "MusicOn";
    public const string KeyVibration = "Vibration";
    public const string KeyLanguage = "Language";
    public const string KeyRandomLevel = "RandomLevel";
    /// <summary>1: the player asked for less motion (no camera shake, calmer effects); default 0.</summary>
    public const string KeyReduceMotion = "ReduceMotion";
    public const string KeyFirstLogin = "FirstLogin";
    public const string KeyFirstSession = "FIRSTSESSION";
    public const string KeyIQTest = "IQTest";
    public const string KeyRate = "Rate";
    public const string KeyRoadLevel = "RoadLevel";
    /// <summary>1 once the first launch picked a language from the system's.</summary>
    public const string KeyFirstLang = "FirstLang";
    /// <summary>Non-zero: half resolution; written 0 at every launch.</summary>
    public const string KeyLowSettings = "LowSettings";
    /// <summary>1 once the last skin offer was made: no road offer or reminder after it.</summary>
    public const string KeyUnlockedAllSkin = "UnlockedAllSkin";
    /// <summary>Counters of the new-skin screen's openings and claims (1 to 10).</summary>
    public const string KeyProgressSkin = "ProgressSkin";
    public const string KeyProgressSkinDone = "ProgressSkinDone";
    public const string KeyJustUnlocking = "JustUnlocking";
    /// <summary>The hint of level N is paid for good: "Hint" + N (shares its prefix with the hint balance).</summary>
    public const string KeyHintPaidPrefix = KeyHint;

    /// <summary>Non-zero: the home screen promises a new level every week.</summary>
    public const string KeyLevelUpdateComingSoon = "level_update_coming_soon";
    /// <summary>The IQ packs' unlock levels, comma separated.</summary>
    public const string KeyUnlockIQPack = "unlock_iq_pack";
    public const string DefaultUnlockIQPack = "30,60,90,120,150";

    // ---- advertisement pacing ----
    public const string KeyCountGameToShowAds = "CountGameToShowAds";

    // ---- written from remote configuration ----
    /// <summary>The win and fail screens' layout: 0 classic, 1 or 2 the meter layout.</summary>
    public const string KeyNewLogicShop = "NewLogicShop_abtest";
    public const string KeyLevelShowRate = "level_show_rate";
    public const string KeyLevelAbTest = "level_abtest";
    public const string KeyLevelOld = "Level_Old";
    public const string KeyRemoteInternet = "Remote_Internet";
    public const string KeyRemoteInternet2 = "Remote_Internet2";
    /// <summary>Interstitial pacing tables (text, five integers separated by ","), the extra seconds after a rewarded video, and the app-open rule.</summary>
    public const string KeyAdSettingLevel = "AdSetting_level";
    public const string KeyAdSettingPlay = "AdSetting_play";
    public const string KeyAdSettingTimeNormal = "AdSetting_time_normal";
    public const string KeyAdSettingTimeReward = "AdSetting_time_reward";
    public const string KeyOpenAds = "Open_ADS";
    /// <summary>The colour test: 1 the first colour set, anything else the second.</summary>
    public const string KeyNewColor = "New_Color";
    public const string KeyPopupTutAbTest = "popuptut_abtest";
    public const string KeyNew20LevelsAbTest = "new20levels_abtest";
    /// <summary>Sessions whose remote fetch succeeded, counted up to 5.</summary>
    public const string KeyCountSession = "CountSession";
    /// <summary>Launch counter of the app-open advertisements.</summary>
    public const string KeyQuitTime = "QuitTime";

    // ---- economy ----
    public static int GetCoin() => Prefs.GetInt(KeyCoin, 0);
    public static void SetCoin(int total) => Prefs.SetInt(KeyCoin, total);

    public static int TotalHint() => Prefs.GetInt(KeyHint, 1);
    /// <summary>Adds <paramref name="delta"/> (may be negative) to the hint balance; callers check the balance first.</summary>
    public static void SetHint(int delta) => Prefs.SetInt(KeyHint, TotalHint() + delta);

    public static float GetIQ() => Prefs.GetFloat(KeyIQ, 85f);
    public static void SetIQ(float c) => Prefs.SetFloat(KeyIQ, c);

    public static int TotalExtraLife() => Prefs.GetInt(KeyTotalExtraLife, 5);
    public static int GetHeart() => Math.Max(0, Prefs.GetInt(KeyHeart, TotalExtraLife()));
    public static void SetHeart(int c) => Prefs.SetInt(KeyHeart, c);

    /// <summary>The moment hearts refill from; absent, unreadable or in the future reads as now (and a bad value is repaired).</summary>
    public static DateTime GetLastDieTime() => ReadDate(KeyLastDieTime, Clock.Now);
    public static void SetLastDieTime(DateTime time) => SetDate(KeyLastDieTime, time);

    // ---- skins ----
    public static int GetCurrentSkin(int type) => Prefs.GetInt("Skin" + type, 0);
    public static void SetCurrentSkin(int c, int type) => Prefs.SetInt("Skin" + type, c);

    /// <summary>The key storing ownership of skin <paramref name="id"/> of list <paramref name="type"/>.</summary>
    public static string LockKey(int id, int type) => "Lock_" + type + "_" + id;

    public static bool IsUnlocked(int id, int type)
    {
        if (id == 0 && type == 0) return true;
        return Prefs.GetInt(LockKey(id, type), 0) != 0;
    }

    /// <summary>Stores ownership of a skin, then celebrates whatever the value (sounds, fireworks, analytics).</summary>
    public static void SetUnlocked(int id, bool active, int type)
    {
        Prefs.SetInt(LockKey(id, type), active ? 1 : 0);
        var sound = SoundManager.Instance;
        if (sound != null)
        {
            sound.PlaySFX(SFX.firework, 1f, 0f);
            sound.PlaySFX(SFX.clap, 1f, 0f);
            sound.PlaySFX(SFX.unlockSkin, 1f, 0f);
        }
        if (EffectManager.Instance != null) EffectManager.Instance.PlayFireWork2();
        AnalyticsManager.LogEvent(AnalyticsEvents.CharacterUnlock(id));
    }

    public static bool IsUnDisable(int id) => id == 0 || Prefs.GetInt("Disable_" + id, 0) != 0;
    public static void SetUnDisabled(int id) => Prefs.SetInt("Disable_" + id, 1);

    /// <summary>Rewarded ads watched toward skin <paramref name="id"/>.</summary>
    public static int GetSkinAds(int id) => Prefs.GetInt("SkinAds" + id, 0);
    public static void SetSkinAds(int id, int count) => Prefs.SetInt("SkinAds" + id, count);

    public static int GetSkinProgress() => Prefs.GetInt(KeySkinProgress, -1);
    public static void SetSkinProgress(int progress) => Prefs.SetInt(KeySkinProgress, progress);
    public static int GetSkinTry() => Prefs.GetInt(KeySkinTry, -1);
    public static void SetSkinTry(int id) => Prefs.SetInt(KeySkinTry, id);
    public static int GetTriedStatus(int id) => Prefs.GetInt("TriedStatus_" + id, 0);
    public static void SetTriedStatus(int id, int status) => Prefs.SetInt("TriedStatus_" + id, status);

    // ---- tutorials ----
    /// <summary>The player has once dragged a limb to the spot the tutorial hand showed (levels 1 and 2 then start without the hand).</summary>
    public const string KeyTutDrag = "TutDrag";
    /// <summary>The tutorial pop-up of level N has been shown: "TutPopup" + N.</summary>
    public const string KeyTutPopupPrefix = "TutPopup";
    /// <summary>The flags that tutorial markers in level content may store (a marker naming anything else stores nothing).</summary>
    public static readonly IReadOnlyList<string> TutorialKeys = new[] { KeyTutDrag };

    /// <summary>One of <see cref="TutorialKeys"/>, or a pop-up flag ("TutPopup" + a level number).</summary>
    public static bool IsTutorialKey(string key)
    {
        if (string.IsNullOrEmpty(key)) return false;
        if (TutorialKeys.Contains(key)) return true;
        return key.Length > KeyTutPopupPrefix.Length && key.StartsWith(KeyTutPopupPrefix, StringComparison.Ordinal)
            && key.AsSpan(KeyTutPopupPrefix.Length).IndexOfAnyExceptInRange('0', '9') < 0;
    }
    public static string TutPopupKey(int level) => KeyTutPopupPrefix + level.ToString(CultureInfo.InvariantCulture);

    /// <summary>Whether a tutorial flag is stored.</summary>
    public static bool IsTutorialSeen(string key) => IsTutorialKey(key) && Prefs.GetInt(key, 0) != 0;

    /// <summary>
    /// Stores a tutorial flag (1) the first time only: a flag already stored is
    /// not written again. Returns whether it was written now. A name that is
    /// not a tutorial flag (<see cref="IsTutorialKey"/>) is refused with a warning.
    /// </summary>
    public static bool MarkTutorialSeen(string key)
    {
        if (!IsTutorialKey(key))
        {
            Log.Warn("tutorial marker: '" + Log.Quote(key ?? "", 40) + "' is not a tutorial flag; nothing stored");
            return false;
        }
        if (IsTutorialSeen(key)) return false;
        Prefs.SetInt(key, 1);
        return true;
    }

    // ---- level progress ----
    /// <summary>The mode as written inside keys: its enumeration name when it has one ("Tamblo"), else its number.</summary>
    public static string ModeKey(int mode) => GameModes.Name(mode);

    public static int GetTotalUnlockedLevel(int mode) => Prefs.GetInt("TotalUnlockedLevel_" + ModeKey(mode), 1);
    public static void SetTotalUnlockedLevel(int total, int mode) => Prefs.SetInt("TotalUnlockedLevel_" + ModeKey(mode), total);

    public static string GetLevelStats(int level, int mode) => Prefs.GetString("Stats_" + level + "_" + ModeKey(mode), level == 1 ? "01" : "00");

    public static void SetLevelStats(int level, int mode, int totalStar, bool isUnlocked) =>
        Prefs.SetString("Stats_" + level + "_" + ModeKey(mode), totalStar.ToString(CultureInfo.InvariantCulture) + (isUnlocked ? "1" : "0"));

    /// <summary>The stars digit of a level's stats (first character); an unreadable text reads as 0.</summary>
    public static int GetLevelStars(int level, int mode)
    {
        var s = GetLevelStats(level, mode);
        if (string.IsNullOrEmpty(s) || s[0] < '0' || s[0] > '9')
        {
            Log.Warn($"level stats of level {level} mode {mode} unreadable ('{s}'); reading 0 stars");
            return 0;
        }
        return s[0] - '0';
    }

    // ---- quests ----
    public static int GetQuestProgress(int id) => Prefs.GetInt(KeyQuestProgressPrefix + id.ToString(CultureInfo.InvariantCulture), 0);
    public static void SetQuestProgress(int id, int progress) => Prefs.SetInt(KeyQuestProgressPrefix + id.ToString(CultureInfo.InvariantCulture), progress);
    /// <summary>1 marks IQ pack <paramref name="id"/> as finished.</summary>
    public static bool IsPackComplete(int id) => Prefs.GetInt("CompletePack" + id, 0) == 1;

    // ---- daily gifts ----
    public static int CurrentDailyIndex() => Prefs.GetInt(KeyCurrentDailyIndex, 0);

    /// <summary>Moves the calendar to the next day once per claim; after the seventh day it starts again and remembers the completed week.</summary>
    public static void SetCurrentDailyGiftIndex()
    {
        int next = CurrentDailyIndex() + 1;
        Prefs.SetInt(KeyCurrentDailyIndex, next);
        if (next >= 7)
        {
            if (!Complete7Day()) SetComplete7Day();
            Prefs.SetInt(KeyCurrentDailyIndex, 0);
        }
        SetDayClaimed();
    }

    public static int GetDayClaim() => Prefs.GetInt(KeyDayClaimed, 0);
    public static void SetDayClaimed() => Prefs.SetInt(KeyDayClaimed, GetDayClaim() + 1);
    public static bool Complete7Day() => Prefs.GetInt(KeyComplete7Day, 0) != 0;
    public static void SetComplete7Day() => Prefs.SetInt(KeyComplete7Day, 1);
    public static void SaveTimeLastLogin(DateTime time) => SetDate(KeyLastDayLogin, time);
    public static string TimeLastDayLogin() => Prefs.GetString(KeyLastDayLogin, "");
    /// <summary>The last daily-gift claim as a date; null when there is none. Unreadable or future values are repaired to now.</summary>
    public static DateTime? GetLastDayLogin() => Prefs.HasKey(KeyLastDayLogin) ? ReadDate(KeyLastDayLogin, Clock.Now) : null;

    // ---- lucky wheel ----
    /// <summary>The day of the last free spin (at 00:00); absent reads as the earliest date (never spun).</summary>
    public static DateTime GetLastSpin() => ReadDate(KeyLastSpin, DateTime.MinValue);
    public static void SetLastSpin(DateTime day) => SetDate(KeyLastSpin, day.Date);

    // ---- ads clock ----
    /// <summary>Absent reads as 1 January 1990 (no interstitial yet).</summary>
    public static readonly DateTime NoAdsYet = new(1990, 1, 1);
    /// <summary>
    /// When an interstitial was last shown. A rewarded video moves it up to
    /// <paramref name="aheadAllowed"/> into the future on purpose; anything
    /// later (or unreadable) is repaired to now.
    /// </summary>
    public static DateTime GetTimeToShowAds(TimeSpan aheadAllowed) => ReadDate(KeyTimeToShowAds, NoAdsYet, aheadAllowed);
    public static void SetTimeToShowAds(DateTime local) => SetDate(KeyTimeToShowAds, local);

    // ---- dates ----

    /// <summary>The one text form of every stored date: local time to the second, independent of the machine's culture.</summary>
    public const string DateFormat = "yyyy-MM-dd HH:mm:ss";

    public static string FormatDate(DateTime local) => local.ToString(DateFormat, CultureInfo.InvariantCulture);

    public static bool TryParseDate(string text, out DateTime local) =>
        DateTime.TryParseExact(text ?? "", DateFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out local);

    /// <summary>Reads a date key; absent reads as <paramref name="absent"/>, unreadable is logged and reads as <paramref name="absent"/> (the key is left as it is).</summary>
    public static DateTime GetDate(string key, DateTime absent)
    {
        if (!Prefs.HasKey(key)) return absent;
        var text = Prefs.GetString(key, "");
        if (TryParseDate(text, out var d)) return d;
        Log.Warn($"stored date '{key}' = '{Log.Quote(text, 40)}' is unreadable; using {FormatDate(absent)}");
        return absent;
    }

    /// <summary>
    /// The one safe reader of stored dates. Absent reads as <paramref name="absent"/>.
    /// A value that cannot be read, or that lies more than <paramref name="aheadAllowed"/>
    /// after now (a clock that was set forward, a hand-edited file), would stop
    /// every countdown that waits for it; it is repaired to now, stored back
    /// and logged (once, since the stored value is good afterwards).
    /// </summary>
    public static DateTime ReadDate(string key, DateTime absent, TimeSpan aheadAllowed = default)
    {
        if (!Prefs.HasKey(key)) return absent;
        var now = Clock.Now;
        var text = Prefs.GetString(key, "");
        bool readable = TryParseDate(text, out var d);
        if (readable && d <= AddClamped(now, aheadAllowed)) return d;
        SetDate(key, now);
        Log.WarnOnce("stored-date:" + key, $"stored date '{key}' = '{Log.Quote(text, 40)}' {(readable ? "lies in the future" : "is unreadable")}; repaired to now ({FormatDate(now)})");
        // what a later read sees: now to the second
        return TryParseDate(FormatDate(now), out var stored) ? stored : now;
    }

    /// <summary>A date moved by a span, held at the ends of the calendar instead of throwing (dates near year 1 or 9999).</summary>
    public static DateTime AddClamped(DateTime date, TimeSpan by)
    {
        if (by > TimeSpan.Zero && date.Ticks > DateTime.MaxValue.Ticks - by.Ticks) return DateTime.SpecifyKind(DateTime.MaxValue, date.Kind);
        if (by < TimeSpan.Zero && date.Ticks < DateTime.MinValue.Ticks - by.Ticks) return DateTime.SpecifyKind(DateTime.MinValue, date.Kind);
        return date + by;
    }

    public static void SetDate(string key, DateTime local) => Prefs.SetString(key, FormatDate(local));
}
