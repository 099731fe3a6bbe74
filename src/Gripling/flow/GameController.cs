using System.Collections;
using Gripling.Platform;

namespace Gripling;

/// <summary>
/// The loop of a level: set up, play, win (FinishLevel) or lose (GameOver),
/// show the result, then next, retry, skip, continue or back to a menu. The
/// level map decides the outcome; this controller keeps progress and flow.
/// </summary>
public sealed class GameController : Component
{
    public static GameController Instance;

    public const int REFILLTIME = 30;

    public LevelManager levelManager;
    public int currentLevel;
    public int currentMode;
    public int currentEarnedCoin;
    public int randomIndex = 1;
    public DateTime startTime;
    public DateTime endTime;
    public int[] randomArray;
    public List<int> randomListLevel;
    public bool isLevelDone;
    public float timeWaitShowWin = 0.5f;

    // the win sequence of the decided attempt: the delayed interstitial request and the hand-over to the win screen
    private Routine winAdRoutine, winRoutine;

    /// <summary>Adds the level loop to the managers object, linked to the catalogue built there before it.</summary>
    public static GameController Create(GameObject managers)
    {
        var gc = managers.AddComponent<GameController>();
        gc.levelManager = managers.GetComponentInChildren<LevelManager>(true);
        return gc;
    }

    protected override void Awake()
    {
        if (!Singleton.Claim(ref Instance, this)) return;
        if (levelManager == null) levelManager = LevelManager.Instance != null ? LevelManager.Instance : GameObject.FindObjectOfType<LevelManager>(true);
        if (levelManager != null) levelManager.Init();
    }

    protected override void OnDestroy() => Singleton.Release(ref Instance, this);

    private LevelManager Levels => levelManager != null ? levelManager : LevelManager.Instance;

    /// <summary>A level is built and shown (being played, paused, or behind its result screen).</summary>
    public bool IsLevelOnScreen
    {
        get
        {
            var map = Levels != null ? Levels.selectedLevelMap : null;
            return map != null && map.GameObject.ActiveInHierarchy;
        }
    }
    private int TotalLevel(int mode) => Levels != null ? Levels.GetTotalLevel(mode) : 0;

    // ---- set-up ----

    public void SetUp(int level, int mode, bool isFromMenu = false, bool delay = false)
    {
        if (EffectManager.Instance != null) EffectManager.Instance.StopFireWork2();
        Log.Info("SET UP GAME " + level + " " + GameModes.Name(mode));
        if (Levels != null && Levels.selectedLevelMap != null) Clear();
        if (!PrepareLevel(level, mode)) return;
        if (Controller.Instance != null) Controller.Instance.ChangeBG(true);
        if (SoundManager.Instance != null) SoundManager.Instance.PlayMusic(SFX.theme, 1f);
        if (AnalyticsManager.Instance != null) AnalyticsManager.Instance.LogLevel(level, mode, false);
        GameEvents.RaiseLevelStarted(level, mode);
    }

    /// <summary>Clears the old level and builds the new one. False (and back home with a message) when the level cannot be loaded.</summary>
    public bool PrepareLevel(int level, int mode)
    {
        Clear();
        isLevelDone = false;
        currentEarnedCoin = 0;
        currentLevel = level;
        startTime = Clock.UtcNow;
        currentMode = mode;
        string error = "no level catalogue";
        if (Levels == null || !Levels.SetUp(level, mode, out error))
        {
            LevelLoadFailed(error);
            return false;
        }
        if (GameUI.Instance != null) GameUI.Instance.SetUp(level, Levels.selectedLevelMap.isSmileFace);
        return true;
    }

    /// <summary>A broken or missing level: the player gets a clear message and the home screen; progress is untouched.</summary>
    private void LevelLoadFailed(string error)
    {
        Time.TimeScale = 1f;
        if (GameUI.Instance != null) GameUI.Instance.Close();
        Clear();
        if (Controller.Instance != null) Controller.Instance.SetUpHome();
        string text = Localization.Get("/Common/LevelLoadError");
        if (text == "/Common/LevelLoadError") text = "This level could not be opened. Please try another one.";
        if (MessagePanel.Instance != null) MessagePanel.Instance.SetUp(text);
        Log.Error("level set-up abandoned: " + error);
    }

    public void Clear()
    {
        StopWinSequence();
        PayWinNotHandedOver();
        if (Controller.Instance != null) Controller.Instance.ChangeBG(false);
        if (GameUI.Instance != null) GameUI.Instance.Deactive();
        isLevelDone = false;
        if (Levels != null && Levels.selectedLevelMap != null) Levels.selectedLevelMap.Deactive();
    }

    // ---- outcome ----

    public void FinishLevel()
    {
        if (isLevelDone) return;
        isLevelDone = true;
        endTime = Clock.UtcNow;
        int seconds = (int)(endTime - startTime).TotalSeconds;
        if (QuestManager.Instance != null) QuestManager.Instance.TriggerQuest(Quest.QuestType.PlayMinutes, seconds);
        int s = PrefInfo.GetLevelStars(currentLevel, currentMode);
        Log.Info("FINISH LEVEL " + currentLevel);
        winAdRoutine = StartRoutine(DoShowAdsInter());

        if (s != 0) currentEarnedCoin = 2;
        else
        {
            PrefInfo.SetTotalUnlockedLevel(PrefInfo.GetTotalUnlockedLevel(currentMode) + 1, currentMode);
            currentEarnedCoin = 15;
            if (currentMode == 0) PrefInfo.SetIQ(PrefInfo.GetIQ() + IQDraw(currentLevel));
        }
        WriteWinStats(s);
        winCoinsOwed = currentEarnedCoin;
        GameEvents.RaiseLevelWon(currentLevel, currentMode, currentEarnedCoin);

        var sound = SoundManager.Instance;
        if (sound != null && sound.soundPrefab != null) sound.PlaySFX(sound.soundPrefab.GetEndClip(), 0.6f, 0f);

        if (ChallengeCheckOpensPanel()) return;
        winRoutine = StartRoutine(DoShowWin());
    }

    /// <summary>
    /// Stops the win sequence of the attempt being left (set-up, clear and
    /// close all pass here), so it cannot open its win screen or ask for its
    /// interstitial over the next attempt or the home screen.
    /// </summary>
    /// <summary>
    /// The coins of a win whose screen never opened (the player left the attempt in the
    /// half second before the hand-over). The level is already saved as won, so a replay
    /// would pay only 2: they are paid when the attempt is left.
    /// </summary>
    private int winCoinsOwed;

    /// <summary>The win screen opens and takes over paying the win's coins.</summary>
    public void WinCoinsHandedToScreen() => winCoinsOwed = 0;

    private void PayWinNotHandedOver()
    {
        if (winCoinsOwed == 0) return;
        Log.Info($"attempt left before its win screen: paying the win's {winCoinsOwed} coins");
        CoinManager.AddCoin(winCoinsOwed);
        winCoinsOwed = 0;
    }

    private void StopWinSequence()
    {
        if (winAdRoutine != null) winAdRoutine.Stop();
        if (winRoutine != null) winRoutine.Stop();
        winAdRoutine = null;
        winRoutine = null;
    }

    /// <summary>Whether the decided attempt's hand-over to the win screen is still under way.</summary>
    public bool IsWinSequenceRunning => (winRoutine != null && !winRoutine.IsDone) || (winAdRoutine != null && !winAdRoutine.IsDone);

    /// <summary>The IQ rise of one first win at a level: smaller bands for later levels.</summary>
    public static float IQDraw(int level)
    {
        if (level <= 99) return GameRandom.Range(0.35f, 0.45f);
        if (level <= 199) return GameRandom.Range(0.15f, 0.25f);
        return GameRandom.Range(0.05f, 0.10f);
    }

    /// <summary>The level gets three stars and stays unlocked; the next level is unlocked with its own stars.</summary>
    private void WriteWinStats(int s)
    {
        PrefInfo.SetLevelStats(currentLevel, currentMode, Math.Max(s, 3), true);
        int n = PrefInfo.GetLevelStars(currentLevel + 1, currentMode);
        PrefInfo.SetLevelStats(currentLevel + 1, currentMode, Math.Max(n, 0), true);
    }

    /// <summary>Opens the new-challenge or finish-challenge screen when a challenge boundary is reached (never with the shipped table).</summary>
    private bool ChallengeCheckOpensPanel()
    {
        var ctl = Controller.Instance;
        if (ctl == null) return false;
        int c = ctl.IsAtUnlockLevel(currentLevel, out bool first);
        if (c != -1 && currentMode == 0 && first)
        {
            if (ctl.GetMaxLevel(c + 1) <= TotalLevel(c + 1))
            {
                Log.Info("new challenge " + (c + 1) + " opens");
                return true;
            }
        }
        else if (currentMode != 0 && currentLevel >= ctl.GetMaxLevel(currentMode))
        {
            Log.Info("challenge " + currentMode + " finished");
            return true;
        }
        return false;
    }

    private IEnumerator DoShowAdsInter()
    {
        yield return new WaitForSeconds(timeWaitShowWin);
        winAdRoutine = null;
        if (MasterControl.Instance != null) MasterControl.Instance.ShowInterstitialAd(null);
    }

    private IEnumerator DoShowWin()
    {
        yield return new WaitForSeconds(timeWaitShowWin);
        winRoutine = null;
        var sound = SoundManager.Instance;
        if (sound != null && sound.soundPrefab != null) sound.PlaySFX(sound.soundPrefab.GetWinClip(), 1f, 1f);
        if (GameUI.Instance != null) GameUI.Instance.ShowResult(currentLevel, currentEarnedCoin);
        yield return new WaitForSeconds(1.2f);
        if (SoundManager.Instance != null) SoundManager.Instance.StopMusic();
    }

    public void GameOver()
    {
        if (isLevelDone) return;
        isLevelDone = true;
        if (GameUI.Instance != null) GameUI.Instance.ShowResultFail(currentLevel, currentEarnedCoin);
    }

    // ---- what comes next ----

    public void Retry()
    {
        SetUp(currentLevel, currentMode);
        currentEarnedCoin = 0;
        AnalyticsManager.LogEvent(AnalyticsEvents.LevelIngameReplay(currentLevel));
        if (MasterControl.Instance != null) MasterControl.Instance.ShowInterstitialAd(null);
    }

    public void NextLevel()
    {
        Log.Info("NEXT LEVEL");
        currentEarnedCoin = 0;
        if (currentLevel >= TotalLevel(currentMode))
        {
            if (FinishEndlessPanel.Instance != null) FinishEndlessPanel.Instance.SetUp(Localization.Get("/Common/AvailableNextUpdateText"));
            Close();
            return;
        }
        if (currentMode == 0 && currentLevel == Prefs.GetInt(PrefInfo.KeyLevelShowRate, 10) && Prefs.GetInt(PrefInfo.KeyRate, 0) == 0)
        {
            StartRoutine(DoRate());
            return;
        }
        bool random = currentMode == 0 && Home.Instance != null && Home.Instance.isRandom && Prefs.GetInt(PrefInfo.KeyRandomLevel, 1) == 1;
        SetUp(random ? RandomLevelIndex() : currentLevel + 1, currentMode);
    }

    private IEnumerator DoRate()
    {
        if (GameReviewController.Instance != null) GameReviewController.Instance.ShowReview();
        yield return null;
        SetUp(currentLevel + 1, currentMode);
    }

    /// <summary>Takes the next level of the random pool, rebuilding and shuffling the pool when it runs out.</summary>
    public int RandomLevelIndex()
    {
        if (randomArray == null || randomArray.Length == 0 || randomListLevel == null || randomListLevel.Count == 0)
        {
            // a count of unlocked levels beyond the catalogue (more recorded than shipped) never puts missing levels in the pool
            int u = Math.Min(PrefInfo.GetTotalUnlockedLevel(0), TotalLevel(0) + 1);
            int count = Math.Max(0, u - randomIndex - 1);
            randomArray = new int[count];
            for (int i = 0; i < count; i++) randomArray[i] = randomIndex + i;
            MixArray.Shuffle(randomArray);
            randomListLevel = new List<int>(randomArray);
        }
        if (randomListLevel.Count == 0)
        {
            // Too few finished levels for a pool: play the first one rather than fail.
            Log.Warn("random level pool is empty; playing level " + randomIndex);
            return randomIndex;
        }
        int next = randomListLevel[0];
        randomListLevel.RemoveAt(0);
        return next;
    }

    public void QuickSkip()
    {
        int s = PrefInfo.GetLevelStars(currentLevel, currentMode);
        if (s == 0) PrefInfo.SetTotalUnlockedLevel(PrefInfo.GetTotalUnlockedLevel(currentMode) + 1, currentMode);
        currentEarnedCoin = 2;
        WriteWinStats(s);
        CoinManager.AddCoin(2);
        if (!ChallengeCheckOpensPanel()) NextLevel();
        AnalyticsManager.LogEvent(AnalyticsEvents.LevelSkip(currentMode, currentLevel));
    }

    public void QuickContinue()
    {
        SetUp(currentLevel, currentMode);
        currentEarnedCoin = 0;
    }

    public void Close()
    {
        Time.TimeScale = 1f;
        if (GameUI.Instance != null) GameUI.Instance.Close();
        Clear();
        if (Controller.Instance != null) Controller.Instance.SetUpHome();
    }

    public void ToLevelMenu()
    {
        Time.TimeScale = 1f;
        if (GameUI.Instance != null) GameUI.Instance.Close();
        Clear();
        if (SelectLevelPanel.Instance != null) SelectLevelPanel.Instance.SetUp(currentMode);
    }

    public void ToIQPackMenu()
    {
        Time.TimeScale = 1f;
        if (GameUI.Instance != null) GameUI.Instance.Close();
        Clear();
        if (IQPackPanel.Instance != null) IQPackPanel.Instance.Show();
    }

    /// <summary>
    /// Tops hearts up for the whole half hours since the last death, up to the
    /// maximum. The stored moment moves on by the half hours credited (to now
    /// once the hearts are full), so the same absence is never credited twice,
    /// here or by the refill countdown.
    /// </summary>
    public void CheckHeart()
    {
        var last = PrefInfo.GetLastDieTime();
        // in whole minutes, as a double: an absence of centuries must not wrap around an int
        double minutes = Math.Max(0, Math.Floor((Clock.Now - last).TotalMinutes));
        int hearts = PrefInfo.GetHeart(), max = PrefInfo.TotalExtraLife();
        if (hearts >= max) return;
        int credit = (int)Math.Min(Math.Floor(minutes / REFILLTIME), max - hearts);
        if (credit <= 0) return;
        PrefInfo.SetHeart(hearts + credit);
        PrefInfo.SetLastDieTime(hearts + credit >= max ? Clock.Now : PrefInfo.AddClamped(last, TimeSpan.FromMinutes(credit * REFILLTIME)));
        if (HeartController.Instance != null) HeartController.Instance.Recompute();
    }

    /// <summary>Adds the level loop to the main scene, linked to the level catalogue.</summary>
    internal sealed class Builder : IManagerBuilder
    {
        public int Order => 90;
        public void Build(GameObject managers) => GameController.Create(managers);
    }
}
