/*
 * Supplies the picture for each quest type, which Quest.icon asks for. Icon picks a drawing
 * routine by type, has UiArt.Make turn it into a sprite and keeps the result for later calls. The
 * routines share one convention: positions and stroke widths are fractions of the side s, y grows
 * downward, and later shapes cover earlier ones, so the order of the draw calls matters.
 */
using Gripling.Platform;
using SkiaSharp;

namespace Gripling;

/// <summary>The quest icons, one per quest type, drawn in code once per process: a flag, a zombie, a lever, a coin, a clock and a hand.</summary>
public static class QuestArt
{
    private static readonly Dictionary<Quest.QuestType, Sprite> cache = new();
    /// <summary>
    /// Guards cache; the lookup, the drawing and the store happen under one hold, so two threads
    /// asking for the same type cannot both draw it.
    /// </summary>
    private static readonly object gate = new();

    public static Sprite Icon(Quest.QuestType type)
    {
        // The coin is the shared reward sprite, so it needs neither the lock nor a cache entry.
        if (type == Quest.QuestType.EarnCoin) return RewardArt.Coin;
        lock (gate)
        {
            if (cache.TryGetValue(type, out var s)) return s;
            Action<SKCanvas, float> draw = type switch
            {
                Quest.QuestType.CompleteLevel => DrawFlag,
                Quest.QuestType.EatBlockMan => DrawZombie,
                Quest.QuestType.ActiveSwitch => DrawLever,
                Quest.QuestType.PlayMinutes => DrawClock,
                Quest.QuestType.MoveLegs => DrawHand,
                _ => DrawUnknown,
            };
            // The type is part of the name, as in "quest-CompleteLevel", which keeps the names of
            // different types apart.
            s = UiArt.Make("quest-" + type, 96, draw);
            cache[type] = s;
            return s;
        }
    }

    /// <summary>
    /// Fill and Stroke return a new paint that the caller owns; the routines release it with using,
    /// because it holds native Skia memory.
    /// </summary>
    private static SKPaint Fill(SKColor c) => new() { Color = c, IsAntialias = true };
    private static SKPaint Stroke(SKColor c, float w) => new() { Color = c, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = w, StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round };

    private static void DrawFlag(SKCanvas c, float s)
    {
        using var pole = Stroke(new SKColor(0x6b, 0x4a, 0x2a), s * 0.07f);
        c.DrawLine(s * 0.28f, s * 0.12f, s * 0.28f, s * 0.9f, pole);
        using var flag = new SKPath();
        flag.MoveTo(s * 0.3f, s * 0.14f);
        // The lower edge repeats this curve backwards, 0.36 further down at each point (0.14 and
        // 0.5, 0.16 and 0.52), so the cloth keeps its height as it waves. Change both curves
        // together.
        flag.CubicTo(s * 0.5f, s * 0.06f, s * 0.62f, s * 0.24f, s * 0.86f, s * 0.16f);
        flag.LineTo(s * 0.86f, s * 0.52f);
        flag.CubicTo(s * 0.62f, s * 0.6f, s * 0.5f, s * 0.42f, s * 0.3f, s * 0.5f);
        flag.Close();
        using var red = Fill(new SKColor(0xf0, 0x4a, 0x4a));
        c.DrawPath(flag, red);
        // chequers on the cloth
        using var white = Fill(new SKColor(255, 255, 255, 230));
        c.DrawRect(s * 0.42f, s * 0.2f, s * 0.12f, s * 0.11f, white);
        c.DrawRect(s * 0.66f, s * 0.2f, s * 0.1f, s * 0.1f, white);
        c.DrawRect(s * 0.54f, s * 0.32f, s * 0.12f, s * 0.1f, white);
        // Drawn after the pole to overlap its foot, and centred on it: 0.14 plus half of 0.28 is
        // the pole's x of 0.28.
        using var base_ = Fill(new SKColor(0x4b, 0x35, 0x1e));
        c.DrawRoundRect(s * 0.14f, s * 0.84f, s * 0.28f, s * 0.09f, s * 0.04f, s * 0.04f, base_);
    }

    private static void DrawZombie(SKCanvas c, float s)
    {
        using var head = Fill(new SKColor(0x7b, 0xc4, 0x5a));
        using var dark = Fill(new SKColor(0x3f, 0x7a, 0x2f));
        // The dark disc is larger and sits 0.03 lower than the head, so it shows as a shadow about
        // 0.05 thick at the chin and not at the crown.
        c.DrawCircle(s * 0.5f, s * 0.54f, s * 0.38f, dark);
        c.DrawCircle(s * 0.5f, s * 0.51f, s * 0.36f, head);
        using var eye = Fill(SKColors.White);
        using var pupil = Fill(new SKColor(0x30, 0x20, 0x30));
        c.DrawCircle(s * 0.36f, s * 0.44f, s * 0.1f, eye);
        c.DrawCircle(s * 0.64f, s * 0.46f, s * 0.08f, eye);
        c.DrawCircle(s * 0.38f, s * 0.45f, s * 0.04f, pupil);
        c.DrawCircle(s * 0.62f, s * 0.47f, s * 0.035f, pupil);
        using var mouth = Stroke(new SKColor(0x30, 0x20, 0x30), s * 0.05f);
        c.DrawLine(s * 0.34f, s * 0.7f, s * 0.66f, s * 0.66f, mouth);
        using var stitch = Stroke(new SKColor(0x30, 0x20, 0x30), s * 0.025f);
        // Three slightly slanted stitches start at x 0.4, 0.49 and 0.58 and cross the mouth line,
        // which rises from y 0.7 to 0.66.
        for (int i = 0; i < 3; i++) c.DrawLine(s * (0.4f + 0.09f * i), s * 0.63f, s * (0.41f + 0.09f * i), s * 0.74f, stitch);
    }

    private static void DrawLever(SKCanvas c, float s)
    {
        using var stick = Stroke(new SKColor(0x80, 0x80, 0x90), s * 0.09f);
        c.DrawLine(s * 0.5f, s * 0.7f, s * 0.72f, s * 0.22f, stick);
        using var knob = Fill(new SKColor(0xf0, 0x4a, 0x4a));
        c.DrawCircle(s * 0.72f, s * 0.22f, s * 0.13f, knob);
        using var shine = Fill(new SKColor(255, 255, 255, 150));
        c.DrawCircle(s * 0.68f, s * 0.18f, s * 0.045f, shine);
        // The plate comes after the stick and hides its lower end at y 0.7, so the lever seems to
        // rise out of it; the lamp has to follow the plate to be seen.
        using var plate = Fill(new SKColor(0x3e, 0x31, 0x52));
        c.DrawRoundRect(s * 0.16f, s * 0.66f, s * 0.68f, s * 0.22f, s * 0.08f, s * 0.08f, plate);
        using var lamp = Fill(new SKColor(0x7b, 0xe3, 0x6b));
        c.DrawCircle(s * 0.3f, s * 0.77f, s * 0.055f, lamp);
    }

    private static void DrawClock(SKCanvas c, float s)
    {
        using var rim = Fill(new SKColor(0x2f, 0x8c, 0xf0));
        c.DrawCircle(s * 0.5f, s * 0.52f, s * 0.42f, rim);
        using var face = Fill(SKColors.White);
        c.DrawCircle(s * 0.5f, s * 0.52f, s * 0.33f, face);
        using var tick = Stroke(new SKColor(0x3b, 0x2f, 0x4a), s * 0.035f);
        // Steps through hours 0, 3, 6 and 9, at 30 degrees an hour.
        for (int i = 0; i < 12; i += 3)
        {
            float a = i * MathF.PI / 6;
            // Sine gives x and minus cosine gives y, so hour 0 is at the top and the hours run
            // clockwise. For i = 3 the angle is 90 degrees and the tick runs from x 0.76 to 0.8 at
            // y 0.52.
            c.DrawLine(s * 0.5f + MathF.Sin(a) * s * 0.26f, s * 0.52f - MathF.Cos(a) * s * 0.26f, s * 0.5f + MathF.Sin(a) * s * 0.3f, s * 0.52f - MathF.Cos(a) * s * 0.3f, tick);
        }
        using var hand = Stroke(new SKColor(0x3b, 0x2f, 0x4a), s * 0.06f);
        c.DrawLine(s * 0.5f, s * 0.52f, s * 0.5f, s * 0.3f, hand);
        // The shorter hand points just before 4 while the longer one points to 12; the red disc
        // then covers the joint.
        c.DrawLine(s * 0.5f, s * 0.52f, s * 0.66f, s * 0.6f, hand);
        using var red = Fill(new SKColor(0xf0, 0x4a, 0x4a));
        c.DrawCircle(s * 0.5f, s * 0.52f, s * 0.05f, red);
    }

    private static void DrawHand(SKCanvas c, float s)
    {
        // a rope limb ending in an open hand, with a drag arrow
        using var rope = Stroke(new SKColor(0x84, 0x57, 0xe0), s * 0.12f);
        using var path = new SKPath();
        path.MoveTo(s * 0.12f, s * 0.88f);
        path.CubicTo(s * 0.3f, s * 0.7f, s * 0.3f, s * 0.55f, s * 0.48f, s * 0.46f);
        c.DrawPath(path, rope);
        // The palm covers the rope's round end at (0.48, 0.46), and the fingers share its colour
        // so that they merge into one hand.
        using var palm = Fill(new SKColor(0xc9, 0xa4, 0xff));
        c.DrawCircle(s * 0.54f, s * 0.42f, s * 0.14f, palm);
        using var finger = Stroke(new SKColor(0xc9, 0xa4, 0xff), s * 0.07f);
        c.DrawLine(s * 0.58f, s * 0.34f, s * 0.66f, s * 0.2f, finger);
        c.DrawLine(s * 0.64f, s * 0.4f, s * 0.78f, s * 0.32f, finger);
        c.DrawLine(s * 0.5f, s * 0.32f, s * 0.52f, s * 0.18f, finger);
        using var arrow = Stroke(new SKColor(0xff, 0x93, 0x26), s * 0.06f);
        // The shaft and both barbs end at (0.88, 0.74); move that point in all three lines or the
        // arrowhead comes apart.
        c.DrawLine(s * 0.62f, s * 0.74f, s * 0.88f, s * 0.74f, arrow);
        c.DrawLine(s * 0.8f, s * 0.66f, s * 0.88f, s * 0.74f, arrow);
        c.DrawLine(s * 0.8f, s * 0.82f, s * 0.88f, s * 0.74f, arrow);
    }

    private static void DrawUnknown(SKCanvas c, float s)
    {
        // A plain grey disc for a type without a drawing of its own, so a new enum value still
        // gets an icon instead of an exception from the switch.
        using var p = Fill(new SKColor(0xb9, 0xbd, 0xc9));
        c.DrawCircle(s / 2, s / 2, s * 0.4f, p);
    }
}
