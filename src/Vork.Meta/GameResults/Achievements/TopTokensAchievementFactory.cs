namespace Vork.Meta.GameResults.Achievements;

/// <summary>Earned for the most tokens earned over all lives in the team.</summary>
public sealed class TopTokensAchievementFactory() : TopInTeamAchievementFactory(
    member => member.EarnedTokensCount,
    smallest: false,
    config => config.TopTokensAchievementBarrier,
    (value, config) => new TopTokensAchievement(value, config.TopTokensAchievementReward));
