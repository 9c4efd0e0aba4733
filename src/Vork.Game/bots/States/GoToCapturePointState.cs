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
public sealed class GoToCapturePointState(BotContext context) : IBotState
{
    private bool _isInited;
    private MoveToPointComponent? _moveToPointCmp;
    private readonly ShootToNearestEnemyComponent _shootCmp = new();
    private uint _capturePointEntityId;
    private IBotState? _next;

    public IBotState NextState => _next ?? this;

    /// <summary>The enemy the bot fires at, 0 for none.</summary>
    public uint EnemyId => _shootCmp.EnemyId;

    public uint CapturePointEntityId => _capturePointEntityId;

    public void FillInputForState(IBotInputHolder input, GameState state, uint clientId, ITargetRegistry targets)
    {
        ArgumentNullException.ThrowIfNull(input);
        ArgumentNullException.ThrowIfNull(state);
        TableSet ws = state.WorldState;
        if (!_isInited && ws.CaptureTower.Count > 0)
        {
            _isInited = true;
            uint tower = ws.CaptureTower.IdAt(context.Random.Next(0, ws.CaptureTower.Count));
            _capturePointEntityId = tower;
            var position = ws.CTransform[tower]?.Position ?? default;
            _moveToPointCmp = new MoveToPointComponent(context, TowerPoint.Near(position, context.Random));
        }

        Sample sample = default;
        if (_moveToPointCmp is null)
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
            _next = new NewDecisionState(context, state.Time);
            return;
        }

        input.Frame = sample;
        if (_moveToPointCmp.MoveComplete)
            _next = new WaitPointCapturedState(context, _capturePointEntityId);
    }
}
