// Holds a tower until it is taken or the bot is pushed away.
using System.Numerics;
using Vork.Common;
using Vork.Common.Input;
using Vork.Common.WorldState;

namespace Client.Scripts.Bots.States;

/// <summary>
/// Stays beside a tower, moving to a new point beside it every <see cref="ChangePositionPeriod"/> ticks and
/// firing at the nearest enemy, until its own team has captured it or the bot is more than
/// <see cref="LeaveDistance"/> away.
/// </summary>
public sealed class WaitPointCapturedState : IBotState
{
    public const int ChangePositionPeriod = 60;
    public const float LeaveDistance = 25f;

    private readonly BotStates _states;
    private readonly MoveToPointComponent _moveToPointCmp;
    private readonly ShootToNearestEnemyComponent _shootCmp = new();
    private uint _pointEntityId;
    private bool _isInited;
    private bool _moving;
    private uint _teamId;
    private int _changePositionTime;
    private IBotState? _next;

    public WaitPointCapturedState(BotContext context, uint pointEntityId)
    {
        _states = new BotStates(context, this);
        _moveToPointCmp = new MoveToPointComponent(context);
        Enter(pointEntityId);
    }

    internal WaitPointCapturedState(BotStates states)
    {
        _states = states;
        _moveToPointCmp = new MoveToPointComponent(states.Context);
    }

    public IBotState NextState => _next ?? this;

    /// <summary>The enemy the bot fires at, 0 for none.</summary>
    public uint EnemyId => _isInited ? _shootCmp.EnemyId : 0;

    public Vector3? TargetPoint => _moving ? _moveToPointCmp.TargetPoint : null;

    /// <summary>The state begins again at the tower <paramref name="pointEntityId"/>, as made.</summary>
    public WaitPointCapturedState Enter(uint pointEntityId)
    {
        _pointEntityId = pointEntityId;
        _isInited = false;
        _moving = false;
        _teamId = 0;
        _changePositionTime = 0;
        _next = null;
        return this;
    }

    public void FillInputForState(IBotInputHolder input, GameState state, uint clientId, ITargetRegistry targets)
    {
        ArgumentNullException.ThrowIfNull(input);
        ArgumentNullException.ThrowIfNull(state);
        TableSet ws = state.WorldState;
        if (!_isInited)
        {
            _isInited = true;
            _shootCmp.Reset();
            _teamId = ws.TeamRef[clientId]?.TeamId ?? 0;
        }

        CaptureTower? tower = ws.CaptureTower[_pointEntityId];
        Vector3 towerPosition = ws.CTransform[_pointEntityId]?.Position ?? default;
        if (_changePositionTime < state.Time)
        {
            if (tower is not null)
            {
                _moveToPointCmp.Enter(TowerPoint.Near(towerPosition, _states.Context.Random));
                _moving = true;
            }

            _changePositionTime = state.Time + ChangePositionPeriod;
        }

        if (ws.Avatar[clientId] is null || ws.CTransform[clientId] is not { } self)
        {
            _next = _states.NewDecision.Enter(state.Time);
            return;
        }

        Sample sample = default;
        bool shot = _shootCmp.TryApplyDecisionToInput(ref sample, state, clientId, targets);
        bool moved = _moving && _moveToPointCmp.TryApplyDecisionToInput(ref sample, state, clientId);
        if (shot || moved)
            input.Frame = sample;
        if (tower is null)
            return;
        bool captured = tower.State == CapturePointState.Captured && ws.TeamRef[_pointEntityId]?.TeamId == _teamId;
        if (Vector3.Distance(towerPosition, self.Position) > LeaveDistance || captured)
            _next = _states.NewDecision.Enter(state.Time);
    }
}
