namespace Vork.Meta.GameResults.Achievements;

/// <summary>Earned for the fewest deaths in the team; with no barrier, every team has one.</summary>
public sealed class LeastDeathAchievementFactory() : TopInTeamAchievementFactory(
    Final(final => final.DeathsCount),
    smallest: true,
    _ => 0,
    (value, config) => new LeastDeathAchievement(value, config.LeastDeathAchievementReward));
