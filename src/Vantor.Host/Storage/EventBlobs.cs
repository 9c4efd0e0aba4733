using Google.Protobuf;
using Google.Protobuf.WellKnownTypes;
using Vantor.Domain.Events;
using Vantor.Domain.Model.Bundles;
using Vantor.Infrastructure.Events;
using Vantor.Serialization;
using Dto = Vantor.Serialization.Proto;

namespace Vantor.Host.Storage;

/// <summary>
/// The events of one transaction as the bytes of one event batch: what <see cref="Serializer.EventsFromBytes"/>
/// reads back. Times the batch leaves out (grant and creation times) are the transaction's on reading; bundles
/// and bundle values go through the blob serializer, so they are written exactly as a bundle blob writes them.
/// </summary>
public static class EventBlobs
{
    public static byte[] ToBytes(IEnumerable<EventEnvelope> events)
    {
        ArgumentNullException.ThrowIfNull(events);
        var batch = new Dto.EventsBatch();
        foreach (var envelope in events)
        {
            batch.Events.Add(new Dto.EventEnvelope
            {
                Stage = (Dto.OperationStage)(int)envelope.Stage,
                Path = new Dto.EventPath { Value = envelope.Path.Value },
                Event = envelope.Event.Accept(EventWriter.Instance),
            });
        }
        return batch.ToByteArray();
    }

    private static Dto.Bundle BundleOf(IReadonlyBundle bundle) => Dto.Bundle.Parser.ParseFrom(Serializer.BundleToBytes(bundle));

    private static Dto.BundleValue ValueOf(BundleValue value) =>
        BundleOf(new ReadonlyBundle(new Dictionary<BundlePath, BundleValue> { ["v"] = value }, false)).Entries[0].Value;

    private sealed class EventWriter : IEventVisitor<Dto.Event>
    {
        public static readonly EventWriter Instance = new();

        public Dto.Event Visit(BundleValueChanged e) => new()
        {
            BundleValueChanged = new Dto.BundleValueChanged
            {
                Path = new Dto.BundlePath { Value = e.Path.Value },
                Old = e.OldValue.IsExists ? ValueOf(e.OldValue.Value) : null,
                New = ValueOf(e.NewValue),
            },
        };

        public Dto.Event Visit(BundleValueRemoved e) => new()
        {
            BundleValueRemoved = new Dto.BundleValueRemoved { Path = new Dto.BundlePath { Value = e.Path.Value }, Old = ValueOf(e.OldValue) },
        };

        public Dto.Event Visit(ItemGranted e) => new()
        {
            ItemGranted = new Dto.ItemGranted
            {
                ItemId = new Dto.ItemId { Value = e.ItemId.Value },
                ItemBlueprintId = new Dto.ItemBlueprintId { Value = e.ItemBlueprintId.Value },
            },
        };

        public Dto.Event Visit(ItemRemoved e) => new() { ItemRemoved = new Dto.ItemRemoved { ItemId = new Dto.ItemId { Value = e.Id.Value } } };

        public Dto.Event Visit(MoneySpent e) => new()
        {
            MoneySpent = new Dto.MoneySpent { Currency = new Dto.Currency { Value = e.Currency.Name }, Amount = e.Amount, Source = e.Source.Value },
        };

        public Dto.Event Visit(MoneyReceived e) => new()
        {
            MoneyReceived = new Dto.MoneyReceived { Currency = new Dto.Currency { Value = e.Currency.Name }, Amount = e.Amount, Source = e.Source.Value },
        };

        public Dto.Event Visit(ExperimentGroupResolved e) => new()
        {
            ExperimentGroupResolved = new Dto.ExperimentGroupResolved
            {
                ExperimentId = new Dto.ExperimentId { Value = e.ExperimentId.Value },
                ExperimentGroup = (Dto.ExperimentGroup)(int)e.Group,
            },
        };

        public Dto.Event Visit(ExperimentEnded e) => new()
        {
            ExperimentEnded = new Dto.ExperimentEnded { ExperimentId = new Dto.ExperimentId { Value = e.ExperimentId.Value } },
        };

        public Dto.Event Visit(TaskAdded e) => new()
        {
            TaskAdded = new Dto.TaskAdded
            {
                Id = new Dto.TaskId { Value = e.Id.Value },
                Parameters = BundleOf(e.Parameters),
                ExecuteAt = Timestamp.FromDateTimeOffset(e.ExecuteAt),
            },
        };

        public Dto.Event Visit(TaskRemoved e) => new() { TaskRemoved = new Dto.TaskRemoved { Id = new Dto.TaskId { Value = e.Id.Value } } };

        public Dto.Event Visit(LootBoxGranted e) => new()
        {
            LootBoxGranted = new Dto.LootBoxGranted
            {
                InstanceId = new Dto.LootBoxInstanceId { Value = e.InstanceId.Value },
                LootBoxId = new Dto.LootBoxId { Value = e.LootBoxId.Value },
            },
        };

        public Dto.Event Visit(LootBoxOpened e) => new()
        {
            LootBoxOpened = new Dto.LootBoxOpened
            {
                InstanceId = new Dto.LootBoxInstanceId { Value = e.InstanceId.Value },
                LootBoxId = new Dto.LootBoxId { Value = e.LootBoxId.Value },
            },
        };

        public Dto.Event Visit(NameChanged e) => new() { NameChanged = new Dto.NameChanged { Old = e.OldValue ?? "", New = e.NewValue ?? "" } };

        public Dto.Event Visit(StackableItemsReceived e) => new()
        {
            StackableItemsReceived = new Dto.StackableItemsReceived { Id = new Dto.StackableItemId { Value = e.Id.Value }, Amount = e.Amount },
        };

        public Dto.Event Visit(StackableItemsSpent e) => new()
        {
            StackableItemsSpent = new Dto.StackableItemsSpent { Id = new Dto.StackableItemId { Value = e.Id.Value }, Amount = e.Amount },
        };
    }
}
