using System.Numerics;
using Gripling.Platform;

namespace Gripling.Tests.Targets;

/// <summary>Stands in for the hero: records each call a target makes, with the scaled time of the call.</summary>
internal sealed class RecordingEater : ITargetEater
{
    private readonly Engine engine;
    public readonly List<(string Call, double At)> Calls = new();
    public Transform FaceTransform { get; set; }

    public RecordingEater(Engine engine) { this.engine = engine; }

    private void Add(string call) => Calls.Add((call, engine.Time.ScaledTime));
    public void Bite() => Add(nameof(Bite));
    public void BiteFinish() => Add(nameof(BiteFinish));
    public void OnChangeLength() => Add(nameof(OnChangeLength));
    public void IncreaseTarget() => Add(nameof(IncreaseTarget));

    public IEnumerable<string> Names => Calls.Select(c => c.Call);
    public int Count(string call) => Calls.Count(c => c.Call == call);
    public double TimeOf(string call) => Calls.First(c => c.Call == call).At;
}

/// <summary>
/// A headless level without a level file: the sound and quest managers, a
/// main camera, a recording hero with a face, and the real target and
/// hostage prefabs from content/prefabs/targets.
/// </summary>
internal sealed class TargetsFixture : IDisposable
{
    public HeadlessHost Host { get; }
    public RecordingEater Eater { get; }
    public SoundManager Sound { get; }
    public QuestManager Quests { get; }
    public Camera Camera { get; }
    private readonly IDisposable eaterScope;
    public LoggedExceptions Exceptions { get; }

    /// <param name="standIn">false: no recording eater, targets talk to the level's real hero</param>
    public TargetsFixture(bool standIn = true)
    {
        TestGlobals.Reset();
        Exceptions = new LoggedExceptions();
        GameRandom.Seed(99);
        Host = new HeadlessHost();
        Sound = new GameObject("Sound").AddComponent<SoundManager>();
        Quests = new GameObject("Quests").AddComponent<QuestManager>();
        var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
        cam.Transform.Position = new Vector3(0.5f, 2f, -10f);
        Camera = cam.AddComponent<Camera>();
        Camera.OrthographicSize = 8;
        var face = new GameObject("Hero Face");
        face.Transform.Position = new Vector3(-3f, 4f, 0f);
        Eater = new RecordingEater(Host.Engine) { FaceTransform = face.Transform };
        eaterScope = standIn ? TargetEater.Use(Eater) : null;
    }

    public double Now => Host.Engine.Time.ScaledTime;

    public GameObject SpawnPrefab(string name, Vector2 at)
    {
        Assert.True(Resources.TryLoadPrefab("prefabs/targets/" + name, out var asset, out var error), error);
        var go = asset.Instantiate();
        go.Transform.Position = new Vector3(at, 0);
        return go;
    }

    public HostageRopeMan Spawn(string prefab, Vector2 at = default)
    {
        var t = SpawnPrefab(prefab, at).GetComponent<HostageRopeMan>();
        Host.Frame(); // wake and start
        return t;
    }

    /// <summary>A kinematic circle with a tag, moved into a target's trigger: the hero's head ("Player"), a saw, lava...</summary>
    public GameObject Toucher(string tag, Vector2 at, float radius = 0.3f)
    {
        var go = new GameObject(tag + " toucher") { Tag = tag };
        go.Transform.Position2 = at;
        go.AddComponent<CircleCollider2D>().Radius = radius;
        go.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Kinematic;
        return go;
    }

    /// <summary>Touches the target with a tag and runs the physics step that reports it.</summary>
    public GameObject Touch(HostageRopeMan target, string tag)
    {
        var go = Toucher(tag, target.Transform.Position2 + new Vector2(0, 0.45f));
        Host.RunFrames(2);
        return go;
    }

    public GameObject Ground(Vector2 center, Vector2 size, string tag = "Ground")
    {
        var go = new GameObject("Ground") { Tag = tag };
        go.Transform.Position2 = center;
        go.AddComponent<BoxCollider2D>().Size = size;
        return go;
    }

    public string Animation(HostageRopeMan t) => t.skeletonAnimation.AnimationState.GetCurrent(0)?.Name;
    public static string Animation(HostageObject h) => h.skeletonAnimation.AnimationState.GetCurrent(0)?.Name;

    /// <summary>Whether the hostage's track 0 plays the named animation (rig aliases resolve to the animation they name).</summary>
    public static bool Plays(HostageObject h, string animation)
    {
        var current = h.skeletonAnimation.AnimationState.GetCurrent(0);
        return current != null && ReferenceEquals(current.Animation, h.skeletonAnimation.Data.FindAnimation(animation));
    }

    public HostageObject SpawnHostage(Vector2 at = default)
    {
        var h = SpawnPrefab("Hostage", at).GetComponent<HostageObject>();
        Host.Frame();
        return h;
    }

    /// <summary>A level map that referees (no level file, no game controller); its Finish and Lose raise the game-wide events.</summary>
    public TambloLevelMap Map(int targets = 1)
    {
        var go = new GameObject("Level");
        var map = go.AddComponent<TambloLevelMap>();
        map.isSmileFace = false;
        map.numberOfTargetRopeMan = targets;
        return map;
    }

    public void Dispose()
    {
        eaterScope?.Dispose();
        Host.Dispose();
        TestGlobals.Reset();
        Exceptions.Dispose();
    }
}
