using System.Numerics;

namespace Gripling.Platform;

/// <summary>
/// The look of the house advertisements, drawn with the painter in game-view
/// pixels: a dimmed screen, a rounded card with a soft shadow, a moving
/// picture of the stretchy hero pulling itself towards a zombie, the title, a
/// countdown ring and the close button; and a banner strip. Nothing here
/// allocates.
/// </summary>
internal static class HouseAdArt
{
    private static readonly Color Ink = Color.Hex("#2b2d42");
    private static readonly Color Accent = Color.Hex("#ff6a2a");
    private static readonly Color HeroBody = Color.Hex("#ff8a3d");
    private static readonly Color HeroDark = Color.Hex("#c2541b");
    private static readonly Color ZombieGreen = Color.Hex("#7bc043");
    private static readonly Color Gold = Color.Hex("#ffcc33");
    private static readonly Color Go = Color.Hex("#35c46a");

    public static void DrawFullScreen(Painter p, in HouseAdLayout l, AdFormat format, float shown, float duration, bool earned, bool canClose, float t)
    {
        float fade = Math.Clamp(shown / 0.2f, 0f, 1f);
        p.Rect(new RectF(0, 0, l.Screen.X, l.Screen.Y), new Color(0, 0, 0, 0.68f * fade));

        var card = l.Card;
        float u = card.Width / 100f; // one hundredth of the card width
        p.SoftShadow(new RectF(card.X, card.Y - 2.2f * u, card.Width, card.Height), l.Corner, 4.5f * u, new Color(0, 0, 0, 0.55f), 6);
        p.RoundRect(card, l.Corner, Color.Hex("#f3ede2"), Color.White);

        // header: the "AD" badge and what kind of advertisement this is
        var badge = new RectF(card.X + 5 * u, l.CloseCenter.Y - 3.2f * u, 11 * u, 6.4f * u);
        p.RoundRect(badge, 1.6f * u, Gold);
        StrokeFont.DrawCentered(p, "AD", badge.Center, 3.2f * u, Ink, 0.2f);
        ReadOnlySpan<char> kind = format switch { AdFormat.Rewarded => "REWARDED", AdFormat.AppOpen => "WELCOME", _ => "HOUSE AD" };
        StrokeFont.Draw(p, kind, new Vector2(badge.XMax + 3 * u, badge.Y + 1.7f * u), 3f * u, Color.Hex("#8d8a84"), 0.16f);

        DrawPicture(p, l.Picture, t);

        // title and slogan
        float titleY = l.Picture.Y - 10 * u;
        StrokeFont.DrawCentered(p, "GRIPLING", new Vector2(card.Center.X + 0.6f * u, titleY - 0.8f * u), 8.5f * u, HeroDark, 0.2f);
        StrokeFont.DrawCentered(p, "GRIPLING", new Vector2(card.Center.X, titleY), 8.5f * u, Accent, 0.2f);
        StrokeFont.DrawCentered(p, "STRETCH. GRIP. PULL!", new Vector2(card.Center.X, titleY - 10 * u), 3.4f * u, Color.Hex("#6d6a66"), 0.16f);

        // the play button (the advertisement's call to action)
        float pulse = 1f + 0.03f * MathF.Sin(t * 5f);
        var pill = new RectF(card.Center.X - 26 * u * pulse, card.Y + 6 * u, 52 * u * pulse, 11 * u);
        p.RoundRect(new RectF(pill.X, pill.Y - 1.2f * u, pill.Width, pill.Height), pill.Height / 2, Color.Hex("#23924c"));
        p.RoundRect(pill, pill.Height / 2, Color.Hex("#2fb35e"), Go);
        StrokeFont.DrawCentered(p, "PLAY NOW", pill.Center, 4.4f * u, Color.White, 0.2f);

        float remaining = Math.Max(0f, duration - shown);
        int seconds = (int)MathF.Ceiling(remaining);
        float barY = pill.YMax + 7 * u;
        if (format == AdFormat.Rewarded)
        {
            // progress of the video, then the reward line
            var track = new RectF(card.X + 10 * u, barY, card.Width - 20 * u, 2.4f * u);
            p.RoundRect(track, track.Height / 2, Color.Hex("#ddd6ca"));
            float frac = duration <= 0 ? 1f : Math.Clamp(shown / duration, 0f, 1f);
            if (frac > 0.01f) p.RoundRect(new RectF(track.X, track.Y, track.Width * frac, track.Height), track.Height / 2, earned ? Go : Gold);
            var textAt = new Vector2(card.Center.X, barY + 7 * u);
            if (earned) StrokeFont.DrawCentered(p, "REWARD EARNED!", textAt, 4f * u, Color.Hex("#23924c"), 0.2f);
            else DrawTextAndNumber(p, "REWARD IN", seconds, textAt, 4f * u, Ink);
        }
        else if (format == AdFormat.Interstitial && !canClose)
        {
            DrawTextAndNumber(p, "CLOSE IN", seconds, new Vector2(card.Center.X, barY + 3 * u), 4f * u, Ink);
        }

        // countdown ring and close button
        if (format == AdFormat.Rewarded && !earned) DrawCountdown(p, l.TimerCenter, l.CloseRadius, remaining, duration, seconds);
        if (canClose) DrawClose(p, l.CloseCenter, l.CloseRadius, format == AdFormat.Rewarded && !earned ? 0.55f : 1f);
        else DrawCountdown(p, l.CloseCenter, l.CloseRadius, remaining, duration, seconds);
    }

    private static void DrawTextAndNumber(Painter p, ReadOnlySpan<char> text, int number, Vector2 center, float height, Color color)
    {
        float textW = StrokeFont.Measure(text, height);
        float numW = StrokeFont.Measure(number >= 10 ? "00" : "0", height);
        float gap = height * 0.8f;
        float x0 = center.X - (textW + gap + numW) / 2;
        StrokeFont.Draw(p, text, new Vector2(x0, center.Y - height / 2), height, color, 0.18f);
        StrokeFont.DrawNumber(p, number, new Vector2(x0 + textW + gap + numW / 2, center.Y), height, color, 0.18f);
    }

    private static void DrawCountdown(Painter p, Vector2 c, float r, float remaining, float duration, int seconds)
    {
        p.Circle(c, r, new Color(0, 0, 0, 0.12f));
        p.Ring(c, r * 0.86f, r * 0.2f, Color.Hex("#d8d1c4"));
        float frac = duration <= 0 ? 0f : Math.Clamp(remaining / duration, 0f, 1f);
        if (frac > 0.002f) p.Ring(c, r * 0.86f, r * 0.2f, Accent, 90f, 90f + 360f * frac);
        StrokeFont.DrawNumber(p, seconds, c, r * 0.8f, Ink, 0.2f);
    }

    private static void DrawClose(Painter p, Vector2 c, float r, float alpha)
    {
        p.Circle(c + new Vector2(0, -r * 0.12f), r, new Color(0, 0, 0, 0.25f * alpha));
        p.Circle(c, r, Ink.WithAlpha(0.9f * alpha));
        float a = r * 0.42f, w = r * 0.2f;
        var white = Color.White.WithAlpha(alpha);
        p.Line(c + new Vector2(-a, -a), c + new Vector2(a, a), w, white);
        p.Line(c + new Vector2(-a, a), c + new Vector2(a, -a), w, white);
    }

    /// <summary>The moving picture: sky, hills, a wall with grips, the hero hanging by one hand and reaching for a zombie.</summary>
    private static void DrawPicture(Painter p, RectF r, float t)
    {
        p.PushClip(r);
        p.RectGradient(r, Color.Hex("#d6f1ff"), Color.Hex("#62bdf2"));
        float u = r.Width / 100f;
        p.CircleShaded(new Vector2(r.X + 82 * u, r.YMax - 14 * u), 9 * u, Color.Hex("#fff6c2"), Color.Hex("#ffd95a"));
        for (int i = 0; i < 3; i++)
        {
            float cx = r.X + ((i * 37 + t * 4f) % 130f - 15f) * u;
            float cy = r.YMax - (12 + i * 9) * u;
            p.Ellipse(new Vector2(cx, cy), 8 * u, 3.2f * u, Color.White, Color.White.WithAlpha(0.85f));
            p.Ellipse(new Vector2(cx + 5 * u, cy + 1.5f * u), 5 * u, 3 * u, Color.White, Color.White.WithAlpha(0.85f));
        }
        p.Circle(new Vector2(r.X + 15 * u, r.Y - 28 * u), 48 * u, Color.Hex("#8fd16a"));
        p.Circle(new Vector2(r.X + 85 * u, r.Y - 34 * u), 52 * u, Color.Hex("#6fbf4f"));

        // a stone ledge at the top with two grips
        var ledge = new RectF(r.X + 8 * u, r.YMax - 30 * u, 44 * u, 6 * u);
        p.RoundRect(ledge, 2 * u, Color.Hex("#7d6e63"), Color.Hex("#9c8b7e"));
        var grip = new Vector2(ledge.X + 12 * u, ledge.Y);
        p.Circle(grip, 2.2f * u, Color.Hex("#5a4d44"));

        // the hero swings under the grip
        float swing = MathF.Sin(t * 1.7f);
        var body = grip + new Vector2(10 * u + swing * 6 * u, -26 * u - MathF.Abs(swing) * 2 * u);
        Span<Vector2> pts = stackalloc Vector2[6];
        Limb(p, pts, body + new Vector2(-3 * u, 3 * u), grip, 3 * u * swing, u);
        // the reaching arm stretches towards the zombie
        var zombie = new Vector2(r.X + 78 * u, r.Y + 24 * u + MathF.Sin(t * 2.3f) * 1.2f * u);
        float reach = 0.55f + 0.35f * (0.5f + 0.5f * MathF.Sin(t * 1.1f));
        Limb(p, pts, body + new Vector2(4 * u, 2 * u), Vector2.Lerp(body, zombie + new Vector2(-6 * u, 4 * u), reach), -4 * u, u);
        Limb(p, pts, body + new Vector2(-3 * u, -4 * u), body + new Vector2(-8 * u + swing * 3 * u, -18 * u), 3 * u, u);
        Limb(p, pts, body + new Vector2(3 * u, -4 * u), body + new Vector2(7 * u + swing * 3 * u, -17 * u), -3 * u, u);
        // body: a short stretchy rope under the face
        p.Circle(body + new Vector2(0, -0.6f * u), 8.6f * u, HeroDark);
        p.Circle(body, 8f * u, HeroBody);
        var eyeL = body + new Vector2(-3 * u, 2 * u);
        var eyeR = body + new Vector2(3 * u, 2 * u);
        var look = Vector2.Normalize(zombie - body) * 0.8f * u;
        p.Circle(eyeL, 2.2f * u, Color.White); p.Circle(eyeR, 2.2f * u, Color.White);
        p.Circle(eyeL + look, 1.1f * u, Ink); p.Circle(eyeR + look, 1.1f * u, Ink);
        p.Ring(body + new Vector2(0, -1.2f * u), 3 * u, 0.8f * u, Ink, 200f, 340f);

        // the zombie waiting to be eaten
        p.Ellipse(zombie + new Vector2(0, -7 * u), 8 * u, 2 * u, new Color(0, 0, 0, 0.18f), new Color(0, 0, 0, 0));
        p.Circle(zombie, 7 * u, Color.Hex("#5e9a33"));
        p.Circle(zombie + new Vector2(0, 0.5f * u), 6.4f * u, ZombieGreen);
        float x = 1.1f * u;
        var ze1 = zombie + new Vector2(-2.5f * u, 1.5f * u);
        var ze2 = zombie + new Vector2(2.5f * u, 1.5f * u);
        p.Line(ze1 - new Vector2(x, x), ze1 + new Vector2(x, x), 0.7f * u, Ink); p.Line(ze1 + new Vector2(-x, x), ze1 + new Vector2(x, -x), 0.7f * u, Ink);
        p.Line(ze2 - new Vector2(x, x), ze2 + new Vector2(x, x), 0.7f * u, Ink); p.Line(ze2 + new Vector2(-x, x), ze2 + new Vector2(x, -x), 0.7f * u, Ink);
        p.Line(zombie + new Vector2(-2.5f * u, -2.5f * u), zombie + new Vector2(2.5f * u, -2f * u), 0.8f * u, Ink);

        // coins bobbing on the way
        for (int i = 0; i < 3; i++)
        {
            var c = new Vector2(r.X + (52 + i * 9) * u, r.Y + (48 - i * 6) * u + MathF.Sin(t * 3f + i) * 1.5f * u);
            p.Circle(c, 2.6f * u, Color.Hex("#e0a800"));
            p.Circle(c + new Vector2(-0.3f * u, 0.3f * u), 2f * u, Gold);
        }
        p.PopClip();

        var frame = Color.Hex("#e0d8cb");
        p.Line(new Vector2(r.X, r.Y), new Vector2(r.XMax, r.Y), 0.8f * u, frame, false);
        p.Line(new Vector2(r.X, r.YMax), new Vector2(r.XMax, r.YMax), 0.8f * u, frame, false);
        p.Line(new Vector2(r.X, r.Y), new Vector2(r.X, r.YMax), 0.8f * u, frame, false);
        p.Line(new Vector2(r.XMax, r.Y), new Vector2(r.XMax, r.YMax), 0.8f * u, frame, false);
    }

    /// <summary>A limb rope from the body to a hand or foot, bent sideways by <paramref name="bend"/>.</summary>
    private static void Limb(Painter p, Span<Vector2> pts, Vector2 from, Vector2 to, float bend, float u)
    {
        var d = to - from;
        float len = d.Length();
        var n = len > 1e-4f ? new Vector2(-d.Y, d.X) / len : Vector2.Zero;
        for (int i = 0; i < pts.Length; i++)
        {
            float s = i / (float)(pts.Length - 1);
            pts[i] = Vector2.Lerp(from, to, s) + n * (bend * 4f * s * (1 - s));
        }
        p.Polyline(pts, 3.2f * u, HeroDark);
        p.Polyline(pts, 2.2f * u, HeroBody);
        p.Circle(to, 2.4f * u, HeroDark);
        p.Circle(to, 1.8f * u, HeroBody);
    }

    public static void DrawBanner(Painter p, RectF r, float t)
    {
        p.RectGradient(r, Color.Hex("#1f2540"), Color.Hex("#343c66"));
        float h = r.Height;
        var face = new Vector2(r.X + h * 0.7f, r.Y + h * 0.5f);
        float bob = MathF.Sin(t * 2f) * h * 0.04f;
        p.Circle(face + new Vector2(0, bob), h * 0.32f, HeroBody);
        p.Circle(face + new Vector2(-h * 0.11f, h * 0.07f + bob), h * 0.07f, Color.White);
        p.Circle(face + new Vector2(h * 0.11f, h * 0.07f + bob), h * 0.07f, Color.White);
        StrokeFont.Draw(p, "GRIPLING", new Vector2(r.X + h * 1.3f, r.Y + h * 0.42f), h * 0.36f, Accent, 0.2f);
        StrokeFont.Draw(p, "STRETCH. GRIP. PULL!", new Vector2(r.X + h * 1.3f, r.Y + h * 0.14f), h * 0.16f, Color.Hex("#c9cde8"), 0.16f);
        var pill = new RectF(r.XMax - h * 2.2f, r.Y + h * 0.2f, h * 1.7f, h * 0.6f);
        p.RoundRect(pill, pill.Height / 2, Go);
        StrokeFont.DrawCentered(p, "PLAY", pill.Center, h * 0.24f, Color.White, 0.2f);
        var badge = new RectF(r.XMax - h * 0.42f, r.YMax - h * 0.32f, h * 0.36f, h * 0.24f);
        p.RoundRect(badge, h * 0.05f, Gold);
        StrokeFont.DrawCentered(p, "AD", badge.Center, h * 0.13f, Ink, 0.2f);
    }
}
