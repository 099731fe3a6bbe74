namespace Gripling.Platform;

/// <summary>
/// A parsed prefab: the object tree of one content file with its includes
/// merged in. It is immutable after loading and shared by every instance;
/// <see cref="Instantiate"/> builds a fresh object tree from it each time.
/// </summary>
[SharedAsset]
public sealed class PrefabAsset
{
    /// <summary>The resource path it was loaded by ("prefabs/Hero", "Tamblo/Level 12").</summary>
    public string Path { get; }
    /// <summary>The file, relative to the content root (or the source name given to the parser).</summary>
    public string File { get; }
    public PrefabNode Root { get; }

    internal PrefabAsset(string path, string file, PrefabNode root) { Path = path; File = file; Root = root; }

    /// <summary>
    /// Builds the tree under <paramref name="parent"/> (local pose as authored)
    /// or at the scene root. Awake/OnEnable run for the whole tree once every
    /// field and reference is set; a root authored inactive stays inactive.
    /// Fails with a <see cref="ContentException"/> and leaves nothing behind.
    /// </summary>
    public GameObject Instantiate(Transform parent = null) => PrefabBuilder.Build(this, parent, out _);

    /// <summary>As <see cref="Instantiate"/>, reporting failure instead of throwing.</summary>
    public bool TryInstantiate(Transform parent, out GameObject instance, out string error)
    {
        try { instance = Instantiate(parent); error = null; return true; }
        catch (ContentException e) { instance = null; error = e.Message; return false; }
    }

    public override string ToString() => $"prefab {Path}";
}

/// <summary>Builds object trees from parsed prefabs.</summary>
internal static class PrefabBuilder
{
    public static GameObject Build(PrefabAsset asset, Transform parent, out BuildContext ctx)
    {
        ctx = new BuildContext();
        var root = GameObject.CreateInactive(asset.Root.Name);
        try
        {
            CreateTree(asset.Root, root, ctx);
            foreach (var (entry, comp) in ctx.Components)
            {
                foreach (var f in entry.Fields)
                {
                    object value = f.Value.Make(ctx);
                    try { f.Member.SetValue(comp, value); }
                    catch (Exception e)
                    {
                        var inner = e is System.Reflection.TargetInvocationException t && t.InnerException != null ? t.InnerException : e;
                        throw new ContentException(f.File, f.JsonPath, $"setting {entry.Type.Name}.{f.Member.Name} failed: {inner.GetType().Name}: {inner.Message}", inner);
                    }
                }
                if (!entry.Enabled) comp.Enabled = false; // silent: the tree is inactive
            }
            foreach (var (node, go) in ctx.Objects)
                if (go != root) go.SetActiveSilently(node.Active);
            if (parent != null) root.Transform.SetParent(parent, false);
            root.SetActiveSilently(asset.Root.Active);
        }
        catch
        {
            Discard(root);
            throw;
        }
        Engine.Current?.Lifecycle.ActivateBuiltTree(root);
        return root;
    }

    private static void CreateTree(PrefabNode node, GameObject go, BuildContext ctx)
    {
        ctx.Objects[node] = go;
        go.Tag = node.Tag;
        go.Layer = node.Layer;
        var t = go.Transform;
        t.LocalPosition = node.Position;
        t.LocalRotation = node.Rotation;
        t.LocalScale = node.Scale;
        foreach (var c in node.Components)
            ctx.Components[c] = go.AddComponentSilently(c.Type);
        foreach (var child in node.Children)
            CreateTree(child, GameObject.CreateInactive(child.Name, t), ctx);
    }

    /// <summary>
    /// Removes a tree that never ran any lifecycle (a failed build) at once:
    /// it leaves its parent or scene and every object and component reads as
    /// destroyed, so nothing half-built stays in the scene, even for one frame.
    /// </summary>
    internal static void Discard(GameObject root)
    {
        var parent = root.Transform.Parent;
        if (parent != null) parent.children.Remove(root.Transform);
        else root.Scene?.RemoveRoot(root);
        MarkDestroyed(root);
    }

    private static void MarkDestroyed(GameObject go)
    {
        foreach (var ch in go.Transform.children) MarkDestroyed(ch.GameObject);
        go.IsDestroying = true;
        foreach (var c in go.components)
        {
            c.IsDestroying = true;
            c.destroyed = true;
            Engine.Current?.NotifyDestroyed(c);
        }
        go.destroyed = true;
        Engine.Current?.NotifyDestroyed(go);
    }
}
