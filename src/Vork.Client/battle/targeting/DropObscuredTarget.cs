// Drops a locked target that stayed behind geometry for the settings' delay.
using Client.Scripts.View.Camera;
using System.Numerics;
using Client.Scripts.Common.TimeService;
using Client.Scripts.Settings.Db;
using Engine.Mathematics;
using Physics.Scripts;
using Physics.Scripts.Objects;
using Vork.Common;
using Vork.Common.WorldState;

namespace Client.Scripts.View.Targeting.Strategies;

/// <summary>Drops a locked target that stayed behind geometry for the settings' delay.</summary>
public sealed class DropObscuredTarget : TargetingStrategy
{
    private readonly IBattleCameraView _battleCamera;
    private readonly ITime _time;
    private readonly IVorkWorld _physicsWorld;
    private VorkTargetingSettings? _settings;
    /// <summary>
    /// Unscaled time the lock has been out of sight without a break; a single frame in sight sets
    /// it back to zero.
    /// </summary>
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
        // The order matters: InSight casts a ray and needs both targets, so it runs last and only
        // for a lock. Whichever condition ends the test, the timer restarts.
        if (aim.State != TargetingState.Locked || aim.Self is not { } self || aim.LocalTarget is not { } local || InSight(gs, self, local))
        {
            _resetNotVisibleTargetTimer = 0;
            return;
        }
        _resetNotVisibleTargetTimer += _time.UnscaledDeltaTime;
        // Until UpdateVork has delivered settings the timer grows but nothing is dropped. With a
        // delay of 0.5 and frames of 0.2 the timer reads 0.2, 0.4, 0.6, and the third frame drops
        // the target.
        if (_settings is { } s && _resetNotVisibleTargetTimer >= s.ResetNotVisibleTargetDelay)
        {
            aim.DropTarget();
            _resetNotVisibleTargetTimer = 0;
        }
    }

    private bool InSight(GameState gs, IVorkTarget self, IVorkTarget local)
    {
        Vector3 pivot = self.Center + _battleCamera.CameraPivotOffset;
        // The ray is only as long as the way to the aim point, so geometry behind the target
        // cannot count as cover.
        Vector3 to = local.Center - pivot;
        float length = Vectors.Length(to);
        if (!_physicsWorld.Raycast(pivot, Vectors.NormalizedOrZero(to), length, LayerMasks.Geometry, true, out HitInfo hit))
            return true;
        IGameplayObject? obj = hit.GameplayObject;
        // A hit without a gameplay object belongs to no entity that could be the target, so it
        // counts as cover.
        if (obj is null)
            return false;
        // A locked tower is not hidden by itself: a body part carries the tower's id directly,
        // while a weak spot has its own id and is matched through its row's TowerId.
        return obj.Type switch
        {
            SceneObjectType.TowerBodyPart => obj.EntityId == local.EntityId,
            SceneObjectType.TowerWeakSpot => gs.WorldState.TowerWeakSpot[obj.EntityId] is { } spot && spot.TowerId == local.EntityId,
            _ => false,
        };
    }
}
