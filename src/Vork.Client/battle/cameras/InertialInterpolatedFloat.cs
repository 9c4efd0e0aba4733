// The camera's zoom value: eased toward its target, held still for a while after it arrives or turns back.
namespace Client.Scripts.View.Camera;

/// <summary>
/// A float that eases toward a target. With inertia on it holds still for <c>lagAmount</c> seconds after it reached
/// its target or the target reversed direction, before it moves again; targets may be rounded to steps.
/// </summary>
public sealed class InertialInterpolatedFloat
{
    private readonly float _changeStep;
    private readonly float _threshold;
    private readonly float _lagAmount;
    private float _currentValue;
    private float _targetValue;
    private float _inertiaCounter;
    private int _lastDirection;
    private bool _inertiaOn;

    public InertialInterpolatedFloat(float value, float lagAmount, float changeStep, float threshold)
    {
        _currentValue = value;
        _targetValue = value;
        _lagAmount = lagAmount;
        _changeStep = changeStep;
        _threshold = threshold;
    }

    public float Value => _currentValue;

    public bool IsInertiaOn => _inertiaOn;

    /// <summary>
    /// Moves toward <paramref name="newTarget"/> by <paramref name="deltaTime"/> × <paramref name="interpSpeed"/> of the
    /// way. With <paramref name="stickToPrevious"/> the target is rounded to a multiple of the step, toward the previous
    /// target.
    /// </summary>
    public void Update(float newTarget, float deltaTime, float interpSpeed, bool stickToPrevious)
    {
        if (stickToPrevious && _changeStep > 0f)
        {
            float q = newTarget / _changeStep;
            newTarget = (newTarget > _targetValue ? MathF.Floor(q) : MathF.Ceiling(q)) * _changeStep;
        }
        _targetValue = newTarget;
        int direction = _targetValue - _currentValue >= 0f ? 1 : -1;
        if (MathF.Abs(_currentValue - _targetValue) < _threshold)
        {
            _currentValue = _targetValue;
            _inertiaCounter = _lagAmount;
            _lastDirection = 0;
            return;
        }
        if (direction * _lastDirection < 0)
        {
            _inertiaCounter = _lagAmount;
            _lastDirection = 0;
            return;
        }
        if (_inertiaCounter > 0f && _inertiaOn)
        {
            _inertiaCounter = MathF.Max(0f, _inertiaCounter - deltaTime);
            return;
        }
        _lastDirection = direction;
        _currentValue += (_targetValue - _currentValue) * Math.Clamp(deltaTime * interpSpeed, 0f, 1f);
    }

    /// <summary>Switches inertia on; the hold counter starts from 0 only when it was off.</summary>
    public void InertiaOn()
    {
        if (_inertiaOn)
            return;
        _inertiaOn = true;
        _inertiaCounter = 0f;
    }

    /// <summary>Switches inertia off; the hold counter is zeroed only when it was on.</summary>
    public void InertiaOff()
    {
        if (!_inertiaOn)
            return;
        _inertiaOn = false;
        _inertiaCounter = 0f;
    }
}
