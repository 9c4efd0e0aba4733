// Blanks movement and buttons while a freshly spawned vork's input block lasts.
using Vork.Common.ECS;

namespace Vork.Common.WorldState;

/// <summary>
/// While a vork's input block lasts (from its spawn for the member's <c>SpawnBlockInputDuration</c> ticks), or
/// while the avatar has no drop-team member in play, its move direction and buttons are cleared. The look point
/// stays, so the weapons go on aiming. Server: every input row; predicted: the own one.
/// </summary>
public sealed class BlockInputSystem : ExecutableSystem
{
    public override void Execute(GameState gs)
    {
        var inputs = gs.WorldState.Input;
        for (var i = 0; i < inputs.Count; i++)
        {
            Block(gs, inputs.IdAt(i), inputs.CmpAt(i));
        }
    }

    public override void Execute(GameState gs, uint clientId, bool isRollback)
    {
        if (gs.WorldState.Input[clientId] is { } input)
        {
            Block(gs, clientId, input);
        }
    }

    private static void Block(GameState gs, uint avatarId, Input input)
    {
        var avatar = gs.WorldState.Avatar[avatarId];
        if (avatar is not null && gs.RuleBook?.DropTeamMember[avatar.SelectedDropTeamMemberId] is { } member
            && gs.Time - avatar.LastSpawnTick >= member.SpawnBlockInputDuration)
        {
            return;
        }

        input.MoveDirection = default;
        input.AbilityButtonPressed = false;
        input.FireButtonPressed = false;
    }
}
