namespace Vork.Meta.GameResults.Achievements;

/// <summary>Earned for the most assists in the team.</summary>
public sealed class TopAssistsAchievementFactory() : TopInTeamAchievementFactory(
    Final(final => final.AssistsCount),
    smallest: false,
    config => config.TopAssistsAchievementBarrier,
    (value, config) => new TopAssistsAchievement(value, config.TopAssistsAchievementReward));
