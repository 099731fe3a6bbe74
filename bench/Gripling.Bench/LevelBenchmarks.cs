using System.Numerics;
using BenchmarkDotNet.Attributes;
using Gripling.Platform;

namespace Gripling.Bench;

/// <summary>
/// One whole engine frame (one 20 ms physics step) of a shipped level mid-play:
/// level 9, the heaviest (the hero with its four limb ropes, a guard, a hostage
/// hanging from its rope, ledges, the HUD), booted as a new player's first
/// session and driven by its recorded solution up to the last reach, then held
/// there: the finger keeps the last hand stretched out, so every frame does the
/// same work (physics, ropes, the game's components, UI, drawing to the null
/// backend). MemoryDiagnoser shows the steady-state allocations.
/// </summary>
[MemoryDiagnoser]
public class LevelBenchmarks
{
    private const int Level = 9;
    private HeadlessHost host;

    /// <summary>Plays a recording up to a frame, then keeps the finger where it was.</summary>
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

    [GlobalSetup]
    public void Setup()
    {
        host = BenchGame.StartAt(Level);
        var engine = host.Engine;

        var rec = InputRecording.Load(Path.Combine(Resources.ContentRoot, "replays", "Tamblo", $"Level {Level}.rec"));
        int lastPress = rec.Entries.Last(e => e.Pressed).Frame;
        var input = new HeldReplay(rec, engine.Screen, lastPress + 40);
        engine.InputSource = input;
        while (!input.Holding) host.Frame();
        host.FrameSeconds = 0.02f;
        host.RunFrames(100); // settle: caches, pools and buffers grown
        var hero = MainController.Instance;
        if (hero == null || hero.isDead || LevelManager.Instance.selectedLevelMap.isFinished)
            throw new InvalidOperationException("level 9 is not mid-play after the set-up");
        Console.WriteLine($"// level {Level} mid-play: {engine.GetSystem<RenderSystem>().RendererCount} renderers, state {hero.currentState}");
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void Level9MidPlayFrame() => host.Frame();
}
