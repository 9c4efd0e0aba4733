namespace Vork.Meta.GameResults.Achievements;

/// <summary>Earned for the most damage to towers in the team.</summary>
public sealed class TopTowerDamageAchievementFactory() : TopInTeamAchievementFactory(
    Final(final => final.DamageToTowers),
    smallest: false,
    config => config.TopTowersDamageAchievementBarrier,
    (value, config) => new TopTowerDamageAchievement(value, config.TopTowersDamageAchievementReward));
