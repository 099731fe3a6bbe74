/*
 * Gathers shared colours and sizes and copies them into widgets through StyleButton, StylePanel
 * and StyleLightText. Those methods only assign properties and keep no link to the widget, so a
 * value set on it afterwards stays, and calling a style method again overwrites it.
 */
using System.Numerics;

namespace Gripling.Platform;

/// <summary>The game's look: palette, corner radii, spacing and type sizes, for 540×960 portrait screens.</summary>
public static class UiTheme
{
    // backgrounds
    public static readonly Color SkyTop = Color.Hex("#5ec8ff");
    public static readonly Color SkyBottom = Color.Hex("#3a6fe0");
    /// <summary>
    /// The fourth component is the alpha, so at 0.55 what lies behind still shows through.
    /// </summary>
    public static readonly Color Dim = new(0.05f, 0.07f, 0.16f, 0.55f);

    // panels
    public static readonly Color PanelFace = Color.Hex("#fff8ec");
    public static readonly Color PanelFaceTop = Color.Hex("#ffffff");
    public static readonly Color PanelEdge = Color.Hex("#e2cfa9");
    public static readonly Color PanelInset = Color.Hex("#f3e6cc");
    public static readonly Color Header = Color.Hex("#ff7a3d");
    public static readonly Color HeaderTop = Color.Hex("#ffa04d");
    public static readonly Color Shadow = new(0.04f, 0.06f, 0.2f, 0.45f);
    public static readonly Color Border = Color.Hex("#d9c7a3");
    public static readonly Color InputFace = Color.Hex("#fffdf8");
    /// <summary>
    /// UiTextInput.Draw uses this as the top colour of the box's gradient.
    /// </summary>
    public static readonly Color InputTop = Color.Hex("#ffffff");

    // buttons
    public static readonly Color Green = Color.Hex("#3fc95a");
    public static readonly Color GreenTop = Color.Hex("#7be36b");
    public static readonly Color Blue = Color.Hex("#2f8cf0");
    public static readonly Color BlueTop = Color.Hex("#5fb8ff");
    public static readonly Color Orange = Color.Hex("#ff9326");
    public static readonly Color OrangeTop = Color.Hex("#ffc24a");
    public static readonly Color Red = Color.Hex("#f04a4a");
    public static readonly Color RedTop = Color.Hex("#ff7d6b");
    public static readonly Color Purple = Color.Hex("#8a5cf5");
    public static readonly Color PurpleTop = Color.Hex("#b28cff");
    public static readonly Color Disabled = Color.Hex("#b9bdc9");

    // text
    public static readonly Color TextDark = Color.Hex("#3b2f4a");
    public static readonly Color TextMuted = Color.Hex("#9a8f9f");
    public static readonly Color TextLight = Color.White;
    public static readonly Color TextOutline = new(0.16f, 0.1f, 0.25f, 0.85f);
    public static readonly Color Gold = Color.Hex("#ffc83d");
    public static readonly Color GoldDark = Color.Hex("#d98a0b");

    // bars and dials
    public static readonly Color Track = Color.Hex("#5a4a6e");
    public static readonly Color TrackTop = Color.Hex("#3e3152");

    // geometry
    public const float RadiusPanel = 30f;
    /// <summary>
    /// Must stay a const because it is the default argument of StyleButton. The compiler copies it
    /// into each call that omits the radius, so callers in other assemblies need a rebuild after a
    /// change.
    /// </summary>
    public const float RadiusButton = 24f;
    /// <summary>
    /// The default corner radius of UiTextInput, whose border is drawn 3 units larger with radius
    /// 17 to keep the corners parallel.
    /// </summary>
    public const float RadiusSmall = 14f;
    public const float SpaceXS = 6f, SpaceS = 12f, SpaceM = 20f, SpaceL = 32f;
    public const float ButtonEdge = 7f;

    // type sizes
    public const float TitleSize = 44f;
    public const float HeadingSize = 32f;
    public const float ButtonSize = 30f;
    public const float BodySize = 25f;
    public const float SmallSize = 20f;

    public static readonly Vector2 ButtonLarge = new(300, 96);
    public static readonly Vector2 ButtonMedium = new(200, 80);
    public static readonly Vector2 ButtonSmall = new(84, 84);

    public enum ButtonKind { Green, Blue, Orange, Red, Purple }

    /// <summary>
    /// Green is served by the default arm, and so is any value without an arm of its own. A new
    /// kind added to the enum alone would therefore come out green with no error.
    /// </summary>
    public static (Color face, Color top) ButtonColors(ButtonKind k) => k switch
    {
        ButtonKind.Blue => (Blue, BlueTop),
        ButtonKind.Orange => (Orange, OrangeTop),
        ButtonKind.Red => (Red, RedTop),
        ButtonKind.Purple => (Purple, PurpleTop),
        _ => (Green, GreenTop),
    };

    /// <summary>Gives an image the raised, glossy button look.</summary>
    public static void StyleButton(UiImage img, ButtonKind kind, float radius = RadiusButton)
    {
        // The kind sets only the two face colours; edge, gloss and shadow are the same for all
        // kinds. They are translucent dark tones, so they work over any face colour.
        var (face, top) = ButtonColors(kind);
        img.Color = face;
        img.TopColor = top;
        img.CornerRadius = radius;
        img.EdgeHeight = ButtonEdge;
        img.EdgeColor = new Color(0.1f, 0.05f, 0.2f, 0.38f);
        img.Gloss = 0.32f;
        img.ShadowColor = new Color(0.05f, 0.05f, 0.2f, 0.28f);
        img.ShadowSpread = 6f;
        // Y grows upwards in canvas space, so the negative offset puts the shadow below the
        // button.
        img.ShadowOffset = new Vector2(0, -5);
    }

    /// <summary>Gives an image the cream panel look with a soft drop shadow.</summary>
    public static void StylePanel(UiImage img)
    {
        img.Color = PanelFace;
        img.TopColor = PanelFaceTop;
        img.CornerRadius = RadiusPanel;
        img.EdgeHeight = 8f;
        img.EdgeColor = new Color(0.55f, 0.4f, 0.2f, 0.35f);
        img.ShadowColor = Shadow;
        // Three times the button's spread, with an offset of -12 instead of -5, so a panel seems
        // to float higher than the buttons.
        img.ShadowSpread = 18f;
        img.ShadowOffset = new Vector2(0, -12);
    }

    /// <summary>White text with a dark outline and drop shadow, legible on any colour.</summary>
    public static void StyleLightText(UiLabel l, float outline = 2.5f)
    {
        l.Color = TextLight;
        l.OutlineColor = TextOutline;
        // Only the outline width can be chosen; the shadow offset stays at 2.5 units down whatever
        // the outline.
        l.OutlineWidth = outline;
        l.ShadowColor = new Color(0.1f, 0.05f, 0.2f, 0.45f);
        l.ShadowOffset = new Vector2(0, -2.5f);
    }
}
