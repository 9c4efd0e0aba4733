using Vantor.Domain.Model;

namespace Vork.Meta.GameResults.Achievements;

/// <summary>A member of a team that did not win.</summary>
public sealed class ParticipationAchievement : Achievement
{
    public ParticipationAchievement(IReadOnlyCollection<Money> reward)
        : base(1, AchievementKind.None, reward)
    {
    }

    public override string Name => "participation";

    public override void Accept(IAchievementVisitor visitor) => visitor.Visit(this);
}
