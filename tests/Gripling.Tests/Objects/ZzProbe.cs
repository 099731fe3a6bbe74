/*
 * Pushes a spawned bomb with a hand pulled along by a target joint, and writes both positions and
 * the bomb's exploded flag to the test output for reading by eye.
 */
using System.Numerics;
using Gripling.Platform;
using Xunit.Abstractions;
namespace Gripling.Tests.Objects;
public class ZzProbe
{
    private readonly ITestOutputHelper o; public ZzProbe(ITestOutputHelper o) { this.o = o; }
    [Fact]
    public void Push()
    {
        using var f = new ObjectsFixture();
        var ground = f.Toucher(Tags.Ground, new Vector2(0, -1), 0.5f, trigger: false);
        ground.Layer = GameLayers.Ground;
        // The ground is a circle of radius 0.5 centred at y = -1, so its top is at y = -0.5.
        var box = ground.GetComponent<CircleCollider2D>(); box.Radius = 0.5f;
        var bomb = f.Spawn("objects/Bomb", new Vector2(0, -0.14f));
        var go = GameObject.CreateInactive("Hand"); go.Layer = GameLayers.Hand; go.Tag = Tags.MainChar;
        go.Transform.Position2 = new Vector2(-1, -0.14f);
        var rb = go.AddComponent<Rigidbody2D>(); rb.Mass = 0.05f; rb.LinearDamping = 5; rb.FreezeRotation = true; rb.GravityScale = 0;
        go.AddComponent<CircleCollider2D>().Radius = 0.12f;
        var tj = go.AddComponent<TargetJoint2D>(); tj.MaxForce = 40; tj.Frequency = 9; tj.DampingRatio = 1;
        go.SetActive(true);
        f.Frames(2);
        // The target lies beyond the bomb at the same height, so the hand meets the bomb on its
        // way.
        tj.Target = new Vector2(1.5f, -0.14f);
        // Takes twelve samples five frames apart, 60 frames in all.
        for (int i = 0; i < 12; i++) { f.Frames(5); o.WriteLine($"hand {go.Transform.Position2} bomb {bomb.Transform.Position2} {bomb.GetComponent<BoomObj>().isExploded}"); }
    }
}
