/*
 * Scans the ability hits of the current tick and hands their damage to HealthResolver. The base
 * amount comes from the rules of the ability that hit; damage the hitting avatar evaded earlier
 * may be added, which empties its store, so list order matters.
 */
using Scripts.Common.WorldState.LagCompensation.Abilities;
using Vork.Common.ECS;
using RuleBookTables = Vork.Common.RuleBook.TableSet;

namespace Vork.Common.WorldState;

/// <summary>Turns this tick's ability hits into ability damage through the ability's damage-on-hit rules.</summary>
public sealed class DamageOnHitSystem : ExecutableSystem
{
    /// <summary>A bite multiplier of at most this size releases no evaded damage.</summary>
    public const float BiteMultiplierEpsilon = 0.0001f;

    public override void Execute(GameState gs)
    {
        TableSet ws = gs.WorldState;
        RuleBookTables? rules = gs.RuleBook;
        if (rules is null)
        {
            return;
        }

        var hits = ws.AbilityHit;
        for (int i = 0; i < hits.Count; i++)
        {
            AbilityHit hit = hits.CmpAt(i);
            // The tick check keeps a hit that stays in the list from dealing damage again on a
            // later tick.
            if (hit.Tick != gs.Time || !AbilityHits.IsEnemyHit(gs, hit))
            {
                continue;
            }

            Ability? ability = ws.Ability[hit.SourceAbilityId];
            RuleBook.DamageOnHit? damageRules = ability is null ? null : rules.DamageOnHit[ability.RulesId];
            if (damageRules is null)
            {
                continue;
            }

            bool secondary = hit.Type == AbilityHitType.Secondary;
            float amount = secondary ? damageRules.SecondaryDamage : damageRules.PrimaryDamage;
            AccumulatedEvasionDamage? evaded = ws.AccumulatedEvasionDamage[hit.SourceId];
            RuleBook.DropTeamMemberPerks? perks = evaded is null ? null : HealthRules.MemberPerks(gs, hit.SourceId);
            if (evaded is not null && perks is not null && MathF.Abs(perks.BiteMultiplier) > BiteMultiplierEpsilon)
            {
                // The first qualifying hit takes the whole store: with primary damage 100, 40
                // evaded and a multiplier of 0.5 it deals 120, and a second primary hit in the
                // same tick finds 0 and deals 100.
                amount += evaded.Damage * perks.BiteMultiplier;
                evaded.Damage = 0;
            }

            if (amount > 0)
            {
                HealthResolver.CreateDamage(gs, hit.SourceId, hit.TargetId, amount, DamageType.Ability, secondary);
            }
        }
    }
}
