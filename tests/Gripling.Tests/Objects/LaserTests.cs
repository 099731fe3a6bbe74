/*
 * Checks laser beams, the ropes they cut and the sensors they charge. The segment test is checked
 * on its own with fixed points; the other beam tests build a Scene, which wraps an ObjectsFixture
 * and adds emitters and tagged walls, then run frames and read the emitter's points. That list
 * starts at the emitter and gains a point per hit, so its length tells where the beam ended. Limb
 * ropes have no colliders, so SegmentVictim supplies them as plain segments through HazardVictim.
 */
using System.Numerics;
using Gripling.Platform;

namespace Gripling.Tests.Objects;

/// <summary>A stand-in hero whose four limb ropes are given straight segments.</summary>
internal sealed class SegmentVictim : IHazardVictim
{
    public bool IsDead { get; set; }
    public int Kills;
    /// <summary>
    /// One entry per limb, indexed 0 to 3. A null entry means that the limb has no segment to cut.
    /// </summary>
    public readonly (Vector2 from, Vector2 to)?[] limbs = new (Vector2, Vector2)?[4];
    public IReadOnlyList<RopeSolver> Solvers => Array.Empty<RopeSolver>();
    public Transform FaceTransform => null;
    /// <summary>
    /// Dies at the first call, whatever the argument, but goes on counting, so a beam that keeps
    /// asking shows up as more than one kill.
    /// </summary>
    public void OnKill(bool isOverStretch) { Kills++; IsDead = true; }
    public bool LimbSegment(int limb, out Vector2 from, out Vector2 to)
    {
        // Both ends are set before the early return, so a limb without a segment gives false and
        // two zero points.
        from = to = default;
        if (limbs[limb] is not { } s) return false;
        (from, to) = s;
        return true;
    }
}

/// <summary>
/// Lasers: the segment test, the beam's head-on stops and bounce limit, the rope
/// cut, what each tag does to a beam, the two kinds' switching, and light sensors.
/// </summary>
public class LaserTests
{
    // ---- the segment test ----

    public static TheoryData<string, Vector2, Vector2, Vector2, Vector2, bool> Segments => new()
    {
        { "crossing", new(0, 0), new(2, 2), new(0, 2), new(2, 0), true },
        { "touch at an end of the second (T)", new(0, 0), new(2, 0), new(1, 0), new(1, 3), true },
        { "touch at an end of the first", new(1, 0), new(1, 2), new(0, 0), new(3, 0), true },
        { "ends meet (L)", new(0, 0), new(1, 0), new(1, 0), new(1, 1), true },
        { "would cross beyond the first's end", new(0, 0), new(0.99f, 0), new(1, -1), new(1, 1), false },
        { "would cross beyond the second's end", new(0, 0), new(2, 0), new(1, 0.01f), new(1, 2), false },
        { "parallel, apart", new(0, 0), new(2, 0), new(0, 1), new(2, 1), false },
        { "parallel, overlapping on one line", new(0, 0), new(2, 0), new(1, 0), new(3, 0), false },
        { "parallel, the same segment", new(0, 0), new(2, 2), new(0, 0), new(2, 2), false },
    };

    /// <summary>
    /// A shared end point counts as a crossing, but parallel segments do not, even when they lie on
    /// each other. The two "beyond" rows miss by 0.01: in the first, the segment stops at x = 0.99
    /// while the lines meet at x = 1.
    /// </summary>
    [Theory]
    [MemberData(nameof(Segments))]
    public void Segments_cross_at_end_points_but_never_when_parallel(string name, Vector2 p1, Vector2 p2, Vector2 p3, Vector2 p4, bool crosses)
    {
        Assert.True(crosses == Laser.LineSegmentsIntersection(p1, p2, p3, p4, out var at), name);
        if (crosses)
        {
            // the point lies on both segments
            Assert.True(Distance(at, p1, p2) < 1e-5f && Distance(at, p3, p4) < 1e-5f, $"{name}: {at}");
        }
        else Assert.Equal(Vector2.Zero, at);
        // The boolean form is an instance method, so it needs a component; it must agree with the
        // static form on every row.
        var go = new GameObject("probe");
        var laser = go.AddComponent<Laser>();
        Assert.True(crosses == laser.FasterLineSegmentIntersection(p1, p2, p3, p4), name + " (boolean form)");
    }

    /// <summary>
    /// Distance from a point to a segment, not to its line: the projection is clamped to the ends.
    /// For q = (3, 0) and a segment from (0, 0) to (2, 0), t is 1.5, clamped to 1, and the distance
    /// is 1. The ends must differ, or the division has no valid result.
    /// </summary>
    private static float Distance(Vector2 q, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(q - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(q, a + t * ab);
    }

    // ---- the beam ----

    private sealed class Scene : IDisposable
    {
        public readonly ObjectsFixture F = new();
        public void Dispose() => F.Dispose();

        /// <summary>
        /// The object is created inactive and switched on last, so that the colour, the angle and
        /// the beam art are all in place before the emitter starts. An angle of 0 fires along +X.
        /// </summary>
        public T Emitter<T>(Vector2 at, float degrees, bool green = false) where T : LaserEmitter, new()
        {
            var go = GameObject.CreateInactive("Laser");
            go.Tag = Tags.Laser;
            go.Transform.Position2 = at;
            go.Transform.Rotation = degrees;
            var l = go.AddComponent<T>();
            l.isGreen = green;
            go.AddComponent<LaserBeamArt>();
            go.SetActive(true);
            return l;
        }

        /// <summary>
        /// A box centred on the given point. The tag decides how a beam treats it, so the same
        /// shape serves as mirror, laser body or sensor.
        /// </summary>
        public GameObject Wall(Vector2 at, Vector2 size, float degrees = 0f, string tag = Tags.Ground)
        {
            var go = new GameObject("Wall " + tag) { Tag = tag };
            go.Transform.Position2 = at;
            go.Transform.Rotation = degrees;
            go.AddComponent<BoxCollider2D>().Size = size;
            return go;
        }
    }

    [Theory]
    [InlineData(false, 0f, true)]
    [InlineData(false, 5f, true)]   // |D − R| = 2 sin(2.5°) ≈ 0.087 < 0.1
    [InlineData(false, 6.5f, false)] // ≈ 0.113: reflects
    [InlineData(true, 0f, true)]
    [InlineData(true, 1f, false)]    // only an exactly head-on hit stops the on/off kind
    public void A_beam_striking_a_wall_nearly_head_on_stops_there(bool onOff, float degreesOffNormal, bool stops)
    {
        using var s = new Scene();
        s.Wall(new Vector2(3f, 0f), new Vector2(0.4f, 20f));
        s.Wall(new Vector2(-3f, 0f), new Vector2(0.4f, 20f)); // catches a reflected beam
        LaserEmitter l = onOff ? s.Emitter<LaserOnOff>(Vector2.Zero, degreesOffNormal) : s.Emitter<Laser>(Vector2.Zero, degreesOffNormal);
        s.F.Frames(3);
        // Two points are the emitter and the hit, so the beam stopped; a reflected one has at
        // least a third. With the limit of 0.1 noted above, the change comes near 5.7 degrees,
        // between the rows for 5 and 6.5.
        Assert.True(stops == (l.points.Count == 2), $"{l.points.Count} points");
        if (!stops) Assert.True(l.points[2].X < l.points[1].X, "the reflected beam goes back");
    }

    [Fact]
    public void Exactly_ten_hits_end_the_beam_between_two_mirrors()
    {
        using var s = new Scene();
        // The inner faces are at x = -1 and x = 1. At 20 degrees the beam climbs about 0.73 per
        // crossing, some 7 units in ten hits, so walls 200 high cannot let it escape before the
        // limit does its work.
        s.Wall(new Vector2(-1.2f, 0f), new Vector2(0.4f, 200f));
        s.Wall(new Vector2(1.2f, 0f), new Vector2(0.4f, 200f));
        var l = s.Emitter<Laser>(new Vector2(0f, 0f), 20f);
        s.F.Frames(3);
        Assert.Equal(10, l.bounce);
        // The emitter's own point and one for each of the ten hits.
        Assert.Equal(11, l.points.Count);
        // Changed on a running laser: the beam is built anew, and with three hits it has 3 + 1 = 4
        // points.
        l.bounceLimit = 3;
        s.F.Frames(2);
        Assert.Equal(4, l.points.Count);
    }

    [Fact]
    public void A_beam_ends_before_another_laser_and_before_a_monster_it_kills()
    {
        using var s = new Scene();
        s.Wall(new Vector2(2f, 0f), new Vector2(0.4f, 0.4f), 0f, Tags.Laser);
        var l = s.Emitter<Laser>(Vector2.Zero, 0f);
        s.F.Frames(2);
        Assert.Single(l.points); // drawn only up to the emitter's own point
        Assert.Equal(0, l.bounce);

        // Placed at y = 4, well clear of the first beam, which runs along y = 0.
        var monster = s.F.Spawn("objects/Monster", new Vector2(2f, 4f));
        var l2 = s.Emitter<Laser>(new Vector2(-2f, 4f), 0f);
        s.F.Frames(2);
        Assert.False(monster.ActiveSelf);
        Assert.Equal(new Vector3(-2f, 4f, 0f), l2.points[0]);
    }

    /// <summary>
    /// The last two values use the same kind of emitter; the switched-off one differs by a call to
    /// OnActive before the first frames run.
    /// </summary>
    public enum Beam { Red, Green, OnOffRed, OnOffSwitchedOff }

    [Theory]
    [InlineData(Beam.Red, 1)]
    [InlineData(Beam.Green, 0)]
    [InlineData(Beam.OnOffRed, 1)]
    [InlineData(Beam.OnOffSwitchedOff, 0)]
    public void A_red_beam_cuts_a_limb_rope_where_no_collider_is(Beam beam, int kills)
    {
        using var s = new Scene();
        var victim = new SegmentVictim();
        // limb 2 (head to right hand) crosses the beam's line at x = 2; the others lie clear of it
        victim.limbs[0] = (new Vector2(-3, 3), new Vector2(-3, 1));
        // The segment runs from y = 1 to y = -1 and so meets the beam at (2, 0), the point
        // expected in pos below.
        victim.limbs[2] = (new Vector2(2, 1), new Vector2(2, -1));
        victim.limbs[1] = (new Vector2(5, 3), new Vector2(6, 3));
        // Takes the place of the fixture's own victim. It is disposed before the scene, so the two
        // replacements are undone in reverse order.
        using var _ = HazardVictim.Use(victim);
        LaserEmitter l = beam switch
        {
            Beam.Red => s.Emitter<Laser>(Vector2.Zero, 0f),
            Beam.Green => s.Emitter<Laser>(Vector2.Zero, 0f, green: true),
            _ => s.Emitter<LaserOnOff>(Vector2.Zero, 0f),
        };
        s.Wall(new Vector2(4f, 0f), new Vector2(0.4f, 0.4f)); // the beam ends here, past the rope
        if (beam == Beam.OnOffSwitchedOff) l.OnActive();
        s.F.Frames(3);
        // Three frames pass with the rope still across the beam, so a count of one shows that a
        // dead hero is not killed again.
        Assert.Equal(kills, victim.Kills);
        if (kills > 0) Assert.Equal(new Vector2(2f, 0f), l.pos);
        if (beam == Beam.OnOffSwitchedOff) Assert.Empty(l.points);
    }

    [Fact]
    public void Switching_flips_the_colour_or_the_power_once_until_switched_back()
    {
        using var s = new Scene();
        var colour = s.Emitter<Laser>(Vector2.Zero, 0f);
        var power = s.Emitter<LaserOnOff>(new Vector2(0, 3), 0f);
        s.F.Frames(1);
        // Called twice on purpose: a plain toggle would be back where it began, while a switch
        // that remembers its state stays flipped. The same holds for the power and for OnDeactive
        // below.
        colour.OnActive(); colour.OnActive();
        power.OnActive(); power.OnActive();
        Assert.True(colour.isGreenS);
        Assert.True(power.isOff);
        colour.OnDeactive(); colour.OnDeactive();
        power.OnDeactive(); power.OnDeactive();
        Assert.False(colour.isGreenS);
        Assert.False(power.isOff);
    }

    [Fact]
    public void A_light_sensor_keeps_a_partial_charge_and_a_later_beam_finishes_it()
    {
        using var s = new Scene();
        var sensorGo = s.Wall(new Vector2(3f, 0f), new Vector2(0.6f, 0.6f), 0f, Tags.LightRemote);
        var sensor = sensorGo.AddComponent<RemoteLight>();
        // A full charge takes one second of light, so the seconds run below can be read as shares
        // of the charge.
        sensor.timerAction = 1f;
        var lamps = new GameObject[3];
        for (int i = 0; i < 3; i++) { lamps[i] = new GameObject("Lamp" + i); lamps[i].SetActive(false); }
        sensor.listLights = lamps;
        var door = new GameObject("Door").AddComponent<RemoteDoor>();
        // Both ends of the door's path are at the origin; the test looks at whether the door was
        // started, not at its movement.
        door.targetTrans = new GameObject("Open").Transform;
        door.startTrans = new GameObject("Closed").Transform;
        sensor.listRemotes = new RemotableInf[] { door };
        var fired = 0;
        sensor.action.AddListener(() => fired++);

        var l = s.Emitter<LaserOnOff>(Vector2.Zero, 0f);
        s.F.Host.RunSeconds(0.5f);
        // For this kind of emitter, activating cuts the power, so the beam leaves the sensor at
        // about half charge, which lights one lamp of three.
        l.OnActive(); // off
        float kept = sensor.timer;
        Assert.InRange(kept, 0.4f, 0.6f);
        Assert.Equal(1, sensor.count);
        Assert.True(lamps[0].ActiveSelf);
        Assert.False(lamps[1].ActiveSelf);
        s.F.Host.RunSeconds(1f);
        Assert.Equal(kept, sensor.timer); // no beam: nothing lost, nothing gained
        l.OnDeactive(); // on again
        // The kept charge of about 0.5 and these 0.7 s pass the full second. Had the sensor begun
        // again from zero, 0.7 would not be enough.
        s.F.Host.RunSeconds(0.7f);
        Assert.True(sensor.isActive);
        Assert.Equal(3, sensor.count);
        Assert.All(lamps, g => Assert.True(g.ActiveSelf));
        Assert.Equal(1, fired);
        Assert.True(door.isActivating);
        // The beam still shines on the full sensor here, so a repeated trigger would raise the
        // count.
        s.F.Host.RunSeconds(0.5f);
        Assert.Equal(1, fired); // fires once
    }

    /// <summary>
    /// The rows fit the whole part of three times the charge: 0.33 gives 0.99 and no lamp, 0.34
    /// gives 1.02 and one, 0.99 gives 2.97 and two. The third lamp therefore waits for a full
    /// charge.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.33f, 0)]
    [InlineData(0.34f, 1)]
    [InlineData(0.66f, 1)]
    [InlineData(0.67f, 2)]
    [InlineData(0.99f, 2)]
    [InlineData(1f, 3)]
    public void Lamps_lit_for_a_charge(float x, int lamps) => Assert.Equal(lamps, RemoteLight.SetCount(x));
}
