using Vantor.Domain.Model;
using Vantor.Domain.Model.Players;

namespace Vantor.Sandbox.GameResults;

/// <summary>A finished match as the game-statistics handlers and the game-result save records carry it.</summary>
public interface IFinishedGame
{
    GameId Id { get; }

    IReadOnlyDictionary<PlayerId, PlayerSnapshot> Participants { get; }

    IGameStatistics Statistics { get; }
}
