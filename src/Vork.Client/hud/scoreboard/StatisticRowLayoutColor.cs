namespace Client.Scripts.View.Ui;

/// <summary>A row's look: the local player's, or the plain look alternating with the striped one.</summary>
public enum StatisticRowLayoutColor
{
    Empty = 0,
    Self = 1,
    Row = 2,
}
