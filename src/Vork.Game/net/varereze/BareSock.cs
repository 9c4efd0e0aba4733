/*
 * Sends and receives single datagrams in one of two modes, chosen by calling Connect or Listen
 * first. Connect fixes one remote endpoint; Listen binds a local port and exchanges datagrams with
 * many endpoints through the address cache. The mode flag picks the path in Receive and in the
 * addressed Send. Received data travels in pool buffers that pass to the caller only when Receive
 * returns true.
 */
using System.Net;
using System.Net.Sockets;
using Varereze.DebugTools;

namespace Varereze;

/// <summary>
/// A non-blocking UDP socket that its owner polls from one thread; the client's match connection and the
/// region ping use it. Errors of the operating system are logged and never raised.
/// </summary>
public sealed class BareSock : SockBase
{
    private readonly BufferPoolBase _buffersPool;
    private readonly ILogger _logger;
    private readonly AddressFamily _family;
    private readonly EndPointCache _endPoints;
    private IPEndPoint? _remoteEndPoint;
    private bool _connectedMode;

    public BareSock(BufferPoolBase buffersPool, AddressFamily addressFamily, ILogger logger)
    {
        ArgumentNullException.ThrowIfNull(buffersPool);
        ArgumentNullException.ThrowIfNull(logger);
        _buffersPool = buffersPool;
        _logger = logger;
        _family = addressFamily;
        _endPoints = new EndPointCache(addressFamily);
        SysSock = CreateSocket(addressFamily);
    }

    public Socket SysSock { get; private set; }

    public override IPEndPoint? LocalEndPoint => SysSock.IsBound ? (IPEndPoint?)SysSock.LocalEndPoint : null;

    public override IPEndPoint? RemoteEndPoint => _remoteEndPoint;

    public override void Connect(IPAddress address, int port)
    {
        ArgumentNullException.ThrowIfNull(address);
        _remoteEndPoint = new IPEndPoint(address, port);
        // A socket already bound by an earlier Connect or Listen is replaced by a new one, so a
        // SysSock reference taken before this call then points to a closed socket.
        if (SysSock.IsBound)
        {
            SysSock.Close();
            SysSock = CreateSocket(_family);
        }

        SysSock.Connect(_remoteEndPoint);
        _connectedMode = true;
    }

    public override void Listen(int port) => Listen(AnyAddress(_family), port);

    /// <summary>Binds to one address of the socket's family and <paramref name="port"/>.</summary>
    public void Listen(IPAddress address, int port)
    {
        SysSock.Bind(new IPEndPoint(address, port));
        // Read back after binding, so that it holds the port the system picked when port is 0.
        // Receive does not use this value in listening mode.
        _remoteEndPoint = (IPEndPoint?)SysSock.LocalEndPoint;
        _connectedMode = false;
    }

    public override void Send(IPEndPoint endPoint, byte[] buffer, int offset, int length, bool putBufferToPool)
    {
        ValidateLength(length);
        // A connected socket already has its destination, so endPoint is ignored in this mode.
        if (_connectedMode)
        {
            SendConnected(buffer, offset, length, putBufferToPool);
            return;
        }

        try
        {
            SysSock.SendTo(buffer.AsSpan(offset, length), SocketFlags.None, _endPoints.ToAddress(endPoint));
        }
        catch (Exception exception)
        {
            Report(exception);
        }
        finally
        {
            // Runs after a failed send too, so a buffer handed over with putBufferToPool goes back
            // either way and the caller must not touch it again.
            if (putBufferToPool)
            {
                _buffersPool.Put(buffer);
            }
        }
    }

    public override void Send(byte[] buffer, int offset, int length, bool putBufferToPool) =>
        SendConnected(buffer, offset, length, putBufferToPool);

    public override bool Receive(out ReceivedPacket packet)
    {
        packet = default;
        try
        {
            // Checking first lets an idle poll end without renting a buffer or raising the
            // would-block error of a non-blocking socket.
            if (SysSock.Available <= 0)
            {
                return false;
            }
        }
        catch (Exception exception)
        {
            Report(exception);
            return false;
        }

        // The extra byte exposes oversized datagrams: one longer than MTU can fill MTU + 1 bytes
        // and fail the length check below, instead of passing as a cut-off packet of exactly MTU
        // bytes.
        byte[] buffer = _buffersPool.Get(MTU + 1);
        try
        {
            int length;
            IPEndPoint sender;
            if (_connectedMode)
            {
                length = SysSock.Receive(buffer.AsSpan(0, MTU + 1), SocketFlags.None);
                // The system delivers only the connected peer's datagrams here, so the stored
                // endpoint is the sender.
                sender = _remoteEndPoint!;
            }
            else
            {
                // The sender's raw address is written into Scratch, which the next receive
                // overwrites, so it is turned into an endpoint straight away.
                length = SysSock.ReceiveFrom(buffer.AsSpan(0, MTU + 1), SocketFlags.None, _endPoints.Scratch);
                sender = _endPoints.FromScratch();
            }

            // Empty datagrams are dropped as well; false therefore does not prove that the socket
            // has nothing more waiting.
            if (length < 1 || length > MTU)
            {
                _buffersPool.Put(buffer);
                return false;
            }

            packet = new ReceivedPacket { Buffer = buffer, Offset = 0, Length = length, EndPoint = sender };
            return true;
        }
        catch (Exception exception)
        {
            _buffersPool.Put(buffer);
            Report(exception);
            return false;
        }
    }

    public override void Close() => SysSock.Close();

    private static Socket CreateSocket(AddressFamily family)
    {
        var socket = new Socket(family, SocketType.Dgram, ProtocolType.Udp) { Blocking = false };
        if (family == AddressFamily.InterNetworkV6)
        {
            // Keeps an IPv6 socket to IPv6 traffic only, without IPv4-mapped addresses.
            socket.DualMode = false;
        }

        return socket;
    }

    private void SendConnected(byte[] buffer, int offset, int length, bool putBufferToPool)
    {
        try
        {
            SysSock.Send(buffer.AsSpan(offset, length), SocketFlags.None);
        }
        catch (Exception exception)
        {
            Report(exception);
        }
        finally
        {
            if (putBufferToPool)
            {
                _buffersPool.Put(buffer);
            }
        }
    }

    private void Report(Exception exception)
    {
        if (SocketErrors.IsQuiet(exception))
        {
            return;
        }

        _logger.Exception(exception);
    }
}
