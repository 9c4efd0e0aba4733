/*
 * Carries the team's largest damage to vorks, once it reaches the configured barrier; priority 5
 * sorts it between kills (4) and destroyed towers (6).
 */
using Vantor.Domain.Model;

namespace Vork.Meta.GameResults.Achievements;

/// <summary>The most damage to vorks in the team.</summary>
public sealed class TopDamageAchievement : Achievement
{
    public TopDamageAchievement(int damage, IReadOnlyCollection<Money> reward)
        : base(5, AchievementKind.Silver, reward) => Damage = damage;

    public int Damage { get; }

    public override string Name => "top_damage";

    public override void Accept(IAchievementVisitor visitor) => visitor.Visit(this);
}
