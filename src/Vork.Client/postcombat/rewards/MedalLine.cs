using Client.Scripts.Settings.Db;

namespace Client.Scripts.View.PostCombat;

/// <summary>The medal of one achievement on a player row: 1 for a gold name, 0 for a plain one.</summary>
public sealed record MedalLine(AchievementItem Item, int NameStyle, bool ShowsMvpLabel);
