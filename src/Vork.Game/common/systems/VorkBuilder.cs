using Vork.Common;
using Vork.Common.WorldState;

namespace Scripts.Common.WorldState.Utility;

// Stand-in until the avatar builder lands: only the strip that the death system calls, written as the builder
// specifies it. The full builder replaces this file.

/// <summary>Gives an avatar the rows a match needs and takes them away again.</summary>
public sealed class VorkBuilder
{
    /// <summary>
    /// Removes the rows of the vork that has died: physics, weak spots, combat and damage state, effects, weapons,
    /// ability and perks. The join rows stay; rows that are not there are skipped, so a second strip changes nothing.
    /// </summary>
    public void Strip(GameState gs, Entity avatar)
    {
        ArgumentNullException.ThrowIfNull(gs);
        ArgumentNullException.ThrowIfNull(avatar);
        var world = gs.WorldState;
        uint id = avatar.Id;

        world.CTransform.Delete(id);
        world.Movement.Delete(id);
        world.AimAssist.Delete(id);

        for (int i = world.VorkWeakSpot.Count - 1; i >= 0; i--)
        {
            if (world.VorkWeakSpot.CmpAt(i).AvatarId != id)
            {
                continue;
            }

            uint spot = world.VorkWeakSpot.IdAt(i);
            world.VorkWeakSpot.DeleteAt(i);
            world.Combat.Delete(spot);
            world.Health.Delete(spot);
            world.HealthRegen.Delete(spot);
            world.TeamRef.Delete(spot);
            world.AimAssist.Delete(spot);
        }

        world.Combat.Delete(id);
        world.HealingAreaTimer.Delete(id);
        world.Health.Delete(id);
        world.IncomingDamageList.Delete(id);
        world.AvatarDamage.Delete(id);
        world.AvatarHeals.Delete(id);
        world.DelayedAvatarDamage.Delete(id);
        world.DelayedAvatarHeals.Delete(id);
        world.AssistList.Delete(id);

        world.EffectList.Delete(id);
        world.EffectModifiers.Delete(id);
        world.DelayedEffectList.Delete(id);
        world.KnockBackEffect.Delete(id);

        for (int i = world.Weapon.Count - 1; i >= 0; i--)
        {
            if (world.Weapon.CmpAt(i).OwnerId != id)
            {
                continue;
            }

            uint weapon = world.Weapon.IdAt(i);
            world.Weapon.DeleteAt(i);
            world.WeaponShot.Delete(weapon);
            world.WeaponShotMods.Delete(weapon);
            world.WeaponBurstShot.Delete(weapon);
            world.WeaponTransform.Delete(weapon);
            world.Laser.Delete(weapon);
            world.TimeTravel.Delete(weapon);
        }

        world.MineList.Delete(id);
        world.Heat.Delete(id);

        if (world.Avatar[id] is { } row)
        {
            uint ability = row.AbilityId;
            world.Ability.Delete(ability);
            world.RoarAbility.Delete(ability);
            world.PeriodicAreaDamageAbility.Delete(ability);
            world.TimeTravel.Delete(ability);
            row.AbilityId = 0;
        }

        for (int i = world.AbilityHit.Count - 1; i >= 0; i--)
        {
            if (world.AbilityHit.CmpAt(i).SourceId == id)
            {
                world.AbilityHit.DeleteAt(i);
            }
        }

        world.LowHealthPerk.Delete(id);
        world.TowerProximityPerk.Delete(id);
        world.RapidFirePerk.Delete(id);
        world.TargetsHitByWeaponHistory.Delete(id);
        world.WeaponHitCountdownPerk.Delete(id);
        world.TowerWeakSpotKillPerk.Delete(id);
        world.SniperProjectileImpactCounter.Delete(id);
    }
}
