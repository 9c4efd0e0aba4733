/*
 * Describes a running game in the form that is sent out to ask for more players. Unlike Game, it
 * names players by id alone, gives bots nothing but attributes, and adds a client endpoint.
 * ToDtoConversions turns its nested teams and members into request messages.
 */
using Vantor.Domain.Model;
using Vantor.Domain.Model.Bundles;
using Vantor.Domain.Model.Catalogs;
using Vantor.Domain.Model.Players;

namespace Vantor.GameGateway.Client.Domain.Model;

/// <summary>A running game offered for extension, as the server holds it; it copies the lists it is given.</summary>
public sealed class ExtendableGame(GameId id, LobbyId lobbyId, CatalogId catalogId, CatalogVersion catalogVersion, IReadonlyBundle attributes, IEnumerable<ExtendableGame.Team> teams, HostAndPort clientEndpoint)
{
    public GameId Id { get; } = id;

    public LobbyId LobbyId { get; } = lobbyId;

    public CatalogId CatalogId { get; } = catalogId;

    public CatalogVersion CatalogVersion { get; } = catalogVersion;

    public IReadonlyBundle Attributes { get; } = attributes;

    /// <summary>
    /// ToList walks the sequence once, here, so a lazy query runs during construction and a null
    /// sequence throws. The copy is shallow: the Team objects are shared with the caller.
    /// </summary>
    public IReadOnlyList<Team> Teams { get; } = teams.ToList();

    public HostAndPort ClientEndpoint { get; } = clientEndpoint;

    public override string ToString() =>
        "Id=" + Id + ",LobbyId=" + LobbyId + ",CatalogId=" + CatalogId + ",CatalogVersion=" + CatalogVersion +
        ",Attributes=" + Vantor.Gateway.Client.GatewayLogText.Attributes(Attributes) + ",Teams=" + string.Join(",", Teams) + ",ClientEndpoint=" + ClientEndpoint;

    public sealed class Team(TeamId id, IEnumerable<IMember> members)
    {
        public TeamId Id { get; } = id;

        public IReadOnlyList<IMember> Members { get; } = members.ToList();

        public override string ToString() => "Id=" + Id + ",Members=" + string.Join(",", Members);
    }

    /// <summary>
    /// A new implementation also needs its own case in ToDtoConversions, which throws
    /// ArgumentException for a member that is neither PlayerMember nor BotMember.
    /// </summary>
    public interface IMember;

    public sealed class PlayerMember(IReadonlyBundle attributes, PlayerId playerId) : IMember
    {
        public IReadonlyBundle Attributes { get; } = attributes;

        public PlayerId PlayerId { get; } = playerId;

        public override string ToString() => "PlayerMember:Attributes=" + Vantor.Gateway.Client.GatewayLogText.Attributes(Attributes) + ",PlayerId=" + PlayerId;
    }

    /// <summary>
    /// Separate from the top-level BotMember, which also carries a Player; inside ExtendableGame
    /// the simple name means this one.
    /// </summary>
    public sealed class BotMember(IReadonlyBundle attributes) : IMember
    {
        public IReadonlyBundle Attributes { get; } = attributes;

        public override string ToString() => "BotMember:Attributes=" + Vantor.Gateway.Client.GatewayLogText.Attributes(Attributes);
    }
}
