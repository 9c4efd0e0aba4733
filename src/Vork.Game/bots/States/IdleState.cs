// A bot that waits: dead, or outside combat.
using Vork.Common;
using Vork.Common.Input;
using Vork.Common.WorldState;

namespace Client.Scripts.Bots.States;

/// <summary>Sends all-zero samples; while the match is in combat it hands over to a new decision.</summary>
public sealed class IdleState : IBotState
{
    private readonly BotStates _states;
    private IBotState? _next;

    public IdleState(BotContext context)
    {
        _states = new BotStates(context, this);
    }

    internal IdleState(BotStates states)
    {
        _states = states;
    }

    public IBotState NextState => _next ?? this;

    /// <summary>The state begins again, as made.</summary>
    public IdleState Enter()
    {
        _next = null;
        return this;
    }

    public void FillInputForState(IBotInputHolder input, GameState state, uint clientId, ITargetRegistry targets)
    {
        ArgumentNullException.ThrowIfNull(input);
        ArgumentNullException.ThrowIfNull(state);
        input.Frame = default(Sample);
        if (state.WorldState.Match[1]?.StateId == MatchState.Combat)
            _next = _states.NewDecision.Enter(state.Time);
    }
}
