namespace Vork.Meta.GameResults.Achievements;

/// <summary>Earned for the most damage to vorks in the team.</summary>
public sealed class TopDamageAchievementFactory() : TopInTeamAchievementFactory(
    Final(final => final.DamageToVork),
    smallest: false,
    config => config.TopDamageAchievementBarrier,
    (value, config) => new TopDamageAchievement(value, config.TopDamageAchievementReward));
