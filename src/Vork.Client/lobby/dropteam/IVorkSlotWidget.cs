using Vantor.Domain.Model;

namespace Client.Scripts.View.Ui;

/// <summary>
/// The looks of one vork card: empty, owned (with its level-up progress and the slot it sits in), buyable, locked until
/// a later slot, or a gift to choose; selected or not, and highlighted once a gift is ready to take.
/// </summary>
public interface IVorkSlotWidget
{
    void SetEmpty();

    void SetAvailable(int rank, float progress, int level, bool isMaxLevel, bool isMaxGrade, VorkChosenColor state, int? slot, bool isNotify);

    /// <summary>The buyable look: the price with the icon of its <paramref name="currency"/>.</summary>
    void SetCanBuy(int rank, int cost, Currency currency, bool isCollectionScreen, bool purchaseIsPossible);

    void SetLocked(int requiredSlot);

    void SetGift(int rank);

    void SetSelected(bool isSelected);

    void SetHighlight(bool isHighlighted, bool readyToBuy);
}
