using System.Globalization;
using Google.Protobuf;
using Google.Protobuf.WellKnownTypes;
using Vantor.Common;
using Vantor.Common.Logging;
using Vantor.Common.Threading;
using Vantor.Domain.Model.Catalogs;
using Vantor.Domain.Model.Players;
using Vantor.Gateway.Client.Domain.Model;
using Vantor.Gateway.Client.Domain.Model.Auth;
using Vantor.Gateway.Client.Domain.Model.Catalog;
using Vantor.Gateway.Client.Domain.Model.Matchmaking;
using Vantor.Gateway.Client.Exceptions;
using Vantor.Gateway.Client.Serialization;
using Vantor.Gateway.Protocol;
using GameId = Vantor.Domain.Model.GameId;
using LobbyId = Vantor.Domain.Model.LobbyId;
using Vantor.Infrastructure;
using Vantor.Sandbox;
using ProtoFactors = Vantor.Gateway.Protocol.Factors;
using ProtoHostAndPort = Vantor.Gateway.Protocol.HostAndPort;
using HostAndPort = Vantor.Gateway.Client.Domain.Model.HostAndPort;
using Factors = Vantor.Gateway.Client.Domain.Model.Auth.Factors;

namespace Vantor.Gateway.Client;

/// <summary>
/// The game client's asynchronous API to the meta gateway: one operation per request kind, each with a
/// 30 s time-out. Every failure, one while the request is built included, reaches the caller as a failed task.
/// Data blobs (player snapshots, bundles, catalogs, event batches) pass through as the bytes the gateway
/// carries; the blob serializer turns them into domain objects.
/// </summary>
public class GatewayApi : IGatewayApi
{
    public static readonly TimeSpan RequestTimeout = TimeSpan.FromSeconds(30);

    private static readonly Lazy<ILog> Log = new(() => LogManager.Create(typeof(GatewayApi).FullName!));

    private readonly IGatewayClient _client;
    private readonly CustomCommandEncoder _commands;

    public GatewayApi(IGatewayClient client, IJsonSerializer serializer)
    {
        _client = Ensure.NotNull(client, nameof(client));
        _commands = new CustomCommandEncoder(serializer);
    }

    /// <summary>The one operation that also logs its steps at debug level, and its failures.</summary>
    public Task<DateTimeOffset> GetCurrentTimeAsync(Func<RequestId>? ids = null)
    {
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
                if (response?.ValueCase == Response.ValueOneofCase.Error && Log.Value.IsDebugEnabled)
                    Log.Value.Debug("Report error for failed result (request_id=" + requestId.Value + ")");
                if (response?.ValueCase == Response.ValueOneofCase.Success && Log.Value.IsDebugEnabled)
                    Log.Value.Debug("Apply transform for success result (request_id=" + requestId.Value + ")");
                return Map(response, s => Need(Need(s.GetCurrentTime, "get_current_time").CurrentTime, "current_time").ToDateTimeOffset());
            });
        }
        catch (Exception e)
        {
            Log.Value.Error("Error in DoRequest<T> (request_id=" + requestId.Value + ")" + Environment.NewLine + e);
            return Task.FromException<DateTimeOffset>(e);
        }
    }

    /// <param name="parameters">The authentication parameters as a bundle blob; none sends the empty bundle.</param>
    public Task<IAuthResult> AuthAsync(Factors factors, byte[]? parameters, bool bindDisabled, Func<RequestId>? ids = null) =>
        Do(ids, () =>
        {
            Ensure.NotNull(factors, nameof(factors));
            return new Request
            {
                Auth = new AuthRequest
                {
                    Factors = ToDto(factors),
                    BindDisabled = bindDisabled,
                    Parameters = new Bundle { Data = ByteString.CopyFrom(parameters ?? EmptyBundle) },
                },
            };
        }, s => ToModel(Need(s.Auth, "auth"), factors));

    public Task<IReadOnlyCollection<EncodedCatalog>> GetCatalogsAsync(IEnumerable<KnownCatalog> known, Func<RequestId>? ids = null) =>
        Do(ids, () =>
        {
            var request = new GetCatalogsRequest();
            foreach (var catalog in Ensure.NotNull(known, nameof(known)))
            {
                Ensure.NotNull(catalog, nameof(known));
                request.Known.Add(new GetCatalogsRequest.Types.Catalog
                {
                    Id = new Protocol.CatalogId { Value = catalog.Id.Value },
                    Version = new Protocol.CatalogVersion { Value = catalog.Version.Value },
                });
            }
            return new Request { GetCatalogs = request };
        }, s => (IReadOnlyCollection<EncodedCatalog>)Need(s.GetCatalogs, "get_catalogs").Catalogs
            .Select(c => new EncodedCatalog(
                Vantor.Domain.Model.Catalogs.CatalogId.ValueOf(Need(c.Id, "id").Value),
                new Vantor.Domain.Model.Catalogs.CatalogVersion(Need(c.Version, "version").Value),
                Need(c.Data, "data").Data.ToByteArray()))
            .ToList());

    public Task<EncodedPlayer> GetPlayerAsync(Func<RequestId>? ids = null) =>
        Do(ids, () => new Request { GetPlayer = new GetPlayerRequest() }, s =>
        {
            var answer = Need(s.GetPlayer, "get_player");
            return new EncodedPlayer(Need(answer.Version, "version").Value, Need(answer.Snapshot, "snapshot").Data.ToByteArray());
        });

    public Task<EncodedGameResult> GetGameResultForPostCombatAsync(GameId gameId, Func<RequestId>? ids = null) =>
        Do(ids, () => new Request
        {
            GetGameResultForPostCombat = new GetGameResultForPostCombatRequest
            {
                GameId = new Protocol.GameId { Value = Ensure.NotNull(gameId, nameof(gameId)).Value },
            },
        }, s =>
        {
            var answer = Need(s.GetGameResultForPostCombat, "get_game_result_for_post_combat");
            var participants = Need(answer.Results, "results").Participants
                .Select(p => new EncodedParticipant(
                    new Vantor.Domain.Model.Players.PlayerId(Need(p.PlayerId, "player_id").Value),
                    Need(p.PlayerSnapshot, "player_snapshot").Data.ToByteArray(),
                    Need(Need(p.PlayerScoreline, "player_scoreline").Data, "data").Data.ToByteArray()))
                .ToList();
            var transaction = ToModel(answer.BeforeExecution, answer.AfterExecution, answer.ExecutedAt, answer.Events);
            return new EncodedGameResult(participants, transaction);
        });

    public Task<EncodedTransaction> ExecuteAsync(ICommand command, TransactionId transactionId, Func<RequestId>? ids = null) =>
        Do(ids, () => new Request
        {
            ExecuteCommand = new ExecuteCommandRequest
            {
                TransactionId = Ensure.NotNull(transactionId, nameof(transactionId)).Value,
                Command = new Command { Custom = _commands.ToMessage(command) },
            },
        }, s =>
        {
            var answer = Need(s.ExecuteCommand, "execute_command");
            return ToModel(answer.BeforeExecution, answer.AfterExecution, answer.ExecutedAt, answer.Events);
        });

    public Task<IReadOnlyList<EncodedEvents>> FindEvents(int from, int to, Func<RequestId>? ids = null) =>
        Do(ids, () => new Request
        {
            FindEvents = new FindEventsRequest
            {
                From = new Protocol.PlayerDataVersion { Value = from },
                To = new Protocol.PlayerDataVersion { Value = to },
            },
        }, s => (IReadOnlyList<EncodedEvents>)Need(s.FindEvents, "find_events").Transactions
            .Select(t => new EncodedEvents(Need(t.CreatedAt, "created_at").ToDateTimeOffset(), Need(t.Events, "events").Data.ToByteArray()))
            .ToList());

    /// <param name="attributes">The search attributes as a bundle blob.</param>
    public Task<IFindGameResult> FindGameAsync(LobbyId lobbyId, byte[] attributes, Func<RequestId>? ids = null) =>
        Do(ids, () => new Request
        {
            FindGame = new FindGameRequest
            {
                LobbyId = new Protocol.LobbyId { Value = Ensure.NotNull(lobbyId, nameof(lobbyId)).Value },
                Attributes = new Bundle { Data = ByteString.CopyFrom(Ensure.NotNull(attributes, nameof(attributes))) },
            },
        }, s => ToModel(Need(s.FindGame, "find_game")));

    public Task CancelFindGameAsync(Func<RequestId>? ids = null) =>
        Do(ids, () => new Request { CancelFindGame = new CancelFindGameRequest() }, _ => true);

    /// <summary>The encoding of the empty bundle record: no entries, zero bytes.</summary>
    public static readonly byte[] EmptyBundle = [];

    private Task<T> Do<T>(Func<RequestId>? ids, Func<Request> build, Func<Response.Types.Success, T> map)
    {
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

    private static T Map<T>(Response? response, Func<Response.Types.Success, T> map) => response?.ValueCase switch
    {
        Response.ValueOneofCase.Success => map(response.Success),
        Response.ValueOneofCase.Error => throw new ServerException(response.Error.Code, response.Error.Message),
        _ => throw new ArgumentException(Unsupported("response", response)),
    };

    private static string Unsupported(string name, IMessage? message) =>
        string.Format(CultureInfo.InvariantCulture, "Unsupported response ({0}={1})", name, GatewayLogText.Format(message));

    private static T Need<T>(T? value, string field) where T : class =>
        value ?? throw new VantorException("Gateway answer lacks a field (field=" + field + ")");

    private static EncodedTransaction ToModel(Protocol.PlayerDataVersion? before, Protocol.PlayerDataVersion? after, Timestamp? executedAt, Events? events)
    {
        var time = Need(executedAt, "executed_at").ToDateTimeOffset();
        return new EncodedTransaction(Need(before, "before_execution").Value, Need(after, "after_execution").Value, time, Need(events, "events").Data.ToByteArray());
    }

    private static IFindGameResult ToModel(FindGameResponse answer) => answer.ResponseCase switch
    {
        FindGameResponse.ResponseOneofCase.GameFound => new GameFoundResult(
            new Vantor.Domain.Model.GameId(Need(answer.GameFound.GameId, "game_id").Value),
            ToModel(Need(answer.GameFound.GameServer, "game_server")),
            Vantor.Domain.Model.Catalogs.CatalogId.ValueOf(Need(answer.GameFound.CatalogId, "catalog_id").Value),
            new Vantor.Domain.Model.Catalogs.CatalogVersion(Need(answer.GameFound.CatalogVersion, "catalog_version").Value)),
        FindGameResponse.ResponseOneofCase.InProgress => new InProgressResult(Need(answer.InProgress.TimeTillExpiration, "time_till_expiration").ToTimeSpan()),
        _ => throw new ArgumentException(string.Format(CultureInfo.InvariantCulture, "Unsupported response: {0}", GatewayLogText.Format(answer))),
    };

    private static HostAndPort ToModel(ProtoHostAndPort message) => new(message.Host, message.Port);

    internal static ProtoFactors ToDto(Factors factors)
    {
        var message = new ProtoFactors();
        factors.InstallToken.Just(t => message.InstallToken = new Protocol.InstallToken { Value = t.Value });
        factors.GoogleIdToken.Just(t => message.GoogleIdToken = new Protocol.GoogleIdToken { Value = t.Value });
        factors.GameCenterAuthData.Just(g => message.GameCenterAuthData = new Protocol.GameCenterAuthData
        {
            PublicKeyUrl = g.PublicKeyUrl,
            PlayerId = g.PlayerId,
            BundleId = g.BundleId,
            Timestamp = g.Timestamp,
            SaltBase64 = g.SaltBase64,
            SignatureBase64 = g.SignatureBase64,
        });
        return message;
    }

    private static IAuthResult ToModel(AuthResponse answer, Factors sent) => answer.ResultCase switch
    {
        AuthResponse.ResultOneofCase.Authenticated => new AuthResult.Authenticated(
            new Vantor.Domain.Model.Players.PlayerId(Need(answer.Authenticated.Id, "id").Value),
            Need(answer.Authenticated.SnapshotVersion, "snapshot_version").Value,
            Need(answer.Authenticated.Snapshot, "snapshot").Data.ToByteArray(),
            ToModel(Need(answer.Authenticated.Used, "used"), sent),
            ToModel(Need(answer.Authenticated.Unused, "unused"))),
        AuthResponse.ResultOneofCase.Ambiguous => new AuthResult.Ambiguous(answer.Ambiguous.Options.Select(o => new AuthResult.Player(
            new Vantor.Domain.Model.Players.PlayerId(Need(o.Id, "id").Value),
            Need(o.Snapshot, "snapshot").Data.ToByteArray(),
            ToModel(Need(o.Used, "used"), sent),
            ToModel(Need(o.Unused, "unused"))))),
        AuthResponse.ResultOneofCase.BadFactors => new AuthResult.BadFactors(
            ToModel(Need(answer.BadFactors.Invalid, "invalid"), sent),
            ToModel(Need(answer.BadFactors.Expired, "expired"), sent)),
        _ => throw new ArgumentException(Unsupported("response", answer)),
    };

    /// <summary>The sent factors that a list of factor kinds names; the values are never echoed back.</summary>
    internal static Factors ToModel(FactorRefs refs, Factors sent)
    {
        var result = new Factors();
        foreach (var type in refs.Types_)
        {
            switch (type)
            {
                case FactorRefs.Types.FactorType.InstallToken:
                    result.InstallToken = sent.InstallToken;
                    break;
                case FactorRefs.Types.FactorType.GoogleIdToken:
                    result.GoogleIdToken = sent.GoogleIdToken;
                    break;
                case FactorRefs.Types.FactorType.GameCenterAuthData:
                    result.GameCenterAuthData = sent.GameCenterAuthData;
                    break;
                default:
                    throw new ArgumentException(string.Format(CultureInfo.InvariantCulture, "Unsupported factor type: {0}", type));
            }
        }
        return result;
    }

    private static Vantor.Gateway.Client.Domain.Model.Auth.BoundFactors ToModel(Protocol.BoundFactors message) => new(
        message.InstallToken is { } token ? Option<Vantor.Gateway.Client.Domain.Model.Auth.InstallToken>.Some(new Vantor.Gateway.Client.Domain.Model.Auth.InstallToken(token.Value)) : Option<Vantor.Gateway.Client.Domain.Model.Auth.InstallToken>.None,
        message.GoogleId,
        message.GameCenterId);
}
