/*
 * Measures the game gateway's client and codec: a request answered over a loopback socket, and the
 * encoding and decoding of a large game result. Setup connects a real client to a listener in this
 * process, then builds the report and encodes it once for the decode benchmark. Neither end makes
 * progress unless its Service method is called, so Setup and the round trip both loop over those
 * calls on one thread. The encode and decode benchmarks use no socket.
 */
using System.Net;
using System.Net.Sockets;
using BenchmarkDotNet.Attributes;
using Google.Protobuf;
using Vantor.Common.Logging;
using Vantor.Compression;
using PlayerSnapshot = Vantor.Domain.Model.Players.PlayerSnapshot;
using Vantor.Domain.Model.Profiles;
using Vantor.Gateway.Framing;
using Vantor.GameGateway.Client;
using Vantor.GameGateway.Protocol;
using Vantor.Serialization;
using RequestId = Vantor.Infrastructure.RequestId;

namespace Vork.Benchmarks;

/// <summary>
/// The game gateway's hot paths: one small request round trip through the client over loopback (the test
/// gateway answers on the same thread), and encode/decode of a result report with twelve participant
/// snapshots, each a long-played player under its own name written by the blob serializer. The encode path allocates the envelope, the exact-size LZ4 block and the frame body; the codec's
/// 2 MiB buffer is shared.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(LatencyConfig))]
public class GatewayBenchmarks
{
    private TcpListener? _listener;
    private GameGatewayClient? _client;
    private FrameConnection? _gateway;
    private Request? _saveGameResult;
    private byte[]? _encodedSaveGameResult;
    private readonly Request _accept = new() { AcceptGame = new AcceptGameRequest { GameHostId = new GameHostId { Value = "host" }, GameId = new GameId { Value = "game" } } };
    private readonly GameGatewayProtocol _protocol = new(Codec.DefaultMaxDecodedSize);

    [GlobalSetup]
    public void Setup()
    {
        // Port 0 lets the system choose a free port, which can be read from LocalEndpoint once the
        // listener has started.
        _listener = new TcpListener(IPAddress.Loopback, 0);
        _listener.Start();
        var port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        // The accept is started but not waited for: blocking here would stop the thread that has
        // to service the client.
        var accepted = _listener.AcceptSocketAsync();
        _client = new GameGatewayClient("bench", new GameGatewayTcpConnectionFactory("127.0.0.1", port, TimeSpan.FromSeconds(5)), TimeSpan.FromSeconds(5), true, log: NullLog.Instance);
        var connected = _client.Connect();
        // Both ends must be done before the accepted socket is taken, and the client's side needs
        // Service to get there. A failed connection also counts as completed and ends the wait for
        // that task.
        while (!connected.IsCompleted || !accepted.IsCompleted)
            _client.Service();
        _gateway = new FrameConnection(accepted.Result, TimeSpan.FromSeconds(5), FramingOptions.Game, NullLog.Instance);

        var save = new SaveGameResultRequest { GameId = new GameId { Value = "game" }, StatisticsTypeName = "RizidUdirozuvGameStatistics", StatisticsJson = new string('1', 16 * 1024) };
        var rich = RichPlayer.Build();
        for (var i = 0; i < 12; i++)
        {
            // Each participant gets its own name and registration day, while the other parts of
            // the snapshot are the same objects; they are still serialized anew for each one.
            var profile = new ProfileSnapshot("player-" + i, rich.Profile.RegisteredAt.AddDays(i), rich.Profile.Attributes);
            var snapshot = new PlayerSnapshot(rich.Experiments, profile, rich.Inventory, rich.Wallet, rich.Schedule);
            save.Participants.Add(new Player { Id = new PlayerId { Value = "player-" + i }, Data = ByteString.CopyFrom(Serializer.PlayerToBytes(snapshot)) });
        }
        _saveGameResult = new Request { SaveGameResult = save };
        // Encode reads _saveGameResult, so that field must be set first.
        _encodedSaveGameResult = Encode();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _client?.Disconnect();
        _gateway?.Disconnect();
        _listener?.Stop();
        _listener?.Dispose();
    }

    [Benchmark]
    public int RequestRoundTrip()
    {
        // Handle returns a task that is finished by later Service calls, so waiting on it here
        // would hang the thread.
        var task = _client!.Handle(RequestId.Generate(), _accept, TimeSpan.FromSeconds(5));
        _client.Service();
        while (!task.IsCompleted)
        {
            _gateway!.Service();
            // The gateway is serviced before this loop to take in frames and again after it to
            // move the answers out, then the client gets its turn to read them.
            while (_gateway.DequeueNextMessage() is { } body)
                _gateway.Send(Answer(body));
            _gateway.Service();
            _client.Service();
        }
        return (int)task.Result!.ResponseCase;
    }

    [Benchmark]
    public int EncodeSaveGameResult() => Encode().Length;

    /// <summary>
    /// A fresh request id is made on each call, so its cost is part of the encode measurement.
    /// </summary>
    private byte[] Encode() => _protocol.EncodeRequest(RequestId.Generate(), _saveGameResult!, compressed: true);

    [Benchmark]
    public int DecodeSaveGameResult()
    {
        // Decoding undoes the layers in turn: the outer message, the compressed block, for which
        // the codec is given the uncompressed size, and the envelope inside it. The participants'
        // Data stays as bytes, so reading the snapshots themselves is not measured.
        var frame = GameToMeta.Parser.ParseFrom(_encodedSaveGameResult);
        var envelope = RequestEnvelope.Parser.ParseFrom(Codec.Decode(frame.RequestCompressed.Bytes.Span, frame.RequestCompressed.UncompressedSize));
        return envelope.Request.SaveGameResult.Participants.Count;
    }

    /// <summary>
    /// Expects a body that carries a compressed request. The answer repeats the request's id, which
    /// ties it to the waiting call, and goes back uncompressed whatever the request was.
    /// </summary>
    private static byte[] Answer(byte[] body)
    {
        var request = GameToMeta.Parser.ParseFrom(body);
        var envelope = RequestEnvelope.Parser.ParseFrom(Codec.Decode(request.RequestCompressed.Bytes.ToByteArray(), request.RequestCompressed.UncompressedSize));
        var response = new ResponseEnvelope
        {
            RequestId = envelope.RequestId,
            Response = new Response { Success = new Response.Types.Success { AcceptGame = new AcceptGameResponse() } },
        };
        return new MetaToGame { ResponseUncompressed = response }.ToByteArray();
    }
}
