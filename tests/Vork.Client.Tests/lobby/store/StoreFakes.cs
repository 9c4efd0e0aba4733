/*
 * Supplies the store tests with player snapshots and with hand-written windows that presenters can
 * be run against without drawing. Calls made by a presenter go out as short texts through Record,
 * so a test can compare what was shown with plain strings. Input travels the other way: a test
 * sets a property such as Bought, Opened or Collect, and the presenter's next reading takes the
 * value and clears it, like a button pressed once. Popup buttons are UIMessage properties that the
 * test raises itself.
 */
using Client.Scripts.Model;
using Client.Scripts.View;
using Client.Scripts.View.Ui;
using Client.Scripts.View.Ui.Screens.Popup;
using Client.Scripts.View.Ui.ViewUpdaters;
using Client.Scripts.View.Ui.Windows;
using Vantor.Domain.Model;
using Vantor.Domain.Model.Bundles;
using Vantor.Domain.Model.Experiments;
using Vantor.Domain.Model.Inventories;
using Vantor.Domain.Model.Items;
using Vantor.Domain.Model.Players;
using Vantor.Domain.Model.Profiles;
using Vantor.Domain.Model.StackableItems;
using Vantor.Domain.Model.Wallets;
using Vantor.Sandbox;
using Vork.Client.Tests.App;
using Vork.Meta.Model;
using Vork.Meta.Model.Shop;
using Schedule = Vantor.Domain.Model.Schedule;

namespace Vork.Client.Tests.Lobby.Store;

/// <summary>A player of the authored catalog with the hard currency, gems, profile values and daily-gift time a test gives.</summary>
internal static class StorePlayer
{
    /// <summary>
    /// Builds the snapshot from the inside out: money, schedule, profile and gems first, then the
    /// VorkPlayerSnapshot that ties them to a data version and the catalog. Without arguments
    /// beyond the version the player has 100 hard currency, no gems, no scheduled gift and an empty
    /// profile. Profile keys must differ, as ToDictionary throws on a repeated one.
    /// </summary>
    public static VorkPlayerSnapshot Make(int version, int hard = 100, (PerkGemKind Kind, int Size, int Count)[]? gems = null,
        DateTimeOffset? giftAt = null, params (string Key, BundleValue Value)[] profile)
    {
        var money = new Dictionary<CurrencyWithSource, int> { [new CurrencyWithSource(VorkCurrencySource.RegularChest, VorkCurrency.Hard)] = hard };
        var tasks = new List<Schedule.Task>();
        // A gift time becomes a scheduled task that ends at that moment; without one the schedule
        // stays empty.
        if (giftAt is { } at)
            tasks.Add(new Schedule.Task(RegularGift.MakeAvailableTaskId, ReadonlyBundle.Empty, DateTimeOffset.UnixEpoch, at));
        var snapshot = new PlayerSnapshot(ExperimentsSnapshot.Empty,
            new ProfileSnapshot("Ann", DateTimeOffset.UnixEpoch, new ReadonlyBundle(profile.ToDictionary(p => (BundlePath)p.Key, p => p.Value), false)),
            new InventorySnapshot(ItemId.ValueOf(1), [], (gems ?? []).Select(g => new StackableItemAmount(PerkGemBag.GemId(g.Kind, g.Size), g.Count))),
            new WalletSnapshot(money), new Schedule.ScheduleSnapshot(tasks));
        return new VorkPlayerSnapshot(snapshot, new PlayerDataVersion(version), Players.Catalog);
    }
}

/// <summary>A reward popup that records what it shows; its closing ends when the test says.</summary>
internal sealed class FakeRewardPopup(List<string> journal) : FakeWindow(journal), IRewardPopup
{
    public UIMessage Close { get; } = new();

    /// <summary>
    /// Set by the test to play the end of the closing animation; the presenter sees it through
    /// OnClosing until Hide resets it.
    /// </summary>
    public bool Closed { get; set; }

    public bool OnClosing => Closed;

    public bool IsOpen { get; private set; }

    public override void Show()
    {
        base.Show();
        IsOpen = true;
    }

    public override void Hide()
    {
        base.Hide();
        IsOpen = false;
        // Resetting here lets the same popup be shown again without reporting at once that it is
        // closing.
        Closed = false;
    }

    /// <summary>
    /// Items are joined with a plus sign before the reward type, so one journal entry holds both
    /// the content and its order.
    /// </summary>
    public void ShowItems(IReadOnlyList<RewardItem> rewardsContent, RewardType rewardType) => Record($"ShowItems({string.Join("+", rewardsContent)},{rewardType})");

    public void ShowNewPerk(Perk perk, string vorkType, int vorkGrade) => Record("ShowNewPerk");

    public void ShowNewPerkSlot() => Record("ShowNewPerkSlot");

    public void ShowNewGemSlot() => Record("ShowNewGemSlot");
}

/// <summary>The store as its presenters see it: every setter recorded, every message raised by the test.</summary>
internal sealed class FakeStore(List<string> journal) : FakeWindow(journal), IStoreWindow
{
    /// <summary>
    /// With two cards, one step in either direction lands on the other card.
    /// </summary>
    public List<(GemsChestRarity Rarity, string Id)> Cards { get; } = [(GemsChestRarity.Common, "gems_chest_small"), (GemsChestRarity.Epic, "nowhere")];

    public int Selected { get; set; }

    public (GemsChestRarity, string)? Opened { get; set; }

    public bool Collect { get; set; }

    /// <summary>The product whose buy button is pressed at the next reading.</summary>
    public (string ProductId, string OfferId)? Bought { get; set; }

    /// <summary>
    /// Hands out the pending purchase once: Bought is copied to the out values, then cleared, so a
    /// second reading returns false. When nothing is pending the ids are empty strings, and the tab
    /// is Bank in both cases.
    /// </summary>
    public bool Purchase(out string productId, out string offerId, out StoreTab tab)
    {
        (productId, offerId) = Bought ?? (string.Empty, string.Empty);
        tab = StoreTab.Bank;
        bool was = Bought is not null;
        Bought = null;
        return was;
    }

    public void Initialize(IReadOnlyList<BankProductData> bankProducts, IReadOnlyList<GemsChest> gemsChests, int maxGemSize, IReadOnlyList<OfferData> offers,
        VorkWallet? wallet, int regularChestAmount, StoreTab tab) => Record($"Initialize({tab})");

    public void SelectTab(StoreTab tab) => Record($"SelectTab({tab})");

    /// <summary>
    /// Leaves no journal entry, so repeated refreshes do not get between the entries a test
    /// compares.
    /// </summary>
    public void UpdateView(IList<OfferData> offers)
    {
    }

    public string? TabShown => null;

    public bool ForceUpdate => false;

    public bool CollectRegularChest
    {
        // Reading has a side effect: the first read after the test sets Collect returns true, the
        // next one false.
        get
        {
            bool was = Collect;
            Collect = false;
            return was;
        }
    }

    public void SetNewOffersMark(bool isShown)
    {
    }

    /// <summary>
    /// Works like Purchase: the pressed card is reported once, and without a press the result is
    /// false with Basic and an empty id.
    /// </summary>
    public bool OpenGemsChest(out GemsChestRarity rarity, out string id)
    {
        (rarity, id) = Opened ?? (GemsChestRarity.Basic, string.Empty);
        bool was = Opened is not null;
        Opened = null;
        return was;
    }

    public bool GetLeftGemsChest(out GemsChestRarity rarity, out string id)
    {
        // Left moves up the list and wraps at its end: from index 1 of 2, (1 + 1) % 2 gives 0.
        Selected = (Selected + 1) % Cards.Count;
        (rarity, id) = Cards[Selected];
        return true;
    }

    public bool GetRightGemsChest(out GemsChestRarity rarity, out string id)
    {
        // Adding Count before taking one away keeps the remainder from going negative: from index
        // 0 of 2, (0 + 2 - 1) % 2 gives 1.
        Selected = (Selected + Cards.Count - 1) % Cards.Count;
        (rarity, id) = Cards[Selected];
        return true;
    }

    /// <summary>
    /// The cast drops fractions of a second, so 59.9 seconds are recorded as 59.
    /// </summary>
    public void UpdateRegularChest(bool isAvailable, TimeSpan timer) => Record($"RegularChest({isAvailable},{(int)timer.TotalSeconds})");
}

/// <summary>The gem-chest popup as its presenter sees it.</summary>
internal sealed class FakeGemsPopup(List<string> journal) : FakeWindow(journal), IStoreGemsPopup
{
    public UIMessage Close { get; } = new();

    public UIMessage ToBank { get; } = new();

    public UIMessage Left { get; } = new();

    public UIMessage Right { get; } = new();

    public UIMessage<string> GemsChestPurchase { get; } = new();

    /// <summary>
    /// Only the chest id and the swipe side are recorded; the rarity, chest data, wallet and gem
    /// size leave no trace in the journal.
    /// </summary>
    public void SetChestInfo(string id, GemsChestRarity rarity, GemsChest gemsChestData, VorkWallet vorkWallet, SwipeGems swipeSide, int maxGemSize) =>
        Record($"SetChestInfo({id},{swipeSide})");
}

internal sealed class FakeSpinner(List<string> journal) : FakeWindow(journal), IVorkSpinnerPopup;
