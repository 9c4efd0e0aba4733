// What the camera updater reads of the on-screen controls.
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

/// <summary>What the camera updater reads of the on-screen controls.</summary>
public interface IPlayerControlsInput
{
    /// <summary>The movement stick's direction, normalised; zero while it is not held.</summary>
    Vector2 MovementVectorNormalized { get; }

    /// <summary>The frame's drag on the camera area (pixels).</summary>
    Vector2 CameraControlDelta { get; }
}
