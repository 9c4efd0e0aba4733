/*
 * Builds the save units from their parts, so callers need not name the concrete classes.
 */
using Vantor.Infrastructure.Events;
using Vantor.Sandbox.GameResults;

namespace Vantor.Persistence;

public static class DataToSave
{
    public static IDataToSave CommandResult(PlayerData player, IReadOnlyCollection<EventEnvelope> events) =>
        new PlayerCommandResultTransaction(player, events);

    /// <summary>
    /// Carries no player and no events; TransactionKinds.Of files it under Command, since just
    /// PlayerGameResultTransaction maps to Game.
    /// </summary>
    public static IDataToSave BotGameResult(IFinishedGame game, PlayerGameResultScoreline scoreline) =>
        new BotGameResultTransaction(game, scoreline);

    public static IDataToSave PlayerGameResult(PlayerData player, IReadOnlyCollection<EventEnvelope> events, IFinishedGame game,
        PlayerGameResultScoreline scoreline) =>
        new PlayerGameResultTransaction(player, events, game, scoreline);
}
