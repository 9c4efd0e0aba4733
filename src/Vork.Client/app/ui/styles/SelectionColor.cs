namespace Client.Scripts.View.Ui;

/// <summary>The look of a control that is or is not the one chosen.</summary>
public enum SelectionColor
{
    Selected = 0,
    NotSelected = 1,
}
