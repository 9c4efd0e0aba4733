using Vantor.Domain.Model;
using Vantor.Domain.Model.Catalogs;

namespace Vantor.Gateway.Client.Domain.Model.Matchmaking;

/// <summary>
/// The game the backend found for the player, and the player's own match ticket for the game server's login
/// (none when the backend sent none), and whether the game runs already, the player joining it under way (a backend
/// that does not say sends a new game). The ticket is a secret of this player: <see cref="ToString"/> masks it.
/// </summary>
public sealed class GameFoundResult(GameId gameId, HostAndPort gameServer, CatalogId catalogId, CatalogVersion catalogVersion, string? matchTicket = null,
    bool underWay = false)
    : IFindGameResult
{
    public GameId GameId { get; } = gameId;

    public HostAndPort GameServer { get; } = gameServer;

    public CatalogId CatalogId { get; } = catalogId;

    public CatalogVersion CatalogVersion { get; } = catalogVersion;

    public string? MatchTicket { get; } = string.IsNullOrEmpty(matchTicket) ? null : matchTicket;

    /// <summary>The game runs already: the player joins it under way.</summary>
    public bool UnderWay { get; } = underWay;

    public override string ToString() =>
        "GameFound(game_id=" + GameId + ";game_server=" + GameServer + ";catalog=" + CatalogId + "/" + CatalogVersion + ";match_ticket=" +
        (MatchTicket is null ? "(none)" : GatewayLogText.MaskText) + (UnderWay ? ";under_way" : string.Empty) + ")";
}
