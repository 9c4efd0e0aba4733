/*
 * Gives avatars the effects of their proximity triggers while they stand near a tower of their own
 * team. Each tick Execute asks FindTower for a tower in range and stores it in the perk's TowerId,
 * which carries the state to the next tick. Effects change only when that id goes between zero and
 * non-zero, through PerkTriggers.Grant or Remove.
 */
using Scripts.Common.WorldState.Effects;
using Vork.Common.ECS;
using Vork.Common.WorldState.Utility;

namespace Vork.Common.WorldState;

/// <summary>
/// Follows the own tower each avatar with the proximity perk stands near; grants the triggers on coming into
/// range of one and removes them on leaving the range of all.
/// </summary>
public sealed class TowerProximityPerkSystem : ExecutableSystem
{
    private readonly IEffectFactory _effects;

    public TowerProximityPerkSystem(IEffectFactory effects)
    {
        _effects = effects;
    }

    public override void Execute(GameState gs)
    {
        TableSet ws = gs.WorldState;
        var perks = ws.TowerProximityPerk;
        for (int i = 0; i < perks.Count; i++)
        {
            TowerProximityPerk perk = perks.CmpAt(i);
            uint id = perks.IdAt(i);
            uint tower = FindTower(ws, id, perk);
            uint previous = perk.TowerId;
            perk.TowerId = tower;
            // Going from tower 7 to tower 9 in one tick compares false with false and is skipped,
            // so nothing is granted twice.
            if ((previous == 0) == (tower == 0))
                continue;
            var triggers = gs.RuleBook?.TowerProximityTriggers[ws.Avatar[id]?.SelectedDropTeamMemberId ?? 0];
            if (tower != 0)
                PerkTriggers.Grant(gs, _effects, triggers, id, true);
            else
                PerkTriggers.Remove(gs, _effects, triggers, id);
        }
    }

    private static uint FindTower(TableSet ws, uint avatarId, TowerProximityPerk perk)
    {
        if (ws.CTransform[avatarId] is not { } transform)
            return 0;
        uint team = MapTriggers.TeamOf(ws, avatarId);
        // The stored tower is tested first, so where ranges overlap the avatar keeps it until it
        // leaves that range.
        if (perk.TowerId != 0 && InRange(ws, perk.TowerId, transform, team, perk.Range))
            return perk.TowerId;
        var towers = ws.CaptureTower;
        for (int i = 0; i < towers.Count; i++)
        {
            uint tower = towers.IdAt(i);
            if (tower != perk.TowerId && InRange(ws, tower, transform, team, perk.Range))
                return tower;
        }

        return 0;
    }

    private static bool InRange(TableSet ws, uint tower, CTransform avatar, uint team, float range)
    {
        if (ws.TeamRef[tower] is not { } towerTeam || towerTeam.TeamId != team || ws.CTransform[tower] is not { } at)
            return false;
        float dx = at.Position.X - avatar.Position.X;
        float dz = at.Position.Z - avatar.Position.Z;
        // Height is ignored and the edge counts as outside: with range 5, offsets 3 and 4 give 25
        // < 25, which is false.
        return (dx * dx) + (dz * dz) < range * range;
    }
}
