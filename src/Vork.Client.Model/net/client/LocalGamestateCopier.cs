/*
 * Copies table rows between game states, mainly those of one avatar. CopyPrediction brings a
 * client state's predicted data into a server state, while RollbackPrediction brings server data
 * into a mispredicted state but takes handled shots, mines and perk counters from the last
 * predicted one. Both start with CopyCommon and then refine its result, so those later steps must
 * stay behind it. The class keeps no data between calls.
 */
using Scripts.Common.WorldState.Effects;
using Vork.Common;
using Vork.Common.WorldState;
using WorldStateSet = Vork.Common.WorldState.TableSet;

namespace Client.Scripts.Model.Gameplay.ReplicationProcessor;

/// <summary>Moves the own avatar's data between states: a prediction into the local state, or the server's values into a mispredicted one.</summary>
public sealed class LocalGamestateCopier
{
    /// <summary>After a prediction: only the own avatar's predicted data goes into <paramref name="right"/>.</summary>
    public void CopyPrediction(GameState fromClientState, GameState toServerState, uint avatarId)
    {
        ArgumentNullException.ThrowIfNull(fromClientState);
        ArgumentNullException.ThrowIfNull(toServerState);
        WorldStateSet from = fromClientState.WorldState;
        WorldStateSet to = toServerState.WorldState;
        CopyCommon(from, to, avatarId);
        // Merges by type: the target's predicted effects are replaced by the client's, and its
        // others stay. If the target holds predicted A and unpredicted B, and the client predicted
        // C, the target ends with B and C.
        if (from.EffectList[avatarId] is { } fromEffects && to.EffectList[avatarId] is { } toEffects)
        {
            // Runs backwards so that a deletion leaves the indexes still to be visited valid.
            for (int i = toEffects.Count - 1; i >= 0; i--)
            {
                if (EffectUtils.IsPredicted(toEffects.CmpAt(i).Type))
                {
                    toEffects.DeleteAt(i);
                }
            }

            for (int i = 0; i < fromEffects.Count; i++)
            {
                Effect effect = fromEffects.CmpAt(i);
                if (EffectUtils.IsPredicted(effect.Type))
                {
                    WorldStateSet.CopyEffectListItem(toEffects.Add(), effect);
                }
            }

            KnockBackEffect.CopyKnockBackEffect(from, to, avatarId);
        }

        CopyHits(fromClientState, toServerState);
        CopyShotsHandled(from, to);
        CopyMines(from, to, avatarId);
        WeaponHitCountdownPerk.CopyWeaponHitCountdownPerkPassive(from, to, avatarId);
        // Modifiers are copied for each id in the client state, not for the avatar alone.
        foreach ((uint id, EffectModifiers _) in from.EffectModifiers)
        {
            EffectModifiers.CopyEffectModifiers(from, to, id);
        }
    }

    /// <summary>After a misprediction: the server's values go into the mispredicted local state.</summary>
    public void RollbackPrediction(GameState fromCorrectServerState, GameState toIncorrectClientState, GameState lastPredictedState, uint avatarId)
    {
        ArgumentNullException.ThrowIfNull(fromCorrectServerState);
        ArgumentNullException.ThrowIfNull(toIncorrectClientState);
        ArgumentNullException.ThrowIfNull(lastPredictedState);
        WorldStateSet server = fromCorrectServerState.WorldState;
        WorldStateSet local = toIncorrectClientState.WorldState;
        WorldStateSet last = lastPredictedState.WorldState;
        CopyCommon(server, local, avatarId);
        // Handled-shot counts come from the last prediction, not the server. This must follow
        // CopyCommon, which copies the own weapons' shot rows from the server.
        CopyShotsHandled(last, local);
        CopyMines(last, local, avatarId);
        if (server.EffectList[avatarId] is { } serverEffects && local.EffectList[avatarId] is { } localEffects)
        {
            // Unlike CopyPrediction, this takes the whole list from the server, so predicted
            // effects are not kept apart here.
            WorldStateSet.CopyEffectList(localEffects, serverEffects);
            KnockBackEffect.CopyKnockBackEffect(server, local, avatarId);
        }

        if (last.RapidFirePerk[avatarId] is { } lastRapid && local.RapidFirePerk[avatarId] is { } localRapid)
        {
            // CopyCommon has just copied the server's perk; its hit count alone is put back to the
            // last predicted one.
            localRapid.HitCount = lastRapid.HitCount;
        }

        WeaponHitCountdownPerk.CopyWeaponHitCountdownPerkPassive(last, local, avatarId);
    }

    /// <summary>The whole ability-hit table.</summary>
    public void CopyHits(GameState from, GameState to)
    {
        ArgumentNullException.ThrowIfNull(from);
        ArgumentNullException.ThrowIfNull(to);
        to.WorldState.CopyAbilityHit(from.WorldState);
    }

    private static void CopyCommon(WorldStateSet from, WorldStateSet to, uint avatarId)
    {
        // Taking the larger value keeps NextId from moving back, which could issue an id twice: a
        // target at 120 stays there when the source has 115.
        to.NextId = Math.Max(to.NextId, from.NextId);
        ServerTime.CopyServerTimePassive(from, to, 1);
        Movement.CopyMovementPassive(from, to, avatarId);
        Heat.CopyHeatPassive(from, to, avatarId);
        CTransform.CopyCTransformPassive(from, to, avatarId);
        // The ability has a row of its own, found through the avatar's AbilityId, so a source
        // without the avatar copies none.
        if (from.Avatar[avatarId] is { } avatar)
        {
            Ability.CopyAbilityPassive(from, to, avatar.AbilityId);
        }

        foreach ((uint id, Weapon weapon) in from.Weapon)
        {
            // Weapons that the target lacks are passed over, whoever owns them.
            if (to.Weapon[id] is null)
            {
                continue;
            }

            // An own weapon gets its shot, transform, burst and laser rows copied; another's gives
            // only its laser's charge, beam target and hit-scan result, and only when both states
            // hold that laser.
            if (weapon.OwnerId == avatarId)
            {
                WeaponShot.CopyWeaponShotPassive(from, to, id);
                WeaponTransform.CopyWeaponTransformPassive(from, to, id);
                WeaponBurstShot.CopyWeaponBurstShotPassive(from, to, id);
                Laser.CopyLaserPassive(from, to, id);
            }
            else if (from.Laser[id] is { } fromLaser && to.Laser[id] is { } toLaser)
            {
                toLaser.Charge = fromLaser.Charge;
                toLaser.HitScanResult = fromLaser.HitScanResult;
                toLaser.HitScanNormal = fromLaser.HitScanNormal;
                toLaser.HitScanTargetId = fromLaser.HitScanTargetId;
                toLaser.HitScanTargetType = fromLaser.HitScanTargetType;
                toLaser.TargetBeamPosition = fromLaser.TargetBeamPosition;
            }
        }

        ExplodingLaser.CopyExplodingLaserPassive(from, to, avatarId);
        RapidFirePerk.CopyRapidFirePerkPassive(from, to, avatarId);
    }

    /// <summary>
    /// Goes through the shot rows of all owners and changes only those the target also has.
    /// </summary>
    private static void CopyShotsHandled(WorldStateSet from, WorldStateSet to)
    {
        foreach ((uint id, WeaponShot shot) in from.WeaponShot)
        {
            if (to.WeaponShot[id] is { } target)
            {
                target.ShotsHandled = shot.ShotsHandled;
            }
        }
    }

    /// <summary>
    /// Needs a mine list for the avatar in both states; otherwise the target is left as it was.
    /// </summary>
    private static void CopyMines(WorldStateSet from, WorldStateSet to, uint avatarId)
    {
        if (from.MineList[avatarId] is { } fromMines && to.MineList[avatarId] is { } toMines)
        {
            WorldStateSet.CopyMineList(toMines, fromMines);
        }
    }
}
