// Match metrics for the server's statistics: per vork life of each player and per tower.
using Common.ECS;
using Vork.Common;
using Vork.Common.ECS;
using Vork.Common.WorldState;
using Vork.Common.WorldState.Utility;
using Vork.Meta.Model;

namespace Scripts.Common.WorldState;

/// <summary>Counts the ticks each ability spends in its stages into its owner's metrics.</summary>
public sealed class AbilityMetricsSystem : ExecutableSystem
{
    public override void Execute(GameState gs)
    {
        TableSet ws = gs.WorldState;
        // Without a rule book no ability can be traced to its owner, so nothing is counted.
        if (ws.VorkMetrics.Count == 0 || gs.RuleBook is not { } rules)
            return;
        var abilities = ws.Ability;
        for (int i = 0; i < abilities.Count; i++)
        {
            Ability ability = abilities.CmpAt(i);
            // The owner comes from the ability's rules, not from the ability row; missing rules
            // give owner 0, which goes through the same metrics lookup below.
            uint owner = rules.AbilityRules[ability.RulesId]?.AvatarId ?? 0;
            // An owner without metrics (a player the statistics do not follow) is skipped; the walk goes on.
            if (ws.VorkMetrics[owner] is not { } metrics)
                continue;
            // Each case adds one per run in which the stage is seen. An ability that stays in
            // RageMode for 90 runs adds 90 to AbilityDurationTicks, and the two use counts equal
            // real uses only if their stages last a single run.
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

/// <summary>Records the tokens left and the vork kind of every vork paid for in this tick.</summary>
public sealed class SpawnMetricsSystem : ExecutableSystem
{
    public override void Execute(GameState gs)
    {
        TableSet ws = gs.WorldState;
        if (ws.VorkMetrics.Count == 0)
            return;
        var avatars = ws.Avatar;
        for (int i = 0; i < avatars.Count; i++)
        {
            Avatar avatar = avatars.CmpAt(i);
            uint id = avatars.IdAt(i);
            // The spawn tick must equal the current time exactly, so a spawn has to be written
            // before this system runs in the same tick; on the next tick it no longer matches and
            // is not recorded.
            if (avatar.LastSpawnTick != gs.Time || avatar.VorkDescId == 0 || ws.VorkMetrics[id] is not { } metrics)
                continue;
            // Assigned rather than added, so a later spawn on the same metrics row replaces the
            // value; a missing volatile row records 0.
            metrics.TokensOnSpawn = ws.AvatarVolatile[id]?.TokenCount ?? 0f;
            // When the rule book or the description is missing, the previous kind is kept instead
            // of being cleared.
            metrics.VorkType = gs.RuleBook?.VorkDesc[avatar.VorkDescId]?.VorkType ?? metrics.VorkType;
        }
    }
}

/// <summary>Counts this tick's damage by kind, target and size, and the damage received from map zones.</summary>
public sealed class DamageMetricsSystem : ExecutableSystem
{
    public override void Execute(GameState gs)
    {
        TableSet ws = gs.WorldState;
        if (ws.VorkMetrics.Count == 0)
            return;
        // The lambda is static and captures nothing, so the state reaches it through its gs
        // parameter.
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
                // Zone damage is credited by the record's own target; the key of the list it sits
                // in is not used.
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
        // Statistics and metrics are updated together or not at all, which keeps their player and
        // tower totals in step for a source.
        if (ws.AvatarStatisticVolatile[source] is { } statistics && ws.VorkMetrics[source] is { } metrics)
        {
            if (ws.CaptureTower[target] is not null)
            {
                statistics.ExactDamageToTowers += amount;
                // The exact field is the accumulator and this one is overwritten from it, so
                // adding to DamageToTowers elsewhere would be lost at the next hit.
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
                    // The size is looked up through the target's selected drop team member. Any
                    // missing link yields null, which matches no case, so the three size totals
                    // can add up to less than DamageWithWeapon.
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

                    // Weapon ability damage belongs to two totals. A hit of 40 on a medium avatar
                    // during rage mode adds 40 to DamageWithWeapon,
                    // DamageDoneWithWeaponDuringAbilityDuration, DamageToMedium and
                    // PrimaryAbilityDamage.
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

        // Here the target's own rage mode matters, not the source's, and the source needs no
        // metrics for this to count.
        if (targetAvatar is not null && ws.VorkMetrics[target] is { } received && InRageMode(gs, target))
            received.DamageReceivedDuringAbilityDuration += amount;
    }

    private static bool InRageMode(GameState gs, uint avatarId)
    {
        uint ability = gs.WorldState.Avatar[avatarId]?.AbilityId ?? 0;
        // An ability id of 0 means the avatar is missing or has no ability, and the lookup is
        // skipped.
        return ability != 0 && gs.WorldState.Ability[ability] is { Stage: AbilityStage.RageMode };
    }
}

/// <summary>Counts tower captures, holding time per team, and destroyed towers.</summary>
public sealed class TowerMetricsSystem : ExecutableSystem
{
    /// <summary>
    /// Unlike the other systems here, this one does not stop when VorkMetrics is empty, because
    /// towers and player statistics are still updated without it.
    /// </summary>
    public override void Execute(GameState gs)
    {
        TableSet ws = gs.WorldState;
        // The id of the first TeamScore row defines team 0, so the order of that table decides
        // which team the Team0 and Team1 totals describe.
        uint firstTeam = ws.TeamScore.Count > 0 ? ws.TeamScore.IdAt(0) : 0;
        var towers = ws.CaptureTower;
        for (int i = 0; i < towers.Count; i++)
        {
            CaptureTower tower = towers.CmpAt(i);
            if (tower.OwnerChangedTick != gs.Time)
                continue;
            uint towerId = towers.IdAt(i);
            TowerMetrics? metrics = ws.TowerMetrics[towerId];
            if (tower.State == CapturePointState.Neutral)
            {
                // Minus one matches neither team below, so holding time stops in the same run in
                // which the tower turns neutral.
                if (metrics is not null)
                    metrics.OwnerTeamIndex = -1;
                continue;
            }

            uint team = MapTriggers.TeamOf(ws, towerId);
            if (metrics is not null)
            {
                // Every team other than the first is counted as team 1, so the split only holds
                // for two teams.
                bool first = team == firstTeam;
                if (first)
                    metrics.Team0CaptureCount += 1;
                else
                    metrics.Team1CaptureCount += 1;
                metrics.OwnerTeamIndex = first ? 0 : 1;
            }

            // Outside the null check on purpose of the data: players are credited even when the
            // tower has no metrics row.
            CreditCapturers(ws, towerId, team);
        }

        // This must follow the ownership loop, so the new owner gets the capture tick itself. With
        // one run per tick, a tower taken at tick 100 and neutral at 130 gives 30 ticks, 100 to
        // 129.
        var all = ws.TowerMetrics;
        for (int i = 0; i < all.Count; i++)
        {
            TowerMetrics metrics = all.CmpAt(i);
            if (metrics.OwnerTeamIndex == 0)
                metrics.Team0CaptureDurationTicks += 1;
            else if (metrics.OwnerTeamIndex == 1)
                metrics.Team1CaptureDurationTicks += 1;
        }

        var kills = ws.TowerKill;
        for (int i = 0; i < kills.Count; i++)
        {
            uint killer = kills.CmpAt(i).KillerId;
            // Metrics and statistics are checked separately, so a killer with only one of them
            // still gets that count.
            if (ws.VorkMetrics[killer] is { } metrics)
                metrics.TowerDestroyed += 1;
            if (ws.AvatarStatisticVolatile[killer] is { } statistics)
                statistics.TowersDestroyed += 1;
        }
    }

    private static void CreditCapturers(TableSet ws, uint towerId, uint team)
    {
        var volatiles = ws.AvatarVolatile;
        for (int i = 0; i < volatiles.Count; i++)
        {
            uint id = volatiles.IdAt(i);
            // Credit needs both presence at this tower and membership of the capturing team, so an
            // opponent still contesting the point gets nothing.
            if (volatiles.CmpAt(i).ContestedPointId != towerId || MapTriggers.TeamOf(ws, id) != team)
                continue;
            if (ws.AvatarStatistic[id] is { } statistic)
                statistic.CapturedTowers += 1;
            if (ws.VorkMetrics[id] is { } metrics)
                metrics.CapturedTowers += 1;
        }
    }
}
