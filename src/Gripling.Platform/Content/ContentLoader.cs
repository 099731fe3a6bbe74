/*
 * Turns JSON text into a tree of PrefabNode objects holding compiled values; no live scene object
 * is made here. Parse creates a FileParser, whose ReadNode walks the JSON recursively: ApplyKeys
 * handles an object's keys, ReadComponent its components, and Compile turns each field into a
 * ContentValue by the member's type. References and event calls cannot be judged while the tree is
 * still growing, so they are queued in `pending` and `eventCalls`. ResolveReferences must then run
 * before CheckEventCalls, which reads the components that resolving found. Includes are fetched
 * through Resources with the shared LoadChain and merged into a cloned tree.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace Gripling.Platform;

/// <summary>
/// Parses prefab JSON into a <see cref="PrefabAsset"/>: object trees with
/// components and field values, includes of other prefabs with overrides, and
/// references between objects of the tree. Every problem raises a
/// <see cref="ContentException"/> naming the file and the JSON path. The
/// format is described in docs/architecture/content.md.
/// </summary>
public static class ContentLoader
{
    /// <summary>Accepts or rejects a tag written in content (null accepts every tag). "Untagged" is always accepted.</summary>
    public static Func<string, bool> TagValidator { get; set; }

    /// <summary>
    /// When true, an asset name that the registry does not know fails the build
    /// with a <see cref="ContentException"/>; when false (the default, for play)
    /// the field is left empty and the problem is logged as an error.
    /// </summary>
    public static bool StrictAssets { get; set; }

    /// <summary>
    /// The largest magnitude a number in content may have: the world is a few
    /// dozen units across, so coordinates, sizes and speeds beyond this cannot
    /// be drawn or simulated and are rejected when the file is parsed (as are
    /// NaN and the infinities, which JSON cannot hold anyway).
    /// </summary>
    public const float MaxMagnitude = 100_000f;

    /// <summary>
    /// Hand-written files may hold comments and trailing commas. MaxDepth also bounds the recursion
    /// of ReadNode and Compile within one file, since both descend along the JSON nesting; deeper
    /// text fails as invalid JSON.
    /// </summary>
    internal static readonly JsonDocumentOptions JsonOptions = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
        MaxDepth = 256,
    };

    /// <summary>
    /// Parses prefab JSON held in memory. <paramref name="sourceName"/> names it in
    /// messages; includes are loaded through <see cref="Resources"/>.
    /// </summary>
    public static PrefabAsset Parse(string json, string sourceName, string resourcePath = null)
        => Parse(json, sourceName, resourcePath ?? sourceName, new LoadChain());

    /// <summary>
    /// The chain is passed in so that an include parsed during this load can share it; the public
    /// overload starts a new one.
    /// </summary>
    internal static PrefabAsset Parse(string json, string file, string resourcePath, LoadChain chain)
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json ?? "", JsonOptions); }
        catch (JsonException e)
        {
            string msg = e.Message;
            int cut = msg.IndexOf(" LineNumber:", StringComparison.Ordinal);
            if (cut > 0) msg = msg[..cut];
            throw new ContentException(file, "$", $"invalid JSON at line {(e.LineNumber ?? 0) + 1}, column {(e.BytePositionInLine ?? 0) + 1}: {msg}");
        }
        // The JsonElements are valid only until the document is disposed. Everything kept in the
        // prefab must therefore be converted to strings, numbers or nodes inside this block.
        using (doc)
        {
            var parser = new FileParser(file, chain);
            var root = parser.ReadNode(doc.RootElement, "$");
            // An object may refer to one written further down, so references are bound after the
            // whole tree is read. The event check comes last because it needs the component each
            // target was bound to.
            parser.ResolveReferences(root);
            parser.CheckEventCalls();
            return new PrefabAsset(resourcePath, file, root);
        }
    }

    /// <summary>The include stack of one load, for cycle detection.</summary>
    internal sealed class LoadChain
    {
        /// <summary>
        /// This parser does not change the list itself; it passes the chain on to
        /// Resources.LoadForInclude.
        /// </summary>
        public readonly List<string> Files = new();
    }

    /// <summary>
    /// Serves a single file: `ids`, `pending` and `eventCalls` hold what that file wrote. A "#id"
    /// reference can therefore reach ids declared in the same file, including those set inside an
    /// override, but not ids declared in an included one.
    /// </summary>
    private sealed class FileParser
    {
        private readonly string file;
        private readonly LoadChain chain;
        private readonly Dictionary<string, PrefabNode> ids = new(StringComparer.Ordinal);
        /// <summary>
        /// References in the order they were compiled, waiting for Resolve to fill in their node
        /// and component.
        /// </summary>
        private readonly List<ReferenceValue> pending = new();
        /// <summary>
        /// Target is the same ReferenceValue instance that sits in `pending`, so what Resolve
        /// writes to it is seen by CheckEventCalls.
        /// </summary>
        private readonly List<(ReferenceValue Target, string Method, SceneEventArgKind Kind, string Path)> eventCalls = new();

        public FileParser(string file, LoadChain chain) { this.file = file; this.chain = chain; }

        private ContentException Error(string path, string problem) => new(file, path, problem);

        // ---- nodes ----

        public PrefabNode ReadNode(JsonElement e, string path)
        {
            if (e.ValueKind != JsonValueKind.Object) throw Error(path, $"an object must be a JSON object, got {Describe(e)}");
            PrefabNode node;
            // Looked up ahead of the key loop, so the included tree exists before any other key is
            // applied, wherever "include" stands in the object.
            bool isInclude = e.TryGetProperty("include", out var inc);
            if (isInclude)
            {
                if (inc.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(inc.GetString()))
                    throw Error(path + ".include", $"include must be a prefab path, got {Describe(inc)}");
                var included = LoadInclude(inc.GetString(), path + ".include");
                // The keys that follow change this tree, so they work on a clone and the included
                // asset's own root stays as it was loaded.
                node = included.Root.CloneTree();
            }
            else node = new PrefabNode();
            // For an include this moves the root's source to the including file; nodes below it
            // keep the source they came with.
            node.SourceFile = file;
            node.SourcePath = path;
            ApplyKeys(node, e, path, merge: isInclude, allowOverride: isInclude);
            return node;
        }

        private PrefabAsset LoadInclude(string includePath, string path)
        {
            // A failure to load has no position of its own and is reported at the include key. An
            // error inside the included file keeps that file and path and gets the include site
            // appended, one suffix for each level, so a chain of includes can be read from the
            // innermost file outwards.
            try { return Resources.LoadForInclude(includePath, chain); }
            catch (Resources.IncludeFailure f) { throw Error(path, f.Message); }
            catch (ContentException ce) { throw new ContentException(ce.File, ce.JsonPath, ce.Problem + $" (included from {file} at {path})", ce); }
        }

        /// <summary>
        /// Applies the keys in the order they are written. A repeated plain key such as "name" thus
        /// ends with its last value, while a second "children" array adds to the first. With
        /// `merge` set, components are matched against those the node already has; `allowOverride`
        /// is true just for an object that includes a prefab.
        /// </summary>
        private void ApplyKeys(PrefabNode node, JsonElement e, string path, bool merge, bool allowOverride)
        {
            // Counts start afresh for each object, so every override target matches its components
            // from the first one on.
            var seenPerType = new Dictionary<Type, int>();
            foreach (var p in e.EnumerateObject())
            {
                string kp = Child(path, p.Name);
                var v = p.Value;
                switch (p.Name)
                {
                    case "include": break;
                    case "name": node.Name = ReadString(v, kp); break;
                    case "tag":
                        {
                            var tag = ReadString(v, kp);
                            // "Untagged" is let through before the validator is asked, so a
                            // validator need not know it.
                            if (tag != GameObject.Untagged && TagValidator != null && !TagValidator(tag)) throw Error(kp, $"unknown tag '{Log.Quote(tag, 60)}'");
                            node.Tag = tag;
                            break;
                        }
                    // The range check comes before the cast, so narrowing to int loses nothing.
                    case "layer": node.Layer = (int)ReadInteger(v, kp, 0, 31); break;
                    case "active": node.Active = ReadBool(v, kp); break;
                    case "id":
                        {
                            var id = ReadString(v, kp);
                            // Resolve splits "#id/sub/path" at the first slash, so an id holding a
                            // slash could never be found.
                            if (string.IsNullOrEmpty(id) || id.Contains('/')) throw Error(kp, $"an id must be a non-empty name without '/', got '{Log.Quote(id, 60)}'");
                            // Without this check a later object would take over the id and
                            // references to the first would silently move to it.
                            if (ids.ContainsKey(id)) throw Error(kp, $"id '{Log.Quote(id, 60)}' is used twice in this file");
                            ids[id] = node;
                            node.Id = id;
                            break;
                        }
                    // Sets a single coordinate, so next to an include the other two keep the
                    // included values. The "position" key replaces all three instead: [1, 2] also
                    // sets z to 0.
                    case "x": node.Position.X = ReadFloat(v, kp); break;
                    case "y": node.Position.Y = ReadFloat(v, kp); break;
                    case "z": node.Position.Z = ReadFloat(v, kp); break;
                    case "position":
                        {
                            var pos = ReadVector(v, kp, 2, 3, 0f);
                            node.Position = pos;
                            break;
                        }
                    case "rotation": node.Rotation = ReadFloat(v, kp); break;
                    case "scale":
                        // One number scales x and y and leaves z at 1, so 2 gives (2, 2, 1). A
                        // two-number array gets z = 1 as well, through the default passed to
                        // ReadVector.
                        if (v.ValueKind == JsonValueKind.Number) { float s = ReadFloat(v, kp); node.Scale = new Vector3(s, s, 1f); }
                        else node.Scale = ReadVector(v, kp, 2, 3, 1f);
                        break;
                    case "components":
                        if (v.ValueKind != JsonValueKind.Array) throw Error(kp, $"components must be an array, got {Describe(v)}");
                        int i = 0;
                        // The index goes into the path for messages, as in "$.components[0]". The
                        // same counter dictionary is passed for the whole array, which is what
                        // lets the second entry of a type find the second existing component.
                        foreach (var ce in v.EnumerateArray()) ReadComponent(node, ce, $"{kp}[{i++}]", merge, seenPerType);
                        break;
                    case "children":
                        if (v.ValueKind != JsonValueKind.Array) throw Error(kp, $"children must be an array, got {Describe(v)}");
                        int j = 0;
                        // Children are appended and never merged: if the include brings two, the
                        // first one written here becomes the third. Changing an included child
                        // takes an override.
                        foreach (var ch in v.EnumerateArray()) node.Children.Add(ReadNode(ch, $"{kp}[{j++}]"));
                        break;
                    case "override":
                        if (!allowOverride) throw Error(kp, "override is only allowed next to include");
                        if (v.ValueKind != JsonValueKind.Object) throw Error(kp, $"override must be an object of relative paths, got {Describe(v)}");
                        foreach (var op in v.EnumerateObject())
                        {
                            string opPath = Child(kp, op.Name);
                            // The path is relative to the included root and is looked up in the
                            // tree as it stands when this key is reached, so keys written earlier
                            // have already taken effect.
                            var target = node.FindPath(op.Name);
                            if (target == null) throw Error(opPath, $"the included prefab has no object at '{Log.Quote(op.Name, 80)}'");
                            if (op.Value.ValueKind != JsonValueKind.Object) throw Error(opPath, $"an override must be an object, got {Describe(op.Value)}");
                            // ApplyKeys skips the "include" key because ReadNode deals with it, so
                            // here it would be ignored without a word unless rejected.
                            if (op.Value.TryGetProperty("include", out _)) throw Error(opPath + ".include", "an override cannot include");
                            // Merging lets the override adjust components that came with the
                            // include. Passing false for `allowOverride` rules out an override
                            // inside an override.
                            ApplyKeys(target, op.Value, opPath, merge: true, allowOverride: false);
                        }
                        break;
                    default:
                        // A mistyped key fails the load here rather than leaving a setting without
                        // effect.
                        throw Error(kp, $"unknown key '{Log.Quote(p.Name, 60)}' (an object has name, tag, layer, active, id, x, y, z, position, rotation, scale, components, children, include, override)");
                }
            }
        }

        private void ReadComponent(PrefabNode node, JsonElement e, string path, bool merge, Dictionary<Type, int> seenPerType)
        {
            if (e.ValueKind != JsonValueKind.Object) throw Error(path, $"a component must be a JSON object, got {Describe(e)}");
            // Fetched before the other keys, wherever it stands, because the member list used to
            // read them depends on the type.
            if (!e.TryGetProperty("type", out var tv) || tv.ValueKind != JsonValueKind.String)
                throw Error(path + ".type", "a component needs a \"type\" naming its class");
            string typeName = tv.GetString();
            var type = TypeResolver.FindComponentType(typeName, out var err);
            if (type == null) throw Error(path + ".type", err);
            if (type == typeof(Transform)) throw Error(path + ".type", "every object has a Transform already; use x, y, z, rotation and scale");
            if (type.IsAbstract || type.IsGenericTypeDefinition) throw Error(path + ".type", $"{type.Name} is abstract and cannot be added");

            PrefabComponent comp = null;
            if (merge)
            {
                // The n-th entry of a type merges into the n-th existing component of that type; further entries add new ones.
                seenPerType.TryGetValue(type, out int n);
                seenPerType[type] = n + 1;
                // Counts components of exactly this type; a derived type does not match. With two
                // existing components of the type and three entries, the first entry has n = 0 and
                // takes the first, the second has n = 1 and takes the second, and the third finds
                // no match for n = 2 and is added.
                int k = 0;
                foreach (var c in node.Components)
                    if (c.Type == type && k++ == n) { comp = c; break; }
            }
            if (comp == null)
            {
                // Only a new component gets this file as its source. A merged one keeps its
                // earlier source, while each field set below carries its own file and path.
                comp = new PrefabComponent(type) { SourceFile = file, SourcePath = path };
                node.Components.Add(comp);
            }

            var st = SerializedType.Of(type);
            foreach (var p in e.EnumerateObject())
            {
                string kp = Child(path, p.Name);
                switch (p.Name)
                {
                    case "type": break;
                    case "enabled": comp.Enabled = ReadBool(p.Value, kp); break;
                    // Fields may be written directly on the component or inside "fields". A member
                    // named "type", "enabled" or "fields" can be set only in the second way, since
                    // the component's own keys win at the outer level.
                    case "fields":
                        if (p.Value.ValueKind != JsonValueKind.Object) throw Error(kp, $"fields must be an object, got {Describe(p.Value)}");
                        foreach (var fp in p.Value.EnumerateObject()) ReadField(node, comp, st, fp, Child(kp, fp.Name));
                        break;
                    default: ReadField(node, comp, st, p, kp); break;
                }
            }
        }

        private void ReadField(PrefabNode node, PrefabComponent comp, SerializedType st, JsonProperty p, string kp)
        {
            var m = st.Find(p.Name);
            if (m == null) throw Error(kp, $"{st.Type.Name} has no field '{Log.Quote(p.Name, 60)}'{Suggest(st, p.Name)}");
            var value = Compile(p.Value, m.Type, kp, node);
            // Applies to a value known now. Members inside an object value get the same check in
            // CompileObject.
            if (value is ConstantValue c && Attribute.IsDefined(m.Info, typeof(NonNegativeAttribute), true)) CheckNonNegative(c.Value, m, kp);
            comp.SetField(new FieldAssignment(m, value, file, kp));
        }

        /// <summary>A size, radius or width below zero cannot be drawn: rejected here rather than failing every frame.</summary>
        private void CheckNonNegative(object value, SerializedMember m, string path)
        {
            // Zero passes. For a vector one negative component is enough, so (2, -1) is rejected.
            // Null and types not listed count as not negative.
            bool negative = value switch
            {
                float f => f < 0,
                double d => d < 0,
                int i => i < 0,
                Vector2 v => v.X < 0 || v.Y < 0,
                Vector3 v => v.X < 0 || v.Y < 0 || v.Z < 0,
                _ => false,
            };
            if (negative) throw Error(path, $"{m.Name} cannot be negative (a size, radius or width)");
        }

        private static string Suggest(SerializedType st, string name)
        {
            // Handled first, since an empty field list would leave the message without any help in
            // it.
            if (st.Members.Count == 0) return " (it has no settable fields)";
            var names = st.Members.Select(m => m.Name).ToList();
            // Two edits, ignoring case, catch common slips: "intervl" is one away from "interval",
            // and "colour" is two away from "colors". With no close name the message lists up to
            // 24 fields instead.
            var close = names.Where(n => Distance(n.ToLowerInvariant(), name.ToLowerInvariant()) <= 2).ToList();
            if (close.Count > 0) return $" (did you mean {string.Join(" or ", close.Select(c => "'" + c + "'"))}?)";
            return $" (fields: {string.Join(", ", names.Take(24))}{(names.Count > 24 ? ", ..." : "")})";
        }

        private static int Distance(string a, string b)
        {
            // Cell [i, j] holds the fewest insertions, deletions and replacements that turn the
            // first i characters of `a` into the first j of `b`. The first row and column are the
            // cost of starting from or ending at nothing; each other cell builds on its three
            // neighbours. "spd" to "speed" gives 2.
            var d = new int[a.Length + 1, b.Length + 1];
            for (int i = 0; i <= a.Length; i++) d[i, 0] = i;
            for (int j = 0; j <= b.Length; j++) d[0, j] = j;
            for (int i = 1; i <= a.Length; i++)
                for (int j = 1; j <= b.Length; j++)
                    d[i, j] = Math.Min(Math.Min(d[i - 1, j] + 1, d[i, j - 1] + 1), d[i - 1, j - 1] + (a[i - 1] == b[j - 1] ? 0 : 1));
            return d[a.Length, b.Length];
        }

        // ---- values ----

        private ContentValue Compile(JsonElement v, Type type, string path, PrefabNode node)
        {
            // Null is settled before anything else, so the branches below need not expect it: an
            // int? or a reference type takes it, an int is rejected.
            var under = Nullable.GetUnderlyingType(type);
            if (v.ValueKind == JsonValueKind.Null)
            {
                if (type.IsValueType && under == null) throw Error(path, $"null is not a {TypeText(type)}");
                return new ConstantValue(null);
            }
            // A nullable value is read by the rules of its underlying type.
            if (under != null) return Compile(v, under, path, node);

            // These types have JSON forms of their own, so they are picked out before KindOf sorts
            // the rest. A Vector2 allows two dimensions and therefore rejects a "z".
            if (type == typeof(SceneEvent)) return CompileEvent(v, path, node);
            if (type == typeof(Vector2)) { var x = ReadVector(v, path, 2, 2, 0f); return new ConstantValue(new Vector2(x.X, x.Y)); }
            if (type == typeof(Vector3)) return new ConstantValue(ReadVector(v, path, 2, 3, 0f));
            if (type == typeof(Color)) return new ConstantValue(ReadColor(v, path));

            switch (SerializedType.KindOf(type))
            {
                case ValueKind.Plain:
                    if (type.IsPrimitive || type.IsEnum || type == typeof(string) || type == typeof(decimal)) return new ConstantValue(ReadPrimitive(v, type, path));
                    // A plain type that is not a primitive, enum, string or decimal is read member
                    // by member, provided it comes from outside the core library and
                    // System.Numerics. Types from those two end in the error below.
                    if (v.ValueKind == JsonValueKind.Object && !type.IsPrimitive && type.Assembly != typeof(object).Assembly && type.Namespace != "System.Numerics")
                        return CompileObject(v, type, path, node);
                    throw Error(path, $"values of type {TypeText(type)} cannot be written in content");
                case ValueKind.Struct:
                    return CompileObject(v, type, path, node);
                case ValueKind.GameObjectRef:
                case ValueKind.ComponentRef:
                    return CompileReference(v, type, path, node);
                case ValueKind.Array:
                case ValueKind.List:
                    {
                        if (v.ValueKind != JsonValueKind.Array) throw Error(path, $"expected an array for {TypeText(type)}, got {Describe(v)}");
                        var elem = type.IsArray ? type.GetElementType() : type.GetGenericArguments()[0];
                        // Elements are compiled by the same rules as a single field, so arrays of
                        // references, objects or further arrays work, and a null element is
                        // accepted or rejected by the element type.
                        var items = new ContentValue[v.GetArrayLength()];
                        int i = 0;
                        foreach (var item in v.EnumerateArray()) { items[i] = Compile(item, elem, $"{path}[{i}]", node); i++; }
                        return new CollectionValue(type, elem, items);
                    }
                case ValueKind.Nested:
                    // Nested data has two forms: the name of an asset or the data itself. The name
                    // is stored with its file and path and not looked up here.
                    if (v.ValueKind == JsonValueKind.String) return new AssetValue(type, v.GetString(), file, path);
                    // Counts as an asset name only when it is the sole key. With other keys beside
                    // it, "asset" is read as an ordinary member by CompileObject.
                    if (v.ValueKind == JsonValueKind.Object && v.TryGetProperty("asset", out var an) && an.ValueKind == JsonValueKind.String && CountProps(v) == 1)
                        return new AssetValue(type, an.GetString(), file, path);
                    return CompileObject(v, type, path, node);
                case ValueKind.Shared:
                    if (v.ValueKind == JsonValueKind.String)
                    {
                        // A bare string is ambiguous for shared types. For an interface or
                        // EngineObject it is taken as a reference into the tree, for any other
                        // shared type as an asset name.
                        if (type.IsInterface || type == typeof(EngineObject)) return CompileReference(v, type, path, node);
                        return new AssetValue(type, v.GetString(), file, path);
                    }
                    if (v.ValueKind == JsonValueKind.Object && v.TryGetProperty("asset", out var an2) && an2.ValueKind == JsonValueKind.String)
                        return new AssetValue(type, an2.GetString(), file, path);
                    // A shared type can also point at a component in the tree, but this has to be
                    // spelled out with "ref" because a bare string means an asset.
                    if (v.ValueKind == JsonValueKind.Object && v.TryGetProperty("ref", out _))
                        return CompileReference(v, type, path, node);
                    throw Error(path, $"expected an asset name for {TypeText(type)}, got {Describe(v)}");
                default:
                    throw Error(path, $"values of type {TypeText(type)} cannot be written in content");
            }
        }

        private static int CountProps(JsonElement o) { int n = 0; foreach (var _ in o.EnumerateObject()) n++; return n; }

        private ContentValue CompileObject(JsonElement v, Type type, string path, PrefabNode node)
        {
            if (v.ValueKind != JsonValueKind.Object) throw Error(path, $"expected an object for {TypeText(type)}, got {Describe(v)}");
            // Only the members written in the JSON are listed in the result, so an empty object
            // gives an ObjectValue with no members. Member values go back through Compile, which
            // is how nested objects and references inside them are handled.
            var st = SerializedType.Of(type);
            var members = new List<(SerializedMember, ContentValue)>();
            foreach (var p in v.EnumerateObject())
            {
                string kp = Child(path, p.Name);
                var m = st.Find(p.Name);
                if (m == null) throw Error(kp, $"{type.Name} has no field '{Log.Quote(p.Name, 60)}'{Suggest(st, p.Name)}");
                var value = Compile(p.Value, m.Type, kp, node);
                if (value is ConstantValue c && Attribute.IsDefined(m.Info, typeof(NonNegativeAttribute), true)) CheckNonNegative(c.Value, m, kp);
                members.Add((m, value));
            }
            return new ObjectValue(type, members.ToArray());
        }

        /// <summary>"path", "#id", "#id/sub/path", or {"ref": ..., "component": "Type"}.</summary>
        private ReferenceValue CompileReference(JsonElement v, Type expected, string path, PrefabNode node)
        {
            string text, component = null;
            if (v.ValueKind == JsonValueKind.String) text = v.GetString();
            else if (v.ValueKind == JsonValueKind.Object)
            {
                text = null;
                // The two keys may come in either order; any other key is rejected so that a
                // misspelt "component" is not overlooked.
                foreach (var p in v.EnumerateObject())
                {
                    if (p.Name == "ref") text = ReadString(p.Value, Child(path, "ref"));
                    else if (p.Name == "component") component = ReadString(p.Value, Child(path, "component"));
                    else throw Error(Child(path, p.Name), $"unknown key '{Log.Quote(p.Name, 60)}' in a reference (use ref and component)");
                }
                // Tests for null, not for emptiness: an empty "ref" passes and stands for the root
                // object in Resolve.
                if (text == null) throw Error(path, "a reference object needs \"ref\"");
            }
            else throw Error(path, $"expected a reference (\"path\", \"#id\" or {{\"ref\": ...}}) for {TypeText(expected)}, got {Describe(v)}");
            // Returned unbound and queued at the same time. Resolve later fills in this very
            // instance, so whoever holds the value sees the result without being told.
            var r = new ReferenceValue(text, expected, component, node, file, path);
            pending.Add(r);
            return r;
        }

        private ContentValue CompileEvent(JsonElement v, string path, PrefabNode node)
        {
            // Calls may be a bare array or wrapped as {"calls": [...]}. The path is extended for
            // the wrapped form so that messages point at the real place.
            if (v.ValueKind == JsonValueKind.Object && v.TryGetProperty("calls", out var calls)) { v = calls; path = Child(path, "calls"); }
            if (v.ValueKind != JsonValueKind.Array) throw Error(path, $"a scene event is an array of calls, got {Describe(v)}");
            var list = new List<(ContentValue, string, SceneEventArgKind, object, ContentValue)>();
            int i = 0;
            foreach (var c in v.EnumerateArray())
            {
                string cp = $"{path}[{i++}]";
                if (c.ValueKind != JsonValueKind.Object) throw Error(cp, $"a scene event call must be an object, got {Describe(c)}");
                // The keys are collected first and interpreted after the loop, because how "arg"
                // is read depends on "argType", which may be written after it.
                JsonElement target = default, arg = default; bool hasTarget = false, hasArg = false;
                string method = null, component = null, argType = null;
                foreach (var p in c.EnumerateObject())
                {
                    string kp = Child(cp, p.Name);
                    switch (p.Name)
                    {
                        case "target": target = p.Value; hasTarget = true; break;
                        case "method": method = ReadString(p.Value, kp); break;
                        case "component": component = ReadString(p.Value, kp); break;
                        case "arg": arg = p.Value; hasArg = true; break;
                        case "argType": argType = ReadString(p.Value, kp); break;
                        default: throw Error(kp, $"unknown key '{Log.Quote(p.Name, 60)}' in a scene event call (use target, component, method, arg, argType)");
                    }
                }
                if (!hasTarget) throw Error(cp, "a scene event call needs a \"target\"");
                if (string.IsNullOrEmpty(method)) throw Error(cp, "a scene event call needs a \"method\"");
                // Without a "component" key the call goes to the object itself, so the method is
                // looked for on GameObject.
                Type targetType = typeof(GameObject);
                if (component != null)
                {
                    targetType = TypeResolver.FindComponentType(component, out var err);
                    if (targetType == null) throw Error(Child(cp, "component"), err);
                }
                var targetRef = CompileReference(target, targetType, Child(cp, "target"), node);
                string methodPath = Child(cp, "method");

                var kind = SceneEventArgKind.None; object value = null; ContentValue objArg = null;
                // A missing "arg" and one that is null differ: the first leaves the kind None, the
                // second gives an Object argument holding null.
                if (hasArg)
                {
                    string ap = Child(cp, "arg");
                    // Without "argType" the kind follows from the JSON: 3 is an Int, 3.0 a Float,
                    // true a Bool. The explicit type is for cases the JSON cannot show, such as
                    // passing 3 as a float, or a string like "#door" as an object reference
                    // instead of text.
                    kind = argType switch
                    {
                        null => arg.ValueKind switch
                        {
                            JsonValueKind.True or JsonValueKind.False => SceneEventArgKind.Bool,
                            JsonValueKind.String => SceneEventArgKind.String,
                            JsonValueKind.Number => IsIntegerText(arg.GetRawText()) ? SceneEventArgKind.Int : SceneEventArgKind.Float,
                            JsonValueKind.Object => SceneEventArgKind.Object,
                            JsonValueKind.Null => SceneEventArgKind.Object,
                            _ => throw Error(ap, $"a scene event argument is an int, float, string, bool or {{\"ref\": ...}}, got {Describe(arg)}"),
                        },
                        "int" => SceneEventArgKind.Int,
                        "float" => SceneEventArgKind.Float,
                        "string" => SceneEventArgKind.String,
                        "bool" => SceneEventArgKind.Bool,
                        "object" => SceneEventArgKind.Object,
                        _ => throw Error(Child(cp, "argType"), $"argType must be int, float, string, bool or object, got '{Log.Quote(argType, 40)}'"),
                    };
                    // The reader for the chosen kind makes sure the JSON fits it, so "argType":
                    // "int" with a string argument fails here with the path of the argument.
                    switch (kind)
                    {
                        case SceneEventArgKind.Int: value = (int)ReadInteger(arg, ap, int.MinValue, int.MaxValue); break;
                        case SceneEventArgKind.Float: value = ReadFloat(arg, ap); break;
                        case SceneEventArgKind.String: value = ReadString(arg, ap); break;
                        case SceneEventArgKind.Bool: value = ReadBool(arg, ap); break;
                        case SceneEventArgKind.Object:
                            if (arg.ValueKind == JsonValueKind.Null) objArg = null;
                            else
                            {
                                // A reference argument means the object itself unless it names a
                                // component, in which case the type is resolved now and Resolve
                                // later requires the object to have one.
                                Type want = typeof(GameObject);
                                if (arg.ValueKind == JsonValueKind.Object && arg.TryGetProperty("component", out var cn) && cn.ValueKind == JsonValueKind.String)
                                {
                                    want = TypeResolver.FindComponentType(cn.GetString(), out var err);
                                    if (want == null) throw Error(Child(ap, "component"), err);
                                }
                                objArg = CompileReference(arg, want, ap, node);
                            }
                            break;
                    }
                }
                list.Add((targetRef, method, kind, value, objArg));
                // The method cannot be checked yet, since the component that will receive the call
                // is known only after Resolve.
                eventCalls.Add((targetRef, method, kind, methodPath));
            }
            return new SceneEventValue(list.ToArray());
        }

        /// <summary>
        /// Every wired call must name a method the target's type marks as
        /// callable from content, taking the given argument: checked once the
        /// references know their objects, so a typo or a method content may not
        /// call fails the load instead of doing nothing (or anything) in play.
        /// </summary>
        public void CheckEventCalls()
        {
            foreach (var (target, method, kind, path) in eventCalls)
            {
                // Uses the type of the component that was found, not the one asked for, so a
                // target declared through a base class may call methods of the derived one. A
                // Transform has no entry among the components and is recognised by its flag.
                var type = target.Component != null ? target.Component.Type : target.WantsTransform ? typeof(Transform) : typeof(GameObject);
                // The argument kind is part of the search, so a method with the right name but the
                // wrong argument is reported too.
                if (SceneEvent.FindCallable(type, method, kind) != null) continue;
                var names = SceneEvent.CallableNames(type).ToList();
                string known = names.Count == 0 ? $"{type.Name} has no methods content may call" : $"content may call: {string.Join(", ", names.Take(24))}";
                throw Error(path, $"{type.Name} has no content-callable method '{Log.Quote(method, 60)}' taking {SceneEvent.Describe(kind)} ({known})");
            }
            eventCalls.Clear();
        }

        /// <summary>
        /// Works on the text as written, because a parsed number no longer shows the difference:
        /// "3" and "-5" are integers, "3.0" and "1e3" are not.
        /// </summary>
        private static bool IsIntegerText(string raw) => raw.IndexOfAny(new[] { '.', 'e', 'E' }) < 0;

        // ---- references ----

        public void ResolveReferences(PrefabNode root)
        {
            // By now all nodes, components and ids of the file are in place, so the order of the
            // references does not matter.
            foreach (var r in pending) Resolve(r, root);
            pending.Clear();
        }

        private void Resolve(ReferenceValue r, PrefabNode root)
        {
            // Surrounding spaces are dropped, and a missing text is treated like an empty one,
            // which leads to the root.
            string text = r.RefText?.Trim() ?? "";
            PrefabNode target;
            if (text.StartsWith('#'))
            {
                // For "#door/handle/knob" the id is "door" and the rest, "handle/knob", is
                // searched below that object. Without a slash the whole text after the "#" is the
                // id.
                int slash = text.IndexOf('/');
                string id = slash < 0 ? text[1..] : text[1..slash];
                if (!ids.TryGetValue(id, out var idNode)) throw Error(r.JsonPath, $"no object with id '{Log.Quote(id, 60)}' in this file");
                target = slash < 0 ? idNode : idNode.FindPath(text[(slash + 1)..]);
                // Reached only with a slash present: without one the target is the node found by
                // id, which exists, so the slice after the slash is valid here.
                if (target == null) throw Error(r.JsonPath, $"no object at '{Log.Quote(text[(slash + 1)..], 80)}' under id '{Log.Quote(id, 60)}'");
            }
            else
            {
                // Paths are taken from the root of the tree, not from the object holding the
                // reference. Leading slashes make no difference, so "/a/b" equals "a/b", and an
                // empty path, "/" or "." is the root itself.
                string p = text.TrimStart('/');
                target = p.Length == 0 || p == "." ? root : root.FindPath(p);
                if (target == null) throw Error(r.JsonPath, $"no object at path '{Log.Quote(text, 80)}' (paths start at the root object '{Log.Quote(root.Name, 60)}')");
            }
            r.Node = target;

            Type want = r.ExpectedType;
            // A named component narrows what is looked for. It has to fit the field's type, except
            // for a GameObject field, where any component type may be named and the object must
            // then have it.
            if (r.ComponentName != null)
            {
                var t = TypeResolver.Find(r.ComponentName, typeof(Component), out var err);
                if (t == null) throw Error(r.JsonPath, err);
                if (!want.IsAssignableFrom(t) && want != typeof(GameObject)) throw Error(r.JsonPath, $"{t.Name} is not a {TypeText(want)}");
                want = t;
            }
            // The node alone is the answer for these two types, so Component stays unset.
            if (want == typeof(GameObject) || want == typeof(EngineObject)) return;
            // Transform cannot be listed under "components", so searching for one would fail; the
            // flag records the wish instead.
            if (want == typeof(Transform)) { r.WantsTransform = true; return; }
            // The search runs on the finished tree, so a component added by an override is found
            // as well.
            var comp = target.FindComponent(want);
            if (comp == null) throw Error(r.JsonPath, $"object '{Log.Quote(text, 80)}' ({Log.Quote(target.Name, 60)}) has no component {TypeText(want)}");
            r.Component = comp;
        }

        // ---- readers ----

        private string ReadString(JsonElement v, string path)
        {
            if (v.ValueKind == JsonValueKind.String) return v.GetString();
            throw Error(path, $"expected a string, got {Describe(v)}");
        }

        private bool ReadBool(JsonElement v, string path)
        {
            if (v.ValueKind == JsonValueKind.True) return true;
            if (v.ValueKind == JsonValueKind.False) return false;
            throw Error(path, $"expected true or false, got {Describe(v)}");
        }

        private float ReadFloat(JsonElement v, string path)
        {
            // A number too large for a double, such as 1e999, is read as infinity or not at all;
            // either way it ends in the error at the bottom.
            if (v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out double d) && double.IsFinite(d))
            {
                // Both bounds are allowed. The comparison is made in double before narrowing:
                // 100000.001 would round to 100000 as a float and slip through.
                if (Math.Abs(d) <= MaxMagnitude) return (float)d;
                throw Error(path, $"{Describe(v)} is beyond the world's bounds (-{MaxMagnitude:0} to {MaxMagnitude:0})");
            }
            throw Error(path, $"expected a number, got {Describe(v)}");
        }

        private long ReadInteger(JsonElement v, string path, long min, long max)
        {
            if (v.ValueKind != JsonValueKind.Number) throw Error(path, $"expected an integer, got {Describe(v)}");
            // Needs an integer as written, so 3.0 and 1e3 are rejected although their values are
            // whole.
            if (!v.TryGetInt64(out long l)) throw Error(path, $"expected an integer, got {v.GetRawText()}");
            if (l < min || l > max) throw Error(path, $"{l} is out of range ({min} to {max})");
            return l;
        }

        private Vector3 ReadVector(JsonElement v, string path, int minDims, int maxDims, float defaultZ)
        {
            // `defaultZ` is the z for input that gives none: callers pass 1 for a scale and 0 for
            // the others, so that a flat scale does not squash depth to nothing.
            var r = new Vector3(0, 0, defaultZ);
            if (v.ValueKind == JsonValueKind.Array)
            {
                int n = v.GetArrayLength();
                if (n < minDims || n > maxDims) throw Error(path, $"expected {(minDims == maxDims ? minDims.ToString() : $"{minDims} or {maxDims}")} numbers, got {n}");
                int i = 0;
                foreach (var item in v.EnumerateArray())
                {
                    float f = ReadFloat(item, $"{path}[{i}]");
                    // The length was checked against `maxDims`, which no caller sets above 3, so
                    // whatever comes after the second item is z.
                    if (i == 0) r.X = f; else if (i == 1) r.Y = f; else r.Z = f;
                    i++;
                }
                return r;
            }
            if (v.ValueKind == JsonValueKind.Object)
            {
                // Keys left out keep their starting value, so for a position {"y": 3} gives (0, 3,
                // 0).
                foreach (var p in v.EnumerateObject())
                {
                    string kp = Child(path, p.Name);
                    switch (p.Name)
                    {
                        case "x": r.X = ReadFloat(p.Value, kp); break;
                        case "y": r.Y = ReadFloat(p.Value, kp); break;
                        // For a two-dimensional vector the guard fails and "z" falls through to
                        // the unknown-key error instead of being dropped.
                        case "z" when maxDims >= 3: r.Z = ReadFloat(p.Value, kp); break;
                        default: throw Error(kp, $"unknown key '{Log.Quote(p.Name, 40)}' in a vector");
                    }
                }
                return r;
            }
            throw Error(path, $"expected a vector ([x, y] or {{\"x\": .., \"y\": ..}}), got {Describe(v)}");
        }

        private Color ReadColor(JsonElement v, string path)
        {
            if (v.ValueKind == JsonValueKind.String)
            {
                var s = v.GetString();
                // The lengths are "#" plus six digits, or plus eight with alpha. Checking them
                // first keeps out any other form that TryParseHex may accept.
                if (s.StartsWith('#') && (s.Length == 7 || s.Length == 9) && Color.TryParseHex(s, out var c)) return c;
                throw Error(path, $"expected a colour \"#rrggbb\" or \"#rrggbbaa\", got \"{Log.Quote(s, 40)}\"");
            }
            if (v.ValueKind == JsonValueKind.Array && (v.GetArrayLength() == 3 || v.GetArrayLength() == 4))
            {
                // Starts filled with ones, so a colour given as three numbers is opaque.
                var f = new float[4] { 1, 1, 1, 1 };
                int i = 0;
                foreach (var item in v.EnumerateArray()) { f[i] = ReadFloat(item, $"{path}[{i}]"); i++; }
                return new Color(f[0], f[1], f[2], f[3]);
            }
            throw Error(path, $"expected a colour \"#rrggbb[aa]\" or [r, g, b(, a)], got {Describe(v)}");
        }

        private object ReadPrimitive(JsonElement v, Type type, string path)
        {
            if (type == typeof(string)) return ReadString(v, path);
            if (type == typeof(bool)) return ReadBool(v, path);
            if (type == typeof(float)) return ReadFloat(v, path);
            // Held to the same bound as a float, so changing a field from one type to the other
            // does not change which files load.
            if (type == typeof(double))
            {
                if (v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out var d) && double.IsFinite(d))
                {
                    if (Math.Abs(d) <= MaxMagnitude) return d;
                    throw Error(path, $"{Describe(v)} is beyond the world's bounds (-{MaxMagnitude:0} to {MaxMagnitude:0})");
                }
                throw Error(path, $"expected a number, got {Describe(v)}");
            }
            if (type == typeof(decimal))
            {
                if (v.ValueKind == JsonValueKind.Number && v.TryGetDecimal(out var m)) return m;
                throw Error(path, $"expected a number, got {Describe(v)}");
            }
            if (type == typeof(char))
            {
                var s = ReadString(v, path);
                // Counts UTF-16 units, so a character outside the basic plane, such as most emoji,
                // has length 2 and is rejected.
                if (s.Length != 1) throw Error(path, $"expected a single character, got \"{Log.Quote(s, 40)}\"");
                return s[0];
            }
            if (type.IsEnum) return ReadEnum(v, type, path);
            // Handled apart from the other integers because its upper half does not fit the long
            // that ReadInteger returns.
            if (type == typeof(ulong))
            {
                if (v.ValueKind == JsonValueKind.Number && v.TryGetUInt64(out var u)) return u;
                throw Error(path, $"expected a non-negative integer, got {Describe(v)}");
            }
            // remaining integer types
            (long min, long max) = type == typeof(int) ? (int.MinValue, int.MaxValue)
                : type == typeof(long) ? (long.MinValue, long.MaxValue)
                : type == typeof(short) ? (short.MinValue, short.MaxValue)
                : type == typeof(ushort) ? (ushort.MinValue, ushort.MaxValue)
                : type == typeof(byte) ? (byte.MinValue, byte.MaxValue)
                : type == typeof(sbyte) ? (sbyte.MinValue, sbyte.MaxValue)
                : type == typeof(uint) ? (uint.MinValue, uint.MaxValue)
                : throw Error(path, $"values of type {TypeText(type)} cannot be written in content");
            // The range of the target type is enforced here, so the conversion below cannot
            // overflow: 300 for a byte is reported as out of range (0 to 255).
            long l = ReadInteger(v, path, min, max);
            // Boxes the exact type, since reflection will not assign a boxed long to an int field.
            return Convert.ChangeType(l, type, CultureInfo.InvariantCulture);
        }

        private object ReadEnum(JsonElement v, Type type, string path)
        {
            bool flags = type.IsDefined(typeof(FlagsAttribute), false);
            if (v.ValueKind == JsonValueKind.String)
            {
                var s = v.GetString();
                // Enum.TryParse also accepts digits in a string, so those are turned away first;
                // numbers must be written as JSON numbers. Names match in any case. It accepts
                // lists like "A, B" too, which a Flags enum takes as a combination, while for
                // other enums the result must be a defined value.
                if (!int.TryParse(s, out _) && Enum.TryParse(type, s, true, out var e) && (flags || Enum.IsDefined(type, e))) return e;
                throw Error(path, $"'{Log.Quote(s, 60)}' is not a {type.Name} (one of {string.Join(", ", Enum.GetNames(type))})");
            }
            if (v.ValueKind == JsonValueKind.Number && v.TryGetInt64(out long l))
            {
                // ToObject does not check that the number belongs to the enum, so IsDefined does.
                // A Flags enum skips that test because a combination such as 3 for 1 and 2 often
                // has no name.
                var e = Enum.ToObject(type, l);
                if (flags || Enum.IsDefined(type, e)) return e;
                throw Error(path, $"{l} is not a {type.Name} value");
            }
            throw Error(path, $"expected a {type.Name} name, got {Describe(v)}");
        }

        /// <summary>
        /// Simple keys are joined with a dot, as in "$.speed". Others are quoted in brackets, so
        /// that an override path gives "$.override['a/b']" and the key's own punctuation is not
        /// mistaken for part of the path.
        /// </summary>
        private static string Child(string path, string key) =>
            key.Length > 0 && key.Length <= 80 && key.All(ch => char.IsLetterOrDigit(ch) || ch == '_') ? $"{path}.{key}" : $"{path}['{Log.Quote(key, 60)}']";
    }

    /// <summary>
    /// Words a value for the "got ..." part of messages. Numbers appear as written in the file,
    /// strings are passed through Log.Quote with a limit of 40, and containers are named without
    /// their content.
    /// </summary>
    internal static string Describe(JsonElement v) => v.ValueKind switch
    {
        JsonValueKind.String => $"the string \"{Shorten(v.GetString())}\"",
        JsonValueKind.Number => $"the number {v.GetRawText()}",
        JsonValueKind.True => "true",
        JsonValueKind.False => "false",
        JsonValueKind.Null => "null",
        JsonValueKind.Array => "an array",
        JsonValueKind.Object => "an object",
        _ => v.ValueKind.ToString(),
    };

    private static string Shorten(string s) => Log.Quote(s, 40);

    internal static string TypeText(Type t)
    {
        // Recurses into element types, so a List<int[]> reads as "List<int[]>" instead of the
        // runtime's own name for the generic type.
        if (t.IsArray) return TypeText(t.GetElementType()) + "[]";
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>)) return $"List<{TypeText(t.GetGenericArguments()[0])}>";
        return t switch
        {
            _ when t == typeof(int) => "int",
            _ when t == typeof(float) => "float",
            _ when t == typeof(double) => "double",
            _ when t == typeof(bool) => "bool",
            _ when t == typeof(string) => "string",
            _ => t.Name,
        };
    }
}
