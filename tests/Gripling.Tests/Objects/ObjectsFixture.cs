using System.Numerics;
using Gripling.Platform;

namespace Gripling.Tests.Objects;

/// <summary>Stands in for the hero: alive until killed, counts kill calls, optional iron skin, the rope solvers hazards watch.</summary>
internal sealed class FakeVictim : IHazardVictim
{
    public bool IsDead { get; set; }
    public bool IronSkin;
    public int Kills;
    public readonly List<RopeSolver> solvers = new();
    public IReadOnlyList<RopeSolver> Solvers => solvers;
    public Transform FaceTransform { get; set; }
    public void OnKill(bool isOverStretch)
    {
        Kills++;
        if (IronSkin && !isOverStretch) return;
        IsDead = true;
    }
}

/// <summary>
/// A headless scene for level objects without a level file: the effect
/// manager, the sound manager, a camera, physics, and a stand-in hero.
/// Prefabs come from content/prefabs/objects.
/// </summary>
internal sealed class ObjectsFixture : IDisposable
{
    public HeadlessHost Host { get; }
    public FakeVictim Victim { get; } = new();
    public EffectManager Effects { get; }
    public MemoryLogSink Log { get; } = new();
    private readonly IDisposable scope;

    public ObjectsFixture()
    {
        Prefs.Store = new MemorySettingsStore();
        TambloLevelMap.ClearEvents();
        GameRandom.Seed(5);
        Host = new HeadlessHost();
        Resources.ResetContentRoot();
        Gripling.Platform.Log.AddSink(Log);
        Host.Engine.GetOrAddSystem<PhysicsWorld>();
        GameLayers.Install();
        new GameObject("Sound").AddComponent<SoundManager>();
        Effects = new GameObject("Effects").AddComponent<EffectManager>();
        var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
        cam.Transform.Position = new Vector3(0f, 0f, -10f);
        cam.AddComponent<Camera>().OrthographicSize = 8;
        var face = new GameObject("Face");
        face.Transform.Position2 = new Vector2(-3f, 2f);
        Victim.FaceTransform = face.Transform;
        scope = HazardVictim.Use(Victim);
        Host.Frame();
    }

    public GameObject Spawn(string prefab, Vector2 at)
    {
        Assert.True(Resources.TryLoadPrefab("prefabs/" + prefab, out var asset, out var error), error);
        var go = asset.Instantiate();
        go.Transform.Position = new Vector3(at, 0);
        return go;
    }

    /// <summary>
    /// A limb like the hero's: tag "MainChar", a dynamic body without gravity, a wide
    /// pick-up trigger and a small solid hand (or only the pick-up trigger).
    /// </summary>
    public MainPoint Limb(Vector2 at, bool dragging = true, bool hand = true)
    {
        var go = GameObject.CreateInactive("Limb");
        go.Tag = Tags.MainChar;
        go.Layer = GameLayers.Hand;
        go.Transform.Position2 = at;
        var rb = go.AddComponent<Rigidbody2D>();
        rb.GravityScale = 0f;
        rb.CanSleep = false;
        var pick = go.AddComponent<CircleCollider2D>();
        pick.Radius = 0.42f;
        pick.IsTrigger = true;
        if (hand) go.AddComponent<CircleCollider2D>().Radius = 0.12f;
        var point = go.AddComponent<MainPoint>();
        go.SetActive(true);
        point.isDragging = dragging;
        return point;
    }

    /// <summary>A kinematic body with a tag and a circle, for touching things ("Player", "Hamer", "Zombie"...).</summary>
    public GameObject Toucher(string tag, Vector2 at, float radius = 0.3f, bool trigger = true)
    {
        var go = new GameObject(tag + " toucher") { Tag = tag };
        go.Transform.Position2 = at;
        var c = go.AddComponent<CircleCollider2D>();
        c.Radius = radius;
        c.IsTrigger = trigger;
        go.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Kinematic;
        return go;
    }

    /// <summary>A rope solver with one rope, registered as one of the stand-in hero's solvers.</summary>
    public RopeSolver HeroSolver()
    {
        var go = new GameObject("Hero Solver");
        var solver = go.AddComponent<RopeSolver>();
        Victim.solvers.Add(solver);
        return solver;
    }

    public void Frames(int n) => Host.RunFrames(n);

    public void Dispose()
    {
        scope.Dispose();
        Gripling.Platform.Log.RemoveSink(Log);
        Host.Dispose();
        TambloLevelMap.ClearEvents();
    }
}

/// <summary>Builds the collision events the rope solver hands its listeners.</summary>
internal static class RopeEvents
{
    private sealed class Shape : IRopeCollider
    {
        public object Handle { get; init; }
        public bool IsTrigger => true;
        public void GetBounds(out Vector2 min, out Vector2 max) { min = max = Vector2.Zero; }
        public float SignedDistance(Vector2 point, out Vector2 normal) { normal = Vector2.UnitY; return 1f; }
        public Vector2 GetPointVelocity(Vector2 point) => Vector2.Zero;
        public float Friction => 0f;
        public Transform Transform => null;
    }

    public static RopeCollisionEvent Of(params (float distance, object collider, Vector2 point)[] contacts)
    {
        var e = new RopeCollisionEvent();
        foreach (var (d, c, p) in contacts)
            e.contacts.Add(new RopeContact { Distance = d, Point = p, Collider = new Shape { Handle = c } });
        return e;
    }
}
