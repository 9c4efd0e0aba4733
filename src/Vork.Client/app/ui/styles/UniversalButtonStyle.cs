namespace Client.Scripts.View.Ui;

/// <summary>The looks of a popup's button, by the number the popups pick: the second button, the first, a warning, a lone one.</summary>
public enum UniversalButtonStyle
{
    Second = 0,
    First = 1,
    Warning = 2,
    Single = 3,
}
