/*
 * Couples a GatewayClient and a TestFrameServer so that a test can move both by hand. Step
 * services the client, then the server, decodes and records the requests that arrived and asks
 * Responder for answers, which Answer wraps and sends. The client reads such an answer in a later
 * Step, which is why Await keeps stepping until the task has ended. Most tests call Connect first;
 * those about the connecting phase start the client themselves.
 */
using Google.Protobuf;
using Vantor.Compression;
using Vantor.Gateway.Client;
using Vantor.Gateway.Framing;
using Vantor.Gateway.Protocol;

namespace Vantor.Tests.Gateway;

/// <summary>
/// A meta gateway client against a test gateway on loopback, both driven from the test thread, with the
/// client's timers on a manual clock. The gateway answers each request through <see cref="Responder"/>.
/// </summary>
public sealed class MetaGatewayHarness : IDisposable
{
    public MetaGatewayHarness(bool debug = false, bool compression = true, TimeSpan? idleTimeout = null)
    {
        // Clock has its value already, since property initializers run before the constructor
        // body; client and connection share it.
        Server = new TestFrameServer(FramingOptions.Meta);
        Log = new CapturingLog(debug);
        Client = new GatewayClient(
            "test",
            new TestConnectionFactory(Server.Port, FramingOptions.Meta, Clock),
            new GatewayClientSettings { CompressionEnabled = compression, LastReceivedMessageTimeout = idleTimeout ?? TimeSpan.FromSeconds(5) },
            Log,
            Clock);
    }

    public TestFrameServer Server { get; }

    public ManualClock Clock { get; } = new();

    public CapturingLog Log { get; }

    public GatewayClient Client { get; }

    /// <summary>Answers one received request; null leaves it unanswered.</summary>
    public Func<RequestEnvelope, Response?> Responder { get; set; } = _ => null;

    public bool CompressAnswers { get; set; } = true;

    /// <summary>
    /// Filled in order of arrival, including requests that Responder leaves unanswered.
    /// </summary>
    public List<ClientToServer> Requests { get; } = [];

    public void Connect() => Server.ConnectClient(Client.Connect, Client.Service);

    public void Step()
    {
        // The client goes first, so a request it sends can reach the server in the same step.
        Client.Service();
        Server.Service();
        while (Server.Received.TryDequeue(out var body))
        {
            var message = ClientToServer.Parser.ParseFrom(body);
            Requests.Add(message);
            var envelope = message.PayloadCase == ClientToServer.PayloadOneofCase.RequestCompressed
                ? RequestEnvelope.Parser.ParseFrom(Codec.Decode(message.RequestCompressed.Bytes.ToByteArray(), message.RequestCompressed.UncompressedSize))
                : message.RequestUncompressed;
            if (Responder(envelope) is { } response)
                Answer(envelope.RequestId, response);
        }
    }

    public void Answer(string requestId, Response response, string? blockId = null)
    {
        var envelope = new ResponseEnvelope { RequestId = requestId, Response = response };
        Server.Send(Wrap(envelope, blockId).ToByteArray());
    }

    /// <summary>
    /// A given block id forces compression even when CompressAnswers is off. Without one the block
    /// id stays empty, and the client goes by the envelope id.
    /// </summary>
    public ServerToClient Wrap(ResponseEnvelope envelope, string? blockId = null)
    {
        if (!CompressAnswers && blockId is null)
            return new ServerToClient { ResponseUncompressed = envelope };
        var bytes = envelope.ToByteArray();
        return new ServerToClient
        {
            ResponseCompressed = new Compressed { UncompressedSize = bytes.Length, Bytes = ByteString.CopyFrom(Codec.Encode(bytes)), RequestId = blockId ?? "" },
        };
    }

    /// <summary>Steps both ends until the task has ended, and returns it.</summary>
    public T Await<T>(T task) where T : Task
    {
        TestFrameServer.Pump(() => task.IsCompleted, Step);
        return task;
    }

    public static Response Success(Response.Types.Success success) => new() { Success = success };

    public void Dispose()
    {
        // Disconnecting an already disconnected client only logs, so tests may end in either
        // state.
        Client.Disconnect();
        Server.Dispose();
    }
}
