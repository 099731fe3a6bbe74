/*
 * Runs ropes against the engine's own rigid bodies and colliders: no CollisionWorld is set on the
 * solver, so the boxes and the ball reach it through the physics world. Each test opens a
 * HeadlessHost, adds a solver, builds a rope under it with NewRope, then steps frames and checks
 * where particles and bodies end up.
 */
using System.Numerics;
using Gripling.Platform;

namespace Gripling.Tests.Ropes;

/// <summary>Ropes against the rigid-body world: real bodies pulled by ropes, particles on real colliders.</summary>
public class RopePhysicsCouplingTests
{
    private static Rigidbody2D Ball(Vector2 p, float radius, float mass)
    {
        var go = new GameObject("ball");
        go.Transform.Position2 = p;
        go.AddComponent<CircleCollider2D>().Radius = radius;
        var rb = go.AddComponent<Rigidbody2D>();
        rb.Mass = mass;
        return rb;
    }

    private static BoxCollider2D Box(Vector2 p, Vector2 size, string name = "box")
    {
        var go = new GameObject(name);
        go.Transform.Position2 = p;
        var b = go.AddComponent<BoxCollider2D>();
        b.Size = size;
        return b;
    }

    private static Rope NewRope(RopeSolver s, Vector2 a, Vector2 b, float rest = -1f)
    {
        var go = new GameObject("rope");
        go.Transform.SetParent(s.Transform, false);
        var r = go.AddComponent<Rope>();
        r.Build(a, b, rest);
        return r;
    }

    [Fact]
    public void Rope_holds_a_rigid_body_and_pulls_it_along()
    {
        using var host = new HeadlessHost();
        var solver = new GameObject("solver").AddComponent<RopeSolver>();
        var hook = RopeFixture.Anchor(new Vector2(0, 3));
        var ball = Ball(new Vector2(0, 2), 0.2f, 0.5f);
        var rope = NewRope(solver, new Vector2(0, 3), new Vector2(0, 2));
        rope.StartAttachment.Attach(hook, RopeAttachmentMode.Static);
        rope.EndAttachment.Attach(ball.Transform, RopeAttachmentMode.Dynamic);
        ball.LinearDamping = 2f;
        host.RunSeconds(6f);

        // At rest the spring force equals the ball's weight, so the rope hangs at its rest length
        // of 1 plus m·g/k with m = 0.5.
        float expected = 1f + 0.5f * 9.81f / rope.Stiffness;
        float hang = 3f - ball.Transform.Position2.Y;
        Assert.InRange(hang, expected * 0.85f, expected * 1.25f);
        Assert.True(ball.Velocity.Length() < 0.3f, $"ball velocity {ball.Velocity}");
        // the ball's own collider does not push the end particle off the ball
        Assert.True(Vector2.Distance(rope.GetEndPosition(RopeEnd.End), ball.Transform.Position2) < 0.03f);

        // The hook travels 60 × 0.03 = 1.8 units. The ball may lag behind it, but has to get past
        // 0.8.
        for (int i = 0; i < 60; i++) { hook.Position2 += new Vector2(0.03f, 0); host.Frame(); }
        Assert.True(ball.Transform.Position2.X > 0.8f, $"ball x {ball.Transform.Position2.X}");
    }

    [Fact]
    public void Particles_rest_on_a_physics_collider_and_report_it()
    {
        using var host = new HeadlessHost();
        var solver = new GameObject("solver").AddComponent<RopeSolver>();
        // The top face lies at y = -0.5 + 0.5 = 0, so the rope starts 0.4 above it and has to fall
        // first.
        var floor = Box(new Vector2(0, -0.5f), new Vector2(6, 1), "floor");
        var rope = NewRope(solver, new Vector2(-0.5f, 0.4f), new Vector2(0.5f, 0.4f));
        var handles = new HashSet<object>();
        float minD = float.MaxValue, maxD = float.MinValue;
        solver.Collision += (s, e) =>
        {
            // Resetting on each event leaves the last event's contacts for the asserts, so the
            // landing itself is not judged. If no event came, handles would stay empty and the
            // first assert would fail.
            handles.Clear(); minD = float.MaxValue; maxD = float.MinValue;
            foreach (var c in e.Contacts) { handles.Add(c.ColliderHandle); minD = Math.Min(minD, c.Distance); maxD = Math.Max(maxD, c.Distance); }
        };
        host.RunSeconds(3f);
        Assert.Equal(new object[] { floor }, handles);
        Assert.InRange(minD, -0.01f, 0.001f);
        Assert.InRange(maxD, -0.01f, 0.001f);
        Assert.True(rope.KineticEnergy < 1e-5f);
    }

    [Fact]
    public void Particles_do_not_tunnel_through_a_thin_physics_wall()
    {
        using var host = new HeadlessHost();
        var solver = new GameObject("solver").AddComponent<RopeSolver>();
        solver.UseWorldGravity = false;
        solver.Gravity = Vector2.Zero;
        // The wall spans x = 0.98 to 1.02. At 40 units per second a particle covers those 0.04
        // units in 1 ms, so testing only its position after a step could miss the wall.
        Box(new Vector2(1f, 0), new Vector2(0.04f, 6f), "wall");
        var rope = NewRope(solver, new Vector2(-1.5f, 0), new Vector2(-0.5f, 0.3f));
        for (int i = 0; i < rope.ParticleCount; i++) rope.SetParticleVelocity(i, new Vector2(40f, 0));
        // Checked after each frame, since a particle that went through and came back would pass a
        // single check at the end.
        for (int f = 0; f < 40; f++)
        {
            host.Frame();
            for (int i = 0; i < rope.ParticleCount; i++) Assert.True(rope.GetParticlePosition(i).X < 1f);
        }
    }
}
