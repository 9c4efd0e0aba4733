// Detonation of every mine of the match at its tick.
using Physics.Scripts;
using Vork.Common;
using Vork.Common.ECS;
using Vork.Common.Projectiles.Systems;
using Vork.Common.WorldState;

namespace Scripts.Common.WorldState;

/// <summary>
/// Detonates the mines whose tick has come: sphere damage around each (with its bonuses) and, for a slot with the
/// residual-damage-zone perk, a temporary damage zone left behind. A client only drops its own spent mines.
/// </summary>
public sealed class MineExplosionSystem : ExecutableSystem
{
    private readonly IVorkWorld _world;

    public MineExplosionSystem(IVorkWorld world)
    {
        _world = world;
    }

    public override void Execute(GameState gs)
    {
        var rules = gs.RuleBook;
        TableSet ws = gs.WorldState;
        var lists = ws.MineList;
        for (int l = 0; l < lists.Count; l++)
        {
            uint ownerId = lists.IdAt(l);
            var mines = lists.ListAt(l);
            Avatar? owner = ws.Avatar[ownerId];
            uint member = owner?.SelectedDropTeamMemberId ?? 0;
            var mineRules = rules?.DropTeamMine[member];
            var residual = rules?.DropTeamResidualDamageZonePerk[member];
            for (int i = mines.Count - 1; i >= 0; i--)
            {
                Mine mine = mines.CmpAt(i);
                if (mine.DetonationTick > gs.Time)
                    continue;
                if (mineRules is not null)
                {
                    ProjectileUtil.DamageSphere(_world, gs, ownerId, mine.Position, mineRules.ExplosionRadius + mine.FlatRadiusBonus,
                        mineRules.ExplosionDamage + mine.FlatDamageBonus, true);
                }

                if (residual is not null && ws.DamageZoneList[ownerId] is { } zones)
                {
                    TemporaryDamageZone zone = zones.Add();
                    zone.DropTeamId = member;
                    zone.Position = mine.Position;
                    zone.DestructionTick = gs.Time + residual.LifeTime;
                }

                mines.DeleteAt(i);
            }
        }
    }

    public override void Execute(GameState gs, uint clientId, bool isRollback)
    {
        var mines = gs.WorldState.MineList[clientId];
        if (mines is null)
            return;
        for (int i = mines.Count - 1; i >= 0; i--)
        {
            if (mines.CmpAt(i).DetonationTick <= gs.Time)
                mines.DeleteAt(i);
        }
    }
}
