namespace Common.ECS;

/// <summary>
/// A table set whose entity ids travel in a limited width was asked for an id beyond it. The set is left as it
/// was (no entity created, no id consumed), so the caller can refuse what needed the entity, such as a join.
/// </summary>
public sealed class EntityLimitException(uint entityId, uint maxEntityId, int idBits)
    : InvalidOperationException(
        $"Entity id {entityId} cannot be created: ids travel in {idBits} bits, so the highest is {maxEntityId}.")
{
    /// <summary>The id that was refused.</summary>
    public uint EntityId { get; } = entityId;

    /// <summary>The highest id the set creates.</summary>
    public uint MaxEntityId { get; } = maxEntityId;
}
