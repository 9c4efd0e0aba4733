// The weapon perks kept between shots: rapid-fire stages and the per-target history of weapon hits.
using Common.ECS;
using Vork.Common.ECS;
using Vork.Common.RuleBook;

namespace Vork.Common.WorldState;

/// <summary>Moves the rapid-fire perk's stage up or down at each stage end, and adds the stage's bonus to the modifiers.</summary>
public sealed class RapidFirePerkSystem : ExecutableSystem
{
    /// <summary>
    /// The 0 is never compared with an avatar id, because ownOnly is false and each perk with rules
    /// may step its stage.
    /// </summary>
    public override void Execute(GameState gs) => Run(gs, 0, ownOnly: false);

    /// <summary>
    /// Steps only the client's own avatar, while other avatars still receive the bonus of the stage
    /// they hold. isRollback is not read, so a replayed tick takes the same path.
    /// </summary>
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

        // Cleared whether the stage rose, fell or stayed, so hits never carry over into the next
        // stage.
        perk.HitCount = 0;
        // Counts on from the old end, not from the current time, so late handling causes no drift:
        // an end at tick 100 with a duration of 30, handled at 103, gives 130 and not 133.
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

            // The step comes before the bonus, so a stage gained now already counts this tick. One
            // call moves a perk by at most one stage.
            if ((!ownOnly || avatarId == clientId) && gs.Time >= perk.NextStageTick)
            {
                AdvanceStage(perk, rules);
            }

            if (ws.EffectModifiers[avatarId] is { } mods)
            {
                // Adds to what the modifiers already hold and never clears them, so a second run
                // on the same values would add the bonus twice. At stage 3 with 0.5 per stage the
                // range grows by 1.5.
                mods.AttackRangeIncreaseFlat += rules.RangePerStage * perk.Stage;
                mods.AttackCooldownReductionFlat += rules.CooldownTicksPerStage * perk.Stage;
            }
        }
    }
}

/// <summary>Keeps each avatar's history of the enemy avatars its weapon hit: expiry, stacks and damage of this tick.</summary>
public sealed class WeaponDamageStackPerkSystem : ExecutableSystem
{
    public override void Execute(GameState gs)
    {
        WorldState.TableSet ws = gs.WorldState;
        var histories = ws.TargetsHitByWeaponHistory;
        for (int l = 0; l < histories.Count; l++)
        {
            uint avatarId = histories.IdAt(l);
            ComponentList<TargetsHitByWeapon> history = histories.ListAt(l);
            // Runs from the end so that a removal cannot make the loop skip an entry still to be
            // checked.
            for (int i = history.Count - 1; i >= 0; i--)
            {
                TargetsHitByWeapon entry = history.CmpAt(i);
                // An entry whose dispose tick equals the current time survives this tick and goes
                // on the next.
                if (entry.EffectDisposeTick < gs.Time || ws.Dead[entry.TargetId] is not null)
                {
                    history.DeleteAt(i);
                }
            }

            uint memberId = ws.Avatar[avatarId]?.SelectedDropTeamMemberId ?? 0;
            DropTeamWeaponDamageStackPerk? rules = gs.RuleBook?.DropTeamWeaponDamageStackPerk[memberId];
            ComponentList<Damage>? damage = ws.AvatarDamage[avatarId];
            if (rules is null || damage is null)
            {
                continue;
            }

            // Reads back from the newest record and stops at the first one of another tick, so it
            // relies on damage being stored in tick order.
            for (int i = damage.Count - 1; i >= 0 && damage.CmpAt(i).Tick == gs.Time; i--)
            {
                Damage record = damage.CmpAt(i);
                if (record.DontSend || record.IsEvaded || record.Type != DamageType.Weapon || ws.Avatar[record.Target] is null)
                {
                    continue;
                }

                TargetsHitByWeapon entry = Find(history, record.Target);
                // Only the stacks are capped: 4 held plus 3 new with a maximum of 5 gives 5, while
                // the damage below keeps growing.
                entry.HitCount = Math.Clamp(entry.HitCount + record.HitCount, 0, rules.StacksMax);
                entry.Damage += record.Amount;
                entry.EffectDisposeTick = gs.Time + rules.Lifetime;
            }
        }
    }

    private static TargetsHitByWeapon Find(ComponentList<TargetsHitByWeapon> history, uint targetId)
    {
        for (int i = 0; i < history.Count; i++)
        {
            if (history.CmpAt(i).TargetId == targetId)
            {
                return history.CmpAt(i);
            }
        }

        TargetsHitByWeapon entry = history.Add();
        entry.TargetId = targetId;
        return entry;
    }
}
