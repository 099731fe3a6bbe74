using System.Numerics;
using Gripling.Platform;
using Gripling.Tests.Game;

namespace Gripling.Tests.Hero;

/// <summary>The game headless with the shipped content: plays a level and steers the hero with a scripted pointer.</summary>
public sealed class HeroFixture : IDisposable
{
    public GameFixture Game { get; }
    public HeadlessHost Host => Game.Host;

    public HeroFixture(int level = 1)
    {
        Game = new GameFixture(start: false);
        LevelManager.Loader = LevelManager.LoadFromResources;
        Resources.ResetContentRoot();
        Host.Engine.Scenes.LoadScene(GameScenes.Main);
        Game.Play(level);
        Host.RunFrames(2);
    }

    public MainController Hero => MainController.Instance;
    public TapToMove Steering => TapToMove.Instance;
    public TambloLevelMap Map => Game.Map;

    public TapToMovePointInf Limb(int i) => Hero.listMainPoints[i];

    /// <summary>Game-view pixel position of a world point.</summary>
    public static Vector2 Screen(Vector2 world)
    {
        var s = Camera.Main.WorldToScreenPoint(new Vector3(world, 0f));
        return new Vector2(s.X, s.Y);
    }

    public void Frames(int n) => Host.RunFrames(n);

    public void Dispose() => Game.Dispose();
}
