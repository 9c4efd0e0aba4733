using Client.Utility;
using Varereze;
using Varereze.DebugTools;

namespace Vork.Common.Networking;

/// <summary>Makes UDP connections and local games' loopback connections with their in-process servers.</summary>
public sealed class PeerFactory : IPeerFactory
{
    private readonly BufferPoolBase _bufferPool;
    private readonly IServerFactory _serverFactory;
    private readonly IEnvironmentTypeProvider _environmentTypeProvider;
    private readonly ILogger _logger;
    private readonly IMillisecondClock _clock;
    private readonly IHostResolver _resolver;

    public PeerFactory(BufferPoolBase bufferPool, IServerFactory serverFactory, IEnvironmentTypeProvider environmentTypeProvider)
        : this(bufferPool, serverFactory, environmentTypeProvider, new Logger.StaticLoggerWrapper(), SystemMillisecondClock.Instance, DnsHostResolver.Instance)
    {
    }

    public PeerFactory(BufferPoolBase bufferPool, IServerFactory serverFactory, IEnvironmentTypeProvider environmentTypeProvider, ILogger logger, IMillisecondClock clock, IHostResolver resolver)
    {
        ArgumentNullException.ThrowIfNull(bufferPool);
        ArgumentNullException.ThrowIfNull(serverFactory);
        ArgumentNullException.ThrowIfNull(environmentTypeProvider);
        ArgumentNullException.ThrowIfNull(logger);
        ArgumentNullException.ThrowIfNull(clock);
        ArgumentNullException.ThrowIfNull(resolver);
        _bufferPool = bufferPool;
        _serverFactory = serverFactory;
        _environmentTypeProvider = environmentTypeProvider;
        _logger = logger;
        _clock = clock;
        _resolver = resolver;
    }

    public IPeer CreateClientPeer(string serverAddress, int port) =>
        new KessockClientPeerAsyncWrapper(new KessockClientPeer(_bufferPool, serverAddress, port, _logger, _clock, _resolver), _logger);

    /// <summary>
    /// A loopback pair (the client end not yet connected) and an in-process server that takes the server end
    /// as its first client; the server opens no listener, so it never clashes with one on the same machine.
    /// </summary>
    public IPeer CreateLocalClientPeer()
    {
        var clientEnd = new LocalPeer(_bufferPool, isConnected: false);
        var serverEnd = new LocalPeer(_bufferPool, isConnected: true);
        var bridge = new PeerBridge(clientEnd, serverEnd);
        var connectedPeers = new Queue<IServerPeer>();
        connectedPeers.Enqueue(serverEnd);
        IServerEngineRunner runner = _serverFactory.CreateServer(connectedPeers, disableUserCountRestriction: true, _environmentTypeProvider, speedUp: false, openListeners: false);
        return new FakeNetworkWrapper(clientEnd, bridge, runner);
    }
}
