/*
 * Carries the team's largest kill count, once it reaches the configured barrier; priority 4 makes
 * it the first of the silver medals in order.
 */
using Vantor.Domain.Model;

namespace Vork.Meta.GameResults.Achievements;

/// <summary>The most kills in the team.</summary>
public sealed class TopKillsAchievement : Achievement
{
    public TopKillsAchievement(int killsCount, IReadOnlyCollection<Money> reward)
        : base(4, AchievementKind.Silver, reward) => KillsCount = killsCount;

    public int KillsCount { get; }

    public override string Name => "top_kills";

    public override void Accept(IAchievementVisitor visitor) => visitor.Visit(this);
}
