/*
 * Measures one tick of a 12-player match, with and without storing the result in the history.
 * Setup fills the world tables by hand, then hands history and state to the game logic. Both
 * benchmarks advance that one state, so an invocation starts at the tick where the previous one
 * ended.
 */
using BenchmarkDotNet.Attributes;
using Physics.Scripts.Mock;
using Vork.Common;
using Vork.Common.Match;
using Vork.Common.Projectiles.Ecs;
using RuleBookTables = Vork.Common.RuleBook.TableSet;

namespace Vork.Benchmarks;

/// <summary>An empty 12-player match ticking through the server's system list: the pipeline's own overhead.</summary>
[MemoryDiagnoser]
public class TickBenchmarks
{
    private const int Players = 12;

    private GameState _state = null!;
    private GameLogic _logic = null!;
    private GameStateHistory _history = null!;

    [GlobalSetup]
    public void Setup()
    {
        // The state, its rule book and the history below draw on this one set of pools.
        var pools = new GameState.GameStatePools();
        _state = new GameState(pools)
        {
            Time = 1,
            RuleBook = new RuleBookTables(pools.RuleBook),
            Projectiles = new World(),
        };

        var ws = _state.WorldState;
        ws.ServerTime.Insert(1).Tick = 1;
        ws.Match.Insert(1);
        (uint teamA, uint teamB) = ArenaMatch.AddTeams(ws);
        for (int i = 0; i < Players; i++)
        {
            // The entity's id is the key in the five tables that follow, which ties their rows to
            // one player.
            uint avatar = ws.CreateEntity().Id;
            ws.Client.Insert(avatar).AccountId = $"player-{i}";
            ws.Avatar.Insert(avatar);
            ws.Input.Insert(avatar);
            ws.AvatarVolatile.Insert(avatar);
            // Even indexes go to teamA and odd ones to teamB, six players each.
            ws.TeamRef.Insert(avatar).TeamId = i % 2 == 0 ? teamA : teamB;
        }

        _history = new GameStateHistory(pools, GameState.HistorySize, null);
        _logic = new GameLogic();
        _logic.InitSystems(new MockWorld(), _history, _state);
    }

    [Benchmark]
    public int AdvanceOneTick()
    {
        _logic.AdvanceOneTick(_state);
        return _state.Time;
    }

    [Benchmark]
    public int AdvanceAndStore()
    {
        // The same advance as in AdvanceOneTick, so the difference between the two results is the
        // cost of PutWithCopy.
        _logic.AdvanceOneTick(_state);
        _history.PutWithCopy(_state);
        return _state.Time;
    }

    [GlobalCleanup]
    public void Cleanup() => _logic.Dispose();
}
