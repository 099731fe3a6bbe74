/*
 * Supplies what content tests load from and load into. TempContent points the static Resources at
 * a fresh folder, takes JSON files through Write and puts the shared state back on Dispose. The Ct
 * types are the targets: plain data of many field types, references between objects, methods for
 * scene events to call, and a setter that refuses a value. The components keep what happened to
 * them in public fields, which a test reads after the load.
 */
using System.Numerics;
using Gripling.Platform;

namespace Gripling.Tests.Content;

/// <summary>A throw-away content folder: files are written into it and Resources reads from it.</summary>
public sealed class TempContent : IDisposable
{
    public string Root { get; }

    /// <summary>
    /// Redirects state shared by the whole process, so only one instance can be in use at a time:
    /// the newest sets the root, and disposing any of them resets it. Clearing Assets keeps entries
    /// of an earlier test from answering for files in this folder.
    /// </summary>
    public TempContent()
    {
        Root = Path.Combine(Path.GetTempPath(), "gripling-content-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
        Resources.ContentRoot = Root;
        Assets.Clear();
        ContentLoader.TagValidator = null;
        ContentLoader.StrictAssets = false;
    }

    /// <summary>
    /// Makes missing folders, replaces a file of the same name and returns itself so that calls can
    /// be chained.
    /// </summary>
    public TempContent Write(string relativeFile, string json)
    {
        var full = Path.Combine(Root, relativeFile);
        Directory.CreateDirectory(Path.GetDirectoryName(full));
        File.WriteAllText(full, json);
        return this;
    }

    public void Dispose()
    {
        Resources.ResetContentRoot();
        Assets.Clear();
        ContentLoader.TagValidator = null;
        ContentLoader.StrictAssets = false;
        // Comes last, after the shared state is restored. A file still held open raises an
        // IOException and only leaves the folder behind; other exceptions get through.
        try { Directory.Delete(Root, true); } catch (IOException) { }
    }
}

public enum CtMood { Calm, Angry, Sleepy }

[Flags] public enum CtFlags { None = 0, A = 1, B = 2 }

public class CtStats
{
    public int hp;
    public float armor;
    public GameObject owner;
    public List<int> marks = new();
}

public struct CtPair { public int a; public float b; }

public struct CtLink { public GameObject target; public int weight; }

/// <summary>One field of every kind content can set.</summary>
public sealed class CtKinds : Component
{
    public bool flag;
    public int count;
    public long big;
    public byte small;
    public float speed;
    public double precise;
    public string label;
    public char letter;
    public CtMood mood;
    public CtFlags flags;
    public Vector2 dir;
    public Vector3 offset;
    public Color tint;
    public int? maybe;
    public int[] numbers;
    public List<string> words;
    public List<Vector2> points;
    public CtMood[] moods;
    public CtStats stats;
    public CtPair pair;
    public List<CtStats> statList;
    public float Power { get; set; }
    // written only by the content loader (through [Serialized]), never by code
#pragma warning disable CS0649
    [Serialized] private int secret;
#pragma warning restore CS0649
    /// <summary>
    /// Lets a test read the private field that the loader fills.
    /// </summary>
    public int Secret => secret;
    public readonly List<string> notSaved = new();
    public Sprite icon;
    public PrefabAsset spawn;
}

/// <summary>References of every shape; records what Awake saw.</summary>
public sealed class CtLinks : Component
{
    public GameObject other;
    public Transform otherTransform;
    public CtKinds kinds;
    public Component anyComp;
    public GameObject[] many;
    public List<CtKinds> kindList;
    public CtStats stats;
    public CtLink link;
    public SceneEvent onHit = new();
    public GameObject outside;

    /// <summary>
    /// Static, so the entries of all instances land in one list in the order of the calls; that
    /// order is what it can show.
    /// </summary>
    public static readonly List<string> Journal = new();
    public GameObject seenInAwake;
    /// <summary>
    /// Stays -1 if Awake never ran or found no kinds. A value of 0 or more is the count that kinds
    /// held at that moment, which tells whether its fields were filled before this Awake.
    /// </summary>
    public int kindsCountInAwake = -1;

    protected override void Awake()
    {
        // Copied here because the field itself, read after the load, would not tell whether it was
        // set before Awake or later.
        seenInAwake = other;
        kindsCountInAwake = kinds != null ? kinds.count : -1;
        Journal.Add("Awake " + Name);
    }

    protected override void OnEnable() => Journal.Add("OnEnable " + Name);
}

/// <summary>A target for scene events.</summary>
public sealed class CtReceiver : Component
{
    public int hits;
    public float lastFloat;
    public string lastString;
    public bool lastBool;
    public GameObject lastObject;

    /// <summary>
    /// Shares its counter with HitBy: Hit followed by HitBy(4) leaves 5. The other setters each
    /// have their own field, so a test can tell which kind of argument arrived.
    /// </summary>
    [ContentCallable] public void Hit() => hits++;
    [ContentCallable] public void HitBy(int n) => hits += n;
    [ContentCallable] public void SetFloat(float f) => lastFloat = f;
    [ContentCallable] public void SetText(string s) => lastString = s;
    [ContentCallable] public void SetFlag(bool b) => lastBool = b;
    [ContentCallable] public void SetObject(GameObject g) => lastObject = g;
    [ContentCallable] public void Boom() => throw new InvalidOperationException("boom");
    /// <summary>Public, but not for content: a wired call to it is rejected.</summary>
    public void Secret() => hits = -1;
}

/// <summary>A property whose setter refuses a value, for build failures.</summary>
public sealed class CtPicky : Component
{
    private int level;
    /// <summary>
    /// The exception comes before the assignment, so a refused value such as -1 leaves the old
    /// level in place; 0 is accepted.
    /// </summary>
    public int Level { get => level; set => level = value >= 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), "negative"); }
}
