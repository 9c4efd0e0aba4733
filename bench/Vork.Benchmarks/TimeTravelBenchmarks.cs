using BenchmarkDotNet.Attributes;
using Scripts.Common.WorldState.LagCompensation;
using Vork.Common;
using Vork.Testing.Shared;

namespace Vork.Benchmarks;

/// <summary>
/// The trips of one server tick's compensation passes through the realistic match's recent past, apart from what
/// the passes do there: one trip per shooter delay (2 to 13 ticks back, in a mixed order as the projectile passes
/// meet their delays), the ability and laser trips oldest first, and the trip back to the present. The set-up stops
/// the match at a tick whose window holds a vork that stands in some of those ticks and not in others (it died or
/// respawned within it), so the trips across that change rebuild the bodies while the others only place them.
/// </summary>
[MemoryDiagnoser]
public class TimeTravelBenchmarks
{
    private static readonly int[] ProjectileDelays = [7, 2, 11, 4, 13, 9, 3, 6, 12, 5, 10, 8];
    private static readonly int[] CompensationDelays = [13, 9, 6, 4, 2];

    private uint[] _avatars = [];
    private ArenaMatch _match = null!;
    private ITimeMachine _timeMachine = null!;

    [Params(12, 24)]
    public int Players { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _match = ArenaMatch.Realistic(Players);
        _avatars = _match.JoinPlayers(Players, "account-", 1_000_000f);
        _timeMachine = _match.Logic.TimeMachine ?? throw new InvalidOperationException("The server logic has no time machine.");
        for (int i = 0; i < 3000 || !StandingChangesInWindow(); i++)
        {
            if (i == 10_000)
            {
                throw new InvalidOperationException("No vork died or respawned within the window in 7,000 ticks.");
            }

            Skirmish.SteerAll(_match, _avatars, ServerStepBenchmarks.Delay);

            _match.Tick();
        }

        _match.RequireFighting(_avatars, "After the set-up");
    }

    [GlobalCleanup]
    public void Cleanup() => _match.EndRun(_avatars);

    /// <summary>One tick's trips; returns the bodies the trips left in the collision world.</summary>
    [Benchmark]
    public int Trips()
    {
        int now = _match.State.Time;
        int bodies = 0;
        foreach (int delay in ProjectileDelays)
        {
            _timeMachine.TravelToTime(_timeMachine.ClampToWindow(now - delay));
            bodies += _match.World.Vorks.Count;
        }

        _timeMachine.TravelToTime(now);
        foreach (int delay in CompensationDelays)
        {
            _timeMachine.TravelToTime(_timeMachine.ClampToWindow(now - delay));
            bodies += _match.World.Vorks.Count;
        }

        _timeMachine.TravelToTime(now);
        return bodies + _match.World.Vorks.Count;
    }

    // True when some avatar stands (has a transform) at one tick of the trips' window and not at another.
    private bool StandingChangesInWindow()
    {
        int now = _match.State.Time;
        foreach (uint avatar in _avatars)
        {
            bool standsNow = _match.State.WorldState.CTransform[avatar] is not null;
            for (int delay = 2; delay <= 13; delay++)
            {
                GameState past = _match.History.Get(now - delay);
                if (past.Time == now - delay && (past.WorldState.CTransform[avatar] is not null) != standsNow)
                {
                    return true;
                }
            }
        }

        return false;
    }
}
