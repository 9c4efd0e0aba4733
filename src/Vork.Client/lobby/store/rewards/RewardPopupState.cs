namespace Client.Scripts.View.Ui.Screens.Popup;

/// <summary>What the reward popup shows.</summary>
public enum RewardPopupState
{
    MultiReward = 0,
    OneReward = 1,
    Perk = 2,
    Slot = 3,
}
