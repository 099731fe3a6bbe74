using System.Numerics;
using Gripling.Platform;

namespace Gripling.Tests.Physics;

/// <summary>
/// Physics steps at 50 Hz under 60 fps frames: every frame draws bodies and rope
/// particles between their last two physics states, and the simulation itself
/// never sees the drawn pose.
/// </summary>
public class DrawInterpolationTests
{
    private static HeadlessHost Host60()
    {
        var host = new HeadlessHost();
        PhysicsTestScene.MainCamera();
        return host;
    }

    /// <summary>A body gliding at 3 m/s along x without gravity or friction.</summary>
    private static Rigidbody2D Glider(Vector2 at)
    {
        var rb = PhysicsTestScene.Body("glider", at, circle: true, size: 0.2f);
        rb.GravityScale = 0f;
        rb.Velocity = new Vector2(3f, 0f);
        return rb;
    }

    [Fact]
    public void The_fraction_tells_how_far_each_frame_lies_past_the_last_step()
    {
        using var host = Host60();
        var seen = new List<float>();
        for (int i = 0; i < 12; i++) { host.Frame(); seen.Add(Time.FixedFraction); }
        // frame k ends at k/60 s; the last step was at floor(k·50/60)/50 s
        for (int k = 1; k <= 12; k++)
        {
            double t = k / 60.0;
            double expected = (t - Math.Floor(t * 50.0 + 1e-9) / 50.0) * 50.0;
            Assert.Equal((float)expected, seen[k - 1], 3);
        }
    }

    [Fact]
    public void A_moving_body_is_drawn_moving_every_frame_and_simulated_where_physics_put_it()
    {
        using var host = Host60();
        var rb = Glider(Vector2.Zero);
        var probe = rb.GameObject.AddComponent<DrawProbe>();
        var child = new GameObject("badge").AddComponent<DrawProbe>();
        child.Transform.SetParent(rb.Transform, false);
        child.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        var simulated = new List<Vector2>();
        host.RunFrames(3);
        probe.Drawn.Clear(); child.Drawn.Clear();
        for (int i = 0; i < 60; i++)
        {
            host.Frame();
            simulated.Add(rb.Position);
            Assert.Equal(rb.Position, rb.WorldCenterOfMass); // after the frame the Transform is the simulated pose again
        }

        // the simulated pose stands still in one frame of six; the drawn one never does
        int still = 0;
        for (int i = 1; i < simulated.Count; i++) if (simulated[i] == simulated[i - 1]) still++;
        Assert.InRange(still, 9, 11);
        for (int i = 1; i < probe.Drawn.Count; i++)
        {
            float step = probe.Drawn[i].X - probe.Drawn[i - 1].X;
            Assert.InRange(step, 3f / 60f * 0.98f, 3f / 60f * 1.02f); // steady 5 cm per frame
            Assert.Equal(probe.Drawn[i] + Vector2.UnitY, child.Drawn[i]); // children are drawn with their body
        }
    }

    [Fact]
    public void A_body_placed_by_code_is_drawn_where_it_was_put_not_smeared_from_its_old_place()
    {
        using var host = Host60();
        var rb = Glider(Vector2.Zero);
        var probe = rb.GameObject.AddComponent<DrawProbe>();
        host.RunFrames(10);
        var target = new Vector2(-4f, 2f);
        rb.Position = target;   // between frames, as a level restart or a teleporting door does
        host.Frame();
        // drawn from the new place on: at most one step of travel past it, never between the old and new place
        Assert.True(Vector2.Distance(probe.Drawn[^1], target) <= 3f * 0.02f + 1e-4f, $"drawn at {probe.Drawn[^1]}");
    }

    [Fact]
    public void Interpolated_drawing_leaves_the_simulation_exactly_as_without_it()
    {
        ulong Run(bool interpolate)
        {
            using var host = Host60();
            host.Engine.GetSystem<RenderSystem>().InterpolatePhysics = interpolate;
            var floor = PhysicsTestScene.StaticBox("floor", new Vector2(0, -3), new Vector2(10, 1));
            var a = PhysicsTestScene.Body("a", new Vector2(-1, 2), size: 0.5f);
            a.Velocity = new Vector2(2f, 0f);
            a.AngularVelocity = 200f;
            var b = PhysicsTestScene.Body("b", new Vector2(1, 3), circle: true, size: 0.6f);
            var solver = new GameObject("solver").AddComponent<RopeSolver>();
            var ropeGo = new GameObject("rope");
            ropeGo.Transform.SetParent(solver.Transform, false);
            var rope = ropeGo.AddComponent<Rope>();
            rope.Build(new Vector2(-2, 3), b.Position, 1.5f);
            rope.StartAttachment.Attach(new GameObject("hook").Transform, RopeAttachmentMode.Static, new Vector2(-2, 3));
            rope.EndAttachment.Attach(b.Transform, RopeAttachmentMode.Dynamic);
            ropeGo.AddComponent<RopeRenderer>();
            host.RunFrames(200);
            return host.StateHash;
        }
        Assert.Equal(Run(false), Run(true));
    }

    [Fact]
    public void Rope_particles_are_drawn_between_steps_and_stay_in_line_when_the_rope_grows_or_shrinks()
    {
        using var host = Host60();
        var solver = new GameObject("solver").AddComponent<RopeSolver>();
        solver.UseWorldGravity = false;
        solver.Gravity = Vector2.Zero;
        solver.Damping = 0f;
        var go = new GameObject("rope");
        go.Transform.SetParent(solver.Transform, false);
        var rope = go.AddComponent<Rope>();
        rope.Build(new Vector2(0, 0), new Vector2(1, 0), 1f);
        var renderer = go.AddComponent<RopeRenderer>();
        renderer.Smoothness = 1;
        var v = new Vector2(0f, 2f);
        for (int i = 0; i < rope.ParticleCount; i++) rope.SetParticleVelocity(i, v);
        host.RunFrames(2);   // frame 2 holds the first step: every particle has a start and an end point now

        // the whole rope translates at v, so between steps every particle is drawn v·dt·(1 − f) behind
        void AssertInLine(string when)
        {
            for (int i = 0; i < rope.ParticleCount; i++)
            {
                var expected = rope.GetParticlePosition(i) - v * 0.02f * 0.5f;
                var drawn = rope.GetInterpolatedPosition(i, 0.5f);
                Assert.True(Vector2.Distance(expected, drawn) < 1e-4f, $"{when}: particle {i} drawn at {drawn}, expected {expected}");
            }
        }
        AssertInLine("after a step");
        int before = rope.ParticleCount;
        rope.Cursor.ChangeLength(1.35f);    // grows by particles next to the start
        Assert.True(rope.ParticleCount > before);
        AssertInLine("after growing");
        rope.Cursor.ChangeLength(0.55f);
        AssertInLine("after shrinking");

        // the renderer draws that line during the frame, and the current particles outside it
        host.Frame();
        float f = Time.FixedFraction;
        Assert.InRange(f, 0.01f, 0.99f);
        Assert.True(Vector2.Distance(renderer.GetSpinePoint(0), rope.GetInterpolatedPosition(0, f)) < 1e-4f);
        Assert.Equal(rope.GetParticlePosition(0), rope.GetInterpolatedPosition(0, 1f));
        rope.Build(new Vector2(5, 5), new Vector2(6, 5));   // laid out anew: drawn where it is until the next step
        Assert.Equal(rope.GetParticlePosition(3), rope.GetInterpolatedPosition(3, 0.5f));
    }
}
