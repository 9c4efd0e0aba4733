using Analytics;
using Client.Scripts.Common.TimeService;
using Client.Scripts.Model.Gameplay;
using Client.Scripts.Model.Gameplay.ReplicationProcessor;
using Client.Scripts.Utils;
using Client.Scripts.View.Ui.Screens.NetworkDebugging;
using Varereze;
using Vork.Common.Net;
using Vork.Common.Networking;
using Vork.Common.Serialization;
using Vork.Testing.Common.Systems.Physics;
using Vork.Testing.Window;

namespace Vork.Testing.Net.Client;

/// <summary>A clock the test moves: unscaled and scaled time run together, milliseconds follow them.</summary>
internal sealed class ManualTime : ITimeService
{
    public double TimeScale { get; set; } = 1;

    public double UnscaledDeltaTime { get; private set; }

    public double ScaledTime { get; private set; }

    public double UnscaledTime { get; private set; }

    public long ElapsedMilliseconds => (long)(UnscaledTime * 1000);

    public ManualTime(double start = 10)
    {
        UnscaledTime = start;
        ScaledTime = start;
    }

    public void Advance(double seconds)
    {
        UnscaledDeltaTime = seconds;
        UnscaledTime += seconds;
        ScaledTime += seconds * TimeScale;
    }

    public void ResetScaledTime() => ScaledTime = UnscaledTime;

    /// <summary>Nothing: the clock moves in <see cref="Advance"/> only.</summary>
    public void UpdateCurrentTime()
    {
    }
}

/// <summary>
/// The client end of a loopback connection to a server that takes its server end from a queue; an optional filter
/// mutates or drops what the client receives. The server end counts what the server sent, by message type.
/// </summary>
internal sealed class LoopbackClientPeer : IPeer
{
    private readonly LocalPeer _client;
    private readonly LocalPeer _server;
    private readonly PeerBridge _bridge;
    private readonly Queue<IServerPeer> _incoming;
    private readonly CountingServerPeer _serverEnd;
    private bool _announced;

    public LoopbackClientPeer(BufferPoolBase pool, Queue<IServerPeer> incoming)
    {
        _client = new LocalPeer(pool, isConnected: false);
        _server = new LocalPeer(pool, isConnected: true);
        _bridge = new PeerBridge(_client, _server);
        _serverEnd = new CountingServerPeer(_server);
        _incoming = incoming;
    }

    /// <summary>Sees every received message before the client; returns false to drop it (the buffer is then given back).</summary>
    public Func<byte[], int, int, bool>? Receive { get; set; }

    public int Sent { get; private set; }

    public bool IsConnected => _client.IsConnected;

    public bool IsConnecting => false;

    public bool HasMessages => _client.HasMessages;

    public void Connect()
    {
        _client.Connect();
        if (!_announced)
        {
            _announced = true;
            _incoming.Enqueue(_serverEnd);
        }
    }

    public bool TryGetMessage(out byte[] buffer, out int start, out int length)
    {
        while (_client.TryGetMessage(out buffer, out start, out length))
        {
            if (Receive is null || Receive(buffer, start, length))
            {
                return true;
            }

            _client.Return(buffer);
        }

        return false;
    }

    public void SendMessage(byte[] buffer, int start, int length, bool reliable)
    {
        Sent++;
        _client.SendMessage(buffer, start, length, reliable);
    }

    public void Update() => _bridge.Update();

    public void Return(byte[] buffer) => _client.Return(buffer);

    public void Disconnect() => _bridge.Dispose();

    /// <summary>Puts a message straight into the client's queue, as if the server had sent it.</summary>
    public void Inject(byte[] message) => _client.OnReceive(message, 0, message.Length);

    /// <summary>What the server end has received and not yet handed to the server.</summary>
    public int WaitingAtServer => _server.RecvQueue.Count;

    /// <summary>How many messages of <paramref name="type"/> the server sent on this connection.</summary>
    public int SSent(ServerPacketContent type) => _serverEnd.Sent(type);
}

/// <summary>A server end that counts the messages the server sends through it, by their type byte.</summary>
internal sealed class CountingServerPeer(IServerPeer inner) : IServerPeer
{
    private readonly int[] _sent = new int[256];

    public bool IsConnected
    {
        get => inner.IsConnected;
        set => inner.IsConnected = value;
    }

    public int Sent(ServerPacketContent type) => _sent[(byte)type];

    public void OnReceive(byte[] buffer, int start, int length) => inner.OnReceive(buffer, start, length);

    public bool TryGetMessage(out byte[] buffer, out int start, out int length) => inner.TryGetMessage(out buffer, out start, out length);

    public void SendMessage(byte[] buffer, int start, int length, bool reliable)
    {
        if (length > 0)
        {
            _sent[buffer[start]]++;
        }

        inner.SendMessage(buffer, start, length, reliable);
    }

    public void Return(byte[] buffer) => inner.Return(buffer);
}

/// <summary>Loopback connections to one server; each new peer is remembered.</summary>
internal sealed class LoopbackPeerFactory(BufferPoolBase pool, Queue<IServerPeer> incoming) : IPeerFactory
{
    public List<LoopbackClientPeer> Peers { get; } = [];

    public Func<byte[], int, int, bool>? Receive { get; set; }

    public IPeer CreateClientPeer(string serverAddress, int port)
    {
        var peer = new LoopbackClientPeer(pool, incoming) { Receive = Receive };
        Peers.Add(peer);
        return peer;
    }

    public IPeer CreateLocalClientPeer() => CreateClientPeer("127.0.0.1", 0);
}

/// <summary>A debug wrapper in debug mode over the overlay's twin, which keeps every value the match model reports.</summary>
internal sealed class RecordingDebugWrapper : IDebugWrapper
{
    public RecordingDebugWrapper()
    {
        NetworkDebuggingWindow = ContractTwin<INetworkDebuggingWindow>.Create([], out ContractTwin<INetworkDebuggingWindow> overlay);
        Overlay = overlay;
    }

    public bool IsDebugMode { get; set; } = true;

    public ContractTwin<INetworkDebuggingWindow> Overlay { get; }

    public INetworkDebuggingWindow NetworkDebuggingWindow { get; }
}

/// <summary>One headless client (or bot): its model built the way the composition root builds it.</summary>
internal sealed class HeadlessClient : IDisposable
{
    public HeadlessClient(IPeerFactory peers, ITime time, bool bot, string playerId, string name)
    {
        PlayerId = playerId;
        Name = name;
        Replicators = new ReplicatorFactory(bot, bot ? new BotBadConnectionDataStorage() : new BadConnectionDataStorage(), ArenaFixture.Factory(), time);
        Factory = new GameplayModelStateFactory(peers, new MessageSerializer { CheckRuleBookHash = true }, time, Replicators, 20, 0.1, Debug,
            new FakePhysicsStateSetter(), new FakeTechnicalStatisticCollector());
        Model = new GameplayModel(Factory);
    }

    public string PlayerId { get; }

    public string Name { get; }

    /// <summary>Whether the client holds fire while it walks.</summary>
    public bool Fires { get; set; }

    public RecordingDebugWrapper Debug { get; } = new();

    public ReplicatorFactory Replicators { get; }

    public GameplayModelStateFactory Factory { get; }

    public GameplayModel Model { get; }

    public InGameGameplayState? InGame => Model.Current as InGameGameplayState;

    public ClientReplicator? Replicator => InGame?.Replicator as ClientReplicator;

    public void Dispose()
    {
        if (Model.State != GameplayModelState.Idle)
        {
            Model.Disconnect();
            Model.Update(default);
            Model.Disconnect();
        }

        Replicators.Dispose();
    }
}
