using BenchmarkDotNet.Attributes;
using Scripts.Server.Meta;
using Vork.Common;
using Vork.Common.ConfigParams;

namespace Vork.Benchmarks;

/// <summary>
/// The statistics' per-tick collection over a 12-player arena match in combat, everyone spawned and alive,
/// every player and tower already known: an ordinary tick, which must allocate nothing (deaths and the ends of
/// minutes do, and are not measured here).
/// </summary>
[MemoryDiagnoser]
public class StatisticsCollectionBenchmarks
{
    private const int Players = 12;

    private ArenaMatch _match = null!;
    private GameState _state = null!;
    private MatchStatisticsCollector _collector = null!;

    [GlobalSetup]
    public void Setup()
    {
        var settings = new GamePlaySettings { MinPlayersToStartMatch = Players, MaxCombatPreparationDurationS = 1, MaxCombatDurationS = 100000 };
        _match = new ArenaMatch(settings, vorkMaxHealth: 1500, towers: true, healingSpawnAreas: false);
        _state = _match.State;
        uint[] avatars = _match.JoinPlayers(Players, "player-", 150f);
        for (var i = 0; i < Players; i++)
        {
            _state.WorldState.Input[avatars[i]]!.SelectedVorkItemId = _match.Member(avatars[i], i % 3);
        }

        _collector = new MatchStatisticsCollector("arena", _match.TeamA, _match.TeamB, TimeProvider.System);
        for (var i = 0; i < 200; i++)
        {
            _match.Tick();
            _collector.Collect(_state);
        }

        _match.RequireCombat(avatars);
    }

    [GlobalCleanup]
    public void Cleanup() => _match.Dispose();

    /// <summary>One collection step on the same combat tick (no minute ends, no vork dies).</summary>
    [Benchmark]
    public int Collect()
    {
        _collector.Collect(_state);
        return _collector.Cache.PlayersCache.Count;
    }
}
