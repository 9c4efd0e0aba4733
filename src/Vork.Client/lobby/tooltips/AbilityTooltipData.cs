namespace Client.Scripts.View.Ui;

/// <summary>
/// What an ability's tooltip shows: the vork (balance prefix) and rank, the ability's place (0 or 1), whether it is
/// an ability at all (the weapon button's is not: the tooltip shows its locked panel) and its two numbers.
/// </summary>
public sealed record AbilityTooltipData(string Name, VorkRank Rank = VorkRank.C, int AbilityNum = 0, bool IsAvailable = true, float Value1 = 0f, float Value2 = 0f);
