/*
 * Copies a tree in passes whose order matters. Clone makes a Cloner for the call, and Run first
 * builds the whole skeleton of inactive objects and components, filling `map` on the way. It then
 * copies the saved members, runs the OnInstantiated callbacks, restores the active flags and hands
 * the tree to the lifecycle. Member values pass through Copy, which dispatches on ValueKind and
 * looks engine objects up in `map`, so the skeleton must be complete before the first member is
 * copied.
 */
using System.Runtime.CompilerServices;

namespace Gripling.Platform;

/// <summary>Lets a component finish its own copy (state the saved members do not cover) before the copy wakes up.</summary>
public interface IInstantiateCallback
{
    /// <summary>Called on the copy after all saved members are set, before Awake. <paramref name="original"/> is the component it was copied from.</summary>
    void OnInstantiated(Component original);
}

/// <summary>
/// Copies live object trees (active or not). Every object and component of
/// the tree is made anew, saved members are copied (see <see cref="SerializedType"/>),
/// and any reference to an object or component inside the tree, held directly,
/// in an array or list, in nested data or as a scene-event target, is
/// re-pointed to its copy. References outside the tree are kept.
/// </summary>
internal sealed class Cloner
{
    /// <summary>
    /// Original to copy, for the objects, Transforms and components made by CopyStructure. Keys are
    /// compared by identity, so an Equals override cannot merge two entries.
    /// </summary>
    private readonly Dictionary<EngineObject, EngineObject> map = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Nested data already copied, by identity: two members sharing one instance share one copy
    /// too, and a cycle ends at the copy already made.
    /// </summary>
    private readonly Dictionary<object, object> nested = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Filled in tree order, an object's components before those of its children. Transforms are
    /// left out because their pose is set directly.
    /// </summary>
    private readonly List<(Component Original, Component Copy)> pairs = new();
    private readonly List<(GameObject Original, GameObject Copy)> objects = new();

    public static GameObject Clone(GameObject original, Transform parent, bool worldPositionStays, out Cloner cloner)
    {
        cloner = new Cloner();
        return cloner.Run(original, parent, worldPositionStays);
    }

    /// <summary>
    /// Null when the original lies outside the tree or was skipped as destroyed; Remap falls back
    /// to the original in that case.
    /// </summary>
    public EngineObject CopyOf(EngineObject original) => map.TryGetValue(original, out var c) ? c : null;

    private GameObject Run(GameObject original, Transform parent, bool worldPositionStays)
    {
        var root = GameObject.CreateInactive(original.Name + "(Clone)");
        CopyStructure(original, root);
        var ot = original.Transform;
        var rt = root.Transform;
        // The local pose is taken as it is: local position (1, 0) under an unrotated, unscaled
        // parent at (10, 0) puts the copy at (11, 0).
        if (parent != null && !worldPositionStays)
        {
            rt.LocalPosition = ot.LocalPosition;
            rt.LocalRotation = ot.LocalRotation;
            rt.LocalScale = ot.LocalScale;
            rt.SetParent(parent, false);
        }
        else
        {
            // No parent, or the world pose kept: the copy starts where the original is in the world.
            rt.LocalPosition = ot.Position;
            rt.LocalRotation = ot.Rotation;
            rt.LocalScale = ot.LossyScale;
            if (parent != null) rt.SetParent(parent, true);
        }

        // Runs once the structure exists, so a component on the root can refer to one on the last
        // child and still get that child's copy.
        foreach (var (o, c) in pairs) CopyMembers(o, c);
        // A loop of its own, so a callback finds the members of the other copied components set as
        // well. One that throws is logged and the rest still run.
        foreach (var (o, c) in pairs)
            if (c is IInstantiateCallback cb)
            {
                try { cb.OnInstantiated(o); }
                catch (Exception e) { Log.Exception(e, $"{c.GetType().Name}.OnInstantiated on '{c.Name}'"); }
            }
        // The root is left out here and set last, after its descendants carry their own flags and
        // just before activation.
        foreach (var (o, c) in objects) if (c != root) c.SetActiveSilently(o.ActiveSelf);
        root.SetActiveSilently(original.ActiveSelf);
        // With no current engine the tree is returned built but not activated.
        Engine.Current?.Lifecycle.ActivateBuiltTree(root);
        return root;
    }

    private void CopyStructure(GameObject original, GameObject copy)
    {
        map[original] = copy;
        objects.Add((original, copy));
        copy.Tag = original.Tag;
        copy.Layer = original.Layer;
        map[original.Transform] = copy.Transform;
        foreach (var c in original.components)
        {
            // The Transform is mapped above. A component that is destroyed or being destroyed gets
            // no copy, so a reference to it keeps pointing at the original.
            if (c is Transform || c.destroyed || c.IsDestroying) continue;
            var cc = copy.AddComponentSilently(c.GetType());
            map[c] = cc;
            pairs.Add((c, cc));
        }
        foreach (var child in original.Transform.children)
        {
            var cg = child.GameObject;
            // Leaves out the whole branch below such a child, since the recursion is never
            // entered.
            if (cg.destroyed || cg.IsDestroying) continue;
            var childCopy = GameObject.CreateInactive(cg.Name, copy.Transform);
            childCopy.Transform.LocalPosition = child.LocalPosition;
            childCopy.Transform.LocalRotation = child.LocalRotation;
            childCopy.Transform.LocalScale = child.LocalScale;
            CopyStructure(cg, childCopy);
        }
    }

    private void CopyMembers(Component original, Component copy)
    {
        var st = SerializedType.Of(original.GetType());
        foreach (var m in st.Members)
        {
            // Each member has its own try, so one that cannot be copied does not stop those after
            // it.
            try { m.SetValue(copy, Copy(m.GetValue(original), m.Kind)); }
            catch (Exception e)
            {
                // Reflection wraps what a property setter throws; the inner exception names the
                // actual cause.
                var inner = e is System.Reflection.TargetInvocationException t && t.InnerException != null ? t.InnerException : e;
                Log.WarnOnce($"clone:{st.Type.FullName}.{m.Name}", $"copying {st.Type.Name}.{m.Name} failed ({inner.GetType().Name}: {inner.Message}); the copy keeps its initial value");
            }
        }
        if (!original.Enabled) copy.Enabled = false; // silent: the copy is inactive while built
    }

    private object Copy(object value, ValueKind kind)
    {
        if (value == null) return null;
        switch (kind)
        {
            case ValueKind.Plain: return value;
            case ValueKind.GameObjectRef:
            case ValueKind.ComponentRef:
                return Remap((EngineObject)value);
            case ValueKind.Shared:
                return value is EngineObject eo ? Remap(eo) : value;
            case ValueKind.Array:
                {
                    var arr = (Array)value;
                    var elemKind = SerializedType.KindOf(arr.GetType().GetElementType());
                    // Plain elements hold nothing to re-point, so a shallow clone is enough.
                    if (elemKind == ValueKind.Plain) return arr.Clone();
                    var copy = Array.CreateInstance(arr.GetType().GetElementType(), arr.Length);
                    for (int i = 0; i < arr.Length; i++) copy.SetValue(Copy(arr.GetValue(i), elemKind), i);
                    return copy;
                }
            case ValueKind.List:
                {
                    var list = (System.Collections.IList)value;
                    var type = value.GetType();
                    var elemKind = SerializedType.KindOf(type.GetGenericArguments()[0]);
                    // The count selects the capacity constructor, so the list need not grow while
                    // it is filled.
                    var copy = (System.Collections.IList)Activator.CreateInstance(type, list.Count);
                    foreach (var item in list) copy.Add(elemKind == ValueKind.Plain ? item : Copy(item, elemKind));
                    return copy;
                }
            case ValueKind.Struct:
                {
                    var box = RuntimeHelpers.GetObjectValue(value); // a fresh box holding a copy
                    // Fields that are not saved members keep the value the box was made with.
                    CopyInto(value, box, SerializedType.Of(value.GetType()));
                    return box;
                }
            case ValueKind.Nested:
                {
                    var type = value.GetType();
                    if (type != typeof(SceneEvent) && SerializedType.KindOf(type) != ValueKind.Nested) return value; // a shared subclass
                    if (nested.TryGetValue(value, out var done)) return done;
                    var copy = Activator.CreateInstance(type, true);
                    // Recorded before the members are copied: when A holds B and B holds A, the
                    // inner A finds this entry instead of recursing without end.
                    nested[value] = copy;
                    CopyInto(value, copy, SerializedType.Of(type));
                    return copy;
                }
            default: return value;
        }
    }

    private void CopyInto(object from, object to, SerializedType st)
    {
        foreach (var m in st.Members)
        {
            try { m.SetValue(to, Copy(m.GetValue(from), m.Kind)); }
            catch (Exception e) { Log.WarnOnce($"clone:{st.Type.FullName}.{m.Name}", $"copying {st.Type.Name}.{m.Name} failed ({e.GetType().Name}: {e.Message})"); }
        }
    }

    private EngineObject Remap(EngineObject o) => map.TryGetValue(o, out var c) ? c : o;
}
