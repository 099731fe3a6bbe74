using System.Numerics;
using Gripling.Platform;

namespace Gripling;

/// <summary>
/// The home screen's effect layer, in front of the menu picture and behind
/// the home screen's buttons: clouds drifting across the sky at three
/// depths (far ones small, pale and slow, near ones larger and faster) and
/// bright motes floating up from the meadow, twinkling. Every position is a
/// function of real time, so the layer keeps no per-frame state and
/// allocates nothing; it draws eighteen textured quads a frame.
/// </summary>
public sealed class HomeEffects : Renderer
{
    /// <summary>The half width and half height of the area (world units) the layer fills.</summary>
    public Vector2 halfSize = new(4.8f, 8.5f);
    public int motes = 14;

    // (height, scale, speed in units per second, phase, alpha): far to near
    private static readonly (float y, float scale, float speed, float phase, float alpha)[] clouds =
    {
        (5.6f, 0.55f, 0.10f, 0.15f, 0.7f),
        (2.9f, 0.62f, 0.12f, 0.62f, 0.75f),
        (6.9f, 0.8f, 0.2f, 0.4f, 0.85f),
        (0.9f, 0.95f, 0.26f, 0.9f, 0.9f),
    };

    public override void Draw(Painter p)
    {
        float t = Time.UnscaledTime;
        var origin = Transform.Position;
        var sprite = BackdropArt.Cloud;
        float span = 2 * halfSize.X + sprite.Size.X;
        foreach (var (y, scale, speed, phase, alpha) in clouds)
        {
            float x = Wrap(phase * span + t * speed, span) - span / 2;
            var model = Matrix3x2.CreateScale(scale) * Matrix3x2.CreateTranslation(origin.X + x, origin.Y + y);
            p.Sprite(sprite, model, Color.WithAlpha(Color.A * alpha));
        }
        // motes rise from the bottom third, sway and fade in and out as they go
        var mote = BackdropArt.Mote;
        for (int i = 0; i < motes; i++)
        {
            float seed = i * 0.6180339f;
            float rise = 0.18f + Frac(seed * 7.3f) * 0.2f;
            float life = Frac(seed + t * rise / 6f);
            float x = origin.X - halfSize.X + Frac(seed * 3.7f) * 2 * halfSize.X + MathF.Sin(t * 0.8f + i) * 0.25f;
            float y = origin.Y - halfSize.Y * 0.75f + life * halfSize.Y * 1.1f;
            float fade = MathF.Sin(life * MathF.PI);
            float twinkle = 0.65f + 0.35f * MathF.Sin(t * 3.1f + i * 1.7f);
            float scale = 0.5f + Frac(seed * 5.1f) * 0.5f;
            var model = Matrix3x2.CreateScale(scale) * Matrix3x2.CreateTranslation(x, y);
            p.Sprite(mote, model, Color.WithAlpha(Color.A * fade * twinkle));
        }
    }

    private static float Frac(float v) => v - MathF.Floor(v);
    private static float Wrap(float v, float span) => v - MathF.Floor(v / span) * span;
}
