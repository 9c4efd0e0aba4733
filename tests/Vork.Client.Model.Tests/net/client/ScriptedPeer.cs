/*
 * Replaces a network peer so client code can run without a socket. A test fills the inbox through
 * Deliver, the client drains it through TryGetMessage, and what the client does in return lands in
 * the counters, Sent and Trace. IsConnecting changes only when set from outside, while Connect and
 * Disconnect also change IsConnected.
 */
using Vork.Common.Networking;

namespace Vork.Client.Model.Tests.Net.Client;

/// <summary>A peer the test scripts: it connects when told, queues the server messages given and records every send.</summary>
internal sealed class ScriptedPeer : IPeer
{
    private readonly Queue<byte[]> _inbox = new();

    public bool ThrowOnConnect { get; set; }

    /// <summary>What the connection attempt ends in once <see cref="IsConnecting"/> drops.</summary>
    public bool ConnectSucceeds { get; set; } = true;

    public bool IsConnected { get; set; }

    public bool IsConnecting { get; set; }

    public bool HasMessages => _inbox.Count > 0;

    public int Connects { get; private set; }

    public int Disconnects { get; private set; }

    public int Returned { get; private set; }

    public List<(byte[] Bytes, bool Reliable)> Sent { get; } = [];

    public IEnumerable<byte> SentTypes => Sent.Select(s => s.Bytes[0]);

    /// <summary>Hears every update and send, in order.</summary>
    public Action<string>? Trace { get; set; }

    public void Connect()
    {
        // Counted before the possible throw, so a failed attempt still shows in Connects.
        Connects++;
        if (ThrowOnConnect)
        {
            throw new InvalidOperationException("no route");
        }

        IsConnected = ConnectSucceeds;
    }

    public void Deliver(byte[] message) => _inbox.Enqueue(message);

    public bool TryGetMessage(out byte[] buffer, out int start, out int length)
    {
        if (_inbox.TryDequeue(out byte[]? message))
        {
            buffer = message;
            start = 0;
            length = message.Length;
            return true;
        }

        buffer = [];
        start = 0;
        length = 0;
        return false;
    }

    public void SendMessage(byte[] buffer, int start, int length, bool reliable)
    {
        // Copies the slice, so a caller that reuses its buffer afterwards can't alter the record.
        // SentTypes reads byte 0 of each copy, so it throws if an empty message was sent.
        Sent.Add((buffer.AsSpan(start, length).ToArray(), reliable));
        Trace?.Invoke("send " + (Vork.Common.Net.ClientPacketContent)buffer[start]);
    }

    public void Update() => Trace?.Invoke("peer update");

    /// <summary>
    /// Only counts; the buffer is the same array that Deliver was given.
    /// </summary>
    public void Return(byte[] buffer) => Returned++;

    public void Disconnect()
    {
        Disconnects++;
        IsConnected = false;
    }
}
