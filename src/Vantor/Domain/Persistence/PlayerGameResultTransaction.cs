using Vantor.Infrastructure.Events;
using Vantor.Sandbox.GameResults;

namespace Vantor.Persistence;

/// <summary>A real player's game result: the player, the events, the finished game and the player's scoreline.</summary>
public sealed class PlayerGameResultTransaction : IDataToSave
{
    public PlayerGameResultTransaction(PlayerData player, IReadOnlyCollection<EventEnvelope> transactionEvents, IFinishedGame game,
        PlayerGameResultScoreline scoreline)
    {
        Player = player;
        Game = game;
        Scoreline = scoreline;
        TransactionEvents = transactionEvents;
    }

    public PlayerData Player { get; }

    public IFinishedGame Game { get; }

    public PlayerGameResultScoreline Scoreline { get; }

    public IReadOnlyCollection<EventEnvelope> TransactionEvents { get; }
}
