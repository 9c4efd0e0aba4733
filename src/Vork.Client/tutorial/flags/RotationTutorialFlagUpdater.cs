/*
 * Adds up the changes of the camera's rotation angle over frames with turning input until the
 * target is reached.
 */
using System.Numerics;
using Client.Scripts.Input;
using Client.Scripts.Model;
using Client.Scripts.View.Ui;

namespace Client.Scripts.View.Tutorial;

/// <summary>Shown always; completes once the camera turned through <c>RotationAngle</c> degrees in total.</summary>
public sealed class RotationTutorialFlagUpdater(ITutorialModel model, Func<Quaternion>? cameraRotation, IPlayerControlsWindow controls, KeyboardControls keyboard)
    : TutorialFlagUpdater(model, TutorialFlagType.Rotation)
{
    private readonly float _target = model.TutorialDb.RotationAngle;
    private float _sumAngle;
    private float? _lastRotation;

    protected override void Evaluate(TutorialFlag flag, TutorialFrame frame)
    {
        flag.CanBeShown = true;
        Vector2 delta = controls.CameraControlDelta + keyboard.Rotation;
        if (delta.Length() < float.Epsilon || cameraRotation is null)
            return;
        // W is the cosine of half the rotation angle, and 114.59156 is 360 / pi, so W = 1 gives 0
        // degrees and W = 0 gives 180. The clamp keeps rounding errors from making Acos return
        // NaN.
        float angle = 114.59156f * MathF.Acos(Math.Clamp(cameraRotation().W, -1f, 1f));
        // Turning back counts too: 10, 30, 10 adds 40. The first sample only sets the start.
        if (_lastRotation is { } last)
            _sumAngle += MathF.Abs(angle - last);
        _lastRotation = angle;
        if (_sumAngle >= _target)
        {
            flag.CanBeShown = false;
            Complete(flag);
        }
    }
}
