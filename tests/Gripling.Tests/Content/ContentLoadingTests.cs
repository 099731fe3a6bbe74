/*
 * Checks the way from JSON text to live objects: content is parsed into a prefab, the prefab is
 * instantiated, and members of the result are read back. Some tests hand text straight to
 * ContentLoader.Parse; those about paths, includes, caching and errors write files through
 * TempContent and load them through Resources by path. Resources, Assets, ContentLoader and Log
 * hold static state, so the tests depend on setup order: the temp folder comes before the load,
 * and the exact ParseCount checks need counting to begin at zero. Two tables supply the cases for
 * valid field values and for error messages.
 */
using System.Numerics;
using Gripling.Platform;

namespace Gripling.Tests.Content;

public class ContentLoadingTests
{
    /// <summary>
    /// Wraps a fragment of JSON members in a prefab with one CtKinds component, which is why
    /// expected error paths for it begin with $.components[0]. The fragment is pasted after a
    /// comma, so it must hold at least one member. Doubled braces are literal braces in an
    /// interpolated string.
    /// </summary>
    private static string Kinds(string fields) =>
        $"{{ \"name\": \"K\", \"components\": [ {{ \"type\": \"CtKinds\", {fields} }} ] }}";

    /// <summary>
    /// Each row holds a JSON fragment for Kinds, the dotted path that Read follows, and the
    /// expected value. The number 9007199254740993 is 2^53 + 1, which a double cannot hold, so that
    /// row fails if whole numbers pass through floating point. In "#ff000080" the last pair is
    /// alpha, 0x80 = 128, hence 128 / 255; a colour without it gets alpha 1. The "power" row shows
    /// that a key may differ from its member in case, and the "fields" row that values may sit in a
    /// nested object.
    /// </summary>
    public static TheoryData<string, string, object> FieldKinds => new()
    {
        { "\"flag\": true", "flag", true },
        { "\"count\": -7", "count", -7 },
        { "\"big\": 9007199254740993", "big", 9007199254740993L },
        { "\"small\": 255", "small", (byte)255 },
        { "\"speed\": 2.5", "speed", 2.5f },
        { "\"precise\": 0.1", "precise", 0.1 },
        { "\"label\": \"hi there\"", "label", "hi there" },
        { "\"label\": null", "label", null },
        { "\"letter\": \"q\"", "letter", 'q' },
        { "\"mood\": \"Angry\"", "mood", CtMood.Angry },
        { "\"mood\": \"sleepy\"", "mood", CtMood.Sleepy },
        { "\"flags\": \"A, B\"", "flags", CtFlags.A | CtFlags.B },
        { "\"dir\": [1, -2]", "dir", new Vector2(1, -2) },
        { "\"dir\": {\"x\": 3, \"y\": 4}", "dir", new Vector2(3, 4) },
        { "\"offset\": [1, 2]", "offset", new Vector3(1, 2, 0) },
        { "\"offset\": [1, 2, 3]", "offset", new Vector3(1, 2, 3) },
        { "\"tint\": \"#ff000080\"", "tint", new Color(1, 0, 0, 128 / 255f) },
        { "\"tint\": \"#00ff00\"", "tint", new Color(0, 1, 0, 1) },
        { "\"maybe\": 4", "maybe", 4 },
        { "\"numbers\": [1, 2, 3]", "numbers", new[] { 1, 2, 3 } },
        { "\"words\": [\"a\", \"b\"]", "words", new List<string> { "a", "b" } },
        { "\"points\": [[0, 1], {\"x\": 2, \"y\": 3}]", "points", new List<Vector2> { new(0, 1), new(2, 3) } },
        { "\"moods\": [\"Calm\", \"Angry\"]", "moods", new[] { CtMood.Calm, CtMood.Angry } },
        { "\"pair\": {\"a\": 2, \"b\": 0.5}", "pair", new CtPair { a = 2, b = 0.5f } },
        { "\"Power\": 3", "Power", 3f },
        { "\"power\": 4", "Power", 4f },
        { "\"secret\": 11", "secret", 11 },
        { "\"stats\": {\"hp\": 5, \"marks\": [1, 2]}", "stats.hp", 5 },
        { "\"stats\": {\"hp\": 5, \"marks\": [1, 2]}", "stats.marks", new List<int> { 1, 2 } },
        { "\"statList\": [{\"hp\": 1}, {\"hp\": 2}]", "statList.1.hp", 2 },
        { "\"fields\": {\"count\": 9}", "count", 9 },
    };

    /// <summary>Reads a member by a dotted path; numeric parts index lists.</summary>
    internal static object Read(object target, string path)
    {
        // Each part replaces target with the value it names. For "statList.1.hp" that is the list,
        // then its second item, then that item's hp.
        foreach (var part in path.Split('.'))
        {
            // A part that parses as an integer is taken as an index, so the value reached so far
            // must be an IList or the cast throws.
            if (int.TryParse(part, out int i)) { target = ((System.Collections.IList)target)[i]; continue; }
            // The member is looked up on the runtime type of the current value, which lets one
            // path cross from the component into nested types such as its stats.
            target = SerializedType.Of(target.GetType()).Find(part).GetValue(target);
        }
        return target;
    }

    /// <summary>
    /// Runs a row of FieldKinds twice over: once on the component built from JSON and once on a
    /// copy of that live component. The second pass catches a kind of field that the loader can set
    /// but the copier drops or shares.
    /// </summary>
    [Theory]
    [MemberData(nameof(FieldKinds))]
    public void Field_values_are_set_from_content_and_survive_a_copy(string fields, string member, object expected)
    {
        using var host = new HeadlessHost();
        var prefab = ContentLoader.Parse(Kinds(fields), "kinds.json");
        var built = prefab.Instantiate();
        var kinds = built.GetComponent<CtKinds>();
        Assert.Equal(expected, Read(kinds, member));

        // Instantiating a component returns the matching component on the copied object, so Read
        // can follow the same path from it.
        var copy = EngineObject.Instantiate(kinds);
        var copied = Read(copy, member);
        Assert.Equal(expected, copied);
        // Identity means something only for mutable reference types. Two null reads would count as
        // the same reference, strings are immutable and may be shared, and a value type is boxed
        // anew on reading, so these are left out; lists, arrays and class instances must be
        // distinct.
        if (copied != null && !(copied is string) && !copied.GetType().IsValueType)
            Assert.False(ReferenceEquals(Read(kinds, member), copied), "a copy must not share mutable data with its original");
    }

    /// <summary>
    /// Covers the keys that belong to the object itself and not to a component, with the position
    /// given once as separate x, y and z keys and once as an array.
    /// </summary>
    [Fact]
    public void Object_keys_set_name_tag_layer_active_and_transform()
    {
        using var host = new HeadlessHost();
        var go = ContentLoader.Parse("""
            { "name": "Root", "tag": "Player", "layer": 3, "x": 1, "y": 2, "z": -1, "rotation": 30, "scale": [2, 3],
              "children": [ { "name": "Off", "active": false, "position": [5, 6], "scale": 0.5 } ] }
            """, "t.json").Instantiate();
        Assert.Equal(("Root", "Player", 3), (go.Name, go.Tag, go.Layer));
        Assert.Equal(new Vector3(1, 2, -1), go.Transform.LocalPosition);
        Assert.Equal(30f, go.Transform.LocalRotation);
        // Two scale numbers set x and y and leave z at 1, so [2, 3] becomes (2, 3, 1).
        Assert.Equal(new Vector3(2, 3, 1), go.Transform.LocalScale);
        // Find must return the child although it is inactive; the lookup goes by name.
        var off = go.Transform.Find("Off").GameObject;
        Assert.False(off.ActiveSelf);
        Assert.Equal(new Vector3(5, 6, 0), off.Transform.LocalPosition);
        // A single scale number applies to x and y but not z: 0.5 becomes (0.5, 0.5, 1). The
        // two-number position above likewise leaves z at 0.
        Assert.Equal(new Vector3(0.5f, 0.5f, 1), off.Transform.LocalScale);
    }

    /// <summary>
    /// One component is named by its short type name and the other with its namespace; both must
    /// reach the engine's own types. The lower-case "enabled" key also has to land on the Enabled
    /// property.
    /// </summary>
    [Fact]
    public void Engine_components_resolve_by_simple_and_full_name()
    {
        using var host = new HeadlessHost();
        var go = ContentLoader.Parse("""
            { "components": [
                { "type": "ShapeRenderer", "Shape": "Circle", "Size": [2, 1], "Color": "#336699", "enabled": false },
                { "type": "Gripling.Platform.Camera", "OrthographicSize": 7 } ] }
            """, "t.json").Instantiate();
        var r = go.GetComponent<ShapeRenderer>();
        Assert.Equal((ShapeKind.Circle, new Vector2(2, 1), false), (r.Shape, r.Size, r.Enabled));
        // The expected colour comes from Color.Hex on the same text, so this proves that the
        // loader and Hex agree, not what the channels are.
        Assert.Equal(Color.Hex("#336699"), r.Color);
        Assert.Equal(7f, go.GetComponent<Camera>().OrthographicSize);
    }

    /// <summary>
    /// Includes one prefab twice in a level, changes the first copy in several ways and leaves the
    /// second nearly as written. Comparing the two shows that overrides are merged into one copy
    /// and do not leak into the shared prefab.
    /// </summary>
    [Fact]
    public void Include_with_overrides_changes_only_the_including_copy()
    {
        using var host = new HeadlessHost();
        // Both files use the id "body" on purpose: ids are scoped to their file, so this is no
        // duplicate. The level names the prefab once as "prefabs/Hero" and once as "Hero", and
        // both must lead to the same file.
        using var content = new TempContent()
            .Write("prefabs/Hero.json", """
                { "name": "Hero", "id": "me",
                  "components": [ { "type": "CtKinds", "count": 1, "label": "hero" },
                                  { "type": "CtLinks", "other": "Body", "kinds": "#me" } ],
                  "children": [ { "name": "Body", "id": "body",
                                  "children": [ { "name": "Face", "components": [ { "type": "ShapeRenderer", "Color": "#ffffff" } ] } ] } ] }
                """)
            .Write("levels/Tamblo/Level 1.json", """
                { "name": "Level", "id": "body",
                  "children": [
                    { "include": "prefabs/Hero", "name": "LeftHero", "x": -2, "active": false,
                      "components": [ { "type": "CtKinds", "count": 5 }, { "type": "CtReceiver" } ],
                      "override": { "Body/Face": { "active": false, "components": [ { "type": "ShapeRenderer", "Color": "#00ff00" } ] } },
                      "children": [ { "name": "Hat" } ] },
                    { "include": "Hero", "id": "right", "x": 2 },
                    { "name": "Watcher", "components": [ { "type": "CtLinks", "other": "LeftHero/Body", "kinds": "#right" } ] } ] }
                """);

        // No folder is given for the level, so the lookup has to find it under levels.
        var level = Resources.LoadPrefab("Tamblo/Level 1").Instantiate();
        var left = level.Transform.Find("LeftHero").GameObject;
        // The second include sets no name of its own, so its root keeps the name "Hero" from the
        // prefab.
        var right = level.Transform.Find("Hero").GameObject;

        Assert.False(left.ActiveSelf);
        Assert.Equal(new Vector3(-2, 0, 0), left.Transform.LocalPosition);
        // The including file sets count to 5 and says nothing of label, so "hero" must survive: a
        // listed component is merged field by field into the existing one of that type.
        Assert.Equal((5, "hero"), (left.GetComponent<CtKinds>().count, left.GetComponent<CtKinds>().label));
        Assert.Equal(1, right.GetComponent<CtKinds>().count);
        // Hero has no CtReceiver, so listing one beside the include adds it. CtKinds was already
        // there and must not appear a second time.
        Assert.NotNull(left.GetComponent<CtReceiver>());
        Assert.Single(left.GetComponents<CtKinds>());
        var leftFace = left.Transform.Find("Body/Face");
        Assert.False(leftFace.GameObject.ActiveSelf);
        Assert.Equal(Color.Green, leftFace.GetComponent<ShapeRenderer>().Color);
        Assert.Equal(Color.White, right.Transform.Find("Body/Face").GetComponent<ShapeRenderer>().Color);
        // Children given next to an include are appended after the prefab's own, hence Body before
        // Hat.
        Assert.Equal(new[] { "Body", "Hat" }, left.Transform.Children.Select(c => c.GameObject.Name));

        // References inside each included copy point at that copy; the level's own references reach into them.
        Assert.Same(left.Transform.Find("Body").GameObject, left.GetComponent<CtLinks>().other);
        Assert.Same(right.Transform.Find("Body").GameObject, right.GetComponent<CtLinks>().other);
        Assert.Same(right.GetComponent<CtKinds>(), right.GetComponent<CtLinks>().kinds);
        var watcher = level.Transform.Find("Watcher").GetComponent<CtLinks>();
        // The path "LeftHero/Body" is written on Watcher but starts at the root of the level file,
        // not at Watcher. The id "right" stands beside an include and so names the root of that
        // included copy.
        Assert.Same(left.Transform.Find("Body").GameObject, watcher.other);
        Assert.Same(right.GetComponent<CtKinds>(), watcher.kinds);

        // the included file was parsed once for both includes
        Assert.Equal(2, Resources.ParseCount);
    }

    /// <summary>
    /// Each case pairs a requested path with the file it must find. A path may already contain its
    /// top folder, may omit prefabs or levels, and may carry the .json extension itself.
    /// </summary>
    [Theory]
    [InlineData("Tamblo/Level 12", "levels/Tamblo/Level 12.json")]
    [InlineData("Tamblo/ABTest2/Level 3", "levels/Tamblo/ABTest2/Level 3.json")]
    [InlineData("prefabs/Hero", "prefabs/Hero.json")]
    [InlineData("Hero", "prefabs/Hero.json")]
    [InlineData("data/Thing.json", "data/Thing.json")]
    public void Resource_paths_map_to_files_under_the_search_roots(string path, string file)
    {
        using var content = new TempContent().Write(file, "{ \"name\": \"X\" }");
        // The reported problem doubles as the assertion message, so a failed lookup explains
        // itself in the test output.
        Assert.True(Resources.TryFindFile(path, out _, out var rel, out var problem), problem);
        Assert.Equal(file, rel);
        var first = Resources.LoadPrefab(path);
        // Loading the same path again must return the same prefab instance, and the count below
        // confirms that the file was not parsed a second time.
        Assert.Same(first, Resources.LoadPrefab(path));
        Assert.Equal(1, Resources.ParseCount);
    }

    /// <summary>
    /// Covers relative climbs, absolute paths, a backslash and an empty path, all of which must
    /// fail with a stated reason instead of an exception.
    /// </summary>
    [Theory]
    [InlineData("../outside")]
    [InlineData("prefabs/../../outside")]
    [InlineData("/etc/passwd")]
    [InlineData("C:/outside")]
    [InlineData("prefabs\\outside")]
    [InlineData("")]
    public void Paths_that_leave_the_content_root_are_rejected(string path)
    {
        using var content = new TempContent();
        // A real file is put in the parent of the content root. With it there, "../outside" names
        // something that exists, so a refusal must come from the path rule and not from a missing
        // file.
        File.WriteAllText(Path.Combine(Path.GetDirectoryName(content.Root), "outside.json"), "{ }");
        try
        {
            Assert.False(Resources.TryLoadPrefab(path, out var asset, out var error));
            Assert.Null(asset);
            // The pattern lists the accepted reasons. A plain "not found" message would not match,
            // so the test also tells a refused path from an absent file.
            Assert.Matches("absolute|leaves the content folder|use '/'|empty", error);
            // Reading raw text takes a path with its extension, so .json is added to aim at the
            // same file; this entry point has to keep the same rule.
            Assert.False(Resources.TryReadText(path + ".json", out _, out _));
        }
        finally { File.Delete(Path.Combine(Path.GetDirectoryName(content.Root), "outside.json")); }
    }

    /// <summary>
    /// A row holds a label, an array of alternating file names and contents, then the expected
    /// file, JSON path and a fragment of the message. The first file in the array is the one
    /// loaded, while the expected file is where the mistake stands: in "error inside an include"
    /// A.json is loaded but B.json is blamed, and the message adds where it was included from.
    /// Columns must stay in this order, since the theory binds them by position.
    /// </summary>
    public static TheoryData<string, string[], string, string, string> Errors => new()
    {
        { "bad JSON", new[] { "levels/A.json", "{ \"name\": }" }, "levels/A.json", "$", "invalid JSON at line 1" },
        { "unknown component", new[] { "A.json", "{ \"components\": [ { \"type\": \"Nope\" } ] }" }, "A.json", "$.components[0].type", "unknown component type 'Nope'" },
        { "unknown field", new[] { "A.json", "{ \"children\": [ {}, { \"components\": [ { \"type\": \"CtKinds\", \"speeed\": 1 } ] } ] }" },
            "A.json", "$.children[1].components[0].speeed", "no field 'speeed' (did you mean 'speed'?)" },
        { "wrong value type", new[] { "A.json", Kinds("\"count\": \"many\"") }, "A.json", "$.components[0].count", "expected an integer, got the string \"many\"" },
        { "fraction for int", new[] { "A.json", Kinds("\"count\": 1.5") }, "A.json", "$.components[0].count", "expected an integer" },
        { "out of range", new[] { "A.json", Kinds("\"small\": 300") }, "A.json", "$.components[0].small", "out of range" },
        { "unknown enum name", new[] { "A.json", Kinds("\"mood\": \"Happy\"") }, "A.json", "$.components[0].mood", "'Happy' is not a CtMood" },
        { "bad colour", new[] { "A.json", Kinds("\"tint\": \"red\"") }, "A.json", "$.components[0].tint", "expected a colour" },
        { "vector too short", new[] { "A.json", Kinds("\"dir\": [1]") }, "A.json", "$.components[0].dir", "expected 2 numbers, got 1" },
        { "bad list item", new[] { "A.json", Kinds("\"numbers\": [1, true]") }, "A.json", "$.components[0].numbers[1]", "expected an integer, got true" },
        { "unknown nested field", new[] { "A.json", Kinds("\"stats\": { \"hpp\": 1 }") }, "A.json", "$.components[0].stats.hpp", "CtStats has no field 'hpp'" },
        { "dangling path", new[] { "A.json", "{ \"components\": [ { \"type\": \"CtLinks\", \"other\": \"Missing/Child\" } ] }" },
            "A.json", "$.components[0].other", "no object at path 'Missing/Child'" },
        { "dangling id", new[] { "A.json", "{ \"components\": [ { \"type\": \"CtLinks\", \"other\": \"#nope\" } ] }" }, "A.json", "$.components[0].other", "no object with id 'nope'" },
        { "missing component", new[] { "A.json", "{ \"children\": [ { \"name\": \"B\" } ], \"components\": [ { \"type\": \"CtLinks\", \"kinds\": \"B\" } ] }" },
            "A.json", "$.components[0].kinds", "has no component CtKinds" },
        { "dangling event target", new[] { "A.json", "{ \"components\": [ { \"type\": \"CtLinks\", \"onHit\": [ { \"target\": \"Gone\", \"method\": \"Hit\" } ] } ] }" },
            "A.json", "$.components[0].onHit[0].target", "no object at path 'Gone'" },
        { "duplicate id", new[] { "A.json", "{ \"id\": \"a\", \"children\": [ { \"id\": \"a\" } ] }" }, "A.json", "$.children[0].id", "id 'a' is used twice" },
        { "unknown object key", new[] { "A.json", "{ \"nmae\": \"x\" }" }, "A.json", "$.nmae", "unknown key 'nmae'" },
        { "transform as component", new[] { "A.json", "{ \"components\": [ { \"type\": \"Transform\" } ] }" }, "A.json", "$.components[0].type", "has a Transform already" },
        { "missing include", new[] { "A.json", "{ \"children\": [ { \"include\": \"prefabs/Nope\" } ] }" }, "A.json", "$.children[0].include", "no prefab 'prefabs/Nope'" },
        { "include cycle", new[] { "prefabs/A.json", "{ \"children\": [ { \"include\": \"prefabs/B\" } ] }", "prefabs/B.json", "{ \"include\": \"prefabs/A\" }" },
            "prefabs/B.json", "$.include", "include cycle: prefabs/A.json -> prefabs/B.json -> prefabs/A.json" },
        { "error inside an include", new[] { "A.json", "{ \"children\": [ { \"include\": \"B\" } ] }", "B.json", Kinds("\"count\": false") },
            "B.json", "$.components[0].count", "(included from A.json at $.children[0].include)" },
        { "override path missing", new[] { "A.json", "{ \"include\": \"B\", \"override\": { \"Arm\": { \"active\": false } } }", "B.json", "{ }" },
            "A.json", "$.override.Arm", "the included prefab has no object at 'Arm'" },
        { "override without include", new[] { "A.json", "{ \"override\": { } }" }, "A.json", "$.override", "only allowed next to include" },
        // content that cannot be drawn or simulated
        { "negative size", new[] { "A.json", Shape("\"Size\": [2, -1]") }, "A.json", "$.components[0].Size", "Size cannot be negative" },
        { "negative radius", new[] { "A.json", Shape("\"CornerRadius\": -0.5") }, "A.json", "$.components[0].CornerRadius", "cannot be negative" },
        { "coordinate beyond the world", new[] { "A.json", "{ \"x\": 1e9 }" }, "A.json", "$.x", "beyond the world's bounds" },
        { "vector beyond the world", new[] { "A.json", "{ \"position\": [0, -3e38] }" }, "A.json", "$.position[1]", "beyond the world's bounds" },
        { "size beyond the world", new[] { "A.json", Shape("\"Size\": [1, 250000]") }, "A.json", "$.components[0].Size[1]", "beyond the world's bounds" },
        { "number beyond float", new[] { "A.json", "{ \"scale\": 1e300 }" }, "A.json", "$.scale", "beyond the world's bounds" },
        // scene events: only methods marked callable from content, checked when the file is parsed
        { "event method missing", new[] { "A.json", Event("\"component\": \"CtReceiver\", \"method\": \"Vanished\"") },
            "A.json", "$.components[1].onHit[0].method", "CtReceiver has no content-callable method 'Vanished' taking no argument (content may call: Boom, Hit, HitBy, SetFlag, SetFloat, SetObject, SetText)" },
        { "event method not callable", new[] { "A.json", Event("\"component\": \"CtReceiver\", \"method\": \"Secret\"") },
            "A.json", "$.components[1].onHit[0].method", "no content-callable method 'Secret'" },
        { "event method of the engine", new[] { "A.json", Event("\"method\": \"CompareTag\", \"arg\": \"Player\"") },
            "A.json", "$.components[1].onHit[0].method", "GameObject has no content-callable method 'CompareTag' taking a string" },
        { "event argument of the wrong kind", new[] { "A.json", Event("\"component\": \"CtReceiver\", \"method\": \"SetFlag\", \"arg\": \"yes\"") },
            "A.json", "$.components[1].onHit[0].method", "no content-callable method 'SetFlag' taking a string" },
    };

    /// <summary>
    /// Like Kinds, but for a ShapeRenderer, whose sizes and radii have limits; the fragment must
    /// not be empty here either.
    /// </summary>
    private static string Shape(string fields) => $"{{ \"components\": [ {{ \"type\": \"ShapeRenderer\", {fields} }} ] }}";

    /// <summary>
    /// Puts a CtReceiver at index 0 and the CtLinks with the event at index 1, which is why the
    /// event rows expect $.components[1].onHit[0]. The target "/" is the root that carries both. A
    /// call without a "component" key is looked up on the GameObject itself.
    /// </summary>
    private static string Event(string call) =>
        $"{{ \"components\": [ {{ \"type\": \"CtReceiver\" }}, {{ \"type\": \"CtLinks\", \"onHit\": [ {{ \"target\": \"/\", {call} }} ] }} ] }}";

    /// <summary>
    /// Error text quotes content, so content of any length could flood a log. This feeds in five
    /// million characters, first as a value and then as a key.
    /// </summary>
    [Fact]
    public void Quoted_content_in_an_error_is_clipped()
    {
        using var content = new TempContent();
        string huge = new string('a', 5_000_000);
        // Both children are faulty, but the message must name the first one; the bad key in the
        // second is not reached.
        content.Write("A.json", $"{{ \"children\": [ {{ \"include\": \"{huge}\" }}, {{ \"{huge}\": 1 }} ] }}");
        Assert.False(Resources.TryLoadPrefab("A", out _, out var error));
        Assert.StartsWith("A.json: $.children[0].include: no prefab 'aaaa", error);
        // The quoted text is cut, yet its full length is still stated, so the reader knows that
        // something was left out.
        Assert.Contains("(5000000 characters)", error);
        Assert.True(error.Length < 1000, $"{error.Length} characters");

        // Here the long text is a key and therefore becomes part of the JSON path, so the path
        // needs clipping as well as the message.
        content.Write("B.json", $"{{ \"children\": [ {{ \"{huge}\": 1 }} ] }}");
        var e = Assert.Throws<ContentException>(() => Resources.LoadPrefab("B"));
        // Such a key appears in the path in bracket form, ['aaa...'], not after a dot. The last
        // argument prints the path length if the check fails.
        Assert.True(e.Message.Length < 1000 && e.JsonPath.StartsWith("$.children[0]['aaa"), e.JsonPath.Length.ToString());
    }

    /// <summary>
    /// Writes a row's files, loads the first and checks the failure through both entry points:
    /// TryLoadPrefab with its text, and LoadPrefab with the exception's File and JsonPath.
    /// </summary>
    [Theory]
    [MemberData(nameof(Errors))]
    public void Content_errors_name_the_file_the_json_path_and_the_problem(string what, string[] files, string file, string jsonPath, string fragment)
    {
        using var host = new HeadlessHost();
        using var content = new TempContent();
        // Names sit at even indexes with their contents right after, so the array needs an even
        // length.
        for (int i = 0; i < files.Length; i += 2) content.Write(files[i], files[i + 1]);
        // Drops the extension to get the path to load: "levels/A.json" becomes "levels/A".
        string load = files[0][..^".json".Length];

        Assert.False(Resources.TryLoadPrefab(load, out var asset, out var error), what);
        Assert.Null(asset);
        Assert.StartsWith($"{file}: {jsonPath}: ", error);
        Assert.Contains(fragment, error);
        // This is the second load of the same broken file. It must fail in the same way, so an
        // earlier failure may not leave a usable entry behind.
        var e = Assert.Throws<ContentException>(() => Resources.LoadPrefab(load));
        Assert.Equal((file, jsonPath), (e.File, e.JsonPath));
    }

    /// <summary>
    /// The validator is a static hook that decides which tags are known. The first child passes it
    /// and the second does not, so the path has to name index 1.
    /// </summary>
    [Fact]
    public void Tag_validator_rejects_unknown_tags_with_their_path()
    {
        using var content = new TempContent().Write("A.json", "{ \"children\": [ { \"tag\": \"Player\" }, { \"tag\": \"Plaeyr\" } ] }");
        ContentLoader.TagValidator = t => t == "Player";
        Assert.False(Resources.TryLoadPrefab("A", out _, out var error));
        Assert.Equal("A.json: $.children[1].tag: unknown tag 'Plaeyr'", error);
        // With the hook cleared the same file loads, unknown tag included, which also shows that
        // the earlier failure was not remembered.
        ContentLoader.TagValidator = null;
        Assert.True(Resources.TryLoadPrefab("A", out _, out error), error);
    }

    /// <summary>
    /// The text parses, but giving CtPicky a Level of -1 fails during the build. The half-built
    /// tree must then vanish, both under a parent and at the scene root.
    /// </summary>
    [Fact]
    public void A_failed_build_leaves_nothing_in_the_scene()
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("Parent");
        // Counted after Parent was made, so the number already includes it and has to be unchanged
        // at the end.
        int roots = host.Engine.Scenes.ActiveScene.RootObjects.Count;
        var prefab = ContentLoader.Parse("""
            { "name": "Broken", "children": [ { "name": "Fine" },
              { "name": "Bad", "components": [ { "type": "CtPicky", "Level": -1 } ] } ] }
            """, "broken.json");

        Assert.False(prefab.TryInstantiate(parent.Transform, out var go, out var error));
        Assert.Null(go);
        Assert.StartsWith("broken.json: $.children[1].components[0].Level: setting CtPicky.Level failed", error);
        Assert.Equal(0, parent.Transform.ChildCount);
        Assert.Equal(roots, host.Engine.Scenes.ActiveScene.RootObjects.Count);
        // Without a parent a leftover object would become a scene root, so this call is checked by
        // the root count, where the one above was checked by the parent's child count.
        Assert.Throws<ContentException>(() => prefab.Instantiate());
        Assert.Equal(roots, host.Engine.Scenes.ActiveScene.RootObjects.Count);
    }

    /// <summary>
    /// A field of an asset type is given by name and looked up when the prefab is built. A missing
    /// name normally leaves null and a log line; in strict mode it fails the build with the same
    /// text.
    /// </summary>
    [Fact]
    public void Assets_are_resolved_by_name_and_a_missing_one_fails_only_in_strict_mode()
    {
        using var host = new HeadlessHost();
        using var content = new TempContent().Write("prefabs/Bullet.json", "{ \"name\": \"Bullet\" }");
        var sprite = Sprite.FromTexture(new Texture("hero", 2, 2));
        Assets.Register("hero", sprite);
        var prefab = ContentLoader.Parse(Kinds("\"icon\": \"hero\", \"spawn\": \"prefabs/Bullet\""), "a.json");
        var k = prefab.Instantiate().GetComponent<CtKinds>();
        Assert.Same(sprite, k.icon);
        // A prefab field holds the cached prefab itself, the same instance that LoadPrefab
        // returns, and not a new build of it.
        Assert.Same(Resources.LoadPrefab("prefabs/Bullet"), k.spawn);
        Assert.Same(k.icon, EngineObject.Instantiate(k).icon); // assets are shared, not copied

        var missing = ContentLoader.Parse(Kinds("\"icon\": \"nobody\""), "b.json");
        var sink = new MemoryLogSink();
        Log.AddSink(sink);
        try
        {
            // Parsing succeeded although the asset does not exist, and so does the build; the only
            // trace is the log line checked next.
            Assert.Null(missing.Instantiate().GetComponent<CtKinds>().icon);
            Assert.True(sink.Contains("b.json: $.components[0].icon: no Sprite asset named 'nobody'"));
        }
        finally { Log.RemoveSink(sink); }
        // The prefab was parsed before the switch was set and still fails afterwards, so the mode
        // is read at build time and not at parse time.
        ContentLoader.StrictAssets = true;
        Assert.False(missing.TryInstantiate(null, out _, out var error));
        Assert.Equal("b.json: $.components[0].icon: no Sprite asset named 'nobody'", error);
    }

    [Fact]
    public void Asset_registry_finds_derived_types_and_asks_providers_once()
    {
        using var content = new TempContent();
        var tex = new Texture("t", 1, 1);
        Assets.Register("a", Sprite.FromTexture(tex));
        Assert.NotNull(Assets.Get<Sprite>("a"));
        // The sprite is also found when asked for as object, because a lookup accepts assets whose
        // type derives from the requested one.
        Assert.Same(Assets.Get<Sprite>("a"), Assets.Get(typeof(object), "a"));
        int calls = 0;
        // The provider makes textures for names starting with "gen" and returns null for others;
        // the counter shows how often it was asked.
        Assets.AddProvider<Texture>(name => { calls++; return name.StartsWith("gen") ? new Texture(name, 1, 1) : null; });
        var made = Assets.Get<Texture>("gen1");
        Assert.Same(made, Assets.Get<Texture>("gen1"));
        Assert.Null(Assets.Get<Texture>("other"));
        // The first "gen1" costs one call, the repeated one none because the result is kept, and
        // "other" costs the second.
        Assert.Equal(2, calls);
    }

    [Fact]
    public void Sample_content_loads_and_builds()
    {
        using var host = new HeadlessHost();
        // The demo prefab lives in the real content folder, not in a temp one, so the root is
        // reset before loading and again at the end.
        Resources.ResetContentRoot();
        var demo = Resources.LoadPrefab("prefabs/demo/Demo");
        var go = demo.Instantiate();
        var blinker = go.Transform.Find("Blinker").GetComponent<DemoBlinker>();
        Assert.Same(go.Transform.Find("Lamp/Bulb").GameObject, blinker.target);
        Assert.False(go.Transform.Find("RightLamp/Stand").GameObject.ActiveSelf);
        // Blinking depends on time, so the host has to run for a second before the count can be
        // checked.
        host.RunSeconds(1f);
        Assert.Equal(1, blinker.Blinks);
        Resources.ResetContentRoot();
    }

    /// <summary>
    /// Loads all JSON files below prefabs and levels to find broken content early. The files are
    /// parsed but not instantiated, so faults that show up only while building, such as a setter
    /// that throws, are not covered.
    /// </summary>
    [Fact]
    public void Every_prefab_and_level_file_in_the_repository_parses()
    {
        Resources.ResetContentRoot();
        try
        {
            var root = Resources.ContentRoot;
            Assert.NotNull(root);
            // Errors are gathered instead of asserted one at a time, so a single run lists all
            // broken files.
            var errors = new List<string>();
            foreach (var folder in new[] { "prefabs", "levels" })
            {
                var dir = Path.Combine(root, folder);
                if (!Directory.Exists(dir)) continue;
                foreach (var f in Directory.EnumerateFiles(dir, "*.json", SearchOption.AllDirectories))
                {
                    // Resource paths use forward slashes and are relative to the root; a backslash
                    // is refused, so the platform's separators are converted first.
                    var rel = Path.GetRelativePath(root, f).Replace('\\', '/');
                    if (!Resources.TryLoadPrefab(rel[..^".json".Length], out _, out var error)) errors.Add(error);
                }
            }
            Assert.Empty(errors);
        }
        finally { Resources.ResetContentRoot(); }
    }
}
