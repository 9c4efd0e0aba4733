using Engine.Raylib.Ui;
using Engine.Scene;

namespace Client.Scripts.View.Ui.Windows;

/// <summary>One small slot of the team strip, as the strip drives it: its node, its button and its look.</summary>
public interface ISmallVorkSlot
{
    SceneNode Node { get; }

    /// <summary>The slot's button; a tap selects the slot.</summary>
    UiButton Slot { get; }

    /// <summary>
    /// Shows slot <paramref name="number"/> with <paramref name="data"/>, selected or not; <paramref name="portrait"/> is its
    /// vork's picture, none to show the vork's name in its place.
    /// </summary>
    void Show(int number, SmallSlotData data, bool selected, string? portrait);
}
