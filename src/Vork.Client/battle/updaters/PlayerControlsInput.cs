// What the camera reads of the player's controls.
// bodies, visibility, bushes and the battle music, each behind the frame contract the battle states run.
using System.Numerics;
using Client.Scripts.Input;
using Client.Scripts.View.Ui;
using Client.Scripts.View.Ui.ViewUpdaters;

namespace Client.Scripts.View;

/// <summary>
/// What the camera reads of the player's controls: the on-screen stick, and the drag of the on-screen camera area
/// plus the mouse's turn (the right button held) of the same frame.
/// </summary>
public sealed class PlayerControlsInput(IPlayerControlsWindow window, KeyboardControls keyboard) : IPlayerControlsInput
{
    private readonly IPlayerControlsWindow _window = window ?? throw new ArgumentNullException(nameof(window));
    private readonly KeyboardControls _keyboard = keyboard ?? throw new ArgumentNullException(nameof(keyboard));

    public Vector2 MovementVectorNormalized => _window.MovementVectorNormalized;

    public Vector2 CameraControlDelta => _window.CameraControlDelta + _keyboard.Rotation;
}
