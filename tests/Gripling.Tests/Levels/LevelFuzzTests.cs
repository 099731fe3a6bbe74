/*
 * Feeds damaged copies of levels 1 to 10 through the parser and then through the running game.
 * Mutate makes one change per mutant, choosing among the JSON nodes that Collect gathers. A
 * ContentException from the first parse counts as a rejection; otherwise GameController.SetUp
 * loads the mutant through a replaced LevelManager.Loader, and the test watches some frames. All
 * choices come from one seeded Random, so adding, removing or reordering a draw changes every
 * later mutant.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Gripling.Platform;
using Gripling.Tests.Game;

namespace Gripling.Tests.Levels;

/// <summary>
/// The standing fuzz test of the level files: a fixed seed mutates the
/// shipped levels (values of the wrong kind, out-of-range and negative
/// numbers, deleted and renamed keys, shuffled children, other component
/// types and methods, cut and garbled text). Every mutant either loads and
/// plays without an error every frame, or is rejected with the file and a
/// JSON path; none loads as an empty level, and the player's progress is
/// never touched.
/// <para>
/// <c>GRIPLING_FUZZ_MUTANTS=N</c> sets the number of mutants (default
/// <see cref="DefaultMutants"/>; see docs/architecture/levels.md).
/// </para>
/// </summary>
public class LevelFuzzTests
{
    public const int DefaultMutants = 300;
    public const string MutantsVariable = "GRIPLING_FUZZ_MUTANTS";
    private const int Seed = 1313;
    /// <summary>
    /// The settling frames run before exceptions are counted, so errors during start-up do not
    /// count against a mutant.
    /// </summary>
    private const int SettleFrames = 10, WatchFrames = 20;

    /// <summary>
    /// An unset, non-numeric, zero or negative value falls back to the default. The run must be
    /// long enough to give at least one loaded and one rejected mutant, so 1 can never pass.
    /// </summary>
    private static int Mutants =>
        int.TryParse(Environment.GetEnvironmentVariable(MutantsVariable), out int n) && n > 0 ? n : DefaultMutants;

    /// <summary>
    /// These nodes are shared by all mutants, so they must be cloned before insertion: a JsonNode
    /// can have only one parent. The null entry stands for a JSON null.
    /// </summary>
    private static readonly JsonNode[] Aliens =
    {
        JsonValue.Create(-1), JsonValue.Create(-1000000), JsonValue.Create(1e9), JsonValue.Create(0), JsonValue.Create(3.5),
        JsonValue.Create(""), JsonValue.Create("#nope"), JsonValue.Create("Dynamic"), JsonValue.Create(true), null,
        JsonValue.Create(2147483647), JsonValue.Create(-0.0001),
    };
    private static readonly string[] OtherTypes = { "ShapeRenderer", "Camera", "TambloLevelMap", "BoxCollider2D", "Nope", "Transform", "UiLabel" };
    private static readonly string[] OtherMethods = { "Destroy", "OpenURL", "SetActive", "Finish", "ToString", "GetHashCode", "Vanished" };

    [Fact]
    public void Mutated_level_files_load_or_are_rejected_with_file_and_path()
    {
        Resources.ResetContentRoot();
        var levels = Enumerable.Range(1, 10).Select(i =>
        {
            string file = $"levels/Tamblo/Level {i}.json";
            Assert.True(Resources.TryReadText(file, out var text, out var error), error);
            return (file, text);
        }).ToArray();
        var rng = new Random(Seed);
        int loaded = 0, rejected = 0;

        using var g = new GameFixture();
        string mutant = null, mutantFile = null, kind = null;
        // The lambda captures the variables, not their values, so each SetUp builds the mutant of
        // the current turn whatever path it is asked for. That is why they are declared outside
        // the loop.
        LevelManager.Loader = (path, parent) => LevelManager.Build(ContentLoader.Parse(mutant, mutantFile, mutantFile), parent);

        for (int i = 0; i < Mutants; i++)
        {
            var (file, text) = levels[rng.Next(levels.Length)];
            (mutant, kind) = Mutate(text, rng);
            mutantFile = file;
            string what = $"mutant {i} of {file} ({kind})";

            // parse first: a rejection names the file and a JSON path
            try { ContentLoader.Parse(mutant, file, file); }
            catch (ContentException e)
            {
                Assert.True(e.File == file && e.JsonPath.StartsWith('$'), $"{what}: {e.Message}");
                rejected++;
                continue;
            }
            catch (Exception e) { Assert.Fail($"{what}: parsing threw {e.GetType().Name}: {e.Message}"); }

            // Marker values for the progress check at the end of the turn. They are written again
            // for each mutant that parses, so a change can be pinned on that mutant.
            Prefs.SetInt(PrefInfo.KeyCoin, 77);
            PrefInfo.SetTotalUnlockedLevel(5, 0);
            // Emptied so that the messages searched below come from this mutant alone.
            g.LogSink.Clear();
            int level = 1 + i % 2; // alternate, so each mutant is a fresh load
            g.Game.SetUp(level, 0);
            var map = LevelManager.Instance.selectedLevelMap;
            if (map == null)
            {
                // rejected while building (the layout, a setter): still with the file and a path
                Assert.True(g.LogSink.Contains(file + ": $"), $"{what}: {string.Join(" | ", g.LogSink.Lines.Select(l => l.Message))}");
                rejected++;
            }
            else
            {
                g.Frames(SettleFrames);
                long before = Log.ExceptionCount;
                g.Frames(WatchFrames);
                long during = Log.ExceptionCount - before;
                // With 20 watched frames the limit is 10: nine exceptions pass as passing trouble,
                // while an error every frame gives at least 20 and fails.
                Assert.True(during < WatchFrames / 2, $"{what}: {during} exceptions in {WatchFrames} frames: {string.Join(" | ", g.LogSink.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message).Take(3))}");
                // A map without a content object is accepted; one that has it must have children
                // there.
                Assert.True(map.content == null || map.content.Transform.ChildCount > 0, $"{what}: loaded an empty level");
                loaded++;
            }
            // Reached by mutants that loaded and by those rejected while building; a parse
            // rejection has already moved on to the next turn.
            Assert.True((77, 5) == (PrefInfo.GetCoin(), PrefInfo.GetTotalUnlockedLevel(0)), $"{what}: progress changed");
            if (GameController.Instance.isLevelDone || MessagePanel.Instance.IsShown) g.Frames(1);
        }
        // the mutations are varied enough to exercise both outcomes
        Assert.True(loaded > 0 && rejected > 0, $"{loaded} loaded, {rejected} rejected");
    }

    /// <summary>One random change to a level file's text; returns the text and what was done.</summary>
    internal static (string Text, string Kind) Mutate(string text, Random rng)
    {
        int choice = rng.Next(10);
        // Keeps between 0 and Length - 1 characters, so at least one is lost and the result may be
        // empty.
        if (choice == 0) return (text[..rng.Next(text.Length)], "cut");
        if (choice == 1)
        {
            var chars = text.ToCharArray();
            // The bound is drawn again on each pass, so one to three characters are written: the
            // first always, a second with chance 2/3, and a third after that with chance 1/3. The
            // 11 must match the length of the character string.
            for (int k = 0; k < 1 + rng.Next(3); k++) chars[rng.Next(chars.Length)] = "{}[]\",:0-x\\"[rng.Next(11)];
            return (new string(chars), "garbled");
        }
        var root = JsonNode.Parse(text, documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        var nodes = new List<JsonNode>();
        Collect(root, nodes);
        string kind = "nothing";
        // The kind of change is fixed but the node is random, so a node that does not fit leads to
        // another draw. After 20 misses the level is only written out again, unchanged in content.
        for (int tries = 0; tries < 20 && kind == "nothing"; tries++)
        {
            var node = nodes[rng.Next(nodes.Count)];
            switch (choice)
            {
                case 2 when node is JsonObject o && o.Count > 0:
                    {
                        var key = o.ElementAt(rng.Next(o.Count)).Key;
                        o.Remove(key);
                        kind = "deleted " + key;
                        break;
                    }
                case 3 when node is JsonObject o && o.Count > 0:
                    {
                        var key = o.ElementAt(rng.Next(o.Count)).Key;
                        var alien = Aliens[rng.Next(Aliens.Length)];
                        o[key] = alien?.DeepClone();
                        kind = $"{key} = {alien?.ToJsonString() ?? "null"}";
                        break;
                    }
                case 4 when node is JsonValue v && v.TryGetValue<double>(out var d):
                    {
                        // For example, -2.8 becomes 2.8, -28000000 or -1002.8.
                        double nd = rng.Next(3) switch { 0 => -d, 1 => d * 1e7, _ => d - 1000 };
                        v.ReplaceWith(JsonValue.Create(nd));
                        kind = $"number {d} -> {nd}";
                        break;
                    }
                case 5 when node is JsonObject o && o.Count > 0:
                    {
                        var key = o.ElementAt(rng.Next(o.Count)).Key;
                        var value = o[key]?.DeepClone();
                        o.Remove(key);
                        // The value ends up last in the object under the new name, so "type"
                        // becomes "typex" and its reader finds the key missing.
                        o[key + "x"] = value;
                        kind = "renamed " + key;
                        break;
                    }
                case 6 when node is JsonArray a && a.Count > 1:
                    {
                        int x = rng.Next(a.Count);
                        var item = a[x];
                        a.RemoveAt(x);
                        // RemoveAt has detached the item, so it can be inserted without a clone.
                        // Of three items two remain, giving insert positions 0 to 2; drawing the
                        // old position restores the order.
                        if (rng.Next(2) == 0) { a.Insert(rng.Next(a.Count + 1), item); kind = "moved an array item"; }
                        else kind = "removed an array item";
                        break;
                    }
                case 7 when node is JsonObject o && o["type"] is JsonValue:
                    o["type"] = OtherTypes[rng.Next(OtherTypes.Length)];
                    kind = "type -> " + o["type"];
                    break;
                case 8 when node is JsonObject o && o["method"] is JsonValue:
                    o["method"] = OtherMethods[rng.Next(OtherMethods.Length)];
                    kind = "method -> " + o["method"];
                    break;
                // Tried only when the same object has no plain "method" value, so choice 8 also
                // finds work in levels with few wired calls.
                case 8 when node is JsonObject o && o["name"] is JsonValue:
                    o["name"] = rng.Next(2) == 0 ? "" : "Dynamic";
                    kind = "name -> " + o["name"];
                    break;
                case 9 when node is JsonValue v && v.TryGetValue<string>(out var s):
                    v.ReplaceWith(JsonValue.Create(s + new string('z', rng.Next(1, 300))));
                    kind = "longer string";
                    break;
            }
        }
        return (root.ToJsonString(), kind);
    }

    /// <summary>
    /// Lists parents before their children. A JSON null is a null reference here and is left out,
    /// but it can still be deleted, replaced or renamed through its parent object.
    /// </summary>
    private static void Collect(JsonNode node, List<JsonNode> into)
    {
        if (node == null) return;
        into.Add(node);
        if (node is JsonObject o) foreach (var kv in o) Collect(kv.Value, into);
        else if (node is JsonArray a) foreach (var item in a) Collect(item, into);
    }
}
