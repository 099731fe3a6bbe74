using System.Numerics;

namespace Gripling.Platform;

/// <summary>
/// Drives a <see cref="HouseAdService"/> in an engine. Two systems work
/// together: an input gate that runs first at the start of every frame
/// (before the UI routes the pointer) and advances the service, hands it the
/// pointer and the back key and raises its events; and this system, which
/// draws the advertisement after every other overlay so it sits on top.
/// Time on screen is counted in real time: the game's time stands still while
/// a full-screen advertisement shows.
/// </summary>
public sealed class HouseAdSystem : EngineSystem
{
    public override int Order => 10_000;

    public HouseAdService Service { get; }

    private HouseAdSystem(HouseAdService service) { Service = service; }

    /// <summary>Adds the house-ad systems to an engine (once; a second call returns the first).</summary>
    public static HouseAdSystem Install(Engine engine, HouseAdSettings settings, INetworkReachability reachability = null)
    {
        var existing = engine.GetSystem<HouseAdSystem>();
        if (existing != null) return existing;
        settings ??= new HouseAdSettings();
        var system = new HouseAdSystem(new HouseAdService(settings, reachability));
        engine.AddSystem(system);
        engine.AddSystem(new HouseAdInputGate(system));
        Log.Info("house ads: " + settings);
        return system;
    }

    internal void FrameStart()
    {
        var screen = new Vector2(Engine.Screen.Width, Engine.Screen.Height);
        Service.FrameStart(Engine.Input, Engine.Time.UnscaledDeltaTime, screen);
    }

    protected internal override void OnRenderOverlay(IRenderBackend backend)
    {
        var painter = Engine.GetSystem<RenderSystem>()?.Painter;
        if (painter == null) return;
        Service.Draw(painter, new Vector2(Engine.Screen.Width, Engine.Screen.Height), (float)Engine.Time.UnscaledTime);
    }

    protected internal override void HashState(StateHasher hasher) => Service.HashState(hasher);

    /// <summary>Runs before the UI at the start of a frame so the advertisement gets the input first.</summary>
    private sealed class HouseAdInputGate : EngineSystem
    {
        private readonly HouseAdSystem owner;
        public HouseAdInputGate(HouseAdSystem owner) { this.owner = owner; }
        public override int Order => -10_000;
        protected internal override void OnFrameStart() => owner.FrameStart();
    }
}
