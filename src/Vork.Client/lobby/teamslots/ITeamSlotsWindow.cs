namespace Client.Scripts.View.Ui.Windows;

public interface ITeamSlotsWindow : IExtendedWindow, Client.Scripts.View.Ui.IMetaTutorialWindow
{
    UIMessage<int> SelectSlotCommand { get; }

    /// <summary>How many slots the strip shows.</summary>
    int SlotCount { get; }

    /// <summary>Fills the strip, one entry per slot in slot order.</summary>
    void SetSlots(IReadOnlyList<SmallSlotData> slots);

    void Init(bool isDropteam, int slot);

    void Swipe(bool isDropteam);

    void Reinit();

    void BuySlot();

    /// <summary>The new-vork mark over the slot of index <paramref name="slotNum"/>.</summary>
    void ShowNewVorkTooltip(int slotNum);
}
