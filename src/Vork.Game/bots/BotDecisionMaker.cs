// The bot's brain: the decision chain over the newest world state and rule book.
using Client.Scripts.Bots.States;
using Vork.Common;
using Vork.Common.Input;
using Vork.Common.Logger;
using Vork.Common.WorldState;

namespace Client.Scripts.Bots;

/// <summary>
/// Runs a bot's current decision state once per tick: Idle → NewDecision → VorkSelect → NewDecision →
/// GoToCapturePoint → WaitPointCaptured → NewDecision → ... A dead vork or the end of the match sends it back
/// to Idle. A failure inside a state is logged, the bot idles with a zero sample and the match goes on. The
/// states are the brain's own, made once: a hand-over re-enters one, so deciding allocates nothing.
/// </summary>
public sealed class BotDecisionMaker
{
    private readonly ITargetRegistry _targets;
    private readonly BotStates _states;
    private IBotState? _currentState;

    public BotDecisionMaker(BotContext context, ITargetRegistry targets)
    {
        ArgumentNullException.ThrowIfNull(context);
        ArgumentNullException.ThrowIfNull(targets);
        _states = new BotStates(context);
        _targets = targets;
    }

    public IBotState? CurrentState => _currentState;

    public void FillInputForState(IBotInputHolder input, GameState state, uint clientId)
    {
        ArgumentNullException.ThrowIfNull(input);
        ArgumentNullException.ThrowIfNull(state);
        TableSet ws = state.WorldState;
        if (ws.Avatar[clientId] is null)
            return;
        bool ended = ws.Match[1]?.StateId is MatchState.PostCombat or MatchState.ReadyToDispose;
        if (_currentState is null || ((ws.Dead[clientId] is not null || ended) && _currentState is not IdleState))
            _currentState = _states.Idle.Enter();
        try
        {
            _currentState.FillInputForState(input, state, clientId, _targets);
            _currentState = _currentState.NextState;
        }
#pragma warning disable CA1031 // A bot's fault must never reach the match's tick.
        catch (Exception e)
#pragma warning restore CA1031
        {
            Log.Error($"Bot {clientId} failed to decide at tick {state.Time}, it idles: {e.Message}");
            Log.Exception(e);
            input.Frame = default(Sample);
            _currentState = _states.Idle.Enter();
        }
    }
}
