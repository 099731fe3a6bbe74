namespace Gripling.Platform;

/// <summary>Loads the translation tables at start and hands them to <see cref="Localization"/>.</summary>
public static class LocalizationSetup
{
    /// <summary>Folder of the PO files inside the content folder.</summary>
    public const string TranslationsFolder = "translations";

    /// <summary>
    /// Loads content/translations/*.po and sets <see cref="Localization.Tables"/>.
    /// <paramref name="contentRoot"/> is the content folder; null finds it
    /// (<see cref="ContentFolder.Find"/>). Without any table the game still
    /// runs and shows key paths. Returns the loaded tables.
    /// </summary>
    public static TranslationTables Initialize(string contentRoot = null)
    {
        contentRoot ??= ContentFolder.Find();
        TranslationTables tables;
        if (contentRoot == null)
        {
            Log.Error("localisation: content folder not found (set GRIPLING_CONTENT); texts show their key paths");
            tables = new TranslationTables();
        }
        else
        {
            tables = TranslationTables.LoadDirectory(Path.Combine(contentRoot, TranslationsFolder));
        }
        Localization.Tables = tables;
        Log.Info($"localisation: {tables.Languages.Count} languages loaded");
        return tables;
    }
}

/// <summary>
/// Finds the game's content folder: the folder named by the environment
/// variable GRIPLING_CONTENT (or its "content" subfolder), otherwise the first
/// "content" folder found walking up from the application's folder and then
/// from the current directory.
/// </summary>
public static class ContentFolder
{
    public const string EnvironmentVariable = "GRIPLING_CONTENT";

    public static string Find()
    {
        string env = Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(env))
        {
            if (Directory.Exists(Path.Combine(env, "content"))) return Path.GetFullPath(Path.Combine(env, "content"));
            if (Directory.Exists(env)) return Path.GetFullPath(env);
            Log.Warn($"content: {EnvironmentVariable}='{env}' is not a folder; searching instead");
        }
        return WalkUp(AppContext.BaseDirectory) ?? WalkUp(Directory.GetCurrentDirectory());
    }

    private static string WalkUp(string start)
    {
        try
        {
            for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
            {
                string candidate = Path.Combine(dir.FullName, "content");
                if (Directory.Exists(candidate)) return candidate;
            }
        }
        catch (Exception e) { Log.Warn($"content: search from '{start}' failed: {e.Message}"); }
        return null;
    }
}
