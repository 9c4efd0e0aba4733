// Aims and fires at the nearest visible enemy.
using System.Numerics;
using Common.ECS;
using Vork.Common;
using Vork.Common.Input;
using Vork.Common.WorldState;

namespace Client.Scripts.Bots.States;

/// <summary>
/// Fires weapon and ability at the nearest living, visible enemy entity closer than <see cref="MaxShootDistance"/>
/// (vorks, towers, weak spots and destructible objects alike), aiming a quarter of its velocity ahead. A new
/// target is chosen at most every sixth tick; in between the last choice is used as it is. Only an enemy avatar is
/// named as the ability's target: the server clears any other target and warns of the client that named it, so a
/// tower or weak spot is fired at with the ability target left 0, which is what the server would make of it.
/// </summary>
public sealed class ShootToNearestEnemyComponent
{
    public const float MaxShootDistance = 55f;
    public const int ShootFrequency = 5;
    public const float VelocityLead = 0.25f;

    private int _lastShootTick;
    private Vector3 _bestPoint;
    private uint _enemyId;
    private float _bestDistance;
    private bool _found;
    private bool _enemyIsAvatar;

    public uint EnemyId => _found ? _enemyId : 0;

    /// <summary>The component begins again, as made: no target, the next call chooses one.</summary>
    public void Reset()
    {
        _lastShootTick = 0;
        _bestPoint = default;
        _enemyId = 0;
        _bestDistance = 0f;
        _found = false;
        _enemyIsAvatar = false;
    }

    public bool TryApplyDecisionToInput(ref Sample input, GameState state, uint clientId, ITargetRegistry targets)
    {
        ArgumentNullException.ThrowIfNull(state);
        ArgumentNullException.ThrowIfNull(targets);
        if (_lastShootTick + ShootFrequency < state.Time)
        {
            _lastShootTick = state.Time;
            TableSet ws = state.WorldState;
            if (ws.TeamRef[clientId] is not { } team || ws.CTransform[clientId] is not { } self)
                return false;
            Choose(state, team.TeamId, self.Position, targets);
        }

        if (!_found)
            return false;
        input.FireButtonPressed = true;
        input.AbilityButtonPressed = true;
        // The choice is kept for some ticks: an avatar that died or left meanwhile is no target any more.
        input.AbilityTargetId = _enemyIsAvatar && IsLivingEnemyAvatar(state.WorldState, clientId, _enemyId) ? _enemyId : 0;
        input.LookPoint = _bestPoint;
        return true;
    }

    private static bool IsLivingEnemyAvatar(TableSet ws, uint clientId, uint id) =>
        id != clientId && ws.Avatar[id] is not null && ws.TeamRef[id] is { } team && team.TeamId != (ws.TeamRef[clientId]?.TeamId ?? 0)
        && ws.Health[id] is { } health && health.CurrentHealth >= float.Epsilon;

    private void Choose(GameState state, uint team, Vector3 position, ITargetRegistry targets)
    {
        TableSet ws = state.WorldState;
        _found = false;
        _bestDistance = float.MaxValue;
        for (int i = 0; i < ws.Health.Count; i++)
        {
            uint id = ws.Health.IdAt(i);
            if (ws.Health.CmpAt(i).CurrentHealth < float.Epsilon || (ws.TeamRef[id]?.TeamId ?? 0) == team
                || ws.CTransform[id] is not { } transform || IsInvisible(ws.EffectList[id]))
                continue;
            Vector3 aim = targets.FindTarget(state, id, out Vector3 centre) ? centre : transform.Position;
            float distance = Vector3.Distance(position, aim);
            if (distance >= MaxShootDistance || distance >= _bestDistance)
                continue;
            _found = true;
            _bestDistance = distance;
            _enemyId = id;
            _enemyIsAvatar = ws.Avatar[id] is not null;
            _bestPoint = ws.Movement[id] is { } movement ? aim + (movement.Velocity * VelocityLead) : aim;
        }
    }

    private static bool IsInvisible(ComponentList<Effect>? effects)
    {
        if (effects is null)
            return false;
        for (int i = 0; i < effects.Count; i++)
        {
            if (effects.CmpAt(i).Type == EffectType.Invisibility)
                return true;
        }

        return false;
    }
}
