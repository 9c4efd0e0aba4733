// What the camera updater reads of the keyboard.
using Client.Scripts.View.Camera;
using System.Numerics;
using Client.Scripts.Common.TimeService;
using Client.Scripts.Settings.Db;
using Client.Scripts.View.Targeting;
using Engine.Mathematics;
using Engine.Physics;
using Physics.Scripts;
using Scripts.Common.WorldState.Effects;
using Vork.Common;
using Vork.Common.Input;
using Vork.Common.WorldState;

namespace Client.Scripts.View.Ui.ViewUpdaters;

/// <summary>What the camera updater reads of the keyboard.</summary>
public interface IKeyboardControlsInput
{
    /// <summary>Reads the keys of this frame.</summary>
    void Update();

    /// <summary>The movement keys' direction (x right, y forward); zero while none is held.</summary>
    Vector2 Direction { get; }
}
