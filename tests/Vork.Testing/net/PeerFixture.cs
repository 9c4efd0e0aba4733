using System.Diagnostics;
using System.Net;
using Client.Scripts.Common.TimeService;
using Varereze;
using Vork.Common.Networking;

namespace Vork.Testing.Net;

/// <summary>The time service at a fixed time, whose millisecond counter runs on the machine's clock.</summary>
internal sealed class FixedTime : ITime
{
    public double TimeScale { get; set; } = 1;

    public double UnscaledDeltaTime => 0;

    public double ScaledTime => UnscaledTime;

    public double UnscaledTime { get; set; } = 12.5;

    public long ElapsedMilliseconds => Environment.TickCount64;

    public void ResetScaledTime()
    {
    }
}

/// <summary>Records what the server peers report to the telemetry.</summary>
internal sealed class RecordingTelemetry : IPacketSizeTelemetry
{
    public Counter Received { get; } = new();

    public Counter Sent { get; } = new();

    public IIntPercentileCounter ReceivedPacketSize => Received;

    public IIntPercentileCounter SentPacketSize => Sent;

    internal sealed class Counter : IIntPercentileCounter
    {
        public List<(int Value, double Time)> Values { get; } = [];

        public void Add(int value, double time) => Values.Add((value, time));
    }
}

/// <summary>A resolver that answers every name with the addresses it was given.</summary>
internal sealed class FixedResolver(params IPAddress[] addresses) : IHostResolver
{
    public IPAddress[] Resolve(string host) => addresses;
}

/// <summary>
/// A match listener on 127.0.0.1 (a free port) and the clients connected to it, pumped from the test thread, all on
/// one millisecond clock: the one given, which the test moves, or else the fixture's own, which each pass of
/// <see cref="PumpUntil"/> moves a millisecond, so a pass a busy machine makes slow is no silence on a connection.
/// Disposing closes everything it made.
/// </summary>
internal sealed class PeerFixture : IDisposable
{
    private readonly List<IPeer> _clients = [];
    private readonly ManualClock? _ownClock;

    public PeerFixture(IMillisecondClock? serverClock = null)
    {
        _ownClock = serverClock is null ? new ManualClock() : null;
        ServerClock = serverClock ?? _ownClock!;
        Server = new VarerezEerverConnection(Pool, 0, ConnectedPeers, Telemetry, Time, [IPAddress.Loopback], Log, ServerClock, new SeededSessionIds(11));
    }

    public CountingPool Pool { get; } = new();

    public RecordingNetLogger Log { get; } = new();

    public RecordingTelemetry Telemetry { get; } = new();

    public FixedTime Time { get; } = new();

    public IMillisecondClock ServerClock { get; }

    public Queue<IServerPeer> ConnectedPeers { get; } = new();

    public VarerezEerverConnection Server { get; }

    public KessockClientPeerAsyncWrapper NewClient(string address = "127.0.0.1", IHostResolver? resolver = null, int? port = null, IMillisecondClock? clock = null)
    {
        var peer = new KessockClientPeerAsyncWrapper(
            new KessockClientPeer(Pool, address, port ?? Server.Port, Log, clock ?? ServerClock, resolver ?? new FixedResolver(IPAddress.Loopback)), Log);
        _clients.Add(peer);
        return peer;
    }

    /// <summary>
    /// Pumps the server until <paramref name="done"/> holds. Fails after <paramref name="seconds"/> of the machine's
    /// time: a bound for a hung machine, which a busy one does not reach.
    /// </summary>
    public void PumpUntil(Func<bool> done, string what, int seconds = 60, Action? each = null)
    {
        var watch = Stopwatch.StartNew();
        while (!done())
        {
            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(seconds), "timed out waiting for " + what);
            each?.Invoke();
            _ownClock?.Advance(1);
            Server.Update();
            Thread.Sleep(1);
        }
    }

    public KessockClientPeerAsyncWrapper ConnectClient(out IServerPeer serverPeer)
    {
        KessockClientPeerAsyncWrapper client = NewClient();
        client.Connect();
        PumpUntil(() => client.IsConnected, "the handshake");
        client.SendMessage([1], 0, 1, true);
        PumpUntil(() => ConnectedPeers.Count > 0, "the first payload");
        serverPeer = ConnectedPeers.Dequeue();
        Assert.True(serverPeer.TryGetMessage(out byte[] buffer, out _, out _));
        serverPeer.Return(buffer);
        return client;
    }

    public static List<byte[]> Drain(IServerPeer peer)
    {
        var messages = new List<byte[]>();
        while (peer.TryGetMessage(out byte[] buffer, out int start, out int length))
        {
            messages.Add(buffer.AsSpan(start, length).ToArray());
            peer.Return(buffer);
        }

        return messages;
    }

    public static List<byte[]> Drain(IPeer peer)
    {
        var messages = new List<byte[]>();
        while (peer.HasMessages && peer.TryGetMessage(out byte[] buffer, out int start, out int length))
        {
            messages.Add(buffer.AsSpan(start, length).ToArray());
            peer.Return(buffer);
        }

        return messages;
    }

    public void Dispose()
    {
        foreach (IPeer client in _clients)
        {
            client.Disconnect();
        }

        Server.Close();
    }
}
