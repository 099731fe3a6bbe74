using System.Collections;
using System.Globalization;
using System.Numerics;
using Gripling.Platform;

namespace Gripling;

/// <summary>
/// Level selection for the main mode: the level map in pages of twelve,
/// turned by the arrows or a swipe (wrapping at both ends), a play button for
/// the furthest open level, and the way home. Three page slots (previous,
/// shown, next) slide as one strip; while a slide runs further turns are
/// ignored.
/// </summary>
public sealed class SelectLevelPanel : Panel, IPageTurner
{
    public static SelectLevelPanel Instance;
    /// <summary>The swipe detector that turns the pages.</summary>
    public SwiftController sController;
    /// <summary>Page slots: 0 previous, 1 shown, 2 next.</summary>
    public List<PageController> listPages = new();
    /// <summary>The strip of the three slots that slides.</summary>
    public RectTransform strip;
    public float pageWidth = 540f;
    public GameMode mode;
    public UiLabel chapterTmp, levelPlayTmp, progressTmp;
    public UiImage progressFill;
    public int prevChap, chapter, nextChap;
    public bool isWaitting;
    /// <summary>The slide's direction flags (the slide animation's "ToLeft" and "ToRight").</summary>
    public bool toLeft, toRight;
    public int totalChap;
    public int currentLevel;
    public float slideSeconds = 0.28f;

    public override void PostInit()
    {
        Singleton.Claim(ref Instance, this);
        if (sController != null) sController.pages = this;
    }

    /// <summary>Levels of the main mode (page numbers and buttons always count mode 0).</summary>
    public int TotalLevel => LevelManager.Instance != null ? LevelManager.Instance.GetTotalLevel(0) : 0;

    /// <summary>Opens the map on the page of the furthest open level.</summary>
    public void SetUp(int m)
    {
        int total = TotalLevel;
        totalChap = LevelPages.TotalPages(total);
        if (sController != null) sController.isClick = false;
        isWaitting = false;
        toLeft = toRight = false;
        mode = (GameMode)m;
        int unlocked = PrefInfo.GetTotalUnlockedLevel(0);
        currentLevel = LevelPages.Open(total, unlocked);
        chapter = LevelPages.PageOf(currentLevel, total);
        RefreshCaptions();
        if (levelPlayTmp != null) levelPlayTmp.Text = Localization.Get("/Common/LevelText") + " " + currentLevel.ToString(CultureInfo.InvariantCulture);
        if (progressTmp != null) progressTmp.Text = Math.Min(unlocked - 1, total).ToString(CultureInfo.InvariantCulture) + " / " + total.ToString(CultureInfo.InvariantCulture);
        if (progressFill != null) progressFill.FillAmount = total > 0 ? Math.Clamp((unlocked - 1) / (float)total, 0f, 1f) : 0f;
        FillSlots();
        if (strip != null) strip.AnchoredPosition = Vector2.Zero;
        Active();
        Log.Info("level selection: page " + chapter.ToString(CultureInfo.InvariantCulture) + " of " + totalChap.ToString(CultureInfo.InvariantCulture));
        PlaySound(SFX.popUpOpen, 1f);
    }

    private void RefreshCaptions()
    {
        prevChap = LevelPages.Previous(chapter, totalChap);
        nextChap = LevelPages.Next(chapter, totalChap);
        if (chapterTmp != null) chapterTmp.Text = PanelLook.Text("/Common/Page", "Page") + " " + chapter.ToString(CultureInfo.InvariantCulture);
    }

    private void FillSlots()
    {
        if (listPages.Count < 3) return;
        listPages[0].SetUp(prevChap);
        listPages[1].SetUp(chapter);
        listPages[2].SetUp(nextChap);
    }

    public void Next() => Turn(+1);
    public void Previous() => Turn(-1);

    private void Turn(int dir)
    {
        if (isWaitting || toLeft || toRight || listPages.Count < 3) return;
        isWaitting = true;
        chapter = listPages[dir > 0 ? 2 : 0].chap;
        RefreshCaptions();
        if (dir > 0) toLeft = true; else toRight = true;
        if (GameObject.ActiveInHierarchy) StartRoutine(DoSlide(dir));
        else { Done(); SetWait(); }
    }

    private IEnumerator DoSlide(int dir)
    {
        float t = 0f;
        while (t < slideSeconds)
        {
            t += Time.UnscaledDeltaTime;
            float k = Easing.Evaluate(Ease.OutCubic, Math.Clamp(t / slideSeconds, 0f, 1f));
            if (strip != null) strip.AnchoredPosition = new Vector2(-dir * pageWidth * k, 0);
            yield return null;
        }
        // the shown slot takes the new page before the strip jumps back under it
        Done();
        if (strip != null) strip.AnchoredPosition = Vector2.Zero;
        SetWait();
    }

    /// <summary>End of the slide: the shown slot holds the new page.</summary>
    public void Done()
    {
        toLeft = toRight = false;
        if (listPages.Count > 1) listPages[1].SetUp(chapter);
    }

    /// <summary>The side slots take the pages around the new one, and turning is possible again.</summary>
    public void SetWait()
    {
        isWaitting = false;
        if (listPages.Count < 3) return;
        listPages[0].SetUp(prevChap);
        listPages[2].SetUp(nextChap);
    }

    public void OnClickNext() { Next(); PlaySound(SFX.clickSFX, 1f); }
    public void OnClickPrevious() { Previous(); PlaySound(SFX.clickSFX, 1f); }

    public void OnClickPlayBtn()
    {
        if (Controller.Instance != null) Controller.Instance.PlayChallenge(currentLevel, 0, false);
        PlaySound(SFX.homeClick, 1f);
        Close();
    }

    public void OnClickHome()
    {
        PlaySound(SFX.clickSFX, 1f);
        if (Home.Instance != null) Home.Instance.Show();
        var back = BackButtonController.Instance;
        if (back != null) back.UnRegister(this);
        Deactive();
    }

    /// <summary>The back key goes home, like the home button.</summary>
    public override void OnBack() => OnClickHome();

    public override void Close()
    {
        PlaySound(SFX.popUpClose, 0.5f);
        var back = BackButtonController.Instance;
        if (back != null) back.UnRegister(this);
        Deactive();
    }

    public override void Deactive() => base.Deactive();
    public override void Active() => base.Active();

    protected override void Update()
    {
        // the panel sits on the UI canvas, which takes every press: the swipe detector is fed from the pointer here
        if (sController == null || isWaitting) return;
        if (Input.PointerDown) sController.Press(PointerWorldX());
        if (Input.PointerUp) sController.Release(PointerWorldX());
    }

    private static float PointerWorldX()
    {
        var cam = Camera.Main;
        return cam != null ? cam.ScreenToWorld(Input.PointerPosition).X : Input.PointerPosition.X / 54f;
    }

    /// <summary>Builds the level map, inactive, into the main UI.</summary>
    internal sealed class Builder : IPanelBuilder
    {
        public int Order => 200;
        public void Build(Transform panels) => SelectLevelLayout.Build(panels);
    }
}
