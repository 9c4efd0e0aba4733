/*
 * Turns each game gateway operation into one protobuf request and maps the success part of the
 * answer back to model types. The public methods hand Do a build function and, where a result is
 * wanted, a map function. Do sends the request through GameGatewayClientCompanion.DoRequest, which
 * adds the id and the time-out and raises error answers as exceptions. The client and the
 * serializer are set at construction, and no state is kept between calls.
 */
using System.Globalization;
using Vantor.Common;
using Vantor.Common.Threading;
using Vantor.Domain.Model.Bundles;
using Vantor.Domain.Model.Catalogs;
using Vantor.Domain.Model.Players;
using Vantor.Gateway.Client;
using Vantor.GameGateway.Client.Domain.Model;
using Vantor.GameGateway.Client.Domain.Model.Catalog;
using Vantor.GameGateway.Client.Serialization;
using Vantor.GameGateway.Protocol;
using Vantor.Serialization;
using static Vantor.GameGateway.Client.Serialization.ToDtoConversions;
using static Vantor.GameGateway.Client.Serialization.ToModelConversions;
using GameExtensionId = Vantor.GameGateway.Client.Domain.Model.GameExtensionId;
using GameHostId = Vantor.GameGateway.Client.Domain.Model.GameHostId;
using GameId = Vantor.Domain.Model.GameId;
using HostAndPort = Vantor.GameGateway.Client.Domain.Model.HostAndPort;
using LobbyId = Vantor.Domain.Model.LobbyId;
using PlayerId = Vantor.Domain.Model.Players.PlayerId;

namespace Vantor.GameGateway.Client;

/// <summary>
/// The dedicated server's asynchronous API to the game gateway. Requests are built on the caller's thread;
/// every failure (building included) reaches the caller as a failed task; nothing is retried or logged here.
/// Bundles, player snapshots and catalogs are written as blobs while the request is built and read while the
/// answer is mapped: a blob that does not read fails that request with the serializer's error.
/// </summary>
public class GameGatewayApi(IGameGatewayClient client, IJsonSerializer serializer) : IGameGatewayApi
{
    /// <summary>
    /// A null argument throws from the constructor itself, not through a failed task as in the
    /// operations.
    /// </summary>
    private readonly IGameGatewayClient _client = Ensure.NotNull(client, nameof(client));
    private readonly IJsonSerializer _serializer = Ensure.NotNull(serializer, nameof(serializer));

    public virtual Task<IReadOnlyCollection<ICatalog>> GetCatalogsAsync(IEnumerable<KnownCatalog> known) =>
        Do(() =>
        {
            var request = new GetCatalogsRequest();
            // Only ids and versions go out; an empty sequence sends an empty list, while a null
            // sequence or element fails the task under the name known.
            foreach (var catalog in Ensure.NotNull(known, nameof(known)))
            {
                Ensure.NotNull(catalog, nameof(known));
                request.Known.Add(new GetCatalogsRequest.Types.Catalog { Id = ToDto(catalog.Id), Version = ToDto(catalog.Version) });
            }
            // ToList in the mapping converts the catalogs before the task completes; a lazy query
            // would surface a bad blob later, when the caller enumerates.
            return new Request { GetCatalogs = request };
        }, s => (IReadOnlyCollection<ICatalog>)Need(s.GetCatalogs, "get_catalogs").Catalogs
            .Select(c => (ICatalog)new Catalog(ToModel(c.Id), ToModel(c.Version), ToModel(c.Data)))
            .ToList());

    public virtual Task<HostGamesResult> HostGamesAsync(GameHostId gameHostId, IEnumerable<LobbyId> lobbyIds, IReadonlyBundle attributes, HostAndPort clientEndpoint) =>
        Do(() =>
        {
            var request = new HostGamesRequest { GameHostId = ToDto(gameHostId), Attributes = ToDto(attributes), ClientEndpoint = ToDto(clientEndpoint) };
            // AddRange enumerates the ids here, inside the build function, so an exception from
            // the caller's sequence is caught by Do.
            request.LobbyIds.AddRange(Ensure.NotNull(lobbyIds, nameof(lobbyIds)).Select(ToDto));
            return new Request { HostGames = request };
        }, s =>
        {
            var answer = Need(s.HostGames, "host_games");
            return new HostGamesResult(ToModel(answer.TimeTillExpiration), answer.Games.Select(ToModel).ToList());
        });

    public virtual Task CancelHostGamesAsync(GameHostId gameHostId) =>
        Do(() => new Request { CancelHostGames = new CancelHostGamesRequest { GameHostId = ToDto(gameHostId) } });

    public virtual Task AcceptGameAsync(GameHostId gameHostId, GameId gameId) =>
        Do(() => new Request { AcceptGame = new AcceptGameRequest { GameHostId = ToDto(gameHostId), GameId = ToDto(gameId) } });

    public virtual Task RejectGameAsync(GameHostId gameHostId, GameId gameId, Exception reason) =>
        Do(() => new Request { RejectGame = new RejectGameRequest { GameHostId = ToDto(gameHostId), GameId = ToDto(gameId), Reason = ToDto(reason) } });

    public virtual Task<IExtendGameResult> ExtendGameAsync(ExtendableGame game) =>
        Do(() =>
        {
            // Checked before the first member access, so a null game is reported by argument name
            // and not as a NullReferenceException.
            Ensure.NotNull(game, nameof(game));
            var request = new ExtendGameRequest
            {
                GameId = ToDto(game.Id),
                LobbyId = ToDto(game.LobbyId),
                Attributes = ToDto(game.Attributes),
                ClientEndpoint = ToDto(game.ClientEndpoint),
                CatalogId = ToDto(game.CatalogId),
                CatalogVersion = ToDto(game.CatalogVersion),
            };
            request.Teams.AddRange(game.Teams.Select(ToDto));
            return new Request { ExtendGame = request };
        }, s =>
        {
            var answer = Need(s.ExtendGame, "extend_game");
            // The answer is a choice: an extension brings its id and teams, InProgress just the
            // time till expiration. An unset choice, or a field this schema does not know, arrives
            // as None and throws ArgumentException from the mapping.
            return answer.ResponseCase switch
            {
                ExtendGameResponse.ResponseOneofCase.Extension => (IExtendGameResult)new ExtendGameResult.Extension(
                    new GameExtension(ToModel(answer.Extension.Id), answer.Extension.Teams.Select(ToModel).ToList())),
                ExtendGameResponse.ResponseOneofCase.InProgress => new ExtendGameResult.InProgress(ToModel(answer.InProgress.TimeTillExpiration)),
                _ => throw new ArgumentException(string.Format(CultureInfo.InvariantCulture, "Unsupported response ({0}={1})", "response", GatewayLogText.Format(answer))),
            };
        });

    public virtual Task AcceptGameExtensionAsync(GameId gameId, GameExtensionId extensionId) =>
        Do(() => new Request { AcceptGameExtension = new AcceptGameExtensionRequest { GameId = ToDto(gameId), ExtensionId = ToDto(extensionId) } });

    /// <param name="participants">Each participant's snapshot at the end of the match, by player id.</param>
    public virtual Task SaveGameResult<T>(GameId gameId, IEnumerable<KeyValuePair<PlayerId, PlayerSnapshot>> participants, T statistics) where T : notnull =>
        Do(() =>
        {
            Ensure.NotNull(participants, nameof(participants));
            // The notnull constraint gives compile-time warnings only, so a null can still arrive
            // and would break GetType below.
            Ensure.That(statistics is not null, nameof(statistics), "Argument can't be null.");
            // The type name sent is that of the runtime object, without its namespace: a value
            // passed as a base type still goes out under its concrete name.
            var request = new SaveGameResultRequest
            {
                GameId = ToDto(gameId),
                StatisticsTypeName = statistics.GetType().Name,
                StatisticsJson = _serializer.Serialize(statistics),
            };
            // Pairs are copied in sequence order without a duplicate check, so an id given twice
            // yields two entries; an empty sequence yields none.
            foreach (var (id, snapshot) in participants)
                request.Participants.Add(new Protocol.Player { Id = ToDto(id), Data = Google.Protobuf.ByteString.CopyFrom(Serializer.PlayerToBytes(Ensure.NotNull(snapshot, nameof(participants)))) });
            return new Request { SaveGameResult = request };
        });

    /// <summary>
    /// The constant map discards the payload: whatever the success part holds completes the task,
    /// and error answers have already thrown in DoRequest.
    /// </summary>
    private Task Do(Func<Request> build) => Do(build, _ => true);

    private Task<TResult> Do<TResult>(Func<Request> build, Func<Response.Types.Success, TResult> map)
    {
        // The build function runs synchronously here, before anything is sent, so a conversion
        // error means that no request went out. The catch turns it, and an exception thrown while
        // starting the send, into a failed task, so callers handle errors in one place, where they
        // await.
        try
        {
            return GameGatewayClientCompanion.DoRequest(_client, build()).ThenReturn(map);
        }
        catch (Exception e)
        {
            return Task.FromException<TResult>(e);
        }
    }
}
