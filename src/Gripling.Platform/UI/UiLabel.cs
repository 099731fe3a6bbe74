using System.Numerics;

namespace Gripling.Platform;

public enum UiVerticalAlign { Top, Middle, Bottom }

/// <summary>
/// A rich-text label drawn from a cached text image (see <see cref="TextEngine"/>):
/// shaped once per distinct look, so a label that does not change costs a
/// look-up per frame. The language (current unless <see cref="Language"/> is
/// set) picks the face and the direction, so labels re-render by themselves
/// after <see cref="Localization.LanguageChanged"/>.
/// </summary>
public sealed class UiLabel : UiGraphic
{
    private string text = "";
    private TextRequest lastRequest;
    private TextImage image = TextImage.Empty;
    private bool hasImage;

    public string Text { get => text; set => text = value ?? ""; }
    [NonNegative]
    public float FontSize { get; set; } = 28f;
    public bool Bold { get; set; }
    public TextAlign Align { get; set; } = TextAlign.Center;
    public UiVerticalAlign VerticalAlign { get; set; } = UiVerticalAlign.Middle;
    /// <summary>Wraps at the rectangle's width.</summary>
    public bool Wrap { get; set; } = true;
    public bool RichText { get; set; } = true;
    /// <summary>Shrinks the size between <see cref="MinFontSize"/> and <see cref="FontSize"/> so the text fits the rectangle.</summary>
    public bool AutoFit { get; set; }
    [NonNegative]
    public float MinFontSize { get; set; } = 14f;
    public float LineSpacing { get; set; } = 1f;
    public Color OutlineColor { get; set; } = Color.Clear;
    [NonNegative]
    public float OutlineWidth { get; set; }
    public Color ShadowColor { get; set; } = Color.Clear;
    public Vector2 ShadowOffset { get; set; }
    /// <summary>A fixed language for this label (a language list shows each name in its own script); null follows the current language.</summary>
    public string Language { get; set; }

    public UiLabel() { RaycastTarget = false; }

    /// <summary>The last rendered image (its size, the size auto-fit chose, line count).</summary>
    public TextImage Image => image;

    /// <summary>The text block size for the current settings at a given width (0 = unbounded), in units.</summary>
    public Vector2 Measure(float width = 0)
    {
        var req = BuildRequest(width, 0, 1f);
        return TextEngine.Render(req).BlockSize;
    }

    private TextRequest BuildRequest(float width, float height, float pixelScale) => new()
    {
        Text = text,
        Language = Language ?? Localization.CurrentLanguage,
        FontSize = FontSize,
        Color = Color,
        Bold = Bold,
        Align = Align,
        MaxWidth = Wrap || AutoFit ? MathF.Max(1, width) : 0,
        MaxHeight = AutoFit ? MathF.Max(1, height) : 0,
        AutoFit = AutoFit,
        MinFontSize = MinFontSize,
        RichText = RichText,
        NoWrap = !Wrap,
        LineSpacing = LineSpacing,
        OutlineColor = OutlineColor,
        OutlineWidth = OutlineWidth,
        ShadowColor = ShadowColor,
        ShadowOffset = ShadowOffset,
        PixelScale = MathF.Round(pixelScale * 100f) / 100f,
    };

    /// <summary>Renders (or fetches) the image for a rectangle now.</summary>
    public TextImage Refresh(RectF rect, float pixelScale)
    {
        var req = BuildRequest(Wrap || AutoFit ? rect.Width : 0, rect.Height, pixelScale);
        if (!hasImage || !req.Equals(lastRequest))
        {
            image = string.IsNullOrEmpty(text) ? TextImage.Empty : TextEngine.Render(req);
            lastRequest = req;
            hasImage = true;
        }
        return image;
    }

    protected internal override void Draw(in UiDrawContext ctx)
    {
        if (string.IsNullOrEmpty(text)) return;
        var r = ctx.Rect;
        var img = Refresh(r, ctx.PixelScale);
        if (img.Texture == null) return;
        var block = img.BlockSize;
        float bx = Align switch { TextAlign.Left => r.X, TextAlign.Right => r.XMax - block.X, _ => r.Center.X - block.X / 2 };
        float by = VerticalAlign switch { UiVerticalAlign.Top => r.YMax - block.Y, UiVerticalAlign.Bottom => r.Y, _ => r.Center.Y - block.Y / 2 };
        float x = bx - img.Padding.X, y = by - img.Padding.Y;
        // whole pixels keep glyph edges crisp
        float s = ctx.PixelScale > 0 ? ctx.PixelScale : 1f;
        x = MathF.Round(x * s) / s; y = MathF.Round(y * s) / s;
        var tint = Shade(Color.White, ctx.Alpha);
        ctx.Painter.Image(img.Texture, new RectF(x, y, img.Size.X, img.Size.Y), tint);
        var sprites = img.Sprites; // index loop: foreach over the interface would box the array's enumerator every draw
        for (int i = 0; i < sprites.Count; i++)
        {
            var sp = sprites[i];
            UiDraw.Sprite(ctx.Painter, sp.Sprite, new RectF(x + sp.Rect.X, y + sp.Rect.Y, sp.Rect.Width, sp.Rect.Height), Shade(sp.Tint, ctx.Alpha));
        }
    }
}

/// <summary>
/// Keeps a label's text on a localisation key path ("/Common/LevelText"),
/// re-reading it when the language changes. An optional format puts the
/// text into a larger sentence ("{0} 12").
/// </summary>
public sealed class LocalizedLabel : Component
{
    private string key;
    private string format;

    public string Key { get => key; set { key = value; Apply(); } }
    /// <summary>A composite format with {0} for the localised text; null uses the text alone.</summary>
    public string Format { get => format; set { format = value; Apply(); } }

    public UiLabel Label => GetComponent<UiLabel>() ?? GameObject.AddComponent<UiLabel>();

    protected override void OnEnable()
    {
        Localization.LanguageChanged += Apply;
        Apply();
    }

    protected override void OnDisable() => Localization.LanguageChanged -= Apply;

    public void Apply()
    {
        if (GameObject == null || string.IsNullOrEmpty(key)) return;
        var t = Localization.Get(key);
        if (format != null)
        {
            try { t = string.Format(System.Globalization.CultureInfo.InvariantCulture, format, t); }
            catch (FormatException) { Log.WarnOnce("loc-format:" + format, $"localised label: bad format '{format}'"); }
        }
        Label.Text = t;
    }
}
