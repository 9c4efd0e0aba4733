// The avatar builder's strip: the rows of a vork that has died are taken away; the player's rows stay.
using Vork.Common;
using Vork.Common.WorldState;

namespace Scripts.Common.WorldState.Utility;

public sealed partial class VorkBuilder
{
    /// <summary>
    /// Removes the rows of the vork that has died (the death system has already cleared its kind and body). The
    /// join rows and the residual damage zones stay; the weapon, weak-spot and ability entities are left empty
    /// and dropped at the end of the tick. A vork that dies while still frozen in its pre-spawn loses its held
    /// spawn place too, so that its next spawn builds both halves again. Stripping twice changes nothing.
    /// </summary>
    public void Strip(GameState gs, Entity avatar)
    {
        ArgumentNullException.ThrowIfNull(gs);
        ArgumentNullException.ThrowIfNull(avatar);
        var world = gs.WorldState;
        avatar.DelCTransform();
        avatar.DelBlockedTransform();
        avatar.DelMovement();
        avatar.DelAimAssist();
        DeleteWeakSpots(world, avatar.Id);
        avatar.DelCombat();
        avatar.DelHealingAreaTimer();
        avatar.DelHealth();
        avatar.DelIncomingDamageList();
        avatar.DelAvatarDamage();
        avatar.DelAvatarHeals();
        avatar.DelDelayedAvatarDamage();
        avatar.DelDelayedAvatarHeals();
        avatar.DelAssistList();
        avatar.DelEffectList();
        avatar.DelEffectModifiers();
        avatar.DelDelayedEffectList();
        avatar.DelKnockBackEffect();
        DeleteWeapons(world, avatar.Id);
        avatar.DelMineList();
        avatar.DelHeat();
        DeleteAbility(world, avatar);
        avatar.DelLowHealthPerk();
        avatar.DelTowerProximityPerk();
        avatar.DelRapidFirePerk();
        avatar.DelTargetsHitByWeaponHistory();
        avatar.DelWeaponHitCountdownPerk();
        avatar.DelTowerWeakSpotKillPerk();
        avatar.DelSniperProjectileImpactCounter();
    }

    private static void DeleteWeakSpots(TableSet world, uint avatarId)
    {
        var spots = world.VorkWeakSpot;
        for (var i = spots.Count - 1; i >= 0; i--)
        {
            if (spots.CmpAt(i).AvatarId != avatarId)
            {
                continue;
            }

            var id = spots.IdAt(i);
            spots.DeleteAt(i);
            world.Combat.Delete(id);
            world.Health.Delete(id);
            world.HealthRegen.Delete(id);
            world.TeamRef.Delete(id);
            world.AimAssist.Delete(id);
        }
    }

    private static void DeleteWeapons(TableSet world, uint avatarId)
    {
        var weapons = world.Weapon;
        for (var i = weapons.Count - 1; i >= 0; i--)
        {
            if (weapons.CmpAt(i).OwnerId != avatarId)
            {
                continue;
            }

            var id = weapons.IdAt(i);
            weapons.DeleteAt(i);
            world.WeaponShot.Delete(id);
            world.WeaponShotMods.Delete(id);
            world.WeaponBurstShot.Delete(id);
            world.WeaponTransform.Delete(id);
            world.Laser.Delete(id);
            world.TimeTravel.Delete(id);
        }
    }

    private static void DeleteAbility(TableSet world, Entity avatar)
    {
        var row = avatar.Avatar;
        if (row is not null)
        {
            var abilityId = row.AbilityId;
            world.Ability.Delete(abilityId);
            world.RoarAbility.Delete(abilityId);
            world.PeriodicAreaDamageAbility.Delete(abilityId);
            world.TimeTravel.Delete(abilityId);
            row.AbilityId = 0;
        }

        var hits = world.AbilityHit;
        for (var i = hits.Count - 1; i >= 0; i--)
        {
            if (hits.CmpAt(i).SourceId == avatar.Id)
            {
                hits.DeleteAt(i);
            }
        }
    }
}
