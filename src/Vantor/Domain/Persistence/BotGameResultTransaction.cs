using Vantor.Sandbox.GameResults;

namespace Vantor.Persistence;

/// <summary>A bot's game result: only the game and the scoreline.</summary>
public sealed class BotGameResultTransaction : IDataToSave
{
    public BotGameResultTransaction(IFinishedGame game, PlayerGameResultScoreline scoreline)
    {
        Game = game;
        Scoreline = scoreline;
    }

    public IFinishedGame Game { get; }

    public PlayerGameResultScoreline Scoreline { get; }
}
