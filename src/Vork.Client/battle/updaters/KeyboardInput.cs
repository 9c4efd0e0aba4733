// The keyboard as the camera reads it.
// bodies, visibility, bushes and the battle music, each behind the frame contract the battle states run.
using System.Numerics;
using Client.Scripts.Input;
using Client.Scripts.View.Ui.ViewUpdaters;

namespace Client.Scripts.View;

/// <summary>
/// The keyboard as the camera reads it. The battle view state reads the keys once at the start of each frame, so the
/// camera's own read changes nothing (a second read would lose the mouse's motion of the frame).
/// </summary>
public sealed class KeyboardInput(KeyboardControls keyboard) : IKeyboardControlsInput
{
    private readonly KeyboardControls _keyboard = keyboard ?? throw new ArgumentNullException(nameof(keyboard));

    public Vector2 Direction => _keyboard.Direction;

    public void Update()
    {
    }
}
