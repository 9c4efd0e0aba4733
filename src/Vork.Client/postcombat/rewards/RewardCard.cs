using Client.Scripts.Settings.Db;

namespace Client.Scripts.View.PostCombat;

/// <summary>The card of one own achievement.</summary>
public sealed record RewardCard(AchievementItem Item, string NameKey, string Value, int? Soft, int? Hard);
