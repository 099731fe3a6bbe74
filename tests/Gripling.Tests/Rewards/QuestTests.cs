using Gripling.Platform;
using Gripling.Tests.Results;

namespace Gripling.Tests.Rewards;

public class QuestTests
{
    private static QuestManager Q => QuestManager.Instance;

    [Theory]
    // type reported, amount → progress of quests 0 (levels, active), 2 (coins, active), 6 (levels, inactive)
    [InlineData(Quest.QuestType.CompleteLevel, 1, 1, 0, 0)]
    [InlineData(Quest.QuestType.EarnCoin, 250, 0, 250, 0)]
    [InlineData(Quest.QuestType.EarnCoin, -200, 0, -200, 0)] // spending lowers it, below 0 too
    [InlineData(Quest.QuestType.ActiveSwitch, 3, 0, 0, 0)]   // no active switch quest: nothing moves
    public void Reports_move_only_active_quests_of_their_type(Quest.QuestType type, int amount, int levels, int coins, int inactiveLevels)
    {
        using var g = new Game.GameFixture();
        Q.TriggerQuest(type, amount);
        Assert.Equal(levels, PrefInfo.GetQuestProgress(0));
        Assert.Equal(coins, PrefInfo.GetQuestProgress(2));
        Assert.Equal(inactiveLevels, PrefInfo.GetQuestProgress(6));
    }

    [Fact]
    public void Shipped_catalogue_is_sound_and_offers_three()
    {
        var c = QuestItem.Shipped();
        Assert.Empty(c.Validate());
        Assert.All(c.quests, q => Assert.Contains(q.reward, new[] { 50, 100, 150 }));
        using var g = new Game.GameFixture();
        Assert.Equal(new[] { 0, 1, 2 }, Q.doingQuest.Select(q => q.id));
    }

    [Fact]
    public void A_broken_catalogue_is_repaired_and_the_redraw_ends_when_nothing_is_free()
    {
        using var g = new Game.GameFixture();
        var c = new QuestItem();
        c.quests.AddRange(new[]
        {
            new Quest { id = 5, questType = Quest.QuestType.CompleteLevel, requiredAmount = 2, reward = 70, isActive = true },
            null,
            new Quest { id = 5, questType = Quest.QuestType.MoveLegs, requiredAmount = 0, reward = 50, isActive = true },
            new Quest { id = 9, questType = (Quest.QuestType)42, requiredAmount = 3, reward = -5 },
        });
        Q.SetUp(c);
        Assert.Equal(new[] { 0, 1, 2 }, c.quests.Select(q => q.id));
        Assert.False(c.quests[1].isActive); // can never complete: not offered
        Assert.Equal(0, c.quests[2].reward);
        // the only offerable quest completes: there is nothing inactive to offer but itself, and the draw ends
        Q.CompleteQuest(0, null);
        Assert.True(c.quests[0].isActive);
        Assert.False(c.quests[2].isActive);
        // all offerable quests active: the draw gives up instead of spinning forever
        Q.RequestNewQuest(null);
    }

    [Theory]
    [InlineData(Quest.QuestType.PlayMinutes, 600, 250, "4/10")]
    [InlineData(Quest.QuestType.EarnCoin, 100, -40, "0/100")]
    [InlineData(Quest.QuestType.MoveLegs, 40, 41, "41/40")]
    public void Progress_text(Quest.QuestType type, int required, int progress, string text) =>
        Assert.Equal(text, QuestTab.ProgressText(new Quest { questType = type, requiredAmount = required }, progress));

    [Fact]
    public void A_win_completes_a_full_quest_once_and_pays_it_with_the_win()
    {
        using var f = new ResultFixture(layout: 2);
        PrefInfo.SetQuestProgress(0, 2); // the win brings "3 levels" to its goal
        f.OpenWin(5, extraSeconds: 0);
        var tab = f.Win.questTab[0];
        Assert.Equal(3, PrefInfo.GetQuestProgress(0));
        f.G.Seconds(0.5f + 1.8f + 0.2f); // wait, fill, completion
        Assert.Equal(1, tab.completions);
        Assert.Equal(0, PrefInfo.GetQuestProgress(0));
        Assert.NotEqual(0, tab.quest.id);     // a replacement is shown
        Assert.False(Q.questItem.GetQuest(0).isActive);
        Assert.Equal(15 + 50, f.Win.earnedCoin);
        Assert.Equal(0, PrefInfo.GetCoin()); // the meter layout pays on the way out
        f.G.Seconds(QuestTab.EffectSeconds);
        f.Win.Next();
        f.G.Seconds(2f);
        Assert.Equal(65, PrefInfo.GetCoin());
        Assert.Equal(1, tab.completions);
    }

    public static IEnumerable<object[]> FailExits() => new[]
    {
        // exit → coins: 2 consolation coins come only with replay and continue, the quest's 50 with every exit
        new object[] { "home", 50 }, new object[] { "replay", 52 }, new object[] { "continue", 52 },
        new object[] { "skip", 52 }, new object[] { "back", 52 },
    };

    [Theory]
    [MemberData(nameof(FailExits))]
    public void A_quest_completed_on_the_fail_screen_is_paid_exactly_once_whatever_the_way_out(string exit, int coins)
    {
        using var f = new ResultFixture(layout: 2);
        PrefInfo.SetQuestProgress(1, 40); // "move limbs 40 times" is full
        f.OpenFail(4);
        f.G.Seconds(0.5f + 1.8f);
        var tab = f.Fail.QuestTabs[1];
        Assert.Equal(1, tab.completions);
        Assert.Equal(0, PrefInfo.GetQuestProgress(1));
        switch (exit)
        {
            case "home": f.Fail.Home(); break;
            case "replay": f.Fail.Retry(); break;
            case "continue": f.Fail.OnContinue(); break;
            case "skip": f.Fail.FreeGift(); break;
            case "back": f.Fail.OnBack(); break;
        }
        f.G.Seconds(3f);
        Assert.Equal(coins, PrefInfo.GetCoin());
        // closing again or pressing another way out pays nothing more
        f.Fail.Close();
        f.Fail.Home();
        Assert.Equal(coins, PrefInfo.GetCoin());
    }

    [Fact]
    public void Leaving_during_the_completion_effect_still_pays_once()
    {
        using var f = new ResultFixture(layout: 2);
        PrefInfo.SetQuestProgress(1, 40);
        f.OpenFail(4);
        f.G.Seconds(0.5f + 1.8f);
        Assert.Equal(1, f.Fail.QuestTabs[1].completions);
        f.Fail.Home(); // the banner is still up
        f.G.Seconds(3f);
        Assert.Equal(50, PrefInfo.GetCoin());
    }

    [Theory]
    [InlineData(50, "Quest_Skip_50")]
    [InlineData(150, "Quest_Skip_150")]
    [InlineData(70, null)]
    public void Skip_completes_for_an_ad_and_names_its_reward(int reward, string ev)
    {
        using var f = new ResultFixture(layout: 2, ads: AdsState.AdsProduction);
        Action<bool> pending = null;
        RewardedAds.Provider = done => pending = done;
        Q.questItem.GetQuest(2).reward = reward;
        f.OpenWin(5, extraSeconds: 0);
        var tab = f.Win.questTab[2];
        f.G.Seconds(0.5f + 0.5f);
        Assert.True(tab.canSkip);
        tab.SkipButton();
        Assert.Equal(0, tab.completions); // nothing before the ad answers
        pending(false);
        Assert.Equal(0, tab.completions);
        tab.SkipButton();
        pending(true);
        pending(true); // a repeated answer pays nothing more
        Assert.Equal(1, tab.completions);
        Assert.Equal(15 + reward, f.Win.earnedCoin);
        Assert.Equal(ev == null ? 0 : 1, AnalyticsManager.SentEvents.Count(e => e == ev));
        Assert.DoesNotContain("", AnalyticsManager.SentEvents);
        tab.SkipButton(); // during the effect the skip waits
        Assert.Equal(1, tab.completions);
    }
}
