using System.Numerics;

namespace Gripling.Platform;

/// <summary>
/// Builders for UI trees in code: each creates a GameObject with a
/// <see cref="RectTransform"/> under a parent and the widget's components in
/// the theme's look. Screens are built from these and then tuned.
/// </summary>
public static class Ui
{
    /// <summary>A canvas at the root of the active scene (540×960 reference, scaled to the game view).</summary>
    public static Canvas Canvas(string name = "Canvas", int sortOrder = 0)
    {
        var go = new GameObject(name);
        go.AddComponent<RectTransform>();
        var c = go.AddComponent<Canvas>();
        c.SortOrder = sortOrder;
        return c;
    }

    /// <summary>An empty element under a parent.</summary>
    public static RectTransform Element(Transform parent, string name)
    {
        var go = new GameObject(name);
        if (parent != null) go.Transform.SetParent(parent, false);
        return go.AddComponent<RectTransform>();
    }

    public static RectTransform Element(Component parent, string name) => Element(parent.Transform, name);

    public static UiImage Image(Component parent, string name, Color color, float radius = 0)
    {
        var rt = Element(parent, name);
        var img = rt.GameObject.AddComponent<UiImage>();
        img.Color = color;
        img.CornerRadius = radius;
        return img;
    }

    /// <summary>A cream panel with a shadow.</summary>
    public static UiImage Panel(Component parent, string name, Vector2 size)
    {
        var img = Image(parent, name, UiTheme.PanelFace);
        UiTheme.StylePanel(img);
        img.RectTransform.Place(RectTransform.Center, Vector2.Zero, size);
        return img;
    }

    /// <summary>The orange title ribbon across a panel's top edge, with its light outlined title (auto-fit on one line).</summary>
    public static UiLabel Ribbon(Component panel, string title, string language, Vector2 size, float titleSize = UiTheme.TitleSize - 4)
    {
        var ribbon = Image(panel, "Ribbon", UiTheme.Header, 26);
        ribbon.TopColor = UiTheme.HeaderTop;
        ribbon.EdgeHeight = 7; ribbon.EdgeColor = new Color(0.5f, 0.1f, 0.05f, 0.45f);
        ribbon.Gloss = 0.25f;
        ribbon.RectTransform.Place(RectTransform.TopCenter, new Vector2(0, 34), size, new Vector2(0.5f, 1));
        var label = Label(ribbon, "Title", title, titleSize, bold: true);
        UiTheme.StyleLightText(label, 3);
        label.Language = language;
        label.AutoFit = true; label.Wrap = false;
        label.RectTransform.Stretch(18, 10, 18, 4);
        return label;
    }

    public static UiLabel Label(Component parent, string name, string text, float size = UiTheme.BodySize, Color? color = null, bool bold = false)
    {
        var rt = Element(parent, name);
        var l = rt.GameObject.AddComponent<UiLabel>();
        l.Text = text;
        l.FontSize = size;
        l.Color = color ?? UiTheme.TextDark;
        l.Bold = bold;
        return l;
    }

    /// <summary>A raised button with a caption (white, outlined) filling it.</summary>
    public static UiButton Button(Component parent, string name, string caption, Vector2 size, UiTheme.ButtonKind kind = UiTheme.ButtonKind.Green, Action onClick = null)
    {
        var img = Image(parent, name, Color.White);
        UiTheme.StyleButton(img, kind);
        img.RectTransform.SizeDelta = size;
        var b = img.GameObject.AddComponent<UiButton>();
        if (onClick != null) b.Clicked += onClick;
        if (!string.IsNullOrEmpty(caption))
        {
            var l = Label(img, "Caption", caption, UiTheme.ButtonSize, bold: true);
            UiTheme.StyleLightText(l);
            l.AutoFit = true;
            l.Wrap = false;
            l.MinFontSize = 14;
            l.RectTransform.Stretch(14, UiTheme.ButtonEdge + 6, 14, 6);
        }
        return b;
    }

    public static UiToggle Toggle(Component parent, string name, bool on, Vector2? size = null)
    {
        var rt = Element(parent, name);
        rt.SizeDelta = size ?? new Vector2(96, 52);
        var t = rt.GameObject.AddComponent<UiToggle>();
        t.Set(on, false);
        t.Snap();
        return t;
    }

    /// <summary>A horizontal bar: a dark track and a gradient fill cut by <see cref="UiImage.FillAmount"/>.</summary>
    public static UiImage ProgressBar(Component parent, string name, Vector2 size, Color fill, Color fillTop, out UiImage track)
    {
        track = Image(parent, name, UiTheme.Track, size.Y / 2);
        track.TopColor = UiTheme.TrackTop;
        track.RectTransform.SizeDelta = size;
        var f = Image(track, "Fill", fill, (size.Y - 8) / 2);
        f.TopColor = fillTop;
        f.Gloss = 0.35f;
        f.FillMethod = UiFillMethod.Horizontal;
        f.RectTransform.Stretch(4, 4, 4, 4);
        f.RaycastTarget = false;
        track.RaycastTarget = false;
        return f;
    }

    /// <summary>A round dial: a dark disc with a radial fill sweeping clockwise from the top, and a centre label.</summary>
    public static UiImage RadialDial(Component parent, string name, float diameter, Color fill, out UiLabel centre)
    {
        var disc = Image(parent, name, UiTheme.Track);
        disc.Ellipse = true;
        disc.TopColor = UiTheme.TrackTop;
        disc.RectTransform.SizeDelta = new Vector2(diameter, diameter);
        var f = Image(disc, "Fill", fill);
        f.Ellipse = true;
        f.FillMethod = UiFillMethod.Radial360;
        f.FillOrigin = UiFillOrigin.Top;
        f.RectTransform.Stretch(5, 5, 5, 5);
        var hole = Image(disc, "Hole", UiTheme.PanelFace);
        hole.Ellipse = true;
        hole.TopColor = UiTheme.PanelFaceTop;
        hole.RectTransform.Stretch(diameter * 0.16f, diameter * 0.16f, diameter * 0.16f, diameter * 0.16f);
        centre = Label(hole, "Value", "", diameter * 0.3f, UiTheme.TextDark, true);
        centre.RectTransform.Stretch();
        foreach (var g in new UiGraphic[] { disc, f, hole }) g.RaycastTarget = false;
        return f;
    }

    /// <summary>A clipped scroll view over a content element; with <paramref name="pages"/> it snaps page by page horizontally.</summary>
    public static UiScrollView ScrollView(Component parent, string name, Vector2 size, bool horizontal, int pages, out RectTransform content)
    {
        var view = Image(parent, name, Color.Clear);
        view.RectTransform.SizeDelta = size;
        var sv = view.GameObject.AddComponent<UiScrollView>();
        sv.Horizontal = horizontal;
        sv.Vertical = !horizontal;
        content = Element(view, "Content");
        if (horizontal) content.Place(RectTransform.TopLeft, Vector2.Zero, new Vector2(size.X * Math.Max(1, pages), size.Y));
        else content.Place(RectTransform.TopLeft, Vector2.Zero, new Vector2(size.X, size.Y));
        sv.Content = content;
        if (pages > 0) { sv.SnapToPages = true; sv.PageCount = pages; }
        return sv;
    }

    public static UiTextInput TextInput(Component parent, string name, string placeholder, Vector2 size, bool multiline = true)
    {
        var rt = Element(parent, name);
        rt.SizeDelta = size;
        var t = rt.GameObject.AddComponent<UiTextInput>();
        t.Color = UiTheme.InputFace;
        t.Placeholder = placeholder;
        t.Multiline = multiline;
        return t;
    }

    /// <summary>A full-canvas gradient background.</summary>
    public static UiImage Background(Component parent, Color bottom, Color top)
    {
        var bg = Image(parent, "Background", bottom);
        bg.TopColor = top;
        bg.RectTransform.Stretch();
        return bg;
    }
}
