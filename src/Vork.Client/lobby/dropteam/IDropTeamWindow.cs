using Vork.Meta.Model;

namespace Client.Scripts.View.Ui;

public interface IDropTeamWindow : IExtendedWindow, IMetaTutorialWindow
{
    UIMessage<string> SelectedVork { get; }

    UIMessage<string> SelectedGiftVork { get; }

    UIMessage<int, string> OpenSlot { get; }

    UIMessage NotEnoughMoney { get; }

    void Init(bool isDropteam);

    void Swipe(bool isDropteam);

    /// <summary>The slot shown, its selected vork (none when the slot holds none), the shop's vorks and the gift vorks of a closed slot.</summary>
    void SetData(int slotNumber, VorkCardData? selected, IReadOnlyList<VorkCardData> showcase, IReadOnlyList<VorkCardData> gifts);

    /// <summary>An open slot: the icons of the vorks that fit it, the selected vork's record (none for none) and the last open slot.</summary>
    void ShowDropTeamOpenedSlot(IReadOnlyList<DropteamIconData> icons, int slotNumber, VorkWallet wallet, SelectedVorkData? selectedVorkData, int lastOpenSlot);

    /// <summary>A closed slot: its gifts (offered only for the next slot to buy), its price in its currency and whether it can be paid.</summary>
    void ShowDropTeamClosedSlot(int lastOpenSlot, IReadOnlyList<GiftIconData> giftIcons, int slotNumber, int slotCost, Vantor.Domain.Model.Currency slotCurrency, bool canBuy);
}
