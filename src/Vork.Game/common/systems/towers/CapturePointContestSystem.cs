// Who stands in each tower's capture zone this tick.
using Physics.Scripts;
using Physics.Scripts.Objects;
using Scripts.Common.WorldState.Utility;
using Vork.Common.ECS;
using Vork.Common.WorldState.Utility;

namespace Vork.Common.WorldState;

/// <summary>
/// Marks every live vork with the tower whose capture zone it stands in and sets each tower's contest from the
/// teams in its zone; a tower's healing area is off while several teams contest it. Combat only.
/// </summary>
public sealed class CapturePointContestSystem : ExecutableSystem
{
    private readonly IVorkWorld _world;

    public CapturePointContestSystem(IVorkWorld world)
    {
        _world = world;
    }

    public override void Execute(GameState gs)
    {
        if (!SingletonUtils.MatchInProgress(gs))
            return;
        // Marks are rebuilt from zero on each run, so a player who has left a zone ends with 0.
        // This clearing must finish before the tower loop starts; done per tower, it would wipe
        // marks set by towers earlier in the table.
        TableSet ws = gs.WorldState;
        var volatiles = ws.AvatarVolatile;
        for (int i = 0; i < volatiles.Count; i++)
            volatiles.CmpAt(i).ContestedPointId = 0;

        var rules = gs.RuleBook;
        var towers = ws.CaptureTower;
        for (int i = 0; i < towers.Count; i++)
        {
            uint towerId = towers.IdAt(i);
            CaptureTower tower = towers.CmpAt(i);
            tower.Contest = CaptureContestState.Uncontested;
            tower.ContestingTeamId = 0;
            // Without a rule row the tower has no zone to test: it stays Uncontested with team 0,
            // and its healing area is still switched on below.
            var towerRules = rules?.CaptureTower[tower.RulebookId];
            if (towerRules is not null)
            {
                IReadOnlyList<IVorkBody> bodies = MapTriggers.Collisions(_world, towerRules.TriggerIndex);
                for (int b = 0; b < bodies.Count; b++)
                {
                    uint entityId = bodies[b].EntityId;
                    // Only bodies with an AvatarVolatile row count, so anything else colliding
                    // with the trigger cannot contest the tower.
                    AvatarVolatile? live = volatiles[entityId];
                    if (live is null)
                        continue;
                    // If zones overlap, the tower later in the table keeps the mark, although the
                    // body counts in both contests. CapturePointTokenSystem compares this mark
                    // with the tower id when it pays for a capture.
                    live.ContestedPointId = towerId;
                    uint team = MapTriggers.TeamOf(ws, entityId);
                    // Bodies of teams 1, 1, 2 give SingleTeam with team 1, then no change, then
                    // MultipleTeams with team 0. From there neither branch matches, so later
                    // bodies only receive their mark.
                    if (tower.Contest == CaptureContestState.Uncontested)
                    {
                        tower.Contest = CaptureContestState.SingleTeam;
                        tower.ContestingTeamId = team;
                    }
                    else if (tower.Contest == CaptureContestState.SingleTeam && tower.ContestingTeamId != team)
                    {
                        tower.Contest = CaptureContestState.MultipleTeams;
                        tower.ContestingTeamId = 0;
                    }
                }
            }

            HealingArea? area = ws.HealingArea[towerId];
            if (area is not null)
                area.IsEnabled = tower.Contest != CaptureContestState.MultipleTeams;
        }
    }
}
