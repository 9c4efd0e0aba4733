// The avatar under the crosshair for one frame.
using Physics.Scripts.Objects;
using Vork.Common;

namespace Client.Scripts.View.Targeting;

/// <summary>The avatar under the crosshair for one frame.</summary>
public sealed class SelectionTarget
{
    private readonly ITargetRegistry _registry;
    /// <summary>
    /// The selection is kept by entity id, so UpdateTargets can look its target up afresh;
    /// DropSelection sets it back to 0.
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

    public void UpdateTargets(GameState gs, uint clientId)
    {
        Self = _registry.FindTarget(gs, clientId);
        if (Self is null)
        {
            // Without the player's own target the whole selection goes, even if the selected
            // entity can still be found.
            DropSelection();
            return;
        }
        // Past this check only Target is refreshed: State stays as SetSelection left it, unless
        // the lookup finds nothing and the selection is dropped.
        if (State == SelectionStates.NoSelection)
            return;
        Target = _registry.FindTarget(gs, _targetId);
        if (Target is null)
            DropSelection();
    }

    public void SetSelection(IVorkTarget target, SelectionStates state)
    {
        ArgumentNullException.ThrowIfNull(target);
        Target = target;
        State = state;
        // The next UpdateTargets replaces Target with whatever the registry then finds under this
        // id.
        _targetId = target.EntityId;
    }

    public void DropSelection()
    {
        _targetId = 0;
        Target = null;
        State = SelectionStates.NoSelection;
    }
}
