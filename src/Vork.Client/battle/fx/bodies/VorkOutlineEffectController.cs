// The outline of the body under the crosshair, and the pulse of an enemy being hit.
// and the spawn look, each answering its material manager's events.
using System.Numerics;

namespace Render.Effects;

/// <summary>The outline of the body under the crosshair, and the pulse of an enemy being hit; it fades when not renewed.</summary>
public sealed class VorkOutlineEffectController
{
    private static readonly Vector4 EnemyColor = new(1, 0, 0, 1);
    private static readonly Vector4 AllyColor = new(0.2f, 0.5f, 1, 1);

    private readonly VorkMaterialManager _manager;
    private readonly LinearCurve _pulseAlpha = new(new Vector2(0, 1), new Vector2(0.6f, 0));
    private readonly LinearCurve _pulseWidth = new(new Vector2(0, 0.6f), new Vector2(0.6f, 0));
    /// <summary>
    /// Alpha holds at 1 until 0.3 and reaches 0 at 0.5. Each accepted selection event restarts this
    /// curve, so the outline stays lit only while such events keep arriving before it runs out.
    /// </summary>
    private readonly LinearCurve _offAlpha = new(new Vector2(0, 1), new Vector2(0.3f, 1), new Vector2(0.5f, 0));
    private readonly Vector2 _widthFromTo = new(0.1f, 0.5f);
    private readonly Vector2 _distanceFromTo = new(0f, 200f);
    private LinearCurve _current;
    /// <summary>
    /// The side's colour is chosen at the first switch-on, not in the constructor, and is kept for
    /// later ones.
    /// </summary>
    private bool _firstTime = true;
    private float _scaledWidth = 1f;
    private float _timer;
    private float _time;

    public VorkOutlineEffectController(VorkMaterialManager manager)
    {
        _manager = manager ?? throw new ArgumentNullException(nameof(manager));
        _current = _offAlpha;
        _manager.ChangeOnTarget += OnEffectPulse;
        _manager.ChangeOnSelection += OnEffectOutline;
    }

    public bool IsOn { get; private set; }

    public bool IsInPulse { get; private set; }

    public void OnEffectPulse(bool flag) => Restart(pulse: true);

    public void OnEffectOutline(bool flag) => Restart(pulse: false);

    public void OnChangeDistance(float distance)
    {
        // Distance maps linearly to width and is clamped at both ends: 50 gives t = 0.25 and width
        // 0.2, while 200 or more gives 0.5.
        float t = (Math.Clamp(distance, _distanceFromTo.X, _distanceFromTo.Y) - _distanceFromTo.X) / (_distanceFromTo.Y - _distanceFromTo.X);
        _scaledWidth = _widthFromTo.X + (t * (_widthFromTo.Y - _widthFromTo.X));
        _manager.SetMaterialsFloat(BodyLookProperties.OutlineWidth, _scaledWidth);
    }

    public void Step(float deltaTime)
    {
        if (!IsOn)
            return;
        _timer += deltaTime;
        _manager.SetMaterialsFloat(BodyLookProperties.OutlineAlpha, _current.Evaluate(_timer));
        // The swell multiplies the stored distance width, not the width last written, so it cannot
        // build up over steps: with 0.2 stored, a pulse starts near 0.32 and sinks back to 0.2.
        if (IsInPulse)
            _manager.SetMaterialsFloat(BodyLookProperties.OutlineWidth, _scaledWidth * (1f + _pulseWidth.Evaluate(_timer)));
        if (_timer >= _time)
        {
            _timer = 0f;
            _time = 0f;
            IsInPulse = false;
            SwitchOff();
        }
    }

    private void Restart(bool pulse)
    {
        // A pulse in its first tenth (0.06 of 0.6) turns away pulse and selection events alike, so
        // rapid hits cannot hold it at its start. After that either event restarts the timer, and
        // a selection event ends the pulse by swapping in the other curve.
        if (IsInPulse && _timer < 0.1f * _time)
            return;
        SwitchOn();
        _timer = 0f;
        IsInPulse = pulse;
        _current = pulse ? _pulseAlpha : _offAlpha;
        _time = _current.Length;
    }

    private void SwitchOn()
    {
        if (IsOn)
            return;
        IsOn = true;
        // Distance is followed only while the outline is on. The IsOn guards here and in SwitchOff
        // keep this handler added once and removed once per cycle.
        _manager.ChangeToVorkDistance += OnChangeDistance;
        _manager.EnableEffect((int)VorkMaterialManager.VorkSurfaceStateId.surface_ouline, "", 0);
        if (_firstTime)
        {
            _firstTime = false;
            _manager.SetMaterialsVector(BodyLookProperties.OutlineColor, _manager.IsAlly ? AllyColor : EnemyColor);
        }
    }

    private void SwitchOff()
    {
        if (!IsOn)
            return;
        IsOn = false;
        _manager.ChangeToVorkDistance -= OnChangeDistance;
        _manager.DisableEffect((int)VorkMaterialManager.VorkSurfaceStateId.surface_ouline, "");
    }
}
