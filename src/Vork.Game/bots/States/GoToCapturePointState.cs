// Walks to a random tower, fighting on the way.
using Vork.Common;
using Vork.Common.Input;
using Vork.Common.WorldState;

namespace Client.Scripts.Bots.States;

/// <summary>
/// Chooses a random tower once one exists and walks to a point beside it, firing at the nearest enemy; on
/// arrival it waits at the tower. When it can neither walk nor fire it makes a new decision. On a map without
/// towers the bot holds where it spawned (its spawn area) and fights.
/// </summary>
public sealed class GoToCapturePointState : IBotState
{
    private readonly BotStates _states;
    private readonly MoveToPointComponent _moveToPointCmp;
    private readonly ShootToNearestEnemyComponent _shootCmp = new();
    private bool _isInited;
    private bool _moving;
    private uint _capturePointEntityId;
    private IBotState? _next;

    public GoToCapturePointState(BotContext context)
    {
        _states = new BotStates(context, this);
        _moveToPointCmp = new MoveToPointComponent(context);
    }

    internal GoToCapturePointState(BotStates states)
    {
        _states = states;
        _moveToPointCmp = new MoveToPointComponent(states.Context);
    }

    public IBotState NextState => _next ?? this;

    /// <summary>The enemy the bot fires at, 0 for none.</summary>
    public uint EnemyId => _shootCmp.EnemyId;

    public uint CapturePointEntityId => _capturePointEntityId;

    /// <summary>The state begins again, as made: no tower chosen, no enemy.</summary>
    public GoToCapturePointState Enter()
    {
        _isInited = false;
        _moving = false;
        _shootCmp.Reset();
        _capturePointEntityId = 0;
        _next = null;
        return this;
    }

    public void FillInputForState(IBotInputHolder input, GameState state, uint clientId, ITargetRegistry targets)
    {
        ArgumentNullException.ThrowIfNull(input);
        ArgumentNullException.ThrowIfNull(state);
        TableSet ws = state.WorldState;
        if (!_isInited && ws.CaptureTower.Count > 0)
        {
            _isInited = true;
            Random random = _states.Context.Random;
            uint tower = ws.CaptureTower.IdAt(random.Next(0, ws.CaptureTower.Count));
            _capturePointEntityId = tower;
            var position = ws.CTransform[tower]?.Position ?? default;
            _moveToPointCmp.Enter(TowerPoint.Near(position, random));
            _moving = true;
        }

        Sample sample = default;
        if (!_moving)
        {
            // No tower to go for: stay and fight.
            _shootCmp.TryApplyDecisionToInput(ref sample, state, clientId, targets);
            input.Frame = sample;
            return;
        }

        bool moved = _moveToPointCmp.TryApplyDecisionToInput(ref sample, state, clientId);
        bool shot = _shootCmp.TryApplyDecisionToInput(ref sample, state, clientId, targets);
        if (!moved && !shot)
        {
            _next = _states.NewDecision.Enter(state.Time);
            return;
        }

        input.Frame = sample;
        if (_moveToPointCmp.MoveComplete)
            _next = _states.WaitPointCaptured.Enter(_capturePointEntityId);
    }
}
