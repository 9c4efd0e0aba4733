/*
 * Joins a real client and a test frame server through one manual clock and one captured log, so
 * that gateway tests run without waiting for real time. Connect brings the link up first; after
 * that each Step lets the client and then the server work, records the requests that came in and
 * sends what Responder returns for them. Tests read Requests and Log, and may call Answer
 * themselves when Responder stays silent.
 */
using Google.Protobuf;
using Vantor.Compression;
using Vantor.Gateway.Framing;
using Vantor.GameGateway.Client;
using Vantor.GameGateway.Protocol;

namespace Vantor.Tests.Gateway;

/// <summary>A game gateway client against a test gateway on loopback; see <see cref="MetaGatewayHarness"/>.</summary>
public sealed class GameGatewayHarness : IDisposable
{
    public GameGatewayHarness(bool debug = false)
    {
        // The server comes first because the client's connection factory needs its port. Clock is
        // already set here, since property initializers run before the constructor body.
        Server = new TestFrameServer(FramingOptions.Game);
        Log = new CapturingLog(debug);
        Client = new GameGatewayClient("test", new TestConnectionFactory(Server.Port, FramingOptions.Game, Clock), TimeSpan.FromSeconds(5), true, log: Log, clock: Clock);
    }

    public TestFrameServer Server { get; }

    public ManualClock Clock { get; } = new();

    public CapturingLog Log { get; }

    public GameGatewayClient Client { get; }

    /// <summary>Answers one received request; keep-alives are answered unless this returns null for them.</summary>
    public Func<RequestEnvelope, Response?> Responder { get; set; } = KeepAliveOnly;

    /// <summary>
    /// In order of arrival, with keep-alives and unanswered requests included, so tests that count
    /// entries must allow for both.
    /// </summary>
    public List<RequestEnvelope> Requests { get; } = [];

    public static Response? KeepAliveOnly(RequestEnvelope envelope) =>
        envelope.Request.RequestCase == Request.RequestOneofCase.KeepAlive
            ? new Response { Success = new Response.Types.Success { KeepAlive = new KeepAliveResponse() } }
            : null;

    public void Connect() => Server.ConnectClient(Client.Connect, Client.Service);

    /// <summary>
    /// An answer sent in this step is read by the client in a later one at the earliest, because
    /// the client is serviced before the server. Tests therefore pump until a condition holds
    /// instead of relying on one step.
    /// </summary>
    public void Step()
    {
        Client.Service();
        Server.Service();
        while (Server.Received.TryDequeue(out var body))
        {
            var message = GameToMeta.Parser.ParseFrom(body);
            // A compressed request carries a whole serialized envelope, which is unpacked with the
            // size sent beside it; any other payload case is read as uncompressed.
            var envelope = message.PayloadCase == GameToMeta.PayloadOneofCase.RequestCompressed
                ? RequestEnvelope.Parser.ParseFrom(Codec.Decode(message.RequestCompressed.Bytes.ToByteArray(), message.RequestCompressed.UncompressedSize))
                : message.RequestUncompressed;
            Requests.Add(envelope);
            if (Responder(envelope) is { } response)
                Answer(envelope.RequestId.Value, response);
        }
    }

    public void Answer(string requestId, Response response, bool compressed = true)
    {
        var envelope = new ResponseEnvelope { RequestId = new RequestId { Value = requestId }, Response = response };
        var bytes = envelope.ToByteArray();
        // The size is that of the envelope before encoding, matching what Step passes to
        // Codec.Decode in the other direction.
        var message = compressed
            ? new MetaToGame { ResponseCompressed = new Compressed { UncompressedSize = bytes.Length, Bytes = ByteString.CopyFrom(Codec.Encode(bytes)) } }
            : new MetaToGame { ResponseUncompressed = envelope };
        Server.Send(message.ToByteArray());
    }

    /// <summary>
    /// Returns the task itself once it has completed, failed ones included, without throwing its
    /// error; the caller inspects the outcome.
    /// </summary>
    public T Await<T>(T task) where T : Task
    {
        TestFrameServer.Pump(() => task.IsCompleted, Step);
        return task;
    }

    public static Response Success(Response.Types.Success success) => new() { Success = success };

    public void Dispose()
    {
        Client.Disconnect();
        Server.Dispose();
    }
}
