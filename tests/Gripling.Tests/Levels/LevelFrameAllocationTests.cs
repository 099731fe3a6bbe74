using Gripling.Platform;

namespace Gripling.Tests.Levels;

/// <summary>
/// A whole frame of a shipped level in steady play allocates nothing: level 9
/// (the heaviest: hero with four limb ropes, guard, hostage on its rope, HUD),
/// played by its recorded solution up to the last reach and then held there,
/// so the hero grips with its other limbs (their triggers overlapping the
/// ledge) and every frame does the same work: physics with its trigger pairs
/// and continuous collision, ropes, the game's components, UI, drawing (with
/// the window's soft edges).
/// </summary>
public class LevelFrameAllocationTests : IDisposable
{
    public LevelFrameAllocationTests() => TestGlobals.Reset();
    public void Dispose() => TestGlobals.Reset();

    private sealed class HeldReplay : IInputSource
    {
        private readonly ReplayInput replay;
        private readonly int stop;
        private InputFrame last;
        public HeldReplay(InputRecording rec, ScreenState screen, int stop) { replay = new ReplayInput(rec, screen); this.stop = stop; }
        public bool Holding => replay.Frame >= stop;
        public InputFrame Poll()
        {
            if (Holding) return new InputFrame { PointerPosition = last.PointerPosition, PointerHeld = last.PointerHeld };
            return last = replay.Poll();
        }
    }

    [Fact]
    public void GrippingHeroWithTriggerOverlapAllocatesNothingPerFrame()
    {
        const int level = 9;
        GameRandom.Seed(1234);
        using var host = new HeadlessHost { FrameSeconds = 1f / 60f };
        var engine = host.Engine;
        // drawn as the window draws it: shapes with their soft edges
        engine.GetSystem<RenderSystem>().Painter.EdgeFeather = 1f;
        GameScenes.Register(engine);
        engine.Scenes.LoadScene(GameScenes.Main);
        Assert.True(host.RunUntil(() => GameController.Instance != null && GameController.Instance.currentLevel == 1 && MainController.Instance != null, 600), "level 1 never started");
        GameController.Instance.SetUp(level, 0);

        var rec = InputRecording.Load(Path.Combine(Resources.ContentRoot, "replays", "Tamblo", $"Level {level}.rec"));
        var input = new HeldReplay(rec, engine.Screen, rec.Entries.Last(e => e.Pressed).Frame + 40);
        engine.InputSource = input;
        while (!input.Holding) host.Frame();
        host.FrameSeconds = 0.02f;
        host.RunFrames(300);

        var hero = MainController.Instance;
        Assert.False(hero.isDead || LevelManager.Instance.selectedLevelMap.isFinished, "level 9 is not mid-play");
        var limbs = GameObject.FindObjectsOfType<TapToMovePointInf>();
        Assert.Contains(limbs, l => l.isAnchor);
        var physics = engine.GetSystem<PhysicsWorld>();
        Assert.True(physics.TouchingTriggerPairs > 0, "no trigger pair overlaps");

        long before = GC.GetAllocatedBytesForCurrentThread();
        host.RunFrames(100);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
    }
}
