/*
 * Builds random players for the round-trip property test, from single values up to a whole
 * PlayerSnapshot, using the basic generators of DataGenerators. FsCheck enters through
 * PlayerArbitrary, which wraps Players, and Players combines the generators above it. Static
 * initialisers run from top to bottom, and Wallets, Experiments and Players use earlier properties
 * at once, so moving one of those below its user would hand over null.
 */
using FsCheck;
using FsCheck.Fluent;
using Vantor.Domain.Model;
using Vantor.Domain.Model.Experiments;
using Vantor.Domain.Model.Inventories;
using Vantor.Domain.Model.Items;
using Vantor.Domain.Model.Players;
using Vantor.Domain.Model.Profiles;
using Vantor.Domain.Model.Schedule;
using Vantor.Domain.Model.StackableItems;
using Vantor.Domain.Model.Wallets;
using static Vantor.Tests.Serialization.DataGenerators;
using Task = Vantor.Domain.Model.Schedule.Task;

namespace Vantor.Tests.Serialization;

/// <summary>Player snapshots with items and their attributes, stackables, money per source, tasks and experiments.</summary>
public static class PlayerGenerators
{
    /// <summary>Built-in sources and values no source is registered under (read back as "unknown").</summary>
    public static Gen<CurrencySource> Sources { get; } = Gen.OneOf(
        Gen.Elements(CurrencySource.Unknown, CurrencySource.Store, CurrencySource.Gift, CurrencySource.Farm,
            CurrencySource.LootBox, CurrencySource.AdminPanel),
        Gen.Elements(7, 42, 99, 150, 1000, -3, int.MaxValue).Select(CurrencySource.ValueOf));

    /// <summary>
    /// Only four names, so one wallet often holds the same currency under several sources.
    /// </summary>
    public static Gen<Currency> Currencies { get; } = Gen.Elements("soft", "hard", "gems", "tickets").Select(Currency.ValueOf);

    /// <summary>Bundles kept small, since a player holds many of them.</summary>
    public static Gen<Vantor.Domain.Model.Bundles.IReadonlyBundle> Attributes { get; } = Bundles.ScaleSize(s => Math.Min(s, 6));

    /// <summary>
    /// The id comes from the caller, which keeps ids distinct within an inventory. Times come from
    /// UtcTimes because writing refuses a DateTime of kind Unspecified.
    /// </summary>
    public static Gen<ItemSnapshot> Items(int id) =>
        from blueprint in Words
        from createdAt in UtcTimes
        from attributes in Attributes
        select new ItemSnapshot(ItemId.ValueOf(id), ItemBlueprintId.ValueOf(blueprint), createdAt, attributes);

    /// <summary>
    /// Repeated ids are dropped, so 5, 2, 5 gives items 5 and 2 in that order. Stackables keep the
    /// first amount for a repeated name. The last registered id is drawn on its own and may be
    /// lower than the ids of the items.
    /// </summary>
    public static Gen<InventorySnapshot> Inventories { get; } =
        from ids in Gen.Choose(0, 20_000).ListOf().ScaleSize(s => Math.Min(s, 20)).Select(l => l.Distinct().ToList())
        from items in Gen.CollectToList(ids.Select(Items))
        from stackables in Gen.Zip(Words, NonNegativeInts).ListOf()
        from last in NonNegativeInts
        select new InventorySnapshot(ItemId.ValueOf(last), items,
            stackables.DistinctBy(s => s.Item1).Select(s => new StackableItemAmount(StackableItemId.ValueOf(s.Item1), s.Item2)));

    public static Gen<WalletSnapshot> Wallets { get; } =
        Gen.Zip(Gen.Zip(Sources, Currencies), Ints).ListOf().Select(entries =>
        {
            var money = new Dictionary<CurrencyWithSource, int>();
            // Assigning by key lets the last amount win when a pair repeats: store gold 1 then
            // store gold 2 leaves 2. Add would throw on the repeat.
            foreach (var ((source, currency), amount) in entries)
                money[new CurrencyWithSource(source, currency)] = amount;
            return new WalletSnapshot(money);
        });

    /// <summary>Groups over the domain's whole range, past G included.</summary>
    public static Gen<ExperimentGroup> Groups { get; } = Gen.Choose(0, 26).Select(g => (ExperimentGroup)g);

    public static Gen<ExperimentsSnapshot> Experiments { get; } =
        Gen.Zip(Gen.Elements("Exp1", "exp1", "New_Shop", "b", "Z9"), Groups).ListOf().Select(entries =>
        {
            // One entry for each id, as the reader refuses a player with a duplicated experiment.
            var groups = new Dictionary<ExperimentId, ExperimentGroup>();
            foreach (var (id, group) in entries)
                groups[new ExperimentId(id)] = group;
            return new ExperimentsSnapshot(groups);
        });

    /// <summary>
    /// Ids are not made distinct and the two times are independent, so a task may be due before it
    /// was created.
    /// </summary>
    public static Gen<Task> Tasks { get; } =
        from id in Words
        from parameters in Attributes
        from createdAt in Times
        from executeAt in Times
        select new Task(TaskId.ValueOf(id), parameters, createdAt, executeAt);

    /// <summary>
    /// About one name in five is null; it is read back as "".
    /// </summary>
    public static Gen<ProfileSnapshot> Profiles { get; } =
        from name in Gen.Frequency((1, Gen.Constant<string?>(null)), (4, Texts.Select(t => (string?)t)))
        from registeredAt in Times
        from attributes in Attributes
        select new ProfileSnapshot(name, registeredAt, attributes);

    public static Gen<PlayerSnapshot> Players { get; } =
        from experiments in Experiments
        from profile in Profiles
        from inventory in Inventories
        from wallet in Wallets
        from tasks in Tasks.ListOf().ScaleSize(s => Math.Min(s, 10))
        select new PlayerSnapshot(experiments, profile, inventory, wallet, new ScheduleSnapshot(tasks));

    /// <summary>
    /// FsCheck looks for members returning Arbitrary, so the Gen properties are not picked up by
    /// themselves. Made from a bare generator, it has no shrinker, and a failing player is reported
    /// as generated.
    /// </summary>
    public static Arbitrary<PlayerSnapshot> PlayerArbitrary() => Players.ToArbitrary();
}
