using System.Net.Sockets;

namespace Varereze;

/// <summary>How the sockets treat the operating system's errors.</summary>
internal static class SocketErrors
{
    /// <summary>
    /// Errors that only say a datagram was not taken: an ICMP "port unreachable" reported on a later call, a
    /// datagram longer than the receive room, a receive time-out, a socket already closed by its owner. They are
    /// not logged: a peer can cause them at will.
    /// </summary>
    public static bool IsQuiet(Exception exception) => exception switch
    {
        ObjectDisposedException => true,
        SocketException socket => socket.SocketErrorCode is
            SocketError.ConnectionReset or SocketError.ConnectionRefused or SocketError.MessageSize or
            SocketError.TimedOut or SocketError.WouldBlock or SocketError.HostUnreachable or
            SocketError.NetworkUnreachable or SocketError.Interrupted or SocketError.OperationAborted,
        _ => false,
    };
}
