/*
 * Carries the team's largest count of captured towers, once it reaches the configured barrier;
 * priority 9 sorts it between assists (8) and least deaths (10), all copper.
 */
using Vantor.Domain.Model;

namespace Vork.Meta.GameResults.Achievements;

/// <summary>The most towers captured in the team.</summary>
public sealed class TopTowersCapturedAchievement : Achievement
{
    public TopTowersCapturedAchievement(int towersCount, IReadOnlyCollection<Money> reward)
        : base(9, AchievementKind.Copper, reward) => TowersCount = towersCount;

    public int TowersCount { get; }

    public override string Name => "top_towers_captured";

    public override void Accept(IAchievementVisitor visitor) => visitor.Visit(this);
}
