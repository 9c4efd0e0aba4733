/*
 * Adds one tick's damage records to the running totals of whoever dealt and whoever received them.
 * Execute passes each avatar damage record not marked DontSend to Count, then adds zone damage
 * straight to the target's metrics. Count works in two independent halves, one for the source and
 * one for the target. Both ask InRageMode, which reads the ability stage as it stands when this
 * system runs, so moving the system relative to stage changes shifts the rage-mode totals.
 */
using Common.ECS;
using Vork.Common;
using Vork.Common.ECS;
using Vork.Common.WorldState;
using Vork.Meta.Model;

namespace Scripts.Common.WorldState;

/// <summary>Counts this tick's damage by kind, target and size, and the damage received from map zones.</summary>
public sealed class DamageMetricsSystem : ExecutableSystem
{
    public override void Execute(GameState gs)
    {
        TableSet ws = gs.WorldState;
        if (ws.VorkMetrics.Count == 0)
            return;
        DamageRecords.ForEachOfTick(gs, ws.AvatarDamage, static (gs, source, item) =>
        {
            if (!item.DontSend)
                Count(gs, source, item);
        });

        var zones = ws.EnvironmentalDamage;
        for (int l = 0; l < zones.Count; l++)
        {
            ComponentList<Damage> items = zones.ListAt(l);
            for (int i = 0; i < items.Count; i++)
            {
                Damage item = items.CmpAt(i);
                if (ws.VorkMetrics[item.Target] is { } metrics)
                    metrics.ReceivedEnvironmentalDamage += item.Amount;
            }
        }
    }

    private static void Count(GameState gs, uint source, Damage item)
    {
        TableSet ws = gs.WorldState;
        float amount = item.Amount;
        uint target = item.Target;
        Avatar? targetAvatar = ws.Avatar[target];
        // The source needs both rows; with one missing, neither gets its totals, yet the target's
        // half below still runs.
        if (ws.AvatarStatisticVolatile[source] is { } statistics && ws.VorkMetrics[source] is { } metrics)
        {
            if (ws.CaptureTower[target] is not null)
            {
                statistics.ExactDamageToTowers += amount;
                statistics.DamageToTowers = statistics.ExactDamageToTowers;
                metrics.DamageToTowers += amount;
            }

            if (targetAvatar is not null)
            {
                statistics.ExactDamageToPlayers += amount;
                statistics.DamageToPlayers = statistics.ExactDamageToPlayers;
                metrics.DamageToPlayers += amount;
            }

            switch (item.Type)
            {
                case DamageType.Weapon or DamageType.WeaponAbility:
                    metrics.DamageWithWeapon += amount;
                    if (InRageMode(gs, source))
                        metrics.DamageDoneWithWeaponDuringAbilityDuration += amount;
                    // A null size matches no case, so hits on towers or on an avatar without a
                    // known size count as weapon damage but land in no size total.
                    switch (targetAvatar is null ? null : gs.RuleBook?.DropTeamMember[targetAvatar.SelectedDropTeamMemberId]?.Size)
                    {
                        case VorkSize.S:
                            metrics.DamageToSmall += amount;
                            break;
                        case VorkSize.M:
                            metrics.DamageToMedium += amount;
                            break;
                        case VorkSize.L:
                            metrics.DamageToLarge += amount;
                            break;
                    }

                    // The totals overlap: a WeaponAbility hit of 30 adds 30 to both
                    // DamageWithWeapon and PrimaryAbilityDamage, so summing them counts it twice.
                    if (item.Type == DamageType.WeaponAbility)
                        metrics.PrimaryAbilityDamage += amount;
                    break;
                case DamageType.Ability:
                    if (item.IsSecondary)
                        metrics.SecondaryAbilityDamage += amount;
                    else
                        metrics.PrimaryAbilityDamage += amount;
                    break;
            }
        }

        // Kept outside the source's check so that damage from a source without metrics still
        // counts for the target.
        if (targetAvatar is not null && ws.VorkMetrics[target] is { } received && InRageMode(gs, target))
            received.DamageReceivedDuringAbilityDuration += amount;
    }

    private static bool InRageMode(GameState gs, uint avatarId)
    {
        uint ability = gs.WorldState.Avatar[avatarId]?.AbilityId ?? 0;
        return ability != 0 && gs.WorldState.Ability[ability] is { Stage: AbilityStage.RageMode };
    }
}
