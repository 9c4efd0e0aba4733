/*
 * Tests how the match runs its list of systems: the order of the steps, what happens when one
 * throws, the server clock, and set-up and disposal. Probe systems write each call into a shared
 * trace, and LogCapture collects the exceptions that reach the log, so a test can compare both
 * with what it expects. The test class swaps in its own log and failure policy in the constructor
 * and puts the former ones back in Dispose. Server ticks go through GameLogic, while the predicted
 * client step goes through SystemList.
 */
using Physics.Scripts.Mock;
using Scripts.Common.WorldState;
using Vork.Common;
using Vork.Common.ECS;
using Vork.Common.Logger;
using Vork.Common.Match;

namespace Vork.Game.Tests.Common.Systems;

/// <summary>Keeps the exceptions that reach the logging facade.</summary>
public sealed class LogCapture : ILogger
{
    /// <summary>
    /// Kept in the order of arrival, so a test can check both how many failures were logged and
    /// which came first.
    /// </summary>
    public List<Exception> Exceptions { get; } = [];

    /// <summary>
    /// Plain messages are dropped; only exceptions count as evidence in these tests.
    /// </summary>
    public void Info(string message)
    {
    }

    public void Warning(string message)
    {
    }

    public void Error(string message)
    {
    }

    public void Exception(Exception exception) => Exceptions.Add(exception);

    public void UploadLog(LogSession logSession, string? playerName, string? build, string? profileId)
    {
    }

    public void Dispose()
    {
    }
}

/// <summary>Records the order in which the steps and hooks of a list ran.</summary>
internal sealed class Probe(string label, List<string> trace, bool fail = false) : ExecutableSystem, IInitExecutableSystem, IDisposable
{
    public void Init(GameState initialState, bool isServer) => trace.Add($"init {label} {isServer}");

    /// <summary>
    /// The trace entry is written before the throw, so a failing system still shows up in the
    /// order. It holds gs.Time as the system sees it, which reveals that the tick number has
    /// already moved on.
    /// </summary>
    public override void Execute(GameState gs)
    {
        trace.Add($"{label} {gs.Time}");
        if (fail)
        {
            throw new InvalidOperationException($"{label} fails");
        }
    }

    /// <summary>
    /// This overload is the predicted step. It traces the client and the rollback flag in place of
    /// the time, so the trace also tells which overload ran.
    /// </summary>
    public override void Execute(GameState gs, uint clientId, bool isRollback)
    {
        trace.Add($"{label} {clientId} {isRollback}");
        if (fail)
        {
            throw new InvalidOperationException($"{label} fails");
        }
    }

    public void Dispose() => trace.Add($"dispose {label}");
}

public sealed class GameLogicTests : IDisposable
{
    private readonly GameState.GameStatePools _pools = new();
    private readonly LogCapture _log = new();
    private readonly IDisposable _logScope;
    private readonly IDisposable _policyScope;
    private readonly List<string> _trace = [];

    // These tests are about the live match's log-and-continue rule; the collection runs alone, so the test run's
    // throwing policy can be set aside for them and put back after.
    public GameLogicTests()
    {
        _logScope = Log.BeginScope(_log);
        _policyScope = SystemFailures.BeginScope(SystemFailurePolicy.LogAndContinue);
    }

    /// <summary>
    /// The scopes close in the reverse order of opening, so each one restores what was in force
    /// before it.
    /// </summary>
    public void Dispose()
    {
        _policyScope.Dispose();
        _logScope.Dispose();
    }

    /// <summary>
    /// The clock row sits at id 1, where the clock tests read it back. Time and the row's Tick
    /// start equal, so the first advance must bring both to 2.
    /// </summary>
    private GameState MatchAtTick1()
    {
        var gs = new GameState(_pools) { Time = 1, Projectiles = new Vork.Common.Projectiles.Ecs.World() };
        gs.WorldState.ServerTime.Insert(1).Tick = 1;
        return gs;
    }

    [Fact]
    public void A_failing_system_is_logged_every_tick_and_the_rest_of_the_tick_still_runs()
    {
        GameState gs = MatchAtTick1();
        var logic = new GameLogic([new Probe("a", _trace), new Probe("bad", _trace, fail: true), new Probe("c", _trace)]);
        // An entity without any component, which the end of the tick should remove. The next line
        // creates one that holds a score row and must survive.
        gs.WorldState.CreateEntity();
        gs.WorldState.TeamScore.Insert(gs.WorldState.CreateEntity().Id).Score = 2.5f;

        logic.AdvanceOneTick(gs);
        logic.AdvanceOneTick(gs);

        Assert.Equal(["a 2", "bad 2", "c 2", "a 3", "bad 3", "c 3"], _trace);
        Assert.Equal(3, gs.Time);
        Assert.Equal(2, _log.Exceptions.Count);
        Assert.Equal("bad fails", _log.Exceptions[0].Message);
        // Rounding 2.5 to 2 (half to even) and removing the empty entity both belong to the work
        // after the systems, so these checks prove that the failure did not cut the tick short.
        Assert.Equal(2f, gs.WorldState.TeamScore.CmpAt(0).Score);
        Assert.Equal(1, gs.WorldState.TeamScore.Count);
        Assert.Null(gs.WorldState[2]);
        Assert.NotNull(gs.WorldState[3]);
    }

    [Fact]
    public void Under_the_throwing_policy_a_failing_system_is_logged_and_stops_the_tick()
    {
        GameState gs = MatchAtTick1();
        var logic = new GameLogic([new Probe("a", _trace), new Probe("bad", _trace, fail: true), new Probe("c", _trace)]);
        using IDisposable throwing = SystemFailures.BeginScope(SystemFailurePolicy.Throw);

        // The inner scope overrides the constructor's log-and-continue policy until this method
        // ends. The system's own exception arrives wrapped, with the type name of the system in
        // the message.
        var failure = Assert.Throws<SystemFailureException>(() => logic.AdvanceOneTick(gs));

        Assert.Contains("Probe", failure.Message);
        Assert.Equal("bad fails", failure.InnerException!.Message);
        Assert.Equal(["a 2", "bad 2"], _trace);
        // Throwing does not replace logging: the failure is recorded once as well.
        Assert.Single(_log.Exceptions);
    }

    [Fact]
    public void The_first_tick_after_set_up_runs_as_tick_2_and_sets_the_server_clock()
    {
        GameState gs = MatchAtTick1();
        var history = new GameStateHistory(_pools, GameState.HistorySize, null);
        using var logic = new GameLogic();
        // No list is passed to the constructor here, so InitSystems builds the match's own
        // systems, and a whole tick of them has to run without a logged exception.
        logic.InitSystems(new MockWorld(), history, gs);

        logic.AdvanceOneTick(gs);

        Assert.Equal(2, gs.Time);
        Assert.Equal(2, gs.WorldState.ServerTime[1]!.Tick);
        Assert.Empty(_log.Exceptions);
    }

    [Fact]
    public void Without_a_server_clock_row_the_clock_fails_and_the_tick_completes()
    {
        // The state deliberately has no ServerTime row. The clock system throws, and the probe
        // behind it shows that the tick goes on.
        var gs = new GameState(_pools) { Time = 1 };
        var logic = new GameLogic([new ServerTimeSystem(), new Probe("after", _trace)]);

        logic.AdvanceOneTick(gs);

        Assert.Equal(["after 2"], _trace);
        Assert.Contains("ServerTime", Assert.Single(_log.Exceptions).Message);
    }

    [Fact]
    public void The_predicted_clock_moves_on_by_one_and_ignores_a_missing_row()
    {
        GameState gs = MatchAtTick1();
        var clock = new ServerTimeSystem();

        clock.Execute(gs, 5, isRollback: false);
        // On the predicted path a missing row is passed over quietly, unlike on the server path,
        // where it is an error. An exception here would fail the test directly, as no list runner
        // catches it.
        clock.Execute(new GameState(_pools), 5, isRollback: false);

        Assert.Equal(2, gs.WorldState.ServerTime[1]!.Tick);
    }

    [Fact]
    public void The_predicted_step_gets_the_client_and_the_rollback_flag_and_survives_a_failure()
    {
        GameState gs = MatchAtTick1();
        List<ExecutableSystem> systems = [new Probe("bad", _trace, fail: true), new Probe("b", _trace)];

        // The failing system comes first, so the second trace entry can only appear if the step
        // carries on after it.
        SystemList.RunPredictedStep(systems, gs, 7, isRollback: true);

        Assert.Equal(["bad 7 True", "b 7 True"], _trace);
        Assert.Single(_log.Exceptions);
    }

    [Fact]
    public void Init_and_dispose_visit_the_list_in_order()
    {
        GameState gs = MatchAtTick1();
        // The clock system in the middle leaves no trace, so the expected list also shows that the
        // walk continues past it to the last probe.
        List<ExecutableSystem> systems = [new Probe("a", _trace), new ServerTimeSystem(), new Probe("b", _trace)];

        SystemList.Init(systems, gs, isServer: false);
        new GameLogic(systems).Dispose();

        Assert.Equal(["init a False", "init b False", "dispose a", "dispose b"], _trace);
    }

    [Fact]
    public void The_system_list_is_built_only_once()
    {
        GameState gs = MatchAtTick1();
        var history = new GameStateHistory(_pools, 10, null);
        var logic = new GameLogic();
        logic.Init(new MockWorld(), gs, history);

        // Init has already built the list, so a second build must be refused; the exception keeps
        // a running match from getting its systems twice.
        Assert.Throws<InvalidOperationException>(() => logic.InitSystems(new MockWorld(), history, gs));
    }
}
