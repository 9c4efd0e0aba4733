using Varereze;

namespace Vork.Common.Networking;

/// <summary>
/// One end of a loopback connection, usable as the client end (<see cref="IPeer"/>) and as the server end
/// (<see cref="IServerPeer"/>). Sends copy into pool buffers and queue them; a <see cref="PeerBridge"/> moves
/// them to the other end. Main thread only.
/// </summary>
public sealed class LocalPeer : IPeer, IServerPeer
{
    private readonly BufferPoolBase _pool;

    public LocalPeer(BufferPoolBase pool, bool isConnected)
    {
        ArgumentNullException.ThrowIfNull(pool);
        _pool = pool;
        IsConnected = isConnected;
    }

    public Queue<MessageRange> RecvQueue { get; } = new();

    public Queue<MessageRange> SendQueue { get; } = new();

    public bool IsConnected { get; set; }

    public bool IsConnecting => false;

    public bool HasMessages => RecvQueue.Count > 0;

    public void Connect() => IsConnected = true;

    public bool TryGetMessage(out byte[] buffer, out int start, out int length) => RecvQueue.TryTake(out buffer, out start, out length);

    /// <summary>Copies the message into a pool buffer and queues it; reliable or not makes no difference.</summary>
    public void SendMessage(byte[] buffer, int start, int length, bool reliable)
    {
        SendQueue.Enqueue(Copy(buffer, start, length));
    }

    public void OnReceive(byte[] buffer, int start, int length) => RecvQueue.Enqueue(Copy(buffer, start, length));

    public void Update()
    {
    }

    public void Return(byte[] buffer) => _pool.Put(buffer);

    public void Disconnect() => IsConnected = false;

    private MessageRange Copy(byte[] buffer, int start, int length)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        ArgumentOutOfRangeException.ThrowIfNegative(start);
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(length, buffer.Length - start);
        byte[] copy = _pool.Get(length);
        Buffer.BlockCopy(buffer, start, copy, 0, length);
        return new MessageRange(copy, 0, length);
    }
}
