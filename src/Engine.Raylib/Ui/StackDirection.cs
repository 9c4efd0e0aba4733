/*
 * Names one of two axes, vertical or horizontal.
 */
namespace Engine.Raylib.Ui;

public enum StackDirection
{
    /// <summary>
    /// Has value 0, so an unset field reads as this.
    /// </summary>
    Vertical,
    Horizontal,
}
