using System.Numerics;
using Gripling.Platform;

namespace Gripling.Tests.Core;

/// <summary>
/// Steady-state frames must not allocate managed memory on our side: after a
/// warm-up (pools, buffers and caches grown), 100 more frames allocate 0 bytes
/// on the engine thread. Scenes here avoid dynamic bodies touching static or
/// kinematic ones: that is where Aether.Physics2D's continuous collision
/// allocates inside its own step (see docs/PERFORMANCE.md).
/// </summary>
public class AllocationTests
{
    public enum SceneKind { EmptyWithComponents, RopePlayground, ContactChurn, KinematicTriggerOverStaticTrigger, HazardsAndPooledEffects }

    [Theory]
    [InlineData(SceneKind.EmptyWithComponents)]
    [InlineData(SceneKind.RopePlayground)]
    [InlineData(SceneKind.ContactChurn)]
    [InlineData(SceneKind.KinematicTriggerOverStaticTrigger)]
    [InlineData(SceneKind.HazardsAndPooledEffects)]
    public void SteadyStateFramesAllocateNothing(SceneKind kind)
    {
        using var host = new HeadlessHost { FrameSeconds = 0.02f };
        Build(kind, host.Engine);
        host.RunFrames(300);

        long before = GC.GetAllocatedBytesForCurrentThread();
        host.RunFrames(100);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.True(Probe.Calls > 0, "the scene's own components ran");
    }

    private static void Build(SceneKind kind, Engine engine)
    {
        Probe.Calls = 0;
        switch (kind)
        {
            case SceneKind.EmptyWithComponents:
                for (int i = 0; i < 5; i++)
                {
                    var go = new GameObject("thing" + i);
                    go.Transform.Position2 = new Vector2(i, 0);
                    var shape = go.AddComponent<ShapeRenderer>();
                    shape.Shape = i % 2 == 0 ? ShapeKind.Circle : ShapeKind.RoundedBox;
                    go.AddComponent<Probe>();
                    var child = new GameObject("child" + i);
                    child.Transform.SetParent(go.Transform);
                    child.AddComponent<SpriteRenderer>();
                }
                new GameObject("camera").AddComponent<Camera>();
                break;

            case SceneKind.RopePlayground:
                new RopePlaygroundDemo().Build(engine);
                new GameObject("probe").AddComponent<Probe>();
                break;

            case SceneKind.ContactChurn:
                // dynamic bodies only (no gravity, no static ground): two pairs of balls
                // driven into each other and apart again, so contacts begin and end all the time
                Engine.System<PhysicsWorld>();
                Physics2D.Gravity = Vector2.Zero;
                for (int i = 0; i < 4; i++)
                {
                    var go = new GameObject("ball" + i);
                    go.Transform.Position2 = new Vector2(i % 2 == 0 ? -0.5f : 0.5f, (i / 2) * 2f);
                    go.AddComponent<CircleCollider2D>().Radius = 0.3f;
                    go.AddComponent<Rigidbody2D>().CanSleep = false;
                    go.AddComponent<Shuttle>().Direction = i % 2 == 0 ? -1 : 1; // flipped on the first step: toward each other
                }
                break;

            case SceneKind.KinematicTriggerOverStaticTrigger:
                var zone = new GameObject("zone");
                var box = zone.AddComponent<BoxCollider2D>();
                box.Size = new Vector2(2, 2);
                box.IsTrigger = true;
                var limb = new GameObject("limb");
                var circle = limb.AddComponent<CircleCollider2D>();
                circle.Radius = 0.3f;
                circle.IsTrigger = true;
                limb.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Kinematic;
                limb.AddComponent<Sweeper>();
                break;

            case SceneKind.HazardsAndPooledEffects:
                // a spinning saw throwing sparks, bubbling lava, an idle monster, a fire spirit and a sword in its stone,
                // with pooled effects handed out and played again and again
                Engine.System<PhysicsWorld>();
                Gripling.Platform.Resources.ResetContentRoot();
                new GameObject("camera").AddComponent<Camera>();
                var effects = new GameObject("effects").AddComponent<EffectManager>();
                GameObject Place(string prefab, float x, float y)
                {
                    Assert.True(Gripling.Platform.Resources.TryLoadPrefab("prefabs/objects/" + prefab, out var asset, out var error), error);
                    var go = asset.Instantiate();
                    go.Transform.Position2 = new Vector2(x, y);
                    return go;
                }
                Place("Saw", -3, 2);
                var lava = Place("Lava", 0, -4).GetComponent<LavaPool>();
                Place("Monster", 3, 1);
                Place("FireSpirit", 0, 3);
                Place("Sword", -2, 0).GetComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Kinematic; // held still, as in a stone
                var driver = new GameObject("fx driver").AddComponent<EffectDriver>();
                driver.effects = effects;
                driver.lava = lava;
                break;
        }
    }

    /// <summary>Hands out and plays a pooled effect of every kind, a smoke puff and a lava splash, in turn.</summary>
    private sealed class EffectDriver : Probe
    {
        public EffectManager effects;
        public LavaPool lava;
        private int frame;
        protected override void Update()
        {
            base.Update();
            if (++frame % 15 != 0) return;
            var at = new Vector3((frame % 7) - 3, 1, 0);
            int kind = frame / 15 % effects.list.Count;
            var fx = effects.Get(kind);
            if (kind == EffectManager.BlockDebris || kind == EffectManager.BoxDebris) fx.Active(effects.Transform);
            else fx.Active(at);
            effects.ActiveSmoke(new Vector2(at.X, at.Y));
            lava.OnDrop(new Vector2(at.X, -3.5f));
        }
    }

    /// <summary>Counts calls of the per-frame hooks and the contact messages it receives.</summary>
    private class Probe : Component, ICollisionEnter2D, ICollisionStay2D, ICollisionExit2D, ITriggerEnter2D, ITriggerStay2D, ITriggerExit2D
    {
        public static int Calls;
        protected override void Update() => Calls++;
        protected override void FixedUpdate() => Calls++;
        public void OnCollisionEnter2D(Collision2D c) => Calls += c.ContactCount;
        public void OnCollisionStay2D(Collision2D c) => Calls++;
        public void OnCollisionExit2D(Collision2D c) => Calls++;
        public void OnTriggerEnter2D(Collider2D other) => Calls++;
        public void OnTriggerStay2D(Collider2D other) => Calls++;
        public void OnTriggerExit2D(Collider2D other) => Calls++;
    }

    /// <summary>Drives its ball toward the other one and back, changing direction every 10 steps.</summary>
    private sealed class Shuttle : Probe
    {
        public int Direction;
        private int steps;
        protected override void FixedUpdate()
        {
            if (steps++ % 10 == 0) Direction = -Direction;
            GetComponent<Rigidbody2D>().Velocity = new Vector2(Direction * 3f, 0);
        }
    }

    /// <summary>Moves a kinematic trigger in and out of a static one by code.</summary>
    private sealed class Sweeper : Probe
    {
        private float t;
        protected override void Update()
        {
            t += Time.DeltaTime;
            Transform.Position2 = new Vector2(MathF.Sin(t * 3f) * 2.5f, 0);
        }
    }
}
