/*
 * Carries one assigned game as ToModelConversions builds it from a HostGamesResponse entry, with
 * full player records in its teams rather than bare ids. The constructor copies the team list, and
 * the log pair reuses the ToString text.
 */
using Vantor.Common.Logging;
using Vantor.Domain.Model;
using Vantor.Domain.Model.Bundles;
using Vantor.Domain.Model.Catalogs;

namespace Vantor.GameGateway.Client.Domain.Model;

/// <summary>A game the backend assigned to this host.</summary>
public sealed class Game(GameId id, LobbyId lobbyId, CatalogId catalogId, CatalogVersion catalogVersion, IReadonlyBundle attributes, IEnumerable<Team> teams) : ILoggable
{
    public GameId Id { get; } = id;

    public LobbyId LobbyId { get; } = lobbyId;

    public CatalogId CatalogId { get; } = catalogId;

    public CatalogVersion CatalogVersion { get; } = catalogVersion;

    public IReadonlyBundle Attributes { get; } = attributes;

    public IReadOnlyList<Team> Teams { get; } = teams.ToList();

    public override string ToString() =>
        "Id=" + Id + ",LobbyId=" + LobbyId + ",CatalogId=" + CatalogId + ",CatalogVersion=" + CatalogVersion +
        ",Attributes=" + Vantor.Gateway.Client.GatewayLogText.Attributes(Attributes) + ",Teams=" + string.Join(",", Teams);

    /// <summary>
    /// The whole game goes under one key as a single text, so any change to ToString also changes
    /// the log output.
    /// </summary>
    public LogPair ToLogPair() => new("game", ToString());
}
