/*
 * Builds the player snapshot that the store tests start from, filling only the parts a test names
 * and leaving the rest empty or at fixed values.
 */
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
    /// The version goes into PlayerDataVersion, which lets a test tell two snapshots of the same
    /// player apart. Leaving out gems gives an empty list through the null check below, and leaving
    /// out the profile values gives an empty bundle.
    /// </summary>
    public static VorkPlayerSnapshot Make(int version, int hard = 100, (PerkGemKind Kind, int Size, int Count)[]? gems = null,
        DateTimeOffset? giftAt = null, params (string Key, BundleValue Value)[] profile)
    {
        // The wallet has this single entry, so soft currency is absent, not entered as zero.
        var money = new Dictionary<CurrencyWithSource, int> { [new CurrencyWithSource(VorkCurrencySource.RegularChest, VorkCurrency.Hard)] = hard };
        var tasks = new List<Schedule.Task>();
        // The pattern matches only when a time was given; the task then runs from the Unix epoch
        // to that time.
        if (giftAt is { } at)
            tasks.Add(new Schedule.Task(RegularGift.MakeAvailableTaskId, ReadonlyBundle.Empty, DateTimeOffset.UnixEpoch, at));
        var snapshot = new PlayerSnapshot(ExperimentsSnapshot.Empty,
            new ProfileSnapshot("Ann", DateTimeOffset.UnixEpoch, new ReadonlyBundle(profile.ToDictionary(p => (BundlePath)p.Key, p => p.Value), false)),
            new InventorySnapshot(ItemId.ValueOf(1), [], (gems ?? []).Select(g => new StackableItemAmount(PerkGemBag.GemId(g.Kind, g.Size), g.Count))),
            new WalletSnapshot(money), new Schedule.ScheduleSnapshot(tasks));
        return new VorkPlayerSnapshot(snapshot, new PlayerDataVersion(version), Players.Catalog);
    }
}
