using Scripts.Common.WorldState;
using Scripts.Common.WorldState.Utility;
using Vork.Common.ECS;
using Vork.Common.Logger;
using Vork.Common.RuleBook;

namespace Vork.Common.WorldState;

/// <summary>
/// Pays tokens for this tick's kills and destroyed tower weak spots: the victim slot's bounty plus the kill-streak
/// reward to the killer, the victim slot's assist reward plus the assistant's perk bonus to every assistant, and
/// the weak-spot perk bonus to the destroyer. Server only, in combat.
/// </summary>
/// <remarks>A vork that kills itself earns neither bounty nor streak reward (paying it would let a player farm
/// tokens by dying on purpose); its assistants are still paid.</remarks>
public sealed class KillAssistTokenSystem : ExecutableSystem
{
    public override void Execute(GameState gs)
    {
        if (!SingletonUtils.MatchInProgress(gs))
        {
            return;
        }

        var world = gs.WorldState;
        var kills = world.Kill;
        for (int i = 0; i < kills.Count; i++)
        {
            uint victim = kills.IdAt(i);
            uint killer = kills.CmpAt(i).KillerId;
            if (killer != victim && world.AvatarVolatile[killer] is { } killerTokens)
            {
                killerTokens.TokenCount += GetVictimReward(gs, victim, assist: false) + GetKillStreakReward(gs, killer);
            }

            PayAssists(gs, victim, killer);
        }

        var weakSpotKills = world.TowerWeakSpotKill;
        for (int i = 0; i < weakSpotKills.Count; i++)
        {
            uint killer = weakSpotKills.CmpAt(i).KillerId;
            if (killer != 0 && world.AvatarVolatile[killer] is { } tokens)
            {
                tokens.TokenCount += GetPerks(gs, killer)?.TokenBonusOnWeakSpotKill ?? 0f;
            }
        }
    }

    private static void PayAssists(GameState gs, uint victim, uint killer)
    {
        var world = gs.WorldState;
        if (world.AvatarVolatile[victim] is null)
        {
            return;
        }

        foreach (uint assistant in AssistCredit.GetAssistants(gs, victim, killer))
        {
            if (world.AvatarVolatile[assistant] is { } tokens)
            {
                tokens.TokenCount += GetVictimReward(gs, victim, assist: true);
                tokens.TokenCount += GetPerks(gs, assistant)?.TokenBonusOnAssist ?? 0f;
            }
        }
    }

    /// <summary>The victim slot's kill or assist reward; 0, with a warning, when the slot is unknown.</summary>
    private static float GetVictimReward(GameState gs, uint victim, bool assist)
    {
        if (GetSelectedMember(gs, victim) is { } member)
        {
            return assist ? member.TokenRewardWhenAssisted : member.TokenRewardWhenKilled;
        }

        Log.Warning(assist
            ? $"Victim vork type is unknown (id: {victim}), no additional assist reward."
            : $"Victim vork type is unknown (id: {victim}), no additional reward.");
        return 0f;
    }

    /// <summary>The reward of the killer's streak before this kill, the table's last entry for longer streaks.</summary>
    private static float GetKillStreakReward(GameState gs, uint killer)
    {
        uint[] rewards = gs.RuleBook?.Tokens[1]?.TokensPerKillStreakSize ?? [];
        if (rewards.Length == 0)
        {
            Log.Error("Kill streak rewards are not specified.");
            return 0f;
        }

        uint streak = gs.WorldState.AvatarStatistic[killer]?.CurrentKillStreak ?? 0;
        return rewards[(int)Math.Min(streak, (uint)(rewards.Length - 1))];
    }

    private static DropTeamMember? GetSelectedMember(GameState gs, uint avatarId) =>
        gs.WorldState.Avatar[avatarId] is { } avatar ? gs.RuleBook?.DropTeamMember[avatar.SelectedDropTeamMemberId] : null;

    private static DropTeamMemberPerks? GetPerks(GameState gs, uint avatarId) =>
        gs.WorldState.Avatar[avatarId] is { } avatar ? gs.RuleBook?.DropTeamPerks[avatar.SelectedDropTeamMemberId] : null;
}
