namespace Client.Scripts.View.Ui;

/// <summary>What the preview's action button offers for the vork shown.</summary>
public enum SelectedVorkButtonState
{
    InInventory = 0,
    InAnotherSlot = 1,
    InCurrentSlot = 2,
    HaveToBuySlot = 3,
    CanBuy = 4,
    AsGift = 5,
}
