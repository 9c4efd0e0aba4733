// The receive path: header and session checks, handshake, duplicates, reassembly and acknowledgements.
using System.Net;

namespace Varereze;

public sealed partial class SmartSock
{
    /// <summary>
    /// The next delivered payload; consumes datagrams until one yields a payload, false when none is waiting.
    /// The payload's buffer belongs to the caller, who gives it back to the buffer pool.
    /// </summary>
    public bool Receive(out ReceivedSmartPacket receivedPacket)
    {
        while (SubSock.Receive(out ReceivedPacket raw))
        {
            bool released = false;
            try
            {
                if (Process(raw, ref released, out receivedPacket))
                {
                    return true;
                }
            }
            catch (Exception)
            {
                // One bad datagram never stops the others: drop it (unless its buffer has an owner) and go on.
                FailedDatagrams++;
                if (!released)
                {
                    _buffersPool.Put(raw.Buffer);
                }
            }
        }

        receivedPacket = default;
        return false;
    }

    private bool Process(ReceivedPacket raw, ref bool released, out ReceivedSmartPacket receivedPacket)
    {
        receivedPacket = default;
        PacketHeader header = _headersPool.Get();
        try
        {
            SequenceState? state = Accept(raw, header);
            if (state is null)
            {
                released = true;
                _buffersPool.Put(raw.Buffer);
                return false;
            }

            return Deliver(raw, header, state, ref released, out receivedPacket);
        }
        finally
        {
            _headersPool.Put(header);
        }
    }

    // Parses and checks a datagram; the connection it belongs to, or none when it is to be dropped.
    private SequenceState? Accept(ReceivedPacket raw, PacketHeader header)
    {
        if (!header.Init(raw.Buffer, raw.Offset, raw.Length) || header.Length != raw.Length)
        {
            return null;
        }

        bool fragment = (header.Flags & PacketHeader.ContainsFrag) != 0;
        if (fragment && ((header.Flags & PacketHeader.ContainsSeq) == 0 || !SequenceState.IsValidFragment(header)))
        {
            return null;
        }

        SequenceState? state = GetSeqStateOnReceive(raw.EndPoint, header);
        if (state is null)
        {
            return null;
        }

        // A connect request names no session, so anyone who knows the endpoint can send one: it only asks for
        // the handshake, and whatever else it claims (sequence, acknowledgements, fragments) is not the
        // connection's and neither moves its window nor keeps it alive. A connection this side accepted (a
        // player's seat) is kept alive only by sequenced payloads the layer above accepts (see Deliver): a peer
        // that sends nothing but acknowledgements has fallen silent, and a forger's datagrams keep nothing alive.
        // A connection this side opened is kept alive by its server's acknowledgements too.
        bool connectRequest = IsConnectRequest(header);
        if (!connectRequest)
        {
            bool sequenced = (header.Flags & PacketHeader.ContainsSeq) != 0;
            if (sequenced && state.IsTooFarAhead(header.SeqNum))
            {
                FarAheadDatagrams++;
                return null;
            }

            if (state.ConnectRequested)
            {
                state.LastActive = _clock.TickCount;
            }
        }

        if (!state.Connected)
        {
            if (!state.IsConnected)
            {
                return null;
            }

            state.Connected = true;
            if (connectRequest)
            {
                SendConnectDatagram(raw.EndPoint, state.SessionId, connected: false);
            }

            _callbacks.OnConnect(raw.EndPoint);
        }
        else if (connectRequest)
        {
            // The response got lost: the client asks again and gets the same session.
            SendConnectDatagram(raw.EndPoint, state.SessionId, connected: false);
        }

        return connectRequest ? null : state;
    }

    // A new sequenced payload is handed to the layer above first: only one it accepts is registered (moving the
    // window), acknowledged and delivered, and keeps the connection alive. One it refuses is dropped as if it had
    // never come, so the sender of the connection's own datagram of that number still gets it through.
    private bool Deliver(ReceivedPacket raw, PacketHeader header, SequenceState state, ref bool released, out ReceivedSmartPacket receivedPacket)
    {
        receivedPacket = default;
        bool delivered = false;
        bool hasSeq = (header.Flags & PacketHeader.ContainsSeq) != 0;
        bool acknowledge = hasSeq && header.GetNeedAck();
        if ((header.Flags & PacketHeader.ContainsFrag) != 0)
        {
            released = true;
            if (state.IsDuplicate(header.SeqNum))
            {
                _buffersPool.Put(raw.Buffer);
            }
            else
            {
                // A stored fragment is acknowledged (a reliable reassembly is never given up), unless it completes a
                // message that is refused; its number is registered with the others of its message, once the whole
                // message is accepted.
                FragmentResult result = state.AddFragment(raw.Buffer, raw.Offset, raw.Length, header);
                if (result == FragmentResult.Refused)
                {
                    acknowledge = false;
                }
                else if (result == FragmentResult.Added && state.CombineIfFull(header, raw.EndPoint, out receivedPacket))
                {
                    if (Accepts(raw.EndPoint, receivedPacket, state))
                    {
                        foreach (ushort seqNum in state.CombinedSeqNums)
                        {
                            state.RegisterIncoming(seqNum);
                        }

                        delivered = true;
                    }
                    else
                    {
                        _buffersPool.Put(receivedPacket.Buffer);
                        receivedPacket = default;
                        acknowledge = false;
                    }
                }
            }
        }
        else if (hasSeq && !state.IsDuplicate(header.SeqNum))
        {
            int headerLength = header.HeaderLength;
            var payload = new ReceivedSmartPacket
            {
                EndPoint = raw.EndPoint,
                Buffer = raw.Buffer,
                Offset = raw.Offset + headerLength,
                Length = raw.Length - headerLength,
                InOrder = state.IsInOrder(header.SeqNum),
            };
            if (Accepts(raw.EndPoint, payload, state))
            {
                state.RegisterIncoming(header.SeqNum);
                if (payload.Length > 0)
                {
                    released = true;
                    delivered = true;
                    receivedPacket = payload;
                }
            }
            else
            {
                acknowledge = false;
            }
        }

        if ((header.Flags & PacketHeader.ContainsAck) != 0)
        {
            state.ReceiveAck(header.Acks);
        }

        if (acknowledge)
        {
            // Duplicates too: their first acknowledgement may have been lost.
            state.EnqueueAck(header.SeqNum);
        }

        if (state.HasCarriedPayload)
        {
            Unlink(state);
        }

        if (!released)
        {
            released = true;
            _buffersPool.Put(raw.Buffer);
        }

        return delivered;
    }

    // Asks the layer above about a new payload; an accepted one keeps the connection alive.
    private bool Accepts(IPEndPoint endPoint, ReceivedSmartPacket payload, SequenceState state)
    {
        if (!_callbacks.AcceptsPayload(endPoint, payload.Buffer, payload.Offset, payload.Length))
        {
            RefusedPayloads++;
            return false;
        }

        state.LastActive = _clock.TickCount;
        return true;
    }

    private static bool IsConnectRequest(PacketHeader header) =>
        header.SessionId == PacketHeader.EmptySessionId && (header.Flags & PacketHeader.Connect) != 0;

    /// <summary>
    /// The connection a header belongs to: the endpoint's entry when the sessions agree; an entry waiting for
    /// its session adopts the one of a connect response; a connect request from an unknown endpoint opens a
    /// new entry with a drawn session. Anything else has none and is dropped.
    /// </summary>
    private SequenceState? GetSeqStateOnReceive(IPEndPoint endPoint, PacketHeader header)
    {
        bool connect = (header.Flags & PacketHeader.Connect) != 0;
        if (_seqStates.TryGetValue(endPoint, out SequenceState? state))
        {
            if (header.SessionId == PacketHeader.EmptySessionId)
            {
                return connect ? state : null;
            }

            if (state.SessionId == header.SessionId)
            {
                return state;
            }

            if (state.SessionId == PacketHeader.EmptySessionId && connect && state.ConnectRequested)
            {
                state.SessionId = header.SessionId;
                return state;
            }

            return null;
        }

        if (!IsConnectRequest(header))
        {
            return null;
        }

        return OpenListenerConnection(endPoint);
    }
}
