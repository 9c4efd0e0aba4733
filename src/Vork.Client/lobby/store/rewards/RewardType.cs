namespace Client.Scripts.View.Ui.ViewUpdaters;

/// <summary>
/// Why a reward popup shows: the decoration of item rewards and a header text. The last three are the popup's
/// announcements that carry no items (a new perk, a new perk slot, a new gem slot).
/// </summary>
public enum RewardType
{
    None = 0,
    DailyGift = 1,
    BattleGift = 2,
    Crafted = 3,
    Purchase = 4,
    NewPerk = 5,
    NewPerkSlot = 6,
    NewGemSlot = 7,
}
