using System.Numerics;
using Xunit.Abstractions;
using static Gripling.Tests.Levels.SolutionAuthor;

namespace Gripling.Tests.Levels;

/// <summary>
/// How each level is solved, as drags in world coordinates. Running
/// <see cref="SolutionWriterTests"/> with GRIPLING_WRITE_REPLAYS=1 plays these
/// and writes content/replays/Tamblo/Level N.rec; the replay tests only read
/// the files.
/// </summary>
public static class LevelSolutions
{
    private static Vector2 V(float x, float y) => new(x, y);

    public static void Play(int level, SolutionAuthor a)
    {
        a.Wait(30);
        a.Note("start");
        switch (level)
        {
            case 1:
                a.Drag(LeftFoot, V(-0.8f, -1.3f), V(0.1f, -1.8f));
                a.Drag(RightFoot, V(0.2f, -1.3f), V(1.2f, -1.8f));
                a.Drag(LeftHand, V(-1.2f, 0.2f), V(0.6f, -1.8f));
                a.Drag(RightHand, V(0.3f, 0f), V(1.6f, -1.8f));
                a.Drag(LeftFoot, V(0.3f, -1.2f), V(2.3f, -1.4f), V(2.4f, -2f), V(2.4f, -3f));
                a.Drag(RightFoot, V(1.8f, -1.2f), V(2.3f, -1.4f), V(2.4f, -2f), V(2.4f, -3f));
                break;
        }
    }
}

public class SolutionWriterTests
{
    private readonly ITestOutputHelper output;
    public SolutionWriterTests(ITestOutputHelper output) { this.output = output; }

    private static bool Enabled => Environment.GetEnvironmentVariable("GRIPLING_WRITE_REPLAYS") is { Length: > 0 };
    private static int? Only => int.TryParse(Environment.GetEnvironmentVariable("GRIPLING_LEVEL"), out int l) ? l : null;

    [Fact]
    public void Write_solutions()
    {
        if (!Enabled) return;
        for (int level = 1; level <= 10; level++)
        {
            if (Only is int o && o != level) continue;
            using var s = new LevelSession(level);
            var a = new SolutionAuthor(s, output);
            LevelSolutions.Play(level, a);
            a.Wait(120);
            output.WriteLine($"level {level}: won {s.Won} lost {s.Lost} frames {a.Frame}");
            if (Environment.GetEnvironmentVariable("GRIPLING_WRITE_REPLAYS") == "save") a.Recording().Save(LevelSession.ReplayPath(level));
        }
    }
}
