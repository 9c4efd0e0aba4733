/*
 * Shares priority 1 with the win and participation achievements, so priority alone does not settle
 * the order between them; the medal does differ.
 */
using Vantor.Domain.Model;

namespace Vork.Meta.GameResults.Achievements;

/// <summary>The most valuable player of the match.</summary>
public sealed class MvpAchievement : Achievement
{
    public MvpAchievement(IReadOnlyCollection<Money> reward)
        : base(1, AchievementKind.Mvp, reward)
    {
    }

    public override string Name => "mvp";

    public override void Accept(IAchievementVisitor visitor) => visitor.Visit(this);
}
