using System.Numerics;
using Gripling.Platform;

namespace Gripling;

/// <summary>
/// Draws a monster: a squat horned body with a spiky back, a wide toothy
/// mouth, one angry eye that follows the hero, and stubby clawed arms. It
/// breathes and sways while idle, leans toward the hero and snarls when the
/// hero comes near, lunges and bites at a kill, and hops with its arms up
/// when the hero has lost.
/// </summary>
public sealed class MonsterArt : Renderer
{
    // colours parsed once, not per frame
    private static readonly Color MouthDark = Color.Hex("#2a0d1c"), MouthLit = Color.Hex("#4a1530"), Iris = Color.Hex("#e0262b"), Horn = Color.Hex("#f2e6c9");
    public float size = 1.4f;
    public Color body = Color.Hex("#6b3fa0"), belly = Color.Hex("#9c6fd1");
    /// <summary>How near (metres) the hero's head must come for the monster to lean and snarl.</summary>
    public float alertRange = 2.4f;
    private float phase, lean, mouth, hop, lunge;
    private bool cheering;
    private Vector2 lookAt, attackAt;

    public void Attack(Vector2 at) { attackAt = at; lunge = 1f; }
    public void Cheer() => cheering = true;
    public bool IsCheering => cheering;

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        phase += dt;
        var hero = MainController.Instance;
        var self = Transform.Position2 + new Vector2(0f, size * 0.5f);
        float want = 0f, open = 0.15f + 0.1f * MathF.Sin(phase * 1.7f);
        if (hero != null && hero.topTrans != null && !cheering)
        {
            lookAt = hero.topTrans.Position2;
            var d = lookAt - self;
            if (d.Length() < alertRange) { want = Math.Clamp(d.X * 0.12f, -0.25f, 0.25f); open = 0.55f + 0.15f * MathF.Sin(phase * 9f); }
        }
        if (lunge > 0f) { lunge = MathF.Max(0f, lunge - dt * 1.6f); open = 1f; want = Math.Clamp((attackAt.X - self.X) * 0.2f, -0.4f, 0.4f); }
        lean += (want - lean) * MathF.Min(1f, dt * 6f);
        mouth += (open - mouth) * MathF.Min(1f, dt * 10f);
        hop = cheering ? MathF.Abs(MathF.Sin(phase * 6f)) * 0.35f : 0f;
    }

    public override void Draw(Painter p)
    {
        var saved = p.View;
        float breathe = 1f + 0.04f * MathF.Sin(phase * 2.4f);
        float s = size;
        var m = Matrix3x2.CreateScale(1f / breathe * 1.02f, breathe, Vector2.Zero)
              * Matrix3x2.CreateSkew(lean, 0f)
              * Matrix3x2.CreateTranslation(0f, hop + lunge * 0.1f)
              * Transform.LocalToWorld;
        p.SetView(m * saved);
        float w = s, h = s * 0.9f;
        // shadow
        p.Ellipse(new Vector2(0, 0.02f), w * 0.55f, 0.09f, new Color(0.06f, 0.03f, 0.1f, 0.45f), new Color(0, 0, 0, 0));
        // legs
        p.RoundRect(new RectF(-w * 0.32f, 0f, w * 0.2f, h * 0.22f), 0.06f, body, body);
        p.RoundRect(new RectF(w * 0.12f, 0f, w * 0.2f, h * 0.22f), 0.06f, body, body);
        // spiky back: a row of dark horns along the top
        var dark = Color.Lerp(body, Color.Black, 0.45f);
        for (int i = 0; i < 5; i++)
        {
            float x = -w * 0.38f + i * w * 0.19f;
            float y = h * (0.86f - 0.08f * MathF.Abs(i - 2));
            p.Triangle(new Vector2(x - 0.09f, y), new Vector2(x + 0.09f, y), new Vector2(x + 0.02f, y + 0.26f + 0.03f * MathF.Sin(phase * 3f + i)), dark);
        }
        // body and belly
        p.Ellipse(new Vector2(0, h * 0.5f), w * 0.52f, h * 0.45f, belly, body);
        p.Ellipse(new Vector2(0, h * 0.36f), w * 0.3f, h * 0.22f, Color.Lerp(belly, Color.White, 0.2f), belly);
        // arms with claws, waving
        for (int side = -1; side <= 1; side += 2)
        {
            float wave = cheering ? 0.5f + 0.3f * MathF.Sin(phase * 8f + side) : 0.15f * MathF.Sin(phase * 2f + side);
            var shoulder = new Vector2(side * w * 0.45f, h * 0.5f);
            var hand = shoulder + new Vector2(side * (0.3f + lunge * 0.25f), -0.15f + wave + lunge * 0.2f);
            p.Line(shoulder, hand, 0.16f, body);
            for (int k = -1; k <= 1; k++)
                p.Triangle(hand + new Vector2(0, k * 0.05f), hand + new Vector2(0, k * 0.05f + 0.05f), hand + new Vector2(side * 0.16f, k * 0.07f + 0.02f), Color.White);
        }
        // horns
        p.Triangle(new Vector2(-w * 0.3f, h * 0.85f), new Vector2(-w * 0.16f, h * 0.9f), new Vector2(-w * 0.36f, h * 1.15f), Horn);
        p.Triangle(new Vector2(w * 0.16f, h * 0.9f), new Vector2(w * 0.3f, h * 0.85f), new Vector2(w * 0.36f, h * 1.15f), Horn);
        // the eye: white, a red iris that follows the hero, an angry brow
        var eye = new Vector2(0, h * 0.66f);
        p.Circle(eye, 0.19f, Color.White);
        var look = lookAt - (Transform.Position2 + eye);
        var iris = eye + (look.LengthSquared() > 1e-4f ? Vector2.Normalize(look) * 0.07f : Vector2.Zero);
        p.Circle(iris, 0.09f, Iris);
        p.Circle(iris, 0.045f, Color.Black);
        p.Line(eye + new Vector2(-0.24f, 0.2f), eye + new Vector2(0.24f, 0.13f + 0.05f * mouth), 0.07f, dark);
        // mouth: opens wider as it snarls; two rows of teeth
        float mh = 0.06f + 0.2f * mouth;
        var mc = new Vector2(0, h * 0.42f);
        p.Ellipse(mc, w * 0.28f, mh, MouthDark, MouthLit);
        for (int i = 0; i < 5; i++)
        {
            float x = mc.X - w * 0.22f + i * w * 0.11f;
            p.Triangle(new Vector2(x - 0.045f, mc.Y + mh * 0.9f), new Vector2(x + 0.045f, mc.Y + mh * 0.9f), new Vector2(x, mc.Y + mh * 0.9f - 0.1f), Color.White);
            if (i % 2 == 0) p.Triangle(new Vector2(x - 0.04f, mc.Y - mh * 0.9f), new Vector2(x + 0.04f, mc.Y - mh * 0.9f), new Vector2(x, mc.Y - mh * 0.9f + 0.08f), Color.White);
        }
        p.SetView(saved);
    }
}
