using BenchmarkDotNet.Attributes;
using Vork.Common;
using Vork.Common.ConfigParams;

namespace Vork.Benchmarks;

/// <summary>
/// Ticks of a 12-player match on the authored arena in combat, everyone spawned and moving: the server's
/// system list with the rule book from the factory, drop teams from the bench catalog, and the collision world.
/// </summary>
[MemoryDiagnoser]
public class MatchTickBenchmarks
{
    private const int Players = 12;

    private uint[] _avatars = [];
    private ArenaMatch _match = null!;
    private GameState _state = null!;

    [GlobalSetup]
    public void Setup()
    {
        var settings = new GamePlaySettings { MinPlayersToStartMatch = Players, MaxCombatPreparationDurationS = 1, MaxCombatDurationS = 100000 };
        _match = new ArenaMatch(settings, vorkMaxHealth: 1500, towers: true, healingSpawnAreas: false);
        _state = _match.State;
        _avatars = _match.JoinPlayers(Players, "player-", 150f);
        for (var i = 0; i < Players; i++)
        {
            _state.WorldState.Input[_avatars[i]]!.SelectedVorkItemId = _match.Member(_avatars[i], i % 3);
        }

        for (var i = 0; i < 200; i++)
        {
            AdvanceAndStore();
        }

        _match.RequireCombat(_avatars);
    }

    [GlobalCleanup]
    public void Cleanup() => _match.Dispose();

    /// <summary>One server tick with every player steering, and the state stored in the history.</summary>
    [Benchmark]
    public int AdvanceAndStore()
    {
        _match.Steer(_avatars);
        _match.Tick();
        return _state.Time;
    }
}
