/*
 * Converts between a RigData and its JSON text. Loading parses the text and then builds the rig
 * through its Add* methods in dependency order: bones, params, slots, skins, animations, aliases,
 * because later sections refer to earlier ones by name. Broken content is reported by throwing
 * from deep inside the readers, and Load turns those exceptions into a log entry and a null
 * result. Saving walks the rig in list order and turns bone, slot and parameter indices back into
 * names. Readers and writers mirror each other, so a new attachment property or a changed default
 * has to be made on both sides.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Gripling.Platform;

/// <summary>
/// Reads and writes rigs as JSON (files under content/rigs/). The layout:
/// <code>
/// { "name": "tiny", "scale": 0.01,
///   "bones": [ { "name": "root" }, { "name": "hand", "parent": "root", "x": 10, "y": 20, "rotation": 0, "scaleX": 1, "scaleY": 1 } ],
///   "params": { "smile": 0.5 },
///   "slots": [ { "name": "body", "bone": "root", "attachment": "body", "color": "#ffffffff" } ],
///   "skins": { "default": { "palette": { "skin": "#00ff00" },
///                           "attachments": { "body": { "body": { "type": "circle", "size": [20, 20], "fill": "@skin" } } } } },
///   "animations": { "wave": { "duration": 0.5,
///       "bones": { "hand": { "rotate": [[0, 0, "Linear"], [0.5, 90]] } },
///       "params": { "smile": [[0, 0], [0.5, 1]] },
///       "colors": { "body": [[0, "#ffffff"], [0.5, "#ff000080"]] },
///       "attachments": { "body": [[0, "body"], [0.3, null]] },
///       "events": [[0.25, "tick"]] } },
///   "aliases": { "hello": "wave" } }
/// </code>
/// Keys are [time, value, ease?] with the ease toward the next key (default
/// Linear). Colours are "#rrggbb[aa]" or "@paletteKey". Attachment types:
/// circle, ellipse, roundbox, capsule, polygon, path, eye, mouth, brow, drop.
/// Attachments drawn by code cannot be written and are left out with a warning.
/// </summary>
public static class RigJson
{
    /// <summary>Reads a rig from a file; null (with the reason in the log) when it is missing or broken.</summary>
    public static RigData LoadFile(string path)
    {
        // Only failures to read the file are caught here; broken content is already handled inside
        // Load. The path doubles as the source name in Load's log message.
        try { return Load(File.ReadAllText(path), path); }
        catch (IOException e) { Log.Error($"rig file '{path}' cannot be read: {e.Message}"); return null; }
        catch (UnauthorizedAccessException e) { Log.Error($"rig file '{path}' cannot be read: {e.Message}"); return null; }
    }

    /// <summary>Reads a rig from JSON text; null (with the reason in the log) when it is broken.</summary>
    public static RigData Load(string json, string source = "rig")
    {
        // The rig under construction is local to Read, so a failure halfway drops it and the
        // caller gets null, not a partly filled rig.
        try
        {
            // A JSON null or a top-level array or number makes the cast yield null, so each ends
            // in the same FormatException.
            var root = JsonNode.Parse(json, documentOptions: new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip }) as JsonObject
                       ?? throw new FormatException("the top level is not an object");
            return Read(root);
        }
        catch (Exception e) when (e is JsonException or FormatException or ArgumentException or InvalidOperationException or KeyNotFoundException)
        {
            // The filter covers what the readers raise: JsonException from parsing,
            // FormatException from the checks here, InvalidOperationException from GetValue on a
            // wrong type, and ArgumentException from RigData, for example for a bone defined
            // twice. A list that is too short raises ArgumentOutOfRangeException, which derives
            // from ArgumentException.
            Log.Error($"rig '{source}' is broken: {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// A missing key, a null, an object or a list gives the default, but a plain value of the wrong
    /// type throws: "x": "10" breaks the rig instead of quietly becoming 0.
    /// </summary>
    private static float F(JsonNode n, string key, float def = 0f) => n?[key] is JsonValue v ? (float)v.GetValue<double>() : def;
    private static string S(JsonNode n, string key) => n?[key] is JsonValue v ? v.GetValue<string>() : null;
    /// <summary>
    /// Needs at least two numbers. [20] gives the default, and in [20, 30, 40] the 40 is ignored.
    /// </summary>
    private static Vector2 V(JsonNode n, string key, Vector2 def)
        => n?[key] is JsonArray a && a.Count >= 2 ? new Vector2((float)a[0]!.GetValue<double>(), (float)a[1]!.GetValue<double>()) : def;
    /// <summary>
    /// Takes whatever ColorRef.Parse accepts, so palette references work for attachment colours,
    /// unlike the slot, palette and timeline colours, which go through Color.TryParseHex.
    /// </summary>
    private static ColorRef C(JsonNode n, string key, ColorRef def) => n?[key] is JsonValue v ? ColorRef.Parse(v.GetValue<string>()) : def;

    /// <summary>
    /// Turns the optional third element of a key into an ease, ignoring case. An unknown name only
    /// logs a warning and falls back to Linear, whereas an unknown attachment type or bone property
    /// rejects the whole rig.
    /// </summary>
    private static Ease ParseEase(JsonNode n)
    {
        if (n is not JsonValue v) return Ease.Linear;
        var s = v.GetValue<string>();
        if (Enum.TryParse<Ease>(s, true, out var e)) return e;
        Log.Warn($"rig ease '{s}' is unknown; using Linear");
        return Ease.Linear;
    }

    /// <summary>
    /// Fills a new rig section by section. A section that is missing or of the wrong JSON kind is
    /// skipped, so an empty object gives a rig named "rig" with scale 0.01 and only the default
    /// skin.
    /// </summary>
    private static RigData Read(JsonObject root)
    {
        var r = new RigData { Name = S(root, "name") ?? "rig", Scale = F(root, "scale", 0.01f) };
        // AddBone looks the parent up at once, so a parent must be listed before its children; a
        // later parent throws ArgumentException.
        if (root["bones"] is JsonArray bones)
            foreach (var b in bones)
                r.AddBone(S(b, "name") ?? throw new FormatException("a bone has no name"), S(b, "parent"), F(b, "x"), F(b, "y"), F(b, "rotation"), F(b, "scaleX", 1), F(b, "scaleY", 1));
        // Params have to exist before the animations are read, because ReadAnimation rejects keys
        // for an unknown parameter.
        if (root["params"] is JsonObject ps)
            foreach (var (k, v) in ps) r.AddParam(k, (float)v!.GetValue<double>());
        // List order becomes draw order: each AddSlot puts its slot on top of those before it.
        if (root["slots"] is JsonArray slots)
            foreach (var s in slots)
            {
                var sd = r.AddSlot(S(s, "name") ?? throw new FormatException("a slot has no name"), S(s, "bone") ?? throw new FormatException($"slot '{S(s, "name")}' has no bone"));
                // The rest attachment is stored by name only. Skins are not read yet at this
                // point, so the name cannot be checked here, and without the key the slot shows
                // nothing in the rest pose.
                sd.Attachment = S(s, "attachment");
                if (S(s, "color") is string hex) sd.Color = Color.TryParseHex(hex, out var c) ? c : throw new FormatException($"slot '{sd.Name}': colour '{hex}'");
            }
        if (root["skins"] is JsonObject skins)
            foreach (var (name, node) in skins)
            {
                // The RigData constructor already made the default skin. AddSkin returns that
                // instance for "default", so its entries are filled in and the object is not
                // replaced.
                var skin = r.AddSkin(name);
                if (node?["palette"] is JsonObject pal)
                    foreach (var (k, v) in pal)
                        skin.Palette[k] = Color.TryParseHex(v!.GetValue<string>(), out var c) ? c : throw new FormatException($"skin '{name}': colour '{v}' of '{k}'");
                if (node?["attachments"] is JsonObject atts)
                    foreach (var (slot, list) in atts)
                    {
                        // SetAttachment accepts any slot name, so without this check a misspelt
                        // slot would be stored and never matched to a real one.
                        if (r.SlotIndex(slot) < 0) throw new FormatException($"skin '{name}' names a missing slot '{slot}'");
                        if (list is JsonObject lo)
                            foreach (var (an, a) in lo) skin.SetAttachment(slot, ReadAttachment(an, a as JsonObject ?? throw new FormatException($"attachment '{an}' is not an object")));
                    }
            }
        if (root["animations"] is JsonObject anims)
            foreach (var (name, node) in anims) ReadAnimation(r, name, node as JsonObject ?? throw new FormatException($"animation '{name}' is not an object"));
        // Aliases come last because AddAlias needs the target to exist. They are applied in order,
        // so an alias may point at an earlier alias; a missing target only logs a warning.
        if (root["aliases"] is JsonObject aliases)
            foreach (var (alias, target) in aliases) r.AddAlias(alias, target!.GetValue<string>());
        return r;
    }

    /// <summary>
    /// Builds one attachment from its "type". Properties that are absent keep a default, either the
    /// literal given here or the one the new object already holds.
    /// </summary>
    private static Attachment ReadAttachment(string name, JsonObject a)
    {
        var type = S(a, "type") ?? throw new FormatException($"attachment '{name}' has no type");
        Attachment at;
        switch (type)
        {
            case "circle": case "ellipse": case "roundbox": case "capsule":
                // The four simple shapes share one class. The inner fallback can only mean
                // capsule, since the case labels let no other type through.
                at = new ShapeAttachment(name, type switch { "circle" => ShapeAttachmentKind.Circle, "ellipse" => ShapeAttachmentKind.Ellipse, "roundbox" => ShapeAttachmentKind.RoundBox, _ => ShapeAttachmentKind.Capsule }, V(a, "size", new Vector2(10, 10)))
                {
                    CornerRadius = F(a, "radius", 3), Fill = C(a, "fill", Color.White), Shade = C(a, "shade", default), Outline = C(a, "outline", default),
                    OutlineWidth = F(a, "outlineWidth"), Gloss = F(a, "gloss"),
                };
                break;
            case "polygon":
                at = new PolygonAttachment(name, Points(a), C(a, "fill", Color.White));
                break;
            case "path":
                // The reveal parameter is kept as a name and is not checked against the rig's
                // params here.
                at = new PathAttachment(name, Points(a), F(a, "width", 2), C(a, "stroke", Color.Black)) { RevealParam = S(a, "reveal") };
                break;
            case "eye":
            {
                // The object is created first so that its own values can serve as defaults below:
                // a key that is absent writes back what the constructor set. Mouth, brow and drop
                // work the same way.
                var e = new EyeAttachment(name, F(a, "radius", 8)) { Side = F(a, "side", 1), OutlineWidth = F(a, "outlineWidth", 1.6f) };
                e.PupilRadius = F(a, "pupilRadius", e.PupilRadius);
                e.White = C(a, "white", e.White); e.Pupil = C(a, "pupil", e.Pupil); e.Iris = C(a, "iris", e.Iris); e.Lid = C(a, "lid", e.Lid); e.Outline = C(a, "outline", e.Outline);
                at = e;
                break;
            }
            case "mouth":
            {
                var m = new MouthAttachment(name, F(a, "width", 20));
                m.Depth = F(a, "depth", m.Depth); m.LineWidth = F(a, "lineWidth", m.LineWidth);
                m.Line = C(a, "line", m.Line); m.Inside = C(a, "inside", m.Inside); m.Teeth = C(a, "teeth", m.Teeth); m.Tongue = C(a, "tongue", m.Tongue);
                at = m;
                break;
            }
            case "brow":
            {
                var b = new BrowAttachment(name, F(a, "length", 10), F(a, "side", 1));
                b.Thickness = F(a, "thickness", b.Thickness); b.Color = C(a, "color", b.Color);
                at = b;
                break;
            }
            case "drop":
            {
                var d = new DropAttachment(name, F(a, "size", 6));
                d.Fill = C(a, "fill", d.Fill); d.Outline = C(a, "outline", d.Outline);
                at = d;
                break;
            }
            default: throw new FormatException($"attachment '{name}' has an unknown type '{type}'");
        }
        // Offset and rotation are common to all types, so they are set once after the switch.
        at.Offset = V(a, "offset", Vector2.Zero);
        at.Rotation = F(a, "rotation");
        return at;
    }

    /// <summary>
    /// Reads "points" as a list of [x, y] pairs. Without a list the result is an empty array, not
    /// null; a pair with one number throws, and numbers after the second are ignored.
    /// </summary>
    private static Vector2[] Points(JsonObject a)
    {
        if (a["points"] is not JsonArray arr) return Array.Empty<Vector2>();
        var pts = new Vector2[arr.Count];
        for (int i = 0; i < arr.Count; i++)
        {
            var p = arr[i] as JsonArray ?? throw new FormatException("a point is not [x, y]");
            pts[i] = new Vector2((float)p[0]!.GetValue<double>(), (float)p[1]!.GetValue<double>());
        }
        return pts;
    }

    /// <summary>
    /// Checks and splits a key list, with the text in "what" telling the log which timeline is
    /// wrong. This is an iterator, so its checks run while the caller loops, not at the call; keys
    /// before a bad one have already been added when it throws.
    /// </summary>
    private static IEnumerable<(float t, JsonNode v, Ease e)> Keys(JsonNode n, string what)
    {
        if (n is not JsonArray arr) throw new FormatException($"{what}: keys must be a list");
        foreach (var k in arr)
        {
            if (k is not JsonArray ka || ka.Count < 2) throw new FormatException($"{what}: a key must be [time, value, ease?]");
            // The value stays a raw node because callers need a number, a colour or a name, and it
            // is null for a JSON null. [0.5, 90] yields time 0.5, the node 90 and Linear.
            yield return ((float)ka[0]!.GetValue<double>(), ka[1], ka.Count > 2 ? ParseEase(ka[2]) : Ease.Linear);
        }
    }

    /// <summary>
    /// Registers the animation and then fills its timelines by name. Bones, slots and params must
    /// already be in the rig.
    /// </summary>
    private static void ReadAnimation(RigData r, string name, JsonObject node)
    {
        // The duration is not worked out from the keys: without it the animation has length 0, and
        // AnimationData raises a negative one to 0.
        var a = r.AddAnimation(name, F(node, "duration"));
        if (node["bones"] is JsonObject bones)
            foreach (var (bone, props) in bones)
            {
                // Bone() would also throw for an unknown name, but only when there is a key to
                // add. Checking here catches a misspelt bone with an empty entry too.
                if (r.BoneIndex(bone) < 0) throw new FormatException($"animation '{name}' names a missing bone '{bone}'");
                if (props is not JsonObject po) continue;
                foreach (var (prop, keys) in po)
                {
                    var bp = prop switch
                    {
                        "rotate" => BoneProperty.Rotate, "x" => BoneProperty.X, "y" => BoneProperty.Y, "scaleX" => BoneProperty.ScaleX, "scaleY" => BoneProperty.ScaleY,
                        _ => throw new FormatException($"animation '{name}', bone '{bone}': unknown property '{prop}'"),
                    };
                    // Keys are added one per call since each has its own ease. Bone() finds the
                    // timeline made by the first call and inserts by time, so [[0.5, 90], [0, 0]]
                    // ends up as 0 and then 0.5.
                    foreach (var (t, v, e) in Keys(keys, $"{name}/{bone}/{prop}")) a.Bone(bone, bp, e, (t, (float)v!.GetValue<double>()));
                }
            }
        if (node["params"] is JsonObject ps)
            foreach (var (p, keys) in ps)
            {
                if (r.ParamIndex(p) < 0) throw new FormatException($"animation '{name}' names a missing parameter '{p}'");
                foreach (var (t, v, e) in Keys(keys, $"{name}/{p}")) a.Param(p, e, (t, (float)v!.GetValue<double>()));
            }
        if (node["colors"] is JsonObject cs)
            foreach (var (slot, keys) in cs)
            {
                if (r.SlotIndex(slot) < 0) throw new FormatException($"animation '{name}' names a missing slot '{slot}'");
                foreach (var (t, v, e) in Keys(keys, $"{name}/{slot}"))
                    a.SlotColor(slot, e, (t, Color.TryParseHex(v!.GetValue<string>(), out var c) ? c : throw new FormatException($"animation '{name}': colour '{v}'")));
            }
        if (node["attachments"] is JsonObject ats)
            foreach (var (slot, keys) in ats)
            {
                if (r.SlotIndex(slot) < 0) throw new FormatException($"animation '{name}' names a missing slot '{slot}'");
                // The ease is dropped because an attachment switches at once and cannot blend. A
                // null value becomes a null name, which hides the slot from that time on.
                foreach (var (t, v, _) in Keys(keys, $"{name}/{slot}")) a.Show(slot, (t, v is JsonValue jv ? jv.GetValue<string>() : null));
            }
        if (node["events"] is JsonArray evs)
            foreach (var ev in evs)
            {
                if (ev is not JsonArray ea || ea.Count < 2) throw new FormatException($"animation '{name}': an event must be [time, name]");
                // Event inserts by time, so the list may be unsorted in the JSON; events at the
                // same time keep their listed order.
                a.Event((float)ea[0]!.GetValue<double>(), ea[1]!.GetValue<string>());
            }
    }

    // ---------------- writing ----------------

    /// <summary>Writes a rig as indented JSON (code-drawn attachments are left out with a warning).</summary>
    public static string Save(RigData r)
    {
        // Name and scale are written even when they equal the defaults.
        var root = new JsonObject { ["name"] = r.Name, ["scale"] = r.Scale };
        var bones = new JsonArray();
        foreach (var b in r.Bones)
        {
            var o = new JsonObject { ["name"] = b.Name };
            // A root has parent -1 and gets no key. Writing bones in list order keeps parents
            // ahead of their children, which AddBone requires on loading.
            if (b.Parent >= 0) o["parent"] = r.Bones[b.Parent].Name;
            // Values are left out when they equal the defaults Read uses, 0 for position and
            // rotation and 1 for scale. Changing a default on one side only would alter rigs on a
            // save and load.
            if (b.X != 0) o["x"] = b.X;
            if (b.Y != 0) o["y"] = b.Y;
            if (b.Rotation != 0) o["rotation"] = b.Rotation;
            if (b.ScaleX != 1) o["scaleX"] = b.ScaleX;
            if (b.ScaleY != 1) o["scaleY"] = b.ScaleY;
            bones.Add(o);
        }
        root["bones"] = bones;
        var ps = new JsonObject();
        // Properties keep their insertion order, so params get the same indices when loaded again.
        foreach (var p in r.Params) ps[p.Name] = p.Value;
        root["params"] = ps;
        var slots = new JsonArray();
        foreach (var s in r.Slots)
        {
            // Indices are replaced by names, which Read resolves again through AddSlot.
            var o = new JsonObject { ["name"] = s.Name, ["bone"] = r.Bones[s.Bone].Name };
            if (s.Attachment != null) o["attachment"] = s.Attachment;
            if (s.Color != Color.White) o["color"] = s.Color.ToHex();
            slots.Add(o);
        }
        root["slots"] = slots;
        var skins = new JsonObject();
        var aliasesOfSkins = new HashSet<SkinData>();
        foreach (var (name, skin) in r.Skins)
        {
            // A skin is written only under the key that equals its own name; the same object
            // registered under another key counts as an alias. The layout has no section for skin
            // aliases, hence the warning.
            if (skin.Name != name || !aliasesOfSkins.Add(skin)) { Log.Warn($"rig '{r.Name}': skin alias '{name}' is not written"); continue; }
            var so = new JsonObject();
            var pal = new JsonObject();
            foreach (var (k, c) in skin.Palette) pal[k] = c.ToHex();
            so["palette"] = pal;
            var atts = new JsonObject();
            foreach (var (slot, a) in skin.AllAttachments())
            {
                var node = WriteAttachment(a);
                // A null node marks a type WriteAttachment does not know. Only that attachment is
                // skipped, and the rest of the skin is still written.
                if (node == null) { Log.Warn($"rig '{r.Name}': attachment '{a.Name}' of slot '{slot}' is drawn by code and is not written"); continue; }
                // The slot's object is created at its first writable attachment, so a slot with
                // none leaves no empty entry.
                if (atts[slot] is not JsonObject list) atts[slot] = list = new JsonObject();
                list[a.Name] = node;
            }
            so["attachments"] = atts;
            skins[name] = so;
        }
        root["skins"] = skins;
        var anims = new JsonObject();
        var aliases = new JsonObject();
        foreach (var (name, a) in r.Animations)
        {
            // AddAlias stores the same AnimationData under a second key, so a key that differs
            // from the animation's own name is an alias. With "hello" pointing at the animation
            // "wave", this writes "hello": "wave" and no second copy of the keys.
            if (a.Name != name) { aliases[name] = a.Name; continue; }
            anims[name] = WriteAnimation(r, a);
        }
        root["animations"] = anims;
        if (aliases.Count > 0) root["aliases"] = aliases;
        return root.ToJsonString(new JsonSerializerOptions { WriteIndented = true });
    }

    private static JsonArray Arr(Vector2 v) => new(v.X, v.Y);
    /// <summary>
    /// Relies on ColorRef.ToString producing text that ColorRef.Parse reads back.
    /// </summary>
    private static string Cs(ColorRef c) => c.ToString();

    /// <summary>
    /// Counterpart of ReadAttachment: type names and property keys must match it. Returns null for
    /// a type without a JSON form, which Save reports and leaves out.
    /// </summary>
    private static JsonObject WriteAttachment(Attachment a)
    {
        JsonObject o;
        switch (a)
        {
            case ShapeAttachment s:
                o = new JsonObject
                {
                    ["type"] = s.Kind switch { ShapeAttachmentKind.Circle => "circle", ShapeAttachmentKind.Ellipse => "ellipse", ShapeAttachmentKind.RoundBox => "roundbox", _ => "capsule" },
                    ["size"] = Arr(s.Size), ["radius"] = s.CornerRadius, ["fill"] = Cs(s.Fill), ["outlineWidth"] = s.OutlineWidth, ["gloss"] = s.Gloss,
                };
                // Unset colours get no key. On loading, a missing shade or outline is read as the
                // default ColorRef.
                if (s.Shade.IsSet) o["shade"] = Cs(s.Shade);
                if (s.Outline.IsSet) o["outline"] = Cs(s.Outline);
                break;
            case PolygonAttachment p:
                o = new JsonObject { ["type"] = "polygon", ["points"] = PointsNode(p.Points), ["fill"] = Cs(p.Fill) };
                break;
            case PathAttachment p:
                o = new JsonObject { ["type"] = "path", ["points"] = PointsNode(p.Points), ["width"] = p.Width, ["stroke"] = Cs(p.Stroke) };
                if (p.RevealParam != null) o["reveal"] = p.RevealParam;
                break;
            case EyeAttachment e:
                o = new JsonObject
                {
                    ["type"] = "eye", ["radius"] = e.Radius, ["pupilRadius"] = e.PupilRadius, ["side"] = e.Side, ["outlineWidth"] = e.OutlineWidth,
                    ["white"] = Cs(e.White), ["pupil"] = Cs(e.Pupil), ["lid"] = Cs(e.Lid), ["outline"] = Cs(e.Outline),
                };
                // Without this key the reader keeps the iris a new eye starts with.
                if (e.Iris.IsSet) o["iris"] = Cs(e.Iris);
                break;
            case MouthAttachment m:
                o = new JsonObject
                {
                    ["type"] = "mouth", ["width"] = m.Width, ["depth"] = m.Depth, ["lineWidth"] = m.LineWidth,
                    ["line"] = Cs(m.Line), ["inside"] = Cs(m.Inside), ["teeth"] = Cs(m.Teeth), ["tongue"] = Cs(m.Tongue),
                };
                break;
            case BrowAttachment b:
                o = new JsonObject { ["type"] = "brow", ["length"] = b.Length, ["thickness"] = b.Thickness, ["side"] = b.Side, ["color"] = Cs(b.Color) };
                break;
            case DropAttachment d:
                o = new JsonObject { ["type"] = "drop", ["size"] = d.Size, ["fill"] = Cs(d.Fill), ["outline"] = Cs(d.Outline) };
                break;
            default:
                return null;
        }
        // Left out at zero, which is what ReadAttachment assumes when the keys are missing.
        if (a.Offset != Vector2.Zero) o["offset"] = Arr(a.Offset);
        if (a.Rotation != 0) o["rotation"] = a.Rotation;
        return o;
    }

    private static JsonArray PointsNode(Vector2[] pts)
    {
        // A null point array is written as an empty list.
        var arr = new JsonArray();
        foreach (var p in pts ?? Array.Empty<Vector2>()) arr.Add(Arr(p));
        return arr;
    }

    /// <summary>
    /// Writes each key as [time, value, ease], for example [0.5, 90, "Linear"]. The ease is the
    /// enum name that ParseEase looks up, and it is written even when it is the default.
    /// </summary>
    private static JsonArray KeysNode(FloatTimeline tl)
    {
        var arr = new JsonArray();
        for (int i = 0; i < tl.Times.Count; i++) arr.Add(new JsonArray(tl.Times[i], tl.Values[i], tl.Eases[i].ToString()));
        return arr;
    }

    /// <summary>
    /// Writes the duration and those sections that have content; ReadAnimation treats a missing
    /// section as having no keys.
    /// </summary>
    private static JsonObject WriteAnimation(RigData r, AnimationData a)
    {
        var o = new JsonObject { ["duration"] = a.Duration };
        var bones = new JsonObject();
        foreach (var tl in a.BoneTimelines)
        {
            var bn = r.Bones[tl.Target].Name;
            // Timelines of one bone are gathered under one object, so rotate and x of "hand"
            // become two properties of the same entry.
            if (bones[bn] is not JsonObject bo) bones[bn] = bo = new JsonObject();
            string prop = tl.Property switch { BoneProperty.Rotate => "rotate", BoneProperty.X => "x", BoneProperty.Y => "y", BoneProperty.ScaleX => "scaleX", _ => "scaleY" };
            // Assigning replaces an earlier list for the same property. AnimationData's own
            // methods keep a single timeline per bone and property, so there is normally one to
            // write.
            bo[prop] = KeysNode(tl);
        }
        if (bones.Count > 0) o["bones"] = bones;
        var ps = new JsonObject();
        foreach (var tl in a.ParamTimelines) ps[r.Params[tl.Target].Name] = KeysNode(tl);
        if (ps.Count > 0) o["params"] = ps;
        var cs = new JsonObject();
        foreach (var tl in a.ColorTimelines)
        {
            var arr = new JsonArray();
            // Colours are written as plain hex, the form ReadAnimation parses for colour keys.
            for (int i = 0; i < tl.Times.Count; i++) arr.Add(new JsonArray(tl.Times[i], tl.Values[i].ToHex(), tl.Eases[i].ToString()));
            cs[r.Slots[tl.Slot].Name] = arr;
        }
        if (cs.Count > 0) o["colors"] = cs;
        var ats = new JsonObject();
        foreach (var tl in a.AttachmentTimelines)
        {
            var arr = new JsonArray();
            // These keys have two elements because there is no ease to store. A null name is
            // written as JSON null and hides the slot again after loading.
            for (int i = 0; i < tl.Times.Count; i++) arr.Add(new JsonArray(tl.Times[i], tl.Names[i]));
            ats[r.Slots[tl.Slot].Name] = arr;
        }
        if (ats.Count > 0) o["attachments"] = ats;
        if (a.Events.Count > 0)
        {
            var evs = new JsonArray();
            foreach (var e in a.Events) evs.Add(new JsonArray(e.Time, e.Name));
            o["events"] = evs;
        }
        return o;
    }
}
