namespace Vork.Meta.GameResults.Achievements;

/// <summary>Earned for the most towers captured in the team.</summary>
public sealed class TopTowersCapturedAchievementFactory() : TopInTeamAchievementFactory(
    Final(final => final.CapturedTowersCount),
    smallest: false,
    config => config.TopTowersCapturedAchievementBarrier,
    (value, config) => new TopTowersCapturedAchievement(value, config.TopTowersCapturedAchievementReward));
