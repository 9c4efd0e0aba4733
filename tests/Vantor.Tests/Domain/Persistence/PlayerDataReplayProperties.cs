/*
 * Tests event replay with random operation sequences. FsCheck supplies a list of numbers, Apply
 * turns each into one action on a live player, and the context records the events. These events
 * are cut into transactions and applied to a second player restored from the same start snapshot,
 * after which both players are described as text and compared. ReadFormsAgree then checks that
 * snapshots and unions answer like the live entities. All choices derive from the generated
 * numbers and the split byte, so a failure can be traced to its input.
 */
using FsCheck;
using FsCheck.Fluent;
using FsCheck.Xunit;
using Vantor.Common;
using Vantor.Domain.Analytics;
using Vantor.Domain.Model;
using Vantor.Domain.Model.Bundles;
using Vantor.Domain.Model.Catalogs;
using Vantor.Domain.Model.Experiments;
using Vantor.Domain.Model.Inventories;
using Vantor.Domain.Model.Items;
using Vantor.Domain.Model.LootBoxes;
using Vantor.Domain.Model.Players;
using Vantor.Domain.Model.Profiles;
using Vantor.Domain.Model.Schedule;
using Vantor.Domain.Model.StackableItems;
using Vantor.Domain.Model.Wallets;
using Vantor.Sandbox;
using PlayerData = Vantor.Persistence.PlayerData;
using TaskEntry = Vantor.Domain.Model.Schedule.Task;

namespace Vantor.Tests.Domain.Persistence;

/// <summary>
/// Whatever a sequence of operations does to a player, replaying the events it registered on the snapshot it
/// started from rebuilds exactly the live player, and the read forms answer as the live entities do.
/// </summary>
public class PlayerDataReplayProperties
{
    private static readonly Currency Soft = TestCatalogs.Soft;
    private static readonly StackableItemId Gem = new("gem");
    /// <summary>
    /// These ids are also the handlers known to both contexts, so scheduling one of them is not
    /// refused as unknown.
    /// </summary>
    private static readonly TaskId[] Tasks = [new("a"), new("b"), new("c")];
    private static readonly CurrencySource[] Sources = [CurrencySource.Store, CurrencySource.Gift, CurrencySource.LootBox];
    private static readonly DateTime Start = TestOperationContext.DefaultTime;

    /// <summary>
    /// The data behind the operations. Sword costs 7 and chest costs 3, and the guards in Apply
    /// repeat these numbers. The chest group has volume 3 and mixes item, currency and stackable,
    /// so one opening can touch both inventory and wallet. The experiments carry time limits 90 and
    /// 40 minutes after Start, which the clock can pass through operation 14.
    /// </summary>
    private static readonly ICatalog Catalog = TestCatalogs.Of(
        [TestCatalogs.Blueprint("sword", "weapon", null, new Price(7, Soft)), TestCatalogs.Blueprint("shield")],
        [TestCatalogs.Stackable("gem")],
        [TestCatalogs.Box("chest", Option.Some(new Price(3, Soft)), TestCatalogs.Group("g", 3,
            new LootBoxGroup.Entry(new LootBoxThingItem(new ItemBlueprintId("shield"), 0, 2, 1), 1, 1),
            new LootBoxGroup.Entry(new LootBoxThingCurrency(Soft, 1, 9, 1), 2, 1),
            new LootBoxGroup.Entry(new LootBoxThingStackableItem(Gem, 1, 4, 1), 1, 2)))],
        [new ExperimentDescription(new ExperimentId("early"), [new ExperimentRule(ExperimentGroup.A, 1), new ExperimentRule(ExperimentGroup.B, 1)],
            false, default, Option.Some(new DateTimeOffset(Start.AddMinutes(90)))),
         new ExperimentDescription(new ExperimentId("late"), [new ExperimentRule(ExperimentGroup.C, 1)], false,
            Option.Some(new DateTimeOffset(Start.AddMinutes(40))), default)]);

    /// <summary>
    /// The start state is deliberately not empty: it holds an experiment absent from the catalog,
    /// an item with an attribute, a zero wallet entry and a task due 20 minutes after Start. Replay
    /// therefore has to preserve old state as well as add new state.
    /// </summary>
    private static PlayerSnapshot StartSnapshot() => new(
        new ExperimentsSnapshot(new Dictionary<ExperimentId, ExperimentGroup> { [new("old")] = ExperimentGroup.D }),
        new ProfileSnapshot("start", new DateTimeOffset(Start.AddDays(-3)), TestCatalogs.Bundle(("rank", 2L))),
        new InventorySnapshot(new ItemId(4), [new ItemSnapshot(new ItemId(4), new ItemBlueprintId("sword"), Start.AddDays(-1),
            TestCatalogs.Bundle(("level", 3L)))], [new StackableItemAmount(Gem, 2)]),
        new WalletSnapshot(new Dictionary<CurrencyWithSource, int> { [new(CurrencySource.Gift, Soft)] = 12, [new(CurrencySource.Farm, Soft)] = 0 }),
        new ScheduleSnapshot([new TaskEntry(Tasks[1], ReadonlyBundle.Empty, new DateTimeOffset(Start), new DateTimeOffset(Start.AddMinutes(20)))]));

    /// <summary>Operation sequences of up to 120 steps whose numbers reach every operation and parameter.</summary>
    public static class Generators
    {
        /// <summary>
        /// The second argument shrinks a failing case to its shorter prefixes, beginning with the
        /// empty one. Three numbers yield prefixes of length 0, 1 and 2. Cutting only from the end
        /// keeps the steps before the cut as they ran, and leaving out the full length lets
        /// shrinking come to an end.
        /// </summary>
        public static Arbitrary<Operations> Operations() =>
            Arb.From(Gen.Choose(0, 100_000).ArrayOf().Resize(120).Select(values => new Operations(values)),
                ops => Enumerable.Range(0, ops.Values.Length).Select(i => new Operations([.. ops.Values.Take(i)])));
    }

    /// <summary>The numbers of one operation sequence; each number picks an operation and its parameters.</summary>
    public sealed record Operations(int[] Values)
    {
        /// <summary>
        /// A record would print the array as its type name; listing the numbers makes a reported
        /// failure readable and repeatable.
        /// </summary>
        public override string ToString() => string.Join(",", Values);
    }

    [Property(MaxTest = 300, Arbitrary = [typeof(Generators)])]
    public bool Replaying_the_registered_events_rebuilds_the_live_player(Operations operationSequence, byte split)
    {
        var operations = operationSequence.Values;
        var context = new TestOperationContext(Catalog, Start, Tasks);
        // Both players are restored from this one instance, so live operations must leave it
        // untouched, or the replay would begin from an altered state.
        var start = StartSnapshot();
        var live = Players.Restore(context, start);
        var analytics = new AnalyticsImplementation(new PlayerId("p"));
        foreach (var operation in operations)
        {
            // Only these two kinds of refusal are expected. Another exception type escapes and
            // fails the property, and a refusal that had already changed something without an
            // event would show up as a difference in the final comparison.
            try
            {
                Apply(live, context, analytics, operation);
            }
            catch (Exception e) when (e is VantorException or InvalidOperationException)
            {
                // A refusal changes nothing and registers nothing; the property checks that it is so.
            }
        }

        // This context keeps its clock at Start even when operation 14 has moved the live one, so
        // times in the rebuilt player have to come from the snapshot or the events.
        var replayContext = new TestOperationContext(Catalog, Start, Tasks);
        var replayed = Players.Restore(replayContext, start);
        replayed.ApplyTransactions(Transactions(context.RegisteredEvents.ToList(), split));
        var snapshot = live.CreateSnapshot();
        // Replay may not register events of its own, since saving them again would double the
        // changes. The version must equal the number of transactions applied, or 0 when there were
        // no events.
        return replayContext.RegisteredEvents.Count == 0
            && Players.Describe(replayed.CreateSnapshot()) == Players.Describe(snapshot)
            && replayed.Version.Value == (context.RegisteredEvents.Count == 0 ? 0 : Math.Max(1, (int)split % 4))
            && ReadFormsAgree(live, snapshot);
    }

    /// <summary>The events cut into up to four transactions, the last one standing at version split % 4 (at least 1).</summary>
    private static List<Transaction> Transactions(List<Vantor.Infrastructure.Events.EventEnvelope> events, byte split)
    {
        // Without events there is no transaction at all, which is why the expected version is then
        // 0.
        if (events.Count == 0)
            return [];
        // The remainder is 0 to 3, and 0 is raised to 1, so there are one, two or three parts.
        var parts = Math.Max(1, split % 4);
        // Division rounded up, so no event is left over: 10 events in 3 parts give a size of 4 and
        // chunks of 4, 4 and 2. One event in 3 parts gives chunks of 1, 0 and 0.
        var size = (events.Count + parts - 1) / parts;
        var transactions = new List<Transaction>();
        for (var i = 0; i < parts; i++)
        {
            var chunk = events.Skip(i * size).Take(size).ToList();
            // Versions run on without gaps from 0, and an empty chunk still raises the version by
            // one.
            transactions.Add(new Transaction(new PlayerDataVersion(i), new PlayerDataVersion(i + 1), Start, chunk));
        }
        return transactions;
    }

    private static bool ReadFormsAgree(PlayerData live, PlayerSnapshot snapshot)
    {
        // A snapshot item carries only its blueprint id, so this union is given the catalog; the
        // live inventory needs no such argument.
        var inventory = new InventoryUnion(Catalog, snapshot.Inventory);
        var liveInventory = new InventoryUnion(live.Inventory);
        // The first two lines cross over: a union on the snapshot against the live wallet, then
        // the snapshot itself against a union on the live wallet. Items found by tag must also
        // match in order, whereas for all items only the count is compared.
        return new WalletUnion(snapshot.Wallet)[Soft] == live.Wallet[Soft]
            && snapshot.Wallet[Soft] == new WalletUnion(live.Wallet)[Soft]
            && inventory[Gem] == liveInventory[Gem]
            && inventory.FindItemsByTag(new Tag("weapon")).Select(i => i.Id).SequenceEqual(liveInventory.FindItemsByTag(new Tag("weapon")).Select(i => i.Id))
            && inventory.FindAllItems().Count() == liveInventory.FindAllItems().Count()
            && new ProfileUnion(snapshot.Profile).Name == new ProfileUnion(live.Profile).Name
            && Tasks.All(t => new ScheduleUnion(snapshot.Schedule).FindById(t).IsExists == live.Schedule.FindById(t).IsExists)
            && snapshot.Experiments.Experiments.Keys.All(k => live.Experiments.GetExperimentGroup(k) == snapshot.Experiments.GetExperimentGroup(k));
    }

    private static void Apply(PlayerData player, TestOperationContext context, AnalyticsImplementation analytics, int operation)
    {
        // Clearing the sign bit keeps the number non-negative, so the remainders below are valid
        // case labels and list indexes.
        var value = operation & int.MaxValue;
        // The remainder by 20 picks the operation and the quotient sets its parameters: 47 gives
        // operation 7 with p = 2, which grants two gems. When a case's guard fails, no other
        // branch matches and the step does nothing.
        var p = value / 20;
        // Copied to a list before the switch, because the guards need the count and operation 4
        // removes an item while indexing into it.
        var items = player.Inventory.FindAllItems().ToList();
        switch (value % 20)
        {
            case 0:
                player.Profile.Name = "name" + p % 5;
                break;
            case 1:
                player.Profile.Attributes.Set("a" + p % 3, (long)(p % 7));
                break;
            case 2:
                player.Profile.Attributes.Remove("a" + p % 3);
                break;
            case 3:
                player.Inventory.GrantItem(new ItemBlueprintId(p % 2 == 0 ? "sword" : "shield"), p % 3 != 0);
                break;
            case 4 when items.Count > 0:
                player.Inventory.WithdrawItem(items[p % items.Count].Id);
                break;
            case 5 when items.Count > 0:
                items[p % items.Count].Attributes.Set("level", (long)(p % 9));
                break;
            case 6 when items.Count > 0:
                items[p % items.Count].Attributes.Remove("level");
                break;
            case 7:
                player.Inventory.GrantStackableItems(Gem, p % 5);
                break;
            case 8:
                // Capped at the amount held, so this step does not ask for more gems than there
                // are; zero is possible here and in the grant above.
                player.Inventory.WithdrawStackableItems(Gem, Math.Min(p % 4, player.Inventory[Gem]));
                break;
            case 9:
                player.Wallet.Grant(p % 20, Soft, Sources[p % Sources.Length]);
                break;
            case 10:
                player.Wallet.Withdraw(Math.Min(p % 15, player.Wallet[Soft]), Soft, out _);
                break;
            // Guarded against an id that is already scheduled, so this case covers successful
            // scheduling; the delay of 0 to 49 minutes makes some tasks due at once and others
            // only after the clock moves.
            case 11 when !player.Schedule.Contains(Tasks[p % 3]):
                player.Schedule.ScheduleTask(Tasks[p % 3], TestCatalogs.Bundle(("n", (long)p)), TimeSpan.FromMinutes(p % 50));
                break;
            case 12:
                player.Schedule.Cancel(Tasks[p % 3]);
                break;
            case 13:
                player.Schedule.PollReadyForExecution(out _);
                break;
            case 14:
                // The only step that moves time, by 0 to 29 minutes forward. Without it the stored
                // task due after 20 minutes would never be polled.
                context.CreatedAt = context.CreatedAt.AddMinutes(p % 30);
                break;
            case 15:
                player.Experiments.RegisterNewExperimentsFrom(Catalog, analytics, p % 2 == 0);
                break;
            case 16:
                player.Inventory.OpenLootBox(new LootBoxId("chest"), player.Wallet, p % 2 == 0 ? null : CurrencySource.Gift);
                break;
            // The 3 is the chest price in Catalog and the 7 below is the sword price; if a price
            // changes, its guard has to change with it.
            case 17 when player.Wallet[Soft] >= 3:
                player.Inventory.BuyAndOpenLootBox(new LootBoxId("chest"), player.Wallet, out _);
                break;
            case 18 when player.Wallet[Soft] >= 7:
                player.Inventory.BuyItem(new ItemBlueprintId("sword"), player.Wallet, Soft, out _);
                break;
            case 19:
                // Unlike operation 11 this has no guard, so an id already in the schedule is
                // refused and the catch in the property gets exercised. With zero delay, an
                // accepted task is due for the next poll.
                player.Schedule.ScheduleTask(Tasks[p % 3], ReadonlyBundle.Empty, TimeSpan.Zero);
                break;
        }
    }
}
