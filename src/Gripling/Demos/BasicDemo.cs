/*
 * Assembles a small outdoor scene from coloured shapes, with positions in metres and y pointing
 * up. Build creates the camera first, then works from the sky to the actors, placing most things
 * relative to GroundTop. Shape makes one object with a renderer, while Cloud and Blob group
 * several shapes under a root so that they move as one. The class keeps no scene state; motion
 * comes from the Hopper, Drift and Breathe components attached to the ball and the roots.
 */
using System.Collections;
using System.Numerics;
using Gripling.Platform;

namespace Gripling;

/// <summary>
/// The default scene of the desktop build until the game's own scenes are
/// wired: a sky with a soft gradient, a sun, drifting clouds, rolling hills,
/// grassy ground, a wooden ledge with a hopping ball and a friendly blob.
/// Built in code from shape renderers; everything that moves runs on scaled
/// game time, so headless runs are repeatable.
/// </summary>
public sealed class BasicDemo : IDemo
{
    public const string DemoName = "basic";
    public string Name => DemoName;
    public string Description => "sky, hills and ground with a hopping ball (the window smoke test's scene)";

    /// <summary>Half the view height in metres: the view is 9 m wide and 16 m tall.</summary>
    public const float ViewHalfHeight = 8f;
    /// <summary>World height of the top of the ground.</summary>
    public const float GroundTop = -5f;

    public static readonly Color SkyTop = Color.Hex("#4f9fe0");
    public static readonly Color SkyHorizon = Color.Hex("#c4e8f6");
    public static readonly Color Soil = Color.Hex("#7a4f33");
    public static readonly Color GrassDark = Color.Hex("#5aa845");
    public static readonly Color GrassLight = Color.Hex("#86cf5c");

    /// <summary>
    /// The order is the drawing order, back to front, since Shape casts the member to the
    /// renderer's SortingLayer. Moving a member changes what covers what.
    /// </summary>
    private enum Layer { Sky, Sun, Clouds, FarHills, NearHills, Ground, Props, Actors }

    public void Build(Engine engine)
    {
        Camera.CreateMain(ViewHalfHeight, SkyTop);

        // a little wider than the view so no edge shows
        const float w = 12f;
        // 8 - (-5) = 13, centred at y = 1.5, so the sky runs from the ground line to the top of
        // the view.
        float skyH = ViewHalfHeight - GroundTop;
        Shape("Sky", Layer.Sky, ShapeKind.Box, new(0, GroundTop + skyH / 2), new(w, skyH), SkyHorizon, SkyTop);

        // Shares the sun's centre and reaches 0.7 m beyond it on each side; the bottom colour has
        // alpha 0, so the glow fades out downwards.
        Shape("Sun Halo", Layer.Sun, ShapeKind.Circle, new(2.4f, 5.4f), new(2.9f, 2.9f), Color.Hex("#fff4c2").WithAlpha(0f), Color.Hex("#fff4c2").WithAlpha(0.55f));
        var sun = Shape("Sun", Layer.Sun, ShapeKind.Circle, new(2.4f, 5.4f), new(1.5f, 1.5f), Color.Hex("#ffc93c"), Color.Hex("#ffe680"));
        sun.OutlineColor = Color.Hex("#fff1b8");
        sun.OutlineWidth = 0.08f;

        // The last two arguments are scale and drift speed. Cloud B's speed has the opposite sign
        // to the other two.
        Cloud("Cloud A", new(-2.2f, 4.6f), 1.0f, 0.22f);
        Cloud("Cloud B", new(1.6f, 2.6f), 0.75f, -0.16f);
        Cloud("Cloud C", new(-0.4f, 6.7f), 0.6f, 0.12f);

        // The hills are ellipses centred below the ground line, and the soil on a later layer
        // hides their lower part. This one has its centre at -6.3 and a half height of 2.8, so its
        // top is at -3.5, 1.5 m above the ground.
        Shape("Hill Far L", Layer.FarHills, ShapeKind.Circle, new(-3.2f, GroundTop - 1.3f), new(7.6f, 5.6f), Color.Hex("#a6d9a0"), Color.Hex("#a6d9a0"));
        Shape("Hill Far R", Layer.FarHills, ShapeKind.Circle, new(3.8f, GroundTop - 1.9f), new(8.4f, 6.2f), Color.Hex("#9dd39a"), Color.Hex("#9dd39a"));
        Shape("Hill Near", Layer.NearHills, ShapeKind.Circle, new(0.4f, GroundTop - 1.5f), new(6.4f, 3.8f), Color.Hex("#7fc47a"), Color.Hex("#7fc47a"));

        // soil from the grass line down past the bottom of the view, then a grass band on top
        float soilH = GroundTop + ViewHalfHeight + 1f;
        // The height is -5 + 8 + 1 = 4, so the soil runs from -5 to -9, one metre past the bottom
        // of the view.
        Shape("Soil", Layer.Ground, ShapeKind.Box, new(0, GroundTop - soilH / 2), new(w, soilH), Soil, Soil);
        // Half the height is 0.22, so the band's top edge lies exactly on GroundTop. Soil shares
        // the layer, so the sorting order of 1 puts the grass over it.
        Shape("Grass", Layer.Ground, ShapeKind.Box, new(0, GroundTop - 0.22f), new(w, 0.44f), GrassDark, GrassLight).SortingOrder = 1;
        for (int i = 0; i < 5; i++)
        {
            // X goes from -3.6 to 4.0 in steps of 1.9, and odd pebbles sit 0.55 lower, at -6.5
            // instead of -5.95. The corner radius of 0.11 is half the height, which rounds the
            // ends fully.
            var pebble = Shape($"Pebble {i}", Layer.Ground, ShapeKind.RoundedBox, new(-3.6f + i * 1.9f, GroundTop - 0.95f - (i % 2) * 0.55f), new(0.42f, 0.22f), Color.Hex("#6a4329"), Color.Hex("#8c5d3d"));
            pebble.CornerRadius = 0.11f;
            pebble.SortingOrder = 2;
        }

        var ledge = Shape("Ledge", Layer.Props, ShapeKind.RoundedBox, new(-1.3f, -0.6f), new(3.4f, 0.55f), Color.Hex("#b7773f"), Color.Hex("#dca064"));
        ledge.CornerRadius = 0.2f;
        ledge.OutlineColor = Color.Hex("#5e3a1f");
        ledge.OutlineWidth = 0.07f;

        // The centre is half the crate's height above the ground, so it rests on it. The small
        // crate sits at 1.2 + 0.4 = 1.6 above the ground, on top of this one.
        var crate = Shape("Crate", Layer.Props, ShapeKind.RoundedBox, new(2.6f, GroundTop + 0.6f), new(1.2f, 1.2f), Color.Hex("#8f98a8"), Color.Hex("#c4cbd6"));
        crate.CornerRadius = 0.16f;
        crate.OutlineColor = Color.Hex("#4a5160");
        crate.OutlineWidth = 0.07f;
        var small = Shape("Crate Small", Layer.Props, ShapeKind.RoundedBox, new(2.75f, GroundTop + 1.6f), new(0.8f, 0.8f), Color.Hex("#8f98a8"), Color.Hex("#c4cbd6"));
        small.CornerRadius = 0.12f;
        small.OutlineColor = Color.Hex("#4a5160");
        small.OutlineWidth = 0.07f;
        small.Transform.LocalRotation = -8f;

        // Ledge centre plus half its height plus the ball's radius gives 0.125, so the ball starts
        // touching the ledge's top at -0.325. Moving or resizing the ledge means changing these
        // numbers too.
        var ball = Shape("Ball", Layer.Actors, ShapeKind.Circle, new(-1.3f, -0.6f + 0.275f + 0.45f), new(0.9f, 0.9f), Color.Hex("#e2544a"), Color.Hex("#ff9a80"));
        ball.OutlineColor = Color.Hex("#8e2f29");
        ball.OutlineWidth = 0.07f;
        ball.GameObject.AddComponent<Hopper>();

        // 0.55 is half the body's height of 1.1, so the blob stands on the ground.
        Blob(new Vector2(-2.4f, GroundTop + 0.55f));
    }

    /// <summary>
    /// With a parent, pos is relative to it; without one it is a world position. The renderer is
    /// returned so that callers can add corners, outlines and a sorting order.
    /// </summary>
    private static ShapeRenderer Shape(string name, Layer layer, ShapeKind kind, Vector2 pos, Vector2 size, Color bottom, Color top, Transform parent = null)
    {
        var go = new GameObject(name);
        if (parent != null) go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = new Vector3(pos, 0);
        var r = go.AddComponent<ShapeRenderer>();
        r.Shape = kind;
        r.Size = size;
        r.Color = bottom;
        r.TopColor = top;
        r.SortingLayer = (int)layer;
        return r;
    }

    private static void Cloud(string name, Vector2 pos, float scale, float speed)
    {
        var root = new GameObject(name);
        root.Transform.LocalPosition = new Vector3(pos, 0);
        // Scaling the root shrinks the puffs and the gaps between them together: at 0.75 the 2.6 m
        // base is 1.95 m wide.
        root.Transform.LocalScale = new Vector3(scale, scale, 1);
        var white = Color.White.WithAlpha(0.92f);
        var shade = Color.Hex("#e4f1fa").WithAlpha(0.92f);
        Shape("Puff Base", Layer.Clouds, ShapeKind.Capsule, new(0, -0.15f), new(2.6f, 0.7f), shade, white, root.Transform);
        Shape("Puff L", Layer.Clouds, ShapeKind.Circle, new(-0.55f, 0.1f), new(0.95f, 0.95f), white, white, root.Transform);
        Shape("Puff R", Layer.Clouds, ShapeKind.Circle, new(0.35f, 0.22f), new(1.25f, 1.25f), white, white, root.Transform);
        root.AddComponent<Drift>().Speed = speed;
    }

    private static void Blob(Vector2 pos)
    {
        var root = new GameObject("Blob");
        root.Transform.LocalPosition = new Vector3(pos, 0);
        var body = Shape("Body", Layer.Actors, ShapeKind.RoundedBox, Vector2.Zero, new(1.3f, 1.1f), Color.Hex("#f4a93b"), Color.Hex("#ffd66b"), root.Transform);
        body.CornerRadius = 0.5f;
        body.OutlineColor = Color.Hex("#9a5a16");
        body.OutlineWidth = 0.07f;
        // All parts share one layer, so the sorting order stacks them: body 0, eyes 1, pupils 2.
        // Both pupils are shifted by +0.04, not mirrored, so the blob looks to the right.
        foreach (float x in new[] { -0.26f, 0.26f })
        {
            var eye = Shape("Eye", Layer.Actors, ShapeKind.Circle, new(x, 0.12f), new(0.34f, 0.38f), Color.White, Color.White, root.Transform);
            eye.SortingOrder = 1;
            var pupil = Shape("Pupil", Layer.Actors, ShapeKind.Circle, new(x + 0.04f, 0.1f), new(0.16f, 0.18f), Color.Hex("#2b2233"), Color.Hex("#2b2233"), root.Transform);
            pupil.SortingOrder = 2;
        }
        var cheekColor = Color.Hex("#ff8a7a").WithAlpha(0.6f);
        foreach (float x in new[] { -0.45f, 0.45f })
            Shape("Cheek", Layer.Actors, ShapeKind.Circle, new(x, -0.12f), new(0.2f, 0.12f), cheekColor, cheekColor, root.Transform).SortingOrder = 1;
        // Attached to the root and not to the body, so the face parts follow whatever it does to
        // the root's transform.
        root.AddComponent<Breathe>();
    }
}
