// How the player stands to the avatar under the crosshair.
namespace Client.Scripts.View.Targeting;

/// <summary>How the player stands to the avatar under the crosshair; the selection produces 0, 1, 2, 3, 5 and 6.</summary>
public enum SelectionStates
{
    NoSelection = 0,
    FocusAlly = 1,
    FocusEnemy = 2,
    DamageEnemy = 3,
    FocusGeometry = 4,
    SelectAlly = 5,
    SelectEnemy = 6,
    SelectGeometry = 7,
}
