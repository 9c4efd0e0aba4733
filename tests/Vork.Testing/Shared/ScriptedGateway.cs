using System.Collections.Concurrent;
using System.Net;
using Google.Protobuf;
using Google.Protobuf.WellKnownTypes;
using Vantor.Common.Logging;
using Vantor.Compression;
using Vantor.Domain.Model.Bundles;
using ICatalog = Vantor.Domain.Model.Catalogs.ICatalog;
using Vantor.GameGateway.Protocol;
using Vantor.Host.Net;
using Vantor.Serialization;
using DomainPlayers = Vantor.Domain.Model.Players;

namespace Vork.Scenarios;

/// <summary>
/// A game gateway on 127.0.0.1 (a port the system picks) over the backend host's framing, whose answers the test
/// sets: by default it answers every request with success, catalogs with <see cref="Catalogs"/> and each host_games
/// with the games queued in <see cref="Games"/>. It records every request but keep-alives.
/// </summary>
internal sealed class ScriptedGateway : IAsyncDisposable
{
    private readonly FrameServer _server;
    private readonly ConcurrentQueue<Request> _received = new();
    private readonly ConcurrentBag<IPeer> _peers = [];
    private int _links;

    public ScriptedGateway()
    {
        _server = new FrameServer(new IPEndPoint(IPAddress.Loopback, 0), FrameServerOptions.Game with { SignInLimit = null }, peer =>
        {
            Interlocked.Increment(ref _links);
            _peers.Add(peer);
            return new Handler(this, peer);
        }, Log);
        _server.Start();
    }

    public int Port => _server.LocalEndPoint.Port;

    public QuietLog Log { get; } = new();

    /// <summary>Links accepted so far.</summary>
    public int Links => Volatile.Read(ref _links);

    /// <summary>What get_catalogs answers.</summary>
    public List<ICatalog> Catalogs { get; } = [];

    /// <summary>Games handed out by the next host_games answer (each once).</summary>
    public ConcurrentQueue<HostGamesResponse.Types.Game> Games { get; } = new();

    /// <summary>An answer of the test's own for a request; null falls back to the default answer.</summary>
    public Func<Request, Response?>? Script { get; set; }

    /// <summary>Requests of these kinds get no answer at all.</summary>
    public ConcurrentDictionary<Request.RequestOneofCase, bool> Silent { get; } = new();

    public List<Request> Received(Request.RequestOneofCase kind) => [.. _received.Where(r => r.RequestCase == kind)];

    /// <summary>Closes every link from the gateway's side.</summary>
    public void DropLinks()
    {
        foreach (IPeer peer in _peers)
        {
            peer.Close();
        }
    }

    public static Response Error(int code, string message) => new() { Error = new Error { Code = code, Message = message } };

    public static HostGamesResponse.Types.Game Game(string id, ICatalog catalog, params (string Team, string[] Players, string[] Bots)[] teams) =>
        Game(id, catalog.Id.Value, catalog.Version.Value, teams);

    public static HostGamesResponse.Types.Game Game(string id, string catalogId, int version, params (string Team, string[] Players, string[] Bots)[] teams)
    {
        var game = new HostGamesResponse.Types.Game
        {
            Id = new GameId { Value = id },
            LobbyId = new LobbyId { Value = "default" },
            Attributes = Blob(ReadonlyBundle.Empty),
            CatalogId = new CatalogId { Value = catalogId },
            CatalogVersion = new CatalogVersion { Value = version },
        };
        foreach (var (team, players, bots) in teams)
        {
            game.Teams.Add(TeamOf(team, players, bots));
        }

        return game;
    }

    public static Team TeamOf(string id, string[] players, string[] bots)
    {
        var team = new Team { Id = new TeamId { Value = id } };
        foreach (string player in players)
        {
            team.Members.Add(new Member { Player = new PlayerMember { Attributes = Blob(ReadonlyBundle.Empty), Player = PlayerOf(player) } });
        }

        foreach (string bot in bots)
        {
            team.Members.Add(new Member { Bot = new BotMember { Attributes = Blob(ReadonlyBundle.Empty), Player = PlayerOf(bot) } });
        }

        return team;
    }

    public static DomainPlayers.PlayerSnapshot Snapshot(string name) => new(Vantor.Domain.Model.Experiments.ExperimentsSnapshot.Empty,
        new Vantor.Domain.Model.Profiles.ProfileSnapshot(name, DateTimeOffset.UnixEpoch, ReadonlyBundle.Empty),
        Vantor.Domain.Model.Inventories.InventorySnapshot.Empty, Vantor.Domain.Model.Wallets.WalletSnapshot.Empty, Vantor.Domain.Model.Schedule.ScheduleSnapshot.Empty);

    public async ValueTask DisposeAsync()
    {
        DropLinks();
        await _server.DisposeAsync();
    }

    private static Player PlayerOf(string id) => new() { Id = new PlayerId { Value = id }, Data = ByteString.CopyFrom(Serializer.PlayerToBytes(Snapshot(id))) };

    private static Vantor.GameGateway.Protocol.Bundle Blob(IReadonlyBundle bundle) => new() { Data = ByteString.CopyFrom(Serializer.BundleToBytes(bundle)) };

    private Response Default(Request request)
    {
        var success = new Response.Types.Success();
        switch (request.RequestCase)
        {
            case Request.RequestOneofCase.KeepAlive:
                success.KeepAlive = new KeepAliveResponse();
                break;
            case Request.RequestOneofCase.GetCatalogs:
                success.GetCatalogs = new GetCatalogsResponse();
                foreach (ICatalog catalog in Catalogs)
                {
                    success.GetCatalogs.Catalogs.Add(new GetCatalogsResponse.Types.Catalog
                    {
                        Id = new CatalogId { Value = catalog.Id.Value },
                        Version = new CatalogVersion { Value = catalog.Version.Value },
                        Data = new CatalogData { Data = ByteString.CopyFrom(Serializer.CatalogToBytes(catalog.Data)) },
                    });
                }

                break;
            case Request.RequestOneofCase.HostGames:
                success.HostGames = new HostGamesResponse { TimeTillExpiration = Duration.FromTimeSpan(TimeSpan.FromSeconds(5)) };
                while (Games.TryDequeue(out var game))
                {
                    success.HostGames.Games.Add(game);
                }

                break;
            case Request.RequestOneofCase.CancelHostGames:
                success.CancelHostGames = new CancelHostGamesResponse();
                break;
            case Request.RequestOneofCase.AcceptGame:
                success.AcceptGame = new AcceptGameResponse();
                break;
            case Request.RequestOneofCase.RejectGame:
                success.RejectGame = new RejectGameResponse();
                break;
            case Request.RequestOneofCase.ExtendGame:
                success.ExtendGame = new ExtendGameResponse { InProgress = new ExtendGameResponse.Types.InProgress { TimeTillExpiration = Duration.FromTimeSpan(TimeSpan.FromSeconds(5)) } };
                break;
            case Request.RequestOneofCase.AcceptGameExtension:
                success.AcceptGameExtension = new AcceptGameExtensionResponse();
                break;
            case Request.RequestOneofCase.SaveGameResult:
                success.SaveGameResult = new SaveGameResultResponse();
                break;
            default:
                return Error(4000, "Not served: " + request.RequestCase);
        }

        return new Response { Success = success };
    }

    private sealed class Handler(ScriptedGateway gateway, IPeer peer) : IPeerHandler
    {
        public bool OnFrame(byte[] body)
        {
            var message = GameToMeta.Parser.ParseFrom(body);
            RequestEnvelope envelope = message.PayloadCase == GameToMeta.PayloadOneofCase.RequestCompressed
                ? RequestEnvelope.Parser.ParseFrom(Codec.Decode(message.RequestCompressed.Bytes.Span, message.RequestCompressed.UncompressedSize, Codec.DefaultMaxDecodedSize))
                : message.RequestUncompressed;
            Request request = envelope.Request;
            if (request.RequestCase != Request.RequestOneofCase.KeepAlive)
            {
                gateway._received.Enqueue(request);
            }

            if (gateway.Silent.ContainsKey(request.RequestCase))
            {
                return true;
            }

            Response response = (request.RequestCase == Request.RequestOneofCase.KeepAlive ? null : gateway.Script?.Invoke(request)) ?? gateway.Default(request);
            peer.Send(new MetaToGame { ResponseUncompressed = new ResponseEnvelope { RequestId = envelope.RequestId, Response = response } }.ToByteArray());
            return true;
        }

        public void OnClosed()
        {
        }
    }
}

/// <summary>The gateway's own log: its errors are kept for the test to check.</summary>
internal sealed class QuietLog : ILog
{
    public ConcurrentQueue<string> Errors { get; } = new();

    public bool IsDebugEnabled => false;

    public bool IsInfoEnabled => false;

    public void Debug(string message)
    {
    }

    public void Info(string message)
    {
    }

    public void Warn(string message)
    {
    }

    public void Error(string message) => Errors.Enqueue(message);

    public void Error(string message, Exception exception) => Errors.Enqueue(message + ": " + exception);
}
