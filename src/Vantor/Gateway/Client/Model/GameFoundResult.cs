using Vantor.Domain.Model;
using Vantor.Domain.Model.Catalogs;

namespace Vantor.Gateway.Client.Domain.Model.Matchmaking;

public sealed class GameFoundResult(GameId gameId, HostAndPort gameServer, CatalogId catalogId, CatalogVersion catalogVersion) : IFindGameResult
{
    public GameId GameId { get; } = gameId;

    public HostAndPort GameServer { get; } = gameServer;

    public CatalogId CatalogId { get; } = catalogId;

    public CatalogVersion CatalogVersion { get; } = catalogVersion;
}
