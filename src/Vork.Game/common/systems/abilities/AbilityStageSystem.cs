/*
 * Drives each ability from Ready through activation, rage mode, finishing move and exit to
 * cooldown by comparing its end tick with the game time. Both Execute overloads end in Step: the
 * server one walks the ability table, the client one predicts just its own avatar's ability. Step
 * handles an accepted press first and an elapsed end tick second, and SetStage writes the new
 * stage with its ticks. That state lives in the Ability row; the system itself holds only what it
 * has already logged.
 */
using Vork.Common.ECS;
using Vork.Common.Logger;

namespace Vork.Common.WorldState;

/// <summary>
/// Runs each ability's stages once per tick: a press moves Ready into the rage mode and the rage mode into the
/// finishing move; each timed stage moves on when its end tick comes. An ability without its rules stands still
/// (reported once) and the others go on.
/// </summary>
public sealed class AbilityStageSystem : ExecutableSystem
{
    /// <summary>
    /// Shared by all abilities of this instance: after the first missing row is logged, later ones
    /// stay silent.
    /// </summary>
    private bool _missingRulesReported;
    private readonly Vork.Common.Match.RowFailureLog _failures = new();

    public override void Execute(GameState gs)
    {
        var abilities = gs.WorldState.Ability;
        for (int i = 0; i < abilities.Count; i++)
        {
            // An ability this step cannot advance is skipped (and reported once); the others go on.
            try
            {
                Step(gs, abilities.IdAt(i), abilities.CmpAt(i));
            }
            catch (Exception exception) when (exception is not Vork.Common.Match.SystemFailureException)
            {
                Vork.Common.Match.SystemFailures.ReportRow(this, _failures, abilities.IdAt(i), exception);
            }
        }
    }

    public override void Execute(GameState gs, uint clientId, bool isRollback)
    {
        // The client id doubles as the avatar's entity id. An exception here is not caught per row
        // but leaves the system.
        uint abilityId = gs.WorldState.Avatar[clientId]?.AbilityId ?? 0;
        if (abilityId != 0 && gs.WorldState.Ability[abilityId] is { } ability)
        {
            Step(gs, abilityId, ability);
        }
    }

    private void Step(GameState gs, uint abilityId, Ability ability)
    {
        if (gs.RuleBook?.AbilityRules[ability.RulesId] is not { } rules)
        {
            if (!_missingRulesReported)
            {
                _missingRulesReported = true;
                Log.Error($"Ability {abilityId} has no AbilityRules row {ability.RulesId}; it stays in its stage.");
            }

            return;
        }

        int t = gs.Time;
        // Judged before the timer, so a press on the rage mode's last tick still starts the
        // finishing move. The flag survives the move; the next step clears it in the default
        // branch, as the stage entered takes no press.
        if (ability.InputAccepted)
        {
            switch (ability.Stage)
            {
                case AbilityStage.Ready:
                    SetStage(gs, abilityId, ability, AbilityStage.RageModeActivating, t, t + rules.RageModeActivationDelayTicks);
                    break;
                case AbilityStage.RageMode:
                    SetStage(gs, abilityId, ability, AbilityStage.RageAbilityExecuting, t, t + rules.RageAbilityExecutionDelayTicks);
                    break;
                default:
                    ability.InputAccepted = false;
                    break;
            }
        }

        // A negative end tick means no time limit, as in Ready. A delay of 0 gives an end of t, so
        // the stage just entered moves on in this same step.
        if (ability.StageEndTick < 0 || t < ability.StageEndTick)
        {
            return;
        }

        switch (ability.Stage)
        {
            case AbilityStage.Cooldown:
                SetStage(gs, abilityId, ability, AbilityStage.Ready, t, -1);
                break;
            case AbilityStage.RageModeActivating:
                // An end of t + 1 holds the stage for one tick: entered at 50, left at 51.
                SetStage(gs, abilityId, ability, AbilityStage.RageModeActivated, t, t + 1);
                break;
            case AbilityStage.RageModeActivated:
                SetStage(gs, abilityId, ability, AbilityStage.RageMode, t, t + rules.RageModeDurationTicks);
                break;
            case AbilityStage.RageMode:
            case AbilityStage.RageAbilityExecuted:
                SetStage(gs, abilityId, ability, AbilityStage.RageModeExited, t, t + 1);
                break;
            case AbilityStage.RageAbilityExecuting:
                SetStage(gs, abilityId, ability, AbilityStage.RageAbilityExecuted, t, t + 1);
                break;
            case AbilityStage.RageModeExited:
                SetStage(gs, abilityId, ability, AbilityStage.Cooldown, t, t + rules.CooldownTicks);
                break;
        }
    }

    private static void SetStage(GameState gs, uint abilityId, Ability ability, AbilityStage stage, int start, int end)
    {
        // The modifier scales one cooldown and is then deleted: start 200, 100 ticks and a
        // modifier of 0.75 end at 275. Halves round to even, so 2.5 ticks become 2.
        if (stage == AbilityStage.Cooldown && gs.WorldState.CooldownDurationModifier[abilityId] is { } modifier)
        {
            end = start + (int)MathF.Round(modifier.DurationModifier * (end - start), MidpointRounding.ToEven);
            gs.WorldState.CooldownDurationModifier.Delete(abilityId);
        }

        ability.Stage = stage;
        ability.StageStartTick = start;
        ability.StageEndTick = end;
    }
}
