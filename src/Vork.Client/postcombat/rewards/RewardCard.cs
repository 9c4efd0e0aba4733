using Client.Scripts.Settings.Db;

namespace Client.Scripts.View.PostCombat;

/// <summary>
/// The card of one own achievement. <see cref="ValueOnFront"/>: the front names the value with the achievement, for a
/// kind whose name alone says nothing of the player (a place among the team-mates).
/// </summary>
public sealed record RewardCard(AchievementItem Item, string NameKey, string Value, int? Soft, int? Hard)
{
    public bool ValueOnFront { get; init; }
}
