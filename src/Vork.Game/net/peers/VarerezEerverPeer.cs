/*
 * Queues received byte ranges for one remote endpoint and forwards outgoing messages to a socket
 * addressed with that endpoint. OnReceive adds a range, TryGetMessage hands it out, and the reader
 * passes its buffer to Return when done with it. Both directions record message lengths against
 * unscaled time.
 */
using System.Net;
using Client.Scripts.Common.TimeService;
using Varereze;

namespace Vork.Common.Networking;

/// <summary>
/// The server end of one UDP client connection: received messages wait in its queue without copying; sends
/// leave by the socket the client's datagrams came in on. Lives on the server runner's main thread.
/// </summary>
public sealed class VarerezEerverPeer : IServerPeer
{
    private readonly Queue<MessageRange> _recvQueue = new();
    private readonly IPEndPoint _endPoint;
    private readonly SmartSock _serverSock;
    private readonly BufferPoolBase _buffer;
    private readonly IPacketSizeTelemetry _telemetry;
    private readonly ITime _time;

    public VarerezEerverPeer(IPEndPoint endPoint, SmartSock serverSock, BufferPoolBase bufferPool, IPacketSizeTelemetry telemetry, ITime time)
    {
        ArgumentNullException.ThrowIfNull(endPoint);
        ArgumentNullException.ThrowIfNull(serverSock);
        ArgumentNullException.ThrowIfNull(bufferPool);
        ArgumentNullException.ThrowIfNull(telemetry);
        ArgumentNullException.ThrowIfNull(time);
        _endPoint = endPoint;
        _serverSock = serverSock;
        _buffer = bufferPool;
        _telemetry = telemetry;
        _time = time;
    }

    /// <summary>
    /// Starts true and is changed only from outside this class. Clearing it stops sends, while
    /// received messages can still be queued and read.
    /// </summary>
    public bool IsConnected { get; set; } = true;

    public IPEndPoint EndPoint => _endPoint;

    public void OnReceive(byte[] buffer, int start, int length)
    {
        // Only the range is stored, so the array must stay untouched until its reader has
        // finished.
        _recvQueue.Enqueue(new MessageRange(buffer, start, length));
        _telemetry.ReceivedPacketSize.Add(length, _time.UnscaledTime);
    }

    public bool TryGetMessage(out byte[] buffer, out int start, out int length) => _recvQueue.TryTake(out buffer, out start, out length);

    public void SendMessage(byte[] buffer, int start, int length, bool reliable)
    {
        // A disconnected peer drops the message before the socket or the sent-size telemetry sees
        // it.
        if (!IsConnected)
        {
            return;
        }

        _serverSock.Send(_endPoint, buffer, start, length, reliable);
        _telemetry.SentPacketSize.Add(length, _time.UnscaledTime);
    }

    public void Return(byte[] buffer) => _buffer.Put(buffer);
}
