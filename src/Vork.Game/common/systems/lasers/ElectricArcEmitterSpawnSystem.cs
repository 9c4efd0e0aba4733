/*
 * Marks the vorks struck by tesla beams so that ElectricArcDamageSystem can spread arcs from them
 * later in the tick. Each laser is paired with the weapon of the same id, and its hit finds or
 * creates the emitter kept on the target for that beam's owner. A hit renews the emitter's
 * lifetime and adds to its damage; the damage system spends that sum and drops emitters that were
 * not renewed.
 */
using Common.ECS;
using Vork.Common;
using Vork.Common.ECS;
using Vork.Common.WorldState;
using Vork.Common.WorldState.Utility;
using Rules = Vork.Common.RuleBook;

namespace Scripts.Common.WorldState.LagCompensation.Lasers;

/// <summary>Makes every enemy vork a tesla beam hits this tick an emitter of that beam's owner and gathers the beam damage.</summary>
public sealed class ElectricArcEmitterSpawnSystem : ExecutableSystem
{
    public override void Execute(GameState gs)
    {
        var rules = gs.RuleBook;
        if (rules is null)
            return;
        TableSet ws = gs.WorldState;
        var lasers = ws.Laser;
        for (int i = 0; i < lasers.Count; i++)
        {
            Weapon? weapon = ws.Weapon[lasers.IdAt(i)];
            if (weapon is null || rules.DropTeamWeapon[weapon.StatsId] is not { WeaponType: WeaponType.TeslaGun })
                continue;
            Laser laser = lasers.CmpAt(i);
            uint target = WeaponUtils.GetVorkHit(laser, gs);
            if (target == 0 || MapTriggers.TeamOf(ws, target) == MapTriggers.TeamOf(ws, weapon.OwnerId))
                continue;
            ElectricArcEmitter emitter = FindOrAdd(gs, rules, target, weapon);
            emitter.WorkTillTick = gs.Time;
            var laserRules = rules.DropTeamLaser[weapon.StatsId];
            // Added rather than assigned, because several beams of one owner on the same target
            // share this emitter.
            if (laserRules is not null)
                emitter.AccumulatedDamage += LaserHelper.CalcLaserDamage(laser.Charge, laserRules.MinDamagePerTick, laserRules.MaxDamagePerTick);
        }
    }

    private static ElectricArcEmitter FindOrAdd(GameState gs, Rules.TableSet rules, uint target, Weapon weapon)
    {
        TableSet ws = gs.WorldState;
        ComponentList<ElectricArcEmitter>? emitters = ws.ElectricArcEmitterList[target];
        if (emitters is null)
        {
            emitters = ws.ElectricArcEmitterList.Insert(target);
            if (ws.ElectricArcList[target] is null)
                ws.ElectricArcList.Insert(target);
        }

        for (int i = 0; i < emitters.Count; i++)
        {
            if (emitters.CmpAt(i).OwnerId == weapon.OwnerId)
                return emitters.CmpAt(i);
        }

        var tesla = rules.DropTeamTeslaGun[weapon.StatsId];
        int start = tesla?.BouncesStart ?? 0;
        ElectricArcEmitter added = emitters.Add();
        added.OwnerId = weapon.OwnerId;
        added.DropTeamId = weapon.StatsId;
        added.BounceCount = start;
        // An emitter that starts with no jumps waits FirstBounceAddTime, any other waits
        // BounceAddTime: created at tick 100 with 0 jumps and a first delay of 30, it gains one at
        // 130.
        added.BounceCountIncreaseTick = gs.Time + (start > 0 ? tesla?.BounceAddTime ?? 0 : tesla?.FirstBounceAddTime ?? 0);
        added.CreationTick = gs.Time;
        // Execute overwrites this with the current tick right after the return.
        added.WorkTillTick = 0;
        added.AccumulatedDamage = 0f;
        added.Bounced = false;
        return added;
    }
}
