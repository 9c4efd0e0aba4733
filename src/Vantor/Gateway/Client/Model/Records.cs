using Vantor.Common.Logging;
using Vantor.Domain.Model;
using Vantor.Domain.Model.Catalogs;
using Vantor.Domain.Model.Players;

namespace Vantor.Gateway.Client.Domain.Model
{
    public sealed class HostAndPort(string host, int port) : ILoggable
    {
        public string Host { get; } = host;

        public int Port { get; } = port;

        public override string ToString() => "Host=" + Host + ",Port=" + Port;

        public LogPair ToLogPair() => new("host_and_port", ToString());
    }

    /// <summary>One transaction on the player's data with its event batch still as the gateway's blob.</summary>
    public sealed record EncodedTransaction(int BeforeVersion, int AfterVersion, DateTimeOffset ExecutedAt, byte[] Events);

    /// <summary>The events of one stored transaction, as a blob, with the time they take.</summary>
    public sealed record EncodedEvents(DateTimeOffset CreatedAt, byte[] Events);

    /// <summary>The player's whole data as the player-snapshot blob, with its version.</summary>
    public sealed record EncodedPlayer(int Version, byte[] Snapshot);

    /// <summary>A catalog with its content still as the catalog blob.</summary>
    public sealed record EncodedCatalog(CatalogId Id, CatalogVersion Version, byte[] Data);

    /// <summary>One participant of a finished game: snapshot blob and scoreline bundle blob.</summary>
    public sealed record EncodedParticipant(PlayerId Id, byte[] Snapshot, byte[] Scoreline);

    /// <summary>A game's results together with the transaction that applied them to this player.</summary>
    public sealed record EncodedGameResult(IReadOnlyList<EncodedParticipant> Participants, EncodedTransaction Transaction);
}

namespace Vantor.Gateway.Client.Domain.Model.Catalog
{
    public sealed class KnownCatalog(CatalogId id, CatalogVersion version)
    {
        public CatalogId Id { get; } = id;

        public CatalogVersion Version { get; } = version;
    }
}

namespace Vantor.Gateway.Client.Domain.Model.Matchmaking
{
    public interface IFindGameResult;

    public sealed class GameFoundResult(GameId gameId, HostAndPort gameServer, CatalogId catalogId, CatalogVersion catalogVersion) : IFindGameResult
    {
        public GameId GameId { get; } = gameId;

        public HostAndPort GameServer { get; } = gameServer;

        public CatalogId CatalogId { get; } = catalogId;

        public CatalogVersion CatalogVersion { get; } = catalogVersion;
    }

    public sealed class InProgressResult(TimeSpan timeTillExpiration) : IFindGameResult
    {
        public TimeSpan TimeTillExpiration { get; } = timeTillExpiration;
    }
}
