using System.Buffers.Binary;
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using Google.Protobuf;
using Google.Protobuf.WellKnownTypes;
using Vantor.Common.Logging;
using Vantor.Compression;
using Vantor.Domain.Model.Bundles;
using ICatalog = Vantor.Domain.Model.Catalogs.ICatalog;
using Vantor.GameGateway.Protocol;
using Vantor.Gateway.Framing;
using Vantor.Serialization;
using DomainPlayers = Vantor.Domain.Model.Players;

namespace Vork.Testing.Shared;

/// <summary>
/// A game gateway on 127.0.0.1 (a port the system picks) over the game gateway's framing, whose answers the test
/// sets: by default it answers every request with success, catalogs with <see cref="Catalogs"/> and each host_games
/// with the games queued in <see cref="Games"/>. It records every request but keep-alives. It listens, and serves
/// each link, on threads of its own with blocking reads and writes, so its answers never wait for the thread pool
/// that the other tests of the process keep busy.
/// </summary>
internal sealed class ScriptedGateway : IAsyncDisposable
{
    private static readonly TimeSpan ThreadEnd = TimeSpan.FromSeconds(10);

    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly Thread _acceptor;
    private readonly ConcurrentQueue<Request> _received = new();
    private readonly ConcurrentBag<Link> _peers = [];
    private volatile bool _stopping;
    private int _links;

    public ScriptedGateway()
    {
        _listener.Start();
        _acceptor = new Thread(Accept) { IsBackground = true, Name = "scripted-gateway" };
        _acceptor.Start();
    }

    public int Port => ((IPEndPoint)_listener.LocalEndpoint).Port;

    /// <summary>The gateway's own errors: a link that fails other than by being closed.</summary>
    public QuietLog Log { get; } = new();

    /// <summary>
    /// Links accepted so far. The client's connection is made by the operating system before this gateway's thread
    /// accepts it, so a client that reads itself connected may not be counted here yet: a test that drops the links of
    /// a client that has sent nothing waits for the count first.
    /// </summary>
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
        foreach (Link peer in _peers)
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

    public ValueTask DisposeAsync()
    {
        _stopping = true;
        _listener.Stop();
        if (!_acceptor.Join(ThreadEnd))
            Log.Error("The gateway's listening thread did not end");
        DropLinks();
        foreach (Link peer in _peers)
        {
            if (!peer.Join(ThreadEnd))
                Log.Error("A link thread of the gateway did not end");
        }

        return ValueTask.CompletedTask;
    }

    private void Accept()
    {
        while (!_stopping)
        {
            Socket socket;
            try
            {
                socket = _listener.AcceptSocket();
            }
            catch (Exception e) when (e is SocketException or ObjectDisposedException or InvalidOperationException)
            {
                if (!_stopping)
                    Log.Error("Accepting a link failed: " + e.Message);
                return;
            }

            var peer = new Link(this, socket);
            _peers.Add(peer);
            // Counted only once held: a link that Links counts is one that DropLinks closes.
            Interlocked.Increment(ref _links);
            peer.Start();
        }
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

    /// <summary>One link: its thread reads each length-prefixed frame and writes the answer before it reads the next.</summary>
    private sealed class Link(ScriptedGateway gateway, Socket socket)
    {
        private readonly Lock _write = new();
        private Thread? _reader;
        private bool _closed;

        public void Start()
        {
            socket.NoDelay = true;
            _reader = new Thread(Read) { IsBackground = true, Name = "scripted-gateway-link" };
            _reader.Start();
        }

        public bool Join(TimeSpan limit) => _reader?.Join(limit) ?? true;

        /// <summary>Ends the link from the gateway's side; the answers written before it have gone out.</summary>
        public void Close()
        {
            lock (_write)
            {
                if (_closed)
                    return;
                _closed = true;
                try
                {
                    socket.Shutdown(SocketShutdown.Both);
                }
                catch (SocketException)
                {
                    // The client closed it first.
                }

                socket.Close();
            }
        }

        private void Read()
        {
            var prefix = new byte[4];
            try
            {
                while (ReadExactly(prefix))
                {
                    uint length = BinaryPrimitives.ReadUInt32BigEndian(prefix);
                    if (length > FramingOptions.MaxFrameLength)
                    {
                        gateway.Log.Error("A link announced a frame too large: " + length + " bytes");
                        return;
                    }

                    var body = new byte[length];
                    if (!ReadExactly(body))
                        return;
                    if (Answer(body) is { } answer)
                        Send(answer);
                }
            }
            catch (Exception e) when (e is SocketException or ObjectDisposedException)
            {
                // The client or the test closed the link.
            }
            catch (Exception e)
            {
                gateway.Log.Error("A link of the gateway failed", e);
            }
            finally
            {
                Close();
            }
        }

        private bool ReadExactly(byte[] buffer)
        {
            int offset = 0;
            while (offset < buffer.Length)
            {
                int read = socket.Receive(buffer, offset, buffer.Length - offset, SocketFlags.None);
                if (read == 0)
                    return false;
                offset += read;
            }

            return true;
        }

        private void Send(byte[] body)
        {
            var frame = new byte[body.Length + 4];
            BinaryPrimitives.WriteUInt32BigEndian(frame, (uint)body.Length);
            body.CopyTo(frame, 4);
            lock (_write)
            {
                if (_closed)
                    return;
                int sent = 0;
                while (sent < frame.Length)
                    sent += socket.Send(frame, sent, frame.Length - sent, SocketFlags.None);
            }
        }

        /// <summary>The answer to one request, or none when the test keeps its kind silent.</summary>
        private byte[]? Answer(byte[] body)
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
                return null;
            }

            Response response = (request.RequestCase == Request.RequestOneofCase.KeepAlive ? null : gateway.Script?.Invoke(request)) ?? gateway.Default(request);
            return new MetaToGame { ResponseUncompressed = new ResponseEnvelope { RequestId = envelope.RequestId, Response = response } }.ToByteArray();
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
