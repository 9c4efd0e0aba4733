using System.Numerics;

namespace Engine.Raylib.Ui;

/// <summary>
/// A button's colours by look (normal, highlighted, pressed, selected, disabled), each multiplied by
/// <see cref="Multiplier"/> (each clamped to 1). <see cref="FadeDuration"/> is the sheet's fade time, kept with the
/// colours; the button changes its look at once.
/// </summary>
public readonly record struct ButtonColors(Vector4 Normal, Vector4 Highlighted, Vector4 Pressed, Vector4 Selected, Vector4 Disabled, float Multiplier = 1f, float FadeDuration = 0.1f)
{
    public Vector4 For(SelectionState state)
    {
        Vector4 c = state switch
        {
            SelectionState.Highlighted => Highlighted,
            SelectionState.Pressed => Pressed,
            SelectionState.Selected => Selected,
            SelectionState.Disabled => Disabled,
            _ => Normal,
        };
        return new Vector4(Math.Min(1f, c.X * Multiplier), Math.Min(1f, c.Y * Multiplier), Math.Min(1f, c.Z * Multiplier), Math.Min(1f, c.W * Multiplier));
    }
}
