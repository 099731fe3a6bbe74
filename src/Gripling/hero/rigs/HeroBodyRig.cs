/*
 * Builds the preview body's bones, slots, skins and two animations, and paints its body and limbs.
 * The animations move only bones; when a slot is drawn, DrawLimb and DrawBody read the current
 * bone positions through Pos and run smooth strokes through them with Curve. Skin names and
 * palettes are copied from HeroFaceRig.Shared, while shapes and widths come from
 * HeroBodyLooks.For. Shared builds the rig on first use and then returns that same instance, so
 * changing it affects all who use it.
 */
using System.Numerics;
using Gripling.Platform;

namespace Gripling;

/// <summary>
/// The hero's body for previews (shop, trial and home screens): a short rope
/// body with four limb ropes ending in round hands and feet. The face is a
/// separate <see cref="HeroFaceRig"/> placed on the "face" bone (also "head").
/// Animations: "body_idle" (a hop and a wave, once) and "body_idle_loop"
/// (dangling sway). Skins: the same names as the face's.
/// </summary>
public static class HeroBodyRig
{
    public const string Name = "hero_body";
    private static RigData cached;
    public static RigData Shared => cached ??= Build();

    /// <summary>
    /// Rows hold a limb's start, middle and end bone, in drawing order. Arms must stay in rows 0
    /// and 1 and legs in 2 and 3, because DrawLimb picks the darker leg colour by index.
    /// </summary>
    private static readonly string[][] limbs =
    {
        new[] { "shoulderL", "elbowL", "handL" },
        new[] { "shoulderR", "elbowR", "handR" },
        new[] { "hipL", "kneeL", "footL" },
        new[] { "hipR", "kneeR", "footR" },
    };

    public static RigData Build()
    {
        var r = new RigData { Name = Name, Scale = 0.01f };
        r.AddBone("root");
        // Offsets are relative to the parent, so at rest hip, chest, neck and face stand at y =
        // 30, 52, 72 and 92. The fixed coordinates in HeroBodyLooks rely on these heights.
        r.AddBone("hip", "root", 0, 30);
        r.AddBone("chest", "hip", 0, 22);
        r.AddBone("neck", "chest", 0, 20);
        r.AddBone("face", "neck", 0, 20);
        r.AddBone("head", "neck", 0, 20);
        r.AddBone("shoulderL", "chest", -8, 12); r.AddBone("elbowL", "shoulderL", -18, -6); r.AddBone("handL", "elbowL", -14, -14);
        r.AddBone("shoulderR", "chest", 8, 12); r.AddBone("elbowR", "shoulderR", 18, -6); r.AddBone("handR", "elbowR", 14, -14);
        // The offsets add up to y = 30 - 9 - 10 - 11 = 0, which puts the feet level with the root.
        r.AddBone("hipL", "hip", -5, -9); r.AddBone("kneeL", "hipL", -7, -10); r.AddBone("footL", "kneeL", -3, -11);
        r.AddBone("hipR", "hip", 5, -9); r.AddBone("kneeR", "hipR", 7, -10); r.AddBone("footR", "kneeR", 3, -11);

        // draw order: tail behind, limbs, body, its pattern, what is worn over it
        r.AddSlot("tail", "root").Attachment = "tail";
        // Limbs and body hang on the root, which neither animation moves, because their painters
        // already work from skeleton positions.
        r.AddSlot("limbs", "root").Attachment = "limbs";
        r.AddSlot("body", "root").Attachment = "body";
        r.AddSlot("pattern", "root").Attachment = "pattern";
        r.AddSlot("gear", "root").Attachment = "gear";

        var face = HeroFaceRig.Shared;
        foreach (var (name, skin) in face.Skins)
        {
            var s = name == RigData.DefaultSkinName ? r.DefaultSkin : r.AddSkin(skin.Name);
            // Copies the colours into the body skin's own palette, where the painters look up keys
            // such as "outline", "skin" and "accent".
            foreach (var (k, c) in skin.Palette) s.Palette[k] = c;
            // every skin sets every slot, so none shows another skin's parts through the default skin
            var look = HeroBodyLooks.For(name == RigData.DefaultSkinName ? HeroFaceRig.SkinNames[0] : skin.Name);
            s.SetAttachment("tail", new CustomAttachment("tail", look.Tail));
            // The look is declared inside the loop, so the lambdas of one skin keep that skin's
            // hands and width.
            s.SetAttachment("limbs", new CustomAttachment("limbs", (p, sk, sl) => { for (int i = 0; i < limbs.Length; i++) DrawLimb(p, sk, sl, i, look.Hands); }));
            s.SetAttachment("body", new CustomAttachment("body", (p, sk, sl) => DrawBody(p, sk, sl, look.Width)));
            s.SetAttachment("pattern", new CustomAttachment("pattern", look.Pattern));
            s.SetAttachment("gear", new CustomAttachment("gear", look.Gear));
            // When a face skin is listed under a key other than its Name, the body offers the same
            // skin under both.
            if (name != skin.Name) r.Skins[name] = r.Skins[skin.Name];
        }

        // All tracks finish at scale 1, offset 0 and angle 0, so the one-shot ends in the rest
        // pose. The wave is the right shoulder swinging between 90 and 115 degrees.
        r.AddAnimation("body_idle", 0.9f)
            .ScaleBone("hip", Ease.OutQuad, (0f, 1.1f, 0.86f), (0.25f, 0.95f, 1.08f), (0.5f, 1f, 1f), (0.9f, 1f, 1f))
            .Translate("hip", Ease.OutQuad, (0f, 0, -4), (0.25f, 0, 6), (0.5f, 0, 0), (0.9f, 0, 0))
            .Rotate("shoulderR", Ease.OutBack, (0f, 0f), (0.3f, 110f), (0.45f, 90f), (0.6f, 115f), (0.75f, 90f), (0.9f, 0f))
            .Rotate("elbowR", (0f, 0f), (0.3f, 30f), (0.9f, 0f))
            .Rotate("shoulderL", (0f, 0f), (0.3f, -25f), (0.9f, 0f));
        // First and last keys are equal in all tracks, so the loop wraps without a jump; change
        // them together.
        r.AddAnimation("body_idle_loop", 2.4f)
            .Translate("chest", (0f, -2, 0), (1.2f, 2, 0), (2.4f, -2, 0))
            .Rotate("neck", (0f, 3f), (1.2f, -3f), (2.4f, 3f))
            .Rotate("shoulderL", (0f, -8f), (1.2f, 6f), (2.4f, -8f))
            .Rotate("shoulderR", (0f, 8f), (1.2f, -6f), (2.4f, 8f))
            .Rotate("elbowL", (0f, 10f), (1.2f, -10f), (2.4f, 10f))
            .Rotate("elbowR", (0f, -10f), (1.2f, 10f), (2.4f, -10f))
            .ScaleBone("hip", (0f, 1f, 1f), (1.2f, 1.03f, 0.97f), (2.4f, 1f, 1f));
        return r;
    }

    /// <summary>
    /// A bone that isn't found counts as the origin, so a misspelt name bends the stroke towards
    /// (0, 0) and raises no error.
    /// </summary>
    private static Vector2 Pos(Skeleton sk, string bone) => sk.FindBone(bone)?.SkeletonPosition ?? Vector2.Zero;

    /// <summary>
    /// Draws a smooth stroke that passes through b halfway. With a = (0, 0), b = (4, 4) and c = (8,
    /// 0) the control point is (4, 8), and t = 0.5 gives (4, 4) again. Eight segments put step 4
    /// exactly on b.
    /// </summary>
    private static void Curve(Painter p, Vector2 a, Vector2 b, Vector2 c, float width, Color col)
    {
        // a quadratic through the middle point: control = 2b - (a + c) / 2
        var ctrl = 2 * b - (a + c) * 0.5f;
        var prev = a;
        for (int i = 1; i <= 8; i++)
        {
            float t = i / 8f;
            var q = (1 - t) * (1 - t) * a + 2 * (1 - t) * t * ctrl + t * t * c;
            p.Line(prev, q, width, col);
            prev = q;
        }
    }

    private static void DrawLimb(Painter p, Skeleton sk, Slot s, int index, HeroBodyLooks.Hands hands)
    {
        var o = sk.PaletteColor("outline", Color.Black) * s.Color;
        var skin = sk.PaletteColor("skin", Color.Gray) * s.Color;
        var dark = sk.PaletteColor("skinDark", Color.Gray) * s.Color;
        var l = limbs[index];
        Vector2 a = Pos(sk, l[0]), b = Pos(sk, l[1]), c = Pos(sk, l[2]);
        Curve(p, a, b, c, 11.5f, o);
        // The fill is 4 narrower than the outline, leaving a border of 2 on each side, the same as
        // DrawHand leaves around the palm.
        Curve(p, a, b, c, 7.5f, index >= 2 ? dark : skin);
        var dir = c - b;
        // Normalizing a zero vector would give NaN and spoil the hand, so a hand or foot lying on
        // its elbow or knee points straight down.
        dir = dir.LengthSquared() > 1e-6f ? Vector2.Normalize(dir) : new Vector2(0, -1);
        HeroBodyLooks.DrawHand(p, c, dir, hands, o, skin, dark, s.Color.A);
    }

    private static void DrawBody(Painter p, Skeleton sk, Slot s, float width)
    {
        var o = sk.PaletteColor("outline", Color.Black) * s.Color;
        var skin = sk.PaletteColor("skin", Color.Gray) * s.Color;
        var dark = sk.PaletteColor("skinDark", Color.Gray) * s.Color;
        // The ends reach past hip and neck, which at rest gives y = 22, 52 and 82: evenly spaced,
        // so the body is straight until a bone moves.
        Vector2 a = Pos(sk, "hip") + new Vector2(0, -8), b = Pos(sk, "chest"), c = Pos(sk, "neck") + new Vector2(0, 10);
        Curve(p, a, b, c, width + 5f, o);
        Curve(p, a, b, c, width, skin);
        // opaque shade and shine strips (translucent strokes would show their overlapping caps)
        float k = width / 23f;
        // Offset and thickness scale with the girth: at width 19, k is about 0.83 and the strip
        // sits 3.3 off centre instead of 4.
        Curve(p, a + new Vector2(4 * k, 3), b + new Vector2(4 * k, 0), c + new Vector2(4 * k, -3), 6f * k, Color.Lerp(skin, dark, 0.45f));
        // Mixing with opaque white would raise the alpha of a faded body, 0.5 becoming 0.675, so
        // the skin's alpha is put back.
        Curve(p, a + new Vector2(-5 * k, 4), b + new Vector2(-5 * k, 0), c + new Vector2(-5 * k, -4), 3f * k, Color.Lerp(skin, Color.White, 0.35f).WithAlpha(skin.A));
    }
}
