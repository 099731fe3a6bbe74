using System.Collections;
using Gripling.Platform;

namespace Gripling;

/// <summary>
/// The session controller: tells a first session from later ones, seeds the
/// IQ score once, then starts level 1 for a new player or shows the home
/// screen. Every level start from a menu goes through it.
/// </summary>
public sealed class Controller : Component
{
    public static Controller Instance;

    public GameObject pleaseWaitPanel;
    public bool isTest;
    public bool isNoAds;
    public GameObject effect;
    public bool isFirst;
    public GameObject loading;
    /// <summary>Unlock levels of the challenge modes (row r is mode r + 1); every entry 1000 keeps them closed.</summary>
    public int[,] levelChallengeUnlock;
    public Sprite[] listBGSprites;
    public SpriteRenderer BGImage;
    /// <summary>Index of the background currently shown (0: menus; 1–3: levels).</summary>
    public int currentBG;

    protected override void Awake()
    {
        // the waiting overlay of the connectivity check is built with the main UI
        var wait = PleaseWaitOverlay.Current;
        if (pleaseWaitPanel == null && wait != null) pleaseWaitPanel = wait;
        levelChallengeUnlock = new int[3, 16];
        for (int r = 0; r < 3; r++)
            for (int c = 0; c < 16; c++) levelChallengeUnlock[r, c] = 1000;

        if (Prefs.HasKey(PrefInfo.KeyFirstLogin)) Prefs.SetInt(PrefInfo.KeyFirstSession, 0);
        else
        {
            Prefs.SetInt(PrefInfo.KeyFirstLogin, 1);
            Prefs.SetInt(PrefInfo.KeyFirstSession, 1);
            isFirst = true;
        }
        Time.TargetFrameRate = 60;
        if (!Singleton.Claim(ref Instance, this)) return;

        if (Prefs.GetInt(PrefInfo.KeyIQTest, 0) == 0)
        {
            Prefs.SetInt(PrefInfo.KeyIQTest, 1);
            PrefInfo.SetIQ(SeedIQ(PrefInfo.GetTotalUnlockedLevel(0)));
        }
        if (isTest) PrefInfo.SetCoin(50000);
        seeded = true;
    }

    private bool seeded;

    protected override void Start()
    {
        if (seeded) StartRoutine(DoDelayedSetUp());
    }

    protected override void OnDestroy() => Singleton.Release(ref Instance, this);

    /// <summary>80 plus what one first win at each unlocked level would have added.</summary>
    public static float SeedIQ(int unlockedLevels)
    {
        float iq = 80f;
        for (int i = 1; i <= unlockedLevels; i++) iq += GameController.IQDraw(i);
        return iq;
    }

    private IEnumerator DoDelayedSetUp()
    {
        yield return new WaitForSeconds(1.5f);
        if (isFirst)
        {
            if (loading != null) loading.SetActive(false);
            PrepareLevel(1, 0, false);
        }
        else SetUp();
    }

    public void PlayChallenge(int level, int mode, bool delay)
    {
        Log.Info("LEVEL: " + level + " " + GameModes.Name(mode));
        var lm = LevelManager.Instance;
        int total = lm != null ? lm.GetTotalLevel(mode) : 0;
        var home = Home.Instance;
        if (total < level)
        {
            if (home != null && home.GameObject.ActiveSelf) home.Deactive();
            if (FinishEndlessPanel.Instance != null) FinishEndlessPanel.Instance.SetUp(Localization.Get("/Common/AvailableNextUpdateText"));
            if (home != null) home.isStarted = true;
            return;
        }
        if (home != null) home.isStarted = true;
        PrepareLevel(level, mode, delay);
        var menu = MenuController.Instance;
        if (menu != null && menu.home != null) menu.home.Hide();
    }

    public void PrepareLevel(int level, int mode, bool delay)
    {
        if (SoundManager.Instance != null) SoundManager.Instance.PlaySFX(SFX.openGame, 0.6f, 0f);
        StartRoutine(DoPrepareLevel(level, mode, delay));
    }

    private IEnumerator DoPrepareLevel(int level, int mode, bool delay)
    {
        if (delay) yield return new WaitForSeconds(0.5f);
        if (GameController.Instance != null) GameController.Instance.SetUp(level, mode, false, true);
        if (effect != null) effect.SetActive(false);
    }

    public void SetUp() => SetUpHome();

    public void SetUpHome()
    {
        if (GameController.Instance != null) GameController.Instance.isLevelDone = false;
        if (MenuController.Instance != null) MenuController.Instance.SetUp();
        if (effect != null) effect.SetActive(true);
        GameEvents.RaiseHomeShown();
    }

    public void ChangeBG(bool isPlay)
    {
        currentBG = isPlay ? GameRandom.Next(1, 4) : 0;
        if (BGImage != null && listBGSprites != null && currentBG < listBGSprites.Length) BGImage.Sprite = listBGSprites[currentBG];
    }

    /// <summary>How many levels of challenge mode 1–3 are open (0 with the shipped table).</summary>
    public int GetMaxLevel(int mode)
    {
        if (mode < 1 || mode > 3) return 0;
        int unlocked = PrefInfo.GetTotalUnlockedLevel(0);
        int count = 0;
        for (int c = 0; c < 16; c++) if (levelChallengeUnlock[mode - 1, c] < unlocked) count++;
        var lm = LevelManager.Instance;
        int total = lm != null ? lm.GetTotalLevel(mode) : 0;
        return Math.Min(count * 5, total);
    }

    /// <summary>Whether finishing this level of mode 0 opens a challenge: its row, or -1.</summary>
    public int IsAtUnlockLevel(int currentLevel, out bool isFirst)
    {
        for (int r = 0; r < 2; r++)
            for (int c = 0; c < 16; c++)
                if (levelChallengeUnlock[r, c] == currentLevel)
                {
                    isFirst = c % 2 == 0;
                    return r;
                }
        isFirst = false;
        return -1;
    }

    /// <summary>The session controller: the first manager to wake.</summary>
    internal sealed class Builder : IManagerBuilder
    {
        public int Order => 0;
        public void Build(GameObject managers) => managers.AddComponent<Controller>();
    }
}
