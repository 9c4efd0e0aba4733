using Google.Protobuf;
using Vantor.Common.Logging;
using Vantor.GameGateway.Protocol;
using Vantor.Host.Matchmaking;
using Vantor.Host.Net;

namespace Vantor.Host.Game;

/// <summary>
/// One dedicated server's game gateway link: requests answered in arrival order; a frame that does not read
/// drops the link, and a dropped link loses its hosts and their unaccepted games.
/// </summary>
internal sealed class GameConnection(IPeer peer, GameService service, Matchmaker matchmaker, GatewayDecoding decoding, UnsignedRequests unsigned, ILog log)
    : IPeerHandler
{
    private readonly GameLink _link = new();
    private readonly RequestChain _requests = new();
    private readonly GatewayDecoding.Shares _decodeShares = decoding.NewShares();
    private readonly UnsignedRequests.Link _unsigned = unsigned.NewLink(peer);

    public bool OnFrame(byte[] body)
    {
        RequestEnvelope envelope;
        try
        {
            var message = GameToMeta.Parser.ParseFrom(body);
            envelope = message.PayloadCase switch
            {
                GameToMeta.PayloadOneofCase.RequestUncompressed => message.RequestUncompressed,
                GameToMeta.PayloadOneofCase.RequestCompressed => Decompress(message.RequestCompressed),
                _ => throw new InvalidDataException("Frame carries no request"),
            };
            if (envelope.RequestId is null)
                throw new InvalidDataException("Request has no id");
            AnswerFrames.CheckRequestId(envelope.RequestId.Value);
        }
        catch (RefusedFrameException)
        {
            return false;
        }
        catch (Exception e) when (e is InvalidProtocolBufferException or InvalidDataException or Vantor.Common.VantorException or ArgumentException)
        {
            log.Warn("Dropping a peer whose game gateway frame does not read (peer=" + peer.Name + "): " + e.Message);
            return false;
        }
        if (_requests.Count + peer.Queued >= RequestChain.MaxInFlight)
        {
            log.Warn("Dropping a peer with more than " + RequestChain.MaxInFlight + " requests and answers in flight (peer=" + peer.Name + ")");
            peer.Close();
            return true;
        }
        if (!_link.Admitted)
        {
            // Before it shows its token a link may have only a few requests in flight, its address and the gateway a few more.
            if (!_unsigned.TryEnqueue(_requests, () => Answer(envelope)))
                peer.Close();
            return true;
        }
        _requests.Enqueue(async () => peer.Send(await Answer(envelope).ConfigureAwait(false)));
        return true;
    }

    // The link's hosts go once its last request has run: one still running could register a host again after.
    public async Task OnClosed()
    {
        await _requests.Close().ConfigureAwait(false);
        matchmaker.ConnectionLost(_link);
    }

    private async Task<byte[]> Answer(RequestEnvelope envelope)
    {
        var response = await service.HandleAsync(_link, envelope.Request).ConfigureAwait(false);
        if (_link.Admitted)
            peer.SignedIn();
        var answer = AnswerFrames.Encode(Envelope(envelope.RequestId, response));
        if (answer is null)
        {
            log.Warn("An answer too large for one frame was replaced by an error (peer=" + peer.Name + ";request=" + envelope.Request?.RequestCase + ")");
            answer = Envelope(envelope.RequestId, new Response { Error = new Error { Code = Meta.MetaErrors.TooLarge, Message = "The answer is larger than one frame" } })
                .ToByteArray();
        }
        return answer;
    }

    private static MetaToGame Envelope(RequestId id, Response response) =>
        new() { ResponseUncompressed = new ResponseEnvelope { RequestId = id, Response = response } };

    private RequestEnvelope Decompress(Compressed block) =>
        decoding.Decode(block.Bytes.Span, block.UncompressedSize, RequestEnvelope.Parser.ParseFrom, _decodeShares, _link.Admitted, peer.Name);
}
