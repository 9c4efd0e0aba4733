using Vantor.Domain.Model.LootBoxes;

namespace Vantor.Domain.Events;

/// <summary>A loot box was opened; only read back from stored event batches.</summary>
public sealed class LootBoxOpened : IEvent
{
    public LootBoxOpened(LootBoxInstanceId instanceId, LootBoxId lootBoxId)
    {
        InstanceId = instanceId;
        LootBoxId = lootBoxId;
    }

    public LootBoxInstanceId InstanceId { get; }

    public LootBoxId LootBoxId { get; }

    public T Accept<T>(IEventVisitor<T> visitor) => visitor.Visit(this);
}
