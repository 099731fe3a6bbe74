using System.Numerics;
using Gripling.Platform;

namespace Gripling;

/// <summary>
/// Base of every pooled particle effect. Virtual operations in slot order:
/// Active(), Active(parent), Active(sr), Active(pos, color), Active(pos),
/// Active(pos, direction), IsUsing, Deactive. The effect manager hands out
/// the first instance whose <see cref="isUsing"/> is false.
/// </summary>
public abstract class EffectAbstract : Component
{
    public bool isUsing;

    public virtual void Active() { }
    public virtual void Active(Transform parent) { }
    public virtual void Active(Renderer sr) { }
    public virtual void Active(Vector3 pos, Color color) { }
    public virtual void Active(Vector3 pos) { }
    public virtual void Active(Vector3 pos, Vector3 direction) { }
    public virtual bool IsUsing() => isUsing;

    public virtual void Deactive()
    {
        GameObject.SetActive(false);
        isUsing = false;
    }

    /// <summary>Makes <paramref name="ps"/> emit from the area <paramref name="sr"/> covers (a broken sprite's shape).</summary>
    protected static void EmitFromShapeOf(ParticleSystem ps, Renderer sr)
    {
        if (ps == null || sr == null) return;
        var size = RendererSize(sr);
        var s = sr.Transform.LossyScale;
        ps.Shape = new ParticleShape { Kind = EmissionShape.Box, BoxSize = new Vector2(size.X * MathF.Abs(s.X), size.Y * MathF.Abs(s.Y)), Direction = 90, Spread = 180 };
        ps.Transform.Position = sr.Transform.Position;
    }

    private static Vector2 RendererSize(Renderer r) => r switch
    {
        ShapeRenderer sh => sh.Size,
        IShapedArt art => art.ArtSize,
        SpriteRenderer sp when sp.Sprite != null => sp.Sprite.Size,
        _ => Vector2.One,
    };
}
