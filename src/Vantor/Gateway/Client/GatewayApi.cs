/*
 * Turns each typed call into a protobuf request, hands it to the gateway client and converts the
 * success answer back into domain models. Requests go through Do, which takes an id, builds, sends
 * and passes the answer to Map; GetCurrentTimeAsync walks the same path itself so that it can log.
 * Map turns error answers and unknown ones into exceptions, while Need guards parts of an answer
 * that a mapping depends on. No state is kept between calls, and connecting and servicing the
 * client are left to its owner.
 */
using System.Globalization;
using Google.Protobuf;
using Google.Protobuf.WellKnownTypes;
using Vantor.Common;
using Vantor.Common.Logging;
using Vantor.Common.Threading;
using Vantor.Domain.Model.Bundles;
using Vantor.Domain.Model.Catalogs;
using Vantor.Domain.Model.Game;
using Vantor.Domain.Model.Players;
using Vantor.Gateway.Client.Domain.Model.Auth;
using Vantor.Gateway.Client.Domain.Model.Catalog;
using Vantor.Gateway.Client.Domain.Model.Matchmaking;
using Vantor.Gateway.Client.Exceptions;
using Vantor.Gateway.Client.Serialization;
using Vantor.Gateway.Protocol;
using Vantor.Infrastructure;
using Vantor.Infrastructure.Events;
using Vantor.Sandbox;
using static Vantor.Gateway.Client.Serialization.ToModelConversions;
using Factors = Vantor.Gateway.Client.Domain.Model.Auth.Factors;
using GameId = Vantor.Domain.Model.GameId;
using LobbyId = Vantor.Domain.Model.LobbyId;
using PlayerDataVersion = Vantor.Sandbox.PlayerDataVersion;

namespace Vantor.Gateway.Client;

/// <summary>
/// The game client's asynchronous API to the meta gateway: one operation per request kind, each with a
/// 30 s time-out. Every failure, one while the request is built included, reaches the caller as a failed task.
/// Data blobs (player snapshots, bundles, catalogs, event batches) are read while the answer is mapped, so a
/// blob that does not read fails that request with the serializer's error and leaves the link as it is.
/// </summary>
public class GatewayApi : IGatewayApi
{
    /// <summary>
    /// Passed with every request, so the DefaultRequestTimeout of the client's settings does not
    /// govern these calls.
    /// </summary>
    public static readonly TimeSpan RequestTimeout = TimeSpan.FromSeconds(30);

    /// <summary>
    /// Created on first use, so merely loading this class does not call LogManager.
    /// </summary>
    private static readonly Lazy<ILog> Log = new(() => LogManager.Create(typeof(GatewayApi).FullName!));

    private readonly IGatewayClient _client;
    private readonly ToDtoConversions _dto;

    public GatewayApi(IGatewayClient client, IJsonSerializer serializer)
    {
        _client = Ensure.NotNull(client, nameof(client));
        // The encoder sends a command as its namespace, class name and JSON: a class Foo in
        // namespace A.B travels as "A.B.Foo", so moving or renaming a command class changes what
        // the gateway receives.
        _dto = new ToDtoConversions(new CustomCommandEncoder(serializer));
    }

    /// <summary>The one operation that also logs its steps at debug level, and its failures.</summary>
    public Task<DateTimeOffset> GetCurrentTimeAsync(Func<RequestId>? ids = null)
    {
        // Declared outside both try blocks so that the second catch can name the id in its log
        // line; the first has no id to name yet.
        RequestId requestId;
        try
        {
            requestId = ids?.Invoke() ?? RequestId.Generate();
        }
        catch (Exception e)
        {
            Log.Value.Error("Error in GetCurrentTimeAsync (request_id=(none))" + Environment.NewLine + e);
            return Task.FromException<DateTimeOffset>(e);
        }
        try
        {
            return _client.Handle(requestId, new Request { GetCurrentTime = new GetCurrentTimeRequest() }, RequestTimeout).ThenReturn(response =>
            {
                // A null response matches neither debug check and goes on to Map, which rejects
                // it. The level is tested before the text is put together.
                if (response?.ValueCase == Response.ValueOneofCase.Error && Log.Value.IsDebugEnabled)
                    Log.Value.Debug("Report error for failed result (request_id=" + requestId.Value + ")");
                if (response?.ValueCase == Response.ValueOneofCase.Success && Log.Value.IsDebugEnabled)
                    Log.Value.Debug("Apply transform for success result (request_id=" + requestId.Value + ")");
                // The operation's part is checked before the timestamp inside it, so the error
                // names the outermost missing piece. The result has a zero UTC offset.
                return Map(response, s => Need(Need(s.GetCurrentTime, "get_current_time").CurrentTime, "current_time").ToDateTimeOffset());
            });
        }
        catch (Exception e)
        {
            Log.Value.Error("Error in DoRequest<T> (request_id=" + requestId.Value + ")" + Environment.NewLine + e);
            return Task.FromException<DateTimeOffset>(e);
        }
    }

    /// <param name="parameters">The authentication parameters; none sends the empty bundle.</param>
    public Task<IAuthResult> AuthAsync(Factors factors, IReadonlyBundle? parameters, bool bindDisabled, Func<RequestId>? ids = null) =>
        Do(ids, () => new Request
        {
            Auth = new AuthRequest
            {
                Factors = _dto.ToDto(Ensure.NotNull(factors, nameof(factors))),
                BindDisabled = bindDisabled,
                Parameters = _dto.ToDto(parameters ?? ReadonlyBundle.Empty),
            },
        }, s => ToModel(Need(s.Auth, "auth"), factors));

    /// <summary>
    /// The answer is turned into a list while it is mapped, so a catalog that does not read fails
    /// this task instead of surfacing later when the caller enumerates.
    /// </summary>
    public Task<IReadOnlyCollection<ICatalog>> GetCatalogsAsync(IEnumerable<KnownCatalog> known, Func<RequestId>? ids = null) =>
        Do(ids, () =>
        {
            var request = new GetCatalogsRequest();
            // The sequence is walked while the request is built, so an exception from its
            // enumerator also ends up in the task and nothing is sent. An empty sequence sends a
            // request without entries.
            foreach (var catalog in Ensure.NotNull(known, nameof(known)))
            {
                Ensure.NotNull(catalog, nameof(known));
                request.Known.Add(new GetCatalogsRequest.Types.Catalog { Id = _dto.ToDto(catalog.Id), Version = _dto.ToDto(catalog.Version) });
            }
            return new Request { GetCatalogs = request };
        }, s => (IReadOnlyCollection<ICatalog>)Need(s.GetCatalogs, "get_catalogs").Catalogs.Select(c => (ICatalog)ToModel(c)).ToList().AsReadOnly());

    public Task<(PlayerDataVersion Version, PlayerSnapshot Snapshot)> GetPlayerAsync(Func<RequestId>? ids = null) =>
        Do(ids, () => new Request { GetPlayer = new GetPlayerRequest() }, s =>
        {
            var answer = Need(s.GetPlayer, "get_player");
            // Only the get_player part is checked here; an absent version or snapshot is left to
            // ToModel.
            return (ToModel(answer.Version), ToModel(answer.Snapshot));
        });

    public Task<GameResultWithProcessingTransactionResults> GetGameResultForPostCombatAsync(GameId gameId, Func<RequestId>? ids = null) =>
        Do(ids, () => new Request
        {
            GetGameResultForPostCombat = new GetGameResultForPostCombatRequest
            {
                GameId = new Protocol.GameId { Value = Ensure.NotNull(gameId, nameof(gameId)).Value },
            },
        }, s =>
        {
            var answer = Need(s.GetGameResultForPostCombat, "get_game_result_for_post_combat");
            var result = new GameResult(Need(answer.Results, "results").Participants
                .Select(p => new GameResult.Player(ToModel(p.PlayerId), ToModel(p.PlayerSnapshot), ToModel(p.PlayerScoreline)))
                .ToList());
            // These are the same four fields ExecuteAsync reads, so both share ToTransaction. One
            // missing field fails the whole call, even when the results themselves were complete.
            return new GameResultWithProcessingTransactionResults(result, ToTransaction(answer.BeforeExecution, answer.AfterExecution, answer.ExecutedAt, answer.Events));
        });

    /// <summary>
    /// The transaction id comes from the caller, whereas the request id is taken anew per call, so
    /// a command sent again can keep its transaction id under a different request id.
    /// </summary>
    public Task<Transaction> ExecuteAsync(ICommand command, TransactionId transactionId, Func<RequestId>? ids = null) =>
        Do(ids, () => new Request
        {
            ExecuteCommand = new ExecuteCommandRequest
            {
                TransactionId = Ensure.NotNull(transactionId, nameof(transactionId)).Value,
                Command = _dto.ToDto(command),
            },
        }, s =>
        {
            var answer = Need(s.ExecuteCommand, "execute_command");
            return ToTransaction(answer.BeforeExecution, answer.AfterExecution, answer.ExecutedAt, answer.Events);
        });

    /// <summary>The events of every stored transaction in the range, in order, each stamped with its transaction's time.</summary>
    public Task<IReadOnlyCollection<EventEnvelope>> FindEvents(PlayerDataVersion from, PlayerDataVersion to, Func<RequestId>? ids = null) =>
        FindTransactionEventsAsync(from, to, ids).ThenReturn(transactions => (IReadOnlyCollection<EventEnvelope>)transactions.SelectMany(t => t).ToList().AsReadOnly());

    /// <summary>One list per stored transaction in the range, so a caller can tell how many transactions came back.</summary>
    public Task<IReadOnlyList<IReadOnlyList<EventEnvelope>>> FindTransactionEventsAsync(PlayerDataVersion from, PlayerDataVersion to, Func<RequestId>? ids = null) =>
        Do(ids, () => new Request
        {
            FindEvents = new FindEventsRequest
            {
                From = new Protocol.PlayerDataVersion { Value = Ensure.NotNull(from, nameof(from)).Value },
                To = new Protocol.PlayerDataVersion { Value = Ensure.NotNull(to, nameof(to)).Value },
            },
        }, s => (IReadOnlyList<IReadOnlyList<EventEnvelope>>)Need(s.FindEvents, "find_events").Transactions
            .Select(t => (IReadOnlyList<EventEnvelope>)ToModel(t.Events, Need(t.CreatedAt, "created_at").ToDateTime()).ToList().AsReadOnly())
            .ToList()
            .AsReadOnly());

    /// <summary>
    /// Like CancelFindGameAsync, this is not part of IGatewayApi, so callers need the class itself.
    /// </summary>
    public Task<IFindGameResult> FindGameAsync(LobbyId lobbyId, IReadonlyBundle attributes, Func<RequestId>? ids = null) =>
        Do(ids, () => new Request
        {
            FindGame = new FindGameRequest { LobbyId = _dto.ToDto(lobbyId), Attributes = _dto.ToDto(attributes) },
        }, s => ToModel(s.FindGame));

    /// <summary>
    /// The constant only gives Do a value to return. An error answer still fails the task, because
    /// Map throws before it would run this delegate.
    /// </summary>
    public Task CancelFindGameAsync(Func<RequestId>? ids = null) =>
        Do(ids, () => new Request { CancelFindGame = new CancelFindGameRequest() }, _ => true);

    /// <summary>
    /// The id is taken and the request built before Handle is called, so a throw from either means
    /// nothing was sent. Both run during the call itself, and map runs on the response.
    /// </summary>
    private Task<T> Do<T>(Func<RequestId>? ids, Func<Request> build, Func<Response.Types.Success, T> map)
    {
        // The method is not async, so without this try an argument check in build would throw
        // straight at the caller instead of failing the task.
        try
        {
            var requestId = ids?.Invoke() ?? RequestId.Generate();
            var request = build();
            return _client.Handle(requestId, request, RequestTimeout).ThenReturn(response => Map(response, map));
        }
        catch (Exception e)
        {
            return Task.FromException<T>(e);
        }
    }

    /// <summary>
    /// The last arm takes both a null response and one whose value case is neither success nor
    /// error. The gateway's own code and message survive only in ServerException.
    /// </summary>
    private static T Map<T>(Response? response, Func<Response.Types.Success, T> map) => response?.ValueCase switch
    {
        Response.ValueOneofCase.Success => map(response.Success),
        Response.ValueOneofCase.Error => throw new ServerException(response.Error.Code, response.Error.Message),
        _ => throw new ArgumentException(Unsupported("response", response)),
    };

    /// <summary>
    /// A null response gives "Unsupported response (response=null)". Format masks sign-in values
    /// and match tickets and caps the length, so messages should keep going through it before they
    /// enter exception text.
    /// </summary>
    private static string Unsupported(string name, IMessage? message) =>
        string.Format(CultureInfo.InvariantCulture, "Unsupported response ({0}={1})", name, GatewayLogText.Format(message));

    /// <summary>The transaction's time (UTC) is also the time its events take; they are all read here, at once.</summary>
    private static Transaction ToTransaction(Protocol.PlayerDataVersion? before, Protocol.PlayerDataVersion? after, Timestamp? executedAt, Events? events)
    {
        // Read first because the events need it. Missing fields are therefore reported in the
        // order executed_at, before_execution, after_execution, events.
        var time = Need(executedAt, "executed_at").ToDateTime();
        return new Transaction(ToModel(Need(before, "before_execution")), ToModel(Need(after, "after_execution")), time, ToModel(Need(events, "events"), time));
    }
}
