using System.Net;

namespace Varereze;

/// <summary>The connect and disconnect notifications of a <see cref="SmartSock"/>.</summary>
public abstract class SmartReceiverBase
{
    public abstract void OnConnect(IPEndPoint endPoint);

    /// <summary>
    /// Whether a sequenced payload that arrived on the connection of <paramref name="endPoint"/> (a whole message,
    /// reassembled if it came in fragments) reads as that connection's traffic. Only a payload the layer above accepts
    /// is delivered, acknowledged, moves the connection's window of received numbers and keeps the connection alive:
    /// a forged datagram that names the right session but does not read as the connection's traffic moves nothing.
    /// The buffer is only lent for the call. By default every payload is accepted.
    /// </summary>
    public virtual bool AcceptsPayload(IPEndPoint endPoint, byte[] buffer, int offset, int length) => true;

    public abstract void OnDisconnect(IPEndPoint endPoint);
}

/// <summary>A receiver that ignores both notifications.</summary>
public sealed class NullSmartReceiver : SmartReceiverBase
{
    public override void OnConnect(IPEndPoint endPoint)
    {
    }

    public override void OnDisconnect(IPEndPoint endPoint)
    {
    }
}

/// <summary>The connection state of a client socket.</summary>
public enum VarerezEtate
{
    NotConnected = 0,
    Connecting = 1,
    Connected = 2,
}

/// <summary>A delivered payload in a pool buffer that belongs to the caller; the header is excluded.</summary>
public struct ReceivedSmartPacket
{
    public IPEndPoint EndPoint;
    public int Offset;
    public int Length;
    public byte[] Buffer;
    public bool InOrder;
}
