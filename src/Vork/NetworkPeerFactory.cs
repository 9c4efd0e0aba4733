using Varereze;
using Vork.Common.Logger;
using Vork.Common.Networking;

namespace Vork;

/// <summary>Match connections over UDP only: the players never start a local game.</summary>
/// <param name="clock">The clock the connections judge their time-outs and resends by; null: the machine's.</param>
/// <param name="timeoutMs">Milliseconds of silence from the server after which a connection is dropped.</param>
public sealed class NetworkPeerFactory(BufferPoolBase pool, IMillisecondClock? clock = null, int timeoutMs = SmartSock.DefaultConnectionTimeout) : IPeerFactory
{
    private readonly StaticLoggerWrapper _log = new();
    private readonly IMillisecondClock _clock = clock ?? SystemMillisecondClock.Instance;

    public IPeer CreateClientPeer(string serverAddress, int port) =>
        new KessockClientPeerAsyncWrapper(new KessockClientPeer(pool, serverAddress, port, _log, _clock, DnsHostResolver.Instance) { ConnectionTimeoutMs = timeoutMs }, _log);

    public IPeer CreateLocalClientPeer() => throw new NotSupportedException("Headless players play on match servers only.");
}
