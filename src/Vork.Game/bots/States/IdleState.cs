// A bot that waits: dead, or outside combat.
using Vork.Common;
using Vork.Common.Input;
using Vork.Common.WorldState;

namespace Client.Scripts.Bots.States;

/// <summary>Sends all-zero samples; while the match is in combat it hands over to a new decision.</summary>
public sealed class IdleState(BotContext context) : IBotState
{
    private IBotState? _next;

    public IBotState NextState => _next ?? this;

    public void FillInputForState(IBotInputHolder input, GameState state, uint clientId, ITargetRegistry targets)
    {
        ArgumentNullException.ThrowIfNull(input);
        ArgumentNullException.ThrowIfNull(state);
        input.Frame = default(Sample);
        if (state.WorldState.Match[1]?.StateId == MatchState.Combat)
            _next = new NewDecisionState(context, state.Time);
    }
}
