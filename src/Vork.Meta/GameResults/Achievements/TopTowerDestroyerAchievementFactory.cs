namespace Vork.Meta.GameResults.Achievements;

/// <summary>Earned for the most towers destroyed in the team.</summary>
public sealed class TopTowerDestroyerAchievementFactory() : TopInTeamAchievementFactory(
    Final(final => final.TowerDestroyedCount),
    smallest: false,
    config => config.TopTowersDestroyerAchievementBarrier,
    (value, config) => new TopTowerDestroyerAchievement(value, config.TopTowersDestroyerAchievementReward));
