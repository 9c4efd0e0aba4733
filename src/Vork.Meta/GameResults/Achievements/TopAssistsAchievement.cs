/*
 * Carries the team's largest assist count, once it reaches the configured barrier; priority 8
 * sorts it between tower damage (7) and captured towers (9).
 */
using Vantor.Domain.Model;

namespace Vork.Meta.GameResults.Achievements;

/// <summary>The most assists in the team.</summary>
public sealed class TopAssistsAchievement : Achievement
{
    public TopAssistsAchievement(int assistCount, IReadOnlyCollection<Money> reward)
        : base(8, AchievementKind.Copper, reward) => AssistCount = assistCount;

    public int AssistCount { get; }

    public override string Name => "top_assists";

    public override void Accept(IAchievementVisitor visitor) => visitor.Visit(this);
}
