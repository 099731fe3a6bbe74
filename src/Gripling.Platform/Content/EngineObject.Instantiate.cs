using System.Numerics;

namespace Gripling.Platform;

public abstract partial class EngineObject
{
    /// <summary>
    /// Copies a live object tree (active or not) and returns the copy, named
    /// "Name(Clone)". References inside the tree are re-pointed to the copy;
    /// references outside are kept. The copy is built silently and then
    /// Awake/OnEnable run for it as a whole, so every reference is set when
    /// Awake runs; a copy of an inactive object stays inactive.
    /// Under <paramref name="parent"/> the copy keeps the original's local pose,
    /// unless <paramref name="worldPositionStays"/>; without a parent it takes
    /// the original's world pose.
    /// </summary>
    public static GameObject Instantiate(GameObject original, Transform parent = null, bool worldPositionStays = false)
    {
        if (!IsAlive(original)) { Log.Error("Instantiate: the original object is missing or destroyed"); return null; }
        return Cloner.Clone(original, parent, worldPositionStays, out _);
    }

    /// <summary>Copies an object tree and places the copy at a world position and rotation (degrees).</summary>
    public static GameObject Instantiate(GameObject original, Vector3 position, float rotation, Transform parent = null)
    {
        if (!IsAlive(original)) { Log.Error("Instantiate: the original object is missing or destroyed"); return null; }
        var copy = Cloner.Clone(original, parent, true, out _);
        copy.Transform.SetPositionAndRotation(position, rotation);
        return copy;
    }

    /// <summary>Copies the object tree of a component and returns the copy's matching component.</summary>
    public static T Instantiate<T>(T original, Transform parent = null, bool worldPositionStays = false) where T : Component
    {
        if (!IsAlive(original) || original.GameObject == null) { Log.Error("Instantiate: the original component is missing or destroyed"); return null; }
        Cloner.Clone(original.GameObject, parent, worldPositionStays, out var cloner);
        return (T)cloner.CopyOf(original);
    }

    /// <summary>Builds a fresh tree from a parsed prefab (see <see cref="PrefabAsset.Instantiate"/>).</summary>
    public static GameObject Instantiate(PrefabAsset prefab, Transform parent = null)
    {
        if (prefab == null) { Log.Error("Instantiate: the prefab is missing"); return null; }
        return prefab.Instantiate(parent);
    }
}
