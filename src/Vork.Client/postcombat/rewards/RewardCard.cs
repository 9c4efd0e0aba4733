using System.Globalization;
using Engine.Tweening;
using Client.Scripts.Settings.Db;
using Client.Scripts.View.Localization;
using Vantor.Domain.Model;
using Vork.Meta.GameResults.Achievements;
using Vork.Meta.Model;

namespace Client.Scripts.View.PostCombat;

/// <summary>The card of one own achievement.</summary>
public sealed record RewardCard(AchievementItem Item, string NameKey, string Value, int? Soft, int? Hard);
