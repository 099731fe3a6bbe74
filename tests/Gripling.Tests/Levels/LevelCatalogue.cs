using System.Text.Json;
using Gripling.Platform;

namespace Gripling.Tests.Levels;

/// <summary>The shipped level count of the main mode, read from content/data/levels.json as the game reads it.</summary>
public static class LevelCatalogue
{
    public static int Shipped
    {
        get
        {
            Resources.ResetContentRoot();
            Assert.True(Resources.TryReadText(LevelManager.CataloguePath, out var text, out var error), error);
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            return doc.RootElement.GetProperty("totalLevels")[0].GetInt32();
        }
    }

    public static IEnumerable<object[]> Levels() => Enumerable.Range(1, Shipped).Select(i => new object[] { i });
}
