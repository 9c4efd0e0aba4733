using Vantor.Infrastructure.Events;

namespace Vantor.Persistence;

/// <summary>A command's result: the player with the events the operation registered.</summary>
public sealed class PlayerCommandResultTransaction : IDataToSave
{
    public PlayerCommandResultTransaction(PlayerData player, IReadOnlyCollection<EventEnvelope> transactionEvents)
    {
        Player = player;
        TransactionEvents = transactionEvents;
    }

    public PlayerData Player { get; }

    public IReadOnlyCollection<EventEnvelope> TransactionEvents { get; }
}
