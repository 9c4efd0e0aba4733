// The rules of the aim assist: zones, drops, locks, the crosshair focus and the turn toward the target.
using Client.Scripts.View.Camera;
using System.Numerics;
using Client.Scripts.Common.TimeService;
using Client.Scripts.Settings.Db;
using Client.Scripts.View.Ui.ViewUpdaters;
using Client.Utility;
using Engine.Mathematics;
using Physics.Scripts;
using Physics.Scripts.Objects;
using Vork.Common;
using Vork.Common.Input;
using Vork.Common.WorldState;

namespace Client.Scripts.View.Targeting.Strategies;

/// <summary>
/// Measures the locked part's distance from the screen centre, moves the aim to a nearer part of the locked target,
/// and sets the zone from that distance. Radii are in percent of the screen height; the screen's centre and percent
/// follow the screen's size when it changes.
/// </summary>
public sealed class TargetingZoneResolver : TargetingStrategy
{
    private readonly IBattleCameraView _battleCamera;
    private VorkTargetingSettings? _settings;
    private int _screenWidth;
    private int _screenHeight;
    private Vector2 _screenCenter;
    private float _percent;
    private float _autoAimDistance;
    private float _freeFireDistance;
    private float _retargetingRadius;
    private float _localRetargetingRadius;
    private float _localTargetScreenDistance;

    public TargetingZoneResolver(IBattleCameraView battleCamera)
    {
        ArgumentNullException.ThrowIfNull(battleCamera);
        _battleCamera = battleCamera;
        FollowScreen();
    }

    /// <summary>Pixels per percent of the screen height.</summary>
    public float Percent => _percent;

    public override void UpdateVork(VorkTargetingSettings settings)
    {
        _settings = settings;
        ApplyRadii();
    }

    public override void PostUpdate(GameState gs, AimTarget aim)
    {
        FollowScreen();
        if (aim.State != TargetingState.Locked || aim.LocalTarget is not { } local || aim.MainTarget is not { } main)
        {
            aim.TargetScreenDistance = 0f;
            return;
        }
        float d = ScreenDistance(local.Center);
        _localTargetScreenDistance = d;
        aim.TargetScreenDistance = d / _percent;
        TrySwitch(aim, main);
        IReadOnlyList<IVorkTarget> children = main.Children;
        for (int i = 0; i < children.Count; i++)
            TrySwitch(aim, children[i]);
        float distance = _localTargetScreenDistance;
        aim.Zone = distance <= _autoAimDistance ? TargetingZone.AutoAim
            : distance <= _freeFireDistance ? TargetingZone.FreeFire
            : distance <= _retargetingRadius ? TargetingZone.Retarget
            : TargetingZone.Drop;
    }

    private void TrySwitch(AimTarget aim, IVorkTarget candidate)
    {
        if (ReferenceEquals(candidate, aim.LocalTarget))
            return;
        float d = ScreenDistance(candidate.Center);
        if (d < _localRetargetingRadius && d < _localTargetScreenDistance)
        {
            aim.SwitchLocalTarget(candidate);
            _localTargetScreenDistance = d;
        }
    }

    // A point in the camera's own plane has no screen point: it counts as off the screen.
    private float ScreenDistance(Vector3 world)
    {
        Vector3 screen = _battleCamera.BattleCamera.WorldToScreenPoint(world);
        float d = Vector2.Distance(new Vector2(screen.X, screen.Y), _screenCenter);
        return float.IsFinite(d) ? d : float.MaxValue;
    }

    // The centre and the percent unit are taken from the screen, again whenever its size changed.
    private void FollowScreen()
    {
        BattleCamera camera = _battleCamera.BattleCamera;
        if (camera.ScreenWidth == _screenWidth && camera.ScreenHeight == _screenHeight)
            return;
        _screenWidth = camera.ScreenWidth;
        _screenHeight = camera.ScreenHeight;
        _screenCenter = new Vector2(_screenWidth * 0.5f, _screenHeight * 0.5f);
        _percent = MathF.Max(_screenHeight * 0.01f, float.Epsilon);
        ApplyRadii();
    }

    private void ApplyRadii()
    {
        if (_settings is not { } s)
            return;
        _autoAimDistance = MathF.Floor(s.AutoAimRadius * _percent);
        _freeFireDistance = MathF.Floor(s.FreeFireRadius * _percent);
        _retargetingRadius = MathF.Floor(s.RetargetingRadius * _percent);
        _localRetargetingRadius = MathF.Floor(s.LocalRetargetingRadius * _percent);
    }
}

/// <summary>Drops a locked target whose part stayed in the drop zone for the settings' delay.</summary>
public sealed class DropOutOfRangeTarget(ITime time) : TargetingStrategy
{
    private readonly ITime _time = time ?? throw new ArgumentNullException(nameof(time));
    private VorkTargetingSettings? _settings;
    private double _resetTargetTimer;

    public override void UpdateVork(VorkTargetingSettings settings) => _settings = settings;

    public override void PostUpdate(GameState gs, AimTarget aim)
    {
        if (aim.Zone != TargetingZone.Drop)
        {
            _resetTargetTimer = 0;
            return;
        }
        _resetTargetTimer += _time.UnscaledDeltaTime;
        if (_settings is { } s && _resetTargetTimer >= s.ResetTargetDelay)
        {
            aim.DropTarget();
            _resetTargetTimer = 0;
        }
    }
}

/// <summary>Drops a target the player can no longer see by the invisibility rule (hidden in a bush the player is not in).</summary>
public sealed class DropTargetInBushes : TargetingStrategy
{
    private uint _clientId;

    public override void Init(GameState gs, uint clientId) => _clientId = clientId;

    public override void PostUpdate(GameState gs, AimTarget aim)
    {
        if (aim.State != TargetingState.NoTarget && !AvatarHelpers.IsVisible(gs, _clientId, aim.TargetId))
            aim.DropTarget();
    }
}

/// <summary>Drops a locked target that stayed behind geometry for the settings' delay.</summary>
public sealed class DropObscuredTarget : TargetingStrategy
{
    private readonly IBattleCameraView _battleCamera;
    private readonly ITime _time;
    private readonly IVorkWorld _physicsWorld;
    private VorkTargetingSettings? _settings;
    private double _resetNotVisibleTargetTimer;

    public DropObscuredTarget(IBattleCameraView battleCamera, ITime time, IVorkWorld physicsWorld)
    {
        ArgumentNullException.ThrowIfNull(battleCamera);
        ArgumentNullException.ThrowIfNull(time);
        ArgumentNullException.ThrowIfNull(physicsWorld);
        _battleCamera = battleCamera;
        _time = time;
        _physicsWorld = physicsWorld;
    }

    public override void UpdateVork(VorkTargetingSettings settings) => _settings = settings;

    public override void PostUpdate(GameState gs, AimTarget aim)
    {
        if (aim.State != TargetingState.Locked || aim.Self is not { } self || aim.LocalTarget is not { } local || InSight(gs, self, local))
        {
            _resetNotVisibleTargetTimer = 0;
            return;
        }
        _resetNotVisibleTargetTimer += _time.UnscaledDeltaTime;
        if (_settings is { } s && _resetNotVisibleTargetTimer >= s.ResetNotVisibleTargetDelay)
        {
            aim.DropTarget();
            _resetNotVisibleTargetTimer = 0;
        }
    }

    private bool InSight(GameState gs, IVorkTarget self, IVorkTarget local)
    {
        Vector3 pivot = self.Center + _battleCamera.CameraPivotOffset;
        Vector3 to = local.Center - pivot;
        float length = Vectors.Length(to);
        if (!_physicsWorld.Raycast(pivot, Vectors.NormalizedOrZero(to), length, LayerMasks.Geometry, true, out HitInfo hit))
            return true;
        IGameplayObject? obj = hit.GameplayObject;
        if (obj is null)
            return false;
        return obj.Type switch
        {
            SceneObjectType.TowerBodyPart => obj.EntityId == local.EntityId,
            SceneObjectType.TowerWeakSpot => gs.WorldState.TowerWeakSpot[obj.EntityId] is { } spot && spot.TowerId == local.EntityId,
            _ => false,
        };
    }
}

/// <summary>Locks a visible avatar that the own weapon damaged in this tick, while the aim is not on a target already.</summary>
public sealed class LockTargetByDamage(ITargetRegistry targets) : TargetingStrategy
{
    private readonly ITargetRegistry _targets = targets ?? throw new ArgumentNullException(nameof(targets));
    private uint _clientId;

    public override void Init(GameState gs, uint clientId) => _clientId = clientId;

    public override void PostUpdate(GameState gs, AimTarget aim)
    {
        if (aim.Zone is not (TargetingZone.None or TargetingZone.Drop or TargetingZone.Retarget))
            return;
        if (gs.WorldState.AvatarDamage[_clientId] is not { } damage)
            return;
        for (int i = damage.Count - 1; i >= 0; i--)
        {
            Damage entry = damage.CmpAt(i);
            if (entry.Tick != gs.Time)
                return;
            if (entry.Type != DamageType.Weapon || !AvatarHelpers.IsVisible(gs, _clientId, entry.Target))
                continue;
            if (_targets.FindTarget(gs, entry.Target) is not { } target)
                continue;
            if (!ReferenceEquals(target, aim.MainTarget))
                aim.LockTarget(target);
            return;
        }
    }
}

/// <summary>Casts the crosshair ray every cooldown while nothing is locked and focuses what it finds.</summary>
public sealed class FocusTargetByRaycast : TargetingStrategy
{
    private readonly IBattleCameraView _battleCamera;
    private readonly ITime _time;
    private readonly IVorkWorld _physicsVorkWorld;
    private VorkTargetingSettings? _settings;
    private double _raycastCooldown;
    private Vector3 _lookAtPoint;

    public FocusTargetByRaycast(IBattleCameraView battleCamera, ITime time, IVorkWorld physicsVorkWorld)
    {
        ArgumentNullException.ThrowIfNull(battleCamera);
        ArgumentNullException.ThrowIfNull(time);
        ArgumentNullException.ThrowIfNull(physicsVorkWorld);
        _battleCamera = battleCamera;
        _time = time;
        _physicsVorkWorld = physicsVorkWorld;
    }

    public override void UpdateVork(VorkTargetingSettings settings) => _settings = settings;

    public override void PreUpdate(Sample sample) => _lookAtPoint = sample.LookPoint;

    public override void PostUpdate(GameState gs, AimTarget aim)
    {
        if (aim.State == TargetingState.Locked)
        {
            _raycastCooldown = 0;
            return;
        }
        _raycastCooldown += _time.UnscaledDeltaTime;
        if (_settings is not { } s || _raycastCooldown < s.RaycastCooldown || aim.Self is not { } self)
            return;
        IVorkTarget? found = CrosshairTarget.Find(gs, _physicsVorkWorld, self, self.Center + _battleCamera.CameraPivotOffset, _lookAtPoint, s.TargetingRaycastDistance);
        if (found is not null)
            aim.SetFocus(found);
        else
            aim.DropFocus();
        _raycastCooldown = 0;
    }
}

/// <summary>Locks the focused target when the player fires at an enemy.</summary>
public sealed class LockTargetByFocusFiring : TargetingStrategy
{
    private uint _clientTeamId;
    private bool _isFiring;

    public override void Init(GameState gs, uint clientId) => _clientTeamId = AvatarHelpers.TeamOf(gs, clientId);

    public override void PreUpdate(Sample sample) => _isFiring = sample.FireButtonPressed;

    public override void PostUpdate(GameState gs, AimTarget aim)
    {
        if (aim.State != TargetingState.Focus || !_isFiring || aim.MainTarget is not { } main)
            return;
        if (gs.WorldState.TeamRef[main.EntityId] is { } team && team.TeamId != _clientTeamId && team.TeamId != 0)
            aim.LockTarget(main);
    }
}

/// <summary>Measures how far the direction to the locked part turned since the last frame, and the distance to the target.</summary>
public sealed class TargetingDeltaResolver : TargetingStrategy
{
    /// <summary>The distance reported while focusing nothing.</summary>
    public const float NoTargetDistance = 99999f;

    private readonly IBattleCameraView _battleCamera;
    private uint _lastTargetId;
    private Vector3 _lastTargetDirection;

    public TargetingDeltaResolver(IBattleCameraView battleCamera)
    {
        ArgumentNullException.ThrowIfNull(battleCamera);
        _battleCamera = battleCamera;
    }

    public override void PostUpdate(GameState gs, AimTarget aim)
    {
        switch (aim.State)
        {
            case TargetingState.Locked when aim.LocalTarget is { } local && aim.Self is { } self:
                if (local.EntityId == _lastTargetId)
                {
                    Vector3 to = DirectionTo(self, local.Center);
                    Vector3 e1 = Rotations.ToEuler(Rotations.FromTo(Axes.Forward, to));
                    Vector3 e0 = Rotations.ToEuler(Rotations.FromTo(Axes.Forward, _lastTargetDirection));
                    _lastTargetDirection = to;
                    aim.TargetDistance = Vectors.Length(self.Center - local.Center);
                    aim.TargetingDelta = new Vector2(Axes.Wrap180(e1.Y - e0.Y), Axes.Wrap180(e1.X - e0.X));
                }
                else
                {
                    _lastTargetDirection = DirectionTo(self, local.Center);
                    _lastTargetId = local.EntityId;
                }
                break;
            case TargetingState.Focus when aim.Self is { } self:
                IVorkTarget? measured = aim.LocalTarget ?? aim.MainTarget;
                aim.TargetDistance = measured is null ? NoTargetDistance : Vectors.Length(self.Center - measured.Center);
                break;
            case TargetingState.NoTarget:
                _lastTargetId = 0;
                break;
        }
    }

    private Vector3 DirectionTo(IVorkTarget self, Vector3 point) => point - (self.Center + _battleCamera.CameraPivotOffset);
}

/// <summary>Drops a locked target whose part has lost its health row (a destroyed weak spot, a dead vork).</summary>
public sealed class DropDeadTarget : TargetingStrategy
{
    public override void PostUpdate(GameState gs, AimTarget aim)
    {
        if (aim.State == TargetingState.Locked && aim.LocalTarget is { } local && gs.WorldState.Health[local.EntityId] is null)
            aim.DropTarget();
    }
}

/// <summary>
/// The crosshair ray of the aim assist: from the pivot toward the look point, through the own target, onto geometry
/// and aim targets. A tower's body part or weak spot stands for the tower's own target; an aim target whose owner the
/// player cannot see is passed through.
/// </summary>
public static class CrosshairTarget
{
    public static IVorkTarget? Find(GameState gs, IVorkWorld world, IVorkTarget self, Vector3 origin, Vector3 lookPoint, float distance)
    {
        ArgumentNullException.ThrowIfNull(gs);
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(self);
        Vector3 direction = Vectors.NormalizedOrZero(lookPoint - origin);
        int layer = self.Layer;
        self.Layer = LayerIds.IgnoreRaycast;
        try
        {
            return Cast(gs, world, self, origin, direction, distance);
        }
        finally
        {
            self.Layer = layer == LayerIds.IgnoreRaycast ? LayerIds.Targeting : layer;
        }
    }

    private static IVorkTarget? Cast(GameState gs, IVorkWorld world, IVorkTarget self, Vector3 origin, Vector3 direction, float distance)
    {
        if (!world.Raycast(origin, direction, distance, LayerMasks.Crosshair, false, out HitInfo hit) || hit.GameplayObject is not { } obj)
            return null;
        switch (obj.Type)
        {
            case SceneObjectType.TowerBodyPart:
                return TowerTargets.Of(TowerTargets.MapTower(gs, world.Map, obj.EntityId));
            case SceneObjectType.TowerWeakSpot:
                return gs.WorldState.TowerWeakSpot[obj.EntityId] is { } spot ? TowerTargets.Of(TowerTargets.MapTower(gs, world.Map, spot.TowerId)) : null;
            case SceneObjectType.AimTarget when obj is IVorkTarget target:
                IVorkTarget owner = target.Parent ?? target;
                if (AvatarHelpers.IsVisible(gs, self.EntityId, owner.EntityId))
                    return target;
                // Hidden from the player: the ray passes through it, once.
                int layer = target.Layer;
                target.Layer = LayerIds.IgnoreRaycast;
                try
                {
                    return Cast(gs, world, self, origin, direction, distance);
                }
                finally
                {
                    target.Layer = layer;
                }
            default:
                return null;
        }
    }
}
