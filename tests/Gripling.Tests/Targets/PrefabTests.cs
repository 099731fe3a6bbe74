/*
 * Loads the target and hostage prefabs and checks the wiring that gameplay relies on: kind, tag,
 * layer, collider, body, rig and animations. One test clones a target inside an inactive template,
 * to prove that its references follow the copy and that it still reacts to a touch. The last
 * builds an object by hand to see what a bad rig name does.
 */
using System.Numerics;
using Gripling.Platform;

namespace Gripling.Tests.Targets;

public class PrefabTests
{
    /// <summary>
    /// ZombieHostage shares the Zombie tag but has its own rig, so tag and kind have to be checked
    /// separately.
    /// </summary>
    [Theory]
    [InlineData("Zombie", ObjectType.Zombie, "Zombie", "zombie")]
    [InlineData("ZombieHostage", ObjectType.ZombieHostage, "Zombie", "zombieGuard")]
    [InlineData("Egg", ObjectType.Egg, "Untagged", "egg")]
    [InlineData("Chest", ObjectType.Chest, "Untagged", "chest")]
    public void Target_prefabs_carry_their_kind_tag_layer_trigger_and_art(string prefab, ObjectType kind, string tag, string rig)
    {
        using var f = new TargetsFixture();
        var t = f.Spawn(prefab);
        Assert.Equal(kind, t.type);
        Assert.Equal(tag, t.GameObject.Tag);
        Assert.True(Tags.IsKnown(tag));
        Assert.Equal(GameLayers.Target, t.GameObject.Layer);
        var col = t.GetComponent<Collider2D>();
        Assert.True(col.IsTrigger);
        Assert.True(t.GetComponent<Rigidbody2D>().IsKinematic);
        Assert.NotNull(t.trans);
        // trans must be the transform that carries the skeleton.
        Assert.Same(t.skeletonAnimation.Transform, t.trans);
        Assert.Equal(rig, t.skeletonAnimation.Data.Name);
        Assert.True(t.skeletonAnimation.Skeleton.Bones.Length > 3);
        Assert.False(string.IsNullOrEmpty(t.screamSfx));
        // the trigger clears the feet: a target standing on the ground has not "landed"
        Assert.True(col.Bounds.Y > t.Transform.Position.Y);
        // A chest also needs its two opening animations; the other kinds need only idle and drown.
        foreach (var anim in kind == ObjectType.Chest ? new[] { "idle", "close to open", "open", "drown" } : new[] { "idle", "drown" })
            Assert.NotNull(t.skeletonAnimation.Data.FindAnimation(anim));
    }

    [Fact]
    public void Hostage_prefab_is_tied_kinematic_and_has_the_poses_of_its_prefix()
    {
        using var f = new TargetsFixture();
        var h = f.SpawnHostage();
        Assert.Equal(GameLayers.Target, h.GameObject.Layer);
        Assert.True(h.rb2d.IsKinematic);
        Assert.False(h.GetComponent<Collider2D>().IsTrigger); // a freed hostage lands on the ground
        Assert.NotNull(h.rope);
        Assert.True(h.rope.Transform.IsChildOf(h.Transform));
        // baseAnimation serves as a prefix only while the hostage is undecided; after a win it
        // holds the full name "human/win".
        foreach (var suffix in new[] { "/idle", "/win", "/idle3" })
            Assert.NotNull(h.skeletonAnimation.Data.FindAnimation(h.baseAnimation + suffix));
        Assert.True(TargetsFixture.Plays(h, "human/idle"));
        foreach (var skin in new[] { "pink", "green" }) Assert.True(h.skeletonAnimation.SetSkin(skin));
    }

    [Fact]
    public void A_target_in_a_level_copy_keeps_its_kind_and_art()
    {
        using var f = new TargetsFixture();
        // Under an inactive template the egg stays asleep, and SpawnPrefab runs no frame, so the
        // copy is made from an egg that has not started.
        var template = GameObject.CreateInactive("Template");
        var egg = f.SpawnPrefab("Egg", new Vector2(1, 2));
        egg.Transform.SetParent(template.Transform, true);
        var copy = EngineObject.Instantiate(template);
        copy.SetActive(true);
        f.Host.Frame();
        var t = copy.GetComponentInChildren<HostageRopeMan>();
        Assert.Equal(ObjectType.Egg, t.type);
        Assert.Equal("egg", t.skeletonAnimation.Data.Name);
        // A reference still pointing at the template's egg would fail here.
        Assert.True(t.trans.IsChildOf(t.Transform));
        f.Touch(t, "Player");
        Assert.True(t.isDead);
    }

    [Fact]
    public void An_unknown_rig_name_is_reported_and_leaves_the_art_empty()
    {
        using var f = new TargetsFixture();
        var log = new MemoryLogSink();
        Log.AddSink(log);
        try
        {
            // Created inactive so that rig is set before activation wakes the components.
            var go = GameObject.CreateInactive("odd");
            go.AddComponent<SkeletonAnimation>();
            go.AddComponent<TargetArt>().rig = "dragon";
            go.SetActive(true);
            f.Host.Frame();
            Assert.Null(go.GetComponent<SkeletonAnimation>().Data);
            // The sink is removed in the finally block because TestGlobals.Reset does not remove
            // log sinks.
            Assert.True(log.Contains("dragon"));
        }
        finally { Log.RemoveSink(log); }
    }
}
