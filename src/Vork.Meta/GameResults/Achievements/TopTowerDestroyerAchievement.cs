/*
 * Carries the team's largest count of destroyed towers, not captured ones, which have their own
 * class; priority 6 sorts it just before tower damage, also silver.
 */
using Vantor.Domain.Model;

namespace Vork.Meta.GameResults.Achievements;

/// <summary>The most towers destroyed in the team.</summary>
public sealed class TopTowerDestroyerAchievement : Achievement
{
    public TopTowerDestroyerAchievement(int towersCount, IReadOnlyCollection<Money> reward)
        : base(6, AchievementKind.Silver, reward) => TowersCount = towersCount;

    public int TowersCount { get; }

    public override string Name => "top_tower_destroyer";

    public override void Accept(IAchievementVisitor visitor) => visitor.Visit(this);
}
