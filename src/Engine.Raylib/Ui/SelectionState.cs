namespace Engine.Raylib.Ui;

/// <summary>The look a selectable control is in: <see cref="Highlighted"/> is left to hover, which touch screens lack.</summary>
public enum SelectionState
{
    Normal = 0,
    Highlighted = 1,
    Pressed = 2,
    Selected = 3,
    Disabled = 4,
}
