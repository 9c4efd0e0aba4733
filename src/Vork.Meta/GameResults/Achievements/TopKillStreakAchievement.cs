/*
 * Carries the longest streak among the players of both teams, so tied players each get one with
 * the same size; priority 3 sorts it before top kills.
 */
using Vantor.Domain.Model;

namespace Vork.Meta.GameResults.Achievements;

/// <summary>The longest kill streak of the match.</summary>
public sealed class TopKillStreakAchievement : Achievement
{
    public TopKillStreakAchievement(int killStreakSize, IReadOnlyCollection<Money> reward)
        : base(3, AchievementKind.Gold, reward) => KillStreakSize = killStreakSize;

    public int KillStreakSize { get; }

    public override string Name => "top_kill_streak";

    public override void Accept(IAchievementVisitor visitor) => visitor.Visit(this);
}
