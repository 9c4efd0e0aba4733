namespace Vork.Common.Networking;

/// <summary>
/// The client's connection of a local game: the client end of a loopback pair, its bridge and the in-process
/// match server. Every message arrives exactly once and in order, with no size limit and no time-out; only
/// <see cref="Disconnect"/> ends it, for both ends and the server.
/// </summary>
public sealed class FakeNetworkWrapper : IPeer
{
    private readonly LocalPeer _localPeer;
    private readonly PeerBridge _peerBridge;
    private readonly IServerEngineRunner _engineRunner;
    private bool _shutDown;

    public FakeNetworkWrapper(LocalPeer localPeer, PeerBridge peerBridge, IServerEngineRunner engineRunner)
    {
        ArgumentNullException.ThrowIfNull(localPeer);
        ArgumentNullException.ThrowIfNull(peerBridge);
        ArgumentNullException.ThrowIfNull(engineRunner);
        _localPeer = localPeer;
        _peerBridge = peerBridge;
        _engineRunner = engineRunner;
    }

    public bool IsConnected => _localPeer.IsConnected;

    public bool IsConnecting => _localPeer.IsConnecting;

    public bool HasMessages => _localPeer.HasMessages;

    public void Connect() => _localPeer.Connect();

    public bool TryGetMessage(out byte[] buffer, out int start, out int length) => _localPeer.TryGetMessage(out buffer, out start, out length);

    public void SendMessage(byte[] buffer, int start, int length, bool reliable) => _localPeer.SendMessage(buffer, start, length, reliable);

    public void Update()
    {
        _peerBridge.Update();
        _localPeer.Update();
        _peerBridge.Update();
    }

    public void Return(byte[] buffer) => _localPeer.Return(buffer);

    /// <summary>Disconnects both ends and shuts the in-process server down (once).</summary>
    public void Disconnect()
    {
        _peerBridge.Dispose();
        if (!_shutDown)
        {
            _shutDown = true;
            _engineRunner.ShutDown();
        }
    }
}
