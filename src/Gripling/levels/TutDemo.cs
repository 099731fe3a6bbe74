/*
 * Plays a four-second tutorial loop by redrawing the whole scene from a clock on each Draw call.
 * Draw advances Elapsed, turns it into a loop time t, paints the backdrop and hands t, the
 * local-to-canvas function P and a fixed hero pose to the method chosen by AnimationName. Those
 * methods keep no state: positions, colours and fades are computed from t, so a given moment looks
 * the same however it was reached. Stroke supplies the dragged foot and the glove's state, and
 * DrawHero, Mark and Glove put them on the canvas. SetAnimation restarts the clock, while Elapsed
 * and lastDrawn carry the time between frames.
 */
using System.Numerics;
using Gripling.Platform;

namespace Gripling;

/// <summary>
/// The looping picture of a tutorial pop-up, drawn on the canvas: a small
/// hero on a ledge and the white glove showing one idea per animation.
/// "lv1": a foot dragged down onto the grass grips there. "lv2": a foot
/// dragged too far stretches its rope red until it snaps (a cross), then a
/// short drag that holds (a tick). "lv15_1": a limb dragged through a saw is
/// cut; dragged around it, it is safe. "lv_canon": a limb takes the sword
/// and swings it into the monster. Runs on unscaled time, so it plays while
/// the level behind is paused. Unknown names draw the scene with no glove.
/// </summary>
public sealed class TutDemo : UiGraphic
{
    /// <summary>
    /// Each name here has a case in the switch in Draw. A new name needs both, or Draw shows the
    /// still hero.
    /// </summary>
    public static readonly string[] Animations = { "lv1", "lv2", "lv15_1", "lv_canon" };
    /// <summary>
    /// The animation methods use fixed times that fit inside these 4 seconds, and Saw splits its
    /// loop at 2, so changing this value means retiming them.
    /// </summary>
    public const float LoopSeconds = 4f;

    public string AnimationName { get; set; } = "";
    public bool Loop { get; set; } = true;
    /// <summary>Seconds since the animation started.</summary>
    public float Elapsed { get; set; }

    private static readonly Color Sky = Color.Hex("#d9f1ff"), SkyTop = Color.Hex("#9fd8ff"), Grass = Color.Hex("#6cc24a"), Soil = Color.Hex("#8a5a34"),
        Wood = Color.Hex("#b7793f"), Hero = Color.Hex("#8b5cf6"), HeroDark = Color.Hex("#5b34c9"), Rope = Color.Hex("#a47cff"),
        Red = Color.Hex("#ff4d4d"), Green = Color.Hex("#38c172"), Metal = Color.Hex("#b8c2cc"), MonsterC = Color.Hex("#e0504b"), Blade = Color.Hex("#eef3f8");

    public TutDemo() { RaycastTarget = false; }

    /// <summary>Starts <paramref name="name"/> from its beginning (the skeletal-animation style call the pop-up makes on track 0).</summary>
    public void SetAnimation(int track, string name, bool loop)
    {
        // A null name becomes the empty one, which falls to the default case in Draw.
        AnimationName = name ?? "";
        Loop = loop;
        Elapsed = 0f;
    }

    protected override void Awake()
    {
        base.Awake();
        Elapsed = 0f;
    }

    /// <summary>
    /// Negative means not drawn yet, so the first frame adds no time instead of the whole clock
    /// value.
    /// </summary>
    private float lastDrawn = -1f;

    protected override void Draw(in UiDrawContext ctx)
    {
        // The step is held between 0 and 0.1 seconds: a picture drawn again after a 30-second gap
        // moves on by 0.1, and a clock that jumps back adds nothing.
        if (lastDrawn >= 0f) Elapsed += Math.Clamp(ctx.Time - lastDrawn, 0f, 0.1f);
        lastDrawn = ctx.Time;
        var p = ctx.Painter;
        var r = ctx.Rect;
        float a = ctx.Alpha;
        float s = r.Width / 2f;
        var o = new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f);
        // Local units have their origin at the centre of the rect, and 1 unit is half its width,
        // so x runs from -1 to 1 while the y range depends on the height. Sizes given to the
        // painter are multiplied by s to match.
        Vector2 P(float x, float y) => o + new Vector2(x, y) * s;
        // A loop wraps, so 9.5 seconds gives t = 1.5; without Loop, t stops at 4 and the last
        // moment stays on screen.
        float t = Loop ? Elapsed % LoopSeconds : Math.Min(Elapsed, LoopSeconds);

        // backdrop: sky, grass strip, the ledge the hero hangs from
        p.RoundRect(r, 18f, Sky.WithAlpha(a), SkyTop.WithAlpha(a));
        p.RoundRect(new RectF(r.X, r.Y, r.Width, r.Height * 0.2f), 18f, Soil.WithAlpha(a), Soil.WithAlpha(a));
        p.Rect(new RectF(r.X, r.Y + r.Height * 0.17f, r.Width, r.Height * 0.06f), Grass.WithAlpha(a));
        // The top of the grass in local units. It depends on the proportions of the rect: 400 by
        // 330 gives (75.9 - 165) / 200 = -0.4455, so targets are placed relative to it.
        float ground = (r.Y + r.Height * 0.23f - o.Y) / s;
        // Spans x -0.72 to -0.12 and y from 0.42 to 0.53, which puts both hands below on the wood.
        // Moving the ledge means moving the hands.
        var ledge = new RectF(P(-0.72f, 0.42f).X, P(0, 0.42f).Y, 0.6f * s, 0.11f * s);
        p.RoundRect(ledge, 0.03f * s, Wood.WithAlpha(a), Color.Lerp(Wood, Color.White, 0.25f).WithAlpha(a));

        var handL = new Vector2(-0.64f, 0.44f); var handR = new Vector2(-0.2f, 0.44f);
        var head = new Vector2(-0.42f, 0.18f);
        var hip = new Vector2(-0.42f, -0.1f);
        // Only the right foot is animated; the methods receive it as fr and use it as the start of
        // the drag.
        var footL = new Vector2(-0.52f, -0.32f); var footR = new Vector2(-0.32f, -0.34f);

        switch (AnimationName)
        {
            case "lv1": DragDown(p, P, s, a, t, ground, handL, handR, head, hip, footL, footR); break;
            case "lv2": Stretch(p, P, s, a, t, ground, handL, handR, head, hip, footL, footR); break;
            case "lv15_1": Saw(p, P, s, a, t, ground, handL, handR, head, hip, footL, footR); break;
            case "lv_canon": Sword(p, P, s, a, t, ground, handL, handR, head, hip, footL, footR); break;
            default: DrawHero(p, P, s, a, head, hip, handL, handR, footL, footR, Rope); break;
        }
    }

    // ---- the four animations ----

    private void DragDown(Painter p, Func<float, float, Vector2> P, float s, float a, float t, float ground, Vector2 hl, Vector2 hr, Vector2 head, Vector2 hip, Vector2 fl, Vector2 fr)
    {
        var spot = new Vector2(0.25f, ground + 0.04f);
        // The foot moves from 0.6 to 2.2 seconds, then stays on the spot until the loop restarts,
        // also after the glove has gone.
        var foot = Stroke(t, fr, spot, 0.6f, 2.2f, out float glove, out bool carried);
        Spot(p, P(spot.X, spot.Y), s, a, t);
        DrawHero(p, P, s, a, head, hip, hl, hr, fl, foot, Rope);
        // Starts at 2.2, the moment the foot arrives, and runs from 0 to 1 in 0.6 seconds: t = 2.5
        // gives 0.5.
        if (t > 2.2f && t < 2.8f) TutArt.Ripple(p, P(spot.X, spot.Y), (t - 2.2f) / 0.6f, 0.22f * s, Green.WithAlpha(a));
        Glove(p, P(foot.X, foot.Y), s, a * glove, carried);
    }

    private void Stretch(Painter p, Func<float, float, Vector2> P, float s, float a, float t, float ground, Vector2 hl, Vector2 hr, Vector2 head, Vector2 hip, Vector2 fl, Vector2 fr)
    {
        var far = new Vector2(0.82f, ground + 0.3f);
        var foot = Stroke(t, fr, far, 0.5f, 2.3f, out float glove, out bool carried);
        // The rope's length as a share of its length at the snap, so it reaches 1 when the foot
        // gets to far.
        float stretch = Vector2.Distance(hip, foot) / Vector2.Distance(hip, far);
        // Must equal the end time given to Stroke above, so that the rope breaks at full reach.
        bool snapped = t >= 2.3f;
        // Reddens from a stretch of 0.45 and is fully red at 0.95; 0.7 gives an even mix.
        var rope = Color.Lerp(Rope, Red, Math.Clamp((stretch - 0.45f) / 0.5f, 0f, 1f));
        // The rope also thins as it stretches, down to 1 - 0.5 * 0.6 = 0.7 of its width at full
        // reach.
        if (!snapped) DrawHero(p, P, s, a, head, hip, hl, hr, fl, foot, rope, thin: 1f - 0.5f * Math.Clamp(stretch - 0.4f, 0f, 1f));
        else
        {
            // the rope has snapped: the stub springs back, the foot drops away
            DrawHero(p, P, s, a, head, hip, hl, hr, fl, null, Rope);
            // Progress since the snap, complete after a third of a second. It drives both the stub
            // and the falling foot.
            float k = Math.Min(1f, (t - 2.3f) * 3f);
            var stub = Vector2.Lerp(Vector2.Lerp(hip, far, 0.5f), hip + new Vector2(0.12f, -0.08f), k);
            p.Line(P(hip.X, hip.Y), P(stub.X, stub.Y), 0.035f * s, Red.WithAlpha(a));
            // The drop grows with k squared, so the foot starts slowly and speeds up like a
            // falling thing.
            var drop = far + new Vector2(0.05f * k, -0.25f * k * k);
            p.Circle(P(drop.X, drop.Y), 0.06f * s, HeroDark.WithAlpha(a * (1f - k * 0.6f)));
            Mark(p, P(0.55f, 0.05f), s, a * Math.Min(1f, (t - 2.3f) * 4f), false);
        }
        // Stroke reports the foot as carried for half a second after arrival; the snap ends the
        // pressing pose at once.
        Glove(p, P(foot.X, foot.Y), s, a * glove, carried && !snapped);
    }

    private void Saw(Painter p, Func<float, float, Vector2> P, float s, float a, float t, float ground, Vector2 hl, Vector2 hr, Vector2 head, Vector2 hip, Vector2 fl, Vector2 fr)
    {
        var saw = new Vector2(0.2f, -0.12f);
        // first half: straight through the saw (cut); second half: around it (safe)
        bool second = t >= 2f;
        // Time within the current half, 0 to 2. It is doubled when given to Stroke, so the times
        // there count double: 0.4 to 2.6 means 0.2 to 1.3 real seconds.
        float lt = second ? t - 2f : t;
        var end = new Vector2(0.62f, ground + 0.04f);
        Vector2 foot; float glove; bool carried;
        if (!second) foot = Stroke(lt * 2f, fr, end, 0.4f, 2.6f, out glove, out carried);
        else
        {
            var via = new Vector2(0.2f, ground + 0.02f);
            foot = Stroke(lt * 2f, fr, via, 0.4f, 1.6f, out glove, out carried);
            // The second leg takes over at 1.6, when Stroke has just reached via, so the path has
            // no jump. It ends at 2.8 in doubled time.
            if (lt * 2f > 1.6f) foot = Vector2.Lerp(via, end, Math.Clamp((lt * 2f - 1.6f) / 1.2f, 0f, 1f));
        }
        // Tested afresh each frame, on the rope as well as the foot. In a 400 by 330 rect the
        // fully stretched rope passes about 0.156 from the saw's centre, just inside 0.16, so
        // moving the saw or changing the proportions can change the result.
        bool cut = !second && Crosses(hip, foot, saw, 0.16f);
        SawArtUi(p, P(saw.X, saw.Y), 0.16f * s, a, t);
        if (!cut) DrawHero(p, P, s, a, head, hip, hl, hr, fl, foot, Rope);
        else
        {
            DrawHero(p, P, s, a, head, hip, hl, hr, fl, null, Rope);
            p.Line(P(hip.X, hip.Y), P(saw.X - 0.12f, saw.Y + 0.06f), 0.035f * s, Red.WithAlpha(a));
        }
        if (cut) Mark(p, P(0.55f, 0.32f), s, a, false);
        // Begins at 1.4, which is 2.8 in doubled time: the moment the foot reaches the end point.
        if (second && lt > 1.4f) Mark(p, P(0.55f, 0.32f), s, a * Math.Min(1f, (lt - 1.4f) * 4f), true);
        Glove(p, P(foot.X, foot.Y), s, a * glove * (cut ? 0.4f : 1f), carried);
    }

    private void Sword(Painter p, Func<float, float, Vector2> P, float s, float a, float t, float ground, Vector2 hl, Vector2 hr, Vector2 head, Vector2 hip, Vector2 fl, Vector2 fr)
    {
        var swordRest = new Vector2(0.05f, ground + 0.16f);
        var monster = new Vector2(0.62f, ground + 0.13f);
        Vector2 foot; float glove; bool carried;
        // Stroke has brought the foot to swordRest by 1.6, and the other branch starts from the
        // same point, so the change of branch is not visible.
        if (t < 1.6f) foot = Stroke(t, fr, swordRest, 0.5f, 1.6f, out glove, out carried);
        else
        {
            glove = t > 3.4f ? Math.Max(0f, 1f - (t - 3.4f) * 3f) : 1f; carried = t < 3.2f;
            // Waits on the sword until 1.8, then moves evenly and arrives beside the monster at
            // 2.8, when hit becomes true.
            foot = Vector2.Lerp(swordRest, monster + new Vector2(-0.16f, 0.05f), Math.Clamp((t - 1.8f) / 1.0f, 0f, 1f));
        }
        // The sword joins the foot 0.1 seconds before the drag ends. The foot has covered about
        // 98% of the way by then, so the jump is tiny.
        bool holding = t >= 1.5f;
        bool hit = t >= 2.8f;
        if (!hit || t < 3.1f)
        {
            // The monster swells for 0.3 seconds to 1.6 times its size while its first colour
            // fades to a tenth, then it is no longer drawn.
            float pop = hit ? 1f + (t - 2.8f) * 2f : 1f;
            var m = P(monster.X, monster.Y);
            p.Ellipse(m, 0.13f * s * pop, 0.15f * s * pop, MonsterC.WithAlpha(a * (hit ? 1f - (t - 2.8f) * 3f : 1f)), MonsterC.WithAlpha(a));
            p.Circle(m + new Vector2(-0.04f, 0.04f) * s, 0.03f * s, Color.White.WithAlpha(a));
            p.Circle(m + new Vector2(0.04f, 0.04f) * s, 0.03f * s, Color.White.WithAlpha(a));
        }
        if (hit) TutArt.Ripple(p, P(monster.X, monster.Y), Math.Min(1f, (t - 2.8f) / 0.6f), 0.3f * s, Color.White.WithAlpha(a));
        DrawHero(p, P, s, a, head, hip, hl, hr, fl, foot, Rope);
        var grip = holding ? foot : swordRest;
        // stuck point-down in the grass until taken; then held up and swung down onto the monster
        float swing = Math.Clamp((t - 1.9f) / 0.9f, 0f, 1f);
        // Goes from 1.35 radians, nearly upright, to -0.25, a little below level. Squaring swing
        // makes the blow speed up: halfway in time the angle is still 0.95.
        float angle = holding ? 1.35f - 1.6f * swing * swing : -MathF.PI / 2f;
        var dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        // At rest the grip is 0.16 above the grass top and the blade is 0.3 long, so its point
        // ends 0.14 below it.
        var tip = grip + dir * 0.3f;
        // The wider dark line goes first and remains visible as an outline around the blade.
        p.Line(P(grip.X, grip.Y), P(tip.X, tip.Y), 0.055f * s, Color.Hex("#5b6573").WithAlpha(a));
        p.Line(P(grip.X, grip.Y), P(tip.X, tip.Y), 0.03f * s, Blade.WithAlpha(a));
        p.Line(P(grip.X - dir.Y * 0.05f, grip.Y + dir.X * 0.05f), P(grip.X + dir.Y * 0.05f, grip.Y - dir.X * 0.05f), 0.03f * s, Color.Hex("#d9a53a").WithAlpha(a));
        // The strength is negative from 2.8 to 2.9, and Mark draws nothing then; the tick is full
        // at 3.15.
        if (hit) Mark(p, P(0.55f, 0.32f), s, a * Math.Min(1f, (t - 2.9f) * 4f), true);
        Glove(p, P(foot.X, foot.Y), s, a * glove, carried);
    }

    // ---- shared pieces ----

    /// <summary>The glove's stroke from <paramref name="from"/> to <paramref name="to"/>: it appears, presses, drags between <paramref name="t0"/> and <paramref name="t1"/>, rests and lifts.</summary>
    private static Vector2 Stroke(float t, Vector2 from, Vector2 to, float t0, float t1, out float glove, out bool carried)
    {
        // Fades in over the first 80% of t0, stays for half a second after t1, then fades out in a
        // third of a second. The 0.01 avoids dividing by zero when t0 is 0.
        glove = t < t0 ? Math.Clamp(t / Math.Max(0.01f, t0 * 0.8f), 0f, 1f) : t < t1 + 0.5f ? 1f : Math.Max(0f, 1f - (t - t1 - 0.5f) * 3f);
        carried = t >= t0 * 0.8f && t < t1 + 0.5f;
        // Needs t1 greater than t0. Outside that span the result rests at from or to.
        float k = Math.Clamp((t - t0) / (t1 - t0), 0f, 1f);
        // Eases both ends of the movement: a quarter of the time covers only about 16% of the way.
        k = k * k * (3f - 2f * k);
        return Vector2.Lerp(from, to, k);
    }

    /// <summary>
    /// Tells whether the segment from a to b comes closer than r to c. It projects c onto the line,
    /// clamps to the ends and measures from there; a segment of no length counts as the point a.
    /// </summary>
    private static bool Crosses(Vector2 a, Vector2 b, Vector2 c, float r)
    {
        var d = b - a;
        float len2 = d.LengthSquared();
        float u = len2 > 0 ? Math.Clamp(Vector2.Dot(c - a, d) / len2, 0f, 1f) : 0f;
        return Vector2.Distance(a + d * u, c) < r;
    }

    private static void DrawHero(Painter p, Func<float, float, Vector2> P, float s, float a, Vector2 head, Vector2 hip, Vector2 hl, Vector2 hr, Vector2 fl, Vector2? fr, Color rope, float thin = 1f)
    {
        float w = 0.035f * s;
        // The other limbs use the constant Rope; the rope argument colours only the right leg, so
        // a stretched leg does not redden the rest.
        var ropeC = Rope.WithAlpha(a);
        p.Line(P(head.X, head.Y), P(hl.X, hl.Y), w, ropeC);
        p.Line(P(head.X, head.Y), P(hr.X, hr.Y), w, ropeC);
        p.Line(P(head.X, head.Y), P(hip.X, hip.Y), w * 1.6f, HeroDark.WithAlpha(a));
        p.Line(P(hip.X, hip.Y), P(fl.X, fl.Y), w, ropeC);
        // A null right foot leaves out both its rope and the foot, so the caller can draw the cut
        // or snapped pieces.
        if (fr is Vector2 f) p.Line(P(hip.X, hip.Y), P(f.X, f.Y), w * thin, rope.WithAlpha(a));
        p.Circle(P(hl.X, hl.Y), 0.05f * s, HeroDark.WithAlpha(a));
        p.Circle(P(hr.X, hr.Y), 0.05f * s, HeroDark.WithAlpha(a));
        p.Circle(P(fl.X, fl.Y), 0.05f * s, HeroDark.WithAlpha(a));
        if (fr is Vector2 f2) p.Circle(P(f2.X, f2.Y), 0.055f * s, Color.Hex("#ffe46b").WithAlpha(a));
        p.Circle(P(hip.X, hip.Y), 0.07f * s, Hero.WithAlpha(a));
        var h = P(head.X, head.Y);
        p.Circle(h, 0.12f * s, HeroDark.WithAlpha(a));
        p.Circle(h, 0.105f * s, Hero.WithAlpha(a));
        p.Circle(h + new Vector2(-0.04f, 0.02f) * s, 0.028f * s, Color.White.WithAlpha(a));
        p.Circle(h + new Vector2(0.04f, 0.02f) * s, 0.028f * s, Color.White.WithAlpha(a));
        p.Circle(h + new Vector2(-0.035f, 0.02f) * s, 0.013f * s, TutArt.Ink.WithAlpha(a));
        p.Circle(h + new Vector2(0.045f, 0.02f) * s, 0.013f * s, TutArt.Ink.WithAlpha(a));
    }

    private static void Spot(Painter p, Vector2 at, float s, float a, float t)
    {
        float b = 1f + 0.08f * MathF.Sin(t * 5f);
        p.CircleShaded(at, 0.16f * s, TutArt.Spot.WithAlpha(0.4f * a), TutArt.Spot.WithAlpha(0f));
        p.Ring(at, 0.09f * s * b, 0.018f * s, Color.White.WithAlpha(a));
    }

    private static void Glove(Painter p, Vector2 tip, float s, float a, bool pressing)
    {
        if (a <= 0.01f) return;
        var hand = TutArt.Hand;
        float h = (pressing ? 0.36f : 0.4f) * s;
        float w = h * hand.Rect.Width / hand.Rect.Height;
        // Places the sprite so that its pivot falls on tip, whatever size h has.
        var rect = new RectF(tip.X - hand.Pivot.X * w, tip.Y - hand.Pivot.Y * h, w, h);
        UiDraw.Sprite(p, hand, rect, Color.White.WithAlpha(a));
    }

    private static void Mark(Painter p, Vector2 at, float s, float a, bool good)
    {
        if (a <= 0.01f) return;
        float r = 0.1f * s;
        p.Circle(at, r * 1.12f, Color.White.WithAlpha(a));
        p.Circle(at, r, (good ? Green : Red).WithAlpha(a));
        float w = 0.028f * s;
        if (good)
        {
            p.Line(at + new Vector2(-0.05f, 0f) * s, at + new Vector2(-0.012f, -0.04f) * s, w, Color.White.WithAlpha(a));
            p.Line(at + new Vector2(-0.012f, -0.04f) * s, at + new Vector2(0.055f, 0.045f) * s, w, Color.White.WithAlpha(a));
        }
        else
        {
            p.Line(at + new Vector2(-0.045f, -0.045f) * s, at + new Vector2(0.045f, 0.045f) * s, w, Color.White.WithAlpha(a));
            p.Line(at + new Vector2(-0.045f, 0.045f) * s, at + new Vector2(0.045f, -0.045f) * s, w, Color.White.WithAlpha(a));
        }
    }

    private static void SawArtUi(Painter p, Vector2 c, float r, float a, float t)
    {
        float spin = t * 8f;
        // Ten teeth 36 degrees apart. Their bases lie at 0.85 of the radius and are covered by the
        // disc drawn afterwards; the points reach 1.25, shifted to one side so the teeth lean.
        for (int i = 0; i < 10; i++)
        {
            float ang = spin + i * MathF.PI / 5f;
            var d = new Vector2(MathF.Cos(ang), MathF.Sin(ang));
            var n = new Vector2(-d.Y, d.X);
            p.Triangle(c + d * r * 0.85f + n * r * 0.22f, c + d * r * 0.85f - n * r * 0.22f, c + d * r * 1.25f + n * r * 0.1f, Metal.WithAlpha(a));
        }
        p.Circle(c, r, Metal.WithAlpha(a));
        p.Circle(c, r * 0.3f, Color.Hex("#5b6573").WithAlpha(a));
    }
}
