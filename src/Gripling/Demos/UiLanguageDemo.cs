/*
 * Builds one still screen from a fixed table of samples. The instance Build only picks a language
 * code and hands it to the static Build, which can also be called directly with a code. That
 * method finds the matching row, lays out a win panel with ribbon, message and two buttons from
 * it, then walks the whole table to fill the list below. Each label is told the language of its
 * own text, so the screen does not depend on the game's current language once a code is chosen.
 */
using System.Numerics;
using Gripling.Platform;

namespace Gripling;

/// <summary>
/// Developer screen for text in every language: a win message in one
/// language (GRIPLING_LANG, a game code; default the current language)
/// over a list of the same sentence in all twelve game languages.
/// </summary>
public sealed class UiLanguageDemo : IDemo
{
    public string Name => "ui-lang";
    public string Description => "Text in the twelve languages (GRIPLING_LANG=code picks the panel's language)";

    /// <summary>(code, title, sentence, next, replay) per language; the sentence carries an inline coin.</summary>
    public static readonly (string Code, string Title, string Sentence, string Next, string Replay)[] Samples =
    {
        ("en", "CONGRATULATIONS", "Level 12 complete! You received 15 <sprite name=\"coin\"> coins.", "NEXT", "REPLAY"),
        ("fr", "FÉLICITATIONS", "Niveau 12 terminé ! Vous avez reçu 15 <sprite name=\"coin\"> pièces.", "SUIVANT", "REJOUER"),
        ("vi", "CHÚC MỪNG", "Hoàn thành cấp 12! Bạn nhận được 15 <sprite name=\"coin\"> đồng xu.", "TIẾP", "CHƠI LẠI"),
        ("es", "¡ENHORABUENA!", "¡Nivel 12 completado! Has recibido 15 <sprite name=\"coin\"> monedas.", "SIGUIENTE", "REPETIR"),
        ("gm", "GLÜCKWUNSCH", "Level 12 geschafft! Du erhältst 15 <sprite name=\"coin\"> Münzen.", "WEITER", "NOCHMAL"),
        ("in", "बधाई हो!", "लेवल 12 पूरा हुआ! तुम्हें 15 <sprite name=\"coin\"> सिक्के मिले।", "आगे", "फिर से खेलो"),
        ("ita", "CONGRATULAZIONI", "Livello 12 completato! Hai ricevuto 15 <sprite name=\"coin\"> monete.", "AVANTI", "RIGIOCA"),
        ("jp", "おめでとう！", "レベル12クリア！コインを15枚 <sprite name=\"coin\"> 獲得しました。", "つぎへ", "もう一度"),
        ("kr", "축하합니다!", "레벨 12 완료! 코인 15개 <sprite name=\"coin\"> 를 받았습니다.", "다음", "다시 하기"),
        ("ru", "ПОЗДРАВЛЯЕМ", "Уровень 12 пройден! Вы получили 15 <sprite name=\"coin\"> монет.", "ДАЛЕЕ", "ЕЩЁ РАЗ"),
        ("tr", "TEBRİKLER", "Seviye 12 tamamlandı! 15 <sprite name=\"coin\"> altın kazandın.", "İLERİ", "TEKRAR"),
        ("ar", "تهانينا", "اكتمل المستوى 12! حصلت على 15 <sprite name=\"coin\"> عملة.", "التالي", "إعادة"),
    };

    public void Build(Engine engine)
    {
        // An unset, empty or blank variable falls back to the current language; otherwise the
        // value is trimmed, so " fr " selects "fr".
        var env = Environment.GetEnvironmentVariable("GRIPLING_LANG");
        Build(string.IsNullOrWhiteSpace(env) ? Localization.CurrentLanguage : env.Trim());
    }

    /// <summary>
    /// Accepts the codes in Samples, matched exactly and case-sensitively: "gm" finds German, while
    /// "de" or "GM" logs a warning and shows English.
    /// </summary>
    public static void Build(string code)
    {
        // Done before any label is created, because the sentences refer to the coin sprite by
        // name.
        RewardArt.RegisterInlineSprites();
        int index = Array.FindIndex(Samples, s => s.Code == code);
        // The fallback is position 0, so the English row has to stay first in Samples.
        if (index < 0) { Log.Warn($"ui-lang: no sample for '{code}', showing English"); index = 0; }
        // From here on sample.Code is used instead of the argument, so after a fallback the fonts,
        // button order and highlight all agree on English.
        var sample = Samples[index];

        var canvas = Ui.Canvas("LanguageCanvas");
        Ui.Background(canvas, UiTheme.SkyBottom, UiTheme.SkyTop).RaycastTarget = false;

        var panel = Ui.Panel(canvas, "Panel", new Vector2(490, 380));
        panel.RectTransform.Place(RectTransform.TopCenter, new Vector2(0, -70), new Vector2(490, 380), new Vector2(0.5f, 1));
        Ui.Ribbon(panel, sample.Title, sample.Code, new Vector2(400, 84));

        var msg = Ui.Label(panel, "Message", sample.Sentence, UiTheme.HeadingSize - 2);
        msg.Language = sample.Code;
        msg.LineSpacing = 1.1f;
        msg.RectTransform.TopBand(150, 70, 30);

        var row = Ui.Element(panel, "Buttons");
        row.Place(RectTransform.BottomCenter, new Vector2(0, 40), new Vector2(440, 88), new Vector2(0.5f, 0));
        var h = row.GameObject.AddComponent<HorizontalLayoutGroup>();
        // Two 200-wide buttons and the 20 gap take 420 of the row's 440, and centring shares out
        // the rest.
        h.Spacing = 20; h.ChildAlignment = UiAlignment.MiddleCenter;
        bool rtl = sample.Code == "ar";
        var replay = Ui.Button(row, "Replay", sample.Replay, new Vector2(200, 84), UiTheme.ButtonKind.Blue);
        var next = Ui.Button(row, "Next", sample.Next, new Vector2(200, 84), UiTheme.ButtonKind.Green);
        if (rtl) next.Transform.SetAsFirstSibling(); // mirrored for right to left: the forward action sits at the left end
        // The captions were created without a language, so it is set on the label inside each
        // button.
        foreach (var b in new[] { replay, next }) b.GetComponentInChildren<UiLabel>().Language = sample.Code;

        // the sentence in every language, the panel's one highlighted
        var list = Ui.Image(canvas, "List", new Color(0.08f, 0.12f, 0.35f, 0.45f), UiTheme.RadiusPanel);
        list.RectTransform.Place(RectTransform.BottomCenter, new Vector2(0, 24), new Vector2(510, 470), new Vector2(0.5f, 0));
        var v = list.GameObject.AddComponent<VerticalLayoutGroup>();
        // The 14 padding leaves 482 of the 510 width, the width of a line. Twelve lines of 32.7
        // with eleven gaps of 1 need 403.4 of the 442 inner height; a thirteenth would fit
        // (437.1), a fourteenth would not.
        v.Padding = new UiPadding(14, 14, 14, 14); v.Spacing = 1; v.ChildAlignment = UiAlignment.UpperCenter;
        foreach (var s in Samples)
        {
            var line = Ui.Element(list, "Line-" + s.Code);
            line.SizeDelta = new Vector2(482, 32.7f);
            if (s.Code == sample.Code)
            {
                // Created before the line's labels so that it lies behind them.
                var hl = Ui.Image(line, "Highlight", new Color(1, 1, 1, 0.22f), 10);
                hl.RectTransform.Stretch(-4, 0, -4, 0);
            }
            var tag = Ui.Label(line, "Code", s.Code.ToUpperInvariant(), 15, UiTheme.Gold, true);
            // The tag is a Latin code such as "AR" or "JP" on every line, so it keeps English
            // whatever the sentence's language.
            tag.Language = "en";
            tag.Align = TextAlign.Left;
            tag.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(4, 0), new Vector2(40, 30), new Vector2(0, 0.5f));
            var text = Ui.Label(line, "Text", s.Sentence, 18, UiTheme.TextLight);
            text.Language = s.Code;
            text.Align = s.Code == "ar" ? TextAlign.Right : TextAlign.Left;
            // A long sentence stays on its single line and shrinks from size 18, but not below 11.
            text.AutoFit = true; text.Wrap = false; text.MinFontSize = 11;
            text.ShadowColor = new Color(0, 0, 0.1f, 0.5f); text.ShadowOffset = new Vector2(0, -1.5f);
            // The left inset of 46 clears the tag, which starts at 4 and is 40 wide, so ends at
            // 44.
            text.RectTransform.Stretch(46, 0, 4, 0);
        }
    }
}
