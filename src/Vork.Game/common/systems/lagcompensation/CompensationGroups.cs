// The two lag-compensation groups: abilities (bite, tail sweep, roar, periodic area damage) and lasers.
using Physics.Scripts;
using Physics.Scripts.Objects;
using Scripts.Common.WorldState.Utility;
using Vork.Common;
using Vork.Common.Logger;
using Vork.Common.WorldState;

namespace Scripts.Common.WorldState.LagCompensation;

/// <summary>An ability system judged against the past: geometry in <c>pastState</c>, rules and writes in <c>presentState</c>.</summary>
public interface IAbilityCompensationSystem
{
    void Execute(GameState pastState, GameState presentState, uint abilityId, Ability presentAbility);
}

/// <summary>A laser system judged against the past: geometry in <c>pastState</c>, rules and writes in <c>presentState</c>.</summary>
public interface ILaserCompensationSystem
{
    void Execute(GameState pastState, GameState presentState, Avatar owner, uint laserId, Weapon weapon, Laser laser);
}

/// <summary>
/// Judges abilities: the attacker acts from where it stands now against targets where they stood at the past
/// tick. The request is never marked handled; it is judged every tick.
/// </summary>
public sealed class AbilityLagCompensationGroup : ILagCompensationGroup
{
    private readonly IVorkWorld _world;
    private readonly IAbilityCompensationSystem[] _systems;
    private readonly int _systemCount;

    public AbilityLagCompensationGroup(IVorkWorld world, IAbilityCompensationSystem[] systems)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(systems);
        _world = world;
        _systems = systems;
        _systemCount = systems.Length;
    }

    public LagCompensationTarget CompensationType => LagCompensationTarget.Ability;

    public void Process(GameState pastState, GameState presentState, uint entityId, TimeTravel timeTravel)
    {
        Ability? ability = presentState.WorldState.Ability[entityId];
        Vork.Common.RuleBook.AbilityRules? rules = ability is null ? null : presentState.RuleBook?.AbilityRules[ability.RulesId];
        if (ability is null || rules is null)
        {
            return;
        }

        uint attacker = rules.AvatarId;
        Avatar? pastAvatar = pastState.WorldState.Avatar[attacker];
        if (pastAvatar is null || pastAvatar.BodyIndex < 0 || pastAvatar.BodyIndex >= _world.Vorks.Count)
        {
            return;
        }

        IVorkBody body = _world.Vorks[pastAvatar.BodyIndex];
        if (presentState.WorldState.CTransform[attacker] is { } now)
        {
            body.SetPose(now.Position, now.Rotation);
        }

        try
        {
            for (int i = 0; i < _systemCount; i++)
            {
                try
                {
                    _systems[i].Execute(pastState, presentState, entityId, ability);
                }
                catch (Exception exception)
                {
                    Log.Exception(exception);
                }
            }
        }
        finally
        {
            if (pastState.WorldState.CTransform[attacker] is { } then)
            {
                body.SetPose(then.Position, then.Rotation);
            }
        }
    }
}

/// <summary>Judges laser beams, in combat only; the shooter's own body stays where the past put it.</summary>
public sealed class LaserLagCompensationGroup : ILagCompensationGroup
{
    private readonly ILaserCompensationSystem[] _systems;

    public LaserLagCompensationGroup(ILaserCompensationSystem[] systems)
    {
        ArgumentNullException.ThrowIfNull(systems);
        _systems = systems;
    }

    public LagCompensationTarget CompensationType => LagCompensationTarget.Laser;

    public void Process(GameState pastState, GameState presentState, uint entityId, TimeTravel timeTravel)
    {
        if (!SingletonUtils.MatchInProgress(pastState) || !SingletonUtils.MatchInProgress(presentState))
        {
            return;
        }

        Laser? laser = presentState.WorldState.Laser[entityId];
        Weapon? weapon = presentState.WorldState.Weapon[entityId];
        Avatar? owner = weapon is null ? null : presentState.WorldState.Avatar[weapon.OwnerId];
        if (laser is not null && weapon is not null && owner is not null)
        {
            for (int i = 0; i < _systems.Length; i++)
            {
                try
                {
                    _systems[i].Execute(pastState, presentState, owner, entityId, weapon, laser);
                }
                catch (Exception exception)
                {
                    Log.Exception(exception);
                }
            }
        }

        timeTravel.IsHandled = false;
    }
}
