namespace Gripling.Platform;

/// <summary>
/// The game's resource store: prefab files under the content folder, loaded
/// by resource path and parsed once (later loads return the cached asset).
///
/// A resource path is looked up under each entry of <see cref="SearchRoots"/>
/// in turn, with ".json" appended: with the default roots "", "levels/" and
/// "prefabs/", "prefabs/Hero" is content/prefabs/Hero.json and "Tamblo/Level 12"
/// is content/levels/Tamblo/Level 12.json. Paths use '/', are relative, and
/// may not leave the content folder ("..", absolute paths and '\' are rejected).
///
/// The content folder is <see cref="ContentRoot"/>: set explicitly (tests),
/// else the folder named by the GRIPLING_CONTENT environment variable, else the
/// first folder named "content" found walking up from the application's
/// directory and then from the current directory.
/// </summary>
public static class Resources
{
    /// <summary>A content file larger than this is refused (the largest shipped level is well under a megabyte).</summary>
    public const long MaxFileBytes = 16L * 1024 * 1024;

    public const string EnvironmentVariable = "GRIPLING_CONTENT";
    public const string Extension = ".json";

    private static readonly object gate = new();
    private static string contentRoot;
    private static bool discovered;
    private static readonly Dictionary<string, PrefabAsset> byPath = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, PrefabAsset> byFile = new(StringComparer.Ordinal);

    /// <summary>Folders under the content root where resource paths are looked up, in order ("" is the root itself).</summary>
    public static List<string> SearchRoots { get; } = new() { "", "levels/", "prefabs/" };

    /// <summary>Number of files parsed since start (or the last cache clear): lets tests check that the cache works.</summary>
    public static int ParseCount { get; private set; }

    /// <summary>The content folder (absolute), or null when none was found. Setting it clears the cache.</summary>
    public static string ContentRoot
    {
        get
        {
            lock (gate)
            {
                if (!discovered) { contentRoot = Discover(); discovered = true; }
                return contentRoot;
            }
        }
        set
        {
            lock (gate)
            {
                contentRoot = string.IsNullOrEmpty(value) ? null : Path.GetFullPath(value);
                discovered = true;
                ClearCacheLocked();
            }
        }
    }

    /// <summary>Forgets the set content root so the next use discovers it again.</summary>
    public static void ResetContentRoot()
    {
        lock (gate) { discovered = false; contentRoot = null; ClearCacheLocked(); }
    }

    public static void ClearCache() { lock (gate) ClearCacheLocked(); }

    private static void ClearCacheLocked() { byPath.Clear(); byFile.Clear(); ParseCount = 0; }

    private static string Discover()
    {
        var env = Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(env))
        {
            if (Directory.Exists(env)) return Path.GetFullPath(env);
            Log.Error($"{EnvironmentVariable} names '{env}', which is not a folder; looking for a content folder instead");
        }
        foreach (var start in new[] { AppContext.BaseDirectory, Environment.CurrentDirectory })
        {
            if (string.IsNullOrEmpty(start)) continue;
            for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
            {
                var candidate = Path.Combine(dir.FullName, "content");
                if (Directory.Exists(candidate)) return candidate;
            }
        }
        return null;
    }

    // ---- prefabs ----

    /// <summary>Loads (or returns the cached) prefab at a resource path; fails with a <see cref="ContentException"/>.</summary>
    public static PrefabAsset LoadPrefab(string path)
    {
        lock (gate)
        {
            if (path != null && byPath.TryGetValue(path, out var cached)) return cached;
            var chain = new ContentLoader.LoadChain();
            try { return Load(path, chain); }
            catch (IncludeFailure f) { throw new ContentException(path ?? "", "$", f.Message); }
        }
    }

    /// <summary>Loads a prefab; on failure returns false and the message (file, JSON path, problem) and logs nothing.</summary>
    public static bool TryLoadPrefab(string path, out PrefabAsset asset, out string error)
    {
        try
        {
            asset = LoadPrefab(path);
            error = null;
            return true;
        }
        catch (ContentException e)
        {
            asset = null;
            error = e.Message;
            return false;
        }
    }

    /// <summary>True when a prefab file exists for the path (it may still fail to parse).</summary>
    public static bool Exists(string path) => TryFindFile(path, out _, out _, out _);

    internal static PrefabAsset LoadForInclude(string path, ContentLoader.LoadChain chain)
    {
        lock (gate) return Load(path, chain);
    }

    private static PrefabAsset Load(string path, ContentLoader.LoadChain chain)
    {
        if (!TryFindFile(path, out var norm, out var rel, out var problem)) throw new IncludeFailure(problem);
        if (chain.Files.Contains(rel))
            throw new IncludeFailure($"include cycle: {string.Join(" -> ", chain.Files)} -> {rel}");
        if (byFile.TryGetValue(rel, out var cached)) { byPath[path] = cached; return cached; }

        string text;
        try { text = RegularFile.ReadText(Path.Combine(contentRoot, rel), MaxFileBytes); }
        catch (Exception e) { throw new ContentException(rel, "$", $"cannot read the file: {Log.Quote(e.Message, 300)}"); }

        chain.Files.Add(rel);
        try
        {
            var asset = ContentLoader.Parse(text, rel, norm, chain);
            ParseCount++;
            byFile[rel] = asset;
            byPath[path] = asset;
            return asset;
        }
        finally { chain.Files.RemoveAt(chain.Files.Count - 1); }
    }

    /// <summary>Checks a resource path and finds its file: <paramref name="relativeFile"/> is relative to the content root, with '/'.</summary>
    public static bool TryFindFile(string path, out string normalized, out string relativeFile, out string problem)
    {
        relativeFile = null;
        if (!TryNormalize(path, out normalized, out problem)) return false;
        var root = ContentRoot;
        if (root == null)
        {
            problem = $"no content folder found (set {EnvironmentVariable} or Resources.ContentRoot)";
            return false;
        }
        var tried = new List<string>();
        foreach (var sr in SearchRoots)
        {
            string rel = sr + normalized + Extension;
            if (!IsInside(root, rel, out var full)) continue;
            tried.Add(rel);
            if (File.Exists(full)) { relativeFile = rel; return true; }
        }
        problem = $"no prefab '{Log.Quote(path)}' (looked for {string.Join(", ", tried.Select(t => Log.Quote(t)))} under {root})";
        return false;
    }

    /// <summary>Reads a text file under the content root (for data files other than prefabs).</summary>
    public static bool TryReadText(string relativeFile, out string text, out string error)
    {
        text = null;
        if (!TryNormalize(relativeFile, out var norm, out error)) return false;
        // Data files keep their extension (normalising drops ".json" for prefab paths).
        if (relativeFile.EndsWith(Extension, StringComparison.OrdinalIgnoreCase)) norm += Extension;
        var root = ContentRoot;
        if (root == null) { error = $"no content folder found (set {EnvironmentVariable} or Resources.ContentRoot)"; return false; }
        if (!IsInside(root, norm, out var full)) { error = $"'{Log.Quote(relativeFile)}' leaves the content folder"; return false; }
        try { text = RegularFile.ReadText(full, MaxFileBytes); return true; }
        catch (Exception e) { error = $"{norm}: cannot read the file: {Log.Quote(e.Message, 300)}"; return false; }
    }

    private static bool TryNormalize(string path, out string normalized, out string problem)
    {
        normalized = null;
        problem = null;
        if (string.IsNullOrWhiteSpace(path)) { problem = "the resource path is empty"; return false; }
        if (path.Contains('\\')) { problem = $"resource path '{Log.Quote(path)}' uses '\\'; use '/'"; return false; }
        if (path.StartsWith('/') || path.Contains(':') || Path.IsPathRooted(path)) { problem = $"resource path '{Log.Quote(path)}' is absolute; resource paths are relative to the content folder"; return false; }
        var parts = new List<string>();
        foreach (var part in path.Split('/'))
        {
            if (part.Length == 0 || part == ".") continue;
            if (part == "..") { problem = $"resource path '{Log.Quote(path)}' leaves the content folder ('..' is not allowed)"; return false; }
            parts.Add(part);
        }
        if (parts.Count == 0) { problem = $"resource path '{Log.Quote(path)}' names no file"; return false; }
        normalized = string.Join('/', parts);
        if (normalized.EndsWith(Extension, StringComparison.OrdinalIgnoreCase)) normalized = normalized[..^Extension.Length];
        return true;
    }

    private static bool IsInside(string root, string rel, out string full)
    {
        full = Path.GetFullPath(Path.Combine(root, rel));
        var r = root.EndsWith(Path.DirectorySeparatorChar) ? root : root + Path.DirectorySeparatorChar;
        return full.StartsWith(r, StringComparison.Ordinal);
    }

    /// <summary>A problem with an include itself (missing file, bad path, cycle): reported at the include in the including file.</summary>
    internal sealed class IncludeFailure : Exception
    {
        public IncludeFailure(string message) : base(message) { }
    }
}
