// Two ticks of thought before the next step.
using Vork.Common;

namespace Client.Scripts.Bots.States;

/// <summary>Waits <see cref="DecisionDelayTicks"/> ticks, then goes for a tower with a vork in play, else chooses one.</summary>
public sealed class NewDecisionState : IBotState
{
    public const int DecisionDelayTicks = 2;

    private readonly BotStates _states;
    private int _startTick;
    private IBotState? _next;

    public NewDecisionState(BotContext context, int startTick)
    {
        _states = new BotStates(context, this);
        Enter(startTick);
    }

    internal NewDecisionState(BotStates states)
    {
        _states = states;
    }

    public IBotState NextState => _next ?? this;

    /// <summary>The state begins again, its delay counted from <paramref name="startTick"/>.</summary>
    public NewDecisionState Enter(int startTick)
    {
        _startTick = startTick;
        _next = null;
        return this;
    }

    public void FillInputForState(IBotInputHolder input, GameState state, uint clientId, ITargetRegistry targets)
    {
        ArgumentNullException.ThrowIfNull(state);
        if (state.Time < _startTick + DecisionDelayTicks)
            return;
        _next = state.WorldState.Avatar[clientId]?.VorkDescId is not (null or 0)
            ? _states.GoToCapturePoint.Enter()
            : _states.VorkSelect.Enter();
    }
}
