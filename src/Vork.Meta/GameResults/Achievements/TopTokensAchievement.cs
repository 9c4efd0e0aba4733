/*
 * Carries the team's largest earned token count, read from the player's own record and not the
 * final totals; priority 11 sorts it after the other achievements.
 */
using Vantor.Domain.Model;

namespace Vork.Meta.GameResults.Achievements;

/// <summary>The most tokens earned in the team.</summary>
public sealed class TopTokensAchievement : Achievement
{
    public TopTokensAchievement(int tokensCount, IReadOnlyCollection<Money> reward)
        : base(11, AchievementKind.Copper, reward) => TokensCount = tokensCount;

    public int TokensCount { get; }

    public override string Name => "top_tokens";

    public override void Accept(IAchievementVisitor visitor) => visitor.Visit(this);
}
