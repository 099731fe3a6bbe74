using System.Numerics;
using Gripling.Platform;

namespace Gripling;

/// <summary>
/// Draws the demonstrating hand of a <see cref="HandMove"/> on the same
/// object: the white glove (its fingertip on the hand's position, its size
/// the hand's scale), a ripple where it presses the limb, a ghost of the limb
/// under the fingertip while it drags, the dotted way it has come, and a
/// green ripple where it lets go (the limb grips there).
/// </summary>
public sealed class TutHandArt : Renderer
{
    public const float DotSpacing = 0.24f;
    /// <summary>The colours of a limb's mitt, for its ghost.</summary>
    private static readonly Color Ghost = Color.Hex("#f3873a"), GhostTop = Color.Hex("#ffc48a");
    private HandMove move;
    private HandMove.Phase last;
    private float since;

    protected override void Start() => move = GetComponent<HandMove>();

    protected override void Update()
    {
        if (move == null) return;
        if (move.Current != last) { last = move.Current; since = 0f; }
        else since += Time.DeltaTime;
    }

    public override void Draw(Painter p)
    {
        if (move == null) move = GetComponent<HandMove>();
        if (move == null) return;
        float size = move.Size;
        var tip = Transform.Position2;
        float alpha = Color.A;
        var phase = move.Current;
        bool carrying = phase == HandMove.Phase.Dragging || phase == HandMove.Phase.Holding;

        if (move.b != null && phase != HandMove.Phase.Waiting)
        {
            // the whole way, faint, and the part already travelled, bright
            DottedLine(p, move.StrokeStart, move.b.Position2, 0.045f, Color.White.WithAlpha(0.3f * alpha * size));
            if (carrying) DottedLine(p, move.StrokeStart, tip, 0.06f, Color.White.WithAlpha(0.85f * alpha));
        }
        if (phase == HandMove.Phase.Pressing || (phase == HandMove.Phase.Dragging && since < 0.35f))
        {
            float t = phase == HandMove.Phase.Pressing ? size * 0.5f : 0.5f + since / 0.7f;
            TutArt.Ripple(p, move.StrokeStart, t, 0.55f, TutArt.Glow.WithAlpha(alpha));
        }
        if (carrying)
        {
            // a ghost of the limb comes along under the fingertip
            p.CircleShaded(tip, 0.38f, TutArt.Glow.WithAlpha(0.55f * alpha), TutArt.Glow.WithAlpha(0f));
            p.RoundRect(new RectF(tip.X - 0.23f, tip.Y - 0.15f, 0.46f, 0.3f), 0.15f, Ghost.WithAlpha(0.6f * alpha), GhostTop.WithAlpha(0.6f * alpha));
        }
        if (phase == HandMove.Phase.Holding) TutArt.Ripple(p, tip, Math.Min(1f, since / 0.5f), 0.6f, TutArt.Spot.WithAlpha(alpha));
        if (size <= 0.01f) return;
        // pressing: the hand comes down onto the fingertip
        float lift = phase == HandMove.Phase.Pressing ? (1f - size) * 0.25f : phase == HandMove.Phase.Lifting ? (1f - size) * 0.3f : 0f;
        var model = Matrix3x2.CreateScale(0.75f + 0.25f * size) * Matrix3x2.CreateTranslation(tip + new Vector2(lift * 0.5f, -lift));
        p.Sprite(TutArt.Hand, model, Color.White.WithAlpha(alpha * Math.Min(1f, size * 1.4f)));
    }

    private static void DottedLine(Painter p, Vector2 from, Vector2 to, float radius, Color c)
    {
        var d = to - from;
        float len = d.Length();
        if (len < 0.05f || c.A <= 0f) return;
        var dir = d / len;
        for (float s = 0.3f; s < len - 0.15f; s += DotSpacing) p.Circle(from + dir * s, radius, c);
    }
}
