using System.Numerics;
using Gripling.Platform;

namespace Gripling;

/// <summary>
/// Draws the finish point as the goal: a glowing golden ring with a smiling
/// face, light rays turning behind it, sparkles circling and a bob that
/// invites the head in. Once reached it beams: the smile widens as the face
/// fades behind the hero's arriving head, the ring swells with a flash and the
/// rays spin faster and spread.
/// </summary>
public sealed class FinishArt : Renderer
{
    public float radius = 0.55f;
    private CheckPoint point;

    private static readonly Color Glow = Color.Hex("#fff1a8"), Ring = Color.Hex("#ffb020"), RingTop = Color.Hex("#ffe066"),
        Face = Color.Hex("#ffd84d"), FaceDark = Color.Hex("#f2a413"), Ink = Color.Hex("#5a3410"), Cheek = Color.Hex("#ff8a7a");

    protected override void Awake() => point = GetComponent<CheckPoint>();

    public override void Draw(Painter p)
    {
        float t = Time.Elapsed;
        float since = point != null ? point.SinceReached : -1f;
        float won = since < 0f ? 0f : MathF.Min(1f, since / 0.35f);
        float pop = since < 0f ? 0f : MathF.Max(0f, 1f - since / 0.6f);
        float calm = ReduceMotion.Scale(1f);
        float r = radius * (1f + 0.25f * won + 0.25f * calm * pop * MathF.Sin(since * 20f));
        var saved = p.View;
        var at = Matrix3x2.CreateTranslation(0f, won > 0f ? 0f : MathF.Sin(t * 2.4f) * 0.06f * calm);
        p.SetView(at * Transform.LocalToWorld * saved);
        // rays
        int rays = 10;
        float spin = t * (20f + 60f * won) * calm;
        for (int i = 0; i < rays; i++)
        {
            float a = (spin + i * 360f / rays) * MathF.PI / 180f, a2 = a + 0.16f;
            float len = r * (1.9f + 0.5f * won);
            p.Triangle(Vector2.Zero, new Vector2(MathF.Cos(a), MathF.Sin(a)) * len, new Vector2(MathF.Cos(a2), MathF.Sin(a2)) * len,
                Glow.WithAlpha(0.35f), Glow.WithAlpha(0f), Glow.WithAlpha(0f));
        }
        p.CircleShaded(Vector2.Zero, r * 1.5f, Glow.WithAlpha(0.55f + 0.3f * won), Glow.WithAlpha(0f));
        if (pop > 0f) p.Ring(Vector2.Zero, r * (1.2f + 1.6f * (1f - pop)), 0.05f * pop + 0.01f, Color.White.WithAlpha(pop));
        p.Ring(Vector2.Zero, r * 1.08f, r * 0.18f, Ring);
        p.Ring(Vector2.Zero, r * 1.12f, r * 0.06f, RingTop);
        // once reached the hero's own head takes the face's place: the face fades behind it
        float faceAlpha = 1f - won;
        if (faceAlpha <= 0.01f)
        {
            p.SetView(saved);
            return;
        }
        p.CircleShaded(new Vector2(0f, r * 0.1f), r * 0.92f, Face.WithAlpha(faceAlpha), FaceDark.WithAlpha(faceAlpha));
        // the face: eyes that blink now and then, cheeks, a smile that widens when reached
        var ink = Ink.WithAlpha(faceAlpha);
        bool blink = won == 0f && (t % 3.1f) < 0.12f;
        float ex = r * 0.32f, ey = r * 0.22f;
        if (blink)
        {
            p.Line(new Vector2(-ex - r * 0.1f, ey), new Vector2(-ex + r * 0.1f, ey), r * 0.06f, ink);
            p.Line(new Vector2(ex - r * 0.1f, ey), new Vector2(ex + r * 0.1f, ey), r * 0.06f, ink);
        }
        else if (won > 0f)
        {
            p.Ring(new Vector2(-ex, ey - r * 0.05f), r * 0.11f, r * 0.06f, ink, 20f, 160f);
            p.Ring(new Vector2(ex, ey - r * 0.05f), r * 0.11f, r * 0.06f, ink, 20f, 160f);
        }
        else
        {
            p.Ellipse(new Vector2(-ex, ey), r * 0.08f, r * 0.12f, ink, ink);
            p.Ellipse(new Vector2(ex, ey), r * 0.08f, r * 0.12f, ink, ink);
            p.Circle(new Vector2(-ex + r * 0.03f, ey + r * 0.05f), r * 0.03f, Color.White);
            p.Circle(new Vector2(ex + r * 0.03f, ey + r * 0.05f), r * 0.03f, Color.White);
        }
        p.Circle(new Vector2(-r * 0.55f, -r * 0.05f), r * 0.1f, Cheek.WithAlpha(0.6f * faceAlpha));
        p.Circle(new Vector2(r * 0.55f, -r * 0.05f), r * 0.1f, Cheek.WithAlpha(0.6f * faceAlpha));
        float smile = 0.5f + 0.35f * won;
        if (won > 0f) p.Pie(new Vector2(0f, -r * 0.05f), r * smile, 200f, 340f, ink);
        else p.Ring(new Vector2(0f, r * 0.02f), r * smile, r * 0.07f, ink, 210f, 330f);
        // sparkles circling
        for (int i = 0; i < 4; i++)
        {
            float a = t * 1.3f + i * MathF.PI / 2f;
            var s = new Vector2(MathF.Cos(a), MathF.Sin(a)) * r * 1.45f;
            float k = 0.5f + 0.5f * MathF.Sin(t * 5f + i);
            p.Line(s - new Vector2(0.07f * k, 0f), s + new Vector2(0.07f * k, 0f), 0.025f, Color.White);
            p.Line(s - new Vector2(0f, 0.07f * k), s + new Vector2(0f, 0.07f * k), 0.025f, Color.White);
        }
        p.SetView(saved);
    }
}
