using System.Numerics;

namespace Gripling.Platform;

/// <summary>A colour given directly or by a palette key of the skin ("skin", "skinDark"...), so skins recolour the art.</summary>
public struct ColorRef
{
    public string Key;
    public Color Value;

    public ColorRef(Color value) { Key = null; Value = value; }
    public ColorRef(string key, Color fallback) { Key = key; Value = fallback; }

    public static implicit operator ColorRef(Color c) => new(c);
    /// <summary>A palette key; the fallback shows when neither the skin nor the default palette has it.</summary>
    public static ColorRef Of(string key) => new(key, new Color(1, 0, 1));
    public static ColorRef Of(string key, float alpha) => new(key, new Color(1, 0, 1, alpha)) { alphaOverride = alpha };
    internal float? alphaOverride;

    public readonly bool IsSet => Key != null || Value.A > 0;

    public readonly Color Resolve(Skeleton sk)
    {
        var c = Key != null && sk != null ? sk.PaletteColor(Key, Value) : Value;
        if (alphaOverride.HasValue) c.A *= alphaOverride.Value;
        return c;
    }

    /// <summary>"@key", "@key*alpha" or "#rrggbb[aa]".</summary>
    public static ColorRef Parse(string s)
    {
        if (string.IsNullOrWhiteSpace(s)) return new ColorRef(Color.Clear);
        s = s.Trim();
        if (s[0] == '@')
        {
            var body = s.Substring(1);
            int star = body.IndexOf('*');
            if (star > 0 && float.TryParse(body.Substring(star + 1), System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out float a))
                return Of(body.Substring(0, star), a);
            return Of(body);
        }
        if (Color.TryParseHex(s, out var c)) return c;
        Log.Warn($"rig colour '{s}' is neither a palette key nor a hex colour; using magenta");
        return new Color(1, 0, 1);
    }

    public override readonly string ToString() => Key != null ? (alphaOverride.HasValue ? $"@{Key}*{alphaOverride.Value.ToString(System.Globalization.CultureInfo.InvariantCulture)}" : "@" + Key) : Value.ToHex();
}

/// <summary>
/// Something a slot draws. Attachments draw procedurally with the painter in
/// their bone's space (rig units, y up), placed by <see cref="Offset"/> and
/// <see cref="Rotation"/>, tinted by the slot colour.
/// </summary>
public abstract class Attachment
{
    public string Name { get; }
    public Vector2 Offset { get; set; }
    public float Rotation { get; set; }

    protected Attachment(string name) { Name = name; }

    /// <summary>Draws at the origin of the current painter space.</summary>
    public abstract void Draw(Painter p, Skeleton skeleton, Slot slot);

    /// <summary>A palette colour tinted by the slot.</summary>
    protected static Color Col(in ColorRef c, Skeleton sk, Slot slot) => c.Resolve(sk) * slot.Color;

    /// <summary>Reads a rig parameter by name (index cached), or <paramref name="fallback"/> when the rig has none.</summary>
    protected static float Param(Skeleton sk, string name, ref int cache, float fallback = 0f)
    {
        if (name == null || sk == null) return fallback;
        if (cache < 0 || cache >= sk.Params.Length || sk.Data.Params[cache].Name != name) cache = sk.Data.ParamIndex(name);
        return cache < 0 ? fallback : sk.Params[cache];
    }
}

public enum ShapeAttachmentKind { Circle, Ellipse, RoundBox, Capsule }

/// <summary>A filled shape with an optional outline, vertical gradient, radial shade and soft highlight.</summary>
public sealed class ShapeAttachment : Attachment
{
    public ShapeAttachmentKind Kind;
    public Vector2 Size = new(10, 10);
    public float CornerRadius = 3;
    public ColorRef Fill = Color.White;
    /// <summary>Gradient top colour (round boxes) or rim colour (circles, ellipses); unset = flat.</summary>
    public ColorRef Shade;
    public ColorRef Outline;
    public float OutlineWidth;
    /// <summary>Strength of a soft white gloss at the upper left (0 = none).</summary>
    public float Gloss;

    public ShapeAttachment(string name, ShapeAttachmentKind kind, Vector2 size) : base(name) { Kind = kind; Size = size; }

    public override void Draw(Painter p, Skeleton sk, Slot slot)
    {
        var fill = Col(Fill, sk, slot);
        var shade = Shade.IsSet ? Col(Shade, sk, slot) : fill;
        if (OutlineWidth > 0 && Outline.IsSet)
        {
            var o = Col(Outline, sk, slot);
            DrawShape(p, Size + new Vector2(OutlineWidth * 2), CornerRadius + OutlineWidth, o, o);
        }
        DrawShape(p, Size, CornerRadius, fill, shade);
        if (Gloss > 0)
        {
            var g = new Color(1, 1, 1, Gloss * slot.Color.A);
            p.Ellipse(new Vector2(-Size.X * 0.18f, Size.Y * 0.22f), Size.X * 0.2f, Size.Y * 0.12f, g, g.WithAlpha(0));
        }
    }

    private void DrawShape(Painter p, Vector2 size, float radius, Color fill, Color shade)
    {
        switch (Kind)
        {
            case ShapeAttachmentKind.Circle:
            case ShapeAttachmentKind.Ellipse:
                p.Ellipse(Vector2.Zero, size.X / 2, size.Y / 2, fill, shade);
                break;
            case ShapeAttachmentKind.RoundBox:
                p.RoundRect(new RectF(-size.X / 2, -size.Y / 2, size.X, size.Y), radius, fill, shade);
                break;
            case ShapeAttachmentKind.Capsule:
                p.RoundRect(new RectF(-size.X / 2, -size.Y / 2, size.X, size.Y), Math.Min(size.X, size.Y) / 2, fill, shade);
                break;
        }
    }
}

/// <summary>A filled convex polygon.</summary>
public sealed class PolygonAttachment : Attachment
{
    public Vector2[] Points;
    public ColorRef Fill = Color.White;
    public PolygonAttachment(string name, Vector2[] points, ColorRef fill) : base(name) { Points = points; Fill = fill; }
    public override void Draw(Painter p, Skeleton sk, Slot slot) { if (Points != null) p.ConvexPolygon(Points, Col(Fill, sk, slot)); }
}

/// <summary>A stroked polyline with round joins (stitches, cracks, hair, Z letters).</summary>
public sealed class PathAttachment : Attachment
{
    public Vector2[] Points;
    public float Width = 2;
    public ColorRef Stroke = Color.Black;
    /// <summary>When set, the path is drawn only up to this fraction of its points (0..1): it "grows" with the parameter.</summary>
    public string RevealParam;
    private int revealCache = -1;

    public PathAttachment(string name, Vector2[] points, float width, ColorRef stroke) : base(name) { Points = points; Width = width; Stroke = stroke; }

    public override void Draw(Painter p, Skeleton sk, Slot slot)
    {
        if (Points == null || Points.Length < 2) return;
        var c = Col(Stroke, sk, slot);
        float reveal = RevealParam == null ? 1f : Math.Clamp(Param(sk, RevealParam, ref revealCache, 1f), 0f, 1f);
        if (reveal <= 0f) return;
        float segs = (Points.Length - 1) * reveal;
        int whole = (int)segs;
        for (int i = 0; i < whole; i++) p.Line(Points[i], Points[i + 1], Width, c);
        if (whole < Points.Length - 1 && segs > whole)
            p.Line(Points[whole], Vector2.Lerp(Points[whole], Points[whole + 1], segs - whole), Width, c);
    }
}

/// <summary>
/// A cartoon eye: white with an outline, a pupil that looks around, a
/// highlight, and eyelids of the skin colour. Parameters (all optional):
/// lid (0 open, 1 shut), lidLow (lower lid raised, 0..1), lookX/lookY (-1..1),
/// pupil (pupil size factor, 1 normal), happy (&gt;0.5: a "^" arc), dead (&gt;0.5: an "x").
/// </summary>
public sealed class EyeAttachment : Attachment
{
    public float Radius = 8;
    public float PupilRadius = 4.6f;
    public ColorRef White = new Color(1, 1, 1);
    public ColorRef Pupil = new Color(0.12f, 0.1f, 0.16f);
    public ColorRef Iris;
    public ColorRef Lid = ColorRef.Of("skin");
    public ColorRef Outline = ColorRef.Of("outline");
    public float OutlineWidth = 1.6f;
    /// <summary>1 for a left eye, -1 for a right eye: mirrors the highlight and the tilt of the lids.</summary>
    public float Side = 1;
    /// <summary>Lid tilt in degrees (positive slopes the inner corner down: angry; negative: sad).</summary>
    public string LidParam = "lid", LidLowParam = "lidLow", LookXParam = "lookX", LookYParam = "lookY", PupilParam = "pupil", HappyParam = "happy", DeadParam = "dead", LidTiltParam = "lidTilt";
    private int cLid = -1, cLow = -1, cLx = -1, cLy = -1, cPu = -1, cHa = -1, cDe = -1, cTilt = -1;

    public EyeAttachment(string name, float radius) : base(name) { Radius = radius; PupilRadius = radius * 0.58f; }

    public override void Draw(Painter p, Skeleton sk, Slot slot)
    {
        var outline = Col(Outline, sk, slot);
        float r = Radius;
        if (Param(sk, DeadParam, ref cDe) > 0.5f)
        {
            float a = r * 0.75f, w = r * 0.42f;
            p.Line(new Vector2(-a, -a), new Vector2(a, a), w, outline);
            p.Line(new Vector2(-a, a), new Vector2(a, -a), w, outline);
            return;
        }
        if (Param(sk, HappyParam, ref cHa) > 0.5f)
        {
            // a closed, smiling eye: an upward arc
            Span<Vector2> arc = stackalloc Vector2[9];
            for (int i = 0; i < arc.Length; i++)
            {
                float t = MathF.PI * i / (arc.Length - 1);
                arc[i] = new Vector2(MathF.Cos(t) * r * 0.85f, MathF.Sin(t) * r * 0.7f - r * 0.2f);
            }
            for (int i = 0; i + 1 < arc.Length; i++) p.Line(arc[i], arc[i + 1], r * 0.38f, outline);
            return;
        }
        var white = Col(White, sk, slot);
        p.Circle(Vector2.Zero, r + OutlineWidth, outline);
        p.CircleShaded(Vector2.Zero, r, white, Color.Lerp(white, outline, 0.12f));

        float lx = Math.Clamp(Param(sk, LookXParam, ref cLx), -1.2f, 1.2f);
        float ly = Math.Clamp(Param(sk, LookYParam, ref cLy), -1.2f, 1.2f);
        float ps = Math.Clamp(Param(sk, PupilParam, ref cPu, 1f), 0.2f, 1.6f);
        float pr = PupilRadius * ps;
        float reach = Math.Max(0, r - pr - r * 0.08f);
        var pc = new Vector2(lx, ly) * reach;
        if (Iris.IsSet) p.Circle(pc, Math.Min(r * 0.92f, pr * 1.45f), Col(Iris, sk, slot));
        p.Circle(pc, pr, Col(Pupil, sk, slot));
        var hl = new Color(1, 1, 1, 0.95f * slot.Color.A);
        p.Circle(pc + new Vector2(-pr * 0.35f * Side, pr * 0.38f), Math.Max(0.8f, pr * 0.36f), hl);
        p.Circle(pc + new Vector2(pr * 0.4f * Side, -pr * 0.35f), Math.Max(0.5f, pr * 0.16f), hl.WithAlpha(0.7f * hl.A));

        float lid = Math.Clamp(Param(sk, LidParam, ref cLid), 0f, 1f);
        float low = Math.Clamp(Param(sk, LidLowParam, ref cLow), 0f, 1f);
        float tilt = -Param(sk, LidTiltParam, ref cTilt) * Side;
        var lidCol = Col(Lid, sk, slot);
        float rr = r + OutlineWidth * 0.6f;
        // the upper lid closes to just below the middle; past 60% the lower lid rises to meet it, so a shut eye is a lash line
        if (lid > 0.6f) low = Math.Max(low, (lid - 0.6f) / 0.4f * 0.56f);
        if (low > 0.01f) DrawLid(p, rr, -1f + 1.6f * low, false, -tilt * 0.5f, lidCol, outline);
        if (lid > 0.01f) DrawLid(p, rr, 1f - 1.16f * lid, true, tilt, lidCol, outline);
    }

    /// <summary>Covers the part of the eye disc above (upper) or below (lower) a tilted chord at height <paramref name="edge"/> × r.</summary>
    private static void DrawLid(Painter p, float r, float edge, bool upper, float tiltDeg, Color fill, Color line)
    {
        const int n = 20;
        Span<Vector2> pts = stackalloc Vector2[n + 2];
        float rad = tiltDeg * MathF.PI / 180f;
        var dir = new Vector2(MathF.Cos(rad), MathF.Sin(rad));
        var nrm = upper ? new Vector2(-dir.Y, dir.X) : new Vector2(dir.Y, -dir.X);
        float d = upper ? edge * r : -edge * r; // distance of the chord from the centre along nrm
        d = Math.Clamp(d, -r, r);
        float half = MathF.Sqrt(Math.Max(0, r * r - d * d));
        var a = nrm * d - dir * half;
        var b = nrm * d + dir * half;
        // arc from b to a on the nrm side
        float ang0 = MathF.Atan2(b.Y, b.X), ang1 = MathF.Atan2(a.Y, a.X);
        float sweep = ang1 - ang0;
        while (sweep < 0) sweep += MathF.Tau;
        // the arc must pass through the nrm direction
        float mid = ang0 + sweep / 2;
        if (Vector2.Dot(new Vector2(MathF.Cos(mid), MathF.Sin(mid)), nrm) < 0) sweep -= MathF.Tau;
        pts[0] = a;
        for (int i = 0; i <= n; i++)
        {
            float t = ang0 + sweep * i / n;
            pts[i + 1] = new Vector2(MathF.Cos(t), MathF.Sin(t)) * r;
        }
        if (half > 0.01f || d < 0) p.ConvexPolygon(pts, fill);
        if (half > 0.5f) p.Line(a, b, Math.Max(1f, r * 0.16f), line);
    }
}

/// <summary>
/// A mouth between two curves. Parameters: smile (-1 frown .. 1 grin),
/// open (0 closed line .. 1 wide open), teeth (0..1: how much of the upper
/// teeth shows; 1 with a small opening is a clenched grin), tongue (0..1),
/// wide (width factor, 1 normal).
/// </summary>
public sealed class MouthAttachment : Attachment
{
    public float Width = 20;
    public float Depth = 16;
    public float LineWidth = 2.2f;
    public ColorRef Line = ColorRef.Of("outline");
    public ColorRef Inside = new Color(0.42f, 0.08f, 0.14f);
    public ColorRef Teeth = new Color(1, 1, 0.97f);
    public ColorRef Tongue = new Color(1f, 0.45f, 0.52f);
    public string SmileParam = "smile", OpenParam = "open", TeethParam = "teeth", TongueParam = "tongue", WideParam = "wide";
    private int cS = -1, cO = -1, cT = -1, cTo = -1, cW = -1;
    private const int N = 14;

    public MouthAttachment(string name, float width) : base(name) { Width = width; Depth = width * 0.8f; LineWidth = Math.Max(1.2f, width * 0.11f); }

    public override void Draw(Painter p, Skeleton sk, Slot slot)
    {
        float smile = Math.Clamp(Param(sk, SmileParam, ref cS), -1.5f, 1.5f);
        float open = Math.Clamp(Param(sk, OpenParam, ref cO), 0f, 1.5f);
        float teeth = Math.Clamp(Param(sk, TeethParam, ref cT), 0f, 1f);
        float tongue = Math.Clamp(Param(sk, TongueParam, ref cTo), 0f, 1f);
        float w = Width * Math.Clamp(Param(sk, WideParam, ref cW, 1f), 0.2f, 2f);
        float bend = smile * Width * 0.28f;
        float hw = w / 2;

        Span<Vector2> up = stackalloc Vector2[N + 1];
        Span<Vector2> lo = stackalloc Vector2[N + 1];
        for (int i = 0; i <= N; i++)
        {
            float u = -1f + 2f * i / N;           // -1..1 across
            float bell = 1f - u * u;              // 0 at the corners, 1 in the middle
            float x = u * hw;
            float yUp = -bend * bell + open * Depth * 0.12f * bell; // the upper lip lifts a little when open
            float yLo = yUp - open * Depth * MathF.Pow(Math.Max(bell, 0f), 0.75f);
            up[i] = new Vector2(x, yUp);
            lo[i] = new Vector2(x, yLo);
        }
        var line = Col(Line, sk, slot);
        if (open > 0.02f)
        {
            var inside = Col(Inside, sk, slot);
            for (int i = 0; i < N; i++) p.Quad(up[i], up[i + 1], lo[i + 1], lo[i], inside);
            if (tongue > 0.01f)
            {
                float ty = lo[N / 2].Y;
                float tr = w * 0.22f * (0.6f + 0.4f * tongue);
                var tc = Col(Tongue, sk, slot);
                float drop = tongue * open * Depth * 0.45f;
                p.Ellipse(new Vector2(0, ty + tr * 0.35f - drop), tr, tr * 0.7f + drop * 0.5f, tc, tc);
            }
            if (teeth > 0.01f)
            {
                var tcol = Col(Teeth, sk, slot);
                var tline = Color.Lerp(tcol, line, 0.35f);
                for (int i = 0; i < N; i++)
                {
                    var a = up[i]; var b = up[i + 1];
                    var la = Vector2.Lerp(a, lo[i], teeth);
                    var lb = Vector2.Lerp(b, lo[i + 1], teeth);
                    p.Quad(a, b, lb, la, tcol);
                }
                // gaps between teeth and, for a clenched grin, the bite line
                for (int i = 2; i < N - 1; i += 3) p.Line(up[i], Vector2.Lerp(up[i], lo[i], teeth), Math.Max(0.6f, LineWidth * 0.35f), tline, false);
                if (teeth > 0.85f) p.Polyline(MidLine(up, lo, stackalloc Vector2[N + 1]), Math.Max(0.6f, LineWidth * 0.4f), tline);
            }
            for (int i = 0; i < N; i++) p.Line(lo[i], lo[i + 1], LineWidth, line);
        }
        for (int i = 0; i < N; i++) p.Line(up[i], up[i + 1], LineWidth, line);
        // dimples at the corners of a smile
        if (smile > 0.3f && open < 0.3f)
        {
            float dl = LineWidth * 1.4f;
            p.Line(up[0], up[0] + new Vector2(-dl * 0.5f, dl), LineWidth * 0.8f, line);
            p.Line(up[N], up[N] + new Vector2(dl * 0.5f, dl), LineWidth * 0.8f, line);
        }
    }

    private static ReadOnlySpan<Vector2> MidLine(Span<Vector2> up, Span<Vector2> lo, Span<Vector2> into)
    {
        for (int i = 0; i < into.Length; i++) into[i] = Vector2.Lerp(up[i], lo[i], 0.5f);
        return into;
    }
}

/// <summary>An eyebrow: a thick rounded stroke, raised and tilted by parameters (browY in rig units, brow: -1 angry .. 1 worried).</summary>
public sealed class BrowAttachment : Attachment
{
    public float Length = 10, Thickness = 2.6f;
    public ColorRef Color = ColorRef.Of("outline");
    /// <summary>1 for the left brow, -1 for the right: the inner end is toward the face's middle.</summary>
    public float Side = 1;
    public string TiltParam = "brow", RaiseParam = "browY";
    private int cT = -1, cR = -1;

    public BrowAttachment(string name, float length, float side) : base(name) { Length = length; Side = side; Thickness = length * 0.26f; }

    public override void Draw(Painter p, Skeleton sk, Slot slot)
    {
        float tilt = Param(sk, TiltParam, ref cT) * 28f; // degrees
        float raise = Param(sk, RaiseParam, ref cR);
        // inner end is at +x for the left brow (Side 1), at -x for the right brow
        float rad = tilt * Side * MathF.PI / 180f;
        var d = new Vector2(MathF.Cos(rad), MathF.Sin(rad)) * (Length / 2);
        var c = new Vector2(0, raise);
        var col = Col(Color, sk, slot);
        // slightly arched: three points
        var mid = c + new Vector2(-d.Y, d.X) * 0.18f * Side * Side;
        p.Line(c - d, mid + new Vector2(0, Thickness * 0.15f), Thickness, col);
        p.Line(mid + new Vector2(0, Thickness * 0.15f), c + d, Thickness, col);
    }
}

/// <summary>A drop (sweat or tear): a round bottom with a pointed top and a small gloss.</summary>
public sealed class DropAttachment : Attachment
{
    public float Size = 6;
    public ColorRef Fill = new Color(0.55f, 0.85f, 1f);
    public ColorRef Outline = new Color(0.25f, 0.55f, 0.85f);
    public DropAttachment(string name, float size) : base(name) { Size = size; }

    public override void Draw(Painter p, Skeleton sk, Slot slot)
    {
        var f = Col(Fill, sk, slot);
        var o = Col(Outline, sk, slot);
        float r = Size * 0.5f;
        Span<Vector2> tip = stackalloc Vector2[3];
        p.Circle(Vector2.Zero, r + 0.8f, o);
        tip[0] = new Vector2(0, Size * 1.15f + 0.8f); tip[1] = new Vector2(-r - 0.6f, 0.1f); tip[2] = new Vector2(r + 0.6f, 0.1f);
        p.ConvexPolygon(tip, o);
        p.Circle(Vector2.Zero, r, f);
        tip[0] = new Vector2(0, Size * 1.1f); tip[1] = new Vector2(-r * 0.97f, 0.2f); tip[2] = new Vector2(r * 0.97f, 0.2f);
        p.ConvexPolygon(tip, f);
        p.Circle(new Vector2(-r * 0.35f, r * 0.2f), r * 0.28f, new Color(1, 1, 1, 0.85f * slot.Color.A));
    }
}

/// <summary>Art drawn by code (built rigs only; not saved to JSON).</summary>
public sealed class CustomAttachment : Attachment
{
    private readonly Action<Painter, Skeleton, Slot> draw;
    public CustomAttachment(string name, Action<Painter, Skeleton, Slot> draw) : base(name) { this.draw = draw; }
    public override void Draw(Painter p, Skeleton sk, Slot slot) => draw?.Invoke(p, sk, slot);
}
