namespace Gripling.Platform;

/// <summary>
/// A per-engine service stepped by the frame loop (physics, ropes, tweens, UI,
/// audio, the settings store...). Systems run in ascending <see cref="Order"/>
/// within each phase. See docs/ARCHITECTURE.md for the frame loop.
/// </summary>
public abstract class EngineSystem
{
    public Engine Engine { get; internal set; }
    public virtual int Order => 0;

    /// <summary>Right after the system joined its engine (<see cref="Engine"/> is set); add companion systems here.</summary>
    protected internal virtual void OnAdded() { }

    /// <summary>After input is read, before anything else in the frame (UI claims the pointer here).</summary>
    protected internal virtual void OnFrameStart() { }
    /// <summary>After the components' FixedUpdate of one physics step (physics simulates here).</summary>
    protected internal virtual void OnFixedStep(float dt) { }
    /// <summary>After components' Update, routines and delayed calls.</summary>
    protected internal virtual void OnUpdate(float dt) { }
    /// <summary>After components' LateUpdate.</summary>
    protected internal virtual void OnLateUpdate(float dt) { }
    /// <summary>
    /// Just before the frame is drawn: show the simulated state <paramref name="fraction"/>
    /// of the way from the previous physics step to the last one (0..1), so motion is
    /// smooth at any frame rate. Whatever is changed here is put back in <see cref="OnAfterRender"/>.
    /// </summary>
    protected internal virtual void OnBeforeRender(float fraction) { }
    /// <summary>Right after the frame was drawn (always, even when drawing failed): restore what <see cref="OnBeforeRender"/> changed.</summary>
    protected internal virtual void OnAfterRender() { }
    /// <summary>Draws on top of the world pass (UI, overlays), in order.</summary>
    protected internal virtual void OnRenderOverlay(IRenderBackend backend) { }
    /// <summary>An engine object was destroyed at the end of the frame.</summary>
    protected internal virtual void OnDestroyed(EngineObject obj) { }
    /// <summary>The application lost focus / was minimised (true), or came back (false).</summary>
    protected internal virtual void OnApplicationPause(bool paused) { }
    /// <summary>The application is quitting (flush state here).</summary>
    protected internal virtual void OnQuit() { }
    /// <summary>Adds this system's state to the deterministic state hash.</summary>
    protected internal virtual void HashState(StateHasher hasher) { }
    protected internal virtual void OnDispose() { }
}
