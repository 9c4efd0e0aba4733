using Vantor.Sandbox.GameResults;

namespace Vantor.Sandbox;

/// <summary>Applies a finished game to one participant and gives that participant's scoreline.</summary>
public interface IFinishedGameHandler<T> where T : IGameStatistics
{
    PlayerGameResultScoreline Handle(ICommandContext context, FinishedGame<T> game);
}
