using System.Numerics;
using Gripling.Platform;
using Gripling.Tests.Game;

namespace Gripling.Tests.Menus;

public class LevelSelectionTests
{
    private static GameFixture Open(int total, int unlocked)
    {
        var g = new GameFixture();
        LevelManager.Instance.totalLevels[0] = total;
        PrefInfo.SetTotalUnlockedLevel(unlocked, 0);
        g.Seconds(1.6f); // home is up
        Home.Instance.OnClickSelectLevel();
        g.Frames(1);
        return g;
    }

    [Theory]
    // total, unlocked → pages, page shown, play button level, previous page, next page
    [InlineData(100, 25, 9, 3, 25, 2, 4)]
    [InlineData(100, 1, 9, 1, 1, 9, 2)]     // the first page's previous page is the last
    [InlineData(100, 100, 9, 9, 100, 8, 1)] // the last page's next page is the first
    [InlineData(100, 130, 9, 9, 100, 8, 1)] // more recorded than shipped: the last level is current
    [InlineData(12, 12, 1, 1, 12, 1, 1)]    // one page wraps onto itself
    [InlineData(13, 13, 2, 2, 13, 1, 1)]
    public void Opens_on_the_page_of_the_furthest_open_level(int total, int unlocked, int pages, int page, int current, int prev, int next)
    {
        using var g = Open(total, unlocked);
        var p = SelectLevelPanel.Instance;
        Assert.True(p.IsShown);
        Assert.Equal((pages, page, current, prev, next), (p.totalChap, p.chapter, p.currentLevel, p.prevChap, p.nextChap));
        Assert.Equal(new[] { prev, page, next }, p.listPages.Select(s => s.chap).ToArray());
        Assert.EndsWith(" " + current, p.levelPlayTmp.Text);
        Assert.EndsWith(" " + page, p.chapterTmp.Text);
    }

    [Theory]
    // level, total, unlocked → state
    [InlineData(24, 100, 25, LevelPages.State.Done)]
    [InlineData(25, 100, 25, LevelPages.State.Current)]
    [InlineData(26, 100, 25, LevelPages.State.Locked)]
    [InlineData(1, 100, 1, LevelPages.State.Current)]
    [InlineData(100, 100, 130, LevelPages.State.Current)]
    [InlineData(99, 100, 130, LevelPages.State.Done)]
    [InlineData(101, 100, 130, LevelPages.State.Hidden)]
    [InlineData(5, 10, 0, LevelPages.State.Locked)] // a garbled count of 0 still opens level 1 only
    [InlineData(1, 10, 0, LevelPages.State.Current)]
    public void Level_state_per_unlocked_count(int level, int total, int unlocked, LevelPages.State expected) =>
        Assert.Equal(expected, LevelPages.StateOf(level, total, unlocked));

    [Fact]
    public void Page_buttons_show_done_current_locked_and_hide_past_the_last_level()
    {
        using var g = Open(100, 25);
        var shown = SelectLevelPanel.Instance.listPages[1].listBtns;
        Assert.Equal(Enumerable.Range(25, 12), shown.Select(b => b.level));
        Assert.Equal(LevelPages.State.Current, shown[0].state);
        Assert.All(shown.Skip(1), b => Assert.True(b.isLock));
        Assert.True(shown[11].isBoss); // level 36

        // the last page (the previous of page 1) holds 97..100 and hides eight buttons
        var p = SelectLevelPanel.Instance;
        p.listPages[0].SetUp(9);
        var last = p.listPages[0].listBtns;
        Assert.Equal(4, last.Count(b => b.GameObject.ActiveSelf));
        Assert.Equal(new[] { 97, 98, 99, 100 }, last.Where(b => b.GameObject.ActiveSelf).Select(b => b.level));
    }

    [Fact]
    public void Turning_wraps_ignores_turns_during_the_slide_and_refills_the_slots()
    {
        using var g = Open(30, 5); // 3 pages, opened on page 1
        var p = SelectLevelPanel.Instance;
        p.OnClickPrevious();
        p.Next();                  // during the slide: ignored
        Assert.Equal(3, p.chapter);
        Assert.True(p.isWaitting);
        g.Seconds(0.5f);
        Assert.False(p.isWaitting);
        Assert.Equal(new[] { 2, 3, 1 }, p.listPages.Select(s => s.chap).ToArray());
        p.Next();
        g.Seconds(0.5f);
        Assert.Equal(1, p.chapter);
        Assert.Equal(new[] { 3, 1, 2 }, p.listPages.Select(s => s.chap).ToArray());
        Assert.Equal(Vector2.Zero, p.strip.AnchoredPosition);
    }

    [Theory]
    // swipe in world units → page turns (+1 next, -1 previous, 0 none)
    [InlineData(0.5f, 0)]
    [InlineData(0.8f, 0)]   // exactly the threshold: not a swipe
    [InlineData(0.81f, -1)] // to the right: the previous page
    [InlineData(-0.8f, 0)]
    [InlineData(-0.81f, 1)] // to the left: the next page
    public void Swipe_threshold(float offset, int turn)
    {
        var pages = new Turns();
        var go = new GameObject("swipe");
        var s = go.AddComponent<SwiftController>();
        s.pages = pages;
        s.Press(2f);
        s.Release(2f + offset);
        Assert.Equal(turn, pages.Count);
        s.Release(2f + offset); // a release without a press turns nothing
        Assert.Equal(turn, pages.Count);
    }

    private sealed class Turns : IPageTurner
    {
        public int Count;
        public void Next() => Count++;
        public void Previous() => Count--;
    }

    [Fact]
    public void A_real_drag_across_the_map_turns_the_page()
    {
        using var g = Open(30, 5);
        var p = SelectLevelPanel.Instance;
        g.Host.Input.Drag(new Vector2(420, 480), new Vector2(120, 480), 8);
        g.Seconds(0.6f);
        Assert.Equal(2, p.chapter);
        g.Host.Input.Drag(new Vector2(200, 480), new Vector2(230, 480), 4); // too short
        g.Seconds(0.6f);
        Assert.Equal(2, p.chapter);
    }

    [Fact]
    public void A_locked_level_shows_the_keep_playing_message_an_open_one_starts()
    {
        using var g = Open(30, 5);
        var btns = SelectLevelPanel.Instance.listPages[1].listBtns;
        btns[6].OnClick(); // level 7: locked
        Assert.True(MessagePanel.Instance.IsShown);
        Assert.True(SelectLevelPanel.Instance.IsShown);
        MessagePanel.Instance.Close();
        g.Seconds(0.5f);
        btns[2].OnClick(); // level 3: finished
        g.Frames(2);
        Assert.False(SelectLevelPanel.Instance.GameObject.ActiveSelf);
        Assert.Equal(3, g.Game.currentLevel);
        Assert.False(Home.Instance.GameObject.ActiveSelf);
    }

    [Fact]
    public void Home_button_and_back_key_return_to_home()
    {
        using var g = Open(30, 5);
        Assert.False(Home.Instance.GameObject.ActiveSelf);
        SelectLevelPanel.Instance.OnClickHome();
        Assert.True(Home.Instance.GameObject.ActiveSelf);
        Assert.False(SelectLevelPanel.Instance.GameObject.ActiveSelf);

        Home.Instance.OnClickSelectLevel();
        g.Seconds(1.2f); // the back key comes back a second after opening
        g.Host.Input.Back();
        g.Frames(2);
        Assert.True(Home.Instance.GameObject.ActiveSelf);
        Assert.False(SelectLevelPanel.Instance.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_pause_menu_opens_the_level_map_and_its_caption_follows_progress()
    {
        using var g = new GameFixture();
        g.Play(3);
        PrefInfo.SetTotalUnlockedLevel(4, 0);
        g.Game.ToLevelMenu();
        Assert.True(SelectLevelPanel.Instance.IsShown);
        Assert.Equal(4, SelectLevelPanel.Instance.currentLevel);
        SelectLevelPanel.Instance.OnClickHome();
        Assert.EndsWith(" 4", Home.Instance.levelText.Text);
    }

    [Theory]
    [InlineData(29, false)]
    [InlineData(30, true)] // the first pack opens at level 30 of the built-in list
    public void Iq_pack_menu_opens_and_its_first_pack_follows_progress(int unlocked, bool open)
    {
        using var g = new GameFixture();
        PrefInfo.SetTotalUnlockedLevel(unlocked, 0);
        g.Play(1);
        g.Game.ToIQPackMenu();
        var panel = IQPackPanel.Instance;
        Assert.True(panel.IsShown);
        Assert.Equal(open, panel.iQPackButtons[0].isOpen);
        Assert.All(panel.iQPackButtons.Skip(1), b => Assert.Equal(-1, b.idPack));
        panel.iQPackButtons[1].OnClickBtn(); // a slot still to come
        Assert.True(MessagePanel.Instance.IsShown);
    }

    [Theory]
    [InlineData("30,60,90,120,150", new[] { 30, 60, 90 })]
    [InlineData("5, 8 ,13", new[] { 5, 8, 13 })]
    [InlineData("3,x", new[] { 3, 60, 90 })]   // an unreadable entry and a short list take the built-in values
    [InlineData("", new[] { 30, 60, 90 })]
    public void Iq_pack_unlock_list(string text, int[] expected) =>
        Assert.Equal(expected, IQPackPanel.ParseUnlockLevels(text, 3));
}
