// Two ticks of thought before the next step.
using Vork.Common;

namespace Client.Scripts.Bots.States;

/// <summary>Waits <see cref="DecisionDelayTicks"/> ticks, then goes for a tower with a vork in play, else chooses one.</summary>
public sealed class NewDecisionState(BotContext context, int startTick) : IBotState
{
    public const int DecisionDelayTicks = 2;

    private IBotState? _next;

    public IBotState NextState => _next ?? this;

    public void FillInputForState(IBotInputHolder input, GameState state, uint clientId, ITargetRegistry targets)
    {
        ArgumentNullException.ThrowIfNull(state);
        if (state.Time < startTick + DecisionDelayTicks)
            return;
        _next = state.WorldState.Avatar[clientId]?.VorkDescId is not (null or 0)
            ? new GoToCapturePointState(context)
            : new VorkSelectState(context);
    }
}
