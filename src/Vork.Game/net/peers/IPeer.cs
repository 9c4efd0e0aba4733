namespace Vork.Common.Networking;

/// <summary>
/// The client end of one match connection. Messages are whole byte ranges (never split or merged), sent
/// reliably or not; received ones wait in a queue in pooled buffers that the reader gives back with
/// <see cref="Return"/>.
/// </summary>
/// <remarks>
/// A reliable message arrives exactly once while the connection lasts; an unreliable one at most once.
/// Messages may arrive in another order than sent: a reliable message that had to be resent arrives after
/// later ones, and nothing on the wire lets a receiver wait for it. Match handlers must not depend on order.
/// </remarks>
public interface IPeer
{
    /// <summary>Starts the connection attempt and returns at once; called once, right after creation.</summary>
    void Connect();

    /// <summary>True once the connection is up; false before, after a failed attempt and once it is lost or closed.</summary>
    bool IsConnected { get; }

    /// <summary>True from <see cref="Connect"/> until the attempt has succeeded or failed.</summary>
    bool IsConnecting { get; }

    /// <summary>True when at least one received message waits.</summary>
    bool HasMessages { get; }

    /// <summary>Takes the oldest waiting message: a pool buffer and the message's range in it.</summary>
    bool TryGetMessage(out byte[] buffer, out int start, out int length);

    /// <summary>Sends one message; the bytes are copied before the call returns. Dropped while not connected.</summary>
    void SendMessage(byte[] buffer, int start, int length, bool reliable);

    /// <summary>Called once per frame by the owner before it reads.</summary>
    void Update();

    /// <summary>Gives a buffer from <see cref="TryGetMessage"/> back to the buffer pool.</summary>
    void Return(byte[] buffer);

    /// <summary>Ends the connection.</summary>
    void Disconnect();
}
