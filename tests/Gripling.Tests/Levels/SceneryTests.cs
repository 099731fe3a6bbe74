using System.Numerics;
using Gripling.Platform;
using Gripling.Tests.Game;

namespace Gripling.Tests.Levels;

/// <summary>The ledges and ground slabs of the shipped levels and the textures their materials paint.</summary>
public class SceneryTests
{
    [Theory]
    [MemberData(nameof(ShippedLevelTests.ShippedLevels), MemberType = typeof(ShippedLevelTests))]
    public void Every_grippable_piece_is_drawn_in_a_material_over_exactly_its_collider(int level)
    {
        using var host = new HeadlessHost();
        var root = ShippedLevelTests.Build(level);
        foreach (var box in root.GetComponentsInChildren<BoxCollider2D>(true))
        {
            if (box.GameObject.Tag != Tags.Ground) continue;
            var art = box.GetComponent<SceneryArt>();
            Assert.True(art != null, $"level {level}: '{box.Name}' is grippable but has no material");
            Assert.True(box.GetComponent<ShapeRenderer>() == null, $"level {level}: '{box.Name}' still draws a flat shape");
            Assert.Equal(box.Size, art.BodySize);
            var sprite = art.Sprite;
            var expected = (box.Size + new Vector2(2 * SceneryPainter.Margin)) * SceneryPainter.PixelsPerUnit;
            Assert.InRange(sprite.Rect.Width, expected.X - 1, expected.X + 1);
            Assert.InRange(sprite.Rect.Height, expected.Y - 1, expected.Y + 1);
        }
    }

    [Theory]
    [InlineData(SceneryMaterial.Grass)]
    [InlineData(SceneryMaterial.Stone)]
    [InlineData(SceneryMaterial.Wood)]
    [InlineData(SceneryMaterial.Metal)]
    public void A_material_fills_the_body_and_leaves_the_margin_clear(SceneryMaterial material)
    {
        var size = new Vector2(2.4f, 0.6f);
        var sprite = SceneryPainter.Get(material, size, 5);
        Assert.Same(sprite, SceneryPainter.Get(material, size, 5));
        Assert.NotSame(sprite, SceneryPainter.Get(material, size, 6));
        var t = sprite.Texture;
        float m = SceneryPainter.Margin * SceneryPainter.PixelsPerUnit, u = SceneryPainter.PixelsPerUnit;
        int Alpha(float x, float yFromTop) => t.Pixels[((int)yFromTop * t.Width + (int)x) * 4 + 3];
        // solid across the body (just inside its edges, clear of the rounded corners)...
        foreach (var (x, y) in new[] { (m + 0.3f * u, m + 0.3f * u), (t.Width / 2f, t.Height / 2f), (t.Width - m - 0.3f * u, t.Height - m - 0.05f * u) })
            Assert.True(Alpha(x, y) == 255, $"{material}: a hole in the body at ({x}, {y})");
        // ...and nothing beyond it at the sides (the shadow and the blades stay close)
        foreach (var y in new[] { t.Height / 2f, m + 0.1f * u })
        {
            Assert.True(Alpha(2, y) < 16, $"{material}: paint far left of the body");
            Assert.True(Alpha(t.Width - 3, y) < 16, $"{material}: paint far right of the body");
        }
        // only grass reaches above the top edge, and not by more than its blades
        Assert.True(Alpha(t.Width / 2f, 2) < 16, $"{material}: paint far above the body");
    }

    /// <summary>Scenery is kept in the view's backdrop unless its body moves (a moving platform would cut the backdrop short every frame).</summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData(RigidbodyType2D.Static, true)]
    [InlineData(RigidbodyType2D.Kinematic, false)]
    [InlineData(RigidbodyType2D.Dynamic, false)]
    public void Scenery_is_static_unless_its_body_moves(RigidbodyType2D? body, bool isStatic)
    {
        using var host = new HeadlessHost();
        var go = new GameObject("piece");
        if (body != null) go.AddComponent<Rigidbody2D>().BodyType = body.Value;
        go.AddComponent<BoxCollider2D>();
        var art = go.AddComponent<SceneryArt>();
        host.Frame();
        Assert.Equal(isStatic, art.Static);
    }
}
