using System.Numerics;

namespace Gripling.Platform;

/// <summary>
/// One object of a parsed prefab: what a <see cref="GameObject"/> will be
/// built from. Includes are already merged in, and references already point
/// at nodes of the same tree.
/// </summary>
public sealed class PrefabNode
{
    public string Name = "GameObject";
    public string Tag = GameObject.Untagged;
    public int Layer;
    public bool Active = true;
    public Vector3 Position;
    public float Rotation;
    public Vector3 Scale = Vector3.One;
    /// <summary>The id given in the file that declared this node (ids do not cross include boundaries).</summary>
    public string Id;
    public readonly List<PrefabNode> Children = new();
    public readonly List<PrefabComponent> Components = new();
    /// <summary>Where the node was declared, for messages.</summary>
    public string SourceFile, SourcePath;

    /// <summary>Finds a descendant by a relative path "a/b/c" (first child of each name, as Transform.Find).</summary>
    public PrefabNode FindPath(string path)
    {
        var node = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            if (part == ".") continue;
            PrefabNode next = null;
            foreach (var c in node.Children) if (c.Name == part) { next = c; break; }
            if (next == null) return null;
            node = next;
        }
        return node;
    }

    /// <summary>The first component assignable to <paramref name="type"/>.</summary>
    public PrefabComponent FindComponent(Type type)
    {
        foreach (var c in Components) if (type.IsAssignableFrom(c.Type)) return c;
        return null;
    }

    public int CountNodes()
    {
        int n = 1;
        foreach (var c in Children) n += c.CountNodes();
        return n;
    }

    /// <summary>Deep copy; references between nodes of the copied subtree follow the copy.</summary>
    internal PrefabNode CloneTree()
    {
        var nodes = new Dictionary<PrefabNode, PrefabNode>(ReferenceEqualityComparer.Instance);
        var comps = new Dictionary<PrefabComponent, PrefabComponent>(ReferenceEqualityComparer.Instance);
        var copy = CopyStructure(nodes, comps);
        var map = new NodeMap(nodes, comps);
        foreach (var (orig, c) in comps)
            foreach (var f in orig.Fields) c.Fields.Add(new FieldAssignment(f.Member, f.Value.Remap(map), f.File, f.JsonPath));
        return copy;
    }

    private PrefabNode CopyStructure(Dictionary<PrefabNode, PrefabNode> nodes, Dictionary<PrefabComponent, PrefabComponent> comps)
    {
        var n = new PrefabNode
        {
            Name = Name, Tag = Tag, Layer = Layer, Active = Active, Position = Position, Rotation = Rotation, Scale = Scale,
            Id = Id, SourceFile = SourceFile, SourcePath = SourcePath,
        };
        nodes[this] = n;
        foreach (var c in Components)
        {
            var cc = new PrefabComponent(c.Type) { Enabled = c.Enabled, SourceFile = c.SourceFile, SourcePath = c.SourcePath };
            comps[c] = cc;
            n.Components.Add(cc);
        }
        foreach (var ch in Children) n.Children.Add(ch.CopyStructure(nodes, comps));
        return n;
    }

    public override string ToString() => Name;
}

/// <summary>One component of a parsed prefab: its type, enabled flag and field values in file order.</summary>
public sealed class PrefabComponent
{
    public Type Type { get; }
    public bool Enabled = true;
    public readonly List<FieldAssignment> Fields = new();
    public string SourceFile, SourcePath;

    public PrefabComponent(Type type) { Type = type; }

    /// <summary>Sets or replaces the value of a member (an include's override replaces the included value).</summary>
    internal void SetField(FieldAssignment f)
    {
        for (int i = 0; i < Fields.Count; i++)
            if (Fields[i].Member == f.Member) { Fields[i] = f; return; }
        Fields.Add(f);
    }

    public override string ToString() => Type.Name;
}

/// <summary>A member of a component and the value the file gives it.</summary>
public sealed class FieldAssignment
{
    public SerializedMember Member { get; }
    public ContentValue Value { get; }
    public string File { get; }
    public string JsonPath { get; }

    public FieldAssignment(SerializedMember member, ContentValue value, string file, string jsonPath)
    {
        Member = member; Value = value; File = file; JsonPath = jsonPath;
    }
}

/// <summary>Maps nodes and components of one parsed tree to those of a copy.</summary>
internal sealed class NodeMap
{
    private readonly Dictionary<PrefabNode, PrefabNode> nodes;
    private readonly Dictionary<PrefabComponent, PrefabComponent> comps;
    public NodeMap(Dictionary<PrefabNode, PrefabNode> nodes, Dictionary<PrefabComponent, PrefabComponent> comps) { this.nodes = nodes; this.comps = comps; }
    public PrefabNode Map(PrefabNode n) => n != null && nodes.TryGetValue(n, out var m) ? m : n;
    public PrefabComponent Map(PrefabComponent c) => c != null && comps.TryGetValue(c, out var m) ? m : c;
}

/// <summary>The live objects built for the nodes and components of a tree.</summary>
internal sealed class BuildContext
{
    public readonly Dictionary<PrefabNode, GameObject> Objects = new(ReferenceEqualityComparer.Instance);
    public readonly Dictionary<PrefabComponent, Component> Components = new(ReferenceEqualityComparer.Instance);
}

/// <summary>A value from a content file, ready to make a fresh runtime value for each build.</summary>
public abstract class ContentValue
{
    internal abstract object Make(BuildContext ctx);
    /// <summary>The same value with node references moved to a copied tree.</summary>
    internal virtual ContentValue Remap(NodeMap map) => this;
}

/// <summary>An immutable value (number, string, enum, vector, colour, null).</summary>
internal sealed class ConstantValue : ContentValue
{
    public readonly object Value;
    public ConstantValue(object v) { Value = v; }
    internal override object Make(BuildContext ctx) => Value;
}

/// <summary>An array or a List&lt;T&gt;.</summary>
internal sealed class CollectionValue : ContentValue
{
    public readonly Type CollectionType, ElementType;
    public readonly ContentValue[] Items;
    public CollectionValue(Type collectionType, Type elementType, ContentValue[] items) { CollectionType = collectionType; ElementType = elementType; Items = items; }

    internal override object Make(BuildContext ctx)
    {
        if (CollectionType.IsArray)
        {
            var arr = System.Array.CreateInstance(ElementType, Items.Length);
            for (int i = 0; i < Items.Length; i++) arr.SetValue(Items[i].Make(ctx), i);
            return arr;
        }
        var list = (System.Collections.IList)Activator.CreateInstance(CollectionType, Items.Length);
        foreach (var item in Items) list.Add(item.Make(ctx));
        return list;
    }

    internal override ContentValue Remap(NodeMap map) => new CollectionValue(CollectionType, ElementType, Items.Select(i => i.Remap(map)).ToArray());
}

/// <summary>A nested plain class or struct given as a JSON object.</summary>
internal sealed class ObjectValue : ContentValue
{
    public readonly Type Type;
    public readonly (SerializedMember Member, ContentValue Value)[] Members;
    public ObjectValue(Type type, (SerializedMember, ContentValue)[] members) { Type = type; Members = members; }

    internal override object Make(BuildContext ctx)
    {
        object o = Activator.CreateInstance(Type, true); // structs are boxed, so setting members works
        foreach (var (m, v) in Members) m.SetValue(o, v.Make(ctx));
        return o;
    }

    internal override ContentValue Remap(NodeMap map) => new ObjectValue(Type, Members.Select(m => (m.Member, m.Value.Remap(map))).ToArray());
}

/// <summary>
/// A reference to an object of the same tree, or to one of its components.
/// The parser creates it unresolved (a path or an id) and points it at a node
/// once the file's whole tree exists.
/// </summary>
internal sealed class ReferenceValue : ContentValue
{
    public PrefabNode Node;
    /// <summary>Null: the object itself (or its transform when <see cref="WantsTransform"/>); else that component.</summary>
    public PrefabComponent Component;
    public bool WantsTransform;

    // unresolved form
    public readonly string RefText;
    public readonly Type ExpectedType;
    public readonly string ComponentName;
    public readonly PrefabNode FromNode;
    public readonly string File, JsonPath;

    public ReferenceValue(string refText, Type expectedType, string componentName, PrefabNode fromNode, string file, string jsonPath)
    {
        RefText = refText; ExpectedType = expectedType; ComponentName = componentName; FromNode = fromNode; File = file; JsonPath = jsonPath;
    }

    private ReferenceValue(PrefabNode node, PrefabComponent component, bool wantsTransform)
    {
        Node = node; Component = component; WantsTransform = wantsTransform;
    }

    internal override object Make(BuildContext ctx)
    {
        if (Node == null) throw new ContentException(File, JsonPath, $"reference '{Log.Quote(RefText, 80)}' was never resolved");
        var go = ctx.Objects[Node];
        if (WantsTransform) return go.Transform;
        if (Component != null) return ctx.Components[Component];
        return go;
    }

    internal override ContentValue Remap(NodeMap map) => new ReferenceValue(map.Map(Node), map.Map(Component), WantsTransform);
}

/// <summary>A shared asset looked up by name in <see cref="Assets"/> when the tree is built.</summary>
internal sealed class AssetValue : ContentValue
{
    public readonly Type Type;
    public readonly string AssetName;
    public readonly string File, JsonPath;
    public AssetValue(Type type, string name, string file, string jsonPath) { Type = type; AssetName = name; File = file; JsonPath = jsonPath; }

    internal override object Make(BuildContext ctx)
    {
        var asset = Assets.Get(Type, AssetName);
        if (asset != null) return asset;
        string problem = $"no {Type.Name} asset named '{Log.Quote(AssetName, 60)}'";
        if (ContentLoader.StrictAssets) throw new ContentException(File, JsonPath, problem);
        Log.Error($"{File}: {JsonPath}: {problem}; left empty");
        return null;
    }
}

/// <summary>A scene-wired event list: each call's target is a node reference.</summary>
internal sealed class SceneEventValue : ContentValue
{
    public readonly (ContentValue Target, string Method, SceneEventArgKind Kind, object Arg, ContentValue ObjectArg)[] Calls;
    public SceneEventValue((ContentValue, string, SceneEventArgKind, object, ContentValue)[] calls) { Calls = calls; }

    internal override object Make(BuildContext ctx)
    {
        var ev = new SceneEvent();
        foreach (var (target, method, kind, arg, objArg) in Calls)
        {
            var call = new SceneEventCall { Target = (EngineObject)target.Make(ctx), Method = method, ArgKind = kind };
            switch (kind)
            {
                case SceneEventArgKind.Int: call.IntArg = (int)arg; break;
                case SceneEventArgKind.Float: call.FloatArg = (float)arg; break;
                case SceneEventArgKind.String: call.StringArg = (string)arg; break;
                case SceneEventArgKind.Bool: call.BoolArg = (bool)arg; break;
                case SceneEventArgKind.Object: call.ObjectArg = (EngineObject)objArg?.Make(ctx); break;
            }
            ev.Calls.Add(call);
        }
        return ev;
    }

    internal override ContentValue Remap(NodeMap map) =>
        new SceneEventValue(Calls.Select(c => (c.Target.Remap(map), c.Method, c.Kind, c.Arg, c.ObjectArg?.Remap(map))).ToArray());
}
