/*
 * Paints one frame of a house advertisement from the values HouseAdService.Draw hands over;
 * nothing here decides whether an advertisement may close or has paid. The full-screen path takes
 * its rectangles from HouseAdLayout and paints back to front, so the order of the calls decides
 * what covers what. Movement is computed afresh from the clock t, with no animation state between
 * frames. What does persist is static: the count texts made so far and a flag that the text engine
 * has failed. Every text goes through Label, which picks between the text engine and the
 * line-drawn capitals.
 */
using System.Numerics;

namespace Gripling.Platform;

/// <summary>
/// The look of the house advertisements, drawn with the painter in game-view
/// pixels: a dimmed screen, a rounded card with a soft shadow, a moving
/// picture of the stretchy hero pulling itself towards a zombie, the title, a
/// countdown ring and the close button; and a banner strip. Texts come from
/// the text engine's cache (the line-drawn capitals when no font loads); the
/// countdown texts are made once per number.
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

    /// <summary>
    /// Set by the first exception from the text engine and not cleared again in this class, so
    /// later labels skip straight to the line capitals instead of throwing and logging each frame.
    /// </summary>
    private static bool textEngineFailed;
    /// <summary>
    /// Indexed by whole seconds, 0 to 120, and filled on first use.
    /// </summary>
    private static readonly string[] rewardIn = new string[121];
    private static readonly string[] closeIn = new string[121];
    private static readonly string[] numbers = new string[121];

    /// <summary>
    /// The lookup goes by n alone, so a table must always be used with the same prefix; a second
    /// prefix would get back the text made with the first.
    /// </summary>
    private static string Counted(string[] table, string prefix, int n)
    {
        // Counts outside the table are held at its ends: 300 seconds reads as 120 until fewer than
        // 120 remain, and a negative count reads as 0.
        n = Math.Clamp(n, 0, table.Length - 1);
        return table[n] ??= prefix + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// A line of text centred on a point, <paramref name="size"/> pixels tall,
    /// through the text engine (cached per distinct text); without fonts it
    /// falls back to the line-drawn capitals.
    /// </summary>
    private static void Label(Painter p, string text, Vector2 center, float size, Color color, bool bold = true)
    {
        if (!textEngineFailed)
        {
            try
            {
                var img = TextEngine.Render(new TextRequest
                {
                    Text = text, FontSize = size, Color = color, Bold = bold, Align = TextAlign.Center,
                    RichText = false, NoWrap = true, PixelScale = 1f,
                });
                // A result without a texture falls through to the line capitals for this call
                // only; the engine is tried again next time.
                if (img.Texture != null)
                {
                    // Centring can give half pixels, so the corner is rounded to keep the text
                    // image on whole pixels: centre 100 and width 51 give 74.5, which becomes 74.
                    float x = MathF.Round(center.X - img.Size.X / 2), y = MathF.Round(center.Y - img.Size.Y / 2);
                    p.Image(img.Texture, new RectF(x, y, img.Size.X, img.Size.Y), Color.White);
                    return;
                }
            }
            catch (Exception e)
            {
                textEngineFailed = true;
                Log.Warn($"house ads: text engine unavailable ({e.Message}); drawing line capitals");
            }
        }
        // The fallback ignores bold and draws at 0.62 of the asked size, so size 20 becomes 12.4.
        StrokeFont.DrawCentered(p, text, center, size * 0.62f, color, 0.18f);
    }

    /// <summary>
    /// Two clocks come in: shown counts the seconds this advertisement has been up and drives the
    /// fade and countdown, while t only drives the decorative movement.
    /// </summary>
    public static void DrawFullScreen(Painter p, in HouseAdLayout l, AdFormat format, float shown, float duration, bool earned, bool canClose, float t)
    {
        // Only the dimming fades in, over the first 0.2 seconds; the card is solid at once. At
        // shown = 0.1 the fade is 0.5 and the black has alpha 0.34.
        float fade = Math.Clamp(shown / 0.2f, 0f, 1f);
        p.Rect(new RectF(0, 0, l.Screen.X, l.Screen.Y), new Color(0, 0, 0, 0.68f * fade));

        var card = l.Card;
        float u = card.Width / 100f; // one hundredth of the card width
        p.SoftShadow(new RectF(card.X, card.Y - 2.2f * u, card.Width, card.Height), l.Corner, 4.5f * u, new Color(0, 0, 0, 0.55f), 6);
        p.RoundRect(card, l.Corner, Color.Hex("#f3ede2"), Color.White);

        // header: the "AD" badge and what kind of advertisement this is
        var badge = new RectF(card.X + 5 * u, l.CloseCenter.Y - 3.2f * u, 11 * u, 6.4f * u);
        // The badge is 6.4 units tall and starts 3.2 below the close button's centre, which keeps
        // the header on one line with the button.
        p.RoundRect(badge, 1.6f * u, Gold);
        Label(p, "Ad", badge.Center, 4.6f * u, Ink);
        string kind = format switch { AdFormat.Rewarded => "Rewarded video", AdFormat.AppOpen => "Welcome back", _ => "House ad" };
        Label(p, kind, new Vector2(badge.XMax + 16 * u, badge.Center.Y), 4.2f * u, Color.Hex("#8d8a84"), false);

        DrawPicture(p, l.Picture, t);

        // title and slogan
        float titleY = l.Picture.Y - 10 * u;
        // The dark copy goes first, a little right and down, so the bright title painted over it
        // leaves a shadow edge.
        Label(p, "Gripling", new Vector2(card.Center.X + 0.6f * u, titleY - 0.8f * u), 13f * u, HeroDark);
        Label(p, "Gripling", new Vector2(card.Center.X, titleY), 13f * u, Accent);
        Label(p, "Stretch. Grip. Pull!", new Vector2(card.Center.X, titleY - 11.5f * u), 5.2f * u, Color.Hex("#6d6a66"), false);

        // the play button (the advertisement's call to action)
        float pulse = 1f + 0.03f * MathF.Sin(t * 5f);
        // The pulse scales half-width and width alike, so the button grows and shrinks by 3%
        // around the card's centre while its height stays fixed.
        var pill = new RectF(card.Center.X - 26 * u * pulse, card.Y + 6 * u, 52 * u * pulse, 11 * u);
        p.RoundRect(new RectF(pill.X, pill.Y - 1.2f * u, pill.Width, pill.Height), pill.Height / 2, Color.Hex("#23924c"));
        p.RoundRect(pill, pill.Height / 2, Color.Hex("#2fb35e"), Go);
        Label(p, "Play now", pill.Center, 6f * u, Color.White);

        float remaining = Math.Max(0f, duration - shown);
        // Rounding up keeps the number at 1 until the time has really run out: with 0.2 seconds
        // left it still shows 1.
        int seconds = (int)MathF.Ceiling(remaining);
        float barY = pill.YMax + 7 * u;
        if (format == AdFormat.Rewarded)
        {
            // progress of the video, then the reward line
            var track = new RectF(card.X + 10 * u, barY, card.Width - 20 * u, 2.4f * u);
            p.RoundRect(track, track.Height / 2, Color.Hex("#ddd6ca"));
            // A duration of zero counts as a full bar and avoids dividing by zero.
            float frac = duration <= 0 ? 1f : Math.Clamp(shown / duration, 0f, 1f);
            if (frac > 0.01f) p.RoundRect(new RectF(track.X, track.Y, track.Width * frac, track.Height), track.Height / 2, earned ? Go : Gold);
            var textAt = new Vector2(card.Center.X, barY + 7 * u);
            if (earned) Label(p, "Reward earned!", textAt, 6f * u, Color.Hex("#23924c"));
            else Label(p, Counted(rewardIn, "Reward in ", seconds), textAt, 5.6f * u, Ink);
        }
        else if (format == AdFormat.Interstitial && !canClose)
        {
            Label(p, Counted(closeIn, "Close in ", seconds), new Vector2(card.Center.X, barY + 3 * u), 5.6f * u, Ink);
        }

        // countdown ring and close button
        if (format == AdFormat.Rewarded && !earned) DrawCountdown(p, l.TimerCenter, l.CloseRadius, remaining, duration, seconds);
        // A rewarded video that has not paid yet can be closed, but its button is drawn fainter
        // because closing then forfeits the reward. When closing is not allowed, the ring takes
        // the button's place. The position must stay the layout's CloseCenter, since HitsClose
        // tests presses against it.
        if (canClose) DrawClose(p, l.CloseCenter, l.CloseRadius, format == AdFormat.Rewarded && !earned ? 0.55f : 1f);
        else DrawCountdown(p, l.CloseCenter, l.CloseRadius, remaining, duration, seconds);
    }

    private static void DrawCountdown(Painter p, Vector2 c, float r, float remaining, float duration, int seconds)
    {
        p.Circle(c, r, new Color(0, 0, 0, 0.12f));
        p.Ring(c, r * 0.86f, r * 0.2f, Color.Hex("#d8d1c4"));
        // Here zero duration gives an empty ring, the finished state, because this fraction is
        // time left and not time passed.
        float frac = duration <= 0 ? 0f : Math.Clamp(remaining / duration, 0f, 1f);
        // The arc starts at 90 degrees and shrinks back to it: with 5 of 15 seconds left it runs
        // from 90 to 210.
        if (frac > 0.002f) p.Ring(c, r * 0.86f, r * 0.2f, Accent, 90f, 90f + 360f * frac);
        Label(p, Counted(numbers, "", seconds), c, r * 1.15f, Ink);
    }

    private static void DrawClose(Painter p, Vector2 c, float r, float alpha)
    {
        p.Circle(c + new Vector2(0, -r * 0.12f), r, new Color(0, 0, 0, 0.25f * alpha));
        p.Circle(c, r, Ink.WithAlpha(0.9f * alpha));
        // The strokes reach 0.42 r along both axes, so their ends lie about 0.59 r from the
        // centre, well inside the disc.
        float a = r * 0.42f, w = r * 0.2f;
        var white = Color.White.WithAlpha(alpha);
        p.Line(c + new Vector2(-a, -a), c + new Vector2(a, a), w, white);
        p.Line(c + new Vector2(-a, a), c + new Vector2(a, -a), w, white);
    }

    /// <summary>The moving picture: sky, hills, a wall with grips, the hero hanging by one hand and reaching for a zombie.</summary>
    private static void DrawPicture(Painter p, RectF r, float t)
    {
        // Hills and clouds reach beyond the picture, so they rely on this clip; it must be matched
        // by the PopClip below or later drawing would be cut too.
        p.PushClip(r);
        p.RectGradient(r, Color.Hex("#d6f1ff"), Color.Hex("#62bdf2"));
        // This unit is a hundredth of the picture's width, which is smaller than the card unit
        // used in DrawFullScreen.
        float u = r.Width / 100f;
        p.CircleShaded(new Vector2(r.X + 82 * u, r.YMax - 14 * u), 9 * u, Color.Hex("#fff6c2"), Color.Hex("#ffd95a"));
        for (int i = 0; i < 3; i++)
        {
            // Each cloud runs from -15 to 115 units and wraps after 32.5 seconds. At both ends it
            // lies wholly outside the clip, so the jump is not seen.
            float cx = r.X + ((i * 37 + t * 4f) % 130f - 15f) * u;
            float cy = r.YMax - (12 + i * 9) * u;
            p.Ellipse(new Vector2(cx, cy), 8 * u, 3.2f * u, Color.White, Color.White.WithAlpha(0.85f));
            p.Ellipse(new Vector2(cx + 5 * u, cy + 1.5f * u), 5 * u, 3 * u, Color.White, Color.White.WithAlpha(0.85f));
        }
        // The hills are big circles centred below the picture; only their top 20 and 18 units
        // show.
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
        // One buffer serves all four limbs; each Limb call overwrites every point.
        Span<Vector2> pts = stackalloc Vector2[6];
        // The bend follows the swing, so the arm is straight in mid-swing and bows to opposite
        // sides at the two ends. Limbs are painted before the body, which hides where they join.
        Limb(p, pts, body + new Vector2(-3 * u, 3 * u), grip, 3 * u * swing, u);
        // the reaching arm stretches towards the zombie
        var zombie = new Vector2(r.X + 78 * u, r.Y + 24 * u + MathF.Sin(t * 2.3f) * 1.2f * u);
        // Runs between 0.55 and 0.9 of the way, so the hand never arrives at the zombie.
        float reach = 0.55f + 0.35f * (0.5f + 0.5f * MathF.Sin(t * 1.1f));
        Limb(p, pts, body + new Vector2(4 * u, 2 * u), Vector2.Lerp(body, zombie + new Vector2(-6 * u, 4 * u), reach), -4 * u, u);
        Limb(p, pts, body + new Vector2(-3 * u, -4 * u), body + new Vector2(-8 * u + swing * 3 * u, -18 * u), 3 * u, u);
        Limb(p, pts, body + new Vector2(3 * u, -4 * u), body + new Vector2(7 * u + swing * 3 * u, -17 * u), -3 * u, u);
        // body: a short stretchy rope under the face
        p.Circle(body + new Vector2(0, -0.6f * u), 8.6f * u, HeroDark);
        p.Circle(body, 8f * u, HeroBody);
        var eyeL = body + new Vector2(-3 * u, 2 * u);
        var eyeR = body + new Vector2(3 * u, 2 * u);
        // The body stays left of the zombie, so the vector is never zero when normalized. A pupil
        // of 1.1 units moved by 0.8 stays inside the 2.2 unit eye.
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
            // Adding i to the phase keeps the three coins from bobbing in step.
            var c = new Vector2(r.X + (52 + i * 9) * u, r.Y + (48 - i * 6) * u + MathF.Sin(t * 3f + i) * 1.5f * u);
            p.Circle(c, 2.6f * u, Color.Hex("#e0a800"));
            p.Circle(c + new Vector2(-0.3f * u, 0.3f * u), 2f * u, Gold);
        }
        // The clip ends before the frame is drawn, because the frame lines are centred on the
        // picture's edge and would lose their outer half.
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
        // The unit vector at right angles to the limb; for a limb of almost no length it is zero,
        // which avoids a division that would give NaN points.
        var n = len > 1e-4f ? new Vector2(-d.Y, d.X) / len : Vector2.Zero;
        for (int i = 0; i < pts.Length; i++)
        {
            float s = i / (float)(pts.Length - 1);
            // The factor 4s(1 - s) is 0 at both ends, so the limb still meets body and hand, and
            // peaks at 1 halfway. With six points the largest used is 0.96, at s = 0.4 and 0.6.
            // The sign of bend picks the side.
            pts[i] = Vector2.Lerp(from, to, s) + n * (bend * 4f * s * (1 - s));
        }
        // The wider dark line under the lighter one leaves an outline of 0.5 units on each side.
        p.Polyline(pts, 3.2f * u, HeroDark);
        p.Polyline(pts, 2.2f * u, HeroBody);
        p.Circle(to, 2.4f * u, HeroDark);
        p.Circle(to, 1.8f * u, HeroBody);
    }

    public static void DrawBanner(Painter p, RectF r, float t)
    {
        p.RectGradient(r, Color.Hex("#1f2540"), Color.Hex("#343c66"));
        // All sizes scale with the strip's height; the face and texts are placed from the left
        // edge, the button and badge from the right.
        float h = r.Height;
        var face = new Vector2(r.X + h * 0.7f, r.Y + h * 0.5f);
        float bob = MathF.Sin(t * 2f) * h * 0.04f;
        p.Circle(face + new Vector2(0, bob), h * 0.32f, HeroBody);
        p.Circle(face + new Vector2(-h * 0.11f, h * 0.07f + bob), h * 0.07f, Color.White);
        p.Circle(face + new Vector2(h * 0.11f, h * 0.07f + bob), h * 0.07f, Color.White);
        float textX = r.X + h * 1.3f;
        Label(p, "Gripling", new Vector2(textX + h * 1.05f, r.Y + h * 0.62f), h * 0.46f, Accent);
        Label(p, "Stretch. Grip. Pull!", new Vector2(textX + h * 1.05f, r.Y + h * 0.24f), h * 0.24f, Color.Hex("#c9cde8"), false);
        var pill = new RectF(r.XMax - h * 2.2f, r.Y + h * 0.2f, h * 1.7f, h * 0.6f);
        p.RoundRect(pill, pill.Height / 2, Go);
        Label(p, "Play", pill.Center, h * 0.34f, Color.White);
        // The badge fits in the gap beside the button: for h = 100 the button ends 50 pixels from
        // the right edge and the badge spans 42 to 6.
        var badge = new RectF(r.XMax - h * 0.42f, r.YMax - h * 0.32f, h * 0.36f, h * 0.24f);
        p.RoundRect(badge, h * 0.05f, Gold);
        Label(p, "Ad", badge.Center, h * 0.2f, Ink);
    }
}
