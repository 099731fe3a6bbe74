/*
 * Builds four rigs, for a zombie, an egg, a chest and a hostage, each in one method that adds
 * bones, parameters, a default palette, slots in painting order and then the named animations. The
 * Shared properties build a rig on first use and hand out the same instance afterwards. Zombie,
 * egg and hostage register the same set of expression parameters through FaceParams, while the
 * chest has a single "glow" parameter. Much of the artwork is drawn by callbacks that read the
 * palette and multiply by the slot colour, so animations can tint or hide a part by keying its
 * slot. Positions are in rig units relative to the parent bone, with y pointing up.
 */
using System.Numerics;
using Gripling.Platform;

namespace Gripling;

/// <summary>
/// Rigs of the things the hero eats or saves. Animation names:
/// zombie "idle", "sleep", "drown" (falling), "drown_die" (burnt), "die" (eaten);
/// egg "idle", "crack", "drown"; chest "idle", "close to open", "open";
/// hostage "idle", "win", "lose" (also "scared", "idle3" and each under the
/// "human/" prefix). Each has a "head" bone (a chest: "lid") for effects.
/// </summary>
public static class TargetRigs
{
    /// <summary>
    /// Each field stays null until its Shared property is first read, so a game that shows no chest
    /// does not pay for building one.
    /// </summary>
    private static RigData zombie, egg, chest, hostage;
    public static RigData SharedZombie => zombie ??= Zombie();
    public static RigData SharedEgg => egg ??= Egg();
    public static RigData SharedChest => chest ??= Chest();
    public static RigData SharedHostage => hostage ??= Hostage();

    /// <summary>
    /// Registers the expression parameters for a rig with a face. The caller picks the resting
    /// smile, -0.35 for the zombie, 0.5 for the egg and 0.2 for the hostage; the remaining resting
    /// values are common to all three, with "wide" and "pupil" at 1.
    /// </summary>
    private static void FaceParams(RigData r, float smile)
    {
        foreach (var (p, v) in new[] { ("smile", smile), ("open", 0f), ("teeth", 0f), ("tongue", 0f), ("wide", 1f), ("lid", 0f), ("lidLow", 0f),
                     ("lookX", 0f), ("lookY", 0f), ("pupil", 1f), ("happy", 0f), ("dead", 0f), ("lidTilt", 0f), ("brow", 0f), ("browY", 0f) })
            r.AddParam(p, v);
    }

    private static ShapeAttachment Shape(string name, ShapeAttachmentKind kind, float w, float h, string fill, string shade = null, string outline = "@outline", float outlineWidth = 2.2f, float radius = 4f, float gloss = 0f)
        => new(name, kind, new Vector2(w, h))
        {
            Fill = ColorRef.Parse(fill), Shade = shade != null ? ColorRef.Parse(shade) : default, Outline = outline != null ? ColorRef.Parse(outline) : default,
            OutlineWidth = outline != null ? outlineWidth : 0, CornerRadius = radius, Gloss = gloss,
        };

    // ------------------------------------------------------------------ zombie

    public static RigData Zombie()
    {
        // Arms and head are children of "body", so the sway and squash of the body in the
        // animations carry the whole figure.
        var r = new RigData { Name = "zombie", Scale = 0.01f };
        r.AddBone("root");
        r.AddBone("body", "root", 0, 14);
        r.AddBone("armL", "body", -13, 10, 0);
        r.AddBone("armR", "body", 13, 10, 0);
        r.AddBone("head", "body", 0, 30);
        // The face is lopsided on purpose of the numbers: the right eye sits one unit further out
        // and one higher than the left, and further down it also gets a smaller radius, 5.5
        // against 7.5.
        r.AddBone("eyeL", "head", -9, 4);
        r.AddBone("eyeR", "head", 10, 5);
        r.AddBone("browL", "head", -9, 14);
        r.AddBone("browR", "head", 10, 14);
        r.AddBone("mouth", "head", 1, -11);
        r.AddBone("zzz", "head", 24, 22);
        FaceParams(r, -0.35f);
        r.DefaultSkin.SetColor("skin", "#9cc776").SetColor("skinDark", "#6e9a4f").SetColor("outline", "#27401f")
            .SetColor("shirt", "#8c6fc7").SetColor("shirtDark", "#5e4796").SetColor("burnt", "#3d3a3a");

        // The left arm is painted before the body and the right arm after it, so one passes behind
        // the shirt and the other in front. The last argument of Arm mirrors the drawing.
        r.AddSlot("armL", "armL", new CustomAttachment("arm", (p, sk, s) => Arm(p, sk, s, -1)));
        r.AddSlot("body", "body", Shape("body", ShapeAttachmentKind.RoundBox, 28, 30, "@shirt", "@shirtDark", radius: 9));
        // Torn hem and two rips in the darker shirt colour, on the same bone as the body and
        // painted just after it, so they stay on the shirt.
        r.AddSlot("rags", "body", new CustomAttachment("rags", (p, sk, s) =>
        {
            var c = sk.PaletteColor("shirtDark", Color.Gray) * s.Color;
            Span<Vector2> t = stackalloc Vector2[3];
            for (int i = 0; i < 4; i++)
            {
                // The four triangles are centred at x -11, -3.7, 3.6 and 10.9. Their tips
                // alternate between y -19 and -17, which makes the hem look ragged.
                float x = -11 + i * 7.3f;
                t[0] = new Vector2(x - 3, -13); t[1] = new Vector2(x + 3, -13); t[2] = new Vector2(x, -19 + (i % 2) * 2);
                p.ConvexPolygon(t, c);
            }
            p.Line(new Vector2(-6, 4), new Vector2(-2, -3), 1.6f, c);
            p.Line(new Vector2(5, 8), new Vector2(8, 1), 1.6f, c);
        }));
        r.AddSlot("armR", "armR", new CustomAttachment("arm", (p, sk, s) => Arm(p, sk, s, 1)));
        r.AddSlot("head", "head", Shape("head", ShapeAttachmentKind.Ellipse, 46, 42, "@skin", "@skinDark", gloss: 0.25f));
        r.AddSlot("stitches", "head", new CustomAttachment("stitches", (p, sk, s) =>
        {
            var c = sk.PaletteColor("outline", Color.Black) * s.Color;
            p.Line(new Vector2(-14, 14), new Vector2(-2, 18), 1.5f, c);
            // The half step puts the stitches at 1/8, 3/8, 5/8 and 7/8 of the seam, so they are
            // evenly spaced and none falls on an end. The first one is centred at (-12.5, 14.5).
            for (int i = 0; i < 4; i++) { var m = Vector2.Lerp(new Vector2(-14, 14), new Vector2(-2, 18), (i + 0.5f) / 4); p.Line(m + new Vector2(-1, -2.5f), m + new Vector2(1, 2.5f), 1.3f, c); }
            p.Circle(new Vector2(15, -4), 2.6f, (sk.PaletteColor("skinDark", Color.Gray) * s.Color));
        }));
        r.AddSlot("eyeL", "eyeL", new EyeAttachment("eye", 7.5f) { Side = 1, White = Color.Hex("#f4f1c4"), Pupil = Color.Hex("#b0233a"), PupilRadius = 2.6f });
        r.AddSlot("eyeR", "eyeR", new EyeAttachment("eye", 5.5f) { Side = -1, White = Color.Hex("#f4f1c4"), Pupil = Color.Hex("#b0233a"), PupilRadius = 2.1f });
        r.AddSlot("browL", "browL", new BrowAttachment("brow", 9, 1));
        r.AddSlot("browR", "browR", new BrowAttachment("brow", 8, -1));
        r.AddSlot("mouth", "mouth", new MouthAttachment("mouth", 16) { Inside = Color.Hex("#3b1020") });
        // A fixed polygon on the mouth bone, painted over the mouth. It follows the bone but has
        // no link to the "open" parameter, so it stays in place while the mouth opens and shuts.
        r.AddSlot("tooth", "mouth", new PolygonAttachment("tooth", new[] { new Vector2(-4, 1.2f), new Vector2(-0.6f, 1.2f), new Vector2(-2.3f, -3.5f) }, Color.Hex("#fffbe6")));
        // Starts transparent through the Color set at the end of this statement; "sleep" is the
        // animation that fades it in.
        r.AddSlot("zzz", "zzz", new CustomAttachment("zzz", (p, sk, s) =>
        {
            var c = Color.White * s.Color;
            // The second letter takes 80% of the current alpha and not a fixed value, so it fades
            // in and out together with the first.
            Z(p, new Vector2(0, 0), 5, c); Z(p, new Vector2(7, 8), 3.6f, c.WithAlpha(c.A * 0.8f));
        })).Color = Color.White.WithAlpha(0f);

        // A tint and not a final colour: the arms, for example, multiply it with their palette
        // colour, so skin of (156, 199, 118) comes out near (52, 62, 37).
        var burnt = Color.Hex("#555050");
        // All tracks begin and end on the same value, so the shuffle repeats without a jump. The
        // arms swing twice in the time the body sways once.
        r.AddAnimation("idle", 2.2f)
            .Rotate("body", (0f, -4f), (1.1f, 4f), (2.2f, -4f))
            .Rotate("head", (0f, 6f), (1.1f, -4f), (2.2f, 6f))
            .Rotate("armL", (0f, -6f), (0.55f, 4f), (1.1f, -6f), (1.65f, 4f), (2.2f, -6f))
            .Rotate("armR", (0f, 4f), (0.55f, -6f), (1.1f, 4f), (1.65f, -6f), (2.2f, 4f))
            .Param("open", (0f, 0.1f), (1.1f, 0.35f), (2.2f, 0.1f))
            .Param("lid", (0f, 0.35f), (2.2f, 0.35f))
            .Param("lookX", (0f, -0.6f), (1.1f, 0.6f), (2.2f, -0.6f))
            .Param("brow", (0f, -0.3f), (2.2f, -0.3f));
        // The letters drift by (6, 14) and have to jump back when the animation repeats. Their
        // slot is transparent at both 0 and 3, which hides that jump.
        r.AddAnimation("sleep", 3f)
            .Rotate("head", (0f, -12f), (3f, -12f))
            .ScaleBone("body", (0f, 1f, 1f), (1.5f, 1.04f, 0.97f), (3f, 1f, 1f))
            .Param("lid", (0f, 1f), (3f, 1f))
            .Param("open", (0f, 0.12f), (1.5f, 0.25f), (3f, 0.12f))
            .Param("smile", (0f, 0f), (3f, 0f))
            .Translate("zzz", Ease.OutQuad, (0f, 0, 0), (3f, 6, 14))
            .SlotColor("zzz", (0f, Color.White.WithAlpha(0f)), (0.6f, Color.White), (2.2f, Color.White), (3f, Color.White.WithAlpha(0f)));
        // A short flailing cycle of 0.5 in which the arms move and the face is held; the first and
        // last arm keys match so it can repeat.
        r.AddAnimation("drown", 0.5f)
            .Rotate("armL", (0f, -150f), (0.25f, -120f), (0.5f, -150f))
            .Rotate("armR", (0f, 150f), (0.25f, 120f), (0.5f, 150f))
            .Param("open", (0f, 0.8f), (0.5f, 0.8f))
            .Param("smile", (0f, -0.6f), (0.5f, -0.6f))
            .Param("pupil", (0f, 0.6f), (0.5f, 0.6f))
            .Param("brow", (0f, 0.8f), (0.5f, 0.8f))
            .Param("browY", (0f, 3f), (0.5f, 3f));
        // "dead" is stepped to take effect at once, while the burnt tint arrives over 0.3 and then
        // holds to the end. The tint is keyed on each slot separately, since slots do not inherit
        // colour from one another.
        r.AddAnimation("drown_die", 0.6f)
            .Param("dead", Ease.Stepped, (0f, 1f), (0.6f, 1f))
            .Param("open", (0f, 0.6f), (0.6f, 0.4f))
            .Param("smile", (0f, -0.8f), (0.6f, -0.8f))
            .ScaleBone("body", Ease.OutBounce, (0f, 1.1f, 0.9f), (0.6f, 1f, 1f))
            .Rotate("head", Ease.OutElastic, (0f, 0f), (0.6f, 14f))
            .SlotColor("head", (0f, Color.White), (0.3f, burnt), (0.6f, burnt))
            .SlotColor("body", (0f, Color.White), (0.3f, burnt), (0.6f, burnt))
            .SlotColor("armL", (0f, Color.White), (0.3f, burnt), (0.6f, burnt))
            .SlotColor("armR", (0f, Color.White), (0.3f, burnt), (0.6f, burnt));
        r.AddAnimation("die", 0.4f)
            .Param("open", Ease.OutBack, (0f, 0.2f), (0.15f, 1f), (0.4f, 0.9f))
            .Param("smile", (0f, -0.5f), (0.4f, -0.8f))
            .Param("pupil", (0f, 0.5f), (0.4f, 0.5f))
            .Param("brow", (0f, 1f), (0.4f, 1f))
            .Param("browY", (0f, 4f), (0.4f, 4f))
            .ScaleBone("body", Ease.OutQuad, (0f, 1f, 1f), (0.15f, 0.9f, 1.12f), (0.4f, 1f, 1f))
            .Rotate("armL", (0f, -140f), (0.4f, -140f))
            .Rotate("armR", (0f, 140f), (0.4f, 140f));
        // Both names play the same animation, so an edit to "die" also changes "eaten".
        r.AddAlias("eaten", "die");
        return r;
    }

    /// <summary>
    /// Draws a horizontal arm of length 16 from the shoulder at the bone's origin; side is -1 or 1
    /// and selects the direction. Raising the arm is left to the bone's rotation.
    /// </summary>
    private static void Arm(Painter p, Skeleton sk, Slot s, float side)
    {
        var o = sk.PaletteColor("outline", Color.Black) * s.Color;
        var c = sk.PaletteColor("skin", Color.Gray) * s.Color;
        var sleeve = sk.PaletteColor("shirt", Color.Gray) * s.Color;
        // reaching forward, zombie style
        var a = Vector2.Zero; var b = new Vector2(side * 16, 2);
        p.Line(a, b, 9.5f, o); p.Line(a, b, 6.5f, c);
        // The sleeve covers the first 6 units. Its width of 8 lies between the skin's 6.5 and the
        // outline's 9.5, so it hides the skin but leaves the outline showing.
        p.Line(a, a + new Vector2(side * 6, 0.5f), 8f, sleeve);
        p.Circle(b, 5f, o); p.Circle(b, 3.6f, c);
    }

    /// <summary>
    /// Draws a letter from three strokes centred on "at". The size s is half the width and height,
    /// and the stroke width scales with it: 5 gives a letter 10 across with strokes of 2.25.
    /// </summary>
    private static void Z(Painter p, Vector2 at, float s, Color c)
    {
        p.Line(at + new Vector2(-s, s), at + new Vector2(s, s), s * 0.45f, c);
        p.Line(at + new Vector2(s, s), at + new Vector2(-s, -s), s * 0.45f, c);
        p.Line(at + new Vector2(-s, -s), at + new Vector2(s, -s), s * 0.45f, c);
    }

    // ------------------------------------------------------------------ egg

    public static RigData Egg()
    {
        var r = new RigData { Name = "egg", Scale = 0.01f };
        r.AddBone("root");
        r.AddBone("shell", "root", 0, 0);       // pivot at the bottom: wobbles like a weeble
        r.AddBone("head", "shell", 0, 13);
        r.AddBone("top", "shell", 0, 26);        // the upper shell piece (flies off when hatching)
        // The chick has its own bone under "shell", so it wobbles with the egg and can still rise
        // separately during "crack".
        r.AddBone("chick", "shell", 0, 18);
        r.AddBone("eyeL", "head", -7, 2);
        r.AddBone("eyeR", "head", 7, 2);
        r.AddBone("mouth", "head", 0, -6);
        FaceParams(r, 0.5f);
        // Controls how much of the crack line is drawn; the "crack" slot below names it as its
        // RevealParam, so the two strings must agree.
        r.AddParam("crack", 0f);
        r.DefaultSkin.SetColor("skin", "#fff4dc").SetColor("skinDark", "#efd9ad").SetColor("outline", "#6b4a2a").SetColor("spot", "#f1c27d").SetColor("cheek", "#ffb3a7");

        // The chick is painted first so that both shell halves and the face cover it, and it is
        // also transparent until the hatching moment. Once the top has left, the lower shell still
        // hides its underside, and it seems to sit in the egg.
        r.AddSlot("chick", "chick", new CustomAttachment("chick", (p, sk, s) =>
        {
            // These colours are fixed and not taken from the palette, so changing the egg's skin
            // colours leaves the chick as it is. The slot colour still applies.
            var o = Color.Hex("#6b4a2a") * s.Color; var y = Color.Hex("#ffd84a") * s.Color;
            p.Circle(new Vector2(0, 8), 13.5f, o); p.CircleShaded(new Vector2(0, 8), 11.5f, Color.Hex("#fff08a") * s.Color, y);
            p.Circle(new Vector2(-4.5f, 11), 2.2f, o); p.Circle(new Vector2(4.5f, 11), 2.2f, o);
            p.Circle(new Vector2(-5, 11.7f), 0.7f, Color.White * s.Color); p.Circle(new Vector2(4, 11.7f), 0.7f, Color.White * s.Color);
            Span<Vector2> beak = stackalloc Vector2[3];
            beak[0] = new Vector2(-3, 7.5f); beak[1] = new Vector2(3, 7.5f); beak[2] = new Vector2(0, 3.5f);
            p.ConvexPolygon(beak, Color.Hex("#ff8a3c") * s.Color);
            p.Line(new Vector2(0, 19), new Vector2(-2, 24), 2f, o); p.Line(new Vector2(0, 19), new Vector2(3, 23), 2f, o);
        })).Color = Color.White.WithAlpha(0f);
        r.AddSlot("bottom", "shell", new CustomAttachment("bottom", (p, sk, s) => EggPart(p, sk, s, false)));
        // The slot is called "face_cheeks" but its attachment is called "cheeks"; the Show call in
        // "crack" needs both names as they stand here.
        r.AddSlot("face_cheeks", "head", new CustomAttachment("cheeks", (p, sk, s) =>
        {
            var c = sk.PaletteColor("cheek", Color.Red).WithAlpha(0.6f) * s.Color;
            p.Ellipse(new Vector2(-12, -4), 4.5f, 2.8f, c, c.WithAlpha(0)); p.Ellipse(new Vector2(12, -4), 4.5f, 2.8f, c, c.WithAlpha(0));
        }));
        r.AddSlot("eyeL", "eyeL", new EyeAttachment("eye", 4.6f) { Side = 1, OutlineWidth = 1.2f });
        r.AddSlot("eyeR", "eyeR", new EyeAttachment("eye", 4.6f) { Side = -1, OutlineWidth = 1.2f });
        r.AddSlot("mouth", "mouth", new MouthAttachment("mouth", 9));
        // EggPart draws in the shell's coordinates, whereas this bone sits 26 above the shell's
        // origin. The offset of -26 cancels that, so the point (0, 38) still lands at shell height
        // 38, while the piece turns about the height of the cut when it flies off.
        r.AddSlot("top", "top", new CustomAttachment("top", (p, sk, s) => EggPart(p, sk, s, true)) { Offset = new Vector2(0, -26) });
        // The zigzag has the same height, teeth and amplitude as eggEdge, so the crack runs along
        // the line where the halves part. It is 1.5 shorter at each end. Change both calls
        // together.
        r.AddSlot("crack", "shell", new PathAttachment("crack", ZigZag(-23, 23, 26, 7, 4f), 1.8f, ColorRef.Of("outline")) { RevealParam = "crack" });

        // The shell rocks about its base twice per cycle and ends where it starts, so it can
        // repeat. The blink uses linear keys between 1.5 and 1.68.
        r.AddAnimation("idle", 2.4f)
            .Rotate("shell", (0f, -5f), (0.6f, 5f), (1.2f, -5f), (1.8f, 5f), (2.4f, -5f))
            .Param("lid", Ease.Linear, (0f, 0f), (1.5f, 0f), (1.58f, 1f), (1.68f, 0f), (2.4f, 0f))
            .Param("lookX", (0f, 0.3f), (1.2f, -0.3f), (2.4f, 0.3f));
        // The shaking and the growing crack lead up to 0.55, when the egg changes over: the crack
        // line and the face vanish, the chick appears, the top lifts off and "hatch" fires. All
        // these keys share that time and must move together, or the face would float over the
        // chick. The chick starts 14 lower and pops up behind the lower shell, and the top piece
        // fades between 0.8 and 1.1.
        r.AddAnimation("crack", 1.3f)
            .Rotate("shell", Ease.Linear, (0f, 0f), (0.08f, -6f), (0.16f, 6f), (0.24f, -6f), (0.32f, 6f), (0.4f, -4f), (0.48f, 4f), (0.56f, 0f))
            .Param("crack", Ease.OutQuad, (0f, 0f), (0.5f, 1f), (1.3f, 1f))
            .Param("open", Ease.OutBack, (0f, 0f), (0.2f, 0.7f), (1.3f, 0.7f))
            .Param("smile", (0f, 0.5f), (0.2f, 0f), (1.3f, 0f))
            .Param("pupil", (0f, 1f), (0.2f, 0.6f), (1.3f, 0.6f))
            .Translate("top", Ease.OutQuad, (0.55f, 0, 0), (1.0f, 14, 30))
            .Rotate("top", Ease.OutQuad, (0.55f, 0f), (1.0f, -35f))
            .SlotColor("top", (0.8f, Color.White), (1.1f, Color.White.WithAlpha(0f)))
            .SlotColor("crack", Ease.Stepped, (0f, Color.White), (0.55f, Color.White.WithAlpha(0f)))
            .Translate("chick", Ease.OutBack, (0.55f, 0, -14), (0.95f, 0, 0))
            .SlotColor("chick", Ease.Stepped, (0f, Color.White.WithAlpha(0f)), (0.55f, Color.White))
            .Show("eyeL", (0f, "eye"), (0.55f, null)).Show("eyeR", (0f, "eye"), (0.55f, null)).Show("mouth", (0f, "mouth"), (0.55f, null))
            .Show("face_cheeks", (0f, "cheeks"), (0.55f, null))
            .Event(0.55f, "hatch");
        // Lets a caller ask the egg to "open", a name the chest rig also uses.
        r.AddAlias("open", "crack");
        r.AddAnimation("drown", 0.5f)
            .Rotate("shell", (0f, -8f), (0.25f, 8f), (0.5f, -8f))
            .Param("open", (0f, 0.6f), (0.5f, 0.6f)).Param("smile", (0f, -0.4f), (0.5f, -0.4f)).Param("pupil", (0f, 0.55f), (0.5f, 0.55f));
        return r;
    }

    /// <summary>
    /// Returns teeth * 2 + 1 points spread evenly from x0 to x1. Needs at least one tooth, because
    /// zero teeth would divide 0 by 0 and give a NaN coordinate.
    /// </summary>
    private static Vector2[] ZigZag(float x0, float x1, float y, int teeth, float amp)
    {
        var pts = new Vector2[teeth * 2 + 1];
        // Odd points rise by amp and even ones drop by 0.3 of it. For eggEdge, with y 26 and amp
        // 4, peaks are at 30 and valleys at 24.8, the x step is 3.5, and both ends are valleys
        // since the count is odd.
        for (int i = 0; i < pts.Length; i++) pts[i] = new Vector2(x0 + (x1 - x0) * i / (pts.Length - 1), y + ((i & 1) == 1 ? amp : -amp * 0.3f));
        return pts;
    }

    /// <summary>
    /// The cut shared by both shell halves, computed once. Using the same points for each is what
    /// makes the pieces fit together without a gap.
    /// </summary>
    private static readonly Vector2[] eggEdge = ZigZag(-24.5f, 24.5f, 26, 7, 4f);

    /// <summary>The egg's lower or upper shell: the egg outline cut along the zigzag, filled as a fan from a point inside it.</summary>
    private static void EggPart(Painter p, Skeleton sk, Slot s, bool upper)
    {
        var o = sk.PaletteColor("outline", Color.Black) * s.Color;
        var fill = sk.PaletteColor("skin", Color.White) * s.Color;
        var dark = sk.PaletteColor("skinDark", Color.Gray) * s.Color;
        var spot = sk.PaletteColor("spot", Color.Gray) * s.Color;
        // egg outline: centre (0, 24), a wider bottom than top
        Span<Vector2> pts = stackalloc Vector2[48];
        // Counts the points written. A pass uses the centre, 25 arc points, 15 edge points and one
        // closing point, 42 in total, within the buffer of 48. With this arc the buffer has room
        // for up to 10 teeth in eggEdge; 11 would run past its end.
        int n = 0;
        // The fan's hub has to see the whole rim of its half, since the zigzag makes the shape
        // non-convex. It therefore lies well inside, at 38 above the cut or at 14 below it, and
        // stays at index 0 for both passes.
        Vector2 centre = upper ? new Vector2(0, 38) : new Vector2(0, 14);
        pts[n++] = centre;
        const int arc = 24;
        for (int pass = 0; pass < 2; pass++)
        {
            // Restarts behind the hub, so the second pass overwrites the rim of the first.
            n = 1;
            // The first pass enlarges the arc by 2.2 and pushes the zigzag 1.1 past the cut in the
            // outline colour. The second paints the true size over it, and the difference remains
            // as a border.
            float grow = pass == 0 ? 2.2f : 0f;
            if (upper)
            {
                for (int i = 0; i <= arc; i++) { float a = MathF.PI * i / arc; pts[n++] = EggPoint(a, grow); }
                for (int i = eggEdge.Length - 1; i >= 0; i--) pts[n++] = eggEdge[i] + new Vector2(0, -grow * 0.5f);
                // fan closes on the right end of the arc; the zigzag runs right→left above, so walk it left→right instead
            }
            else
            {
                // The lower arc runs from the left end through the bottom to the right end, so an
                // edge added from right to left continues it directly and needs no reversal.
                for (int i = 0; i <= arc; i++) { float a = MathF.PI + MathF.PI * i / arc; pts[n++] = EggPoint(a, grow); }
                for (int i = eggEdge.Length - 1; i >= 0; i--) pts[n++] = eggEdge[i] + new Vector2(0, grow * 0.5f);
            }
            // Repeats the first rim point so that the last fan triangle closes the gap between the
            // edge and the arc.
            pts[n++] = pts[1];
            if (upper)
            {
                // arc runs right→left over the top; the edge must then run left→right
                Reverse(pts.Slice(arc + 2, eggEdge.Length));
            }
            p.ConvexPolygon(pts.Slice(0, n), pass == 0 ? o : fill);
        }
        if (!upper)
        {
            p.Ellipse(new Vector2(0, 4), 17, 5, dark.WithAlpha(dark.A * 0.5f), dark.WithAlpha(0));
            p.Circle(new Vector2(-12, 10), 2.6f, spot); p.Circle(new Vector2(14, 15), 2f, spot); p.Circle(new Vector2(8, 6), 1.6f, spot);
        }
        else
        {
            p.Circle(new Vector2(10, 40), 2.4f, spot); p.Circle(new Vector2(-9, 44), 1.8f, spot);
            // A literal white does not pick up the slot colour by multiplication, so the slot's
            // alpha is worked in by hand. Otherwise the highlight would stay visible while the top
            // piece fades out.
            p.Ellipse(new Vector2(-8, 42), 5, 3, new Color(1, 1, 1, 0.7f * s.Color.A), new Color(1, 1, 1, 0));
        }
    }

    /// <summary>
    /// Swaps from both ends towards the middle, in place. The middle item of an odd length stays
    /// put, and an empty or single-item span is left unchanged.
    /// </summary>
    private static void Reverse(Span<Vector2> s) { for (int i = 0, j = s.Length - 1; i < j; i++, j--) (s[i], s[j]) = (s[j], s[i]); }

    /// <summary>
    /// Gives the outline point at angle a, measured anticlockwise from the right. With grow 0 the
    /// egg runs from y 0 to y 54 and is 50 wide at y 24. At 45 degrees the half width has shrunk to
    /// about 22.9, which gives roughly (16.2, 45.2).
    /// </summary>
    private static Vector2 EggPoint(float a, float grow)
    {
        float c = MathF.Cos(a), sn = MathF.Sin(a);
        float ry = sn > 0 ? 30f : 24f;   // taller top half
        // The narrowing grows with the sine and is 0 at the widest line, so the upper and lower
        // halves join there without a step.
        float rx = 25f - (sn > 0 ? sn * 3f : 0f);
        return new Vector2(c * (rx + grow), 24 + sn * (ry + grow));
    }

    // ------------------------------------------------------------------ chest

    private static readonly (float x, float y)[] coins = { (-18f, 15f), (-8f, 17f), (3f, 16f), (13f, 17f), (21f, 14f), (-13f, 21f), (8f, 21f) };
    /// <summary>
    /// Band centres in two coordinate systems. The lid starts at x -30 of the body, so its 8 and 52
    /// are the body's -22 and 22, and the bands line up when the chest is closed. Moving one pair
    /// means moving the other.
    /// </summary>
    private static readonly float[] bodyBands = { -22f, 22f }, lidBands = { 8f, 52f };

    public static RigData Chest()
    {
        var r = new RigData { Name = "chest", Scale = 0.01f };
        r.AddBone("root");
        r.AddBone("body", "root", 0, 16);
        r.AddBone("glow", "body", 0, 16);
        r.AddBone("head", "body", 0, 16);
        // The body box reaches from -30 to 30 and up to 14, so this is its upper left corner. A
        // positive rotation swings the lid's free end up and over to the left.
        r.AddBone("lid", "body", -30, 14);   // hinge at the back-left edge
        r.AddBone("sparkle", "body", 18, 8);
        r.AddParam("glow", 0f);
        r.DefaultSkin.SetColor("wood", "#b86f34").SetColor("woodDark", "#7f4520").SetColor("gold", "#ffd34d").SetColor("goldDark", "#d19a1e").SetColor("outline", "#3f2210");

        // Painted first, so the light appears from behind the contents and the wood.
        r.AddSlot("glow", "glow", new CustomAttachment("glow", (p, sk, s) =>
        {
            // The range allows the overshoot to 1.2 in "close to open" and caps anything above
            // 1.5. Below the small threshold nothing is drawn, which is the case in a closed
            // chest.
            float g = Math.Clamp(sk.GetParam("glow"), 0f, 1.5f);
            if (g <= 0.01f) return;
            var c = new Color(1f, 0.93f, 0.55f, 0.55f * g * s.Color.A);
            for (int i = 0; i < 9; i++)
            {
                // Nine rays start at 15 degrees and follow every 18.8, the last at about 165, so
                // they fan out over the upper half. Each is 0.16 radians wide, about 9 degrees,
                // and 62 * g long, and its alpha falls to 0 at the outer end.
                float a0 = (15 + i * 18.8f) * MathF.PI / 180f, a1 = a0 + 0.16f;
                p.Triangle(Vector2.Zero, new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * 62 * g, new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * 62 * g, c, c.WithAlpha(0), c.WithAlpha(0));
            }
            p.CircleShaded(Vector2.Zero, 30 * g, c, c.WithAlpha(0));
        }));
        // Painted before the body and the lid, which together hide it while the chest is closed.
        // The highest coins reach 21 + 5.4 = 26.4 above the body bone, and the closed lid covers
        // up to 29 there. Opening the lid is enough to reveal them.
        r.AddSlot("inside", "body", new CustomAttachment("inside", (p, sk, s) =>
        {
            var gold = sk.PaletteColor("gold", Color.Yellow) * s.Color; var gd = sk.PaletteColor("goldDark", Color.Yellow) * s.Color;
            var o = sk.PaletteColor("outline", Color.Black) * s.Color;
            p.RoundRect(new RectF(-29, 6, 58, 12), 3, o);
            foreach (var (x, y) in coins)
            { p.Circle(new Vector2(x, y), 5.4f, gd); p.Circle(new Vector2(x, y + 0.6f), 4.2f, gold); p.Circle(new Vector2(x - 1.4f, y + 2), 1.2f, Color.White * s.Color); }
        }));
        r.AddSlot("body", "body", new CustomAttachment("body", (p, sk, s) =>
        {
            var o = sk.PaletteColor("outline", Color.Black) * s.Color;
            var w = sk.PaletteColor("wood", Color.Gray) * s.Color; var wd = sk.PaletteColor("woodDark", Color.Gray) * s.Color;
            var gold = sk.PaletteColor("gold", Color.Yellow) * s.Color; var gd = sk.PaletteColor("goldDark", Color.Yellow) * s.Color;
            p.RoundRect(new RectF(-32.5f, -18.5f, 65, 35), 5, o);
            p.RoundRect(new RectF(-30, -16, 60, 30), 3.5f, wd, w);
            p.Rect(new RectF(-30, -3, 60, 1.6f), wd);
            // Each band is a dark strip 8 wide with a brighter one of 6 on top, leaving a dark
            // line one unit wide on either side. The lock is painted later, over the plank line.
            foreach (float x in bodyBands) { p.Rect(new RectF(x - 4, -16, 8, 30), gd); p.Rect(new RectF(x - 3, -16, 6, 30), gold); }
            p.RoundRect(new RectF(-7, -6, 14, 16), 3, o); p.RoundRect(new RectF(-5.5f, -4.5f, 11, 13), 2, gold);
            p.Circle(new Vector2(0, 3), 2.2f, o); p.Rect(new RectF(-0.9f, -2, 1.8f, 4), o);
        }));
        r.AddSlot("lid", "lid", new CustomAttachment("lid", (p, sk, s) =>
        {
            var o = sk.PaletteColor("outline", Color.Black) * s.Color;
            var w = sk.PaletteColor("wood", Color.Gray) * s.Color; var wd = sk.PaletteColor("woodDark", Color.Gray) * s.Color;
            var gold = sk.PaletteColor("gold", Color.Yellow) * s.Color; var gd = sk.PaletteColor("goldDark", Color.Yellow) * s.Color;
            // the lid's local origin is the hinge; it spans x 0..60
            p.RoundRect(new RectF(-2.5f, -2.5f, 65, 20), 9, o);
            // Mixing the wood colour with white after the slot colour has been applied gives the
            // lid a lighter edge than the body, so the two read as separate parts.
            p.RoundRect(new RectF(0, 0, 60, 15), 7.5f, w, Color.Lerp(w, Color.White, 0.2f));
            p.Rect(new RectF(0, 0, 60, 2.5f), wd);
            foreach (float x in lidBands) { p.Rect(new RectF(x - 4, 0, 8, 14.5f), gd); p.Rect(new RectF(x - 3, 0, 6, 14.5f), gold); }
            p.Ellipse(new Vector2(20, 11), 9, 2, new Color(1, 1, 1, 0.35f * s.Color.A), new Color(1, 1, 1, 0));
        }));
        // A four-pointed star made of two thin diamonds, one upright and one lying across it.
        // Hidden until an animation keys its slot colour.
        r.AddSlot("sparkle", "sparkle", new CustomAttachment("sparkle", (p, sk, s) =>
        {
            var c = Color.White * s.Color;
            Span<Vector2> d = stackalloc Vector2[4];
            d[0] = new Vector2(0, 6); d[1] = new Vector2(1.3f, 0); d[2] = new Vector2(0, -6); d[3] = new Vector2(-1.3f, 0); p.ConvexPolygon(d, c);
            d[0] = new Vector2(6, 0); d[1] = new Vector2(0, -1.3f); d[2] = new Vector2(-6, 0); d[3] = new Vector2(0, 1.3f); p.ConvexPolygon(d, c);
        })).Color = Color.White.WithAlpha(0f);
        var on = Color.White; var off = Color.White.WithAlpha(0f);
        // The sparkle crosses the front between 0 and 1 and is transparent from then until the
        // end, so its return to the starting point at the next repeat is not seen.
        r.AddAnimation("idle", 2.5f)
            .ScaleBone("body", (0f, 1f, 1f), (1.25f, 1.015f, 0.985f), (2.5f, 1f, 1f))
            .Translate("sparkle", Ease.Linear, (0f, -30, 4), (1.0f, 8, -6), (2.5f, 8, -6))
            .ScaleBone("sparkle", Ease.InOutSine, (0f, 0.2f, 0.2f), (0.5f, 1.2f, 1.2f), (1.0f, 0.2f, 0.2f))
            .SlotColor("sparkle", (0f, off), (0.4f, on), (1.0f, off), (2.5f, off));
        // The body shakes until 0.3, when the lid starts to move, the glow begins and the "open"
        // event fires. It finishes with the lid at 62 and the glow at 1, the values "open" begins
        // with, so that animation can follow without a jump.
        r.AddAnimation("close to open", 0.8f)
            .Rotate("body", Ease.Linear, (0f, 0f), (0.06f, -3f), (0.12f, 3f), (0.18f, -3f), (0.24f, 3f), (0.3f, 0f))
            .ScaleBone("body", Ease.OutQuad, (0f, 1f, 1f), (0.3f, 1.08f, 0.92f), (0.45f, 0.96f, 1.06f), (0.8f, 1f, 1f))
            .Rotate("lid", Ease.OutBack, (0.3f, 0f), (0.6f, 62f), (0.8f, 62f))
            .Param("glow", Ease.OutQuad, (0.3f, 0f), (0.7f, 1.2f), (0.8f, 1f))
            .Event(0.3f, "open");
        // The lid and the glow return to their first values at 1.6, and the sparkle is transparent
        // at both ends, which hides its fall back from 30 to 12.
        r.AddAnimation("open", 1.6f)
            .Rotate("lid", (0f, 62f), (0.8f, 58f), (1.6f, 62f))
            .Param("glow", (0f, 1f), (0.8f, 0.8f), (1.6f, 1f))
            .Translate("sparkle", Ease.Linear, (0f, -16, 12), (1.6f, 6, 30))
            .ScaleBone("sparkle", (0f, 0.3f, 0.3f), (0.8f, 1.3f, 1.3f), (1.6f, 0.3f, 0.3f))
            .SlotColor("sparkle", (0f, off), (0.5f, on), (1.6f, off));
        return r;
    }

    // ------------------------------------------------------------------ hostage

    public static RigData Hostage()
    {
        var r = new RigData { Name = "hostage", Scale = 0.01f };
        r.AddBone("root");
        r.AddBone("body", "root", 0, 15);
        // The arms are drawn hanging straight down, so these turns of -20 and 20 spread them away
        // from the body.
        r.AddBone("armL", "body", -11, 9, -20);
        r.AddBone("armR", "body", 11, 9, 20);
        r.AddBone("head", "body", 0, 30);
        r.AddBone("eyeL", "head", -7, 2);
        r.AddBone("eyeR", "head", 7, 2);
        r.AddBone("browL", "head", -7, 10);
        r.AddBone("browR", "head", 7, 10);
        r.AddBone("mouth", "head", 0, -8);
        r.AddBone("tearL", "head", -9, -3);
        r.AddBone("tearR", "head", 9, -3);
        FaceParams(r, 0.2f);
        r.DefaultSkin.SetColor("skin", "#ffd3ad").SetColor("skinDark", "#f0ad82").SetColor("outline", "#4a2a1a").SetColor("hair", "#6b3f22")
            .SetColor("shirt", "#4fb0e8").SetColor("shirtDark", "#2d7cb6").SetColor("cheek", "#ff9c92");

        // Both arms are added before the body, so the shirt covers the shoulders. They can share
        // one drawing because the arm is symmetrical and the bones provide the tilt.
        r.AddSlot("armL", "armL", new CustomAttachment("arm", (p, sk, s) => HumanArm(p, sk, s)));
        r.AddSlot("armR", "armR", new CustomAttachment("arm", (p, sk, s) => HumanArm(p, sk, s)));
        r.AddSlot("body", "body", new CustomAttachment("body", (p, sk, s) =>
        {
            var o = sk.PaletteColor("outline", Color.Black) * s.Color;
            var sh = sk.PaletteColor("shirt", Color.Blue) * s.Color; var sd = sk.PaletteColor("shirtDark", Color.Blue) * s.Color;
            p.RoundRect(new RectF(-13, -16, 26, 30), 9, o);
            p.RoundRect(new RectF(-11, -14, 22, 26), 7.5f, sd, sh);
            p.Circle(new Vector2(0, 4), 1.3f, Color.White * s.Color); p.Circle(new Vector2(0, -3), 1.3f, Color.White * s.Color);
        }));
        r.AddSlot("head", "head", Shape("head", ShapeAttachmentKind.Circle, 38, 36, "@skin", "@skinDark", gloss: 0.2f));
        r.AddSlot("hair", "head", new CustomAttachment("hair", (p, sk, s) =>
        {
            var o = sk.PaletteColor("outline", Color.Black) * s.Color; var h = sk.PaletteColor("hair", Color.Gray) * s.Color;
            // Holds 15 points of an arc over the skull and one point for the fringe. The first
            // pass is 2 larger in the outline colour and the second is the hair itself.
            Span<Vector2> pts = stackalloc Vector2[16];
            for (int pass = 0; pass < 2; pass++)
            {
                float g = pass == 0 ? 2f : 0f;
                // The arc covers 2% to 98% of a half circle, so it stops just short of the
                // horizontal on both sides. The hair's first point lies near (19.5, 4).
                for (int i = 0; i < 15; i++) { float a = MathF.PI * (0.02f + 0.96f * i / 14f); pts[i] = new Vector2(MathF.Cos(a) * (19.5f + g), 3 + MathF.Sin(a) * (16.5f + g)); }
                // Pulls the lower edge up off-centre to form a parting: the fill reaches 9, while
                // the arc's ends are near 4. Subtracting g puts the outline at 7, so a rim also
                // shows under the fringe.
                pts[15] = new Vector2(-6, 9 - g);
                p.ConvexPolygon(pts, pass == 0 ? o : h);
            }
            p.Circle(new Vector2(7, 18), 5.5f, o); p.Circle(new Vector2(7, 18), 3.8f, h);
        }));
        r.AddSlot("cheeks", "head", new CustomAttachment("cheeks", (p, sk, s) =>
        {
            var c = sk.PaletteColor("cheek", Color.Red).WithAlpha(0.55f) * s.Color;
            p.Ellipse(new Vector2(-12, -5), 4, 2.5f, c, c.WithAlpha(0)); p.Ellipse(new Vector2(12, -5), 4, 2.5f, c, c.WithAlpha(0));
        }));
        r.AddSlot("eyeL", "eyeL", new EyeAttachment("eye", 5f) { Side = 1, OutlineWidth = 1.2f, Iris = Color.Hex("#6a4a2e") });
        r.AddSlot("eyeR", "eyeR", new EyeAttachment("eye", 5f) { Side = -1, OutlineWidth = 1.2f, Iris = Color.Hex("#6a4a2e") });
        r.AddSlot("browL", "browL", new BrowAttachment("brow", 7, 1) { Color = ColorRef.Of("hair") });
        r.AddSlot("browR", "browR", new BrowAttachment("brow", 7, -1) { Color = ColorRef.Of("hair") });
        r.AddSlot("mouth", "mouth", new MouthAttachment("mouth", 11));
        // One drop shape serves both tears. The slots start transparent and "lose" is the
        // animation that shows them.
        var tear = new DropAttachment("tear", 3.6f);
        r.AddSlot("tearL", "tearL", tear).Color = Color.White.WithAlpha(0f);
        r.AddSlot("tearR", "tearR", tear).Color = Color.White.WithAlpha(0f);

        var on = Color.White; var off = Color.White.WithAlpha(0f);
        // The body trembles in eight steps of 0.25, an even number, so the last key of -2 meets
        // the first. The eyes rest on one side, dart across in 0.15 and dart back.
        r.AddAnimation("idle", 2f)
            .Param("smile", (0f, -0.3f), (2f, -0.3f))
            .Param("brow", (0f, 0.6f), (2f, 0.6f)).Param("browY", (0f, 1.5f), (2f, 1.5f))
            .Param("lidTilt", (0f, -10f), (2f, -10f))
            .Param("lookX", Ease.OutQuad, (0f, -0.5f), (0.7f, -0.5f), (0.85f, 0.5f), (1.7f, 0.5f), (1.85f, -0.5f), (2f, -0.5f))
            .Param("lid", Ease.Linear, (0f, 0f), (1.2f, 0f), (1.28f, 1f), (1.36f, 0f), (2f, 0f))
            .Rotate("body", (0f, -2f), (0.25f, 2f), (0.5f, -2f), (0.75f, 2f), (1f, -2f), (1.25f, 2f), (1.5f, -2f), (1.75f, 2f), (2f, -2f))
            .Rotate("armL", (0f, -20f), (2f, -20f)).Rotate("armR", (0f, 20f), (2f, 20f));
        // The hop needs two Translate calls, one easing out on the way up and one easing in on the
        // way down. They share the key at 0.35 with height 12, so change both if the jump height
        // changes. The squash returns after the landing at 0.7 and matches the first key for a
        // clean repeat.
        r.AddAnimation("win", 0.8f)
            .Param("happy", Ease.Stepped, (0f, 1f), (0.8f, 1f))
            .Param("open", (0f, 0.6f), (0.4f, 0.8f), (0.8f, 0.6f)).Param("smile", (0f, 1f), (0.8f, 1f)).Param("tongue", (0f, 0.5f), (0.8f, 0.5f))
            .Param("browY", (0f, 3f), (0.8f, 3f))
            .Translate("body", Ease.OutQuad, (0f, 0, 0), (0.35f, 0, 12))
            .Translate("body", Ease.InQuad, (0.35f, 0, 12), (0.7f, 0, 0))
            .ScaleBone("body", (0f, 1.1f, 0.9f), (0.15f, 0.95f, 1.06f), (0.65f, 0.97f, 1.03f), (0.75f, 1.1f, 0.9f), (0.8f, 1.1f, 0.9f))
            .Rotate("armL", (0f, -150f), (0.4f, -170f), (0.8f, -150f)).Rotate("armR", (0f, 150f), (0.4f, 170f), (0.8f, 150f));
        // The tears fall out of step. The left one drops once and is transparent at both ends of
        // the cycle. The right one reaches -16 at 0.6 and is put back to 0 at 0.61, inside its
        // transparent span from 0.6 to 0.65, so the reset stays hidden.
        r.AddAnimation("lose", 1.2f)
            .Param("smile", (0f, -1f), (1.2f, -1f)).Param("open", (0f, 0.45f), (0.6f, 0.6f), (1.2f, 0.45f)).Param("wide", (0f, 0.8f), (1.2f, 0.8f))
            .Param("lid", (0f, 0.55f), (1.2f, 0.55f)).Param("lidTilt", (0f, -18f), (1.2f, -18f))
            .Param("brow", (0f, 1f), (1.2f, 1f)).Param("browY", (0f, 2f), (1.2f, 2f)).Param("lookY", (0f, -0.5f), (1.2f, -0.5f))
            .Rotate("head", (0f, -3f), (0.3f, 3f), (0.6f, -3f), (0.9f, 3f), (1.2f, -3f))
            .Rotate("armL", (0f, -35f), (1.2f, -35f)).Rotate("armR", (0f, 35f), (1.2f, 35f))
            .Translate("tearL", Ease.InQuad, (0f, 0, 0), (1.2f, 0, -14)).Translate("tearR", Ease.InQuad, (0f, 0, -4), (0.6f, 0, -16), (0.61f, 0, 0), (1.2f, 0, -6))
            .SlotColor("tearL", (0f, off), (0.15f, on), (1f, on), (1.2f, off))
            .SlotColor("tearR", Ease.Linear, (0f, on), (0.55f, on), (0.6f, off), (0.65f, off), (0.8f, on), (1.2f, on));
        r.AddAlias("scared", "lose");
        r.AddAlias("idle3", "lose");
        // Gives these names a second form with the prefix. "human/idle3" refers to a name that is
        // itself an alias, so it leads to "lose" in two steps.
        foreach (var n in new[] { "idle", "win", "lose", "idle3" }) r.AddAlias("human/" + n, n);
        return r;
    }

    /// <summary>
    /// Draws an arm 14 long, straight down from the shoulder at the bone's origin, with outline
    /// strokes under the skin. Both sides use it unchanged.
    /// </summary>
    private static void HumanArm(Painter p, Skeleton sk, Slot s)
    {
        var o = sk.PaletteColor("outline", Color.Black) * s.Color;
        var c = sk.PaletteColor("skin", Color.Gray) * s.Color; var sh = sk.PaletteColor("shirtDark", Color.Gray) * s.Color;
        var b = new Vector2(0, -14);
        p.Line(Vector2.Zero, b, 8f, o); p.Line(Vector2.Zero, b, 5f, c);
        // The sleeve covers the top 5 units. At 7 wide it hides the skin's 5 and stays inside the
        // outline's 8.
        p.Line(Vector2.Zero, new Vector2(0, -5), 7f, sh);
        p.Circle(b, 4.2f, o); p.Circle(b, 3f, c);
    }
}
