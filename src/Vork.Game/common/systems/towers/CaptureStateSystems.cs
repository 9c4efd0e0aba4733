// The capture state machine of the towers: state from the contest, progress, activation and destruction.
using Scripts.Common.WorldState.Utility;
using Vork.Common.ECS;

namespace Vork.Common.WorldState;

/// <summary>Turns each tower's contest into its capture state. Combat only.</summary>
public sealed class CapturePointStateSystem : ExecutableSystem
{
    public override void Execute(GameState gs)
    {
        if (!SingletonUtils.MatchInProgress(gs))
            return;
        var towers = gs.WorldState.CaptureTower;
        for (int i = 0; i < towers.Count; i++)
        {
            CaptureTower tower = towers.CmpAt(i);
            switch (tower.Contest)
            {
                case CaptureContestState.SingleTeam:
                    if (tower.State == CapturePointState.Neutral)
                    {
                        tower.State = CapturePointState.Capturing;
                        tower.CaptureTeamId = tower.ContestingTeamId;
                    }
                    else if (tower.State is CapturePointState.Capturing or CapturePointState.Neutralizing)
                    {
                        tower.State = tower.CaptureTeamId == tower.ContestingTeamId
                            ? CapturePointState.Capturing
                            : CapturePointState.Neutralizing;
                    }

                    break;
                case CaptureContestState.Uncontested:
                    if (tower.State == CapturePointState.Capturing)
                        tower.State = CapturePointState.Neutralizing;
                    break;
            }
        }
    }
}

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

/// <summary>
/// Caps a captured tower's health at the summed health of its standing weak spots. Every tick.
/// </summary>
public sealed class TowerMaxHealthSystem : ExecutableSystem
{
    public override void Execute(GameState gs)
    {
        TableSet ws = gs.WorldState;
        var towers = ws.CaptureTower;
        for (int i = 0; i < towers.Count; i++)
        {
            CaptureTower tower = towers.CmpAt(i);
            if (tower.State != CapturePointState.Captured)
                continue;
            uint towerId = towers.IdAt(i);
            Health? health = ws.Health[towerId];
            if (health is null)
                continue;
            int n = Math.Max(0, gs.RuleBook?.CaptureTower[tower.RulebookId]?.WeakSpotCount ?? 0);
            float ceiling = 0f;
            for (uint spot = towerId + 1; spot <= towerId + (uint)n; spot++)
                ceiling += ws.Health[spot]?.CurrentHealth ?? 0f;
            health.CurrentHealth = Math.Clamp(health.CurrentHealth, 0f, ceiling);
        }
    }
}

/// <summary>Destroys tower weak spots whose health has run out and records who did it. Every tick.</summary>
public sealed class TowerWeakSpotDeathSystem : ExecutableSystem
{
    public override void Execute(GameState gs)
    {
        TableSet ws = gs.WorldState;
        var spots = ws.TowerWeakSpot;
        for (int i = 0; i < spots.Count; i++)
        {
            uint id = spots.IdAt(i);
            Health? health = ws.Health[id];
            if (health is null || health.CurrentHealth > 0f)
                continue;
            TowerKill kill = ws.TowerWeakSpotKill[id] ?? ws.TowerWeakSpotKill.Insert(id);
            kill.KillerId = health.LastDamageSourceId;
            ws.Health.Delete(id);
            ws.HealthRegen.Delete(id);
        }
    }
}
