using System.Numerics;
using Gripling.Platform;

namespace Gripling;

/// <summary>
/// A designer's look at the whole campaign: every shipped level of the main
/// mode laid out side by side at full size, four to a row, the camera pulled
/// back to see them all, each with its number. The levels run for a moment so
/// heroes hang and targets stand as in play, then time stops. With the
/// desktop's --screenshot this writes the thumbnail sheet (docs/levels.png).
/// </summary>
public sealed class LevelSheet : IDemo
{
    public string Name => "level-sheet";
    public string Description => "every shipped level side by side, numbered (the campaign at a glance)";

    public const int Columns = 4;
    /// <summary>One level's cell: its 9 × 16 m view and a margin.</summary>
    public static readonly Vector2 Cell = new(10.6f, 17.2f);

    public void Build(Engine engine)
    {
        HeroSetup.Install(engine);
        int total = ShippedLevels();
        int rows = (total + Columns - 1) / Columns;
        var size = new Vector2(Columns * Cell.X, rows * Cell.Y);

        // the grid fitted into the 9:16 view
        var camera = Camera.CreateMain(MathF.Max(size.Y / 2f, size.X / 2f * 16f / 9f) + 0.5f, Color.Hex("#26303c"));
        camera.Transform.Position = new Vector3(size.X / 2f - Cell.X / 2f, -(size.Y / 2f - Cell.Y / 2f), -10f);
        new GameObject("Effects").AddComponent<EffectManager>();

        var canvas = Ui.Canvas("Sheet Labels", 10);
        for (int level = 1; level <= total; level++)
        {
            int i = level - 1;
            var centre = new Vector2(i % Columns * Cell.X, -(i / Columns) * Cell.Y);
            var sky = new GameObject($"Sky {level}");
            sky.Transform.Position = new Vector3(centre, 1f);
            var sr = sky.AddComponent<ShapeRenderer>();
            sr.Shape = ShapeKind.Box;
            sr.Size = new Vector2(9f, 16f);
            sr.Color = Color.Hex("#c4e8f6");
            sr.TopColor = Color.Hex("#6fb6ea");
            sr.SortingOrder = -100;
            if (!Resources.TryLoadPrefab(LevelManager.LevelPath(level, 0), out var asset, out var error))
            {
                Log.Warn($"level sheet: level {level}: {error}");
                continue;
            }
            var root = asset.Instantiate(null);
            root.Transform.Position2 = centre;
            var template = root.Transform.Find("Template");
            if (template == null) continue;
            template.GameObject.SetActive(true);
            var dynamic = template.Find("Dynamic");
            if (dynamic != null) dynamic.GameObject.SetActive(true);

            var label = Ui.Label(canvas, $"Number {level}", level.ToString(), 30f, Color.White, bold: true);
            var rt = label.GetComponent<RectTransform>();
            rt.AnchorMin = rt.AnchorMax = Viewport(camera, engine, centre + new Vector2(-3.6f, 7.1f));
            rt.SizeDelta = new Vector2(60f, 40f);
        }
        var stopper = new GameObject("Stop Time");
        stopper.AddComponent<StopAfter>().seconds = 1.5f;
    }

    /// <summary>A world point as a fraction of the game view (0..1 from the bottom left), for anchoring labels.</summary>
    private static Vector2 Viewport(Camera camera, Engine engine, Vector2 world)
    {
        var s = camera.WorldToScreenPoint(new Vector3(world, 0f));
        return new Vector2(s.X / Math.Max(1, engine.Screen.Width), s.Y / Math.Max(1, engine.Screen.Height));
    }

    private static int ShippedLevels()
    {
        if (!Resources.TryReadText(LevelManager.CataloguePath, out var text, out _)) return 0;
        using var doc = System.Text.Json.JsonDocument.Parse(text, new System.Text.Json.JsonDocumentOptions { CommentHandling = System.Text.Json.JsonCommentHandling.Skip });
        return doc.RootElement.GetProperty("totalLevels")[0].GetInt32();
    }

    /// <summary>Lets the levels settle, then stops scaled time so the sheet holds still.</summary>
    private sealed class StopAfter : Component
    {
        public float seconds;
        protected override void Update()
        {
            seconds -= Time.UnscaledDeltaTime;
            if (seconds <= 0f) Time.TimeScale = 0f;
        }
    }
}
