namespace Gripling.Platform;

/// <summary>
/// A content file is malformed or inconsistent. The message names the file
/// (relative to the content root), the JSON path of the offending value and
/// what is wrong: "levels/Tamblo/Level 3.json: $.children[2].components[0].speed: expected a number, got a string".
/// </summary>
public sealed class ContentException : Exception
{
    /// <summary>The file, relative to the content root (or the source name given to the parser).</summary>
    public string File { get; }
    /// <summary>Where in the file: "$" is the root object.</summary>
    public string JsonPath { get; }
    /// <summary>What is wrong, without file and path.</summary>
    public string Problem { get; }

    /// <summary>Longest problem text kept; quoted content inside it is clipped where it is written, this bounds the whole.</summary>
    public const int MaxProblemLength = 2000;

    public ContentException(string file, string jsonPath, string problem, Exception inner = null)
        : this(Log.Quote(file, 300), Log.Quote(jsonPath, 400), Log.Quote(problem, MaxProblemLength), inner, clipped: true) { }

    private ContentException(string file, string jsonPath, string problem, Exception inner, bool clipped)
        : base($"{file}: {jsonPath}: {problem}", inner)
    {
        File = file;
        JsonPath = jsonPath;
        Problem = problem;
    }
}
