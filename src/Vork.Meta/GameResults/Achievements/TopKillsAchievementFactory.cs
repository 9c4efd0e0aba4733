namespace Vork.Meta.GameResults.Achievements;

/// <summary>Earned for the most kills in the team.</summary>
public sealed class TopKillsAchievementFactory() : TopInTeamAchievementFactory(
    Final(final => final.KillsCount),
    smallest: false,
    config => config.TopKillsCountAchievementBarrier,
    (value, config) => new TopKillsAchievement(value, config.TopKillsCountAchievementReward));
