using Vantor.Domain.Model.LootBoxes;

namespace Vantor.Domain.Events;

/// <summary>A loot box was granted; only read back from stored event batches.</summary>
public sealed class LootBoxGranted : IEvent
{
    public LootBoxGranted(LootBoxInstanceId instanceId, LootBoxId lootBoxId, DateTime lootBoxGrantedAt)
    {
        InstanceId = instanceId;
        LootBoxId = lootBoxId;
        LootBoxGrantedAt = lootBoxGrantedAt;
    }

    public LootBoxInstanceId InstanceId { get; }

    public LootBoxId LootBoxId { get; }

    public DateTime LootBoxGrantedAt { get; }

    public T Accept<T>(IEventVisitor<T> visitor) => visitor.Visit(this);
}
