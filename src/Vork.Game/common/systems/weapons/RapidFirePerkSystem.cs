using Vork.Common.ECS;
using Vork.Common.RuleBook;

namespace Vork.Common.WorldState;

/// <summary>Moves the rapid-fire perk's stage up or down at each stage end, and adds the stage's bonus to the modifiers.</summary>
public sealed class RapidFirePerkSystem : ExecutableSystem
{
    public override void Execute(GameState gs) => Run(gs, 0, ownOnly: false);

    public override void Execute(GameState gs, uint clientId, bool isRollback) => Run(gs, clientId, ownOnly: true);

    /// <summary>The stage step at a stage end: up at exactly the hit threshold, else down, within 0 … the maximum.</summary>
    public static void AdvanceStage(RapidFirePerk perk, DropTeamRapidFirePerk rules)
    {
        if (perk.HitCount == rules.HitCountThreshold)
        {
            if (perk.Stage != rules.MaxStageCount)
            {
                perk.Stage++;
            }
        }
        else if (perk.Stage != 0)
        {
            perk.Stage--;
        }

        perk.HitCount = 0;
        perk.NextStageTick += rules.StageDurationTicks;
    }

    private static void Run(GameState gs, uint clientId, bool ownOnly)
    {
        WorldState.TableSet ws = gs.WorldState;
        var perks = ws.RapidFirePerk;
        for (int i = 0; i < perks.Count; i++)
        {
            uint avatarId = perks.IdAt(i);
            RapidFirePerk perk = perks.CmpAt(i);
            uint memberId = ws.Avatar[avatarId]?.SelectedDropTeamMemberId ?? 0;
            DropTeamRapidFirePerk? rules = gs.RuleBook?.DropTeamRapidFirePerk[memberId];
            if (rules is null)
            {
                continue;
            }

            if ((!ownOnly || avatarId == clientId) && gs.Time >= perk.NextStageTick)
            {
                AdvanceStage(perk, rules);
            }

            if (ws.EffectModifiers[avatarId] is { } mods)
            {
                mods.AttackRangeIncreaseFlat += rules.RangePerStage * perk.Stage;
                mods.AttackCooldownReductionFlat += rules.CooldownTicksPerStage * perk.Stage;
            }
        }
    }
}
