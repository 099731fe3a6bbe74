using System.Collections;
using System.Globalization;
using System.Numerics;
using Gripling.Platform;

namespace Gripling;

/// <summary>
/// The rewind card: the level number counts down, one level every 0.4 s, to
/// three levels back (never below level 1) while the level strip follows, then
/// the panel hides and the level is restarted. Nothing opens it yet.
/// </summary>
public sealed class ScrollBackPanel : Panel
{
    public static ScrollBackPanel Instance;
    public int currentLevel = 1;
    public UiLabel levelText;
    /// <summary>The strip of level images, each with its number label.</summary>
    public List<UiImage> levelList = new();
    public List<UiLabel> levelNumbers = new();

    public const float FirstStep = 1f, StepGap = 0.4f, Pulse = 1.1f, PulseSeconds = 0.1f, EndWait = 1f;
    public const int StepsBack = 3;

    private readonly List<LevelPages.State> states = new();

    public override void PostInit() => Singleton.Claim(ref Instance, this);

    /// <summary>The level the rewind stops at.</summary>
    public static int TargetOf(int level) => level - StepsBack > 1 ? level - StepsBack : 1;

    /// <summary>The level number as shown: two digits below 10.</summary>
    public static string Format(int level) => (level < 10 ? "0" : "") + level.ToString(CultureInfo.InvariantCulture);

    /// <summary>The state a strip image is drawn in.</summary>
    public LevelPages.State StateOf(int index) => index < states.Count ? states[index] : LevelPages.State.Locked;

    public void SetUp()
    {
        Show();
        StartRoutine(Rewind());
    }

    private IEnumerator Rewind()
    {
        int target = TargetOf(currentLevel);
        Redraw(target);
        yield return new WaitForSeconds(FirstStep);
        while (currentLevel > target)
        {
            currentLevel--;
            Redraw(target);
            PulseLabel(Pulse);
            yield return new WaitForSeconds(PulseSeconds);
            PulseLabel(1f);
            yield return new WaitForSeconds(StepGap - PulseSeconds);
        }
        yield return new WaitForSeconds(EndWait);
        Hide();
        if (GameController.Instance != null) GameController.Instance.Retry();
    }

    private void PulseLabel(float to)
    {
        if (levelText == null) return;
        var rt = levelText.RectTransform;
        Tween.To(() => rt.Scale, v => rt.Scale = v, new Vector2(to, to), PulseSeconds).SetLink(levelText);
    }

    /// <summary>The label and the strip (starting at <paramref name="first"/>): levels before the current one finished, the current one current, the rest locked.</summary>
    private void Redraw(int first)
    {
        if (levelText != null) levelText.Text = Format(currentLevel);
        for (int i = 0; i < levelList.Count; i++)
        {
            int level = first + i;
            var state = level < currentLevel ? LevelPages.State.Done : level == currentLevel ? LevelPages.State.Current : LevelPages.State.Locked;
            Paint(i, state);
            if (i < levelNumbers.Count && levelNumbers[i] != null) levelNumbers[i].Text = level.ToString(CultureInfo.InvariantCulture);
        }
    }

    private void Paint(int i, LevelPages.State state)
    {
        while (states.Count <= i) states.Add(LevelPages.State.Locked);
        states[i] = state;
        var img = levelList[i];
        if (img == null) return;
        var (face, top) = state switch
        {
            LevelPages.State.Current => (UiTheme.Orange, UiTheme.OrangeTop),
            LevelPages.State.Done => (UiTheme.Green, UiTheme.GreenTop),
            _ => (Color.Hex("#8f93b3"), Color.Hex("#b4b8d4")),
        };
        img.Color = face;
        img.TopColor = top;
        img.OutlineColor = state == LevelPages.State.Locked ? new Color(1, 1, 1, 0.55f) : Color.White;
        img.OutlineWidth = state == LevelPages.State.Current ? 6 : 4;
        img.RectTransform.SizeDelta = state == LevelPages.State.Current ? new Vector2(96, 96) : new Vector2(80, 80);
    }

    /// <summary>Builds the card, inactive, into the main UI.</summary>
    internal sealed class Builder : IPanelBuilder
    {
        public int Order => 260;
        public void Build(Transform panels)
        {
            var parts = PanelLook.Shell(panels, "ScrollBackPanel", new Vector2(500, 400), PanelLook.Text("/Common/CurrentLevel", "Current level"));
            var p = parts.Root.AddComponent<ScrollBackPanel>();
            p.levelText = Ui.Label(parts.Card, "LevelText", Format(1), UiTheme.TitleSize + 30, UiTheme.TextDark, true);
            p.levelText.Wrap = false;
            p.levelText.RectTransform.Place(RectTransform.TopCenter, new Vector2(0, -80), new Vector2(300, 120), new Vector2(0.5f, 1));
            var strip = Ui.Element(parts.Card, "LevelList");
            strip.Place(RectTransform.BottomCenter, new Vector2(0, 60), new Vector2(440, 110), new Vector2(0.5f, 0));
            for (int i = 0; i <= StepsBack; i++)
            {
                var img = Ui.Image(strip, "Level" + (i + 1).ToString(CultureInfo.InvariantCulture), UiTheme.Green, 22);
                img.EdgeHeight = 6;
                img.RaycastTarget = false;
                img.RectTransform.Place(RectTransform.Center, new Vector2((i - StepsBack / 2f) * 104, 0), new Vector2(80, 80));
                var n = Ui.Label(img, "Number", "", 32, Color.White, true);
                UiTheme.StyleLightText(n, 2f);
                n.Wrap = false;
                n.RectTransform.Stretch(4, 6, 4, 0);
                p.levelList.Add(img);
                p.levelNumbers.Add(n);
            }
        }
    }
}
