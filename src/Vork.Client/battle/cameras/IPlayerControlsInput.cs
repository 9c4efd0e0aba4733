// What the camera updater reads of the on-screen controls.
using System.Numerics;

namespace Client.Scripts.View.Ui.ViewUpdaters;

/// <summary>What the camera updater reads of the on-screen controls.</summary>
public interface IPlayerControlsInput
{
    /// <summary>The movement stick's direction, normalised; zero while it is not held.</summary>
    Vector2 MovementVectorNormalized { get; }

    /// <summary>The frame's drag on the camera area (pixels).</summary>
    Vector2 CameraControlDelta { get; }
}
