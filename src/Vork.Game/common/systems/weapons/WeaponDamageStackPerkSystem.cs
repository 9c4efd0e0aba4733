/*
 * Remembers, per attacking avatar, which avatars its weapon hit lately, with a capped stack count,
 * summed damage and an expiry tick. Each Execute first drops expired entries and those of dead
 * targets, then merges the attacker's damage records of the current tick through Find. Merging
 * after the cleanup means a hit on a target whose entry has just expired starts again from a new
 * entry.
 */
using Common.ECS;
using Vork.Common.ECS;
using Vork.Common.RuleBook;

namespace Vork.Common.WorldState;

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
            for (int i = history.Count - 1; i >= 0; i--)
            {
                TargetsHitByWeapon entry = history.CmpAt(i);
                if (entry.EffectDisposeTick < gs.Time || ws.Dead[entry.TargetId] is not null)
                {
                    // Safe to remove while looping because the index runs downwards, leaving the
                    // unchecked entries in front untouched.
                    history.DeleteAt(i);
                }
            }

            uint memberId = ws.Avatar[avatarId]?.SelectedDropTeamMemberId ?? 0;
            DropTeamWeaponDamageStackPerk? rules = gs.RuleBook?.DropTeamWeaponDamageStackPerk[memberId];
            ComponentList<Damage>? damage = ws.AvatarDamage[avatarId];
            // Tested after the expiry loop, so old entries still vanish for an avatar without perk
            // rules or damage.
            if (rules is null || damage is null)
            {
                continue;
            }

            // Depends on the newest records standing last; the first record of another tick ends
            // the scan.
            for (int i = damage.Count - 1; i >= 0 && damage.CmpAt(i).Tick == gs.Time; i--)
            {
                Damage record = damage.CmpAt(i);
                if (record.DontSend || record.IsEvaded || record.Type != DamageType.Weapon || ws.Avatar[record.Target] is null)
                {
                    continue;
                }

                TargetsHitByWeapon entry = Find(history, record.Target);
                entry.HitCount = Math.Clamp(entry.HitCount + record.HitCount, 0, rules.StacksMax);
                entry.Damage += record.Amount;
                // Each counted hit restarts the full lifetime, so steady fire keeps an entry
                // alive.
                entry.EffectDisposeTick = gs.Time + rules.Lifetime;
            }
        }
    }

    /// <summary>
    /// Returns the target's entry, adding one when none exists, which keeps a single entry per
    /// target.
    /// </summary>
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
