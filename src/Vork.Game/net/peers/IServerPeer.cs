namespace Vork.Common.Networking;

/// <summary>
/// The server end of one match connection; the same message contract as <see cref="IPeer"/>: whole messages,
/// reliable ones exactly once while the connection lasts, unreliable ones at most once, in any order.
/// </summary>
public interface IServerPeer
{
    /// <summary>True from creation until the connection ends; written by the transport side only.</summary>
    bool IsConnected { get; set; }

    /// <summary>Hands a received message to the peer; the transport side calls it.</summary>
    void OnReceive(byte[] buffer, int start, int length);

    /// <summary>Takes the oldest waiting message; false when none waits.</summary>
    bool TryGetMessage(out byte[] buffer, out int start, out int length);

    /// <summary>Sends one message while connected (copied before return); dropped when not connected.</summary>
    void SendMessage(byte[] buffer, int start, int length, bool reliable);

    /// <summary>Gives a received message's buffer back to the buffer pool.</summary>
    void Return(byte[] buffer);
}
