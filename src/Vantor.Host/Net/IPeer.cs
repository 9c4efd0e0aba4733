using System.Net;

namespace Vantor.Host.Net;

/// <summary>One connected peer of a host listener: frames queued to it from any thread, and its drop.</summary>
public interface IPeer
{
    /// <summary>A short name of the peer for logs (its remote address).</summary>
    string Name { get; }

    /// <summary>The peer's remote address; none when the socket did not tell.</summary>
    IPAddress? Address { get; }

    bool IsConnected { get; }

    void Send(byte[] frame);

    /// <summary>Queues <paramref name="frame"/>; <paramref name="written"/> is called once it has gone out or never will (the link closed).</summary>
    void Send(byte[] frame, Action? written);

    /// <summary>Frames queued to the peer that have not been written yet.</summary>
    int Queued { get; }

    /// <summary>
    /// The peer signed in: from now on it counts among the signed-in links and the sign-in limit no longer applies.
    /// </summary>
    void SignedIn();

    void Close();
}
