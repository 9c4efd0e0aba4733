/*
 * Puts together a player from snapshots, with a wallet, inventory, profile and schedule that share
 * one recording context, and an analytics object that writes to a collector. Tests run an
 * operation on Player, passing Analytics, and then read Movements, UnitActions or Events. Those
 * three are worked out from the collector's registered actions at each read, so they show what has
 * happened up to that moment. The constructor's order matters: the player is restored and given
 * its money before analytics takes its starting snapshot.
 */
using Vantor.Domain.Analytics;
using Vantor.Domain.Model.Bundles;
using Vantor.Domain.Model.Experiments;
using Vantor.Domain.Model.Inventories;
using Vantor.Domain.Model.Items;
using Vantor.Domain.Model.Players;
using Vantor.Domain.Model.Profiles;
using Vantor.Domain.Model.Schedule;
using Vantor.Domain.Model.StackableItems;
using Vantor.Domain.Model.Wallets;
using Vantor.Infrastructure.Events;
using Vork.Meta.Analytics;
using Vork.Meta.Handlers;
using Vork.Meta.Model;
using Vork.Meta.Model.BattleChests;
using Vork.Meta.Model.Shop;

namespace Vork.Meta.Tests.Model;

/// <summary>A live player of one backend operation with the analytics of one handler execution, whose records are kept.</summary>
internal sealed class LivePlayer
{
    /// <summary>
    /// A constant id keeps the analytics of each run the same.
    /// </summary>
    public const string EventId = "0123456789abcdef0123456789abcdef";

    public LivePlayer(VorkCatalog catalog, IEnumerable<ItemSnapshot>? items = null, int soft = 0, int hard = 0, bool resetCurrencyContext = false,
        ScheduleSnapshot? schedule = null, IEnumerable<StackableItemAmount>? stackables = null)
    {
        Catalog = catalog;
        var itemList = (items ?? []).ToList();
        // New items must not take the id of a restored one, so the next id is one above the
        // highest: ids 1, 2 and 3 give 4. Max throws on an empty sequence, hence the separate
        // start at 1.
        var nextId = itemList.Count == 0 ? 1 : itemList.Max(i => i.Id.Value) + 1;
        Context = new RecordingOperationContext(catalog.Raw, RegularGift.MakeAvailableTaskId, BattleChest.ResetChestTaskId);
        var inventory = Inventory.Restore(Context, EventPath.Root, new InventorySnapshot(ItemId.ValueOf(nextId), itemList, [.. stackables ?? []]), catalog.Raw,
            null);
        // The wallet is restored empty; starting money is granted further down so that it has a
        // source.
        var wallet = new WalletUnion(Wallet.Restore(Context, EventPath.Root, WalletSnapshot.Empty));
        var profile = Profile.Restore(Context, EventPath.Root, new ProfileSnapshot("p", DateTimeOffset.UnixEpoch, ReadonlyBundle.Empty));
        // The same schedule object goes into the player and stays readable here, so a test sees
        // tasks that operations on the player add.
        Schedule = Vantor.Domain.Model.Schedule.Schedule.Restore(Context, EventPath.Root, schedule ?? ScheduleSnapshot.Empty);
        Player = new VorkPlayer(catalog, new ProfileUnion(profile), ExperimentsSnapshot.Empty, new InventoryUnion(inventory), wallet, new ScheduleUnion(Schedule));
        // Granted before the collector exists, so starting money leaves no movement in the lists.
        // The Store source is what a later withdrawal reports as its resource_source. Zero skips
        // the grant.
        if (soft > 0)
            Player.Wallet.Grant(soft, VorkCurrency.Soft, CurrencySource.Store);
        if (hard > 0)
            Player.Wallet.Grant(hard, VorkCurrency.Hard, CurrencySource.Store);
        Collector = new AnalyticsImplementation(new PlayerId("p"));
        // Must come after the grants, so the starting snapshot already holds the money. The
        // transaction "test" is why movements end in test/test unless an operation reports under a
        // transaction of its own.
        Analytics = new VorkAnalytics(Collector, EventId, new VorkAnalyticsTransaction("test"), resetCurrencyContext, Player,
            VorkPlayerSnapshotOnStart.Create(Player));
    }

    public VorkCatalog Catalog { get; }

    public RecordingOperationContext Context { get; }

    public Vantor.Domain.Model.Schedule.Schedule Schedule { get; }

    public VorkPlayer Player { get; }

    /// <summary>
    /// Holds the raw actions. Events keeps only the tracked analytics events among them, and the
    /// two text lists then filter those by event name.
    /// </summary>
    public AnalyticsImplementation Collector { get; }

    public VorkAnalytics Analytics { get; }

    /// <summary>Every recorded event as its name and properties.</summary>
    public IReadOnlyList<(string Name, Dictionary<string, object> Properties)> Events =>
    [
        .. Collector.RegisteredActions.OfType<TrackAnalyticsEventAction>().Select(a => (a.EventName, a.Properties.ToDictionary(p => p.Key, p => p.Value))),
    ];

    /// <summary>The resource movements in order, each as "movement resource_type/resource amount transaction_type/transaction".</summary>
    public IReadOnlyList<string> Movements =>
    [
        .. Events.Where(e => e.Name == "resource_movement").Select(e => e.Properties["movement"] + " " + e.Properties["resource_type"] + "/"
            + e.Properties["resource"] + " " + e.Properties["resource_amount"] + " " + e.Properties["transaction_type"] + "/" + e.Properties["transaction"]),
    ];

    /// <summary>The unit actions in order, each as "action old -> new" with "-" for an absent thing.</summary>
    public IReadOnlyList<string> UnitActions =>
    [
        .. Events.Where(e => e.Name == "unit_action").Select(e => e.Properties["action"] + " " + e.Properties.GetValueOrDefault("old_item", "-") + " -> "
            + e.Properties.GetValueOrDefault("new_item", "-")),
    ];

    public static ItemSnapshot Item(int id, string blueprint, params (string Key, BundleValue Value)[] values)
    {
        // Filled by key, so when a key is passed twice the later value wins instead of throwing.
        var attrs = new Dictionary<BundlePath, BundleValue>();
        foreach (var (key, value) in values)
            attrs[key] = value;
        return new ItemSnapshot(ItemId.ValueOf(id), ItemBlueprintId.ValueOf(blueprint), DateTime.UnixEpoch, new ReadonlyBundle(attrs, false));
    }
}
