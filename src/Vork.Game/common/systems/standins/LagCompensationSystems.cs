// Stand-in for the lag-compensation entry points until lag compensation lands; the merge replaces this file.
using Vork.Common;
using Vork.Common.WorldState;

namespace Scripts.Common.WorldState.LagCompensation;

/// <summary>An ability system judged against the past state its player saw.</summary>
public interface IAbilityCompensationSystem
{
    void Execute(GameState pastState, GameState presentState, uint abilityId, Ability presentAbility);
}

/// <summary>A laser system judged against the past state its player saw.</summary>
public interface ILaserCompensationSystem
{
    void Execute(GameState pastState, GameState presentState, Avatar owner, uint laserId, Weapon weapon, Laser laser);
}
