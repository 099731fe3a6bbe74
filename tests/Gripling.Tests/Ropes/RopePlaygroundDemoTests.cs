using System.Numerics;
using Gripling.Platform;

namespace Gripling.Tests.Ropes;

public class RopePlaygroundDemoTests
{
    private static Vector2 Screen(Vector2 world) { var s = Camera.Main.WorldToScreenPoint(new Vector3(world, 0)); return new Vector2(s.X, s.Y); }

    [Fact]
    public void Dragged_limb_grips_a_surface_or_hangs_in_the_air()
    {
        using var host = new HeadlessHost();
        new RopePlaygroundDemo().Build(host.Engine);
        host.RunFrames(60);
        var c = GameObject.FindObjectOfType<RopePlaygroundController>();
        var foot = c.Limbs[3];
        var hand = c.Limbs[0];
        Assert.Equal(RopePlaygroundController.LimbState.Free, foot.State);
        Assert.Equal(RopePlaygroundController.LimbState.Gripped, hand.State);

        // foot onto the step on the right: it grips there and stays
        host.Input.Drag(Screen(foot.Body.Transform.Position2), Screen(new Vector2(1.4f, -0.7f)), 40);
        host.Input.Idle(5);
        host.RunFrames(50);
        Assert.Equal(RopePlaygroundController.LimbState.Gripped, foot.State);
        Assert.Equal(RopeAttachmentMode.Static, foot.Rope.EndAttachment.Mode);
        var grip = foot.Body.Transform.Position2;
        host.RunFrames(60);
        Assert.Equal(grip, foot.Body.Transform.Position2);

        // the hand pulled off the ledge into open air: it hangs on its rope
        host.Input.Drag(Screen(hand.Body.Transform.Position2), Screen(new Vector2(-1.0f, 0.8f)), 30);
        host.Input.Idle(5);
        host.RunFrames(40);
        Assert.Equal(RopePlaygroundController.LimbState.Free, hand.State);
        Assert.Equal(RopeAttachmentMode.Dynamic, hand.Rope.EndAttachment.Mode);
        host.RunFrames(120);
        // the hero still hangs by the other hand and the gripped foot: nothing fell to the floor
        foreach (var l in c.Limbs) Assert.True(l.Body.Transform.Position2.Y > -3.2f);
        foreach (var l in c.Limbs) Assert.True(RopeFixture.AllFinite(l.Rope));
    }
}
