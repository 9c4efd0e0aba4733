// The aim assist's target and its rules.
using System.Numerics;
using Physics.Scripts.Objects;
using Vork.Common;

namespace Client.Scripts.View.Targeting;

/// <summary>
/// The local player's aim target. Its ids are re-resolved through the registry every frame, so a target that left the
/// world (or its body) is dropped; the strategies move it between its states and measure it.
/// </summary>
public sealed class AimTarget
{
    /// <summary>The distance reported before anything was measured.</summary>
    public const float InitialTargetDistance = 99999f;

    /// <summary>The distance reported after a reset until a strategy measures it again.</summary>
    public const float ResetTargetDistance = 9999f;

    private readonly ITargetRegistry _registry;
    private uint _targetId;
    private uint _localTargetId;

    public AimTarget(ITargetRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        _registry = registry;
    }

    /// <summary>The local player's own target, or none.</summary>
    public IVorkTarget? Self { get; private set; }

    /// <summary>The focused or locked target (a vork, a tower or a part).</summary>
    public IVorkTarget? MainTarget { get; private set; }

    /// <summary>The part of the locked target being aimed at: the main target or one of its children.</summary>
    public IVorkTarget? LocalTarget { get; private set; }

    public TargetingState State { get; private set; }

    public TargetingZone Zone { get; set; }

    /// <summary>How far the direction to the local target turned since the last frame, in degrees: x yaw, y pitch.</summary>
    public Vector2 TargetingDelta { get; set; }

    public float TargetDistance { get; set; } = InitialTargetDistance;

    /// <summary>Distance of the local target from the screen centre, in percent of the screen height.</summary>
    public float TargetScreenDistance { get; set; }

    /// <summary>The main target's entity id, 0 for none.</summary>
    public uint TargetId => _targetId;

    /// <summary>The local target's entity id, 0 for none.</summary>
    public uint LocalTargetId => _localTargetId;

    /// <summary>Resolves the own target and the held ids in <paramref name="gs"/>; drops what no longer resolves.</summary>
    public void UpdateTargets(GameState gs, uint clientId)
    {
        Self = _registry.FindTarget(gs, clientId);
        if (Self is null)
        {
            DropTarget();
            return;
        }
        if (_targetId == 0)
            return;
        MainTarget = _registry.FindTarget(gs, _targetId);
        if (MainTarget is null)
        {
            DropTarget();
            return;
        }
        if (_localTargetId == 0)
            return;
        LocalTarget = _registry.FindTarget(gs, _localTargetId);
        if (LocalTarget is null)
            SwitchLocalTarget(MainTarget);
    }

    /// <summary>Focuses <paramref name="target"/>; ignored while a target is locked.</summary>
    public void SetFocus(IVorkTarget target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (State == TargetingState.Locked)
            return;
        MainTarget = target;
        _targetId = target.EntityId;
        State = TargetingState.Focus;
    }

    public void SwitchLocalTarget(IVorkTarget target)
    {
        ArgumentNullException.ThrowIfNull(target);
        LocalTarget = target;
        _localTargetId = target.EntityId;
        ResetZone();
    }

    public void LockTarget(IVorkTarget target)
    {
        ArgumentNullException.ThrowIfNull(target);
        MainTarget = target;
        LocalTarget = target;
        _targetId = target.EntityId;
        _localTargetId = target.EntityId;
        State = TargetingState.Locked;
        ResetZone();
    }

    public void DropTarget()
    {
        if (State == TargetingState.NoTarget)
            return;
        _targetId = 0;
        _localTargetId = 0;
        State = TargetingState.NoTarget;
        MainTarget = null;
        LocalTarget = null;
        ResetZone();
    }

    /// <summary>Ends a focus (not a lock); the local target and the zone stay.</summary>
    public void DropFocus()
    {
        if (State != TargetingState.Focus)
            return;
        _targetId = 0;
        MainTarget = null;
        State = TargetingState.NoTarget;
    }

    public void ResetZone()
    {
        Zone = TargetingZone.None;
        TargetingDelta = Vector2.Zero;
        TargetDistance = ResetTargetDistance;
        TargetScreenDistance = 0f;
    }
}
