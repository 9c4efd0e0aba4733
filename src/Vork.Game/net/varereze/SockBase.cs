using System.Net;
using System.Net.Sockets;

namespace Varereze;

/// <summary>A received datagram: its sender and its bytes in a pool buffer that now belongs to the receiver.</summary>
public struct ReceivedPacket
{
    public IPEndPoint EndPoint;
    public int Offset;
    public int Length;
    public byte[] Buffer;
}

/// <summary>A datagram waiting to be sent; the socket gives the buffer back after sending when asked to.</summary>
public struct PacketToSend
{
    public IPEndPoint? EndPoint;
    public int Offset;
    public int Length;
    public byte[]? Buffer;
    public bool PutBufferToPool;
}

/// <summary>A plain datagram socket under a <see cref="SmartSock"/>.</summary>
public abstract class SockBase
{
    /// <summary>The largest datagram sent or received.</summary>
    public const int MTU = 1200;

    public virtual IPEndPoint? LocalEndPoint => null;

    public virtual IPEndPoint? RemoteEndPoint => null;

    public virtual void Connect(IPAddress address, int port)
    {
    }

    /// <summary>Binds to the any-address of the socket's family and <paramref name="port"/>.</summary>
    public virtual void Listen(int port)
    {
    }

    /// <summary>Sends to <paramref name="endPoint"/>; the buffer goes back to the pool afterwards when <paramref name="putBufferToPool"/> is set.</summary>
    public virtual void Send(IPEndPoint endPoint, byte[] buffer, int offset, int length, bool putBufferToPool)
    {
    }

    /// <summary>Sends to the connected remote endpoint.</summary>
    public virtual void Send(byte[] buffer, int offset, int length, bool putBufferToPool)
    {
    }

    /// <summary>The next received datagram, or false when none waits.</summary>
    public virtual bool Receive(out ReceivedPacket packet)
    {
        packet = default;
        return false;
    }

    public virtual void Close()
    {
    }

    public static IPAddress AnyAddress(AddressFamily addressFamily) =>
        addressFamily == AddressFamily.InterNetworkV6 ? IPAddress.IPv6Any : IPAddress.Any;

    /// <summary>Refuses a datagram longer than <see cref="MTU"/>.</summary>
    public static void ValidateLength(int length)
    {
        if (length > MTU)
        {
            throw new ArgumentOutOfRangeException(nameof(length), length, string.Format(System.Globalization.CultureInfo.InvariantCulture, "Length should be less then MTU ({0})", MTU));
        }
    }
}
