/*
 * Carries the team's largest damage to towers, kept apart from damage to vorks by its own class;
 * priority 7 makes it the last silver medal in order.
 */
using Vantor.Domain.Model;

namespace Vork.Meta.GameResults.Achievements;

/// <summary>The most damage to towers in the team.</summary>
public sealed class TopTowerDamageAchievement : Achievement
{
    public TopTowerDamageAchievement(int damage, IReadOnlyCollection<Money> reward)
        : base(7, AchievementKind.Silver, reward) => Damage = damage;

    public int Damage { get; }

    public override string Name => "top_tower_damage";

    public override void Accept(IAchievementVisitor visitor) => visitor.Visit(this);
}
