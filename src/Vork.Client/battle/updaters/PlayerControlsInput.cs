// What the camera reads of the player's controls.
// bodies, visibility, bushes and the battle music, each behind the frame contract the battle states run.
using System.Numerics;
using Client.Scripts.Audio;
using Client.Scripts.Common.TimeService;
using Client.Scripts.Input;
using Client.Scripts.Settings.Db;
using Client.Scripts.View.Camera;
using Client.Scripts.View.Targeting;
using Client.Scripts.View.Ui;
using Client.Scripts.View.Ui.ViewUpdaters;
using Client.Scripts.View.ViewStates.EntityUpdaters;
using Engine.Mathematics;
using Engine.Scene;
using Physics.Scripts;
using Physics.Scripts.Objects;
using Physics.Scripts.Templates;
using Vork.Common.Input;
using Vork.Meta.Model;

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
