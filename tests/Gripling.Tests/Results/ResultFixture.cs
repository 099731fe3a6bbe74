using Gripling.Platform;
using Gripling.Tests.Game;

namespace Gripling.Tests.Results;

/// <summary>The headless game with ads off (rewards granted at once) and helpers to reach the result screens.</summary>
public sealed class ResultFixture : IDisposable
{
    public GameFixture G { get; }

    public ResultFixture(int layout = 0, AdsState ads = AdsState.NoAdsProduction)
    {
        G = new GameFixture();
        MasterControl.Instance.adsState = ads;
        Prefs.SetInt(PrefInfo.KeyNewLogicShop, layout);
    }

    public ResultPanel Win => ResultPanel.Instance;
    public ResultPanelFail Fail => ResultPanelFail.Instance;
    public GameController Game => G.Game;

    /// <summary>Plays a level and wins it; the win screen is open (0.5 s later it takes presses).</summary>
    public void OpenWin(int level, float extraSeconds = 0.6f)
    {
        G.Play(level);
        G.Map.Finish();
        G.Seconds(1.05f);
        Assert.True(Win.IsShown);
        if (extraSeconds > 0) G.Seconds(extraSeconds);
    }

    public void OpenFail(int level)
    {
        G.Play(level);
        G.Map.Lose();
        G.Seconds(1.6f);
        Assert.True(Fail.IsShown);
    }

    public void Dispose()
    {
        G.Dispose();
    }
}
