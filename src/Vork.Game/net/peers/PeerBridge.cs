namespace Vork.Common.Networking;

/// <summary>Joins the two ends of a loopback connection: each update moves what each end sent to the other.</summary>
public sealed class PeerBridge(LocalPeer clientEnd, LocalPeer serverEnd) : IDisposable
{
    private readonly LocalPeer _peer1 = clientEnd ?? throw new ArgumentNullException(nameof(clientEnd));
    private readonly LocalPeer _peer2 = serverEnd ?? throw new ArgumentNullException(nameof(serverEnd));

    /// <summary>
    /// Disconnects both ends for good when the client end is not connected; then moves, in order and without
    /// copying, the client end's sent messages to the server end and the server end's to the client end.
    /// </summary>
    public void Update()
    {
        if (!_peer1.IsConnected)
        {
            Dispose();
        }

        Move(_peer1, _peer2);
        Move(_peer2, _peer1);
    }

    /// <summary>Marks both ends not connected.</summary>
    public void Dispose()
    {
        _peer1.IsConnected = false;
        _peer2.IsConnected = false;
    }

    private static void Move(LocalPeer from, LocalPeer to)
    {
        while (from.SendQueue.TryDequeue(out MessageRange message))
        {
            to.RecvQueue.Enqueue(message);
        }
    }
}
