/*
 * Puts the player store behind the accepted-games interface: each call goes straight to one store
 * method and nothing is cached here, so a caller reads whatever the store returns at that moment.
 */
using Vantor.Domain.Model;
using Vantor.Host.Storage;

namespace Vantor.Host.Matchmaking;

/// <summary>The player store's accepted-games tables.</summary>
public sealed class StoreAcceptedGames(PlayerStore store) : IAcceptedGames
{
    private readonly PlayerStore _store = store ?? throw new ArgumentNullException(nameof(store));

    public void Save(StoredAcceptedGame game, DateTime at) => _store.SaveAcceptedGame(game, at);

    public StoredAcceptedGame? Load(GameId gameId) => _store.LoadAcceptedGame(gameId);

    public IReadOnlyList<StoredAcceptedGame> LoadAll() => _store.LoadAcceptedGames();

    public void Remove(GameId gameId) => _store.RemoveAcceptedGame(gameId);
}
