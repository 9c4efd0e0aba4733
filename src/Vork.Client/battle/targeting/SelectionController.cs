// The selection under the crosshair.
using Client.Scripts.View.Camera;
using Client.Scripts.Common.TimeService;
using Client.Scripts.Settings.Db;
using Physics.Scripts;
using Vork.Common;
using Vork.Common.Input;

namespace Client.Scripts.View.Targeting;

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
    /// The VorkDescId whose settings the rules received last; it starts at 0, so the first avatar
    /// with another id triggers a load.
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
        _selectionRules = [new SelectionByRaycast(camera, physicsWorld, registry)];
        // The rules read the own team from this state and keep it, so the state passed in must
        // already hold the client's team.
        foreach (SelectionStrategy rule in _selectionRules)
            rule.Init(gs, clientId);
    }

    public SelectionStates State => _selection.State;

    public uint CurrentLookAtId => _selection.State != SelectionStates.NoSelection && _selection.Target is { } target ? target.EntityId : 0;

    public SelectionTarget Selection => _selection;

    /// <summary>
    /// Has to run before PostUpdate in a frame, because the rules store the look point and the fire
    /// button here and use them there.
    /// </summary>
    public void PreUpdate(ref Sample sample)
    {
        foreach (SelectionStrategy rule in _selectionRules)
            rule.PreUpdate(sample);
    }

    public void PostUpdate(GameState gs)
    {
        ArgumentNullException.ThrowIfNull(gs);
        // Comes first because the check below and the rules read the own target from the
        // selection.
        _selection.UpdateTargets(gs, _clientId);
        if (_selection.Self is null)
            return;
        // The id is stored only once the rule book yields a description, so a missing one is tried
        // again next frame. When the id goes from 5 to 7, settings are fetched once and later
        // frames skip this block.
        if (gs.WorldState.Avatar[_clientId] is { } avatar && avatar.VorkDescId != _clientDescId && gs.RuleBook?.VorkDesc[avatar.VorkDescId] is { } desc)
        {
            _clientDescId = avatar.VorkDescId;
            VorkTargetingSettings settings = _db.GetTargeting(desc.VorkType);
            foreach (SelectionStrategy rule in _selectionRules)
                rule.UpdateVork(settings);
        }
        // Runs after the settings update, so a changed vork's raycast distance already applies to
        // this frame's ray.
        foreach (SelectionStrategy rule in _selectionRules)
            rule.PostUpdate(gs, _selection);
    }

    /// <summary>The registry the selection resolves its ids through.</summary>
    public ITargetRegistry Targets => _targets;
}
