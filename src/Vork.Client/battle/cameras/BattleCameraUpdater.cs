// The camera updater: look input into the camera, and the look point each sample carries.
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

/// <summary>
/// Connects the battle camera to the match. In the pre-update it writes the move direction and the look point into
/// the frame's input sample and passes the drag to the camera; in the post-update it switches the camera settings
/// when the vork kind changes, computes the aim point the next sample carries (where the server aims the weapon) and
/// drives the camera with the avatar's centre, the aim-assist target, the tower and vork distances, the zoom and the
/// movement speed.
/// </summary>
public sealed class BattleCameraUpdater
{
    private const float GroundRayLength = 50f;

    private static readonly Movement ZeroMovement = new();

    private readonly IVorkWorld _physicsWorld;
    private readonly ITargetingController _targetingController;
    private readonly IBattleCameraView _cameraView;
    private readonly IPlayerControlsInput _controlsWindow;
    private readonly IVorkDb _db;
    private readonly ITime _time;
    private readonly IKeyboardControlsInput _keyboardControls;
    private uint _vorkDescId = uint.MaxValue;
    private bool _hasSettings;
    private Vector3 _cameraLookAtPoint;
    private bool _hadTransform;
    private float _weaponRange;
    private float _weaponAveragePos;
    private float _minAimPointDistance;

    public BattleCameraUpdater(IVorkWorld physicsWorld, ITargetingController targetingController, IBattleCameraView cameraView, IPlayerControlsInput controlsWindow, IVorkDb db, ITime time, IKeyboardControlsInput keyboardControls)
    {
        ArgumentNullException.ThrowIfNull(physicsWorld);
        ArgumentNullException.ThrowIfNull(targetingController);
        ArgumentNullException.ThrowIfNull(cameraView);
        ArgumentNullException.ThrowIfNull(controlsWindow);
        ArgumentNullException.ThrowIfNull(db);
        ArgumentNullException.ThrowIfNull(time);
        ArgumentNullException.ThrowIfNull(keyboardControls);
        _physicsWorld = physicsWorld;
        _targetingController = targetingController;
        _cameraView = cameraView;
        _controlsWindow = controlsWindow;
        _db = db;
        _time = time;
        _keyboardControls = keyboardControls;
    }

    /// <summary>The aim point of the last post-update; (0, 0, 0) before the first.</summary>
    public Vector3 AimPoint => _cameraLookAtPoint;

    /// <summary>The weapon's range of the vork kind in use.</summary>
    public float WeaponRange => _weaponRange;

    /// <summary>The height of the weapon origin above the avatar's position.</summary>
    public float WeaponHeight => _weaponAveragePos;

    public void PreUpdate(ref Sample sample)
    {
        _keyboardControls.Update();
        Vector2 keys = _keyboardControls.Direction;
        Vector2 stick = _controlsWindow.MovementVectorNormalized;
        if (keys != Vector2.Zero)
            sample.MoveDirection = _cameraView.GetRelativeMovementVector(Vector2.Normalize(keys));
        else if (stick != Vector2.Zero)
            sample.MoveDirection = _cameraView.GetRelativeMovementVector(stick);
        else
            sample.MoveDirection = Vector2.Zero;
        sample.LookPoint = _cameraLookAtPoint;
        _cameraView.UpdateRotation(_controlsWindow.CameraControlDelta);
    }

    public void PostUpdate(GameState gs, uint clientId, ICollectionUpdaterReader<IAvatarBodyView> avatars)
    {
        ArgumentNullException.ThrowIfNull(gs);
        ArgumentNullException.ThrowIfNull(avatars);
        TableSet ws = gs.WorldState;
        CTransform? transform = ws.CTransform[clientId];
        Movement? movement = ws.Movement[clientId];
        if (transform is null)
        {
            transform = ws.BlockedTransform[clientId];
            movement = ZeroMovement;
        }
        IAvatarBodyView? body = avatars.Get(clientId);
        Avatar? avatar = ws.Avatar[clientId];

        if (transform is not null && avatar is not null && avatar.VorkDescId != _vorkDescId)
            SwitchSettings(gs, avatar);

        _cameraLookAtPoint = GetCameraLookAtPoint(gs, clientId, avatar);

        if (transform is not null && !_hadTransform && _hasSettings)
            _cameraView.InitializeCamera(transform.Rotation);
        _hadTransform = transform is not null;

        if (transform is null || body is null || movement is null || avatar is null)
            return;
        Vector3 centre = body.Center;
        _cameraView.UpdateCameraView(
            centre,
            _targetingController.CurrentTargetInfo,
            TowerDistance(ws, centre),
            GetClosestVorkDistance(ws, clientId),
            CheckIsZoomedIn(ws, clientId),
            (float)_time.UnscaledDeltaTime,
            BlockTracking(gs, avatar.AbilityId),
            movement.Velocity.Length());
    }

    /// <summary>
    /// The distance along the camera's forward ray to the point that lies <paramref name="range"/> away from the
    /// weapon origin; not a number when the ray passes farther than the range from the origin.
    /// </summary>
    public static float CalculateAimDistance(Vector3 cameraPosition, Vector3 cameraForward, Vector3 weaponOrigin, float range)
    {
        Vector3 v = weaponOrigin - cameraPosition;
        float m = Vectors.Length(v);
        float dot = Vectors.Dot(v, cameraForward);
        float a = Vectors.Angle(cameraForward, v) * Axes.Deg2Rad;
        float sinA = MathF.Sin(a);
        if (sinA == 0f)
        {
            // The origin lies on the ray itself: the point is the range beyond it (or before it, behind the camera).
            return dot >= 0f ? m + range : range - m;
        }
        float b = MathF.Asin(m * sinA / range);
        if (dot == 0f)
            return MathF.Cos(b) * range;
        return range * MathF.Sin(MathF.PI - a - b) / sinA;
    }

    private void SwitchSettings(GameState gs, Avatar avatar)
    {
        if (gs.RuleBook?.VorkDesc[avatar.VorkDescId] is not { } desc)
            return;
        _vorkDescId = avatar.VorkDescId;
        VorkCameraSettings settings = _db.GetCamera(desc.VorkType);
        _cameraView.SetCameraSettings(settings);
        _hasSettings = true;
        _minAimPointDistance = settings.MinAimpointDistance;
        _weaponRange = gs.RuleBook.DropTeamWeapon[avatar.SelectedDropTeamMemberId]?.Range ?? 0f;
        SetPointBetweenWeapons(gs, desc.MountPoints);
    }

    // The weapon height: halfway between the lowest and the highest mount point of the kind (0 without any).
    private void SetPointBetweenWeapons(GameState gs, uint[]? mountPoints)
    {
        float low = float.MaxValue;
        float high = 0f;
        bool any = false;
        foreach (uint id in mountPoints ?? [])
        {
            if (gs.RuleBook?.MountPoint[id] is not { } mount)
                continue;
            any = true;
            low = MathF.Min(low, mount.Position.Y);
            high = MathF.Max(high, mount.Position.Y);
        }
        _weaponAveragePos = any ? (low + high) * 0.5f : 0f;
    }

    // Where the next sample aims: the first hit of the camera's forward ray within reach of the weapon, kept at least
    // the minimum distance from the weapon; any point that is not a number becomes the ray's point at weapon range.
    private Vector3 GetCameraLookAtPoint(GameState gs, uint clientId, Avatar? avatar)
    {
        BattleCamera camera = _cameraView.BattleCamera;
        Vector3 position = camera.Position;
        Vector3 forward = camera.Forward;
        TableSet ws = gs.WorldState;
        CTransform? transform = ws.BlockedTransform[clientId] ?? ws.CTransform[clientId];
        Vector3 weaponOrigin = (transform?.Position ?? Vector3.Zero) + new Vector3(0f, _weaponAveragePos, 0f);
        float aimDistance = transform is null ? _weaponRange : CalculateAimDistance(position, forward, weaponOrigin, _weaponRange);
        Vector3 atRange = position + (forward * _weaponRange);
        if (!float.IsFinite(aimDistance))
            return Finite(atRange);
        Vector3 fallback = position + (forward * aimDistance);
        Vector3 result;
        if (transform is null || avatar is null || avatar.BodyIndex < 0)
            result = fallback;
        else if (!PhysicsUtils.IgnoreSelfRaycast(_physicsWorld, gs, clientId, position, forward, aimDistance, LayerMasks.AimPoint, out HitInfo hit))
            result = fallback;
        else if (Vectors.Length(hit.Point - position) > _minAimPointDistance)
            result = hit.Point;
        else
            result = weaponOrigin + (Vectors.NormalizedOrZero(hit.Point - weaponOrigin) * _minAimPointDistance);
        return IsFinite(result) ? result : Finite(atRange);
    }

    private static Vector3 Finite(Vector3 point) => IsFinite(point) ? point : Vector3.Zero;

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private static float TowerDistance(TableSet ws, Vector3 centre)
    {
        float best = float.MaxValue;
        ReadOnlySpan<uint> towers = ws.CaptureTower.ComponentIds;
        for (int i = 0; i < towers.Length; i++)
        {
            if (ws.CTransform[towers[i]] is not { } tower)
                continue;
            float dx = tower.Position.X - centre.X;
            float dz = tower.Position.Z - centre.Z;
            best = MathF.Min(best, MathF.Sqrt((dx * dx) + (dz * dz)));
        }
        return best;
    }

    internal float GetClosestVorkDistance(TableSet ws, uint clientId)
    {
        CTransform? own = ws.CTransform[clientId] ?? ws.BlockedTransform[clientId];
        if (own is null)
            return MathF.Sqrt(float.MaxValue);
        Vector3 grounded = Grounded(own.Position);
        float best = float.MaxValue;
        ReadOnlySpan<uint> avatars = ws.Avatar.ComponentIds;
        for (int i = 0; i < avatars.Length; i++)
        {
            uint id = avatars[i];
            if (id == clientId || (ws.CTransform[id] ?? ws.BlockedTransform[id]) is not { } other)
                continue;
            best = MathF.Min(best, Vector3.DistanceSquared(grounded, Grounded(other.Position)));
        }
        return MathF.Sqrt(best);
    }

    private Vector3 Grounded(Vector3 position) =>
        _physicsWorld.Raycast(position, -Axes.Up, GroundRayLength, LayerMasks.Geometry, out RaycastHit hit) ? hit.Point : position;

    private static bool CheckIsZoomedIn(TableSet ws, uint clientId) =>
        ws.EffectList[clientId] is { } effects && EffectUtils.FindEffect(effects, EffectType.Sniper) is not null;

    private static bool BlockTracking(GameState gs, uint abilityId)
    {
        if (abilityId == 0 || gs.WorldState.Ability[abilityId] is not { } ability)
            return false;
        return gs.RuleBook?.AbilityRules[ability.RulesId] is { PreventCameraTracking: true } && ability.Stage == AbilityStage.RageMode;
    }
}
