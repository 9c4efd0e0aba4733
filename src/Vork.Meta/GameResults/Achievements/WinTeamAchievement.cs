/*
 * Takes the place of ParticipationAchievement when the player's result is a win; both have
 * priority 1 and no medal.
 */
using Vantor.Domain.Model;

namespace Vork.Meta.GameResults.Achievements;

/// <summary>A member of the winning team.</summary>
public sealed class WinTeamAchievement : Achievement
{
    public WinTeamAchievement(IReadOnlyCollection<Money> reward)
        : base(1, AchievementKind.None, reward)
    {
    }

    public override string Name => "win";

    public override void Accept(IAchievementVisitor visitor) => visitor.Visit(this);
}
