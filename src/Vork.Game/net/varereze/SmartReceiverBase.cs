using System.Net;

namespace Varereze;

/// <summary>The connect and disconnect notifications of a <see cref="SmartSock"/>.</summary>
public abstract class SmartReceiverBase
{
    public abstract void OnConnect(IPEndPoint endPoint);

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
