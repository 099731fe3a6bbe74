using System.Numerics;
using Gripling.Platform;

namespace Gripling;

/// <summary>
/// Draws a torch: a wooden handle at the origin running along local +y to a
/// wrapped head, with a flickering warm glow around the flame (the flame
/// itself is a child particle system at the head).
/// </summary>
public sealed class TorchArt : Renderer
{
    // colours parsed once, not per frame
    private static readonly Color WrapDark = Color.Hex("#4a3a2a"), Wood = Color.Hex("#7a4a26"), WrapLight = Color.Hex("#8a6a4a"), GlowOut = Color.Hex("#ff7a1a00"), GlowIn = Color.Hex("#ffb34766");
    public float length = 0.9f;
    private float phase;

    protected override void Update() => phase += Time.DeltaTime;

    public override void Draw(Painter p)
    {
        var saved = p.View;
        p.SetView(Transform.LocalToWorld * saved);
        float flicker = 0.8f + 0.12f * MathF.Sin(phase * 17f) + 0.08f * MathF.Sin(phase * 29f + 1.3f);
        var head = new Vector2(0, length);
        p.CircleShaded(head + new Vector2(0, 0.2f), 0.9f * flicker, GlowIn, GlowOut);
        p.Quad(new Vector2(-0.06f, 0f), new Vector2(0.06f, 0f), new Vector2(0.09f, length), new Vector2(-0.09f, length), Wood);
        p.RoundRect(new RectF(-0.13f, length - 0.12f, 0.26f, 0.2f), 0.06f, WrapDark, WrapLight);
        p.SetView(saved);
    }
}
