// The battle's third-person camera over the view physics world.
using System.Numerics;
using Client.Scripts.Common.TimeService;
using Client.Scripts.Settings.Db;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Tweening;
using Physics.Scripts;

namespace Client.Scripts.View.Camera;

/// <summary>
/// The third-person camera of the battle. It follows the local vork, turns with the player's drag input, is pulled
/// toward the aim-assist target, lifts and pulls back near other vorks and towers, keeps clear of level geometry,
/// zooms while a sniper effect is on and orbits for a while when the vork dies. It computes the pose of
/// <see cref="BattleCamera"/>; the renderer sets its own camera from that pose. Built once per client run.
/// </summary>
public sealed class BattleCameraView : IBattleCameraView
{
    private const float MaxAimPitch = 89.9f;
    // The smallest positive normal single (2^-126).
    private const float SmallestNormal = 1.17549435E-38f;
    private const float MinLookDistance = 0.5f;
    private const float AimDriftAngle = 10f;
    private const float DeathOrbitSeconds = 5f;
    private static readonly Vector2 DeathOrbitInput = new(0.2f, -0.2f);
    private static readonly Vector3 DeathOrbitPivot = new(0f, 1f, 0f);
    private static readonly Vector3 DeathOrbitArm = new(0f, 0f, -20f);

    private readonly IVorkWorld _vorkWorld;
    private readonly ITime _time;
    private readonly TweenEngine _tweens;
    private readonly float _defaultFov;
    private readonly Action _deathOrbitStep;
    private readonly Action _deathOrbitStart;
    private readonly Action _stopSequence;
    private InertialInterpolatedFloat _currentZoom = new(1f, 0f, 0f, 0f);
    private VorkCameraSettings? _dcs;
    private Vector3 _previousVorkPosition;
    private Vector3 _currentArmHorizontalOffset;
    private Vector2 _lastInputDelta;
    private Quaternion _controlRotation = Quaternion.Identity;
    private Quaternion _armRotation = Quaternion.Identity;
    private Quaternion _cameraRotation = Quaternion.Identity;
    private Vector3 _cameraDestinationPosition;
    private Vector3 _cameraDestinationOffset;
    private Vector3 _cameraPivotOffset;
    private Vector3 _lastLookAtPoint;
    private float _trackingMagnitude;
    private float _trackingDeceleration = 1f;
    private float _lastTargetDistance;
    private float _lastInputScale = 1f;
    private float _lastMovementSpeed;
    private TweenHandle _deathSequence;
    private bool _settle;

    // A frame time long enough for every smoothed offset to reach its target at once.
    private const float SettleDeltaTime = 1e4f;

    /// <param name="vorkWorld">The view physics world the camera's rays go through.</param>
    /// <param name="time">The clock: the engine frame time is its unscaled frame time times its time scale.</param>
    /// <param name="tweens">The tween engine that plays the death orbit.</param>
    /// <param name="screen">The screen the camera draws on.</param>
    /// <param name="defaultFov">The field of view of the camera template, degrees.</param>
    public BattleCameraView(IVorkWorld vorkWorld, ITime time, TweenEngine tweens, IScreen screen, float defaultFov)
    {
        ArgumentNullException.ThrowIfNull(vorkWorld);
        ArgumentNullException.ThrowIfNull(time);
        ArgumentNullException.ThrowIfNull(tweens);
        if (!float.IsFinite(defaultFov) || defaultFov <= 0f || defaultFov >= 180f)
            throw new ArgumentOutOfRangeException(nameof(defaultFov), defaultFov, "A field of view lies between 0 and 180 degrees.");
        _vorkWorld = vorkWorld;
        _time = time;
        _tweens = tweens;
        _defaultFov = defaultFov;
        BattleCamera = new BattleCamera(screen, defaultFov);
        _deathOrbitStep = DeathOrbitStep;
        _deathOrbitStart = () => _lastInputDelta = DeathOrbitInput;
        _stopSequence = StopSequence;
    }

    public BattleCamera BattleCamera { get; }

    public Vector3 CameraPivotOffset { get; private set; }

    public Quaternion CameraRotation => _cameraRotation;

    /// <summary>The rotation that follows the player's input and drives the arm.</summary>
    public Quaternion ControlRotation => _controlRotation;

    /// <summary>The world point the camera looks at.</summary>
    public Vector3 LookAtPoint => _lastLookAtPoint;

    /// <summary>The arm offset in arm space (only z is ever non-zero).</summary>
    public Vector3 ArmOffset => _currentArmHorizontalOffset;

    /// <summary>How strongly the aim assist turns the aim rotation, 0 to 1.</summary>
    public float TrackingMagnitude => _trackingMagnitude;

    /// <summary>How much the control rotation is slowed after aim-assist turns, from the settings' floor to 1.</summary>
    public float TrackingDeceleration => _trackingDeceleration;

    /// <summary>The frame's rotation input after scaling.</summary>
    public Vector2 LastInputDelta => _lastInputDelta;

    /// <summary>The zoom factor (1 = none).</summary>
    public float Zoom => _currentZoom.Value;

    public bool DeathSequenceRunning => _deathSequence.IsActive;

    /// <summary>The segments of the last update, when the settings ask for them; none otherwise.</summary>
    public CameraDebugLines? DebugLines { get; private set; }

    public VorkCameraSettings? Settings => _dcs;

    private float EngineDeltaTime => (float)(_time.UnscaledDeltaTime * _time.TimeScale);

    public void SetCameraSettings(VorkCameraSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        _dcs = settings;
        _currentZoom = NewZoom(settings);
    }

    public void InitializeCamera(Quaternion rotation)
    {
        VorkCameraSettings s = _dcs ?? throw new InvalidOperationException("The camera's settings must be set before a vork's camera starts.");
        _controlRotation = rotation;
        _armRotation = rotation;
        _cameraRotation = rotation;
        _lastInputDelta = new Vector2(0f, s.VerticalRotationOnSpawn);
        _trackingMagnitude = 1f;
        _currentZoom = NewZoom(s);
        // A new life starts with the camera where it rests behind the vork: the pivot's lift, the arm and the pull in
        // front of geometry are not eased in from where the last life (or its death orbit 20 m out) left them, which
        // showed the vork's insides or the back of a wall for a while.
        _settle = true;
    }

    public void UpdateRotation(Vector2 delta)
    {
        if (_deathSequence.IsActive || _dcs is not { } s)
            return;
        float k = Vectors.Lerp(s.ZoomInputDeltaMultiplier, 1f, Math.Clamp(BattleCamera.FieldOfView / _defaultFov, 0f, 1f));
        _lastInputDelta = new Vector2(delta.X * k * s.RotationInputMultiplier.X, delta.Y * k * s.RotationInputMultiplier.Y);
        if (_lastInputDelta == Vector2.Zero)
            return;
        // The gain depends on the input's speed; a frame of no time has no speed, so it keeps the last gain.
        float frame = EngineDeltaTime;
        if (frame > 0f)
            _lastInputScale = s.InputMagnitudeScaling.Evaluate(_lastInputDelta.Length() / frame);
        _lastInputDelta *= _lastInputScale;
    }

    public Vector2 GetRelativeMovementVector(Vector2 movement)
    {
        Vector3 right = BattleCamera.Right;
        Vector3 forward = BattleCamera.Forward;
        return new Vector2((movement.X * right.X) + (movement.Y * forward.X), (movement.X * right.Z) + (movement.Y * forward.Z));
    }

    public void UpdateCameraView(Vector3 avatarPosition, TargetInfo target, float towerDistance, float closestVorkDistance, bool isZoomedIn, float deltaTime, bool preventTracking, float velocityMagnitude)
    {
        if (_dcs is not { } s)
            return;
        Vector3 p = avatarPosition;
        float dt = deltaTime;
        bool tracking = target.Exists && !preventTracking;
        bool settle = _settle && !_deathSequence.IsActive;
        float ease = settle ? SettleDeltaTime : dt;

        float verticalScale = ApplyAndGetVerticalScale(s, p, target, towerDistance, closestVorkDistance, isZoomedIn, ease, tracking);

        Vector3 inputEuler = RotationDelta(_lastInputDelta, Vector2.Zero);
        if (Rotations.Angle(_cameraRotation, _controlRotation) > 90f)
            inputEuler.Y = -inputEuler.Y;
        Vector3 targetEuler = RotationDelta(Vector2.Zero, tracking ? target.TargetingDelta : Vector2.Zero);

        UpdateCurrentTrackingDeceleration(s, targetEuler, dt);
        UpdateAdaptiveTrackingValue(s, target, inputEuler, targetEuler, dt, preventTracking);

        _cameraRotation = Rotations.FromEuler(AimRotation(Rotations.ToEuler(_cameraRotation), inputEuler + (targetEuler * _trackingMagnitude)));
        ApplyTracking(s, inputEuler, dt);

        float extension = GetTargetArmLength(p, target, tracking);
        if (!_deathSequence.IsActive)
            UpdateCurrentArmHorizontalOffset(s, verticalScale, extension, towerDistance, closestVorkDistance, dt, ease, velocityMagnitude);

        _armRotation = Rotations.FromEuler(ArmRotation(s, Rotations.ToEuler(_controlRotation), Vector3.Zero));
        _cameraPivotOffset = CameraPivotOffset;

        Vector3 pivot = p + _cameraPivotOffset;
        Vector3 aimForward = Rotations.Forward(_cameraRotation);
        float distance;
        float cos;
        if (tracking)
        {
            distance = Vectors.Length(pivot - target.TargetExactPosition);
            cos = Vectors.Dot(Vectors.NormalizedOrZero(target.TargetExactPosition - pivot), aimForward);
        }
        else
        {
            distance = s.LookAtDistanceMax;
            cos = 1f;
        }
        float lookDistance = MathF.Min(s.LookAtDistanceMax, distance / MathF.Abs(cos));
        _lastLookAtPoint = GetCameraLookAtPoint(pivot, aimForward, lookDistance, tracking);

        _cameraDestinationPosition = Rotations.Rotate(_armRotation, _currentArmHorizontalOffset) + _cameraPivotOffset;
        _cameraDestinationPosition += GetExtrusionOffset(s, p, ease);
        if (settle)
            _settle = false;

        Vector3 cameraPosition = p + _cameraDestinationPosition;
        Quaternion qLook = Rotations.Look(_lastLookAtPoint - cameraPosition, Axes.Up);
        Quaternion qPivot = Rotations.Look(p + CameraPivotOffset - cameraPosition, Axes.Up);
        if (isZoomedIn)
        {
            Quaternion yaw = Rotations.FromEuler(new Vector3(0f, Rotations.ToEuler(_cameraRotation).Y, 0f));
            cameraPosition += Rotations.Rotate(yaw, new Vector3(0f, 0f, -s.ZoomHorizontalOffset));
        }
        BattleCamera.Position = cameraPosition;
        BattleCamera.Rotation = Quaternion.Lerp(qLook, qPivot, s.LagCoef);
        _previousVorkPosition = p;

        UpdateFov(s, isZoomedIn);
        DebugLines = s.DisplayDebugLines ? new CameraDebugLines(p, p + CameraPivotOffset, p + _cameraDestinationPosition, _lastLookAtPoint) : null;
    }

    public void ShowDeathSequence()
    {
        if (_deathSequence.IsActive)
            return;
        Sequence sequence = _tweens.Sequence();
        sequence.AppendCallback(_deathOrbitStart);
        sequence.Append(_tweens.To(() => ToVector4(CameraPivotOffset), v => CameraPivotOffset = ToVector3(v), ToVector4(DeathOrbitPivot), DeathOrbitSeconds).SetEase(Ease.Linear));
        sequence.Join(_tweens.To(() => ToVector4(_currentArmHorizontalOffset), v => _currentArmHorizontalOffset = ToVector3(v), ToVector4(DeathOrbitArm), DeathOrbitSeconds).SetEase(Ease.Linear));
        sequence.SetEase(Ease.InQuad);
        sequence.OnUpdate(_deathOrbitStep);
        sequence.OnComplete(_stopSequence);
        _deathSequence = sequence.Play();
    }

    public void StopSequence()
    {
        _lastInputDelta = Vector2.Zero;
        TweenHandle sequence = _deathSequence;
        _deathSequence = default;
        sequence.Kill();
    }

    public void SetCameraActive(bool active) => BattleCamera.Active = active;

    /// <summary>Smooth(current, target, dt, speed): a share clamp(dt × speed, 0, 1) of the way; the target itself for no speed or no distance.</summary>
    public static Vector3 Smooth(Vector3 current, Vector3 target, float deltaTime, float speed)
    {
        if (speed <= 0f || Vectors.LengthSquared(target - current) < SmallestNormal)
            return target;
        return current + ((target - current) * Math.Clamp(deltaTime * speed, 0f, 1f));
    }

    /// <summary>The Euler turn of an input and an aim-assist delta: x pitch (positive input looks up), y yaw.</summary>
    public static Vector3 RotationDelta(Vector2 input, Vector2 targeting) =>
        new(Axes.Wrap180(targeting.Y - input.Y), input.X + targeting.X, 0f);

    /// <summary>The aim rotation's Euler angles after <paramref name="delta"/>: pitch held within ±89.9°.</summary>
    public static Vector3 AimRotation(Vector3 current, Vector3 delta)
    {
        float pitch = current.X + delta.X;
        if (pitch > 180f)
            pitch -= 360f;
        return new Vector3(Math.Clamp(pitch, -MaxAimPitch, MaxAimPitch), WrapYaw(current.Y + delta.Y), 0f);
    }

    /// <summary>The arm rotation's Euler angles after <paramref name="delta"/>: pitch through the soft clamp.</summary>
    public static Vector3 ArmRotation(VorkCameraSettings settings, Vector3 current, Vector3 delta)
    {
        ArgumentNullException.ThrowIfNull(settings);
        float pitch = current.X + delta.X;
        if (pitch > 180f)
            pitch -= 360f;
        return new Vector3(SoftClampPitch(settings, pitch), WrapYaw(current.Y + delta.Y), 0f);
    }

    /// <summary>The arm's pitch: free between the soft limits, then eased toward the hard limits as it nears ±90°.</summary>
    public static float SoftClampPitch(VorkCameraSettings settings, float x)
    {
        ArgumentNullException.ThrowIfNull(settings);
        float softMax = settings.CameraArmVerticalRotationSoftMax;
        float softMin = settings.CameraArmVerticalRotationSoftMin;
        if (x > 0f && x > softMax)
        {
            float t = Math.Clamp((x - softMax) / (90f - softMax), 0f, 1f);
            return Vectors.Lerp(softMax, Math.Clamp(x, 0f, MathF.Max(0f, settings.CameraArmVerticalRotationHardMax)), t);
        }
        if (x < 0f && x < softMin)
        {
            float t = Math.Clamp((x - softMin) / (-90f - softMin), 0f, 1f);
            return Vectors.Lerp(softMin, Math.Clamp(x, MathF.Min(0f, settings.CameraArmVerticalRotationHardMin), 0f), t);
        }
        return x;
    }

    private static float WrapYaw(float yaw) => yaw < -180f ? yaw + 360f : yaw;

    // A clamp that tolerates content whose lower bound lies above its upper one (the upper bound wins).
    private static float Clamp(float value, float min, float max) => MathF.Min(MathF.Max(value, min), max);

    private static InertialInterpolatedFloat NewZoom(VorkCameraSettings s) => new(1f, s.ZoomInertiaPeriod, s.ZoomStep, s.ZoomInterpolationThreshold);

    private static Vector4 ToVector4(Vector3 v) => new(v, 0f);

    private static Vector3 ToVector3(Vector4 v) => new(v.X, v.Y, v.Z);

    private void DeathOrbitStep() =>
        UpdateCameraView(_previousVorkPosition, default, float.MaxValue, 0f, false, EngineDeltaTime, true, 0f);

    // The pivot's lift: over a target above the player, as much as the room above allows near other vorks, capped
    // near towers; returns the lift over the base lift.
    private float ApplyAndGetVerticalScale(VorkCameraSettings s, Vector3 p, in TargetInfo target, float towerDistance, float closestVorkDistance, bool isZoomedIn, float dt, bool tracking)
    {
        float heightCap = s.ClosestTowerVerticalCap.Evaluate(towerDistance);
        float above = MathF.Max(0f, target.TargetCenterPosition.Y - p.Y);
        float distance = MathF.Max(Vectors.Length(p - target.TargetCenterPosition), float.Epsilon);
        float slope = above / distance;
        if (slope < s.LiftCoefThreshold)
            slope = 0f;
        float extra = tracking ? slope * (above + s.TargetHoverHeight) : 0f;
        float room = GetCameraPivotVerticalOffset(s, p, closestVorkDistance);
        float h = isZoomedIn ? s.ZoomVerticalOffset : MathF.Min(heightCap, s.BaseVerticalOffset + MathF.Max(room, extra));
        CameraPivotOffset = Smooth(new Vector3(0f, CameraPivotOffset.Y, 0f), new Vector3(0f, h, 0f), dt, s.VerticalOffsetLerpSpeed);
        return s.BaseVerticalOffset != 0f ? h / s.BaseVerticalOffset : 1f;
    }

    private float GetCameraPivotVerticalOffset(VorkCameraSettings s, Vector3 p, float closestVorkDistance)
    {
        float r = s.ClosestVorkVerticalMod.Evaluate(closestVorkDistance);
        if (r > 0f && _vorkWorld.Raycast(p, Axes.Up, r, LayerMasks.Geometry, out RaycastHit hit))
            return hit.Distance;
        return r;
    }

    private void UpdateCurrentTrackingDeceleration(VorkCameraSettings s, Vector3 targetEuler, float dt)
    {
        float a = Rotations.Angle(Quaternion.Identity, Rotations.FromEuler(targetEuler));
        float restore = s.DecelerationCoefRestoreTimeS > 0f ? dt / s.DecelerationCoefRestoreTimeS * (1f - s.MinDecelerationCoef) : 1f;
        float dec = Clamp(_trackingDeceleration + restore, s.MinDecelerationCoef, 1f);
        float drop = s.DecelerationCriticalAngle > 0f ? a / s.DecelerationCriticalAngle : 0f;
        _trackingDeceleration = Clamp(dec - drop, s.MinDecelerationCoef, 1f);
    }

    private void UpdateAdaptiveTrackingValue(VorkCameraSettings s, in TargetInfo target, Vector3 inputEuler, Vector3 targetEuler, float dt, bool preventTracking)
    {
        if (preventTracking)
        {
            _trackingMagnitude = 0f;
            return;
        }
        float screenDistance = target.Exists ? target.ScreenDistance : 0f;
        float align = Vectors.Dot(Vectors.NormalizedOrZero(inputEuler), Vectors.NormalizedOrZero(targetEuler));
        float step = Clamp(Vectors.Length(inputEuler) * s.InputInfluenceScaling, s.MinTrackingChangeSpeed * dt, s.MaxTrackingChangeSpeed * dt);
        _trackingMagnitude = Math.Clamp(_trackingMagnitude + (align * step) + (s.TrackingIncreaseByScreenDistance.Evaluate(screenDistance) * dt), 0f, 1f);
    }

    // The control rotation turns with the input at once and follows the aim rotation at a bounded angular speed.
    private void ApplyTracking(VorkCameraSettings s, Vector3 inputEuler, float dt)
    {
        _controlRotation = Rotations.FromEuler(AimRotation(Rotations.ToEuler(_controlRotation), inputEuler * _trackingDeceleration));
        float a = Rotations.Angle(_controlRotation, _cameraRotation);
        float t = a <= 0f ? 1f : s.BaseTrackingSpeed * dt * MathF.Pow(_trackingDeceleration, s.TrackingRestorationExp) / a;
        _controlRotation = Rotations.Slerp(_controlRotation, _cameraRotation, Math.Clamp(t, 0f, 1f));
    }

    // A target behind the player lengthens the arm by how far behind it stands.
    private float GetTargetArmLength(Vector3 p, in TargetInfo target, bool tracking)
    {
        if (!tracking || p == target.TargetExactPosition)
            return 0f;
        Vector3 away = p - target.TargetExactPosition;
        float behind = MathF.Max(0f, Vectors.Dot(Rotations.Forward(_controlRotation), Vectors.NormalizedOrZero(away)));
        return behind * MathF.Sqrt((away.X * away.X) + (away.Z * away.Z));
    }

    private void UpdateCurrentArmHorizontalOffset(VorkCameraSettings s, float verticalScale, float extension, float towerDistance, float closestVorkDistance, float dt, float ease, float velocityMagnitude)
    {
        // The arm grows with the movement speed; a frame of no time has no speed, so it keeps the last one.
        if (dt > 0f)
            _lastMovementSpeed = velocityMagnitude / dt;
        float armBase = -((s.HorizontalOffset * s.MovementSpeedHorizontalMod.Evaluate(_lastMovementSpeed)) + s.ClosestVorkHorizontalMod.Evaluate(closestVorkDistance));
        // coef × (base / scaling − extension) with coef = verticalScale × scaling, written so a zero scaling stays finite.
        float z = verticalScale * (armBase - (s.HorizontalScalingCoef * extension));
        z = MathF.Max(z, MathF.Max(-s.MaxHorizontalOffset, -s.ClosestTowerHorizontalCap.Evaluate(towerDistance)));
        _currentArmHorizontalOffset = Smooth(_currentArmHorizontalOffset, new Vector3(0f, 0f, z), ease, s.HorizontalOffsetLerpSpeed);
    }

    private Vector3 GetCameraLookAtPoint(Vector3 source, Vector3 direction, float lookDistance, bool tracking)
    {
        float d = MathF.Max(lookDistance, MinLookDistance);
        if (!tracking && Rotations.Angle(_cameraRotation, _controlRotation) > AimDriftAngle)
            d = _lastTargetDistance;
        if (d > 0f && _vorkWorld.Raycast(source, direction, d, LayerMasks.Geometry, out RaycastHit hit))
            return hit.Point;
        _lastTargetDistance = d;
        return source + (direction * d);
    }

    // Pulls the camera in front of geometry between the pivot and the camera, smoothly.
    private Vector3 GetExtrusionOffset(VorkCameraSettings s, Vector3 p, float dt)
    {
        Vector3 v = _cameraDestinationPosition - _cameraPivotOffset;
        float length = Vectors.Length(v);
        Vector3 direction = Vectors.NormalizedOrZero(v);
        if (length > 0f && _vorkWorld.Raycast(p + _cameraPivotOffset, direction, length, LayerMasks.Geometry, out RaycastHit hit))
            length = hit.Distance - s.CameraToGeometryDistance;
        _cameraDestinationOffset = Smooth(_cameraDestinationOffset, (direction * length) - v, dt, s.GeometryCollisionOffsetInterpSpeed);
        return _cameraDestinationOffset;
    }

    private void UpdateFov(VorkCameraSettings s, bool isZoomedIn)
    {
        float target;
        if (isZoomedIn)
        {
            target = s.ZoomByDistance.Evaluate(Vectors.Length(BattleCamera.Position - _lastLookAtPoint));
            _currentZoom.InertiaOn();
        }
        else
        {
            _currentZoom.InertiaOff();
            target = 1f;
        }
        _currentZoom.Update(target, EngineDeltaTime, s.ZoomInOutSpeed, isZoomedIn);
        float zoom = _currentZoom.Value;
        BattleCamera.FieldOfView = zoom > 0f && float.IsFinite(zoom) ? _defaultFov / zoom : _defaultFov;
    }
}
