// The keyboard as the camera reads it.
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
