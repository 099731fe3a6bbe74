/*
 * Prints the hero's state at the start of level 1 for a person to read in the test output: six
 * snapshots 30 frames apart, then up to 30 log lines of warning level or worse. The only thing it
 * asserts is that a hero exists.
 */
using System.Numerics;
using Gripling.Platform;
using Xunit.Abstractions;

namespace Gripling.Tests.Hero;

public class HeroProbeTests
{
    private readonly ITestOutputHelper o;
    public HeroProbeTests(ITestOutputHelper o) { this.o = o; }

    [Fact]
    public void Probe()
    {
        using var f = new HeroFixture();
        var h = f.Hero;
        Assert.NotNull(h);
        for (int k = 0; k < 6; k++)
        {
            o.WriteLine($"t={k*30} top={h.topTrans.Position2} bot={h.botTrans.Position2} state={h.currentState} max={h.currentMaxLength} anchored={h.listFreePointRemains.Count} dead={h.isDead}");
            for (int i = 0; i < 4; i++) { var p = f.Limb(i); o.WriteLine($"   {p.Name} {p.Transform.Position2} anchor={p.isAnchor} locked={p.isDeactive} len={p.rope.Length} mode={p.rope.EndAttachment.Mode}"); }
            f.Frames(30);
        }
        foreach (var e in f.Game.LogSink.Lines.Where(l => l.Level >= LogLevel.Warning).Take(30)) o.WriteLine(e.ToString());
    }
}
