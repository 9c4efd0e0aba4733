/*
 * Records events by driving a live player, then measures replaying them onto a restored one. Setup
 * restores an empty player on a recording context, snapshots it, and calls Step until enough
 * events are registered; the entities report their changes to the context, which keeps them in
 * order. The events are cut into consecutive transactions. The benchmark restores the starting
 * snapshot on a new context and applies those transactions, so start and events must come from the
 * same run.
 */
using BenchmarkDotNet.Attributes;
using Vantor.Domain.Events;
using Vantor.Domain.Model;
using Vantor.Domain.Model.Bundles;
using Vantor.Domain.Model.Catalogs;
using Vantor.Domain.Model.Experiments;
using Vantor.Domain.Model.Inventories;
using Vantor.Domain.Model.Items;
using Vantor.Domain.Model.Players;
using Vantor.Domain.Model.Profiles;
using Vantor.Domain.Model.Schedule;
using Vantor.Domain.Model.StackableItems;
using Vantor.Domain.Model.Wallets;
using Vantor.Infrastructure.Events;
using Vantor.Sandbox;
using PlayerData = Vantor.Persistence.PlayerData;
using ExperimentsEntity = Vantor.Domain.Model.Experiments.Experiments;
using ScheduleEntity = Vantor.Domain.Model.Schedule.Schedule;

namespace Vork.Benchmarks;

/// <summary>
/// Bringing a stored player up to date: restoring the five entities from a snapshot and replaying 1,000 stored
/// events (item grants and attribute changes, money, stackable amounts, tasks, names) in ten transactions.
/// </summary>
[MemoryDiagnoser]
public class PlayerReplayBenchmarks
{
    private static readonly DateTime Now = new(2026, 3, 1, 9, 0, 0, DateTimeKind.Utc);
    private static readonly Currency Soft = new("soft");
    private static readonly StackableItemId Gem = new("gem");
    private static readonly TaskId Daily = new("daily");

    /// <summary>
    /// Holds just the blueprint and the stackable item that Step grants; a new kind of grant in
    /// Step needs its entry here.
    /// </summary>
    private readonly ICatalog _catalog = new Catalog(CatalogId.Default, new CatalogVersion(1), new CatalogData(ReadonlyBundle.Empty, [], [],
        [new ItemBlueprint(new ItemBlueprintId("vork"), "vork", null, ReadonlyBundle.Empty, Prices.Empty)], [],
        [new StackableItem(Gem, "gem", null, ReadonlyBundle.Empty, Prices.Empty)], []));

    private PlayerSnapshot _start = null!;
    private List<Transaction> _transactions = null!;

    [GlobalSetup]
    public void Setup()
    {
        var context = new RecordingContext(_catalog);
        var live = Restore(context, Empty());
        // Must be taken before the first Step, since the replay starts from this state and the
        // recorded events lead on from it.
        _start = live.CreateSnapshot();
        // Runs until there are 1,000 events, not 1,000 steps, as a step need not register exactly
        // one event. The cut below drops any surplus.
        for (var i = 0; live.Inventory.FindAllItems().Count() < 1 || context.Count < 1000; i++)
            Step(live, i);
        var events = context.Events.Take(1000).ToList();
        // Transaction t takes events t * 100 to t * 100 + 99 and moves the version from t to t +
        // 1. The last one, t = 9, holds events 900 to 999 and goes from 9 to 10, so the versions
        // form an unbroken chain.
        _transactions = [.. Enumerable.Range(0, 10).Select(t =>
            new Transaction(new PlayerDataVersion(t), new PlayerDataVersion(t + 1), Now, events.Skip(t * 100).Take(100).ToList()))];
        Console.WriteLine($"// Replaying {events.Count} events in {_transactions.Count} transactions.");
    }

    [Benchmark]
    public int Replay1000Events()
    {
        // A new player and context per invocation keep one replay from building on the result of
        // the last.
        var player = Restore(new RecordingContext(_catalog), _start);
        player.ApplyTransactions(_transactions);
        return player.Version.Value;
    }

    private static PlayerSnapshot Empty() => new(ExperimentsSnapshot.Empty, new ProfileSnapshot("start", new DateTimeOffset(Now), ReadonlyBundle.Empty),
        InventorySnapshot.Empty, WalletSnapshot.Empty, ScheduleSnapshot.Empty);

    /// <summary>
    /// The five entities share one context and the root path, so whatever they register lands in a
    /// single ordered list.
    /// </summary>
    private PlayerData Restore(IOperationContext context, PlayerSnapshot snapshot) =>
        new(PlayerDataVersion.Initial, ExperimentsEntity.Restore(context, EventPath.Root, snapshot.Experiments),
            Profile.Restore(context, EventPath.Root, snapshot.Profile), Inventory.Restore(context, EventPath.Root, snapshot.Inventory, _catalog, null),
            Wallet.Restore(context, EventPath.Root, snapshot.Wallet), ScheduleEntity.Restore(context, EventPath.Root, snapshot.Schedule));

    /// <summary>
    /// Picks one change by i modulo 8, so the event mix repeats every eight steps. Steps must start
    /// at 0: that one grants the first item, and the level change in steps 1 and 2 would divide by
    /// zero on an empty inventory.
    /// </summary>
    private static void Step(PlayerData player, int i)
    {
        var items = player.Inventory.FindAllItems().ToList();
        switch (i % 8)
        {
            case 0:
                player.Inventory.GrantItem(new ItemBlueprintId("vork"), true);
                break;
            case 1 or 2:
                // Walks through the items as i grows: with 3 items, step 10 sets the level of item
                // 1 to 10.
                items[i % items.Count].Attributes.Set("level", (long)i);
                break;
            case 3:
                // Grants 10 to 16, more than the 5 withdrawn in the next step, so the balance
                // covers each withdrawal.
                player.Wallet.Grant(10 + i % 7, Soft, CurrencySource.Store);
                break;
            case 4:
                player.Wallet.Withdraw(5, Soft);
                break;
            case 5:
                player.Inventory.GrantStackableItems(Gem, 3);
                break;
            // The guard itself does work: it tries to cancel the task. If that succeeds, no case
            // matches and the step ends; if not, the task is scheduled. Successive visits (steps
            // 6, 14, 22) thus alternate between scheduling and cancelling.
            case 6 when !player.Schedule.Cancel(Daily):
                player.Schedule.ScheduleTask(Daily, ReadonlyBundle.Empty, TimeSpan.FromHours(1));
                break;
            case 7:
                player.Profile.Name = "name" + i;
                break;
        }
    }

    /// <summary>An operation that keeps the events registered in it.</summary>
    private sealed class RecordingContext(ICatalog catalog) : IOperationContext, IDisposable
    {
        private readonly List<EventEnvelope> _events = [];

        public int Count => _events.Count;

        public IReadOnlyList<EventEnvelope> Events => _events;

        /// <summary>
        /// A fixed time, so what is recorded does not depend on when the benchmark runs.
        /// </summary>
        public DateTime CreatedAt => Now;

        public ICatalog Catalog => catalog;

        public IEnumerable<TaskId> KnownTaskIds => [Daily];

        public OperationSource OperationSource => OperationSource.Job;

        public bool IsBot => false;

        public string OperationDescription => "replay benchmark";

        public IReadOnlyCollection<EventEnvelope> RegisteredEvents => _events;

        public IComparer<CurrencySource> CurrencySourceWithdrawPriority => CurrencySourcePriority.Default;

        /// <summary>
        /// Returns the context itself, whose Dispose does nothing, so closing a stage leaves the
        /// recorded events in place.
        /// </summary>
        public IDisposable ProcessStage(OperationStage stage) => this;

        /// <summary>
        /// Each event is filed under the command stage, whatever stage was opened.
        /// </summary>
        public void RegisterEvent(EventPath path, IEvent @event) => _events.Add(new EventEnvelope(OperationStage.HandleCommand, path, @event));

        public void Dispose()
        {
        }
    }
}
