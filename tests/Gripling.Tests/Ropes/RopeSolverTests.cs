/*
 * Checks ropes in two groups: geometry, where a rope is built and resized without stepping time,
 * and simulation, where a RopeFixture scene runs for some frames and its particles, bodies and
 * contacts are compared with expected values. Most expectations come from the spring model, force
 * = stiffness × extension, or from the position of a shape's faces. Scenes with a HeadlessHost
 * open it before making objects and dispose it at the end. The simulated ropes collide with the
 * fixture's Shapes list, not with physics colliders.
 */
using System.Numerics;
using Gripling.Platform;

namespace Gripling.Tests.Ropes;

/// <summary>
/// No frame runs in these tests, so particle positions are exactly what Build, SetParticlePosition
/// or the cursor left behind. The ropes are not placed under a solver.
/// </summary>
public class RopeGeometryTests
{
    /// <summary>
    /// The particle count is the number of elements, rounded up, plus one. A rest of 0.35 at
    /// spacing 0.1 needs 3.5, so 4 elements and 5 particles; 0.05 still gets one element and
    /// therefore 2 particles.
    /// </summary>
    [Theory]
    [InlineData(1.0f, 0.1f, 11)]
    [InlineData(1.2f, 0.1f, 13)]
    [InlineData(0.35f, 0.1f, 5)]
    [InlineData(0.05f, 0.1f, 2)]
    public void Build_gives_requested_rest_length_with_spacing(float rest, float spacing, int particles)
    {
        using var host = new HeadlessHost();
        var f = new RopeFixture(host);
        var go = new GameObject("r");
        var rope = go.AddComponent<Rope>();
        rope.Spacing = spacing;
        rope.Build(Vector2.Zero, new Vector2(rest, 0));
        Assert.Equal(particles, rope.ParticleCount);
        Assert.Equal(rest, rope.RestLength, 4);
        Assert.Equal(rest, rope.Length, 4);
    }

    [Fact]
    public void Length_is_the_sum_of_particle_distances()
    {
        using var host = new HeadlessHost();
        var rope = new GameObject("r").AddComponent<Rope>();
        rope.Build(Vector2.Zero, new Vector2(0.3f, 0));
        Assert.Equal(4, rope.ParticleCount);
        // The moved particles form a path of 1 up, 1 right and 2 up from the origin, so the
        // expected length is 1 + 1 + 2 = 4.
        rope.SetParticlePosition(1, new Vector2(0, 1));
        rope.SetParticlePosition(2, new Vector2(1, 1));
        rope.SetParticlePosition(3, new Vector2(1, 3));
        Assert.Equal(4f, rope.Length, 4);
        Assert.Equal(0.3f, rope.RestLength, 4); // rest length does not follow the particles
    }

    /// <summary>
    /// Growing, shrinking and shrinking to almost nothing, mostly from both ends. The last case
    /// asks for less than the minimum rest length and must be clamped to 0.001 with two particles
    /// left.
    /// </summary>
    [Theory]
    [InlineData(1.0f, 2.35f, RopeEnd.Start)]
    [InlineData(1.0f, 2.35f, RopeEnd.End)]
    [InlineData(1.2f, 0.25f, RopeEnd.Start)]
    [InlineData(1.2f, 0.25f, RopeEnd.End)]
    [InlineData(1.0f, 0.0001f, RopeEnd.Start)]
    public void Length_cursor_adds_or_removes_particles_at_its_end(float from, float to, RopeEnd end)
    {
        using var host = new HeadlessHost();
        var rope = new GameObject("r").AddComponent<Rope>();
        rope.Cursor.End = end;
        rope.Build(new Vector2(0, 0), new Vector2(from, 0));
        // Both end positions are recorded before the change: particles have to be inserted or
        // removed between the ends, without moving either of them.
        var keptEnd = rope.GetEndPosition(end);
        var otherEnd = rope.GetEndPosition(end == RopeEnd.Start ? RopeEnd.End : RopeEnd.Start);

        rope.Cursor.ChangeLength(to);

        float expected = Math.Max(to, 0.001f);
        Assert.Equal(expected, rope.RestLength, 4);
        // The small 1e-4 keeps float error from adding an element when the length is a whole
        // multiple of the spacing. At spacing 0.1, a length of 2.35 gives 23.5, so 24 elements and
        // 25 particles.
        Assert.Equal(Math.Max(2, (int)MathF.Ceiling(expected / rope.Spacing - 1e-4f) + 1), rope.ParticleCount);
        Assert.Equal(keptEnd, rope.GetEndPosition(end));
        Assert.Equal(otherEnd, rope.GetEndPosition(end == RopeEnd.Start ? RopeEnd.End : RopeEnd.Start));
        // all elements but the cursor's keep the spacing
        int cursorElement = end == RopeEnd.Start ? 0 : rope.ElementCount - 1;
        // The element at the cursor takes up the remainder. For 2.35 at spacing 0.1, 23 elements
        // stay at 0.1 and the cursor's element holds 0.05.
        for (int e = 0; e < rope.ElementCount; e++)
            if (e != cursorElement) Assert.Equal(rope.Spacing, rope.rest[e], 4);
    }

    [Fact]
    public void Length_cursor_in_small_steps_matches_one_big_change()
    {
        using var host = new HeadlessHost();
        var a = new GameObject("a").AddComponent<Rope>();
        var b = new GameObject("b").AddComponent<Rope>();
        a.Build(Vector2.Zero, new Vector2(1.5f, 0));
        b.Build(Vector2.Zero, new Vector2(1.5f, 0));
        // Around 80 small cuts take the rope from 1.5 to just above 0.2, removing particles along
        // the way. Errors that add up per call would show as a different count or rest length.
        for (float l = 1.5f; l > 0.2f; l -= 0.016f) a.Cursor.ChangeLength(l);
        // The target is the length that a really reached, not the loop's last value, so both ropes
        // aim at the same number.
        b.Cursor.ChangeLength(a.RestLength);
        Assert.Equal(b.ParticleCount, a.ParticleCount);
        Assert.Equal(b.RestLength, a.RestLength, 4);
    }
}

public class RopeSolverTests
{
    /// <summary>
    /// Only the start is pinned and gravity is off, so the far end is free to move until the rope
    /// has the length it pulls to.
    /// </summary>
    [Theory]
    [InlineData(0.5f)]
    [InlineData(1.0f)]
    [InlineData(1.5f)]
    public void Stretching_scale_sets_the_length_the_rope_pulls_to(float scale)
    {
        using var host = new HeadlessHost();
        var f = new RopeFixture(host);
        f.Solver.Gravity = Vector2.Zero;
        var rope = f.AddRope(new Vector2(0, 0), new Vector2(1, 0));
        rope.StartAttachment.Attach(RopeFixture.Anchor(Vector2.Zero), RopeAttachmentMode.Static);
        rope.StretchingScale = scale;
        f.Run(3f);
        // Compared to one decimal: for scale 0.5 the length has to round to 0.5.
        Assert.Equal(scale, rope.Length, 1);
        // Stretch is measured against the scaled rest length, so a settled rope reads 1 at each
        // scale, even when its length is 0.5 or 1.5.
        Assert.Equal(1f, rope.Stretch, 1);
    }

    [Fact]
    public void Static_attachment_end_follows_its_object_exactly()
    {
        using var host = new HeadlessHost();
        var f = new RopeFixture(host);
        var hand = RopeFixture.Anchor(new Vector2(0, 0));
        var rope = f.AddRope(new Vector2(0, 0), new Vector2(1, 0));
        // The offset is in the hand's local space. Since the hand also turns, the pinned particle
        // has to circle around it and not just copy its movement.
        rope.StartAttachment.Attach(hand, RopeAttachmentMode.Static, new Vector2(0.1f, 0));
        for (int i = 0; i < 60; i++)
        {
            hand.Position2 = new Vector2(MathF.Sin(i * 0.3f) * 2f, MathF.Cos(i * 0.2f));
            hand.Rotation = i * 7f;
            host.Frame();
            // Checked right after the frame in which the hand moved, so a particle trailing by one
            // step fails.
            Assert.True(Vector2.Distance(hand.TransformPoint(new Vector2(0.1f, 0)), rope.GetParticlePosition(0)) < 1e-5f);
        }
    }

    /// <summary>
    /// Covers both directions of a dynamic attachment: the rope carries the body's weight, and the
    /// body's position holds the rope's end particle. The damping lets the bounce die out within
    /// the 6 simulated seconds, so the values below can be compared with a static balance.
    /// </summary>
    [Fact]
    public void Dynamic_attachment_holds_a_hanging_body_and_pulls_it()
    {
        using var host = new HeadlessHost();
        var f = new RopeFixture(host);
        var top = RopeFixture.Anchor(new Vector2(0, 2));
        var body = RopeFixture.Weight(new Vector2(0, 1), 0.5f);
        body.Damping = 2f;
        var rope = f.AddRope(new Vector2(0, 2), new Vector2(0, 1));
        rope.StartAttachment.Attach(top, RopeAttachmentMode.Static);
        rope.EndAttachment.Attach(body.Transform, RopeAttachmentMode.Dynamic);
        f.Run(6f);
        // held: equilibrium near rest + weight / stiffness, not falling
        float expected = 1f + 0.5f * 9.81f / rope.Stiffness;
        // Measured from the top anchor at y = 2, so it compares directly with the rope's expected
        // length.
        float hang = 2f - body.Transform.Position2.Y;
        Assert.InRange(hang, expected * 0.85f, expected * 1.25f);
        // (between steps the body already carries the rope's pull for the next step: g·dt upwards)
        Assert.True(Math.Abs(body.Velocity.Y - 9.81f * 0.02f) < 0.05f, $"body velocity {body.Velocity}");
        // the rope carries the weight: upward impulse ≈ m·g·dt per step
        Assert.Equal(0.5f * 9.81f * 0.02f, rope.EndAttachment.LastImpulse.Y, 2);
        // the end particle sits on the body
        Assert.True(Vector2.Distance(rope.GetEndPosition(RopeEnd.End), body.Transform.Position2) < 0.02f);

        // pulling the top away drags the body along
        for (int i = 0; i < 50; i++) { top.Position2 += new Vector2(0.04f, 0); host.Frame(); }
        // The top moved 50 × 0.04 = 2 units to the right. The body trails it, but must have
        // covered more than half the way.
        Assert.True(body.Transform.Position2.X > 1.0f, $"body x {body.Transform.Position2.X}");
    }

    /// <summary>
    /// The mode is changed on a live attachment, without attaching again, from static to dynamic
    /// and back. Each change goes together with IsKinematic, so that in static mode the hand holds
    /// the rope and in dynamic mode the rope holds the hand.
    /// </summary>
    [Fact]
    public void Attachment_switches_between_static_and_dynamic_at_run_time()
    {
        using var host = new HeadlessHost();
        var f = new RopeFixture(host);
        var top = RopeFixture.Anchor(new Vector2(0, 2));
        var hand = RopeFixture.Weight(new Vector2(0.8f, 2f), 0.3f);
        hand.Damping = 2f;
        // Without this the hand would fall under its own gravity and take the static rope end with
        // it.
        hand.IsKinematic = true;
        var rope = f.AddRope(new Vector2(0, 2), new Vector2(0.8f, 2f));
        rope.StartAttachment.Attach(top, RopeAttachmentMode.Static);
        rope.EndAttachment.Attach(hand.Transform, RopeAttachmentMode.Static);
        f.Run(1f);
        Assert.True(Vector2.Distance(rope.GetEndPosition(RopeEnd.End), hand.Transform.Position2) < 1e-5f);

        // let go: the hand swings down on its rope
        hand.IsKinematic = false;
        rope.EndAttachment.Mode = RopeAttachmentMode.Dynamic;
        f.Run(4f);
        // Hanging straight down, the hand is at 2 - 0.8 = 1.2, and its weight stretches the rope a
        // little further. The lower limit of 0 shows that it is still held, because a free fall of
        // 4 seconds would end far below.
        Assert.True(hand.Transform.Position2.Y < 1.2f, $"hand y {hand.Transform.Position2.Y}");
        Assert.True(hand.Transform.Position2.Y > 0f);

        // grip again where it is: static, it stays put while the rope hangs from it
        hand.IsKinematic = true;
        rope.EndAttachment.Mode = RopeAttachmentMode.Static;
        var grip = hand.Transform.Position2;
        f.Run(1f);
        // Exact equality is intended: a kinematic hand must not be moved at all by the rope that
        // hangs from it.
        Assert.Equal(grip, hand.Transform.Position2);
        Assert.True(Vector2.Distance(rope.GetEndPosition(RopeEnd.End), grip) < 1e-5f);
    }

    /// <summary>
    /// The rope is built at two or three times its rest length of 1, and must neither collapse nor
    /// oscillate, but pull with a steady force in proportion to its extension.
    /// </summary>
    [Theory]
    [InlineData(2f)]
    [InlineData(3f)]
    public void Strongly_stretched_rope_holds_and_pulls_like_a_spring(float stretch)
    {
        using var host = new HeadlessHost();
        var f = new RopeFixture(host);
        f.Solver.Gravity = Vector2.Zero;
        var a = RopeFixture.Anchor(Vector2.Zero);
        var heavy = RopeFixture.Weight(new Vector2(stretch, 0), 5000f); // barely moves: measures the pull
        // The body has a gravity of its own, so clearing the solver's is not enough to keep the
        // pull purely horizontal.
        heavy.Gravity = Vector2.Zero;
        var rope = f.AddRope(Vector2.Zero, new Vector2(stretch, 0), 1f);
        rope.StartAttachment.Attach(a, RopeAttachmentMode.Static);
        rope.EndAttachment.Attach(heavy.Transform, RopeAttachmentMode.Dynamic);
        f.Run(1f);
        Assert.Equal(stretch, rope.Length, 1);
        Assert.True(RopeFixture.MaxSpeed(rope) < 0.05f);
        // Impulse divided by the 0.02 s step gives the force. The rope pulls the body towards
        // negative x, hence the sign.
        float pull = -rope.EndAttachment.LastImpulse.X / 0.02f;
        // Uses the measured length, so a tiny drift of the body does not count as an error. At
        // stretch 3 the extension is 2 and the pull should be near twice the stiffness.
        float expected = rope.Stiffness * (rope.Length - 1f);
        Assert.InRange(pull, expected * 0.9f, expected * 1.1f);
    }

    [Fact]
    public void Trigger_shapes_report_contacts_without_stopping_particles()
    {
        using var host = new HeadlessHost();
        var f = new RopeFixture(host);
        // The zone reaches from y = -1.25 to -0.75, below the rope's start at 0, so the rope has
        // to fall into it and out again.
        var zone = f.Shapes.Add(new RopeBox(new Vector2(0, -1f), new Vector2(4f, 0.5f)));
        zone.IsTrigger = true;
        zone.Handle = "lava";
        var rope = f.AddRope(new Vector2(-0.5f, 0), new Vector2(0.5f, 0));
        bool touched = false;
        // The distance limit counts only particles that reach the surface or lie inside, not a
        // contact reported while still approaching.
        f.Solver.Collision += (s, e) => { foreach (var c in e.Contacts) if (c.Distance < 0.001f && (string)c.ColliderHandle == "lava") touched = true; };
        f.Run(1.5f);
        Assert.True(touched);
        // Well under the zone's lower face at -1.25, so a rope caught on or inside the zone would
        // fail.
        Assert.True(rope.GetParticlePosition(0).Y < -2f, "fell through the trigger");
    }

    /// <summary>
    /// Two elastic ropes share one body's weight. The floor lies at -1.5, far below the allowed
    /// sag, so it cannot be what holds the body up.
    /// </summary>
    [Fact]
    public void Body_hanging_from_two_gripped_limbs_does_not_sag_to_the_floor()
    {
        using var host = new HeadlessHost();
        var f = new RopeFixture(host);
        f.Shapes.Add(new RopePlane(new Vector2(0, -1.5f), Vector2.UnitY));
        var left = RopeFixture.Anchor(new Vector2(-0.6f, 1f));
        var right = RopeFixture.Anchor(new Vector2(0.6f, 1f));
        var body = RopeFixture.Weight(new Vector2(0, 0.2f), 1f);
        body.Damping = 1f;
        // Each anchor is sqrt(0.6² + 0.8²) = 1 from the body, so both ropes start exactly at their
        // rest length and the sag comes from the load alone.
        foreach (var a in new[] { left, right })
        {
            var rope = f.AddRope(a.Position2, body.Transform.Position2, 1f);
            rope.StartAttachment.Attach(a, RopeAttachmentMode.Static);
            rope.EndAttachment.Attach(body.Transform, RopeAttachmentMode.Dynamic);
        }
        f.Run(8f);
        Assert.True(body.Transform.Position2.Y > -0.6f, $"body at {body.Transform.Position2.Y}");
        // The lower limit proves that the ropes carry load, the upper one that they do not give
        // way. A stretch of 1.5 would put the body at about 1 - sqrt(2.25 - 0.36) = -0.37.
        foreach (var r in f.Solver.Ropes) Assert.InRange(r.Stretch, 1.1f, 1.5f);
    }

    /// <summary>
    /// Substeps, iterations and step length. The first row is the reference itself; the others go
    /// from a single pass per step to 16 × 16, and to both shorter and longer steps.
    /// </summary>
    public static IEnumerable<object[]> StepSettings() => new[]
    {
        new object[] { 4, 2, 0.02f },
        new object[] { 1, 1, 0.02f },
        new object[] { 8, 4, 0.02f },
        new object[] { 2, 1, 0.01f },
        new object[] { 1, 8, 1f / 30f },
        new object[] { 16, 16, 0.02f },
    };

    [Theory]
    [MemberData(nameof(StepSettings))]
    public void Stiffness_does_not_depend_on_iterations_or_step(int substeps, int iterations, float dt)
    {
        // the static stretch of a rope under a weight, against the reference settings (4 substeps, 2 iterations, 50 Hz)
        float reference = HangingStretch(4, 2, 0.02f);
        // Each call builds its own host and scene, so the two measurements cannot affect each
        // other.
        float stretch = HangingStretch(substeps, iterations, dt);
        Assert.InRange(stretch, reference * 0.95f, reference * 1.05f);
    }

    /// <summary>
    /// Returns how far a rope of rest length 1 is extended by a hanging mass of 1 once it has
    /// settled. It also checks that value against m·g/k within 10 %, so the reference cannot be
    /// wrong in the same way as the compared run.
    /// </summary>
    private static float HangingStretch(int substeps, int iterations, float dt)
    {
        using var host = new HeadlessHost();
        var f = new RopeFixture(host, substeps, iterations, dt);
        f.Solver.Gravity = Vector2.Zero; // only the weight loads the rope
        var top = RopeFixture.Anchor(new Vector2(0, 2));
        var body = RopeFixture.Weight(new Vector2(0, 1), 1f);
        // Damping makes the bounce die out within the 8 simulated seconds; otherwise the length
        // would depend on the moment it is read.
        body.Damping = 3f;
        var rope = f.AddRope(new Vector2(0, 2), new Vector2(0, 1));
        rope.StartAttachment.Attach(top, RopeAttachmentMode.Static);
        rope.EndAttachment.Attach(body.Transform, RopeAttachmentMode.Dynamic);
        f.Run(8f);
        float stretch = rope.Length - 1f;
        // and close to the spring's static stretch m·g/k
        Assert.InRange(stretch, 9.81f / rope.Stiffness * 0.9f, 9.81f / rope.Stiffness * 1.1f);
        return stretch;
    }

    /// <summary>
    /// One rope falls on a plane, slanted so that it lands unevenly; the other hangs from its
    /// pinned start, its free end starting at y = 0.8.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Rope_comes_to_rest_without_jitter(bool onFloor)
    {
        using var host = new HeadlessHost();
        var f = new RopeFixture(host);
        Rope rope;
        if (onFloor)
        {
            var floor = f.Shapes.Add(new RopePlane(Vector2.Zero, Vector2.UnitY));
            rope = f.AddRope(new Vector2(-1, 0.5f), new Vector2(1, 0.8f));
        }
        else
        {
            rope = f.AddRope(new Vector2(0, 2), new Vector2(0f, 0.8f));
            rope.StartAttachment.Attach(RopeFixture.Anchor(new Vector2(0, 2)), RopeAttachmentMode.Static);
        }
        // Ten seconds to settle, then one more to compare. The energy check catches particles that
        // shake in place, the position check those that creep slowly.
        f.Run(10f);
        var before = new Vector2[rope.ParticleCount];
        for (int i = 0; i < before.Length; i++) before[i] = rope.GetParticlePosition(i);
        f.Run(1f);
        Assert.True(rope.KineticEnergy < 1e-6f, $"kinetic energy {rope.KineticEnergy}");
        for (int i = 0; i < before.Length; i++) Assert.True(Vector2.Distance(before[i], rope.GetParticlePosition(i)) < 1e-3f);
    }

    [Fact]
    public void Particle_resting_on_a_plane_reports_contacts()
    {
        using var host = new HeadlessHost();
        var f = new RopeFixture(host);
        var floor = f.Shapes.Add(new RopePlane(Vector2.Zero, Vector2.UnitY));
        floor.Handle = "floor";
        var rope = f.AddRope(new Vector2(-0.5f, 0.3f), new Vector2(0.5f, 0.3f));
        var seen = new List<RopeContact>();
        int events = 0;
        f.Solver.Collision += (s, e) =>
        {
            events++;
            // Emptied on each event, so after the run the list holds the last event's contacts and
            // not those of the landing.
            seen.Clear();
            foreach (var c in e.Contacts) seen.Add(c);
        };
        f.Run(3f);
        Assert.True(events > 0);
        // One shape and a rope lying flat on it: one contact per particle, with none missing and
        // none reported twice.
        Assert.Equal(rope.ParticleCount, seen.Count);
        foreach (var c in seen)
        {
            Assert.Same(rope, c.Rope);
            Assert.Equal("floor", c.ColliderHandle);
            // A resting particle may sink in by up to 0.01, but may hardly hover above the plane.
            Assert.InRange(c.Distance, -0.01f, 0.001f);
            Assert.True(Vector2.Distance(c.Normal, Vector2.UnitY) < 1e-4f);
            // Compared without tolerance: the contact point of the last event is the particle's
            // position as it still stands after the frame.
            Assert.Equal(rope.GetParticlePosition(c.ParticleIndex), c.Point);
        }
    }

    /// <summary>
    /// At 50 units per second a particle moves 1 unit per step, or 0.25 per substep, several times
    /// the wall's thickness of 0.04. Stopping it needs a test along the path, not just at the end
    /// point.
    /// </summary>
    [Theory]
    [InlineData(10f)]
    [InlineData(25f)]
    [InlineData(50f)]
    public void Thrown_rope_does_not_tunnel_through_a_thin_wall(float speed)
    {
        using var host = new HeadlessHost();
        var f = new RopeFixture(host);
        f.Solver.Gravity = Vector2.Zero;
        f.Shapes.Add(new RopeBox(new Vector2(1f, 0), new Vector2(0.04f, 6f)));
        var rope = f.AddRope(new Vector2(-1.5f, 0), new Vector2(-0.5f, 0.3f));
        for (int i = 0; i < rope.ParticleCount; i++) rope.SetParticleVelocity(i, new Vector2(speed, 0));
        for (int frame = 0; frame < 60; frame++)
        {
            host.Frame();
            // The limit x = 1 is the wall's middle plane, its near face being at 0.98. It is
            // checked in each frame so that a brief crossing is not missed.
            for (int i = 0; i < rope.ParticleCount; i++) Assert.True(rope.GetParticlePosition(i).X < 1f, $"particle {i} at {rope.GetParticlePosition(i)}");
        }
    }

    /// <summary>
    /// Here the rope does not hit the wall by its own speed but is pulled into it: the finger goes
    /// straight through, and the rest of the rope has to stay outside.
    /// </summary>
    [Fact]
    public void Rope_dragged_by_its_end_across_a_thin_wall_wraps_it_instead_of_passing_through()
    {
        using var host = new HeadlessHost();
        var f = new RopeFixture(host);
        f.Solver.Gravity = Vector2.Zero;
        f.Shapes.Add(new RopeBox(new Vector2(0f, 0), new Vector2(0.04f, 2f)));
        var finger = RopeFixture.Anchor(new Vector2(-0.5f, 0));
        var rope = f.AddRope(new Vector2(-1.5f, 0), new Vector2(-0.5f, 0));
        rope.EndAttachment.Attach(finger, RopeAttachmentMode.Static);
        // 15 m/s to the right, passing the wall's end at y = 1 above
        for (int frame = 0; frame < 20; frame++)
        {
            finger.Position2 += new Vector2(0.3f, 0);
            host.Frame();
            // The last particle is left out, because it is pinned to the finger and passes through
            // the wall with it.
            for (int i = 0; i < rope.ParticleCount - 1; i++)
            {
                var p = rope.GetParticlePosition(i);
                Assert.False(Math.Abs(p.X) < 0.02f && Math.Abs(p.Y) < 1f, $"particle {i} inside the wall at {p}");
            }
        }
        // the free part is still on the near side, held against the wall
        Assert.True(rope.GetParticlePosition(0).X < 0f);
    }

    /// <summary>
    /// Stress test with hand movements no player could make. It asks for no exact shape, only for
    /// finite values, a speed limit that holds and a rope that recovers.
    /// </summary>
    [Fact]
    public void Yanking_an_end_at_full_speed_stays_finite_and_bounded()
    {
        using var host = new HeadlessHost();
        var f = new RopeFixture(host);
        f.Shapes.Add(new RopePlane(new Vector2(0, -3), Vector2.UnitY));
        var hand = RopeFixture.Anchor(new Vector2(0, 0));
        var body = RopeFixture.Weight(new Vector2(0, -1), 1f);
        body.Ground = f.Shapes;
        body.Damping = 1f;
        var rope = f.AddRope(new Vector2(0, 0), new Vector2(0, -1));
        rope.StartAttachment.Attach(hand, RopeAttachmentMode.Static);
        rope.EndAttachment.Attach(body.Transform, RopeAttachmentMode.Dynamic);
        // The fixed seed gives the same sequence of movements in each run, so a failing frame can
        // be reproduced.
        var rng = new Random(7);
        for (int frame = 0; frame < 240; frame++)
        {
            // Every 30th frame, starting with the first, the hand jumps anywhere within about 20
            // units. In between it moves up to 1.5 units per axis and frame, which is 75 units per
            // second.
            hand.Position2 = frame % 30 == 0 ? new Vector2(rng.Next(-20, 20), rng.Next(-2, 20)) : hand.Position2 + new Vector2(rng.Next(-3, 4), rng.Next(-3, 4)) * 0.5f;
            host.Frame();
            Assert.True(RopeFixture.AllFinite(rope));
            // The factor leaves room for rounding when a velocity has been cut to exactly the
            // limit.
            Assert.True(RopeFixture.MaxSpeed(rope) <= f.Solver.MaxParticleSpeed * 1.001f);
            for (int i = 0; i < rope.ParticleCount; i++) Assert.True(rope.GetParticlePosition(i).Length() < 200f);
        }
        // and it calms down once the hand holds still
        f.Run(6f);
        Assert.True(rope.Stretch < 3f, $"stretch {rope.Stretch}");
    }

    /// <summary>
    /// Ropes share no particles, so a rope moves the same whatever else its solver holds,
    /// whether the solver takes its ropes' passes side by side or, for a lone rope, overlaps
    /// the passes. Two copies of one scene, one alone in its solver and one beside a
    /// companion rope, stay equal to the last bit while the rope slides over a peg and a
    /// ledge and its weight swings.
    /// </summary>
    [Theory]
    [InlineData(false, 1)]
    [InlineData(false, 2)]
    [InlineData(false, 5)]
    [InlineData(true, 2)] // both ends pull one body: the passes of a lone rope are not overlapped
    public void A_rope_moves_the_same_alone_in_its_solver_or_beside_another(bool bothEndsOnOneBody, int iterations)
    {
        using var host = new HeadlessHost();
        // Both solvers live in one host, so a single Frame call steps the two scenes together.
        var alone = new RopeFixture(host, iterations: iterations);
        var shared = new RopeFixture(host, iterations: iterations);
        var a = Scene(alone);
        var b = Scene(shared);
        // Placed 20 units away from the shapes that the compared rope slides over. It exists only
        // in the shared solver and is the one difference between the scenes.
        var companion = shared.AddRope(new Vector2(20f, 1f), new Vector2(21f, 1f), 1.2f, "companion");
        companion.StartAttachment.Attach(RopeFixture.Anchor(new Vector2(20f, 1f)), RopeAttachmentMode.Static);
        companion.EndAttachment.Attach(RopeFixture.Weight(new Vector2(21f, 1f), 0.3f).Transform, RopeAttachmentMode.Dynamic);

        int touching = 0;
        for (int frame = 0; frame < 150; frame++)
        {
            host.Frame();
            // Counts the frames with contacts, so that the final assert can reject a run in which
            // the rope hardly touched anything and the comparison proved little.
            if (alone.Solver.LastContactCount > 0) touching++;
            Assert.Equal(a.ParticleCount, b.ParticleCount);
            for (int i = 0; i < a.ParticleCount; i++)
            {
                // No tolerance here: a different order of float operations between the two solvers
                // would already fail.
                Assert.Equal(a.GetParticlePosition(i), b.GetParticlePosition(i));
                Assert.Equal(a.GetParticleVelocity(i), b.GetParticleVelocity(i));
            }
        }
        Assert.True(touching > 50, $"the rope touched the shapes in {touching} frames only");

        // Called once per fixture, it adds the same objects in the same order, with shapes and a
        // weight of their own, so that the two copies start out equal.
        Rope Scene(RopeFixture f)
        {
            f.Shapes.Add(new RopeCircle(new Vector2(0f, 1f), 0.2f));
            f.Shapes.Add(new RopeBox(new Vector2(0.9f, 0.2f), new Vector2(0.8f, 0.1f), 15f));
            f.Shapes.Add(new RopePlane(new Vector2(0f, -2f), Vector2.UnitY));
            var weight = RopeFixture.Weight(new Vector2(0.6f, 1.3f), 0.4f);
            weight.Ground = f.Shapes;
            if (bothEndsOnOneBody)
            {
                // a loop from the weight over the peg and back to it
                var loop = f.AddRope(new Vector2(0.3f, 1.3f), new Vector2(0.9f, 1.3f), 1.6f, "loop");
                // The offsets put the ends at 0.6 ± 0.3, the very points the loop was built
                // between, so attaching does not jerk it. With a rest length of 1.6 over a gap of
                // 0.6, it starts slack.
                loop.StartAttachment.Attach(weight.Transform, RopeAttachmentMode.Dynamic, new Vector2(-0.3f, 0f));
                loop.EndAttachment.Attach(weight.Transform, RopeAttachmentMode.Dynamic, new Vector2(0.3f, 0f));
                return loop;
            }
            // The ends are about 1.4 apart and the rest length is 1.8, so the rope starts slack
            // and sags onto the peg before the weight pulls it tight.
            var rope = f.AddRope(new Vector2(-0.8f, 1.4f), new Vector2(0.6f, 1.3f), 1.8f, "swing");
            rope.StartAttachment.Attach(RopeFixture.Anchor(new Vector2(-0.8f, 1.4f)), RopeAttachmentMode.Static);
            rope.EndAttachment.Attach(weight.Transform, RopeAttachmentMode.Dynamic);
            return rope;
        }
    }

    [Fact]
    public void Same_inputs_give_the_same_state_hash()
    {
        Assert.Equal(RunScene(0.3f), RunScene(0.3f));
        // Guards the check above: a hash that ignored the ropes would be equal here too. The two
        // hands end only 0.012 units apart, 0.36 against 0.372 travelled.
        Assert.NotEqual(RunScene(0.3f), RunScene(0.31f));
    }

    /// <summary>
    /// Runs 120 frames in a fresh host and returns its state hash. One rope links a moving hand to
    /// a weight, the other falls freely onto the circle and the plane, so contacts and both
    /// attachment modes feed into the result.
    /// </summary>
    private static ulong RunScene(float pull)
    {
        using var host = new HeadlessHost();
        var f = new RopeFixture(host);
        f.Shapes.Add(new RopePlane(new Vector2(0, -1), Vector2.UnitY));
        f.Shapes.Add(new RopeCircle(new Vector2(0.5f, 0), 0.3f));
        var hand = RopeFixture.Anchor(new Vector2(-1, 1));
        var body = RopeFixture.Weight(new Vector2(1, 1), 0.5f);
        var a = f.AddRope(new Vector2(-1, 1), new Vector2(1, 1), 2.5f, "a");
        a.StartAttachment.Attach(hand, RopeAttachmentMode.Static);
        a.EndAttachment.Attach(body.Transform, RopeAttachmentMode.Dynamic);
        var b = f.AddRope(new Vector2(-1, 0.5f), new Vector2(1, 0.5f), -1, "b");
        for (int i = 0; i < 120; i++) { hand.Position2 += new Vector2(pull * 0.01f, 0); host.Frame(); }
        return host.StateHash;
    }
}
