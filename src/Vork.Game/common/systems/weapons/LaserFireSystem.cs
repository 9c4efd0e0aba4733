/*
 * Decides for each laser whether its beam is on, from the owner's input and heat and the weapon's
 * transform. The server form handles all lasers and also writes the TimeTravel rows that request
 * lag compensation; the client form handles only lasers owned by the given client and writes no
 * such rows. Both run only while a match is in progress. The ActivationTick set here is what
 * LaserChargeSystem measures charge from.
 */
using Scripts.Common.WorldState.Utility;
using Vork.Common.ECS;
using Vork.Common.RuleBook;

namespace Vork.Common.WorldState;

/// <summary>Switches beams on while the button is held and the laser can fire, heats the laser, and asks for lag compensation.</summary>
public sealed class LaserFireSystem : ExecutableSystem
{
    public override void Execute(GameState gs)
    {
        if (SingletonUtils.MatchInProgress(gs))
        {
            // The 0 is only a filler, since the owner filter is skipped on the server.
            FireAll(gs, 0, server: true);
        }
    }

    public override void Execute(GameState gs, uint clientId, bool isRollback)
    {
        if (SingletonUtils.MatchInProgress(gs))
        {
            FireAll(gs, clientId, server: false);
        }
    }

    /// <summary>Clears the beam to its inactive state.</summary>
    public static void ResetLaser(Laser laser)
    {
        // Charge has to be cleared here too, because LaserChargeSystem skips inactive beams and
        // would leave the old value standing.
        laser.IsActive = false;
        laser.HasMine = false;
        laser.HitScanResult = false;
        laser.ActivationTick = 0;
        laser.Charge = 0;
        laser.HitScanTargetId = 0;
        laser.HitScanTargetType = SceneObjectType.Undefined;
        laser.HitScanNormal = default;
        laser.TargetBeamPosition = default;
    }

    private static void FireAll(GameState gs, uint clientId, bool server)
    {
        WorldState.TableSet ws = gs.WorldState;
        var lasers = ws.Laser;
        for (int i = 0; i < lasers.Count; i++)
        {
            uint weaponId = lasers.IdAt(i);
            Laser laser = lasers.CmpAt(i);
            Weapon weapon = ws.Weapon[weaponId] ?? throw new InvalidOperationException($"Laser {weaponId} has no Weapon row.");
            if (!server && weapon.OwnerId != clientId)
            {
                continue;
            }

            // Fire comes first because RequestCompensation acts on the IsActive value it leaves
            // for this tick.
            Fire(gs, weaponId, weapon, laser);
            if (server)
            {
                RequestCompensation(gs, weaponId, weapon, laser);
            }
        }
    }

    private static void Fire(GameState gs, uint weaponId, Weapon weapon, Laser laser)
    {
        WorldState.TableSet ws = gs.WorldState;
        Input input = ws.Input[weapon.OwnerId] ?? throw new InvalidOperationException($"Avatar {weapon.OwnerId} has no Input.");
        WeaponTransform transform = ws.WeaponTransform[weaponId] ?? throw new InvalidOperationException($"Laser {weaponId} has no WeaponTransform.");
        Heat heat = ws.Heat[weapon.OwnerId] ?? throw new InvalidOperationException($"Avatar {weapon.OwnerId} has no Heat.");
        // Any one of these conditions ends the beam, and the next shot then starts a new
        // activation with its charge back at 0. Heat is left as it is.
        if (!input.FireButtonPressed || !transform.CanShoot || heat.Overheat)
        {
            ResetLaser(laser);
            return;
        }

        // Heat rises at most once per tick for each owner. If IncreasedAt is already 100, another
        // pass at time 100 adds nothing, whether it is a repeated run or a second laser of the
        // same owner; time 101 adds one more step.
        if (heat.IncreasedAt < gs.Time)
        {
            DropTeamLaser rules = gs.RuleBook?.DropTeamLaser[weapon.StatsId]
                ?? throw new InvalidOperationException($"Drop-team member {weapon.StatsId} has no DropTeamLaser row.");
            heat.Value += rules.HeatPerTick;
            heat.IncreasedAt = gs.Time;
        }

        AvatarVolatile disclosure = ws.AvatarVolatile[weapon.OwnerId] ?? throw new InvalidOperationException($"Avatar {weapon.OwnerId} has no AvatarVolatile.");
        // Taking the maximum keeps a later tick that is already recorded from being moved back.
        disclosure.LastDisclosureTick = Math.Max(disclosure.LastDisclosureTick, gs.Time);
        // ActivationTick is written only when the beam switches on. Writing it on every held tick
        // would keep the elapsed time at 0, and the beam would never charge.
        if (!laser.IsActive)
        {
            laser.IsActive = true;
            laser.HasMine = false;
            laser.ActivationTick = gs.Time;
        }
    }

    private static void RequestCompensation(GameState gs, uint weaponId, Weapon weapon, Laser laser)
    {
        WorldState.TableSet ws = gs.WorldState;
        if (!laser.IsActive)
        {
            // A beam that is off must not leave its earlier compensation request behind.
            ws.TimeTravel.Delete(weaponId);
            return;
        }

        TimeTravel travel = ws.TimeTravel.Insert(weaponId);
        travel.Type = LagCompensationTarget.Laser;
        int simulated = ws.AvatarVolatile[weapon.OwnerId]?.PlayerSimulationTick ?? gs.Time;
        int spawned = ws.Avatar[weapon.OwnerId]?.LastSpawnTick ?? int.MinValue;
        // The requested tick is never before the owner's last spawn: simulated 95 with spawn 98
        // gives 98. Without an Avatar row the spawn is int.MinValue, so the simulated tick stands.
        travel.Tick = Math.Max(simulated, spawned);
    }
}
