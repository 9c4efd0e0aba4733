using Scripts.Common.WorldState.Utility;
using Vork.Common.ECS;

namespace Vork.Common.WorldState;

/// <summary>
/// Moves capture progress, starts and finishes a tower's activation through the tower builder, and destroys a
/// building or captured tower whose health has run out (a tower kill credited to its last damage source). Combat only.
/// </summary>
public sealed class CaptureProgressSystem : ExecutableSystem
{
    // The progress is rounded to steps of 0.001 every tick, so a rate that should land on 0 or 1 lands within half
    // a step of it: the ends are reached within that tolerance, on the tick the rate says, not one tick later.
    private const float HalfStep = 0.0005f;

    public override void Execute(GameState gs)
    {
        if (!SingletonUtils.MatchInProgress(gs))
            return;
        if (gs.RuleBook?.GamePlay[1] is not { } settings)
            return;
        TableSet ws = gs.WorldState;
        var towers = ws.CaptureTower;
        int now = gs.Time;
        for (int i = 0; i < towers.Count; i++)
        {
            uint towerId = towers.IdAt(i);
            CaptureTower tower = towers.CmpAt(i);
            bool frozen = tower.Contest == CaptureContestState.MultipleTeams;
            switch (tower.State)
            {
                case CapturePointState.Capturing when !frozen:
                    tower.CaptureProgress += settings.CapturePointProgressPerTick;
                    if (tower.CaptureProgress >= 1f - HalfStep)
                    {
                        tower.CaptureProgress = 1f;
                        tower.State = CapturePointState.TowerActivation;
                        tower.ActivationTick = now;
                        TowerBuilder.StartActivation(gs, towerId, tower, settings);
                    }

                    break;
                case CapturePointState.Neutralizing when !frozen:
                    tower.CaptureProgress -= tower.Contest == CaptureContestState.SingleTeam
                        ? settings.NeutralizePointProgressPerTick
                        : settings.ResetPointProgressPerTick;
                    if (tower.CaptureProgress <= HalfStep)
                        Neutralize(tower, now);
                    break;
                case CapturePointState.TowerActivation:
                {
                    Health? health = ws.Health[towerId];
                    if (health is null || health.CurrentHealth <= 0f)
                    {
                        Neutralize(tower, now);
                        TowerBuilder.Deactivate(gs, towerId, tower);
                    }
                    else if (health.CurrentHealth >= health.MaxHealth)
                    {
                        tower.State = CapturePointState.Captured;
                        tower.OwnerChangedTick = now;
                        TowerBuilder.FinishActivation(gs, towerId, tower, settings);
                    }

                    break;
                }

                case CapturePointState.Captured:
                {
                    Health? health = ws.Health[towerId];
                    if (health is null || health.CurrentHealth <= 0f)
                    {
                        TowerKill kill = ws.TowerKill[towerId] ?? ws.TowerKill.Insert(towerId);
                        kill.KillerId = health?.LastDamageSourceId ?? 0;
                        Neutralize(tower, now);
                        TowerBuilder.Deactivate(gs, towerId, tower);
                    }

                    break;
                }
            }
        }
    }

    private static void Neutralize(CaptureTower tower, int now)
    {
        tower.CaptureProgress = 0f;
        tower.State = CapturePointState.Neutral;
        tower.CaptureTeamId = 0;
        tower.OwnerChangedTick = now;
    }
}
