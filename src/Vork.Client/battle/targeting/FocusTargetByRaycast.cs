// Casts the crosshair ray every cooldown while nothing is locked and focuses what it finds.
using Client.Scripts.View.Camera;
using System.Numerics;
using Client.Scripts.Common.TimeService;
using Client.Scripts.Settings.Db;
using Physics.Scripts;
using Physics.Scripts.Objects;
using Vork.Common;
using Vork.Common.Input;

namespace Client.Scripts.View.Targeting.Strategies;

/// <summary>Casts the crosshair ray every cooldown while nothing is locked and focuses what it finds.</summary>
public sealed class FocusTargetByRaycast : TargetingStrategy
{
    private readonly IBattleCameraView _battleCamera;
    private readonly ITime _time;
    private readonly IVorkWorld _physicsVorkWorld;
    private VorkTargetingSettings? _settings;
    /// <summary>
    /// Counts up from the last cast, not down: a cast is due once it reaches the settings'
    /// RaycastCooldown.
    /// </summary>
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

    /// <summary>
    /// Kept for PostUpdate, so this has to run earlier in the frame or the ray goes toward an older
    /// look point.
    /// </summary>
    public override void PreUpdate(Sample sample) => _lookAtPoint = sample.LookPoint;

    public override void PostUpdate(GameState gs, AimTarget aim)
    {
        if (aim.State == TargetingState.Locked)
        {
            // Held at zero during a lock, so a full cooldown passes after the lock ends before the
            // next cast.
            _raycastCooldown = 0;
            return;
        }
        _raycastCooldown += _time.UnscaledDeltaTime;
        // Missing settings or a missing own target do not reset the timer, so an overdue cast
        // happens in the first frame that has both.
        if (_settings is not { } s || _raycastCooldown < s.RaycastCooldown || aim.Self is not { } self)
            return;
        IVorkTarget? found = CrosshairTarget.Find(gs, _physicsVorkWorld, self, self.Center + _battleCamera.CameraPivotOffset, _lookAtPoint, s.TargetingRaycastDistance);
        // A miss ends the focus, but only at a cast; in between, the last result stands. With a
        // cooldown of 0.1 and frames of 0.04, the cast comes in the third frame, at 0.12.
        if (found is not null)
            aim.SetFocus(found);
        else
            aim.DropFocus();
        _raycastCooldown = 0;
    }
}
