using System.Numerics;
using Gripling.Platform;

namespace Gripling;

/// <summary>
/// Developer screen for right-to-left text: an Arabic shop card whose lines
/// mix Arabic with prices, percentages, brackets, counts with inline icons, a
/// quest's progress in Arabic-Indic digits and a Latin name, each laid out by
/// the bidirectional algorithm.
/// </summary>
public sealed class UiBidiDemo : IDemo
{
    public string Name => "ui-bidi";
    public string Description => "Arabic shop lines with prices, percentages and brackets (right-to-left layout)";

    /// <summary>The card's lines, in logical order as a translator writes them.</summary>
    public static readonly string[] Lines =
    {
        "حزمة الأبطال: $4.99 (خصم 30%)",
        "1,250 <sprite name=\"coin\"> عملة (+20% مجانا)",
        "عرض اليوم: 3 <sprite name=\"heart\"> قلوب [-50%]",
        "المهمة ٢/٥: اجمع 10 <sprite name=\"star\"> نجوم",
        "لقد فتحت Zombie (2)!",
    };

    public void Build(Engine engine)
    {
        // the lines show the game's coin and heart as well as the engine's star
        RewardArt.RegisterInlineSprites();
        var canvas = Ui.Canvas("BidiCanvas");
        Ui.Background(canvas, UiTheme.SkyBottom, UiTheme.SkyTop).RaycastTarget = false;

        var panel = Ui.Panel(canvas, "Shop", new Vector2(500, 660));
        panel.RectTransform.Place(RectTransform.TopCenter, new Vector2(0, -110), new Vector2(500, 660), new Vector2(0.5f, 1));
        Ui.Ribbon(panel, "المتجر", "ar", new Vector2(380, 84), UiTheme.TitleSize - 2);

        var list = Ui.Element(panel, "Lines");
        list.Place(RectTransform.TopCenter, new Vector2(0, -80), new Vector2(460, 560), new Vector2(0.5f, 1));
        var v = list.GameObject.AddComponent<VerticalLayoutGroup>();
        v.Spacing = 14; v.ChildAlignment = UiAlignment.UpperCenter;
        for (int i = 0; i < Lines.Length; i++)
        {
            var card = Ui.Image(list, "Line" + i, UiTheme.PanelInset, 20);
            card.TopColor = UiTheme.PanelFace;
            card.EdgeHeight = 5; card.EdgeColor = UiTheme.PanelEdge;
            card.RectTransform.SizeDelta = new Vector2(460, 92);
            var text = Ui.Label(card, "Text", Lines[i], 30, UiTheme.TextDark, bold: i == 0);
            text.Language = "ar";
            text.Align = TextAlign.Right;
            text.AutoFit = true; text.Wrap = false; text.MinFontSize = 16;
            text.RectTransform.Stretch(22, 8, 22, 12);
        }

        var note = Ui.Label(canvas, "Note", "Right-to-left lines resolved by the Unicode bidirectional algorithm", 17, new Color(1, 1, 1, 0.85f));
        note.Language = "en";
        note.AutoFit = true; note.Wrap = false; note.MinFontSize = 12;
        note.RectTransform.Place(RectTransform.BottomCenter, new Vector2(0, 80), new Vector2(510, 30), new Vector2(0.5f, 0));
    }
}
