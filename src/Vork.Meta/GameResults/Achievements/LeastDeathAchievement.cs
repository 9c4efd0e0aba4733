/*
 * Carries the team's smallest death count, which may be 0 because its rule sets the barrier at 0;
 * priority 10 sorts it just before top tokens.
 */
using Vantor.Domain.Model;

namespace Vork.Meta.GameResults.Achievements;

/// <summary>The fewest deaths in the team.</summary>
public sealed class LeastDeathAchievement : Achievement
{
    public LeastDeathAchievement(int deathsCount, IReadOnlyCollection<Money> reward)
        : base(10, AchievementKind.Copper, reward) => DeathsCount = deathsCount;

    public int DeathsCount { get; }

    public override string Name => "least_death";

    public override void Accept(IAchievementVisitor visitor) => visitor.Visit(this);
}
