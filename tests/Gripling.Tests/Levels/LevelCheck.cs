using System.Globalization;
using System.Numerics;
using Gripling.Platform;

namespace Gripling.Tests.Levels;

/// <summary>
/// Checks a level file against the rules the game relies on: what the loader
/// checks (tags of the table, references, scene-wired calls that name methods
/// content may call), then named layers (grippable scenery on the ground
/// layer, limbs on the hand layer), every object inside the 9 × 16 m view, the hero's starting grips
/// on a grippable surface, enough targets for the goal, the hint text in
/// every language, and a recorded solution. Each problem names the file and
/// the JSON path of the object (for an object from an included prefab, the
/// include in the level file and the path inside the prefab).
/// </summary>
public static class LevelCheck
{
    public const float ViewHalfWidth = 4.5f, ViewHalfHeight = 8f;
    /// <summary>How far a starting grip may be from the surface it holds (a limb's pick-up reach).</summary>
    public const float GripReach = 0.42f;
    public static readonly string[] Languages = { "en", "fr", "vi", "es", "gm", "in", "ita", "jp", "kr", "ru", "tr", "ar" };

    /// <summary>The problems of shipped level <paramref name="level"/> (empty when it is sound).</summary>
    public static List<string> Check(int level)
    {
        Resources.ResetContentRoot();
        var path = LevelManager.LevelPath(level, 0);
        var problems = CheckFile(path, level);
        CheckHint(level, asset: path, problems);
        var replay = LevelSession.ReplayPath(level);
        if (!File.Exists(replay) || InputRecording.Load(replay).FrameCount == 0)
            problems.Add($"{path}: no recorded solution at {Path.GetRelativePath(Resources.ContentRoot, replay)}");
        return problems;
    }

    /// <summary>Loads a level file (the loader's own errors count: unknown tags, references and scene calls) and checks its tree.</summary>
    public static List<string> CheckFile(string path, int level)
    {
        var problems = new List<string>();
        var previous = ContentLoader.TagValidator;
        ContentLoader.TagValidator = Tags.IsKnown;
        try
        {
            Resources.ClearCache();
            if (!Resources.TryLoadPrefab(path, out var asset, out var error)) { problems.Add(error); return problems; }
            CheckTree(asset, level, problems);
        }
        finally { ContentLoader.TagValidator = previous; }
        return problems;
    }

    /// <summary>The problems of an already loaded level tree (also used on made-up levels by the tests).</summary>
    public static void CheckTree(PrefabAsset asset, int level, List<string> problems)
    {
        var root = asset.Instantiate(null);
        try
        {
            var map = root.GetComponent<TambloLevelMap>();
            if (map == null) { problems.Add($"{asset.File}: $: the root has no TambloLevelMap"); return; }
            var grippable = new List<Collider2D>();
            var nodes = new List<(PrefabNode node, GameObject go, string where)>();
            Walk(asset.Root, root, asset.File, "$", nodes);
            foreach (var (node, go, _) in nodes)
                foreach (var c in go.GetComponents<Collider2D>())
                    if (Tags.IsGrippable(go.Tag)) grippable.Add(c);
            int targets = 0;
            foreach (var (node, go, where) in nodes)
            {
                if (!Tags.IsKnown(go.Tag)) problems.Add($"{where}: tag '{go.Tag}' is not one of the game's tags");
                if (go.Layer != 0 && string.IsNullOrEmpty(Layers.LayerToName(go.Layer))) problems.Add($"{where}: layer {go.Layer} has no name");
                bool physical = go.GetComponent<Collider2D>() != null;
                if (Tags.IsGrippable(go.Tag) && physical && go.Layer != GameLayers.Ground)
                    problems.Add($"{where}: '{go.Name}' is grippable ({go.Tag}) but on layer {go.Layer}, not the ground layer {GameLayers.Ground} (dragged limbs would pass through it)");
                if (go.GetComponent<TapToMovePointInf>() != null && go.CompareTag(Tags.MainChar) && go.Layer != GameLayers.Hand)
                    problems.Add($"{where}: limb '{go.Name}' is on layer {go.Layer}, not the hand layer {GameLayers.Hand}");
                if (go != root && (physical || go.GetComponent<Renderer>() != null))
                {
                    var p = go.Transform.Position2;
                    if (MathF.Abs(p.X) > ViewHalfWidth || MathF.Abs(p.Y) > ViewHalfHeight)
                        problems.Add(string.Create(CultureInfo.InvariantCulture, $"{where}: '{go.Name}' at ({p.X:0.##}, {p.Y:0.##}) is outside the view (x ±{ViewHalfWidth}, y ±{ViewHalfHeight})"));
                }
                if (go.GetComponent<MainPoint>() is { isAnchor: true } limb)
                {
                    var at = limb.Transform.Position2;
                    float best = float.PositiveInfinity;
                    foreach (var c in grippable) best = MathF.Min(best, Vector2.Distance(c.ClosestPoint(at), at));
                    if (best > GripReach)
                        problems.Add(string.Create(CultureInfo.InvariantCulture, $"{where}: '{go.Name}' starts gripping but the nearest grippable surface is {(float.IsInfinity(best) ? "nowhere" : best.ToString("0.00", CultureInfo.InvariantCulture) + " m away")}"));
                }
                if (go.GetComponent<HostageRopeMan>() != null && !IsSpawnerTemplate(go)) targets++;
                if (go.GetComponent<GeneratorObj>() is { } spawner) targets += SpawnedTargets(spawner, where, problems);
                if (go.GetComponent<TutObj>() is TutObj marker && !PrefInfo.IsTutorialKey(marker.name))
                    problems.Add($"{where}: tutorial marker '{go.Name}' names '{marker.name}', which is not a tutorial flag of PrefInfo");
                if (go.GetComponent<FadeTut>() is FadeTut tut && !string.IsNullOrEmpty(tut.skipWhenSeen) && !PrefInfo.IsTutorialKey(tut.skipWhenSeen))
                    problems.Add($"{where}: the overlay's skipWhenSeen '{tut.skipWhenSeen}' is not a tutorial flag of PrefInfo");
            }
            if (map.isSmileFace)
            {
                int finishes = nodes.Count(n => n.go.GetComponent<CheckPoint>() != null);
                if (finishes != 1) problems.Add($"{asset.File}: $.components[0].isSmileFace: a smile-face level needs one finish point (CheckPoint), it has {finishes}");
            }
            if (map.haveTutPopup)
            {
                var entry = NewTutorialPanel.Find(level);
                if (entry == null) problems.Add($"{asset.File}: $.components[0].haveTutPopup: level {level} has no tutorial pop-up picture (NewTutorialPanel.Table)");
                else CheckText(entry.Value.TextKey, asset.File, "the tutorial pop-up text", problems);
            }
            CheckFuses(nodes, problems);
            if (map.numberOfTargetRopeMan > targets)
                problems.Add($"{asset.File}: $.components[0].numberOfTargetRopeMan: the goal is {map.numberOfTargetRopeMan} targets but the level has {targets}");
        }
        finally { EngineObject.Destroy(root); }
    }

    /// <summary>True for an object kept inactive as a spawner's template (its copies are counted instead).</summary>
    private static bool IsSpawnerTemplate(GameObject go)
    {
        for (var t = go.Transform.Parent; t != null; t = t.Parent)
            if (t.GetComponent<GeneratorObj>() is { } g && g.listObjs.Contains(go)) return true;
        return false;
    }

    /// <summary>The targets a spawner makes: its limit of copies when its template is a target (an endless spawner counts as enough).</summary>
    private static int SpawnedTargets(GeneratorObj g, string where, List<string> problems)
    {
        int i = (int)g.nana;
        var template = i >= 0 && i < g.listObjs.Count ? g.listObjs[i] : null;
        if (template == null) { problems.Add($"{where}: spawner '{g.Name}' has no template at {g.nana}"); return 0; }
        if (template.GetComponent<HostageRopeMan>() == null) return 0;
        return g.limit == 0 ? 1000 : g.limit;
    }

    /// <summary>Every fuse can be lit (a torch's flame lists its rope solver) and fires something (a bomb or a wired action).</summary>
    private static void CheckFuses(List<(PrefabNode node, GameObject go, string where)> nodes, List<string> problems)
    {
        var lit = new HashSet<RopeSolver>();
        foreach (var (_, go, _) in nodes)
            if (go.GetComponent<TorchFire>() is { } fire)
                foreach (var solver in fire.listOSolvers) if (solver != null) lit.Add(solver);
        foreach (var (_, go, where) in nodes)
        {
            var fuse = go.GetComponent<DetonatorObj>();
            if (fuse == null) continue;
            var solvers = go.GetComponentsInChildren<RopeSolver>(true);
            if (!solvers.Any(lit.Contains))
                problems.Add($"{where}: fuse '{go.Name}' can never be lit: no torch flame lists its rope solver in listOSolvers");
            if (fuse.boom == null && (fuse.action == null || fuse.action.Count == 0))
                problems.Add($"{where}: fuse '{go.Name}' fires nothing: it has no bomb (boom) and no action");
        }
    }

    private static void Walk(PrefabNode node, GameObject go, string levelFile, string levelPath, List<(PrefabNode, GameObject, string)> into)
    {
        bool own = node.SourceFile == levelFile;
        string path = own ? node.SourcePath : levelPath;
        string where = own ? $"{levelFile}: {node.SourcePath}" : $"{levelFile}: {levelPath} (included {Path.GetFileName(node.SourceFile)}: {node.SourcePath})";
        into.Add((node, go, where));
        int n = Math.Min(node.Children.Count, go.Transform.ChildCount);
        for (int i = 0; i < n; i++) Walk(node.Children[i], go.Transform.GetChild(i).GameObject, levelFile, path, into);
    }

    private static void CheckHint(int level, string asset, List<string> problems) => CheckText("/Hint/Level" + level, asset, "the hint", problems);

    private static void CheckText(string key, string asset, string what, List<string> problems)
    {
        var folder = Path.Combine(Resources.ContentRoot, "translations");
        foreach (var lang in Languages)
        {
            var file = Path.Combine(folder, lang + ".po");
            var text = File.Exists(file) ? File.ReadAllText(file) : "";
            int at = text.IndexOf($"msgctxt \"{key}\"\n", StringComparison.Ordinal);
            int str = at < 0 ? -1 : text.IndexOf("msgstr \"", at, StringComparison.Ordinal);
            bool empty = str < 0 || text.AsSpan(str + 8).StartsWith("\"");
            if (at < 0 || empty) problems.Add($"{asset}: {what} \"{key}\" has no {lang} text in translations/{lang}.po");
        }
    }
}
