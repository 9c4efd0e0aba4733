using Vork.Common;
using Vork.Common.ECS;
using Vork.Common.WorldState;

namespace Scripts.Common.WorldState;

/// <summary>Counts the ticks each ability spends in its stages into its owner's metrics.</summary>
public sealed class AbilityMetricsSystem : ExecutableSystem
{
    public override void Execute(GameState gs)
    {
        TableSet ws = gs.WorldState;
        if (ws.VorkMetrics.Count == 0 || gs.RuleBook is not { } rules)
            return;
        var abilities = ws.Ability;
        for (int i = 0; i < abilities.Count; i++)
        {
            Ability ability = abilities.CmpAt(i);
            uint owner = rules.AbilityRules[ability.RulesId]?.AvatarId ?? 0;
            // An owner without metrics (a player the statistics do not follow) is skipped; the walk goes on.
            if (ws.VorkMetrics[owner] is not { } metrics)
                continue;
            switch (ability.Stage)
            {
                case AbilityStage.Ready:
                    metrics.AbilityReadyTime += 1;
                    break;
                case AbilityStage.RageModeActivated:
                    metrics.PrimaryAbilityUseCount += 1;
                    break;
                case AbilityStage.RageMode:
                    metrics.AbilityDurationTicks += 1;
                    break;
                case AbilityStage.RageAbilityExecuted:
                    metrics.SecondaryAbilityUseCount += 1;
                    break;
            }
        }
    }
}
