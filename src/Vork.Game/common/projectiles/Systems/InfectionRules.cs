// What a tick's hits leave behind: mines where nails and bouncing shots hit, needle-gun infection counters and their projectiles.
using System.Numerics;
using Vork.Common.WorldState;
using Rules = Vork.Common.RuleBook;

namespace Vork.Common.Projectiles.Systems;

/// <summary>Adds mines to an avatar's list: explosion after the mine rules' delay, with the given bonuses.</summary>
internal static class MineLaying
{
    public static void Add(GameState gs, uint owner, Vector3 position, int delayTicks, float radiusBonus, float damageBonus)
    {
        if (gs.WorldState.MineList[owner] is not { } mines)
            return;
        Mine mine = mines.Add();
        mine.Position = position;
        mine.DetonationTick = gs.Time + delayTicks;
        mine.FlatRadiusBonus = radiusBonus;
        mine.FlatDamageBonus = damageBonus;
    }
}

/// <summary>Infection values of a counter: the perk of the member its source plays, or the table's first row.</summary>
public static class InfectionRules
{
    public const int ReleaseDelayTicks = 10;

    /// <summary>The counter source's own infection perk; the first row of the table when that member has none; none without rows.</summary>
    public static Rules.DropTeamInfectionPerk? For(Rules.TableSet? rules, NeedleGunHitCounter counter)
    {
        if (rules is null || rules.DropTeamInfectionPerk.Count == 0)
            return null;
        return rules.DropTeamInfectionPerk[counter.SourceDropTeamId] ?? rules.DropTeamInfectionPerk.CmpAt(0);
    }
}
