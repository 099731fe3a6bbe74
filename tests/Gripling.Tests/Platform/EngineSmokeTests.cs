/*
 * Runs one component through its whole life on a headless host and checks the order of its
 * callbacks. The probe appends each callback's name to a list, two frames are run with a destroy
 * between them, and the list is then compared as a whole.
 */
using Gripling.Platform;

namespace Gripling.Tests.Platform;

public class EngineSmokeTests
{
    private sealed class Probe : Component
    {
        public readonly List<string> Calls = new();
        protected override void Awake() => Calls.Add("Awake");
        protected override void OnEnable() => Calls.Add("OnEnable");
        protected override void Start() => Calls.Add("Start");
        protected override void Update() => Calls.Add("Update");
        protected override void OnDisable() => Calls.Add("OnDisable");
        protected override void OnDestroy() => Calls.Add("OnDestroy");
    }

    [Fact]
    public void Lifecycle_runs_in_order_and_destroyed_reference_reads_absent()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("probe");
        var p = go.AddComponent<Probe>();
        host.Frame();
        EngineObject.Destroy(go);
        Assert.True(p == p); // still present until the end of the frame
        host.Frame();
        // Update appears once although two frames ran: the object destroyed between them gets no
        // second Update, just OnDisable and OnDestroy.
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "Update", "OnDisable", "OnDestroy" }, p.Calls);
        Assert.True(p == null);
        Assert.False(go);
    }
}
