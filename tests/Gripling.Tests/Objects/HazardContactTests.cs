/*
 * Checks what hazards do to the hero, limbs, monsters and targets by running prefabs in a headless
 * scene. A test builds an ObjectsFixture, spawns what it needs and runs a few frames, so that
 * components start and physics finds the overlaps. Rope contacts are not simulated: RopeEvents
 * builds an event and the test hands it straight to ActionOnCollision. Results are read from the
 * fixture's FakeVictim, whose Kills counts requests while IsDead tells whether one took effect,
 * and from the state of the objects. The victim stays installed until the fixture is disposed.
 */
using System.Numerics;
using Gripling.Platform;

namespace Gripling.Tests.Objects;

/// <summary>
/// The contact rules of hazards: which rope contacts kill, which limb
/// contacts kill, what iron skin changes, what lava does to limbs, ropes,
/// targets, monsters and carried things, and how monsters die.
/// </summary>
public class HazardContactTests
{
    /// <summary>
    /// Which contacts the rope event carries: the hazard's own collider or another one, at
    /// distances on both sides of the touching limit. ApartThenOwn puts a contact that is too far
    /// away before one that touches.
    /// </summary>
    public enum Contact { Own, OwnNearlyTouching, OwnJustApart, Other, ApartThenOwn }

    [Theory]
    [InlineData(Contact.Own, false, 1)]
    [InlineData(Contact.OwnNearlyTouching, false, 1)]
    [InlineData(Contact.OwnJustApart, false, 0)]
    [InlineData(Contact.Other, false, 0)]
    [InlineData(Contact.ApartThenOwn, false, 1)]
    [InlineData(Contact.Own, true, 0)] // the hero is already dead: nothing more
    public void Rope_contacts_kill_only_when_touching_this_hazard(Contact contact, bool heroDead, int kills)
    {
        using var f = new ObjectsFixture();
        // Both prefabs share one fixture and one victim, so the kill count and the dead flag are
        // set again at the start of each round.
        foreach (var prefab in new[] { "objects/Saw", "objects/FireSpirit" })
        {
            f.Victim.Kills = 0;
            f.Victim.IsDead = heroDead;
            var go = f.Spawn(prefab, new Vector2(0, 0));
            f.Frames(1);
            var hazard = go.GetComponent<KilledObjInf>();
            var own = hazard.col;
            // A real collider that is not the hazard's, so the Other case differs from Own in
            // whose collider was touched and not in a missing handle.
            var other = f.Toucher("Ground", new Vector2(3, 3)).GetComponent<Collider2D>();
            var at = new Vector2(0.1f, 0.2f);
            // The limit lies at 0.001 and is exclusive: 0.0009 kills, 0.001 does not, and a
            // negative distance means overlap. In the last case the first contact, at 0.005, must
            // be passed over and not end the search, since the second, at 0, still has to kill.
            var e = contact switch
            {
                Contact.Own => RopeEvents.Of((-0.02f, own, at)),
                Contact.OwnNearlyTouching => RopeEvents.Of((0.0009f, own, at)),
                Contact.OwnJustApart => RopeEvents.Of((0.001f, own, at)),
                Contact.Other => RopeEvents.Of((-0.05f, other, at)),
                _ => RopeEvents.Of((0.005f, own, at), (0f, own, at)),
            };
            hazard.ActionOnCollision(null, e);
            // FakeVictim counts a call even when it is already dead, so the expected zero for a
            // dead hero shows that the hazard's side holds the call back.
            Assert.True(kills == f.Victim.Kills, $"{prefab}, {contact}: {f.Victim.Kills} kill calls");
            // Removes this hazard before the next prefab is spawned at the same place.
            EngineObject.Destroy(go);
            f.Frames(1);
        }
    }

    [Fact]
    public void A_saw_listens_to_the_hero_ropes_until_its_first_kill()
    {
        using var f = new ObjectsFixture();
        // Two solvers are registered before the saw exists, so it has ropes to listen to once its
        // frames run.
        f.HeroSolver();
        f.HeroSolver();
        var saw = f.Spawn("objects/Saw", Vector2.Zero).GetComponent<Saw>();
        f.Frames(2);
        Assert.True(saw.IsListening);
        // A distance of 0 on the saw's own collider counts as touching, so this one call kills the
        // hero and must also end the listening.
        saw.ActionOnCollision(null, RopeEvents.Of((0f, saw.col, Vector2.Zero)));
        Assert.True(f.Victim.IsDead);
        Assert.False(saw.IsListening);
        f.Frames(2);
        Assert.False(saw.IsListening); // the per-step check does not subscribe it again
    }

    [Fact]
    public void A_saw_turns_the_same_angle_per_frame_whatever_the_frame_time()
    {
        // Builds a whole scene for one frame time and returns the degrees turned in ten frames.
        // The saw turns towards smaller angles, so the later angle is taken from the earlier one
        // to give a positive result.
        float Turned(float frameSeconds)
        {
            using var f = new ObjectsFixture();
            f.Host.FrameSeconds = frameSeconds;
            var saw = f.Spawn("objects/Saw", Vector2.Zero).GetComponent<Saw>();
            saw.speedRot = 3f;
            f.Frames(2);
            float before = saw.Transform.LocalRotation;
            f.Frames(10);
            return before - saw.Transform.LocalRotation;
        }
        // Ten frames at speedRot 3 give 30 degrees. Frames of 1/20 s last three times as long as
        // those of 1/60 s, so a turn scaled by time would differ between these two lines.
        Assert.Equal(30f, Turned(1f / 60f), 3);
        Assert.Equal(30f, Turned(1f / 20f), 3);
    }

    public enum Toucher { LimbHand, LimbPickUpOnly, Head }

    [Theory]
    [InlineData("objects/Saw", Toucher.LimbHand, true)]
    [InlineData("objects/Saw", Toucher.Head, true)]
    [InlineData("objects/Saw", Toucher.LimbPickUpOnly, false)]
    [InlineData("objects/Monster", Toucher.LimbHand, true)]
    [InlineData("objects/Monster", Toucher.Head, true)]
    [InlineData("objects/Monster", Toucher.LimbPickUpOnly, false)]
    [InlineData("objects/FireSpirit", Toucher.LimbHand, false)] // only ropes burn on a fire spirit
    public void Hazards_kill_on_the_touch_of_a_limb_or_the_head(string prefab, Toucher who, bool kills)
    {
        using var f = new ObjectsFixture();
        var hazard = f.Spawn(prefab, new Vector2(0, -0.6f));
        f.Frames(2);
        // The bounds are read from the running collider because its centre need not be the
        // prefab's position; half the width and height are added to the corner to find it.
        var at = hazard.GetComponent<Collider2D>().Bounds;
        var centre = new Vector2(at.X + at.Width / 2, at.Y + at.Height / 2);
        // The pick-up circle has radius 0.42, so at 0.25 beyond a hazard as tall as it is wide it
        // still overlaps by 0.17, while a hand of radius 0.12 would stop 0.13 short.
        if (who == Toucher.Head) f.Toucher(Tags.Player, centre, 0.42f, trigger: false);
        // the pick-up-only limb sits where its wide circle overlaps the hazard but its hand would not reach it
        else f.Limb(centre + new Vector2(0, who == Toucher.LimbPickUpOnly ? at.Width / 2 + 0.25f : 0f), hand: who == Toucher.LimbHand);
        f.Frames(3);
        Assert.Equal(kills, f.Victim.IsDead);
        // A limb with a hand has two colliders and stays in place for three frames, yet the hero
        // may be killed just once. The bound also admits the zero of the harmless rows.
        Assert.True(f.Victim.Kills <= 1, "one kill call for one contact");
    }

    [Fact]
    public void Lava_swallows_a_limb_kills_on_it_and_only_splashes_under_a_rope()
    {
        using var f = new ObjectsFixture();
        var pool = f.Spawn("objects/Lava", Vector2.Zero).GetComponent<LavaPool>();
        f.Frames(2);
        // a rope resting on the surface: a splash, the hero unharmed
        pool.ActionOnCollision(null, RopeEvents.Of((0f, pool.col, new Vector2(0.5f, 0.6f))));
        Assert.False(f.Victim.IsDead);
        Assert.True(pool.dropFx.IsPlaying);
        Assert.Equal(0.5f, pool.dropFx.Transform.Position.X, 3);
        Assert.Equal(0.5f, pool.dropFx.Transform.Position.Y, 3); // on the surface, the point of the pool nearest the rope
        // a limb whose pick-up circle only brushes the surface: nothing
        var hover = f.Limb(new Vector2(-1f, 0.85f));
        // The surface is at 0.5. From 0.85 the pick-up circle reaches down to 0.43, below it, but
        // the hand reaches just 0.73, so the hand is what decides.
        f.Frames(3);
        Assert.False(f.Victim.IsDead);
        Assert.True(hover.GameObject.ActiveSelf);
        // a limb dipped in: dead, and the limb is gone
        var limb = f.Limb(new Vector2(1f, 0.2f));
        // The whole hand is under the surface here: its top is at 0.2 + 0.12 = 0.32.
        f.Frames(3);
        Assert.True(f.Victim.IsDead);
        Assert.False(limb.GameObject.ActiveSelf);
    }

    [Fact]
    public void Two_splashes_within_a_fifth_of_a_second_make_one_sound()
    {
        using var f = new ObjectsFixture();
        var pool = f.Spawn("objects/Lava", Vector2.Zero).GetComponent<LavaPool>();
        f.Frames(2);
        pool.OnDrop(new Vector2(0, 0.5f));
        // The timer holds a moment on the Time.Elapsed clock, not a remaining span, so it can be
        // compared later without counting down.
        float quietUntil = pool.timer;
        Assert.InRange(quietUntil - Time.Elapsed, 0.2f, 0.5f); // the next sound waits 0.2 to 0.5 s
        f.Frames(6); // 0.1 s later: a splash, but no new sound (the quiet time stays)
        pool.OnDrop(new Vector2(0.5f, 0.5f));
        Assert.Equal(quietUntil, pool.timer);
        Assert.True(pool.dropFx.IsPlaying);
        // With the 6 frames before, 37 have passed, about 0.62 s, which is beyond even the longest
        // wait of 0.5 s.
        f.Frames(31); // past the quiet time: the next splash sounds again
        pool.OnDrop(new Vector2(-0.5f, 0.5f));
        Assert.True(pool.timer > quietUntil);
    }

    [Fact]
    public void With_iron_skin_hazards_leave_the_hero_alive_but_lava_still_takes_the_limb()
    {
        using var f = new ObjectsFixture();
        // With this set, OnKill counts the request and returns before it marks the hero dead, so
        // requests from several hazards can add up in one scene.
        f.Victim.IronSkin = true;
        var saw = f.Spawn("objects/Saw", new Vector2(-3, 0)).GetComponent<Saw>();
        f.Spawn("objects/Monster", new Vector2(0, -0.6f));
        f.Spawn("objects/Lava", new Vector2(3, 0));
        var spirit = f.Spawn("objects/FireSpirit", new Vector2(0, 4)).GetComponent<ElementMonster>();
        f.Frames(2);
        f.Limb(new Vector2(-3, 0));
        f.Limb(new Vector2(0, 0));
        var sunk = f.Limb(new Vector2(3, 0.1f));
        // The fire spirit does not react to limbs, so its share comes from a rope event.
        spirit.ActionOnCollision(null, RopeEvents.Of((0f, spirit.col, new Vector2(0, 4))));
        f.Frames(3);
        Assert.False(f.Victim.IsDead);
        // The four are saw, monster, lava and spirit. The test asks for at least four because a
        // living hero may be hit again in later frames.
        Assert.True(f.Victim.Kills >= 4, $"every hazard asked to kill ({f.Victim.Kills})");
        Assert.False(sunk.GameObject.ActiveSelf);
    }

    public enum Killer { Sword, Hamer, Lava }

    [Theory]
    [InlineData(Killer.Sword)]
    [InlineData(Killer.Hamer)]
    [InlineData(Killer.Lava)]
    public void A_monster_dies_to_a_sword_a_hammer_and_lava(Killer killer)
    {
        using var f = new ObjectsFixture();
        var monster = f.Spawn("objects/Monster", new Vector2(0, -0.6f)).GetComponent<MonsterObj>();
        f.Frames(2);
        LavaPool pool = null;
        if (killer == Killer.Lava)
        {
            pool = f.Spawn("objects/Lava", new Vector2(0, -2f)).GetComponent<LavaPool>();
            f.Frames(1);
            // The pool's surface is 0.5 above its origin, here at -1.5, so the move puts the
            // monster's origin 0.3 below it.
            monster.Transform.Position2 = new Vector2(0, -1.8f); // the monster falls in
        }
        else f.Toucher(killer == Killer.Sword ? Tags.Sword : Tags.Hamer, new Vector2(0, 0));
        f.Frames(3);
        Assert.False(monster.GameObject.ActiveSelf);
        Assert.False(f.Victim.IsDead);
        var blast = f.Effects.list[EffectManager.Explosion][0];
        Assert.True(blast.isUsing, "the death effect plays where the monster was");
        if (pool != null) Assert.True(pool.dropFx.IsPlaying, "lava splashes as the monster sinks");
    }

    /// <summary>
    /// The hammer kills as a trigger, which is how Toucher makes it by default, but not as a solid
    /// body; the sword kills both ways. The hammer must be tried first, because the sword switches
    /// the monster off.
    /// </summary>
    [Fact]
    public void A_hammer_touching_a_monster_as_a_solid_body_does_not_kill_it()
    {
        using var f = new ObjectsFixture();
        var monster = f.Spawn("objects/Monster", new Vector2(0, -0.6f)).GetComponent<MonsterObj>();
        f.Frames(2);
        // The handler is called directly, and the touchers stand far from the monster so that
        // physics adds no contact of its own.
        monster.OnCollisionEnter2D(SolidContact(f.Toucher(Tags.Hamer, new Vector2(5, 5), trigger: false)));
        Assert.True(monster.GameObject.ActiveSelf);
        monster.OnCollisionEnter2D(SolidContact(f.Toucher(Tags.Sword, new Vector2(6, 6), trigger: false)));
        Assert.False(monster.GameObject.ActiveSelf);
    }

    private static Collision2D SolidContact(GameObject other) => new() { Collider = other.GetComponent<Collider2D>() };

    [Fact]
    public void A_monster_cheers_when_the_level_is_lost()
    {
        using var f = new ObjectsFixture();
        var monster = f.Spawn("objects/Monster", new Vector2(0, -0.6f)).GetComponent<MonsterObj>();
        f.Frames(2);
        // The map is never handed to the monster, so news of the loss has to reach it without a
        // reference set by the test.
        var map = new GameObject("Level").AddComponent<TambloLevelMap>();
        map.Lose();
        f.Frames(2);
        Assert.True(monster.art.IsCheering);
    }

    [Fact]
    public void Saws_cut_zombies_and_lava_burns_them_each_counted_once()
    {
        using var f = new ObjectsFixture();
        var eater = new CountingEater();
        // Declared after the fixture, so it is disposed first and the counting eater is taken out
        // while the scene still exists.
        using var scope = TargetEater.Use(eater);
        f.Spawn("objects/Saw", new Vector2(-3, 0));
        f.Spawn("objects/Lava", new Vector2(3, 0));
        f.Frames(2);
        foreach (var x in new[] { -3f, 3f })
        {
            Assert.True(Resources.TryLoadPrefab("prefabs/targets/Zombie", out var zombie, out var error), error);
            var z = zombie.Instantiate();
            z.Transform.Position2 = new Vector2(x, -0.7f);
        }
        f.Frames(90);
        // The zombies stay near their hazards for 90 frames, so a target counted again on a later
        // contact would push the sum above two.
        Assert.Equal(2, eater.Counted);
    }

    /// <summary>
    /// Replaces the eater so that counted targets can be read; the other members do nothing, and
    /// there is no face to point to.
    /// </summary>
    private sealed class CountingEater : ITargetEater
    {
        public int Counted;
        public Transform FaceTransform => null;
        public void Bite() { }
        public void BiteFinish() { }
        public void OnChangeLength() { }
        public void IncreaseTarget() => Counted++;
    }
}
