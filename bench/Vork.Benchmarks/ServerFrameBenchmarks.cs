using System.Diagnostics;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Client.Scripts.Bots;
using Client.Scripts.Navigation;
using Client.Scripts.Settings.Db;
using Common.Packer;
using Scripts.Common.Match;
using Scripts.Common.Net;
using Scripts.Server.Meta;
using Varereze;
using Vork.Common;
using Vork.Common.ConfigParams;
using Vork.Common.Logger;
using Vork.Common.Match;
using Vork.Common.Net;
using Vork.Common.Networking;
using Vork.Common.Serialization;
using Vork.Meta.Model;
using Sample = Vork.Common.Input.Sample;
using Vork.Testing.Shared;

namespace Vork.Benchmarks;

/// <summary>
/// The dedicated server's frame with 50 matches of 12 participants each (6 remote players on in-memory peers, so
/// every rule-book and world-state send runs, and 6 bots), all in combat: one frame updates and ticks all 50.
/// The columns of <see cref="ServerFrameConfig"/> give single frames and the same per match (divided by 50); a
/// warm frame should allocate nothing (the Allocated column), with silent players (full states) and with steered
/// ones (input read, deltas sent). The frame must stay below 35 ms (0.7 of a 50 ms tick on one core).
/// </summary>
[MemoryDiagnoser]
[Config(typeof(ServerFrameConfig))]
public class ServerFrameBenchmarks
{
    public const int Matches = 50;
    public const int PlayersPerMatch = 6;
    public const int BotsPerMatch = 6;

    /// <summary>Frames the set-up runs at least before the measured ones.</summary>
    public const int WarmFrames = 1000;

    /// <summary>
    /// The set-up goes on warming in windows of this many frames until one window allocates nothing. Each match reserves
    /// at its creation the rows, table room and bodies its states can hold at once, so a frame takes nothing new however
    /// the vorks alive together are mixed; what a window still allocates is what some part of the tick takes anew.
    /// </summary>
    public const int QuietWindow = 500;

    /// <summary>
    /// Frames after which the set-up stops warming even when no window was quiet (the Warm-up column then shows what a
    /// frame still took). The bound leaves the measured frames (about 1,200) inside combat: with the catalog's scores
    /// the first of these matches reach the winning score at about tick 4,500.
    /// </summary>
    public const int MaxWarmFrames = 2_000;

    /// <summary>Messages a player's peer holds at most from one frame: its world state and one other.</summary>
    public const int MessagesPerPlayerFrame = 2;

    /// <summary>The largest message a frame sends: a full world state of a match's twelve vorks stays below it.</summary>
    public const int LargestMessage = 8192;

    private readonly List<GameInstance> _instances = [];
    private readonly List<(LocalPeer Peer, ConnectedClient Client)> _players = [];
    private readonly Dictionary<ConnectedClient, GameInstance> _instanceOf = [];
    private readonly CoreBufferPool _pool = new();
    private readonly MessageSerializer _serializer = new();
    private readonly BitPacker _packer = new();
    private readonly byte[] _buffer = new byte[256];
    private readonly TickClock _time = new();
    private readonly List<Sample> _samples = new(1);
    private readonly long[] _frameTicks = new long[1 << 14];
    private int _frames;
    private bool _recording;
    private long _bytesPerMatch;
    private int _warmFrames;
    private long _lastWindowBytes;

    /// <summary>
    /// False: the players stay silent, so every world state they get is a full one. True: each player sends, every
    /// frame, a sample for the coming tick (walking to the nearest enemy and firing at it), picks a vork when it
    /// has none and reports the tick it holds, so its world states are deltas.
    /// </summary>
    [Params(false, true)]
    public bool Steered { get; set; }

    /// <summary>Frames the set-up ran before the measured ones (more than <see cref="WarmFrames"/> until a window was quiet).</summary>
    internal int WarmUpFrames => _warmFrames;

    /// <summary>Bytes the last warm-up window allocated (0: the quiet window was reached).</summary>
    internal long LastWindowBytes => _lastWindowBytes;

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
        long before = GC.GetTotalMemory(forceFullCollection: true);
        FillPeerBuffers();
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
                _instanceOf.Add(client, instance);
            }

            for (int b = 0; b < BotsPerMatch; b++)
            {
                instance.ClientManager.ConnectBot(new Vantor.GameGateway.Client.Domain.Model.BotMember(Vantor.Domain.Model.Bundles.ReadonlyBundle.Empty,
                    new Vantor.GameGateway.Client.Domain.Model.Player(new Vantor.Domain.Model.Players.PlayerId("b" + b), Snapshot())));
            }
        }

        // Joins, acknowledgements and admission, then into combat, and long enough for the histories and every pool
        // to be warm (steered players spawn, fight and die, so their pools fill later than those of silent ones).
        for (int frame = 0; frame < WarmFrames; frame++)
        {
            RunnerFrame();
        }

        WarmUntilQuiet();

        RequireCombat("After the warm-up");
        _bytesPerMatch = (GC.GetTotalMemory(forceFullCollection: true) - before) / Matches;
        _recording = true;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        RequireCombat("After the run");
        Figures().Write(Steered);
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
        long start = Stopwatch.GetTimestamp();
        foreach (GameInstance instance in _instances)
        {
            instance.Update(0.0501f);
            ticks += instance.State.Time;
        }

        if (_recording && _frames < _frameTicks.Length)
        {
            _frameTicks[_frames++] = Stopwatch.GetTimestamp() - start;
        }

        foreach ((LocalPeer peer, ConnectedClient client) in _players)
        {
            uint sent = client.RuleBookInfo.SentVersion;
            if (client.RuleBookInfo.AckedVersion != sent)
            {
                SendAck(peer, sent);
            }

            if (Steered)
            {
                SteerPlayer(peer, client);
            }

            while (peer.SendQueue.TryTake(out byte[] buffer, out _, out _))
            {
                _pool.Put(buffer);
            }
        }

        return ticks;
    }

    // The players' peers take their messages' copies from the buffer pool and give them back in the same frame, so
    // its size classes hold at most what one frame sends; it gets that many buffers of every class a message may need
    // now, instead of class by class as the matches' states grow into them.
    private void FillPeerBuffers()
    {
        int buffers = Matches * PlayersPerMatch * MessagesPerPlayerFrame;
        var taken = new byte[buffers][];
        for (int size = 16; size <= LargestMessage; size *= 2)
        {
            for (int i = 0; i < buffers; i++)
            {
                taken[i] = _pool.Get(size);
            }

            foreach (byte[] buffer in taken)
            {
                _pool.Put(buffer);
            }
        }
    }

    // Frames in windows until a whole window allocates nothing on this thread (every match runs on it), or the bound.
    private void WarmUntilQuiet()
    {
        _warmFrames = WarmFrames;
        while (_warmFrames < MaxWarmFrames)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int frame = 0; frame < QuietWindow; frame++)
            {
                RunnerFrame();
            }

            _warmFrames += QuietWindow;
            _lastWindowBytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (_lastWindowBytes == 0)
            {
                return;
            }
        }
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

    // One sample for the coming tick and the current tick reported as held; a vork picked when the avatar has none.
    private void SteerPlayer(LocalPeer peer, ConnectedClient client)
    {
        if (client.EntityId == 0 || !_instanceOf.TryGetValue(client, out GameInstance? instance))
        {
            return;
        }

        GameState state = instance.State;
        var ws = state.WorldState;
        if (ws.Avatar[client.EntityId] is not { } avatar)
        {
            return;
        }

        if (avatar.VorkDescId == 0)
        {
            uint member = MemberOf(state, client.EntityId);
            _packer.Reset(_buffer, 0, _buffer.Length);
            _serializer.WriteVorkSelect(new SpawnRequest(member, 0), _packer);
            peer.OnReceive(_buffer, 0, _packer.ByteCount);
        }

        var sample = new Sample { PredictedServerTick = state.Time + 1, ClientTick = state.Time + 1 };
        if (ws.CTransform[client.EntityId] is { } self && ws.TeamRef[client.EntityId] is { } team)
        {
            uint enemy = Skirmish.NearestLivingEnemy(ws, self.Position, team.TeamId, out Vector3 at);
            if (enemy != 0)
            {
                Vector3 to = at - self.Position;
                sample.LookPoint = at + new Vector3(0f, 1f, 0f);
                sample.FireButtonPressed = true;
                sample.MoveDirection = to.LengthSquared() > 4f ? Vector2.Normalize(new Vector2(to.X, to.Z)) : Vector2.Zero;
            }
        }

        _samples.Clear();
        _samples.Add(sample);
        _packer.Reset(_buffer, 0, _buffer.Length);
        _serializer.WriteInput(_samples, state.Time, _packer);
        peer.OnReceive(_buffer, 0, _packer.ByteCount);
    }

    // The frames recorded since the warm-up (those of every stage of the run: all are steady), in nanoseconds.
    private ServerFrameFigures Figures()
    {
        if (_frames == 0)
        {
            throw new InvalidOperationException("No frame was recorded.");
        }

        double toNs = 1e9 / Stopwatch.Frequency;
        long[] sorted = _frameTicks[.._frames];
        Array.Sort(sorted);
        int p99 = Math.Max(0, (int)Math.Ceiling(0.99 * sorted.Length) - 1);
        return new ServerFrameFigures(sorted.Length, sorted.Average() * toNs, sorted[sorted.Length / 2] * toNs, sorted[p99] * toNs, sorted[^1] * toNs,
            _bytesPerMatch, _warmFrames, _lastWindowBytes / QuietWindow);
    }

    // The figures are those of matches in combat: a match that ended (a team reached the score) fails the run.
    private void RequireCombat(string when)
    {
        foreach (GameInstance instance in _instances)
        {
            if (instance.MatchState != Vork.Common.WorldState.MatchState.Combat)
            {
                throw new InvalidOperationException(when + ", match " + instance.Id + " is in " + instance.MatchState + " at tick " + instance.State.Time + ".");
            }
        }
    }

    private static uint MemberOf(GameState state, uint avatar)
    {
        var members = state.RuleBook!.DropTeamMember;
        for (int i = 0; i < members.Count; i++)
        {
            if (members.CmpAt(i).AvatarId == avatar)
            {
                return members.IdAt(i);
            }
        }

        return 0;
    }

    // The acknowledgement written in place: a lambda here would capture the version and allocate every frame.
    private void SendAck(LocalPeer peer, uint version)
    {
        _packer.Reset(_buffer, 0, _buffer.Length);
        _packer.PackByte((byte)ClientPacketContent.RuleBookAck, 8);
        _packer.PackUInt32(RuleBookVersions.ToWire(version), 8);
        peer.OnReceive(_buffer, 0, _packer.ByteCount);
    }
}
