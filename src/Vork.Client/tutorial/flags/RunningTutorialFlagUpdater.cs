/*
 * Sums the avatar's path length over frames with movement input and finishes the flag at the
 * target distance.
 */
using System.Numerics;
using Client.Scripts.Input;
using Client.Scripts.Model;
using Client.Scripts.View.Ui;

namespace Client.Scripts.View.Tutorial;

/// <summary>Shown always; completes once the stick (or the keys) walked <c>RunningDistance</c>; frames without input add nothing.</summary>
public sealed class RunningTutorialFlagUpdater(ITutorialModel model, IPlayerControlsWindow controls, KeyboardControls keyboard)
    : TutorialFlagUpdater(model, TutorialFlagType.Running)
{
    private readonly float _target = model.TutorialDb.RunningDistance;
    private float _distance;
    /// <summary>
    /// Position at the last frame with input; null until the first one.
    /// </summary>
    private Vector3? _lastPosition;

    public float Distance => _distance;

    protected override void Evaluate(TutorialFlag flag, TutorialFrame frame)
    {
        flag.CanBeShown = true;
        // Either source is enough; only when both are zero is the frame skipped.
        if (controls.MovementVectorNormalized == Vector2.Zero && keyboard.Direction == Vector2.Zero)
            return;
        // The first frame with input has nothing to measure against, so it only records the start.
        if (_lastPosition is not { } last)
        {
            _lastPosition = frame.OwnPosition;
            return;
        }
        // Path length, not distance from the start: 3 units out and 3 back make 6.
        _distance += Vector3.Distance(frame.OwnPosition, last);
        _lastPosition = frame.OwnPosition;
        if (_distance >= _target)
        {
            flag.CanBeShown = false;
            Complete(flag);
        }
    }
}
