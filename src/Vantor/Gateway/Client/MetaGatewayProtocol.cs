/*
 * Translates between typed requests and responses and the protobuf bytes exchanged with the
 * gateway. EncodeRequest wraps a request and its id in an envelope and places that in a
 * ClientToServer message, plain or compressed. DecodeResponse undoes the same two layers for a
 * ServerToClient message and returns the id together with the answer. Apart from maxDecodedSize,
 * which caps decompression, no state is held between calls.
 */
using Google.Protobuf;
using Vantor.Compression;
using Vantor.Gateway.Framing;
using Vantor.Gateway.Protocol;
using Vantor.Infrastructure;

namespace Vantor.Gateway.Client;

/// <summary>The meta gateway on the shared client core: string ids, the raw keep-alive frame, notifications refused.</summary>
internal sealed class MetaGatewayProtocol(int maxDecodedSize) : IGatewayProtocol<Request, Response>
{
    /// <summary>The most an LZ4 block can expand: a match of 255 bytes costs at least one byte.</summary>
    public const int MaxLz4Ratio = 255;

    public string StateNamePrefix => "GatewayClientState";

    public string ConnectErrorText => "An error occured on connecting to gateway server.";

    public string HandleErrorText => "Error on handle gateway response.";

    public bool LogCancellations => true;

    public byte[] EncodeRequest(RequestId requestId, Request request, bool compressed)
    {
        var envelope = new RequestEnvelope { RequestId = requestId.Value, Request = request };
        var message = new ClientToServer();
        if (compressed)
        {
            // The size goes out beside the block because decoding needs it up front, as
            // DecodeResponse shows; the request id is written only in the envelope, so here it
            // travels inside the block.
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
        var message = GatewayFrames.Parse(ServerToClient.Parser, body);
        switch (message.PayloadCase)
        {
            case ServerToClient.PayloadOneofCase.ResponseUncompressed:
            {
                var envelope = message.ResponseUncompressed;
                // Response is null when the envelope carries none, hence the nullable result.
                return (new RequestId(envelope.RequestId), envelope.Response);
            }
            case ServerToClient.PayloadOneofCase.ResponseCompressed:
            {
                // A block of 10 bytes may announce at most 10 * 255 + 64 = 2614 bytes. The product
                // is taken as long because an int would overflow for blocks above about 8.4
                // million bytes. A negative size passes this test and is refused by Codec.Decode,
                // as is one above maxDecodedSize.
                var block = message.ResponseCompressed;
                // An LZ4 block cannot expand more than 255 times: a larger announced size is refused before anything is allocated for it.
                if (block.UncompressedSize > (long)block.Bytes.Length * MaxLz4Ratio + 64)
                    throw new ProtocolException("Refused uncompressed size: the block of " + block.Bytes.Length + " bytes cannot hold " + block.UncompressedSize + " bytes");
                var envelope = ResponseEnvelope.Parser.ParseFrom(Codec.Decode(block.Bytes.Span, block.UncompressedSize, maxDecodedSize));
                // An id given beside the block wins over the one inside the envelope, which serves
                // only when the outer one is empty.
                var id = new RequestId(block.RequestId.Length > 0 ? block.RequestId : envelope.RequestId);
                envelope.RequestId = id.Value;
                return (id, envelope.Response);
            }
            default:
                // A message with no payload set ends here too, since its case matches neither
                // response.
                throw new ProtocolException(GatewayFrames.UnsupportedPayload(message.PayloadCase));
        }
    }

    public Request? CreateKeepAliveRequest() => null;

    public string Describe(Request request) => GatewayLogText.Format(request);

    public string Describe(Response? response) => GatewayLogText.Format(response);
}
