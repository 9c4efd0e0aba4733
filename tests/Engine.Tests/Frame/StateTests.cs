/*
 * Checks the state machine base class: switching states, also from inside an enter handler, and
 * passing the context on from state to state. The states write their enter and exit calls to a
 * trace, and the first test also listens to the engine log, which is process-wide and therefore
 * needs a collection without parallel runs.
 */
using Client.Scripts.Utils.GenericContext;
using Engine.Diagnostics;

namespace Engine.Tests.Frame;

[Collection(nameof(EngineLogCollection))]
public class StateTests
{
    [Fact]
    public void A_state_that_switches_in_its_enter_leaves_the_machine_in_the_second_state_and_both_switches_are_logged()
    {
        var trace = new List<string>();
        var lines = new List<string>();
        Action<string, string, EngineLogType> listen = (m, _, _) =>
        {
            // Other code may write to the same log from any thread, so lines are filtered by
            // prefix and added under a lock.
            if (m.StartsWith("[MachineState]", StringComparison.Ordinal))
                lock (lines)
                    lines.Add(m);
        };
        EngineLog.MessageReceivedThreaded += listen;
        try
        {
            var machine = new Machine(trace, new BouncingState(trace));

            Assert.IsType<SettledState>(machine.Execute);
            // The switch inside OnEnter is nested: the first state is left and the second entered
            // before Bouncing's OnEnter returns.
            Assert.Equal(["Bouncing.OnEnter", "Bouncing.OnExit", "Settled.OnEnter"], trace);
            Assert.Equal(["[MachineState]: Machine to BouncingState", "[MachineState]: BouncingState to SettledState"], lines);
        }
        finally
        {
            EngineLog.MessageReceivedThreaded -= listen;
        }
    }

    [Fact]
    public void A_state_three_switches_later_still_switches_the_same_context()
    {
        var trace = new List<string>();
        var machine = new Machine(trace, new SettledState(trace));

        // Each switch is asked of the current state, not of the machine, so it works only if every
        // new state was given the context. One enter from the constructor and three here make
        // four, with three exits.
        for (int i = 0; i < 3; i++)
            machine.Execute!.SetNewState(new SettledState(trace));

        Assert.IsType<SettledState>(machine.Execute);
        Assert.Equal(4, trace.Count(t => t == "Settled.OnEnter"));
        Assert.Equal(3, trace.Count(t => t == "Settled.OnExit"));
        Assert.Throws<InvalidOperationException>(() => new SettledState(trace).SetNewState(new SettledState(trace)));
    }

    private abstract class MachineState(List<string> trace) : State<MachineState>
    {
        protected List<string> Trace { get; } = trace;
    }

    private sealed class Machine : MachineState
    {
        public Machine(List<string> trace, MachineState first)
            : base(trace)
        {
            // Has to come before the first switch, since SetNewState throws on a state that has no
            // context.
            BecomeContext();
            SetNewState(first);
        }
    }

    private sealed class BouncingState(List<string> trace) : MachineState(trace)
    {
        public override void OnEnter()
        {
            Trace.Add("Bouncing.OnEnter");
            SetNewState(new SettledState(Trace));
        }

        public override void OnExit() => Trace.Add("Bouncing.OnExit");
    }

    private sealed class SettledState(List<string> trace) : MachineState(trace)
    {
        public override void OnEnter() => Trace.Add("Settled.OnEnter");

        public override void OnExit() => Trace.Add("Settled.OnExit");
    }
}

/// <summary>Tests that listen to the process-wide engine log.</summary>
[CollectionDefinition(nameof(EngineLogCollection), DisableParallelization = true)]
public sealed class EngineLogCollection;
