using BenchmarkDotNet.Attributes;
using Vork.Common;
using Vork.Common.Match;

namespace Vork.Benchmarks;

/// <summary>
/// The store of a tick into the history, alone: the last ticks of a realistic match in combat are stored in turn into
/// a ring of as many states as the history has, source and slot walking with different periods, so that every store
/// lands on a slot whose tables and lists have another shape than the state stored, as in a running server. With one
/// match the whole ring stays in the processor's caches; a server carries many matches, whose other histories push a
/// slot out of them before its match comes back to it, so <see cref="Matches"/> rings are stored into in turn, each
/// of them on its next tick.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class HistoryStoreBenchmarks
{
    private readonly List<GameState> _sources = [];
    private GameStateHistory[] _rings = [];
    private int _next;

    [Params(12, 24)]
    public int Players { get; set; }

    /// <summary>Histories stored into in turn: 1 keeps the ring in the caches, 10 make every slot cold as on a busy server.</summary>
    [Params(1, 10)]
    public int Matches { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        ArenaMatch match = ArenaMatch.Realistic(Players);
        uint[] avatars = match.JoinPlayers(Players, "account-", 1_000_000f);
        for (int i = 0; i < 3000; i++)
        {
            Vork.Testing.Shared.Skirmish.SteerAll(match, avatars, static a => 2 + (a % 12));

            match.Tick();
        }

        match.RequireFighting(avatars, "After the set-up");
        var pools = new GameState.GameStatePools();
        int last = match.State.Time;
        for (int t = last - GameState.HistorySize + 2; t <= last; t++)
        {
            var copy = new GameState(pools);
            copy.Copy(match.History.Get(t));
            _sources.Add(copy);
        }

        _rings = new GameStateHistory[Matches];
        for (int m = 0; m < Matches; m++)
        {
            _rings[m] = new GameStateHistory(pools, GameState.HistorySize, match.State.Projectiles);
        }

        for (int i = 0; i < 2 * GameState.HistorySize * Matches; i++)
        {
            Store();
        }

        match.EndRun(avatars);
    }

    [Benchmark]
    public void Store()
    {
        int tick = _next / _rings.Length;
        GameState source = _sources[tick % _sources.Count];
        source.Time = tick;
        _rings[_next % _rings.Length].PutWithCopy(source);
        _next++;
    }
}
