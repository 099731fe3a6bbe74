/*
 * Lists the levels of one challenge mode in pages and starts the one tapped. SetUp loads the
 * mode's total and progress, picks the page and calls Fill, which reuses the same LevelButton
 * objects for whichever page is showing; Next and Previous change the page and call Fill again. A
 * tap runs from LevelButton.OnClick to Play on the panel, which checks the lock, closes the list
 * and hands the level to the GameController. Builder must have filled the buttons before SetUp, or
 * there is nothing to draw on.
 */
using System.Globalization;
using System.Numerics;
using Gripling.Platform;

namespace Gripling;

/// <summary>
/// The levels of a challenge mode, <see cref="levelPerPage"/> to a page, with
/// next and previous page buttons (both wrap round).
/// </summary>
public sealed class LevelChallengePanel : Panel
{
    public static LevelChallengePanel Instance;
    /// <summary>
    /// Also the divisor in the page sums, so it must stay above zero. Builder makes this many
    /// buttons once; raising it later would leave levels without a button.
    /// </summary>
    public int levelPerPage = 8;
    public LevelButton[] buttons = Array.Empty<LevelButton>();
    public UiLabel pageText;
    public int mode, page = 1, totalLevel, unlocked;

    public override void PostInit() => Singleton.Claim(ref Instance, this);
    public override void Deactive() => base.Deactive();

    /// <summary>
    /// Rounds up: 17 levels at 8 a page give (17 + 7) / 8 = 3. An empty mode still counts as one
    /// page, which keeps the page clamp in SetUp valid.
    /// </summary>
    public int TotalPages => Math.Max(1, (totalLevel + levelPerPage - 1) / levelPerPage);

    /// <summary>Opens on the page of the mode's newest open level.</summary>
    public void SetUp(int mode)
    {
        this.mode = mode;
        totalLevel = LevelManager.Instance != null ? LevelManager.Instance.GetTotalLevel(mode) : 0;
        // Capped by the total, so totalLevel has to be read first; saved progress beyond the last
        // level would otherwise leave no level marked as current.
        unlocked = Math.Min(PrefInfo.GetTotalUnlockedLevel(mode), totalLevel);
        // Rounds up in the same way: newest open level 8 gives page 1 and 9 gives page 2. With
        // nothing open, level 1 stands in, giving page 1.
        page = Math.Clamp((Math.Max(1, unlocked) + levelPerPage - 1) / levelPerPage, 1, TotalPages);
        Fill();
        Show();
    }

    public void Next() { page = page >= TotalPages ? 1 : page + 1; Fill(); }
    public void Previous() { page = page <= 1 ? TotalPages : page - 1; Fill(); }

    private void Fill()
    {
        for (int i = 0; i < buttons.Length; i++)
        {
            // Pages and levels both count from 1: on page 2 the first button (i = 0) gets level 9.
            int level = (page - 1) * levelPerPage + i + 1;
            var b = buttons[i];
            if (b == null) continue;
            b.panel = this;
            b.GameObject.SetActive(i < levelPerPage && level <= totalLevel);
            // Buttons past the last level are set up as well, though switched off, so they hold no
            // leftovers from another page.
            b.SetUp(level, level == unlocked, level <= unlocked);
        }
        if (pageText != null)
            pageText.Text = PanelLook.Text("/Common/Page", "Page") + " " + page.ToString(CultureInfo.InvariantCulture) + "/" + TotalPages.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Starts an open level of the mode.</summary>
    public void Play(int level)
    {
        // LevelButton already ignores taps on locked levels; this repeats the check for a direct
        // call.
        if (level > unlocked) return;
        Close();
        if (GameController.Instance != null) GameController.Instance.SetUp(level, mode, true);
    }

    /// <summary>Builds the level list, inactive, into the main UI.</summary>
    internal sealed class Builder : IPanelBuilder
    {
        public int Order => 210;
        public void Build(Transform panels)
        {
            var parts = PanelLook.Shell(panels, "LevelChallengePanel", new Vector2(560, 560), PanelLook.Text("/Common/SelectLevel", "Select level"));
            var p = parts.Root.AddComponent<LevelChallengePanel>();
            PanelLook.CloseButton(parts.Card, p.Close);
            var list = new List<LevelButton>();
            for (int i = 0; i < p.levelPerPage; i++)
            {
                var b = LevelButton.Build(parts.Card, i);
                // Even indexes go left and odd ones right, with a new row each 90 units: i = 5
                // lands at x 120, y -260.
                b.GetComponent<RectTransform>().Place(RectTransform.TopCenter, new Vector2(i % 2 == 0 ? -120 : 120, -80 - (i / 2) * 90), new Vector2(220, 74), new Vector2(0.5f, 1));
                list.Add(b);
            }
            p.buttons = list.ToArray();
            var prev = PanelLook.IconButton(parts.Card, "Previous", MenuIcons.ArrowLeft, UiTheme.ButtonKind.Orange, new Vector2(74, 74), p.Previous);
            prev.RectTransform.Place(RectTransform.BottomLeft, new Vector2(40, 30), new Vector2(74, 74), new Vector2(0, 0));
            var next = PanelLook.IconButton(parts.Card, "Next", MenuIcons.ArrowRight, UiTheme.ButtonKind.Orange, new Vector2(74, 74), p.Next);
            next.RectTransform.Place(RectTransform.BottomRight, new Vector2(-40, 30), new Vector2(74, 74), new Vector2(1, 0));
            p.pageText = Ui.Label(parts.Card, "Page", "", UiTheme.BodySize, UiTheme.TextDark);
            p.pageText.RectTransform.Place(RectTransform.BottomCenter, new Vector2(0, 40), new Vector2(260, 54), new Vector2(0.5f, 0));
        }
    }
}

/// <summary>One level of a challenge mode: "Quiz" and its number, grey with a padlock when locked, orange for the current level, green with a tick once complete.</summary>
public sealed class LevelButton : Component
{
    public enum Look { Locked, Complete, Current }
    public UiImage bgImg;
    public UiLabel levelText;
    public GameObject lockObj, completeObj;
    public int level;
    public Look look;
    public LevelChallengePanel panel;

    public void SetUp(int level, bool isSelected, bool isUnlocked)
    {
        this.level = level;
        // Locked is tested first, so isSelected matters only for an open level; open and not
        // selected means complete.
        look = !isUnlocked ? Look.Locked : isSelected ? Look.Current : Look.Complete;
        if (levelText != null) levelText.Text = "Quiz " + level.ToString(CultureInfo.InvariantCulture);
        if (bgImg != null)
        {
            (bgImg.Color, bgImg.TopColor) = look switch
            {
                Look.Current => (UiTheme.Orange, UiTheme.OrangeTop),
                Look.Complete => (UiTheme.Green, UiTheme.GreenTop),
                _ => (Color.Hex("#8f93b3"), Color.Hex("#b4b8d4")),
            };
        }
        if (lockObj != null) lockObj.SetActive(look == Look.Locked);
        if (completeObj != null) completeObj.SetActive(look == Look.Complete);
    }

    public void OnClick()
    {
        if (look == Look.Locked || panel == null) return;
        panel.Play(level);
    }

    public static LevelButton Build(Component parent, int index)
    {
        // The click handler captures this variable, not its value at that moment, so taps reach
        // the component assigned after the button is made; the null test covers the time before.
        LevelButton lb = null;
        var b = Ui.Button(parent, "LevelButton" + index.ToString(CultureInfo.InvariantCulture), "", new Vector2(220, 74), UiTheme.ButtonKind.Green, () => { if (lb != null) lb.OnClick(); });
        lb = b.GameObject.AddComponent<LevelButton>();
        lb.bgImg = b.GetComponent<UiImage>();
        lb.levelText = Ui.Label(lb.bgImg, "Text", "", UiTheme.BodySize, Color.White, true);
        UiTheme.StyleLightText(lb.levelText, 2f);
        lb.levelText.RaycastTarget = false;
        // The 56 keeps the text off the icon at the right: 14 of inset plus the tick's 42.
        lb.levelText.RectTransform.Stretch(14, UiTheme.ButtonEdge + 4, 56, 4);
        var lockIcon = Ui.Image(lb.bgImg, "Lock", Color.White);
        lockIcon.Sprite = MenuIcons.Lock; lockIcon.PreserveAspect = true; lockIcon.RaycastTarget = false;
        lockIcon.RectTransform.Place(new Vector2(1, 0.5f), new Vector2(-14, 4), new Vector2(40, 40), new Vector2(1, 0.5f));
        lb.lockObj = lockIcon.GameObject;
        var tick = Ui.Image(lb.bgImg, "Complete", Color.White);
        tick.Sprite = HudArt.Check; tick.PreserveAspect = true; tick.RaycastTarget = false;
        tick.RectTransform.Place(new Vector2(1, 0.5f), new Vector2(-14, 4), new Vector2(42, 42), new Vector2(1, 0.5f));
        lb.completeObj = tick.GameObject;
        return lb;
    }
}
