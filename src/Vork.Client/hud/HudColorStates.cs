using Engine.Raylib.Ui;
using Engine.Scene;

namespace Client.Scripts.View.Hud;

/// <summary>
/// The colour states of a copied widget's graphic, taken from its prototype's colour style: state i colours the node's
/// own graphic with colour i.
/// </summary>
public sealed class HudColorStates(IReadOnlyList<System.Numerics.Vector4> colors, int current) : NodeComponent
{
    public IReadOnlyList<System.Numerics.Vector4> Colors { get; } = colors ?? throw new ArgumentNullException(nameof(colors));

    /// <summary>The state shown now; −1 before one is applied.</summary>
    public int Current { get; private set; } = current;

    public void ApplyStyle(int state)
    {
        if ((uint)state >= (uint)Colors.Count)
            throw new ArgumentOutOfRangeException(nameof(state), state, "The widget has no colour state of that number.");
        if (Node.GetComponent<UiGraphic>() is { } graphic)
            graphic.Color = Colors[state];
        Current = state;
    }
}
