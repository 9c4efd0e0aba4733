// Which avatar is under the crosshair this frame, and how the player stands to it.
using Client.Scripts.View.Camera;
using System.Numerics;
using Client.Scripts.Common.TimeService;
using Client.Scripts.Settings.Db;
using Client.Scripts.View.Targeting.Strategies;
using Client.Scripts.View.Ui.ViewUpdaters;
using Client.Utility;
using Engine.Mathematics;
using Physics.Scripts;
using Physics.Scripts.Objects;
using Vork.Common;
using Vork.Common.Input;
using Vork.Common.WorldState;

namespace Client.Scripts.View.Targeting;

/// <summary>How the player stands to the avatar under the crosshair; the selection produces 0, 1, 2, 3, 5 and 6.</summary>
public enum SelectionStates
{
    /// <summary>
    /// As the enum's default value, this is also the state a new SelectionTarget starts in.
    /// </summary>
    NoSelection = 0,
    FocusAlly = 1,
    FocusEnemy = 2,
    /// <summary>
    /// Needs the fire button held and a weapon hit on this avatar in the player's own damage list;
    /// without such a hit the state is SelectEnemy, which AvatarUpdater.HighlightOf leaves without
    /// a highlight.
    /// </summary>
    DamageEnemy = 3,
    FocusGeometry = 4,
    SelectAlly = 5,
    SelectEnemy = 6,
    SelectGeometry = 7,
}

/// <summary>What the avatar views read of the selection.</summary>
public interface ISelectionController
{
    SelectionStates State { get; }

    /// <summary>The selected avatar's entity id, 0 without a selection.</summary>
    uint CurrentLookAtId { get; }
}

/// <summary>The avatar under the crosshair for one frame.</summary>
public sealed class SelectionTarget
{
    private readonly ITargetRegistry _registry;
    /// <summary>
    /// Kept beside Target so that UpdateTargets can look the target up again by id; 0 whenever
    /// State is NoSelection after a drop.
    /// </summary>
    private uint _targetId;

    public SelectionTarget(ITargetRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        _registry = registry;
    }

    public IVorkTarget? Self { get; private set; }

    public IVorkTarget? Target { get; private set; }

    public SelectionStates State { get; private set; }

    /// <summary>
    /// Resolves both ends again through the registry, so neither reference is carried over from an
    /// earlier state. Run it before the rules, which read Self.
    /// </summary>
    public void UpdateTargets(GameState gs, uint clientId)
    {
        Self = _registry.FindTarget(gs, clientId);
        if (Self is null)
        {
            // With no own target there is nothing to cast from, so a selection left from the last
            // frame must not survive.
            DropSelection();
            return;
        }
        if (State == SelectionStates.NoSelection)
            return;
        // An id the registry no longer finds ends the selection.
        Target = _registry.FindTarget(gs, _targetId);
        if (Target is null)
            DropSelection();
    }

    /// <summary>
    /// Target, State and the id are written together; passing NoSelection here would make
    /// UpdateTargets skip the lookup and keep the old Target.
    /// </summary>
    public void SetSelection(IVorkTarget target, SelectionStates state)
    {
        ArgumentNullException.ThrowIfNull(target);
        Target = target;
        State = state;
        _targetId = target.EntityId;
    }

    public void DropSelection()
    {
        _targetId = 0;
        Target = null;
        State = SelectionStates.NoSelection;
    }
}

/// <summary>A rule of the selection.</summary>
public abstract class SelectionStrategy
{
    /// <summary>
    /// Called once per rule, from the controller's constructor, before any other hook.
    /// </summary>
    public virtual void Init(GameState gs, uint clientId)
    {
    }

    /// <summary>
    /// Called before PostUpdate in the frame where the player's vork description changes, so the
    /// new settings already count in that frame.
    /// </summary>
    public virtual void UpdateVork(VorkTargetingSettings settings)
    {
    }

    /// <summary>
    /// Takes the frame's input; PostUpdate works with whatever sample was stored last.
    /// </summary>
    public virtual void PreUpdate(Sample sample)
    {
    }

    /// <summary>
    /// Reached only when the player's own target was found this frame.
    /// </summary>
    public abstract void PostUpdate(GameState gs, SelectionTarget selection);
}

/// <summary>
/// Tells which avatar is under the crosshair right now. Unlike the aim assist it keeps no lock: its ray is cast every
/// frame and its answer replaced each time.
/// </summary>
public sealed class SelectionController : ISelectionController
{
    private readonly ITargetRegistry _targets;
    private readonly IVorkDb _db;
    private readonly SelectionTarget _selection;
    private readonly SelectionStrategy[] _selectionRules;
    private readonly uint _clientId;
    /// <summary>
    /// The description id whose settings the rules last received; it is compared each frame to
    /// notice a change of vork.
    /// </summary>
    private uint _clientDescId;

    public SelectionController(IBattleCameraView camera, ITargetRegistry registry, IVorkDb db, ITime time, IVorkWorld physicsWorld, uint clientId, GameState gs)
    {
        ArgumentNullException.ThrowIfNull(db);
        ArgumentNullException.ThrowIfNull(gs);
        _ = time;
        _targets = registry;
        _db = db;
        _clientId = clientId;
        _selection = new SelectionTarget(registry);
        // The rule checks camera and physicsWorld for null itself, as SelectionTarget does for the
        // registry.
        _selectionRules = [new SelectionByRaycast(camera, physicsWorld, registry)];
        foreach (SelectionStrategy rule in _selectionRules)
            rule.Init(gs, clientId);
    }

    public SelectionStates State => _selection.State;

    public uint CurrentLookAtId => _selection.State != SelectionStates.NoSelection && _selection.Target is { } target ? target.EntityId : 0;

    public SelectionTarget Selection => _selection;

    public void PreUpdate(ref Sample sample)
    {
        foreach (SelectionStrategy rule in _selectionRules)
            rule.PreUpdate(sample);
    }

    public void PostUpdate(GameState gs)
    {
        ArgumentNullException.ThrowIfNull(gs);
        _selection.UpdateTargets(gs, _clientId);
        if (_selection.Self is null)
            return;
        // The id is stored only once its description resolves. If the rule book or the row is
        // missing, the old id stays and the lookup is tried again next frame.
        if (gs.WorldState.Avatar[_clientId] is { } avatar && avatar.VorkDescId != _clientDescId && gs.RuleBook?.VorkDesc[avatar.VorkDescId] is { } desc)
        {
            _clientDescId = avatar.VorkDescId;
            VorkTargetingSettings settings = _db.GetTargeting(desc.VorkType);
            foreach (SelectionStrategy rule in _selectionRules)
                rule.UpdateVork(settings);
        }
        foreach (SelectionStrategy rule in _selectionRules)
            rule.PostUpdate(gs, _selection);
    }

    /// <summary>The registry the selection resolves its ids through.</summary>
    public ITargetRegistry Targets => _targets;
}

/// <summary>The crosshair ray of the selection: the avatar it meets first, and whether the player fires at it.</summary>
public sealed class SelectionByRaycast : SelectionStrategy
{
    private readonly IBattleCameraView _battleCamera;
    private readonly IVorkWorld _physicsVorkWorld;
    private readonly ITargetRegistry _targets;
    /// <summary>
    /// Null until the first UpdateVork; PostUpdate selects nothing until then.
    /// </summary>
    private VorkTargetingSettings? _settings;
    private Vector3 _lookAtPoint;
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
        // The team is read once, so gs must already hold the player's team when the controller is
        // built.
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
        // Dropping first means each early return below leaves no selection, and a target persists
        // only by being hit again.
        selection.DropSelection();
        if (selection.Self is not { } self || _settings is not { } s)
            return;
        // The ray starts at the camera pivot around the player's body, not at the camera itself.
        Vector3 origin = _battleCamera.CameraPivotOffset + self.Center;
        Vector3 direction = Vectors.NormalizedOrZero(_lookAtPoint - origin);
        // The hit's id must have an avatar row, since the state and CurrentLookAtId speak of
        // avatars.
        if (Cast(self, origin, direction, s.TargetingRaycastDistance) is not { } target || gs.WorldState.Avatar[target.EntityId] is null)
            return;
        bool ally = AvatarHelpers.TeamOf(gs, target.EntityId) == _clientTeamId;
        // The last arm is an enemy while firing, so the damage list is searched only then. For
        // example, firing at an enemy with one earlier weapon hit listed gives DamageEnemy (3),
        // and with none SelectEnemy (6).
        SelectionStates state = (ally, _isFiring) switch
        {
            (true, true) => SelectionStates.SelectAlly,
            (true, false) => SelectionStates.FocusAlly,
            (false, false) => SelectionStates.FocusEnemy,
            _ => HitByWeapon(gs, target.EntityId) ? SelectionStates.DamageEnemy : SelectionStates.SelectEnemy,
        };
        selection.SetSelection(target, state);
    }

    private IVorkTarget? Cast(IVorkTarget self, Vector3 origin, Vector3 direction, float distance)
    {
        int layer = self.Layer;
        // The ray starts near the player, so the own target is moved off the ray's layers for the
        // cast.
        self.Layer = LayerIds.IgnoreRaycast;
        try
        {
            // The single hit decides: anything other than an aim target gives null, and no second
            // ray looks behind it.
            return _physicsVorkWorld.Raycast(origin, direction, distance, LayerMasks.Crosshair, false, out HitInfo hit)
                && hit.GameplayObject is { Type: SceneObjectType.AimTarget } obj
                ? obj as IVorkTarget
                : null;
        }
        finally
        {
            // Runs even if the raycast throws. A layer already at IgnoreRaycast is put back as
            // Targeting, so the own target cannot stay excluded from rays.
            self.Layer = layer == LayerIds.IgnoreRaycast ? LayerIds.Targeting : layer;
        }
    }

    // The own damage list holds, at any tick, a weapon hit on the target.
    private bool HitByWeapon(GameState gs, uint targetId)
    {
        // No damage row counts as no hit, so the caller falls back to SelectEnemy.
        if (gs.WorldState.AvatarDamage[_clientId] is not { } damage)
            return false;
        for (int i = 0; i < damage.Count; i++)
        {
            Damage entry = damage.CmpAt(i);
            // Both must match: other damage types on this target, or weapon hits on another one,
            // don't count. Unlike LockTargetByDamage, the entry's tick isn't compared.
            if (entry.Type == DamageType.Weapon && entry.Target == targetId)
                return true;
        }
        return false;
    }
}
