// The crosshair ray of the selection.
using Client.Scripts.View.Camera;
using System.Numerics;
using Client.Scripts.Settings.Db;
using Client.Scripts.View.Ui.ViewUpdaters;
using Client.Utility;
using Engine.Mathematics;
using Physics.Scripts;
using Physics.Scripts.Objects;
using Vork.Common;
using Vork.Common.Input;
using Vork.Common.WorldState;

namespace Client.Scripts.View.Targeting;

/// <summary>The crosshair ray of the selection: the avatar it meets first, and whether the player fires at it.</summary>
public sealed class SelectionByRaycast : SelectionStrategy
{
    private readonly IBattleCameraView _battleCamera;
    private readonly IVorkWorld _physicsVorkWorld;
    private readonly ITargetRegistry _targets;
    private VorkTargetingSettings? _settings;
    private Vector3 _lookAtPoint;
    /// <summary>
    /// Read once in Init and compared with the target's team in each PostUpdate, so a later change
    /// of the own team goes unnoticed until Init runs again.
    /// </summary>
    private uint _clientTeamId;
    private uint _clientId;
    private bool _isFiring;

    public SelectionByRaycast(IBattleCameraView battleCamera, IVorkWorld physicsVorkWorld, ITargetRegistry targets)
    {
        ArgumentNullException.ThrowIfNull(battleCamera);
        ArgumentNullException.ThrowIfNull(physicsVorkWorld);
        ArgumentNullException.ThrowIfNull(targets);
        _battleCamera = battleCamera;
        _physicsVorkWorld = physicsVorkWorld;
        _targets = targets;
    }

    public override void Init(GameState gs, uint clientId)
    {
        _clientTeamId = AvatarHelpers.TeamOf(gs, clientId);
        _clientId = clientId;
    }

    public override void UpdateVork(VorkTargetingSettings settings) => _settings = settings;

    public override void PreUpdate(Sample sample)
    {
        _lookAtPoint = sample.LookPoint;
        _isFiring = sample.FireButtonPressed;
    }

    public override void PostUpdate(GameState gs, SelectionTarget selection)
    {
        // Dropped before anything can return, so a frame without own target, settings or a hit
        // does not keep the previous selection.
        selection.DropSelection();
        if (selection.Self is not { } self || _settings is not { } s)
            return;
        Vector3 origin = _battleCamera.CameraPivotOffset + self.Center;
        Vector3 direction = Vectors.NormalizedOrZero(_lookAtPoint - origin);
        // The Avatar row is what limits the selection to avatars: an aim target whose entity has
        // no such row is ignored.
        if (Cast(self, origin, direction, s.TargetingRaycastDistance) is not { } target || gs.WorldState.Avatar[target.EntityId] is null)
            return;
        bool ally = AvatarHelpers.TeamOf(gs, target.EntityId) == _clientTeamId;
        // Ally or enemy comes first, firing second. The last arm is reached only for an enemy
        // under fire, so the damage list is searched in that case alone.
        SelectionStates state = (ally, _isFiring) switch
        {
            (true, true) => SelectionStates.SelectAlly,
            (true, false) => SelectionStates.FocusAlly,
            (false, false) => SelectionStates.FocusEnemy,
            _ => HitByWeapon(gs, target.EntityId) ? SelectionStates.DamageEnemy : SelectionStates.SelectEnemy,
        };
        selection.SetSelection(target, state);
    }

    /// <summary>
    /// Returns the first thing hit if it is an aim target, otherwise null. Unlike CrosshairTarget
    /// it makes no visibility test, does not pass through hidden targets and does not map tower
    /// parts to their tower.
    /// </summary>
    private IVorkTarget? Cast(IVorkTarget self, Vector3 origin, Vector3 direction, float distance)
    {
        int layer = self.Layer;
        // The own target is taken out of the ray's way for the cast; the finally block puts it
        // back even if the cast throws.
        self.Layer = LayerIds.IgnoreRaycast;
        try
        {
            return _physicsVorkWorld.Raycast(origin, direction, distance, LayerMasks.Crosshair, false, out HitInfo hit)
                && hit.GameplayObject is { Type: SceneObjectType.AimTarget } obj
                ? obj as IVorkTarget
                : null;
        }
        finally
        {
            // A target already on the ignored layer at entry goes to Targeting instead, so it
            // cannot stay invisible to rays for good.
            self.Layer = layer == LayerIds.IgnoreRaycast ? LayerIds.Targeting : layer;
        }
    }

    // The own damage list holds, at any tick, a weapon hit on the target.
    private bool HitByWeapon(GameState gs, uint targetId)
    {
        if (gs.WorldState.AvatarDamage[_clientId] is not { } damage)
            return false;
        for (int i = 0; i < damage.Count; i++)
        {
            // The tick is not compared, in contrast to LockTargetByDamage, so an older hit still
            // yields DamageEnemy for as long as its entry remains in the list.
            Damage entry = damage.CmpAt(i);
            if (entry.Type == DamageType.Weapon && entry.Target == targetId)
                return true;
        }
        return false;
    }
}
