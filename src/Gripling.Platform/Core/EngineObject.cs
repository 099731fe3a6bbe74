namespace Gripling.Platform;

/// <summary>
/// Base of everything the engine owns (objects and components). A destroyed
/// engine object compares equal to null and converts to false, so every
/// reference still held to it (a cached field, a static Instance) reads as absent.
/// Use <c>obj == null</c>, <c>obj != null</c> or <c>if (obj)</c>; the C# patterns
/// <c>is null</c> and <c>?.</c> bypass this and must not be used on engine objects.
/// </summary>
public abstract partial class EngineObject
{
    private static int nextId;

    public int InstanceId { get; } = Interlocked.Increment(ref nextId);

    internal bool destroyed;

    /// <summary>True once the object has been destroyed (after the end of the frame of its Destroy call).</summary>
    public bool IsDestroyed => destroyed;

    /// <summary>True from the Destroy call on, even before the end of the frame.</summary>
    public bool IsDestroying { get; internal set; }

    public abstract string Name { get; set; }

    public static bool IsAlive(EngineObject o) => o is not null && !o.destroyed;

    public static bool operator ==(EngineObject a, EngineObject b)
    {
        bool aNull = a is null || a.destroyed;
        bool bNull = b is null || b.destroyed;
        if (aNull || bNull) return aNull && bNull;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(EngineObject a, EngineObject b) => !(a == b);

    public static implicit operator bool(EngineObject o) => o is not null && !o.destroyed;

    public override bool Equals(object obj)
    {
        if (obj is null) return destroyed;
        return ReferenceEquals(this, obj);
    }

    public override int GetHashCode() => InstanceId;

    public override string ToString() => $"{Name} ({GetType().Name})";

    /// <summary>Destroys an object or a component at the end of the current frame (or after <paramref name="delay"/> scaled seconds).</summary>
    public static void Destroy(EngineObject obj, float delay = 0f)
    {
        if (!IsAlive(obj)) return;
        Engine.Current?.RequestDestroy(obj, delay);
    }

    /// <summary>Keeps a root object alive across scene loads.</summary>
    public static void DontDestroyOnLoad(GameObject go)
    {
        if (!IsAlive(go)) return;
        Engine.Current?.Scenes.MakePersistent(go);
    }
}
