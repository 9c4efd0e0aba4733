namespace Vork.Meta.GameResults.Achievements;

/// <summary>The medal of an achievement.</summary>
public enum AchievementKind
{
    Mvp = 0,
    Gold = 1,
    Silver = 2,
    Copper = 3,
    None = 4,
}
