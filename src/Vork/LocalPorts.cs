using System.Net;
using System.Net.Sockets;

namespace Vork;

/// <summary>The ports a one-machine run binds on 127.0.0.1, checked before anything starts so that a port in use is named.</summary>
public static class LocalPorts
{
    /// <summary>One port the run needs: what it is for, the number, and whether it is UDP (else TCP).</summary>
    public sealed record Need(string Purpose, int Port, bool Udp);

    /// <summary>The first of <paramref name="needs"/> that cannot be bound on 127.0.0.1 (port 0 always can), or null.</summary>
    public static Need? FirstInUse(IEnumerable<Need> needs)
    {
        ArgumentNullException.ThrowIfNull(needs);
        foreach (Need need in needs)
        {
            if (need.Port != 0 && !CanBind(need))
                return need;
        }

        return null;
    }

    /// <summary>The line that stops start-up for a port in use.</summary>
    public static string InUseText(Need need)
    {
        ArgumentNullException.ThrowIfNull(need);
        return "The port " + need.Port + " (" + need.Purpose + ", " + (need.Udp ? "UDP" : "TCP") + ") is in use on 127.0.0.1; nothing was started.";
    }

    private static bool CanBind(Need need)
    {
        try
        {
            using var socket = need.Udp
                ? new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp)
                : new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
            socket.Bind(new IPEndPoint(IPAddress.Loopback, need.Port));
            if (!need.Udp)
                socket.Listen(1);
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
    }
}
