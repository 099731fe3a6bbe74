/*
 * Keeps a tree of 2D poses in which local values are the stored truth and world values are a
 * cache. Setters change local values and call MarkDirty, which invalidates the whole subtree;
 * world getters call Refresh, which first brings the ancestors up to date and then combines them
 * with the local pose. World setters work backwards, converting the given value into the parent's
 * space. SetParent also keeps the scene's root list, the scene of the subtree and the active state
 * in step with the tree.
 */
using System.Numerics;

namespace Gripling.Platform;

/// <summary>
/// Position (x, y and a depth z), rotation in degrees about the view axis and
/// scale, in local space (relative to the parent) and in world space. World
/// values are cached and recomputed when this transform or an ancestor changes.
/// Depth is not scaled or rotated: world z = parent world z + local z.
/// </summary>
public sealed class Transform : Component
{
    /// <summary>
    /// List order is sibling order. It must stay in step with each child's parent field, which
    /// SetParent takes care of.
    /// </summary>
    internal readonly List<Transform> children = new();
    private Transform parent;

    private Vector3 localPosition;
    private float localRotation;
    private Vector3 localScale = Vector3.One;

    /// <summary>
    /// Starts true so that the first world read fills the cache. A clean transform implies clean
    /// ancestors, because Refresh updates the parent first.
    /// </summary>
    private bool dirty = true;
    private Matrix3x2 localToWorld;
    private float worldZ;
    private float worldRotation;
    private Vector3 lossyScale;

    /// <summary>Bumped on every change of this transform's world pose (cheap change detection for renderers and physics).</summary>
    public int Version { get; private set; }

    internal Transform(GameObject go) { gameObject = go; }

    public Transform Parent => parent;
    public int ChildCount => children.Count;
    public IReadOnlyList<Transform> Children => children;
    public Transform Root { get { var t = this; while (t.parent != null) t = t.parent; return t; } }

    public Transform GetChild(int index) => children[index];

    /// <summary>Finds a descendant by name or by a relative path "a/b/c".</summary>
    public Transform Find(string path)
    {
        if (string.IsNullOrEmpty(path)) return null;
        var t = this;
        // Each part is matched among direct children only, first match wins: "a/b" looks for a
        // here and then b inside a, while "b" alone would not find it. Destroyed children are
        // skipped.
        foreach (var part in path.Split('/'))
        {
            Transform next = null;
            foreach (var c in t.children) if (!c.destroyed && c.GameObject.Name == part) { next = c; break; }
            if (next == null) return null;
            t = next;
        }
        return t;
    }

    public int GetSiblingIndex() => parent != null ? parent.children.IndexOf(this) : (GameObject.scene?.roots.IndexOf(GameObject) ?? 0);

    public void SetSiblingIndex(int index)
    {
        if (parent == null)
        {
            // A root object's siblings are the other roots of its scene.
            var roots = GameObject.scene?.roots;
            // Without a scene, or when the object is not in the root list, nothing changes.
            if (roots == null || !roots.Remove(GameObject)) return;
            roots.Insert(Math.Clamp(index, 0, roots.Count), GameObject);
            return;
        }
        var list = parent.children;
        list.Remove(this);
        // The index is clamped after removal, so it is the position in the final list. Moving A to
        // 2 in A, B, C leaves B, C, then inserts at 2 to give B, C, A.
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public bool IsChildOf(Transform other)
    {
        // The walk starts at this transform, so a transform counts as a child of itself.
        for (var t = this; t != null; t = t.parent) if (t == other) return true;
        return false;
    }

    /// <summary>
    /// Moves this transform under a new parent (null: to the scene root). With
    /// <paramref name="worldPositionStays"/> the world pose is kept.
    /// </summary>
    public void SetParent(Transform newParent, bool worldPositionStays = true)
    {
        if (newParent == parent) return;
        // A cycle would make the parent walks in Root and Refresh endless. Passing this transform
        // itself is refused too.
        if (newParent != null && newParent.IsChildOf(this)) throw new InvalidOperationException("cannot parent a transform under its own descendant");
        bool wasActive = GameObject.ActiveInHierarchy;
        Vector3 wp = default; float wr = 0; Vector3 ws = default;
        // Must be read before the link changes, since the getters compute through the current
        // parent.
        if (worldPositionStays) { wp = Position; wr = Rotation; ws = LossyScale; }

        if (parent != null) parent.children.Remove(this);
        else GameObject.scene?.RemoveRoot(GameObject);

        parent = newParent;
        if (parent != null)
        {
            parent.children.Add(this);
            GameObject.scene = null;
            SetSceneRecursive(GameObject, parent.GameObject.Scene);
        }
        else
        {
            // A detached object joins the active scene, whichever scene it was in before.
            var scene = Engine.Current?.Scenes.ActiveScene;
            SetSceneRecursive(GameObject, scene);
            scene?.AddRoot(GameObject);
        }
        // Needed even when the world pose is not kept: the local values are unchanged, but the
        // cached world values still belong to the old parent.
        MarkDirty();

        if (worldPositionStays)
        {
            Position = wp;
            Rotation = wr;
            var ps = parent != null ? parent.LossyScale : Vector3.One;
            // Scale is divided axis by axis: world scale 2 under a parent of scale 4 gives local
            // 0.5.
            localScale = new Vector3(Div(ws.X, ps.X), Div(ws.Y, ps.Y), Div(ws.Z, ps.Z));
            MarkDirty();
        }

        // Activity can change merely through the new ancestors, so lifecycle is told only when the
        // result differs from the one before the move.
        bool nowActive = GameObject.ActiveInHierarchy;
        if (wasActive != nowActive) Engine.Current?.Lifecycle.OnHierarchyActiveChanged(GameObject, nowActive);
    }

    /// <summary>
    /// A zero parent scale has no inverse, so the world value is used as the local one instead of
    /// dividing to infinity.
    /// </summary>
    private static float Div(float a, float b) => b == 0 ? a : a / b;

    private static void SetSceneRecursive(GameObject go, Scene scene)
    {
        go.scene = scene;
        foreach (var c in go.Transform.children) SetSceneRecursive(c.GameObject, scene);
    }

    // ---- local ----

    public Vector3 LocalPosition { get => localPosition; set { localPosition = value; MarkDirty(); } }
    public float LocalRotation { get => localRotation; set { localRotation = value; MarkDirty(); } }
    public Vector3 LocalScale { get => localScale; set { localScale = value; MarkDirty(); } }

    public void SetLocalXY(float x, float y) => LocalPosition = new Vector3(x, y, localPosition.Z);

    // ---- world ----

    public Vector3 Position
    {
        get { Refresh(); return new Vector3(localToWorld.Translation, worldZ); }
        set
        {
            if (parent == null) { localPosition = value; MarkDirty(); return; }
            // The parent's cached fields are read directly below, so they must be made current
            // first.
            parent.Refresh();
            Matrix3x2.Invert(parent.localToWorld, out var inv);
            // With a parent at (10, 0) and scale 2, world x 14 becomes local x 2. Depth is only
            // offset, never scaled.
            var l = Vector2.Transform(new Vector2(value.X, value.Y), inv);
            localPosition = new Vector3(l, value.Z - parent.worldZ);
            MarkDirty();
        }
    }

    /// <summary>World position in the plane.</summary>
    public Vector2 Position2 { get { Refresh(); return localToWorld.Translation; } set => Position = new Vector3(value, Position.Z); }

    /// <summary>World rotation in degrees about the view axis.</summary>
    public float Rotation
    {
        get { Refresh(); return worldRotation; }
        set
        {
            if (parent == null) { localRotation = value; MarkDirty(); return; }
            parent.Refresh();
            float sign = parent.Mirrored ? -1f : 1f;
            // Inverts the formula in Refresh. Under a mirrored parent at 30 degrees, world 50
            // gives local -20, and Refresh returns 30 + 20 = 50.
            localRotation = (value - parent.worldRotation) * sign;
            MarkDirty();
        }
    }

    /// <summary>
    /// The per-axis product of the scales up the tree; it ignores skew from rotated parents with
    /// uneven scale.
    /// </summary>
    public Vector3 LossyScale { get { Refresh(); return lossyScale; } }

    /// <summary>
    /// One negative axis reverses the sense of rotation; two cancel out, so the sign of the product
    /// decides.
    /// </summary>
    private bool Mirrored { get { Refresh(); return lossyScale.X * lossyScale.Y < 0; } }

    public Matrix3x2 LocalToWorld { get { Refresh(); return localToWorld; } }
    public Matrix3x2 WorldToLocal { get { Refresh(); Matrix3x2.Invert(localToWorld, out var inv); return inv; } }

    /// <summary>
    /// Built from the rotation alone, so it has unit length and does not flip with a negative
    /// scale.
    /// </summary>
    public Vector2 Right { get { float r = Rotation * MathF.PI / 180f; return new Vector2(MathF.Cos(r), MathF.Sin(r)); } }
    public Vector2 Up { get { float r = Rotation * MathF.PI / 180f; return new Vector2(-MathF.Sin(r), MathF.Cos(r)); } }

    public Vector2 TransformPoint(Vector2 local) => Vector2.Transform(local, LocalToWorld);
    public Vector2 InverseTransformPoint(Vector2 world) => Vector2.Transform(world, WorldToLocal);
    /// <summary>
    /// Ignores translation but applies scale, so the length can change: (1, 0) at scale 2 comes
    /// back with length 2.
    /// </summary>
    public Vector2 TransformDirection(Vector2 localDir) => Vector2.TransformNormal(localDir, LocalToWorld);
    public Vector2 InverseTransformDirection(Vector2 worldDir) => Vector2.TransformNormal(worldDir, WorldToLocal);

    /// <summary>
    /// The offset is along the world axes, whatever the rotation or parent.
    /// </summary>
    public void Translate(float dx, float dy) => Position = Position + new Vector3(dx, dy, 0);

    public void SetPositionAndRotation(Vector3 position, float rotation) { Position = position; Rotation = rotation; }

    private void MarkDirty()
    {
        Version++;
        // Descendants of a dirty transform are dirty already, but the walk is still made so that
        // their Version rises on every change.
        if (dirty) { MarkChildren(); return; }
        dirty = true;
        MarkChildren();
    }

    private void MarkChildren()
    {
        foreach (var c in children) c.MarkDirty();
    }

    private void Refresh()
    {
        if (!dirty) return;
        float rad = localRotation * MathF.PI / 180f;
        // Vectors multiply from the left, so this scales first, then rotates, then moves. Another
        // order would scale or rotate the position as well.
        var local = Matrix3x2.CreateScale(localScale.X, localScale.Y) * Matrix3x2.CreateRotation(rad) * Matrix3x2.CreateTranslation(localPosition.X, localPosition.Y);
        if (parent == null)
        {
            localToWorld = local;
            worldZ = localPosition.Z;
            worldRotation = localRotation;
            lossyScale = localScale;
        }
        else
        {
            // Recurses up to the nearest clean ancestor, after which the parent's fields can be
            // read directly.
            parent.Refresh();
            localToWorld = local * parent.localToWorld;
            worldZ = parent.worldZ + localPosition.Z;
            // A mirrored parent turns the child the other way, so the local angle is subtracted.
            float sign = parent.lossyScale.X * parent.lossyScale.Y < 0 ? -1f : 1f;
            worldRotation = parent.worldRotation + sign * localRotation;
            lossyScale = new Vector3(parent.lossyScale.X * localScale.X, parent.lossyScale.Y * localScale.Y, parent.lossyScale.Z * localScale.Z);
        }
        dirty = false;
    }
}
