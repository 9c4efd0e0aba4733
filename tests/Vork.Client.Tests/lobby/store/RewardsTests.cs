/*
 * Checks how rewards reach the player, from the events of a meta answer to the popups that show
 * them. MetaResponseParser turns events into RewardContent entries and marks gems in a
 * NotifyHelper, while RewardsWindowsUpdater queues such entries and opens one popup at a time. The
 * queue runs against window twins that write their calls to one shared journal, so the order of
 * Show and Hide across both popups can be read from a single list.
 */
using Client.Scripts.View.Ui.Screens.Popup;
using Client.Scripts.Common.Prefs;
using Client.Scripts.Model;
using Client.Scripts.View.Ui;
using Client.Scripts.View.Ui.ViewUpdaters;
using Vantor.Domain.Events;
using Vantor.Domain.Model.StackableItems;
using Vantor.Domain.Model.Wallets;
using Vork.Client.Tests.App;
using Vork.Meta.Model;
using Vork.Client.Tests.Battle;

namespace Vork.Client.Tests.Lobby.Store;

/// <summary>The one reward queue and the reading of a meta answer's rewards.</summary>
public class RewardsTests
{
    [Fact]
    public void Three_rewards_queued_in_one_frame_open_three_popups_in_turn_each_the_frame_after_the_last_was_hidden()
    {
        using var ui = new UiFixture();
        var journal = new List<string>();
        var popup = WindowTwin<IRewardPopup>.Create(journal);
        var grade = WindowTwin<IGradePopup>.Create(journal);
        var rewards = new RewardsWindowsUpdater(popup.Window, grade.Window);
        rewards.ShowNewItems([new RewardContent(RewardContent.SoftKind, 30)], RewardType.DailyGift);
        rewards.ShowNewVork("velo", VorkRank.B);
        rewards.ShowNewGemSlot();
        rewards.ShowNewItems([], RewardType.Purchase); // nothing to show: nothing queued

        var opened = new List<(int Frame, string What)>();
        int hiddenAt = -1;
        // && binds tighter than ||: the loop runs until three popups have opened, for at most 40
        // frames, and then on until the last one has closed, for at most 60. The caps keep a stuck
        // queue from hanging the test.
        for (int frame = 1; frame <= 40 && opened.Count < 3 || rewards.AnyRewardWindowOpen && frame <= 60; frame++)
        {
            ui.Frames(1);
            // Counted before the closing presses, so that lines written by a press and lines
            // written by Update both belong to this frame.
            int before = journal.Count;
            if (frame % 5 == 0 && popup.Shown)
                popup.Answer("OnClosing", true);
            if (frame % 5 == 0)
                grade.Press("OnClosing");
            rewards.Update();
            foreach (string line in journal.Skip(before))
            {
                if (line.EndsWith(".Hide", StringComparison.Ordinal))
                    hiddenAt = frame;
                else if (line.EndsWith(".Show", StringComparison.Ordinal))
                {
                    // hiddenAt starts at -1, so the first popup may open in any frame. A Hide in
                    // frame 5 sets it to 5, and a Show that follows in the same frame then fails 5
                    // < 5.
                    Assert.True(hiddenAt < frame, "a popup opens only after the last one was hidden, in a later frame");
                    opened.Add((frame, line));
                }
            }
            Assert.False(popup.Shown && grade.Shown, "one popup at a time");
        }
        Assert.Equal(["RewardPopup.Show", "GradePopup.Show", "RewardPopup.Show"], opened.Select(o => o.What));
        Assert.Contains("RewardPopup.ShowItems(30 soft,DailyGift)", journal);
        Assert.Contains("RewardPopup.ShowNewGemSlot", journal);
        Assert.Equal(0, rewards.PendingCount);
        Assert.False(rewards.AnyRewardWindowOpen);
    }

    [Fact]
    public void A_response_sums_gems_by_kind_and_size_then_soft_then_hard()
    {
        var meta = new FakeMetaData(new FakePrefsDataProvider()) { Catalog = Players.Catalog, LatestPlayerSnapshot = StorePlayer.Make(1) };
        var notify = new NotifyHelper(meta.PrefsDataProvider);
        StackableItemId red2 = PerkGemBag.GemId(PerkGemKind.Red, 2);
        // The kinds are mixed on purpose: the red gems come as 1 and 2 with money between them and
        // must merge to 3, ahead of soft and hard. The coin is a stackable item but not a gem, so
        // it adds no entry.
        IEvent[] events =
        [
            new MoneyReceived(CurrencySource.Store, VorkCurrency.Soft, 30),
            new StackableItemsReceived(red2, 1),
            new MoneyReceived(CurrencySource.Store, VorkCurrency.Hard, 5),
            new StackableItemsReceived(StackableItemId.ValueOf("coin"), 9),
            new StackableItemsReceived(red2, 2),
        ];
        IReadOnlyList<RewardContent>? parsed = MetaResponseParser.Parse(meta, notify, events);
        Assert.Equal(["Red gem 2 x3", "30 soft", "5 hard"], parsed!.Select(r => r.ToString()));

        // No events at all give null, while events without a showable reward give an empty list;
        // callers can tell the two apart.
        Assert.Null(MetaResponseParser.Parse(meta, notify, []));
        Assert.Empty(MetaResponseParser.Parse(meta, notify, [new StackableItemsReceived(StackableItemId.ValueOf("coin"), 1)])!);
    }

    /// <summary>
    /// The count before the reward is owned minus received, and a gem is new when that is 0. Fusing
    /// compares whole multiples of 3 before and after: 6 owned with 2 received goes from 4 to 6, so
    /// 4/3 = 1 becomes 6/3 = 2 and marks it, while 4 to 5 stays at 1.
    /// </summary>
    public static TheoryData<int, int, bool, bool> GemMarks => new()
    {
        // owned after the reward, received → new gem, fuse increment (the authored merge count is 3)
        { 1, 1, true, false },
        { 3, 3, true, true },
        { 4, 1, false, false },
        { 6, 2, false, true },
        { 5, 1, false, false },
    };

    [Theory]
    [MemberData(nameof(GemMarks))]
    public void Gems_are_marked_new_when_none_were_owned_and_fusable_when_a_multiple_of_the_merge_count_was_passed(int ownedNow, int received, bool isNew, bool fuse)
    {
        var meta = new FakeMetaData(new FakePrefsDataProvider())
        {
            Catalog = Players.Catalog,
            LatestPlayerSnapshot = StorePlayer.Make(1, gems: [(PerkGemKind.Green, 1, ownedNow)]),
        };
        var notify = new NotifyHelper(meta.PrefsDataProvider);
        var gem = new GemData((int)PerkGemKind.Green, 1);
        MetaResponseParser.SetGemsNotify(meta, [new RewardContent(RewardContent.GemKind, received, gem)], notify);
        Assert.Equal(isNew, notify.NewGems.Contains(gem));
        Assert.Equal(fuse, notify.FuseGemsIncrement.Contains(gem));
    }

    [Fact]
    public void A_gem_chest_gives_its_general_gems_then_its_bonus_gems_and_an_unknown_chest_gives_nothing()
    {
        var meta = new FakeMetaData(new FakePrefsDataProvider()) { Catalog = Players.Catalog, LatestPlayerSnapshot = StorePlayer.Make(1) };
        var notify = new NotifyHelper(meta.PrefsDataProvider);
        GemsChest chest = Players.Catalog.GemsChests.Single();
        StackableItemId general = chest.General.Gems[0].GemId;
        // The bonus gem must not occur among the general ones, or its event could be counted for
        // either part. The events list the bonus first, so the expected order has to come from the
        // parser.
        StackableItemId bonus = chest.Bonus.Value.Gems.First(g => chest.General.Gems.All(x => x.GemId != g.GemId)).GemId;
        IEvent[] events = [new StackableItemsReceived(bonus, 1), new StackableItemsReceived(general, 2)];

        IReadOnlyList<RewardContent> gems = MetaResponseParser.ParseGemsChest(meta, notify, events, chest.Id.Value);
        Assert.Equal([(2, false), (1, true)], gems.Select(g => (g.Amount, g.IsBonus)));
        Assert.Empty(MetaResponseParser.ParseGemsChest(meta, notify, events, "no_such_chest"));
    }
}
