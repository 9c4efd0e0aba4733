/*
 * Stands for place index 0 and adds a gold medal; PlaceInTeamAchievement has the same priority, 2,
 * but no medal.
 */
using Vantor.Domain.Model;

namespace Vork.Meta.GameResults.Achievements;

/// <summary>The first place within the team by KDA.</summary>
public sealed class BestInTeamAchievement : Achievement
{
    public BestInTeamAchievement(IReadOnlyCollection<Money> reward)
        : base(2, AchievementKind.Gold, reward)
    {
    }

    public override string Name => "best_in_team";

    public override void Accept(IAchievementVisitor visitor) => visitor.Visit(this);
}
