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
    public float length = 0.9f;
    private float phase;

    protected override void Update() => phase += Time.DeltaTime;

    public override void Draw(Painter p)
    {
        var saved = p.View;
        p.SetView(Transform.LocalToWorld * saved);
        float flicker = 0.8f + 0.12f * MathF.Sin(phase * 17f) + 0.08f * MathF.Sin(phase * 29f + 1.3f);
        var head = new Vector2(0, length);
        p.CircleShaded(head + new Vector2(0, 0.2f), 0.9f * flicker, Color.Hex("#ffb34766"), Color.Hex("#ff7a1a00"));
        p.Quad(new Vector2(-0.06f, 0f), new Vector2(0.06f, 0f), new Vector2(0.09f, length), new Vector2(-0.09f, length), Color.Hex("#7a4a26"));
        p.RoundRect(new RectF(-0.13f, length - 0.12f, 0.26f, 0.2f), 0.06f, Color.Hex("#4a3a2a"), Color.Hex("#8a6a4a"));
        p.SetView(saved);
    }
}
