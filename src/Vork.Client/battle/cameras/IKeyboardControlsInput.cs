// What the camera updater reads of the keyboard.
using System.Numerics;

namespace Client.Scripts.View.Ui.ViewUpdaters;

/// <summary>What the camera updater reads of the keyboard.</summary>
public interface IKeyboardControlsInput
{
    /// <summary>Reads the keys of this frame.</summary>
    void Update();

    /// <summary>The movement keys' direction (x right, y forward); zero while none is held.</summary>
    Vector2 Direction { get; }
}
