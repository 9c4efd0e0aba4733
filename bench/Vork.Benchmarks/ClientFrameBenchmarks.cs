using System.Numerics;
using Analytics;
using BenchmarkDotNet.Attributes;
using Client.Scripts.Input;
using Client.Scripts.Model;
using Client.Scripts.Model.Gameplay;
using Client.Scripts.Model.Gameplay.ReplicationProcessor;
using Client.Scripts.Utils;
using Common.Packer;
using Physics.Scripts;
using Vork.Common;
using Vork.Common.ConfigParams;
using Vork.Common.Input;
using Vork.Common.Match;
using Vork.Common.Serialization;
using RuleBookTables = Vork.Common.RuleBook.TableSet;

namespace Vork.Benchmarks;

/// <summary>
/// The client's frame in a 12-player match on the authored arena: decode one personal delta, predict the own vork
/// by one tick, interpolate, correct and rebuild the view's collision world; and the worst rollback the client
/// makes, from a server state 39 ticks behind the last prediction base with the input pad of 5 (45 ticks replayed).
/// </summary>
[MemoryDiagnoser]
public class ClientFrameBenchmarks
{
    private const int Players = 12;
    private const int Frames = 300;

    // Frames run before measuring: more than the histories' 100 slots, so every slot and pool is in use.
    private const int WarmUp = 130;

    private readonly MessageSerializer _serializer = new();
    private readonly BitUnpacker _unpacker = new();
    private readonly List<byte[]> _deltas = [];
    private readonly InGameGameplayState.StateToSlotWriter _writer = new();
    private readonly FixedTime _time = new();
    private ArenaMatch _match = null!;
    private uint[] _avatars = [];
    private GameState _first = null!;
    private RuleBookTables _rules = null!;
    private ReplicatorFactory _factory = null!;
    private IReplicator _replicator = null!;
    private PhysicsStateSetter _view = null!;
    private VorkWorld _viewWorld = null!;
    private int _frame;

    private RollbackSystem _rollback = null!;
    private GameStateHistory _local = null!;
    private GameState _missed = null!;
    private int _lastPredictionBase;
    private int _replayFrom;

    [GlobalSetup]
    public void Setup()
    {
        var settings = new GamePlaySettings { MinPlayersToStartMatch = Players, MaxCombatPreparationDurationS = 1, MaxCombatDurationS = 100000 };
        _match = new ArenaMatch(settings, vorkMaxHealth: 1500, towers: true, healingSpawnAreas: false);
        _avatars = _match.JoinPlayers(Players, "player-", 150f);
        for (var i = 0; i < Players; i++)
        {
            _match.State.WorldState.Input[_avatars[i]]!.SelectedVorkItemId = _match.Member(_avatars[i], i % 3);
        }

        for (var i = 0; i < 200; i++)
        {
            Advance();
        }

        _match.RequireCombat(_avatars);
        var pools = new GameState.GameStatePools();
        _rules = new RuleBookTables(pools.RuleBook);
        _rules.Copy(_match.State.RuleBook!);
        _first = new GameState(pools);
        _first.Copy(_match.State);
        _first.RuleBook = _rules;
        var buffer = new byte[1 << 16];
        var packer = new BitPacker();
        for (var i = 0; i < Frames; i++)
        {
            GameState previous = _match.History.Get(_match.State.Time);
            Advance();
            packer.Reset(buffer, 0, buffer.Length);
            // The server holds the one tick of input beyond each state that the client's pad aims at: a connection as
            // steady as this replay keeps its pad (a readjustment, at most once in its period, is an event of its own).
            _serializer.WritePersonalGameStateDelta(previous, _match.State, packer, _avatars[0], _match.State.Time + SampleTimePadAdjuster.TargetServerBufferSize);
            _deltas.Add(buffer[..packer.ByteCount]);
        }

        _factory = new ReplicatorFactory(false, new BadConnectionDataStorage(), ArenaMatch.TemplateFactory(), _time);
        _viewWorld = new VorkWorld(ArenaMatch.TemplateFactory(), "ClientViewPhysics");
        _view = new PhysicsStateSetter(_viewWorld);
        SetUpRollback();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _replicator?.Dispose();
        _factory.Dispose();
        _viewWorld.Dispose();
        _match.Dispose();
    }

    [IterationSetup(Target = nameof(ClientFrame))]
    public void NewReplicator()
    {
        _replicator?.Dispose();
        var history = new ClientRuleBookHistory();
        history.Put(_rules);
        var first = new GameState(_first.Pools);
        first.Copy(_first);
        _replicator = _factory.CreateClientReplicator(_avatars[0], first, new SimulationTimeSolver(20, 0.1), new FakeDebugWrapper(), history, new FakeTechnicalStatisticCollector());
        _frame = 0;
        var allocations = new long[3];
        for (var i = 0; i < WarmUp; i++)
        {
            ClientFrame(i >= WarmUp - 10 ? allocations : null);
        }

        Console.WriteLine($"// Client frame bytes allocated over 10 frames: decode {allocations[0]}, replicator {allocations[1]}, view world {allocations[2]}.");
    }

    /// <summary>One frame: a delta decoded into the server history, one input, prediction, interpolation, correction, the view's world.</summary>
    [Benchmark]
    [InvocationCount(Frames - WarmUp)]
    public int ClientFrame() => ClientFrame(null);

    private int ClientFrame(long[]? allocations)
    {
        int tick = _first.Time + 1 + _frame;
        byte[] delta = _deltas[_frame++];
        var timeResult = new TimeResult(tick - 2, 0.5f);
        var timeData = new TimeData(0.05, tick * 0.05, tick * 0.05);
        long a0 = GC.GetAllocatedBytesForCurrentThread();
        _serializer.RevealType(delta, 0, delta.Length, _unpacker);
        _writer.AddReceivedStateDeltaToReplicator(_unpacker, _serializer, _replicator, timeData, timeResult);
        long a1 = GC.GetAllocatedBytesForCurrentThread();
        _replicator.AddInput(new Sample { ClientTick = tick - 1, MoveDirection = Vector2.UnitX, LookPoint = new Vector3(0, 1, 20) });
        _replicator.UpdateState(timeResult, 0.05);
        long a2 = GC.GetAllocatedBytesForCurrentThread();
        _view.SetState(_replicator.CurrentState);
        if (allocations is not null)
        {
            allocations[0] += a1 - a0;
            allocations[1] += a2 - a1;
            allocations[2] += GC.GetAllocatedBytesForCurrentThread() - a2;
        }

        return _replicator.CurrentState.Time;
    }

    /// <summary>The largest rollback: the mispredicted state 45 ticks before the last prediction base + 1, all replayed.</summary>
    [Benchmark]
    public bool WorstRollback()
    {
        _local.Get(_replayFrom).WorldState.CTransform[_avatars[0]]!.Position += new Vector3(1, 0, 0);
        return _rollback.ProcessMissIfExists(_missed, _lastPredictionBase, _avatars[0], 5);
    }

    private void SetUpRollback()
    {
        var pools = _first.Pools;
        _local = new GameStateHistory(pools, GameState.HistorySize, _first.Projectiles ?? new Vork.Common.Projectiles.Ecs.World());
        var inputs = new History<Sample>(GameState.HistorySize);
        int last = _match.State.Time;
        _lastPredictionBase = last - 1;
        int serverTick = _lastPredictionBase - RollbackSystem.MaxDifferenceForComparing;
        int p = serverTick - 6;
        _replayFrom = p + 1;
        for (int t = p + 1; t <= last; t++)
        {
            GameState state = _match.History.Get(t);
            var copy = new GameState(pools);
            copy.Copy(state);
            copy.RuleBook = _rules;
            _local.PutWithCopy(copy);
            inputs.Put(new Sample { ClientTick = t, MoveDirection = Vector2.UnitX, LookPoint = new Vector3(0, 1, 20) }, t);
        }

        var logic = new ClientGameLogic(ArenaMatch.CollisionWorld());
        logic.Init(_first);
        _rollback = new RollbackSystem(_local, new GameStatePrediction(pools, logic), inputs, new FakeDebugWrapper());
        _missed = new GameState(pools);
        _missed.Copy(_match.History.Get(serverTick));
        _missed.RuleBook = _rules;
        var row = _missed.WorldState.AvatarVolatile[_avatars[0]]!;
        row.ExtrapolatedInput = false;
        row.PlayerSimulationTick = p;
        if (!WorstRollback())
        {
            throw new InvalidOperationException("The rollback set-up found no misprediction.");
        }
    }

    // One server tick with everyone steering; the own player's input marked as filled in by the server, so the steady
    // frame compares without rolling back (the rollback is measured on its own).
    private void Advance()
    {
        var state = _match.State;
        _match.Steer(_avatars);
        _match.Tick();
        var own = state.WorldState.AvatarVolatile[_avatars[0]]!;
        own.ExtrapolatedInput = true;
        own.PlayerSimulationTick = state.Time - 6;
    }

    private sealed class FixedTime : global::Client.Scripts.Common.TimeService.ITime
    {
        public double TimeScale { get; set; } = 1;

        public double UnscaledDeltaTime => 0.05;

        public double ScaledTime => 0;

        public double UnscaledTime => 0;

        public long ElapsedMilliseconds => 0;

        public void ResetScaledTime()
        {
        }
    }
}
