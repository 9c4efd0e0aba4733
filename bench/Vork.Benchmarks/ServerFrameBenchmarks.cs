using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using Client.Scripts.Bots;
using Client.Scripts.Common.TimeService;
using Client.Scripts.Navigation;
using Client.Scripts.ResourceManagement;
using Client.Scripts.Settings.Db;
using Common.Packer;
using Scripts.Common.Match;
using Scripts.Server.Meta;
using Varereze;
using Vork.Common;
using Vork.Common.AbstractInterfaces;
using Vork.Common.Bots;
using Vork.Common.ConfigParams;
using Vork.Common.Input;
using Vork.Common.Logger;
using Vork.Common.Match;
using Vork.Common.Net;
using Vork.Common.Networking;
using Vork.Common.Serialization;
using Vork.Meta.Model;

namespace Vork.Benchmarks;

/// <summary>
/// The dedicated server's frame with 50 matches of 12 participants each (6 remote players on in-memory peers, so
/// every rule-book and world-state send runs, and 6 bots), all in combat: one frame updates and ticks all 50.
/// Per match: the mean divided by 50. The frame must stay below 35 ms (0.7 of a 50 ms tick on one core).
/// </summary>
[MemoryDiagnoser]
[Config(typeof(Percentiles))]
public class ServerFrameBenchmarks
{
    public const int Matches = 50;
    public const int PlayersPerMatch = 6;
    public const int BotsPerMatch = 6;

    private readonly List<GameInstance> _instances = [];
    private readonly List<(LocalPeer Peer, ConnectedClient Client)> _players = [];
    private readonly CoreBufferPool _pool = new();
    private readonly MessageSerializer _serializer = new();
    private readonly BitPacker _packer = new();
    private readonly byte[] _buffer = new byte[256];
    private readonly Time _time = new();

    [GlobalSetup]
    public void Setup()
    {
        Log.Install(null);
        var vorkDb = ArenaMatch.LoadVorkDb();
        var templates = ArenaMatch.TemplateFactory();
        var maps = new ScriptableMapDb(ContentLoader.LoadMapDb(Path.Combine(ArenaMatch.AssetsDirectory, "content")));
        var settings = new GamePlaySettings { MaxPreCombatDurationS = 1, MaxCombatPreparationDurationS = 1, MaxCombatDurationS = 3000 };
        var catalog = VorkCatalog.Create(ArenaMatch.AuthoredCatalog(20_000));
        var factory = new GameInstanceFactory(templates, new RuleBookFactory(settings, new VorkDescFactory(vorkDb, templates)), _time, vorkDb, maps,
            new LocalGameMetaContext(catalog), new NavMeshManager(new MapNavMeshes(templates, maps)), _pool, false, settings);
        var pools = new GameState.GameStatePools();
        for (int m = 0; m < Matches; m++)
        {
            var instance = (GameInstance)factory.CreateDebug("arena", pools, catalog);
            _instances.Add(instance);
            for (int p = 0; p < PlayersPerMatch; p++)
            {
                var peer = new LocalPeer(_pool, true);
                var client = new ConnectedClient(peer, _serializer, _pool, _time);
                Send(peer, pk => _serializer.WriteAuthRequest(string.Empty, "p" + p, "P" + p, string.Empty, pk));
                Send(peer, pk => _serializer.WriteInitialGameStateRequest(pk));
                Send(peer, pk => _serializer.WriteInitialGameStateAcknowledge(pk));
                client.Update();
                instance.ClientManager.Connect(client);
                _players.Add((peer, client));
            }

            for (int b = 0; b < BotsPerMatch; b++)
            {
                instance.ClientManager.ConnectBot(new Vantor.GameGateway.Client.Domain.Model.BotMember(Vantor.Domain.Model.Bundles.ReadonlyBundle.Empty,
                    new Vantor.GameGateway.Client.Domain.Model.Player(new Vantor.Domain.Model.Players.PlayerId("b" + b), Snapshot())));
            }
        }

        // Joins, acknowledgements and admission, then into combat.
        for (int frame = 0; frame < 200; frame++)
        {
            RunnerFrame();
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        foreach (GameInstance instance in _instances)
        {
            instance.Dispose();
        }
    }

    /// <summary>One runner frame: every match updated with a frame time just over one tick.</summary>
    [Benchmark]
    public int RunnerFrame()
    {
        _time.Advance();
        int ticks = 0;
        foreach (GameInstance instance in _instances)
        {
            instance.Update(0.0501f);
            ticks += instance.State.Time;
        }

        foreach ((LocalPeer peer, ConnectedClient client) in _players)
        {
            uint sent = client.RuleBookInfo.SentVersion;
            if (client.RuleBookInfo.AckedVersion != sent)
            {
                Send(peer, pk =>
                {
                    pk.PackByte((byte)ClientPacketContent.RuleBookAck, 8);
                    pk.PackUInt32(RuleBookVersions.ToWire(sent), 8);
                });
            }

            while (peer.SendQueue.TryTake(out byte[] buffer, out _, out _))
            {
                _pool.Put(buffer);
            }
        }

        return ticks;
    }

    private static Vantor.Domain.Model.Players.PlayerSnapshot Snapshot() => new(Vantor.Domain.Model.Experiments.ExperimentsSnapshot.Empty,
        new Vantor.Domain.Model.Profiles.ProfileSnapshot("bot", DateTimeOffset.UnixEpoch, Vantor.Domain.Model.Bundles.ReadonlyBundle.Empty),
        Vantor.Domain.Model.Inventories.InventorySnapshot.Empty, Vantor.Domain.Model.Wallets.WalletSnapshot.Empty, Vantor.Domain.Model.Schedule.ScheduleSnapshot.Empty);

    private void Send(LocalPeer peer, Action<BitPacker> write)
    {
        _packer.Reset(_buffer, 0, _buffer.Length);
        write(_packer);
        peer.OnReceive(_buffer, 0, _packer.ByteCount);
    }

    private sealed class Percentiles : ManualConfig
    {
        public Percentiles() => AddColumn(StatisticColumn.Median, StatisticColumn.P95, StatisticColumn.Max);
    }

    // A server clock that moves one tick per frame.
    private sealed class Time : ITime
    {
        public double TimeScale { get; set; } = 1;

        public double UnscaledDeltaTime => 0.05;

        public double ScaledTime => UnscaledTime;

        public double UnscaledTime { get; private set; }

        public long ElapsedMilliseconds => (long)(UnscaledTime * 1000);

        public void Advance() => UnscaledTime += 0.05;

        public void ResetScaledTime()
        {
        }
    }
}
