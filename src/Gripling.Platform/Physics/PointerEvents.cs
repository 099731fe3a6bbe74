using System.Numerics;

namespace Gripling.Platform;

/// <summary>What a pointer handler learns about the pointer.</summary>
public sealed class PointerEventData
{
    /// <summary>Pointer in game-view pixels (origin bottom-left).</summary>
    public Vector2 ScreenPosition { get; internal set; }
    /// <summary>Pointer in world units through the main camera.</summary>
    public Vector2 WorldPosition { get; internal set; }
    /// <summary>World point where the pointer went down.</summary>
    public Vector2 PressWorldPosition { get; internal set; }
    /// <summary>World movement since the previous message of this press.</summary>
    public Vector2 WorldDelta { get; internal set; }
    /// <summary>The collider that was hit (for up and drag: the one pressed).</summary>
    public Collider2D Collider { get; internal set; }
}

/// <summary>The pointer went down on this object's collider.</summary>
public interface IPointerDownHandler { void OnPointerDown(PointerEventData e); }
/// <summary>The pointer that went down on this object was released (wherever it is now).</summary>
public interface IPointerUpHandler { void OnPointerUp(PointerEventData e); }
/// <summary>The pointer went down and up on this object (possibly within one frame).</summary>
public interface IPointerClickHandler { void OnPointerClick(PointerEventData e); }
/// <summary>The pointer moved while held after going down on this object.</summary>
public interface IDragHandler { void OnDrag(PointerEventData e); }

/// <summary>
/// Sends pointer messages to the object whose collider is under the pointer.
/// The top collider wins: the highest sorting layer and order of a Renderer on
/// its object, then the nearest depth (smallest z), then the most recently
/// created. Colliders of every layer take part, triggers included. Messages go
/// to enabled components of that object, or of its nearest ancestor with a
/// handler of that kind. Runs after the components' Update, so a pointer the UI
/// claimed this frame (<see cref="Input.PointerOverUi"/>) is already known and
/// ignored.
/// </summary>
public sealed class PointerEventSystem : EngineSystem
{
    private readonly List<Collider2D> hits = new();
    private readonly List<Component> buffer = new();
    private readonly PointerEventData data = new();
    private GameObject pressed;
    private Collider2D pressedCollider;
    private Vector2 lastWorld;

    /// <summary>The object the held pointer went down on, or null.</summary>
    public GameObject PressedObject => pressed;

    protected internal override void OnUpdate(float dt)
    {
        var engine = Engine;
        if (engine == null) return;
        var f = engine.Input.Frame;
        bool down = f.PointerPressed, up = f.PointerReleased;
        if (!down && !up && pressed is null) return;
        if (engine.Input.PointerOverUi)
        {
            if (up) { pressed = null; pressedCollider = null; }
            return;
        }
        var cam = Camera.Main;
        if (cam == null) return;
        var world = cam.ScreenToWorld(f.PointerPosition);
        data.ScreenPosition = f.PointerPosition;
        data.WorldPosition = world;

        if (down)
        {
            var hit = Pick(world);
            pressed = null; pressedCollider = null;
            if (hit != null)
            {
                pressed = hit.GameObject;
                pressedCollider = hit;
                data.PressWorldPosition = world;
                data.WorldDelta = Vector2.Zero;
                data.Collider = hit;
                lastWorld = world;
                Send<IPointerDownHandler>(pressed, static (h, e) => h.OnPointerDown(e));
            }
        }

        if (pressed is not null && !down && !up && f.PointerHeld && world != lastWorld)
        {
            if (pressed.IsDestroying || pressed.IsDestroyed) { pressed = null; return; }
            data.WorldDelta = world - lastWorld;
            data.Collider = pressedCollider;
            lastWorld = world;
            Send<IDragHandler>(pressed, static (h, e) => h.OnDrag(e));
        }

        if (up && pressed is not null)
        {
            var target = pressed;
            pressed = null;
            if (target.IsDestroying || target.IsDestroyed) return;
            data.WorldDelta = world - lastWorld;
            data.Collider = pressedCollider;
            Send<IPointerUpHandler>(target, static (h, e) => h.OnPointerUp(e));
            var over = Pick(world);
            if (over != null && (ReferenceEquals(over.GameObject, target) || over.Transform.IsChildOf(target.Transform)))
                Send<IPointerClickHandler>(target, static (h, e) => h.OnPointerClick(e));
            pressedCollider = null;
        }
    }

    /// <summary>The top collider at a world point, or null.</summary>
    public Collider2D Pick(Vector2 worldPoint)
    {
        var w = Engine?.GetSystem<PhysicsWorld>();
        if (w == null) return null;
        hits.Clear();
        w.OverlapCircle(worldPoint, 0f, Physics2D.AllLayers, hits, true);
        Collider2D best = null;
        foreach (var c in hits) if (best == null || IsAbove(c, best)) best = c;
        hits.Clear();
        return best;
    }

    private static bool IsAbove(Collider2D a, Collider2D b)
    {
        var ra = a.GetComponent<Renderer>();
        var rb = b.GetComponent<Renderer>();
        int la = ra != null ? ra.SortingLayer : 0, lb = rb != null ? rb.SortingLayer : 0;
        if (la != lb) return la > lb;
        int oa = ra != null ? ra.SortingOrder : 0, ob = rb != null ? rb.SortingOrder : 0;
        if (oa != ob) return oa > ob;
        float za = a.Transform.Position.Z, zb = b.Transform.Position.Z;
        if (za != zb) return za < zb;
        return a.InstanceId > b.InstanceId;
    }

    private void Send<T>(GameObject go, Action<T, PointerEventData> call) where T : class
    {
        for (var t = go.Transform; t != null; t = t.Parent)
        {
            var obj = t.GameObject;
            if (!obj.ActiveInHierarchy) continue;
            buffer.Clear();
            buffer.AddRange(obj.Components);
            bool any = false;
            foreach (var c in buffer)
            {
                if (c is not T h || !c.IsActiveAndEnabled) continue;
                any = true;
                try { call(h, data); }
                catch (Exception e) { Log.Exception(e, $"pointer message {typeof(T).Name} to {c.GetType().Name} on '{obj.Name}'"); }
            }
            buffer.Clear();
            if (any) return;
        }
    }
}
