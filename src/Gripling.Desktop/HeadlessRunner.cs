using Gripling.Platform;

namespace Gripling.Desktop;

/// <summary>
/// Runs a demo without a window for a number of fixed 1/60 s frames and prints
/// the engine's state hash on stdout. Two runs of the same demo and frame count
/// print the same hash, which makes it a cheap determinism check.
/// </summary>
public static class HeadlessRunner
{
    public static int Run(IDemo demo, int frames, int width, int height)
    {
        var view = Letterbox.Fit(width, height);
        using var host = new HeadlessHost(view.Width, view.Height);
        demo.Build(host.Engine);
        host.RunFrames(frames);
        Console.WriteLine(host.StateHash.ToString("x16"));
        return 0;
    }
}
