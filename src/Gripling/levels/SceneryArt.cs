using System.Numerics;
using Gripling.Platform;

namespace Gripling;

/// <summary>What a piece of scenery is made of; each reads at a glance.</summary>
public enum SceneryMaterial
{
    /// <summary>Earth with a grass cap: blades and tufts along the top, pebbles and roots in the soil.</summary>
    Grass = 0,
    /// <summary>Masonry: blocks in courses, bevelled, some cracked, a little moss.</summary>
    Stone = 1,
    /// <summary>Planks with grain and knots, nailed at the ends.</summary>
    Wood = 2,
    /// <summary>A steel girder: brushed face, panel seams and rivets.</summary>
    Metal = 3,
}

/// <summary>
/// Draws a ledge or a ground slab in its material. The look is painted once
/// per material, size and seed into a texture that every copy of the level
/// shares, so a frame costs one quad per piece. The drawn body matches the
/// object's <see cref="BoxCollider2D"/> (its size is used unless
/// <see cref="Size"/> is given); grass blades and a soft shadow reach a
/// little past it. Drawing never touches the collider.
/// </summary>
public sealed class SceneryArt : Renderer
{
    /// <summary>The material; level files choose it per ledge.</summary>
    public SceneryMaterial material = SceneryMaterial.Stone;
    /// <summary>The body's size in world units; zero: the size of the object's box collider.</summary>
    public Vector2 Size;
    /// <summary>Varies the details (block layout, knots, tufts) between pieces of the same size.</summary>
    public int seed;

    private Sprite sprite;
    private (SceneryMaterial, Vector2, int) drawnKey;

    /// <summary>The body's size: <see cref="Size"/>, else the box collider's, else 1 × 1.</summary>
    public Vector2 BodySize
    {
        get
        {
            if (Size.X > 0 && Size.Y > 0) return Size;
            var box = GetComponent<BoxCollider2D>();
            return box != null ? box.Size : Vector2.One;
        }
    }

    /// <summary>The texture this piece draws (painted on first use).</summary>
    public Sprite Sprite
    {
        get
        {
            var key = (material, BodySize, seed);
            if (sprite == null || drawnKey != key)
            {
                sprite = SceneryPainter.Get(material, key.Item2, seed);
                drawnKey = key;
            }
            return sprite;
        }
    }

    /// <summary>Ground and ledges draw the same every frame: kept in the view's backdrop.</summary>
    public SceneryArt() { Static = true; }

    /// <summary>A piece on a body that moves (a moving platform) is drawn each frame, so it does not cut the backdrop short.</summary>
    protected override void Start()
    {
        var body = GetComponent<Rigidbody2D>();
        if (body != null && body.BodyType != RigidbodyType2D.Static) Static = false;
    }

    public override void Draw(Painter p)
    {
        var s = Sprite;
        if (s != null) p.Sprite(s, Transform.LocalToWorld, Color);
    }
}
