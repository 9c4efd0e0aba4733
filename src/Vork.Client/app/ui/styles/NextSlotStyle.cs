namespace Client.Scripts.View.Ui;

/// <summary>The mark of the next slot to buy.</summary>
public enum NextSlotStyle
{
    HaveMoney = 0,
    HaveNoMoney = 1,
    Selected = 2,
}
