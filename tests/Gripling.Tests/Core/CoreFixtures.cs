using Gripling.Platform;

namespace Gripling.Tests.Core;

/// <summary>A shared journal of lifecycle calls, "label:Hook", in call order.</summary>
internal sealed class Journal
{
    public readonly List<string> Lines = new();
    public void Add(string line) => Lines.Add(line);
    public List<string> Of(string label) => Lines.Where(l => l.StartsWith(label + ":", StringComparison.Ordinal)).Select(l => l[(label.Length + 1)..]).ToList();
    public int Count(string line) => Lines.Count(l => l == line);
    public void Clear() => Lines.Clear();
}

/// <summary>Writes every lifecycle hook it receives to a journal, with the frame number for the per-frame ones.</summary>
internal class Recorder : Component
{
    public Journal Journal = new();
    public string Label = "r";
    public Action OnUpdateAction;

    private void Note(string hook) => Journal.Add($"{Label}:{hook}");

    protected override void Awake() => Note("Awake");
    protected override void OnEnable() => Note("OnEnable");
    protected override void Start() => Note("Start");
    protected override void FixedUpdate() => Note("FixedUpdate");
    protected override void Update()
    {
        Note("Update");
        OnUpdateAction?.Invoke();
    }
    protected override void LateUpdate() => Note("LateUpdate");
    protected override void OnDisable() => Note("OnDisable");
    protected override void OnDestroy() => Note("OnDestroy");
}

internal static class CoreTestExtensions
{
    /// <summary>Adds a recorder that writes to <paramref name="journal"/> under <paramref name="label"/>; Awake and OnEnable are journalled too.</summary>
    public static Recorder AddRecorder(this GameObject go, Journal journal, string label)
    {
        // A recorder's Awake runs inside AddComponent, before fields can be set; a
        // static slot hands the journal over.
        Pending.Journal = journal;
        Pending.Label = label;
        try { return go.AddComponent<PreparedRecorder>(); }
        finally { Pending.Journal = null; Pending.Label = null; }
    }

    internal static class Pending
    {
        [ThreadStatic] public static Journal Journal;
        [ThreadStatic] public static string Label;
    }
}

/// <summary>A recorder that picks up its journal before its first hook runs.</summary>
internal sealed class PreparedRecorder : Recorder
{
    public PreparedRecorder()
    {
        if (CoreTestExtensions.Pending.Journal != null)
        {
            Journal = CoreTestExtensions.Pending.Journal;
            Label = CoreTestExtensions.Pending.Label;
        }
    }
}
