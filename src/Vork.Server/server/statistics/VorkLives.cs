// Records a player's vork lives from the simulation's per-vork counters.
using Vork.Common;
using Vork.Common.Logger;
using Vork.Common.WorldState;
using WorldTables = Vork.Common.WorldState.TableSet;

namespace Scripts.Server.Meta;

/// <summary>
/// Turns each finished vork life (a dead vork, or every vork at the end of the match) into a
/// <see cref="BattlePvpCustom"/> of its player's cache, then resets the vork's counters so the next life starts
/// from zero with the tokens held at this death. Only dead vorks cost work on an ordinary tick.
/// </summary>
public static class VorkLives
{
    /// <summary>Records the lives due now; a life whose drop-team member or rows are missing is logged and dropped.</summary>
    public static void AddVork(GameState gs, bool isMatchComplete, IReadOnlyDictionary<uint, PlayerCache> players,
        IMatchAnalyticsHelper match, IPlayerAnalyticsHelper player, DateTime nowUtc)
    {
        ArgumentNullException.ThrowIfNull(gs);
        ArgumentNullException.ThrowIfNull(players);
        WorldTables ws = gs.WorldState;
        for (int i = 0; i < ws.Client.Count; i++)
        {
            uint e = ws.Client.IdAt(i);
            if (ws.VorkMetrics[e] is not { } vm || vm.VorkType < 0 || (ws.Dead[e] is null && !isMatchComplete)
                || !players.TryGetValue(e, out PlayerCache? pc))
                continue;
            Record(gs, e, vm, pc, isMatchComplete, match, player, nowUtc);
        }
    }

    private static void Record(GameState gs, uint e, VorkMetrics vm, PlayerCache pc, bool isMatchComplete,
        IMatchAnalyticsHelper match, IPlayerAnalyticsHelper player, DateTime nowUtc)
    {
        WorldTables ws = gs.WorldState;
        PlayerMetrics? pm = ws.PlayerMetrics[e];
        Avatar? av = ws.Avatar[e];
        AvatarVolatile? avv = ws.AvatarVolatile[e];
        var dtm = av is null ? null : gs.RuleBook?.DropTeamMember[av.SelectedDropTeamMemberId];
        if (pm is null || av is null || avv is null || dtm is null)
        {
            // The life cannot be told; it is dropped (and not tried again), the player's other lives stay.
            Log.Error("A vork life of player " + pc.PlayerId + " is left out of the statistics: "
                + (pm is null ? "no player metrics" : av is null ? "no avatar" : avv is null ? "no volatile avatar row"
                    : "no drop-team member " + av.SelectedDropTeamMemberId) + ".");
            Reset(vm);
            vm.TokensOnPrevVorkDeath = avv?.TokenCount ?? 0;
            return;
        }

        pc.VorkSpawns++;
        pc.TokenSpent += dtm.MinSpawnPrice;
        int lifetime = PlayerAnalyticsHelper.Seconds(gs.Time - av.LastSpawnTick);
        int duration = PlayerAnalyticsHelper.Seconds(vm.AbilityDurationTicks);
        pc.BattlePvpCustom.Add(new BattlePvpCustom
        {
            Timestamp = nowUtc,
            VorkSlot = dtm.DropTeamSlotIndex + 1,
            SpawnCount = pc.VorkSpawns,
            Reason = player.GetVorkDeathReason(e, isMatchComplete, gs),
            Balance = (int)vm.TokensOnSpawn,
            Accumulation = (int)(pm.VorkTokenPriceOnSpawn + vm.TokensOnSpawn - vm.TokensOnPrevVorkDeath),
            Cost = (int)pm.VorkTokenPriceOnSpawn,
            Earned = (int)(avv.TokenCount - vm.TokensOnSpawn),
            Kills = vm.Kills,
            KillsBeacon = vm.TowerDestroyed,
            Assists = vm.Assists,
            Damage = (int)vm.DamageToPlayers,
            DamageBeacon = (int)vm.DamageToTowers,
            Captures = vm.CapturedTowers,
            Lifetime = lifetime,
            ActiveTime = PlayerAnalyticsHelper.Seconds(vm.AbilityReadyTime),
            SpawnPoint = player.GetVorkSpawnPoint(e, gs),
            ActiveVorks = player.GetAvailableVorksOnSpawn(e, gs),
            Use1 = vm.PrimaryAbilityUseCount,
            Use2 = vm.SecondaryAbilityUseCount,
            Stat1Duration = duration,
            Stat1InDps = duration >= 1 ? (int)(vm.DamageReceivedDuringAbilityDuration / duration) : 0,
            Stat1OutDps = duration >= 1 ? (int)(vm.DamageDoneWithWeaponDuringAbilityDuration / duration) : 0,
            Stat1Contacts = (int)vm.AbilityPrimaryHits,
            Stat1Damage = (int)vm.PrimaryAbilityDamage,
            Stat2Damage = (int)vm.SecondaryAbilityDamage,
            Stat2Targets = vm.AbilitySecondaryHits,
            TeamVorks = match.GetTeamVorkAlive(pc.TeamId, gs),
            EnemyVorks = match.GetOtherTeamVorkAlive(pc.TeamId, gs),
            DamageEnv = (int)vm.ReceivedEnvironmentalDamage,
            Dps = lifetime >= 1 ? (int)(vm.DamageWithWeapon / lifetime) : 0,
            DpsSmall = lifetime >= 1 ? (int)(vm.DamageToSmall / lifetime) : 0,
            DpsMedium = lifetime >= 1 ? (int)(vm.DamageToMedium / lifetime) : 0,
            DpsLarge = lifetime >= 1 ? (int)(vm.DamageToLarge / lifetime) : 0,
            SpawnWaitTime = PlayerAnalyticsHelper.Seconds(pm.VorkSelectExitTick - pm.VorkSelectEnterTick),
        });
        Reset(vm);
        vm.TokensOnPrevVorkDeath = avv.TokenCount;
    }

    /// <summary>Every counter back to 0 and no vork (−1) until the simulation spawns the next one.</summary>
    public static void Reset(VorkMetrics vm)
    {
        ArgumentNullException.ThrowIfNull(vm);
        vm.AbilityDurationTicks = 0;
        vm.AbilityPrimaryHits = 0;
        vm.AbilityReadyTime = 0;
        vm.AbilitySecondaryHits = 0;
        vm.Assists = 0;
        vm.CapturedTowers = 0;
        vm.DamageDoneWithWeaponDuringAbilityDuration = 0;
        vm.DamageReceivedDuringAbilityDuration = 0;
        vm.DamageToLarge = 0;
        vm.DamageToMedium = 0;
        vm.DamageToPlayers = 0;
        vm.DamageToSmall = 0;
        vm.DamageToTowers = 0;
        vm.DamageWithWeapon = 0;
        vm.Kills = 0;
        vm.PrimaryAbilityDamage = 0;
        vm.PrimaryAbilityUseCount = 0;
        vm.ReceivedEnvironmentalDamage = 0;
        vm.SecondaryAbilityDamage = 0;
        vm.SecondaryAbilityUseCount = 0;
        vm.TokensOnPrevVorkDeath = 0;
        vm.TokensOnSpawn = 0;
        vm.TowerDestroyed = 0;
        vm.VorkType = -1;
    }
}
