/*
 * Builds the rig data for one cartoon head and keeps a shared copy of it. Build lays down bones,
 * expression parameters and draw slots, then adds the skins, and finally calls AddAnimations,
 * whose keys refer to those bones, parameters and slots by name, so a renamed entry must be
 * renamed there too. Each skin brings a palette and, through Accessories, attachments for the
 * "accessory" and "decal" slots, which Build sets up with an attachment name but no drawing of
 * their own. The drawing callbacks look their colours up in the skeleton's palette and multiply
 * them by the slot colour, so a tint or fade keyed in a pose reaches them without new geometry.
 * Positions are rig units relative to the parent bone, with y pointing up.
 */
using System.Numerics;
using Gripling.Platform;

namespace Gripling;

/// <summary>
/// The hero's face: a round head with big eyes, brows, cheeks and a mouth
/// driven by expression parameters. Poses on track 0: "idle1" (relaxed smile),
/// "idle2" (worried), "idle3" (gritted teeth), "idle4" (panic with sweat) for
/// growing rope stretch; "bite" and "bite2" (eating), "die", "win". Six skins
/// by the catalogue's skin names ("bixo", "blue", "yellow", "green", "orange",
/// "red"), also reachable as "0".."5" and "skin0".."skin5". Bones "face" and
/// "head" (the centre), "mouth", "eyeL"/"eyeR" and "top" can carry effects.
/// The head is 64 rig units across (0.64 world units at the rig scale).
/// </summary>
public static class HeroFaceRig
{
    public const string Name = "hero_face";
    /// <summary>Skin names in catalogue order (skin id = index).</summary>
    public static readonly string[] SkinNames = { "bixo", "blue", "yellow", "green", "orange", "red" };

    /// <summary>
    /// Filled by the first read of Shared and returned by later reads. Building waits until then,
    /// so the static tables further down, such as palettes, are already initialised when Build
    /// reads them; an eager initialiser placed here would run before them in textual order and find
    /// them null.
    /// </summary>
    private static RigData cached;
    /// <summary>A shared instance (rigs are read-only once built).</summary>
    public static RigData Shared => cached ??= Build();

    /// <summary>
    /// One row per catalogue skin, as hex strings that Build copies into the skin's palette. The
    /// row index becomes the numeric skin name, so the rows must stay in the same order as
    /// SkinNames: "green" is index 3 in both and is therefore reachable as "3" and "skin3".
    /// </summary>
    private static readonly (string name, string skin, string dark, string outline, string cheek, string accent)[] palettes =
    {
        ("bixo",   "#b98bff", "#8457e0", "#3f2478", "#ff8fc4", "#ffd45c"),
        ("blue",   "#5cb6ff", "#2f7fe0", "#173f7a", "#ff9ec8", "#ffffff"),
        ("yellow", "#ffd95a", "#f0a928", "#7a4c0c", "#ff9466", "#8a5a1c"),
        ("green",  "#7bdc84", "#3fa558", "#1c5b2c", "#ff9a9a", "#a4ee5e"),
        ("orange", "#ffa552", "#ec6c24", "#7a3210", "#ff6f6f", "#fff1dc"),
        ("red",    "#ff6b78", "#d23446", "#6b1421", "#ffc0c8", "#ffe9a8"),
    };

    /// <summary>
    /// Returns a new, independent rig on each call; Shared is the way to reuse one. Bones come
    /// parent first, and slots are added in the order they are painted, so moving an AddSlot line
    /// changes what covers what.
    /// </summary>
    public static RigData Build()
    {
        var r = new RigData { Name = Name, Scale = 0.01f };
        r.AddBone("root");
        r.AddBone("head", "root");
        r.AddBone("face", "head");
        // Sits on the head's upper edge, because the head shape is 62 high and half of that is 31.
        // Accessories are drawn relative to this point, so turning the bone sways them about the
        // spot where they join the head.
        r.AddBone("top", "head", 0, 31);
        // The eyes, brows, mouth and cheeks hang from "face" and not from "head", so a pose can
        // shift the features across the skull while the head shape stays put; "idle1" does this
        // with a rise of 1.2. Turning or scaling "head" still carries all of them.
        r.AddBone("eyeL", "face", -12, 6);
        r.AddBone("eyeR", "face", 12, 6);
        r.AddBone("browL", "face", -12, 18);
        r.AddBone("browR", "face", 12, 18);
        r.AddBone("mouth", "face", 0, -12);
        r.AddBone("cheekL", "face", -20, -6);
        r.AddBone("cheekR", "face", 20, -6);
        // The sweat drops are children of "head", near its sides, so they follow its shaking but
        // do not move when "face" shifts.
        r.AddBone("sweat1", "head", -28, 16);
        r.AddBone("sweat2", "head", 29, 6);

        // The second value is the resting one. "wide" and "pupil" rest at 1, "smile" at 0.6 for a
        // mild default grin, and the rest at 0. The poses key these same names.
        foreach (var (p, v) in new[] { ("smile", 0.6f), ("open", 0f), ("teeth", 0f), ("tongue", 0f), ("wide", 1f), ("lid", 0f), ("lidLow", 0f),
                     ("lookX", 0f), ("lookY", 0f), ("pupil", 1f), ("happy", 0f), ("dead", 0f), ("lidTilt", 0f), ("brow", 0f), ("browY", 0f) })
            r.AddParam(p, v);

        // draw order: accessory behind the head, then the head, the face parts, effects
        r.AddSlot("accessory", "top").Attachment = "accessory";
        // The fills are palette names and not fixed colours, so switching the skin recolours the
        // head without replacing this attachment.
        r.AddSlot("head", "head", new ShapeAttachment("head", ShapeAttachmentKind.Circle, new Vector2(64, 62))
        {
            Fill = ColorRef.Of("skin"), Shade = ColorRef.Of("skinDark"), Outline = ColorRef.Of("outline"), OutlineWidth = 2.6f, Gloss = 0.42f,
        });
        // One attachment serves both cheeks, since position comes from the bone and opacity from
        // the slot. Changing its size changes both sides.
        var cheek = new ShapeAttachment("cheek", ShapeAttachmentKind.Ellipse, new Vector2(11, 7)) { Fill = ColorRef.Of("cheek"), Shade = ColorRef.Of("cheek", 0f) };
        // Cheeks rest at 75% opacity. "idle3" and "win" raise them to full for a flushed look, and
        // "die" starts its fade from this same 0.75 so the colour does not jump at the first key.
        r.AddSlot("cheekL", "cheekL", cheek).Color = new Color(1, 1, 1, 0.75f);
        r.AddSlot("cheekR", "cheekR", cheek).Color = new Color(1, 1, 1, 0.75f);
        // Painted after the head and cheeks but before the eyes, and attached to "face", so
        // freckles lie on the skin, stay under the eyes and move with the features.
        r.AddSlot("decal", "face").Attachment = "decal";
        // Side is 1 on the left and -1 on the right, as are the last arguments of the brows, which
        // tells the two mirrored halves apart. The lids take the skin colour so that a closed eye
        // blends into the head.
        r.AddSlot("eyeL", "eyeL", new EyeAttachment("eye", 9.5f) { Side = 1, Lid = ColorRef.Of("skin") });
        r.AddSlot("eyeR", "eyeR", new EyeAttachment("eye", 9.5f) { Side = -1, Lid = ColorRef.Of("skin") });
        r.AddSlot("browL", "browL", new BrowAttachment("brow", 11, 1));
        r.AddSlot("browR", "browR", new BrowAttachment("brow", 11, -1));
        r.AddSlot("mouth", "mouth", new MouthAttachment("mouth", 22));
        // Shared by both sweat slots, which start fully transparent. A pose has to key the slot
        // colour to make a drop visible, as "idle2" does for one drop and "idle4" for both.
        var drop = new DropAttachment("drop", 6.5f);
        r.AddSlot("sweat1", "sweat1", drop).Color = Color.White.WithAlpha(0f);
        r.AddSlot("sweat2", "sweat2", drop).Color = Color.White.WithAlpha(0f);

        // Each pass builds one skin and registers it under three names: the palette name, the bare
        // index and "skin" plus the index.
        for (int i = 0; i < palettes.Length; i++)
        {
            var (name, skin, dark, outline, cheekC, accent) = palettes[i];
            var s = r.AddSkin(name);
            s.SetColor("skin", skin).SetColor("skinDark", dark).SetColor("outline", outline).SetColor("cheek", cheekC).SetColor("accent", accent);
            // Accessories is an iterator, so it runs as this loop pulls from it. A skin can yield
            // one attachment, or two in the case of "yellow".
            foreach (var a in Accessories(name)) s.SetAttachment(a.slot, a.att);
            if (i == 0)
            {
                // the default skin is the first catalogue skin
                foreach (var (k, c) in s.Palette) r.DefaultSkin.Palette[k] = c;
                // The iterator runs a second time here, so the default skin receives attachments
                // of its own and shares none with the "bixo" skin. The palette entries above are
                // likewise copied one by one.
                foreach (var a in Accessories(name)) r.DefaultSkin.SetAttachment(a.slot, a.att);
            }
            // These extra keys point to the same skin object as the name does, so a change made
            // through "0" also shows under "bixo" and "skin0".
            r.Skins[i.ToString()] = s;
            r.Skins["skin" + i] = s;
        }

        // the hero's ghost at death: the same face, pale and without accessories
        r.AddSkin(GhostSkin).SetColor("skin", "#f5f7ff").SetColor("skinDark", "#c8d0ee").SetColor("outline", "#8f98c4")
            .SetColor("cheek", "#e3e7fa").SetColor("accent", "#eef0fb");

        AddAnimations(r);
        return r;
    }

    /// <summary>The pale skin of the hero's ghost (not a catalogue skin).</summary>
    public const string GhostSkin = "ghost";

    /// <summary>
    /// Yields slot and attachment pairs for one skin. The slot names must be ones Build added, and
    /// the attachment names must equal the Attachment strings set on those slots. A name without a
    /// case yields nothing and so leaves the skin with colours alone.
    /// </summary>
    private static IEnumerable<(string slot, Attachment att)> Accessories(string skin)
    {
        var outline = ColorRef.Of("outline");
        switch (skin)
        {
            case "bixo": // two antennae with glowing tips
                // Drawn about the "top" bone. The feet start at y -6, inside the head, and the
                // head is painted later and covers them, so the antennae seem to grow out of it.
                // The other accessories hide their roots the same way.
                yield return ("accessory", new CustomAttachment("accessory", (p, sk, sl) =>
                {
                    var o = sk.PaletteColor("outline", Color.Black) * sl.Color;
                    var d = sk.PaletteColor("skinDark", Color.Gray) * sl.Color;
                    var a = sk.PaletteColor("accent", Color.Yellow) * sl.Color;
                    // s takes the values -1 and 1, giving a left and a right antenna from one set
                    // of numbers.
                    for (int s = -1; s <= 1; s += 2)
                    {
                        var b = new Vector2(s * 9, -6); var m = new Vector2(s * 13, 6); var t = new Vector2(s * 17, 13);
                        // The wide outline strokes for both segments come first and the narrower
                        // fill goes on top, so the fill covers the outline at the joint and only a
                        // rim is left.
                        p.Line(b, m, 4.2f, o); p.Line(m, t, 4.2f, o);
                        p.Line(b, m, 2.2f, d); p.Line(m, t, 2.2f, d);
                        p.Circle(t, 4.6f, o); p.CircleShaded(t, 3.4f, Color.White * sl.Color, a);
                    }
                }));
                break;
            case "blue": // a curl of hair
                yield return ("accessory", new CustomAttachment("accessory", (p, sk, sl) =>
                {
                    var o = sk.PaletteColor("outline", Color.Black) * sl.Color;
                    var d = sk.PaletteColor("skinDark", Color.Gray) * sl.Color;
                    Span<Vector2> pts = stackalloc Vector2[10];
                    for (int i = 0; i < pts.Length; i++)
                    {
                        // Dividing by Length - 1 makes t run from exactly 0 to 1. The angle goes
                        // from 18 to 306 degrees while the radius shrinks from 9 to 4.05 and the
                        // lift falls from 6 to 0, which winds the curl inwards: it starts near
                        // (10.6, 10.8) and ends near (4.4, -1.3).
                        float t = i / (float)(pts.Length - 1);
                        float ang = MathF.PI * (0.1f + 1.6f * t);
                        float rad = 9f * (1 - 0.55f * t);
                        pts[i] = new Vector2(2 + MathF.Cos(ang) * rad, 2 + MathF.Sin(ang) * rad + 6 * (1 - t));
                    }
                    p.Polyline(pts, 5f, o);
                    p.Polyline(pts, 2.6f, d);
                }));
                break;
            case "yellow": // freckles and a tiny cowlick
                yield return ("decal", new CustomAttachment("decal", (p, sk, sl) =>
                {
                    // The 0.55 opacity is set before multiplying by the slot colour, so a fade on
                    // the slot still works. Calling WithAlpha afterwards would overwrite the
                    // slot's alpha.
                    var c = sk.PaletteColor("accent", Color.Black).WithAlpha(0.55f) * sl.Color;
                    foreach (var v in freckles)
                        p.Circle(v, 1.2f, c);
                }));
                // A plain path is enough here, because its colour is a palette reference and not
                // something a callback must compute.
                yield return ("accessory", new PathAttachment("accessory", new[] { new Vector2(-3, -4), new Vector2(-2, 5), new Vector2(3, 9), new Vector2(7, 8) }, 3.4f, outline));
                break;
            case "green": // a leaf sprout
                yield return ("accessory", new CustomAttachment("accessory", (p, sk, sl) =>
                {
                    var o = sk.PaletteColor("outline", Color.Black) * sl.Color;
                    var leaf = sk.PaletteColor("accent", Color.Green) * sl.Color;
                    p.Line(new Vector2(0, -6), new Vector2(0, 8), 3.6f, o);
                    // The angles 30 and 150 mirror each other about the vertical, so the two
                    // leaves spread evenly from the tip of the stem.
                    DrawLeaf(p, new Vector2(0, 8), 30f, o, leaf);
                    DrawLeaf(p, new Vector2(0, 8), 150f, o, leaf);
                }));
                break;
            case "orange": // round ears
                yield return ("accessory", new CustomAttachment("accessory", (p, sk, sl) =>
                {
                    var o = sk.PaletteColor("outline", Color.Black) * sl.Color;
                    var s1 = sk.PaletteColor("skinDark", Color.Gray) * sl.Color;
                    var inner = sk.PaletteColor("accent", Color.White) * sl.Color;
                    for (int s = -1; s <= 1; s += 2)
                    {
                        // In head coordinates the ear centre is (19, 27), close to the rim, so the
                        // head covers the inner part of each ear and leaves a rounded bump.
                        var c = new Vector2(s * 19, -4);
                        p.Circle(c, 9.5f, o); p.Circle(c, 7.4f, s1); p.Circle(c + new Vector2(0, -0.5f), 4.2f, inner);
                    }
                }));
                break;
            case "red": // little horns
                yield return ("accessory", new CustomAttachment("accessory", (p, sk, sl) =>
                {
                    var o = sk.PaletteColor("outline", Color.Black) * sl.Color;
                    var h = sk.PaletteColor("accent", Color.White) * sl.Color;
                    for (int s = -1; s <= 1; s += 2)
                    {
                        Span<Vector2> tri = stackalloc Vector2[3];
                        // Mirroring through s also flips the winding of the triangle, so
                        // ConvexPolygon receives both point orders here. The smaller triangle
                        // below reuses the buffer, and its corners lie inside the first so that
                        // the outline shows around it.
                        tri[0] = new Vector2(s * 8, -8); tri[1] = new Vector2(s * 23, -4); tri[2] = new Vector2(s * 20, 11);
                        p.ConvexPolygon(tri, o);
                        tri[0] = new Vector2(s * 10, -6); tri[1] = new Vector2(s * 21, -3.5f); tri[2] = new Vector2(s * 19.5f, 7.5f);
                        p.ConvexPolygon(tri, h);
                    }
                }));
                break;
        }
    }

    /// <summary>
    /// Positions relative to the "face" bone: three per cheek, mirrored in x. They sit just above
    /// the cheek bones at (-20, -6) and (20, -6).
    /// </summary>
    private static readonly Vector2[] freckles = { new(-22, -1), new(-18, -3), new(-21, -5), new(22, -1), new(18, -3), new(21, -5) };

    /// <summary>
    /// Draws a pointed leaf from "at" in the direction deg, counted anticlockwise from the x axis.
    /// The first pass paints a larger leaf in the outline colour and the second a smaller one in
    /// the fill colour on top.
    /// </summary>
    private static void DrawLeaf(Painter p, Vector2 at, float deg, Color outline, Color fill)
    {
        float r = deg * MathF.PI / 180f;
        var dir = new Vector2(MathF.Cos(r), MathF.Sin(r));
        var n = new Vector2(-dir.Y, dir.X);
        Span<Vector2> pts = stackalloc Vector2[12];
        for (int pass = 0; pass < 2; pass++)
        {
            float len = pass == 0 ? 15f : 12.5f, wid = pass == 0 ? 6.5f : 4.6f;
            // The outline starts 1.2 behind the joint and ends at 13.8, while the fill runs from
            // 0.6 to 13.1. That leaves a rim of 1.8 at the base and 0.7 at the tip.
            var start = at + dir * (pass == 0 ? -1.2f : 0.6f);
            for (int i = 0; i < 6; i++)
            {
                float t = i / 5f;
                // One edge fills the buffer from the front and the other from the back, so the
                // twelve points form a closed loop without sorting. The sine is 0 at both ends,
                // where the edges meet in a point, and at t = 0.4 the outline is about 6.2 wide on
                // each side.
                pts[i] = start + dir * (len * t) + n * (MathF.Sin(t * MathF.PI) * wid);
                pts[11 - i] = start + dir * (len * t) - n * (MathF.Sin(t * MathF.PI) * wid);
            }
            p.ConvexPolygon(pts, pass == 0 ? outline : fill);
        }
    }

    /// <summary>
    /// Keys are (time, value) or (time, x, y), and an ease given first covers that whole call.
    /// Parameters in "idle1" to "idle4" start and end on equal values, so the poses can repeat
    /// without a jump. In "bite" the mouth shuts at 0.3 and in "bite2" at 0.24 and 0.5, the times
    /// of the "chomp" events, so move them together. "win" uses two Translate calls on "head"
    /// because the rise and the fall need different eases; they meet at 0.4 with the same height of
    /// 10.
    /// </summary>
    private static void AddAnimations(RigData r)
    {
        // White with zero alpha, so a fade to it changes opacity alone and does not darken the
        // slot on the way.
        var clear = Color.White.WithAlpha(0f);

        // relaxed: a soft breathing bob, a glance around and a blink
        r.AddAnimation("idle1", 3f)
            .ScaleBone("head", (0f, 1f, 1f), (1.5f, 1.035f, 0.97f), (3f, 1f, 1f))
            .Translate("face", (0f, 0, 0), (1.5f, 0, 1.2f), (3f, 0, 0))
            .Param("smile", (0f, 0.65f), (1.5f, 0.75f), (3f, 0.65f))
            .Param("lookX", (0f, 0f), (0.8f, 0.35f), (1.6f, 0.35f), (2.0f, -0.25f), (2.8f, 0f), (3f, 0f))
            .Param("lookY", (0f, 0f), (0.8f, 0.1f), (2.0f, -0.1f), (3f, 0f))
            .Param("lid", Ease.Linear, (0f, 0f), (2.3f, 0f), (2.38f, 1f), (2.48f, 0f), (3f, 0f))
            .Rotate("top", (0f, 0f), (1.5f, 4f), (3f, 0f));

        // worried: raised inner brows, sad lids, a small wobbly frown, darting eyes
        r.AddAnimation("idle2", 2.4f)
            .Param("smile", (0f, -0.45f), (0.6f, -0.3f), (1.2f, -0.5f), (1.8f, -0.3f), (2.4f, -0.45f))
            .Param("open", (0f, 0.14f), (1.2f, 0.2f), (2.4f, 0.14f))
            .Param("wide", (0f, 0.62f), (2.4f, 0.62f))
            .Param("brow", (0f, 1f), (2.4f, 1f))
            .Param("browY", (0f, 3.5f), (1.2f, 4.5f), (2.4f, 3.5f))
            .Param("lidTilt", (0f, -16f), (2.4f, -16f))
            .Param("lid", Ease.Linear, (0f, 0.12f), (1.6f, 0.12f), (1.68f, 1f), (1.78f, 0.12f), (2.4f, 0.12f))
            .Param("pupil", (0f, 0.8f), (2.4f, 0.8f))
            .Param("lookX", Ease.OutQuad, (0f, -0.5f), (0.5f, -0.5f), (0.65f, 0.5f), (1.3f, 0.5f), (1.45f, -0.5f), (2.4f, -0.5f))
            .Param("lookY", (0f, 0.45f), (2.4f, 0.45f))
            .Rotate("head", (0f, -1.5f), (0.3f, 1.5f), (0.6f, -1.5f), (0.9f, 1.5f), (1.2f, -1.5f), (1.5f, 1.5f), (1.8f, -1.5f), (2.1f, 1.5f), (2.4f, -1.5f))
            .Rotate("top", (0f, -5f), (1.2f, 5f), (2.4f, -5f))
            .Translate("sweat2", Ease.InQuad, (0f, 0, 4), (2.4f, 0, -8))
            .SlotColor("sweat2", (0f, Color.White.WithAlpha(0f)), (0.4f, Color.White), (2.0f, Color.White), (2.4f, Color.White.WithAlpha(0f)));

        // straining: clenched teeth, angry squint, shaking and flushed
        var flush = new Color(1f, 0.86f, 0.86f);
        // The shake alternates every 0.1 between -2.5 and 2.5. Twelve steps fill the 1.2 length,
        // and because that is an even number the last key equals the first; a new length needs an
        // even number of steps too.
        r.AddAnimation("idle3", 1.2f)
            .Param("open", (0f, 0.34f), (0.6f, 0.4f), (1.2f, 0.34f))
            .Param("teeth", (0f, 1f), (1.2f, 1f))
            .Param("smile", (0f, -0.15f), (1.2f, -0.15f))
            .Param("wide", (0f, 1.15f), (0.6f, 1.22f), (1.2f, 1.15f))
            .Param("brow", (0f, -0.75f), (1.2f, -0.75f))
            .Param("browY", (0f, -2.5f), (1.2f, -2.5f))
            .Param("lid", (0f, 0.22f), (1.2f, 0.22f))
            .Param("lidLow", (0f, 0.3f), (1.2f, 0.3f))
            .Param("lidTilt", (0f, 14f), (1.2f, 14f))
            .Param("pupil", (0f, 0.8f), (1.2f, 0.8f))
            .Rotate("head", Ease.Linear, (0f, -2.5f), (0.1f, 2.5f), (0.2f, -2.5f), (0.3f, 2.5f), (0.4f, -2.5f), (0.5f, 2.5f), (0.6f, -2.5f), (0.7f, 2.5f), (0.8f, -2.5f), (0.9f, 2.5f), (1.0f, -2.5f), (1.1f, 2.5f), (1.2f, -2.5f))
            .ScaleBone("head", (0f, 1.05f, 0.95f), (0.6f, 1.08f, 0.93f), (1.2f, 1.05f, 0.95f))
            .SlotColor("head", (0f, flush), (1.2f, flush))
            .SlotColor("cheekL", (0f, Color.White), (1.2f, Color.White))
            .SlotColor("cheekR", (0f, Color.White), (1.2f, Color.White));

        // panic: wide-open wail, tiny pupils, high brows, sweat drops running down
        var sweatOn = Color.White;
        // "sweat1" jumps back to its start while transparent at both ends of the cycle. "sweat2"
        // jumps from -6 to 6 between 0.4 and 0.41, inside the clear span from 0.4 to 0.42, so that
        // reset is not seen. Shift these times together.
        r.AddAnimation("idle4", 0.8f)
            .Param("open", (0f, 0.85f), (0.4f, 0.95f), (0.8f, 0.85f))
            .Param("smile", (0f, -0.75f), (0.8f, -0.75f))
            .Param("wide", (0f, 0.85f), (0.4f, 0.95f), (0.8f, 0.85f))
            .Param("teeth", (0f, 0.22f), (0.8f, 0.22f))
            .Param("tongue", (0f, 0.4f), (0.8f, 0.4f))
            .Param("brow", (0f, 1f), (0.8f, 1f))
            .Param("browY", (0f, 4.5f), (0.4f, 5.5f), (0.8f, 4.5f))
            .Param("pupil", (0f, 0.45f), (0.8f, 0.45f))
            .Param("lookY", (0f, 0.15f), (0.8f, 0.15f))
            .Param("lookX", Ease.Linear, (0f, -0.15f), (0.1f, 0.15f), (0.2f, -0.15f), (0.3f, 0.15f), (0.4f, -0.15f), (0.5f, 0.15f), (0.6f, -0.15f), (0.7f, 0.15f), (0.8f, -0.15f))
            .Rotate("head", Ease.Linear, (0f, -4f), (0.1f, 4f), (0.2f, -4f), (0.3f, 4f), (0.4f, -4f), (0.5f, 4f), (0.6f, -4f), (0.7f, 4f), (0.8f, -4f))
            .ScaleBone("head", (0f, 0.96f, 1.05f), (0.4f, 0.98f, 1.07f), (0.8f, 0.96f, 1.05f))
            .Translate("sweat1", Ease.InQuad, (0f, 0, 0), (0.8f, -1, -14))
            .Translate("sweat2", Ease.InQuad, (0f, 0, 4), (0.4f, 0, -6), (0.41f, 0, 6), (0.8f, 0, -4))
            .SlotColor("sweat1", (0f, clear), (0.1f, sweatOn), (0.65f, sweatOn), (0.8f, clear))
            .SlotColor("sweat2", Ease.Linear, (0f, sweatOn), (0.35f, sweatOn), (0.4f, clear), (0.42f, clear), (0.5f, sweatOn), (0.8f, sweatOn))
            .SlotColor("head", (0f, new Color(0.93f, 0.95f, 1f)), (0.8f, new Color(0.93f, 0.95f, 1f)));

        // eating: a wide gape, a chomp, then happy chewing with puffed cheeks
        r.AddAnimation("bite", 0.7f)
            .Param("open", Ease.OutQuad, (0f, 0.1f), (0.16f, 1.25f), (0.3f, 0f), (0.7f, 0f))
            .Param("wide", Ease.OutQuad, (0f, 1f), (0.16f, 1.3f), (0.3f, 0.7f), (0.7f, 0.8f))
            .Param("smile", (0f, 0.3f), (0.16f, 0.2f), (0.3f, 0.9f), (0.7f, 0.9f))
            .Param("pupil", (0f, 1f), (0.16f, 1.2f), (0.3f, 1f))
            .Param("happy", Ease.Stepped, (0f, 0f), (0.3f, 1f), (0.7f, 1f))
            .Param("brow", (0f, 0f), (0.16f, -0.3f), (0.3f, 0.3f), (0.7f, 0.3f))
            .Param("browY", (0f, 0f), (0.16f, 3f), (0.3f, 1f), (0.7f, 1f))
            .ScaleBone("head", Ease.OutQuad, (0f, 1f, 1f), (0.16f, 1.06f, 1.1f), (0.3f, 1.14f, 0.9f), (0.45f, 1.06f, 0.97f), (0.55f, 1.1f, 0.93f), (0.7f, 1.03f, 0.98f))
            .ScaleBone("cheekL", (0f, 1f, 1f), (0.3f, 1.5f, 1.5f), (0.7f, 1.3f, 1.3f))
            .ScaleBone("cheekR", (0f, 1f, 1f), (0.3f, 1.5f, 1.5f), (0.7f, 1.3f, 1.3f))
            .Event(0.3f, "chomp");

        // eating, variant: two quick snaps
        r.AddAnimation("bite2", 0.9f)
            .Param("open", Ease.OutQuad, (0f, 0.1f), (0.12f, 1.1f), (0.24f, 0f), (0.38f, 0.9f), (0.5f, 0f), (0.9f, 0f))
            .Param("wide", (0f, 1f), (0.12f, 1.2f), (0.24f, 0.8f), (0.38f, 1.15f), (0.5f, 0.75f), (0.9f, 0.8f))
            .Param("teeth", Ease.Stepped, (0f, 0.35f), (0.5f, 0f))
            .Param("smile", (0f, 0.2f), (0.5f, 0.85f), (0.9f, 0.85f))
            .Param("happy", Ease.Stepped, (0f, 0f), (0.5f, 1f), (0.9f, 1f))
            .Param("brow", (0f, -0.4f), (0.5f, 0.3f), (0.9f, 0.3f))
            .ScaleBone("head", Ease.OutQuad, (0f, 1f, 1f), (0.12f, 1.05f, 1.08f), (0.24f, 1.1f, 0.92f), (0.38f, 1.04f, 1.07f), (0.5f, 1.12f, 0.9f), (0.9f, 1.02f, 0.99f))
            .ScaleBone("cheekL", (0f, 1f, 1f), (0.5f, 1.45f, 1.45f), (0.9f, 1.25f, 1.25f))
            .ScaleBone("cheekR", (0f, 1f, 1f), (0.5f, 1.45f, 1.45f), (0.9f, 1.25f, 1.25f))
            .Event(0.24f, "chomp").Event(0.5f, "chomp");

        // death: x eyes, tongue out, a limp tilt and a grey wash
        var grey = new Color(0.78f, 0.78f, 0.82f);
        // "dead" is stepped and already 1 at time 0, so the eyes change at once while the tilt,
        // tongue and grey tint ease in. The accessory slot has its own tint keys because slot
        // colours are keyed slot by slot and the head's does not reach it.
        r.AddAnimation("die", 0.9f)
            .Param("dead", Ease.Stepped, (0f, 1f), (0.9f, 1f))
            .Param("open", Ease.OutBack, (0f, 0.1f), (0.3f, 0.45f), (0.9f, 0.4f))
            .Param("smile", (0f, -0.6f), (0.9f, -0.7f))
            .Param("wide", (0f, 0.7f), (0.9f, 0.7f))
            .Param("tongue", Ease.OutBack, (0f, 0f), (0.45f, 1f), (0.9f, 1f))
            .Param("brow", (0f, 0.5f), (0.9f, 0.5f))
            .Rotate("head", Ease.OutElastic, (0f, 0f), (0.9f, -16f))
            .ScaleBone("head", Ease.OutBounce, (0f, 1.15f, 0.85f), (0.5f, 1f, 1f), (0.9f, 1f, 1f))
            .SlotColor("head", (0f, Color.White), (0.6f, grey), (0.9f, grey))
            .SlotColor("cheekL", (0f, Color.White.WithAlpha(0.75f)), (0.4f, clear))
            .SlotColor("cheekR", (0f, Color.White.WithAlpha(0.75f)), (0.4f, clear))
            .SlotColor("accessory", (0f, Color.White), (0.6f, grey), (0.9f, grey));

        // victory: happy eyes, a big open grin, hopping with squash and stretch
        r.AddAnimation("win", 0.9f)
            .Param("happy", Ease.Stepped, (0f, 1f), (0.9f, 1f))
            .Param("open", (0f, 0.55f), (0.45f, 0.75f), (0.9f, 0.55f))
            .Param("smile", (0f, 1f), (0.9f, 1f))
            .Param("wide", (0f, 1.05f), (0.9f, 1.05f))
            .Param("tongue", (0f, 0.6f), (0.9f, 0.6f))
            .Param("brow", (0f, 0.3f), (0.9f, 0.3f))
            .Param("browY", (0f, 2f), (0.45f, 4f), (0.9f, 2f))
            .Translate("head", Ease.OutQuad, (0f, 0, 0), (0.4f, 0, 10))
            .Translate("head", Ease.InQuad, (0.4f, 0, 10), (0.8f, 0, 0))
            .ScaleBone("head", (0f, 1.12f, 0.88f), (0.15f, 0.94f, 1.08f), (0.4f, 1f, 1f), (0.75f, 0.96f, 1.05f), (0.82f, 1.12f, 0.88f), (0.9f, 1.12f, 0.88f))
            .Rotate("head", (0f, 0f), (0.4f, 6f), (0.8f, 0f))
            .Rotate("top", (0f, 0f), (0.4f, -10f), (0.8f, 0f))
            .ScaleBone("cheekL", (0f, 1.3f, 1.3f), (0.9f, 1.3f, 1.3f))
            .ScaleBone("cheekR", (0f, 1.3f, 1.3f), (0.9f, 1.3f, 1.3f))
            .SlotColor("cheekL", (0f, Color.White), (0.9f, Color.White))
            .SlotColor("cheekR", (0f, Color.White), (0.9f, Color.White));
    }
}
