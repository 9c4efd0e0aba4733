/*
 * Turns each incoming frame into a request envelope, queues it on the link's request chain and
 * sends the encoded answer back. OnFrame only parses, checks limits and enqueues; Answer then
 * calls the meta service with the link's session. Until the session has a player, requests go
 * through the unsigned-request limiter, afterwards straight onto the chain. On closing, the chain
 * is closed first and only then is the link taken off its player's count.
 */
using Google.Protobuf;
using Vantor.Common.Logging;
using Vantor.Gateway.Protocol;
using Vantor.Host.Net;

namespace Vantor.Host.Meta;

/// <summary>
/// One client's meta gateway link: frames read as requests (plain or compressed), answered in arrival order,
/// each answer carrying its request's id. A frame that does not read drops the link.
/// </summary>
internal sealed class MetaConnection(IPeer peer, MetaService service, PlayerLinks players, GatewayDecoding decoding, UnsignedRequests unsigned, ILog log)
    : IPeerHandler
{
    private readonly MetaSession _session = new() { Address = peer.Address };
    /// <summary>
    /// Guards _signedInAs and _closed, which both Answer and OnClosed change, so a sign-in that
    /// finishes late cannot count a link already closed.
    /// </summary>
    private readonly Lock _signedInGate = new();
    private string? _signedInAs;
    private bool _closed;
    private readonly RequestChain _requests = new();
    private readonly GatewayDecoding.Shares _decodeShares = decoding.NewShares();
    private readonly UnsignedRequests.Link _unsigned = unsigned.NewLink(peer);

    public bool OnFrame(byte[] body)
    {
        RequestEnvelope envelope;
        try
        {
            var message = ClientToServer.Parser.ParseFrom(body);
            envelope = message.PayloadCase switch
            {
                ClientToServer.PayloadOneofCase.RequestUncompressed => message.RequestUncompressed,
                ClientToServer.PayloadOneofCase.RequestCompressed => Decompress(message.RequestCompressed),
                _ => throw new InvalidDataException("Frame carries no request"),
            };
            // Checked inside the try, so an id that fails with one of the caught exceptions drops
            // the link before its request is queued.
            AnswerFrames.CheckRequestId(envelope.RequestId);
        }
        catch (RefusedFrameException)
        {
            return false;
        }
        catch (Exception e) when (e is InvalidProtocolBufferException or InvalidDataException or Vantor.Common.VantorException or ArgumentException)
        {
            log.Warn("Dropping a peer whose meta frame does not read (peer=" + peer.Name + "): " + e.Message);
            return false;
        }
        // Answers still waiting to be sent count along with pending requests, so a client that
        // keeps sending without reading its answers reaches the limit too.
        if (_requests.Count + peer.Queued >= RequestChain.MaxInFlight)
        {
            log.Warn("Dropping a peer with more than " + RequestChain.MaxInFlight + " requests and answers in flight (peer=" + peer.Name + ")");
            peer.Close();
            return true;
        }
        // The session is looked at when the frame arrives, not when its request runs: frames sent
        // right behind a sign-in that is still pending count as unsigned.
        if (_session.Player is null)
        {
            // Before sign-in a link may have only a few requests in flight, its address and the gateway a few more.
            if (!_unsigned.TryEnqueue(_requests, () => Answer(envelope)))
                peer.Close();
            return true;
        }
        _requests.Enqueue(async () => peer.Send(await Answer(envelope).ConfigureAwait(false)));
        return true;
    }

    public async Task OnClosed()
    {
        // Awaited before the lock is taken, since a request still finishing may need that lock in
        // CountAs.
        await _requests.Close().ConfigureAwait(false);
        lock (_signedInGate)
        {
            _closed = true;
            if (_signedInAs is { } player)
                players.Left(player, peer);
            _signedInAs = null;
        }
    }

    private async Task<byte[]> Answer(RequestEnvelope envelope)
    {
        var response = await service.HandleAsync(_session, envelope.Request).ConfigureAwait(false);
        // Looked at after each request because any of them may have been the sign-in; for an
        // unchanged player CountAs returns at once.
        if (_session.Player is { } player)
        {
            peer.SignedIn();
            CountAs(player.Value);
        }
        var id = envelope.RequestId ?? "";
        var answer = AnswerFrames.Encode(Envelope(id, response));
        if (answer is null)
        {
            log.Warn("An answer too large for one frame was replaced by an error (peer=" + peer.Name + ";request=" + envelope.Request?.PayloadCase + ")");
            // The error keeps the request's id, so the client can still match it to what it asked.
            answer = Envelope(id, MetaService.Error(MetaErrors.TooLarge, "The answer is larger than one frame")).ToByteArray();
        }
        return answer;
    }

    // The link counts among its player's links (another's, should it sign in again as one), never once closed.
    private void CountAs(string player)
    {
        lock (_signedInGate)
        {
            if (_closed || _signedInAs == player || !peer.IsConnected)
                return;
            // A link signed in as A and then as B first leaves A's links and then joins B's, so it
            // never counts for both.
            if (_signedInAs is { } before)
                players.Left(before, peer);
            _signedInAs = player;
            players.SignedIn(player, peer);
        }
    }

    private static ServerToClient Envelope(string id, Response response) =>
        new() { ResponseUncompressed = new ResponseEnvelope { RequestId = id, Response = response } };

    private RequestEnvelope Decompress(Compressed block)
    {
        var envelope = decoding.Decode(block.Bytes.Span, block.UncompressedSize, RequestEnvelope.Parser.ParseFrom, _decodeShares, _session.Player is not null,
            peer.Name);
        // An id on the compressed block wins over the one inside it; an empty outer id leaves the
        // inner one as it was.
        if (block.RequestId.Length > 0)
            envelope.RequestId = block.RequestId;
        return envelope;
    }
}
