// Beam damage of the active lasers on the enemies they hit.
using Scripts.Common.WorldState.LagCompensation.Lasers;
using Vork.Common.ECS;
using Vork.Common.WorldState.Utility;

namespace Vork.Common.WorldState;

/// <summary>Every active laser that hit an entity of another, real team deals its charge-scaled damage to it.</summary>
public sealed class LaserDamageSystem : ExecutableSystem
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
            Laser laser = lasers.CmpAt(i);
            if (!laser.IsActive || !laser.HitScanResult || laser.HitScanTargetId == 0)
                continue;
            Weapon? weapon = ws.Weapon[lasers.IdAt(i)];
            if (weapon is null)
                continue;
            uint targetTeam = MapTriggers.TeamOf(ws, laser.HitScanTargetId);
            if (targetTeam == 0 || targetTeam == MapTriggers.TeamOf(ws, weapon.OwnerId))
                continue;
            var laserRules = rules.DropTeamLaser[weapon.StatsId];
            if (laserRules is null)
                continue;
            float amount = LaserHelper.CalcLaserDamage(laser.Charge, laserRules.MinDamagePerTick, laserRules.MaxDamagePerTick);
            HealthResolver.CreateDamage(gs, weapon.OwnerId, laser.HitScanTargetId, amount, DamageType.Weapon, false);
        }
    }
}
