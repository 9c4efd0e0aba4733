namespace Client.Scripts.View.Ui.Windows;

/// <summary>
/// One stand of the slot strip: open (with the vork on it, its balance prefix, rank and level) or locked; a locked
/// slot is the next one to buy or shows a lock, and knows whether its price can be paid.
/// </summary>
public sealed record SmallSlotData(int SlotNumber, bool IsOpen, string? VorkName, string? MetaVorkId = null, VorkRank Rank = VorkRank.C, int Level = 0,
    bool IsNextSlot = false, bool HaveMoneyToBuy = false, bool IsReadyToLevelUp = false, float LevelUpProgress = 0f, bool IsMaxLevel = false, bool IsMaxGrade = false);
