namespace Client.Scripts.View.Ui;

/// <summary>Whether a price can be paid.</summary>
public enum PriceColor
{
    HaveMoney = 0,
    HaveNoMoney = 1,
}
