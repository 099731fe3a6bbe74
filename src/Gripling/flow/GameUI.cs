using Gripling.Platform;

namespace Gripling;

/// <summary>
/// The in-level HUD. This first form keeps the state the level loop relies on
/// (shown level, skip flag, the pending result); the buttons, target bar and
/// the hand-over to the result screens build on it.
/// </summary>
public sealed class GameUI : Component
{
    public static GameUI Instance;

    public bool isSkipLevel;
    public int shownLevel;
    public bool isSmileFace;
    /// <summary>"win" or "fail" once a result was handed over for the running level.</summary>
    public string pendingResult;
    public int resultCoins;

    protected override void Awake() => Singleton.Claim(ref Instance, this);
    protected override void OnDestroy() => Singleton.Release(ref Instance, this);

    public void SetUp(int level, bool smileFace)
    {
        shownLevel = level;
        isSmileFace = smileFace;
        pendingResult = null;
        GameObject.SetActive(true);
    }

    public void Deactive() => GameObject.SetActive(false);
    public void Close() { pendingResult = null; GameObject.SetActive(false); }

    public void ShowResult(int level, int coins) { pendingResult = "win"; resultCoins = coins; }
    public void ShowResultFail(int level, int coins) { pendingResult = "fail"; resultCoins = coins; }
}
