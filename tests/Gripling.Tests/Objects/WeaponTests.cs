using System.Numerics;
using Gripling.Platform;

namespace Gripling.Tests.Objects;

/// <summary>Carrying the sword and the torch: pick-up by a dragged limb, aim, drop, and what lava does to them.</summary>
public class WeaponTests
{
    [Theory]
    [InlineData("objects/Sword", false, 1f)]  // the blade points away from the face
    [InlineData("objects/Torch", false, -1f)] // the torch is turned the other way
    [InlineData("objects/Sword", true, 1f)]   // held by a stand-in hand: away from that hand's reference point
    public void A_dragged_limb_picks_a_weapon_up_and_aims_it(string prefab, bool fakeHand, float away)
    {
        using var f = new ObjectsFixture();
        var weapon = f.Spawn(prefab, new Vector2(0, 0)).GetComponent<CarriedWeapon>();
        weapon.rb.GravityScale = 0f;
        f.Frames(2);
        Transform reference = f.Victim.FaceTransform; // (-3, 2)
        TapToMovePointInf holder;
        if (fakeHand)
        {
            var go = GameObject.CreateInactive("FakeHand");
            go.Tag = Tags.MainChar;
            go.Transform.Position2 = new Vector2(0.2f, -0.3f);
            var rb = go.AddComponent<Rigidbody2D>();
            rb.BodyType = RigidbodyType2D.Kinematic;
            var c = go.AddComponent<CircleCollider2D>();
            c.Radius = 0.42f;
            c.IsTrigger = true;
            var hand = go.AddComponent<HandFakePoint>();
            var par = new GameObject("Shoulder");
            par.Transform.Position2 = new Vector2(3f, 2f); // on the other side from the face
            hand.parTrans = par.Transform;
            reference = par.Transform;
            go.SetActive(true);
            hand.isDragging = true;
            holder = hand;
        }
        else holder = f.Limb(new Vector2(0.2f, -0.3f));
        f.Frames(3);
        Assert.True(weapon.isDragging, "picked up");
        Assert.Same(holder, weapon.mp);
        Assert.True(weapon.rb.IsKinematic && weapon.rb.FreezeRotation);
        Assert.True(holder.isLifting);

        // it follows the limb, its local -y (the blade, or the torch's handle end) along the line from the reference
        holder.Transform.Position2 = new Vector2(1f, -1f);
        f.Frames(2);
        Assert.Equal(holder.Transform.Position2, weapon.Transform.Position2);
        float a = weapon.Transform.LocalRotation * MathF.PI / 180f;
        var down = new Vector2(MathF.Sin(a), -MathF.Cos(a)); // local -y in the world
        var line = Vector2.Normalize(weapon.Transform.Position2 - reference.Position2) * away;
        Assert.True(Vector2.Dot(down, line) > 0.999f, $"aimed {down}, expected {line}");
    }

    [Fact]
    public void A_limb_not_being_dragged_does_not_pick_a_weapon_up_and_a_release_drops_it()
    {
        using var f = new ObjectsFixture();
        var sword = f.Spawn("objects/Sword", new Vector2(0, 0)).GetComponent<Sword>();
        sword.rb.GravityScale = 0f;
        f.Frames(2);
        var idle = f.Limb(new Vector2(0.2f, -0.3f), dragging: false);
        f.Frames(3);
        Assert.False(sword.isDragging);
        EngineObject.Destroy(idle.GameObject);
        f.Frames(1);
        var limb = f.Limb(new Vector2(-0.2f, -0.4f));
        f.Frames(3);
        Assert.True(sword.isDragging);
        limb.EndDrag(); // let go in the air: no grip, so the sword falls free
        Assert.False(sword.isDragging);
        Assert.False(sword.rb.IsKinematic || sword.rb.FreezeRotation);
        Assert.False(limb.isLifting);
    }

    [Fact]
    public void Lava_destroys_a_carried_sword_and_frees_the_hand_but_leaves_a_torch()
    {
        using var f = new ObjectsFixture();
        f.Spawn("objects/Lava", new Vector2(0, -3f));
        var sword = f.Spawn("objects/Sword", new Vector2(-2f, 0)).GetComponent<Sword>();
        var torch = f.Spawn("objects/Torch", new Vector2(2f, 0)).GetComponent<TorchBase>();
        sword.rb.GravityScale = 0f;
        torch.rb.GravityScale = 0f;
        f.Frames(2);
        var hand = f.Limb(new Vector2(-2f, -0.2f));
        f.Frames(3);
        Assert.True(sword.isDragging);
        f.Victim.FaceTransform.Position2 = new Vector2(0, 3); // the blade hangs straight down from the hand
        hand.Transform.Position2 = new Vector2(0, -1.5f);     // the hand stays above the lava, the blade dips in
        torch.Transform.Position2 = new Vector2(0.8f, -2.8f);
        f.Frames(4);
        Assert.False(sword.GameObject.ActiveSelf);
        Assert.False(hand.isLifting);
        Assert.True(torch.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_torch_flame_lights_the_fuse_whose_rope_touches_it()
    {
        using var f = new ObjectsFixture();
        var fuseRoot = new GameObject("Bomb");
        var fuse = fuseRoot.AddComponent<FuseProbe>();
        var solverGo = new GameObject("Fuse Solver");
        solverGo.Transform.SetParent(fuseRoot.Transform, false);
        var solver = solverGo.AddComponent<RopeSolver>();
        var torch = f.Spawn("objects/Torch", new Vector2(0, 0));
        var flame = torch.Transform.Find("Flame").GetComponent<TorchFire>();
        flame.listOSolvers.Add(solver);
        f.Frames(2);
        var other = f.Toucher(Tags.Ground, new Vector2(4, 4)).GetComponent<Collider2D>();
        flame.ActionOnCollision(solver, RopeEvents.Of((0f, other, Vector2.Zero)));
        Assert.Equal(0, fuse.Burns);
        flame.ActionOnCollision(solver, RopeEvents.Of((0.02f, flame.col, Vector2.Zero), (0f, flame.col, Vector2.Zero)));
        Assert.Equal(1, fuse.Burns);
        f.Victim.IsDead = true; // a dead hero's level lights nothing more
        flame.ActionOnCollision(solver, RopeEvents.Of((0f, flame.col, Vector2.Zero)));
        Assert.Equal(1, fuse.Burns);
    }

    private sealed class FuseProbe : Component, IBurnable
    {
        public int Burns;
        public void OnBurn() => Burns++;
    }
}
