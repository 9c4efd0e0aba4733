/*
 * Serialises calls to one SmartSock, which is not thread-safe itself, by forwarding each under a
 * single lock. Calls made directly on the wrapped socket bypass that lock.
 */
using System.Net;

namespace Varereze;

/// <summary>A smart socket whose every operation runs under one lock.</summary>
public sealed class ThreadSafeSmartSock(SmartSock socket)
{
    private readonly SmartSock _socket = socket ?? throw new ArgumentNullException(nameof(socket));
    private readonly Lock _syncObject = new();

    public void Connect(IPAddress address, int port)
    {
        lock (_syncObject)
        {
            _socket.Connect(address, port);
        }
    }

    public void Listen(int port)
    {
        lock (_syncObject)
        {
            _socket.Listen(port);
        }
    }

    public bool Receive(out ReceivedSmartPacket receivedPacket)
    {
        lock (_syncObject)
        {
            return _socket.Receive(out receivedPacket);
        }
    }

    /// <summary>
    /// The payload is copied into pool buffers before the lock is released, so the caller may reuse
    /// its array on return.
    /// </summary>
    public void Send(IPEndPoint endPoint, byte[] buffer, int offset, int length, bool reliable)
    {
        lock (_syncObject)
        {
            _socket.Send(endPoint, buffer, offset, length, reliable);
        }
    }

    public void Send(byte[] buffer, int offset, int length, bool reliable)
    {
        lock (_syncObject)
        {
            _socket.Send(buffer, offset, length, reliable);
        }
    }

    public void Tick()
    {
        lock (_syncObject)
        {
            // The clock is read inside this call, after any wait for the lock, so that wait cannot
            // make the time stale.
            _socket.Tick();
        }
    }

    public void Close()
    {
        lock (_syncObject)
        {
            // OnDisconnect runs for each connection with the lock held, so a slow callback stalls
            // other threads' calls.
            _socket.Close();
        }
    }
}
