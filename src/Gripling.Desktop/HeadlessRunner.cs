using Gripling.Platform;

namespace Gripling.Desktop;

/// <summary>
/// Runs a demo without a window for a number of fixed 1/60 s frames and prints
/// the engine's state hash on stdout. Two runs of the same demo and frame count
/// print the same hash, which makes it a cheap determinism check.
/// </summary>
public static class HeadlessRunner
{
    public static int Run(IDemo demo, int frames, int width, int height, InputReplay replay = null)
    {
        var view = Letterbox.Fit(width, height);
        using var host = new HeadlessHost(view.Width, view.Height);
        // headless runs repeat exactly: the game's random numbers start from a fixed seed
        GameRandom.Seed(1);
        replay?.Attach(host.Engine);
        demo.Build(host.Engine);
        // a quit request (SIGTERM, Ctrl+C) ends the run early; disposing the host then saves the store
        host.RunUntil(() => host.Engine.QuitRequested, Math.Max(frames, replay?.ReplayFrames ?? 0));
        replay?.Save();
        Console.WriteLine(host.StateHash.ToString("x16"));
        return 0;
    }
}
