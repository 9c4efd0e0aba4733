using BenchmarkDotNet.Attributes;
using Vork.Common;
using Vork.Common.WorldState;
using Vork.Testing.Shared;

namespace Vork.Benchmarks;

/// <summary>
/// One server tick of the long 12-player match on the authored arena as players play it: towers on, normal
/// vork health, every vork fighting the nearest enemy with its weapon and ability, every fourth one walking
/// onto a tower, and vorks dying and coming back with the choice they keep. Once warm, a tick (with its store
/// into the history) should allocate nothing.
/// </summary>
[MemoryDiagnoser]
[MatchTickJob]
[MedianColumn]
public class RealisticMatchTickBenchmarks
{
    private const int Players = 12;
    private const int WarmTicks = 3000;

    private uint[] _avatars = [];
    private ArenaMatch _match = null!;
    private GameState _state = null!;

    [GlobalSetup]
    public void Setup()
    {
        _match = ArenaMatch.Realistic(Players);
        _state = _match.State;
        _avatars = _match.JoinPlayers(Players, "account-", 1_000_000f);

        // Long enough for deaths, respawns and captures to have happened and for every pool to be warm.
        for (int i = 0; i < WarmTicks; i++)
        {
            CompilerSettle.Before(i, WarmTicks);
            Tick();
        }

        _match.RequireFighting(_avatars, "After the set-up");
    }

    [GlobalCleanup]
    public void Cleanup() => _match.EndRun(_avatars);

    [Benchmark]
    public int Tick()
    {
        TableSet ws = _state.WorldState;
        for (int i = 0; i < _avatars.Length; i++)
        {
            Skirmish.Steer(_match, _avatars[i], i, delay: 0);
        }

        _match.Tick();
        return ws.Dead.Count;
    }
}
