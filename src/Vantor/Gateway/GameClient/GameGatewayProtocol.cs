/*
 * Translates between the shared client core and the game gateway's protobuf messages.
 * EncodeRequest wraps a request and its id in an envelope, plain or compressed; DecodeResponse
 * accepts both forms and returns the id that finds the pending request. The instance holds just
 * the decoded size limit, so calls do not depend on one another.
 */
using Google.Protobuf;
using Vantor.Common;
using Vantor.Compression;
using Vantor.Gateway.Client;
using Vantor.Gateway.Framing;
using Vantor.GameGateway.Protocol;
using RequestId = Vantor.Infrastructure.RequestId;

namespace Vantor.GameGateway.Client;

/// <summary>The game gateway on the shared client core: ids as messages, keep-alive as a request.</summary>
internal sealed class GameGatewayProtocol(int maxDecodedSize) : IGatewayProtocol<Request, Response>
{
    public string StateNamePrefix => "GameGatewayClientState";

    public string ConnectErrorText => "An error occured on connecting to GameGateway server.";

    public string HandleErrorText => "Error on handle incoming message.";

    public bool LogCancellations => false;

    public byte[] EncodeRequest(RequestId requestId, Request request, bool compressed)
    {
        var envelope = new RequestEnvelope { RequestId = new Protocol.RequestId { Value = requestId.Value }, Request = request };
        var message = new GameToMeta();
        if (compressed)
        {
            // The uncompressed size travels beside the block, as it does for answers, where
            // DecodeResponse hands it to the codec.
            var block = EnvelopeCompression.Compress(envelope, out var size);
            message.RequestCompressed = new Compressed { UncompressedSize = size, Bytes = block };
        }
        else
        {
            message.RequestUncompressed = envelope;
        }
        return message.ToByteArray();
    }

    public (RequestId RequestId, Response? Response) DecodeResponse(byte[] body)
    {
        var message = GatewayFrames.Parse(MetaToGame.Parser, body);
        // The payload case, not the client's own compression setting, picks the form, so a plain
        // answer to a compressed request is read too.
        var envelope = message.PayloadCase switch
        {
            MetaToGame.PayloadOneofCase.ResponseUncompressed => message.ResponseUncompressed,
            MetaToGame.PayloadOneofCase.ResponseCompressed => ResponseEnvelope.Parser.ParseFrom(
                Codec.Decode(message.ResponseCompressed.Bytes.Span, message.ResponseCompressed.UncompressedSize, maxDecodedSize)),
            _ => throw new ProtocolException(GatewayFrames.UnsupportedPayload(message.PayloadCase)),
        };
        // An answer without an id cannot be matched to a pending request, so it throws; a missing
        // response passes on as null, which DoRequest rejects.
        var id = envelope.RequestId ?? throw new VantorException("Response without request id");
        return (new RequestId(id.Value), envelope.Response);
    }

    public Request CreateKeepAliveRequest() => new() { KeepAlive = new KeepAliveRequest() };

    public string Describe(Request request) => GatewayLogText.Format(request);

    public string Describe(Response? response) => GatewayLogText.Format(response);
}
