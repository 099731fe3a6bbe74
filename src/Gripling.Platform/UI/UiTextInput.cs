/*
 * Stores, edits and draws the text of an input box, while UiSystem decides which box has the
 * focus. A click released inside the box asks UiSystem for the focus, which answers through
 * SetFocused and then passes typed characters to Type. Type edits a local copy and assigns it to
 * Text, which limits the length and raises TextChanged. Draw keeps the last rendered text image
 * and renders again only when the request differs.
 */
using System.Globalization;
using System.Numerics;

namespace Gripling.Platform;

/// <summary>
/// A text box (the feedback form). A tap focuses it; the host's typed
/// characters (<see cref="InputFrame.TypedText"/>) then go into it:
/// '\b' deletes the last character, Enter submits a single-line box or breaks
/// the line in a multi-line one. A tap elsewhere ends the focus.
/// </summary>
public sealed class UiTextInput : UiGraphic, IUiPressable
{
    private string text = "";
    /// <summary>
    /// Start of the caret's blink cycle in unscaled time, the same clock as the draw context's
    /// Time, so the caret also blinks while the game is paused.
    /// </summary>
    private float focusTime;

    public string Text
    {
        get => text;
        set
        {
            // Null becomes an empty string and a MaxLength of 0 or less means no limit. An
            // unchanged value raises no event. The field is set before the event, so handlers that
            // read Text see the new value.
            var v = value ?? "";
            if (MaxLength > 0 && v.Length > MaxLength) v = v[..MaxLength];
            if (v == text) return;
            text = v;
            try { TextChanged?.Invoke(text); } catch (Exception e) { Log.Exception(e, $"text input '{Name}'"); }
        }
    }

    public string Placeholder { get; set; } = "";
    public int MaxLength { get; set; } = 500;
    public bool Multiline { get; set; } = true;
    public bool Interactable { get; set; } = true;
    [NonNegative]
    public float FontSize { get; set; } = 24f;
    public Color TextColor { get; set; } = UiTheme.TextDark;
    public Color PlaceholderColor { get; set; } = UiTheme.TextMuted;
    public Color FocusColor { get; set; } = UiTheme.Blue;
    [NonNegative]
    public float CornerRadius { get; set; } = UiTheme.RadiusSmall;
    public float Padding { get; set; } = 14f;
    public bool IsFocused { get; private set; }

    public event Action<string> TextChanged;
    /// <summary>Enter in a single-line box (the text is passed).</summary>
    public event Action<string> Submitted;

    public bool IsInteractable => Interactable && IsActiveAndEnabled;

    private TextRequest lastReq;
    private TextImage image = TextImage.Empty;

    void IUiPressable.OnPress() { }
    void IUiPressable.OnHover(bool inside) { }
    /// <summary>
    /// Focus waits for the release, so a drag that starts on the box scrolls the view around it and
    /// does not focus the box.
    /// </summary>
    void IUiPressable.OnRelease(bool click) { if (click) Engine.Current?.GetOrAddSystem<UiSystem>().Focus(this); }

    public void Focus() => Engine.Current?.GetOrAddSystem<UiSystem>().Focus(this);

    internal void SetFocused(bool f)
    {
        IsFocused = f;
        focusTime = (float)(Engine.Current?.Time.UnscaledTime ?? 0);
    }

    /// <summary>Applies typed characters (and the '\b' and '\n' controls).</summary>
    public void Type(string typed)
    {
        if (string.IsNullOrEmpty(typed)) return;
        // Working on a copy merges the edits: "ab" with typed "\bc" becomes "ac" with a single
        // TextChanged.
        var t = text;
        foreach (char c in typed)
        {
            if (c == '\b')
            {
                if (t.Length == 0) continue;
                // remove one whole character (a surrogate pair or a base with its marks)
                var starts = StringInfo.ParseCombiningCharacters(t);
                // Cuts at the start of the last text element. An "e" followed by a combining
                // accent has length 2 but one start, 0, so both go at once.
                t = t[..starts[^1]];
            }
            else if (c == '\n' || c == '\r')
            {
                if (Multiline) { if (MaxLength <= 0 || t.Length < MaxLength) t += "\n"; }
                else
                {
                    // Text is stored before Submitted runs, so handlers see the final value.
                    // Characters after the Enter are dropped by the return.
                    Text = t;
                    try { Submitted?.Invoke(t); } catch (Exception e) { Log.Exception(e, $"submit of '{Name}'"); }
                    Engine.Current?.GetSystem<UiSystem>()?.Unfocus();
                    return;
                }
            }
            else if (!char.IsControl(c))
            {
                // A full box ignores the character but goes on reading, so a later '\b' still
                // works.
                if (MaxLength <= 0 || t.Length < MaxLength) t += c;
            }
        }
        Text = t;
        focusTime = (float)(Engine.Current?.Time.UnscaledTime ?? 0); // the caret stays solid while typing
    }

    protected override void OnDisable()
    {
        // A box that is disabled gives up the focus, so typed text is no longer routed to it.
        if (IsFocused) Engine.Current?.GetSystem<UiSystem>()?.Unfocus();
    }

    protected internal override void Draw(in UiDrawContext ctx)
    {
        var p = ctx.Painter;
        var r = ctx.Rect;
        float a = ctx.Alpha;
        var border = IsFocused ? FocusColor : UiTheme.Border;
        p.RoundRect(new RectF(r.X - 3, r.Y - 3, r.Width + 6, r.Height + 6), CornerRadius + 3, Shade(border, a));
        p.RoundRect(r, CornerRadius, Shade(Color, a), Shade(Color.Lerp(Color, UiTheme.InputTop, 1f), a));

        bool empty = text.Length == 0;
        // The vertical inset is 0.7 of Padding on each side: with 14, a 200 by 60 box leaves 172
        // by 40.4 for text.
        var inner = new RectF(r.X + Padding, r.Y + Padding * 0.7f, r.Width - 2 * Padding, r.Height - 1.4f * Padding);
        if (inner.Width <= 4 || inner.Height <= 4) return;
        bool rtl = Localization.IsRightToLeft(Localization.CurrentLanguage);
        // Rich text is off, so typed markup shows as plain characters. A single-line box gets no
        // width limit and is shifted below instead. Rounding PixelScale to two decimals keeps tiny
        // scale changes from forcing a new render.
        var req = new TextRequest
        {
            Text = empty ? Placeholder : text,
            Language = Localization.CurrentLanguage,
            FontSize = FontSize,
            Color = empty ? PlaceholderColor : TextColor,
            Align = rtl ? TextAlign.Right : TextAlign.Left,
            MaxWidth = Multiline ? inner.Width : 0,
            RichText = false,
            PixelScale = MathF.Round(ctx.PixelScale * 100f) / 100f,
        };
        if (!req.Equals(lastReq)) { image = TextEngine.Render(req); lastReq = req; }

        float s = ctx.PixelScale > 0 ? ctx.PixelScale : 1f;
        var block = image.BlockSize;
        float lineH = FontSize * 1.36f;
        // long texts scroll so the end (where the caret is) stays in view
        float top = inner.YMax;
        float overflow = Math.Max(0, block.Y - inner.Height);
        float bx = rtl ? inner.XMax - block.X : inner.X;
        // A line wider than the box is aligned by its end, so the newest characters stay visible
        // and its start is clipped.
        if (!Multiline && block.X > inner.Width) bx = rtl ? inner.X : inner.XMax - block.X;
        // Y grows upwards and by is the block's bottom. With an inner area from 10 to 50, a block
        // 30 high gives 20 and hangs from the top; one 100 high overflows by 60 and gives 10, the
        // inner bottom.
        float by = top - block.Y + overflow;
        var clip = new RectF(inner.X, inner.Y, inner.Width, inner.Height);
        var m = p.View;
        // PushClip takes pixels, so the corners go through the current view; the min and abs calls
        // keep the size positive if the view flips an axis.
        var c0 = Vector2.Transform(new Vector2(clip.X, clip.Y), m);
        var c1 = Vector2.Transform(new Vector2(clip.XMax, clip.YMax), m);
        p.PushClip(new RectF(MathF.Min(c0.X, c1.X), MathF.Min(c0.Y, c1.Y), MathF.Abs(c1.X - c0.X), MathF.Abs(c1.Y - c0.Y)));
        if (image.Texture != null)
        {
            // Snaps the image to whole pixels: at a scale of 2, 10.3 becomes 21 / 2 = 10.5.
            float x = MathF.Round((bx - image.Padding.X) * s) / s, y = MathF.Round((by - image.Padding.Y) * s) / s;
            p.Image(image.Texture, new RectF(x, y, image.Size.X, image.Size.Y), Shade(Color.White, a));
        }
        // The caret shows for the first 0.55 of each second: 2.3 seconds after focusTime it is
        // visible, at 2.7 it is not.
        if (IsFocused && ((ctx.Time - focusTime) % 1.0f) < 0.55f)
        {
            // caret after the last character: at the end of the block's last line
            float cx = empty ? (rtl ? inner.XMax - 2 : inner.X + 1) : (rtl ? bx - 2 : bx + image.LastLineEnd + 2);
            float cy = empty ? inner.YMax - lineH : by;
            p.Rect(new RectF(cx, cy + lineH * 0.15f, 2.5f, lineH * 0.75f), Shade(FocusColor, a));
        }
        p.PopClip();
    }
}
