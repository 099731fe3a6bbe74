/*
 * Runs LevelCheck over the shipped levels and over small made-up ones. The first theory takes its
 * level numbers from LevelCatalogue and wants an empty problem list. The second copies the shipped
 * prefabs to a temporary content root, writes one level there from a row of Faults, and calls
 * CheckFile directly, so that level needs no hint text and no recorded solution. Both create a
 * headless host and install the game layers before checking. The content root and the prefab cache
 * are static state, so the second theory puts them back in its finally block.
 */
using Gripling.Platform;

namespace Gripling.Tests.Levels;

/// <summary>
/// Every shipped level passes the level check; and the check itself finds
/// each kind of fault in a made-up level, naming the file and the JSON path.
/// </summary>
public class LevelCheckTests
{
    [Theory]
    [MemberData(nameof(LevelCatalogue.Levels), MemberType = typeof(LevelCatalogue))]
    public void Shipped_level_passes_the_level_check(int level)
    {
        using var host = new HeadlessHost();
        GameLayers.Install();
        var problems = LevelCheck.Check(level);
        // Joins the whole problem list into the message, so one failing run shows everything wrong
        // with the level.
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    /// <summary>
    /// The override makes the left hand an anchor, which is what makes the check measure its
    /// distance to the nearest grippable surface. Like the other fragments it has no trailing
    /// comma, because the rows join them into a JSON array.
    /// </summary>
    private const string Hero = @"{ ""include"": ""prefabs/hero/Hero"", ""x"": -1.6, ""y"": -2.8,
        ""override"": { ""Points/LeftHand"": { ""components"": [ { ""type"": ""MainPoint"", ""isAnchor"": true } ] } } }";
    /// <summary>
    /// Placed 1.45 m above the hero's origin, where the left hand finds it within
    /// LevelCheck.GripReach. Moving either one can break the rows that expect no problem.
    /// </summary>
    private const string Ledge = @"{ ""include"": ""prefabs/level/Ledge"", ""name"": ""Ledge1"", ""x"": -1.6, ""y"": -1.35 }";
    /// <summary>
    /// The one target that meets the default goal of 1. It follows the hero in the dynamic list, so
    /// an object added after it has index 2.
    /// </summary>
    private const string Zombie = @"{ ""include"": ""prefabs/targets/Zombie"", ""name"": ""Zombie"", ""x"": 2, ""y"": -5.5 }";

    /// <summary>A spawner whose template (kept inactive inside it) is an egg, making <paramref name="limit"/> copies.</summary>
    private static string Spout(int limit) => $@"{{ ""include"": ""prefabs/objects/Spawner"", ""x"": 1, ""y"": 3,
        ""components"": [ {{ ""type"": ""GeneratorObj"", ""limit"": {limit}, ""listObjs"": [ ""#egg"" ] }} ],
        ""children"": [ {{ ""include"": ""prefabs/targets/Egg"", ""id"": ""egg"", ""active"": false }} ] }}";

    /// <summary>
    /// In the expected paths, $.children[0] is Template, and below it children[0] is Dynamic and
    /// children[1] is Static. Hero and Zombie come first in Dynamic, so the added saw is
    /// $.children[0].children[0].children[2]; its x of 6 exceeds the view's 4.5. A null message
    /// means the level must pass. Rows of four values use the theory's defaults (no smile face,
    /// goal 1). The smile-face rows set the goal to 0 because they hold no target, and a spawner
    /// with limit 0 counts as 1000 targets, which covers the goal of 5.
    /// </summary>
    public static IEnumerable<object[]> Faults() => new[]
    {
        // what is wrong, the dynamic part, the static part, what the message must say
        new object[] { "sound", $"{Hero}, {Zombie}", Ledge, null },
        new object[] { "grip in the air", $"{Hero}, {Zombie}", @"{ ""include"": ""prefabs/level/Ledge"", ""x"": -1.6, ""y"": 2 }", "LeftHand' starts gripping" },
        new object[] { "outside the view", $"{Hero}, {Zombie}, " + @"{ ""include"": ""prefabs/objects/Saw"", ""x"": 6, ""y"": 0 }", Ledge, "$.children[0].children[0].children[2]: 'Saw' at (6, 0) is outside the view" },
        new object[] { "ledge off the ground layer", $"{Hero}, {Zombie}", @"{ ""include"": ""prefabs/level/Ledge"", ""name"": ""Ledge1"", ""x"": -1.6, ""y"": -1.35, ""layer"": 12 }", "$.children[0].children[1].children[0]: 'Ledge1' is grippable" },
        new object[] { "goal above the targets", Hero, Ledge, "numberOfTargetRopeMan: the goal is 1 targets but the level has 0" },
        new object[] { "a call to nothing", $"{Hero}, {Zombie}, " + @"{ ""name"": ""Button"", ""components"": [ { ""type"": ""HeadTrigger"", ""onEnter"": [ { ""target"": ""/"", ""component"": ""TambloLevelMap"", ""method"": ""Finnish"" } ] } ] }", Ledge, "$.children[0].children[0].children[2].components[0].onEnter[0].method" },
        new object[] { "an unknown tag", $"{Hero}, {Zombie}, " + @"{ ""name"": ""Rock"", ""tag"": ""Rocks"" }", Ledge, "Rocks" },
        new object[] { "a fuse no torch lights", $"{Hero}, {Zombie}, " + @"{ ""include"": ""prefabs/objects/Bomb"", ""id"": ""bomb"", ""x"": 1, ""y"": -5.1 }, { ""include"": ""prefabs/objects/Fuse"", ""x"": -1, ""y"": -5.4, ""components"": [ { ""type"": ""DetonatorObj"", ""boom"": ""#bomb"" } ] }", Ledge, "fuse 'Fuse' can never be lit" },
        new object[] { "a fuse that fires nothing", $"{Hero}, {Zombie}, " + @"{ ""include"": ""prefabs/objects/Torch"", ""x"": -2, ""y"": -5.5, ""override"": { ""Flame"": { ""components"": [ { ""type"": ""TorchFire"", ""listOSolvers"": [ ""#fuse/Solver"" ] } ] } } }, { ""include"": ""prefabs/objects/Fuse"", ""id"": ""fuse"", ""x"": -1, ""y"": -5.4 }", Ledge, "fuse 'Fuse' fires nothing" },
        new object[] { "smile face without a finish point", Hero, Ledge, "a smile-face level needs one finish point", true, 0 },
        new object[] { "smile face with its finish point", Hero + @", { ""include"": ""prefabs/objects/Finish"", ""x"": 2, ""y"": -4 }", Ledge, null, true, 0 },
        new object[] { "a spawner's two eggs meet a goal of two", Hero + ", " + Spout(2), Ledge, null, false, 2 },
        new object[] { "an endless spawner meets any goal", Hero + ", " + Spout(0), Ledge, null, false, 5 },
        new object[] { "a spawner's two eggs fall short of three", Hero + ", " + Spout(2), Ledge, "the goal is 3 targets but the level has 2", false, 3 },
        new object[] { "a tutorial marker on another key", $"{Hero}, {Zombie}, " + @"{ ""name"": ""Done"", ""components"": [ { ""type"": ""TutObj"", ""name"": ""Coin"" } ] }", Ledge, "$.children[0].children[0].children[2]: tutorial marker 'Done' names 'Coin'" },
        new object[] { "grip point in an include", $"{Hero}, {Zombie}", @"{ ""include"": ""prefabs/level/Ledge"", ""x"": 3, ""y"": 3 }", "(included Hero.json: " },
    };

    /// <summary>
    /// A faulty row passes when at least one problem holds both the expected text and the level's
    /// file name; further problems are tolerated. A sound row tolerates none.
    /// </summary>
    [Theory]
    [MemberData(nameof(Faults))]
    public void The_check_finds_each_fault_with_file_and_json_path(string what, string dynamic, string fixedPart, string expected, bool smileFace = false, int goal = 1)
    {
        using var host = new HeadlessHost();
        GameLayers.Install();
        // The GUID gives each row its own folder, so runs side by side do not share files.
        var dir = Path.Combine(Path.GetTempPath(), "gripling-levelcheck-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(dir, "levels", "Tamblo"));
        try
        {
            // Reset before the root is read, so the prefabs are not copied from a root that an
            // earlier test assigned.
            Resources.ResetContentRoot();
            var shipped = Resources.ContentRoot;
            foreach (var sub in new[] { "prefabs" })
                CopyDir(Path.Combine(shipped, sub), Path.Combine(dir, sub));
            // The doubled braces are literal JSON braces inside the interpolated string. The flag
            // is spelled out because C# would print True, which is not valid JSON.
            File.WriteAllText(Path.Combine(dir, "levels", "Tamblo", "Level 1.json"), $@"{{ ""name"": ""Level 1"",
                ""components"": [ {{ ""type"": ""TambloLevelMap"", ""isSmileFace"": {(smileFace ? "true" : "false")}, ""isZombie"": true, ""numberOfTargetRopeMan"": {goal} }} ],
                ""children"": [ {{ ""name"": ""Template"", ""active"": false, ""children"": [
                    {{ ""name"": ""Dynamic"", ""active"": false, ""children"": [ {dynamic} ] }},
                    {{ ""name"": ""Static"", ""children"": [ {fixedPart} ] }} ] }} ] }}");
            Resources.ContentRoot = dir;
            Resources.ClearCache();
            // The level number is used only to look up a tutorial pop-up, which this level does
            // not turn on.
            var problems = LevelCheck.CheckFile("Tamblo/Level 1", 1);
            if (expected == null) Assert.True(problems.Count == 0, what + ": " + string.Join("\n", problems));
            else
            {
                Assert.True(problems.Any(p => p.Contains(expected, StringComparison.Ordinal) && p.Contains("Level 1.json", StringComparison.Ordinal)),
                    $"{what}: expected a problem with '{expected}', got:\n{string.Join("\n", problems)}");
            }
        }
        finally
        {
            // The root is put back before the folder is deleted, so it never points at a missing
            // directory, and the cache is cleared so later tests do not get prefabs loaded from
            // the copy.
            Resources.ResetContentRoot();
            Resources.ClearCache();
            Directory.Delete(dir, true);
        }
    }

    /// <summary>
    /// Copies the tree recursively. File.Copy does not overwrite here, so a file already present in
    /// the target makes it throw.
    /// </summary>
    private static void CopyDir(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var f in Directory.GetFiles(from)) File.Copy(f, Path.Combine(to, Path.GetFileName(f)));
        foreach (var d in Directory.GetDirectories(from)) CopyDir(d, Path.Combine(to, Path.GetFileName(d)));
    }
}
