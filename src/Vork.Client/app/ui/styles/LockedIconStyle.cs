namespace Client.Scripts.View.Ui;

/// <summary>The lock icon of a closed slot.</summary>
public enum LockedIconStyle
{
    Selected = 0,
    Deselected = 1,
}
