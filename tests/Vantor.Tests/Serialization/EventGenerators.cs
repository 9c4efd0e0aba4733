/*
 * Produces random event batches for the property tests and the bytes that the serializer should
 * read them from. Batches draws a time, passes it through Envelopes to Events, and keeps it beside
 * the envelopes, because the records leave out the times that the reader fills in from the
 * transaction. Write goes the other way, turning envelopes into wire records through ToRecord. A
 * new kind of event needs both a generator in Events and an arm in ToRecord: without the first it
 * goes untested, and without the second writing it throws.
 */
using FsCheck;
using FsCheck.Fluent;
using Vantor.Common;
using Vantor.Domain.Events;
using Vantor.Domain.Model;
using Vantor.Domain.Model.Bundles;
using Vantor.Domain.Model.Experiments;
using Vantor.Domain.Model.Items;
using Vantor.Domain.Model.LootBoxes;
using Vantor.Domain.Model.Schedule;
using Vantor.Domain.Model.StackableItems;
using Vantor.Infrastructure.Events;
using Vantor.Serialization;
using static Vantor.Tests.Serialization.DataGenerators;
using Dto = Vantor.Serialization.Proto;

namespace Vantor.Tests.Serialization;

/// <summary>One transaction's events: a UTC transaction time and envelopes of all fifteen kinds and every stage.</summary>
public sealed record EventBatch(DateTime TxDateTime, IReadOnlyList<EventEnvelope> Envelopes);

public static class EventGenerators
{
    /// <summary>
    /// The size is capped at 6 because these bundles are nested as task parameters in batches of
    /// many events, which would otherwise grow large and slow.
    /// </summary>
    private static readonly Gen<IReadonlyBundle> Attributes = Bundles.ScaleSize(s => Math.Min(s, 6));

    private static readonly Gen<ExperimentId> ExperimentIds = Gen.Elements("Exp", "shop_B").Select(id => new ExperimentId(id));

    /// <summary>
    /// Picks one of the fifteen kinds with equal chance. The casts to IEvent are needed because Gen
    /// is invariant, so generators of different event types can't share one OneOf. Granted items,
    /// added tasks and granted loot boxes take tx itself, since the reader will stamp them with the
    /// transaction time and any other value would break the round trip. Ids come from non-negative
    /// numbers because the reader refuses negative ones, while amounts may have either sign. A
    /// changed value has no old one in about a third of the cases.
    /// </summary>
    public static Gen<IEvent> Events(DateTime tx) => Gen.OneOf(
        from path in BundlePaths
        from old in Gen.Frequency((1, Gen.Constant(Option<BundleValue>.None)), (2, BundleValues.Select(Option<BundleValue>.Some)))
        from value in BundleValues
        select (IEvent)new BundleValueChanged(path, old, value),
        Gen.Zip(BundlePaths, BundleValues).Select(e => (IEvent)new BundleValueRemoved(e.Item1, e.Item2)),
        Gen.Zip(NonNegativeInts, Words).Select(e => (IEvent)new ItemGranted(ItemId.ValueOf(e.Item1), ItemBlueprintId.ValueOf(e.Item2), tx)),
        NonNegativeInts.Select(id => (IEvent)new ItemRemoved(ItemId.ValueOf(id))),
        Gen.Zip(PlayerGenerators.Sources, Gen.Zip(PlayerGenerators.Currencies, Ints)).Select(e => (IEvent)new MoneySpent(e.Item1, e.Item2.Item1, e.Item2.Item2)),
        Gen.Zip(PlayerGenerators.Sources, Gen.Zip(PlayerGenerators.Currencies, Ints)).Select(e => (IEvent)new MoneyReceived(e.Item1, e.Item2.Item1, e.Item2.Item2)),
        Gen.Zip(ExperimentIds, PlayerGenerators.Groups).Select(e => (IEvent)new ExperimentGroupResolved(e.Item1, e.Item2)),
        ExperimentIds.Select(id => (IEvent)new ExperimentEnded(id)),
        from id in Words
        from parameters in Attributes
        from executeAt in Times
        select (IEvent)new TaskAdded(TaskId.ValueOf(id), parameters, new DateTimeOffset(tx, TimeSpan.Zero), executeAt),
        Words.Select(id => (IEvent)new TaskRemoved(TaskId.ValueOf(id))),
        Gen.Zip(NonNegativeInts, Words).Select(e => (IEvent)new LootBoxGranted(LootBoxInstanceId.ValueOf(e.Item1), LootBoxId.ValueOf(e.Item2), tx)),
        Gen.Zip(NonNegativeInts, Words).Select(e => (IEvent)new LootBoxOpened(LootBoxInstanceId.ValueOf(e.Item1), LootBoxId.ValueOf(e.Item2))),
        Gen.Zip(Texts, Texts).Select(e => (IEvent)new NameChanged(e.Item1, e.Item2)),
        Gen.Zip(Words, Ints).Select(e => (IEvent)new StackableItemsReceived(StackableItemId.ValueOf(e.Item1), e.Item2)),
        Gen.Zip(Words, Ints).Select(e => (IEvent)new StackableItemsSpent(StackableItemId.ValueOf(e.Item1), e.Item2)));

    /// <summary>Entity paths as the domain writes them (case kept), stages 0 to 7 and a few past them.</summary>
    public static Gen<EventEnvelope> Envelopes(DateTime tx) =>
        from stage in Gen.Frequency((4, Gen.Choose(0, 7)), (1, Gen.Elements(8, 100, -1, int.MaxValue)))
        from path in Gen.Elements("profile", "profile/attr", "wallet", "inv", "inv/7/attr", "sched", "experiments", "Custom/Path")
        from e in Events(tx)
        select new EventEnvelope((OperationStage)stage, new EventPath(path), e);

    /// <summary>
    /// The time is drawn first since the envelopes depend on it. UtcDateTime gives it the UTC kind,
    /// which the reader accepts and which the zero offset used for added tasks requires; a local
    /// time could make that constructor throw. The list may be empty and its size is capped at 30.
    /// </summary>
    public static Gen<EventBatch> Batches { get; } =
        from time in Times
        from batch in Envelopes(time.UtcDateTime).ListOf().ScaleSize(s => Math.Min(s, 30))
        select new EventBatch(time.UtcDateTime, batch.ToList());

    /// <summary>
    /// FsCheck finds this method by its return type when a property names this class in its
    /// Arbitrary setting. An arbitrary made from a bare generator has no shrinker, so a failing
    /// batch is reported as it was drawn.
    /// </summary>
    public static Arbitrary<EventBatch> BatchArbitrary() => Batches.ToArbitrary();

    /// <summary>
    /// The records the backend writes for these events: the system only reads batches, so the test writes
    /// them, field by field as the schema gives them.
    /// </summary>
    public static byte[] Write(IEnumerable<EventEnvelope> envelopes)
    {
        // Envelopes are added in the order given, which the round-trip test relies on when it
        // compares sequences. The stage is cast through its number, so values past the declared
        // ones, such as 100 or -1, are written unchanged.
        var batch = new Dto.EventsBatch();
        foreach (var envelope in envelopes)
            batch.Events.Add(new Dto.EventEnvelope
            {
                Path = new Dto.EventPath { Value = envelope.Path.Value },
                Event = ToRecord(envelope.Event),
                Stage = (Dto.OperationStage)(int)envelope.Stage,
            });
        // Called as a plain static method because Google.Protobuf isn't among the usings above.
        // Fields at their default, such as stage 0, are left out of the bytes.
        return Google.Protobuf.MessageExtensions.ToByteArray(batch);
    }

    /// <summary>
    /// Wraps the event in the oneof member of its kind. Granting and creation times are dropped,
    /// because the records have no place for them here. A missing old bundle value becomes null,
    /// which protobuf takes as an absent message field, so it reads back as no value; an empty
    /// record there would be refused as a value of no kind. Money sources go out as their numbers,
    /// so unregistered ones survive. An event type without an arm throws, so a gap shows up as a
    /// failed test and not as an empty record.
    /// </summary>
    private static Dto.Event ToRecord(IEvent e) => e switch
    {
        BundleValueChanged c => new Dto.Event
        {
            BundleValueChanged = new Dto.BundleValueChanged
            {
                Path = ToDtoConversions.ToDto(c.Path), Old = c.OldValue.Map(v => ToDtoConversions.ToDto(v)).GetOrElse(null!),
                New = ToDtoConversions.ToDto(c.NewValue),
            },
        },
        BundleValueRemoved r => new Dto.Event
        {
            BundleValueRemoved = new Dto.BundleValueRemoved { Path = ToDtoConversions.ToDto(r.Path), Old = ToDtoConversions.ToDto(r.OldValue) },
        },
        ItemGranted g => new Dto.Event
        {
            ItemGranted = new Dto.ItemGranted { ItemId = ToDtoConversions.ToDto(g.ItemId), ItemBlueprintId = ToDtoConversions.ToDto(g.ItemBlueprintId) },
        },
        ItemRemoved r => new Dto.Event { ItemRemoved = new Dto.ItemRemoved { ItemId = ToDtoConversions.ToDto(r.Id) } },
        MoneySpent m => new Dto.Event
        {
            MoneySpent = new Dto.MoneySpent { Currency = ToDtoConversions.ToDto(m.Currency), Amount = m.Amount, Source = m.Source.Value },
        },
        MoneyReceived m => new Dto.Event
        {
            MoneyReceived = new Dto.MoneyReceived { Currency = ToDtoConversions.ToDto(m.Currency), Amount = m.Amount, Source = m.Source.Value },
        },
        ExperimentGroupResolved r => new Dto.Event
        {
            ExperimentGroupResolved = new Dto.ExperimentGroupResolved
            {
                ExperimentId = ToDtoConversions.ToDto(r.ExperimentId), ExperimentGroup = ToDtoConversions.ToDto(r.Group),
            },
        },
        ExperimentEnded x => new Dto.Event { ExperimentEnded = new Dto.ExperimentEnded { ExperimentId = ToDtoConversions.ToDto(x.ExperimentId) } },
        TaskAdded t => new Dto.Event
        {
            TaskAdded = new Dto.TaskAdded
            {
                Id = ToDtoConversions.ToDto(t.Id), Parameters = ToDtoConversions.ToDto(t.Parameters), ExecuteAt = ToDtoConversions.ToDto(t.ExecuteAt),
            },
        },
        TaskRemoved t => new Dto.Event { TaskRemoved = new Dto.TaskRemoved { Id = ToDtoConversions.ToDto(t.Id) } },
        LootBoxGranted g => new Dto.Event
        {
            LootBoxGranted = new Dto.LootBoxGranted { InstanceId = ToDtoConversions.ToDto(g.InstanceId), LootBoxId = ToDtoConversions.ToDto(g.LootBoxId) },
        },
        LootBoxOpened o => new Dto.Event
        {
            LootBoxOpened = new Dto.LootBoxOpened { InstanceId = ToDtoConversions.ToDto(o.InstanceId), LootBoxId = ToDtoConversions.ToDto(o.LootBoxId) },
        },
        NameChanged n => new Dto.Event { NameChanged = new Dto.NameChanged { Old = n.OldValue, New = n.NewValue } },
        StackableItemsReceived s => new Dto.Event
        {
            StackableItemsReceived = new Dto.StackableItemsReceived { Id = ToDtoConversions.ToDto(s.Id), Amount = s.Amount },
        },
        StackableItemsSpent s => new Dto.Event
        {
            StackableItemsSpent = new Dto.StackableItemsSpent { Id = ToDtoConversions.ToDto(s.Id), Amount = s.Amount },
        },
        _ => throw new ArgumentException("Unknown event", nameof(e)),
    };
}
