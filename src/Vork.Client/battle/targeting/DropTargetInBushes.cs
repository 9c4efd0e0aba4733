// Drops a target the player can no longer see by the invisibility rule (hidden in a bush the player is not in).
using Client.Scripts.View.Ui.ViewUpdaters;
using Vork.Common;

namespace Client.Scripts.View.Targeting.Strategies;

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
