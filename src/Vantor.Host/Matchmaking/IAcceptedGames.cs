using Vantor.Domain.Model;
using Vantor.Host.Storage;

namespace Vantor.Host.Matchmaking;

/// <summary>
/// The accepted games kept across restarts, so that a host's report of a game accepted before the backend
/// restarted is still taken from that host, for its placed players.
/// </summary>
public interface IAcceptedGames
{
    /// <summary>Stores the game, or adds the players an extension joined to it.</summary>
    void Save(StoredAcceptedGame game, DateTime at);

    StoredAcceptedGame? Load(GameId gameId);

    /// <summary>Every stored game: what a backend takes up when it starts.</summary>
    IReadOnlyList<StoredAcceptedGame> LoadAll();

    /// <summary>The game is no longer acceptable: its result was applied, or it was closed without one.</summary>
    void Remove(GameId gameId);
}
